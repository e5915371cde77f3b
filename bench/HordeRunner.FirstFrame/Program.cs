using System.Diagnostics;
using Raylib_cs;

// A bare Raylib program: the game's window (same size, title and flags), cleared to the game's
// sky and presented once. Reports the time from launch as the game does, for scripts/cold-start.sh.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(1280, 720, "Horde Runner");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color((byte)140, (byte)128, (byte)150, (byte)255));
Raylib.DrawText("Horde Runner", 40, 40, 40, Color.White);
Raylib.EndDrawing();
Console.WriteLine($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after launch");
Raylib.CloseWindow();
return 0;
