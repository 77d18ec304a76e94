using StarfoldApp.Engine.Raylib.Host;

namespace StarfoldApp.Engine.Raylib.Tests;

public class GpuCacheTests
{
    private sealed class Source(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Copy : IDisposable
    {
        public List<string> Fills { get; } = [];

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private static GpuCache<Source, Copy> Make(List<Copy> made, int keepFrames = 10) =>
        new(() =>
        {
            var copy = new Copy();
            made.Add(copy);
            return copy;
        }, (source, copy) => copy.Fills.Add(source.Name), keepFrames);

    [Fact]
    public void A_copy_is_made_once_and_filled_again_only_when_the_version_changes()
    {
        var made = new List<Copy>();
        using var cache = Make(made);
        var mesh = new Source("mesh");

        var first = cache.Get(mesh, version: 1, frame: 1);
        Assert.Same(first, cache.Get(mesh, version: 1, frame: 2));
        Assert.Single(first.Fills);

        Assert.Same(first, cache.Get(mesh, version: 2, frame: 3));
        Assert.Equal(["mesh", "mesh"], first.Fills);
        Assert.Single(made);
    }

    [Fact]
    public void Objects_are_told_apart_by_identity_not_by_equality()
    {
        var made = new List<Copy>();
        using var cache = Make(made);
        var a = cache.Get(new Source("same"), 0, 1);
        var b = cache.Get(new Source("same"), 0, 1);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Copies_unused_for_longer_than_the_keep_time_are_freed_and_made_anew_when_needed()
    {
        var made = new List<Copy>();
        using var cache = Make(made, keepFrames: 10);
        var dropped = new Source("dropped");
        var kept = new Source("kept");
        var old = cache.Get(dropped, 0, frame: 1);
        cache.Get(kept, 0, frame: 1);
        cache.Get(kept, 0, frame: 12);

        cache.Sweep(frame: 11);
        Assert.False(old.Disposed); // exactly the keep time: still there

        cache.Sweep(frame: 12);
        Assert.True(old.Disposed);
        Assert.False(made[1].Disposed);
        Assert.Equal(1, cache.Count);

        var again = cache.Get(dropped, 0, frame: 13);
        Assert.NotSame(old, again);
        Assert.Single(again.Fills);
    }

    [Fact]
    public void A_copy_whose_first_fill_fails_is_freed_and_not_kept()
    {
        var made = new List<Copy>();
        using var cache = new GpuCache<Source, Copy>(() =>
        {
            var copy = new Copy();
            made.Add(copy);
            return copy;
        }, (_, _) => throw new InvalidDataException("bad mesh"));

        Assert.Throws<InvalidDataException>(() => cache.Get(new Source("bad"), 0, 1));
        Assert.True(made[0].Disposed);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Disposing_the_cache_frees_every_copy()
    {
        var made = new List<Copy>();
        var cache = Make(made);
        cache.Get(new Source("a"), 0, 1);
        cache.Get(new Source("b"), 0, 1);
        cache.Dispose();
        Assert.All(made, c => Assert.True(c.Disposed));
    }
}
