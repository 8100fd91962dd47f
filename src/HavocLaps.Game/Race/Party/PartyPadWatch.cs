using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// Watches the party's pads: one pulled out mid-race pauses the race for everyone and names its player on the pause
/// screen; once it is plugged back, any button of that pad resumes.
/// </summary>
public sealed class PartyPadWatch : Behaviour
{
    private readonly List<(int Player, int Pad)> pads = [];
    private readonly HashSet<int> connected = [];
    private int lostPad = -1;

    /// <summary>Watches <paramref name="pad"/> as <paramref name="player"/>'s device.</summary>
    public void Watch(int player, int pad) => pads.Add((player, pad));

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<RaceFlow>() is not { IsFinished: false } race) return;
        var input = Engine.Input.Devices;
        if (lostPad >= 0)
        {
            if (!race.Navigation.IsPaused) lostPad = -1;
            else if (input.IsPadConnected(lostPad) && input.ForPad(lostPad).FirstPadControlDown() != Platform.Input.PadControl.None)
            {
                lostPad = -1;
                race.Navigation.Resume();
            }
        }
        foreach (var (player, pad) in pads)
        {
            var now = input.IsPadConnected(pad);
            var lost = !now && connected.Contains(pad);
            if (now) connected.Add(pad);
            else connected.Remove(pad);
            if (!lost) continue;
            lostPad = pad;
            var name = race.PartyLineup?.Names[player] ?? PartyPalette.NameOf(player);
            race.Navigation.Pause(player);
            race.Navigation.ShowNotice(name + ": controller disconnected");
            race.Navigation.ShowResumeLine($"{name}'s pad plugged back: any button to resume");
        }
    }
}
