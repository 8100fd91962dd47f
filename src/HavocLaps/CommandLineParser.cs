/*
 * Reads the arguments left to right, folding each into an immutable set of options, and throws
 * UsageException at the first one it can't accept. Each argument is split into a name and an
 * optional inline value, then one switch picks the helper that checks the value's form and range.
 * Rules between options wait until the loop is done, so the order on the command line doesn't
 * matter to them. Numbers are read and shown with the invariant culture, so a command line means
 * the same under every system locale.
 */
using System.Globalization;
using HavocLaps.Game;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Network;
using HavocLaps.Game.Tracks;

namespace HavocLaps;

/// <summary>Turns the arguments into options, or throws <see cref="UsageException"/> with one clear line.</summary>
internal static class CommandLineParser
{
    /// <summary>The grid has four slots, one of them the player's.</summary>
    public const int MaxOpponents = 3;

    public const int MaxLaps = 20;

    /// <summary>Humans in a party race: one view each, the grid's four slots at most.</summary>
    public const int MaxPlayers = 4;

    /// <summary>
    /// Highest index --track accepts, the bounds being inclusive: a catalogue of 5 tracks gives 4.
    /// Read from the catalogue on each use, so the range follows the list.
    /// </summary>
    public static int MaxTrack => TrackCatalogue.All.Count - 1;

    /// <summary>
    /// Highest index --car accepts, counted from 0 like the tracks.
    /// </summary>
    public static int MaxCar => CarCatalogue.All.Count - 1;

