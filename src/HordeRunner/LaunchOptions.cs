/*
 * Turns the command line into one LaunchOptions object that the start-up code reads to choose what
 * to do. Parse walks the arguments once, and each switch case stores its result or sets Error,
 * which ends the walk. Checks that involve two options wait until the walk is over, so the order
 * in which options are typed does not matter to them. Callers look at Error before they trust the
 * other values, though help and version are answered first.
 */
using System.Globalization;

namespace HordeRunner;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws: bad input comes back as <see cref="Error"/>.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Printed as it stands for --help. The option names, limits and defaults here are plain text,
    /// so a change to the switch in Parse or to ParseSize has to be made here as well.
    /// </summary>
    public const string Usage = """
        Horde Runner: a 3D endless-runner zombie shooter.

        usage: HordeRunner [options]

          --windowed           open in a window (the default)
          --fullscreen         open fullscreen (F11 or Alt+Enter toggles while playing)
          --size WxH           window size in pixels, e.g. 1920x1080 (default 1280x720)
          --uncapped           lift the 60 frames-per-second cap (the game still runs at 500 at most)
          --scene NAME         open this scene instead of the menu (Menu or Game)
          --seed N             seed for the game's random draws
          --data-dir DIR       keep the save file and the log in DIR
          --leaderboard-server URL  post runs to this leaderboard server and show its world boards
                               (remembered; "off" goes back to this computer's boards only)
          --frames N           draw N frames, then exit
          --screenshot FILE    with --frames: save the last frame as a PNG at FILE
          --shader-dir DIR     use lit.vs and lit.fs from DIR instead of the built-in shader
          --replay FILE        watch a recorded run (1, 2, 4: speed; Space or P: pause; Escape: stop)
          --verify FILE...     replay recordings headless and check their results; exit 0 when all verified
          --any-build          with --verify: replay recordings of another build (or format) too, for diagnosis
                               (every line says so; such a verdict proves nothing)
          --version            print the version, the build id and the recordings' build id and exit
          --bot                the bot plays runs in the window, for show (nothing is saved)
          --pause-on MOMENT    with --bot: stop the game's time just after the first hit, kill,
                               low (health), reload or shot, for a screenshot of its feedback;
                               cues: loot, an obstacle and a zombie in view
          --write-icon FILE    write the game's icon as a PNG at FILE and exit
          --help               show this and exit

        exit status: 0 after a normal quit (the window closed, Quit, --frames done, SIGTERM,
        SIGINT or SIGHUP; each saves first), 1 when no window or no usable data folder can be had
        (or a signalled quit could not finish), 2 for a wrong command line, 3 when another
        Horde Runner already uses the data folder
        """;

    /// <summary>
    /// Width and Height hold these defaults until ParseSize accepts a size, and it sets both
    /// together. SizeGiven tells a typed 1280x720 from the default, which matters because the
    /// desktop window uses the remembered size when none was typed.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Uncapped { get; private set; }

    /// <summary>The command line chose the window's size or mode; the remembered window does not override it.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// True with Fullscreen false means --windowed was typed; false means neither was, and the
    /// window opens in its remembered mode.
    /// </summary>
    public bool ModeGiven { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null when not given, so that a typed 0 is still a seed; start-up then takes one from the
    /// tick count.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>The leaderboard server to remember; <see cref="LeaderboardServerOff"/> when it is to be forgotten.</summary>
    public Uri? LeaderboardServer { get; private set; }
    public bool LeaderboardServerOff { get; private set; }
    /// <summary>
    /// 0 means the option was not given, since PositiveInt refuses a typed 0. Start-up saves the
    /// window's size and place on exit only in that case.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ShaderDir { get; private set; }
    public bool Help { get; private set; }
    public string? Replay { get; private set; }
    /// <summary>
    /// Collects the files of every --verify on the line. One entry is enough to make start-up
    /// verify and exit before it opens the data folder or a window.
    /// </summary>
    public List<string> Verify { get; } = new();
    /// <summary>With --verify: replay a recording of another build as if it were this one's (diagnosis only).</summary>
    public bool AnyBuild { get; private set; }
    public bool Version { get; private set; }
    public bool Bot { get; private set; }
    public string? PauseOn { get; private set; }
    public string? WriteIcon { get; private set; }

    /// <summary>Set when the command line is wrong; the message says what and how to fix it.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Returns an object in every case, with the first problem found in Error. Options after that
    /// problem are not read: "--help --bogus" still shows the help, while "--bogus --help" reports
    /// the unknown option.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        bool windowed = false;
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so a value may hold more of them: "--data-dir=a=b" gives
            // the name "--data-dir" and the value "a=b". With eq at 2 there is no name before the
            // sign, and the argument goes whole to the unknown-option message.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Takes the text after '=' if there was one, otherwise the next argument, moving the
            // loop's own i past it so that it is not read again as an option. A next argument
            // starting with "--" counts as another option, so such a value must be written with
            // '='. A single dash passes, which lets "--seed -5" work. Null means Error is set.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.Error = $"{arg} needs a value (see --help)";
                return null;
            }

            // Guards the plain switches: "--bot=1" is refused, and the flag stays false because
            // callers set it only on true.
            bool NoValue()
            {
                if (inline == null) return true;
                o.Error = $"{arg} takes no value";
                return false;
            }

            switch (arg)
            {
                case "--help" or "-h": if (NoValue()) o.Help = true; break;
                case "--version": if (NoValue()) o.Version = true; break;
                case "--write-icon": if (Value() is { } icon) o.WriteIcon = o.NonEmpty(arg, icon); break;
                case "--windowed": if (NoValue()) windowed = true; break;
                case "--fullscreen": if (NoValue()) o.Fullscreen = true; break;
                case "--uncapped": if (NoValue()) o.Uncapped = true; break;
                case "--bot": if (NoValue()) o.Bot = true; break;
                case "--any-build": if (NoValue()) o.AnyBuild = true; break;
                case "--pause-on":
                    if (Value() is { } m)
                    {
                        // The known moments are decided by Conhecido, while the message lists them
                        // by hand; a new moment needs both.
                        if (HordeRunner.Game.FotoDoMomento.Conhecido(m)) o.PauseOn = m;
                        else o.Error = $"--pause-on wants hit, kill, low, reload, shot or cues, not '{m}'";
                    }
                    break;
                case "--size":
                    if (Value() is { } size) o.ParseSize(size);
                    break;
                case "--frames":
                    if (Value() is { } frames) o.Frames = o.PositiveInt(arg, frames);
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        // NumberStyles.Integer allows a leading sign, unlike the sizes and counts
                        // below, so negative seeds are accepted. A number outside the int range
                        // fails here too.
                        if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) o.Seed = s;
                        else o.Error = $"--seed wants a whole number, not '{seed}'";
                    }
                    break;
                case "--scene": if (Value() is { } scene) o.Scene = o.NonEmpty(arg, scene); break;
                case "--data-dir": if (Value() is { } dir) o.DataDir = o.NonEmpty(arg, dir); break;
                case "--leaderboard-server": if (Value() is { } url) o.ParseLeaderboardServer(url); break;
                case "--screenshot": if (Value() is { } shot) o.Screenshot = o.NonEmpty(arg, shot); break;
                case "--shader-dir": if (Value() is { } sd) o.ShaderDir = o.NonEmpty(arg, sd); break;
                case "--replay": if (Value() is { } rp) o.Replay = o.NonEmpty(arg, rp); break;
                case "--verify":
                    // Takes every argument up to the next one starting with "--", so "--verify a b
                    // --any-build" gives two files. The '=' form adds its file first and then goes
                    // on collecting in the same way.
                    if (inline != null) o.Verify.Add(inline);
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.Verify.Add(args[++i]);
                    if (o.Verify.Count == 0) o.Error = "--verify needs one or more recordings (see --help)";
                    break;
                default:
                    // A value typed after a plain switch ends up here: in "--bot fast", "fast" is
                    // an unexpected argument. The name has already lost its '=' part, so the
                    // message shows only the option.
                    o.Error = arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                    break;
            }
        }
        // The local windowed flag is kept apart from Fullscreen so that the conflict between the
        // two can still be seen below.
        o.ModeGiven = windowed || o.Fullscreen;
        // From here on each check runs only while Error is null, so the user sees one message, and
        // a parsing error is not hidden by a later one.
        if (o.Error == null && o.PauseOn != null && !o.Bot) o.Error = "--pause-on needs --bot";
        if (o.Error == null && o.AnyBuild && o.Verify.Count == 0) o.Error = "--any-build needs --verify";
        // each of these decides what the window shows: one at a time
        if (o.Error == null && o.Verify.Count > 0 && (o.Replay != null || o.Bot || o.Scene != null || o.Frames > 0))
            o.Error = "--verify works alone (no window): leave out --replay, --bot, --scene and --frames";
        // --frames stays allowed with --replay, so a recording can be run for a fixed number of
        // frames and its last one saved.
        if (o.Error == null && o.Replay != null && (o.Bot || o.Scene != null)) o.Error = "--replay plays the recording: leave out --bot and --scene";
        if (o.Error == null && windowed && o.Fullscreen) o.Error = "choose one of --windowed and --fullscreen";
        if (o.Error == null && o.Screenshot != null && o.Frames == 0) o.Error = "--screenshot needs --frames N (the frame to save)";
        // Looks only for the folder; whether it holds the shader files is not checked here.
        if (o.Error == null && o.ShaderDir != null && !Directory.Exists(o.ShaderDir)) o.Error = $"--shader-dir: no folder '{o.ShaderDir}'";
        return o;
    }

    /// <summary>
    /// Sets the size only when both numbers parse and lie in range, otherwise Error. "1920x1080"
    /// splits into two parts; "1920x" has an empty second part and "800x600x2" has three parts, so
    /// both are refused. NumberStyles.None also refuses signs and spaces.
    /// </summary>
    void ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
        {
            Width = w;
            Height = h;
            SizeGiven = true;
        }
        else Error = $"--size wants WIDTHxHEIGHT between 320x240 and 16384x16384, e.g. 1920x1080, not '{v}'";
    }

    /// <summary>
    /// Gives the number, or 0 with Error set. "0", "+5" and 2147483648, one above the int range,
    /// are all refused.
    /// </summary>
    int PositiveInt(string name, string v)
    {
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        Error = $"{name} wants a whole number above 0, not '{v}'";
        return 0;
    }

    /// <summary>
    /// Accepts "off" in any letter case before trying the text as an address. A null from the
    /// address parser comes with its reason, which becomes the middle of the error message.
    /// </summary>
    void ParseLeaderboardServer(string v)
    {
        if (string.Equals(v, "off", StringComparison.OrdinalIgnoreCase))
        {
            LeaderboardServerOff = true;
            return;
        }
        LeaderboardServer = HordeRunner.Game.OnlineServerAddress.Parse(v, out string problem);
        if (LeaderboardServer == null) Error = "--leaderboard-server: " + problem + ", or off";
    }

    /// <summary>
    /// Catches what Value lets through: "--scene=" has an inline value, but a blank one. A good
    /// value is returned untrimmed, since spaces may belong to a path.
    /// </summary>
    string? NonEmpty(string name, string v)
    {
        if (v.Trim().Length > 0) return v;
        Error = $"{name} needs a value (see --help)";
        return null;
    }
}
