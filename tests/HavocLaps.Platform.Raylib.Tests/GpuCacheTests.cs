/*
 * Checks when a cache of GPU copies uploads, keeps and releases them. NewCache makes plain strings
 * as the copies and notes each release in unloaded, so no graphics device is needed, and Frames
 * moves the cache on by calling BeginFrame. The tests go through idle copies, copies in regular
 * use, preloads, disposal and a source whose version changes.
 */
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Raylib.Tests;

public sealed class GpuCacheTests
{
    private readonly List<string> unloaded = new();

    private GpuCache<string, string> NewCache() => new(key => "gpu " + key, unloaded.Add);

    private static void Frames(GpuCache<string, string> cache, int count)
    {
        for (var i = 0; i < count; i++) cache.BeginFrame();
    }

    [Fact]
    public void A_copy_is_uploaded_once_and_released_at_the_first_sweep_after_900_frames_unused()
    {
        var cache = NewCache();
        Assert.Equal("gpu a", cache.Get("a"));
        Assert.Equal("gpu a", cache.Get("a"));
        Assert.Equal((1, 1L), (cache.Count, cache.Uploads));

        // Sweeps come every 300 frames: at 900 frames unused it is not yet over the limit, at 1200 it is.
        Frames(cache, 900);
        Assert.Empty(unloaded);
        Frames(cache, 300);
        Assert.Equal(["gpu a"], unloaded);
        Assert.Equal(0, cache.Count);

        cache.Get("a");
        Assert.Equal(2L, cache.Uploads);
    }

    [Fact]
    public void A_copy_asked_for_every_so_often_stays()
    {
        var cache = NewCache();
        // 8000 frames pass in all, but never more than 800 between two uses, so idle time has to
        // be counted from the last Get and not from the upload.
        for (var i = 0; i < 10; i++)
        {
            cache.Get("a");
            Frames(cache, 800);
        }
        Assert.Empty(unloaded);
        Assert.Equal(1L, cache.Uploads);
    }

    [Fact]
    public void The_last_preload_stays_unused_and_the_one_before_may_go()
    {
        var cache = NewCache();
        // Nothing asks for this copy again, yet 3000 frames, far over the limit, must not release
        // it while it belongs to the latest preload.
        cache.Preload(["menu"]);
        Frames(cache, 3000);
        Assert.Empty(unloaded);

        // The new preload takes over that protection: "menu" is released within 1200 frames, while
        // "race", just as unused, stays.
        cache.Preload(["race"]);
        Frames(cache, 1200);
        Assert.Equal(["gpu menu"], unloaded);
        Assert.Equal(2L, cache.Uploads);
    }

    [Fact]
    public void Disposing_releases_every_copy()
    {
        var cache = NewCache();
        cache.Get("a");
        cache.Preload(["b"]);
        cache.Dispose();
        // Sorted before comparing, so the order of release is left open.
        Assert.Equal(["gpu a", "gpu b"], unloaded.Order());
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void A_repainted_sprite_is_uploaded_again_once_and_its_stale_copy_released()
    {
        var sprite = new Sprite("picture", 1, 1, [0, 0, 0, 0]);
        var released = new List<string>();
        // The last argument tells the cache which version of a sprite it is looking at; a Get that
        // finds a newer version uploads again and releases the old copy. The copy's text holds the
        // version and first byte, which shows what was uploaded.
        var cache = new GpuCache<Sprite, string>(s => $"{s.Name} v{s.Version} {s.Pixels[0]}", released.Add, static s => s.Version);
        Assert.Equal("picture v0 0", cache.Get(sprite));

        sprite.Repaint([9, 9, 9, 255]);
        Assert.Equal("picture v1 9", cache.Get(sprite));
        Assert.Equal("picture v1 9", cache.Get(sprite));
        Assert.Equal(["picture v0 0"], released);
        Assert.Equal((1, 2L), (cache.Count, cache.Uploads));
        // A sprite of 1 × 1 pixels takes four bytes, so three are refused.
        Assert.Throws<ArgumentException>(() => sprite.Repaint([1, 2, 3]));
    }
}
