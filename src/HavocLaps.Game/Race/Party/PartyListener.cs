using System.Numerics;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// Hears a party race from every human car at once: each sound from the nearest of them, so every player hears their
/// own car at full level, however far apart the players are (a listener at their mean would sit where nobody drives).
/// </summary>
[DrawingOnly]
public sealed class PartyListener : Behaviour
{
    private readonly Vector3[] ears = new Vector3[Platform.Audio.AudioListener.MaxEars];

    /// <inheritdoc />
    /// <remarks>After the cars have moved; the sources hear the new places in the next frame.</remarks>
    protected override void LateUpdate()
    {
        if (Engine.Services.Find<IRaceState>() is not { } race) return;
        var count = 0;
        var cars = race.Cars;
        for (var i = 0; i < cars.Count && count < ears.Length; i++)
            if (cars[i].IsHuman) ears[count++] = cars[i].Vehicle.Transform.Position;
        Engine.Listener.Place(ears.AsSpan(0, count));
    }

    /// <inheritdoc />
    /// <remarks>The listener is the engine's: the next scene hears from nowhere in particular again.</remarks>
    protected override void OnDisable() => Engine.Listener.Place([]);
}
