/*
 * Turns a car's proportions and wheel size into three meshes that the race and the garage picture
 * both draw. Build opens one builder for the body and one for the lamps, passes them through the
 * Write methods, which only append geometry, and adds a separately built wheel. Frame carries the
 * derived heights and ends, so the parts line up on the same numbers. Coordinates are car space:
 * the origin lies midway along the length, Y points up with heights measured from the wheels'
 * contact level, and the front faces negative Z. CarGarageData calls Build lazily, on first use of
 * the model.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Cars;

/// <summary>
/// Builds a car's low-poly meshes from its <see cref="CarShape"/>: a body of tapered boxes (sill, nose,
/// cabin with a painted roof, bumpers) plus the details of its style, glowing lamps and a wheel.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>
    /// These colours are the same on all cars; what varies comes from the shape's Paint and Accent,
    /// and from the rim choice in BuildWheel.
    /// </summary>
    private static readonly Color Trim = Color.FromHex(0x1B1D22);
    private static readonly Color Glass = Color.FromHex(0x1E2A36);
    private static readonly Color Chrome = Color.FromHex(0xC2C8D0);
    private static readonly Color Tyre = Color.FromHex(0x141414);
    private static readonly Color HeadLamp = Color.FromHex(0xFFF6D8);
    private static readonly Color TailLamp = Color.FromHex(0xE0141E);

    /// <summary>
    /// The name only labels the meshes. The wheel size comes from the car's setup, not the shape,
    /// so the drawn wheel matches the radius and width the physics uses.
    /// </summary>
    public static CarModel Build(string name, CarShape shape, float wheelRadius, float wheelWidth)
    {
        var body = new MeshBuilder($"{name} body");
        // Lamps get a mesh of their own because they are drawn with an unlit material, while the
        // body takes the default one.
        var lamps = new MeshBuilder($"{name} lamps");
        var s = new Frame(shape);

        WriteBody(body, shape, s);
        WriteCabin(body, shape, s);
        WriteBumpers(body, shape, s);
        // There is no default case: a style not listed here would still get the common body,
        // cabin, bumpers and lamps, just no details of its own.
        switch (shape.Style)
        {
            case CarStyle.Hatchback: WriteHatchback(body, shape, s); break;
            case CarStyle.Coupe: WriteCoupe(body, shape, s); break;
            case CarStyle.Muscle: WriteMuscle(body, shape, s); break;
            case CarStyle.Buggy: WriteBuggy(body, shape, s); break;
            case CarStyle.GrandTourer: WriteGrandTourer(body, shape, s); break;
            case CarStyle.Hypercar: WriteHypercar(body, shape, s); break;
        }
        WriteLamps(lamps, shape, s);
        return new CarModel(body.BuildSingle(), lamps.BuildSingle(), BuildWheel(name, shape, wheelRadius, wheelWidth));
    }

    /// <summary>
    /// The wheel is centred on the origin with its axle along X, so a caller can place it with a
    /// plain translation and turn it about its own centre.
    /// </summary>
    private static Mesh BuildWheel(string name, CarShape shape, float radius, float width)
    {
        var wheel = new MeshBuilder($"{name} wheel");
        var rim = shape.Style == CarStyle.Muscle ? Chrome : shape.Style == CarStyle.Buggy ? shape.Accent : Color.FromHex(0x8A9099);
        wheel.AddCylinder(Vector3.Zero, Vector3.UnitX, radius, width, 14, Tyre, Tyre.Scale(1.6f));
        // Rim and hub are narrower in radius but wider than the tyre, standing 0.01 and 0.025
        // proud on each side; at the tyre's width or less they would be lost in its flat ends.
        wheel.AddCylinder(Vector3.Zero, Vector3.UnitX, radius * 0.62f, width + 0.02f, 10, rim, rim);
        wheel.AddCylinder(Vector3.Zero, Vector3.UnitX, radius * 0.2f, width + 0.05f, 6, Trim, Trim);
        // A tread block shows the wheel turning.
        wheel.AddBox(new Vector3(0, radius - 0.02f, 0), new Vector3(width * 0.8f, 0.06f, radius * 0.35f), Tyre.Scale(2.2f));
        return wheel.BuildSingle();
    }

    /// <summary>Heights and ends of the body, worked out once.</summary>
    private readonly struct Frame(CarShape shape)
    {
        /// <summary>
        /// Front is the negative end: a 3.8 long car runs from -1.9 to 1.9.
        /// </summary>
        public float Front { get; } = -shape.Length / 2f;
        public float Rear { get; } = shape.Length / 2f;
        public float Sill { get; } = shape.SillHeight;
        public float Deck { get; } = shape.SillHeight + shape.BodyHeight;
        /// <summary>
        /// The nose box ends and the main box begins at Front + NoseLength, and hood details are
        /// placed from that same point, so changing the 0.26 moves them together.
        /// </summary>
        public float NoseLength { get; } = shape.Length * 0.26f;
        public float CabinTop { get; } = shape.SillHeight + shape.BodyHeight + shape.CabinHeight;
    }

    /// <summary>
    /// Splits the length into a nose box and a main box that meet without a gap. For length 3.8 the
    /// nose takes 0.988, from -1.9 to -0.912, and the main box the remaining 2.812, centred at
    /// 0.494.
    /// </summary>
    private static void WriteBody(MeshBuilder mesh, CarShape shape, Frame f)
    {
        var w = shape.Width;
        var mainLength = shape.Length - f.NoseLength;
        var mainCentre = f.Front + f.NoseLength + mainLength / 2f;
        mesh.AddTaperedBox(new Vector3(0, f.Sill, mainCentre), new Vector2(w, mainLength), new Vector2(w * 0.94f, mainLength * 0.97f),
            shape.BodyHeight, Vector2.Zero, shape.Paint);
        // The nose slopes down to the front: its top is shorter and pushed back.
        var noseHeight = shape.BodyHeight - shape.NoseDrop;
        // The top is 0.55 of the nose length and shifted back by 0.2 of it, so its rear edge stays
        // almost flush with the main box (0.475 against 0.5 from the centre) and nearly all the
        // slope falls at the front.
        mesh.AddTaperedBox(new Vector3(0, f.Sill, f.Front + f.NoseLength / 2f), new Vector2(w * 0.97f, f.NoseLength),
            new Vector2(w * 0.9f, f.NoseLength * 0.55f), noseHeight, new Vector2(0, f.NoseLength * 0.2f), shape.Paint);
        // Dark underside band between the wheels.
        mesh.AddBox(new Vector3(0, f.Sill + 0.04f, 0), new Vector3(w + 0.02f, 0.08f, shape.Length * 0.6f), Trim);
    }

    private static void WriteCabin(MeshBuilder mesh, CarShape shape, Frame f)
    {
        // The buggy is open; WriteBuggy puts a roll cage in the same space, using the same cabin
        // length, height and shift.
        if (shape.Style == CarStyle.Buggy) return;
        var w = shape.Width;
        var roofLength = shape.CabinLength * 0.55f;
        // CabinRake moves the roof back relative to the base, so the windscreen slopes more than
        // the rear glass. With length 2.0, shift 0.45 and rake 0.25 the base runs from -0.55 to
        // 1.45 and the roof from 0.15 to 1.25: 0.7 of slope in front, 0.2 behind.
        mesh.AddTaperedBox(new Vector3(0, f.Deck, shape.CabinShift), new Vector2(w * 0.84f, shape.CabinLength),
            new Vector2(w * 0.7f, roofLength), shape.CabinHeight, new Vector2(0, shape.CabinRake), Glass);
        // The painted panel starts 0.01 inside the glass and is 0.05 thick, so the finished roof
        // lies at CabinTop + 0.04. Roof rails and roof stripes are set to that height and must
        // move with it.
        mesh.AddTaperedBox(new Vector3(0, f.CabinTop - 0.01f, shape.CabinShift + shape.CabinRake), new Vector2(w * 0.72f, roofLength + 0.04f),
            new Vector2(w * 0.68f, roofLength * 0.92f), 0.05f, Vector2.Zero, shape.Paint);
    }

    private static void WriteBumpers(MeshBuilder mesh, CarShape shape, Frame f)
    {
        var bumper = shape.Style == CarStyle.Muscle ? Chrome : Trim;
        // Each bumper reaches 0.1 beyond its end of the body, so the mesh is longer than the
        // shape's Length.
        mesh.AddBox(new Vector3(0, f.Sill + 0.1f, f.Front - 0.04f), new Vector3(shape.Width * 0.96f, 0.16f, 0.12f), bumper);
        mesh.AddBox(new Vector3(0, f.Sill + 0.1f, f.Rear + 0.04f), new Vector3(shape.Width * 0.96f, 0.16f, 0.12f), bumper);
    }

    private static void WriteLamps(MeshBuilder lamps, CarShape shape, Frame f)
    {
        var x = shape.Width / 2f - 0.28f;
        // Headlamp height follows the lowered nose, not the full body: sill 0.3, body 0.55 and
        // nose drop 0.12 give 0.3 + 0.43 * 0.62, about 0.57.
        var headY = f.Sill + (shape.BodyHeight - shape.NoseDrop) * 0.62f;
        var tailY = f.Sill + shape.BodyHeight * 0.7f;
        var head = shape.Style == CarStyle.Hypercar ? new Vector3(0.42f, 0.06f, 0.04f) : new Vector3(0.3f, 0.12f, 0.04f);
        foreach (var side in new[] { -1f, 1f })
        {
            lamps.AddBox(new Vector3(side * x, headY, f.Front - 0.015f), head, HeadLamp);
            lamps.AddBox(new Vector3(side * x, tailY, f.Rear + 0.015f), new Vector3(0.34f, 0.1f, 0.04f), TailLamp);
        }
        // The buggy's light bar shares its Z with the front cross bar of the cage in WriteBuggy
        // (cabin front + 0.35); move one and the other must follow.
        if (shape.Style == CarStyle.Buggy)
            lamps.AddBox(new Vector3(0, f.CabinTop + 0.02f, shape.CabinShift - shape.CabinLength / 2f + 0.35f), new Vector3(0.9f, 0.1f, 0.06f), HeadLamp);
    }

    private static void WriteHatchback(MeshBuilder mesh, CarShape shape, Frame f)
    {
        // Roof rails and a rear wiper blade.
        var roofLength = shape.CabinLength * 0.55f;
        // The rails' undersides lie at CabinTop + 0.035, sunk 0.005 into the roof panel so no gap
        // shows.
        foreach (var side in new[] { -1f, 1f })
            mesh.AddBox(new Vector3(side * shape.Width * 0.3f, f.CabinTop + 0.06f, shape.CabinShift + shape.CabinRake),
                new Vector3(0.05f, 0.05f, roofLength * 0.9f), Trim);
        mesh.AddBox(new Vector3(0, f.Deck + 0.25f, shape.CabinShift + shape.CabinLength / 2f - 0.02f), new Vector3(0.5f, 0.03f, 0.03f), Trim);
    }

    private static void WriteCoupe(MeshBuilder mesh, CarShape shape, Frame f)
    {
        foreach (var side in new[] { -1f, 1f })
            mesh.AddBox(new Vector3(side * (shape.Width / 2f + 0.005f), f.Sill + shape.BodyHeight * 0.55f, 0.1f),
                new Vector3(0.02f, 0.08f, shape.Length * 0.7f), shape.Accent);
        // A lip spoiler: the short top is shifted back by 0.08, which gives a long ramp in front
        // and a steep rear face just short of the tail.
        mesh.AddTaperedBox(new Vector3(0, f.Deck, f.Rear - 0.18f), new Vector2(shape.Width * 0.9f, 0.3f),
            new Vector2(shape.Width * 0.9f, 0.12f), 0.07f, new Vector2(0, 0.08f), shape.Accent);
    }

    private static void WriteMuscle(MeshBuilder mesh, CarShape shape, Frame f)
    {
        // Hood scoop and twin stripes nose to tail.
        mesh.AddTaperedBox(new Vector3(0, f.Deck - 0.01f, f.Front + f.NoseLength + 0.35f), new Vector2(0.55f, 0.7f),
            new Vector2(0.45f, 0.4f), 0.13f, new Vector2(0, 0.12f), Trim);
        foreach (var side in new[] { -0.16f, 0.16f })
        {
            // Runs from the end of the nose box to the cabin's base, so the length must stay
            // positive: the cabin has to begin behind the nose. On the Thunderhog that is -1.128
            // to -0.45, length 0.678. The stripe floats 0.001 above the deck, which keeps the two
            // surfaces from flickering.
            mesh.AddBox(new Vector3(side, f.Deck + 0.006f, (f.Front + f.NoseLength + shape.CabinShift - shape.CabinLength / 2f) / 2f),
                new Vector3(0.12f, 0.01f, shape.CabinShift - shape.CabinLength / 2f - f.Front - f.NoseLength), shape.Accent);
            // Offset by the rake like the roof, and at half the cabin length just shorter than the
            // panel's top (0.55 * 0.92, about 0.51).
            mesh.AddBox(new Vector3(side, f.CabinTop + 0.045f, shape.CabinShift + shape.CabinRake),
                new Vector3(0.12f, 0.01f, shape.CabinLength * 0.5f), shape.Accent);
            // The same reckoning behind the cabin, from its rear base to the tail: 1.35 to 2.35 on
            // the Thunderhog.
            mesh.AddBox(new Vector3(side, f.Deck + 0.006f, (f.Rear + shape.CabinShift + shape.CabinLength / 2f) / 2f),
                new Vector3(0.12f, 0.01f, f.Rear - shape.CabinShift - shape.CabinLength / 2f), shape.Accent);
        }
        // Side exhausts.
        foreach (var side in new[] { -1f, 1f })
            mesh.AddCylinder(new Vector3(side * (shape.Width / 2f + 0.03f), f.Sill + 0.05f, 0.2f), Vector3.UnitZ, 0.05f, 1.0f, 6, Chrome, Trim);
    }

    private static void WriteBuggy(MeshBuilder mesh, CarShape shape, Frame f)
    {
        // An open tub with a roll cage (as tall as a cabin would be), fat fender flares and a spare wheel on the back.
        var cage = shape.Accent;
        var halfW = shape.Width * 0.4f;
        var front = shape.CabinShift - shape.CabinLength / 2f;
        var back = shape.CabinShift + shape.CabinLength / 2f;
        var height = shape.CabinHeight;
        foreach (var x in new[] { -halfW, halfW })
        {
            mesh.AddBox(new Vector3(x, f.Deck + height / 2f, back), new Vector3(0.07f, height, 0.07f), cage);
            var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            // The tilt shortens the post's upright reach, and the extra 5% makes up for it: 1.05 *
            // cos 0.35 is about 0.99 of the height.
            mesh.AddBox(new Vector3(x, f.Deck + height / 2f, front + 0.15f), new Vector3(0.07f, height * 1.05f, 0.07f), cage, slope);
            // Shifting by 0.1 and shortening by 0.2 cancel at the rear, so the rail ends on the
            // back posts and starts 0.2 behind the cabin's front.
            mesh.AddBox(new Vector3(x, f.Deck + height, (front + back) / 2f + 0.1f), new Vector3(0.07f, 0.07f, back - front - 0.2f), cage);
        }
        mesh.AddBox(new Vector3(0, f.Deck + height, back), new Vector3(halfW * 2f, 0.07f, 0.07f), cage);
        mesh.AddBox(new Vector3(0, f.Deck + height, front + 0.35f), new Vector3(halfW * 2f, 0.07f, 0.07f), cage);
        mesh.AddBox(new Vector3(0, f.Deck + 0.3f, shape.CabinShift + 0.15f), new Vector3(shape.Width * 0.6f, 0.6f, 0.12f), Trim);
        // The flares are placed from the body's ends because the wheel base isn't passed in. On
        // the Dustkicker they centre at 1.2 either way, against axles at 1.25; a new length or
        // wheel base needs checking here.
        foreach (var z in new[] { f.Front + 0.75f, f.Rear - 0.75f })
            foreach (var side in new[] { -1f, 1f })
                mesh.AddBox(new Vector3(side * (shape.Width / 2f + 0.04f), f.Deck - 0.04f, z), new Vector3(0.16f, 0.08f, 1.0f), Trim);
        // The spare has a fixed radius of 0.3, whatever the car's wheel size, and hangs behind the
        // tail, 0.02 above the deck.
        mesh.AddCylinder(new Vector3(0, f.Deck + 0.32f, f.Rear + 0.12f), Vector3.UnitZ, 0.3f, 0.2f, 10, Tyre, shape.Accent);
    }

    private static void WriteGrandTourer(MeshBuilder mesh, CarShape shape, Frame f)
    {
        WriteWing(mesh, shape, f, span: shape.Width * 0.85f, height: 0.28f, chord: 0.32f);
        foreach (var side in new[] { -1f, 1f })
            mesh.AddBox(new Vector3(side * (shape.Width / 2f + 0.005f), f.Sill + shape.BodyHeight * 0.45f, 0.35f),
                new Vector3(0.02f, 0.16f, 0.6f), Trim);
        // The strip is laid directly on the deck, and with the Voltwing's numbers its last 0.22
        // runs beneath the cabin.
        mesh.AddBox(new Vector3(0, f.Deck + 0.005f, f.Front + f.NoseLength + 0.3f), new Vector3(0.3f, 0.01f, 0.9f), shape.Accent);
    }

    private static void WriteHypercar(MeshBuilder mesh, CarShape shape, Frame f)
    {
        WriteWing(mesh, shape, f, span: shape.Width, height: 0.45f, chord: 0.42f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Side pods with intakes.
            mesh.AddTaperedBox(new Vector3(side * (shape.Width / 2f - 0.12f), f.Sill, 0.55f), new Vector2(0.34f, 1.5f),
                new Vector2(0.22f, 1.1f), shape.BodyHeight + 0.08f, new Vector2(-side * 0.04f, 0.15f), shape.Accent);
            mesh.AddBox(new Vector3(side * (shape.Width / 2f + 0.02f), f.Sill + shape.BodyHeight * 0.55f, 0.0f), new Vector3(0.04f, 0.18f, 0.4f), Trim);
        }
        // Diffuser fins under the tail.
        for (var i = -2; i <= 2; i++)
            mesh.AddBox(new Vector3(i * 0.3f, f.Sill + 0.08f, f.Rear - 0.1f), new Vector3(0.03f, 0.16f, 0.4f), Trim);
    }

    /// <summary>
    /// Shared by the grand tourer and the hypercar. Height is measured from the deck to the blade's
    /// middle, and the blade is set forward by 0.8 of its chord, which leaves its trailing edge
    /// about 0.3 of a chord ahead of the tail.
    /// </summary>
    private static void WriteWing(MeshBuilder mesh, CarShape shape, Frame f, float span, float height, float chord)
    {
        var z = f.Rear - chord * 0.8f;
        foreach (var side in new[] { -1f, 1f })
            mesh.AddBox(new Vector3(side * span * 0.32f, f.Deck + height / 2f, z), new Vector3(0.05f, height, 0.1f), Trim);
        mesh.AddBox(new Vector3(0, f.Deck + height, z), new Vector3(span, 0.05f, chord), shape.Accent,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        // The end plates are longer and taller than the blade, so they cover its tilted ends: at
        // chord 0.42 the tilt lifts or drops an edge by only about 0.025.
        foreach (var side in new[] { -1f, 1f })
            mesh.AddBox(new Vector3(side * span / 2f, f.Deck + height - 0.02f, z), new Vector3(0.03f, 0.16f, chord + 0.06f), Trim);
    }
}
