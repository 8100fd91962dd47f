using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>A scale tween: pulses between two sizes by itself, or makes one leg each time it is told to.</summary>
public sealed class ScaleTween : Behaviour
{
    // The engine's vector equality: squared distance below (1e-5)².
    private const float EqualitySquared = 9.99999944e-11f;

    /// <summary>The smaller of the two sizes.</summary>
    public Vector3 MinScale { get; set; } = Vector3.One;

    /// <summary>The larger of the two sizes.</summary>
    public Vector3 MaxScale { get; set; } = Vector3.One;

    /// <summary>The size the current leg heads for.</summary>
    public Vector3 Target { get; set; } = Vector3.One;

    /// <summary>Legs per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How far the current leg has gone, 0 at its start and 1 at its end.</summary>
    public float Progress { get; private set; }

    /// <summary>True to make one leg per <see cref="NextLeg"/> and hold; false to pulse by itself.</summary>
    public bool OnCommand { get; set; }

    /// <summary>True after a commanded leg towards <see cref="MaxScale"/>, false after one back to <see cref="MinScale"/>.</summary>
    public bool Grown { get; private set; }

    /// <summary>Starts the next commanded leg: to the larger size, or back to the smaller after growing.</summary>
    public void NextLeg()
    {
        Progress = 0f;
        Target = Grown ? MinScale : MaxScale;
        Grown = !Grown;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var t = Math.Clamp(Progress, 0f, 1f);
        if (!Same(Target, MinScale))
            Transform.LocalScale = Vector3.Lerp(MinScale, Target, t);
        else if (!Same(Target, MaxScale))
            Transform.LocalScale = Vector3.Lerp(MaxScale, Target, t);

        Progress += Time.DeltaTime * Speed;

        if (!OnCommand && Progress > 1f)
        {
            Target = !Same(Target, MinScale) ? MinScale : MaxScale;
            Progress = 0f;
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquared;
}
