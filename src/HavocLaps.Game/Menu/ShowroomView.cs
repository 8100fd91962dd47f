using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// Shows the 3D showroom only while its panel is shown: the full-screen garage and track list hide it anyway,
/// and drawing it under them would only cost frame time.
/// </summary>
internal sealed class ShowroomView : Behaviour
{
    public GameObject? Camera { get; set; }

    protected override void OnEnable() => Camera?.SetActive(true);

    protected override void OnDisable()
    {
        if (GameObject.Exists(Camera)) Camera!.SetActive(false);
    }
}
