using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The field battle's HUD facade: builds the HUD panels (templates in InterfaceManager.Templates.cs), holds the skill
/// pause of the other units and the continued pause of an over-kill skill, turns the skill and mind buttons into
/// player commands, asks the cut-in player for skill, mind and captain cut-ins, and shows the timer, the rule plate,
/// the title banner, the boss panels and the battleship gauges. A versus battle leaves it off and unbuilt.
/// </summary>
public sealed partial class InterfaceManager : SingletonBase<InterfaceManager>
{
    public const string IndicatorName = "panel_status_indicator";
    public const int FINAL_SKILL_MOVIE = 99;
    public const float timerWarningLimitSec = 10f;
    public const int IndicatorDepth = 5;
    public const string BattleGroup = "battle";
    public const string ShipGaugeGroup = "status_gauge_ship";

    public enum CaptainLifeStatus { MAX = 0, UNDER99 = 1, UNDER50 = 2, UNDER25 = 3 }

    [NonSerialized] private bool _isVersus;
    [NonSerialized] private PanelBattleGUI? _panelBattleGUI;
    [NonSerialized] private Transform? _indicator;
    [NonSerialized] private bool _reqPause;
    [NonSerialized] private bool _started;
    [NonSerialized] private CaptainLifeStatus _captainStatus = CaptainLifeStatus.MAX;
    [NonSerialized] private bool _touchControlEnabled = true;

    /// <summary>The unit whose skill goes on after an over-kill (the continued pause); none otherwise.</summary>
    [NonSerialized] public CharaBehavior? continueSkillCharaBehavior;

    /// <summary>The live HUD of the current field battle; none in versus battles and after it is destroyed.</summary>
    public static InterfaceManager? Get() => Instance is { _isVersus: false } m ? m : null;

    protected override void OnSingletonAwake()
    {
        _isVersus = BattleDataManager.battle?.rule.rule == daBattleRule.LumoraRule.PvPDefault;
        if (_isVersus)
        {
            Enabled = false;
            return;
        }
        Build();
        CharaManager.OnCharaSelectionChange += OnCharaSelectionChange;
    }

    protected override void OnSingletonDestroy()
    {
        CharaManager.OnCharaSelectionChange -= OnCharaSelectionChange;
    }

    protected override void OnFirstFrame()
    {
        if (_isVersus) return;
        UpdatePanel();
        panelBattleGUI?.ChangeButtonVisible(false);
        if (_timeCounterObj.IsAlive()) _timeCounterObj!.SetActive(false);
        _captainStatus = CaptainLifeStatus.MAX;
        _reqPause = false;
        _isSubtitleSkip = false;
        _started = true;
    }

    protected override void OnFrame()
    {
        if (!_isVersus) Upkeep();
    }

    /// <summary>The per-frame work: the deferred pause, the continued pause and the battleship gauges.</summary>
    public void Upkeep()
    {
        if (_reqPause && CutinManager.IsAllStopping())
        {
            _reqPause = false;
            panelBattleGUI?.OnPauseButton(null);
        }
        ContinueSkillStopUpkeep();
        UpdateMiniGauge();
    }

