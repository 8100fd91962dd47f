using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The "what hit me" record of one race: every hit the player took or dealt, oldest first. Held by the race
/// scene and reached through its engine; records are structs in a list sized ahead, so a hit makes no garbage.
/// </summary>
public sealed class HitList
{
    private readonly List<HitRecord> records = new(256);

    /// <summary>Off by the player's setting: nothing is recorded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Scene time at which race time 0 fell (the start); set by the race.</summary>
    public float RaceStart { get; set; }

    /// <summary>Where race time comes from; by default scene time since <see cref="RaceStart"/>.</summary>
    public Func<float>? RaceClock { get; set; }

    public IReadOnlyList<HitRecord> Records => records;

    public static HitList? Of(GameEngine engine) => engine.Services.Find<HitList>();

    public void Record(GameEngine engine, PowerType weapon, CarBadge? attacker, CarBadge? victim, HitOutcome outcome)
    {
        if (!Enabled) return;
        if (victim is not { IsPlayer: true } && attacker is not { IsPlayer: true }) return;
        var time = RaceClock?.Invoke() ?? engine.Time.TimeSinceSceneLoad - RaceStart;
        records.Add(new HitRecord(MathF.Max(0f, time), weapon, attacker, victim, outcome));
    }
}
