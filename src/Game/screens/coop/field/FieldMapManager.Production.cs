using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Coop;

/// <summary>
/// The playback after every field answer, in its fixed order: the own damage to the big boss, the explosions, the
/// battle's result, the middle then the big bosses' disappearances with their results, the assist result, the two
/// point rewards, a boss's appearance, the explanations and the music. It holds the field and ends in NONE.
/// </summary>
public sealed partial class FieldMapManager
{
    /// <summary>Automatic mode: how long a result window stays before the playback closes it.</summary>
    public const float AutoCloseSeconds = 0.8f, AutoCloseBossPointSeconds = 0.5f, AutoOkSeconds = 1.5f;

    [NonSerialized] private readonly List<FieldMapDisappearEffect> expMiddleBossList = new(), expBigBossList = new();
    // bosses whose disappearance or result has been shown: a later answer that still names them shows nothing again
    [NonSerialized] private readonly HashSet<long> shownDisappearIds = new(), shownResultIds = new(), shownAppearIds = new();

    /// <summary>The battle result prepared on return (the search-style result of an enemy or a facility).</summary>
    public Component? battle_result_dialog { get; private set; }
    /// <summary>The own battle's result against a boss, prepared on return.</summary>
    public MultiMapBattleResult? boss_battle_result_dialog { get; private set; }
    public MultiMapBossBattleResult? boss_result_dialog { get; private set; }
    public MultiMapBossBattleRecoverResult? boss_recover_result_dialog { get; private set; }
    public SSvMultiPointResult? battle_result_pt_reward_list { get; private set; }

    public IReadOnlyList<FieldMapDisappearEffect> MiddleBossDisappearQueue => expMiddleBossList;
    public IReadOnlyList<FieldMapDisappearEffect> BigBossDisappearQueue => expBigBossList;

    private bool AutoMode => DataModel?.EnableAutoMode == true;

    // the data model's defeated bosses become effects waiting on their cells, in the order recorded
    private void QueueDisappearEffects(MultiDatamodel model)
    {
        var middles = new List<SSvMultiBoss>();
        while (model.MiddleBossDisappearData.Count > 0) middles.Add(model.MiddleBossDisappearData.Pop());
        middles.Reverse();
        foreach (var b in middles)
            if (shownDisappearIds.Add(b.id) && FieldMapDisappearEffect.Create(b, null) is { } e) expMiddleBossList.Add(e);
        if (model.BigBossDisappearData is { } big && !shownDisappearIds.Contains(big.id) && FieldMapDisappearEffect.Create(big, null) is { } be)
        {
            shownDisappearIds.Add(big.id);
            expBigBossList.Add(be);
        }
        else if (model.BigBossDisappearData is { } seen && shownDisappearIds.Contains(seen.id)) model.BigBossDisappearData = null;
    }

    // the assist result of the answer
    private void PrepareAssistResult(MultiDatamodel model)
    {
        // the server hands an assist result once; each answer that carries one shows it
        if (model.AssistResult is not { assist_num: > 0 }) return;
        MultiMapBossBattleRecoverResult.SetData(model);
        boss_recover_result_dialog = MultiMapBossBattleRecoverResult.Inst;
    }

    /// <summary>The windows of the returned battle: the result by target kind and its point rewards.</summary>
    private void PrepareBattleResult(GameMultiBattleResultResponse answer)
    {
        if (answer.is_show_result != 0)
        {
            if (ReturnEnemyType is 4 or 7)
            {
                MultiSearchTreasureResult.SetData(answer.point_result, answer.reward_list ?? [], battle: true);
                battle_result_dialog = MultiSearchTreasureResult.Inst;
            }
            else if (ReturnEnemyType is 5 or 6)
            {
                var boss = DataModel?.BossData?.Find(b => b.id == answer.uniq_id);
                MultiMapBattleResult.SetData(boss, answer, ReturnEnemyType);
                boss_battle_result_dialog = MultiMapBattleResult.Inst;
            }
        }
        if (answer.point_result is { pt_reward_list.Length: > 0 } pr) battle_result_pt_reward_list = pr;
    }

    private void StartProduction(bool focusOnPlayer)
    {
        StopRoutine(nameof(Production));
        StartRoutine(nameof(Production), focusOnPlayer);
    }

