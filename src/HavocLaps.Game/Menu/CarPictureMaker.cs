using HavocLaps.Game.Cars;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// Renders the garage's car pictures on the GPU once the menu is up, one a frame, into the blank pictures the garage
/// already shows; a menu left early leaves the rest to the next one.
/// </summary>
internal sealed class CarPictureMaker : Behaviour
{
    public IPictureRenderer? Renderer { get; init; }

    protected override void Update()
    {
        if (Renderer is null) return;
        foreach (var car in CarCatalogue.All)
        {
            if (!car.PictureDue) continue;
            car.FinishPicture(CarPictures.Render(Renderer, car));
            return;
        }
        Enabled = false;
    }
}
