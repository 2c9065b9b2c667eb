/*
 * Runs a versus fight as a state machine: each frame OnFrame works one state of currentWaveMode,
 * and that state picks the next. Init starts wave 0 and raises OnWaveChange, on which WaveChange
 * loads the wave's rule, boss flag and music, and a live turn manager rebuilds its gauges. The
 * first wave passes through appearance, stories, boss warning, rule and buff wait to Battle. A won
 * wave with another behind it scrolls, and WaveScrollEnd makes the new enemies and leads back to
 * the appearance; otherwise the fight fades to End. The outcome flags set by WaveClear, and
 * TimeOver set by the turn manager, decide which way Battle goes.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus waves, one state a frame while the fight runs: the units appear staggered, the start additions apply,
/// stories, the boss warning and the wave's rule, a short wait, then the fight until a side has won or the timer ran
/// out; a won wave that is not the last changes to the next one, the rest fade to the end.
/// </summary>
public sealed class PVPWaveManager : Component
{
    /// <summary>
    /// The numbers are not the order of play: EPISODE_PLAY is 0 but follows APPEAR_END, and the
    /// first state is INIT. A later wave goes WAVE_SCROLL, APPEAR_WAIT, WAVE_CHANGE_WAIT_AFTER,
    /// WAVE_CHANGE_END_AFTER, then joins the first wave's path at APPEAR_END.
    /// </summary>
    public enum WaveMode
    {
        EPISODE_PLAY = 0, INIT = 1, APPEAR_WAIT = 2, APPEAR_END = 3, BOSS_WARNING_WAIT = 4, BOSS_WARNING_END = 5,
        WAVE_INFO_WAIT = 6, WAVE_INFO_END = 7, WAVE_SCROLL = 8, BUFF_WAIT = 9, BATTLE = 10, WAVE_CHANGE_WAIT_BEFORE = 11,
        WAVE_CHANGE_END_BEFORE = 12, WAVE_CHANGE_WAIT_AFTER = 13, WAVE_CHANGE_END_AFTER = 14, FADE = 15, END = 16,
    }

    public const float START_WAIT_TIME = 1f;
    public const float WAIT_FADE_TIME = 2f;
    public const float APPEAR_GAP = 0.15f;

    private static PVPWaveManager? s_inst;

    static PVPWaveManager()
    {
        // Static state outlives a world, so the reset drops the instance and the wave listeners; a
        // handler left here would be called by the next battle.
        World.ResetHooks += () =>
        {
            s_inst = null;
            OnWaveChange = null;
        };
    }

    /// <summary>
    /// Null also while the component is disabled, which is how OnCreated leaves it in a battle that
    /// is not versus, so callers need only the null check.
    /// </summary>
    public static PVPWaveManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    /// <summary>Raised when a wave begins (the first, each later one, after a continue).</summary>
    public static event Action? OnWaveChange;

    private readonly PvPCharaManager charaActionManager = new();
    private WaveMode currentWaveMode = WaveMode.INIT;
    /// <summary>
    /// Countdowns in seconds, lowered only in their own state and held at 0 from below; the state
    /// passes once its counter reaches 0.
    /// </summary>
    private float startWaitCnt, buffWaitCnt, fadeWaitCnt;
    private bool isPlayingEpisode, isChangeingWave, firstApper = true, isBossWave, winCondChanged;
    /// <summary>
    /// episodeWave is the last wave whose quest story was asked for. Starting at -1 lets wave 0
    /// through, and a continue on the same wave finds the two indexes equal and does not ask again.
    /// </summary>
    private int currentWave, episodeWave = -1, currentWaveWinCond;
    private bool _subscribed;
    private bool _loggedCondition;

    public PvPCharaManager CharaActionManager => charaActionManager;

    /// <summary>Kept for the other versus parts: the unit turn manager.</summary>
    public PvPCharaManager CharaManager => charaActionManager;

    public WaveMode CurrentWaveMode => currentWaveMode;
    public int CurrentWave => currentWave;
    public int CurrentWaveWinCond => currentWaveWinCond;
    public bool PlayerWin { get; set; }
    public bool EnemyWin { get; set; }
    public bool TimeOver { get; set; }
    public bool IsBossWave => isBossWave;

    /// <summary>The wave's rule is announced at this wave.</summary>
    public bool WinCondChanged => winCondChanged;

    public bool IsBuffWaitMode => currentWaveMode == WaveMode.BUFF_WAIT;
    public bool IsBattleMode => currentWaveMode == WaveMode.BATTLE;
    public bool IsWaveEnd => currentWaveMode == WaveMode.END;

    /// <summary>
    /// APPEAR_WAIT is not in the list, so on a later wave this turns false between WAVE_SCROLL and
    /// WAVE_CHANGE_WAIT_AFTER. The warning and rule states make it true on the first wave too.
    /// </summary>
    public bool IsWaveChange => currentWaveMode is WaveMode.BOSS_WARNING_WAIT or WaveMode.BOSS_WARNING_END or WaveMode.WAVE_INFO_WAIT
        or WaveMode.WAVE_INFO_END or WaveMode.WAVE_SCROLL or WaveMode.WAVE_CHANGE_WAIT_BEFORE or WaveMode.WAVE_CHANGE_END_BEFORE
        or WaveMode.WAVE_CHANGE_WAIT_AFTER or WaveMode.WAVE_CHANGE_END_AFTER;

    private static int WaveCount => BattleDataManager.vs_data?.waveCount ?? 1;

    /// <summary>
    /// With 3 waves index 2 is the last. Battle raises the index to 3 when that wave is won, and
    /// the &gt;= keeps this true afterwards.
    /// </summary>
    public bool IsLastWave => currentWave >= WaveCount - 1;

    private static VsDataManager.VSType Mode => BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE;

    private static bool IsQuestKind => Mode is VsDataManager.VSType.QUEST or VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.MULTI;

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        // The first living instance keeps the place; a second one does not take it over.
        if (!s_inst.IsAlive()) s_inst = this;
    }

    protected override void OnDestroyed()
    {
        // The event is static and would keep this destroyed component reachable and still call it.
        // The flag is set only once Init has subscribed.
        if (_subscribed) OnWaveChange -= WaveChange;
        charaActionManager.Dispose();
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    public void ChangeWaveMode(WaveMode next)
    {
        if (currentWaveMode != next) currentWaveMode = next;
    }

    protected override void OnFrame()
    {
        // Outside the battle sequence or in a pause no state runs and no countdown moves, so the
        // fight resumes exactly where it stood.
        if (PVPBattleManager.Inst is not { IsBattleSequence: true } pvp || pvp.GamePauseNow) return;
        var dt = BattleManager.GetDeltaTime(false);
        switch (currentWaveMode)
        {
            case WaveMode.INIT:
                Init();
                ChangeWaveMode(WaveMode.APPEAR_WAIT);
                break;
            case WaveMode.APPEAR_WAIT:
                startWaitCnt = MathF.Max(0f, startWaitCnt - dt);
                if (startWaitCnt > 0f) break;
                // firstApper chooses the route: on the first wave the player's units appear with
                // the enemies and go straight to APPEAR_END; later, and after a continue, they are
                // hidden here and walk in through the WAVE_CHANGE_AFTER states.
                AppearAllChara(currentWave, firstApper);
                if (firstApper)
                {
                    firstApper = false;
                    ChangeWaveMode(WaveMode.APPEAR_END);
                }
                else ChangeWaveMode(WaveMode.WAVE_CHANGE_WAIT_AFTER);
                break;
            case WaveMode.APPEAR_END:
                if (!IsAllExAppear()) break;
                // Runs on every wave, once the appearances are over. The wait for BUFF_WAIT is
                // read only after both sides have applied their additions, and the longer one
                // counts: 0.8 s and 1.5 s give 1.5 s.
                PVPPlayerManager.Inst?.ExecStartAddParam();
                PVPEnemyManager.Inst?.ExecStartAddParam();
                buffWaitCnt = MathF.Max(PVPPlayerManager.Inst?.WaitBuffTime ?? 0f, PVPEnemyManager.Inst?.WaitBuffTime ?? 0f);
                if (episodeWave < currentWave)
                {
                    pvp.QuestEpisode(BattleDataManager.GetNowEnemyWaveID(currentWave));
                    episodeWave = currentWave;
                }
                ChangeWaveMode(WaveMode.EPISODE_PLAY);
                break;
            case WaveMode.EPISODE_PLAY:
                StepEpisode();
                break;
            case WaveMode.BOSS_WARNING_WAIT:
                PVPInterfaceManager.Get()?.ShowBossWarning(isBossWave);
                ChangeWaveMode(WaveMode.BOSS_WARNING_END);
                break;
            case WaveMode.BOSS_WARNING_END:
                // Without a HUD there is no animation to wait for, and the state passes at once;
                // the same holds for WAVE_INFO_END.
                if (PVPInterfaceManager.Get() is { } warning)
                {
                    if (warning.BossWarningAnimPlaying) break;
                    warning.ShowBossWarning(false);
                }
                ChangeWaveMode(WaveMode.WAVE_INFO_WAIT);
                break;
            case WaveMode.WAVE_INFO_WAIT:
                if (winCondChanged && PVPInterfaceManager.Get() is { } info)
                {
                    if (IsQuestKind) info.ShowWaveInfoStart(currentWaveWinCond);
                    else info.ShowPvpWaveInfoStart(Mode == VsDataManager.VSType.CONQUER_WAR && PVPPlayerManager.Inst?.IsAnyHasEventSpecificAbility() == true ? 1.2f : 0f);
                }
                ChangeWaveMode(WaveMode.WAVE_INFO_END);
                break;
            case WaveMode.WAVE_INFO_END:
                if (PVPInterfaceManager.Get() is { } shown)
                {
                    if (shown.WaveInfoAnimPlaying)
                    {
                        shown.ShowWaveInfoUpdate();
                        break;
                    }
                    if (winCondChanged) shown.ChangeWaveRule();
                }
                ChangeWaveMode(WaveMode.BUFF_WAIT);
                break;
            case WaveMode.BUFF_WAIT:
                buffWaitCnt = MathF.Max(0f, buffWaitCnt - dt);
                if (buffWaitCnt > 0f) break;
                GroundManager.Get()?.ResetBGColor(false);
                // Gains are worked out after the start additions, so any change those made to
                // acting power is in them before the first battle tick.
                PVPTurnManager.Inst?.CorrectionAll();
                foreach (var c in PVPPlayerManager.LivingUnits(eCharaType.PLAYER)) c.WarmVersusBullets();
                foreach (var c in PVPPlayerManager.LivingUnits(eCharaType.ENEMY)) c.WarmVersusBullets();
                ChangeWaveMode(WaveMode.BATTLE);
                break;
            case WaveMode.BATTLE:
                Battle();
                break;
            case WaveMode.WAVE_CHANGE_WAIT_BEFORE:
                foreach (var c in PVPPlayerManager.LivingUnits()) c.pvpCharaAction?.SpecialMoveMove(false);
                ChangeWaveMode(WaveMode.WAVE_CHANGE_END_BEFORE);
                break;
            case WaveMode.WAVE_CHANGE_END_BEFORE:
                // A unit without a versus action counts as arrived, and so does an empty field;
                // otherwise the change of wave would wait forever.
                if (PVPPlayerManager.LivingUnits().All(c => c.pvpCharaAction?.EndSpecialMove != false)) ChangeWaveMode(WaveMode.WAVE_SCROLL);
                break;
            case WaveMode.WAVE_SCROLL:
                if (!isChangeingWave)
                {
                    // Set before the scroll starts, because WaveScrollEnd clears it; setting it
                    // afterwards would undo a callback that came at once, and the next wave change
                    // would then never start its scroll.
                    isChangeingWave = true;
                    if (PVPInterfaceManager.Get() is { } banner) banner.WaveScrollStart(WaveScrollEnd);
                    else WaveScrollEnd();
                }
                else PVPInterfaceManager.Get()?.WaveScrollUpdate();
                break;
            case WaveMode.WAVE_CHANGE_WAIT_AFTER:
                if (!IsAllExAppear()) break;
                foreach (var c in PVPPlayerManager.LivingUnits()) c.pvpCharaAction?.SpecialMoveMove(true);
                ChangeWaveMode(WaveMode.WAVE_CHANGE_END_AFTER);
                break;
            case WaveMode.WAVE_CHANGE_END_AFTER:
                foreach (var c in PVPPlayerManager.LivingUnits())
                {
                    if (c.pvpCharaAction is not { } a) continue;
                    // One unit still walking leaves the whole frame step, not just the loop, so
                    // the mode stays. The next frame starts again from the first unit, which means
                    // SpecialMoveMoveEnd can reach an early arrival more than once.
                    if (!a.EndSpecialMove) return;
                    a.SpecialMoveMoveEnd();
                }
                ChangeWaveMode(WaveMode.APPEAR_END);
                break;
            case WaveMode.FADE:
                fadeWaitCnt = MathF.Max(0f, fadeWaitCnt - dt);
                // Once the closing story runs, this flag holds the state until the story's end
                // action calls End; without it the story would be started again every frame.
                if (fadeWaitCnt > 0f || isPlayingEpisode) break;
                if (PVPContext.PlayEpisode)
                {
                    isPlayingEpisode = true;
                    RivalEpisode(PlayerWin ? 1 : EnemyWin ? 2 : -1, () =>
                    {
                        isPlayingEpisode = false;
                        End();
                    });
                }
                else End();
                break;
        }
    }

    private void Init()
    {
        PVPDebugLog.Begin(Data.UserInfo.Inst.Name, "enemy");
        charaActionManager.Init();
        EnemyWin = PlayerWin = false;
        startWaitCnt = START_WAIT_TIME;
        buffWaitCnt = 0f;
        fadeWaitCnt = WAIT_FADE_TIME;
        winCondChanged = false;
        currentWave = 0;
        episodeWave = -1;
        firstApper = true;
        // Loaded before the event is raised, so WaveChange finds the same rule on wave 0 and does
        // not hide it; the first wave is announced because firstApper is true.
        currentWaveWinCond = BattleDataManager.vs_data?.waveRule.GetValueOrDefault(0) ?? 0;
        // Subscribed once even if Init runs again; a second subscription would run WaveChange
        // twice for each wave.
        if (!_subscribed)
        {
            _subscribed = true;
            OnWaveChange += WaveChange;
        }
        RaiseWaveChange();
    }

    private void StepEpisode()
    {
        if (isPlayingEpisode) return;
        // The quest story asked at the appearance's end plays first.
        if (PVPBattleManager.Inst?.StoryManager?.IsPlaying == true) return;
        void Next()
        {
            isPlayingEpisode = false;
            // The step moves on only if the mode is still EPISODE_PLAY, so an end action that
            // arrives after the mode has changed cannot throw the fight back to the boss warning.
            if (currentWaveMode == WaveMode.EPISODE_PLAY) ChangeWaveMode(WaveMode.BOSS_WARNING_WAIT);
        }
        // Raised before anything is opened, because Next may run at once and clear it; raised
        // later, it would stay set and block the closing story.
        isPlayingEpisode = true;
        void Episode()
        {
            if (PVPContext.PlayEpisode && currentWave == 0) RivalEpisode(0, Next);
            else Next();
        }
        // the versus explanation (once per device) comes before the rival's opening story; a battle that plays by
        // itself has nobody to read it
        if (BattleDataManager.PlaysItself) Episode();
        else BattleTutorial.Changes.OpenExplanation(TutorialExplanation.ArenaBattle, Episode, true);
    }

    private void Battle()
    {
        charaActionManager.Update();
        PVPBgmDataManager.Inst?.CheckChangeBGM();
        if (!TimeOver)
        {
            // The outcome is looked at only when the unit manager has no next unit to act; until
            // then the wave goes on.
            if (!charaActionManager.NotFoundNextChara) return;
            // A quest wave can be won with enemies still standing, as when rule 2 asks only for
            // the boss; the rest are felled here. IsKilling keeps the order from being given
            // twice.
            if (IsQuestKind && PlayerWin && PVPEnemyManager.Inst is { } enemy && !enemy.IsKilling && !enemy.EnemyAllDead()) enemy.KillAllEnemy();
            if (PlayerWin)
            {
                // Raised before the test, so it already names the next wave: with 2 waves, winning
                // wave 0 gives 1 and the change begins, winning wave 1 gives 2 and the fight
                // fades. A loss leaves it alone, which lets Continue replay the same wave.
                currentWave++;
                if (currentWave < WaveCount)
                {
                    PVPPlayerManager.Inst?.ResetAllPlayerDebuffAndAbnormality();
                    ChangeWaveMode(WaveMode.WAVE_CHANGE_WAIT_BEFORE);
                    return;
                }
            }
        }
        else EnemyWin = true;
        PVPDebugLog.End();
        ChangeWaveMode(WaveMode.FADE);
    }

    private void WaveScrollEnd()
    {
        isChangeingWave = false;
        foreach (var c in PVPPlayerManager.LivingUnits()) c.pvpCharaAction?.SpecialMoveMoveEnd();
        // Enemies are generated before the event is raised, because WaveChange reads the boss
        // count from the enemy manager and the turn manager builds its entries from the registered
        // units.
        PVPEnemyManager.Inst?.StartGenerate(currentWave);
        charaActionManager.Reset();
        startWaitCnt = 0f;
        RaiseWaveChange();
        ChangeWaveMode(WaveMode.APPEAR_WAIT);
    }

    /// <summary>Whether the wave is decided; sets the outcome flags by the wave's rule.</summary>
    public bool WaveClear()
    {
        // Without an enemy manager the enemies count as beaten, without a player manager the party
        // counts as standing. Both flags can come out true; Battle and the closing story test
        // PlayerWin first.
        var enemy = PVPEnemyManager.Inst;
        switch (currentWaveWinCond)
        {
            case 2:
                PlayerWin = enemy?.EnemyBossDead() ?? true;
                break;
            default:
                // Another rule is shown by the HUD but judged as "all defeated", so its wave can be won.
                if (currentWaveWinCond != 0 && !_loggedCondition)
                {
                    _loggedCondition = true;
                    Log.Warning("versus: win condition " + currentWaveWinCond + " is judged as all enemies defeated");
                }
                PlayerWin = enemy?.EnemyAllDead() ?? true;
                break;
        }
        EnemyWin = PlayerManager.Get()?.PlayerAllDead() ?? false;
        return PlayerWin || EnemyWin;
    }

    private void WaveChange()
    {
        if (PVPEnemyManager.Inst is not { } enemy)
        {
            isBossWave = false;
            return;
        }
        PlayerWin = EnemyWin = false;
        var rules = BattleDataManager.vs_data?.waveRule;
        // True on the first wave whatever its rule. Later waves announce only a change: rules 0,
        // 0, 2 announce waves 0 and 2 but not wave 1.
        winCondChanged = firstApper;
        if (Mode is VsDataManager.VSType.QUEST or VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.MULTI or VsDataManager.VSType.CONQUER_WAR)
        {
            // A wave with no rule of its own falls back to 0, all enemies defeated. Modes outside
            // this list keep the rule Init loaded for the whole battle.
            var rule = rules?.GetValueOrDefault(currentWave) ?? 0;
            if (rule != currentWaveWinCond)
            {
                currentWaveWinCond = rule;
                winCondChanged = true;
                PVPInterfaceManager.Get()?.HideWaveRule();
            }
        }
        isBossWave = enemy.CurrentBossNum > 0;
        if (PVPBgmDataManager.Inst is { } bgm)
        {
            bgm.SetBgmInfo(BattleDataManager.vs_data?.GetBgmData(currentWave));
            bgm.WaveStartPlay();
        }
    }

    /// <summary>
    /// Listeners read the units and currentWave as they stand, so both must be in place before this
    /// is called.
    /// </summary>
    public void RaiseWaveChange()
    {
        if (OnWaveChange is not null) GameCalls.Invoke(OnWaveChange, this, "versus wave change");
    }

    /// <summary>The music of the first wave, when the music manager exists.</summary>
    public void StartBgm()
    {
        if (PVPBgmDataManager.Inst is not { } bgm) return;
        bgm.SetBgmInfo(BattleDataManager.vs_data?.GetBgmData(0));
        bgm.WaveStartPlay();
    }

    /// <summary>After a continue: the wave index stays, the enemies appear again and the rebuilt party walks in.</summary>
    public void Continue()
    {
        // Cleared first, or Battle would count the resumed fight as lost on its first frame.
        // PlayerWin and EnemyWin are cleared by WaveChange through the event.
        TimeOver = false;
        charaActionManager.Init();
        RaiseWaveChange();
        startWaitCnt = 0f;
        ChangeWaveMode(WaveMode.APPEAR_WAIT);
    }

    /// <summary>
    /// The appearance: on the first wave the player's units 0.15 s apart and the enemies going on in the same count;
    /// later only the enemies, from 0 s, the player's units hidden until they walk in.
    /// </summary>
    public void AppearAllChara(int wave, bool player)
    {
        // One counter serves both sides. Three player units get 0, 0.15 and 0.3 s, and the first
        // enemy follows at 0.45 s; on a later wave the counter is still 0 when the enemies are
        // reached.
        var d = 0;
        foreach (var c in global::Lumora.Battle.CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy())
        {
            if (!c.IsAlive()) continue;
            if (player) AppearChara(c, d++ * APPEAR_GAP);
            else c.SetActive(false, true);
        }
        // A fallen enemy of an earlier wave does not come back.
        foreach (var c in global::Lumora.Battle.CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.All).Copy())
            if (c.IsAlive() && c.IsAlive) AppearChara(c, d++ * APPEAR_GAP);
        ShipAppear(PVPPlayerBattleShipAttackManager.Inst);
        ShipAppear(PVPEnemyBattleShipAttackManager.Inst);
    }

    private static void ShipAppear(PVPBattleShipAttackManager? ships)
    {
        // A ship already in its appearance is left to finish it instead of being started again.
        if (ships?.Chara is not { } ship || ship.IsExAppearBehavior()) return;
        ship.SceneObject.SetActive(true);
        ships.ShowExAppear();
    }

    public void AppearChara(CharaBehavior unit, float delay)
    {
        unit.SceneObject.SetActive(true);
        // The gauge is moved to the body, or to the unit itself when it has no body transform,
        // before the unit is activated, so that it does not show at an old position.
        unit.SetPVPExAppear(new exAppear(unit, delay, false, shown =>
        {
            if (shown._statusGauge.IsAlive()) shown._statusGauge!.UpdatePosition((shown._bodyTransform ?? shown.Transform).Position);
            shown.SetActive(true, true);
        }));
    }

    /// <summary>No registered unit of either side runs its appearance.</summary>
    public bool IsAllExAppear() =>
        !global::Lumora.Battle.CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.All).Copy().Any(c => c.IsAlive() && c.IsExAppearBehavior());

    /// <summary>Plays the rival story of that timing, then the end action (at once without one).</summary>
    public void RivalEpisode(int timing, Action? end)
    {
        // The end action runs with or without a story manager; callers depend on it to leave their
        // state.
        if (PVPStoryManager.Inst is { } story) story.StartEpisode(timing, end);
        else if (end is not null) GameCalls.Invoke(end, this, "versus story end");
    }

    public void End()
    {
        if (PlayerWin) PVPBattleManager.Inst?.QuestEpisode(2);
        ChangeWaveMode(WaveMode.END);
    }
}
