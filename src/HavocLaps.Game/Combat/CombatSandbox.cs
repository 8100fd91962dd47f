using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Arms the driving sandbox (--drive --combat): every car carries powers and weapons, the HUD gets the power
/// buttons, the health bar and the rocket warning, the camera shakes on the player's hits. With a forced power
/// a forced rocket starts the player well ahead of the grid, so the computer cars behind have something to lock on to.
/// </summary>
public static class CombatSandbox
{
    /// <summary>How far past the start line the player starts when powers are forced.</summary>
    public const float DrillLead = 45f;

    public static void Arm(Scene scene, LaunchOptions options, BuiltTrack track, VehicleController player, GameObject cameraObject,
        Canvas drivingCanvas, MobileControls controls)
    {
        var arsenal = ArsenalBuilder.Build(scene);
        var powers = CarRig.Equip(player, ModelOf(player), arsenal, isPlayer: true);
        foreach (var root in scene.Roots)
            if (root.GetComponent<AICarController>() is { } driver) CarRig.Equip(driver.CarController, ModelOf(driver.CarController), arsenal, isPlayer: false);
        var settings = CombatSettings.Load(scene.Engine);
        cameraObject.AddComponent<CameraShake>().Allowed = settings.CameraShake;
        cameraObject.AddComponent<LandingShake>().Camera = cameraObject.GetComponent<ChaseCamera>();
        var area = UiFactory.Group(drivingCanvas.Transform, "Power Buttons", UiPlace.At(UiAnchor.Bottom, 0f, 20f, 410f, 140f));
        powers.PlayerGameUI = PowerButtonsHud.Build(area, controls, powers.UsePowerOnClick, columns: 4, out var healthBar,
            PlayerProgress.Of(scene.Engine).ColourSafe == 1);
        player.GameObject.GetComponent<HealthController>()!.HealthBar = healthBar;
        CombatHud.BuildWarning(drivingCanvas, arsenal, player.Transform, cameraObject.GetComponent<Camera>()!);
        CombatHud.BuildHitBadge(drivingCanvas);
        CombatHud.BuildLockMarker(drivingCanvas, arsenal, player.Transform, cameraObject.GetComponent<Camera>()!);
        CombatHud.BuildShieldMarkers(drivingCanvas, arsenal, player.Transform, cameraObject.GetComponent<Camera>()!, PlayerProgress.Of(scene.Engine).ColourSafe == 1);
        if (options.ForcePower is not { } forced) return;
        AddDrill(scene, forced, options.Autoplay);
        // Only a rocket drill puts the player ahead: the computer cars behind then lock on to it.
        if (options.Opponents == 0 || forced != "rocket") return;
        var up = track.SampleRoadUp(DrillLead);
        player.Transform.SetPositionAndRotation(track.SampleCentreLine(DrillLead) + up * TrackBuilder.SlotLift,
            MathUtil.LookRotation(track.SampleTangent(DrillLead), up));
        cameraObject.Transform.Position = player.Transform.Position + new Vector3(0f, 3f, 0f) - player.Transform.Forward * 7f;
    }

    /// <summary>The --force-power drill: every car is given <paramref name="forced"/> every few seconds.</summary>
    public static PowerDrill AddDrill(Scene scene, string forced, bool playerUses)
    {
        var drill = scene.CreateObject("Power drill").AddComponent<PowerDrill>();
        drill.Powers = forced == "all" ? [PowerType.Nitro, PowerType.Shield, PowerType.Rocket, PowerType.Mine] : [Parse(forced)];
        drill.PlayerUses = playerUses;
        return drill;
    }

    /// <summary>The catalogue car a vehicle was built from.</summary>
    public static CarGarageData ModelOf(VehicleController car)
    {
        foreach (var data in CarCatalogue.All)
            if (ReferenceEquals(data.Setup, car.Setup) || ReferenceEquals(data.ComputerSetup, car.Setup)) return data;
        return CarCatalogue.All[0];
    }

    private static PowerType Parse(string name) => name switch
    {
        "nitro" => PowerType.Nitro,
        "shield" => PowerType.Shield,
        "rocket" => PowerType.Rocket,
        _ => PowerType.Mine,
    };
}
