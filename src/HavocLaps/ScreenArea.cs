using System.Numerics;

namespace HavocLaps;

/// <summary>A monitor's place on the desktop, in pixels: its top-left corner and its size.</summary>
internal readonly record struct ScreenArea(Vector2 Position, Vector2 Size)
{
    public bool Holds(Vector2 point) =>
        point.X >= Position.X && point.Y >= Position.Y && point.X < Position.X + Size.X && point.Y < Position.Y + Size.Y;
}
