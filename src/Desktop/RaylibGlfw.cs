using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// The GLFW linked inside Raylib's library, which does not export it: its functions are found
/// through the library's own symbol table, checked against two of Raylib's exports. The table is
/// read once a process (the library stays where it was loaded), and may be read ahead on another
/// thread. Linux only.
/// </summary>
public static class RaylibGlfw
{
    static readonly string[] Wanted =
    [
        nameof(Raylib.GetKeyPressed), nameof(Raylib.InitWindow),
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwInit", "glfwGetX11Display",
    ];

    static readonly Lazy<(string? Why, nint Load, Dictionary<string, ulong>? Symbols)> found = new(Find);

    /// <summary>Starts reading the symbol table on another thread.</summary>
    public static void ReadAhead()
    {
        if (OperatingSystem.IsLinux()) _ = Task.Run(() => found.Value);
    }

    /// <summary>Where each of <paramref name="names"/> is in this process; false (with why) when any cannot be known.</summary>
    public static bool TryFind(ReadOnlySpan<string> names, Span<nint> entries, out string? why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "Raylib's GLFW is found this way on Linux only";
            return false;
        }
        (why, var load, var symbols) = found.Value;
        if (why != null || symbols == null) return false;
        for (int i = 0; i < names.Length; i++)
        {
            if (!symbols.TryGetValue(names[i], out var at))
            {
                why = "this Raylib build has no symbol table for its GLFW";
                return false;
            }
            entries[i] = load + (nint)at;
        }
        return true;
    }

    static (string? Why, nint Load, Dictionary<string, ulong>? Symbols) Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, nameof(Raylib.GetKeyPressed), out var probe)
            || !NativeLibrary.TryGetExport(lib, nameof(Raylib.InitWindow), out var check))
            return ("the Raylib library was not found", 0, null);
        var path = MappedFile(probe);
        if (path == null) return ("the Raylib library's file was not found", 0, null);

        Dictionary<string, ulong> symbols;
        try { symbols = ElfSymbols.Read(path, Wanted); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ($"cannot read {path}: {ex.Message}", 0, null); }
        if (!symbols.TryGetValue(nameof(Raylib.GetKeyPressed), out var probeAt) || !symbols.TryGetValue(nameof(Raylib.InitWindow), out var checkAt))
            return ("this Raylib build has no symbol table for its GLFW", 0, null);

        // the load address must place both exports where the symbol table says, or nothing is called
        nint load = probe - (nint)probeAt;
        if (load + (nint)checkAt != check) return ("the Raylib library's symbol table does not match its exports", 0, null);
        return (null, load, symbols);
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-'), space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong from)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong to))
                    continue;
                if (a < from || a >= to) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (IOException) { }
        return null;
    }
}
