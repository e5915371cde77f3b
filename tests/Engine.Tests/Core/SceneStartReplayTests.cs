namespace HordeRunner.Engine.Tests;

/// <summary>A runtime put into a recorded scene start runs on exactly as the runtime that recorded it.</summary>
public sealed class SceneStartReplayTests
{
    sealed class CountSteps : Script
    {
        public readonly List<int> perFrame = new();
        int steps;
        protected internal override void FixedUpdate() => steps++;
        protected internal override void Update()
        {
            perFrame.Add(steps);
            steps = 0;
        }
    }

    [Fact]
    public void A_restored_scene_start_takes_its_fixed_steps_on_the_same_frames_as_the_original()
    {
        // the desktop's frames at its 60 fps cap: jittery, rounded to whole 0.1 ms; step boundaries
        // then often fall exactly on a frame's edge, where the two runtimes' steps must agree bit for bit
        var jitter = new Random(5);
        var quantizer = new FrameTimeQuantizer();
        var frames = Enumerable.Range(0, 12_000).Select(_ => quantizer.Next((float)(1 / 60.0 + (jitter.NextDouble() - 0.5) * 0.0005))).ToArray();

        using var live = new HeadlessHost();
        CountSteps? liveSteps = null;
        live.Runtime.Scenes.Register("T", () => liveSteps = new GameObject("c").AddComponent<CountSteps>());
        foreach (var dt in frames.Take(37)) live.Runtime.Step(dt); // the scene loads mid-session, off a step boundary
        live.LoadScene("T");
        foreach (var dt in frames.Skip(37)) live.Runtime.Step(dt);

        using var replay = new HeadlessHost();
        CountSteps? replaySteps = null;
        replay.Runtime.Scenes.Register("T", () => replaySteps = new GameObject("c").AddComponent<CountSteps>());
        replay.LoadScene("T");
        replay.Runtime.RestoreSceneStart(live.Runtime.LastSceneStart!);
        foreach (var dt in frames.Skip(37)) replay.Runtime.Step(dt);

        int parted = Enumerable.Range(0, liveSteps!.perFrame.Count).FirstOrDefault(i => liveSteps.perFrame[i] != replaySteps!.perFrame[i], -1);
        Assert.True(parted < 0, $"the replay took its fixed steps on other frames from frame {parted} on");
        Assert.Equal(live.Runtime.Time.FixedTime, replay.Runtime.Time.FixedTime);
    }
}
