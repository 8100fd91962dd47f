namespace HavocLaps.Game.Network;

/// <summary>The first byte of every message between the machines of a network race.</summary>
public enum MessageType : byte
{
    /// <summary>Joiner to host, with the connection request: version, fingerprint, name, car.</summary>
    Hello = 1,

    /// <summary>Host to joiner, with the refused request: why.</summary>
    Refused = 2,

    /// <summary>Host to joiner: the player number it was given.</summary>
    Welcome = 3,

    /// <summary>Host to every joiner: the players in the lobby.</summary>
    Lobby = 4,

    /// <summary>Joiner to host: ready (or not) to race.</summary>
    Ready = 5,

    /// <summary>Host to joiner, answered with <see cref="Pong"/>: the round trip, measured over the same path as the race's messages.</summary>
    Ping = 6,

    Pong = 7,

    /// <summary>Host to every joiner: the rules raced by (seed, track, laps, experience, switches), the players and the input delay.</summary>
    Start = 8,

    /// <summary>A player's inputs for a run of steps up to the newest (unreliable; each one repeats the steps before it).</summary>
    Inputs = 9,

    /// <summary>The hash of the cars' poses at a step.</summary>
    PoseCheck = 10,

    /// <summary>Host to every joiner: from this step a computer driver drives that player's car.</summary>
    TakeOver = 11,

    /// <summary>Host to every joiner: the poses differed at this step; the race ends.</summary>
    OutOfStep = 12,

    /// <summary>Joiner to host: its race has ended.</summary>
    Finished = 13,
}
