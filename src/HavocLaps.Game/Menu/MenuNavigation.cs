using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>Turns on keyboard and gamepad focus while its scene runs.</summary>
internal sealed class MenuNavigation : Behaviour
{
    protected override void OnEnable() => Engine.Ui.Navigator.Enabled = true;

    protected override void OnDisable() => Engine.Ui.Navigator.Enabled = false;
}
