using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The race scene's stock of rockets, mines and blasts, shared by every car, and the scene's hit record.
/// Published in its engine's services while it lives.
/// </summary>
public sealed class CombatArsenal : Behaviour
{
    public SpawnPool<Rocket>? Rockets { get; set; }
    public SpawnPool<Mine>? Mines { get; set; }
    public SpawnPool<ExplosionEffect>? Blasts { get; set; }
    public HitList Hits { get; } = new();

    public static CombatArsenal? Of(GameEngine engine) => engine.Services.Find<CombatArsenal>();

    protected override void Awake()
    {
        Hits.Enabled = CombatSettings.Load().HitList;
        Engine.Services.Provide(this);
        Engine.Services.Provide(Hits);
    }

    // Each copy's first switch-on registers it with the engine and builds its first frame's state: done here,
    // in the scene's first frame, rather than at the first shot of the race.
    protected override void Start()
    {
        Rockets?.Rehearse();
        Mines?.Rehearse();
        Blasts?.Rehearse();
    }

    protected override void OnDestroy()
    {
        Engine.Services.Withdraw(this);
        Engine.Services.Withdraw(Hits);
    }
}
