/*
 * Checks the framing of the garage pictures without a graphics device. CarPictures.Render is given
 * a renderer that only records the parts and view it receives, and the test then projects the
 * recorded vertices through that view itself. No vertex may fall outside the picture, yet the car
 * must fill most of it in at least one direction.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Cars;

public sealed class CarPicturesTests
{
    public static TheoryData<int> Cars()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CarCatalogue.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_rendered_picture_frames_the_whole_car_tightly_at_the_painted_size(int carIndex)
    {
        var renderer = new RecordingRenderer();
        var car = CarCatalogue.All[carIndex];

        var sprite = CarPictures.Render(renderer, car);

        Assert.Equal((CarSpritePainter.Width, CarSpritePainter.Height), (sprite.Width, sprite.Height));
        Assert.Equal(6, renderer.Parts.Count);
        var view = renderer.View!;
        var look = Matrix4x4.CreateLookAt(view.Eye, view.Target, Vector3.UnitY);
        // Half the vertical angle in radians, hence 360: a 30° view gives tan 15°, about 0.268.
        // The horizontal value follows from the picture's aspect.
        var tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * sprite.Width / sprite.Height;
        var widest = 0f;
        foreach (var part in renderer.Parts)
        {
            foreach (var v in part.Mesh.Positions)
            {
                var p = Vector3.Transform(Vector3.Transform(v, part.World), look);
                // View space looks down −Z, so depth in front of the eye is −Z.
                var depth = -p.Z;
                Assert.True(depth > 0f, "a vertex behind the eye");
                // 1 is the picture's edge and 0 its middle: a vertex 1.34 up at depth 10 under
                // that 30° view reaches 0.5.
                var reach = MathF.Max(MathF.Abs(p.X) / (depth * tanX), MathF.Abs(p.Y) / (depth * tanY));
                Assert.True(reach <= 1f, $"{car.CarName}: a vertex falls outside the picture ({reach:F2})");
                widest = MathF.Max(widest, reach);
            }
        }
        Assert.True(widest > 0.7f, $"{car.CarName} fills only {widest:P0} of the picture");
    }

    private sealed class RecordingRenderer : IPictureRenderer
    {
        public IReadOnlyList<PicturePart> Parts { get; private set; } = [];

        public PictureView? View { get; private set; }

        public Sprite Render(string name, IReadOnlyList<PicturePart> parts, PictureView view, int width, int height)
        {
            Parts = parts;
            View = view;
            // A blank sprite of the requested size, so the size assertion checks what CarPictures
            // asked for.
            return new Sprite(name, width, height, new byte[width * height * 4]);
        }
    }
}
