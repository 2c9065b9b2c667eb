/*
 * Plays the set-up through to a finished battle and back, once under the normal rule and once
 * under the versus rule. Boot starts a LocalBattleRun on the set-up scene, InMode tells when a
 * screen is ready, and Tap presses whatever shows a given text. Each step waits for its screen
 * before the next tap, because scenes, dialogs and lists need frames to appear. Both tests end
 * back at the rule choice with no request recorded, which shows that the battles ran locally.
 */
using Lumora.Data;
using System.Numerics;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.DebugMenu;
using Lumora.Engine;

namespace Lumora.Tests.Debug;

[Collection("Statics")]
public class TestBattleSetupRunTests
{
    private static string Scene => SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet)!;

    /// <summary>
    /// The settings go into the before callback so that they hold when the run starts. Result
    /// panels tap themselves away, so the tests need no taps between the battle's end and the
    /// return.
    /// </summary>
    private static LocalBattleRun Boot() => new(1, level: DebugScenes.BootLevel, before: () =>
    {
        HostSettings.DebugTools = true;
        HostSettings.StartScene = Scene;
        PanelResultManager.AutoTap = true;
        // the set-up's battles are played by a developer at the controls, not by themselves: the one-time
        // explanations are taken as read here (the demo levels' own runs start with none seen)
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        Assert.True(DebugScenes.Register());
    });

    /// <summary>
    /// A mode alone is not enough, as it could be read while the scene is still being changed. With
    /// no instance the comparison is false, not an error.
    /// </summary>
    private static bool InMode(DebugUnitSelect.Mode mode) =>
        SceneManager.IsCurrentScene(Scene) && !SceneManager.IsChanging && DebugUnitSelect.Instance?.GetDispMode() == mode;

    private static void Tap(LocalBattleRun run, string text)
    {
        // A suffix such as " #2" picks one of several equal texts. It is cut off for the wait,
        // which looks for the bare text, and kept for the tap script.
        var shown = text.Split(" #")[0];
        Assert.True(run.RunUntil(() => run.Host.DrawList.FindText(shown) is not null), "\"" + shown + "\" is not drawn\n" + TapScript.TextAreas(run.Host.DrawList));
        var walk = TapScript.Parse("tap-text " + text);
        walk.Log = null;
        // A failed script ends the wait as well, so the next assert can show its reason instead of
        // a bare timeout.
        Assert.True(run.RunUntil(() => walk.Frame(run.Host.Input, run.Host.DrawList) == TapScriptAction.Failed || walk.IsDone), "the tap never ran");
        Assert.Null(walk.Failure);
        run.RunFrames(1);
        walk.Frame(run.Host.Input, run.Host.DrawList);
        run.RunFrames(2);
    }

    [Fact]
    public void A_normal_rule_unit_fights_a_local_battle_to_stage_clear_and_comes_back_to_the_set_up()
    {
        using var run = Boot();
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.GameRuleSelect)));
        Tap(run, "通常バトル");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.PartySelect)));
        Tap(run, "未選択");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.UnitSelect)));
        var setup = DebugUnitSelect.Instance!;
        // typed into the unit id field: the drone is the last of the list
        setup.debugUnitSelectView!.filter.filterOption.InputClass(DebugUnitSelectView.FilterOption.Input.search_input_1).input!.SetValue("29990242", true);
        var drone = setup.unitFilter!.AllUnits.First(u => u.UnitID == 29990242);
        // HeadText spans several lines, and the tap looks for the first of them.
        Tap(run, setup.HeadText(drone).Split('\n')[0]);
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.PartySelect)));
        // The tap on 未選択 decided which slot is filled, so the slot is taken from selectUnitNo.
        Assert.Same(drone, setup.partyUnitInfos[setup.selectUnitNo]);
        // the default enemies hold still with 500000 hp: the first is edited to walk up at its maximum values, the second taken away
        Tap(run, "エネミー選択");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.EnemySelect)));
        Tap(run, "編集 #1");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.UnitEdit)));
        // Three steps have to end on move_type 1. The value is checked here in the saved record
        // and again on the enemy handed to the battle.
        for (var i = 0; i < 3; i++) Tap(run, "▶");
        Assert.Equal(1, setup.saveEnemyUnitStatus[0]!.move_type);
        Tap(run, "エネミー選択");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.EnemySelect)));
        Tap(run, "ターゲットドローン #2");
        Assert.True(run.RunUntil(() => run.Host.DrawList.FindText("ユニット選択をしますか") is not null));
        // the dialog takes taps once it has faded in
        run.RunFrames(10);
        Tap(run, "外す");
        Assert.Null(setup.debugEnemyWaves[1]);
        // Gives the dialog time to go, since the next tap is meant for the screen behind it.
        run.RunFrames(20);
        // Only the start of the caption is named, as a long one wraps on its button and is not
        // drawn as one text.
        Tap(run, "パーティー選");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.PartySelect)));
        Tap(run, "バトル開始");
        Assert.True(run.RunUntil(() => BattleManager.Get() is not null), "no battle");
        Assert.True(BattleDataManager.IsDebug);
        // Single fails if the enemy taken away still reached the battle.
        var enemy = BattleDataManager.enemy_wave![0].enemy!.Single();
        // The hp is the unit's maximum and no longer the default 500000, so the edited record
        // replaced the default values.
        Assert.Equal((1, StructDefExtentions.GetMaxParam(drone.UnitBase).Hp), (enemy.move_type, enemy.hp));
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.GameRuleSelect)), "not back: " + SceneManager.CurrentScene?.name + " " + string.Join(" ", run.Panels) + "\n" + run.FrameStates.LastOrDefault() + "\n" + run.FrameStates.Skip(300).FirstOrDefault());
        Assert.Contains(PanelResultManager.ResultPanelType.WIN_LOGO, run.Panels);
        Assert.Empty(run.Requests);
    }
    [Fact]
    public void A_versus_rule_drone_beats_a_weakened_drone_and_comes_back_to_the_set_up()
    {
        using var run = Boot();
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.GameRuleSelect)));
        // The versus battle's own interface has a separate switch for tapping itself on.
        PVPInterfaceManager.AutoTap = true;
        Tap(run, "対戦バトル");
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.PartySelect)));
        var setup = DebugUnitSelect.Instance!;
        var drone = setup.unitFilter!.AllUnits.First(u => u.UnitID == 29990242);
        setup.pvp_partyUnitInfos[0] = drone;
        setup.pvp_partyUnitInfos[1] = drone; // the drones' hp raises at the start lift the foe's 1 hp too
        setup.pvp_enemyUnitInfos[0] = drone;
        // the foe's hp lowered in the unit editor, as typed into its field
        setup.unitSelectMode = DebugUnitSelect.UnitSelectMode.EnemyWave;
        // The side and the slot are set before the mode, because together they tell the editor
        // which record to open.
        setup.selectUnitNo = 0;
        setup.SetDispMode(DebugUnitSelect.Mode.UnitEdit);
        // Waits for the view too, since the mode can change before the new screen is in place and
        // the cast below would then fail.
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.UnitEdit) && setup.debugUnitSelectView?.SelectSceneBase is DebugUnitSelectView.UnitEdit));
        var edit = (DebugUnitSelectView.UnitEdit)setup.debugUnitSelectView!.SelectSceneBase!;
        edit.InputClass(DebugUnitSelectView.UnitEdit.Input.input_hp).input!.SetValue("1", true);
        run.RunFrames(2);
        // The test made no status record for this slot, so the one found here came from the
        // editor.
        Assert.Equal(1, setup.savePvpEnemyUnitStatus[0]!.hp);
        setup.SetDispMode(DebugUnitSelect.Mode.PartySelect);
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.PartySelect)));
        Tap(run, "バトル開始");
        Assert.True(run.RunUntil(() => PVPBattleManager.Inst is not null), "no versus battle");
        Assert.True(BattleDataManager.IsDebug);
        // the player hands the fight to automatic play
        Assert.True(run.RunUntil(() => PVPBattleManager.Inst?.IsBattleSequence == true), "no fight");
        // The button is found by its "off" caption, so the tap turns automatic play on.
        Tap(run, Lumora.Widgets.Localization.Get("PVP_HUD_AUTO_OFF"));
        Assert.True(run.RunUntil(() => run.Host.DrawList.FindText("WIN") is not null), "no WIN\n" + TapScript.TextAreas(run.Host.DrawList));
        Assert.True(run.RunUntil(() => InMode(DebugUnitSelect.Mode.GameRuleSelect)), "not back: " + SceneManager.CurrentScene?.name);
        Assert.Empty(run.Requests);
    }
}
