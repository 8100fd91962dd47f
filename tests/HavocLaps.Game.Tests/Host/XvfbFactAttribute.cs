namespace HavocLaps.Game.Tests.Host;

/// <summary>A test that needs a real window: skipped, with the reason shown, where xvfb-run is missing (.ci/run installs it).</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!ExeProcess.HasXvfb) Skip = "xvfb-run is not installed; .ci/run installs it";
    }
}
