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
    private readonly HeadlessHost _host;
    private readonly MultiSimplePartyInfo _row;

    public MultiSimplePartyInfoTests()
    {
        World.Reset();
        _host = new HeadlessHost();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        TextLanguage.LoadBuiltIn();
        Localization.Language = "English";
        // the row the captain window shows, on a panel of its own as the window's panel draws it
        SearchWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(MultiUserCaptainInfo.TeamTemplatePath, null)!;
        go.AddComponent<UIPanel>();
        _row = go.GetComponent<MultiSimplePartyInfo>()!;
    }

    private static SSvMultiSimplePartyUnit Unit(int bid, int lv) => new() { bid = bid, lv = lv, limit = 1 };

    private bool[] Shown() => _row.listIconManager.Select(i => i!.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void Three_units_in_five_slots_show_three_and_a_unit_of_no_kind_in_the_middle_hides_its_slot_only()
    {
        _row.SetInfo(new SSvMultiSimpleParty { unit = [Unit(10000001, 45), Unit(0, 3), Unit(10000002, 7)] });
        Assert.Equal([true, false, true, false, false], Shown());
        Assert.Equal(_row.listIconManager.Select(i => i!.SceneObject.ActiveSelf), _row.labelUnitLv.Select(l => l!.SceneObject.ActiveSelf));
        _host.Step();
        Assert.Equal(Captions.Expected("DOMINATION_DETAIL_TEAMINFO_UNIT_LEVEL") + "45", Drawn.Text(_row.labelUnitLv[0]));
        _row.SetInfo(null);
        Assert.All(Shown(), Assert.False);
    }
}
