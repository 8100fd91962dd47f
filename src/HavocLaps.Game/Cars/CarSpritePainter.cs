/*
 * Turns a car's meshes into a small RGBA picture in software. Paint flattens the body, the lamps
 * and four placed wheels into one list of triangles, measures how they and the ground shadow fall
 * on the view plane, and derives a scale that fits both into the frame. It then fills the shadow
 * first and the car second into a Canvas larger than the result, which settles overlaps by depth
 * and is averaged down at the end. There is no perspective: view-space X and Y serve directly as
 * the picture plane, and Z only for depth and facing.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Cars;

/// <summary>
/// Paints a car's garage picture from its meshes: a three-quarter front view, flat shaded, depth-tested,
/// with 2×2 supersampling, over a soft shadow, on a transparent background.
/// </summary>
public static class CarSpritePainter
{
    public const int Width = 320;
    public const int Height = 180;
    /// <summary>
    /// Samples per output pixel along each axis, so the canvas is 640×360. The scale, the canvas
    /// size and Downsample must all use the same value.
    /// </summary>
    private const int Super = 2;
    /// <summary>
    /// Empty border in output pixels, not samples: it is taken off before the scale is multiplied
    /// by Super.
    /// </summary>
    private const float Margin = 10f;

    /// <summary>
    /// With forward at −Z, the eye stands ahead of the car, above it and on its −X side. Only the
    /// direction to LookAt shapes the picture; distance does not change the car's size.
    /// </summary>
    private static readonly Vector3 Eye = new(-6.5f, 3.4f, -7.5f);
    private static readonly Vector3 LookAt = new(0f, 0.55f, 0f);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.4f));

    public static Sprite Paint(CarGarageData car)
    {
        var model = car.Model;
        var setup = car.Setup;
        var triangles = new List<Triangle>();
        Collect(triangles, model.Body, Matrix4x4.Identity, lit: true);
        Collect(triangles, model.Lamps, Matrix4x4.Identity, lit: false);
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and i < 2 the axle: 0 and 1 are the front pair at −Z, 2
            // and 3 the rear. Raising each wheel by its radius rests it on the ground at Y = 0.
            var x = setup.TrackWidth / 2f * ((i & 1) == 0 ? -1f : 1f);
            var z = setup.WheelBase / 2f * (i < 2 ? -1f : 1f);
            Collect(triangles, model.Wheel, Matrix4x4.CreateTranslation(x, setup.WheelRadius, z), lit: true);
        }

        var view = Matrix4x4.CreateLookAt(Eye, LookAt, Vector3.UnitY);
        var shadow = ShadowQuad(car.Shape, view);
        // The bounds start inverted so that the first point replaces both. Faces that are culled
        // later still count, and the shadow's four points set the bounds even if no triangle was
        // collected.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
        {
            t.Project(view, out var a, out var b, out var c, out _);
            min = Vector2.Min(min, Vector2.Min(a, Vector2.Min(b, c)));
            max = Vector2.Max(max, Vector2.Max(a, Vector2.Max(b, c)));
        }
        foreach (var p in shadow)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The tighter axis decides, which keeps the car's proportions. For an extent of 5 by 2.5
        // metres the ratios are 300/5 = 60 and 160/2.5 = 64, so scale is 60 × 2 = 120 samples per
        // metre, and offset centres the 600×300 result with 20 and 30 samples left on each side.
        var scale = MathF.Min((Width - 2f * Margin) / (max.X - min.X), (Height - 2f * Margin) / (max.Y - min.Y)) * Super;
        var offset = new Vector2((Width * Super - (max.X - min.X) * scale) / 2f, (Height * Super - (max.Y - min.Y) * scale) / 2f);
        // View Y grows upwards but canvas rows grow downwards, so Y is measured down from max.Y.
        Vector2 ToPixel(Vector2 v) => new((v.X - min.X) * scale + offset.X, (max.Y - v.Y) * scale + offset.Y);

        var canvas = new Canvas(Width * Super, Height * Super);
        var shade = new Vector4(0f, 0f, 0f, 0.3f);
        // The shadow must go in before the car: it leaves the depth buffer untouched, so drawn
        // later it would darken the car instead of lying under it.
        canvas.Fill(ToPixel(shadow[0]), ToPixel(shadow[1]), ToPixel(shadow[2]), new Vector3(float.MinValue), shade);
        canvas.Fill(ToPixel(shadow[0]), ToPixel(shadow[2]), ToPixel(shadow[3]), new Vector3(float.MinValue), shade);

        foreach (var t in triangles)
        {
            t.Project(view, out var a, out var b, out var c, out var depths);
            var normal = Vector3.TransformNormal(t.Normal, view);
            if (normal.Z <= 0f) continue; // facing away from the eye
            // Lit faces run from 0.45 when turned away from the light to 1 when facing it; lamps
            // keep their full colour. The dot product takes the untransformed normal because Light
            // is a world direction.
            var light = t.Lit ? 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(t.Normal, Light)) : 1f;
            var colour = new Vector4(t.Colour.R / 255f * light, t.Colour.G / 255f * light, t.Colour.B / 255f * light, 1f);
            canvas.Fill(ToPixel(a), ToPixel(b), ToPixel(c), depths, colour);
        }

        return new Sprite($"{car.AssetName} picture", Width, Height, canvas.Downsample(Super));
    }

    private static Vector2[] ShadowQuad(CarShape shape, Matrix4x4 view)
    {
        // These are half extents, so the shadow spans 1.2 times the width and 1.1 times the length
        // of the car.
        var hx = shape.Width * 0.6f;
        var hz = shape.Length * 0.55f;
        var corners = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) };
        var result = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var v = Vector3.Transform(corners[i], view);
            result[i] = new Vector2(v.X, v.Y);
        }
        return result;
    }

    private static void Collect(List<Triangle> output, Mesh mesh, Matrix4x4 place, bool lit)
    {
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[idx[i]], place);
            var b = Vector3.Transform(mesh.Positions[idx[i + 1]], place);
            var c = Vector3.Transform(mesh.Positions[idx[i + 2]], place);
            // The normal follows the winding, so a triangle must run counter-clockwise seen from
            // outside, or Paint culls it when it should show.
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and normalising a zero
            // vector would give NaN.
            if (n.LengthSquared() < 1e-12f) continue;
            output.Add(new Triangle(a, b, c, Vector3.Normalize(n), mesh.Colors[idx[i]], lit));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, Color Colour, bool Lit)
    {
        /// <summary>Corners on the view plane, and their depths (nearer the eye is larger).</summary>
        public void Project(Matrix4x4 view, out Vector2 a, out Vector2 b, out Vector2 c, out Vector3 depths)
        {
            var va = Vector3.Transform(A, view);
            var vb = Vector3.Transform(B, view);
            var vc = Vector3.Transform(C, view);
            a = new Vector2(va.X, va.Y);
            b = new Vector2(vb.X, vb.Y);
            c = new Vector2(vc.X, vc.Y);
            depths = new Vector3(va.Z, vb.Z, vc.Z);
        }
    }

    /// <summary>A supersampled picture with a depth buffer; colours are kept weighted by their alpha.</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly Vector4[] colour = new Vector4[width * height];
        private readonly float[] depth = CreateDepth(width * height);

        private static float[] CreateDepth(int size)
        {
            var d = new float[size];
            Array.Fill(d, float.MinValue);
            return d;
        }

        /// <summary>Draws a triangle where it is nearer than what is there; a corner depth of float.MinValue never hides anything.</summary>
        public void Fill(Vector2 a, Vector2 b, Vector2 c, Vector3 depths, Vector4 paint)
        {
            // Twice the signed area. Dividing the edge values by it makes all three weights
            // positive inside for either winding, with a sum of 1; near-zero areas leave before
            // that division.
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f) return;
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            var writesDepth = depths.X > float.MinValue;
            var premultiplied = new Vector4(paint.X * paint.W, paint.Y * paint.W, paint.Z * paint.W, paint.W);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var wa = Edge(b, c, p) / area;
                    var wb = Edge(c, a, p) / area;
                    var wc = Edge(a, b, p) / area;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    var i = y * width + x;
                    if (writesDepth)
                    {
                        // Without perspective, depth is linear across the triangle, so the plain
                        // weights are exact. On a tie the triangle drawn earlier stays.
                        var z = wa * depths.X + wb * depths.Y + wc * depths.Z;
                        if (z <= depth[i]) continue;
                        depth[i] = z;
                    }
                    colour[i] = premultiplied + colour[i] * (1f - paint.W);
                }
            }
        }

        /// <summary>Averages each block of <paramref name="factor"/>² samples into one RGBA pixel.</summary>
        public byte[] Downsample(int factor)
        {
            var w = width / factor;
            var h = height / factor;
            var rgba = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var sum = Vector4.Zero;
                    for (var sy = 0; sy < factor; sy++)
                        for (var sx = 0; sx < factor; sx++)
                            sum += colour[(y * factor + sy) * width + x * factor + sx];
                    sum /= factor * factor;
                    var i = (y * w + x) * 4;
                    // Dividing by alpha undoes the weighting, so empty samples thin an edge
                    // without darkening it. Two opaque red samples and two empty ones average to
                    // red 0.5 and alpha 0.5, giving red 255 and alpha 128.
                    var un = sum.W > 1e-4f ? 1f / sum.W : 0f;
                    rgba[i] = ToByte(sum.X * un);
                    rgba[i + 1] = ToByte(sum.Y * un);
                    rgba[i + 2] = ToByte(sum.Z * un);
                    rgba[i + 3] = ToByte(sum.W);
                }
            }
            return rgba;
        }

        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }
}
