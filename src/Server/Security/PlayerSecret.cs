using System.Security.Cryptography;

namespace HordeRunner.Server.Security;

/// <summary>
/// A player's secret: 32 random bytes, shown to the player once, kept here only as a SHA-256 hash (the
/// secret is random, so a slow password hash adds nothing) and compared in constant time.
/// </summary>
public static class PlayerSecret
{
    public const int Bytes = 32;

    public static string New() => Base64Url.Encode(RandomNumberGenerator.GetBytes(Bytes));

    /// <summary>Hash of a secret as the player sends it; null when it cannot be one of ours.</summary>
    public static byte[]? Hash(string secret)
    {
        if (secret.Length != Base64Url.EncodedLength(Bytes)) return null;
        var raw = new byte[Bytes];
        if (!Base64Url.TryDecode(secret, raw)) return null;
        return SHA256.HashData(raw);
    }

    static readonly byte[] Dummy = new byte[SHA256.HashSizeInBytes];

    public static bool Matches(string presented, byte[] storedHash)
    {
        // a malformed secret is still compared, against a dummy, so it answers no faster than a wrong one
        var hash = Hash(presented);
        bool equal = CryptographicOperations.FixedTimeEquals(hash ?? Dummy, storedHash);
        return hash != null && equal;
    }
}
