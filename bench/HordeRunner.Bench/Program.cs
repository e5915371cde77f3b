/*
 * Chooses the mode from an exact, case-sensitive match on the first argument and passes the rest
 * on; each named mode returns early, so BenchmarkDotNet never sees those names.
 */
using BenchmarkDotNet.Running;
using HordeRunner.Bench;

// "run-minute" is a plain headless whole-run timer; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "run-minute")
{
    RunMinuteTimer.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "bot-runs")
{
    BotRunsTable.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "verify-speed")
{
    VerifySpeedTimer.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "run-end")
{
    RunEndTimer.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "run-end-fixture")
{
    RunEndFixture.Run(args.Skip(1).ToArray());
    return;
}
// The arguments go through whole, first one included, so BenchmarkDotNet's own switches keep
// working.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
