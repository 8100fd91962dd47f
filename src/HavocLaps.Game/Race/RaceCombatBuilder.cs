using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Arms the race scene: the arsenal, every car (each player car and each computer car), the power buttons in the
/// HUD's "Power Buttons" area with the health bar, the rocket warning, the camera shake, the circuits' pickup rows
/// for the race and the "what hit me" panel on the results screen.
/// </summary>
public static class RaceCombatBuilder
{
    /// <summary>
    /// The panel's fixed height of 392 is sized for this count; a seventh entry would run past the
    /// bottom edge.
    /// </summary>
    public const int HitLines = 6;
    private const float HitPanelWidth = 432f;

    public static CombatArsenal Arm(Scene scene, RaceFlow race, Canvas drivingCanvas, GameObject resultsScreen)
    {
        var arsenal = ArsenalBuilder.Build(scene);
        var area = drivingCanvas.Transform.Find(RaceHudBuilder.PowerButtonsName)!.GameObject.GetComponent<RectTransform>()!;
        var controls = drivingCanvas.GameObject.GetComponentInChildren<MobileControls>(includeInactive: true);
        // The on-screen power buttons are the first player's; the health bar is the shown car's.
        var shown = race.LocalPlayer ?? 0;
        var ui = PowerButtonsHud.Build(area, controls, power => race.State.UsePower(0, power), columns: 2, out var healthBar, PlayerProgress.Of(scene.Engine).ColourSafe == 1);
        race.PowerButtonsArea = area;
        if (race.IsParty) PartyRaceBuilder.NameFirstPlayersPowerKeys(ui, race.PartyLineup!);
        for (var i = 0; i < race.PlayerCars.Count; i++)
        {
            var powers = CarRig.Equip(race.PlayerCars[i], CarCatalogue.All[i], arsenal, isPlayer: true);
            // The buttons' nitro boosts the first player's car on every machine alike: they stay its own.
            powers.PlayerGameUI = ui;
            if (shown == 0) powers.GameObject.GetComponent<HealthController>()!.HealthBar = healthBar;
            powers.GameObject.GetComponent<FlipCar>()!.ChaseCamera = race.ChaseCamera;
            // In a party each player's own keys fire that player's powers.
            powers.ReadsKeys = !race.IsParty;
            if (race.IsParty) powers.GameObject.GetComponent<CarBadge>()!.DriverName = race.PartyLineup!.Names[0];
        }
        for (var i = 0; i < race.PartyCars.Count; i++)
        {
            var car = race.PartyCars[i];
            var model = CombatSandbox.ModelOf(car);
            var powers = CarRig.Equip(car, model, arsenal, isPlayer: true);
            powers.ReadsKeys = false;
            // The results table's car column names the car by the player's paint; the hit badges name the player.
            var badge = powers.GameObject.GetComponent<CarBadge>()!;
            badge.Set(model.CarName, PartyPalette.Of(i + 1), isPlayer: true);
            badge.DriverName = race.PartyLineup!.Names[i + 1];
            powers.GameObject.GetComponent<FlipCar>()!.ChaseCamera = race.PartyCameras[i];
            if (shown != i + 1) continue;
            powers.GameObject.GetComponent<HealthController>()!.HealthBar = healthBar;
            powers.GameObject.GetComponent<FlipCar>()!.ChaseCamera = race.ChaseCamera;
        }
        // Another player's machine shows its car's held power as a party view does; the buttons are the first car's.
        if (shown != 0)
        {
            area.GameObject.SetActive(false);
            PartyRaceBuilder.ShowHeldPower(drivingCanvas, 0);
        }
        foreach (var driver in race.ComputerCars)
        {
            var car = driver.CarController;
            CarRig.Equip(car, CombatSandbox.ModelOf(car), arsenal, isPlayer: false).GameObject.GetComponent<FlipCar>()!.ChaseCamera = race.ChaseCamera;
        }

        var groups = new List<GameObject>();
        foreach (var track in race.Tracks) groups.AddRange(track.PowerPickUpsParents);
        race.PickupGroups = groups.ToArray();
        arsenal.PickupRows = race.PickupGroups;

        CombatHud.BuildWarning(drivingCanvas, arsenal, null, race.ChaseCamera.Camera);
        CombatHud.BuildHitBadge(drivingCanvas);
        CombatHud.BuildLockMarker(drivingCanvas, arsenal, null, race.ChaseCamera.Camera);
        CombatHud.BuildShieldMarkers(drivingCanvas, arsenal, null, race.ChaseCamera.Camera, PlayerProgress.Of(scene.Engine).ColourSafe == 1);
        ArmPartyViews(race, arsenal);
        race.ChaseCamera.GameObject.AddComponent<CameraShake>().Allowed = CombatSettings.Load(scene.Engine).CameraShake;
        race.ChaseCamera.GameObject.AddComponent<LandingShake>().Camera = race.ChaseCamera;
        arsenal.Hits.RaceClock = () => race.Timer.RaceTime;
        race.Results.HitList = BuildHitPanel(resultsScreen.Transform);
        return arsenal;
    }

