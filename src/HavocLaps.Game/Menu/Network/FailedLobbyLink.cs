namespace HavocLaps.Game.Menu.Network;

/// <summary>A join that failed before anything was sent (a machine's name not found): it only says why.</summary>
internal sealed class FailedLobbyLink(string failure) : ILobbyLink
{
    public bool IsHost => false;

    public LobbyLinkState State => LobbyLinkState.Failed;

    public string Failure { get; } = failure;

    public LobbyRoster Roster { get; } = new();

    public int LocalIndex => -1;

    public void Poll()
    {
    }

    public void SetReady(bool ready)
    {
    }

    public bool Start(int track) => false;

    public void EnterRace(Platform.Scenes.GameEngine engine)
    {
    }

    public void Dispose()
    {
    }
}
