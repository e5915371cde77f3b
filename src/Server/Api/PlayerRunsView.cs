namespace HordeRunner.Server.Api;

/// <summary>The answer to GET /players/{id}/runs. An API body, as JSON (camelCase).</summary>
public sealed record PlayerRunsView(long PlayerId, IReadOnlyList<RunView> Runs);
