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

    /// <summary>The cars' shield objects, rehearsed with the pools.</summary>
    public List<GameObject> Shields { get; } = [];

    /// <summary>The pickup rows of the scene, whose pickups are rehearsed with the pools.</summary>
    public IReadOnlyList<GameObject> PickupRows { get; set; } = [];

    /// <summary>True while the first frame's rehearsal runs: nothing it switches counts or sounds.</summary>
    public bool Rehearsing { get; private set; }

    public static CombatArsenal? Of(GameEngine engine) => engine.Services.Find<CombatArsenal>();

    protected override void Awake()
    {
        Hits.Enabled = CombatSettings.Load(Engine).HitList;
        Engine.Services.Provide(this);
        Engine.Services.Provide(Hits);
    }

    // The first switch-on of a copy, a shield or a pickup grows the engine's lists and the physics world's
    // working storage: done here, in the scene's first frame, rather than at the first shot of the race.
    protected override void Start()
    {
        Rehearsing = true;
        Rockets?.Rehearse();
        Mines?.Rehearse();
        Blasts?.Rehearse();
        foreach (var shield in Shields)
        {
            if (!shield.ActiveInHierarchy && shield.Transform.Parent is { GameObject.ActiveInHierarchy: true })
            {
                shield.SetActive(true);
                shield.SetActive(false);
            }
        }
        foreach (var row in PickupRows)
        {
            if (!row.ActiveInHierarchy) continue;
            for (var i = 0; i < row.Transform.ChildCount; i++)
            {
                var pickup = row.Transform.GetChild(i).GameObject;
                pickup.SetActive(false);
                pickup.SetActive(true);
            }
        }
        Rehearsing = false;
    }

    protected override void OnDestroy()
    {
        Engine.Services.Withdraw(this);
        Engine.Services.Withdraw(Hits);
    }
}