    /// <summary>
    /// Nothing is returned for a partly valid line: the first error ends the parse. The combination
    /// rules also run when help is asked for.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        string? checkImage = null;
        var help = false;
        // Holds option names without their values. It catches repeats here and tells the
        // --check-image rule below whether anything else was given.
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values given as a separate argument are consumed together with their option, so a
            // word seen here belongs to none. A lone "--" gets past this test and ends as an
            // unknown option.
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg is not "-h")
                throw new UsageException($"unexpected argument '{arg}'");
            // Only the first '=' splits, so a value may contain more of them: "--report=a=b" gives
            // the name "--report" and the value "a=b".
            var eq = arg.IndexOf('=');
            var name = eq < 0 ? arg : arg[..eq];
            // Null means no '=' at all, while "--report=" gives an empty string. Value and Flag
            // rely on the difference: the empty text counts as given and is left to the option's
            // own check to refuse.
            var inline = eq < 0 ? null : arg[(eq + 1)..];
            // Compares names only, so "--laps 3 --laps=4" is refused rather than the later value
            // winning.
            if (!seen.Add(name)) throw new UsageException($"{name} given twice");

            // Takes the inline value, or else the next argument. Call it at most once per option,
            // since it moves the loop on.
            string Value()
            {
                if (inline is not null) return inline;
                // Only a double dash marks the next option, so "--seed -5" reads −5. A value that
                // itself starts with "--" has to be written inline, after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value");
                // Steps the loop's own index onto the value, so the loop's increment then goes
                // past it and it isn't read as an argument.
                return args[++i];
            }

            // Refuses "--headless=false" and the like, so a switch can't look turned off while
            // being on. It returns true or throws.
            bool Flag()
            {
                if (inline is not null) throw new UsageException($"{name} takes no value");
                return true;
            }

            // Only the matching arm runs, so Value moves the index just for options that take a
            // value. Each arm yields a changed copy of the options, which the next argument builds
            // on.
            options = name switch
            {
                "--data-dir" => options with { DataDir = Text(name, Value()) },
                "--seed" => options with { Seed = Int(name, Value(), int.MinValue, int.MaxValue) },
                "--headless" => options with { Headless = Flag() },
                "--scene" => options with { Scene = Int(name, Value(), 0, int.MaxValue) },
                "--max-seconds" => options with { MaxSeconds = Seconds(name, Value(), allowZero: false) },
                "--max-frames" => options with { MaxFrames = Int(name, Value(), 1, int.MaxValue) },
                "--report" => options with { ReportPath = Text(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = Text(name, Value()) },
                "--at" => ScreenshotMoment(options, name, Value()),
                "--width" => options with { Width = Int(name, Value(), 320, 7680), WindowSizeGiven = true },
                "--height" => options with { Height = Int(name, Value(), 240, 4320), WindowSizeGiven = true },
                "--fullscreen" => options with { Fullscreen = Flag() },
                "--vsync" => options with { VSync = OnOff(name, Value()) },
                "--fps-cap" => options with { FpsCap = Int(name, Value(), 1, 1000) },
                "--autoplay" => options with { Autoplay = Flag() },
                "--quit-after-race" => options with { QuitAfterRace = Flag() },
                "--races" => options with { Races = Int(name, Value(), 1, int.MaxValue) },
                "--drive" => options with { Drive = Flag() },
                "--track" => options with { Track = Int(name, Value(), 0, MaxTrack) },
                "--time-trial" => options with { TimeTrial = Flag() },
                "--car" => options with { Car = Int(name, Value(), 0, MaxCar) },
                "--opponents" => options with { Opponents = Int(name, Value(), 0, MaxOpponents) },
                "--camera" => CameraView(options, name, Value()),
                "--replay" => options with { ReplayPath = Text(name, Value()) },
                "--ad-fill" => options with { AdFillRate = Fraction(name, Value()) },
                "--ad-latency" => options with { AdLoadLatency = Seconds(name, Value(), allowZero: true) },
                "--ad-fail-open" => options with { AdFailToOpen = Flag() },
                "--ad-preview" => options with { AdPreview = Flag() },
                "--combat" => options with { Combat = Flag() },
                "--force-power" => options with { ForcePower = Power(name, Value()) },
                "--laps" => options with { Laps = Int(name, Value(), 1, MaxLaps) },
                "--players" => options with { Players = Int(name, Value(), 1, MaxPlayers) },
                "--host" => options with { HostPort = Int(name, Value(), 1, 65535) },
                "--peers" => options with { Peers = Int(name, Value(), 1, NetSession.MaxPlayers - 1) },
                "--join" => options with { JoinAddress = Address(name, Value()) },
                "--net-latency" => options with { NetLatencyMs = Int(name, Value(), 0, 1000) },
                "--net-loss" => options with { NetLossPercent = Int(name, Value(), 0, 50) },
                "--log-slow-frames" => options with { LogSlowFramesMs = Milliseconds(name, Value()) },
                "--pause-at" => options with { PauseAt = Seconds(name, Value(), allowZero: true) },
                "--wrong-way-at" => options with { WrongWayAt = Seconds(name, Value(), allowZero: true) },
                "--replay-seek" => options with { ReplaySeek = Seconds(name, Value(), allowZero: true) },
                "--panel" => options with { Panel = Text(name, Value()) },
                "--verbose" => options with { Verbose = Flag() },
                "--check-image" => SetCheckImage(options, Value(), ref checkImage),
                "--help" or "-h" => SetHelp(options, Flag(), ref help),
                _ => throw new UsageException($"unknown option '{name}'"),
            };
        }

        // The set has one entry when --check-image stands alone. Tested after the loop, so options
        // before and after it are both caught.
        if (checkImage is not null && seen.Count > 1)
            throw new UsageException("--check-image FILE takes no other options");
        CheckCombinations(options);
        return new CommandLine(options, checkImage, help);
    }

    /// <summary>
    /// Rules run in order and the first broken one is reported. Nullable options are tested for
    /// null and not for their value, so "--track 0" counts as given.
    /// </summary>
    private static void CheckCombinations(LaunchOptions o)
    {
        if (o.QuitAfterRace && o.Races is not null) throw new UsageException("--quit-after-race is --races 1; give one of them");
        if (o.Combat && !o.Drive) throw new UsageException("--combat needs --drive");
        // --combat without --drive has already been refused above, so testing Combat alone covers
        // the pair the message names.
        if (o.ForcePower is not null && !o.Combat && o.Scene != GameScenes.Race && o.Players is null)
            throw new UsageException($"--force-power needs --drive --combat or the race (--scene {GameScenes.Race})");
        if (o.TimeTrial && o.Scene != GameScenes.Race) throw new UsageException($"--time-trial needs the race (--scene {GameScenes.Race})");
        if (o.OrbitCamera && o.ReplayPath is null) throw new UsageException("--camera orbit needs --replay FILE");
        if (o.ReplaySeek is not null && o.ReplayPath is null) throw new UsageException("--replay-seek needs --replay FILE");
        if (o.ReplayPath is not null && (o.Scene is not null || o.Drive || o.Autoplay || o.Track is not null || o.Car is not null || o.Laps is not null))
            throw new UsageException("--replay FILE plays the recorded race: no --scene, --drive, --autoplay, --track, --car or --laps");
        // The scene may be left out or name the race scene; any other number conflicts.
        if (o.Players is not null && (o.Drive || o.TimeTrial || o.ReplayPath is not null || o.Scene is not (null or GameScenes.Race)))
            throw new UsageException($"--players N starts a party race at the race scene: no --drive, --time-trial, --replay or --scene other than {GameScenes.Race}");
        CheckNetworkRace(o);
        // --at takes either a time or "results", stored in separate options, so both count as a
        // moment for the two pairing rules that follow.
        var moment = o.ScreenshotAt is not null || o.ScreenshotAtResults;
        if (o.ScreenshotPath is not null && !moment) throw new UsageException("--screenshot needs --at S");
        if (moment && o.ScreenshotPath is null) throw new UsageException("--at needs --screenshot FILE");
        if (o.ScreenshotPath is not null && o.Headless) throw new UsageException("--screenshot needs a window; drop --headless");
        // Equal times pass: "--at 10 --max-seconds 10" is accepted, "--at 12" with the same limit
        // isn't. "--at results" has no time to compare and skips this.
        if (o.ScreenshotAt is { } at && o.MaxSeconds is { } max && at > max)
            throw new UsageException($"--at {Show(at)} is after --max-seconds {Show(max)}; the screenshot would never be taken");
    }

    private static void CheckNetworkRace(LaunchOptions o)
    {
        if (o.HostPort is not null && o.JoinAddress is not null) throw new UsageException("--host and --join: a machine hosts or joins, not both");
        // Together with the next rule this makes --host and --peers valid only as a pair.
        if (o.Peers is not null && o.HostPort is null) throw new UsageException("--peers N needs --host PORT");
        if (o.HostPort is not null && o.Peers is null) throw new UsageException("--host PORT needs --peers N");
        // Compares with 0 instead of asking whether the option was given, so an explicit
        // "--net-latency 0" passes without a network race.
        if (!o.IsNetworkRace && (o.NetLatencyMs != 0 || o.NetLossPercent != 0))
            throw new UsageException("--net-latency and --net-loss need --host or --join");
        if (o.IsNetworkRace && (o.Players is not null || o.Drive || o.TimeTrial || o.ReplayPath is not null || o.Scene is not (null or GameScenes.Race)))
            throw new UsageException($"--host and --join start a network race at the race scene: no --players, --drive, --time-trial, --replay or --scene other than {GameScenes.Race}");
        if (o.JoinAddress is not null && (o.Track is not null || o.Laps is not null || o.Seed is not null))
            throw new UsageException("--join races what the host chose: no --seed, --track or --laps");
    }

    /// <summary>
    /// Parses only to validate; the parts are dropped and the text is kept as typed.
    /// </summary>
    private static string Address(string name, string value) =>
        NetAddress.TryParse(value, out _, out _) ? value : throw new UsageException($"{name} needs ADDRESS:PORT (a port from 1 to 65535), got '{value}'");

    // A number of seconds, or "results": half a second after a race's results show.
    private static LaunchOptions ScreenshotMoment(LaunchOptions options, string name, string value) =>
        value == "results" ? options with { ScreenshotAtResults = true } : options with { ScreenshotAt = Seconds(name, value, allowZero: true) };

    /// <summary>
    /// The path isn't part of the options, so it leaves through the ref parameter while the options
    /// come back unchanged, as the switch arm needs a LaunchOptions result.
    /// </summary>
    private static LaunchOptions SetCheckImage(LaunchOptions options, string value, ref string? checkImage)
    {
        checkImage = Text("--check-image", value);
        return options;
    }

    private static LaunchOptions SetHelp(LaunchOptions options, bool value, ref bool help)
    {
        help = value;
        return options;
    }

    /// <summary>
    /// Matches lower case exactly and passes the word on unchanged, so a new power must be added to
    /// both the pattern and the message.
    /// </summary>
    private static string Power(string name, string value) => value switch
    {
        "nitro" or "shield" or "rocket" or "mine" or "all" => value,
        _ => throw new UsageException($"{name} must be nitro, shield, rocket, mine or all, got '{value}'"),
    };

    /// <summary>
    /// "chase" changes nothing, being the view when neither camera option is set.
    /// </summary>
    private static LaunchOptions CameraView(LaunchOptions options, string name, string value) => value switch
    {
        "chase" => options,
        "top" => options with { TopDownCamera = true },
        "orbit" => options with { OrbitCamera = true },
        _ => throw new UsageException($"{name} must be chase, top or orbit, got '{value}'"),
    };

    private static string Text(string name, string value) =>
        value.Length > 0 ? value : throw new UsageException($"{name} needs a value");

    /// <summary>
    /// Both bounds are inclusive. A leading sign is allowed, but no spaces, separators or decimal
    /// point: "+5" is 5, "1.5" is refused.
    /// </summary>
    private static int Int(string name, string value, int min, int max)
    {
        // A number too large for an int fails here too, so "3000000000" gets the whole number
        // message and not the range one.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"{name} needs a whole number, got '{value}'");
        // An upper bound of int.MaxValue stands for no limit, and the message then names only the
        // lower one.
        if (n < min || n > max)
            throw new UsageException(max == int.MaxValue
                ? $"{name} must be {min} or more, got '{value}'"
                : $"{name} must be between {min} and {max}, got '{value}'");
        return n;
    }

    private static float Seconds(string name, string value, bool allowZero)
    {
        // "NaN" and "Infinity" parse as floats, so they are refused explicitly; NaN would
        // otherwise slip through the comparisons below, which are false for it. Exponents are
        // fine: "1e1" is 10.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s))
            throw new UsageException($"{name} needs a number of seconds, got '{value}'");
        if (s < 0 || (!allowZero && s == 0))
            throw new UsageException($"{name} must be {(allowZero ? "0 or more" : "more than 0")}, got '{value}'");
        return s;
    }

    /// <summary>
    /// Zero is accepted; unlike Seconds, one message covers both unreadable and negative input.
    /// </summary>
    private static float Milliseconds(string name, string value)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || !float.IsFinite(ms) || ms < 0)
            throw new UsageException($"{name} needs a number of milliseconds, 0 or more, got '{value}'");
        return ms;
    }

    /// <summary>
    /// Both ends are allowed, and the value is a share, not a percentage: "0.5" passes, "50" is
    /// refused.
    /// </summary>
    private static double Fraction(string name, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !double.IsFinite(f))
            throw new UsageException($"{name} needs a number between 0 and 1, got '{value}'");
        if (f < 0 || f > 1) throw new UsageException($"{name} must be between 0 and 1, got '{value}'");
        return f;
    }

    private static bool OnOff(string name, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new UsageException($"{name} must be on or off, got '{value}'"),
    };

    /// <summary>
    /// Keeps the decimal point a point in messages, so 7.5 is shown the way it has to be typed.
    /// </summary>
    private static string Show(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);
}
