/*
 * Drives an object pool through its callbacks, which count creations, flip a flag and collect
 * destroyed items, so reuse, the storage cap and double returns show up in plain values.
 */
using Platform.Pooling;

namespace Platform.Tests.Pooling;

public sealed class ObjectPoolTests
{
    private sealed class Item
    {
        public bool Active { get; set; }
    }

    [Fact]
    public void Taken_objects_are_reused_once_returned_and_those_beyond_the_cap_are_destroyed()
    {
        int created = 0;
        var destroyed = new List<Item>();
        var pool = new ObjectPool<Item>(() => { created++; return new Item(); }, i => i.Active = true, i => i.Active = false, destroyed.Add, maxSize: 2);
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(3, created);
        Assert.True(a.Active);

        // The cap of 2 limits stored objects, not taken ones: a and b fill it, so c is destroyed,
        // after its release callback has cleared Active.
        pool.Release(a);
        pool.Release(b);
        pool.Release(c);
        Assert.Equal([c], destroyed);
        Assert.False(c.Active);
        Assert.Equal(2, pool.CountInactive);

        // Three created less one destroyed leaves two, both out again; Equivalent ignores the
        // order in which they come back.
        var again = new[] { pool.Get(), pool.Get() };
        Assert.Equal(3, created);
        Assert.Equivalent(new[] { a, b }, again);
        Assert.Equal(2, pool.CountActive);
    }

    [Fact]
    public void Returning_an_object_twice_is_refused_and_clearing_destroys_what_is_stored()
    {
        var destroyed = new List<Item>();
        var pool = new ObjectPool<Item>(() => new Item(), onDestroy: destroyed.Add);
        var a = pool.Get();
        pool.Release(a);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Equal(1, pool.CountInactive);

        pool.Clear();
        Assert.Equal([a], destroyed);
        Assert.Equal(0, pool.CountAll);
    }
}
