/*
 * Drives the enemy side of a battle as a state machine that OnFrame steps by the battle time.
 * PlayBeforeStory and PlayGame leave Standby; a wave then passes through its story, an optional
 * boss animation and the rule banner into Battle, where time, emission and the win check run. A
 * cleared wave waits, and nextWave either prepares the following one during WaveScroll or leads to
 * the result story and End. A loss leaves the mode at Battle and only sets flags, until
 * ContinueEnemy restarts the wave. OnCreated and OnFirstFrame must have run before PlayGame.
 */
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The enemy side of a quest battle: creates each wave's enemies, brings them in by their waits with warnings, keeps
/// the wave's limit, asks the win conditions every frame and walks the wave states. Switched off in versus battles.
/// </summary>
public sealed partial class EnemyManager : Component
{
    public const float WaveClearWait = 2.75f;
    /// <summary>
    /// Added to WaveClearWait, so a last boss or ship wave waits 5.9 seconds in all.
    /// </summary>
    public const float LastBossWaveExtraWait = 3.15f;
    public const float TutorialEndWait = 2.0f;
    public const float CreateInterval = 0.1f;
    public const float WarningLead = 2.0f;
    public const int RaidBossType = 4;
    /// <summary>Where mana flies in from when no position is given (HUD coordinates).</summary>
    public static readonly System.Numerics.Vector3 DefaultManaGuiPos = new(-1.45f, -0.63f, 0f);

    /// <summary>
    /// Set by the first living manager that is not in a versus battle, and dropped when the world
    /// is reset.
    /// </summary>
    private static EnemyManager? _mgr;

    static EnemyManager()
    {
        World.ResetHooks += () => _mgr = null;
    }

    /// <summary>
    /// Null as well while the manager is disabled, so callers treat a switched-off enemy side as
    /// none.
    /// </summary>
    public static EnemyManager? Get() => _mgr.IsAlive() && _mgr!.Enabled ? _mgr : null;

    /// <summary>The captain's cut-ins at the battle start and at a wave start; each answers whether one plays.</summary>
    public Func<bool>? startCutinAction;
    public Func<bool>? waveCutinAction;

    /// <summary>The captain's parameter bonuses at a wave start and at the battle start.</summary>
    public Action? waveBonusAction;
    public Action? startBonusAction;

    /// <summary>
    /// Seconds left in the current wave; startWave sets it anew, and a wave with time 0 has no
    /// limit.
    /// </summary>
    public float LimitTime { get; set; }
    /// <summary>
    /// Seconds left for the whole raid battle: it runs on across the waves and is refilled only by
    /// a continue.
    /// </summary>
    public float RaidLimitTime { get; set; }
    public int RaidDamage { get; set; }
    public bool IsLose { get; set; }
    public bool IsTimeUpLose { get; set; }
    public bool IsOverLine { get; set; }

    /// <summary>
    /// Battle time of the previous frame, from which OnFrame gets the time passed.
    /// </summary>
    private float prevBattleTime;
    private float waveStartBattleTime;
    /// <summary>
    /// Battle time the next entry's wait counts from: the last appearance, or the start of the
    /// fight.
    /// </summary>
    private float _lastEmitTime;
    private int _idxEnemy;
    /// <summary>
    /// Counted from 0; -1 means that no wave has begun, which sends WaitEpisode back to Standby.
    /// </summary>
    private int _nNowWave = -1;
    /// <summary>
    /// Index of the next entry to appear in the wave's list, not of the last one that did.
    /// </summary>
    private int _nNowEnemy;
    /// <summary>
    /// A battle time to wait for, not a length.
    /// </summary>
    private float _waveWaitTime;
    /// <summary>
    /// True when the queued wave is fully built; WaveScroll does not end before that.
    /// </summary>
    private bool _nextGenerated;

    public WaveMode waveMode { get; private set; } = WaveMode.Standby;

    /// <summary>Raised with the new mode whenever the mode changes.</summary>
    public event Action<WaveMode>? OnWaveModeChange;

    [NonSerialized] private BattleManager? _battleManager;
    [NonSerialized] private PlayerManager? _playerManager;
    [NonSerialized] private InterfaceManager? _interfaceManager;

