/*
 * Checks the command line from text to outcome: each test hands arguments to
 * CommandLineParser.Parse and looks at what comes back or what is thrown. Most cases are written
 * as one line of text, which Split cuts into arguments. A good line must give an exact
 * LaunchOptions value, a bad line a UsageException with an exact message, and a host mode its own
 * result beside the options. One further test takes its limits from the track and car catalogues
 * instead of from literals.
 */
using HavocLaps.Game.Cars;
using HavocLaps.Game.Tracks;

namespace HavocLaps.Game.Tests.Host;

/// <summary>
/// Several rows spell out limits that depend on the catalogues, such as 0 to 3 for --track and 0 to
/// 5 for --car. Adding a track or a car means editing those rows by hand; only the catalogue test
/// follows the new count by itself.
/// </summary>
public sealed class CommandLineParserTests
{
    /// <summary>
    /// The baseline for the good lines: a row states only what its options change, and the with
    /// expression copies this value rather than altering it. Rows that expect it unchanged, such as
    /// "--vsync on" and "--camera chase", also pin those two settings as the defaults.
    /// </summary>
    private static readonly LaunchOptions Defaults = new();

    /// <summary>
    /// Each row expects the complete options, so a side effect has to be written down too:
    /// "--height 450" must also set WindowSizeGiven while Width keeps its default. Likewise
    /// "--players 4 --autoplay --force-power all" leaves Scene at its default, so the parser must
    /// not fill in the race scene there. Zero is kept as a real value in rows such as "--at 0",
    /// "--ad-fill 0" and "--track 0".
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodLines => new()
    {
        { "", Defaults },
        { "--headless --scene 2 --max-frames 10000", Defaults with { Headless = true, Scene = GameScenes.Race, MaxFrames = 10000 } },
        { "--seed -17 --data-dir /tmp/x", Defaults with { Seed = -17, DataDir = "/tmp/x" } },
        { "--seed=42 --max-seconds=2.5", Defaults with { Seed = 42, MaxSeconds = 2.5f } },
        { "--screenshot a/b.png --at 1.5 --max-seconds 3", Defaults with { ScreenshotPath = "a/b.png", ScreenshotAt = 1.5f, MaxSeconds = 3f } },
        { "--screenshot s.png --at 0", Defaults with { ScreenshotPath = "s.png", ScreenshotAt = 0f } },
        { "--width 1920 --height 1080 --fullscreen --vsync off --fps-cap 144",
            Defaults with { Width = 1920, Height = 1080, WindowSizeGiven = true, Fullscreen = true, VSync = false, FpsCap = 144 } },
        { "--height 450", Defaults with { Height = 450, WindowSizeGiven = true } },
        { "--verbose", Defaults with { Verbose = true } },
        { "--vsync on", Defaults },
        { "--autoplay --quit-after-race --report out/r.json", Defaults with { Autoplay = true, QuitAfterRace = true, ReportPath = "out/r.json" } },
        { "--headless --scene 2 --autoplay --races 100", Defaults with { Headless = true, Scene = 2, Autoplay = true, Races = 100 } },
        { "--races=1", Defaults with { Races = 1 } },
        { "--drive --track 3 --car 5", Defaults with { Drive = true, Track = 3, Car = 5 } },
        { "--track 0", Defaults with { Track = 0 } },
        { "--drive --opponents 3 --camera top", Defaults with { Drive = true, Opponents = 3, TopDownCamera = true } },
        { "--camera chase", Defaults },
        { "--replay race.hlreplay --camera orbit", Defaults with { ReplayPath = "race.hlreplay", OrbitCamera = true } },
        { "--replay race.hlreplay --replay-seek 12.5", Defaults with { ReplayPath = "race.hlreplay", ReplaySeek = 12.5f } },
        { "--ad-fill 0 --ad-latency 2.5 --ad-fail-open --ad-preview",
            Defaults with { AdFillRate = 0, AdLoadLatency = 2.5f, AdFailToOpen = true, AdPreview = true } },
        { "--ad-fill=0.25 --ad-latency 0", Defaults with { AdFillRate = 0.25, AdLoadLatency = 0f } },
        { "--scene 2 --laps 1 --screenshot r.png --at results", Defaults with { Scene = GameScenes.Race, Laps = 1, ScreenshotPath = "r.png", ScreenshotAtResults = true } },
        { "--pause-at 7 --wrong-way-at 9.5", Defaults with { PauseAt = 7f, WrongWayAt = 9.5f } },
        { "--scene 1 --panel p_garage:3", Defaults with { Scene = GameScenes.Menu, Panel = "p_garage:3" } },
        { "--log-slow-frames 33.5", Defaults with { LogSlowFramesMs = 33.5f } },
        { "--players 4 --autoplay --force-power all", Defaults with { Players = 4, Autoplay = true, ForcePower = "all" } },
        { "--scene 2 --players 1", Defaults with { Scene = GameScenes.Race, Players = 1 } },
        { "--host 28660 --peers 3 --seed 5 --track 1 --laps 3 --net-latency 100 --net-loss 5",
            Defaults with { HostPort = 28660, Peers = 3, Seed = 5, Track = 1, Laps = 3, NetLatencyMs = 100, NetLossPercent = 5 } },
        { "--join [::1]:28660 --autoplay --headless", Defaults with { JoinAddress = "[::1]:28660", Autoplay = true, Headless = true } },
        { "--join 127.0.0.1:1 --car 2", Defaults with { JoinAddress = "127.0.0.1:1", Car = 2 } },
        { "--scene 2 --time-trial --track 3 --autoplay --quit-after-race",
            Defaults with { Scene = GameScenes.Race, TimeTrial = true, Track = 3, Autoplay = true, QuitAfterRace = true } },
    };

