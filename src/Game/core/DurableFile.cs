using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The one way the game writes, reads and sets aside the files it keeps (the save, the settings, the
/// recordings, the waiting scores, the online files and databases), so each of them gets every
/// guard: a write goes to a fresh temporary file beside the target (whatever held that name goes
/// first: a named pipe would block the open, a link would be written through, a file left by a crash
/// would lend its wider mode), reaches the disk, takes the old file's place in one rename, and the
/// folder is flushed so the rename survives a power cut. A read opens only a regular file of a
/// bounded size. A file that cannot be used is kept aside byte for byte under another name, with
/// its companions (a database's journal), before anything is written in its place.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary file a write goes through, beside its target.</summary>
    public const string TempSuffix = ".tmp";

    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    // files found unreadable that could not be moved aside (full path, aside label): nothing is
    // written over one of them until it has been moved
    static readonly ConcurrentDictionary<string, string> inTheWay = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically; <paramref name="ownerOnly"/>
    /// makes the new file readable by this user alone from the moment it exists. On failure the old
    /// file is untouched, no temporary file is left, and the <see cref="IOException"/> says why.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ClearTheWay(path);
        string temp = path + TempSuffix;
        try
        {
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
            using (var file = new FileStream(temp, options))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            FolderSync.Flush(FolderOf(path));
        }
        catch (IOException)
        {
            TryDelete(temp);
            throw;
        }
        catch (UnauthorizedAccessException e)
        {
            TryDelete(temp);
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Removes a kept file (no file is no error) and flushes its folder, so it does not come back after a power cut.</summary>
    public static void Delete(string path)
    {
        if (KindOf(path) == FileKind.Missing) return;
        File.Delete(path);
        FolderSync.Flush(FolderOf(path));
    }

    /// <summary>
    /// Makes <paramref name="folder"/> (and what it lacks above it); <paramref name="ownerOnly"/> keeps
    /// it to this user (0700), an existing folder included.
    /// </summary>
    public static void CreateFolder(string folder, bool ownerOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!ownerOnly || OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerFolder);
        Narrow(folder, OwnerFolder);
    }

    /// <summary>Keeps an existing file (one a library made, such as a database) to this user: 0600.</summary>
    public static void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || KindOf(path) != FileKind.Regular) return;
        Narrow(path, OwnerFile);
    }

    // best effort: a file or folder of another user's keeps its mode, and the game goes on with it
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void Narrow(string path, UnixFileMode mode)
    {
        try
        {
            if ((File.GetUnixFileMode(path) & ~mode) != 0) File.SetUnixFileMode(path, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>What stands at <paramref name="path"/> (links followed), without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux()) return FileKind.Regular;
        try
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            if (statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
                return File.Exists(path) ? FileKind.Regular : FileKind.Missing; // gone meanwhile, or no statx: the length guard below still holds
            int type = BitConverter.ToUInt16(buffer[StatxModeOffset..]) & TypeMask;
            return type switch { RegularType => FileKind.Regular, FolderType => FileKind.Folder, _ => FileKind.Other };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Regular;
        }
    }

    /// <summary>
    /// Reads a kept file whole. Only a regular file of at most <paramref name="maxBytes"/> is opened:
    /// a named pipe, a device or a socket under the name is refused without being opened (an open would
    /// block, or read for ever). Never throws for the file's state.
    /// </summary>
    public static DurableRead Read(string path, long maxBytes)
    {
        using var file = OpenRead(path, maxBytes, out string? problem);
        if (file == null) return problem == null ? DurableRead.Missing : DurableRead.Refused(problem);
        try
        {
            if (file.Length > maxBytes) return DurableRead.Refused(TooBig(file.Length, maxBytes)); // it grew since it was looked at
            var bytes = new byte[file.Length];
            int got = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (got < bytes.Length) return DurableRead.Refused("it was cut short while it was read");
            if (file.ReadByte() >= 0) return DurableRead.Refused("it grew while it was read");
            return DurableRead.Of(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DurableRead.Refused("it cannot be read: " + LogText.Safe(e.Message));
        }
    }

    /// <summary>
    /// Opens a kept file to read part of it, under the guards of <see cref="Read"/>: null with no
    /// <paramref name="problem"/> when it is missing, null with the reason when it is refused.
    /// </summary>
    public static FileStream? OpenRead(string path, long maxBytes, out string? problem)
    {
        problem = null;
        switch (KindOf(path))
        {
            case FileKind.Missing: return null;
            case FileKind.Folder: problem = "it is a folder, not a file"; return null;
            case FileKind.Other: problem = "it is not a regular file"; return null;
        }
        try
        {
            long length = new FileInfo(path).Length;
            // where the kind cannot be asked, a pipe or a device still shows no length: it is not opened
            if (length == 0) problem = "it is empty";
            else if (length > maxBytes) problem = TooBig(length, maxBytes);
            else return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + LogText.Safe(e.Message);
        }
        return null;
    }

    /// <summary>
    /// Reads and parses a kept file. Anything <paramref name="parse"/> throws (a duplicated key, text that
    /// is not UTF-8, a lone surrogate, a wrong type, a missing value, a wrong schema) makes the file
    /// damaged, as does a file that cannot be read: it is moved aside byte for byte (see
    /// <see cref="MoveAside"/>) and the result says so, for the caller's one log line.
    /// <paramref name="secret"/> keeps the parser's message (which may quote the file) out of the reason.
    /// </summary>
    public static DurableLoad<T> Load<T>(string path, long maxBytes, Func<byte[], T> parse, string label = "unreadable", bool secret = false)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var read = Read(path, maxBytes);
        if (read.IsMissing) return DurableLoad<T>.Missing;
        string reason;
        if (read.Bytes is { } bytes)
        {
            try { return new DurableLoad<T>(true, parse(bytes), null); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                reason = secret ? "it is not what this game writes there (" + e.GetType().Name + ")" : FaultReason(e);
            }
        }
        else reason = read.Problem!;
        string? aside = MoveAside(path, label, out string whyNot);
        return new DurableLoad<T>(false, default, new DamagedFile(path, reason, aside, aside == null ? whyNot : null));
    }

    /// <summary>A parser's fault in words fit for one log line.</summary>
    public static string FaultReason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e is InvalidDataException ? LogText.Safe(e.Message) : LogText.Safe(e.GetType().Name + ": " + e.Message);
    }

    /// <summary>
    /// Renames <paramref name="path"/> to e.g. <c>settings.unreadable-20261223-134501.json</c> beside it
    /// (two within one second get <c>-2</c>, <c>-3</c>...), and each of its <paramref name="companions"/>
    /// (suffixes such as <c>-journal</c>) along with it: a journal left behind would be replayed into
    /// the fresh file. The rename keeps the bytes and the mode as they were. Null with
    /// <paramref name="whyNot"/> when the file could not be moved; it is then left as it was, and
    /// <see cref="Write"/> moves it before it writes that name, or refuses.
    /// </summary>
    public static string? MoveAside(string path, string label, out string whyNot, params string[] companions)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(companions);
        whyNot = "";
        try
        {
            string aside = FreeAsideName(path, label, companions);
            File.Move(path, aside);
            foreach (var suffix in companions)
                if (KindOf(path + suffix) != FileKind.Missing) File.Move(path + suffix, aside + suffix, overwrite: true);
            FolderSync.Flush(FolderOf(path));
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whyNot = LogText.Safe(e.Message);
            inTheWay[Path.GetFullPath(path)] = label;
            return null;
        }
    }

    /// <summary>
    /// Keeps a copy of a file's <paramref name="bytes"/> (as they were read) under the name
    /// <see cref="MoveAside"/> would give, leaving the file itself for the caller to replace. Null with
    /// <paramref name="whyNot"/> when the copy could not be written: the file then stays as it is
    /// (see <see cref="MoveAside"/>).
    /// </summary>
    public static string? KeepCopy(string path, ReadOnlySpan<byte> bytes, string label, out string whyNot)
    {
        whyNot = "";
        try
        {
            string aside = FreeAsideName(path, label, []);
            Write(aside, bytes, ownerOnly: IsOwnerOnly(path));
            return aside;
        }
        catch (IOException e)
        {
            whyNot = LogText.Safe(e.Message);
            inTheWay[Path.GetFullPath(path)] = label;
            return null;
        }
    }

    /// <summary>A file found unreadable and not yet kept aside is moved before anything takes its name; until then, no write.</summary>
    static void ClearTheWay(string path)
    {
        if (inTheWay.IsEmpty) return;
        string full = Path.GetFullPath(path);
        if (!inTheWay.TryGetValue(full, out var label)) return;
        inTheWay.TryRemove(full, out _);
        if (KindOf(full) != FileKind.Missing && MoveAside(full, label, out string whyNot) == null)
            throw new IOException($"{path} could not be read and cannot be moved aside ({whyNot}); it is not written over");
    }

    /// <summary>The aside name of <paramref name="path"/> at <paramref name="when"/>: name.label-yyyyMMdd-HHmmss.ext beside it.</summary>
    public static string AsidePath(string path, string label, DateTime when)
    {
        string stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{label}-{stamp}{Path.GetExtension(path)}");
    }

    /// <summary>True for the kernel's "no space left on device" (and the quota's), however wrapped.</summary>
    public static bool IsDiskFull(Exception? e)
    {
        const int NoSpace = 28, QuotaExceeded = 122, WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);
        for (; e != null; e = e.InnerException)
            if (e is IOException && e.HResult is NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull) return true;
        return false;
    }

    static string FreeAsideName(string path, string label, string[] companions)
    {
        string aside = AsidePath(path, label, DateTime.Now);
        string candidate = aside;
        for (int n = 2; Taken(candidate, companions); n++)
            candidate = Path.ChangeExtension(aside, null) + "-" + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(aside);
        return candidate;
    }

    static bool Taken(string candidate, string[] companions)
    {
        if (KindOf(candidate) != FileKind.Missing) return true;
        foreach (var s in companions)
            if (KindOf(candidate + s) != FileKind.Missing) return true;
        return false;
    }

    static bool IsOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try { return (File.GetUnixFileMode(path) & ~OwnerFile) == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; } // unknown: the narrower
    }

    static string TooBig(long length, long max) =>
        $"it is {length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {max.ToString(CultureInfo.InvariantCulture)} such a file may have";

    static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the next write clears the name first
    }

    // statx(2) has one layout on every Linux architecture, unlike stat(2)
    const int AtCurrentFolder = -100, StatxSize = 256, StatxModeOffset = 28;
    const uint StatxType = 1;
    const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

#pragma warning disable SYSLIB1054 // plain signatures; the marshalling needs no generated code
    [DllImport("libc", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "libc takes its paths as UTF-8, which is how this one is marshalled")]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
#pragma warning restore SYSLIB1054
}