    /// <summary>The enemy side's mana stock.</summary>
    public ManaStocker manaStocker { get; } = new();

    public PanelWaveInfo? waveInfo { get; private set; }
    public WaveScroll? WaveScroller { get; private set; }
    public BattleStoryManager? StoryManager { get; private set; }
    public IBattleGuide? TutorialController { get; private set; }

    public EnemySign? Sign => _enemySign;

    public bool IsRaidBattle => BattleDataManager.is_raid_boss;
    public bool IsLastWave => _nNowWave + 1 == BattleDataManager.MaxWaveNo();
    /// <summary>
    /// True for any way into End, so EndGenerate makes it true as well.
    /// </summary>
    public bool IsWin => waveMode == WaveMode.End;
    public bool IsBattleModeNow => waveMode.IsBattle();
    public bool IsWaveScrollWait => waveMode.IsWaveScrollWait();
    public bool IsStoryPlaying => StoryManager?.IsPlaying == true;
    public bool IsBuffWait => waveInfo?.IsBuffWait() == true;
    public float GetDeltaWaveTime => BattleTime - waveStartBattleTime;
    public int GetCurrentWave() => _nNowWave;
    public int GetCurrentEnemy() => _nNowEnemy;

    private static float BattleTime => BattleManager.Get()?.battleTime ?? 0f;

