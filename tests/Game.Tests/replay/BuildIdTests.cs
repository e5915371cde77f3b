using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace HordeRunner.Game.Tests;

/// <summary>
/// A recording names its build by the engine's and the game's module ids: the same source built
/// anywhere must give the same ones, or a server built in one folder refuses, as another build's,
/// every run of a game built in another.
/// </summary>
public sealed class BuildIdTests
{
    [Fact]
    public void Two_clones_built_in_different_folders_give_recordings_the_same_build_id()
    {
        string repo = RepositoryRoot();
        using var temp = new TempDataFolder();
        string a = Path.Combine(temp.Path, "a"), b = Path.Combine(temp.Path, "somewhere", "much", "deeper", "b-clone");
        foreach (var clone in new[] { a, b }) Run("git", ["clone", "--quiet", "--no-hardlinks", repo, clone], temp.Path);
        // only what the id comes from (the engine is built as the game's reference), both at once
        Parallel.ForEach(new[] { a, b }, clone => Run("dotnet", ["build", "src/Game", "-c", "Release", "--nologo", "-v", "q", "-nodeReuse:false"], clone));

        foreach (var assembly in new[] { "Engine", "Game" })
        {
            string dll = Path.Combine("src", assembly, "bin", "Release", "net10.0", $"HordeRunner.{assembly}.dll");
            Assert.Equal(ModuleVersionId(Path.Combine(a, dll)), ModuleVersionId(Path.Combine(b, dll)));
        }
    }

    static Guid ModuleVersionId(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        return md.GetGuid(md.GetModuleDefinition().Mvid);
    }

    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "HordeRunner.slnx")) && Path.Exists(Path.Combine(d.FullName, ".git"))) return d.FullName;
        throw new InvalidOperationException($"no git checkout of the game above {AppContext.BaseDirectory}: this test clones it");
    }

    static void Run(string file, string[] args, string folder)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {file}");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} took more than 5 minutes in {folder}");
        }
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} in {folder} exited {p.ExitCode}\n{output.Result}\n{errors.Result}");
    }
}
