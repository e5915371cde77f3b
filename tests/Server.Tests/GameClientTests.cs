/*
 * Runs the game's online client against a real server process, or against bare sockets for the
 * redirect. Some tests drive OnlineLeaderboards directly, others boot the whole game in a
 * HeadlessHost and click through its screens. Network work goes on in the background, and its
 * answers reach the game's side only when that side pumps them with Bombear or steps frames, so a
 * wait that expects an answer has to do one of these. The server's address must be remembered in
 * the data folder before the game boots.
 */
using System.Collections.Concurrent;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Server.Tests;

/// <summary>The game's online side against the real server: its offline queue, its identity file, the world tab.</summary>
public sealed class GameClientTests
{
    /// <summary>
    /// Short waits between tries, so that retries and state polls fit many times into the 60
    /// seconds WaitFor allows.
    /// </summary>
    static readonly OnlineTiming Quick = new() { FirstBackoff = TimeSpan.FromMilliseconds(100), MaxBackoff = TimeSpan.FromMilliseconds(300), PollPending = TimeSpan.FromMilliseconds(100) };

    /// <summary>
    /// Waits in real time and steps no frames. The condition may do work of its own, such as
    /// pumping answers, since it is asked again about every 20 ms; show is called only on failure,
    /// so its text holds the logs as they stand then.
    /// </summary>
    static void WaitFor(Func<bool> done, string what, Func<string> show, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) Assert.Fail($"waited {seconds} s for {what}:\n{show()}");
            Thread.Sleep(20);
        }
    }

    [Fact]
    public async Task Posts_made_offline_survive_a_restart_and_go_out_when_the_server_returns()
    {
        using var data = new TempFolder();
        // Chosen before any server runs, because both starts of the client and the server in
        // between must agree on one address.
        int port = FreePort.Next();
        var server = new Uri("http://127.0.0.1:" + port);
        // Written by the client's background work while the test reads it, so it has to be a
        // concurrent queue.
        var log = new ConcurrentQueue<string>();
        string Log() => string.Join('\n', log);
        var honest = TestRecordings.Honest;

        // no server yet: the posts wait in the queue file, and the game closes
        using (var offline = OnlineLeaderboards.Start(data.Path, server, "Ana", log.Enqueue, Quick))
        {
            offline.Enviar(honest[0]);
            offline.Enviar(TestRecordings.Forged(honest[1]));
            // Both halves matter: the posts count as waiting before the server has been tried, and
            // the line checked next also depends on whether it can be reached.
            WaitFor(() => offline.Resumo.Waiting == 2 && !offline.Alcancavel, "two posts waiting for an unreachable server", Log);
            Assert.Equal("Your posts: 2 waiting for the server", offline.Resumo.Linha(offline.Alcancavel));
        }
        Assert.True(File.Exists(Path.Combine(data.Path, "leaderboard-posts.db")));
        // An identity comes from registering with the server, so none can exist yet; the queue
        // file has to hold the posts without one.
        Assert.False(File.Exists(Path.Combine(data.Path, OnlineIdentityFile.FileName)));

        // the server comes up where the game expects it; the next start sends both, oldest first
        using var serverData = new TempFolder();
        await using var running = await ServerProcess.StartAsync(null, port, serverData, "--Server:VerifyPollMilliseconds=50");
        using (var online = OnlineLeaderboards.Start(data.Path, server, "Ana", log.Enqueue, Quick))
        {
            // played with no server to give a ticket: verified and kept as Ana's, not ranked, and the screen says why
            WaitFor(() => online.Resumo is { Waiting: 0, Pending: 0, Other: 1, Rejected: 1 }, "one unranked and one rejected post", () => Log() + "\n" + running.Output);
            Assert.StartsWith("Your posts: 1 rejected, 1 not ranked (last: mismatch", online.Resumo.Linha(true));

            OnlineBoard? board = null;
            // The callback runs from Bombear, so board stays null until the wait below pumps it.
            online.PedirQuadro("score", 10, b => board = b);
            WaitFor(() => { online.Bombear(); return board != null; }, "the world board", Log);
            // An empty board with no problem means the server answered and ranked neither post; a
            // failed fetch would carry a problem.
            Assert.Null(board!.Problem);
            Assert.Empty(board.Top);
        }

        // the identity sits beside the save, for this user only, and its secret was never logged
        var identity = OnlineIdentityFile.Load(data.Path, log.Enqueue)!;
        Assert.Equal(server.ToString(), identity.Server);
        // Unix file modes can't be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data.Path, OnlineIdentityFile.FileName)));
        Assert.DoesNotContain(log, l => l.Contains(identity.Secret, StringComparison.Ordinal));
        Assert.DoesNotContain(identity.Secret, running.Output, StringComparison.Ordinal);
        // Whoever logs the whole identity must not print the secret with it.
        Assert.DoesNotContain(identity.Secret, identity.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_run_played_in_the_game_reaches_the_world_tab()
    {
        await using var server = await ServerProcess.StartAsync(null, "--Server:VerifyPollMilliseconds=50");
        using var data = new TempFolder();
        // Has to come before Boot, or the game would start with no server and Current would be
        // null.
        OnlineServerAddress.Remember(data.Path, server.BaseAddress);
        using var host = new HeadlessHost(77, data.Path);
        GameApp.Boot(host.Runtime);
        host.Step();
        var online = OnlineLeaderboards.Current;
        Assert.NotNull(online);

        // before any run the World tab says how to join; once the bests kept here are some, that only a best gets there
        host.Click("AbaRanking");
        host.Step();
        host.Click("BotaoRankingPontuacao");
        host.Step();
        // Found once and used again after the run and the return to the menu, so the screen must
        // outlive the scene changes.
        var tela = host.Find<LeaderboardScreen>();
        host.Click("AbaMundo");
        // The 2 ms sleep gives the background work real time to answer; without it the frames
        // would be used up far faster than a request takes.
        host.RunUntil(() => { Thread.Sleep(2); return tela.abas!.UltimoMundo != null; }, 5000, "the empty world board");
        Assert.Equal(AbasDoPlacar.TextoSemJogador, tela.jogador!.text);
        // Only set in memory, to make the World tab choose its other line. Leaving the tab and
        // coming back makes it choose anew.
        GameManager.gameManager!.maiorDistancia = 100_000;
        host.Click("AbaLocal");
        host.Click("AbaMundo");
        host.RunUntil(() => { Thread.Sleep(2); return tela.abas!.UltimoMundo != null && tela.jogador!.text == AbasDoPlacar.TextoSoMelhores; }, 5000, "the bests line");
        // Back to no best: with 100,000 left here, the run below would not beat it and would never
        // be posted.
        GameManager.gameManager!.maiorDistancia = 0;
        host.Click("BotaoFecharPlacar");

        // PLAY asks the server for a ticket; it lands before the run's scene does, and the run plays on it
        var plan = RunPlan.For(host.Runtime);
        host.Click("BotaoJogar");
        // Pumps answers without stepping the host, so the scene can't change before the ticket is
        // there.
        WaitFor(() => { online!.Bombear(); return plan.NextTicket != null; }, "the run's ticket", () => string.Join('\n', host.Log) + "\n" + server.Output);
        // Kept for the seed check after the run.
        var ticket = plan.NextTicket!;
        host.RunUntil(() => host.Runtime.ActiveSceneName == "Game" && host.TryFind<PlayerController>() != null, 200, "the run scene");
        // straight down the street, firing, until the street ends the run: its game over beats the bests kept here (none)
        var hud = host.Find<ControlaInterface>();
        // At most 18,000 frames, five minutes at 60 a second. Space is held for two frames and let
        // go on the third, so the game sees new presses and not one long one.
        for (int f = 0; f < 60 * 300 && !hud.gameOver; f++)
        {
            host.Input.Keys.Clear();
            if (f % 3 != 0) host.HoldKey(KeyCode.Space);
            host.Step();
        }
        Assert.True(hud.gameOver, "the run did not end");
        host.Input.Keys.Clear();
        host.Step();
        host.Find<Menu>().VoltarParaOMenu();
        host.RunUntil(() => host.Runtime.ActiveSceneName == "Menu", 200, "the menu");
        Assert.Equal(ticket.Seed, plan.CurrentSeed);
        // the game goes on stepping frames while the worker posts and the server verifies
        var until = DateTime.UtcNow.AddSeconds(60);
        // Not WaitFor, because the host must go on stepping here.
        while (online!.Resumo.Verified == 0)
        {
            Assert.True(DateTime.UtcNow < until, "the run was not verified:\n" + string.Join('\n', host.Log) + "\n" + server.Output);
            host.Step();
            Thread.Sleep(5);
        }

        host.Click("AbaRanking");
        host.Step();
        host.Click("BotaoRankingPontuacao");
        host.Step();
        Assert.True(tela.Aberto);
        Assert.True(host.FindObject("AbaMundo").activeSelf, "the World tab shows when a server is set");
        host.Click("AbaMundo");
        // Read straight after the click, before any step could bring the board in.
        Assert.Equal(AbasDoPlacar.TextoCarregando, tela.vazio!.text);
        // Waits for a row and not just for a board, since an empty one was a good answer earlier
        // in this test.
        host.RunUntil(() => { Thread.Sleep(2); return tela.abas!.UltimoMundo is { Top.Count: > 0 }; }, 5000, "the world board");
        Assert.Equal(0, tela.LinhaDoJogador); // the player's own row, first of one
        Assert.Equal(GameSettings.DefaultDisplayName, tela.nomes[0].text); // the settings' display name
        // The same column shows medkits on the World tab and dates on the local one, checked again
        // after the switch below.
        Assert.Equal(("MEDKITS", "0"), (tela.cabecalhoData!.text, tela.datas[0].text));
        host.Step(2);
        Assert.StartsWith(AbasDoPlacar.TextoAssistir + ". Your posts: 1 verified", host.FindObject("TextoEstadoDosEnvios").GetComponent<Text>()!.text);

        host.Click("AbaLocal");
        Assert.False(tela.abas!.NoMundo);
        Assert.Equal("DATE", tela.cabecalhoData!.text);

        // a world row plays its run, fetched from the server, as "Watch your best run" plays one kept here
        host.Click("AbaMundo");
        // The row can be clicked to watch only once its watch mark is enabled.
        host.RunUntil(() => { Thread.Sleep(2); return tela.abas!.assistir[0].enabled; }, 5000, "the world board again");
        host.Click("LinhaPlacar0");
        host.RunUntil(() => { Thread.Sleep(2); return host.Runtime.Guest != null; }, 5000, "the run to be watched");
        Assert.False(tela.Aberto);
        Assert.Contains(host.Log, l => l.Contains("replays: watching " + GameSettings.DefaultDisplayName + "'s run", StringComparison.Ordinal));
        // Disposed by hand so that the shut-down client can be checked; the using disposes the
        // host a second time, which it must bear.
        host.Dispose();
        Assert.Null(OnlineLeaderboards.Current);
    }

    [Fact]
    public async Task The_daily_run_online_plays_the_servers_street_of_the_day()
    {
        await using var server = await ServerProcess.StartAsync(null, "--Server:VerifyPollMilliseconds=50");
        using var data = new TempFolder();
        OnlineServerAddress.Remember(data.Path, server.BaseAddress);
        using var host = new HeadlessHost(78, data.Path);
        GameApp.Boot(host.Runtime);
        host.Step();
        var online = OnlineLeaderboards.Current!;
        var plan = RunPlan.For(host.Runtime);
        host.Click("BotaoCorridaDiaria");
        WaitFor(() => { online.Bombear(); return plan.NextTicket != null; }, "the daily run's ticket", () => string.Join('\n', host.Log) + "\n" + server.Output);
        using var http = server.Client();
        var published = await (await http.GetAsync("/api/v1/daily")).JsonAsync();
        host.RunUntil(() => host.Runtime.ActiveSceneName == "Game" && host.TryFind<PlayerController>() != null, 200, "the run scene");
        // Day and seed are compared together, against what the server publishes and not against
        // this machine's date.
        Assert.Equal((published.GetProperty("day").GetString(), published.GetProperty("seed").GetInt32()),
            (plan.CurrentDaily?.ToString("yyyy-MM-dd"), plan.CurrentSeed));
        Assert.NotEqual("", plan.CurrentTicket);
        host.Dispose();
    }

    [Fact]
    public async Task The_client_follows_no_redirect_and_keeps_the_post()
    {
        // a "server" that sends every request elsewhere, and the elsewhere, which must never hear from the game
        var elsewhere = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        var redirecting = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        elsewhere.Start();
        redirecting.Start();
        try
        {
            int target = ((System.Net.IPEndPoint)elsewhere.LocalEndpoint).Port;
            // Answers one connection only. A 307 asks for the same method and body again, so a
            // client that followed it would repeat the whole post at the other address.
            var answering = Task.Run(async () =>
            {
                using var c = await redirecting.AcceptTcpClientAsync();
                var stream = c.GetStream();
                var buffer = new byte[64 * 1024];
                await stream.ReadAtLeastAsync(buffer, 16, throwOnEndOfStream: false);
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 307 Temporary Redirect\r\nLocation: http://127.0.0.1:{target}/api/v1/runs\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
            });
            using var client = new LeaderboardServerClient(new Uri("http://127.0.0.1:" + ((System.Net.IPEndPoint)redirecting.LocalEndpoint).Port));
            var reply = await client.PostRunAsync(new OnlineIdentity("x", 1, "Ana", "secret"), [1, 2, 3], default);
            // Brings out any failure of the fake server itself, before the reply is judged.
            await answering;
            Assert.Equal(OnlinePostOutcome.TryLater, reply.Outcome);
            Assert.Contains("redirect, not followed", reply.Reason, StringComparison.Ordinal);
            // Time for a late connection to arrive. The listener never accepts, so one would still
            // be waiting and Pending would show it.
            await Task.Delay(200);
            Assert.False(elsewhere.Pending(), "the secret went to the address the redirect named");
        }
        finally
        {
            elsewhere.Stop();
            redirecting.Stop();
        }
    }
}
