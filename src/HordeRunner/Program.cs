using HordeRunner;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;

StartTrace.Mark("main");
var options = LaunchOptions.Parse(args);
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(BuildInfo.Describe("Horde Runner"));
    // the id a recording carries: a leaderboard server built from the same source judges this build's runs
    Console.WriteLine($"recordings: build {RecordingFormat.CurrentBuildId}");
    return 0;
}
if (options.WriteIcon != null && options.Error == null) return IconFile.Write(options.WriteIcon);
if (options.Error != null)
{
    Console.Error.WriteLine($"HordeRunner: {options.Error}");
    return 2;
}
if (options.Verify.Count > 0) return VerifyCommand.Run(options.Verify, Console.Out, options.AnyBuild);

// Raylib's GLFW is found through the library's symbol table: read while the game boots
RaylibGlfw.ReadAhead();

// the signals are heard from the start, so one that comes while the game boots still saves
using var signals = QuitSignals.Register();

if (!DataFolder.TryOpen(options.DataDir, out var dataDir, out var folderLock, out int failure)) return failure;
using var heldFolder = folderLock;

Runtime runtime;
try
{
    runtime = new Runtime(new RuntimeOptions
    {
        Seed = options.Seed ?? Environment.TickCount,
        DataPath = dataDir,
        AppName = GameApp.DataFolderName,
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
    });
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"HordeRunner: cannot use the data folder '{dataDir}': {ex.Message}; choose another with --data-dir DIR");
    return 1;
}
signals.Log = runtime.Log.Write;
if (!LeaderboardServerOption.Remember(options, runtime)) return 1;

using (runtime)
{
    runtime.FrameTimes = new FrameTimeQuantizer(); // whole steps of 0.1 ms: recordings stay small and replay exactly
    GameApp.Boot(runtime);
    StartTrace.Mark("booted");
    // the menu's street, characters, sounds and music are built while the window opens
    // (a warm-up that fails costs nothing but its time: the menu builds what is missing itself)
    _ = ContentWarmUp.ForMenu().ContinueWith(t =>
    {
        StartTrace.Mark("warmed");
        if (t.Exception?.GetBaseException() is { } e) runtime.PostLog($"content: the warm-up failed ({e.GetType().Name}: {LogText.Safe(e.Message)}); the menu builds it itself");
    }, TaskScheduler.Default);
    if (options.Replay != null) ReplayPlayback.Watch(runtime, options.Replay);
    // --bot: straight into a run the bot plays; each death starts another
    var planoDoBot = HordeRunner.Game.PlanoDoBot.For(runtime);
    planoDoBot.NaCena = options.Bot;
    planoDoBot.Momento = options.PauseOn;
    if (options.Bot && options.Scene == null) runtime.LoadScene("Game");
    if (options.Scene != null)
    {
        if (!runtime.Scenes.Contains(options.Scene))
        {
            Console.Error.WriteLine($"HordeRunner: unknown scene '{options.Scene}' (registered: {string.Join(", ", runtime.Scenes.Names.Order())})");
            return 2;
        }
        runtime.LoadScene(options.Scene);
    }
    else if (!runtime.Scenes.Contains(GameApp.FirstScene))
    {
        runtime.Log.Write($"desktop: the game has no '{GameApp.FirstScene}' scene; showing an empty sky");
    }

    // the window opens as it was left, unless the command line says otherwise
    var display = runtime.Display;
    var host = new DesktopHost(runtime, new DesktopOptions
    {
        Width = options.SizeGiven ? options.Width : display.WindowWidth,
        Height = options.SizeGiven ? options.Height : display.WindowHeight,
        Fullscreen = options.ModeGiven ? options.Fullscreen : display.Fullscreen,
        FitToScreen = !options.SizeGiven,
        WindowX = options.SizeGiven ? null : display.WindowX,
        WindowY = options.SizeGiven ? null : display.WindowY,
        TargetFps = options.Uncapped ? 0 : display.FrameCap,
        LiftCap = options.Uncapped,
        VSync = display.VSync,
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot,
        ShaderDirectory = options.ShaderDir,
        Signals = signals,
    });
    int code = host.Run();
    // a fixed-length run (a smoke test, a screenshot) leaves the player's window as it was
    if (options.Frames == 0 && runtime.Display.Reported)
    {
        var settings = SettingsStore.For(runtime);
        settings.RememberWindow();
        settings.Save();
    }
    if (code != 0 && host.Error != null) Console.Error.WriteLine($"HordeRunner: {host.Error}");
    return code;
}
