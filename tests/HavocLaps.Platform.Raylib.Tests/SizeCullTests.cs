using System.Numerics;

namespace HavocLaps.Platform.Raylib.Tests;

public sealed class SizeCullTests
{
    // A 60° vertical view seen from the origin: 1 m at 100 m is 3.1 pixels of radius 360 pixels high, 6.2 at 720.
    [Theory]
    [InlineData(360, 1.5f, 1, 100, true)] // 3.1 px
    [InlineData(360, 1.5f, 1, 200, true)] // 1.56 px, just over
    [InlineData(360, 1.5f, 1, 215, false)] // 1.45 px, just under
    [InlineData(720, 1.5f, 1, 215, true)] // the same sphere in a view twice as tall is 2.9 px
    [InlineData(720, 1.5f, 1, 450, false)] // and the speck there lies twice as far out
    [InlineData(360, 1.5f, 40, 8000, true)] // a large piece far off still counts
    [InlineData(360, 1.5f, 5, 3, true)] // around the eye
    [InlineData(360, 0f, 0.01f, 5000, true)] // no threshold: everything stays
    public void Only_specks_are_left_out_and_the_cut_scales_with_the_view(int height, float minPixels, float radius, float distance, bool kept)
    {
        var cull = new SizeCull(Vector3.Zero, MathF.PI / 3f, height, minPixels);
        Assert.Equal(kept, cull.Keeps(new Vector3(0f, 0f, -distance), radius));
    }
}
