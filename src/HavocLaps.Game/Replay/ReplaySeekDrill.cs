using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Replay;

/// <summary>
/// Diagnostics (--replay-seek): as the replay starts it skips on to a second before its end, then back to
/// <see cref="To"/> seconds in (at most <see cref="ReplayViewer.SkipSeconds"/> before where it skipped to), once; the
/// viewer logs how long each seek took.
/// </summary>
public sealed class ReplaySeekDrill : Behaviour
{
    private const float BeforeEnd = 1f;
    private bool skippedOn;

    public ReplayViewer Viewer { get; set; } = null!;

    public float To { get; set; }

    protected override void Update()
    {
        // The scene a seek back rebuilt comes from this drill: it plays on to the end.
        if (Viewer.Request.SeekStarted != 0) return;
        var nearEnd = Viewer.Duration - BeforeEnd;
        if (!skippedOn)
        {
            skippedOn = true;
            Viewer.Skip((float)(nearEnd - Viewer.Position));
            return;
        }
        if (Viewer.Position < nearEnd) return;
        Enabled = false;
        Viewer.Skip((float)(Math.Min(To, nearEnd - ReplayViewer.SkipSeconds) - Viewer.Position));
    }
}
