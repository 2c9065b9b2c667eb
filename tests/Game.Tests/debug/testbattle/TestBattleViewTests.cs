/*
 * Drives the debug unit selection view through its modes and checks what each panel draws, accepts
 * and reports. Each test case gets its own view from the constructor; Enter then changes the mode,
 * registers a panel handler and runs a frame. Input is mostly simulated by setting a button's
 * onClick latch or calling its listener directly, after which Step lets the view consume it and
 * the test reads labels, shown flags and active panels. Some tests instead call a panel's select
 * method themselves and read its return value without running a frame. Order matters throughout:
 * the mode is set before the handler, and latches are set before the step or call that reads them.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Tests.Core;
using Lumora.Widgets;
using static Lumora.DebugMenu.DebugUnitSelectView;
using Mode = Lumora.DebugMenu.DebugUnitSelect.Mode;
using Side = Lumora.DebugMenu.DebugUnitSelect.UnitSelectMode;

namespace Lumora.Debug.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, which these tests need because the view
/// and the device services are reached through static state.
/// </summary>
[Collection("Statics")]
public class TestBattleViewTests : UIManagerTest
{
    /// <summary>
    /// Opened once per test case, since xUnit builds a new instance of the class for each; a mode
    /// or latch left by one test is therefore not carried over in this field.
    /// </summary>
    private readonly DebugUnitSelectView _view;
    private readonly FakeDeviceServices _devices;

    /// <summary>
    /// The fakes go in before the view opens, so that copying a caption later lands in a clipboard
    /// the test can read. The closing Step gives the view its first frame before any test changes
    /// the mode.
    /// </summary>
    public TestBattleViewTests()
    {
        _devices = DeviceServices.UseFakes();
        // the view opens under the game's UI root: a second root's camera would draw it all again
        _view = DebugUnitSelectView.Open(null, Mode.MasterLoad, Side.Party)!;
        Step();
    }

    /// <summary>
    /// The mode must come first because SetUp registers the handler for the panel that SetDispMode
    /// has just selected. Only one frame runs here, so tests whose effect needs longer add their
    /// own steps.
    /// </summary>
    private void Enter(Mode mode, Side side = Side.Party, bool pvp = false, Action<SceneBase, FootterMenu>? handler = null)
    {
        _view.SetDispMode(mode, side, pvp);
        _view.SetUp(handler);
        Step();
    }

    // a caption longer than its button wraps onto a second line; read as the one line it says
    private static string OneLine(UILabel? label) => Drawn.Text(label).Replace("\n", "", StringComparison.Ordinal);

    /// <summary>
    /// Uses each enum value as an index into the footer's buttons, so the two must stay aligned: a
    /// new Input value without a button would fail here with an index error. Names come out in enum
    /// value order, which is why callers sort before comparing.
    /// </summary>
    private string[] FooterShown() =>
        Enum.GetValues<FootterMenu.Input>().Where(i => _view.footterMenu.btns[(int)i].IsShown).Select(i => i.ToString()).ToArray();

    // Controls -------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("\u3000 abc", " abc")]
    [InlineData(" \u3000abc", "abc")]
    [InlineData("abc \u3000", "abc ")]
    [InlineData("  abc  ", "abc")]
    public void Typed_text_is_trimmed_run_by_run(string typed, string kept)
    {
        Enter(Mode.TitleSelect);
        var field = _view.selectList.InputClass(SelectList.Input.filter_1_btn);
        field.input!.Value = typed;
        Assert.Equal(kept, field.InputText);
        // The change flag is read without a step in between, so assigning the value has to raise
        // it at once.
        Assert.True(field.onChange);
    }

    /// <summary>
    /// The limit is exclusive and applies to the size of the horizontal part in either direction:
    /// 50 copies nothing, 51 and -51 both copy. A vertical drag of 300 does not count, and 80
    /// sideways does nothing once the press has been released.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, true, false)]
    [InlineData(51f, 0f, true, true)]
    [InlineData(-51f, 0f, true, true)]
    [InlineData(0f, 300f, true, false)]
    [InlineData(80f, 0f, false, false)]
    public void A_sideways_drag_past_fifty_copies_the_caption_while_pressed(float dx, float dy, bool pressed, bool copied)
    {
        Enter(Mode.GameRuleSelect);
        var b = _view.modeSelect.InputClass(ModeSelect.Input.normal_btn);
        var l = b.eventListener!;
        // direct: a drag of an exact length with the press held or let go first, which a tap cannot send
        l.Press!(b.root!, true);
        if (!pressed) l.Press(b.root!, false);
        l.Drag!(b.root!, new Vector2(dx, dy));
        // A null clipboard means nothing was written at all, which differs from an empty caption
        // having been copied.
        Assert.Equal(copied ? "通常バトル" : null, _devices.Clipboard.Text);
    }

    [Fact]
    public void A_click_reaches_one_frame_of_the_handler_and_a_mode_change_drops_latches_set_before_it()
    {
        // Gets one entry per handler run, so the number of true values is the number of frames in
        // which the click was visible.
        var seen = new List<bool>();
        Enter(Mode.GameRuleSelect, handler: (panel, _) => seen.Add(panel.Button(ModeSelect.Input.normal_btn)));
        var normal = _view.modeSelect.InputClass(ModeSelect.Input.normal_btn);
        // direct: two clicks inside one frame, which taps through the input path cannot give
        normal.eventListener!.Click!(normal.root!);
        normal.eventListener.Click(normal.root!);
        // Three frames are run so that a latch surviving its first frame would be counted again.
        // Both clicks set the same latch, hence one true value and not two.
        Step(3);
        Assert.Equal(1, seen.Count(s => s));

        // a latch set before the change into the panel never reaches its handler
        Enter(Mode.PartySelect);
        // Set on the rule panel's button while the party panel is in front, so only the coming
        // mode change can drop it.
        normal.onClick = true;
        // Removes the true value recorded in the first half, which would otherwise fail the last
        // assertion.
        seen.Clear();
        Enter(Mode.GameRuleSelect, handler: (panel, _) => seen.Add(panel.Button(ModeSelect.Input.normal_btn)));
        Step(2);
        Assert.DoesNotContain(true, seen);
    }

    [Fact]
    public void A_handler_that_changes_the_mode_still_runs_on_the_old_panel_for_that_frame()
    {
        var panels = new List<SceneBase>();
        // The handler swaps both mode and handler from inside its own run. The first entry must
        // still be the rule panel it was called with, and the entries after it the unit list's
        // panel.
        Enter(Mode.GameRuleSelect, handler: (panel, _) =>
        {
            panels.Add(panel);
            // Limits the mode change to the first run, so a second run of this handler would only
            // add its panel to the list and be caught below.
            if (panels.Count > 1) return;
            _view.SetDispMode(Mode.UnitSelect, Side.Party, false);
            _view.SetUp((p, _) => panels.Add(p));
        });
        Step(3);
        Assert.Same(_view.modeSelect, panels[0]);
        Assert.All(panels.Skip(1), p => Assert.Same(_view.filter, p));
    }

    [Fact]
    public void An_icon_loads_on_the_first_tap_and_a_tap_on_the_loaded_picture_shows_then_hides_the_mini_window()
    {
        // the panel's first build binds its rows' icons to the mini window
        Enter(Mode.PartySelect, handler: (p, _) => p.OnceInit(() => { }));
        Step();
        var row = _view.normalpartyList.items[0];
        // Giving the row a unit does not load its picture: the state stays Invalid until a tap
        // asks for it.
        row.SetUnitId(10010001);
        Assert.Equal(DebugUnitSelectBtn.IconState.Invalid, row.icon.iconState);
        row.icon.onClick = true;
        Step();
        // the sample icon is not in the asset list: its stand-in arrives at once
        Assert.Equal(DebugUnitSelectBtn.IconState.Loaded, row.icon.iconState);
        // The first tap is spent on loading, so it must not open the window as well.
        Assert.False(_view.miniWindow!.IsShown);

        row.icon.onClick = true;
        // The window gets twenty frames here, and again when it hides, before its shown state is
        // read.
        Step(20);
        Assert.True(_view.miniWindow.IsShown);
        // the window draws the row's own picture
        Assert.Same(row.icon.icon!.MainTexture, _view.miniWindow.texture!.MainTexture);
        Assert.Equal(row.icon.icon.MainTexture!.Name, Drawn.Picture(_view.miniWindow.texture));
        row.icon.onClick = true;
        Step(20);
        Assert.False(_view.miniWindow.IsShown);

        // With -1 the row has no unit to load a picture for. The tap must still be consumed, so
        // the latch reads false while the state stays Invalid.
        row.SetUnitId(-1);
        row.icon.onClick = true;
        Step();
        Assert.Equal(DebugUnitSelectBtn.IconState.Invalid, row.icon.iconState);
        Assert.False(row.icon.onClick);
    }

    [Fact]
    public void Set_data_keeps_a_caption_given_as_null_and_disp_selected_shows_all_ten_again()
    {
        Enter(Mode.PartySelect);
        var row = _view.normalpartyList.items[1];
        row.SetData(["Aster", "Strike"]);
        // Null means "leave this caption alone", so "Aster" stays from the call before, while the
        // second caption changes from "Strike" to "Burst".
        row.SetData([null, "Burst"]);
        Step();
        Assert.True("Aster" == Drawn.Text(row.unit_select_btn.label), Drawn.Why(row.unit_select_btn.label));
        Assert.Equal("Burst", row.unit_detail_btn.label!.Text); // a party slot keeps its detail line hidden (the unit list's rows show it)
        row.NormaEnemyMode();
        row.DispSelected(false);
        // Only the first entry of GetInputs survives the hiding. The literal has ten values, so
        // this line also fails if a row gains or loses an input.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], row.GetInputs().Select(b => b.IsShown));
        row.DispSelected(true);
        Assert.All(row.GetInputs(), b => Assert.True(b.IsShown));
    }

    // View -------------------------------------------------------------------------------------------------------------

    public static TheoryData<int, int, bool, string, string, string, bool> ModeTable()
    {
        // Footer strings have up to three parts split by '|': the shown buttons, the back button's
        // caption and the side button's caption. A part left out is not checked, as with
        // title_back_btn alone. The enemy list differs from the party lists only by lacking
        // ship_btn.
        const string party = "party_btn,ship_btn,remenber_btn,remenber_set_btn,reset_btn,back_btn,battle_start_btn,save_btn";
        const string enemy = "party_btn,remenber_btn,remenber_set_btn,reset_btn,back_btn,battle_start_btn,save_btn";
        var t = new TheoryData<int, int, bool, string, string, string, bool>();
        // Modes 0 to 3 share one expectation: the initialising panel under the rule title, with
        // the footer hidden.
        for (var m = 0; m <= 3; m++) t.Add(m, 0, false, "ルール選択", "initializeModule", "", false);
        t.Add(4, 0, false, "ルール選択", "modeSelect", "title_back_btn", false);
        t.Add(5, 0, false, "ルール選択", "modeSelect", "title_back_btn", false);
        t.Add(6, 0, false, "パーティ選択", "normalpartyList", party + "|ルール選択|エネミー選択", true);
        t.Add(6, 1, false, "敵パーティ選択", "normalpartyList", party + "|ルール選択|エネミー選択", true);
        t.Add(6, 0, true, "パーティ選択", "partyList", party + "|ルール選択|エネミー選択", false);
        t.Add(7, 0, false, "ユニット選択", "filter", "back_btn|パーティ選択", true);
        t.Add(7, 1, false, "ユニット選択", "filter", "back_btn|エネミー選択", true);
        t.Add(8, 0, false, "作品一覧", "selectList", "back_btn|ユニット選択", false);
        t.Add(9, 1, false, "敵パーティ選択", "enemyList", enemy + "|ルール選択|パーティ選択", false);
        t.Add(10, 1, false, "戦艦選択", "shipSelect", "remenber_btn,reset_btn,back_btn|エネミー選択", false);
        t.Add(11, 0, false, "ユニットカスタマイズ", "unitEdit", "reset_btn,back_btn|パーティ選択", false);
        t.Add(12, 0, false, "パイロットパーツ選択", "selectList", "back_btn|パーティ選択", false);
        t.Add(13, 0, false, "精神選択", "selectList", "back_btn|パーティ選択", false);
        t.Add(14, 0, false, "アビリティ選択", "abilityEdit", "back_btn|パーティ選択", false);
        t.Add(15, 0, false, "セーブセット選択", "selectList", "back_btn|パーティ選択", false);
        t.Add(16, 0, false, "Pアビ設定", "pilotAbilityEdit", "back_btn|戻る", false);
        t.Add(17, 0, false, "Pアビ選択", "selectList", "back_btn|戻る", false);
        t.Add(18, 0, false, "超改造選択", "selectList", "back_btn|戻る", false);
        t.Add(19, 0, false, "アビリティ選択", "selectList", "back_btn|戻る", false);
        // These two modes activate none of the listed panels, so the panel name is empty; the
        // title and back caption are those of mode 17, entered just before.
        t.Add(20, 0, false, "Pアビ選択", "", "back_btn|戻る", false);
        t.Add(21, 0, false, "Pアビ選択", "", "back_btn|戻る", false);
        return t;
    }

    /// <summary>
    /// From the normal party screen (rule panel shown) into each mode: its title, its one shown panel, the footer's
    /// buttons with the back and side captions ("" for a hidden footer) and the rule panel. Modes 20 and 21 follow
    /// the pilot-ability list and keep its title and footer.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModeTable))]
    public void Each_mode_shows_its_panel_title_footer_and_rule_panel(int mode, int side, bool pvp, string title, string panel, string footer, bool rule)
    {
        // Begins where the rule panel is visible, so a mode expected to hide it must really do so.
        // From a start with the panel hidden, a mode that forgot to hide it would pass.
        Enter(Mode.PartySelect);
        if (mode >= 20) Enter(Mode.PilotAbilityList);
        Enter((Mode)mode, (Side)side, pvp);

        Assert.True(title == Drawn.Text(_view.subtitleLabel), Drawn.Why(_view.subtitleLabel));
        var panels = new (string Name, SceneBase Panel)[]
        {
            ("initializeModule", _view.initializeModule), ("modeSelect", _view.modeSelect), ("selectList", _view.selectList), ("abilityEdit", _view.abilityEdit),
            ("unitEdit", _view.unitEdit), ("filter", _view.filter), ("normalpartyList", _view.normalpartyList), ("partyList", _view.partyList),
            ("enemyList", _view.enemyList), ("shipSelect", _view.shipSelect), ("pilotAbilityEdit", _view.pilotAbilityEdit),
        };
        // Joining the names of all active panels checks two things at once: the expected panel is
        // up, and no second one was left active from the previous mode.
        Assert.Equal(panel, string.Join(",", panels.Where(p => p.Panel.IsActive).Select(p => p.Name)));
        var parts = footer.Split('|');
        // Splitting an empty string still yields one empty part, so the length of the first part,
        // not the number of parts, tells a hidden footer.
        if (parts[0].Length == 0) Assert.False(_view.footterMenu.IsActive);
        else
        {
            Assert.True(_view.footterMenu.IsActive);
            // Both sides are sorted, so the order of names in the table carries no meaning.
            Assert.Equal(parts[0].Split(',').Order(), FooterShown().Order());
            if (parts.Length > 1) Assert.Equal(parts[1], OneLine(_view.footterMenu.btns[(int)FootterMenu.Input.back_btn].label));
            if (parts.Length > 2) Assert.Equal(parts[2], OneLine(_view.footterMenu.btns[(int)FootterMenu.Input.party_btn].label));
        }
        Assert.Equal(rule, _view.normalRule.IsActive);
        // For modes below 20 the view's current panel must be the very object that is active; for
        // 20 and 21 it must be null.
        Assert.Equal(mode < 20 ? panels.First(p => p.Name == panel).Panel : null, _view.SelectSceneBase);
    }

    /// <summary>
    /// Three rules give the indices 0 to 2. Left from 0 wraps to 2, right from 2 wraps to 0, and
    /// both together from 1 cancel out and end at 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, 2)]
    [InlineData(2, false, true, 0)]
    [InlineData(1, true, true, 1)]
    public void The_rule_selector_wraps_and_left_and_right_in_one_frame_give_the_old_index_with_a_change(int start, bool left, bool right, int end)
    {
        Enter(Mode.PartySelect);
        var rule = _view.GetNormalRule();
        rule.rule_index = start;
        // The index counts positions and is not the dictionary key: index 2 selects the entry with
        // key 30 and shows "C".
        rule.SetData(new() { [10] = "A", [20] = "B", [30] = "C" }, new() { [1] = "Plains" });
        var changes = new List<bool>();
        // SetUp without a mode change puts a recording handler on the panel already shown, so the
        // frames stepped below report to it.
        _view.SetUp((_, _) => changes.Add(rule.IsRuleChange()));
        rule.btns[(int)NormalRule.Input.line_rule_left_btn].onClick = left;
        rule.btns[(int)NormalRule.Input.line_rule_right_btn].onClick = right;
        Step(3);
        Assert.Equal(end, rule.GetRuleIndex());
        Assert.Equal(new[] { "A", "B", "C" }[end], Drawn.Text(rule.btns[(int)NormalRule.Input.lien_rule_btn].label));
        // the change was reported in no handler run: it is cleared at the end of the frame that set it
        Assert.DoesNotContain(true, changes);
        Assert.False(rule.IsRuleChange());
    }

    [Fact]
    public void Update_toggle_turns_off_the_other_assists_and_leaves_the_guardians()
    {
        // The pvp flag selects partyList for this mode; without it normalpartyList would be shown
        // and these rows would not be on screen.
        Enter(Mode.PartySelect, pvp: true);
        foreach (var row in _view.partyList.items)
        {
            row.engo_toggle.ToggleInit(true);
            row.gurdian_toggle.ToggleInit(true);
        }
        // Row 2 is the one whose assist stays on. The other rows lose theirs, and with -1 as the
        // second argument no guardian toggle changes.
        _view.partyList.UpdateToggle(2, -1);
        // The expected sequence has nine values, so the number of rows is checked along with their
        // states.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == 2), _view.partyList.items.Select(r => r.engo_toggle.Toggle()));
        Assert.All(_view.partyList.items, r => Assert.True(r.gurdian_toggle.Toggle()));
    }

    /// <summary>
    /// Five sizes keyed from 1, matching the five flags passed to SelectSize. The flags are
    /// positional, so the insertion order an OrderedDictionary keeps is what pairs them with
    /// labels.
    /// </summary>
    private static readonly OrderedDictionary<int, string> Sizes = new() { [1] = "SS", [2] = "S", [3] = "M", [4] = "L", [5] = "LL" };
    /// <summary>
    /// Eleven entries keyed 0 to 10, as many as the flags passed to SelectRarity.
    /// </summary>
    private static readonly OrderedDictionary<int, string> Rarities = new(Enumerable.Range(0, 11).Select(k => new KeyValuePair<int, string>(k, "r" + k)));

    [Fact]
    public void The_size_all_on_button_sets_only_the_size_toggles_and_rarity_all_on_with_all_off_leaves_them_off()
    {
        Enter(Mode.UnitSelect);
        var option = _view.filter.filterOption;
        var toggles = Enum.GetValues<FilterOption.Input>().Where(i => i.ToString().StartsWith("toggle_", StringComparison.Ordinal)).ToArray();
        // Everything starts off, so any toggle found on later was switched by the button under
        // test.
        foreach (var t in toggles) option.ToggleInit(t, false);

        option.InputClass(FilterOption.Input.others_allon_btn).onClick = true;
        // Called directly, with no frame between, so the latch set above is still up when it is
        // read. It starts from five false flags and must return five true ones.
        var sizes = option.SelectSize(new bool[5], Sizes);
        Assert.All(sizes, Assert.True);
        Assert.Equal(toggles.Where(t => t.ToString().StartsWith("toggle_size_", StringComparison.Ordinal)), toggles.Where(t => option.Toggle(t)));

        option.InputClass(FilterOption.Input.rarity_allon_btn).onClick = true;
        // With both latches set, "all off" has to win over "all on"; the flags start true so that
        // the result shows a real change.
        option.InputClass(FilterOption.Input.rarity_alloff_btn).onClick = true;
        var rarities = option.SelectRarity(Enumerable.Repeat(true, 11).ToArray(), Rarities);
        Assert.All(rarities, Assert.False);
        Assert.DoesNotContain(toggles.Where(t => t.ToString().StartsWith("toggle_rarity_", StringComparison.Ordinal)), t => option.Toggle(t));
        Assert.True(option.SelectOther(false) == option.Toggle(FilterOption.Input.toggle_album_undisp));
    }

    [Fact]
    public void A_tap_on_a_touch_area_swaps_the_list_between_front_and_back_and_entering_brings_it_forward()
    {
        Enter(Mode.UnitSelect);
        var list = _view.filter.filterList;
        // The list's scroll panel sits 100 above its root in either state: 3000 and 3100 in front,
        // 2000 and 2100 behind. Moving only one of the two would break the order in which they
        // draw.
        Assert.Equal((3000, 3100, false), (list.rootPanel!.Depth, list.GetScrollPanel()!.ScrollPanel!.Depth, _view.filter.IsBack()));
        var touch = _view.filter.touch[1];
        Lumora.Tests.Taps.Tap(touch);
        Assert.Equal((2000, 2100, true), (list.rootPanel.Depth, list.GetScrollPanel()!.ScrollPanel!.Depth, _view.filter.IsBack()));
        // Entering the mode that is already shown must still reset the depth, so the list does not
        // stay behind.
        Enter(Mode.UnitSelect);
        Assert.False(list.IsBack());
        Assert.Equal(3000, list.rootPanel.Depth);
    }

    [Fact]
    public void The_search_settles_one_and_a_half_seconds_after_the_last_change_and_a_forced_text_never_overwrites_typing()
    {
        // This handler offers "forced" on each run, so the typed text checked further down has to
        // survive repeated attempts to replace it.
        Enter(Mode.DizizaAbilityList, handler: (p, _) => ((SelectList)p).InputButtunExec("forced"));
        var list = _view.selectList;
        list.UseInputBtn();
        var field = list.InputClass(SelectList.Input.filter_1_btn);
        Step();
        Assert.Equal("forced", list.GetInputText());

        field.input!.Value = "ab";
        Step();
        Assert.Equal("ab", list.GetInputText());
        // These ten steps make the restart of the delay visible. At the false check 25 steps have
        // passed since "ab" but only 14 since "abc", so a timer still counting from the first edit
        // would have expired.
        Step(10);
        field.input.Value = "abc";
        Step(14);
        Assert.False(list.OnChange());
        Step(2);
        Assert.True(list.OnChange());
    }

    [Fact]
    public void Row_callbacks_skip_hidden_rows_and_binding_reaches_them_all_the_same()
    {
        Enter(Mode.UnitSelect, handler: (p, _) => _view.filter.filterList.OnceInit(() =>
        {
            var scroll = _view.filter.filterList.GetScrollPanel()!;
            // Hides the rows with an odd index, so the load of four leaves 0 and 2 visible and 1
            // and 3 hidden.
            scroll.ReplaceDelegate = (_, i, slot) => slot!.GetComponent<DebugUnitSelectContentsItem>()!.Active(i % 2 == 0);
            scroll.StartLoad(4);
        }));
        Step(5);
        var seen = new List<DebugUnitSelectContentsItem>();
        _view.filter.filterList.GetScrollItemInputCallBack<DebugUnitSelectContentsItem>(seen.Add);
        // Passing true includes inactive objects; without it the hidden rows would be missing and
        // the checks below would have nothing to compare.
        var all = _view.filter.filterList.GetScrollPanel()!.ParentTransform!.SceneObject.GetComponentsInChildren<DebugUnitSelectContentsItem>(true);
        Assert.Equal(all.Where(r => r.SceneObject.ActiveSelf), seen);
        Assert.Contains(all, r => !r.SceneObject.ActiveSelf);
        // Binding the icon callback must reach hidden rows too, since a row can be shown later
        // without being bound again.
        Assert.All(all, r => Assert.NotNull(r.icon.icon_click_calback));

        // a hidden row keeps its latch: the panel's clear skips it
        var hidden = all.First(r => !r.SceneObject.ActiveSelf);
        hidden.unit_select_btn.onClick = true;
        Step();
        Assert.True(hidden.unit_select_btn.onClick);
    }

    [Fact]
    public void The_unit_editor_shows_the_enemy_fields_on_the_enemy_side_and_its_movement_chooser_wraps_over_twenty()
    {
        Enter(Mode.UnitEdit);
        var edit = _view.unitEdit;
        // The default side is the party's, where neither field may show; the same mode on the
        // enemy side must then reveal both.
        Assert.False(edit.InputClass(UnitEdit.Input.input_span).IsShown || edit.InputClass(UnitEdit.Input.aitype_btn).IsShown);
        Enter(Mode.UnitEdit, Side.EnemyWave);
        Assert.True(edit.InputClass(UnitEdit.Input.input_span).IsShown && edit.InputClass(UnitEdit.Input.aitype_btn).IsShown);

        Assert.Equal(20, edit.ai_type_dic.Count);
        var index = 0;
        var names = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            edit.InputClass(UnitEdit.Input.aitype_left_btn).onClick = true;
            // Takes the current index and returns the new one, so the loop has to carry it along.
            // From 0 the first step left wraps to the last entry, "MAX", and the twentieth returns
            // to 0.
            index = edit.AiTypeSetLBSelect(index);
            // No frame runs inside the loop, so the click is cleared by hand before the next one
            // is set.
            edit.InputClear();
            names.Add(edit.InputClass(UnitEdit.Input.aitype_btn).label!.Text);
        }
        Assert.Equal(0, index);
        Assert.Equal("MAX", names[0]);
        // Twenty distinct captions prove that the chooser passed through each entry once and
        // skipped none.
        Assert.Equal(20, names.Distinct().Count());
    }

    [Fact]
    public void The_pilot_ability_editor_shows_the_second_text_and_the_mode_choice_never_offers_the_conquer_war()
    {
        Enter(Mode.PilotAbilityEdit);
        _view.pilotAbilityEdit.SetDetailText(["unit", "slots"]);
        Step();
        Assert.True("slots" == Drawn.Text(_view.pilotAbilityEdit.detailLabel), Drawn.Why(_view.pilotAbilityEdit.detailLabel));

        // Switched on by hand first, so that entering the mode has to hide it actively; a button
        // that merely started hidden would prove nothing.
        _view.modeSelect.btns[(int)ModeSelect.Input.conquerwar_btn].Active(true);
        Enter(Mode.GameRuleSelect);
        Assert.False(_view.modeSelect.InputClass(ModeSelect.Input.conquerwar_btn).IsShown);
        Assert.True(_view.modeSelect.InputClass(ModeSelect.Input.pvp_btn).IsShown);
    }
}