    // Each other player's view warns of the rockets on that player's car and shows that car's hits.
    private static void ArmPartyViews(RaceFlow race, CombatArsenal arsenal)
    {
        foreach (var hud in race.PartyHuds)
        {
            if (hud.GetComponent<PartyViewHud>() is not { } view) continue;
            var canvas = hud.GetComponent<Canvas>()!;
            CombatHud.BuildWarning(canvas, arsenal, null, race.PartyCameras[view.View - 1].Camera, view.View);
            CombatHud.BuildHitBadge(canvas, view.View);
        }
    }

    private static HitListPanel BuildHitPanel(Transform screen)
    {
        var place = UiPlace.At(UiAnchor.Top, RaceScreensBuilder.RowsX + RaceScreensBuilder.RowWidth / 2f + 16f + HitPanelWidth / 2f,
            RaceScreensBuilder.TableTop, HitPanelWidth, 392f);
        var panel = UiFactory.Panel(screen, "What Hit Me", place);
        UiFactory.Label(panel.Transform, "Title", UiPlace.Band(UiAnchor.Top, 30f, -8f), "WHAT HIT ME", UiTheme.BodySize, color: UiTheme.Gold);
        var hits = panel.GameObject.AddComponent<HitListPanel>();
        hits.Earlier = UiFactory.Button(panel.Transform, "Hits Earlier", UiPlace.At(UiAnchor.TopLeft, 8f, -6f, 92f, 30f), "EARLIER",
            () => hits.Scroll(-HitLines / 2), UiTheme.Idle);
        hits.Later = UiFactory.Button(panel.Transform, "Hits Later", UiPlace.At(UiAnchor.TopRight, -8f, -6f, 92f, 30f), "LATER",
            () => hits.Scroll(HitLines / 2), UiTheme.Idle);
        foreach (var button in new[] { hits.Earlier, hits.Later })
            button.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.SmallSize - 3f;
        hits.Summary = UiFactory.Label(panel.Transform, "Summary", UiPlace.Band(UiAnchor.Top, 22f, -40f), "", UiTheme.SmallSize - 1f,
            color: UiTheme.TextDim);
        var lines = new Label[HitLines];
        var names = new Label[HitLines];
        for (var i = 0; i < lines.Length; i++)
        {
            var y = -72f - i * 52f;
            lines[i] = UiFactory.Label(panel.Transform, $"Hit {i}", UiPlace.At(UiAnchor.TopLeft, 12f, y, HitPanelWidth - 24f, 22f), "",
                UiTheme.SmallSize - 1f, HorizontalAlign.Left);
            names[i] = UiFactory.Label(panel.Transform, $"Hit {i} Who", UiPlace.At(UiAnchor.TopLeft, 28f, y - 22f, HitPanelWidth - 40f, 24f), "",
                UiTheme.SmallSize, HorizontalAlign.Left);
        }
        hits.Lines = lines;
        hits.Names = names;
        return hits;
    }
}
