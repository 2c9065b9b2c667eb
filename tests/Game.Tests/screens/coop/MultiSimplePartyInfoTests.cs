/*
 * Builds a party row by hand with five icon and label pairs, fills it through SetInfo and reads
 * back which slots are active. An icon and its label share an index, so both lists must be filled
 * in step.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Coop;

/// <summary>A member's party row: a level and an icon for each slot that holds a unit.</summary>
[Collection("Statics")]
public class MultiSimplePartyInfoTests
{
    private readonly MultiSimplePartyInfo _row;

    public MultiSimplePartyInfoTests()
    {
        World.Reset();
        _ = new HeadlessHost();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var root = UIBuild.Root("ui_root");
        _row = new SceneObject("party", root.Transform).AddComponent<MultiSimplePartyInfo>();
        for (var i = 0; i < 5; i++)
        {
            _row.listIconManager.Add(CardIconTemplate.Create(_row.Transform));
            _row.labelUnitLv.Add(UIBuild.Label(_row.Transform, "lv" + i, ""));
        }
    }

    private static SSvMultiSimplePartyUnit Unit(int bid, int lv) => new() { bid = bid, lv = lv, limit = 1 };

    private bool[] Shown() => _row.listIconManager.Select(i => i!.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void Three_units_in_five_slots_show_three_and_a_unit_of_no_kind_in_the_middle_hides_its_slot_only()
    {
        // The unit with bid 0 hides slot 1 but still takes it up: the third unit stays in slot 2
        // and does not move forward. Slots 3 and 4 have no unit and are hidden.
        _row.SetInfo(new SSvMultiSimpleParty { unit = [Unit(10000001, 45), Unit(0, 3), Unit(10000002, 7)] });
        Assert.Equal([true, false, true, false, false], Shown());
        Assert.Equal(_row.listIconManager.Select(i => i!.SceneObject.ActiveSelf), _row.labelUnitLv.Select(l => l!.SceneObject.ActiveSelf));
        Assert.Equal(Localization.Get("DOMINATION_DETAIL_TEAMINFO_UNIT_LEVEL") + "45", _row.labelUnitLv[0]!.Text);
        // Called on a row already filled, so a null party must also hide the slots shown before.
        _row.SetInfo(null);
        Assert.All(Shown(), Assert.False);
    }
}
