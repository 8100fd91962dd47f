/*
 * Follows a power from pickup to use. Pickable sets a held flag and, for the player, lights the
 * matching button; a click, key or pad button uses the power up, while a computer car decides for
 * itself in its frame update. The tests compare the flags and buttons with what came of the power,
 * such as a rocket in use or a raised shield object. Flags, buttons and PowerType share one order,
 * which the helpers and the row data rely on.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

public sealed class PowerControllerTests
{
    /// <summary>
    /// In the order of the PowerType values, 0 to 3, so that a button can be looked up with
    /// (int)power.
    /// </summary>
    private static Button?[] Buttons(PowerController p) =>
        [p.PlayerGameUI!.NitroButton, p.PlayerGameUI.ShieldButton, p.PlayerGameUI.RocketButton, p.PlayerGameUI.MineButton];

    /// <summary>
    /// The same order as Buttons, which lets one expected array check both.
    /// </summary>
    private static bool[] Held(PowerController p) => [p.NitroActive, p.ShieldActive, p.RocketActive, p.MineActive];

    /// <summary>
    /// A cast from int to an enum does not throw for 7 or -1, so such values do reach Pickable and
    /// must be handled there.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { true, false, false, false })]
    [InlineData(false, 1, new[] { false, true, false, false })]
    [InlineData(false, 2, new[] { false, false, true, false })]
    [InlineData(false, 3, new[] { false, false, false, true })]
    [InlineData(true, 2, new[] { true, true, true, true })]      // a second rocket changes nothing: no count
    [InlineData(true, 7, new[] { false, false, false, false })]  // out of range: no power, everything cleared
    [InlineData(true, -1, new[] { false, false, false, false })]
    public void Granting_sets_one_flag_and_lights_its_button_and_an_unknown_power_clears_them_all(bool holdingAll, int power, bool[] expected)
    {
        var f = new CombatFixture();
        var player = f.PlayerCar(Vector3.Zero);
        Assert.All(Buttons(player), b => Assert.False(b!.Interactable));
        // Starting with everything held makes the clearing visible: from an empty start, an
        // unknown power that did nothing would pass as well.
        if (holdingAll)
            for (var p = 0; p < 4; p++) player.Pickable((PowerType)p);

        player.Pickable((PowerType)power);

        Assert.Equal(expected, Held(player));
        Assert.Equal(expected, Array.ConvertAll(Buttons(player), b => b!.Interactable));
    }

    [Fact]
    public void Holding_a_rocket_and_a_mine_lights_both_and_using_one_leaves_the_other()
    {
        var f = new CombatFixture();
        var player = f.PlayerCar(Vector3.Zero);
        player.Pickable(PowerType.Rocket);
        player.Pickable(PowerType.Mine);

        // The click handler takes the power as an int, hence the cast.
        player.UsePowerOnClick((int)PowerType.Mine);

        Assert.True(player.RocketActive);
        Assert.True(player.PlayerGameUI!.RocketButton!.Interactable);
        Assert.False(player.MineActive);
        Assert.False(player.PlayerGameUI.MineButton!.Interactable);
        Assert.Single(f.Arsenal.Mines!.InUse);
    }

    /// <summary>Whether <paramref name="power"/> was carried out: a rocket or mine launched, the shield up, the nitro boost held on.</summary>
    private static bool Carried(CombatFixture f, PowerController player, PowerType power) => power switch
    {
        PowerType.Rocket => CombatCounts.Of(f.Engine).RocketsFired == 1,
        PowerType.Mine => CombatCounts.Of(f.Engine).MinesDropped == 1,
        PowerType.Shield => player.Shield!.ActiveSelf,
        _ => player.GameObject.GetComponent<VehicleController>()!.HoldBoostUntilEmpty,
    };

    [Theory]
    // control ("key:X" or "pad:Y"), power, held, free fire → carried out
    [InlineData("key:F", PowerType.Rocket, true, false, true)]
    [InlineData("key:F", PowerType.Rocket, false, false, false)]
    [InlineData("key:F", PowerType.Rocket, false, true, true)]
    [InlineData("key:G", PowerType.Mine, true, false, true)]
    [InlineData("key:G", PowerType.Mine, false, false, false)]
    [InlineData("key:G", PowerType.Mine, false, true, true)]
    [InlineData("key:H", PowerType.Nitro, true, false, true)]
    [InlineData("key:H", PowerType.Nitro, false, false, false)]
    [InlineData("key:H", PowerType.Nitro, false, true, true)]
    [InlineData("key:V", PowerType.Shield, true, false, true)]
    [InlineData("key:V", PowerType.Shield, false, false, false)]
    [InlineData("key:V", PowerType.Shield, false, true, true)]
    [InlineData("pad:RightShoulder", PowerType.Rocket, true, false, true)]
    [InlineData("pad:RightShoulder", PowerType.Rocket, false, false, false)]
    [InlineData("pad:LeftShoulder", PowerType.Mine, false, true, true)]
    [InlineData("pad:DPadUp", PowerType.Nitro, true, false, true)]
    [InlineData("pad:DPadDown", PowerType.Shield, true, false, true)]
    [InlineData("pad:DPadDown", PowerType.Shield, false, false, false)]
    public void The_keys_and_pad_buttons_act_on_release_on_what_is_held_unless_free_fire_is_on(string control, PowerType power, bool held,
        bool freeFire, bool carried)
    {
        var f = new CombatFixture();
        // Written before the car is built, so the setting is in place whenever the controls read
        // it.
        f.Engine.Services.Get<ISettingsStore>().SetInt("FreeFire", freeFire ? 1 : 0);
        var player = f.PlayerCar(Vector3.Zero);
        var controls = f.Scene.CreateObject("Controls").AddComponent<MobileControls>();
        controls.Vehicle = player.GameObject.GetComponent<VehicleController>();
        player.PlayerGameUI!.MobileButtons = controls;
        if (held) player.Pickable(power);
        f.Frames(1);

        // Both prefixes are four characters long, so "key:F" gives F and "pad:DPadUp" gives
        // DPadUp.
        var name = control[4..];
        // Key.None marks a pad row; the branches below test for it to choose which device to
        // press.
        var key = control.StartsWith("key:", StringComparison.Ordinal) ? Enum.Parse<Key>(name) : Key.None;
        var pad = key == Key.None ? Enum.Parse<GamepadButton>(name) : default;
        if (key != Key.None) f.Input.Press(key);
        else f.Input.SetPadButton(pad, true);
        // Several frames with the control down show that neither the press nor holding it sets the
        // power off.
        f.Frames(3);
        Assert.False(Carried(f, player, power), "nothing happens while the key is held down");
        if (key != Key.None) f.Input.Release(key);
        else f.Input.SetPadButton(pad, false);
        f.Frames(1);

        Assert.Equal(carried, Carried(f, player, power));
        // Holds for every row: a used power is spent, one that was not held never lit, and free
        // fire uses a power without granting it.
        Assert.False(Buttons(player)[(int)power]!.Interactable);
        Assert.All(Held(player), Assert.False);
    }

    [Fact]
    public void A_computer_car_keeps_its_rocket_with_nothing_ahead_and_fires_the_frame_a_target_enters_the_sweep()
    {
        var f = new CombatFixture();
        var shooter = f.ArmedCar("computer", Vector3.Zero);
        // A plain body on the cars layer is enough as a target; it needs no combat parts. At 200 m
        // it lies beyond the sweep.
        var target = f.Body("target car", new Vector3(0f, 0.5f, -200f), GameLayers.Cars);
        shooter.Pickable(PowerType.Rocket);

        f.Seconds(2f);
        Assert.True(shooter.RocketActive, "fired with nothing within the sweep");
        Assert.Empty(f.Arsenal.Rockets!.InUse);

        // Now 80 m ahead and 3 m to the side, which is inside the sweep.
        target.ResetPose(new Vector3(3f, 0.5f, -80f), Quaternion.Identity);
        f.Frames(1);

        Assert.False(shooter.RocketActive);
        var rocket = Assert.Single(f.Arsenal.Rockets.InUse);
        // The rocket is locked on the body that the sweep found, not merely fired forward.
        Assert.Same(target.Transform, rocket.Target);
    }

    [Fact]
    public void A_computer_car_drops_a_mine_only_with_a_target_behind_throws_nitro_away_and_raises_a_shield_at_once()
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("computer", Vector3.Zero);
        // Cars face -Z, so this body is 90 m ahead, where it is of no use for a mine.
        var follower = f.Body("follower", new Vector3(0f, 0.5f, -90f), GameLayers.Cars);
        car.Pickable(PowerType.Mine);
        car.Pickable(PowerType.Nitro);
        car.Pickable(PowerType.Shield);

        f.Frames(1);
        Assert.False(car.NitroActive, "nitro kept past the first frame");
        // ShieldActive says that a shield is held for later, while Shield.ActiveSelf below says
        // that it is up. Using the power turns the first off and the second on.
        Assert.False(car.ShieldActive);
        Assert.True(car.Shield!.ActiveSelf, "shield not raised in the first frame");
        Assert.True(car.MineActive, "mine dropped with the only car ahead");

        // At +70 the same body is behind the car, which is what the mine waits for.
        follower.ResetPose(new Vector3(0f, 0.5f, 70f), Quaternion.Identity);
        f.Frames(1);
        Assert.False(car.MineActive);
        Assert.Single(f.Arsenal.Mines!.InUse);
    }

    [Fact]
    public void A_pickup_goes_whatever_touches_it_and_only_a_power_holder_gains_its_power()
    {
        var f = new CombatFixture();
        var carPickup = Pickup(f, PowerType.Shield, new Vector3(0f, 0f, -20f));
        var debrisPickup = Pickup(f, PowerType.Rocket, new Vector3(10f, 0f, -20f));
        var car = f.Body("car", Vector3.Zero, GameLayers.Cars);
        // The body gets a bare PowerController, with no arsenal or shield behind it, since only
        // the granting matters here.
        var holder = car.GameObject.AddComponent<PowerController>();
        // A computer car would use the shield at once, and the held flag checked at the end would
        // be gone.
        holder.IsPlayer = true;
        var debris = f.Body("debris", new Vector3(10f, 0f, 0f), PhysicsLayers.Default);

        // Both bodies have 20 m to go at 20 m/s, in lanes 10 m apart, so each meets its own pickup
        // within about a second.
        car.Velocity = debris.Velocity = new Vector3(0f, 0f, -20f);
        f.Seconds(2f);

        Assert.False(carPickup.ActiveSelf);
        Assert.False(debrisPickup.ActiveSelf);
        Assert.True(holder.ShieldActive);
        // Two pickups vanished but one is counted: the debris has no PowerController, so nothing
        // was gained from the second.
        Assert.Equal(1, CombatCounts.Of(f.Engine).Pickups);
    }

    /// <summary>
    /// Builds a pickup by hand. The box is a trigger, so a body passes through it and sets off the
    /// contact without being stopped.
    /// </summary>
    private static Platform.Scenes.GameObject Pickup(CombatFixture f, PowerType type, Vector3 position)
    {
        var pickup = f.Scene.CreateObject($"pickup {type}");
        pickup.Layer = GameLayers.Pickups;
        pickup.Transform.Position = position;
        var box = pickup.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f);
        box.IsTrigger = true;
        pickup.AddComponent<PickUp>().PowerType = type;
        return pickup;
    }
}
