/*
 * Builds ship detail panels from small static tables and checks what they draw, then drives the
 * ship icon that embeds the same detail. The constructor fills the tables before a panel looks
 * anything up; a test then passes a ship record or a trade offer to the panel, steps the host and
 * reads the drawn texts, switches and colours. The icon tests call the touch callbacks or send
 * real taps, and compare the icon's step once a frame has run. Labels of the normal page are read
 * after TradeLayout has turned the layout to that page. The tables, wallet and logs are static, so
 * the class sits in the "Statics" collection, whose tests xUnit runs one after another.
 */
using Lumora.Net;
using Lumora.Tests;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.Widgets;
using Panel = Lumora.UI.Cards.IconShipViewShipPanel;
using Page = Lumora.UI.Cards.UnitDetailPanelSwitchBtn.PANEL_TYPE;

namespace Lumora.UI.Cards.Tests;

/// <summary>The ship detail panels (normal and trade layouts, the versus block) and the ship icon's embedded detail.</summary>
[Collection("Statics")]
public class ShipDetailTests : IconControllerFixture
{
    /// <summary>
    /// Action serves both as the ship's f_skl_id and as the key of the two finisher dictionaries,
    /// so the three places have to agree for the name "Salvo" to be found.
    /// </summary>
    private const int Skill1 = 6001, Skill2 = 6002, ArenaSkill = 6101, ArenaSkill2 = 6102, Action = 5;

