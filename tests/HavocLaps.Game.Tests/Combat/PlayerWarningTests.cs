/*
 * Covers what the player is shown about combat: the marker and beep for an incoming rocket, the
 * list of hits, the icons over shielded cars and the settings that switch some of these off.
 * RocketAtPlayer builds the common scene, and the tests then fire real rockets and mines through
 * the shooting controllers. The warning and the shield markers are brought up to date as frames
 * run, so a test lets at least one frame pass before it expects them to change. The hit list is
 * shared through the fixture's Arsenal and is read from the player's side.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Combat;

public sealed class PlayerWarningTests
{
    /// <summary>
    /// The shooter stands at the origin and the player 150 m ahead along -Z, with the camera 7 m
    /// behind the player. A rocket thus comes from behind the view. The player's car is built first
    /// because the warning needs its transform.
    /// </summary>
    private static (IncomingRocketWarning Warning, PowerController Player, PowerController Shooter) RocketAtPlayer(CombatFixture f)
    {
        var player = f.PlayerCar(new Vector3(0f, 0f, -150f));
        var camera = f.Camera();
        camera.Transform.Position = new Vector3(0f, 3f, -143f);
        var shooter = f.ArmedCar("shooter", Vector3.Zero, carIndex: 3);
        var canvas = UiFactory.Canvas(f.Scene, "Warning canvas");
        var warning = CombatHud.BuildWarning(canvas, f.Arsenal, player.Transform, camera.Camera);
        return (warning, player, shooter);
    }

    [Fact]
    public void A_rocket_locked_on_the_player_shows_the_edge_marker_and_beeps_until_it_hits()
    {
        var f = new CombatFixture();
        var (warning, player, shooter) = RocketAtPlayer(f);
        f.Frames(1);
        // One frame has run without a rocket, so this shows that the marker hides by itself and is
        // not merely waiting for its first update.
        Assert.False(warning.Marker!.GameObject.ActiveSelf);

        shooter.ShootingController!.ShootRocket();
        f.Frames(1);

        Assert.NotNull(warning.Incoming);
        Assert.True(warning.Marker.GameObject.ActiveSelf);
        // From behind the camera: the marker sits on the bottom edge.
        Assert.True(warning.Marker.AnchoredPosition.Y < -200f, $"marker at {warning.Marker.AnchoredPosition}");
        Assert.EndsWith(" m", warning.DistanceLabel!.Value);
        Assert.True(warning.Beep!.PlayCount >= 1);

        f.Until(() => player.GameObject.GetComponent<FlipCar>()!.IsHit, 3f, "the rocket never reached the player");
        // The warning needs one more frame after the hit to notice that the rocket is gone.
        f.Frames(1);
        Assert.Null(warning.Incoming);
        Assert.False(warning.Marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hit_record_lists_hits_taken_and_dealt_by_the_player_with_weapon_and_car_and_skips_the_rest()
    {
        var f = new CombatFixture();
        var (_, player, shooter) = RocketAtPlayer(f);
        var bystander = f.ArmedCar("bystander", new Vector3(40f, 0f, 0f), carIndex: 4);

        shooter.ShootingController!.ShootRocket();
        f.Until(() => f.Arsenal.Hits.Records.Count == 1, 3f, "the player's hit was not recorded");
        var taken = f.Arsenal.Hits.Records[0];
        // Taken is meant from the player's side: true when the player was the victim, false for
        // the mine hit further down.
        Assert.True(taken.Taken);
        Assert.True(taken.Landed);
        Assert.Equal(PowerType.Rocket, taken.Weapon);
        // A car with no driver name is labelled by its paint and model, here those of catalogue
        // index 3.
        Assert.Equal("green Dustkicker", taken.Attacker!.Label);
        Assert.True(taken.RaceTime > 0f);

        // Drops a mine, in spite of the name; it becomes the first entry of InUse.
        player.ShootingController!.ShootLazer();
        var mine = f.Arsenal.Mines!.InUse[0];
        // The bystander is moved well away before the shooter is set on the mine, so that only the
        // shooter can set it off.
        bystander.GameObject.GetComponent<Platform.Physics.Rigidbody>()!.ResetPose(new Vector3(60f, 0f, 60f), Quaternion.Identity);
        shooter.GameObject.GetComponent<Platform.Physics.Rigidbody>()!.ResetPose(mine.Transform.Position, Quaternion.Identity);
        f.Until(() => f.Arsenal.Hits.Records.Count == 2, 2f, "the player's mine hit was not recorded");

        var dealt = f.Arsenal.Hits.Records[1];
        Assert.False(dealt.Taken);
        Assert.Equal(PowerType.Mine, dealt.Weapon);
        Assert.Same(player.GameObject.GetComponent<CarBadge>(), dealt.Attacker);
        Assert.True(dealt.RaceTime >= taken.RaceTime);

        // Between two computer cars: not the player's business.
        shooter.GameObject.GetComponent<Platform.Physics.Rigidbody>()!.ResetPose(new Vector3(-60f, 0f, 60f), Quaternion.Identity);
        // The player's mine left InUse when it went off, so index 0 below is now the mine dropped
        // here.
        shooter.ShootingController.ShootLazer();
        // No record is expected, so the list cannot show when this hit has happened; the engine's
        // flip counter is watched instead.
        var flipsBefore = CombatCounts.Of(f.Engine).Flips;
        bystander.GameObject.GetComponent<Platform.Physics.Rigidbody>()!.ResetPose(f.Arsenal.Mines.InUse[0].Transform.Position, Quaternion.Identity);
        f.Until(() => CombatCounts.Of(f.Engine).Flips > flipsBefore, 2f, "the bystander did not set off the mine");
        Assert.Equal(2, f.Arsenal.Hits.Records.Count);
    }

    /// <summary>
    /// After the row with all switches on, each row turns a different one off, so two settings read
    /// from each other's key would be caught.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, true, true, true)]
    [InlineData(0, 1, 1, false, true, true)]
    [InlineData(1, 0, 1, true, false, true)]
    [InlineData(1, 1, 0, true, true, false)]
    public void The_three_switches_come_from_the_progress_store(int shake, int warn, int list, bool shakeOn, bool warnOn, bool listOn)
    {
        var f = new CombatFixture();
        var store = f.Engine.Services.Get<ISettingsStore>();
        // The store is filled before the warning is built, and the last check expects the warning
        // to have taken its switch from it.
        store.SetInt(CombatSettings.CameraShakeKey, shake);
        store.SetInt(CombatSettings.RocketWarningKey, warn);
        store.SetInt(CombatSettings.HitListKey, list);

        Assert.Equal(new CombatSettings(shakeOn, warnOn, listOn), CombatSettings.Load(f.Engine));
        var (warning, _, _) = RocketAtPlayer(f);
        Assert.Equal(warnOn, warning.Allowed);
    }

    [Fact]
    public void With_the_switches_off_there_is_no_marker_no_beep_and_no_record()
    {
        var f = new CombatFixture();
        var (warning, player, shooter) = RocketAtPlayer(f);
        warning.Allowed = false;
        f.Arsenal.Hits.Enabled = false;

        shooter.ShootingController!.ShootRocket();
        // The switches silence the display and the record but not the hit itself, so the flip can
        // still be waited for.
        f.Until(() => player.GameObject.GetComponent<FlipCar>()!.IsHit, 3f, "the rocket never reached the player");

        Assert.False(warning.Marker!.GameObject.ActiveSelf);
        Assert.Equal(0, warning.Beep!.PlayCount);
        Assert.Empty(f.Arsenal.Hits.Records);
    }

    [Fact]
    public void A_shield_icon_hangs_over_far_shielded_cars_only_not_the_near_ones_nor_the_players_own()
    {
        var f = new CombatFixture();
        var player = f.PlayerCar(new Vector3(0f, 0f, -50f));
        var near = f.ArmedCar("near", new Vector3(3f, 0f, -5f), carIndex: 1);
        var far = f.ArmedCar("far", new Vector3(-8f, 0f, -70f), carIndex: 2);
        var bare = f.ArmedCar("bare", new Vector3(8f, 0f, -90f), carIndex: 3);
        var camera = f.Camera();
        // The chase camera would otherwise move the view after the player's car; switched off, it
        // stays where the next line puts it.
        camera.Enabled = false;
        camera.Transform.Position = new Vector3(0f, 1f, 10f);
        var canvas = UiFactory.Canvas(f.Scene, "Marker canvas");
        var markers = CombatHud.BuildShieldMarkers(canvas, f.Arsenal, player.Transform, camera.Camera, colourSafe: false);
        // The player, the near car and the far car are shielded alike, so what differs in the
        // checks is distance and ownership. The bare car is far away too and covers the missing
        // shield.
        foreach (var car in new[] { player, near, far }) car.Shield!.SetActive(true);
        // Seen from the camera at z = 10, the near car is about 15 m away and the far one about 80
        // m.
        f.Frames(1);

        // Markers run in the same order as Arsenal.Shields, so a shield's index there finds its
        // marker. A change to the order of either list breaks this lookup.
        bool Shown(PowerController car) => markers.Markers[f.Arsenal.Shields.IndexOf(car.Shield!)].GameObject.ActiveSelf;
        Assert.False(Shown(player));
        Assert.False(Shown(near));
        Assert.True(Shown(far));
        Assert.False(Shown(bare));
        // Over the far car, left of the middle and above the horizon.
        var at = markers.Markers[f.Arsenal.Shields.IndexOf(far.Shield!)].Rect.AnchoredPosition;
        Assert.True(at.X < 0f && at.Y > 0f, $"marker at {at}");

        // Just past the near distance it is only beginning to fade in, ring and all.
        var disc = markers.Markers[f.Arsenal.Shields.IndexOf(far.Shield!)];
        // Measured from the camera at z = 10, this puts the car one metre beyond NearDistance
        // along the view.
        far.GameObject.GetComponent<Platform.Physics.Rigidbody>()!.ResetPose(new Vector3(-2f, 0f, 10f - ShieldMarkers.NearDistance - 1f), Quaternion.Identity);
        f.Frames(1);
        Assert.True(disc.GameObject.ActiveSelf);
        // Alpha runs to 255, so 1 to 60 means visible but still faint. Outline and fill are
        // checked apart because each has its own colour.
        Assert.InRange(disc.OutlineColor.A, 1, 60);
        Assert.InRange(disc.Color.A, 1, 60);

        far.Shield!.SetActive(false);
        f.Frames(1);
        Assert.False(Shown(far));
    }
}
