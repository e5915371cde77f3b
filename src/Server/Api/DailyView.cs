namespace HordeRunner.Server.Api;

/// <summary>The answer to GET /daily: today's (UTC) street. An API body, as JSON (camelCase).</summary>
public sealed record DailyView(string Day, int Seed);
