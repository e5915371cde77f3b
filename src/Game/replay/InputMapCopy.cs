/*
 * Builds a new map action by action, then carries over the pad aliases and key routes. A setting
 * added to the map or its actions has to be copied here too, or recordings and replays lose it.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A deep copy of a binding map, so a recording keeps the bindings its run started with.</summary>
internal static class InputMapCopy
{
    public static InputMap Of(InputMap source)
    {
        var map = new InputMap();
        foreach (var a in source.Actions)
        {
            var c = map.Define(a.name);
            c.PositiveKeys.AddRange(a.PositiveKeys);
            c.NegativeKeys.AddRange(a.NegativeKeys);
            c.MouseButtons.AddRange(a.MouseButtons);
            c.PositiveButtons.AddRange(a.PositiveButtons);
            c.NegativeButtons.AddRange(a.NegativeButtons);
            c.Axes.AddRange(a.Axes);
            c.DeadZone = a.DeadZone;
            c.PressThreshold = a.PressThreshold;
        }
        foreach (var (b, k) in source.PadKeyAliases) map.PadKeyAliases[b] = k;
        // Assigning the source's list itself would let later edits to it reach the copy.
        foreach (var (k, from) in source.KeyRoutes) map.KeyRoutes[k] = new List<KeyCode>(from);
        return map;
    }
}
