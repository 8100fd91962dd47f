using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>
/// The ghost of the best lap: a see-through car with no collider and no rigid body, posed each frame from the
/// recorded poses at the current lap time; hidden while there is no ghost or once its lap is over.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public Timer Timer { get; init; } = null!;

    /// <summary>The model's object, switched off while hidden.</summary>
    public GameObject Model { get; init; } = null!;

    public MeshRenderer Body { get; set; } = null!;
    public MeshRenderer Lamps { get; set; } = null!;
    public MeshRenderer[] Wheels { get; set; } = [];

    /// <summary>The lap replayed; null or empty for none.</summary>
    public GhostLap? Lap { get; set; }

    /// <summary>Puts on the body of car <paramref name="carIndex"/>.</summary>
    public void Wear(int carIndex)
    {
        var car = CarCatalogue.All[Math.Clamp(carIndex, 0, CarCatalogue.All.Count - 1)];
        var model = car.Model;
        Body.Mesh = model.Body;
        Lamps.Mesh = model.Lamps;
        for (var i = 0; i < Wheels.Length; i++)
        {
            Wheels[i].Mesh = model.Wheel;
            var x = car.Setup.TrackWidth / 2f * ((i & 1) == 0 ? -1f : 1f);
            var z = car.Setup.WheelBase / 2f * (i < 2 ? -1f : 1f);
            Wheels[i].Transform.LocalPosition = new Vector3(x, car.Setup.WheelRadius, z);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var shown = false;
        if (Timer.CountTime && Lap is { } lap && lap.Pose(Timer.LapTime, out var position, out var rotation))
        {
            Transform.SetPositionAndRotation(position, rotation);
            shown = true;
        }
        if (Model.ActiveSelf != shown) Model.SetActive(shown);
    }
}
