/*
 * Pins down the integer rectangle, point and size types: which edges count as inside, how the
 * centre is rounded, and which properties move the rectangle and which resize it. The expected
 * numbers depend on the order of the writes, since one rectangle is changed step by step.
 */
namespace Lumora.Tests.Core;

public class GeometryTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 0, true)]
    [InlineData(0, 5, true)]
    [InlineData(2, 3, true)]
    [InlineData(6, 5, false)]
    [InlineData(5, 6, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    public void Both_edges_of_each_axis_count_as_inside(int px, int py, bool inside)
    {
        // The far edge is inclusive, so 5 is inside and 6 is outside.
        var r = new IntRect(0, 0, 5, 5);
        Assert.Equal(inside, r.Contains(px, py));
        Assert.Equal(inside, r.Contains(new Point(px, py)));
    }

    [Theory]
    [InlineData(0, 0, 5, 5, 2, 2)]
    [InlineData(0, 0, -5, -5, -2, -2)]
    [InlineData(1, 1, 3, 4, 2, 3)]
    public void The_centre_halves_are_truncated_toward_zero(int x, int y, int w, int h, int cx, int cy)
    {
        // Integer division drops the fraction: -5 / 2 gives -2, and 1 + 3 / 2 gives 2.
        var c = new IntRect(x, y, w, h).center;
        Assert.Equal((cx, cy), (c.x, c.y));
    }

    [Fact]
    public void Writing_an_edge_moves_or_resizes_as_its_kind_says()
    {
        var r = new IntRect(2, 0, 4, 1);
        // Setting xMax keeps x and resizes: 10 - 2 = 8.
        r.xMax = 10;
        Assert.Equal((2, 8), (r.x, r.w));

        r = new IntRect(2, 0, 4, 1);
        // Setting xMin keeps the width and moves, so xMax becomes 5 + 4 = 9.
        r.xMin = 5;
        Assert.Equal((5, 4, 9), (r.x, r.w, r.xMax));

        r.yMax = 7;
        Assert.Equal(7, r.h);
        r.end = new Point(10, 10);
        Assert.Equal((5, 10), (r.w, r.h));
        // The size stays, and x becomes 0 - 5 / 2 = -2.
        r.center = new Point(0, 0);
        Assert.Equal((-2, -5, 5, 10), (r.x, r.y, r.w, r.h));
        r.start = new Point(1, 1);
        r.size = new Size(3, 2);
        Assert.Equal((1, 1, 3, 2), (r.x, r.y, r.w, r.h));
    }

    [Fact]
    public void Derived_points_are_new_objects_and_copies_are_independent()
    {
        var r = IntRect.MinMaxRect(1, 2, 6, 9);
        Assert.Equal((1, 2, 5, 7), (r.x, r.y, r.w, r.h));
        var e = r.end;
        Assert.Equal((6, 9), (e.x, e.y));
        // Changes to a derived point or size must not reach the rectangle.
        e.x = 100;
        r.size.w = 100;
        Assert.Equal((6, 5), (r.end.x, r.w));

        var copy = new IntRect(r);
        copy.Set(0, 0, 1, 1);
        Assert.Equal(1, r.x);
        var p = new Point(new Point(3, 4));
        var s = new Size(new Size(5, 6));
        Assert.Equal((3, 4, 5, 6), (p.x, p.y, s.w, s.h));
    }
}
