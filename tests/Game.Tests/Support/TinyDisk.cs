using System.Diagnostics;

namespace HordeRunner.Game.Tests;

/// <summary>
/// A real, tiny file system (a 64 KiB tmpfs) that a test can fill to the brim, so a full disk is
/// the kernel's own "no space left on device", not a stand-in. Needs root and mount(8); where the
/// machine refuses, <see cref="Missing"/> says why and the tests that need it are skipped.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    public static readonly string? Missing = Probe();

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "horde-runner-tests", "disk-" + Guid.NewGuid().ToString("N"));

    public TinyDisk()
    {
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k,mode=0700", "tmpfs", Path) != 0)
            throw new InvalidOperationException($"could not mount a tmpfs at {Path}");
    }

    /// <summary>Writes filler until the disk refuses: the next write of any size fails.</summary>
    public void Fill()
    {
        // unbuffered, so the refusal comes from the write itself and closing has nothing left to flush
        using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    /// <summary>Takes the filler away: the disk has room again.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path); }
        catch (IOException) { }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs needs Linux";
        if (Environment.UserName != "root") return "mounting a tmpfs needs root";
        try
        {
            using var d = new TinyDisk();
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "this machine refuses to mount a tmpfs: " + ex.Message;
        }
    }

    static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
