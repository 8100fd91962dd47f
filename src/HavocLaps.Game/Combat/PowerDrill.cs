using HavocLaps.Platform.Scenes;
using HavocLaps.Game.RaceState;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The combat sandbox's drill: every few seconds every armed car is given the chosen power (or all four).
/// Computer cars use them by their policy; an autopiloted player car uses its own half a second later. In the race
/// the first grant waits for the start signal.
/// </summary>
public sealed class PowerDrill : Behaviour
{
    public const float Interval = 3f;
    public const float PlayerDelay = 0.5f;
    private readonly List<PowerController> cars = [];
    private double nextGrant;
    private double playerUseAt = double.PositiveInfinity;

    public PowerType[] Powers { get; set; } = [];
    public bool PlayerUses { get; set; }
    public float FirstGrant { get; set; } = 1f;

    protected override void Start()
    {
        foreach (var root in GameObject.Scene!.Roots)
            if (root.GetComponent<PowerController>() is { } car) cars.Add(car);
        nextGrant = Time.ScaledTime + FirstGrant;
    }

    protected override void Update()
    {
        if (Engine.Services.Find<IRaceState>() is { IsRunning: false })
        {
            nextGrant = Time.ScaledTime + FirstGrant;
            return;
        }
        if (Time.ScaledTime >= nextGrant)
        {
            nextGrant += Interval;
            foreach (var car in cars)
                if (car.IsActiveAndEnabled)
                    foreach (var power in Powers)
                        car.Pickable(power);
            if (PlayerUses) playerUseAt = Time.ScaledTime + PlayerDelay;
        }
        if (Time.ScaledTime < playerUseAt) return;
        playerUseAt = double.PositiveInfinity;
        foreach (var car in cars)
        {
            if (!car.IsPlayer || !car.IsActiveAndEnabled) continue;
            if (car.RocketActive) car.UsePowerOnClick((int)PowerType.Rocket);
            if (car.MineActive) car.UsePowerOnClick((int)PowerType.Mine);
            if (car.ShieldActive) car.UsePowerOnClick((int)PowerType.Shield);
            if (car.NitroActive) car.UsePowerOnClick((int)PowerType.Nitro);
        }
    }
}
