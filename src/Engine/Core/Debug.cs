namespace HordeRunner.Engine;

/// <summary>The debug log of the runtime running on this thread.</summary>
public static class Debug
{
    public static void Log(string line)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Log.Write(line);
        else Console.WriteLine(line);
    }
}
