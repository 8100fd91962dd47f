using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>A scale tween: pulses between two sizes by itself, or makes one leg each time it is told to.</summary>
public sealed class ScaleMisc : Behaviour
{
    // The engine's vector equality: squared distance below (1e-5)².
    private const float EqualitySquared = 9.99999944e-11f;

    public Vector3 MinScale = Vector3.One;

    public Vector3 MaxScale = Vector3.One;

    public Vector3 curTarget = Vector3.One;

    public float speed = 1f;

    public float x;

    public bool control;

    public bool activate;

    public void activateScale()
    {
        x = 0f;
        curTarget = activate ? MinScale : MaxScale;
        activate = !activate;
    }

    protected override void Update()
    {
        var t = Math.Clamp(x, 0f, 1f);
        if (!Same(curTarget, MinScale))
            Transform.LocalScale = Vector3.Lerp(MinScale, curTarget, t);
        else if (!Same(curTarget, MaxScale))
            Transform.LocalScale = Vector3.Lerp(MaxScale, curTarget, t);

        x += Time.DeltaTime * speed;

        if (!control && x > 1f)
        {
            curTarget = !Same(curTarget, MinScale) ? MinScale : MaxScale;
            x = 0f;
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquared;
}
