using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Arms the race scene: the arsenal, every car (each player car and each computer car), the power buttons in the
/// HUD's "Power Buttons" area with the health bar, the rocket warning, the camera shake, the circuits' pickup rows
/// for the race controller and the "what hit me" panel on the results screen.
/// </summary>
public static class RaceCombatBuilder
{
    public const int HitLines = 8;

    public static CombatArsenal Arm(Scene scene, GameManager race, Canvas drivingCanvas, GameObject resultsScreen)
    {
        var arsenal = ArsenalBuilder.Build(scene);
        var area = drivingCanvas.Transform.Find(RaceHudBuilder.PowerButtonsName)!.GameObject.GetComponent<RectTransform>()!;
        var controls = drivingCanvas.GameObject.GetComponentInChildren<MobileControls>(includeInactive: true);
        var ui = PowerButtonsHud.Build(area, controls, race.UsePWRonclick, columns: 2, out var healthBar);
        race.PowerButtonsArea = area;
        for (var i = 0; i < race.playerCars.Length; i++)
        {
            var powers = CarRig.Equip(race.playerCars[i], CarCatalogue.All[i], arsenal, isPlayer: true);
            powers.playerGameUI = ui;
            powers.GameObject.GetComponent<HealthController>()!.HealthBar = healthBar;
            powers.GameObject.GetComponent<FlipCar>()!.ChaseCamera = race.chaseCamera;
        }
        foreach (var driver in race.AICarController)
        {
            var car = driver.carController;
            CarRig.Equip(car, CombatSandbox.ModelOf(car), arsenal, isPlayer: false).GameObject.GetComponent<FlipCar>()!.ChaseCamera = race.chaseCamera;
        }

        var groups = new List<GameObject>();
        foreach (var track in race.tracks) groups.AddRange(track.PowerPickUpsParents);
        race.PowerPickUpsParents = groups.ToArray();
        arsenal.PickupRows = race.PowerPickUpsParents;

        CombatHud.BuildWarning(drivingCanvas, arsenal, null, race.chaseCamera.Camera);
        race.chaseCamera.GameObject.AddComponent<CameraShake>().Allowed = CombatSettings.Load().CameraShake;
        arsenal.Hits.RaceClock = () => race.timer.cusTime;
        race.hitListPanel = BuildHitPanel(resultsScreen.Transform);
        return arsenal;
    }

    private static HitListPanel BuildHitPanel(Transform screen)
    {
        var panel = UiFactory.Panel(screen, "What Hit Me", UiPlace.At(UiAnchor.TopRight, -16f, -172f, 300f, 330f));
        UiFactory.Label(panel.Transform, "Title", UiPlace.Band(UiAnchor.Top, 30f, -8f), "WHAT HIT ME", UiTheme.BodySize, color: UiTheme.Gold);
        var hits = panel.GameObject.AddComponent<HitListPanel>();
        hits.Summary = UiFactory.Label(panel.Transform, "Summary", UiPlace.Band(UiAnchor.Top, 22f, -38f), "", UiTheme.SmallSize * 0.85f,
            color: UiTheme.TextDim);
        var lines = new Label[HitLines];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = UiFactory.Label(panel.Transform, $"Hit {i}", UiPlace.At(UiAnchor.TopLeft, 10f, -66f - i * 32f, 280f, 30f), "",
                UiTheme.SmallSize * 0.7f, HorizontalAlign.Left);
        hits.Lines = lines;
        return hits;
    }
}