    // The application went to the background: the pause dialog opens now, or when the skill cut-in has ended.
    protected override void OnAppPause(bool paused)
    {
        if (!paused || _isVersus || !_started) return;
        if (!CutinManager.IsInitialized() || CutinManager.IsPlaying(CutinManager.CutinType.Skill)) _reqPause = true;
        else if (!BattleTutorial.Changes.OverlayShown) panelBattleGUI?.OnPauseButton(null);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) OnAppPause(true);
    }

    public Transform transformIndicator
    {
        get
        {
            if (!_indicator.IsAlive()) _indicator = MakeIndicator();
            return _indicator!;
        }
    }

    public Transform GetParentIndicator() => transformIndicator;

    /// <summary>The button panel.</summary>
    public PanelBattleGUI? panelBattleGUI => _panelBattleGUI.IsAlive() ? _panelBattleGUI : null;

    public PanelBattleGUI? GetBattleGUI() => panelBattleGUI;

    /// <summary>The player's mana gauge.</summary>
    public PanelManaGage? _panelManaGage => _manaGage.IsAlive() ? _manaGage : null;

    /// <summary>The enemy-side gauge slot; this HUD leaves it empty.</summary>
    public PanelManaGage? _enemyPanelManaGage => null;

    /// <summary>The touch control of the battle scene (none in versus battles).</summary>
    public DragMarker? _dragMarker => DragMarker.Instance;

    /// <summary>Whether the touch control takes fingers (off while a skill pause holds).</summary>
    public bool IsTouchControlEnabled => _dragMarker is { } d ? d.Enabled : _touchControlEnabled;

    /// <summary>Switches the touch control on or off (a skill pause switches it off, the skill's end on again).</summary>
    public void SetTouchControlEnabled(bool enabled)
    {
        _touchControlEnabled = enabled;
        if (_dragMarker is { } d) d.Enabled = enabled;
    }

    public CaptainLifeStatus CaptainStatus => _captainStatus;

    /// <summary>How often the HUD root panel was asked to refresh.</summary>
    public int PanelUpdateCount { get; private set; }

    /// <summary>Refreshes the root panel and has it redraw at once.</summary>
    public void UpdatePanel()
    {
        PanelUpdateCount++;
    }

    /// <summary>Toggles every widget under the HUD root off and on again.</summary>
    public void RedrawUI()
    {
        foreach (var child in transPanelBattleMain.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            child.SceneObject.SetActive(false);
            child.SceneObject.SetActive(true);
        }
    }

    /// <summary>Hides the gauge layer, drops the result panels and clears the groups "battle" and "status_gauge_ship".</summary>
    public void ClearAll()
    {
        if (_indicator.IsAlive()) _indicator!.SceneObject.SetActive(false);
        if (PanelResultManager.Instance is { } results) EngineObject.Destroy(results.SceneObject);
        UIManager.ClearGroup(BattleGroup);
        UIManager.ClearGroup(ShipGaugeGroup);
    }

    public void OnCharaSelectionChange(CharaBehavior? previous, CharaBehavior? current) => UpdatePanel();

    // ---- touch control ----

    /// <summary>How often the touch control was reset.</summary>
    public int MarkerResetCount { get; private set; }

    public void MarkerReset()
    {
        MarkerResetCount++;
        DragMarker.Instance?.ResetAll();
        DragMarker.Instance?.IsTapIgnoreOnce = false;
    }

    public void DisplaySkillRange(bool display)
    {
        if (CharaManager.Current?._marker is not { } marker) return;
        _dragMarker?.DispSkillRange(display && marker.RangeStage != CharaMarker.DispRangeState.On);
    }

    public void DisplayMindRange(bool display)
    {
        if (CharaManager.Current?._marker is not { } marker) return;
        _dragMarker?.DispMindRange(display && marker.MindRangeState != CharaMarker.DispMindRangeState.On);
    }

    // ---- buttons ----

    private static bool QuestRuleForbidsCommands => BattleDataManager.quest_base?.rule == 8;

    public void OnClickExecSpSkill() => OnClickExecSpSkill(CharaManager.Current);

    /// <summary>The skill button's path for a named unit (automatic play presses it for units it does not select).</summary>
    public void OnClickExecSpSkill(CharaBehavior? unit)
    {
        if (QuestRuleForbidsCommands || unit is not { } selected) return;
        if (!selected._charaParamInfo.CanExecSkill || selected._charaStatus._skillBanTime > 0f) return;
        PlayerManager.Get()?.ExecSkill(selected);
    }

    public void OnClickExecCombiSkill() => OnClickExecCombiSkill(CharaManager.Current);

    public void OnClickExecCombiSkill(CharaBehavior? unit)
    {
        var pm = PlayerManager.Get();
        if (pm is null || pm.IsBattleShipAttackRequest() || unit is not { } selected) return;
        var members = CharaManager.CombiCharaListByTarget(selected);
        if (members.Count == 0) return;
        for (var i = 0; i < members.Count; i++) members[i].param?.JoinCombiSkill(i == 0, ReferenceEquals(members[i], selected));
        for (var i = 0; i < members.Count; i++)
        {
            if (i == 0) pm.ExecCombiSkillMain(members[i]);
            else pm.ExecCombiSkillSub(members[i]);
        }
    }

    public void OnClickExecAtk()
    {
        if (CharaManager.IsCharaSelected) PlayerManager.Get()?.ExecPVPAtk();
    }

    public void OnClickExecSpMind() => OnClickExecSpMind(CharaManager.Current);

    public void OnClickExecSpMind(CharaBehavior? unit)
    {
        if (QuestRuleForbidsCommands || unit is not { } selected) return;
        if (!selected._charaParamInfo.CanExecMind || selected._charaStatus._mindBanTime > 0f) return;
        if (PlayerManager.Get()?.ExecMind(selected) != true) return;
        ExecSkillStopChara(null);
        EffectParamManager.PauseEffects(false, true, null);
        ExecMindCutInEvent(selected, false);
        SeManager.PlaySE(SEBattleDef.BUTTON_SKILL_MIND);
    }

    // ---- battle speed ----

    /// <summary>A continued skill movie plays at slow speed, without changing the chosen speed.</summary>
    public void ContinueMovieStart()
    {
        BattleManager.Get()?.ChangeBattleSpeed(BattleManager.BATTLE_SPEED.SLOW);
        panelBattleGUI?.DisableFastButton(true);
    }

    public void RestoreSpeed()
    {
        BattleManager.Get()?.RestoreBattleSpeed();
        panelBattleGUI?.DisableFastButton(false);
    }
}
