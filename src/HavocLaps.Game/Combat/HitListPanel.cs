using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The results screen's "what hit me" panel: the race's latest hits the player took and dealt, one per line,
/// oldest of them first, with the race time, the weapon and the other car. Hidden when the record is off.
/// </summary>
public sealed class HitListPanel : Behaviour
{
    public Label[] Lines { get; set; } = [];
    public Label? Summary { get; set; }

    /// <summary>Fills the lines from the scene's hit record (the result sequence calls it).</summary>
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
            Lines[i].Value = index < records.Count ? Describe(records[index]) : "";
        }
        if (Summary is null) return;
        var taken = 0;
        foreach (var record in records)
            if (record.Taken) taken++;
        Summary.Value = records.Count == 0 ? "Nobody hit anybody." : $"{taken} taken, {records.Count - taken} dealt";
    }

    /// <summary>One line: "01:02:345  Rocket from blue Thunderhog - flipped you", or what the player's weapon did.</summary>
    public static string Describe(HitRecord record)
    {
        var time = RaceTimeFormat.Format(record.RaceTime);
        var weapon = record.Weapon == PowerType.Mine ? "Mine" : "Rocket";
        if (record.Taken)
        {
            var from = ReferenceEquals(record.Attacker, record.Victim) ? "your own car" : record.Attacker?.Label ?? "a car gone";
            return $"{time}  {weapon} from {from} - {(record.Landed ? "flipped you" : "your shield held")}";
        }
        var victim = record.Victim?.Label ?? "a car";
        return $"{time}  Your {weapon.ToLowerInvariant()} hit {victim}{(record.Landed ? " - flipped" : " - blocked")}";
    }
}
