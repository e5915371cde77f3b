namespace HordeRunner.Server.Verification;

/// <summary>The verifier the server runs with.</summary>
public static class Verifiers
{
    public static IRunVerifier Default(int maxFrames) => new GameRunVerifier(maxFrames);
}
