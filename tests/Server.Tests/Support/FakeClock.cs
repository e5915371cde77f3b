namespace HordeRunner.Server.Tests;

/// <summary>The server's clock, moved by the test: tickets, budgets and daily days see this time; timers stay real.</summary>
public sealed class FakeClock(DateTimeOffset start) : TimeProvider
{
    long ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