    public IEnumerator Production(bool focusOnPlayer)
    {
        // a playback stopped by a new answer may have left the own damage half shown
        isOwnBossAttack = false;
        while (!IsBGCreated && Bg.IsAlive()) yield return null;
        yield return Explain(TutorialOpenMain.OpenType.MultiMap);
        // after a battle the automatic captain may have to stop: its dialog is closed before the field goes on
        autoErrorShown = false;
        var error = firstErrorAction?.Invoke() ?? false;
        while (error && !autoErrorShown) yield return null;
        if (DamagedBoss) yield return OwnBossDamage();

        CurrentStatus = Status.EXPLOSION;
        var waited = false;
        if (HasExplosions)
        {
            yield return Explosions();
            waited = true;
        }
        if (battle_result_dialog.IsAlive())
        {
            if (!waited) yield return new WaitSeconds(1f);
            if (battle_result_dialog is MultiSearchTreasureResult)
                MultiSearchTreasureResult.Show(() => battle_result_dialog = null, null);
            while (battle_result_dialog.IsAlive())
            {
                yield return new WaitSeconds(1f);
                if (!AutoMode || !battle_result_dialog.IsAlive()) continue;
                yield return new WaitSeconds(AutoCloseSeconds);
                if (battle_result_dialog is MultiSearchTreasureResult t && t.IsAlive()) t.CloseWindow();
            }
        }
        battle_result_dialog = null;

        CurrentStatus = Status.BOSS_PRODUCTION;
        if (boss_battle_result_dialog.IsAlive())
        {
            yield return new WaitSeconds(1f);
            MultiMapBattleResult.Show(() => boss_battle_result_dialog = null);
            yield return WhileOpen(() => boss_battle_result_dialog, AutoCloseSeconds);
        }
        boss_battle_result_dialog = null;

        // middle bosses one after another, each with its result, then the big boss
        while (expMiddleBossList.Count > 0)
        {
            var effect = expMiddleBossList[0];
            expMiddleBossList.RemoveAt(0);
            boss_result_dialog = null;
            SSvMultiBoss? reported = null;
            if (!effect.IsAlive()) continue;
            effect.StartDisappear(b => reported = b);
            // an effect that removed itself (no master record) never reports: the wait ends with it
            while (reported is null && effect.IsAlive()) yield return new WaitSeconds(1f);
            if (reported is not null) PrepareBossResult(reported);
            yield return ShowBossResult();
            CallSynchronizeRegularly?.Invoke();
        }
        while (expBigBossList.Count > 0)
        {
            var effect = expBigBossList[0];
            expBigBossList.RemoveAt(0);
            boss_result_dialog = null;
            if (!effect.IsAlive()) continue;
            var done = false;
            effect.StartDisappear(_ =>
            {
                done = true;
                if (DataModel?.BigBossDisappearData is { } big)
                {
                    if (!DataModel.BossDestryFinishedIdList.Contains(big.id)) DataModel.BossDestryFinishedIdList.Add(big.id);
                    PrepareBossResult(big);
                }
                if (DataModel is { } m) m.BigBossDisappearData = null;
            });
            while (!done && effect.IsAlive()) yield return null;
            yield return ShowBossResult();
            yield return Explain(TutorialOpenMain.OpenType.MultiBossDestroy);
            if (DataModel?.BossAppear != true) CallSynchronizeRegularly?.Invoke();
            BgmManager.StartByType(BGMType.BGM_D01, "");
        }

        if (boss_recover_result_dialog.IsAlive())
        {
            MultiMapBossBattleRecoverResult.Show(() => boss_recover_result_dialog = null);
            yield return WhileOpen(() => boss_recover_result_dialog, AutoCloseSeconds);
        }
        boss_recover_result_dialog = null;

        if (battle_result_pt_reward_list is { pt_reward_list.Length: > 0 } battlePoints)
        {
            battle_result_pt_reward_list = null;
            yield return PointRewards(battlePoints, AutoCloseSeconds, false);
        }
        if (DataModel?.BossResultPointDataWithPlayerPointResult is { pt_reward_list.Length: > 0 } bossPoints)
        {
            DataModel.BossResultPointDataWithPlayerPointResult = null;
            yield return PointRewards(bossPoints, AutoCloseBossPointSeconds, true);
        }

        // a boss's appearance plays once: a later answer that still has it new shows nothing again
        if (DataModel?.BossAppear == true && DataModel.BossData?.Find(b => b.status == 2 && DataModel.IsBigBoss(b)) is { } appeared
            && shownAppearIds.Add(appeared.id))
        {
            CallSynchronizeRegularly?.Invoke();
            CurrentStatus = Status.BOSS_PRODUCTION;
            yield return new WaitSeconds(1f);
            if (appearManager.IsAlive())
            {
                appearManager!.Play(null);
                while (appearManager.IsAlive() && appearManager.CurrentStatus != MultiBossAppearManager.Status.NONE) yield return null;
            }
            BgmManager.StartByType(BGMType.BGM_D02, "");
        }
        if (DataModel?.BossFirstFlag == true) yield return Explain(TutorialOpenMain.OpenType.MultiBoss);
        if (DataModel is { } model)
        {
            if (model.BossPinch) { if (BgmManager.CurrentBGM != BGMType.BGM_D03) BgmManager.StartByType(BGMType.BGM_D03, ""); }
            else if (model.BossDuring && BgmManager.CurrentBGM != BGMType.BGM_D02) BgmManager.StartByType(BGMType.BGM_D02, "");
        }

        if (!firstProductionEnded)
        {
            firstProductionEnded = true;
            firstAutoModeAction?.Invoke(error);
            firstLoadEndAction?.Invoke();
        }
        // only the first playback after a battle acts on its return
        if (DataModel is { } last) last.EnableAutoModeBattleDataSet = false;
        _ = ResourceLoader.CleanupMemory();
        CurrentStatus = Status.NONE;
        CallSynchronizeRegularly?.Invoke();
        if (focusOnPlayer && CharaManager?.PlayerChara is { } own && own.IsAlive()) FieldCamera?.MoveToTargetPosition(own.CurrentPos, 1f);
    }