    /// <summary>
    /// Replaces whole static tables before each test, because xUnit constructs the class anew per
    /// test. A panel finds its master data by id here, so a record passed in later needs only its
    /// bid or id and its level.
    /// </summary>
    public ShipDetailTests()
    {
        DataContext.captain =
        [
            new SSvCaptainBaseData
            {
                // The values are chosen so that expected texts can be worked out: hp is 1000 plus
                // 100 for each level above the first, giving 1800 at level 9 and 1900 at level 10.
                // The two costs differ, so a label showing 6 can only have read cost_arena.
                id = Ship, rarity = 3, f_skl_id = Action, ship_name = "Arrow", cap_name = "Rhea", nick_name = "Swift", hp = 1000, hp_a = 100, rec = 50, rec_a = 5,
                atk = 70, cost = 4, cost_arena = 6, skl_id = Skill1, skl_id2 = Skill2, skl_arena_id = ArenaSkill, skl_arena_id2 = ArenaSkill2, mp_max = 8,
                move_range = 3, search_range = 4,
            },
        ];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = Skill1, name = "Hold", detail = "Holds." }, new SSvSkillCaptainBaseData { id = Skill2, name = "Charge", detail = "Charges." }];
        // Three records share ArenaSkill2 on purpose. The versus block has to gather them by id,
        // join their details in table order and show the name of the last one, "Wedge III".
        DataContext.skill_captain_arena =
        [
            new SSvSkillCaptainArenaBaseData { id = ArenaSkill, name = "Line", detail = "a" },
            new SSvSkillCaptainArenaBaseData { id = ArenaSkill2, name = "Wedge I", detail = "b" },
            new SSvSkillCaptainArenaBaseData { id = ArenaSkill2, name = "Wedge II", detail = "c" },
            new SSvSkillCaptainArenaBaseData { id = ArenaSkill2, name = "Wedge III", detail = "d" },
        ];
        // These two tables are dictionaries keyed by id, unlike the lists above. Only the arena
        // record carries a turn count, which the versus block draws as "3".
        DataContext.skill_finisher_captain = new() { [Action] = new SSvSkillFinisherCaptainBaseData { id = Action, name = "Salvo", attr = 2 } };
        DataContext.skill_finisher_captain_arena = new() { [Action] = new SSvSkillFinisherCaptainArenaBaseData { id = Action, name = "Salvo", turn = 3 } };
        TimeManager.ServerTime = 1_800_000_000;
    }

    // the markup's green and red as drawn: the menu's plate is a little see-through, and its labels take its alpha
    private const string GreenInk = "00FF00", RedInk = "FF0000";

    /// <summary>
    /// Returns the drawn colour as a hex string to compare with GreenInk and RedInk, or null when
    /// the label has no ink, so a missing label fails the comparison instead of throwing.
    /// </summary>
    private static string? InkOf(UILabel? l) => Drawn.Ink(l)?.ToHex();

    /// <summary>The detail under the UI root with its menu in, as the ship icon shows it; the scene's page is up.</summary>
    private Panel NewPanel()
    {
        // The template is instantiated under the default UI root, moved to its shown position and
        // given one frame before a test fills it.
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindShip).Detail, UIManager.DefaultUIRoot2D!.SceneObject, SceneName)!;
        go.GetComponent<CardDetailPanelShip>()!.WindowSetPosIn();
        Host.Step();
        return go.GetComponent<Panel>()!;
    }

    /// <summary>
    /// The switch is inverted: the button counts as on when its mask is Off. A null switch throws
    /// here, which fails the test that expected one.
    /// </summary>
    private static bool On(WidgetSwitch? sw) => sw!.m_Masked == WidgetSwitch.Masked.Off;

    /// <summary>
    /// The rows stand on both sides of the threshold: level 9 still has the first skill and the
    /// note, level 10 has the second skill and no note.
    /// </summary>
    [Theory]
    [InlineData(9, "Hold", true)]
    [InlineData(10, "Charge", false)]
    public void The_second_captain_skill_applies_from_level_10_and_the_cap_note_shows_below_it(int lv, string skill, bool note)
    {
        var p = NewPanel();
        p.UpdatePanelnfo(new SSvCaptain { uid = 2001, bid = Ship, lv = lv, kill = 49 }, true, false);
        // The texts below belong to the normal page, while the layout may have opened on the
        // versus one, so the page is turned before they are read.
        TradeLayout.ShowNormalPage(p.m_pvp_panel_btn_script!);
        Assert.Equal((skill, note), (Drawn.Text(p.m_txt_ship_skill_name!), p.m_txt_ship_info_lv_max!.SceneObject.ActiveSelf));
        Assert.Equal((lv.ToString(), Panel.LevelCap), (Drawn.Text(p.m_txt_ship_param_lv!), Drawn.Text(p.m_txt_ship_param_lv_max!)));
        // With level 9 this expects 1000 + 8 * 100 = 1800, so the growth counts from level 1 and
        // not from zero.
        Assert.Equal((1000 + (lv - 1) * 100).ToString(), Drawn.Text(p.m_txt_ship_param_hp!));
        Assert.Equal(("Salvo", "6"), (Drawn.Text(p.captainActionNormal!), Drawn.Text(p.vCost!)));
        // The record has 49 kills and shows no emblem; the versus test uses 1000 kills and expects
        // it shown.
        Assert.False(p.arenaShipPanel!.killEmblem!.SceneObject.ActiveSelf);
        Assert.True(p.m_null_panel_normal!.ActiveSelf && !p.m_null_panel_trade!.ActiveSelf);
    }

    [Fact]
    public void The_versus_block_joins_a_three_record_captain_skill_and_shows_a_trade_one_level_up()
    {
        var p = NewPanel();
        // Level 10 makes the versus block choose the second arena skill, the one with three
        // records.
        p.UpdatePanelnfo(new SSvCaptain { bid = Ship, lv = 10, kill = 1000 }, true, false);
        Host.Step();
        var block = p.arenaShipPanel!;
        Assert.Equal("Wedge III", Drawn.Text(block.captainSkillName!));
        // The details are joined with line breaks in the order of the table, so reordering the
        // three records in the constructor would change this text.
        Assert.Equal("b\nc\nd", Drawn.Text(block.captainSkillDetail!));
        Assert.Equal(("8", "3", "4", "3"), (Drawn.Text(block.mp!), Drawn.Text(block.move!), Drawn.Text(block.search!), Drawn.Text(block.shipActionTurn!)));
        Assert.True(block.killEmblem!.SceneObject.ActiveSelf);

        // The view and both callbacks may be null when no button is pressed. With enforce set, the
        // level 9 offer is drawn as the result of the upgrade, level 10, so the skill gained there
        // appears in green.
        p.UpdatePanelnfoTraderMode(null, new SSvTraderShip { id = Ship, lv = 9 }, true, null, null, false);
        Host.Step();
        var trade = p.arenaShipPanelTrade!;
        Assert.Equal("10", Drawn.Text(trade.lv!));
        Assert.Equal(("Wedge III", GreenInk), (Drawn.Text(trade.captainSkillName!), InkOf(trade.captainSkillName)));
    }

    /// <summary>
    /// The text in the last column selects the checks in the switch below; a row with an unknown
    /// text would fall to the default branch, the one for missing material.
    /// </summary>
    [Theory]
    [InlineData(0, false, "obtain")]
    [InlineData(9, true, "enforce to 10")]
    [InlineData(10, true, "at the top")]
    [InlineData(3, true, "short of delta")]
    public void A_trade_offer_fills_the_trade_layout(int lv, bool enforce, string what)
    {
        UserInfo.Inst.MaterialAlpha = UserInfo.Inst.MaterialBeta = UserInfo.Inst.MaterialGamma = 100;
        // The offer asks 10 of each material. Only delta can fall short, 1 against 10, so a red
        // number can be tied to one slot.
        UserInfo.Inst.MaterialDelta = what == "short of delta" ? 1 : 100;
        var offer = new SSvTraderShip { id = Ship, lv = lv, ma = 10, mb = 10, mc = 10, md = 10 };
        var sent = new List<SSvTraderShip>();
        var backs = 0;
        var view = new SceneObject("trader").AddComponent<CountingTraderView>();
        var p = NewPanel();
        p.UpdatePanelnfoTraderMode(view, offer, enforce, sent.Add, () => backs++, false);
        Host.Step();
        Assert.True(p.m_null_panel_trade!.ActiveSelf && !p.m_null_panel_normal!.ActiveSelf);
        // The normal page is turned only after the trade layout is known to be active, since the
        // helper needs a layout that is visible in the hierarchy.
        TradeLayout.ShowNormalPage(p);
        switch (what)
        {
            case "obtain":
                // An offer of level 0 without enforce is a ship not yet owned, and it is drawn
                // with the status of level 1: the base hp 1000 and recovery 50, with no growth
                // added.
                Assert.Equal(("1", "1000", "50"), (Drawn.Text(p.m_trade_txt_ship_param_lv!), Drawn.Text(p.m_trade_txt_ship_param_hp!), Drawn.Text(p.m_trade_txt_ship_param_recover!)));
                Assert.True(p.m_obj_param_obtain_ship[0]!.ActiveSelf && !p.m_obj_param_enforce_ship[0]!.ActiveSelf);
                Assert.Equal(Captions.Expected("TRADER_PANEL_PARTS_CONFIRM_BTN_YES"), Drawn.Text(p.m_trade_txt_btn_yes_normal!));
                p.m_btn_yes_normal!.OnClickList.Invoke(); // direct: a bare panel with no UI root over it
                // once sent, neither button takes a touch until the ship icon turns them on again
                Assert.False(p.m_btn_yes_normal!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
                // The press hands over the offer exactly once, and its log entry is at index 0.
                // The later press puts 25009 at that same index, so the log keeps its newest entry
                // first.
                Assert.Single(sent);
                Assert.Equal(25008, ToolLog.action_list[0]);
                Assert.False(On(p.m_sw_yes_normal) || On(p.m_sw_no_normal));
                // The first press left both switches off, so the no button is turned on again here
                // before it is pressed.
                p.SetNoBtnActive(true);
                p.m_btn_no_normal!.OnClickList.Invoke(); // direct: a bare panel with no UI root over it
                // The count is the total over both presses: by now the view has been asked for one
                // material count-down, and the back callback has run once.
                Assert.Equal((1, 25009, 1), (backs, ToolLog.action_list[0], view.materialCountDowns));
                break;
            case "enforce to 10":
                // Going from level 9 to 10 crosses the skill threshold, so this row sees the level
                // and hp pairs change together with the green name of the new skill.
                Assert.Equal(("9", "10"), (Drawn.Text(p.m_trade_txt_ship_param_lv_before!), Drawn.Text(p.m_trade_txt_ship_param_lv_after!)));
                Assert.Equal(("1800", "1900"), (Drawn.Text(p.m_trade_txt_ship_param_hp_before!), Drawn.Text(p.m_trade_txt_ship_param_hp_after!)));
                Assert.Equal(("Charge", GreenInk), (Drawn.Text(p.m_trade_txt_ship_skill_name!), InkOf(p.m_trade_txt_ship_skill_name)));
                Assert.True(p.m_anim_ship_info_lv_max!.Enabled);
                Assert.True(On(p.m_sw_yes_normal));
                break;
            case "at the top":
                // At level 10 there is nothing left to buy: yes is off although the materials
                // suffice, and no stays on so that the player can leave.
                Assert.False(On(p.m_sw_yes_normal));
                Assert.True(On(p.m_sw_no_normal));
                Assert.Equal(Captions.Expected("TRADER_PANEL_SHIP_CONFIRM_TXT_SHIP_ALREADY_LV_MAX"), Drawn.Text(p.m_trade_txt_HelpText!));
                break;
            default:
                // Index 3 is the delta slot, short by 9 and so red. The alpha slot at index 0
                // shows its plain amount, and one short material is enough to switch yes off.
                Assert.Equal(("10", RedInk), (Drawn.Text(p.m_trade_txt_RequireMat_normal[3]!), InkOf(p.m_trade_txt_RequireMat_normal[3])));
                Assert.Equal("10", Drawn.Text(p.m_trade_txt_RequireMat_normal[0]!));
                Assert.False(On(p.m_sw_yes_normal));
                Assert.Equal(Captions.Expected("TRADER_PANEL_PARTS_CONFIRM_TXT_HELP_INSUFFICIENT_MATERIAL"), Drawn.Text(p.m_trade_txt_HelpText!));
                break;
        }
    }

    /// <summary>
    /// The scene name alone decides, except for "work_battle", where the field battle flag matters:
    /// with it the page is NORMAL, without it the result is null and no page is named.
    /// </summary>
    [Theory]
    [InlineData("pvp_formation", false, Page.PVP)]
    [InlineData("multi_lobby", false, Page.PVP)]
    [InlineData("user_party_window", false, Page.NORMAL)]
    [InlineData("defeat_unit_select", false, Page.NORMAL)]
    [InlineData("work_battle", true, Page.NORMAL)]
    [InlineData("work_battle", false, null)]
    [InlineData("unit_list", false, Page.PVP)]
    public void The_scene_chooses_the_first_page(string scene, bool fieldBattle, Page? page)
    {
        Assert.Equal(page, Panel.PageForScene(scene, fieldBattle));
    }

    [Fact]
    public void Every_scene_the_page_table_names_is_in_the_scene_table()
    {
        // Collects the names of all SceneList values and checks only one direction: a name in the
        // page table must exist as a scene, while a scene may be absent from the page table.
        var names = Enum.GetValues<SceneManager.SceneList>().Select(SceneManager.GetSceneName).ToHashSet();
        Assert.All(Panel.NamedScenes, n => Assert.Contains(n, names));
    }

    // The ship icon ---------------------------------------------------------------------------------

    private IconBaseShip ShipIcon(long uid = 0) => Controller<IconBaseShip>(Mixed(Ship, uid: uid));

    /// <summary>
    /// The first column is a sequence of taps sent after the detail is open. An empty one stays on
    /// the detail, and a close steps back one stage: from a viewer to the detail, from the detail
    /// to ready.
    /// </summary>
    [Theory]
    [InlineData("", "detail")]
    [InlineData("ship", "ship text")]
    [InlineData("ship toggle", "ship alone")]
    [InlineData("ship toggle toggle", "ship text")]
    [InlineData("ship close", "detail")]
    [InlineData("captain toggle", "captain alone")]
    [InlineData("captain close", "detail")]
    [InlineData("close", "ready")]
    public void The_ship_icon_steps_through_its_detail_and_viewers(string taps, string step)
    {
        var ship = ShipIcon();
        ship.TouchIconShowShipDetail_cb(null);
        Host.Step();
        // Empty entries are removed because splitting an empty string would otherwise yield one
        // empty tap, which the default case would treat as a close.
        foreach (var tap in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (tap)
            {
                case "ship": ship.TouchIconShowShipViewer_cb(null); break;
                case "captain": ship.TouchIconShowCaptainViewer_cb(null); break;
                case "toggle": ship.TouchIconShowTxtInfo_cb(null); break;
                default: ship.TouchIconCloseWindow_cb(null); break;
            }
            // A frame follows each tap, so the next tap meets the step that the previous one led
            // to.
            Host.Step();
        }
        Assert.Equal(step, ship.Step);
        // The mode is coarser than the step: "ship text" and "ship alone" both map to SHIP_VIEWER
        // by their common prefix, and what remains must be a captain step.
        Assert.Equal(step == "ready" ? IconBaseShip.WINDOW_MODE.CLOSE
            : step == "detail" ? IconBaseShip.WINDOW_MODE.SHIP_MAIN
            : step.StartsWith("ship", StringComparison.Ordinal) ? IconBaseShip.WINDOW_MODE.SHIP_VIEWER : IconBaseShip.WINDOW_MODE.CAPTAIN_VIEWER, ship.m_mode);
    }

    /// <summary>
    /// The rows pin both limits from each side: exactly 0.5 seconds is not yet a hold while 0.6 is,
    /// and a move of 7 is tolerated while 8 cancels.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, "ready")]
    [InlineData(0.6f, 0, "detail")]
    [InlineData(0.6f, 7, "detail")]
    [InlineData(0.6f, 8, "ready")]
    public void A_press_held_past_half_a_second_opens_the_detail_on_the_next_frame_unless_the_list_moved(float held, int move, string step)
    {
        var ship = ShipIcon();
        // The list object is shifted on both axes while the press is held. A move of 7 becomes
        // (3.5, 4), since the second term uses integer division, and a move of 8 becomes (4, 4).
        Hold(ship.m_objIconBtn!, held, () => ship.m_movingObj!.LocalPosition += new System.Numerics.Vector3(move / 2f, move - move / 2f, 0));
        Host.Step();
        Assert.Equal(step, ship.Step);
    }

    [Fact]
    public void Disable_press_leaves_no_press_handler_and_the_collider_off()
    {
        var icon = NewMixed();
        icon.Init(Ship, -1, 0, 0, 0, -1, false, null, true, false, 0, false, 0, -1, 0, 0, false);
        // Both ways in are checked: the listener has no press delegate and the collider takes no
        // touch. The controller must still reach its ready state.
        Assert.Null(UIEventListener.Get(icon.m_objIconBtn!).Press);
        Assert.False(icon.m_objIconBtn!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Controller<IconBaseShip>(icon).IsReady);
    }

    [Fact]
    public void The_back_button_closes_with_its_sound_and_logs_1002_and_a_ship_from_its_id_shows_the_local_record_at_level_1()
    {
        var ship = ShipIcon();
        ship.TouchIconShowShipDetail_cb(null);
        Settle();
        TradeLayout.ShowNormalPage(ship.m_view_ship_panel!.m_pvp_panel_btn_script!);
        Assert.Equal("1", Drawn.Text(ship.m_view_ship_panel.m_txt_ship_param_lv!));
        var back = UIManager.GetUIObject(IconBaseShip.BackPath)!;
        // The list of played sounds is static and may already hold this one, so the test compares
        // counts before and after instead of expecting a total.
        var before = SeManager.Played.Count(s => s == SECommonDef.WINDOW_CLOSE);
        Taps.Tap(back.GetComponent<UIButton>());
        Assert.Equal(IconBaseShip.LogClose, ToolLog.action_list[0]);
        Assert.Equal(1, SeManager.Played.Count(s => s == SECommonDef.WINDOW_CLOSE) - before);
        // The tap starts the close, and the ready state is read after the next frame.
        Host.Step();
        Assert.True(ship.IsReady);
        Assert.True(ListIsIn || !ListIsOut);
    }

    [Fact]
    public void At_maximum_status_the_panel_shows_the_maximum_copy_and_the_background_the_record_as_it_is()
    {
        var icon = Mixed(Ship, max: true);
        var ship = Controller<IconBaseShip>(icon);
        ship.TouchIconShowShipDetail_cb(null);
        Settle();
        TradeLayout.ShowNormalPage(ship.m_view_ship_panel!.m_pvp_panel_btn_script!);
        // The expected level comes from the same GetMaxStatus call on a level 1 record, so the
        // test holds if the maximum changes. The background must still see level 1, hence the
        // maximum has to be a copy and not a change to the shared record.
        Assert.Equal(StructDefExtentions.GetMaxStatus(new SSvCaptain { bid = Ship, lv = 1 }).lv.ToString(), Drawn.Text(ship.m_view_ship_panel!.m_txt_ship_param_lv!));
        Assert.Equal(IconUnitViewBriefPanel.Gold, ship.m_view_ship_panel.m_txt_ship_param_lv!.Color);
        Assert.Equal(1, ship.m_view_bg_panel!.ship!.lv);
    }

    [Fact]
    public void A_second_trader_opening_reuses_the_windows_without_refilling_them_and_viewer_taps_are_ignored()
    {
        var ship = ShipIcon();
        var item = new TraderShipItemData { shipInfo = new SSvTraderShip { id = Ship, lv = 0 } };
        ship.InitTraderMode(null, item, false, null, null);
        Settle();
        var panel = ship.m_view_ship_panel!;
        TradeLayout.ShowNormalPage(panel);
        Assert.Equal("1", Drawn.Text(panel.m_trade_txt_ship_param_lv!));
        Assert.False(UIManager.GetUIObject(IconBaseShip.BackPath)!.ActiveSelf);
        // The second offer differs in both level and mode, so a refill would switch the panel to
        // its enforce block. The obtain block still being active shows that the first content
        // stayed.
        ship.InitTraderMode(null, new TraderShipItemData { shipInfo = new SSvTraderShip { id = Ship, lv = 5 } }, true, null, null);
        Host.Step();
        Assert.Same(panel, ship.m_view_ship_panel);
        Assert.True(panel.m_obj_param_obtain_ship[0]!.ActiveSelf);
        ship.TouchIconShowShipViewer_cb(null);
        Host.Step();
        Assert.Equal("detail", ship.Step);
        // The return to ready takes effect at once, with no frame between: the detail can no
        // longer be found by its name.
        ship.BacktoModeReady();
        Assert.True(ship.IsReady);
        Assert.Null(UIManager.GetUIObject(IconBaseShip.DetailPanelName));
    }
}

