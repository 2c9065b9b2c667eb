using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The controller of a versus battle, a scene component of "work_battle" enabled only under the versus rule: its
/// sequence from the title through spending, the fight, the result call and the way out (PVPBattleManager.Sequence.cs),
/// and the controls the HUD and the units use while it runs: pause, speed, automatic play, skill pauses, core-drop
/// seals, give-up and unit removal. A controller made without a scene (tests) keeps its sequence at NONE.
/// </summary>
public partial class PVPBattleManager : BattleManagerCommon
{
    public enum BattleSequence
    {
        INIT = 0, TITLE_IN = 1, TITLE_WAIT = 2, TITLE_OUT = 3, BATTLE = 4, BATTLE_CLEAR_WAIT = 5, BATTLE_CLEAR = 6,
        WIN = 7, LOSE = 8, END = 9, PAUSE = 10, TUTORIAL_INIT = 11, TUTORIAL_WAIT_CHARA_APPEAR = 12, TUTORIAL_BATTLE = 13,
        TUTORIAL_STORY = 14, TUTORIAL_CLEAR = 15, TUTORIAL_SKIP = 16, TUTORIAL_SKIP_REQUEST_WAIT = 17, TUTORIAL_SKIP_END = 18,
        TUTORIAL_SKIP_END_REQUEST_WAIT = 19, WAIT_EPISODE = 20, QUEST_RESULT = 21, WAIT_CONTINUE = 22, EXIT = 23, NONE = 24,
    }

    public const float AtkDamageRateDefault = 3.8f, DefDamageRateDefault = 10.3f;

    private static bool s_gamePause;
    private static PVPBattleManager? s_inst;

    static PVPBattleManager()
    {
        World.ResetHooks += () =>
        {
            s_gamePause = false;
            s_inst = null;
            OnChangePauseAction = null;
            OnChangeAutoModeAction = null;
        };
    }

    /// <summary>True while a versus battle is paused (damage numbers and status messages freeze).</summary>
    public static bool GamePause
    {
        get => s_gamePause;
        set => s_gamePause = value;
    }

    /// <summary>Raised when a versus battle pauses (true) or resumes (false).</summary>
    public static event Action<bool>? OnChangePauseAction;

    /// <summary>Raised when automatic play changes (on, with sound).</summary>
    public static event Action<bool, bool>? OnChangeAutoModeAction;

    /// <summary>The live versus controller; a scene controller takes the slot at creation, tests may set it.</summary>
    public static PVPBattleManager? Inst
    {
        get => s_inst;
        set => s_inst = value;
    }

    private readonly List<CharaBehavior> pauseCharaList = new();
    private bool skillPause;
    // A controller made without a scene runs at the plain speed until one is chosen; the scene's starts at the default.
    private float gameSpeed = Constants.BATTLE_SPEED_SLOW;
    private bool autoPlay, nowTurnAutoPlay;
    private bool isGiveUp;
    private bool _soundHeld;

    public bool SealedCoreDropAtk { get; private set; }
    public bool SealedCoreDropDeath { get; private set; }
    public bool IsForceFullAuto { get; private set; }
    public float AtkDamageRage => AtkDamageRateDefault;
    public float DefDamangeRate => DefDamageRateDefault;

    /// <summary>Seconds of fight; stands still during skill pauses. Tests may set it.</summary>
    public float BattleTime { get; set; }

    public bool GamePauseNow => s_gamePause;
    public bool SkillPause => skillPause;
    public bool IsGiveUp => isGiveUp;

    /// <summary>Automatic play of the player's side (tests may set it without the sequence).</summary>
    public bool AutoPlay
    {
        get => autoPlay;
        set => autoPlay = value;
    }

    public bool NowTurnAutoPlay => nowTurnAutoPlay;

    public float GameSpeedSlowRatio { get; set; } = 1f;

    /// <summary>The chosen speed factor.</summary>
    public float ChosenSpeed => gameSpeed;

    public float GameSpeed => gameSpeed * GameSpeedSlowRatio;

    /// <summary>The result sender of this battle (tests may set one).</summary>
    public PVPResultConnector? Connector
    {
        get => resultConnector;
        set => resultConnector = value;
    }

