/*
 * Keeps the turntable on the selected car by checking the saved choice whenever the behaviour is
 * enabled. The body, lamp and wheel objects are created once under the turntable and afterwards
 * only get new meshes and wheel positions, so a change of car adds no objects.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The main panel's turntable car: the selected car's model, swapped whenever the panel shows again after the
/// selection changed (the garage sits between).
/// </summary>
internal sealed class CarShowcase : Behaviour
{
    private readonly MeshRenderer[] wheels = new MeshRenderer[4];
    private MeshRenderer? body;
    private MeshRenderer? lamps;
    private int shown = -1;

    public Transform? Turntable { get; set; }

    public Label? NameLabel { get; set; }

    /// <summary>Index of the car on the turntable, −1 before the first showing.</summary>
    public int ShownCar => shown;

    protected override void OnEnable() => Show(PlayerProgress.Of(Engine).SelectedCar);

    private void Show(int carIndex)
    {
        // Leaves the shown index untouched, so a later enable tries again once a turntable is set.
        if (Turntable is null) return;
        if (carIndex < 0 || carIndex >= CarCatalogue.All.Count)
        {
            Engine.Log.Error($"CarShowcase: no car {carIndex} in the catalogue.");
            return;
        }
        if (carIndex == shown) return;
        shown = carIndex;
        var car = CarCatalogue.All[carIndex];
        var model = car.Model;
        body ??= Part("Body", Material.Default);
        lamps ??= Part("Lamps", new Material { Unlit = true });
        body.Mesh = model.Body;
        lamps.Mesh = model.Lamps;
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i] ??= Part($"Wheel {i}", Material.Default);
            wheels[i].Mesh = model.Wheel;
            // Bit 0 of the index picks the side and its upper half picks the end: wheel 0 goes to
            // -x -z, wheel 1 to +x -z, wheel 2 to -x +z and wheel 3 to +x +z.
            var x = car.Setup.TrackWidth / 2f * ((i & 1) == 0 ? -1f : 1f);
            var z = car.Setup.WheelBase / 2f * (i < 2 ? -1f : 1f);
            wheels[i].Transform.LocalPosition = new Vector3(x, car.Setup.WheelRadius, z);
        }
        if (NameLabel is not null) NameLabel.Value = car.CarName;
    }

    private MeshRenderer Part(string name, Material material)
    {
        var renderer = new GameObject(name, Turntable!).AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }
}
