using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The game's door to the leaderboards. On start-up it sets its game-services client up and signs the
/// player in; afterwards posts and screens go to that client through the class-wide operations.
/// </summary>
public sealed class PlayGoogleServices : Script
{
    // one per runtime: a replay or a verification beside the game has its own services, or none
    static readonly PerRuntime<PlayGoogleServices> unico = new();
    static PlayGoogleServices? instance { get => unico.Value; set => unico.Value = value; }
    static readonly Action<bool> Ignorar = static _ => { };

    /// <summary>The client the posts and screens go to; null while none is active.</summary>
    public static IGameServicesClient? Client { get => cliente_.Value; set => cliente_.Value = value; }
    static readonly PerRuntime<IGameServicesClient> cliente_ = new();

    /// <summary>Scene setting: the client this object brings up.</summary>
    public IGameServicesClient? cliente;

    protected override void Awake()
    {
        // The start-up runs at every start of the scene that holds this object. A copy met when that
        // scene loads again has the first one run it and steps aside: a second client of its own
        // would open the same boards twice.
        if (instance != null && !instance.IsGone && instance != this)
        {
            instance.Iniciar();
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Iniciar();

    /// <summary>The start-up: the client is set up with default settings, brought up, and asked to sign the player in.</summary>
    void Iniciar()
    {
        if (cliente == null) return;
        cliente.Initialize(new GameServicesConfiguration());
        cliente.Activate();
        Client = cliente;
        Login();
    }

    /// <summary>Asks the client to sign the local player in; the outcome is not needed here.</summary>
    public void Login() => Client?.Authenticate(Ignorar);

    /// <summary>Signs in, then posts <paramref name="score"/> to <paramref name="leaderBoard"/>; a refused sign-in posts nothing.</summary>
    public static void PostScore(long score, string leaderBoard)
    {
        var client = Client;
        if (client == null) return;
        // each post holds its own score and board: the three posts of a run must not share one pair
        // while their sign-ins are answered
        client.Authenticate(ok =>
        {
            if (ok) client.ReportScore(score, leaderBoard, Ignorar);
        });
    }

    /// <summary>Opens the client's screen for <paramref name="leaderBoard"/> at once; signing in is the client's business.</summary>
    public static void ShowLeaderboard(string leaderBoard)
    {
        var client = Client;
        if (client == null)
        {
            Debug.Log("leaderboards: no game-services client; cannot show " + leaderBoard);
            return;
        }
        client.ShowLeaderboard(leaderBoard);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            if (Client == cliente) Client = null;
        }
        (cliente as IDisposable)?.Dispose();
    }
}