/// <summary>A trader view that counts the count-downs the ship panel asks of it.</summary>
public sealed class CountingTraderView : TraderView
{
    public int materialCountDowns;

    /// <summary>
    /// The base method is not called, so the count-down has no effect here beyond the number.
    /// </summary>
    public override void UpdateMaterialCountDown() => materialCountDowns++;
}

/// <summary>The ship detail's trade layout as a player turns it.</summary>
public static class TradeLayout
{
    /// <summary>
    /// Turns the trade layout to its normal page by its switch: outside the named scenes the detail opens on the versus
    /// page, and the levels before and after stand on the normal one.
    /// </summary>
    public static void ShowNormalPage(Panel p) => ShowNormalPage(p.m_pvp_panel_btn_script_trader!);

    /// <summary>Turns a layout to its normal page by its switch, as a player does, and draws the frame.</summary>
    public static void ShowNormalPage(UnitDetailPanelSwitchBtn sw)
    {
        // Taps only when the normal page is not up yet, so calling this on a layout already turned
        // leaves it alone.
        if (!sw.m_parent_panel_normal!.ActiveInHierarchy) Taps.Tap(sw.m_scr_btn);
        // Stops here with a clear message, before a caller reads labels of a page that is not
        // shown.
        Assert.True(sw.m_parent_panel_normal.ActiveInHierarchy, "the layout's normal page never showed");
        World.Current.Step(Taps.FrameDelta);
    }
}
