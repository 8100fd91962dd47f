using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Cars;

/// <summary>
/// One car of the catalogue: what the garage shows (name, price, the three stats, picture), its asset name,
/// and what the race builds from it (model, handling, engine). Its position in <see cref="CarCatalogue.All"/>
/// is its car index everywhere.
/// </summary>
public sealed class CarGarageData
{
    private readonly Lazy<CarModel> model;
    private readonly Lazy<Sprite> sprite;

    public CarGarageData(string assetName, string carName, int carPrize, CarShape shape, VehicleSetup setup, VehicleSetup computerSetup,
        CarEngine engine, float acceleration, float handling)
    {
        ComputerSetup = computerSetup;
        AssetName = assetName;
        this.CarName = carName;
        this.CarPrice = carPrize;
        Shape = shape;
        Setup = setup;
        Engine = engine;
        TopSpeed = MathF.Round(engine.MaxSpeed * SpeedUnits.KmhPerMph);
        this.Acceleration = acceleration;
        this.Handling = handling;
        model = new Lazy<CarModel>(() => CarModelBuilder.Build(assetName, shape, setup.WheelRadius, setup.WheelWidth));
        sprite = new Lazy<Sprite>(() => CarSpritePainter.Paint(this));
    }

    /// <summary>The asset's own name (the analytics events of the garage carry it), not the shown name.</summary>
    public string AssetName { get; }

    public string CarName { get; }

    public int CarPrice { get; }

    /// <summary>Top speed in km/h as the garage and the speedometer show it (the engine's is in mph).</summary>
    public float TopSpeed { get; }

    /// <summary>Average km/h gained per second from a standstill to 100 km/h.</summary>
    public float Acceleration { get; set; }

    /// <summary>Handling out of 10.</summary>
    public float Handling { get; }

    private Sprite? rendered;

    /// <summary>The garage picture: rendered on the GPU when a window gave one, else painted from the model on first use.</summary>
    public Sprite CarSprite => rendered ?? sprite.Value;

    /// <summary>True while the garage shows a blank picture that the GPU is still to render (<see cref="RenderPictureLater"/>).</summary>
    public bool PictureDue { get; private set; }

    /// <summary>
    /// From now on the garage shows a picture rendered from the model instead of the painted one: blank until
    /// <see cref="FinishPicture"/> fills it in. Once per run; later calls do nothing.
    /// </summary>
    public void RenderPictureLater()
    {
        if (rendered is not null) return;
        rendered = new Sprite($"{AssetName} picture", CarSpritePainter.Width, CarSpritePainter.Height,
            new byte[CarSpritePainter.Width * CarSpritePainter.Height * 4]);
        PictureDue = true;
    }

    /// <summary>Fills the blank picture in with <paramref name="picture"/>, rendered from the model.</summary>
    public void FinishPicture(Sprite picture)
    {
        if (rendered is null) return;
        rendered.Repaint(picture.Pixels);
        PictureDue = false;
    }

    public CarShape Shape { get; }

    public VehicleSetup Setup { get; }

    /// <summary>The handling of a computer car wearing this body: the computer cars' common chassis on this car's wheels.</summary>
    public VehicleSetup ComputerSetup { get; }

    public CarEngine Engine { get; }

    /// <summary>The meshes, built on first use and shared by every copy of the car.</summary>
    public CarModel Model => model.Value;
}
