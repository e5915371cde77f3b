namespace HordeRunner.Game;

/// <summary>
/// A kept file loaded: its value when <see cref="Loaded"/>; nothing when the file is missing or
/// damaged. A damaged one says where it went; while it could not be moved aside, nothing is written
/// in its place.
/// </summary>
public sealed record DurableLoad<T>(bool Loaded, T? Value, DamagedFile? Damage)
{
    public static DurableLoad<T> Missing { get; } = new(false, default, null);
}
