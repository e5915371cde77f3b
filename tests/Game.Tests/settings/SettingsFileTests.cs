/*
 * Feeds settings files of many kinds to a real boot and checks what survives, what is logged and
 * what is written back. A text is put in a temporary data folder, a game is started on it, and
 * then either a second game or a raw JSON read shows the state left on disk. Each harness is
 * disposed before the next look at the folder, because the folder is the only link between
 * launches.
 */
using System.Text.Json.Nodes;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class SettingsFileTests
{
    /// <summary>
    /// Counts the copies set aside from bad files; a clean load must add none.
    /// </summary>
    static string[] AsideFiles(TempDataFolder d) => Directory.GetFiles(d.Path, "settings.unreadable-*.json");

    /// <summary>
    /// Wrong values fall back one by one: in the fourth case 0.25 and 150 are kept, while "loud"
    /// becomes 0.8 and the numeric vsync becomes False. A value out of range takes the default
    /// rather than the nearest limit, as text scale 900 gives 100. An unknown key alone does not
    /// make a file bad. Text that cannot be read whole loses everything, so the doubled
    /// masterVolume gives 1, neither 0.5 nor 0.4.
    /// </summary>
    [Theory]
    // file text -> what must survive (key=value as the game reads it after boot), whether it is a bad file
    [InlineData("not json at all {", "masterVolume=1 textScale=100", true)]
    [InlineData("", "masterVolume=1 frameCap=60", true)]
    [InlineData("[1, 2, 3]", "masterVolume=1", true)]
    [InlineData("{\"masterVolume\": 0.25, \"musicVolume\": \"loud\", \"vsync\": 1, \"textScale\": 150}", "masterVolume=0.25 musicVolume=0.8 vsync=False textScale=150", true)]
    [InlineData("{\"effectsVolume\": 3, \"frameCap\": 75, \"textScale\": 900, \"captions\": true, \"windowWidth\": 10}", "effectsVolume=1 frameCap=60 textScale=100 captions=True windowWidth=1280", true)]
    [InlineData("{\"displayName\": \"   \", \"reducedMotion\": true, \"lastCharacter\": 99}", "displayName=Survivor reducedMotion=True lastCharacter=0", true)]
    [InlineData("{\"displayName\": \"Ana\\u3164\", \"captions\": true}", "displayName=Survivor captions=True", true)]
    [InlineData("{\"bindings\": {\"keyboard\": {\"fire\": [\"K\"], \"reload\": [\"MouseLeft\"]}, \"gamepad\": 5}}", "fire=K reload=R", true)]
    [InlineData("{\"frameCap\": 144, \"futureOption\": {\"a\": 1}, \"masterVolume\": 0.5}", "frameCap=144 masterVolume=0.5", false)]
    // a key twice, a lone surrogate (in a known key or an unknown one): the file cannot be read whole
    [InlineData("{\"masterVolume\": 0.5, \"masterVolume\": 0.4}", "masterVolume=1", true)]
    [InlineData("{\"displayName\": \"Ana\\ud800\", \"textScale\": 150}", "displayName=Survivor textScale=100", true)]
    [InlineData("{\"fromANewerBuild\": \"\\udc00\", \"frameCap\": 144}", "frameCap=60", true)]
    public void A_bad_or_partly_wrong_file_keeps_what_is_right_and_the_game_starts(string text, string expected, bool bad)
    {
        using var data = new TempDataFolder();
        // Must be in place before the harness is built, since the settings are read during boot.
        File.WriteAllText(data.File(SettingsFile.FileName), text);
        using (var g = new GameHarness(dataPath: data.Path))
        {
            Assert.Equal("Menu", g.Scene);
            var s = SettingsStore.For(g.Runtime).Settings;
            foreach (var pair in expected.Split(' '))
            {
                // Pairs are split on spaces and then on the equals sign, so an expected value can
                // contain neither.
                var (key, want) = (pair.Split('=')[0], pair.Split('=')[1]);
                // Numbers are printed in the invariant culture; a machine that writes decimal
                // commas would otherwise give "0,25" and fail. Booleans print as True and False,
                // hence the capitals in the cases.
                string got = key switch
                {
                    "masterVolume" => s.masterVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "musicVolume" => s.musicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "effectsVolume" => s.effectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "vsync" => s.vsync.ToString(),
                    "captions" => s.captions.ToString(),
                    "reducedMotion" => s.reducedMotion.ToString(),
                    "textScale" => s.textScale.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "frameCap" => s.frameCap.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "windowWidth" => s.windowWidth.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "displayName" => s.displayName,
                    "lastCharacter" => s.lastCharacter.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "fire" => s.bindings.Get(BindingAction.Fire, BindingDevice.Keyboard)[0].StoredName,
                    "reload" => s.bindings.Get(BindingAction.Reload, BindingDevice.Keyboard)[0].StoredName,
                    _ => throw new ArgumentException(key),
                };
                Assert.True(want == got, $"{key}: expected {want}, got {got}");
            }
            var lines = g.Host.Log.Where(l => l.StartsWith("settings:", StringComparison.Ordinal)).ToArray();
            // One line and one copy for each bad file, however many values are wrong: the fourth
            // case has two wrong values and still expects 1.
            Assert.Equal(bad ? 1 : 0, lines.Length);
            Assert.Equal(bad ? 1 : 0, AsideFiles(data).Length);
        }
        // the repaired file reads clean: a second launch neither complains nor keeps another copy
        using (var again = new GameHarness(dataPath: data.Path))
        {
            // Passes only if the first launch wrote the repaired settings to disk. The count of
            // copies stays at 1 for a bad file, which shows that the second launch found nothing
            // to set aside.
            Assert.DoesNotContain(again.Host.Log, l => l.StartsWith("settings:", StringComparison.Ordinal));
            Assert.Equal(bad ? 1 : 0, AsideFiles(data).Length);
        }
    }

    [Fact]
    public void Keys_this_build_does_not_know_survive_a_rewrite_and_the_write_leaves_no_temporary_file()
    {
        using var data = new TempDataFolder();
        var path = data.File(SettingsFile.FileName);
        // Unknown keys sit at two depths, at the top level and inside the keyboard bindings,
        // because a rewrite could keep one and drop the other.
        File.WriteAllText(path, "{\"newerThing\": [1, 2], \"bindings\": {\"keyboard\": {\"dash\": [\"Q\"]}}, \"textScale\": 125}");
        using (var g = new GameHarness(dataPath: data.Path))
        {
            var store = SettingsStore.For(g.Runtime);
            store.Settings.textScale = 175;
            Assert.True(store.Save());
        }
        var o = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal("[1,2]", o["newerThing"]!.ToJsonString());
        Assert.Equal("[\"Q\"]", o["bindings"]!["keyboard"]!["dash"]!.ToJsonString());
        // The change from 125 to 175 proves that the file was really rewritten, so the unknown
        // keys above survived a write and are not just the old text.
        Assert.Equal(175, (int)o["textScale"]!);
        Assert.False(File.Exists(path + SaveFileStore.TempSuffix));
    }

    [Fact]
    public void Settings_changed_in_one_launch_come_back_in_the_next()
    {
        using var data = new TempDataFolder();
        using (var g = new GameHarness(dataPath: data.Path))
        {
            var store = SettingsStore.For(g.Runtime);
            store.Settings.displayName = "Nadia";
            store.Settings.bindings.Rebind(BindingAction.Reload, InputBinding.Key(KeyCode.F));
            g.Runtime.Display.Report(40, 60, 1600, 900, isFullscreen: false);
            // Takes the reported window into the settings, so it comes after Report and before
            // Changed, which stores them for the next launch.
            store.RememberWindow();
            store.Changed();
        }
        using var again = new GameHarness(dataPath: data.Path);
        var s = SettingsStore.For(again.Runtime).Settings;
        Assert.Equal("Nadia", s.displayName);
        Assert.Equal((1600, 900, 40, 60), (s.windowWidth, s.windowHeight, s.windowX!.Value, s.windowY!.Value));
        // Asks the live input map rather than the settings, which shows that the loaded rebind
        // also reached the input layer.
        Assert.Equal("F", again.Runtime.Input.Map.DisplayName(GameInputMap.ReloadKey));
    }
}
