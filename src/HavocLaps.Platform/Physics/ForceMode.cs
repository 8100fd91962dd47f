namespace HavocLaps.Platform.Physics;

/// <summary>How a force given to a <see cref="Rigidbody"/> is interpreted.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (mass matters).</summary>
    Force,

    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>An acceleration in m/s², applied over one physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}
