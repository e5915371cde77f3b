using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace HordeRunner.Server.Tests;

/// <summary>
/// The real server in this process, on a free loopback port, for tests that must set its clock or its
/// verifier; everything else (routes, store, limits, worker) is the server as it ships.
/// </summary>
public sealed class InProcessServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly TempFolder folder;

    InProcessServer(WebApplication app, TempFolder folder)
    {
        this.app = app;
        this.folder = folder;
    }

    public Uri BaseAddress { get; private set; } = null!;

    public HttpClient Client() => new() { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<InProcessServer> StartAsync(Action<IServiceCollection> services, params string[] settings)
    {
        var folder = new TempFolder();
        string[] args = ["--urls", "http://127.0.0.1:0", "--Server:DataDir=" + folder.Path, "--Logging:LogLevel:Default=Warning", .. settings];
        var app = ServerApp.Build(args, services);
        await app.Services.GetRequiredService<Storage.ILeaderboardStore>().InitializeAsync(default);
        await app.StartAsync();
        return new InProcessServer(app, folder) { BaseAddress = new Uri(app.Urls.First()) };
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        folder.Dispose();
    }
}
