/*
 * Checks when the cache uploads, reuses and frees, with plain integers standing in for GPU
 * handles. Fake counts uploads and lists the freed handles, so a test can tell from the numbers
 * which copy is live and which is gone.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class GpuCacheTests
{
    private sealed class Fake
    {
        public int Uploads;
        public readonly List<int> Freed = new();
        public GpuCache<Picture, int> Cache = null!;
    }

    private static Fake Make(int keepFrames)
    {
        var f = new Fake();
        // The handle is the upload count after the increment, so the first upload returns 1 and
        // the second 2. The version delegate is how the cache notices MarkChanged.
        f.Cache = new GpuCache<Picture, int>(_ => ++f.Uploads, h => f.Freed.Add(h), p => p.Version) { KeepFrames = keepFrames };
        return f;
    }

    [Fact]
    public void Uploads_once_refreshes_on_change_and_frees_the_old_copy()
    {
        var f = Make(10);
        var pic = new Picture(2, 2);
        Assert.Equal(1, f.Cache.Get(pic));
        Assert.Equal(1, f.Cache.Get(pic));
        Assert.Equal(1, f.Uploads);

        pic.MarkChanged();
        Assert.Equal(2, f.Cache.Get(pic));
        Assert.Equal(new[] { 1 }, f.Freed);
        Assert.Equal(1, f.Cache.Count);
        // The bench tells a hitch from an upload by this count, remakes included.
        Assert.Equal(2, f.Cache.Uploads);
    }

    [Fact]
    public void Frees_what_goes_undrawn_and_keeps_what_is_drawn()
    {
        var f = Make(3);
        var kept = new Picture(1, 1);
        var dropped = new Picture(1, 1);
        f.Cache.Get(kept);
        var droppedHandle = f.Cache.Get(dropped);
        // Five frames exceed the three that are kept, so the picture not fetched again expires,
        // while fetching the other in each frame keeps it.
        for (var frame = 0; frame < 5; frame++)
        {
            f.Cache.Get(kept);
            f.Cache.EndFrame();
        }
        Assert.Equal(new[] { droppedHandle }, f.Freed);
        Assert.Equal(1, f.Cache.Count);

        f.Cache.Clear();
        Assert.Equal(2, f.Freed.Count);
        Assert.Equal(0, f.Cache.Count);
    }
}
