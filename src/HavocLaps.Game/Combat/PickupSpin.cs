/*
 * Poses the box each frame from the time since scene load, around the local position saved in
 * Awake.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>Turns and bobs a pickup's box so it reads as something to collect.</summary>
[DrawingOnly]
public sealed class PickupSpin : Behaviour
{
    private const float DegreesPerSecond = 90f;
    private const float BobHeight = 0.2f;
    private Vector3 rest;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        var t = Time.TimeSinceSceneLoad;
        // Overwrites any earlier local rotation; a full turn takes 360 / 90 = 4 seconds.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * DegreesPerSecond * MathF.PI / 180f);
        // Starts from rest, so offsets never accumulate; one bob lasts 2π / 2.2, about 2.9
        // seconds.
        Transform.LocalPosition = rest + new Vector3(0f, BobHeight * MathF.Sin(t * 2.2f), 0f);
    }
}
