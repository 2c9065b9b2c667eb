/*
 * Checks how the set-up's screens react to their controls: side switching, assists, unit picks,
 * set numbers, titles, row editors and the start's warnings. Each test boots a TestBattleRun,
 * chooses a rule, then presses controls or writes the set-up's fields directly, and reads back the
 * mode, the slots and the drawn text. Two values describe where the user is: the display mode
 * names the screen, and unitSelectMode names the side being edited. The booted scene is static
 * state, so the class shares the "Statics" collection and does not run in parallel with the others
 * in it.
 */
using System.Text;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.MasterDataSet;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.Tests.Debug;

/// <summary>The set-up's screens booted as the window boots them; a control is pressed by latching it as its tap does.</summary>
[Collection("Statics")]
public class TestBattleScreensTests
{
    private static string Scene => SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet)!;

    // a caption longer than its button wraps onto a second line; read as the one line it says
    private static string OneLine(Widgets.UILabel? label) => Drawn.Text(label).Replace("\n", "", StringComparison.Ordinal);

    [Fact]
    public void The_party_button_flips_the_side_a_normal_rule_to_its_enemy_screen_a_versus_one_in_place()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var party = run.View.footterMenu.btns[(int)FootterMenu.Input.party_btn].label;
        // Compared inside Assert.True so that a failure prints Drawn.Why, not just the two
        // strings.
        Assert.True("エネミー選択" == Drawn.Text(party), Drawn.Why(party));
        Assert.Equal("セット選択\n自:0 敵:0", Drawn.Text(run.View.footterMenu.btns[(int)FootterMenu.Input.remenber_set_btn].label));
        // The number of the side being edited is the red one. Single also demands that just one
        // run of the label holds the character.
        Assert.Equal(Color.Red, Drawn.Runs(run.View.footterMenu.btns[(int)FootterMenu.Input.remenber_set_btn].label).Single(r => r.Text!.Contains('自')).Color);
        run.Footer(FootterMenu.Input.party_btn);
        // Under the normal rule the enemy side has its own screen, so both the mode and the side
        // change.
        Assert.Equal((DebugUnitSelect.Mode.EnemySelect, DebugUnitSelect.UnitSelectMode.EnemyWave), (run.Setup.GetDispMode(), run.Setup.unitSelectMode));
        // the enemy screen's party button leads back to the party, its back button to the rule choice
        run.Footer(FootterMenu.Input.party_btn);
        Assert.Equal((DebugUnitSelect.Mode.PartySelect, DebugUnitSelect.UnitSelectMode.Party), (run.Setup.GetDispMode(), run.Setup.unitSelectMode));
        run.Footer(FootterMenu.Input.party_btn);
        run.Footer(FootterMenu.Input.back_btn);
        Assert.Equal(DebugUnitSelect.Mode.GameRuleSelect, run.Setup.GetDispMode());

        run.Rule(true);
        // A number other than 0 tells the two sides apart in the caption, which lists the edited
        // side first: 敵:3 before 自:0.
        run.Setup.setInfoData.pvpEnemyNo = 3;
        run.Footer(FootterMenu.Input.party_btn);
        // Under the versus rule both sides share the party screen: the mode stays PartySelect and
        // only the side changes.
        Assert.Equal((DebugUnitSelect.Mode.PartySelect, DebugUnitSelect.UnitSelectMode.EnemyWave), (run.Setup.GetDispMode(), run.Setup.unitSelectMode));
        run.Scene.RunFrames(1);
        Assert.Equal("パーティー選択へ", OneLine(run.View.footterMenu.btns[(int)FootterMenu.Input.party_btn].label));
        Assert.Equal("セット選択\n敵:3 自:0", Drawn.Text(run.View.footterMenu.btns[(int)FootterMenu.Input.remenber_set_btn].label));
        Assert.Equal(Color.Red, Drawn.Runs(run.View.footterMenu.btns[(int)FootterMenu.Input.remenber_set_btn].label).Single(r => r.Text!.Contains('敵')).Color);
    }

    [Fact]
    public void An_assist_switched_on_leaves_only_its_slot_on_and_an_enemy_side_reset_keeps_the_party()
    {
        using var run = new TestBattleRun();
        run.Rule(true);
        var s = run.Setup;
        var unit = run.Unit(SampleSet.UnitId(0));
        run.Place(s.pvp_partyUnitInfos, s.savePvpPartyUnitStatus, 2, unit);
        run.Place(s.pvp_partyUnitInfos, s.savePvpPartyUnitStatus, 5, unit);
        // Slot 2 starts with its assist on in both the record and the toggle, but no change is
        // latched for it. Slot 5 is then switched on with onChange latched, so it is the one the
        // screen sees as newly switched, and slot 2 has to give way.
        s.savePvpPartyUnitStatus[2]!.UseMultiAssist = true;
        run.Party.items[2].engo_toggle.ToggleInit(true);
        run.Party.items[5].engo_toggle.toggle!.Set(true, true);
        run.Party.items[5].engo_toggle.onChange = true;
        run.Scene.RunFrames(2);
        // The saved records and the visible toggle are checked separately, as they are two copies
        // of the same choice.
        Assert.Equal((false, true), (s.savePvpPartyUnitStatus[2]!.UseMultiAssist, s.savePvpPartyUnitStatus[5]!.UseMultiAssist));
        Assert.False(run.Party.items[2].engo_toggle.Toggle());

        // Moves to the enemy side first, because the reset clears the side being edited.
        run.Footer(FootterMenu.Input.party_btn);
        s.pvp_enemyUnitInfos[0] = unit;
        run.Footer(FootterMenu.Input.reset_btn);
        Assert.Null(s.pvp_enemyUnitInfos[0]);
        Assert.Same(unit, s.pvp_partyUnitInfos[2]);
        run.Footer(FootterMenu.Input.party_btn);
        // Back on the party side, the same button now empties the party's slots, 2 and 5 included.
        run.Footer(FootterMenu.Input.reset_btn);
        Assert.All(s.pvp_partyUnitInfos, Assert.Null);
        // a reset keeps the status records for the next unit of the slot
        Assert.NotNull(s.savePvpPartyUnitStatus[2]);
    }

    [Fact]
    public void One_pick_fills_the_slot_that_frame_and_keeps_a_status_the_slot_already_has()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var s = run.Setup;
        // The odd hp marks the record, and the reference check further down proves that it is kept
        // and not rebuilt with equal values.
        var kept = new DebugUnitSelect.UnitStatus { hp = 4321 };
        s.savePartyUnitStatus[3] = kept;
        var rows = run.Party.items;
        run.Press(rows[3].unit_select_btn);
        Assert.Equal((DebugUnitSelect.Mode.UnitSelect, 3), (s.GetDispMode(), s.selectUnitNo));
        DebugUnitSelectContentsItem? first = null;
        // The list's rows come only after some frames, so each try walks the rows present and
        // keeps the one with Index 0. Once found it is not replaced, because of the ??=.
        Assert.True(run.Scene.RunUntil(() =>
        {
            run.View.filter.filterList.GetScrollItemInputCallBack<DebugUnitSelectContentsItem>(r => first ??= r.Index == 0 ? r : null);
            return first is not null;
        }));
        // Latched by hand and followed by a single frame, since Press runs two and would hide a
        // pick that lands a frame late.
        first!.unit_select_btn.onClick = true;
        run.Scene.RunFrames(1);
        Assert.Equal(DebugUnitSelect.Mode.PartySelect, s.GetDispMode());
        Assert.Same(s.unitFilter!.PickUpList[0], s.partyUnitInfos[3]);
        Assert.Same(kept, s.savePartyUnitStatus[3]);

        // an empty slot gets a status of its unit, Velta as the look has it
        run.Press(rows[4].unit_select_btn);
        // The choice is written straight into selectUnit, skipping the list. One frame later slot
        // 4, which had no record, must have one made from this unit.
        s.selectUnit = s.unitFilter.PickUpList[1];
        run.Scene.RunFrames(1);
        Assert.Equal((s.unitFilter.PickUpList[1].UnitID, s.unitFilter.PickUpList[1].HasVelta), (s.savePartyUnitStatus[4]!.UnitID, s.savePartyUnitStatus[4]!.UseVelta));
    }

    /// <summary>
    /// The rows differ from each other and from the starting 0, so a number stored in the wrong
    /// field shows up.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3, "ノーマル  パーティー設定")]
    [InlineData(false, true, 2, "ノーマル  敵設定")]
    [InlineData(true, true, 4, "PVP  敵設定")]
    public void The_set_screen_stores_the_number_of_the_rule_and_side(bool pvp, bool enemy, int row, string rule)
    {
        using var run = new TestBattleRun();
        run.Rule(pvp);
        var s = run.Setup;
        // The side is set before the mode, because the set screen shows and stores the number of
        // the side current when it opens.
        s.unitSelectMode = enemy ? DebugUnitSelect.UnitSelectMode.EnemyWave : DebugUnitSelect.UnitSelectMode.Party;
        s.SetDispMode(DebugUnitSelect.Mode.SetSelect);
        // Row 4 is the highest row pressed by the cases, so once its caption is drawn the rows
        // needed are there.
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("セット：4")));
        Assert.True(run.Scene.Drawn(rule));
        Assert.True(run.Scene.Drawn("現在のセット：0"));
        DebugUnitSelectListItem? chosen = null;
        run.View.selectList.GetScrollItemInputCallBack<DebugUnitSelectListItem>(r => chosen ??= r.Index == row ? r : null);
        run.Press(chosen!.select_btn);
        var numbers = (s.setInfoData.normalPartyNo, s.setInfoData.normalEnemyNo, s.setInfoData.pvpPartyNo, s.setInfoData.pvpEnemyNo);
        // One field takes the row and the other three stay 0. The case (false, true, 2) expects
        // (0, 2, 0, 0).
        Assert.Equal((!pvp && !enemy ? row : 0, !pvp && enemy ? row : 0, 0, pvp && enemy ? row : 0), numbers);
        // Only the normal rule's enemy side returns to EnemySelect; the versus enemy side goes
        // back to the shared party screen.
        Assert.Equal(!pvp && enemy ? DebugUnitSelect.Mode.EnemySelect : DebugUnitSelect.Mode.PartySelect, s.GetDispMode());
    }

    [Fact]
    public void A_title_row_sets_the_title_choice_and_returns_to_the_unit_choice()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var s = run.Setup;
        s.SetDispMode(DebugUnitSelect.Mode.TitleSelect);
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("【作品一覧】作品を選択して下さい")));
        // Waits for the text of title 1 itself, as the heading can be drawn before the rows are.
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn(s.unitFilter!.TitleItems.GetAt(1).Value)));
        DebugUnitSelectListItem? chosen = null;
        run.View.selectList.GetScrollItemInputCallBack<DebugUnitSelectListItem>(r => chosen ??= r.Index == 1 ? r : null);
        run.Press(chosen!.select_btn);
        Assert.Equal((DebugUnitSelect.Mode.UnitSelect, 1), (s.GetDispMode(), s.unitFilter!.Selection.TitleIndex));
    }

    [Fact]
    public void Rows_show_the_unit_texts_and_their_buttons_lead_to_the_editors_the_later_button_winning()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var s = run.Setup;
        var unit = run.Unit(SampleSet.UnitId(0));
        run.Place(s.partyUnitInfos, s.savePartyUnitStatus, 0, unit);
        var row = run.Party.items[0];
        // the narrow buttons wrap their captions: their labels hold the texts whole
        Assert.Equal(("パイロットパーツ:未設定", "精神:未設定", "開放", DebugUnitSelect.SecondText(unit)),
            (row.unit_pilotparts_btn.label!.Text, row.unit_mind_btn.label!.Text, row.unit_ability_btn.label!.Text, row.unit_detail_btn.label!.Text));
        // Both buttons are latched before any frame runs, so the screen meets two presses at once.
        // The mode then has to be MindEdit, not the unit editor.
        row.unit_edit_btn.onClick = true;
        row.unit_mind_btn.onClick = true;
        run.Scene.RunFrames(2);
        Assert.Equal((DebugUnitSelect.Mode.MindEdit, 0), (s.GetDispMode(), s.selectUnitNo));
        // the mind screen names the slot and the unit
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("(0) " + unit.UnitID)), TapScript.TextAreas(run.Scene.Host.DrawList));
        run.Footer(FootterMenu.Input.back_btn);
        Assert.Equal(DebugUnitSelect.Mode.PartySelect, s.GetDispMode());

        // No pilot part of the sample data answers to 99, so the caption turns into the data error
        // text instead of a name.
        s.savePartyUnitStatus[0]!.pilot_parts_bid = 99;
        run.Press(row.unit_pilotparts_btn);
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("パイロットアビリティーをカスタマイズしますか？")));
        // The press only opens the question. The mode moves to the ability editor after the dialog
        // is closed with its "Pアビ" button.
        Assert.Equal(DebugUnitSelect.Mode.PartySelect, s.GetDispMode());
        Assert.True(OneLine(row.unit_pilotparts_btn.label) == "パイロットパーツ:データエラー", Drawn.Why(row.unit_pilotparts_btn.label));
        run.Scene.CloseDialog("Pアビ");
        Assert.Equal(DebugUnitSelect.Mode.PilotAbilityEdit, s.GetDispMode());
    }

    [Fact]
    public void The_detail_of_a_unit_without_a_small_model_says_so()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var s = run.Setup;
        run.Place(s.partyUnitInfos, s.savePartyUnitStatus, 0, run.Unit(SampleSet.UnitId(0)));
        run.Press(run.Party.items[0].unit_detail_btn);
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("まだユニットのプレファブがありません")));
        run.Scene.CloseDialog();
    }

    [Fact]
    public void The_start_with_both_sides_empty_warns_and_stays()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        // The reset is needed: a fresh normal set-up already has default enemies, and with them in
        // place the enemy warning would not come.
        run.Footer(FootterMenu.Input.reset_btn);
        run.Footer(FootterMenu.Input.battle_start_btn);
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("警告")));
        // One press has to report both sides, so neither missing side hides the other.
        Assert.True(run.Scene.Drawn("※ユニットを選択してください"));
        Assert.True(run.Scene.Drawn("※エネミーを選択してください"));
        run.Scene.CloseDialog();
        Assert.Equal(DebugUnitSelect.Mode.PartySelect, run.Setup.GetDispMode());
    }

    /// <summary>
    /// Runs the start check without pressing the button. The party array is picked by the rule
    /// here, while both enemy stores are passed whatever the rule.
    /// </summary>
    private static (bool party, bool enemy, string warning) Check(DebugUnitSelect s)
    {
        var w = new StringBuilder();
        s.CheckBattleStart(out var p, out var e, w, s.isPvP ? s.pvp_partyUnitInfos : s.partyUnitInfos, s.pvp_enemyUnitInfos, s.debugEnemyWaves);
        return (p, e, w.ToString());
    }

    [Fact]
    public void The_check_names_units_without_a_model_missing_enemy_units_and_a_missing_stage()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var setup = run.Setup;
        // An empty party is told by the flag alone; the warning text stays empty. The enemy flag
        // is true thanks to the default enemies.
        Assert.Equal((false, true, ""), Check(setup));
        setup.partyUnitInfos[1] = run.Unit(SampleSet.UnitId(0));
        Assert.Equal((true, true, "アスターのユニットはありません\n"), Check(setup));
        // The same slot with a unit that has a model clears the text, so the warning above came
        // from the unit and not from the slot.
        setup.partyUnitInfos[1] = run.Unit(SampleSet.TestBattleEnemyId);
        Assert.Equal((true, true, ""), Check(setup));

        // a default enemy the master data lacks, and no stage from 3000 to 3110
        setup.debugEnemyWaves[2] = new DebugEnemyWave(setup.finnisher_dictionary, setup.finnisher_velta_dictionary, 2, null) { Info = null };
        setup.stageDic.Clear();
        Assert.Equal((true, true, "※敵ユニット29990242がマスターデータにありません\n※ステージ(3000～3110)がマスターデータにありません\n"), Check(setup));
        // Both flags are true at this point, so it is the warning text that holds the start back.
        run.Footer(FootterMenu.Input.battle_start_btn);
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("警告")));
        Assert.Equal(DebugUnitSelect.Mode.PartySelect, setup.GetDispMode());
    }

    [Fact]
    public void A_versus_start_goes_to_the_battle_download_with_the_arena_tip()
    {
        using var run = new TestBattleRun();
        run.Rule(true);
        var s = run.Setup;
        // This unit has a model, so using it on both sides lets the start pass the check without a
        // warning.
        var drone = run.Unit(SampleSet.TestBattleEnemyId);
        run.Place(s.pvp_partyUnitInfos, s.savePvpPartyUnitStatus, 0, drone);
        s.pvp_enemyUnitInfos[0] = drone;
        run.Footer(FootterMenu.Input.battle_start_btn);
        Assert.True(run.Scene.RunUntil(() => SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.BattleDownload)!)));
        // The tip type travels as a scene argument, so it is read from the scene just reached.
        Assert.Equal(Lumora.Assets.AssetBundleWaitMain.TelopType.ARENA, SceneManager.CurrentScene!.args![Lumora.Battle.BattleDownloadMain.ArgTelopType]);
        Assert.True(Lumora.Battle.BattleDataManager.IsVsPlay && Lumora.Battle.BattleDataManager.IsDebug);
    }
}
