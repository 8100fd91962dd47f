using System.Collections;
using System.Globalization;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race's results: once the race is over, clears the scene, pays the reward for the player's place and fills the
/// standings table (computer drivers' names and times), or the time trial's results; reports the race to the run.
/// </summary>
public sealed class RaceResults(RaceFlow flow)
{
    private const string PlayerRowName = "Player";

    /// <summary>The results' one line on what a party race pays.</summary>
    public const string ExhibitionLine = "Exhibition race: no coins, XP or unlocks";

    /// <summary>The results screen.</summary>
    public GameObject RankingScreen { get; set; } = null!;

    /// <summary>The results screen's "Next track" button, off when the next track is not offered.</summary>
    public GameObject NextButton { get; set; } = null!;

    /// <summary>The standings table's rows, one per place.</summary>
    public Transform Rows { get; set; } = null!;

    /// <summary>Each row's driver name.</summary>
    public IReadOnlyList<Label> Names { get; set; } = [];

    /// <summary>The bar that marks the player's row on a podium.</summary>
    public Sprite? PodiumBar { get; set; }

    /// <summary>The place line above the table.</summary>
    public Label PlaceLine { get; set; } = null!;

    /// <summary>The line of coins earned.</summary>
    public Label? CoinsEarned { get; set; }

    /// <summary>The line of experience earned.</summary>
    public Label? XpEarned { get; set; }

    /// <summary>The "what hit me" panel.</summary>
    public HitListPanel? HitList { get; set; }

    /// <summary>End the run once the results of this many races of the run are in (--quit-after-race, --races N); null for never.</summary>
    public int? RaceLimit { get; set; }

    /// <summary>True once the result sequence has paid this race's reward.</summary>
    public bool Shown { get; private set; }

    /// <summary>The result sequence: clears the scene, pays the reward for the player's place and fills the ranking table.</summary>
    public IEnumerator Show()
    {
        yield return null;
        var engine = flow.Engine;
        // A race pays once, however often the sequence is started.
        if (Shown)
        {
            engine.Log.Info("Results already shown for this race; no second reward.");
            yield break;
        }
        Shown = true;
        var coinsBefore = PlayerProgress.Of(flow.Engine).Coins;
        var xpBefore = PlayerProgress.Of(flow.Engine).Experience;
        flow.Circuit.Clear();
        RankingScreen.SetActive(true);
        if (flow.TimeTrial is { } trial)
        {
            ShowTimeTrial(trial, coinsBefore, xpBefore);
            yield break;
        }
        if (flow.IsParty)
        {
            new ExhibitionResults(flow, this).Show(coinsBefore, xpBefore);
            yield break;
        }

        var places = flow.Tracker.Position;
        var place = places[0];
        var reward = RaceReward.For(place);
        PlaceLine.Value = reward.PlaceText;
        if (!reward.IsPodium)
        {
            NextButton.SetActive(false);
            Analytics.NewProgressionEvent(ProgressionStatus.Fail, flow.ProgressionName);
        }
        else
        {
            // One save for the whole reward: a process killed in the middle keeps all of it or none.
            using (PlayerProgress.Of(flow.Engine).Batch())
            {
                PlayerProgress.Of(flow.Engine).AddCoins(reward.Coins);
                PlayerProgress.Of(flow.Engine).AddExperience(reward.Xp);
                PlayerProgress.Of(flow.Engine).AddPodiums(1);
                var unlocked = RaceReward.TrackUnlockedAt(PlayerProgress.Of(flow.Engine).Podiums);
                if (unlocked >= 0) PlayerProgress.Of(flow.Engine).UnlockTrack(unlocked);
            }
            RowBar(place - 1).Sprite = PodiumBar;
            Analytics.NewProgressionEvent(ProgressionStatus.Complete, flow.ProgressionName);
        }
        // Checked after this race's unlock, so the podium that opens the next track offers it at once.
        if (!PlayerProgress.Of(flow.Engine).CheckTrackUnlocked(RaceNavigation.NextTrackNumber(flow.Engine))) NextButton.SetActive(false);
        ShowEarned(reward);

        var best = flow.Timer.BestTime;
        var rowCars = new int[Names.Count];
        RaceStandings.Order(places, rowCars);
        for (var i = 0; i < Names.Count; i++)
        {
            if (i == place - 1) continue;
            Names[i].Value = DriverNames.Draw(engine.Random);
        }
        // The player's row carries the best lap, so it carries the mark of an aided race.
        Names[place - 1].Value = DrivingComfort.Marked(PlayerRowName, flow.Assisted);
        RowLabel(place - 1, RaceScreensBuilder.BestLapColumn).Value = RaceTimeFormat.Format(best);
        FillStandings(rowCars);
        HitList?.Fill();

        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Race over: {reward.PlaceText} on track {flow.SelectedTrack} with car {flow.SelectedCar}, best lap {RaceTimeFormat.Format(best)}."));
        Report(new RaceReport(flow.SelectedTrack, flow.SelectedCar, place, best, coinsBefore, PlayerProgress.Of(flow.Engine).Coins, xpBefore, PlayerProgress.Of(flow.Engine).Experience,
            PlayerProgress.Of(flow.Engine).Podiums, (int[])places.Clone(), flow.OffCircuitWatch?.Player, flow.OffCircuitWatch?.Computer));
    }

