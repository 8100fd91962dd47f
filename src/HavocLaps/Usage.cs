/*
 * Holds the command-line help as one string, built once when the type is initialised and handed
 * out unchanged after that. Scene numbers are filled in from GameScenes, and the upper limits for
 * tracks, cars, laps, players and opponents from CommandLineParser, so those parts of the help
 * follow the constants when they change. The remaining numbers, such as the 1280 x 720 window, the
 * port range, the peer count, the latency and loss ranges and the stated defaults, are plain text.
 * Whoever changes one of those in the code that applies it has to edit the matching line here as
 * well.
 */
using HavocLaps.Game;

namespace HavocLaps;

/// <summary>The text of <c>--help</c>.</summary>
internal static class Usage
{
    /// <summary>
    /// The two dollar signs make double braces the mark of an inserted value, so a single brace
    /// would print as itself. With a MaxTrack of 7, for example, the --track line would read (0-7).
    /// The indentation of the closing quotes is cut from the start of each line, so a line indented
    /// less than that does not compile, and deeper indentation shows up in the output; that is how
    /// the options stay two columns in. The string ends after the exit codes with no line break of
    /// its own. An inserted value changes only the length of its own line, so the description
    /// column stays aligned.
    /// </summary>
    public static string Text { get; } = $$"""
        Havoc Laps — arcade car-combat racing.

        usage: HavocLaps [options]

          --data-dir DIR        settings, analytics and log folder (default: the platform's config folder)
          --seed N              seed for the game's random numbers (default: picked and logged)
          --headless            no window, sound or GPU; fixed 1/60 s frames as fast as the CPU allows
          --scene N             start in scene N ({{GameScenes.Splash}} splash, {{GameScenes.Menu}} menu, {{GameScenes.Race}} race)
          --max-seconds S       end after S seconds of game time
          --max-frames N        end after N frames
          --report FILE         write a JSON report of the run at exit
          --screenshot FILE     save the window as PNG at game time --at S
          --at S|results        when to take the screenshot (results: just after a race's results show)
          --width W, --height H window size (default: the size the window last had, else 1280 x 720)
          --fullscreen          borderless full screen
          --vsync on|off        wait for the display (default on)
          --fps-cap N           at most N frames per second
          --autoplay            an autopilot plays the menus and races
          --quit-after-race     end the run when a race has finished
          --races N             end the run when N races have finished (with --autoplay: race on from the results)
          --drive               start in the driving sandbox
          --track N             race track N (0-{{CommandLineParser.MaxTrack}}); a race saves it as the selection
          --time-trial          the race is a time trial: alone, nitro only, against the ghost of the best lap (with --scene {{GameScenes.Race}})
          --car N               drive car N (0-{{CommandLineParser.MaxCar}}); a race saves it as the selection
          --laps N              laps in a race (1-{{CommandLineParser.MaxLaps}}, default 3)
          --players N           a party race of N humans on one screen (1-{{CommandLineParser.MaxPlayers}}), at the race scene
          --host PORT           host a network race on PORT (1-65535; the menu's default is 28660), at the race scene
          --peers N             with --host: start once N other machines (1-3) have joined; exit 1 if not within 30 s
          --join ADDRESS:PORT   join the network race hosted there (IPv6 in brackets: [::1]:28660); --car N races car N
          --net-latency MS      diagnostics: add MS milliseconds (0-1000) to each round trip of a network race
          --net-loss PERCENT    diagnostics: drop PERCENT (0-50) of the network race's arriving packets
          --log-slow-frames MS  diagnostics: log each frame slower than MS milliseconds with where its time went
          --pause-at S          diagnostics: pause the race at game time S
          --wrong-way-at S      diagnostics: turn the player's car round at game time S
          --opponents N         computer cars on the sandbox grid (0-{{CommandLineParser.MaxOpponents}}, default 0)
          --camera chase|top|orbit  the sandbox's or the replay's camera (default chase; orbit: replays)
          --replay FILE         watch a recorded race (the data folder's replays/ holds the last 20)
          --replay-seek S       diagnostics: the replay skips on to a second before its end, then back to S seconds in
                                (at most 10 s before); each seek's time is logged
          --ad-fill R           share of ad requests the local ad network fills, 0-1 (default 1)
          --ad-latency S        seconds an ad takes to load (default 0.5)
          --ad-fail-open        every ad fails to open
          --ad-preview          show a rewarded video as soon as one loads
          --combat              arm the sandbox's cars: pickups, powers, weapons (with --drive)
          --force-power P       combat sandbox or race: every car gets power P (nitro, shield, rocket, mine or all) every 3 s
          --panel ID[:N]        open a menu screen at start: p_main, p_garage, p_trackselection, p_party, p_partycars,
                                p_settings, p_controls, p_comfort, p_outofcoin, p_quit or loader (N: car or track index,
                                or devices joined)
          --verbose             echo the log's lines on standard output (they always go to the log file)
          --check-image FILE    print size, colours and contrast of a PNG; exit 1 if it is blank
          --help                this text

        Exit codes: 0 clean run, 1 fault (or blank image), 2 bad options or a replay that cannot be watched.
        """;
}
