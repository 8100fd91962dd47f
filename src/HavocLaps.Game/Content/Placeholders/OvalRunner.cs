using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Drives its object round an ellipse on the ground, nose along the direction of travel.</summary>
internal sealed class OvalRunner : Behaviour
{
    public float RadiusX { get; set; } = 60f;

    public float RadiusZ { get; set; } = 35f;

    /// <summary>Angle along the ellipse in radians.</summary>
    public float Angle { get; set; }

    /// <summary>Metres per second, roughly (the ellipse is not a circle).</summary>
    public float Speed { get; set; } = 20f;

    protected override void Update()
    {
        Angle += Speed / ((RadiusX + RadiusZ) / 2f) * Time.DeltaTime;
        Place();
    }

    /// <summary>Puts the object at its current angle.</summary>
    public void Place()
    {
        var (sin, cos) = MathF.SinCos(Angle);
        Transform.Position = new Vector3(RadiusX * cos, 0, RadiusZ * sin);
        Transform.Rotation = MathUtil.LookRotation(new Vector3(-RadiusX * sin, 0, RadiusZ * cos), Vector3.UnitY);
    }
}
