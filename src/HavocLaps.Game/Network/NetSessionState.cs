namespace HavocLaps.Game.Network;

/// <summary>Where a machine stands in a network race.</summary>
public enum NetSessionState
{
    /// <summary>A joiner asking the host.</summary>
    Connecting,

    /// <summary>In the lobby: joined, waiting for the host to start.</summary>
    Lobby,

    /// <summary>The start message has gone (host) or come (joiner).</summary>
    Racing,

    /// <summary>Failed, or its race over: <see cref="NetSession.Failure"/> says why when it failed.</summary>
    Ended,
}
