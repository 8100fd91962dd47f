using HavocLaps.Platform.Audio;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Tells the player at once what a hit did: "HIT" with the car their weapon flipped, "SHIELD HELD" when a
/// shield took it, "HIT BY" with the car that flipped them; it pops in, holds and fades, with a sound.
/// It reads the scene's hit record, so it sees exactly the hits the results will list, and of those the hits on or by
/// its view's car; it stays down while the view shows a car its player does not drive (a replay following a computer car).
/// </summary>
public sealed class HitBadge : Behaviour
{
    public const float ShowSeconds = 1.6f;
    private const float PopSeconds = 0.15f;
    private int seen;
    private float shownAt = float.NegativeInfinity;
    private float size = 1f;

    public Image? Panel { get; set; }
    public Label? Title { get; set; }
    public Label? Who { get; set; }
    public AudioSource? Ding { get; set; }

    /// <summary>The view whose car's hits this badge shows.</summary>
    public int View { get; set; }

    /// <summary>True while a badge is up.</summary>
    public bool Showing => Panel is { GameObject.ActiveSelf: true };

    protected override void OnEnable() => Panel?.GameObject.SetActive(false);

    // The HUD size has set the badge's scale by now; the pop grows from it.
    protected override void Start() => size = Panel?.Transform.LocalScale.X ?? 1f;

    protected override void Update()
    {
        var records = HitList.Of(Engine)?.Records;
        var race = Engine.Services.Find<IRaceState>();
        var player = race is null || (View < race.Views.Count && race.FollowsOwnCar(View));
        if (records is not null && records.Count > seen)
        {
            // Outside a race (the combat sandbox) every recorded hit is the one player's.
            var car = race is not null && player ? race.FollowedCar(View).GameObject.GetComponent<CarBadge>() : null;
            HitRecord? latest = null;
            for (; seen < records.Count; seen++)
                if (race is null || Concerns(records[seen], car)) latest = records[seen];
            if (player && latest is { } record) Show(record, race is null ? record.Taken : ReferenceEquals(record.Victim, car));
        }
        if (!player && Showing) Panel!.GameObject.SetActive(false);
        if (Panel is null || !Panel.GameObject.ActiveSelf) return;
        var age = Time.TimeSinceSceneLoad - shownAt;
        if (age >= ShowSeconds)
        {
            Panel.GameObject.SetActive(false);
            return;
        }
        var pop = size * (age < PopSeconds ? 1.35f - 0.35f * age / PopSeconds : 1f);
        Panel.Transform.LocalScale = new System.Numerics.Vector3(pop, pop, 1f);
        var fade = age > ShowSeconds - 0.3f ? (ShowSeconds - age) / 0.3f : 1f;
        Panel.Color = Panel.Color.WithAlpha((byte)(230 * fade));
    }

    private static bool Concerns(HitRecord record, CarBadge? car) =>
        car is not null && (ReferenceEquals(record.Victim, car) || ReferenceEquals(record.Attacker, car));

    private void Show(HitRecord record, bool taken)
    {
        if (Panel is null || Title is null || Who is null) return;
        if (record.Outcome == HitOutcome.NoEffect) return;
        var own = ReferenceEquals(record.Attacker, record.Victim);
        if (taken)
        {
            Title.Value = record.Landed ? "HIT BY" : "SHIELD HELD";
            Who.Value = own ? "your own mine" : record.Attacker?.Name ?? "a car gone";
            Panel.Color = (record.Landed ? UiTheme.Danger : UiTheme.Secondary).WithAlpha(230);
        }
        else
        {
            Title.Value = record.Landed ? "HIT!" : "SHIELD HELD";
            Who.Value = record.Victim?.Name ?? "a car";
            Panel.Color = (record.Landed ? UiTheme.Success : UiTheme.Idle).WithAlpha(230);
        }
        shownAt = Time.TimeSinceSceneLoad;
        Panel.GameObject.SetActive(true);
        if (Ding is null || !record.Landed) return;
        Ding.Pitch = taken ? 0.7f : 1.6f;
        Ding.Play();
    }
}
