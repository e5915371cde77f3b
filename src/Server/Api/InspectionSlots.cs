using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Api;

/// <summary>
/// How many posted recordings are read and inspected at once. Each holds at most one recording's worth
/// of memory (MaxRecordingBytes), so this bounds what a flood of posts can take; a post that finds every
/// slot busy for a few seconds is told to come back (503), before its body is read.
/// </summary>
public sealed class InspectionSlots(IOptions<ServerOptions> options) : IDisposable
{
    readonly SemaphoreSlim slots = new(Math.Max(1, options.Value.MaxConcurrentInspections));

    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    public Task<bool> EnterAsync(CancellationToken ct) => slots.WaitAsync(Wait, ct);

    public void Leave() => slots.Release();

    public void Dispose() => slots.Dispose();
}
