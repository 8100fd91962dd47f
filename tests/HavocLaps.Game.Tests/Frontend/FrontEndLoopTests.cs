/*
 * Plays the whole front end without a window, from an empty data folder to the race, and then
 * checks what the run left behind. The run's report gives the order of scenes, settings.json the
 * consent, unlocks and selected track, and analytics.jsonl the events.
 */
using System.Text.Json;
using HavocLaps.Game.Content;
using HavocLaps.Game.Tests.Host;

namespace HavocLaps.Game.Tests.Frontend;

public sealed class FrontEndLoopTests
{
    [Fact]
    public void Autoplay_from_a_fresh_install_accepts_consent_and_races_the_selected_track_leaving_the_trail_in_the_store_and_the_analytics_file()
    {
        using var run = new HeadlessRun();
        var report = run.Run(new LaunchOptions { Autoplay = true, MaxSeconds = 6f, Seed = 3 });

        var scenes = report.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Only the first three scenes are fixed, because what follows within the six seconds is
        // not this test's concern.
        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race], scenes.Take(3));

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
        var store = settings.RootElement;
        Assert.Equal(1, store.GetProperty("Privacy").GetInt32());
        Assert.Equal(1, store.GetProperty("uCar0").GetInt32());
        Assert.Equal(1, store.GetProperty("uTrack0").GetInt32());
        Assert.Equal(0, store.GetProperty("sTrack").GetInt32());

        var names = new List<string>();
        // Each line is a JSON document of its own, so the file is parsed line by line; events of
        // other kinds are passed over.
        foreach (var line in File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl")))
        {
            using var e = JsonDocument.Parse(line);
            if (e.RootElement.GetProperty("kind").GetString() == "design") names.Add(e.RootElement.GetProperty("name").GetString()!);
        }
        // The event says track 1 where the store's sTrack is 0.
        Assert.Equal(["MainMenu", "TrackSelection", "Track_Selected 1"], names.Take(3));
    }
}
