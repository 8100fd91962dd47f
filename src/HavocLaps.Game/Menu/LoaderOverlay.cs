using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>Shows and hides the loader overlay the menu puts up while the race scene loads.</summary>
internal sealed class LoaderOverlay : Behaviour
{
    public GameObject? Panel { get; set; }

    public void Show()
    {
        if (Panel is { ActiveSelf: false }) Panel.SetActive(true);
    }

    public void Hide()
    {
        if (Panel is { ActiveSelf: true }) Panel.SetActive(false);
    }
}
