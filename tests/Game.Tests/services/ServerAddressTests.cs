namespace HordeRunner.Game.Tests;

/// <summary>The player's secret travels with every post: plain http is for a server on this computer only.</summary>
public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("https://boards.example.org", true)]
    [InlineData("https://boards.example.org/", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://boards.example.org", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    [InlineData("ftp://boards.example.org", false)]
    [InlineData("https://user:pw@boards.example.org", false)]
    public void Only_https_or_this_computer_is_taken_as_the_server(string text, bool taken)
    {
        var uri = OnlineServerAddress.Parse(text, out string problem);
        Assert.Equal(taken, uri != null);
        Assert.Equal(taken, problem.Length == 0);
    }
}
