using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Runs the game as a user with no account entry (setpriv to an unused uid). That user cannot enter
/// a checkout under a private home folder, so the game runs from a copy in a folder anyone can
/// read, made when this is created and removed with it; what cannot be had here (root, setpriv,
/// a dotnet host others can reach) skips the case.
/// </summary>
public sealed class OtherUser : IDisposable
{
    const int Id = 54321;

    readonly DirectoryInfo copy;

    public OtherUser()
    {
        if (!OperatingSystem.IsLinux() || Missing != null) throw new PlatformNotSupportedException(Missing);
        copy = CopyOfTheGame();
    }

    /// <summary>Why no game can be run as another user here; null when it can.</summary>
    public static readonly string? Missing = WhyNot();

    static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "only Linux's setpriv switches to another user here";
        if (Environment.UserName != "root") return "only root can become a user with no account entry";
        if (Xvfb.FindOnPath("setpriv") == null) return "setpriv is not on PATH (util-linux)";
        var host = DotnetHost();
        if (host == null) return "no dotnet host found to run the game with";
        if (!OthersCanReach(Path.GetDirectoryName(host)!)) return $"another user cannot reach the dotnet host '{host}'";
        if (!OthersCanReach(Path.GetTempPath())) return $"another user cannot reach the temporary folder '{Path.GetTempPath()}'";
        return null;
    }

    /// <summary>The real file of the dotnet host the game processes start, links followed.</summary>
    static string? DotnetHost()
    {
        var path = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : Xvfb.FindOnPath("dotnet");
        if (path == null) return null;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
    }

    /// <summary>Every folder from the root down to this one can be entered by a user who owns none of them.</summary>
    [SupportedOSPlatform("linux")]
    static bool OthersCanReach(string folder)
    {
        for (var d = new DirectoryInfo(folder); d != null; d = d.Parent)
            if (!d.Exists || (d.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    /// <summary>Turns a game start into the same start as the other user, from the copy of the game made for it.</summary>
    public void RunAs(ProcessStartInfo psi)
    {
        int at = psi.ArgumentList.IndexOf(GameProcess.GamePath);
        if (at < 0) throw new InvalidOperationException("not a start of the game");
        psi.ArgumentList[at] = Path.Combine(copy.FullName, Path.GetFileName(GameProcess.GamePath));
        string[] user = ["--reuid", $"{Id}", "--regid", $"{Id}", "--clear-groups", psi.FileName];
        for (int i = 0; i < user.Length; i++) psi.ArgumentList.Insert(i, user[i]);
        psi.FileName = "setpriv";
        psi.WorkingDirectory = "/";
    }

    const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>The build's top-level files and this machine's natives only: the other platforms' natives are most of the folder.</summary>
    [SupportedOSPlatform("linux")]
    static DirectoryInfo CopyOfTheGame()
    {
        var to = Directory.CreateTempSubdirectory("horde-runner-other-user-");
        var from = AppContext.BaseDirectory;
        var natives = Path.Combine(from, "runtimes", RuntimeInformation.RuntimeIdentifier);
        var files = Directory.GetFiles(from).AsEnumerable();
        if (Directory.Exists(natives)) files = files.Concat(Directory.GetFiles(natives, "*", SearchOption.AllDirectories));
        foreach (var file in files)
        {
            var target = Path.Combine(to.FullName, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            File.SetUnixFileMode(target, Open);
        }
        // set after creation: the umask would narrow a mode given at mkdir
        to.UnixFileMode = Open;
        foreach (var d in to.GetDirectories("*", SearchOption.AllDirectories)) d.UnixFileMode = Open;
        return to;
    }

    public void Dispose()
    {
        try { copy.Delete(recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
