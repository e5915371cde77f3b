using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Runs played the way players play, in the real window with the keyboard and the mouse (XTest),
/// verify with `HordeRunner --verify`: five runs in one session, the first right after the launch,
/// across the settings that can touch a run, at the frame cap and with it lifted.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HandPlayedRunsTests
{
    static readonly TimeSpan Boot = TimeSpan.FromSeconds(90);
    const uint A = 0x61, D = 0x64, E = 0x65, F = 0x66, P = 0x70, Escape = 0xff1b;

    // the largest text and HUD size, every accessibility choice on, fire moved to F, at the 60 fps cap
    const string Settings = """
        {
          "frameCap": 60, "attractMode": false, "textScale": 200, "reducedMotion": true, "colourBlindCues": true, "captions": true,
          "bindings": { "keyboard": { "fire": ["F", "LeftControl", "MouseLeft"] } }
        }
        """;

    // with the cap lifted, each step is taken while the frame before it is still being rasterised
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Five_runs_played_by_hand_at_every_setting_that_touches_a_run_all_verify(bool uncapped)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["data"]);
        File.WriteAllText(dir["data/settings.json"], Settings);
        using var twin = new HeadlessTwin(Settings);
        using var game = GameProcess.Start(uncapped ? ["--data-dir", dir["data"], "--uncapped"] : ["--data-dir", dir["data"]], underXvfb: true);
        game.WaitForOutput("first frame drawn", Boot);
        int runs = 0;
        using (var window = GameWindow.Find(Boot))
        {
            window.Focus();

            void PointAt(string widget)
            {
                var c = twin.Centre(widget);
                window.PointAt((int)c.X, (int)c.Y);
            }

            // a click on what the player sees, mirrored in the twin so it follows to the next screen
            void Click(string button)
            {
                PointAt(button);
                window.InstantClick();
                twin.Click(button);
                Thread.Sleep(250);
            }

            void Tap(uint keysym, KeyCode key)
            {
                window.Key(keysym, true);
                Thread.Sleep(60);
                window.Key(keysym, false);
                twin.Tap(key);
                Thread.Sleep(250);
            }

            void Hold(uint keysym, int ms)
            {
                window.Key(keysym, true);
                Thread.Sleep(ms);
                window.Key(keysym, false);
            }

            void Press(string widget, int ms)
            {
                PointAt(widget);
                window.Button(true);
                Thread.Sleep(ms);
                window.Button(false);
            }

            // the on-screen stick dragged left, then right, by the mouse
            void DragStick()
            {
                var c = twin.Centre("Joystick");
                window.PointAt((int)c.X, (int)c.Y);
                window.Button(true);
                for (int i = 1; i <= 12; i++) { window.PointAt((int)c.X - 6 * i, (int)c.Y); Thread.Sleep(25); }
                for (int i = -12; i <= 12; i++) { window.PointAt((int)c.X + 6 * i, (int)c.Y); Thread.Sleep(25); }
                window.Button(false);
            }

            void Play(Action during)
            {
                Click("BotaoJogar");
                game.WaitForOutput("desktop: scene 'Game'", runs + 1, Boot);
                twin.UntilScene(CenaCorrida.Nome);
                Thread.Sleep(1500); // control comes a few metres into the run
                during();
                Tap(Escape, KeyCode.Escape);
                Click("BotaoSairDaCorrida");
                runs++;
                game.WaitForOutput("replays: run recorded", runs, Boot);
                game.WaitForOutput("desktop: scene 'Menu'", runs + 1, Boot);
                twin.UntilScene(CenaMenu.Nome);
                // every third return to the menu brings the house card: closed as a player would
                if (twin.Showing("AnuncioIntersticial")) Click("BotaoFecharIntersticial");
            }

            // 1. the first run after the launch: steering and the rebound fire key, paused by key, resumed by mouse
            Play(() =>
            {
                Hold(D, 600);
                Hold(A, 600);
                for (int i = 0; i < 4; i++) { Hold(F, 80); Thread.Sleep(120); }
                Tap(E, KeyCode.E);
                Tap(Escape, KeyCode.Escape);
                Click("BotaoContinuar");
            });

            // 2. the on-screen stick and buttons by mouse; paused by its button, resumed by key
            Play(() =>
            {
                DragStick();
                Press("BotaoTiro", 800);
                Click("BotaoPausa");
                Tap(P, KeyCode.P);
            });

            // 3. the window resized during the run, and the fire button pressed where it now stands
            Play(() =>
            {
                window.Resize(1024, 576);
                twin.Resize(1024, 576);
                Thread.Sleep(500);
                Press("BotaoTiro", 500);
                DragStick();
                window.Resize(1280, 720);
                twin.Resize(1280, 720);
                Thread.Sleep(500);
            });

            // 4. the window loses the focus (the run pauses) and wins it back; the text size and reduced
            // motion changed in the pause card's settings, then back to the run
            Play(() =>
            {
                window.FocusAway();
                twin.Focus(false);
                Thread.Sleep(800);
                window.Focus();
                twin.Focus(true);
                Thread.Sleep(300);
                Click("BotaoAjustesDaPausa");
                Click("AbaAjustes2");
                Click("AjusteEscalaDoTexto"); // 200 % -> 100 %: the run's HUD keeps its size, the menu takes it
                Click("AjusteMovimentoReduzido");
                Click("BotaoVoltarAjustes");
                Click("BotaoContinuar");
                Hold(D, 500);
            });

            // 5. the fifth of the session, at 100 % now: the on-screen controls by mouse where they stand at that size
            Play(() =>
            {
                DragStick();
                Press("BotaoTiro", 600);
                for (int i = 0; i < 3; i++) { Hold(F, 80); Thread.Sleep(120); }
            });

            window.RequestClose();
        }
        var r = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");

        var files = Directory.GetFiles(dir["data/replays"], "*.hrrec").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(5, files.Length);
        var recordings = files.Select(f => RecordingReader.ReadFile(f)).ToArray();
        // the runs did what they claim: 200 % until the fourth changed it, a resize in the third
        Assert.Equal([200, 200, 200, 200, 100], recordings.Select(x => x.Header.TextScale));
        Assert.Contains(Sizes(recordings[2]), s => s == (1024, 576));
        Assert.All(recordings, x => Assert.False(x.Header.IsBot));

        var verified = GameProcess.Run(["--verify", .. files], underXvfb: false);
        Assert.True(verified.ExitCode == 0, verified.Stdout + verified.Stderr);
        Assert.Contains("5 of 5 verified", verified.Stdout);
    }

    static IEnumerable<(int, int)> Sizes(RunRecording rec)
    {
        var cursor = rec.Frames();
        while (cursor.Next()) yield return (cursor.Frame.ScreenWidth, cursor.Frame.ScreenHeight);
    }
}
