/*
 * Checks mutable tuple classes that, unlike System.Tuple, compare by reference and let their items
 * be replaced.
 */
namespace Lumora.Tests.Core;

public class TupleTests
{
    [Fact]
    public void The_six_item_tuple_holds_every_argument_in_order()
    {
        var t = new Tuple<int, string, long, bool, float, char>(1, "two", 3L, true, 5f, 's');

        Assert.Equal((1, "two", 3L, true, 5f, 's'), (t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6));
    }

    [Fact]
    public void Tuples_with_equal_items_are_different_objects_and_not_found_by_plain_equality()
    {
        var a = new Tuple<long, int>(7, 1);
        var b = new Tuple<long, int>(7, 1);
        var list = new List<Tuple<long, int>> { a };

        // Equal items do not make equal tuples, so a list has to be searched with a predicate on
        // the items, as the next test does with Find.
        Assert.NotEqual(a, b);
        Assert.DoesNotContain(b, list);
        Assert.IsNotType<System.Tuple<long, int>>(a);
    }

    [Fact]
    public void An_item_replaced_on_a_found_tuple_changes_it_in_the_list()
    {
        var list = new List<Tuple<string, bool, int>> { new("a", false, 1), new("b", false, 2) };

        // Find returns the same object the list holds, so the change shows in the list without
        // writing it back.
        list.Find(t => t.Item1 == "b")!.Item2 = true;

        Assert.True(list[1].Item2);
        Assert.False(list[0].Item2);
    }

    [Fact]
    public void Null_reference_items_are_stored_and_returned_unchanged()
    {
        var t = new Tuple<string?, object?, int>(null, null, 0);

        Assert.Null(t.Item1);
        Assert.Null(t.Item2);
        t.Item1 = "x";
        t.Item1 = null;
        Assert.Null(t.Item1);
    }
}