    /// <summary>
    /// The rows come from a static property because an attribute argument must be a compile-time
    /// constant, which a LaunchOptions value is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_give_the_options(string line, LaunchOptions expected)
    {
        var parsed = CommandLineParser.Parse(Split(line));

        // Compares by value, floats included, with no tolerance. That works because the fractions
        // in the rows, such as 2.5, 33.5 and 0.25, are exact in binary.
        Assert.Equal(expected, parsed.Options);
        // The host modes are held beside Options, not inside it, so the comparison above would not
        // notice one being set by mistake.
        Assert.Null(parsed.CheckImagePath);
        Assert.False(parsed.ShowHelp);
    }

    /// <summary>
    /// Some rows fix how arguments are read, not just the wording. In "--seed --headless" the
    /// second option is not swallowed as a value, yet in "--scene -1" the -1 is, and then fails the
    /// range check. A number too large for an int, 99999999999, is reported as not being a whole
    /// number. Rows for a range often carry the partner option as well, as in "--host 0 --peers 1",
    /// so that the range is the only thing wrong with the line.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("scene 2", "unexpected argument 'scene'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --headless", "--seed needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number, got 'abc'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, got '99999999999'")]
    [InlineData("--seed 1 --seed 2", "--seed given twice")]
    [InlineData("--scene -1", "--scene must be 0 or more, got '-1'")]
    [InlineData("--max-frames 0", "--max-frames must be 1 or more, got '0'")]
    [InlineData("--max-seconds 0", "--max-seconds must be more than 0, got '0'")]
    [InlineData("--max-seconds -2", "--max-seconds must be more than 0, got '-2'")]
    [InlineData("--max-seconds soon", "--max-seconds needs a number of seconds, got 'soon'")]
    [InlineData("--max-seconds NaN", "--max-seconds needs a number of seconds, got 'NaN'")]
    [InlineData("--width 100", "--width must be between 320 and 7680, got '100'")]
    [InlineData("--height 5000", "--height must be between 240 and 4320, got '5000'")]
    [InlineData("--vsync maybe", "--vsync must be on or off, got 'maybe'")]
    [InlineData("--fps-cap 0", "--fps-cap must be between 1 and 1000, got '0'")]
    [InlineData("--track 4", "--track must be between 0 and 3, got '4'")]
    [InlineData("--car -1", "--car must be between 0 and 5, got '-1'")]
    [InlineData("--car 99", "--car must be between 0 and 5, got '99'")]
    [InlineData("--laps 0", "--laps must be between 1 and 20, got '0'")]
    [InlineData("--at results", "--at needs --screenshot FILE")]
    [InlineData("--pause-at later", "--pause-at needs a number of seconds, got 'later'")]
    [InlineData("--log-slow-frames -1", "--log-slow-frames needs a number of milliseconds, 0 or more, got '-1'")]
    [InlineData("--log-slow-frames fast", "--log-slow-frames needs a number of milliseconds, 0 or more, got 'fast'")]
    [InlineData("--opponents 4", "--opponents must be between 0 and 3, got '4'")]
    [InlineData("--players 5", "--players must be between 1 and 4, got '5'")]
    [InlineData("--players 0", "--players must be between 1 and 4, got '0'")]
    [InlineData("--players two", "--players needs a whole number, got 'two'")]
    [InlineData("--players 2 --drive", "--players N starts a party race at the race scene: no --drive, --time-trial, --replay or --scene other than 2")]
    [InlineData("--players 2 --scene 1", "--players N starts a party race at the race scene: no --drive, --time-trial, --replay or --scene other than 2")]
    [InlineData("--host 28660", "--host PORT needs --peers N")]
    [InlineData("--peers 2", "--peers N needs --host PORT")]
    [InlineData("--host 0 --peers 1", "--host must be between 1 and 65535, got '0'")]
    [InlineData("--host 28660 --peers 4", "--peers must be between 1 and 3, got '4'")]
    [InlineData("--host 28660 --peers 1 --join 127.0.0.1:28660", "--host and --join: a machine hosts or joins, not both")]
    [InlineData("--join 127.0.0.1", "--join needs ADDRESS:PORT (a port from 1 to 65535), got '127.0.0.1'")]
    [InlineData("--join ::1:28660", "--join needs ADDRESS:PORT (a port from 1 to 65535), got '::1:28660'")]
    [InlineData("--join 127.0.0.1:99999", "--join needs ADDRESS:PORT (a port from 1 to 65535), got '127.0.0.1:99999'")]
    [InlineData("--join 127.0.0.1:28660 --track 2", "--join races what the host chose: no --seed, --track or --laps")]
    [InlineData("--net-loss 5", "--net-latency and --net-loss need --host or --join")]
    [InlineData("--join 127.0.0.1:28660 --net-loss 60", "--net-loss must be between 0 and 50, got '60'")]
    [InlineData("--host 28660 --peers 1 --players 2",
        "--host and --join start a network race at the race scene: no --players, --drive, --time-trial, --replay or --scene other than 2")]
    [InlineData("--camera orbit", "--camera orbit needs --replay FILE")]
    [InlineData("--replay-seek 20", "--replay-seek needs --replay FILE")]
    [InlineData("--replay r.hlreplay --track 1", "--replay FILE plays the recorded race: no --scene, --drive, --autoplay, --track, --car or --laps")]
    [InlineData("--camera side", "--camera must be chase, top or orbit, got 'side'")]
    [InlineData("--ad-fill 1.5", "--ad-fill must be between 0 and 1, got '1.5'")]
    [InlineData("--ad-fill half", "--ad-fill needs a number between 0 and 1, got 'half'")]
    [InlineData("--ad-latency -1", "--ad-latency must be 0 or more, got '-1'")]
    [InlineData("--ad-fail-open=yes", "--ad-fail-open takes no value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--report=", "--report needs a value")]
    [InlineData("--screenshot s.png", "--screenshot needs --at S")]
    [InlineData("--at 1", "--at needs --screenshot FILE")]
    [InlineData("--headless --screenshot s.png --at 1", "--screenshot needs a window; drop --headless")]
    [InlineData("--screenshot s.png --at 5 --max-seconds 3", "--at 5 is after --max-seconds 3; the screenshot would never be taken")]
    [InlineData("--check-image a.png --headless", "--check-image FILE takes no other options")]
    [InlineData("--races 0", "--races must be 1 or more, got '0'")]
    [InlineData("--races lots", "--races needs a whole number, got 'lots'")]
    [InlineData("--races", "--races needs a value")]
    [InlineData("--quit-after-race --races 3", "--quit-after-race is --races 1; give one of them")]
    [InlineData("--combat", "--combat needs --drive")]
    [InlineData("--drive --force-power rocket", "--force-power needs --drive --combat or the race (--scene 2)")]
    [InlineData("--scene 2 --force-power laser", "--force-power must be nitro, shield, rocket, mine or all, got 'laser'")]
    [InlineData("--time-trial", "--time-trial needs the race (--scene 2)")]
    [InlineData("--drive --time-trial", "--time-trial needs the race (--scene 2)")]
    [InlineData("--scene 2 --time-trial=yes", "--time-trial takes no value")]
    public void Bad_lines_fail_with_one_clear_message(string line, string message)
    {
        // Assert.Throws accepts exactly UsageException: a FormatException or OverflowException
        // escaping from number parsing fails the row, and so does a line that parses.
        var e = Assert.Throws<UsageException>(() => CommandLineParser.Parse(Split(line)));

        // The whole text is compared, so changing a limit or a word in the parser breaks the rows
        // that quote it.
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("--track")]
    [InlineData("--car")]
    public void Index_options_take_the_last_entry_of_their_catalogue_and_refuse_the_next(string option)
    {
        // Anything other than "--track" counts as the car option here and in the assertion on the
        // value, so a row for a third option needs both places extended.
        var count = option == "--track" ? TrackCatalogue.All.Count : CarCatalogue.All.Count;

        var last = CommandLineParser.Parse([option, $"{count - 1}"]).Options;
        // The count itself is the first index past the end: with four tracks, 3 is accepted above
        // and 4 must be refused here.
        var e = Assert.Throws<UsageException>(() => CommandLineParser.Parse([option, $"{count}"]));

        Assert.Equal(count - 1, option == "--track" ? last.Track : last.Car);
        Assert.Equal($"{option} must be between 0 and {count - 1}, got '{count}'", e.Message);
    }

    [Theory]
    [InlineData("--check-image shot.png", "shot.png", false)]
    [InlineData("--check-image=shot.png", "shot.png", false)]
    [InlineData("--help", null, true)]
    [InlineData("-h", null, true)]
    public void Host_modes_are_recognised(string line, string? checkImage, bool help)
    {
        var parsed = CommandLineParser.Parse(Split(line));

        // Comparing a pair checks both modes in one go: asking for help must leave the image path
        // null, and checking an image must not turn help on.
        Assert.Equal((checkImage, help), (parsed.CheckImagePath, parsed.ShowHelp));
    }

    /// <summary>
    /// Empty pieces are dropped, so "" becomes an empty array and stands for a start without
    /// arguments. There is no quoting, so a value containing a space cannot be written in a row.
    /// Text joined by an equals sign stays one argument: "--seed=42" and "--report=" reach the
    /// parser whole, and separating name from value is left to it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
