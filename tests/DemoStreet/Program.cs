using System.Globalization;
using HordeRunner.DemoStreet;
using HordeRunner.Desktop;
using HordeRunner.Engine;

// Hosts the demo street in the real desktop host, for the smoke tests and the cold-start benchmark:
//   HordeRunner.DemoStreet [--frames N] [--screenshot FILE] [--data-dir DIR] [--size WxH] [--uncapped]
// and for the draw list test: HordeRunner.DemoStreet --check-draw-list FRAMES [--data-dir DIR]
// and for the UI layer's test: HordeRunner.DemoStreet --check-ui-layer [--data-dir DIR]
int frames = 0, width = 1280, height = 720, checkFrames = 0;
string? screenshot = null, dataDir = null;
bool uncapped = false, checkUiLayer = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = Next(); break;
        case "--data-dir": dataDir = Next(); break;
        case "--uncapped": uncapped = true; break;
        case "--check-draw-list": checkFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--check-ui-layer": checkUiLayer = true; break;
        case "--size":
            var wh = Next().Split('x');
            (width, height) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine($"HordeRunner.DemoStreet: unknown option '{args[i]}'");
            return 2;
    }
}

if (checkUiLayer) return UiLayerCheck.Run(dataDir ?? Path.Combine(Path.GetTempPath(), "horde-runner-ui-layer"));
if (checkFrames > 0) return DrawListCheck.Run(checkFrames, dataDir ?? Path.Combine(Path.GetTempPath(), "horde-runner-draw-list"));

using var runtime = new Runtime(new RuntimeOptions
{
    DataPath = dataDir ?? Path.Combine(Path.GetTempPath(), "horde-runner-demo"),
    ScreenWidth = width,
    ScreenHeight = height,
});
DemoScene.Register(runtime);
runtime.LoadScene(DemoScene.Name);
var host = new DesktopHost(runtime, new DesktopOptions
{
    Width = width,
    Height = height,
    TargetFps = uncapped ? 0 : 60,
    MaxFrames = frames,
    ScreenshotPath = screenshot,
});
int code = host.Run();
if (code != 0 && host.Error != null) Console.Error.WriteLine($"HordeRunner.DemoStreet: {host.Error}");
return code;
