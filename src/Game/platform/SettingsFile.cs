using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// <c>settings.json</c> beside the save. Each value is checked on its own: one that is missing
/// takes its default quietly; one that is wrong takes its default and is named in one log line,
/// and the file as it was is kept aside once (the repaired file written over it does not trip
/// again). Keys this build does not know survive a rewrite, so an older build does not strip
/// what a newer one wrote. Written like the save: temporary file, flush, rename.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const int MaxDisplayName = DisplayName.MaxLength;
    const long MaxBytes = 256 * 1024; // a settings file is a few hundred bytes; anything this big is not one

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>What a read found: the settings, the file's own object (for unknown keys) and what was wrong.</summary>
    public sealed record Result(GameSettings Settings, JsonObject Original, IReadOnlyList<string> Problems, string? KeptAsidePath)
    {
        public bool Repaired => Problems.Count > 0;
    }

    public static Result Read(string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var s = new GameSettings();
        var problems = new List<string>();
        var read = DurableFile.Read(path, MaxBytes);
        if (read.IsMissing) return new Result(s, new JsonObject(), problems, null);

        JsonObject? root = null;
        if (read.Bytes is { } bytes)
        {
            try
            {
                root = StrictJson.Parse(bytes, handEdited: true) as JsonObject;
                if (root == null) problems.Add("the file does not hold a JSON object");
            }
            catch (InvalidDataException e) { problems.Add("the file cannot be used (" + LogText.Safe(e.Message) + ")"); }
        }
        else problems.Add("the file cannot be used (" + read.Problem + ")");

        root ??= new JsonObject();
        ReadValues(root, s, problems);

        string? aside = null;
        if (problems.Count > 0)
        {
            // the bytes as they were read are kept; the repaired file then replaces the original. A file
            // that was never read (a pipe, one too big) is moved aside instead.
            string whyNot;
            aside = read.Bytes is { } kept ? DurableFile.KeepCopy(path, kept, "unreadable", out whyNot) : DurableFile.MoveAside(path, "unreadable", out whyNot);
            log("settings: " + string.Join("; ", problems) + " in " + path + "; defaults used for those"
                + (aside != null ? ", the file as it was kept as " + Path.GetFileName(aside) : ", and the file could not be kept aside (" + whyNot + ") so it is left as it is"));
        }
        return new Result(s, root, problems, aside);
    }

    /// <summary>
    /// Writes the settings, keeping the keys of <paramref name="original"/> that are not ours. On
    /// failure the old file stays and an <see cref="IOException"/> says why.
    /// </summary>
    public static void Write(string path, GameSettings s, JsonObject? original = null)
    {
        var root = original?.DeepClone() as JsonObject ?? new JsonObject();
        WriteValues(root, s);
        try
        {
            DurableFile.Write(path, Encoding.UTF8.GetBytes(root.ToJsonString(Indented)));
        }
        catch (IOException e)
        {
            throw new IOException($"Could not write the settings file {path}: {e.Message}", e);
        }
    }

    /// <summary>A display name as the boards show it (the boards' own rule, spaces at its ends trimmed), or null when it cannot be one.</summary>
    public static string? CleanName(string? name) => DisplayName.Check(name?.Trim(' '), out _);

    // ---------------------------------------------------------------- values

    static void ReadValues(JsonObject o, GameSettings s, List<string> problems)
    {
        s.masterVolume = Float(o, "masterVolume", s.masterVolume, 0, 1, problems);
        s.musicVolume = Float(o, "musicVolume", s.musicVolume, 0, 1, problems);
        s.effectsVolume = Float(o, "effectsVolume", s.effectsVolume, 0, 1, problems);
        s.fullscreen = Bool(o, "fullscreen", s.fullscreen, problems);
        s.windowWidth = Int(o, "windowWidth", s.windowWidth, GameSettings.MinWindowWidth, GameSettings.MaxWindowSide, problems);
        s.windowHeight = Int(o, "windowHeight", s.windowHeight, GameSettings.MinWindowHeight, GameSettings.MaxWindowSide, problems);
        s.windowX = NullableInt(o, "windowX", -GameSettings.MaxWindowSide, 4 * GameSettings.MaxWindowSide, problems);
        s.windowY = NullableInt(o, "windowY", -GameSettings.MaxWindowSide, 4 * GameSettings.MaxWindowSide, problems);
        if (s.windowX == null || s.windowY == null) s.windowX = s.windowY = null; // half a position is none
        s.vsync = Bool(o, "vsync", s.vsync, problems);
        int cap = Int(o, "frameCap", s.frameCap, 0, 1000, problems);
        if (Array.IndexOf(GameSettings.FrameCaps, cap) < 0) { problems.Add("frameCap " + cap.ToString(CultureInfo.InvariantCulture) + " is not one of 30, 60, 120, 144, 0"); cap = 60; }
        s.frameCap = cap;
        s.frameTimeOverlay = Bool(o, "frameTimeOverlay", s.frameTimeOverlay, problems);
        if (o.TryGetPropertyValue("displayName", out var n))
        {
            var clean = n is JsonValue v && v.TryGetValue<string>(out var str) ? CleanName(str) : null;
            if (clean != null) s.displayName = clean; else problems.Add("displayName is not a name the boards take (" + DisplayName.MinLength + " to " + MaxDisplayName + " letters, digits, spaces and - _ . ')");
        }
        s.ghost = Bool(o, "ghost", s.ghost, problems);
        s.attractMode = Bool(o, "attractMode", s.attractMode, problems);
        s.textScale = Int(o, "textScale", s.textScale, GameSettings.MinTextScale, GameSettings.MaxTextScale, problems);
        s.reducedMotion = Bool(o, "reducedMotion", s.reducedMotion, problems);
        s.colourBlindCues = Bool(o, "colourBlindCues", s.colourBlindCues, problems);
        s.captions = Bool(o, "captions", s.captions, problems);
        s.rememberCharacter = Bool(o, "rememberCharacter", s.rememberCharacter, problems);
        s.lastCharacter = Int(o, "lastCharacter", s.lastCharacter, 0, GerenteDoJogo.Personagens - 1, problems);
        if (o.TryGetPropertyValue("bindings", out var b))
        {
            if (b is JsonObject bo) ReadBindings(bo, s.bindings, problems);
            else problems.Add("bindings is not an object");
        }
    }

    static void ReadBindings(JsonObject o, Bindings into, List<string> problems)
    {
        foreach (var device in new[] { BindingDevice.Keyboard, BindingDevice.Gamepad })
        {
            string dk = DeviceKey(device);
            if (!o.TryGetPropertyValue(dk, out var dn)) continue;
            if (dn is not JsonObject d) { problems.Add("bindings." + dk + " is not an object"); continue; }
            foreach (var action in Bindings.All)
            {
                string ak = ActionKey(action);
                if (!d.TryGetPropertyValue(ak, out var list)) continue;
                var parsed = new List<InputBinding>();
                bool ok = list is JsonArray arr && arr.Count <= 8;
                if (ok)
                    foreach (var e in (JsonArray)list!)
                    {
                        if (e is JsonValue ev && ev.TryGetValue<string>(out var name) && InputBinding.TryParse(name, device, out var c) && Bindings.Accepts(action, device, c))
                            parsed.Add(c);
                        else { ok = false; break; }
                    }
                if (ok) into.Set(action, device, parsed);
                else problems.Add("bindings." + dk + "." + ak + " is not a list of " + dk + " controls");
            }
        }
    }

    static void WriteValues(JsonObject o, GameSettings s)
    {
        o["masterVolume"] = Math.Round(s.masterVolume, 3);
        o["musicVolume"] = Math.Round(s.musicVolume, 3);
        o["effectsVolume"] = Math.Round(s.effectsVolume, 3);
        o["fullscreen"] = s.fullscreen;
        o["windowWidth"] = s.windowWidth;
        o["windowHeight"] = s.windowHeight;
        o["windowX"] = s.windowX;
        o["windowY"] = s.windowY;
        o["vsync"] = s.vsync;
        o["frameCap"] = s.frameCap;
        o["frameTimeOverlay"] = s.frameTimeOverlay;
        o["displayName"] = s.displayName;
        o["ghost"] = s.ghost;
        o["attractMode"] = s.attractMode;
        o["textScale"] = s.textScale;
        o["reducedMotion"] = s.reducedMotion;
        o["colourBlindCues"] = s.colourBlindCues;
        o["captions"] = s.captions;
        o["rememberCharacter"] = s.rememberCharacter;
        o["lastCharacter"] = s.lastCharacter;
        var b = o["bindings"] as JsonObject ?? new JsonObject();
        o["bindings"] = b;
        foreach (var device in new[] { BindingDevice.Keyboard, BindingDevice.Gamepad })
        {
            var d = b[DeviceKey(device)] as JsonObject ?? new JsonObject();
            b[DeviceKey(device)] = d;
            foreach (var action in Bindings.All)
            {
                var arr = new JsonArray();
                foreach (var c in s.bindings.Get(action, device)) arr.Add((JsonNode?)JsonValue.Create(c.StoredName)); // the node overload: the generic one would serialise by reflection
                d[ActionKey(action)] = arr;
            }
        }
    }

    static string DeviceKey(BindingDevice d) => d == BindingDevice.Keyboard ? "keyboard" : "gamepad";
    static string ActionKey(BindingAction a) => char.ToLowerInvariant(a.ToString()[0]) + a.ToString()[1..];

    static bool Bool(JsonObject o, string key, bool fallback, List<string> problems)
    {
        if (!o.TryGetPropertyValue(key, out var n)) return fallback;
        if (n is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        problems.Add(key + " is not true or false");
        return fallback;
    }

    static float Float(JsonObject o, string key, float fallback, float min, float max, List<string> problems)
    {
        if (!o.TryGetPropertyValue(key, out var n)) return fallback;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && d >= min && d <= max) return (float)d;
        problems.Add(key + " is not a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static int Int(JsonObject o, string key, int fallback, int min, int max, List<string> problems)
    {
        if (!o.TryGetPropertyValue(key, out var n)) return fallback;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) && i >= min && i <= max) return i;
        problems.Add(key + " is not a whole number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static int? NullableInt(JsonObject o, string key, int min, int max, List<string> problems)
    {
        if (!o.TryGetPropertyValue(key, out var n) || n == null) return null;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) && i >= min && i <= max) return i;
        problems.Add(key + " is not a screen position");
        return null;
    }
}
