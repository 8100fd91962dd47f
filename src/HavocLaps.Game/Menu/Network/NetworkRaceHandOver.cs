using HavocLaps.Game.Network;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// A network race the menu handed to the race scene, until the menu is back: its session and lockstep, and the line that
/// brought the player back when the session failed ("the host left"). The menu closes it and shows the line.
/// </summary>
internal sealed class NetworkRaceHandOver(LockstepRace lockstep)
{
    /// <summary>Why the race ended early; empty when it was raced to its end.</summary>
    public string Line { get; private set; } = "";

    /// <summary>Hands the started session to the race scene and loads it; a failure on the way brings the menu back.</summary>
    public static void Begin(GameEngine engine, NetSession session)
    {
        NetworkRaceHandOver? handOver = null;
        var lockstep = NetworkSeat.Seat(session, engine, line =>
        {
            handOver!.Line = line;
            engine.LoadScene(GameScenes.Menu);
        });
        handOver = new NetworkRaceHandOver(lockstep);
        engine.Services.Provide(handOver);
        engine.LoadScene(GameScenes.Race);
    }

    /// <summary>Ends the network race's hold on this engine: its step gate, services and session.</summary>
    public void Close(GameEngine engine)
    {
        lockstep.Release();
        engine.Services.Withdraw(this);
    }
}
