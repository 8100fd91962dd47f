/*
 * Each LateUpdate advances a private angle and recomputes the position from Target, overwriting
 * one set elsewhere, before turning the object to face Target.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Circles a point at a fixed height, always looking at it.</summary>
internal sealed class OrbitCamera : Behaviour
{
    private float angle;

    public Vector3 Target { get; set; }

    public float Radius { get; set; } = 30f;

    public float Height { get; set; } = 12f;

    public float DegreesPerSecond { get; set; } = 10f;

    protected override void LateUpdate()
    {
        angle += MathUtil.DegToRad(DegreesPerSecond) * Time.DeltaTime;
        // Height counts from Target.Y, and angle 0 puts the object on the +Z side.
        Transform.Position = Target + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Transform.LookAt(Target);
    }
}
