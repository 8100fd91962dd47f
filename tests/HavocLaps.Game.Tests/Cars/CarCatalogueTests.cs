/*
 * Holds the car catalogue to what the garage and the race rely on: the list's order and
 * uniqueness, the built car's fit on its wheels, its measured performance and its picture. The
 * theories take a catalogue index from CarIndices, so a newly added car is tested without edits
 * here. Those that drive or settle a car get it from OnFlatGround and must step the engine
 * themselves before reading any physics. Measured results are compared with the figures the
 * catalogue lists, so a change of engine or suspension tuning can call for a change of stats too.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Cars;

public class CarCatalogueTests
{
    public static TheoryData<int> CarIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CarCatalogue.All.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Puts the car 5 cm above the requested point and takes no step, so callers run a second or
    /// two first to let it drop and settle on its suspension.
    /// </summary>
    private static (GameEngine Engine, VehicleController Car) OnFlatGround(int carIndex, Vector3 at)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 6000f, layer: GameLayers.Track);
        var car = CarCatalogue.Build(engine.ActiveScene, carIndex);
        car.Transform.Position = at + new Vector3(0, 0.05f, 0);
        return (engine, car);
    }

    [Fact]
    public void TheCatalogueHasSixOrMoreDistinctCarsWithTheFirstFreeAndPricesRising()
    {
        var cars = CarCatalogue.All;
        Assert.True(cars.Count >= 6);
        Assert.Equal(0, cars[0].CarPrice);
        // Strictly rising, so two cars at the same price fail as well.
        for (var i = 1; i < cars.Count; i++) Assert.True(cars[i].CarPrice > cars[i - 1].CarPrice, $"car {i} is not dearer than car {i - 1}");
        Assert.Equal(cars.Count, cars.Select(c => c.CarName).Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(c => c.AssetName).Distinct().Count());
        Assert.All(cars, c => Assert.NotEqual(c.CarName, c.AssetName));
        Assert.Equal(cars.Count, cars.Select(c => c.Shape.Paint).Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(c => c.Shape.Style).Distinct().Count());
        // The garage's full bars are 450, 32.43243 and 10: top speed and handling fit theirs; the launch fills the
        // acceleration bar from the second car on, and the free car's just fits it.
        Assert.All(cars, c => Assert.True(c.TopSpeed < 450f && c.Handling <= 10f, c.CarName));
        Assert.InRange(cars[0].Acceleration, 28f, 32.43243f);
        for (var i = 1; i < cars.Count; i++) Assert.True(cars[i].Acceleration >= cars[i - 1].Acceleration, $"car {i} pulls away slower than car {i - 1}");
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void EachCarIsBuiltWithItsModelOnItsWheelsAndSitsOnTheGroundWithoutScraping(int index)
    {
        var data = CarCatalogue.All[index];
        var (engine, car) = OnFlatGround(index, Vector3.Zero);
        engine.Seconds(2f);

        Assert.Equal(data.AssetName, car.GameObject.Name);
        Assert.Equal(GameLayers.Cars, car.GameObject.Layer);
        Assert.Equal(4, car.GroundedWheels);
        // The suspension was sized for the car's weight: its origin rests on the ground, its wheels touch it.
        Assert.InRange(car.Transform.Position.Y, -0.03f, 0.03f);
        foreach (var wheel in car.WheelVisuals)
        {
            // Compares by reference: the wheels must draw the very mesh instance the catalogue
            // model holds, not an equal copy.
            Assert.Same(data.Model.Wheel, wheel!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh);
            // With the ground at height 0, a wheel centre one radius up means the tyre just
            // touches; 3 cm either way is allowed.
            Assert.InRange(wheel.Position.Y, data.Setup.WheelRadius - 0.03f, data.Setup.WheelRadius + 0.03f);
        }
        // Half the height below the centre gives the underside: a centre at 0.6 m and a height of
        // 0.8 m leave 0.2 m of clearance, which passes.
        var bodyBottom = data.Setup.BodyCenter.Y - data.Setup.BodySize.Y / 2f;
        Assert.True(bodyBottom > 0.15f, $"{data.CarName}: the collision box reaches down to {bodyBottom:0.00} m");

        // The drawn body covers the collision box, give or take a little.
        var body = data.Model.Body;
        var boxMin = data.Setup.BodyCenter - data.Setup.BodySize / 2f;
        var boxMax = data.Setup.BodyCenter + data.Setup.BodySize / 2f;
        // Clamping at zero counts only where the drawn body reaches past the box: a box edge at
        // −0.9 and a body edge at −1.0 add 0.1, while a body edge inside the box adds nothing. The
        // top may rise up to 0.9 m above the box, but the +Z ends must agree within 0.3 m in
        // either direction.
        Assert.True(Vector3.Max(boxMin - body.BoundsMin, Vector3.Zero).Length() < 0.2f &&
            Vector3.Max(body.BoundsMax - boxMax, Vector3.Zero).Y < 0.9f &&
            MathF.Abs(body.BoundsMax.Z - boxMax.Z) < 0.3f, $"{data.CarName}: body {body.BoundsMin}..{body.BoundsMax}, box {boxMin}..{boxMax}");
        Assert.True(data.Model.Lamps.TriangleCount >= 8);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void EachCarReachesItsListedTopSpeedAndAcceleratesAsItsStatSays(int index)
    {
        var data = CarCatalogue.All[index];
        // Cars drive towards −Z, so starting far out on +Z leaves the length of the ground for the
        // run.
        var (engine, car) = OnFlatGround(index, new Vector3(0, 0, 2800f));
        engine.Seconds(1f);
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        var t = 0f;
        // Negative means 100 km/h has not been reached. If it never is, the measured figure comes
        // out at −100 and fails the comparison below.
        var to100 = -1f;
        var fastest = 0f;
        // The engine's limit is in mph while the speeds measured here are in km/h; the listed stat
        // is this product rounded to a whole number.
        var top = data.Engine.MaxSpeed * SpeedUnits.KmhPerMph;
        while (t < 60f && fastest < 0.98f * top)
        {
            engine.Tick(0.02f);
            t += 0.02f;
            fastest = MathF.Max(fastest, car.Speed);
            if (to100 < 0f && car.Speed >= 100f) to100 = t;
        }
        Assert.Equal(data.Engine.MaxSpeed, car.MaxSpeed);
        Assert.Equal(MathF.Round(top), data.TopSpeed);
        Assert.True(fastest >= 0.98f * top, $"{data.CarName}: {fastest:0.0} of {top:0.0} km/h after {t:0} s");
        // Average gain from standstill: 100 km/h in 3.5 s is about 28.6 km/h per second. The 8 %
        // tolerance lets a listed 30 measure between 27.6 and 32.4.
        var measured = 100f / to100;
        Assert.True(MathF.Abs(measured - data.Acceleration) < 0.08f * data.Acceleration,
            $"{data.CarName}: 0-100 in {to100:0.00} s is {measured:0.0} km/h per second, the garage says {data.Acceleration}");
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void EachGaragePictureShowsTheCarInItsPaintOnAClearBackground(int index)
    {
        var data = CarCatalogue.All[index];
        var sprite = data.CarSprite;
        Assert.Equal((CarSpritePainter.Width, CarSpritePainter.Height), (sprite.Width, sprite.Height));
        var opaque = 0;
        var painted = 0;
        var paint = data.Shape.Paint;
        for (var i = 0; i < sprite.Pixels.Length; i += 4)
        {
            // The fourth byte of a pixel is its alpha; see-through background and soft edges are
            // left out of both counts.
            if (sprite.Pixels[i + 3] < 250) continue;
            opaque++;
            // Lit or in shade, the paint keeps its hue: compare channel ratios loosely.
            var r = sprite.Pixels[i]; var g = sprite.Pixels[i + 1]; var b = sprite.Pixels[i + 2];
            // Brightness relative to the paint: paint (200, 100, 0) and pixel (100, 50, 0) give
            // 0.5, and the paint times 0.5 matches the pixel exactly. The floor of 1 avoids
            // dividing by zero for black paint. Near-black pixels would match any paint, since
            // both sides shrink towards 0, so a scale of 0.3 or less does not count.
            var scale = (r + g + b) / (float)Math.Max(1, paint.R + paint.G + paint.B);
            if (MathF.Abs(r - paint.R * scale) < 18 && MathF.Abs(g - paint.G * scale) < 18 && MathF.Abs(b - paint.B * scale) < 18 && scale > 0.3f) painted++;
        }
        var pixels = sprite.Width * sprite.Height;
        Assert.InRange(opaque, pixels / 6, pixels * 3 / 4);
        Assert.True(painted > opaque / 6, $"{data.CarName}: {painted} of {opaque} drawn pixels show its paint");
        // The alpha of the first pixel, a corner that must be fully clear.
        Assert.Equal(0, sprite.Pixels[3]);
        // A second read must return the same instance, so the picture is not painted again each
        // time it is shown.
        Assert.Same(sprite, data.CarSprite);
    }

    [Fact]
    public void AComputerCarIsACatalogueBodyWithADriverAndTheCameraLeavesItAlone()
    {
        var engine = new GameEngine();
        var driver = CarCatalogue.BuildComputerCar(engine.ActiveScene, 2, "Computer 1");
        engine.Tick(0.02f);
        Assert.Equal("Computer 1", driver.GameObject.Name);
        Assert.Equal(CarCatalogue.All[2].Engine.MaxTorque, driver.CarController.MaxEngineTorque);
        Assert.True(driver.CarController.IsComputerDriven);
        // The only car in the scene is computer-driven, so the player lookup that the camera
        // depends on must come back empty.
        Assert.Null(VehicleSettings.For(engine).FindPlayerVehicle());
    }
}
