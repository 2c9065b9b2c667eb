/*
 * Drives the belongings scene as a player meets it: a scene change with arguments, taps on tabs
 * and shortcuts, the back key, and the scenes these lead to. Tests get a ready panel from Enter
 * and switch tabs with Show, both in the abstract base at the end, then step frames until a named
 * condition holds before they assert. User data, settings, played sounds and the action log are
 * read through static members, which is why the class belongs to the "Statics" collection, whose
 * tests xUnit does not run in parallel with each other. Sample data is changed on the loopback
 * game itself, so a list must be loaded again before the change can be seen.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using Tab = Lumora.Data.BelongingsList.BelongingsTabType;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The belongings scene entered by a scene change, its lists from the loopback sample game.</summary>
[Collection("Statics")]
public class BelongingsSceneTests : BelongingsSceneTest
{
    /// <summary>
    /// A missing object counts as not shown, and an object under an inactive parent does too,
    /// because the whole hierarchy is checked.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>
    /// Names the visible shortcut buttons by casting each button's list position to
    /// ChangeSceneType. The order of listButton therefore has to match the enum's values, and
    /// inserting a button in the middle would change the names reported here.
    /// </summary>
    private static string[] Shortcuts(BelongingsListManager p) =>
        p.sceneChangeButtons.listButton.Where(b => Shown(b.SceneObject)).Select(b => ((ChangeSceneType)p.sceneChangeButtons.listButton.IndexOf(b)).ToString()).ToArray();

    [Fact]
    public void Without_arguments_the_unit_tab_opens_silently_with_the_owned_count_and_a_rank_five_player_sees_the_plain_shortcuts()
    {
        // Called with no arguments, so the tab asserted below is the panel's own default and not
        // one asked for.
        var p = Enter();
        UserInfo.Inst.Rank = 5;
        StepUntil(() => UserInfo.Inst.CardList is not null && p.unitListView!.Panel!.ItemNum > 0, "the cards");
        Assert.Equal(Tab.UNIT, p.CurrentTabType);
        // The select sound must be absent here, before any Show call: the first tab is opened by
        // the panel and not by a player's choice.
        Assert.DoesNotContain(SECommonDef.SELECT, SeManager.Played);
        // Last throws when nothing matches, so this line proves that the open action was logged at
        // all; it says nothing about its position.
        Assert.Equal(BelongingsMain.ActionOpen, ToolLog.action_list.Last(a => a == BelongingsMain.ActionOpen));
        Assert.Equal(UserInfo.Inst.CardNum.ToString(), Drawn.Text(p.possessionInfo.num!));
        Assert.Equal(8, p.SaveDisplayTypes.Count);
        var seen = new List<string>();
        foreach (var kind in new[] { Tab.UNIT, Tab.SHIP, Tab.PARTS, Tab.VPARTS, Tab.PILOT_CHIP })
        {
            Show(p, kind);
            // Each entry joins the tab and its visible buttons, for example
            // "UNIT:Sell,Synthesization", so one comparison covers which buttons show, their order
            // and the order of the tabs.
            seen.Add(kind + ":" + string.Join(",", Shortcuts(p)));
        }
        Assert.Equal(new[] { "UNIT:Sell,Synthesization", "SHIP:Sell", "PARTS:Sell", "VPARTS:Sell", "PILOT_CHIP:Sell,PilotCihp" }, seen);
    }

    [Theory]
    [InlineData("enum", Tab.VPARTS)]
    [InlineData("int", Tab.VPARTS)]
    [InlineData("long", Tab.VPARTS)]
    [InlineData("text", Tab.NONE)]
    [InlineData("range", Tab.NONE)]
    public void The_start_tab_is_read_from_its_boxed_forms(string form, Tab expected)
    {
        // The number 7 stands for VPARTS both as a boxed int and as a boxed long. The text form
        // gives NONE although it spells a real tab name, and so does 99, so names are not parsed
        // and out-of-range numbers are not cast through.
        object? value = form switch { "enum" => Tab.VPARTS, "int" => 7, "long" => 7L, "text" => "VPARTS", _ => 99 };
        Assert.Equal(expected, BelongingsMain.ReadTabType(new Dictionary<string, object?> { [BelongingsMain.TabTypeKey] = value }));
    }

    [Fact]
    public void Entering_with_a_long_tab_type_shows_that_tab_and_the_reinforcement_counter_is_written_hidden()
    {
        var p = Enter(new Arg(BelongingsMain.TabTypeKey, 7L));
        Assert.Equal(Tab.VPARTS, p.CurrentTabType);
        StepUntil(() => p.VPartsListController!.GetVPartsConView().Count(r => r.SceneObject.ActiveInHierarchy) == 4, "the VParts");
        Show(p, Tab.REINFORCE);
        // Waits for the text and not for visibility: the counter's maximum is written as "100"
        // while its object stays hidden, which the next line asserts.
        StepUntil(() => p.possessionInfo.max!.Text == "100", "the reinforcement counter");
        Assert.False(Shown(p.possessionInfo.obj));
    }

    [Fact]
    public void The_chip_tab_lists_the_player_s_chips_in_rows_of_three_and_an_empty_answer_shows_the_hint()
    {
        var p = Enter(new Arg(BelongingsMain.TabTypeKey, Tab.PILOT_CHIP));
        StepUntil(() => p.PilotChipListController!.GetPilotChipConView().Count(i => i.SceneObject.ActiveSelf) == 6, "the chips");
        var icons = p.PilotChipListController!.GetPilotChipConView().Where(i => i.SceneObject.ActiveSelf).ToList();
        Assert.Contains(icons, i => i.lockIcon!.ActiveSelf && Drawn.Picture(i.lockIcon.GetComponent<UISprite>()) == "icon_rock_favorite");
        Assert.Contains(icons, i => i.PilotChipStatus == PilotChipContainerView.PilotChipIconStatus.EQUIPMENT && i.btnIconDesignated!.SceneObject.ActiveSelf);
        // Empties the sample game's own chips. The panel then moves to the unit tab, so that
        // choosing the chip tab again is a real change of tab and asks for the list anew.
        Game.UnitMode.PilotChips.Clear();
        Show(p, Tab.UNIT);
        var loaded = 0;
        // Replaces the tab's load action to pass a completion callback. Without it, an empty list
        // could not be told apart from one that is still loading, since neither shows an icon.
        p.ChangePilotChipListAction = () => p.PilotChipListController!.LoadItemStart(null, null, null, () => loaded++, true, false, false);
        Show(p, Tab.PILOT_CHIP);
        StepUntil(() => loaded == 1, "the empty chip list");
        Assert.True(p.emptyHintObj!.ActiveSelf);
        Assert.Equal(Captions.Expected(PilotChipListWin.EmptyHintKey), Drawn.Read(p.emptyHintObj.GetComponentInChildren<UILabel>(), () => Frames(1)));
    }

    [Fact]
    public void The_sell_shortcut_on_the_chip_tab_remembers_the_tab_and_the_way_back_shows_it()
    {
        var p = Enter();
        Show(p, Tab.PILOT_CHIP);
        // The button is picked by its ChangeSceneType value, the same position rule that Shortcuts
        // relies on.
        Taps.Tap(p.sceneChangeButtons.listButton[(int)ChangeSceneType.Sell]);
        StepUntilScene("sell_items");
        Assert.Equal(Tab.PILOT_CHIP, SceneManager.CurrentScene!.args!["tabType"]);
        // the shortcut's action, then the sell scene's own opening and its chip tab
        Assert.Equal(new[] { BelongingsListManager.TabAction(Tab.PILOT_CHIP), SellItemsMain.ActionOpen, 15001 }, ToolLog.action_list.Take(3));
        SceneManager.BackScene();
        StepUntilScene("belongings");
        // The property pattern also fails on a null Instance, so the wait covers both the time
        // before the panel exists and the time before it has picked a tab.
        StepUntil(() => BelongingsListManager.Instance is { CurrentTabType: not Tab.NONE }, "the panel shown again");
        Assert.Equal(Tab.PILOT_CHIP, BelongingsListManager.Instance!.CurrentTabType);
    }

    [Fact]
    public void A_parts_sort_choice_is_kept_for_the_next_visit()
    {
        var p = Enter(new Arg(BelongingsMain.TabTypeKey, Tab.PARTS));
        Taps.Tap(p.sortBtn);
        StepUntil(() => SceneObject.Find("panel_parts_sort") is not null, "the parts sort window");
        var win = SceneObject.Find("panel_parts_sort")!.GetComponent<PartsSortWin>()!;
        // Calls the window's choice callback directly. The window stays open after it, which is
        // why two back presses are needed below: one for the window and one for the scene.
        win.SelectedAction!(PartsSortType.SLOT_MANY);
        // The default of -1 would come back if nothing had been stored under the key, so the check
        // fails on a choice that was not saved.
        Assert.Equal((int)PartsSortType.SLOT_MANY, SystemFunction.LoadLocalInt(BelongingsMain.BELONGINGS_PARTS_SORT_KEY, -1));
        // the back key closes the sort window, then leaves
        DialogTaps.Back();
        StepUntil(() => SceneObject.Find("panel_parts_sort") is null, "the sort window closed");
        DialogTaps.Back();
        StepUntilScene("unit_menu");
        // A scene is already current, so this second Enter skips the boot and only changes scene;
        // the sort type must come from what the first visit stored.
        var again = Enter(new Arg(BelongingsMain.TabTypeKey, Tab.PARTS));
        Assert.Equal(PartsSortType.SLOT_MANY, again.PartsListController!.GetSortType);
    }

    [Fact]
    public void Back_destroys_the_panel_plays_ok_and_returns()
    {
        var p = Enter();
        var destroyed = 0;
        p.DestoryAction = () => destroyed++;
        // A press made while the back key is locked is dropped, so the test waits for the lock to
        // go before pressing.
        StepUntil(() => !StaticManager.BackKeyLock, "the back key free");
        Taps.Back();
        Assert.Contains(SECommonDef.BUTTON_OK, SeManager.Played);
        StepUntilScene("unit_menu");
        Assert.Equal(1, destroyed);
        Assert.Null(BelongingsListManager.Instance);
        Assert.Contains(LogActionDef.COMMON_BACK_ESCAPE, ToolLog.action_list);
    }

    [Theory]
    [InlineData(Tab.PARTS, ChangeSceneType.Sell, "sell_items", "tabType", Tab.PARTS)]
    [InlineData(Tab.SHIP, ChangeSceneType.MTrader, "trader", "ship_start", true)]
    [InlineData(Tab.PILOT_CHIP, ChangeSceneType.PilotCihp, "chip_trader", "trader_type", CommonTrader.TraderType.PilotParts)]
    public void A_rank_six_shortcut_opens_its_scene_with_its_argument(Tab tab, ChangeSceneType button, string scene, string key, object value)
    {
        var p = Enter();
        // Set before Show, so the tab is switched on with rank six already in place.
        UserInfo.Inst.Rank = 6;
        Show(p, tab);
        Taps.Tap(p.sceneChangeButtons.listButton[(int)button]);
        StepUntilScene(scene);
        // Both sides are compared as objects, so the type matters as well as the value: a plain
        // number would not equal the enum given in the test data.
        Assert.Equal(value, SceneManager.CurrentScene!.args![key]);
    }

    [Fact]
    public void The_vparts_tab_s_trader_shortcut_opens_the_vparts_panel_and_a_round_trip_through_belongings_keeps_its_reinforce_tab()
    {
        var p = Enter();
        UserInfo.Inst.Rank = 6;
        Show(p, Tab.VPARTS);
        Taps.Tap(p.sceneChangeButtons.listButton[(int)ChangeSceneType.MTrader]);
        // Used on both visits to the trader. It reads the panel from the current
        // TraderMain.Instance each time, so the asserts after the round trip do not look at a
        // reference kept from the first visit.
        TraderVPartsPanelView Panel()
        {
            StepUntilScene("trader");
            StepUntil(() => TraderMain.Instance is { view.nowTraderMode: TraderView.TraderMode.VParts }, "the VParts panel");
            Frames(30);
            return TraderMain.Instance!.view!.vpartsPanel!;
        }
        var panel = Panel();
        Assert.Equal(TraderVPartsPanelView.TAB_MODE.OBTAIN, panel.CurrentTab);
        // Moves away from OBTAIN, the tab asserted on arrival. Finding ENFORCE after the round
        // trip then shows that the tab was remembered and not just opened by default.
        panel.UpdateCurrentScrollInfo(TraderVPartsPanelView.TAB_MODE.ENFORCE);
        StepUntil(() => panel.m_VPartsEnforceList.Count > 0, "the owned list");
        var belongings = TraderMain.Instance!.view!.belongingsBtn!;
        Taps.Tap(belongings);
        StepUntilScene("belongings");
        StepUntil(() => BelongingsListManager.Instance is { CurrentTabType: Tab.VPARTS }, "the VParts tab");
        // a back key while the tab's list is still asked for (its cover up, the back key locked) is dropped: a player
        // presses it again once the screen stands, so the test presses it then
        StepUntil(() => !DialogTaps.Busy() && !Lumora.StaticManager.BackKeyLock, "the belongings taking the back key");
        Frames(3);
        Taps.Back();
        panel = Panel();
        Assert.Equal(TraderVPartsPanelView.TAB_MODE.ENFORCE, panel.CurrentTab);
        Assert.True(panel.rootEnforceList!.ActiveSelf);
        Assert.False(panel.rootObtainList!.ActiveSelf);
    }

    [Fact]
    public void The_favourite_offer_lists_its_chips_at_rank_zero_without_the_personalisation_button()
    {
        var p = Enter();
        // Swaps in the favourite offer before the chip tab is shown, because showing the tab is
        // what runs this action.
        p.ChangePilotChipListAction = () => p.PilotChipListController!.LoadItemFavoriteSelectStart([], [UnitSortType.NONE], null, null, true, false,
            false, true);
        Show(p, Tab.PILOT_CHIP);
        StepUntil(() => p.PilotChipListController!.GetPilotChipConView().Any(i => i.SceneObject.ActiveSelf), "the offered chip");
        // Single throws on a second visible icon, so it also checks that the offer holds exactly
        // one chip.
        var icon = p.PilotChipListController!.GetPilotChipConView().Single(i => i.SceneObject.ActiveSelf);
        Assert.Equal((UnitMode.ChipBid, "ランク:0", false), (icon.GetPilotChipBaseID, Drawn.Text(icon.txtPilotRank!), icon.btnIconDesignated!.SceneObject.ActiveSelf));
    }
}

/// <summary>The belongings scene entered by a scene change from the unit menu, on the loopback sample game.</summary>
public abstract class BelongingsSceneTest : SampleGameBootTest
{

    /// <summary>
    /// Boots the sample game only when no scene is current, so a test may call this again after
    /// leaving the scene. It returns once the panel has a tab, but lists may still be loading, and
    /// callers wait for the content they need.
    /// </summary>
    protected BelongingsListManager Enter(params Arg[] args)
    {
        if (SceneManager.CurrentScene is null)
        {
            BootOnline();
            // entered from the unit menu, as the player does
            EnterUnitMenu();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.Belongings, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("belongings");
        StepUntil(() => BelongingsListManager.Instance is { CurrentTabType: not Tab.NONE }, "the panel shown");
        Frames(3);
        return BelongingsListManager.Instance!;
    }

    /// <summary>
    /// Finds the tab by its type in SaveDisplayTypes and uses the stored Index to reach its button,
    /// so the order of the tabs does not matter. First throws for a kind the panel does not have.
    /// Three frames are stepped, which is no promise that the tab's list has arrived.
    /// </summary>
    protected void Show(BelongingsListManager p, Tab kind)
    {
        p.tabInfoList[p.SaveDisplayTypes.First(s => s.Tab.tabType == kind).Index].tabBtn!.Value = true;
        Frames(3);
    }
}
