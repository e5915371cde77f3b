using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using HordeRunner.Server.Storage;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Security;

/// <summary>
/// The world's daily streets: a day's seed is a keyed hash (HMAC-SHA256) of its date under a secret of
/// the server's, so no one can work out tomorrow's street and search it offline tonight. Only today's
/// (UTC) is ever handed out, from 00:00. The secret is the DailySecret setting, or one the store makes
/// once and every instance shares.
/// </summary>
public sealed class DailySeeds(ILeaderboardStore store, IOptions<ServerOptions> options, TimeProvider clock)
{
    byte[]? key;

    public DateOnly Today => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    public async Task<int> SeedForAsync(DateOnly day, CancellationToken ct)
    {
        key ??= options.Value.DailySecret is { Length: > 0 } secret ? Encoding.UTF8.GetBytes(secret) : await store.SecretAsync("daily", ct);
        var hash = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes("daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        return BinaryPrimitives.ReadInt32LittleEndian(hash);
    }
}
