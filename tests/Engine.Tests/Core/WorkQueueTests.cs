namespace HordeRunner.Engine.Tests;

/// <summary>Work off the frame loop: one job at a time in order, and what it hands back runs on the main thread, the close included.</summary>
public sealed class WorkQueueTests
{
    [Fact]
    public async Task Jobs_run_in_order_off_the_main_thread_a_fault_is_one_line_and_what_they_hand_back_runs_as_the_next_frame_begins()
    {
        using var w = new TestWorld();
        var rt = w.Runtime;
        int main = Environment.CurrentManagedThreadId;
        var order = new List<string>();
        var handedBackOn = new List<int>();
        using var gate = new ManualResetEventSlim();
        var queue = rt.Worker("tests");
        Assert.Same(queue, rt.Worker("tests"));

        _ = queue.Run(() => gate.Wait());
        var jobs = new[]
        {
            queue.Run(() => { lock (order) order.Add("first " + (Environment.CurrentManagedThreadId != main)); }),
            queue.Run<int>(() => throw new InvalidOperationException("a fault of the job's\nsecond line")),
            queue.Run(() =>
            {
                lock (order) order.Add("third");
                rt.PostLog("from the worker");
                rt.Post(() => handedBackOn.Add(Environment.CurrentManagedThreadId));
            }),
        };
        Assert.False(queue.WaitForIdle(TimeSpan.FromMilliseconds(50)), "a job waits for the one before it");
        gate.Set();
        Assert.True(queue.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, await (Task<int>)jobs[1]); // done already: the failed job gives its type's default
        Assert.Equal(["first True", "third"], order);

        // nothing is handed back until the main thread takes a frame
        Assert.DoesNotContain("from the worker", rt.Log.Lines);
        Assert.Empty(handedBackOn);
        w.Step();
        Assert.Equal([main], handedBackOn);
        Assert.Contains("from the worker", rt.Log.Lines);
        Assert.Single(rt.Log.Lines, l => l == @"error: tests: InvalidOperationException: a fault of the job's\nsecond line");
    }

    [Fact]
    public void Closing_the_runtime_waits_for_the_queues_and_writes_their_lines_to_the_log_file()
    {
        string data = Path.Combine(Path.GetTempPath(), "hr-workqueue-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new Runtime(new RuntimeOptions { Headless = true, EchoLogToConsole = false, DataPath = data });
            var reports = rt.Worker("reports");
            // one queue hands the next its work: the close waits for both
            rt.Worker("slow").Run(() =>
            {
                Thread.Sleep(200);
                reports.Run(() => rt.PostLog("the last report"));
            });
            rt.Dispose();
            Assert.Contains("the last report", File.ReadAllLines(Path.Combine(data, "log.txt")));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
