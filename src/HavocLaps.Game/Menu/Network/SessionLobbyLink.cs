using HavocLaps.Game.Network;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// A lobby over a <see cref="NetSession"/>: the roster follows the session's players, the host's start begins the race
/// on every machine, and the race scene then runs in lockstep from the host's seed with the session's players.
/// </summary>
internal sealed class SessionLobbyLink(NetSession session, GameEngine engine, LaunchOptions options) : ILobbyLink
{
    public bool IsHost => session.IsHost;

    /// <summary>A joiner is in the lobby once the host has told it its player number.</summary>
    public LobbyLinkState State => session.State switch
    {
        NetSessionState.Connecting => LobbyLinkState.Joining,
        NetSessionState.Lobby => session.LocalPlayer >= 0 ? LobbyLinkState.InLobby : LobbyLinkState.Joining,
        NetSessionState.Racing => LobbyLinkState.Started,
        _ => LobbyLinkState.Failed,
    };

    public string Failure => session.Failure ?? "";

    public LobbyRoster Roster { get; } = new();

    public int LocalIndex => session.LocalPlayer;

    public void Poll()
    {
        session.Poll();
        Roster.Clear();
        foreach (var player in session.Players) Roster.Put(player);
    }

    public void SetReady(bool ready) => session.SetReady(ready);

    /// <summary>The host's rules: a fresh seed, its car, experience, combat switches and autopilot, so every machine races alike.</summary>
    public bool Start(int track) =>
        Roster.CanStart && session.BeginRace(new RaceRules(Environment.TickCount & int.MaxValue, track, options.Laps ?? 3, session.Car,
            ComputerCarTuning.StoredXp(engine), options.Autoplay, CombatSettings.Load(engine)));

    /// <summary>
    /// Sets the race scene up as the command line's network race does: the host's seed, track, laps and car, one human per
    /// player, each step waiting for every human's input.
    /// </summary>
    public void EnterRace(GameEngine engine) => NetworkRaceHandOver.Begin(engine, session);

    public void Dispose() => session.Dispose();
}
