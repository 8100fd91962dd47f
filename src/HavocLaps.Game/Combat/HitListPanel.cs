using System.Globalization;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The results screen's "what hit me" panel: the race's latest hits the player took and dealt, two lines each,
/// oldest of them first, with the race time, the weapon, what came of it and the other driver; above them the
/// flips dealt and taken and the hits the player's shield held. Hidden when the record is off.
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

    /// <summary>Fills the lines from the scene's hit record (the result sequence calls it once the drivers have names).</summary>
    public void Fill()
    {
        var hits = HitList.Of(Engine);
        if (hits is not { Enabled: true })
        {
            GameObject.SetActive(false);
            return;
        }
        var records = hits.Records;
        var first = Math.Max(0, records.Count - Lines.Length);
        for (var i = 0; i < Lines.Length; i++)
        {
            var index = first + i;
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
