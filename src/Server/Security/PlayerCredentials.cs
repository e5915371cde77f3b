using System.Globalization;

namespace HordeRunner.Server.Security;

/// <summary>
/// The player's id and secret from "Authorization: Bearer ID.SECRET". Parsing only: whether the secret is
/// right is the store's answer, compared in constant time.
/// </summary>
public readonly record struct PlayerCredentials(long PlayerId, string Secret)
{
    const string Scheme = "Bearer ";

    public static PlayerCredentials? Parse(string? header)
    {
        if (header == null || header.Length > 200 || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var value = header.AsSpan(Scheme.Length).Trim();
        int dot = value.IndexOf('.');
        if (dot <= 0 || dot > 18) return null;
        if (!long.TryParse(value[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out long id) || id <= 0) return null;
        return new PlayerCredentials(id, value[(dot + 1)..].ToString());
    }

    public string Header() => Scheme + PlayerId.ToString(CultureInfo.InvariantCulture) + "." + Secret;
}
