/*
 * Checks how a single VParts is drawn and how its row reacts to touch, without a list around it.
 * Each test boots the game, since rows need its UI root, makes rows with Row, fills them through
 * one of the Draw overloads and reads the result from the drawn widgets after at least a frame.
 * Part supplies the data, varying just what a test is about. Tests often put a row into another
 * state first, because rows are redrawn with new data and must not keep what they showed before.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.Tests;
using Lumora.UI.Cards;
using Lumora.Widgets;
using State = Lumora.Screens.Growth.VPartsItemView.STATE;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The VParts icon and row as the lists draw them: level, slot picture, stars, lock, number, grey-out, taps and presses.</summary>
[Collection("Statics")]
public class VPartsRowAndIconTests : VPartsFixture
{
    /// <summary>
    /// Built on first use and shared by the rows of one test; xUnit makes a new instance of the
    /// class for each test.
    /// </summary>
    private SceneObject? _template;

    // made from the template, as every list makes its rows
    // on a panel of its own over the unit menu, as a list's panel holds its rows
    private VPartsItemView Row()
    {
        // The clone is activated explicitly and given one frame before its component is handed
        // out.
        _template ??= InventoryTemplates.BuildVPartsRow(null);
        var panel = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "rows", 60);
        var go = SystemFunction.InstantiateRefTransform(_template, panel.Transform, "vparts_row")!;
        go.SetActive(true);
        Frames(1);
        return go.GetComponent<VPartsItemView>()!;
    }

    /// <summary>
    /// By default an unlocked, unworn body part without sub effects, so no lock or wearer
    /// interferes with a test that does not ask for it.
    /// </summary>
    private static SSvInventoryArenaParts Part(int lv = 4, int equip = 2, int locked = 0, SSvSubParts[]? sub = null, long unit = 0) =>
        new() { uniq_id = 77, id = 3100077, name = "Test part", lv = lv, equip = equip, rarity = 3, is_lock = (byte)locked, sub = sub, unit_id = unit };

    /// <summary>
    /// 14 and 15 lie on either side of the maximum level, where text and star picture change
    /// together. Level 0 leaves the label empty instead of writing "Lv.0".
    /// </summary>
    [Theory]
    [InlineData(14, 2, "Lv.14", VPartsIcon.StarNormal, "vparts_bg_body")]
    [InlineData(15, 3, "Lv.MAX", VPartsIcon.StarSpecial, "vparts_bg_shoulder")]
    [InlineData(0, 1, "", VPartsIcon.StarNormal, "vparts_bg_head")]
    public void The_icon_shows_level_stars_and_the_slot_picture_of_its_equip_code(int lv, int equip, string text, string star, string picture)
    {
        Start();
        var icon = Row().iconVParts!;
        // The last argument is the number of stars to light, counted below.
        icon.SetIcon(equip, lv, 2);
        Frames(1);
        Assert.True(Drawn.Text(icon.m_txt_level!) == text, Drawn.Why(icon.m_txt_level));
        Assert.Equal(picture, Drawn.Picture(icon.m_spr_type_bg!));
        // the stars past the count are hidden: they keep the picture in their fields only
        Assert.All(icon.m_star_spr, s => Assert.Equal(star, s!.SceneObject.ActiveSelf ? Drawn.Picture(s) : s.SpriteName));
        Assert.Equal(2, icon.m_star_spr.Count(s => s!.SceneObject.ActiveSelf));
        Assert.Equal(Color.White, icon.m_txt_level!.Color);
    }

    /// <summary>
    /// 0 and 6 lie just outside the range of equip codes, one on each side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void An_equip_code_outside_the_table_leaves_pictures_and_level_but_sets_the_stars(int equip)
    {
        Start();
        var icon = Row().iconVParts!;
        // A valid icon comes first, so that the second call has something to leave untouched.
        icon.SetIcon(2, 7, 1);
        icon.SetIcon(equip, 15, 4);
        Frames(1);
        // The level text stays at 7 although 15 was passed, and the body picture stays as well,
        // but Type falls to NULL.
        Assert.Equal(("Lv.7", "vparts_bg_body", VPartsIcon.VPARTS_TYPE.NULL), (Drawn.Text(icon.m_txt_level!), Drawn.Picture(icon.m_spr_type_bg!), icon.Type));
        Assert.Equal(4, icon.m_star_spr.Count(s => s!.SceneObject.ActiveSelf));
        // The stars do follow the rejected call: level 15 gives the special picture and 4 are lit.
        Assert.Equal(VPartsIcon.StarSpecial, Drawn.Picture(icon.m_star_spr[0]!));
        // A negative count is accepted and hides all the stars.
        icon.StarNum = -1;
        Assert.DoesNotContain(icon.m_star_spr, s => s!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_row_counts_sub_effects_and_a_locked_vparts_takes_no_tap()
    {
        Start();
        var row = Row();
        // A null sub array counts as 0 and must not break the drawing.
        row.Draw(new InventoryVPartsItemData { vpartsInfo = Part(sub: null) }, null);
        Frames(1);
        Assert.Equal(("0", "Test part"), (Drawn.Text(row.subNumLabel!), Drawn.Text(row.nameLabel!)));
        // The same row is drawn again, now locked, so it has to leave its normal look, and its
        // collider goes off so that touches no longer reach it.
        row.Draw(new InventoryVPartsItemData { vpartsInfo = Part(sub: [new(), new(), new()], locked: 1) }, null);
        Frames(1);
        Assert.True(Drawn.Text(row.subNumLabel) == "3", Drawn.Why(row.subNumLabel));
        Assert.Equal(State.DISABLE, row.State);
        Assert.False(row.touchCollider!.Enabled);
        Assert.True(row.rootStateButton[(int)State.DISABLE]!.ActiveSelf);
        Assert.False(row.rootStateButton[(int)State.NORMAL]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, State.NORMAL)]
    [InlineData(3, true, State.SELECTED)]
    public void The_selection_number_shows_from_1_with_the_selected_look(int n, bool shown, State look)
    {
        Start();
        var row = Row();
        // Set to 5 first, so that the 0 case proves a number already on show is taken away again.
        row.SelectIndex = 5;
        row.SelectIndex = n;
        Assert.Equal(shown, row.selectIndexLabel!.SceneObject.ActiveSelf);
        Frames(1);
        if (shown) Assert.True(Drawn.Text(row.selectIndexLabel) == "3", Drawn.Why(row.selectIndexLabel));
        // The position of the first active object in displayTypes is read as a State, so that
        // array must keep the order of the enum.
        Assert.Equal(look, (State)Array.FindIndex(row.displayTypes, o => o!.ActiveSelf));
        Assert.Equal(n, row.SelectIndex);
    }

    [Fact]
    public void Greying_ignores_taps_and_presses_and_ungreying_gives_each_widget_its_own_colour_back()
    {
        Start();
        var row = Row();
        row.Draw(Part(), false, null);
        var widgets = row.select!.GetComponentsInChildren<UIWidget>(true);
        var before = widgets.Select(w => w.Color).ToArray();
        // With a single colour throughout, giving back one shared colour would pass unnoticed; the
        // test needs at least two.
        Assert.True(before.Distinct().Count() > 1);
        var taps = 0;
        row.selectAction = (_, _) => taps++;
        row.GrayOut = true;
        Assert.All(widgets, w => Assert.Equal(row.grayOutColor, w.Color));
        UIEventListener.Get(row.select).Click!(row.select);   // direct: pressed on purpose while greying has its collider off
        UIEventListener.Get(row.select).Press!(row.select, true);   // direct: likewise
        // Thirty frames is longer than the twenty that open the detail in the next test, so a
        // press that was not ignored would show by now.
        Frames(30);
        Assert.Equal(0, taps);
        Assert.False(UIManager.IsExistGroup(VPartsDetailWindow.uiGroup));
        row.GrayOut = false;
        // Each widget is compared with its own earlier colour, by position in the array.
        Assert.Equal(before, widgets.Select(w => w.Color));
        // A real tap this time, which also shows that the collider is on again.
        Taps.Tap(row.select);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_still_press_of_half_a_second_opens_the_detail_once_and_a_dragged_one_does_not()
    {
        Start();
        var row = Row();
        row.Draw(Part(), false, null);
        // direct: the press stays down while the test moves the row under it, which a tap cannot send
        var press = UIEventListener.Get(row.select!).Press!;
        press(row.select!, true);
        // Ten frames are too short for a long press, so nothing may have opened yet.
        Frames(10);
        Assert.False(UIManager.IsExistGroup(VPartsDetailWindow.uiGroup));
        // The move happens while the press is held. After 30 more frames the time is long past, so
        // the movement alone is what keeps the detail closed.
        row.Transform.LocalPosition += new Vector3(0, 40, 0);
        Frames(30);
        Assert.False(UIManager.IsExistGroup(VPartsDetailWindow.uiGroup));
        // Releasing and pressing again starts the count afresh from the row's new place.
        press(row.select!, false);
        press(row.select!, true);
        Frames(20);
        Assert.True(UIManager.IsExistGroup(VPartsDetailWindow.uiGroup));
        Assert.Single(World.Current.FindAll<VPartsDetailWindow>(), d => d.IsAlive());
        // The press is still down; holding on must not open a second window.
        Frames(30);
        Assert.Single(World.Current.FindAll<VPartsDetailWindow>(), d => d.IsAlive());
    }

    [Fact]
    public void A_trader_offer_shows_as_an_unowned_level_1_vparts()
    {
        Start();
        var row = Row();
        // The row first shows a worn level 9 part, so the offer has to clear the wearer, the mark
        // and the owned id.
        row.Draw(Part(lv: 9, unit: UnitA), false, null);
        row.StateEquip = VPartsItemView.EquipState.EQUIPMENT;
        row.Draw(new TraderVPartsItemData { vpartsInfo = new SSvTraderArenaParts { id = 3100099, name = "Offer", equip = 5, rarity = 4 } });
        Frames(1);
        // The offer brings no level or owned id, so the row fills in level 1 and id 0.
        Assert.Equal((0L, 1, "Lv.1", "Offer"), (row.UniqId, row.vparts_data!.lv, Drawn.Text(row.iconVParts!.m_txt_level!), Drawn.Text(row.nameLabel!)));
        Assert.False(row.unitIcon!.SceneObject.ActiveSelf || row.equipSprite!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Rows_drawn_before_the_card_list_is_loaded_share_one_fetch_and_then_show_the_wearing_unit()
    {
        Start();
        // Start has already loaded the cards, so the list is dropped to make the rows ask for it.
        UserInfo.Inst.CardList = null;
        // Taken as a baseline, because requests sent during the boot are in the same record.
        var sent = Server!.RequestsTo("game/UserCardList.do").Count;
        var rows = Enumerable.Range(0, 3).Select(_ => Row()).ToList();
        foreach (var r in rows)
        {
            // All three rows are drawn before any answer is awaited, so each of them finds the
            // list missing.
            r.Draw(Part(unit: UnitA), false, null);
            r.StateEquip = VPartsItemView.EquipState.EQUIPMENT;
        }
        StepUntil(() => UserInfo.Inst.CardList is not null, "the card list");
        Frames(2);
        Assert.Equal(sent + 1, Server.RequestsTo("game/UserCardList.do").Count);
        // Rows that did not send the request themselves must still be refreshed when the shared
        // answer comes.
        Assert.All(rows, r => Assert.Equal(UnitA, r.GetDrawingIconCard()!.uniq_id));
    }

    [Fact]
    public void A_received_vparts_shows_in_the_obtain_window_without_a_mark_and_closing_it_reports_once()
    {
        Start();
        var closed = 0;
        // The part is given a wearer on purpose: the obtain window must show neither mark nor unit
        // icon even so.
        var w = VPartsObtainWindow.OpenObtainWindow(Part(lv: 1, unit: UnitA), () => closed++)!;
        Frames(3);
        var row = w.view!.vpartsContainer!;
        Assert.Equal(("Test part", VPartsItemView.EquipState.NONE), (Drawn.Text(row.nameLabel!), row.StateEquip));
        Assert.False(row.unitIcon!.SceneObject.ActiveSelf);
        Taps.Tap(w.m_BtnClose);
        // A second close after the tap, called directly, must not report again.
        w.OnClosePressed(null);
        Frames(2);
        Assert.Equal(1, closed);
        Assert.False(w.IsAlive());
    }
}
