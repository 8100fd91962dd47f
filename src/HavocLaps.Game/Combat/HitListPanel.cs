using System.Globalization;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The results screen's "what hit me" panel: the race's hits the player took and dealt, two lines each, oldest first,
/// with the race time, the weapon, what came of it and the other driver; above them the flips dealt and taken and the
/// hits the player's shield held. It opens on the latest hits; EARLIER and LATER (or the mouse wheel over the panel)
/// scroll through every one. Hidden when the record is off.
/// </summary>
public sealed class HitListPanel : Behaviour
{
    private static readonly Color TakenColor = UiTheme.Danger;
    private static readonly Color DealtColor = UiTheme.Success;

    /// <summary>Each entry's first line: time, weapon, outcome.</summary>
    public Label[] Lines { get; set; } = [];

    /// <summary>Each entry's second line: the other driver.</summary>
    public Label[] Names { get; set; } = [];

    public Label? Summary { get; set; }

    public Button? Earlier { get; set; }

    public Button? Later { get; set; }

    /// <summary>The record shown on the first line.</summary>
    public int First { get; private set; }

    /// <summary>Moves the lines <paramref name="entries"/> records later (negative: earlier), within the record.</summary>
    public void Scroll(int entries)
    {
        if (HitList.Of(Engine) is not { } hits) return;
        First = Math.Clamp(First + entries, 0, LastFirst(hits.Records.Count));
        Show(hits.Records);
    }

    protected override void Update()
    {
        var wheel = Engine.Input.MouseWheel;
        if (wheel == 0f || GameObject.GetComponent<RectTransform>() is not { } rect) return;
        if (rect.ScreenRect.Contains(Engine.Input.MousePosition)) Scroll(wheel > 0f ? -1 : 1);
    }

    /// <summary>Fills the lines from the scene's hit record (the result sequence calls it once the drivers have names).</summary>
    public void Fill()
    {
        var hits = HitList.Of(Engine);
        if (hits is not { Enabled: true })
        {
            GameObject.SetActive(false);
            return;
        }
        First = LastFirst(hits.Records.Count);
        Show(hits.Records);
    }

    private int LastFirst(int count) => Math.Max(0, count - Lines.Length);

    private void Show(IReadOnlyList<HitRecord> records)
    {
        if (Earlier is not null) Earlier.Interactable = First > 0;
        if (Later is not null) Later.Interactable = First < LastFirst(records.Count);
        for (var i = 0; i < Lines.Length; i++)
        {
            var index = First + i;
            var line = index < records.Count ? Describe(records[index]) : new HitLine("", "");
            Lines[i].Value = line.Head;
            if (index < records.Count) Lines[i].Color = records[index].Taken ? TakenColor : DealtColor;
            if (i < Names.Length) Names[i].Value = line.Who;
        }
        if (Summary is not null) Summary.Value = Summarise(records);
    }

    /// <summary>"2 dealt, 1 taken, 3 held by your shield": flips only, the shield's saves apart.</summary>
    public static string Summarise(IReadOnlyList<HitRecord> records)
    {
        if (records.Count == 0) return "Nobody hit anybody.";
        int dealt = 0, taken = 0, held = 0;
        foreach (var record in records)
        {
            if (record.Taken)
            {
                if (record.Landed) taken++;
                else if (record.Outcome == HitOutcome.ShieldHeld) held++;
            }
            else if (record.Landed) dealt++;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{dealt} dealt, {taken} taken, {held} held by your shield");
    }

    /// <summary>"01:02:345  Rocket - flipped you" over "from Vesna Viggo", or what the player's weapon did to whom.</summary>
    public static HitLine Describe(HitRecord record)
    {
        var time = RaceTimeFormat.Format(record.RaceTime);
        var weapon = record.Weapon == PowerType.Mine ? "Mine" : "Rocket";
        if (record.Taken)
        {
            var outcome = record.Outcome switch
            {
                HitOutcome.Flipped => "flipped you",
                HitOutcome.ShieldHeld => "your shield held",
                _ => "no effect",
            };
            var from = ReferenceEquals(record.Attacker, record.Victim) ? "your own car" : record.Attacker?.Name ?? "a car gone";
            return new HitLine($"{time}  {weapon} - {outcome}", $"from {from}");
        }
        var result = record.Outcome switch
        {
            HitOutcome.Flipped => "flipped",
            HitOutcome.ShieldHeld => "shield held",
            _ => "no effect",
        };
        return new HitLine($"{time}  Your {weapon.ToLowerInvariant()} - {result}", $"on {record.Victim?.Name ?? "a car"}");
    }
}
