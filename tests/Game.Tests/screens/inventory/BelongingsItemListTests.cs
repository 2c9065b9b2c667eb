/*
 * Drives the belongings scene against the loopback sample game and checks its item, parts and
 * VParts tabs. A test changes the sample game's data first where it needs to, enters the scene on
 * a tab, waits with StepUntil for the answer, then finds rows by their shown name and taps them.
 * Rows reads the grid at the moment of the call, so it has to be called again after a reload.
 * Dialogs are used only once their tween has ended, and labels are read from the drawn frame where
 * a dialog might cover them.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using Tab = Lumora.Data.BelongingsList.BelongingsTabType;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The belongings scene's item, parts and VParts tabs on the loopback sample game: lists, hints and the stamina road.</summary>
[Collection("Statics")]
public class BelongingsItemListTests : BelongingsSceneTest
{
    private BelongingsListManager Enter(Tab tab) => Enter(new Arg(BelongingsMain.TabTypeKey, tab));

    /// <summary>
    /// Inactive children of the grid are left out, so the count is of rows a player can see.
    /// </summary>
    private static List<SceneObject> Rows(BelongingsListManager p) =>
        p.itemListView!.Panel!.m_Grid!.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy).ToList();

    /// <summary>
    /// Matches by the item's name, not by an id on the row. First throws when no row has it, so
    /// wait for the list before calling this.
    /// </summary>
    private static SceneObject Row(BelongingsListManager p, int itemId) =>
        Rows(p).First(r => Label(r, ChooseItemView.ItemName).Text == ItemContext.GetItemName(itemId));

    private static UILabel Label(SceneObject row, string name) => row.Transform.Find(name)!.SceneObject.GetComponent<UILabel>()!;

    private static void Tap(SceneObject row) => Taps.Tap(UIEventListener.Get(row));

    private void Hint(BelongingsListManager p, string key)
    {
        StepUntil(() => p.emptyHintObj!.ActiveSelf, "the hint");
        Assert.Equal(Captions.Expected(key), Drawn.Read(p.emptyHintObj!.GetComponentInChildren<UILabel>(), () => Frames(1)));
    }

    [Fact]
    public void The_item_tab_lists_what_is_held_with_the_expiring_item_in_yellow_and_an_empty_answer_shows_the_hint()
    {
        var p = Enter(Tab.ITEM);
        StepUntil(() => Rows(p).Count == 5, "the items");
        Assert.Equal(new[] { "3", "1", "1", "1", "2" }, new[] { 1, 58, 201, 300, 400 }.Select(id => Drawn.Text(Label(Row(p, id), ChooseItemView.ItemNum))));
        Assert.Equal((ChooseItemView.ExpiryColor, ChooseItemView.NormalColor),
            (Label(Row(p, 58), ChooseItemView.ItemName).Color, Label(Row(p, 1), ChooseItemView.ItemName).Color));
        Assert.DoesNotContain(Rows(p), r => r.Transform.Find(ChooseItemView.ItemMoneyIconName)!.SceneObject.ActiveSelf);
        // The list is already loaded, so emptying the game's items changes nothing yet. Leaving
        // for the unit tab and coming back forces a new load, this time with a hook that counts
        // completions: an empty answer must still report one.
        Game.Items.Clear();
        Show(p, Tab.UNIT);
        var loaded = 0;
        p.ChangeItemListAction = () => p.ItemListController!.LoadItemStart(null, () => loaded++);
        Show(p, Tab.ITEM);
        Hint(p, ChooseItemWin.EmptyHintKey);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Empty_parts_and_vparts_answers_show_their_hints()
    {
        // Emptied before the scene is entered, because entering already loads the parts tab.
        Game.UnitMode.Parts.Clear();
        Game.UnitMode.VParts.Clear();
        var p = Enter(Tab.PARTS);
        Hint(p, EquipPartsListWin.EmptyHintKey);
        Show(p, Tab.VPARTS);
        Hint(p, VPartsListWin.EmptyHintKey);
    }

    [Fact]
    public void The_parts_tab_lists_the_sample_parts_with_the_worn_ones_marked()
    {
        var p = Enter(Tab.PARTS);
        StepUntil(() => p.PartsListController!.GetPartsConView().Count(i => i.SceneObject.ActiveInHierarchy) >= 4, "the parts");
        // A part is worn when it carries the id of a unit, that is a value above 0. Views that are
        // not active are skipped, as they show no part.
        var worn = p.PartsListController!.GetPartsConView().Where(i => i.SceneObject.ActiveInHierarchy && i.GetUnitUniqID > 0).ToList();
        Assert.Equal(2, worn.Count);
        Assert.All(worn, i => Assert.Equal(EquipPartsContainerView.PartsIconStatus.EQUIPMENT, i.PartsStatus));
    }

    [Fact]
    public void Using_one_of_several_potions_lowers_its_count_in_place_and_using_the_last_one_reloads_the_tab_without_it()
    {
        var p = Enter(Tab.ITEM);
        StepUntil(() => Rows(p).Count == 5, "the items");
        // Stamina 0 of 20 leaves room for a potion, so a tap opens the use dialog. At 20 of 20 the
        // same tap opens only the detail window.
        UserInfo.Inst.InitStaminaInfo(0, 20, 100, 300);
        // Keeps the row object itself. Reading "2" from this same object later shows that the
        // count was changed in place and the row not rebuilt.
        var potion = Row(p, ItemDef.POT_STAMINA);
        Tap(potion);
        StepUntil(() => TopDialog() is ChooseItemUseItemWin { IsTweenPlaying: false }, "the use dialog");
        var use = (ChooseItemUseItemWin)TopDialog()!;
        Assert.Equal((true, false, "3"), (use.rootCurrentAp!.ActiveSelf, use.rootCurrentBp!.ActiveSelf, Drawn.Text(use.itemNumber!)));
        DialogTaps.Right(use);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        Assert.Equal(5, Rows(p).Count);
        DialogTaps.Center(TopDialog());
        Frames(10);
        // the same row, its count lowered, read once the success dialog over it is gone
        Assert.Equal("2", Drawn.Read(Label(potion, ChooseItemView.ItemNum), () => Frames(1)));

        // Stamina goes back to 0, since a full gauge after the first potion would open the detail
        // window instead of the use dialog.
        UserInfo.Inst.InitStaminaInfo(0, 20, 100, 300);
        Tap(Row(p, ItemDef.POT_STAMINA_10));
        StepUntil(() => TopDialog() is ChooseItemUseItemWin { IsTweenPlaying: false }, "the use dialog");
        DialogTaps.Right(TopDialog());
        StepUntil(() => Rows(p).Count == 4, "the reloaded tab");
        // The new rows exist but need a frame to be drawn. Without it their drawn names could be
        // empty, which the check for "" below would report.
        Frames(1);
        var names = Rows(p).Select(r => Drawn.Text(Label(r, ChooseItemView.ItemName))).ToList();
        Assert.DoesNotContain("", names);
        Assert.DoesNotContain(ItemContext.GetItemName(ItemDef.POT_STAMINA_10), names);
    }

    [Fact]
    public void A_stamina_potion_at_full_stamina_shows_only_its_detail_and_sends_nothing()
    {
        var p = Enter(Tab.ITEM);
        StepUntil(() => Rows(p).Count == 5, "the items");
        UserInfo.Inst.InitStaminaInfo(20, 20, 0, 300);
        // Counted after the list has loaded, so the loading requests are not held against the tap.
        // The five frames further down give a late request time to show.
        var sent = Server!.Requests.Count;
        Tap(Row(p, ItemDef.POT_STAMINA));
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "a dialog");
        Assert.IsType<ChooseItemDetailWin>(TopDialog());
        Assert.Equal("3", Drawn.Text(((ChooseItemDetailWin)TopDialog()!).itemNumber!));
        Frames(5);
        Assert.Equal(sent, Server.Requests.Count);
    }

    [Fact]
    public void A_long_press_on_an_expiring_item_opens_the_limited_time_screen_and_a_drag_cancels_it()
    {
        var p = Enter(Tab.ITEM);
        StepUntil(() => Rows(p).Count == 5, "the items");
        var row = Row(p, ItemDef.POT_STAMINA_EXPIRY);
        var l = UIEventListener.Get(row);
        // direct: drags of exact lengths with the press held, which a tap cannot send
        l.Press!(row, true);
        // The drag (4, 1) is about 4.12 long and cancels the press; (4, 0) is exactly 4 long and
        // does not. The release between the two attempts ends the cancelled press, so the second
        // starts anew.
        l.Drag!(row, new Vector2(4, 1));
        Frames(20);
        Assert.Null(Options.LimitItemMain.Instance);
        l.Press(row, false);
        l.Press(row, true);
        l.Drag(row, new Vector2(4, 0));
        Frames(20);
        Assert.Equal(58, Options.LimitItemMain.Instance?.ItemDef);
        // A potion without a time limit has no press handler at all, so holding it can't open the
        // screen.
        Assert.Null(UIEventListener.Get(Row(p, ItemDef.POT_STAMINA)).Press);
    }
}