    /// <summary>
    /// In a versus battle it stops before anything is made, so the panels, the story manager and
    /// the parameter cache stay null there.
    /// </summary>
    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP == true)
        {
            Enabled = false;
            return;
        }
        if (!_mgr.IsAlive()) _mgr = this;
        IsTimeUpLose = IsOverLine = false;
        LimitTime = prevBattleTime = 0f;
        _idxEnemy = _nNowEnemy = 0;
        _waveWaitTime = 0f;
        _nextGenerated = false;
        _nNowWave = -1;
        waveInfo = new PanelWaveInfo(InterfaceManager.BattleGroup);
        WaveScroller = new WaveScroll(InterfaceManager.BattleGroup);
        StoryManager = new BattleStoryManager(BattleDataManager.quest_id, UIManager.DialogRoot?.Transform);
        CreateWarnings();
        infiniteEnemyList.Clear();
        // AddEnemy looks its records up here, so this must exist before StartGenerate is called.
        _enemyParamCache = new EnemyParamCache(BattleDataManager.enesetList, false);
    }

    protected override void OnFirstFrame()
    {
        // PlayGame must come later than this, or its wave 0 would be set back to -1 and the battle
        // would return to Standby.
        _nNowWave = -1;
        _battleManager = BattleManager.Get();
        _playerManager = PlayerManager.Get();
        _interfaceManager = InterfaceManager.Get();
        waveStartBattleTime = 0f;
        if (IsRaidBattle) RaidLimitTime = BattleDataManager.limit_time;
        waveInfo?.LayOutAhead(WaveRuleNames());
        // only the practice battle and the battleship lesson are guided; the story battles are not
        TutorialController = BattleTutorial.Changes.MakeGuide(this);
    }

    protected override void OnDestroyed()
    {
        _enemySign?.Dispose();
        WaveScroller?.Dispose();
        StoryManager?.Dispose();
        waveInfo?.Dispose();
        _enemyParamCache = null;
        OnWaveModeChange = null;
    }

    /// <summary>
    /// Sets the mode before raising the event, so listeners already read the new one. The same mode
    /// is ignored unless forced, which a continue uses to announce Battle again. Without listeners
    /// the HUD panel is not updated.
    /// </summary>
    public void ChangeWaveMode(WaveMode nextMode, bool forced = false)
    {
        if (waveMode == nextMode && !forced) return;
        waveMode = nextMode;
        if (OnWaveModeChange is null) return;
        GameCalls.Invoke(OnWaveModeChange, nextMode, this, "wave mode change");
        Hud?.UpdatePanel();
    }

    /// <summary>
    /// Fetched again when the kept one is gone, so a rebuilt HUD is picked up.
    /// </summary>
    private InterfaceManager? Hud => _interfaceManager.IsAlive() ? _interfaceManager : _interfaceManager = InterfaceManager.Get();

    public void HideWaveRule()
    {
        if (Hud is { } hud) hud.panelBattleGUI?.HideWaveRule();
    }

    /// <summary>Every wave's rule as the banner and the rule plate show it.</summary>
    public static List<string> WaveRuleNames()
    {
        var names = new List<string>();
        for (var w = 0; w < BattleDataManager.MaxWaveNo(); w++)
            names.Add(WinCondition.Instance?.GetWinCondName(BattleDataManager.GetNowEneset(w)?.win_cond ?? 0) ?? "");
        return names;
    }

    /// <summary>
    /// Comes after startWave, which sets the LimitTime shown here. A raid shows its own time, and
    /// an untimed wave turns the timer off.
    /// </summary>
    private void DispWaveRule()
    {
        if (Hud is not { } hud) return;
        var gui = hud.panelBattleGUI;
        gui?.SetWaveRule(WinCondition.Instance?.GetWinCondName(NowSet?.win_cond ?? 0) ?? "");
        gui?.DispWaveRule();
        if (IsRaidBattle)
        {
            hud.SetTimerOnOff(true);
            hud.SetTimeCounter(RaidLimitTime);
        }
        else
        {
            hud.SetTimerOnOff(LimitTime > 0f);
            hud.SetTimeCounter(LimitTime);
        }
        hud.SetRuleOnOff(true);
        _playerManager?.SetWaitAutoTime();
        UpdateCaptaimManaCount();
    }

    /// <summary>Re-arms the player ship's mana timer; it counts only on boss waves.</summary>
    public void UpdateCaptaimManaCount()
    {
        if (_playerManager?.PlayerShip is not { } ship || !ship.IsAlive() || ship.param is not { } p) return;
        // Holds the battle time at which the gauge is due: at 40 with a maximum of 15 it is 55.
        p.shipManaGauge = BattleTime + p.shipManaGaugeMax;
        p.isShipManaCountExec = (NowSet?.win_cond ?? 0) == WinCondition.WinCondBoss;
    }

    // Enemy mana ----------------------------------------------------------------------------------------

    /// <summary>One almighty mana for the enemy side; the field HUD shows no enemy mana, so nothing flies.</summary>
    public void AddMana() => AddMana(ManaStocker.Almighty, DefaultManaGuiPos);

    /// <summary>
    /// The position is not used here; it only matches the form of the call.
    /// </summary>
    public void AddMana(int manaType, System.Numerics.Vector3 guiPos) => manaStocker.Add(manaType);

    public void ManaActivate(int[]? manaData) => manaStocker.ManaActivate(manaData, null);

    public bool HasEnoughMana(int[]? manaData) => manaStocker.HasEnoughMana(manaData);

    /// <summary>Selects the mana that pays the cost and removes it.</summary>
    public void RemoveManaActive(int[]? manaData)
    {
        manaStocker.ManaActivate(manaData, null);
        manaStocker.RemoveActiveMana();
    }

    public void UseCore(CharaBehavior? cb) => RemoveManaActive(cb?.param?.skill?.cost);

    /// <summary>The wave is being fought (battle or tutorial play); false without an enemy side.</summary>
    public static bool IsBattleMode() => Get() is { } e && e.waveMode.IsBattle();

    /// <summary>
    /// Story timing 0 is the one before the battle. With the wave at -1, OnFrame goes to Standby
    /// when it ends, or at once if there is none, and PlayGame goes on from there.
    /// </summary>
    public void PlayBeforeStory()
    {
        _nNowWave = -1;
        StoryManager?.Start(0, false, true);
        ChangeWaveMode(WaveMode.WaitEpisode);
    }

    /// <summary>
    /// Begins wave 0. With a guide the whole course is handed to it and no story is started or mode
    /// set here.
    /// </summary>
    public void PlayGame()
    {
        _nNowWave = 0;
        if (TutorialController is { } t)
        {
            t.PlayTutorial();
            return;
        }
        StoryManager?.Start(WaveId(0), true, true);
        ChangeWaveMode(WaveMode.WaitEpisode);
    }

    /// <summary>
    /// Ends the battle directly, without the result story, and removes the running signs.
    /// </summary>
    public void EndGenerate()
    {
        ChangeWaveMode(WaveMode.End);
        EnemyWarningDelete();
    }

    /// <summary>
    /// A negative waveNo stands for the current wave.
    /// </summary>
    public bool IsWinCond(int winCond, int waveNo = -1) =>
        WinCondition.GetWinCond(BattleDataManager.enemy_wave, waveNo < 0 ? _nNowWave : waveNo) == winCond;

    /// <summary>The hp after the continues made so far; never below 10.</summary>
    public int CalcContinueHP(int hp)
    {
        var n = BattleManager.Get()?.continueCount ?? 0;
        // Cut to a whole number after each continue, not once at the end.
        for (var i = 0; i < n; i++) hp = (int)(hp * Constants.CONTINUE_LIFE_RATE);
        // 10 or less gives 10 and 11 stays 11, even when no continue was made.
        return hp < 11 ? 10 : hp;
    }

    /// <summary>
    /// 0 when the wave or its record does not exist, and the story manager plays nothing for a wave
    /// story of 0.
    /// </summary>
    private static int WaveId(int wave) =>
        BattleDataManager.enemy_wave is { } w && wave >= 0 && wave < w.Length && w[wave] is { } r ? r.wave_id : 0;

    /// <summary>
    /// Null while no wave is set up for the current index, so users fall back to 0 for its values.
    /// </summary>
    private EnesetList? NowSet => BattleDataManager.GetNowEneset(_nNowWave);

    protected override void OnFrame()
    {
        var now = BattleTime;
        // Never negative, so a battle time that was set back cannot add to the limits.
        var delta = MathF.Max(now - prevBattleTime, 0f);
        // Stored before the early return, so time that passes while paused or out of sequence is
        // not taken from the limit later.
        prevBattleTime = now;
        var bm = BattleManager.Get();
        if (bm is null || !bm.IsBattleSequence || bm.isGamePause) return;
        var frame = Clock.DeltaTime;
        switch (waveMode)
        {
            case WaveMode.Standby:
                return;
            case WaveMode.WaitEpisode:
                if (IsStoryPlaying) break;
                // The story before the battle has ended; the first wave waits for PlayGame.
                if (_nNowWave == -1)
                {
                    ChangeWaveMode(WaveMode.Standby);
                    return;
                }
                Hud?.panelBattleGUI?.SetWaveNum(_nNowWave + 1, BattleDataManager.MaxWaveNo());
                if (NowSet is { ContainsBoss: true })
                {
                    Hud?.ShowBossAppearAnimation();
                    ChangeWaveMode(WaveMode.WaitBossInfo);
                }
                else
                {
                    startWave();
                    ChangeWaveMode(WaveMode.WaitWaveInfo);
                }
                break;
            case WaveMode.WaitBossInfo:
                if (Hud?.IsBossAppearPlaying == true) break;
                Hud?.HideBossAppearAnimation();
                startWave();
                ChangeWaveMode(WaveMode.WaitWaveInfo);
                break;
            case WaveMode.WaitWaveInfo:
                waveInfo?.Update();
                if (waveInfo?.IsPlaying == true) break;
                GroundManager.Get()?.ResetBGColor(false);
                ChangeWaveMode(WaveMode.Battle);
                // The waits and the wave's time count from here, so the story and the banner cost
                // the player nothing.
                _lastEmitTime = prevBattleTime = waveStartBattleTime = now;
                DispWaveRule();
                break;
            case WaveMode.Battle:
                // Counted before the status is asked, so a limit that reaches 0 is judged on the
                // same frame.
                LimitTimeCount(delta);
                generateEnemy();
                infiniteGenerateEnemy();
                WaveStatusStep();
                break;
            case WaveMode.WaveScrollWait:
                if (_waveWaitTime > now) break;
                // True means no wave is left; timing 2 is the quest's story after the last wave.
                if (nextWave())
                {
                    StoryManager?.Start(2, false, true);
                    ChangeWaveMode(WaveMode.ResultEpisode);
                }
                else ChangeWaveMode(WaveMode.WaveScroll);
                HideWaveRule();
                break;
            case WaveMode.WaveScroll:
                GenerateNextStep(frame);
                WaveScroller?.Update();
                // Waits for both the scroll and the building of the units. On a stage change
                // _nextGenerated may still be true from the wave before until the scroll's
                // callback clears it, so IsPlaying has to hold the state that long.
                if (WaveScroller?.IsPlaying != true && _nextGenerated)
                {
                    StoryManager?.Start(WaveId(_nNowWave), true, true);
                    ChangeWaveMode(WaveMode.WaitEpisode);
                }
                break;
            case WaveMode.ResultEpisode:
                if (!IsStoryPlaying) ChangeWaveMode(WaveMode.End);
                break;
            case WaveMode.End:
                break;
            case WaveMode.TutorialWait:
            case WaveMode.TutorialPlay:
                if (TutorialController?.IsPlaying == true) break;
                // Counted from now: a deadline left from an earlier wave would end the pause at once.
                _waveWaitTime = now + TutorialEndWait;
                bm.AllEnemyDestroy();
                TutorialController?.Terminate();
                ChangeWaveMode(WaveMode.WaveScrollWait);
                break;
        }
        // Skipped in Standby and on early returns; in the other states signs also run out after
        // the fight itself has ended.
        WarningPass(now);
    }

    /// <summary>
    /// Asks the win condition table for the wave's status and acts on a win or a loss; any other
    /// status changes nothing.
    /// </summary>
    private void WaveStatusStep()
    {
        // Once lost, the wave is not asked again until a continue, so the raid damage is taken once.
        if (IsLose || WinCondition.Instance is not { } table) return;
        var rule = BattleDataManager.battle?.rule?.rule ?? daBattleRule.LumoraRule.BattleShip;
        var status = table.GetWaveStatus(rule, _nNowWave, LimitTime, IsRaidBattle, RaidLimitTime);
        var now = BattleTime;
        switch (status.Status)
        {
            case WinCondition.ClearStatus.Clear:
                _waveWaitTime = now + WaveClearWait;
                if (IsLastWave)
                {
                    var cond = NowSet?.win_cond ?? 0;
                    // A last boss wave cleared at 100 goes on at 105.9, any other wave at 102.75.
                    if (cond is WinCondition.WinCondBoss or WinCondition.WinCondShip) _waveWaitTime += LastBossWaveExtraWait;
                    RaidDamage = BattleDataManager.raid_boss_one_battle_damage;
                    // Done before AllEnemyDestroy, because it looks for the fallen boss among the
                    // units still listed.
                    if (IsRaidBattle) MarkRaidBossOverkill();
                }
                _battleManager?.AllEnemyDestroy();
                ChangeWaveMode(WaveMode.WaveScrollWait);
                break;
            case WinCondition.ClearStatus.Lose:
                // The mode stays Battle; this flag alone stops the checks, and ContinueEnemy
                // clears it.
                IsLose = true;
                IsTimeUpLose = status.IsTimeUpLose;
                IsOverLine = status.IsOverLine;
                RaidDamage = BattleDataManager.raid_boss_one_battle_damage;
                break;
        }
    }

    // The raid boss fell to the attack that ended the battle.
    private static void MarkRaidBossOverkill()
    {
        foreach (var unit in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).Copy())
            if (unit.IsAlive() && unit.param is { hp: < 1 } && unit._charaParamInfo.IsEnemyChara && unit._enemyInfo is { type: RaidBossType })
                unit._attackInfo.SetOverkilledAttackBattleEnd();
    }

    /// <summary>
    /// Sets up the limit, music, banner and bonuses of the wave while the mode still waits; the
    /// fight starts only when the banner is done.
    /// </summary>
    private void startWave()
    {
        var set = NowSet;
        LimitTime = set?.time ?? 0;
        // The first raid wave shows the limit of the whole battle, since that is what counts down
        // there.
        var shown = IsRaidBattle && _nNowWave == 0 ? BattleDataManager.limit_time : set?.time ?? 0;
        var cond = set?.win_cond ?? 0;
        HideWaveRule();
        waveInfo?.SetWaveRule(cond, shown);
        if (!string.IsNullOrEmpty(set?.bgm)) BgmManager.StartByName(set.bgm);
        var cutin = false;
        if (_nNowWave == 0 && startCutinAction is { } s) cutin = s();
        // The wave cut-in is asked on wave 0 too, but only if the start cut-in did not play.
        if (!cutin && waveCutinAction is { } w) cutin = w();
        var prevCond = BattleDataManager.GetNowEneset(_nNowWave - 1)?.win_cond;
        if (cutin) waveInfo?.Play(BattleDataManager.party?.cap);
        else if (_nNowWave == 0 || prevCond != cond) waveInfo?.Play(null);
        _playerManager?.AddLeaderCore();
        if (_nNowWave == 0) GameCalls.Invoke(startBonusAction, this, "start bonus");
        else GameCalls.Invoke(waveBonusAction, this, "wave bonus");
        GroundManager.Get()?.SetWaveStart(cond);
    }

    /// <summary>
    /// Counts down the raid's limit or the wave's, never both, and stops at 0: 0.01 left and a
    /// frame of 0.03 give 0. Without a limit the counter shows 0, while the mission timer still
    /// runs.
    /// </summary>
    private void LimitTimeCount(float delta)
    {
        MissionDataManager.Inst.Timer += delta;
        var shown = 0f;
        if (IsRaidBattle)
        {
            if (BattleDataManager.limit_time != 0) shown = RaidLimitTime = MathF.Max(RaidLimitTime - delta, 0f);
        }
        else if ((NowSet?.time ?? 0) != 0) shown = LimitTime = MathF.Max(LimitTime - delta, 0f);
        Hud?.SetTimeCounter(shown);
    }

    /// <summary>Moves to the next wave; true when none is left.</summary>
    private bool nextWave()
    {
        if (Hud is { } hud)
        {
            hud.MarkerReset();
            hud.SetTimerOnOff(false);
            hud.SetRuleOnOff(false);
        }
        // With 3 waves and index 2 there is no next one; the index stays, so IsLastWave remains
        // true during the result story.
        if (_nNowWave + 1 >= BattleDataManager.MaxWaveNo())
        {
            RemoveEnemyShips();
            return true;
        }
        _nNowWave++;
        // Emission starts over at the head of the new wave's list.
        _nNowEnemy = 0;
        var set = NowSet;
        var ground = GroundManager.Get();
        if (set is not null && ground is not null && (ground.IsChangeStage(set) || ground.IsChangeMapchip(set)))
            PlayStageChange(set, ground);
        else
        {
            RemoveEnemyShips();
            // Without a stage change nothing scrolls, so WaveScroll only waits for the units to be
            // built.
            generateNextEnemy();
        }
        _lastEmitTime = BattleTime;
        return false;
    }

    // Its own method: the closure is made only when the stage changes, not on every wave change.
    private void PlayStageChange(EnesetList set, GroundManager ground) =>
        WaveScroller?.Play(() =>
        {
            RemoveEnemyShips();
            // Only queues the wave; its units are built in later steps, when ChangeStage has
            // already been called.
            generateNextEnemy();
            ground.ChangeStage(set, 0);
            MiniMapManager.Reset();
        });

    private void RemoveEnemyShips()
    {
        // the copy (the removal edits the list) only when there is a ship: a wave change without one makes nothing
        var ships = CharaManager.Search(TagChara.Enemy, TagMove.Ship, TagStatus.All);
        if (ships.Count() == 0) return;
        foreach (var ship in ships.Copy())
            _battleManager?.deleteCharaBehavior(ship, true);
    }

    /// <summary>Restarts the current wave after the player continued.</summary>
    public void ContinueEnemy()
    {
        Hud?.MarkerReset();
        // Works on a copy, so hiding units and running abilities cannot disturb the loop.
        foreach (var unit in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.Alive).Copy())
        {
            if (unit.param is not { hp: > 0 } p) continue;
            unit.Transform.Position = unit._charaParamInfo.startPos;
            // Hidden until its entry's turn comes again in generateEnemy; the units are reused,
            // not made anew.
            unit.SetActive(false, true);
            if (unit._statusGauge is { } gauge && gauge.IsAlive()) gauge.QueueClear();
            // Never below 10, so an enemy left with 4 hp comes back with at least 10.
            p.hp = Math.Max((int)(p.hp * Constants.CONTINUE_LIFE_RATE), 10);
            if (unit._marker is { } marker)
            {
                marker.RangeStage = CharaMarker.DispRangeState.Off;
                marker.MindRangeState = CharaMarker.DispMindRangeState.Off;
            }
            foreach (var behaviour in unit._behaviorArray ?? [])
                if (behaviour is bhSkill skill) skill.ContinueSkillInit();
            p.abilityData?.ContinueEnemyStatus();
            if (p.moveType != MOVE_TYPE.SHIP) AbilityManager.ExecStartAbility([unit]);
            unit._battleShipData?.Clear();
            unit._charaStatus.InitParam(true);
            unit._animInfo.ChangeStopState(false);
        }
        // The whole list is gone through again. An entry whose unit is no longer found is passed
        // over after its wait.
        _nNowEnemy = 0;
        _lastEmitTime = BattleTime;
        foreach (var set in BattleDataManager.enesetList ?? [])
        foreach (var info in set?.enemy ?? [])
            if (info is not null) info.warningInfo = false;
        foreach (var d in infiniteEnemyList)
        {
            if (!d.isPopStart) continue;
            // The copies out on the field were hidden above, so all count as reserves until the
            // entry's turn starts them again.
            d.isPopStart = false;
            d.idxList.Clear();
        }
        var mission = MissionDataManager.Inst;
        // The time of the failed try is kept in SaveTimer: a Timer of 50 adds 50 there and starts
        // again from 0.
        mission.SaveTimer += mission.Timer;
        mission.Timer = 0f;
        float counter;
        if (IsRaidBattle)
        {
            // The raid gets its full battle limit back, an ordinary wave only its own time.
            counter = RaidLimitTime = BattleDataManager.limit_time;
            Hud?.SetTimerOnOff(true);
        }
        else
        {
            counter = LimitTime = NowSet?.time ?? 0;
            Hud?.SetTimerOnOff(LimitTime > 0f);
        }
        if (Hud is { } hud)
        {
            hud.SetTimeCounter(counter);
            hud.SetRuleOnOff(true);
        }
        // Clears end times left from the failed try; warningInfo was reset above, so generateEnemy
        // starts the signs again.
        ResetWarnings();
        // With IsLose cleared, WaveStatusStep asks the win conditions again.
        IsOverLine = IsLose = IsTimeUpLose = false;
        _playerManager?.SetWaitAutoTime();
        waveStartBattleTime = BattleTime;
        // Forced because a loss leaves the mode at Battle, and listeners would otherwise not hear
        // of the restart.
        ChangeWaveMode(WaveMode.Battle, true);
    }
}

/// <summary>The wave states of a field battle; units act in <see cref="Battle"/> and <see cref="TutorialPlay"/>.</summary>
public enum WaveMode
{
    /// <summary>
    /// OnFrame does nothing here; PlayBeforeStory, PlayGame or a guide has to lead out of it.
    /// </summary>
    Standby = 0,
    WaitEpisode = 1,
    WaitBossInfo = 2,
    WaitWaveInfo = 3,
    Battle = 4,
    WaveScrollWait = 5,
    WaveScroll = 6,
    ResultEpisode = 7,
    End = 8,
    /// <summary>
    /// OnFrame treats both tutorial states alike and leaves them when the guide stops playing; only
    /// TutorialPlay counts as fighting.
    /// </summary>
    TutorialWait = 9,
    TutorialPlay = 10,
}

public static class WaveModeExtensions
{
    /// <summary>
    /// TutorialPlay counts too, though OnFrame runs the time limit, the emission and the win check
    /// in Battle alone.
    /// </summary>
    public static bool IsBattle(this WaveMode mode) => mode is WaveMode.Battle or WaveMode.TutorialPlay;
    public static bool IsWaveScrollWait(this WaveMode mode) => mode == WaveMode.WaveScrollWait;
}
