/*
 * Paints the menu's track maps, backdrops, padlock and loading ring in code, holding each behind a
 * Lazy so it is made on first use and then shared. PaintInBackground queues the track pictures on
 * the thread pool, and the accessors return a finished sprite or wait for it, painting it
 * themselves if no worker has begun. No order of calls is required: skipping the background pass
 * only moves the work to the first reader. Maps come from a track's control points, backdrops from
 * its sky and palette.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The menu's painted pictures, made once per run and shared: each track's map (drawn from its waypoints) and
/// backdrop in a small and a big size, the padlock and the loading ring.
/// </summary>
internal static class MenuPictures
{
    public const int SmallMapWidth = 176;
    public const int SmallMapHeight = 116;
    public const int BigMapWidth = 214;
    public const int BigMapHeight = 140;
    public const int SmallBackdropWidth = 226;
    public const int SmallBackdropHeight = 250;
    public const int BigBackdropWidth = 258;
    public const int BigBackdropHeight = 286;
    /// <summary>
    /// Distance along the centre line between map samples: a 600-unit circuit gives 50 points, and
    /// a very short one still gets 8.
    /// </summary>
    private const float WaypointSpacing = 12f;

    /// <summary>
    /// Lazy's default mode lets one thread run the painter while others asking for the same picture
    /// wait, so a worker and the menu's load cannot paint it twice. An exception from the painter
    /// is kept too and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite>[] SmallMaps = PerTrack(i => Map(i, SmallMapWidth, SmallMapHeight));
    private static readonly Lazy<Sprite>[] BigMaps = PerTrack(i => Map(i, BigMapWidth, BigMapHeight));
    private static readonly Lazy<Sprite>[] SmallBackdrops = PerTrack(i => Backdrop(i, SmallBackdropWidth, SmallBackdropHeight));
    private static readonly Lazy<Sprite>[] BigBackdrops = PerTrack(i => Backdrop(i, BigBackdropWidth, BigBackdropHeight));
    private static readonly Lazy<Sprite> LockSprite = new(PaintLock);
    private static readonly Lazy<Sprite> LoaderSprite = new(PaintLoader);

    public static int TrackCount => TrackCatalogue.All.Count;

    /// <summary>
    /// Starts painting every menu picture (and, with <paramref name="cars"/>, the garage's car pictures) on worker threads, so the menu's load,
    /// which waits for each in turn, finds most of them done. Pictures are plain data; nothing else is touched.
    /// </summary>
    public static void PaintInBackground(bool cars)
    {
        if (cars)
            foreach (var car in CarCatalogue.All) ThreadPool.QueueUserWorkItem(static c => _ = c.CarSprite, car, preferLocal: false);
        // Queued from the largest picture to the smallest, 258x286 down to 176x116, so the longest
        // jobs tend to start first. Each Lazy travels as the work item's state, which lets the
        // lambda be static and capture nothing.
        foreach (var set in (Lazy<Sprite>[][])[BigBackdrops, SmallBackdrops, BigMaps, SmallMaps])
            foreach (var picture in set) ThreadPool.QueueUserWorkItem(static p => _ = p.Value, picture, preferLocal: false);
    }

    /// <summary>
    /// The index must lie between 0 and TrackCount - 1, as for the other track accessors, and the
    /// call blocks while the picture is unfinished.
    /// </summary>
    public static Sprite SmallMap(int track) => SmallMaps[track].Value;

    public static Sprite BigMap(int track) => BigMaps[track].Value;

    public static Sprite SmallBackdrop(int track) => SmallBackdrops[track].Value;

    public static Sprite BigBackdrop(int track) => BigBackdrops[track].Value;

    public static Sprite Lock => LockSprite.Value;

    public static Sprite Loader => LoaderSprite.Value;

    private static Lazy<Sprite>[] PerTrack(Func<int, Sprite> paint)
    {
        var result = new Lazy<Sprite>[TrackCatalogue.All.Count];
        for (var i = 0; i < result.Length; i++)
        {
            // Copied because closures share a for loop's variable: without the copy, each painter
            // would run later with i equal to the array's length and index past the last track.
            var track = i;
            result[i] = new Lazy<Sprite>(() => paint(track));
        }
        return result;
    }

    /// <summary>The circuit seen from above: its waypoints joined into a road, with the start line marked.</summary>
    private static Sprite Map(int track, int width, int height)
    {
        var definition = TrackCatalogue.All[track];
        var line = new CentreLine(definition.ControlPoints);
        var count = Math.Max(8, (int)(line.Length / WaypointSpacing));
        var points = new Vector2[count];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            // Samples stop one step short of the full length, at 588 of 600 with 50 points,
            // because the drawing loops join the last point back to the first.
            var p = line.Position(i * line.Length / count);
            points[i] = new Vector2(p.X, p.Z);
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        var road = MathF.Max(4f, height * 0.07f);
        // Half the dark outline's thickness, (road + 4) / 2, fits well inside this margin, so
        // strokes at the extremes of the circuit are not cut off at the picture's edge.
        var margin = road + 4f;
        var span = max - min;
        // Taking the smaller ratio fits both directions without stretching the circuit, and the
        // floor of 1 avoids dividing by zero on a flat span.
        var scale = MathF.Min((width - 2f * margin) / MathF.Max(span.X, 1f), (height - 2f * margin) / MathF.Max(span.Y, 1f));
        var offset = new Vector2(width - span.X * scale, height - span.Y * scale) / 2f;
        // World Z grows upwards on the map while pixel rows grow downwards, so Y is measured from
        // the maximum.
        Vector2 ToPixel(Vector2 v) => new((v.X - min.X) * scale + offset.X, (max.Y - v.Y) * scale + offset.Y);

        var canvas = new PixelCanvas(width, height);
        // The dark outline is finished all the way round before the white goes on; done segment by
        // segment, each new outline would cut across the white of the one before.
        for (var pass = 0; pass < 2; pass++)
        {
            var colour = pass == 0 ? Color.FromHex(0x0B0F16, 200) : Color.White;
            var thickness = pass == 0 ? road + 4f : road;
            for (var i = 0; i < count; i++)
                canvas.Line(ToPixel(points[i]), ToPixel(points[(i + 1) % count]), thickness, colour);
        }
        // At 45 percent of the road's width, the asphalt leaves the white showing as a border on
        // both sides.
        for (var i = 0; i < count; i++)
            canvas.Line(ToPixel(points[i]), ToPixel(points[(i + 1) % count]), road * 0.45f, definition.Palette.Asphalt);
        canvas.Ring(ToPixel(points[0]), road * 0.75f, 0f, UiTheme.Accent);
        return canvas.ToSprite($"{definition.Name} map {width}x{height}");
    }

    /// <summary>The circuit's mood: its sky over rolling ground in its own colours.</summary>
    private static Sprite Backdrop(int track, int width, int height)
    {
        var definition = TrackCatalogue.All[track];
        var sky = definition.Sky;
        var palette = definition.Palette;
        var canvas = new PixelCanvas(width, height);
        var horizon = (int)(height * 0.62f);
        canvas.VerticalGradient(0, horizon + 4, sky.SkyTop, sky.SkyHorizon);
        // Shifts the waves so that tracks get different hills, while the same track gets the same
        // ones in each run.
        var seed = track * 1.7f;
        // The two waves sum to at most 0.10 either way, so the treeline stays between 0.02 and
        // 0.22 of the height above the horizon: rows 100 to 150 in a 250-high picture whose
        // horizon is row 155.
        canvas.Skyline(x => horizon - height * (0.12f + 0.06f * MathF.Sin(x / width * 7f + seed) + 0.04f * MathF.Sin(x / width * 17f + 2f * seed)),
            palette.Foliage.Scale(0.8f));
        canvas.Skyline(x => horizon + height * 0.04f * MathF.Sin(x / width * 5f + 3f * seed), palette.Ground);
        canvas.VerticalGradient(height - height / 3, height, Color.FromHex(0x000000, 0), Color.FromHex(0x05070B, 200));
        return canvas.ToSprite($"{definition.Name} backdrop {width}x{height}");
    }

    private static Sprite PaintLock()
    {
        var canvas = new PixelCanvas(64, 72);
        canvas.Ring(new Vector2(32f, 28f), 19f, 11f, Color.FromHex(0xC9D1DC));
        // Painted after the shackle, and starting at row 28 where the ring has its centre, so the
        // body hides the ring's lower half.
        canvas.RoundedBox(8f, 28f, 48f, 40f, 8f, UiTheme.Gold);
        canvas.Ring(new Vector2(32f, 44f), 6f, 0f, Color.FromHex(0x3A2A08));
        canvas.Line(new Vector2(32f, 46f), new Vector2(32f, 58f), 5f, Color.FromHex(0x3A2A08));
        return canvas.ToSprite("lock");
    }

    private static Sprite PaintLoader()
    {
        var canvas = new PixelCanvas(96, 96);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Opacity climbs from 0.25 on the first spoke to 1 on the twelfth, so the brightest
            // sits beside the faintest and the ring reads as a turning tail.
            canvas.Line(new Vector2(48f, 48f) + dir * 24f, new Vector2(48f, 48f) + dir * 40f, 8f, UiTheme.Accent.Fade(0.25f + 0.75f * i / 11f));
        }
        return canvas.ToSprite("loader");
    }
}
