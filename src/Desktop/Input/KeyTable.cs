/*
 * Builds one array of device and engine key pairs when the type is initialised, from three runs of
 * consecutive keys and a hand-written list.
 */
using HordeRunner.Engine;
using RlKey = Raylib_cs.KeyboardKey;

namespace HordeRunner.Desktop;

/// <summary>Which Raylib key is which engine key.</summary>
public static class KeyTable
{
    public static readonly (RlKey Device, KeyCode Engine)[] Pairs = Build();

    static (RlKey, KeyCode)[] Build()
    {
        var list = new List<(RlKey, KeyCode)>();
        // Adding i steps the enum's number, so both enums must number these runs consecutively: i
        // = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((RlKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((RlKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((RlKey.F1 + i, KeyCode.F1 + i));
        // Enter and KpEnter both give Return, so an engine key can occur twice and does not
        // identify a single pair.
        list.AddRange(new[]
        {
            (RlKey.Space, KeyCode.Space), (RlKey.Enter, KeyCode.Return), (RlKey.KpEnter, KeyCode.Return),
            (RlKey.Escape, KeyCode.Escape), (RlKey.Tab, KeyCode.Tab), (RlKey.Backspace, KeyCode.Backspace),
            (RlKey.Left, KeyCode.LeftArrow), (RlKey.Right, KeyCode.RightArrow), (RlKey.Up, KeyCode.UpArrow), (RlKey.Down, KeyCode.DownArrow),
            (RlKey.LeftShift, KeyCode.LeftShift), (RlKey.RightShift, KeyCode.RightShift),
            (RlKey.LeftControl, KeyCode.LeftControl), (RlKey.RightControl, KeyCode.RightControl),
            (RlKey.LeftAlt, KeyCode.LeftAlt), (RlKey.RightAlt, KeyCode.RightAlt),
        });
        return list.ToArray();
    }
}
