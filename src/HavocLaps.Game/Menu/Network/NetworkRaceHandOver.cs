using HavocLaps.Game.Network;
using HavocLaps.Game.Race;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// A network race the menu handed to the race scene, until the menu is back: its session and lockstep, and the line that
/// brought the player back when the session failed ("the host left"). The menu closes it and shows the line.
/// </summary>
internal sealed class NetworkRaceHandOver(NetSession session, LockstepRace lockstep)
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
        handOver = new NetworkRaceHandOver(session, lockstep);
        engine.Services.Provide(handOver);
        engine.LoadScene(GameScenes.Race);
    }

    /// <summary>Ends the network race's hold on this engine: its step gate, services and session.</summary>
    public void Close(GameEngine engine)
    {
        if (engine.StepGate == lockstep) engine.StepGate = null;
        engine.Services.Withdraw<IStepExchange>(lockstep);
        engine.Services.Withdraw(session);
        engine.Services.Withdraw(this);
        var mode = RaceMode.Of(engine);
        mode.Network = null;
        mode.SharedSetup = null;
        mode.PartyPlayers = 0;
        session.Dispose();
    }
}
