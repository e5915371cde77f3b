using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Key and mouse-button presses and releases as the window system reports them, queued in order
/// between frames. Raylib keeps only each key's and button's state at the frame's poll, so a tap
/// whose press and release arrive together is lost (it queues key presses, but not releases and
/// not clicks). Its GLFW is linked inside the library and not exported, so the key and button
/// callbacks are found through the library's own symbol table and chained: ours queues the event,
/// then hands it on to Raylib's. Where that cannot be done safely (a stripped or unfamiliar build,
/// not Linux) nothing is chained and the host falls back to Raylib's key queue and polling.
/// </summary>
public static unsafe class GlfwInputEvents
{
    const int Release = 0, Press = 1; // GLFW's actions; 2 is a key repeat, not a new press

    static readonly int[] keySlots = new int[512];
    static int mouseSlot0;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButtons;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKeys;

    /// <summary>The events since the last frame, for the frame loop to take.</summary>
    public static InputEventQueue Queue { get; } = new();

    public static bool Hooked { get; private set; }

    /// <summary>
    /// Chains the counters in front of Raylib's callbacks; call on the window's thread after the
    /// window opened. Keys (GLFW and Raylib share key codes) go to their slot in <paramref name="keys"/>,
    /// buttons to slots from <paramref name="firstMouseSlot"/> on. Null when hooked, or why not.
    /// </summary>
    public static string? Hook(IReadOnlyList<int> keys, int firstMouseSlot)
    {
        Hooked = false;
        Queue.Clear();
        Array.Fill(keySlots, -1);
        for (int i = 0; i < keys.Count; i++)
            if ((uint)keys[i] < (uint)keySlots.Length) keySlots[keys[i]] = i;
        mouseSlot0 = firstMouseSlot;

        if (!OperatingSystem.IsLinux()) return "events are read this way on Linux only";
        Span<nint> at = stackalloc nint[3];
        if (!RaylibGlfw.TryFind(["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"], at, out var why)) return why;
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)at[0];
        var setButtons = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)at[1];
        var setKeys = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)at[2];
        nint window = currentContext();
        if (window == 0) return "no current window";

        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ourButtons = &OnButton;
        delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> ourKeys = &OnKey;
        var previousButtons = setButtons(window, ourButtons);
        var previousKeys = setKeys(window, ourKeys);
        if ((nint)previousButtons == (nint)ourButtons && (nint)previousKeys == (nint)ourKeys)
        {
            Hooked = true; // this window already reports through us
            return null;
        }
        if (previousButtons == null || previousKeys == null || (nint)previousButtons == (nint)ourButtons || (nint)previousKeys == (nint)ourKeys)
        {
            setButtons(window, previousButtons); // leave Raylib as it was
            setKeys(window, previousKeys);
            return "Raylib's own callbacks were not where expected";
        }
        raylibButtons = previousButtons;
        raylibKeys = previousKeys;
        Hooked = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is Press or Release && (uint)button < 3)
            Queue.Add(new InputEvent(mouseSlot0 + button, action == Press, Raylib.GetMousePosition()));
        raylibButtons(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release && (uint)key < (uint)keySlots.Length && keySlots[key] >= 0)
            Queue.Add(new InputEvent(keySlots[key], action == Press, Raylib.GetMousePosition()));
        raylibKeys(window, key, scancode, action, mods);
    }
}
