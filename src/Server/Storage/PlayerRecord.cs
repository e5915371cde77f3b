/*
 * Carries a player's row, as looked up by id.
 */
namespace HordeRunner.Server.Storage;

/// <summary>
/// Record equality compares SecretHash by reference, not by content.
/// </summary>
public sealed record PlayerRecord(long Id, string Name, byte[] SecretHash);
