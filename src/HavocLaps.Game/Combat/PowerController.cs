using System.Numerics;
using HavocLaps.Game.Controls;
using HavocLaps.Game.Progress;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A car's power holder: which powers it holds (one of each kind at most) and how it uses them — the player
/// through the power buttons and their bound keys and pad buttons (on release; like the buttons, a key fires only
/// what is held unless the practice switch "FreeFire" is on), a computer car by a fixed policy every frame.
/// </summary>
public sealed class PowerController : Behaviour, IPickable
{
    public const float SweepRadius = 20f;
    public const float SweepOffset = 10f;
    public const float SweepRange = 100f;

    public bool IsPlayer { get; set; }
    public int TargetLayer { get; set; }
    public PlayerGameUI? PlayerGameUI { get; set; }
    public ShootingController? ShootingController { get; set; }
    public GameObject? Shield { get; set; }
    public bool NitroActive { get; set; }
    public bool ShieldActive { get; set; }
    public bool RocketActive { get; set; }
    public bool MineActive { get; set; }
    private Rigidbody? ownBody;

    /// <summary>This car's tally of powers used, when the run keeps one.</summary>
    public CarWeaponUse? Use { get; set; }

    /// <summary>A player's car reads the power keys as bound; off where the player's own device fires them (a party race).</summary>
    public bool ReadsKeys { get; set; } = true;

    public void Pickable(PowerType powerType)
    {
        switch (powerType)
        {
            case PowerType.Nitro:
                NitroActive = true;
                if (IsPlayer) SetInteractable(PlayerGameUI?.NitroButton);
                break;
            case PowerType.Shield:
                ShieldActive = true;
                if (IsPlayer) SetInteractable(PlayerGameUI?.ShieldButton);
                break;
            case PowerType.Rocket:
                RocketActive = true;
                if (IsPlayer) SetInteractable(PlayerGameUI?.RocketButton);
                break;
            case PowerType.Mine:
                MineActive = true;
                if (IsPlayer) SetInteractable(PlayerGameUI?.MineButton);
                break;
            default:
                ClearAll();
                if (IsPlayer) PlayerGameUI?.UsePower(-1);
                break;
        }
    }

    /// <summary>Carries out a power and drops it, whether or not it was held.</summary>
    public void UsePower(PowerType powerType)
    {
        switch (powerType)
        {
            case PowerType.Nitro:
                NitroActive = false;
                break;
            case PowerType.Shield:
                Shield?.SetActive(true);
                ShieldActive = false;
                if (Use is not null) Use.Shields++;
                break;
            case PowerType.Rocket:
                ShootingController?.ShootRocket();
                RocketActive = false;
                break;
            case PowerType.Mine:
                ShootingController?.ShootLazer();
                MineActive = false;
                break;
            default:
                ClearAll();
                break;
        }
    }

    /// <summary>
    /// The player's use: in a race it takes effect at the car's next physics step, where the replay records it;
    /// elsewhere at once.
    /// </summary>
    public void UsePowerOnClick(int powerType)
    {
        if (IsPlayer && Enum.IsDefined((PowerType)powerType) && Engine.Services.Find<IRaceState>() is { } race && race.PlayerOf(GameObject) is { } player
            && race.TakeAction(player, (PlayerAction)powerType)) return;
        ApplyUse(powerType);
    }

    /// <summary>Carries out the player's use: the button goes off (and nitro boosts), then the power is carried out.</summary>
    public void ApplyUse(int powerType)
    {
        PlayerGameUI?.UsePower(powerType);
        UsePower((PowerType)powerType);
    }

    protected override void Update()
    {
        if (IsPlayer)
        {
            if (ReadsKeys) ReadPlayerKeys();
        }
        else RunComputerPolicy();
    }

    private void ReadPlayerKeys()
    {
        var input = Engine.Input;
        var keys = ControlBindings.For(Engine);
        if (keys.Rocket.WentUp(input)) UseFromKey(PowerType.Rocket, RocketActive);
        if (keys.Mine.WentUp(input)) UseFromKey(PowerType.Mine, MineActive);
        if (keys.UseNitro.WentUp(input)) UseFromKey(PowerType.Nitro, NitroActive);
        if (keys.Shield.WentUp(input)) UseFromKey(PowerType.Shield, ShieldActive);
    }

    private void UseFromKey(PowerType type, bool held)
    {
        if (held || PlayerProgress.Of(Engine).FreeFire == 1) UsePowerOnClick((int)type);
    }

    private void RunComputerPolicy()
    {
        if (NitroActive) NitroActive = false;
        if (RocketActive && TargetAhead())
        {
            ShootingController?.ShootRocket();
            RocketActive = false;
        }
        if (MineActive && TargetBehind())
        {
            ShootingController?.ShootLazer();
            MineActive = false;
        }
        if (ShieldActive) UsePower(PowerType.Shield);
    }

    /// <summary>Something on the target layers lies in the sweep ahead of the car: a rocket would find it.</summary>
    public bool TargetAhead() => SomethingAlong(Transform.Forward);

    /// <summary>Something on the target layers lies in the sweep behind the car: a mine would be in its way.</summary>
    public bool TargetBehind() => SomethingAlong(-Transform.Forward);

    /// <summary>A sphere swept from 10 units out along <paramref name="direction"/> meets something on the target layers.</summary>
    private bool SomethingAlong(Vector3 direction)
    {
        ownBody ??= GameObject.GetComponentInParent<Rigidbody>();
        return Engine.Physics.SphereCast(Transform.Position + direction * SweepOffset, SweepRadius, direction, SweepRange, TargetLayer,
            out _, ignore: ownBody);
    }

    private void ClearAll() => NitroActive = ShieldActive = RocketActive = MineActive = false;

    private static void SetInteractable(Button? button)
    {
        if (button is not null) button.Interactable = true;
    }
}
