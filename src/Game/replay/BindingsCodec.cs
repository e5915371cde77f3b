/*
 * Turns an InputMap into bytes and back, in three counted sections: actions, pad aliases, key
 * routes. Write and Read mirror each other field by field, and nothing in the bytes names a field,
 * so a change of order or width in one must be made in the other and makes earlier recordings read
 * wrongly. List and ReadList carry the enum lists, one byte per value. Read checks ranges as it
 * goes and throws RecordingRejectedException on a bad value, so a caller gets a whole map or none.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The key and pad bindings as a recording keeps them (its header, and a frame where the player
/// rebound something): every action with its keys, buttons, axes and thresholds, the pad aliases and
/// the key routes, so the same devices mean the same inputs in a replay.
/// </summary>
internal static class BindingsCodec
{
    public static void Write(ByteSink s, InputMap map)
    {
        // Sorted by ordinal name, as the aliases and routes are by key, so equal bindings give the
        // same bytes whatever order the map yields them in and whatever the culture.
        var actions = map.Actions.OrderBy(a => a.name, StringComparer.Ordinal).ToList();
        s.VarU((uint)actions.Count);
        foreach (var a in actions)
        {
            s.Text(a.name, RecordingFormat.MaxNameBytes);
            List(s, a.PositiveKeys);
            List(s, a.NegativeKeys);
            List(s, a.MouseButtons);
            List(s, a.PositiveButtons);
            List(s, a.NegativeButtons);
            List(s, a.Axes);
            s.F32(a.DeadZone);
            s.F32(a.PressThreshold);
        }
        var aliases = map.PadKeyAliases.OrderBy(p => p.Key).ToList();
        s.VarU((uint)aliases.Count);
        foreach (var (button, key) in aliases)
        {
            s.Byte((byte)button);
            s.Byte((byte)key);
        }
        var routes = map.KeyRoutes.OrderBy(p => p.Key).ToList();
        s.VarU((uint)routes.Count);
        foreach (var (key, from) in routes)
        {
            s.Byte((byte)key);
            List(s, from);
        }
    }

    static void List<T>(ByteSink s, List<T> values) where T : struct, Enum
    {
        s.VarU((uint)values.Count);
        // The list's own order is kept. Convert.ToByte throws on a value above 255 instead of
        // wrapping it.
        foreach (var v in values) s.Byte(Convert.ToByte(v, System.Globalization.CultureInfo.InvariantCulture));
    }

    public static InputMap Read(ref ByteSource s)
    {
        var map = new InputMap();
        int n = s.Count("the bindings", RecordingFormat.MaxActions);
        for (int i = 0; i < n; i++)
        {
            var a = map.Define(s.Text("a binding's name", RecordingFormat.MaxNameBytes));
            // The limits are exclusive: 3 for mouse buttons takes 0, 1 and 2 and rejects a byte of
            // 3.
            ReadList(ref s, a.PositiveKeys, 64);
            ReadList(ref s, a.NegativeKeys, 64);
            ReadList(ref s, a.MouseButtons, 3);
            ReadList(ref s, a.PositiveButtons, 32);
            ReadList(ref s, a.NegativeButtons, 32);
            ReadList(ref s, a.Axes, 6);
            float dz = s.F32("a binding"), th = s.F32("a binding");
            // Only NaN and the infinities are refused; a finite value passes whatever its size or
            // sign.
            if (!float.IsFinite(dz) || !float.IsFinite(th)) throw RecordingRejectedException.Malformed("a binding's thresholds are not numbers");
            a.DeadZone = dz;
            a.PressThreshold = th;
        }
        int aliases = s.Count("the pad aliases", 32);
        for (int i = 0; i < aliases; i++)
        {
            int b = s.Byte("a pad alias"), k = s.Byte("a pad alias");
            if (b >= 32 || k >= 64) throw RecordingRejectedException.Malformed("a pad alias is out of range");
            // Set through the indexer, so a button listed twice keeps its last key.
            map.PadKeyAliases[(GamepadButton)b] = (KeyCode)k;
        }
        int routes = s.Count("the key routes", 64);
        for (int i = 0; i < routes; i++)
        {
            int k = s.Byte("a key route");
            if (k >= 64) throw RecordingRejectedException.Malformed("a key route is out of range");
            // A new list for each route, because the map keeps the reference.
            var from = new List<KeyCode>();
            ReadList(ref s, from, 64);
            map.KeyRoutes[(KeyCode)k] = from;
        }
        return map;
    }

    static void ReadList<T>(ref ByteSource s, List<T> into, int limit) where T : struct, Enum
    {
        int n = s.Count("a binding", RecordingFormat.MaxBindingsPerList);
        for (int i = 0; i < n; i++)
        {
            int v = s.Byte("a binding");
            if (v >= limit) throw RecordingRejectedException.Malformed("a binding is out of range");
            // Enum.ToObject does not check that the value is a defined member; the limit above is
            // the only guard.
            into.Add((T)Enum.ToObject(typeof(T), v));
        }
    }

}
