namespace HordeRunner.Game;

/// <summary>The street of the day: one seed per UTC date, the same for every player.</summary>
public static class DailyStreet
{
    public static DateOnly Today => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>A seed spread from the date (FNV-1a over "yyyy-MM-dd", then a final mix), so neighbouring days share nothing.</summary>
    public static int SeedFor(DateOnly day)
    {
        uint h = 2166136261u;
        foreach (char c in day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))
        {
            h ^= c;
            h *= 16777619u;
        }
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return (int)h;
    }
}
