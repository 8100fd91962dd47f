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

    public bool isPlayer;
    public int targetLayer;
    public PlayerGameUI? playerGameUI;
    public ShootingController? shootingController;
    public GameObject? shield;
    public bool nitroActive;
    public bool shieldActive;
    public bool rocketActive;
    public bool mineActive;
    private Rigidbody? ownBody;

    /// <summary>This car's tally of powers used, when the run keeps one.</summary>
    public CarWeaponUse? Use { get; set; }

    public void Pickable(PowerType pwrType)
    {
        switch (pwrType)
        {
            case PowerType.Nitro:
                nitroActive = true;
                if (isPlayer) SetInteractable(playerGameUI?.nitroBTN);
                break;
            case PowerType.Shield:
                shieldActive = true;
                if (isPlayer) SetInteractable(playerGameUI?.shieldBTN);
                break;
            case PowerType.Rocket:
                rocketActive = true;
                if (isPlayer) SetInteractable(playerGameUI?.rocketBTN);
                break;
            case PowerType.Mine:
                mineActive = true;
                if (isPlayer) SetInteractable(playerGameUI?.mineBtn);
                break;
            default:
                ClearAll();
                if (isPlayer) playerGameUI?.UsePWR(-1);
                break;
        }
    }

    /// <summary>Carries out a power and drops it, whether or not it was held.</summary>
    public void UsePWR(PowerType pwrType)
    {
        switch (pwrType)
        {
            case PowerType.Nitro:
                nitroActive = false;
                break;
            case PowerType.Shield:
                shield?.SetActive(true);
                shieldActive = false;
                if (Use is not null) Use.Shields++;
                break;
            case PowerType.Rocket:
                shootingController?.ShootRocket();
                rocketActive = false;
                break;
            case PowerType.Mine:
                shootingController?.ShootLazer();
                mineActive = false;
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
    public void UsePWRonclick(int pwrType)
    {
        if (isPlayer && Enum.IsDefined((PowerType)pwrType) && Engine.Services.Find<IRaceState>() is { } race && race.PlayerOf(GameObject) is { } player
            && race.TakeAction(player, (PlayerAction)pwrType)) return;
        ApplyUse(pwrType);
    }

    /// <summary>Carries out the player's use: the button goes off (and nitro boosts), then the power is carried out.</summary>
    public void ApplyUse(int pwrType)
    {
        playerGameUI?.UsePWR(pwrType);
        UsePWR((PowerType)pwrType);
    }

    protected override void Update()
    {
        if (isPlayer) ReadPlayerKeys();
        else RunComputerPolicy();
    }

    private void ReadPlayerKeys()
    {
        var input = Engine.Input;
        var keys = ControlBindings.For(Engine);
        if (keys.Rocket.WentUp(input)) UseFromKey(PowerType.Rocket, rocketActive);
        if (keys.Mine.WentUp(input)) UseFromKey(PowerType.Mine, mineActive);
        if (keys.UseNitro.WentUp(input)) UseFromKey(PowerType.Nitro, nitroActive);
        if (keys.Shield.WentUp(input)) UseFromKey(PowerType.Shield, shieldActive);
    }

    private void UseFromKey(PowerType type, bool held)
    {
        if (held || PrefManager.FreeFire == 1) UsePWRonclick((int)type);
    }

    private void RunComputerPolicy()
    {
        if (nitroActive) nitroActive = false;
        if (rocketActive && TargetAhead())
        {
            shootingController?.ShootRocket();
            rocketActive = false;
        }
        if (mineActive && TargetBehind())
        {
            shootingController?.ShootLazer();
            mineActive = false;
        }
        if (shieldActive) UsePWR(PowerType.Shield);
    }

    /// <summary>Something on the target layers lies in the sweep ahead of the car: a rocket would find it.</summary>
    public bool TargetAhead() => SomethingAlong(Transform.Forward);

    /// <summary>Something on the target layers lies in the sweep behind the car: a mine would be in its way.</summary>
    public bool TargetBehind() => SomethingAlong(-Transform.Forward);

    /// <summary>A sphere swept from 10 units out along <paramref name="direction"/> meets something on the target layers.</summary>
    private bool SomethingAlong(Vector3 direction)
    {
        ownBody ??= GameObject.GetComponentInParent<Rigidbody>();
        return Engine.Physics.SphereCast(Transform.Position + direction * SweepOffset, SweepRadius, direction, SweepRange, targetLayer,
            out _, ignore: ownBody);
    }

    private void ClearAll() => nitroActive = shieldActive = rocketActive = mineActive = false;

    private static void SetInteractable(Button? button)
    {
        if (button is not null) button.Interactable = true;
    }
}