    private void PrepareBossResult(SSvMultiBoss boss)
    {
        if (!shownResultIds.Add(boss.id) || DataModel?.GetBossResultData(boss.id) is not { } result) return;
        MultiMapBossBattleResult.SetData(boss, result);
        boss_result_dialog = MultiMapBossBattleResult.Inst;
    }

    private IEnumerator ShowBossResult()
    {
        if (!boss_result_dialog.IsAlive())
        {
            boss_result_dialog = null;
            yield break;
        }
        MultiMapBossBattleResult.Show(() => boss_result_dialog = null);
        yield return WhileOpen(() => boss_result_dialog, AutoCloseSeconds);
        boss_result_dialog = null;
    }

    // a result window open: looked at each frame end; in automatic mode closed after a pause
    private IEnumerator WhileOpen<T>(Func<MultiResultWindow<T>?> window, float autoClose) where T : MultiResultWindow<T>
    {
        while (window() is { } w && w.IsAlive())
        {
            yield return new WaitEndOfFrame();
            if (!AutoMode || window() is not { } open || !open.IsAlive()) continue;
            yield return new WaitSeconds(autoClose);
            if (window() is { } still && still.IsAlive()) still.CloseWindow();
        }
    }

    private IEnumerator PointRewards(SSvMultiPointResult points, float autoClose, bool onlyWhenOpen)
    {
        var closed = false;
        Action<Action>? hook = AutoMode
            ? ok => Wait(AutoOkSeconds, () => { if (!onlyWhenOpen || MultiPlayerPointRewardDialog.Inst is not null) ok(); })
            : null;
        MultiPlayerPointRewardDialog.Show(points, () => closed = true, hook);
        while (!closed && MultiPlayerPointRewardDialog.Inst is not null)
        {
            yield return new WaitSeconds(1f);
            if (!AutoMode || closed) continue;
            yield return new WaitSeconds(autoClose);
            MultiPlayerPointRewardDialog.Inst?.CloseWindow();
        }
    }

    // A one-time explanation, looked at each second until it has ended (one seen before ends at once); the automatic
    // captain has nobody to read it, so it passes and stays unseen.
    private IEnumerator Explain(TutorialOpenMain.OpenType type)
    {
        if (AutoMode) yield break;
        var ended = false;
        TutorialOpenMain.StartOperator(type, () => ended = true, true);
        while (!ended && TutorialMenuBase.IsShowing) yield return new WaitSeconds(1f);
    }
}
