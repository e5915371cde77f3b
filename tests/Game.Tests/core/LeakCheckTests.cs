namespace HordeRunner.Game.Tests;

/// <summary>A test that leaves a game behind is named and its leftovers cleared, so the next test gets a game of its own.</summary>
public sealed class LeakCheckTests
{
    [Fact]
    public void A_game_left_open_or_a_client_left_published_is_named_and_cleared_and_the_next_game_starts_clean()
    {
        var forgotten = new GameHarness(5);
        forgotten.Manager.itens = 777;
        forgotten.StartRun();
        var forgottenClient = PlayGoogleServices.Client;
        var open = Assert.Throws<InvalidOperationException>(() => GameLeaks.ThrowIfAny("probe"));
        Assert.Contains($"{nameof(LeakCheckTests)}.{nameof(A_game_left_open_or_a_client_left_published_is_named_and_cleared_and_the_next_game_starts_clean)}", open.Message);
        Assert.Null(GameManager.gameManager);

        using var next = new GameHarness(6);
        Assert.Equal("Menu", next.Scene);
        Assert.NotEqual(777, next.Manager.itens); // its own game manager, not the forgotten one
        Assert.NotSame(forgottenClient, PlayGoogleServices.Client); // and its own services client
    }
}