    protected override void OnCreated()
    {
        var rule = BattleDataManager.battle?.rule;
        if (rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        IsForceFullAuto = rule.IsForceFullAuto;
        if (IsForceFullAuto) ChangeAutoMode(true, false, true);
        if (!s_inst.IsAlive() || s_inst is null) s_inst = this;
        WinCondition.Create();
        SeManager.BattleInitialize();
        _soundHeld = true;
        _continueCount = 0;
        currentSequence = BattleSequence.NONE;
        BattleTime = 0f;
        gameSpeed = Constants.BATTLE_SPEED_DEFAULT;
        GameSpeedSlowRatio = 1f;
        skillPause = s_gamePause = generateParty = false;
        StatusMessage.LoadStatusTextures();
        new SceneObject(BattleManager.KeepConnectObjectName, Transform.Parent).AddComponent<BattleKeepConnectWork>();
        resultConnector = new PVPResultConnector(this);
        consumeConnector = new PVPConsumeConnector(this);
        RunsSequence = true;
    }

    // ---- pause and speed ----

    public void PauseGame(bool isPause)
    {
        Clock.TimeScale = isPause ? 0f : gameSpeed * GameSpeedSlowRatio;
        s_gamePause = isPause;
        if (OnChangePauseAction is not null) GameCalls.Invoke(OnChangePauseAction, isPause, this, "versus pause change");
    }

    /// <summary>SLOW 1.0, NORMAL 1.5, FAST 2.0; other kinds do nothing.</summary>
    public void ChangeGameSpeed(int speedType, bool playSound)
    {
        switch (speedType)
        {
            case 0: SetBattleSpeed(Constants.BATTLE_SPEED_SLOW, playSound); break;
            case 1: SetBattleSpeed(Constants.BATTLE_SPEED_DEFAULT, playSound); break;
            case 2: SetBattleSpeed(Constants.BATTLE_SPEED_FAST, playSound); break;
        }
    }

    /// <summary>The new speed applies at once, or at resume while paused.</summary>
    public void SetBattleSpeed(float speed, bool playSound)
    {
        if (playSound) SeManager.PlaySE(SECommonDef.BUTTON_OK);
        gameSpeed = speed;
        if (!s_gamePause) Clock.TimeScale = GameSpeedSlowRatio * speed;
    }

    /// <summary>Ignored outside the fight unless forced.</summary>
    public void ChangeAutoMode(bool auto, bool playSound, bool force)
    {
        if (currentSequence != BattleSequence.BATTLE && !force) return;
        autoPlay = auto;
        if (auto) nowTurnAutoPlay = true;
        if (OnChangeAutoModeAction is not null) GameCalls.Invoke(OnChangeAutoModeAction, auto, playSound, this, "versus auto change");
    }

    public void NowTurnAutoPlayClear(bool value)
    {
        if (!value) nowTurnAutoPlay = false;
    }

    // ---- skill pauses ----

    public void SetSkillPause(bool pause, CharaBehavior? unit)
    {
        if (pause)
        {
            if (unit is not null && !pauseCharaList.Contains(unit)) pauseCharaList.Add(unit);
            skillPause = true;
            return;
        }
        if (unit is not null) pauseCharaList.Remove(unit);
        if (pauseCharaList.Count == 0) skillPause = false;
    }

    public bool IsCutinChara(CharaBehavior? unit) => unit is not null && pauseCharaList.Contains(unit);

    /// <summary>The unit whose skill stops the others, or null.</summary>
    public CharaBehavior? SkillStopChara { get; private set; }

    /// <summary>Every other living unit's motion freezes while the unit's skill plays.</summary>
    public void ExecSkillStopChara(CharaBehavior? unit)
    {
        SkillStopChara = unit;
        SetStopAll(unit, true);
    }

    /// <summary>The others move again and the paused effects play on.</summary>
    public void ExecMoveSkillStopedChara(CharaBehavior? unit)
    {
        if (ReferenceEquals(SkillStopChara, unit)) SkillStopChara = null;
        SetStopAll(unit, false);
        EffectParamManager.PlayEffects();
    }

    private static void SetStopAll(CharaBehavior? unit, bool stop)
    {
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).Copy())
        {
            // Units in a started combination skill keep moving: they are part of the skill.
            if (!c.IsAlive() || ReferenceEquals(c, unit) || c.param?.IsStartCombiSkill == true) continue;
            c._animInfo.ChangeStopState(stop);
        }
    }

    // ---- units ----

    /// <summary>Registers a unit of a side under the controller and keeps it in its side's result roster.</summary>
    public void AddCharaBehavior(CharaBehavior? unit, bool active)
    {
        if (!unit.IsAlive()) return;
        CharaManager.AddChara(unit);
        if (RunsSequence) unit!.SceneObject.Transform.SetParent(Transform, true);
        unit!.SetActive(active, true);
        resultConnector?.AddToRoster(unit);
    }

    /// <summary>
    /// Takes a versus unit out: its abnormal states, lasting effects, buffs and debuffs end, it leaves the registry and
    /// is destroyed; its result slot stays.
    /// </summary>
    public void DeleteCharaBehavior(CharaBehavior? unit)
    {
        if (!unit.IsAlive()) return;
        resultConnector?.Remember(unit);
        unit!._charaStatus.StopEffectKeepAll();
        if (unit.pvpCharaAction is { } action)
        {
            action.StatusEffect.ResetAll(true, true);
            action.KeepEffect.RemoveAllKeepData();
            action.Param.AddSkillParam.BuffReset();
            action.Param.AddSkillParam.DebuffReset(true);
            action.Param.AddMindParam.BuffReset();
            action.Param.AddMindParam.DebuffReset();
        }
        CharaManager.RemoveChara(unit);
        EngineObject.Destroy(unit.SceneObject);
    }

    // ---- seals, give-up, statistics ----

    /// <summary>A rule without cores keeps the attack seal on.</summary>
    public void SealCoreDropAttack(bool seal) => SealedCoreDropAtk = seal || BattleDataManager.battle?.rule?.IsNoneCore == true;

    /// <summary>The player gave up: the sequence jumps to the defeat from any state.</summary>
    public void GiveUp()
    {
        isGiveUp = true;
        ChangeBattleSequence(BattleSequence.LOSE);
    }

    /// <summary>The units an area skill felled become the statistic when more than the kept value.</summary>
    public void MissionAreaSkillKilled(IReadOnlyList<CharaBehavior>? units)
    {
        if (units is null) return;
        var killed = 0;
        foreach (var u in units)
            if (u.IsAlive() && (u.param?.hp ?? 0) < 1) killed++;
        var m = MissionDataManager.Inst;
        if (killed > m.AreaSkillKilled) m.AreaSkillKilled = killed;
    }

    // ---- voices ----

    /// <summary>The cue sheets of every unit of the battle (pilot chip and unit), then of both captains, duplicates kept.</summary>
    public static List<string> VoiceCueSheets()
    {
        var list = new List<string>();
        var vs = BattleDataManager.vs_data;
        if (vs is null) return list;
        foreach (var u in vs.AllUnitList)
        {
            if (u is null) continue;
            if (u.p_chip_bid != 0) list.Add(AssetPathUtil.PilotChipIDToCueSheetPath(u.p_chip_bid));
            if (u.bid != 0) list.Add(AssetPathUtil.UnitIDToCueSheetPath(u.bid));
        }
        if (vs.MyParty?.cap is { bid: > 0 } own) list.Add(AssetPathUtil.CaptainIDToCueSheetPath(own.bid));
        if (vs.enemyBattleShip is { bid: > 0 } foe) list.Add(AssetPathUtil.CaptainIDToCueSheetPath(foe.bid));
        return list;
    }

    /// <summary>Loads the battle's cue sheets; the callback runs once they are ready, at once when there are none.</summary>
    public void DownLoadVoice(Action onEnd)
    {
        var list = VoiceCueSheets();
        if (list.Count == 0) onEnd();
        else new CommonAssetManager(list, true).DownloadStart(onEnd);
    }

    public void SetLogInfo(CharaBehavior? deadChara, int damage, long enemyUid, int type, int id) =>
        resultConnector?.SetLogInfo(PVPTurnManager.Inst?.Turn ?? 0, deadChara, damage, enemyUid, type, id);
}
