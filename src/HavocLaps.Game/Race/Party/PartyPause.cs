using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// A party's pause keys: each player's device pauses the race for everyone, and the pause is that player's: only their
/// device's pause key (or a pad's B) resumes it, and the pause screen says whose it is. A pause no player owns (the
/// on-screen button, a keyboard half no one joined with) ends with any player's pause key.
/// </summary>
public sealed class PartyPause : Behaviour
{
    private const string AnyonesLine = "Any player's pause key to resume";
    private static readonly PartyControls[] KeyboardHalves = [PartyControls.Left(), PartyControls.Right()];

    /// <summary>Every player's device by player number.</summary>
    public IReadOnlyList<PartyControls> Devices { get; set; } = [];

    /// <summary>Each player's name as shown, by player number.</summary>
    public IReadOnlyList<string> Names { get; set; } = [];

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<RaceFlow>() is not { IsFinished: false } race) return;
        var navigation = race.Navigation;
        var input = Engine.Input;
        // A pause no player owns (the on-screen button, say) is ended by anyone's key, as its line says.
        if (navigation.IsPaused && navigation.PausedBy is null) navigation.ShowResumeLine(AnyonesLine);
        for (var player = 0; player < Devices.Count; player++)
        {
            var device = Devices[player];
            var view = device.Read(input);
            var pressed = device.Pause.WentDown(view);
            if (!navigation.IsPaused)
            {
                if (!pressed) continue;
                navigation.Pause(player);
                var key = device.NameOf(device.Pause);
                navigation.ShowNotice($"Paused by {Names[player]}: {key} resumes");
                navigation.ShowResumeLine($"{Names[player]}'s {key} to resume");
                return;
            }
            var resumes = pressed || (device.IsPad && view.GetPadButtonDown(GamepadButton.East));
            if (resumes && (navigation.PausedBy is null || navigation.PausedBy == player))
            {
                navigation.Resume();
                return;
            }
        }
        // The pause key of a keyboard half no player joined with pauses for everyone, a pause anyone may end.
        if (!UnclaimedPauseKeyDown(input)) return;
        if (!navigation.IsPaused) navigation.Pause();
        else if (navigation.PausedBy is null) navigation.Resume();
    }

    private bool UnclaimedPauseKeyDown(InputState input)
    {
        foreach (var half in KeyboardHalves)
        {
            var claimed = false;
            for (var player = 0; player < Devices.Count; player++) claimed |= Devices[player].Name == half.Name;
            if (!claimed && half.Pause.WentDown(input)) return true;
        }
        return false;
    }
}
