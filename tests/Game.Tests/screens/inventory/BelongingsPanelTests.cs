/*
 * Drives the belongings list panel without its scene and checks tabs, counters, buttons, the back
 * stack and the sort and filter bar. Open creates the panel, sets the load hooks, calls LoadStart
 * and steps three frames; the hooks have to be in place before LoadStart, which already loads the
 * first tab. Each tab has a slot in tabInfoList, and a switch resets the counters, then runs that
 * tab's load hook. CreateInstance hands back a live panel instead of a new one, so a test that
 * opens a second panel destroys the first. The later tests cover remembered sort and filter
 * choices and the set-ups of the panel's callers.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards.Tests;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using Tab = Lumora.Data.BelongingsList.BelongingsTabType;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The belongings list panel as its callers drive it: tabs, counters, buttons, back stack and the bar.</summary>
[Collection("Statics")]
public class BelongingsPanelTests : CardIconFixture
{
    public BelongingsPanelTests()
    {
        TextLanguage.EnsureBuiltIn();
        // Each card's level equals its number, so a sort by level has one definite order.
        UserInfo.Inst.CardList = Enumerable.Range(1, 4).Select(i => Card(i, lv: i)).ToList();
        UserInfo.Inst.PilotChipList = [new SSvInventoryPilotChip { u_id = 1, b_id = 70000001, rank = 1 }];
        // Starts as MEMORIZED, so that a panel created with the clear flag can be told apart: it
        // leaves NO_MEMO behind.
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
    }

    private static SelectOption Browse() => SelectOption.OpenDetialOption(SelectShowTop.OFF);

    private static FilterGroup Locked() => FilterGroup.Single(UnitFilterType.LOCK, [1]);

    private static List<DisplayUnitListType> Tabs(params Tab[] kinds) => kinds.Select(k => new DisplayUnitListType(k, Browse())).ToList();

    /// <summary>
    /// Only the unit and chip tabs get a load hook here; a test that needs another tab's load sets
    /// its own. With mode null the panel uses POSSESSION_LIST, and with start NONE it opens on the
    /// first slot.
    /// </summary>
    private BelongingsListManager Open(List<DisplayUnitListType> tabs, DispInfo.DispMode? mode = null, Tab start = Tab.NONE)
    {
        var panel = BelongingsListManager.CreateInstance("Title", "Sub", false, 0, mode, tabs)!;
        panel.ChangeUnitListAction = () => panel.UnitListController!.LoadItemStart([UnitSortType.LV_LOW], DispInfo.ShowTarget.UNIT,
            DispInfo.ShowTarget.UNIT, null, null, false, StructDefExtentions.SpecificAbilityType.ALL);
        panel.ChangePilotChipListAction = () =>
        {
            // the list the sell screen hands in; without it the window asks the server
            panel.PilotChipListController!.PilotChipList = UserInfo.Inst.PilotChipList;
            panel.PilotChipListController.LoadItemStart(null, [UnitSortType.GET_HIGH], null, null, true, false, false);
        };
        panel.LoadStart(start);
        Host.Step(3);
        return panel;
    }

    /// <summary>
    /// The slot is the position in the list given to Open, not the tab's kind.
    /// </summary>
    private static void Tap(BelongingsListManager p, int slot) => Taps.Tap(p.tabInfoList[slot].tabBtn);

    /// <summary>
    /// Looks at the whole parent chain, so an object that is on under a hidden parent counts as
    /// hidden, and so does a null one.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    // the field, for what a label holds at a moment no frame is drawn (inside a load hook)
    private static string Text(UILabel? l) => l?.Text ?? "";

    // what the player reads of a label: the next frame's drawn text
    private string Read(UILabel? l) => Drawn.Read(l, () => Host.Step());

    [Theory]
    [InlineData(Tab.UNIT, 0f)]
    [InlineData(Tab.PILOT_CHIP, 20f)]
    public void A_one_tab_panel_stretches_its_list_shows_its_tab_whatever_is_asked_and_runs_no_tab_handler(Tab kind, float raise)
    {
        var before = BelongingsListTemplate.ListHeight;
        // SHIP is asked for but is not among the tabs, so the panel has to fall back to the one it
        // has.
        var p = Open(Tabs(kind), start: Tab.SHIP);
        var panel = (kind == Tab.UNIT ? p.unitListView!.Panel : p.pilotChipListView!.Panel)!.ScrollPanel!;
        // the list grows into the hidden tab row only, and the sort row moves up into it, so the two never overlap
        Assert.Equal(before + BelongingsListManager.OneTabRoom, panel.BaseClipRegion.W);
        // Raising the centre by half of the added height keeps the lower edge where it was. With
        // 80 more height the centre goes up 40, and all the growth is at the top. The chip list
        // sits another 20 higher.
        Assert.Equal(BelongingsListManager.OneTabRoom / 2f + raise, panel.BaseClipRegion.Y, 3);
        Assert.Equal(BelongingsListTemplate.HeaderY + BelongingsListManager.OneTabRoom, p.sortTrans!.Transform.LocalPosition.Y, 3);
        Assert.False(Shown(p.tabTrans));
        Assert.Equal(kind, p.CurrentTabType);
        // PlaySe still off and no tab action in the log show that the tab was set up without going
        // through the switch handler.
        Assert.False(p.PlaySe);
        Assert.DoesNotContain(BelongingsListManager.TabAction(kind), ToolLog.action_list);
    }

    [Fact]
    public void Several_tabs_start_on_the_first_slot_or_the_asked_kind_and_a_repeated_kind_is_dropped()
    {
        // The second UNIT is dropped, but its slot stays empty and hidden: PILOT_CHIP keeps slot 3
        // and doesn't move up to slot 2. Code that goes from slot to tab must count the gap.
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP, Tab.UNIT, Tab.PILOT_CHIP));
        Assert.Equal(Tab.UNIT, p.CurrentTabType);
        Assert.Equal(new[] { true, true, false, true }, p.tabInfoList.Take(4).Select(t => Shown(t.obj)));
        Assert.Equal(new[] { Captions.Expected("POSSESSION_TAB_UNIT"), Captions.Expected("POSSESSION_TAB_SHIP"), Captions.Expected("POSSESSION_TAB_PILOTCHIP") }, p.tabInfoList.Where(t => Shown(t.obj)).Select(t => Read(t.label)));
        p.Destroy();
        Host.Step();
        Assert.Equal(Tab.SHIP, Open(Tabs(Tab.UNIT, Tab.SHIP), start: Tab.SHIP).CurrentTabType);
    }

    [Fact]
    public void The_first_switch_is_silent_later_ones_play_select_and_the_shown_tab_is_inert()
    {
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP, Tab.PILOT_CHIP));
        // Opening the panel switches to the first tab without a sound and then leaves PlaySe on,
        // so the next switch is heard.
        Assert.True(p.PlaySe);
        Assert.DoesNotContain(SECommonDef.SELECT, SeManager.Played);
        Assert.Equal(16001, ToolLog.action_list[0]);
        Tap(p, 1);
        Tap(p, 2);
        Assert.Equal(2, SeManager.Played.Count(s => s == SECommonDef.SELECT));
        // The log is newest first: 16005 comes from the chip tab, 16002 from the ship tab and
        // 16001 from opening on the unit tab.
        Assert.Equal(new[] { 16005, 16002, 16001 }, ToolLog.action_list.Take(3));
        // Fires the change event of the tab already shown. The count of sounds must stay at 2, so
        // a repeated press does not switch again.
        p.tabInfoList[2].tabBtn!.OnChange.Invoke();
        Assert.Equal(2, SeManager.Played.Count(s => s == SECommonDef.SELECT));
    }

    [Fact]
    public void A_switch_zeroes_the_counters_before_the_load_hook_and_shows_the_owned_counter_on_its_kinds()
    {
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP, Tab.PARTS, Tab.PILOT_CHIP, Tab.VPARTS));
        (string, string, string, string)? seen = null;
        // Reads the labels inside the load hook, so the zeroes are proved to be there before
        // loading starts. Clearing afterwards would wipe the numbers the load had just set. The
        // maximum goes from 10 to "-", the text for no limit.
        p.ChangeShipListAction = () => seen = (Text(p.resourceInfo.infos[0].num), Text(p.selectInfo.num), Text(p.possessionInfo.num), Text(p.selectInfo.max));
        p.GetTypeNum = 5;
        p.SelectNum = 3;
        p.PossessionNum = 7;
        p.SelectMax = 10;
        Tap(p, 1);
        Assert.Equal(("0", "0", "0", "-"), seen);
        var owned = new List<bool>();
        // Slots 0, 2 and 4 are units, parts and VParts, which show the owned counter; ships in
        // slot 1 and chips in slot 3 hide it. Visiting them in turn makes the counter go on and
        // off repeatedly, so a state left over from the previous tab is caught.
        foreach (var slot in new[] { 0, 1, 2, 3, 4 })
        {
            Tap(p, slot);
            owned.Add(Shown(p.possessionInfo.obj));
        }
        Assert.Equal(new[] { true, false, true, false, true }, owned);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1200, "[00ff00]+1200[-]")]
    [InlineData(-5, "[00ff00]+-5[-]")]
    public void Gains_are_green_with_a_plus_unless_zero(int value, string text)
    {
        // the sell screen's option, so the three resource rows and the chosen counter show
        var p = Open([new DisplayUnitListType(Tab.UNIT, SelectOption.MultiOption(0, DecisionNameType.SELL, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF, SellResources))]);
        p.GetTypeNum = value;
        p.GetTypeNum2 = value;
        p.NowTypeNum = 7;
        p.SelectMax = 0;
        // The label holds colour markup but the player reads only the text: "[00ff00]+1200[-]" is
        // drawn as "+1200". The colour is therefore checked apart, on the drawn ink, and only for
        // values other than zero.
        var gain = UILabel.StripMarkup(text);
        Assert.Equal((gain, gain, "7", "-"), (Read(p.resourceInfo.infos[0].num), Read(p.resourceInfo.infos[1].num), Read(p.resourceInfo.infos[2].num),
            Read(p.selectInfo.max)));
        if (value != 0) Assert.Equal(new Color(0f, 1f, 0f), Drawn.Ink(p.resourceInfo.infos[0].num));
    }

    /// <summary>
    /// The two flags give the decision button's state on opening and after EnableDecisionBtn is set
    /// to false. MORE_THAN_ONE_ON begins off, START_ON begins on but can be switched off, and
    /// ALWAYS stays on whatever is set.
    /// </summary>
    [Theory]
    [InlineData(DecisionStateType.MORE_THAN_ONE_ON, false, false)]
    [InlineData(DecisionStateType.START_ON, true, false)]
    [InlineData(DecisionStateType.ALWAYS, true, true)]
    public void The_decision_rules_and_the_reset(DecisionStateType rule, bool atStart, bool afterDisable)
    {
        var option = SelectOption.MultiOption(0, DecisionNameType.SELL, rule, SelectShowTop.OFF, [ResourceShowType.SCHIP, ResourceShowType.GOLD]);
        var p = Open([new DisplayUnitListType(Tab.UNIT, option), new DisplayUnitListType(Tab.SHIP, option)]);
        Assert.True(Shown(p.decisionBtn!.SceneObject) && Shown(p.resetBtn!.SceneObject) && Shown(p.selectInfo.obj));
        Assert.Equal(Captions.Expected("BELONGINGS_BUTTON_SELL"), Read(p.decisionCaption));
        Assert.Equal(atStart, BelongingsListManager.IsSwitchedOn(p.decisionBtn));
        p.EnableDecisionBtn = false;
        Assert.Equal(afterDisable, BelongingsListManager.IsSwitchedOn(p.decisionBtn));
        // Both buttons are switched on and the counters filled, so that the reset below has
        // something to undo.
        p.EnableDecisionBtn = true;
        p.EnableResetBtn = true;
        p.GetTypeNum = 40;
        p.SelectNum = 2;
        var decided = 0;
        p.UnitListController!.DecisionButtonAction = () => decided++;
        Taps.Tap(p.decisionBtn);
        // direct: the item tab switches reset off, and the press checks that it is ignored
        p.resetBtn!.OnClickList.Invoke();
        // Reset clears both counters and switches itself off. The decision button goes off too,
        // except under ALWAYS; START_ON does not return to its opening state.
        Assert.Equal((1, false, rule == DecisionStateType.ALWAYS, "0", "0"), (decided, BelongingsListManager.IsSwitchedOn(p.resetBtn),
            BelongingsListManager.IsSwitchedOn(p.decisionBtn), Read(p.resourceInfo.infos[0].num), Read(p.selectInfo.num)));
    }

    [Fact]
    public void Back_runs_the_pushed_actions_newest_first_then_closes_and_a_lock_holds_it()
    {
        var p = Open(Tabs(Tab.UNIT));
        var ran = new List<string>();
        p.DestoryAction = () => ran.Add("destroyed");
        p.PushBackStack(() => ran.Add("first"));
        p.PushBackStack(() => ran.Add("second"));
        // A back press under the lock must do nothing and must not use up an action. Had it taken
        // "second" off the stack, the order checked below would be short by one.
        p.BackLock = true;
        // direct: the bare panel has no static manager to take the back key
        p.SendMessageBack();
        p.BackLock = false;
        // direct: the bare panel has no static manager to take the back key
        p.SendMessageBack();
        // direct: the bare panel has no static manager to take the back key
        p.BackAction();
        Assert.Equal(new[] { "second", "first" }, ran);
        // direct: as above
        p.BackAction();
        // With the stack empty the last back closes the panel. The frame lets the destruction
        // finish, after which DestoryAction has run and Instance is null.
        Host.Step();
        Assert.Equal(new[] { "second", "first", "destroyed" }, ran);
        Assert.Null(BelongingsListManager.Instance);
    }

    [Fact]
    public void Touch_off_locks_back_and_takes_the_handlers_touch_on_gives_them_back()
    {
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP));
        // Switching touch off also sets BackLock and disables the tab buttons' colliders, so
        // neither a tap nor the back key gets through. Switching it on has to undo both, which the
        // tab switch below proves.
        p.TouchEvent = false;
        Assert.True(p.BackLock);
        Assert.False(p.tabInfoList[1].tabBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        p.TouchEvent = true;
        Assert.False(p.BackLock);
        Tap(p, 1);
        Assert.Equal(Tab.SHIP, p.CurrentTabType);
        Assert.True(p.tabInfoList[1].tabBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_item_tab_shows_its_own_hint_hides_the_bars_and_ignores_reset_and_decision()
    {
        // START_ON and a multiple choice would show an active decision button on the unit tab. The
        // item tab is given no option of its own, so nothing of this may carry over to it.
        var multi = SelectOption.MultiOption(0, DecisionNameType.DECISION, DecisionStateType.START_ON, SelectShowTop.OFF);
        var p = Open([new DisplayUnitListType(Tab.UNIT, multi), new DisplayUnitListType(Tab.ITEM)]);
        var loaded = 0;
        // the item list itself asks the server: its loading is tested with the sample game
        p.ChangeItemListAction = () => loaded++;
        Tap(p, 1);
        // The item tab swaps the usual long-press hint for the one about items with a deadline,
        // hides the sort row and runs its load hook once.
        Assert.Equal((false, true, false, 1), (Shown(p.longPressIcon), Shown(p.longPressItemWithDeadendIcon), Shown(p.sortTrans), loaded));
        // A value that a working reset would turn into 0; it must still read 4 after the press.
        p.SelectNum = 4;
        // direct: the item tab switches reset off, and the press checks that it is ignored
        p.resetBtn!.OnClickList.Invoke();
        Assert.Equal("4", Read(p.selectInfo.num));
    }

    [Fact]
    public void A_destroy_and_a_create_in_one_frame_give_a_fresh_panel_and_a_live_panel_only_retitles_its_bars()
    {
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP));
        // The panel is alive, so the same object comes back with a new title. There must still be
        // one menu bar and two saved tabs, not a second set added to the first.
        var again = BelongingsListManager.CreateInstance("Other", "Sub2", false, 0, Tabs(Tab.UNIT, Tab.SHIP))!;
        Assert.Same(p, again);
        Assert.Single(p.topMenuTrans!.SceneObject.GetComponentsInChildren<Menu.MenuBarTopView>());
        Assert.Equal("Other", Drawn.Text(p.MenuBar!.title!));
        Assert.Equal(2, p.SaveDisplayTypes.Count);
        p.Destroy();
        // No frame is stepped after Destroy, so the old panel is only on its way out.
        // CreateInstance must not hand it back, and when its destruction completes in the next
        // step it must not clear Instance, which by then holds the fresh panel.
        var fresh = BelongingsListManager.CreateInstance("T", "S", false, 0, Tabs(Tab.UNIT))!;
        Assert.NotSame(p, fresh);
        Host.Step();
        Assert.True(fresh.IsAlive());
        Assert.Same(fresh, BelongingsListManager.Instance);
    }

    [Fact]
    public void Shortcut_buttons_follow_the_tab_and_the_rank()
    {
        var tab = new DisplayUnitListType(Tab.UNIT, SelectOption.OpenDetialOption(SelectShowTop.OFF, null,
            [ChangeSceneType.Sell, ChangeSceneType.Reinforce, ChangeSceneType.MTrader, ChangeSceneType.List]));
        // Reports the buttons in the order of listButton, six in all, by visibility and not by the
        // kind of scene they lead to.
        bool[] Visible(BelongingsListManager p) => p.sceneChangeButtons.listButton.Select(b => Shown(b.SceneObject)).ToArray();
        UserInfo.Inst.Rank = 5;
        var p = Open([tab]);
        Assert.Equal(new[] { true, false, false, false, false, true }, Visible(p));
        p.Destroy();
        // Going from rank 5 to 6 brings in the buttons at positions 1 and 3, while those at 0 and
        // 5 show at both ranks. The old panel is destroyed first, so the buttons are set up anew
        // with the new rank.
        UserInfo.Inst.Rank = 6;
        Assert.Equal(new[] { true, true, false, true, false, true }, Visible(Open([tab])));
    }

    // ---- the bar ----

    private (bool On, string Label) FilterState(BelongingsListManager p) => (BelongingsListManager.IsSwitchedOn(p.filterBtn), Read(p.filterName));

    /// <summary>
    /// Width, height and sprite together tell whether the button is drawn as filtering or as not
    /// filtering, whether or not it can be pressed.
    /// </summary>
    private static (int W, int H, string Sprite) FilterLook(BelongingsListManager p)
    {
        var s = p.filterBtn!.SceneObject.GetComponent<UISprite>()!;
        return (s.Width, s.Height, s.SpriteName);
    }

    [Fact]
    public void The_profile_icon_mode_offers_the_unit_filter_on_the_unit_tab_only_and_turns_the_chip_buttons_off()
    {
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP, Tab.PILOT_CHIP), DispInfo.DispMode.FAVOLITE);
        // The tabs share one filter button, so its state has to be read before the next switch
        // overwrites it.
        var unit = FilterState(p);
        Tap(p, 1);
        var ship = FilterState(p);
        Tap(p, 2);
        Assert.Equal(((true, Captions.Expected("UNIT_FILTER_DISABLE")), (false, "-"), (false, "-")), (unit, ship, FilterState(p)));
        Assert.False(BelongingsListManager.IsSwitchedOn(p.sortBtn));
        Assert.Equal("-", Read(p.sortName));
    }

    [Fact]
    public void The_pilot_screen_mode_keeps_the_chip_filter_and_a_switched_off_filter_shows_a_dash()
    {
        var p = Open(Tabs(Tab.PILOT_CHIP, Tab.UNIT), DispInfo.DispMode.PILOT_UNIT);
        p.PilotChipListController!.PilotChipList = UserInfo.Inst.PilotChipList;
        // Loads the chip list again with the last flag on, which Open's own hook leaves off, then
        // has the bar work out its buttons from that state.
        p.PilotChipListController.LoadItemStart(null, null, null, null, true, false, true);
        p.SetupSortAndFilter();
        Assert.True(FilterState(p).On);
        p.Destroy();
        var q = BelongingsListManager.CreateInstance("T", "S", false, 0, null, Tabs(Tab.UNIT, Tab.SHIP))!;
        // Set before LoadStart, so the bar is built with the filter button switched off although
        // the load hook below hands in a lock filter.
        q.stateFilterBtn = false;
        q.ChangeUnitListAction = () => q.UnitListController!.LoadItemStart([Locked()], [UnitSortType.LV_LOW], DispInfo.ShowTarget.UNIT,
            DispInfo.ShowTarget.UNIT, null, null, false, StructDefExtentions.SpecificAbilityType.ALL, null);
        q.LoadStart(Tab.NONE);
        Assert.Equal((false, "-"), FilterState(q));
        // The look follows the filter, not the switch: the list is still filtered by lock, so the
        // button keeps its filtering size and green sprite while it is off and its caption is a
        // dash.
        Assert.Equal((FilterButtonLook.FilterWidth, FilterButtonLook.FilterHeight, "cmnbtn_cont_base_green_active_btn"), FilterLook(q));
    }

    [Fact]
    public void A_unit_filter_runs_the_hook_before_the_reload_and_a_sort_reloads_before_the_hook()
    {
        var p = Open(Tabs(Tab.UNIT, Tab.SHIP));
        var order = new List<string>();
        var win = p.UnitListController!;
        // This hook runs as part of sorting the list, so each entry of "reload" marks one reload
        // of the units.
        win.SortExtensionAction = l =>
        {
            order.Add("reload");
            return l;
        };
        p.UnitFilterChangedAction = _ => order.Add("filter hook");
        p.UnitSortChangedAction = _ => order.Add("sort hook");
        // Both windows are confirmed without a change, which still runs the hooks. A caller's
        // filter hook sees the list as it was before the reload, its sort hook the list already
        // sorted; code in those hooks depends on this order.
        Taps.Tap(p.filterBtn);
        Host.Step(30);
        var filter = SceneObject.Find("panel_unitmenu_filter")!.GetComponent<UnitFilterWin>()!;
        Taps.Tap(filter.btnExec);
        Host.Step(30);
        Taps.Tap(p.sortBtn);
        Host.Step(30);
        var sort = SceneObject.Find("panel_unitmenu_sortie")!.GetComponent<UnitSortWin>()!;
        Taps.Tap(sort.btnExec);
        Assert.Equal(new[] { "filter hook", "reload", "reload", "sort hook" }, order);
        Assert.Equal(Captions.Expected("UNIT_FILTER_DISABLE"), Read(p.filterName));
        // The ship tab has no filter set, so the button goes to its other size and the blue
        // sprite.
        Tap(p, 1);
        Assert.Equal((FilterButtonLook.NoFilterWidth, FilterButtonLook.NoFilterHeight, "cmnbtn_b_base_blue"), FilterLook(p));
    }

    [Fact]
    public void Remembered_choices_live_per_user_and_world()
    {
        PlayerContext.userID = 11;
        BelongingsListManager.SaveUnitSortInfo("k", [UnitSortType.LV_HIGH]);
        BelongingsListManager.SaveUnitFilterInfo("f", [Locked(), Locked()]);
        BelongingsListManager.SavePartsSortInfo("p", PartsSortType.SLOT_MANY);
        // The stored key is made of the user, the world, the given name and "_v2", and the value
        // is the name of the enum member. Changing either would lose the choices players have
        // already saved.
        Assert.Equal("LV_HIGH", SystemFunction.LoadString("id=11:" + SystemFunction.WorldKey + "k_v2", ""));
        // Loading gives three entries, filled up with NONE when fewer were saved. The second
        // argument is used only when nothing is stored, so GET_HIGH doesn't appear here.
        Assert.Equal(new[] { UnitSortType.LV_HIGH, UnitSortType.NONE, UnitSortType.NONE }, BelongingsListManager.LoadUnitSortInfo("k", UnitSortType.GET_HIGH));
        // Two equal filter groups are both kept; saving doesn't merge them.
        Assert.Equal(2, BelongingsListManager.LoadUnitFilterInfo("f").Count);
        Assert.Equal(PartsSortType.SLOT_MANY, BelongingsListManager.LoadPartsSortInfo("p", PartsSortType.GET_NEW));
        // A name that is not a sort type is skipped and the rest move up: "NOT_A_SORT,LV_LOW"
        // loads as LV_LOW, NONE, NONE. One unknown name does not throw away the whole choice.
        SystemFunction.SaveLocalString("bad_v2", "NOT_A_SORT,LV_LOW");
        Assert.Equal(new[] { UnitSortType.LV_LOW, UnitSortType.NONE, UnitSortType.NONE }, BelongingsListManager.LoadUnitSortInfo("bad", UnitSortType.GET_HIGH));
        // Another world gives another key, so the parts sort saved above is not found and the
        // default comes back. The same goes for another user below, where the default is filled up
        // to three entries as well.
        SaveContext.loginWorld = 3;
        Assert.Equal(PartsSortType.GET_NEW, BelongingsListManager.LoadPartsSortInfo("p", PartsSortType.GET_NEW));
        PlayerContext.userID = 12;
        Assert.Equal(new[] { UnitSortType.GET_HIGH, UnitSortType.NONE, UnitSortType.NONE }, BelongingsListManager.LoadUnitSortInfo("k", UnitSortType.GET_HIGH));
        Assert.Equal(PartsSortType.GET_NEW, BelongingsListManager.LoadPartsSortInfo("p", PartsSortType.GET_NEW));
    }

    // ---- the callers' configurations ----

    private static readonly List<ResourceShowType> SellResources = [ResourceShowType.SCHIP, ResourceShowType.GOLD, ResourceShowType.GOLD];

    /// <summary>Caller, tabs, option, display mode, help, cache cleared.</summary>
    public static TheoryData<string, Tab[], SelectOption?, DispInfo.DispMode?, int, bool> Callers => new()
    {
        { "belongings", [Tab.UNIT, Tab.REINFORCE, Tab.SHIP, Tab.SUPPORT, Tab.PARTS, Tab.PILOT_CHIP, Tab.VPARTS, Tab.ITEM], SelectOption.OpenDetialOption(SelectShowTop.OFF, null, [ChangeSceneType.Sell], false), null, 33, true },
        { "sell", [Tab.UNIT, Tab.REINFORCE, Tab.SHIP, Tab.SUPPORT, Tab.PARTS, Tab.PILOT_CHIP, Tab.VPARTS], SelectOption.MultiOption(0, DecisionNameType.SELL, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF, SellResources), null, 37, true },
        { "party unit or ship", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.ON, null, null, true, ["Cost", "40", "60"]), DispInfo.DispMode.NORMAL_FORMATION, 30, false },
        { "party support", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.ON), DispInfo.DispMode.NORMAL_FORMATION, 30, false },
        { "enhancement base", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.OFF, null, [ChangeSceneType.Reinforce, ChangeSceneType.List]), null, 34, false },
        { "enhancement materials", [Tab.UNIT], SelectOption.MultiOption(10, DecisionNameType.DECISION, DecisionStateType.ALWAYS, SelectShowTop.OFF, [ResourceShowType.EXP]), null, 36, false },
        { "evolution", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.OFF), null, 10, true },
        { "reinforcement", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.OFF, null, [ChangeSceneType.Synthesization, ChangeSceneType.List]), null, 31, true },
        { "pilot unit", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.ON), DispInfo.DispMode.PILOT_UNIT, 7, false },
        { "pilot chip", [Tab.PILOT_CHIP], SelectOption.SingleOption(SelectShowTop.ON), DispInfo.DispMode.PILOT_UNIT, 6, false },
        { "helper unit", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.ON), DispInfo.DispMode.MAINBATTLE_UNIT, 0, false },
        { "helper support", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.ON), null, 0, false },
        { "profile icon", [Tab.UNIT, Tab.SHIP, Tab.SUPPORT, Tab.PILOT_CHIP], SelectOption.SingleOption(SelectShowTop.OFF, null, null, false), DispInfo.DispMode.FAVOLITE, 0, false },
        { "home unit or captain", [Tab.UNIT], SelectOption.SingleOption(SelectShowTop.OFF, null, null, false), DispInfo.DispMode.MAINBATTLE_UNIT, 0, false },
        { "defeat event", [Tab.UNIT], SelectOption.MultiOption(5, DecisionNameType.DECISION, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF), null, 50, false },
    };

    /// <summary>
    /// Each row of Callers is one screen's way of opening the panel. The test derives the expected
    /// bars and buttons from the row itself, so a new caller needs only a new row, with an option
    /// that is not null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Callers))]
    public void Every_caller_configuration_opens_on_its_first_tab(string caller, Tab[] kinds, SelectOption? option, DispInfo.DispMode? mode, int help,
        bool clear)
    {
        // The item tab takes no option even where the other tabs share one.
        var tabs = kinds.Select(k => new DisplayUnitListType(k, k == Tab.ITEM ? null : option)).ToList();
        var p = BelongingsListManager.CreateInstance(caller, "", clear, help, mode, tabs)!;
        // Needed by the row that opens on the chip tab: it hands the list in, so the window does
        // not ask the server for it.
        p.ChangePilotChipListAction = () =>
        {
            p.PilotChipListController!.PilotChipList = UserInfo.Inst.PilotChipList;
            p.PilotChipListController.LoadItemStart(null, null, null, null, true, false, false);
        };
        p.LoadStart(Tab.NONE);
        Host.Step(3);
        var multiple = option!.selectType == SelectIconType.MULTIPLE;
        Assert.Equal(kinds[0], p.CurrentTabType);
        Assert.Equal(kinds.Length > 1, Shown(p.tabTrans));
        Assert.Equal(multiple, Shown(p.decisionBtn!.SceneObject));
        // ALWAYS is on from the start and MORE_THAN_ONE_ON waits for a choice. START_ON would also
        // open switched on, but no row uses it; a row that does would need this line extended.
        if (multiple) Assert.Equal(option.decStateType == DecisionStateType.ALWAYS, BelongingsListManager.IsSwitchedOn(p.decisionBtn));
        Assert.Equal(option.otherInfo is not null, Shown(p.otherInfo.obj));
        // A row without resource types expects 0 visible counters; the sell row lists three and
        // expects three, although GOLD is named twice.
        Assert.Equal(option.resourceType?.Count ?? 0, p.resourceInfo.infos.Count(e => Shown(e.obj)));
        Assert.Equal(mode ?? DispInfo.DispMode.POSSESSION_LIST, p.UpdateDispMode);
        // Without the clear flag the state set in the constructor must survive; with it, the
        // remembered unit list is dropped.
        Assert.Equal(clear ? UnitCardListDataModel.MEMO_STATE.NO_MEMO : UnitCardListDataModel.MEMO_STATE.MEMORIZED, UnitCardListDataModel.Instance.MemoState);
        Assert.Equal(caller, Drawn.Text(p.MenuBar!.title!));
        p.Destroy();
    }
}
