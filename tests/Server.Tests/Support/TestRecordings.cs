namespace HordeRunner.Server.Tests;

/// <summary>Recordings for the server tests.</summary>
public static class TestRecordings
{
    /// <summary>Distinct files, so none is refused as posted before.</summary>
    public static List<byte[]> Distinct(int count)
    {
        var list = new List<byte[]>();
        for (int i = 0; i < count; i++) list.Add([(byte)i, (byte)(i >> 8), 42, 43]);
        return list;
    }
}
