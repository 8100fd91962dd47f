using System.Globalization;
using System.Numerics;
using HavocLaps.Game.Race;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The track list's hint line: a click on a locked track says, for a few seconds and with a short pop, how many more
/// podium finishes open it; then the standing hint returns.
/// </summary>
internal sealed class TrackLockHint : Behaviour
{
    public const string Standing = "Finish on the podium to unlock the next tracks.";
    private const float ShowSeconds = 4f;
    private const float PopSeconds = 0.35f;
    // Counts past this never open a track by themselves.
    private const int HighestCount = 64;

    private float shownFor = float.MaxValue;

    public Label? Label { get; set; }

    /// <summary>What the hint says about <paramref name="track"/> after <paramref name="podiums"/> podium finishes.</summary>
    public static string Message(int track, int podiums)
    {
        var name = TrackCatalogue.All[track].Name;
        var more = PodiumsToOpen(track) - podiums;
        if (more <= 0) return $"{name} opens from the track before it: finish on the podium there.";
        var finishes = more == 1 ? "finish" : "finishes";
        return $"{name} needs {more.ToString(CultureInfo.InvariantCulture)} more podium {finishes} to unlock.";
    }

    public void Show(int track, int podiums)
    {
        if (Label is null) return;
        Label.Value = Message(track, podiums);
        Label.Color = UiTheme.Gold;
        shownFor = 0f;
    }

    public void Clear()
    {
        shownFor = float.MaxValue;
        Restore();
    }

    protected override void Update()
    {
        if (shownFor == float.MaxValue) return;
        shownFor += Time.UnscaledDeltaTime;
        var pop = 1f + 0.12f * MathF.Max(0f, 1f - shownFor / PopSeconds);
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (shownFor >= ShowSeconds) Clear();
    }

    // The first podium count that opens the track by the race's unlock rule; 0 when only the next-track button does.
    private static int PodiumsToOpen(int track)
    {
        for (var count = 1; count <= HighestCount; count++)
            if (RaceReward.TrackUnlockedAt(count) == track) return count;
        return 0;
    }

    private void Restore()
    {
        Transform.LocalScale = Vector3.One;
        if (Label is null) return;
        Label.Value = Standing;
        Label.Color = UiTheme.TextDim;
    }
}
