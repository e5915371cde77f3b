using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Mouse-button presses as the window system reports them, counted between frames. Raylib keeps
/// only each button's state at the frame's poll, so a click whose press and release arrive together
/// is lost; it queues key presses but not clicks. Its GLFW is linked inside the library and not
/// exported, so the button callback is found through the library's own symbol table and chained:
/// ours counts the press, then hands the event on to Raylib's. Where that cannot be done safely (a
/// stripped or unfamiliar build, not Linux) nothing is chained and clicks are polled as before.
/// </summary>
public static unsafe class GlfwButtonEvents
{
    static readonly int[] presses = new int[8];
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    public static bool Hooked { get; private set; }

    /// <summary>Presses of a button since the last call (0 = left, 1 = right, 2 = middle).</summary>
    public static int TakePresses(int button)
    {
        int n = presses[button];
        presses[button] = 0;
        return n;
    }

    /// <summary>Chains the counter in front of Raylib's button callback; call on the window's thread after the window opened. Null when hooked, or why not.</summary>
    public static string? Hook()
    {
        Hooked = false;
        Array.Clear(presses);
        if (!OperatingSystem.IsLinux()) return "button events are read this way on Linux only";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, nameof(Raylib.GetKeyPressed), out var probe)
            || !NativeLibrary.TryGetExport(lib, nameof(Raylib.InitWindow), out var check))
            return "the Raylib library was not found";
        var path = MappedFile(probe);
        if (path == null) return "the Raylib library's file was not found";

        string[] wanted = [nameof(Raylib.GetKeyPressed), nameof(Raylib.InitWindow), "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
        Dictionary<string, ulong> symbols;
        try { symbols = ElfSymbols.Read(path, wanted); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"cannot read {path}: {ex.Message}"; }
        if (symbols.Count != wanted.Length) return "this Raylib build has no symbol table for its GLFW";

        // the load address must place both exports where the symbol table says, or nothing is called
        nint load = probe - (nint)symbols[nameof(Raylib.GetKeyPressed)];
        if (load + (nint)symbols[nameof(Raylib.InitWindow)] != check) return "the Raylib library's symbol table does not match its exports";

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(load + (nint)symbols["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(load + (nint)symbols["glfwSetMouseButtonCallback"]);
        nint window = currentContext();
        if (window == 0) return "no current window";
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        var previous = setCallback(window, ours);
        if ((nint)previous == (nint)ours) // this window already counts through us
        {
            Hooked = true;
            return null;
        }
        if (previous == null)
        {
            setCallback(window, null); // Raylib had none: leave it as it was
            return "Raylib has no button callback to chain";
        }
        raylibCallback = previous;
        Hooked = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < (uint)presses.Length) presses[button]++;
        raylibCallback(window, button, action, mods);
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
