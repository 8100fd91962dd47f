using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>The incoming-rocket warning's marker and beep, built on a canvas of the driving HUD.</summary>
public static class CombatHud
{
    /// <param name="playerCar">The player's car; null in the race, where it is the race controller's chosen car.</param>
    public static IncomingRocketWarning BuildWarning(Canvas canvas, CombatArsenal arsenal, Transform? playerCar, Camera view)
    {
        var group = UiFactory.Group(canvas.Transform, "Rocket warning", UiPlace.Fill());
        var warning = group.GameObject.AddComponent<IncomingRocketWarning>();
        var marker = UiFactory.Panel(group.Transform, "Marker", UiPlace.Center(104f, 66f), Color.FromHex(0xD8282A, 230), 16f);
        marker.OutlineWidth = 3f;
        marker.OutlineColor = Color.White;
        UiFactory.Image(marker.Transform, "Icon", UiPlace.At(UiAnchor.Left, 8f, 0f, 40f, 40f), PowerIcons.SpriteOf(PowerType.Rocket)).PreserveAspect = true;
        var distance = UiFactory.Label(marker.Transform, "Distance", UiPlace.At(UiAnchor.Right, -6f, 0f, 58f, 30f), "", UiTheme.SmallSize,
            HorizontalAlign.Right);
        var beep = group.GameObject.AddComponent<AudioSource>();
        beep.Clip = CombatSounds.Beep;
        beep.Volume = 0.6f;
        warning.Arsenal = arsenal;
        warning.PlayerCar = playerCar;
        warning.View = view;
        warning.Canvas = canvas;
        warning.Marker = marker.GameObject.GetComponent<RectTransform>();
        warning.DistanceLabel = distance;
        warning.Beep = beep;
        return warning;
    }
}
