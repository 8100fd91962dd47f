using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Cars;

/// <summary>The sphere the smoke, the dust, the shield bubbles and the blast flashes are made of.</summary>
internal static class ShadedSphere
{
    /// <summary>A smooth sphere of <paramref name="radius"/>, <paramref name="top"/> colour at the top blending to <paramref name="bottom"/>.</summary>
    public static Mesh Build(string name, float radius, int segments, int rings, Color top, Color bottom)
    {
        var b = new MeshBuilder(name);
        b.Reserve((segments + 1) * (rings + 1));
        var first = -1;
        for (var r = 0; r <= rings; r++)
        {
            var polar = r * MathF.PI / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var index = b.AddVertex(n * radius, n, bottom.Lerp(top, 0.5f + 0.5f * n.Y));
                if (first < 0) first = index;
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)(first + r * (segments + 1) + s);
                var c = (ushort)(a + segments + 1);
                b.AddTriangleIndices(a, (ushort)(a + 1), c);
                b.AddTriangleIndices((ushort)(a + 1), (ushort)(c + 1), c);
            }
        }
        return b.BuildSingle();
    }
}
