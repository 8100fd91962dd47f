using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>A scale tween: pulses between two sizes by itself, or makes one leg each time it is told to.</summary>
public sealed class ScaleMisc : Behaviour
{
    // The engine's vector equality: squared distance below (1e-5)².
    private const float EqualitySquared = 9.99999944e-11f;

    public Vector3 MinScale { get; init; } = Vector3.One;

    public Vector3 MaxScale { get; init; } = Vector3.One;

    public Vector3 CurrentTarget { get; set; } = Vector3.One;

    public float Speed { get; init; } = 1f;

    public float X { get; set; }

    public bool Control { get; init; }

    public bool Activate { get; set; }

    public void ActivateScale()
    {
        X = 0f;
        CurrentTarget = Activate ? MinScale : MaxScale;
        Activate = !Activate;
    }

    protected override void Update()
    {
        var t = Math.Clamp(X, 0f, 1f);
        if (!Same(CurrentTarget, MinScale))
            Transform.LocalScale = Vector3.Lerp(MinScale, CurrentTarget, t);
        else if (!Same(CurrentTarget, MaxScale))
            Transform.LocalScale = Vector3.Lerp(MaxScale, CurrentTarget, t);

        X += Time.DeltaTime * Speed;

        if (!Control && X > 1f)
        {
            CurrentTarget = !Same(CurrentTarget, MinScale) ? MinScale : MaxScale;
            X = 0f;
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquared;
}
