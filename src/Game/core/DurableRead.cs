namespace HordeRunner.Game;

/// <summary>A kept file read whole: its bytes, or why it was not read (nothing, when it is missing).</summary>
public readonly record struct DurableRead(byte[]? Bytes, string? Problem)
{
    public static DurableRead Missing => default;
    public static DurableRead Of(byte[] bytes) => new(bytes, null);
    public static DurableRead Refused(string problem) => new(null, problem);

    public bool IsMissing => Bytes == null && Problem == null;
}
