using System.Numerics;
using HavocLaps.Game.Menu;
using HavocLaps.Platform.Storage;

namespace HavocLaps;

/// <summary>The window's size and top-left corner in pixels, as the store keeps them between runs.</summary>
internal readonly record struct WindowPlace(Vector2 Size, Vector2 Position)
{
    /// <summary>The smallest window the HUD and menus are laid out for.</summary>
    public static readonly Vector2 Smallest = new(800f, 450f);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The place saved by an earlier run; null when none was saved or its size is below <see cref="Smallest"/>.</summary>
    public static WindowPlace? Read(ISettingsStore store)
    {
        if (!store.HasKey(MenuKeys.WindowWidth) || !store.HasKey(MenuKeys.WindowHeight)) return null;
        var size = new Vector2(store.GetInt(MenuKeys.WindowWidth, 0), store.GetInt(MenuKeys.WindowHeight, 0));
        if (size.X < Smallest.X || size.Y < Smallest.Y) return null;
        return new WindowPlace(size, new Vector2(store.GetInt(MenuKeys.WindowX, 0), store.GetInt(MenuKeys.WindowY, 0)));
    }

    /// <summary>
    /// The place fitted to the monitor it opens on: the one holding its corner, else <paramref name="current"/>. The
    /// size is at most the monitor's and at least <see cref="Smallest"/>, and the window lies on the monitor as far
    /// as its size allows; a stored size no monitor can show would crash the window system.
    /// </summary>
    public WindowPlace FitTo(IReadOnlyList<ScreenArea> monitors, int current)
    {
        if (monitors.Count == 0) return this;
        var monitor = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        foreach (var candidate in monitors)
        {
            if (!candidate.Holds(Position)) continue;
            monitor = candidate;
            break;
        }
        var size = Vector2.Max(Vector2.Min(Size, monitor.Size), Smallest);
        var far = monitor.Position + monitor.Size - size;
        var position = Vector2.Max(Vector2.Min(Position, far), monitor.Position);
        return new WindowPlace(size, position);
    }

    /// <summary>Saves <paramref name="place"/>; an empty place (the window was never seen windowed) saves nothing.</summary>
    public static void Write(ISettingsStore store, WindowPlace place)
    {
        if (place.Size == Vector2.Zero) return;
        store.SetInt(MenuKeys.WindowWidth, (int)place.Width);
        store.SetInt(MenuKeys.WindowHeight, (int)place.Height);
        store.SetInt(MenuKeys.WindowX, (int)place.Position.X);
        store.SetInt(MenuKeys.WindowY, (int)place.Position.Y);
    }
}
