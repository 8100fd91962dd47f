using System.Numerics;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Leaves out, in a view, what would cover too few of its pixels to be worth a draw call: a distant tree in a quarter of
/// the window is a speck there, but costs as much to draw as in the whole window.
/// </summary>
public readonly struct SizeCull
{
    private readonly Vector3 eye;
    private readonly float pixelsPerRadian;
    private readonly float minPixels;

    /// <param name="eye">Where the view is seen from.</param>
    /// <param name="fieldOfView">The view's vertical angle, in radians.</param>
    /// <param name="heightPixels">The view's height on the screen.</param>
    /// <param name="minPixels">The smallest on-screen radius, in pixels, still drawn; 0 draws everything.</param>
    public SizeCull(Vector3 eye, float fieldOfView, int heightPixels, float minPixels)
    {
        this.eye = eye;
        pixelsPerRadian = heightPixels / 2f / MathF.Tan(fieldOfView / 2f);
        this.minPixels = minPixels;
    }

    /// <summary>Whether a sphere's picture is at least the smallest radius drawn (spheres around the eye always are).</summary>
    public bool Keeps(Vector3 center, float radius)
    {
        if (minPixels <= 0f) return true;
        var distance = Vector3.Distance(center, eye);
        return distance <= radius || radius * pixelsPerRadian >= minPixels * distance;
    }
}
