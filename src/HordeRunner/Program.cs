using HordeRunner;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;

var options = LaunchOptions.Parse(args);
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.Error != null)
{
    Console.Error.WriteLine($"HordeRunner: {options.Error}");
    return 2;
}

Runtime runtime;
try
{
    runtime = new Runtime(new RuntimeOptions
    {
        Seed = options.Seed ?? Environment.TickCount,
        DataPath = options.DataDir,
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
    });
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"HordeRunner: cannot use the data folder '{options.DataDir ?? RuntimeOptions.DefaultDataPath()}': {ex.Message}");
    return 1;
}

using (runtime)
{
    GameApp.Boot(runtime);
    // --bot: straight into a run the bot plays; each death starts another
    HordeRunner.Game.BotDoJogador.NaCena = options.Bot;
    HordeRunner.Game.FotoDoMomento.Momento = options.PauseOn;
    if (options.Bot && options.Scene == null) runtime.LoadScene("Game");
    DemoScene.Register(runtime);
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
        runtime.Log.Write($"desktop: the game has no '{GameApp.FirstScene}' scene yet; showing an empty street sky (try --scene {DemoScene.Name})");
    }

    var host = new DesktopHost(runtime, new DesktopOptions
    {
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        TargetFps = options.Uncapped ? 0 : 60,
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot,
        ShaderDirectory = options.ShaderDir,
    });
    int code = host.Run();
    if (code != 0 && host.Error != null) Console.Error.WriteLine($"HordeRunner: {host.Error}");
    return code;
}
