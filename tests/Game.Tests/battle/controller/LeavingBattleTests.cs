/*
 * Leaves a battle through NextScene, through ForceReturnTitle or by destroying its scene, and
 * checks what then remains. The tests build a ControllerStage, act on its BattleManager and step
 * some frames, since part of the change completes in later frames. Results are read from statics
 * such as BattleReturn and the manager instances, so the checks must come before the stage is
 * disposed, which resets the world.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class LeavingBattleTests
{
    [Theory]
    [InlineData(null, QuestTabType.STORY)]
    [InlineData(9, QuestTabType.RAID)]
    [InlineData(4, QuestTabType.YOUBI)]
    [InlineData(13, QuestTabType.EVENT)]
    public void Leaving_for_quest_selection_reopens_the_tab_of_the_quest_s_type(int? questType, QuestTabType tab)
    {
        using var s = new ControllerStage();
        // The stage starts with type 1, so the type is replaced before the battle is left. The
        // null case removes the whole quest record, and the STORY tab is then expected.
        if (questType is { } t) BattleDataManager.quest_base!.type = t;
        else BattleDataManager.quest_base = null;
        s.Battle.NextScene(BattleReturn.ReturnSceneType.MissionSelect);
        s.Step(3);
        Assert.Equal(tab, SceneMessenger.LoadMsgFriendSelectBack());
        Assert.Equal(BattleReturn.ReturnSceneType.MissionSelect, BattleReturn.ReturnScene);
    }

    [Fact]
    public void Leaving_tears_the_battle_down_once_and_the_level_load_drops_the_scene()
    {
        using var s = new ControllerStage();
        s.Until(() => s.Battle.IsBattleSequence, 2f);
        s.Battle.NextScene(BattleReturn.ReturnSceneType.QuestClear);
        // Teardown is complete when NextScene returns, before any frame is stepped. The managers
        // and the scene itself are checked only after the four frames below.
        Assert.True(s.Battle.IsTornDown);
        Assert.Null(WinCondition.Instance);
        s.Step(4);
        Assert.Equal(BattleManager.eBattleSeq.NextScene, s.Battle.Sequence);
        Assert.Null(CharaManager.Instance);
        Assert.Null(MiniMapManager.Instance);
        Assert.Null(UIPartsManager.Instance);
        Assert.Null(BattleManager.Get()); // the bootstrap level dropped the battle scene
    }

    [Fact]
    public void The_forced_return_to_the_title_closes_the_pause_dialog_resumes_and_leaves_at_once()
    {
        using var s = new ControllerStage(ui: true);
        // the wave's banner takes the screen's touches until the wave's fight begins
        Assert.True(s.Until(() => s.Battle.IsBattleSequence && EnemyManager.Get()?.waveMode == WaveMode.Battle, 20f));
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        Assert.True(s.Battle.IsGamePause);
        Assert.True(gui.IsPauseDialogOpen);
        s.Battle.ForceReturnTitle();
        Assert.Equal(BattleManager.eBattleSeq.NextScene, s.Battle.Sequence);
        Assert.False(s.Battle.IsGamePause);
        s.Step(3);
        Assert.Equal(BattleReturn.ReturnSceneType.Title, BattleReturn.ReturnScene);
    }

    [Fact]
    public void Destroying_the_scene_without_leaving_still_tears_the_battle_down()
    {
        using var s = new ControllerStage();
        s.Step(2);
        // A marker in the static cache: if it can still be found after the scene is destroyed, the
        // teardown did not empty the cache.
        BattleTextureCache.AddToCache("kept_until_teardown", Placeholders.Make("x", 4, 4));
        var battle = s.Battle;
        EngineObject.Destroy(battle.SceneObject.Transform.Parent!.SceneObject);
        s.Step();
        Assert.True(battle.IsTornDown);
        Assert.Null(BattleTextureCache.Get("kept_until_teardown"));
        Assert.Null(WinCondition.Instance);
        Assert.Null(CharaManager.Instance);
        Assert.Null(SpStageManager.Instance);
        Assert.Null(EffectManager.Instance);
    }
}
