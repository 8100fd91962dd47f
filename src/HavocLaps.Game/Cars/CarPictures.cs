using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Cars;

/// <summary>
/// The garage picture of a car rendered on the GPU from its model: the painted picture's three-quarter front view,
/// framed to the car's box, under a bright showroom light.
/// </summary>
public static class CarPictures
{
    private const float FieldOfView = 22f;
    // The box's corners stick out past the car's outline, so they may run a little past the frame.
    private const float Fill = 1.2f;
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-6.5f, 2.85f, -7.5f));
    private static readonly Material Lamps = new() { Unlit = true };

    private static readonly SceneEnvironment Light = new()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.5f, -1f, 0.4f)),
        SunColor = Color.FromHex(0xE6DED0),
        AmbientColor = Color.FromHex(0x474C5A),
        FogStart = 1000f,
        FogEnd = 2000f,
    };

    /// <summary>Renders car <paramref name="car"/>'s picture at the painted picture's size.</summary>
    public static Sprite Render(IPictureRenderer renderer, CarGarageData car)
    {
        var parts = Parts(car);
        return renderer.Render($"{car.AssetName} picture", parts, Frame(parts), CarSpritePainter.Width, CarSpritePainter.Height);
    }

    private static List<PicturePart> Parts(CarGarageData car)
    {
        var model = car.Model;
        var setup = car.Setup;
        var parts = new List<PicturePart>
        {
            new(model.Body, Material.Default, Matrix4x4.Identity),
            new(model.Lamps, Lamps, Matrix4x4.Identity),
        };
        for (var i = 0; i < 4; i++)
        {
            var x = setup.TrackWidth / 2f * ((i & 1) == 0 ? -1f : 1f);
            var z = setup.WheelBase / 2f * (i < 2 ? -1f : 1f);
            parts.Add(new PicturePart(model.Wheel, Material.Default, Matrix4x4.CreateTranslation(x, setup.WheelRadius, z)));
        }
        return parts;
    }

    // Backs the eye off along the view direction until every corner of the car's box sits inside the picture.
    private static PictureView Frame(List<PicturePart> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? part.Mesh.BoundsMin.X : part.Mesh.BoundsMax.X,
                    (c & 2) == 0 ? part.Mesh.BoundsMin.Y : part.Mesh.BoundsMax.Y, (c & 4) == 0 ? part.Mesh.BoundsMin.Z : part.Mesh.BoundsMax.Z);
                var p = Vector3.Transform(corner, part.World);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var target = (min + max) / 2f;
        var tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanX = tanY * CarSpritePainter.Width / CarSpritePainter.Height;
        var distance = (max - min).Length() * 2f;
        for (var pass = 0; pass < 4; pass++)
        {
            var eye = target + ViewDirection * distance;
            var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
            var worst = 0f;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                var v = Vector3.Transform(corner, view);
                var depth = -v.Z;
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(v.X) / (depth * tanX), MathF.Abs(v.Y) / (depth * tanY)));
            }
            distance *= worst / Fill;
        }
        return new PictureView(target + ViewDirection * distance, target, FieldOfView, Light);
    }
}
