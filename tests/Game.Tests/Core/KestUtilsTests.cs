/*
 * Checks small extension helpers for durations, UTC seconds, child objects, list walks and text.
 * Most tests are plain tables of input and expected result. The test of destroyed children also
 * ticks the simulated world, because part of the effect comes only at the end of a frame, and the
 * UTC test replaces the static clock.
 */
using System.Globalization;
using Game.Core.Helpers;
using Game.Core.KestUtils;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Core;

public sealed class KestUtilsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Zero, non-finite and very large values give a placeholder whose shape depends on the format.
    /// From one hour on, hours appear even in the shorter formats and do not wrap at a day: 90000 s
    /// gives "25:00:00". MM_SS cuts fractions, so 75.5 shows 15 seconds, while SS rounds 59.6 to
    /// "60". Milliseconds are rounded, so 0.0005 becomes .001. A minus sign is shown only when
    /// symbols are asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, TimeFormat.MM_SS, false, "--:--")]
    [InlineData(float.NaN, TimeFormat.S_FFF, false, "-.---")]
    [InlineData(float.PositiveInfinity, TimeFormat.SS, false, "--:--.---")]
    [InlineData(float.NegativeInfinity, TimeFormat.MM_SS, false, "--:--")]
    [InlineData(3e15f, TimeFormat.MM_SS_FFF, false, "--:--.---")]
    [InlineData(75.5f, TimeFormat.MM_SS, false, "01:15")]
    [InlineData(75.5f, TimeFormat.MM_SS_FFF, false, "01:15.500")]
    [InlineData(3725f, TimeFormat.MM_SS, false, "01:02:05")]
    [InlineData(90000f, TimeFormat.SS, false, "25:00:00")]
    [InlineData(5400f, TimeFormat.HH_MM_SS, false, "01:30:00")]
    [InlineData(-5f, TimeFormat.MM_SS, true, "-00:05")]
    [InlineData(-5f, TimeFormat.MM_SS, false, "00:05")]
    [InlineData(5f, TimeFormat.MM_SS, true, "+00:05")]
    [InlineData(0.0004f, TimeFormat.MM_SS_FFF, false, "00:00.000")]
    [InlineData(0.0005f, TimeFormat.MM_SS_FFF, false, "00:00.001")]
    [InlineData(59.6f, TimeFormat.SS, false, "60")]
    [InlineData(1.7f, TimeFormat.S_FFF, false, "1.700")]
    [InlineData(125.25f, TimeFormat.S_FFF, false, "125.250")]
    public void Duration_texts(float seconds, TimeFormat format, bool addSymbol, string expected)
    {
        Assert.Equal(expected, seconds.FormatTimeText(format, addSymbol));
    }

    /// <summary>
    /// Fractions are cut, so 59.9 gives 59. The 2038 row is the last second that fits an int; later
    /// times stay at int.MaxValue instead of wrapping to negative numbers.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:59.9Z", 59)]
    [InlineData("2026-12-27T12:00:00Z", 1798372800)]
    [InlineData("2038-01-19T03:14:07Z", int.MaxValue)]
    [InlineData("2100-01-01T00:00:00Z", int.MaxValue)]
    public void Utc_seconds_are_whole_and_narrowed_explicitly(string now, int expected)
    {
        WallClock.Provider = new FixedClock(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture));
        Assert.Equal(expected, TimeExtensions.CurrentUtcTimeInSecond());
    }

    private static GameObject ParentWithChildren(int count)
    {
        var parent = new GameObject("parent");
        for (int i = 0; i < count; i++)
        {
            new GameObject("child" + i).Transform.SetParent(parent.Transform);
        }

        return parent;
    }

    [Fact]
    public void Destroying_children_waits_for_the_end_of_the_frame_unless_immediate()
    {
        var deferred = ParentWithChildren(3);
        var immediate = ParentWithChildren(3);
        var empty = new GameObject("empty");

        // The first parent uses the deferred call, so its children are still counted until the
        // Tick below. The other two cover the immediate call on a game object and on a transform,
        // the latter with no children at all.
        deferred.Transform.DestroyChildren();
        immediate.DestroyChildrenImmediate();
        empty.Transform.DestroyChildrenImmediate();

        Assert.Equal(3, deferred.Transform.ChildCount);
        Assert.Equal(0, immediate.Transform.ChildCount);
        world.World.Tick();
        Assert.Equal(0, deferred.Transform.ChildCount);
        Assert.True(deferred.IsAlive);
        Assert.True(empty.IsAlive);
    }

    [Fact]
    public void For_each_visits_in_order_and_child_walks_go_backwards()
    {
        var seen = new List<int>();
        new[] { 3, 1, 2 }.ForEach(seen.Add);
        Assert.Equal([3, 1, 2], seen);

        var parent = ParentWithChildren(3);
        var names = new List<string>();
        parent.Transform.ForEveryChild(c => names.Add(c.GameObject.Name));
        // Walking from the last child to the first keeps the remaining indexes valid if a callback
        // removes the child it is given.
        Assert.Equal(["child2", "child1", "child0"], names);
        // Path stops at the parent, while PathFull adds the object's own name.
        Assert.Equal("/parent", parent.Transform.GetChild(0).GameObject.Path());
        Assert.Equal("/parent/child0", parent.Transform.GetChild(0).GameObject.PathFull());
    }

    /// <summary>
    /// The end is exclusive, and a negative end counts back from the length: 11 - 1 = 10, so
    /// characters 6 to 9 give "worl".
    /// </summary>
    [Theory]
    [InlineData("hello world", 0, 5, "hello")]
    [InlineData("hello world", 6, -1, "worl")]
    public void Slices(string text, int start, int end, string expected) => Assert.Equal(expected, text.Slice(start, end));

    /// <summary>
    /// Leading digits and periods are dropped, the dash goes and the underscore stays. With periods
    /// allowed, the inner one is kept but the trailing ones are still trimmed.
    /// </summary>
    [Theory]
    [InlineData("12.ab-c_d.e..", true, "abc_d.e")]
    [InlineData("12.ab-c_d.e..", false, "abc_de")]
    [InlineData("", false, "")]
    public void Alphanumeric_names(string input, bool periods, string expected) =>
        Assert.Equal(expected, input.ConvertToAlphanumeric(periods));

    /// <summary>
    /// Blank text counts as missing and is reported as a null argument. Assert.Throws wants the
    /// exact type, so a subclass of ArgumentException would not do for the hex case.
    /// </summary>
    [Fact]
    public void Bad_text_arguments_are_reported_with_their_names()
    {
        Assert.Equal("val", Assert.Throws<ArgumentNullException>(() => "  ".Slice(0, 1)).ParamName);
        Assert.Equal("endIndex", Assert.Throws<ArgumentOutOfRangeException>(() => "abc".Slice(1, 9)).ParamName);
        Assert.Equal("hex", Assert.Throws<ArgumentException>(() => "zz".FromHex()).ParamName);
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().Random());
    }

    /// <summary>
    /// In C# -3 % 2 is -1, so a parity test that looks for a remainder of 1 would miss negative odd
    /// numbers. int.MinValue is included because it has no positive counterpart.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(int.MinValue)]
    public void Exactly_one_parity_holds(int i) => Assert.NotEqual(i.IsOdd(), i.IsEven());
}
