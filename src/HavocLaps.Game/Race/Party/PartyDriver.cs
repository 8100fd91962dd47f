using HavocLaps.Game.Combat;
using HavocLaps.Game.Progress;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// Drives one party player's car from that player's device alone: the pedals, the steering, the handbrake and the boost
/// before the physics steps, the held powers on release and the put-back on press (at most once a second). An autopiloted
/// car is left to its autopilot.
/// </summary>
public sealed class PartyDriver : Behaviour
{
    private float lastResetAt = float.NegativeInfinity;
    private VehicleController? car;
    private PowerController? powers;

    /// <summary>The player number this car belongs to.</summary>
    public int Player { get; set; }

    /// <summary>The device that drives it.</summary>
    public PartyControls Keys { get; set; } = PartyControls.Left();

    private VehicleController Car => car ??= GameObject.GetComponent<VehicleController>()!;

    /// <inheritdoc />
    /// <remarks>Before the physics steps, so a key pressed in a frame drives the car in that frame's steps.</remarks>
    protected override void EarlyUpdate()
    {
        var vehicle = Car;
        if (vehicle.IsAutopiloted || vehicle.IsComputerDriven) return;
        var input = Keys.Read(Engine.Input);
        var record = vehicle.Inputs;
        record.SteerInput = Math.Clamp(Keys.SteerRight.Value(input) - Keys.SteerLeft.Value(input), -1f, 1f);
        record.ThrottleInput = Keys.Accelerate.Value(input);
        record.BrakeInput = Keys.Brake.Value(input);
        record.HandbrakeInput = Keys.Handbrake.Value(input);
        record.BoostInput = Keys.Nitro.IsHeld(input);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Car.IsAutopiloted || Engine.Services.Find<RaceFlow>() is not { IsRacing: true } race || race.State.HoldsDrivingKeys) return;
        var input = Keys.Read(Engine.Input);
        powers ??= GameObject.GetComponent<PowerController>();
        if (powers is not null)
        {
            if (Keys.Rocket.WentUp(input)) Use(PowerType.Rocket, powers.RocketActive);
            if (Keys.Mine.WentUp(input)) Use(PowerType.Mine, powers.MineActive);
            if (Keys.UseNitro.WentUp(input)) Use(PowerType.Nitro, powers.NitroActive);
            if (Keys.Shield.WentUp(input)) Use(PowerType.Shield, powers.ShieldActive);
        }
        if (!Keys.Reset.WentDown(input)) return;
        var now = Time.TimeSinceSceneLoad;
        if (now - lastResetAt < RaceKeys.ResetCooldown) return;
        lastResetAt = now;
        if (!race.State.TakeAction(Player, PlayerAction.Reset)) race.State.Apply(Player, PlayerAction.Reset);
    }

    private void Use(PowerType type, bool held)
    {
        if (held || PlayerProgress.Of(Engine).FreeFire == 1) powers!.UsePowerOnClick((int)type);
    }
}