    // No reward: nothing is written to coins, experience, podiums or unlocks.
    private void ShowTimeTrial(TimeTrial trial, int coinsBefore, int xpBefore)
    {
        NextButton.SetActive(false);
        trial.FillResults();
        var c = CultureInfo.InvariantCulture;
        var laps = new float[trial.Laps.Count];
        for (var i = 0; i < laps.Length; i++) laps[i] = trial.Laps[i];
        var medal = trial.MedalThisRun;
        var track = flow.SelectedTrack;
        flow.Engine.Log.Info(string.Create(c, $"Time trial over on track {track} with car {flow.SelectedCar}: laps ")
            + string.Join(", ", Array.ConvertAll(laps, RaceTimeFormat.Format))
            + string.Create(c, $", best {RaceTimeFormat.Format(trial.BestLapThisRun)}, {MedalTimes.Name(medal).ToLowerInvariant()}")
            + (trial.NewBest ? ", new best." : "."));
        Report(new RaceReport(track, flow.SelectedCar, 1, trial.BestLapThisRun, coinsBefore, PlayerProgress.Of(flow.Engine).Coins, xpBefore,
            PlayerProgress.Of(flow.Engine).Experience, PlayerProgress.Of(flow.Engine).Podiums, [1], flow.OffCircuitWatch?.Player, flow.OffCircuitWatch?.Computer)
        {
            TimeTrial = new TimeTrialReport(laps, medal, trial.NewBest, trial.CircuitBest, (Medal)PlayerProgress.Of(flow.Engine).TimeTrialMedal(track)),
        });
    }

    internal void Report(RaceReport race)
    {
        if (flow.Engine.Services.Find<RunReport>() is not { } report) return;
        report.AddRace(race);
        if (report.Races.Count >= RaceLimit) flow.StartCoroutine(EndRunAfterResults(report));
    }

    // The results stay up for a second of real time before the run ends, long enough to be seen and captured.
    private static IEnumerator EndRunAfterResults(RunReport report)
    {
        yield return new WaitForSecondsRealtime(1f);
        report.RequestEnd("race-finished");
    }

    // Each row names its car, and the car's badge takes the row's driver name, so the hit list says the same.
    private void FillStandings(int[] rowCars)
    {
        var finishedAt = flow.FinishedAt;
        var times = new float[rowCars.Length];
        for (var i = 0; i < rowCars.Length; i++)
        {
            var car = rowCars[i] == RaceStandings.Player ? flow.PlayerCar.GameObject
                : rowCars[i] >= 0 ? flow.ComputerCars[rowCars[i]].GameObject : null;
            times[i] = rowCars[i] == RaceStandings.Player ? finishedAt
                : rowCars[i] >= 0 && flow.FinishTimes is { } finishTimes ? finishTimes.Of(rowCars[i], finishedAt) : float.NaN;
            if (rowCars[i] >= 0 && flow.FinishTimes is { } laps)
                RowLabel(i, RaceScreensBuilder.BestLapColumn).Value = float.IsNaN(laps.BestLap(rowCars[i])) ? RaceTimeFormat.NoTime : RaceTimeFormat.Format(laps.BestLap(rowCars[i]));
            if (car?.GetComponent<CarBadge>() is not { } badge) continue;
            badge.DriverName = rowCars[i] == RaceStandings.Player ? "" : Names[i].Value;
            RowLabel(i, RaceScreensBuilder.CarColumn).Value = badge.Label;
        }
        for (var i = 0; i < rowCars.Length; i++)
        {
            if (float.IsNaN(times[i])) continue;
            // The ranking is by waypoints and distance, the times by each car's own pass of the last waypoint: a
            // car ranked behind that crossed a moment sooner is shown level with the car ahead, never before it.
            if (i > 0 && !float.IsNaN(times[i - 1])) times[i] = MathF.Max(times[i], times[i - 1]);
            RowLabel(i, RaceScreensBuilder.RaceTimeColumn).Value = RaceTimeFormat.Format(times[i]);
            RowLabel(i, RaceScreensBuilder.GapColumn).Value = i == 0 ? "" : RaceStandings.Gap(times[i], times[0]);
        }
    }

    private void ShowEarned(RaceReward reward)
    {
        var c = CultureInfo.InvariantCulture;
        if (CoinsEarned is not null) CoinsEarned.Value = reward.IsPodium ? string.Create(c, $"+{reward.Coins} coins") : "No coins";
        if (XpEarned is not null) XpEarned.Value = reward.IsPodium ? string.Create(c, $"+{reward.Xp} XP") : "No XP";
    }

    private AnalyticsClient Analytics => flow.Engine.Services.Get<AnalyticsClient>();

    private Image RowBar(int row) => Rows.GetChild(row).GameObject.GetComponent<Image>()!;

    internal Label RowLabel(int row, string name) => Rows.GetChild(row).Find(name)!.GameObject.GetComponent<Label>()!;
}
