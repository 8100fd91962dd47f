using System.Numerics;

namespace HavocLaps.Platform.Raylib.Tests;

public sealed class FrustumTests
{
    // A camera at (0, 2, 10) looking down −Z with a 60° vertical view at 16:9, seeing 0.5 to 100 m.
    private static readonly Frustum View = Frustum.FromViewProjection(
        Matrix4x4.CreateLookAt(new Vector3(0, 2, 10), new Vector3(0, 2, 0), Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.5f, 100f));

    [Theory]
    [InlineData(0, 2, 0, 1, true)] // straight ahead
    [InlineData(0, 2, 20, 1, false)] // behind the camera
    [InlineData(0, 2, 10.2f, 1, true)] // around the eye, reaching past the near plane
    [InlineData(0, 2, -88, 1, true)] // just inside the far plane, 98 m out
    [InlineData(0, 2, -92, 3, true)] // straddling the far plane
    [InlineData(0, 2, -95, 3, false)] // wholly beyond the far plane
    [InlineData(-40, 2, 0, 1, false)] // far off to the left
    [InlineData(40, 2, 0, 1, false)] // far off to the right
    [InlineData(-12, 2, 0, 3, true)] // 10 m out the edge is at x −10.3: this one overlaps it by 1.8 m
    [InlineData(-12, 2, 0, 1, false)] // and this one misses it by 0.2 m
    [InlineData(0, 30, 0, 1, false)] // above the view
    [InlineData(0, -30, 0, 1, false)] // below the view
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), radius));
}
