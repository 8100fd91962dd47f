using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>The incoming-rocket warning's marker and beep, and the hit badge, built on a canvas of the driving HUD.</summary>
public static class CombatHud
{
    /// <param name="playerCar">The player's car; null in the race, where it is the car the race's view <paramref name="viewIndex"/> follows.</param>
    public static IncomingRocketWarning BuildWarning(Canvas canvas, CombatArsenal arsenal, Transform? playerCar, Camera view, int viewIndex = 0)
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
        warning.ViewIndex = viewIndex;
        warning.View = view;
        warning.Canvas = canvas;
        warning.Marker = marker.GameObject.GetComponent<RectTransform>();
        warning.DistanceLabel = distance;
        warning.Beep = beep;
        return warning;
    }

    /// <summary>The badge that confirms a hit on or by the car of the race's view <paramref name="view"/>, under the speedometer in the middle of the screen.</summary>
    public static HitBadge BuildHitBadge(Canvas canvas, int view = 0)
    {
        var group = UiFactory.Group(canvas.Transform, "Hit badge", UiPlace.Fill());
        var badge = group.GameObject.AddComponent(new HitBadge { View = view });
        var panel = UiFactory.Panel(group.Transform, "Badge", UiPlace.At(UiAnchor.Top, 0f, -150f, 360f, 80f), UiTheme.Success, 18f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = Color.White;
        badge.Panel = panel;
        badge.Title = UiFactory.Label(panel.Transform, "Title", UiPlace.Band(UiAnchor.Top, 44f, -2f), "", UiTheme.HeadingSize + 4f);
        badge.Title.Effect = TextEffect.Shadow;
        badge.Who = UiFactory.Label(panel.Transform, "Who", UiPlace.Band(UiAnchor.Bottom, 30f, 4f), "", UiTheme.BodySize);
        var ding = group.GameObject.AddComponent<AudioSource>();
        ding.Clip = CombatSounds.Beep;
        ding.Volume = 0.8f;
        badge.Ding = ding;
        return badge;
    }

    /// <summary>The ring on the target of the player's locked rocket.</summary>
    /// <param name="playerCar">The player's car; null in the race, where it is the car the race's first view follows.</param>
    public static LockMarker BuildLockMarker(Canvas canvas, CombatArsenal arsenal, Transform? playerCar, Camera view)
    {
        var group = UiFactory.Group(canvas.Transform, "Lock marker", UiPlace.Fill());
        var marker = group.GameObject.AddComponent<LockMarker>();
        var ring = UiFactory.Panel(group.Transform, "Ring", UiPlace.Center(96f, 96f), Color.FromHex(0xFF2A1A, 40), 48f);
        ring.OutlineWidth = 5f;
        ring.OutlineColor = UiTheme.Gold;
        var tag = UiFactory.Label(ring.Transform, "Locked", UiPlace.At(UiAnchor.Top, 0f, 30f, 140f, 26f), "LOCKED", UiTheme.SmallSize, color: UiTheme.Gold);
        tag.Effect = TextEffect.Shadow;
        marker.Arsenal = arsenal;
        marker.PlayerCar = playerCar;
        marker.View = view;
        marker.Canvas = canvas;
        marker.Marker = ring.GameObject.GetComponent<RectTransform>();
        return marker;
    }

    /// <summary>The shield icons over far-off shielded cars, one per shield the arsenal has.</summary>
    /// <param name="playerCar">The player's car; null in the race, where it is the car the race's first view follows.</param>
    public static ShieldMarkers BuildShieldMarkers(Canvas canvas, CombatArsenal arsenal, Transform? playerCar, Camera view, bool colourSafe)
    {
        var group = UiFactory.Group(canvas.Transform, "Shield markers", UiPlace.Fill());
        var markers = group.GameObject.AddComponent<ShieldMarkers>();
        if (colourSafe) markers.DiscColor = PowerIcons.SafeColorOf(PowerType.Shield);
        var discs = new Image[arsenal.Shields.Count];
        var emblems = new Image[discs.Length];
        for (var i = 0; i < discs.Length; i++)
        {
            discs[i] = UiFactory.Panel(group.Transform, $"Shield {i}", UiPlace.Center(34f, 34f), markers.DiscColor, 17f);
            discs[i].OutlineWidth = 2f;
            discs[i].OutlineColor = Color.White;
            emblems[i] = UiFactory.Image(discs[i].Transform, "Emblem", UiPlace.Center(22f, 22f), PowerIcons.SpriteOf(PowerType.Shield));
            emblems[i].PreserveAspect = true;
            discs[i].GameObject.SetActive(false);
        }
        markers.Arsenal = arsenal;
        markers.PlayerCar = playerCar;
        markers.View = view;
        markers.Canvas = canvas;
        markers.Markers = discs;
        markers.Emblems = emblems;
        return markers;
    }
}
