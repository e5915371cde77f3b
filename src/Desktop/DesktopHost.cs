using System.Diagnostics;
using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Runs a runtime in a native window: one thread, the one that opened the window, does every
/// Raylib call. Each frame gathers the devices, steps the engine with the real elapsed time,
/// works out what the scene will draw, draws the scene and the UI, and plays what the frame asked
/// to hear. When the next frame is due as soon as one is drawn (the cap lifted, or a frame late),
/// the next step is taken between handing the frame to the driver and the swap, so that it runs
/// while a software rasteriser is still drawing the picture rather than after.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly Runtime rt;
    readonly DesktopOptions options;
    readonly InputFrame frame = new();
    readonly FrameClock clock = new();
    readonly FramePacer pacer = new();
    readonly GuestRuntimes guests = new();
    readonly Stopwatch wall = new();
    DeviceInput? input;
    SceneRenderer? scene;
    UiRenderer? ui;
    UiFont? font;
    IAudioBackend? audio;
    DisplayApplier? display;
    bool open, focused = true, steppedAhead;
    Runtime stepped;
    int drawWidth, drawHeight;
    double stepMs, collectMs;
    string? quitReason;
    string shownScene = "";
    object? sceneStart;
    int drainFrames;
    string? askedToQuit;
    const int MaxDrainFrames = 32;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        rt = stepped = runtime;
        this.options = options;
    }

    public long FramesDrawn { get; private set; }
    public FrameTimings Timings { get; } = new();
    public SceneRenderer? Scene => scene;
    public UiRenderer? Ui => ui;
    public string? Error { get; private set; }

    /// <summary>Opens the window, then the shader, font, devices and sound. False (with <see cref="Error"/>) when no window can be had.</summary>
    public bool Open()
    {
        StartTrace.Mark("open");
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            DisplayProbe.Release();
            Error = $"cannot open a window: {reason}";
            return false;
        }
        Task<FontPixels?> fontPixels;
        string? fontPath;
        int width, height;
        TraceLogLevel level;
        // one compose-table skip from the probe through the window (see ComposeTable: adding the
        // variable to the environment twice while other threads run is what must not happen)
        var composing = ComposeTable.Skip();
        try
        {
            var offered = OpenGlProbe.OffersContextThroughGlfw();
            // where the driver could not say (or said no), a context is tried and the reason is the player's words
            if ((offered != true && !OpenGlProbe.CanCreateContext(DisplayProbe.Held, out reason)) || offered == false)
            {
                DisplayProbe.Release();
                Error = $"cannot open a window: {reason ?? $"the driver offers no {OpenGlProbe.Needed} core context"}";
                return false;
            }
            StartTrace.Mark("probed");
            RaylibLog.Init();
            // the font is rasterised on another thread while the window and its GL context come up
            fontPath = FontLocator.Find(FontLocator.SystemFolders());
            fontPixels = Task.Run(() => UiFont.Read(fontPath));
            // keep the loop turning while minimised, so a close request or a signal is answered at once
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
            level = RaylibLog.Quiet();
            // a remembered size larger than the screen (a 16384-pixel window drawn on a 1280x720 screen
            // takes seconds a frame) is cut before the window exists, then to its own monitor once open
            (width, height) = options.FitToScreen ? WindowPlacement.Fit(options.Width, options.Height, DisplayProbe.ScreenSize()) : (options.Width, options.Height);
            Raylib.InitWindow(width, height, DesktopOptions.Title);
        }
        finally { composing.Dispose(); }
        StartTrace.Mark("window");
        RaylibLog.Restore(level);
        if (!Raylib.IsWindowReady())
        {
            DisplayProbe.Release();
            Error = "cannot open a window: the window or its OpenGL 3.3 context could not be created";
            return false;
        }
        if (!OpenGlProbe.CurrentIsEnough(out var version))
        {
            DisplayProbe.Release();
            Raylib.CloseWindow();
            Error = $"cannot open a window: it was given OpenGL {Engine.LogText.Safe(version, 80)}, and the game needs {OpenGlProbe.Needed}";
            return false;
        }
        open = true;
        Raylib.SetWindowMinSize(640, 360);
        DisplayApplier.SetIcon();
        if (!options.Fullscreen) DisplayApplier.Place(options.WindowX, options.WindowY, width, height, options.FitToScreen);
        display = new DisplayApplier(rt.Display, options.LiftCap, options.TargetFps);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; only closing the window quits
        Raylib.SetTargetFPS(0); // the host holds the cap itself (Pace), so that input is read after the wait
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        scene = new SceneRenderer(LitPrograms.Load(rt.Log, options.ShaderDirectory));
        font = UiFont.Load(rt.Log, fontPath, fontPixels.Result);
        ui = new UiRenderer(font);
        input = new DeviceInput(rt.Log);
        audio = RaylibAudioBackend.Open(rt.Log);
        rt.Audio.Backend = audio;
        rt.Log.Write($"desktop: {(options.Fullscreen ? "fullscreen" : $"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} window")}, {(options.TargetFps > 0 ? $"{options.TargetFps} fps cap" : "uncapped")}, font {font.Name}, {(audio is SilentAudioBackend ? "silent" : "sound on")}");
        StartTrace.Mark("opened");
        wall.Start();
        return true;
    }

    /// <summary>One frame. False once the window closed, the game quit or the frame budget ran out.</summary>
    public bool Frame()
    {
        if (!open || scene == null || ui == null || input == null) return false;
        if (!steppedAhead && !Step()) return false;
        steppedAhead = false;
        var rt = stepped;
        // what the step took for this frame, before a step taken ahead replaces it
        double stepTook = stepMs, collected = collectMs;
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        // the UI's layer is drawn again where it changed before the frame's own picture starts
        ui.Prepare(rt);
        long tp = Stopwatch.GetTimestamp();
        GlCalls.ClearFrame(RayColor.From(rt.Rendering.Settings.fogColor with { a = 1 }));
        scene.Draw(rt);
        if (FramesDrawn == 0) StartTrace.Mark("scene drawn");
        long t2 = Stopwatch.GetTimestamp();
        ui.Draw();
        FramesDrawn++;
        bool last = options.MaxFrames > 0 && FramesDrawn >= options.MaxFrames;
        if (last && options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
        long t3 = Stopwatch.GetTimestamp();
        // not EndDrawing: it would wait out Raylib's cap and poll here; the host waits and polls just
        // before the next step, so what it reads there is as fresh as the step can have it
        Rlgl.DrawRenderBatchActive();
        long t3b = Stopwatch.GetTimestamp();
        bool more = !last;
        if (more && NextIsDue())
        {
            // the next frame is due already, so its step need not wait for this one to be on the
            // screen: the rasteriser starts on this frame now and the step runs while it works
            GlCalls.Flush();
            steppedAhead = true;
            more = Step();
        }
        long t4 = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        if (FramesDrawn == 1) StartTrace.Mark("presented");
        long t5 = Stopwatch.GetTimestamp();
        // the scene's collect, made with the step, and its drawing
        Timings.Step = stepTook;
        Timings.Scene = collected + Stopwatch.GetElapsedTime(tp, t2).TotalMilliseconds;
        Timings.Ui = Stopwatch.GetElapsedTime(t1, tp).TotalMilliseconds + Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        // the swap and the batch's last draw, not the step taken between them
        Timings.Present = Stopwatch.GetElapsedTime(t3, t3b).TotalMilliseconds + Stopwatch.GetElapsedTime(t4, t5).TotalMilliseconds;
        Timings.PresentedAt = t5;
        if (FramesDrawn == 1)
        {
            ReportColdStart();
            // where the probe made a GL screen on its connection, closing it takes that down (~3 ms): not before the first frame is out
            DisplayProbe.Release();
        }
        if (last) quitReason = $"{options.MaxFrames} frames drawn";
        return more;
    }

    /// <summary>
    /// Waits for the frame's turn, reads the devices, steps the game and collects what the scene will
    /// draw. False when the game is to stop: the window closed, a signal came or the game quit.
    /// </summary>
    bool Step()
    {
        // the frame's wait comes first and the devices are read straight after it, just before the
        // step: a press made during the wait is in this frame's picture
        Pace();
        Raylib.PollInputEvents();
        // Raylib's close flag lasts one poll: hold on to the request while the last inputs drain
        askedToQuit ??= QuitAsked();
        if (askedToQuit != null && !StillDraining())
        {
            quitReason = askedToQuit;
            return false;
        }
        var rt = stepped = guests.Active(this.rt, audio, focused); // a replay being watched borrows the window

        display?.Update();
        // a minimized window pauses a run as losing focus does
        bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            rt.SetFocus(focused);
        }

        drawWidth = Raylib.GetRenderWidth();
        drawHeight = Raylib.GetRenderHeight();
        rt.ScreenWidth = drawWidth;
        rt.ScreenHeight = drawHeight;
        long t0 = Stopwatch.GetTimestamp();
        input!.Gather(frame);
        WindowKeys();
        rt.HostFrame(clock.Tick(wall.Elapsed.TotalSeconds), frame);
        if (this.rt.QuitRequested)
        {
            quitReason = "the game asked to quit";
            return false;
        }
        if (rt.ActiveSceneName != shownScene)
        {
            shownScene = rt.ActiveSceneName;
            rt.Log.Write($"desktop: scene '{shownScene}'");
        }
        if (!ReferenceEquals(rt.LastSceneStart, sceneStart))
        {
            // a scene was just built, the last one's objects all gone: a frame that is long anyway is
            // the moment to collect them and hand their memory back, so a long session stays level
            if (sceneStart != null) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            sceneStart = rt.LastSceneStart;
        }
        if (FramesDrawn == 0) StartTrace.Mark("first step done");
        long t1 = Stopwatch.GetTimestamp();
        scene!.Collect(rt, drawWidth, drawHeight);
        stepMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        collectMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        return true;
    }

    /// <summary>Whether the next frame may start as soon as this one is drawn (no cap holding it back, no sync to wait for).</summary>
    bool NextIsDue()
        => !options.VSync && pacer.IsDue(wall.Elapsed.TotalSeconds, clock.Last, options.ShortestFrame, display?.TargetFps ?? 0);

    /// <summary>
    /// Waits until the frame is due: at the frame cap, its slot (<see cref="FramePacer"/>); and never
    /// sooner than the shortest a run may have, since faster than 500 frames a second the game's
    /// frames would be ones no recording may hold. Sleeps while a late wake-up does no harm and spins
    /// the last bit, as a sleep on a busy machine can come back a millisecond or more late.
    /// </summary>
    void Pace()
    {
        double start = wall.Elapsed.TotalSeconds;
        double due = pacer.Due(start, clock.Last, options.ShortestFrame, display?.TargetFps ?? 0);
        double left = due - start;
        for (; left > 0; left = due - wall.Elapsed.TotalSeconds)
        {
            if (left > SpinFor) Thread.Sleep(Math.Max(1, (int)((left - SpinFor) * 1000)));
            else Thread.SpinWait(64);
        }
        Timings.Late = -left * 1000;
    }

    const double SpinFor = 0.0015;

    /// <summary>
    /// Presses and clicks that came before a close request still reach the game before it quits:
    /// a medkit bought just before Alt+F4 is bought. A few frames at most, so the close stays prompt.
    /// </summary>
    bool StillDraining()
    {
        if (input == null) return false;
        if (drainFrames == 0)
        {
            options.Signals?.Answer();
            input.PollNow();
        }
        return input.HasPending && drainFrames++ < MaxDrainFrames;
    }

    string? QuitAsked()
    {
        if (options.Signals?.Received is { } signal) return $"{signal} received";
        if (Raylib.WindowShouldClose()) return "the window was closed";
        if (rt.QuitRequested) return "the game asked to quit";
        return null;
    }

    /// <summary>
    /// The one way out of the window, whatever asked for it: the game hears the quit (and saves)
    /// on this thread while the window and the runtime are still whole, then the window goes.
    /// </summary>
    void Quit(string reason)
    {
        options.Signals?.Answer();
        rt.Log.Write($"quit: {reason}; saving and closing");
        try
        {
            if (open) display?.Final();
            rt.Quit();
        }
        finally { Dispose(); }
    }

    /// <summary>Opens, runs until done, closes. 0 when all went well, 1 when the window or the screenshot failed.</summary>
    public int Run()
    {
        if (!Open())
        {
            rt.Log.Write($"error: {Error}");
            return 1;
        }
        try
        {
            while (Frame()) { }
        }
        catch (Exception ex)
        {
            // the game's state is sound even when a frame of drawing failed: save it on the way out
            quitReason = $"the frame loop failed ({ex.GetType().Name}: {ex.Message})";
            throw;
        }
        finally
        {
            Quit(quitReason ?? "the window closed");
        }
        return Error == null ? 0 : 1;
    }

    void WindowKeys()
    {
        if (input == null) return;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && input.Pressed(KeyboardKey.Enter);
        if (!altEnter && !input.Pressed(KeyboardKey.F11)) return;
        Raylib.ToggleBorderlessWindowed();
        if (altEnter) input.ConsumeReturn(frame);
    }

    void Screenshot(string path)
    {
        try
        {
            ScreenCapture.Save(path);
            rt.Log.Write($"desktop: screenshot saved to {Path.GetFullPath(path)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error = $"cannot save the screenshot to {path}: {ex.Message}";
            rt.Log.Write($"error: {Error}");
        }
    }

    void ReportColdStart()
    {
        double ms;
        try { ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return; }
        rt.Log.Write($"desktop: first frame drawn {ms:0} ms after launch");
    }

    public void Dispose()
    {
        DisplayProbe.Release();
        if (!open) return;
        open = false;
        (audio as IDisposable)?.Dispose();
        rt.Audio.Backend = new SilentAudioBackend();
        ui?.Dispose();
        font?.Dispose();
        scene?.Dispose();
        Raylib.CloseWindow();
    }
}
