/*
 * Creates the HUD parts in OnCreated, hooks them to unit selection, the buttons and the drag
 * marker in OnFirstFrame, then in OnFrame refreshes the hit display, brings the mana icons in line
 * with the stocks and, with AutoTap, walks through the result panels. Button presses go to the
 * wave manager's action manager, while selections arrive at ChangeCharaUI and set up the attack
 * and mind buttons. HUD parts may be absent or destroyed, so the forwarding members check for
 * null, and several remember the value they were given so that it can be read without a view.
 * Clear takes the battle's title and results down.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The one way every versus class reaches the versus HUD: it builds the view (<see cref="PVPInterfaceView"/>), the
/// gauge layer, the boss warning, the title banner (<see cref="PVPTitle"/>), the result panel (<see cref="PVPResult"/>,
/// none in quest versus) and the rival stories, and forwards to them; its own work is both sides' mana gauges, the
/// skill cut-in requests, the hit display over the units, the captain handed to the first wave information only,
/// and handing the selected unit to the attack and mind buttons.
/// </summary>
public sealed class PVPInterfaceManager : Component
{
    /// <summary>
    /// The HUD paths carry no file extension, because Place appends ".prefab" before loading.
    /// </summary>
    public const string HudPath = PVPHudTemplates.Folder + PVPHudTemplates.HudName;
    public const string IndicatorPath = PVPHudTemplates.Folder + PVPHudTemplates.IndicatorName;
    public const string BossWarningPath = PVPHudTemplates.Folder + PVPHudTemplates.BossWarningName;
    public const string Group = "pvp_battle_ui";
    public const string IndicatorName = "indicator";
    public const int FINAL_SKILL_MOVIE = 99;
    /// <summary>A tap on the boss warning stops it only once its clip is past this time.</summary>
    public const float BossWarningSkipTime = 1f;

    public delegate PVPInterfaceView.AtkButtonInfo.ButtonType ChangeForceBtnTypeDelegate();

    /// <summary>
    /// Claimed by the first live component in OnCreated and released by that same component in
    /// OnDestroyed; readers go through Get, which also filters out a destroyed one.
    /// </summary>
    private static PVPInterfaceManager? s_inst;

    static PVPInterfaceManager()
    {
        // Static state outlives a world, so a reset drops the instance and both automatic-play
        // switches; otherwise a new world would start with the previous one's settings.
        World.ResetHooks += () =>
        {
            s_inst = null;
            AutoTap = ForceAutoMode = false;
        };
    }

    public static PVPInterfaceManager? Get() => s_inst.IsAlive() ? s_inst : null;

    public static PVPInterfaceManager? Inst => Get();

    /// <summary>
    /// Both button callbacks return whether the command was accepted. OnFirstFrame fills them only
    /// when still null, so a handler assigned before the first frame stays in place.
    /// </summary>
    [NonSerialized] public Func<PVPInterfaceView.AtkButtonInfo.ButtonType, bool>? OnClickAtkButton;
    [NonSerialized] public Func<PVPInterfaceView.MindButtonInfo.ButtonType, bool>? OnClickMindButton;
    [NonSerialized] private PVPInterfaceView? view;
    [NonSerialized] private PVPResult? result;
    [NonSerialized] private UIRoot? _root;
    [NonSerialized] private Transform? indicatorTrans;
    [NonSerialized] private SceneObject? _bossWarning;
    [NonSerialized] private Engine.Animation? bossWarningAnim;
    /// <summary>
    /// The unit the hit display is computed for in each frame. ChangeCharaUI and ChangeCharaHitUI
    /// set it, and it may be an enemy or null.
    /// </summary>
    [NonSerialized] private CharaBehavior? currentChara;
    /// <summary>
    /// captanCutinFirst is false until the first captain request and true afterwards, the reverse
    /// of what the name suggests. _selectSubscribed records that OnDestroyed has a subscription to
    /// remove.
    /// </summary>
    [NonSerialized] private bool captanCutinFirst, _selectSubscribed;
    /// <summary>
    /// A one-shot override: the next ChangeCharaSkillUI that gets past its checks uses it and
    /// clears it.
    /// </summary>
    [NonSerialized] private ChangeForceBtnTypeDelegate? changeForceBtnTypeAction;
    [NonSerialized] private Action<CharaBehavior?, bool>? _onSelect;
    [NonSerialized] private WaveScroll? _waveScroll;
    [NonSerialized] private PanelWaveInfo? _waveInfo;

    /// <summary>
    /// Gives null for a destroyed view as well as a missing one, which lets the forwarding members
    /// rely on a plain null check.
    /// </summary>
    public PVPInterfaceView? View => view.IsAlive() ? view : null;

    /// <summary>The UI root every HUD part hangs under (none outside the versus rule).</summary>
    public UIRoot? HudRoot => _root.IsAlive() ? _root : null;
    public PVPResult? Result => result.IsAlive() ? result : null;

    protected override void OnCreated()
    {
        // A later duplicate does not take over.
        if (!s_inst.IsAlive()) s_inst = this;
        // the rival's story is a screen of its own over the match: under the dialog layer, as the quest stories are
        Story = new PVPStoryManager(UIManager.DialogRoot?.Transform ?? Transform);
        // Outside the versus rule the field battle's HUD serves; nothing is built.
        if (BattleDataManager.battle?.rule?.isPVP != true) return;
        // The templates and the atlas have to be in place before the Place calls below load and
        // instantiate the HUD parts.
        PVPHudTemplates.EnsureTemplates();
        UITemplates.EnsureAtlas();
        _root = UIBuild.Root(Group, Transform, Layers.NameToLayer("ui_main"), 19f);
        UIManager.LeaveDrawingToGameRoot(_root);
        // The view stays null when the template or its component is missing. The remaining parts
        // are still built, and the forwarding members then do nothing.
        view = Place(HudPath)?.GetComponent<PVPInterfaceView>();
        var indicator = Place(IndicatorPath);
        // The instance is renamed so that it carries the name other code looks it up by;
        // GetParentIndicator also keeps its transform as a fallback.
        if (indicator is not null) indicator.Name = IndicatorName;
        indicatorTrans = indicator?.Transform;
        // Missing versus data counts as BATTLE, so a result panel is made in that case too. QUEST
        // is the one kind that leaves the result null.
        if ((BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE) != VsDataManager.VSType.QUEST)
            result = PVPResult.CreateResult(_root.Transform);
        _bossWarning = Place(BossWarningPath);
        if (_bossWarning is { } boss)
        {
            // The warning stays inactive until ShowBossWarning, and its animation is kept so that
            // the clip can be played, timed and stopped later.
            bossWarningAnim = boss.GetComponent<Engine.Animation>();
            boss.SetActive(false);
            if (boss.Transform.Find("touch_collider") is { } tap) UIEventListener.Get(tap.SceneObject).Click = _ => BossWarningSkip();
        }
        _waveScroll = new WaveScroll(Group, _root.SceneObject);
        _waveInfo = new PanelWaveInfo(Group, _root.SceneObject);
        // Without a player the unit manager plays the player's turns by itself; with the HUD it waits for commands.
        PvPCharaManager.PlayerInput = view is not null;
    }

    private SceneObject? Place(string path)
    {
        // A missing template or a dead root gives null instead of an exception, so callers treat
        // the part as absent.
        if (ResourceLoader.Load(path + ".prefab") is not { } template || !_root.IsAlive()) return null;
        return EngineObject.Instantiate(template, _root!.Transform);
    }

    protected override void OnFirstFrame()
    {
        // A duplicate component stops here. If it subscribed as well, one selection would set up
        // the buttons twice.
        if (!ReferenceEquals(s_inst, this)) return;
        // The delegate is kept in a field so that OnDestroyed removes the very same one it added.
        _onSelect ??= ChangeCharaUI;
        PvPCharaManager.OnCharaSelect += _onSelect;
        _selectSubscribed = true;
        // The wave manager is looked up at the moment of the press, so the handlers work with
        // whichever one exists then. Without one the press counts as refused (false).
        OnClickAtkButton ??= kind => PVPWaveManager.Inst?.CharaActionManager.OnBookAtk((int)kind) == true;
        OnClickMindButton ??= kind => PVPWaveManager.Inst?.CharaActionManager.OnExecMind((int)kind) == true;
        // Returning false tells the drag marker that nothing was shown, which happens without a
        // view or when the unit has no parameters.
        PVPDragMarker.ShowSkillRangeAction ??= unit =>
        {
            if (View is not { } v || unit.param is null) return false;
            v.ShowCharaSkillInfo(true, unit);
            PVPWaveManager.Inst?.CharaActionManager.ShowSkillRange(unit);
            return true;
        };
        PVPDragMarker.HideSkillRangeAction ??= () =>
        {
            View?.HideSkillInfo(true);
            PVPWaveManager.Inst?.CharaActionManager.HideSkillRange();
        };
        PVPDragMarker.SelectTarget ??= unit => PVPWaveManager.Inst?.CharaActionManager.SelectTarget(unit) == true;
    }

    protected override void OnDestroyed()
    {
        _waveScroll?.Dispose();
        _waveInfo?.Dispose();
        _waveScroll = null;
        _waveInfo = null;
        // A duplicate, or a component destroyed before its first frame, has not subscribed and so
        // has nothing to remove.
        if (_selectSubscribed) PvPCharaManager.OnCharaSelect -= _onSelect;
        _selectSubscribed = false;
        // The comparison keeps a duplicate's destruction from clearing the instance that is still
        // in use.
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    protected override void OnFrame()
    {
        // The hit display is recomputed every frame from the current unit and button kind, so
        // changes to either need no notification of their own.
        UpdateHit(currentChara);
        SyncMana();
        // Tapping needs AutoTap, a result that was asked for through ShowResult, and a panel whose
        // walk is not over.
        if (!AutoTap || !_resultShown || Result is not { IsEndResult: false } r) return;
        // Each panel of the walk is tapped once it has shown for a moment.
        if (r.Shown != _tappedPanel)
        {
            _tappedPanel = r.Shown;
            _resultFrames = 0;
        }
        // The counter is compared for equality, so a panel gets one tap, on its 30th counted
        // frame, and is not tapped again while it stays up. A newly shown panel restarts at 0 and
        // reaches 1 in the same frame.
        if (++_resultFrames == AutoTapFrames) r.Tap();
    }

    /// <summary>
    /// Tries a lookup by name under this component, then the indicator placed at creation. Failing
    /// both, it creates an empty object with the searched name here, so that a later lookup has
    /// something to find.
    /// </summary>
    public Transform GetParentIndicator() =>
        Transform.Find(IndicatorName) ?? indicatorTrans ?? new SceneObject(IndicatorName, Transform).Transform;

    // ---- showing, system buttons, redraw ----

    public bool IsHudActive => view.IsAlive() && view!.SceneObject.ActiveSelf;

    public void SetActive(bool active)
    {
        if (view.IsAlive()) view!.SceneObject.SetActive(active);
    }

    /// <summary>
    /// Without a view the system buttons are reported as shown.
    /// </summary>
    public bool IsSystemButtonShown => View?.IsSystemButtonShown ?? true;

    public void DispSystemButton(bool show) => View?.DispSystemButton(show);

    public int RedrawCount { get; private set; }

    /// <summary>
    /// The count goes up even when there is no view, so the request can be observed without a HUD.
    /// </summary>
    public void RedrawUI()
    {
        RedrawCount++;
        if (!view.IsAlive()) return;
        // Inactive widgets are included, so hidden panels are marked as changed too.
        foreach (var w in view!.SceneObject.GetComponentsInChildren<UIWidget>(true))
        {
            w.MarkAsChanged();
            var o = w.SceneObject;
            // The first call flips the active state and the second flips it back. An inactive
            // widget is therefore briefly active, but both kinds end in the state they started in.
            o.SetActive(!o.ActiveSelf);
            o.SetActive(!o.ActiveSelf);
        }
    }

    public void Restart() => View?.Restart();

    // ---- title and stories ----

    public const float TitleWaitTime = PVPTitle.TitleTime;

    public PVPTitle? Title { get; private set; }

    public PVPStoryManager? Story { get; private set; }

    public void ShowTitle()
    {
        // A title still up is cleared before its reference is replaced, since nothing here could
        // reach the old one afterwards.
        Title?.ClearTitle();
        Title = PVPTitle.CreateTitle(Transform);
        Title.ShowTitle();
    }

    /// <summary>
    /// Returns true when no title exists, which includes the time after HideTitle has dropped it.
    /// </summary>
    public bool WaitTitle() => Title?.WaitTitle() ?? true;

    /// <summary>
    /// Dropping the reference makes a second call do nothing.
    /// </summary>
    public void HideTitle()
    {
        Title?.HideTitle();
        Title = null;
    }

    /// <summary>
    /// Without a story manager the end action is not invoked.
    /// </summary>
    public void ShowEpisode(int timing, Action? end) => Story?.StartEpisode(timing, end);

    // ---- boss warning and wave information ----

    public bool IsBossWarningShown => _bossWarning.IsAlive() && _bossWarning!.ActiveSelf;

    public SceneObject? BossWarningPanel => _bossWarning.IsAlive() ? _bossWarning : null;

    public void ShowBossWarning(bool show)
    {
        if (!_bossWarning.IsAlive()) return;
        if (!show)
        {
            if (_bossWarning!.ActiveSelf) _bossWarning.SetActive(false);
            return;
        }
        // A repeated show request leaves here, before the sound and the clip, so neither starts
        // over while the warning is up.
        if (_bossWarning!.ActiveSelf) return;
        SeManager.PlaySE(SEBattleDef.BOSS_APPEAR);
        _bossWarning.SetActive(true);
        // With no clip the panel stays active while BossWarningAnimPlaying reads false; a caller
        // still has to hide it with ShowBossWarning(false).
        if (bossWarningAnim is null || !bossWarningAnim.Play(InterfaceManager.BossAppearClip)) Log.Info("versus: the boss warning has no clip; it ends at once");
    }

    /// <summary>A missing clip counts as finished.</summary>
    public bool BossWarningAnimPlaying => bossWarningAnim.IsAlive() && IsBossWarningShown && bossWarningAnim!.IsPlaying;

    public void BossWarningSkip()
    {
        if (!BossWarningAnimPlaying) return;
        // A tap at 0.6 s does nothing, one at 1.2 s stops the clip. Stopping does not hide the
        // panel, which is left to ShowBossWarning(false).
        if (bossWarningAnim!.GetTime(InterfaceManager.BossAppearClip) > BossWarningSkipTime) bossWarningAnim.Stop();
    }

    /// <summary>The captain the wave information shows: the party's, on the battle's first request only.</summary>
    public Api.SSvCaptain? TakeWaveInfoCaptain()
    {
        // The first request uses up the turn even when the party has no captain with a positive
        // bid, so later requests get null either way. Clear does not give the turn back.
        var first = !captanCutinFirst;
        captanCutinFirst = true;
        return first && BattleDataManager.vs_data?.MyParty?.cap is { bid: > 0 } cap ? cap : null;
    }

    public WaveScroll? WaveScroller => _waveScroll;
    public PanelWaveInfo? WaveInfo => _waveInfo;

    /// <summary>The wave-change banner; without one the change runs at once.</summary>
    public void WaveScrollStart(Action? onChange)
    {
        // The change has to run even when there is no banner to carry it, or the battle would stay
        // on the old wave.
        if (_waveScroll?.Panel is null)
        {
            GameCalls.Invoke(onChange, this, "wave change");
            return;
        }
        _waveScroll.Play(onChange);
    }

    public void WaveScrollUpdate() => _waveScroll?.Update();

    /// <summary>The wave's rule and the battle's first captain cut-in (quest-like kinds).</summary>
    public void ShowWaveInfoStart(int winCond)
    {
        // Leaving here does not call TakeWaveInfoCaptain, so the single captain cut-in is not used
        // up when there is no panel to show it.
        if (_waveInfo is null) return;
        // The rule is set before the animation starts, so the panel does not play with the
        // previous wave's rule.
        _waveInfo.SetWaveRule(winCond, 0);
        _waveInfo.Play(TakeWaveInfoCaptain(), true);
    }

    /// <summary>The captain cut-in of a versus battle without the banner, after the delay when it is positive.</summary>
    public void ShowPvpWaveInfoStart(float delay) => _waveInfo?.PvpPlay(TakeWaveInfoCaptain(), delay);

    public void ShowWaveInfoUpdate() => _waveInfo?.Update();

    /// <summary>The wave information plays (units' messages wait).</summary>
    public bool WaveInfoAnimPlaying => _waveInfo?.IsPlaying == true;

    // ---- results ----

    public const string WinText = PVPResult.WinText, LoseText = PVPResult.LoseText, TimeUpText = PVPResult.TimeUpText;
    public const string NotConfirmedKey = "PVP_RESULT_NOT_CONFIRMED";

    /// <summary>
    /// _resultShown is set by ShowResult and gates both AutoTap and CardText; _notConfirmed marks a
    /// failed result call and overrides the panel's own state. Clear resets both.
    /// </summary>
    private bool _resultShown, _notConfirmed;
    private int _resultFrames;
    /// <summary>
    /// The panel the frame counter belongs to; a different one on display restarts the count.
    /// </summary>
    private PVPResult.ResultType _tappedPanel = PVPResult.ResultType.NONE;

    /// <summary>Frames the result card stays up before <see cref="AutoTap"/> taps it.</summary>
    public const int AutoTapFrames = 30;

    /// <summary>A local match asked to (--auto-result): each result panel is tapped by itself once it has shown for a moment.</summary>
    public static bool AutoTap { get; set; }

    /// <summary>Automatic play for the battles to come whatever was remembered (a local match without a player).</summary>
    public static bool ForceAutoMode { get; set; }

    /// <summary>The big text the result panel shows now, or null when none is up.</summary>
    public string? CardText
    {
        get
        {
            // The failure text takes precedence over the panel's kind and does not need a panel at
            // all.
            if (_notConfirmed) return Widgets.Localization.Get(NotConfirmedKey);
            // The win and lose texts last until the walk ends and, when ShowResult started it,
            // beyond that until Clear. Panel kinds without a case here give null.
            return Result?.Shown switch
            {
                PVPResult.ResultType.WIN when !Result.IsEndResult || _resultShown => WinText,
                PVPResult.ResultType.LOSE when !Result.IsEndResult || _resultShown => LoseText,
                PVPResult.ResultType.MULTI_TIMEUP => TimeUpText,
                _ => null,
            };
        }
    }

    public void ShowResult(PVPResult.ResultType type)
    {
        // The battle may have been running slower or faster than normal; the time scale goes back
        // to 1 before the result is shown.
        Clock.TimeScale = 1f;
        _resultShown = true;
        _resultFrames = 0;
        // Recording the type now means the next OnFrame sees no panel change and counts on from 0.
        _tappedPanel = type;
        Result?.ShowObject(type);
    }

    public void SetMultiTimeUp() => ShowResult(PVPResult.ResultType.MULTI_TIMEUP);

    public void ForceResultEnd() => Result?.ForceResultEnd();

    /// <summary>The result walk is over (false without a panel, as in quest versus).</summary>
    public bool IsEndResult => _notConfirmed || Result?.IsEndResult == true;

    /// <summary>A failed result call: the panel says so and ends.</summary>
    public void ResultNotConfirmed()
    {
        // A second failure report changes nothing. The flag set below also makes IsEndResult true
        // without a panel, so whoever waits for the walk to end is released in quest versus too.
        if (_notConfirmed) return;
        _notConfirmed = true;
        NotConfirmedLabel();
    }

    private void NotConfirmedLabel()
    {
        if (Result is not { } r) return;
        // The other panels are hidden first, so the message does not share the screen with a win
        // or lose card.
        foreach (var o in r.resultObj) o?.SetActive(false);
        // The failure message borrows an existing card, entry 0 after a win and entry 1 otherwise.
        // With fewer than two entries there is no card, and CardText alone carries the message.
        var card = r.resultObj.Count > 1 ? r.resultObj[r.isWin ? 0 : 1] : null;
        if (card?.Transform.Find("txt_title")?.GetComponent<UILabel>() is { } l) l.Text = Widgets.Localization.Get(NotConfirmedKey);
        card?.SetActive(true);
    }

    /// <summary>Removes the title, result panel and counters after the battle.</summary>
    public void Clear()
    {
        // With both flags down, IsEndResult and CardText no longer report the finished battle.
        _resultShown = _notConfirmed = false;
        HideTitle();
        PVPResult.Clear();
        // The panel is built in OnCreated and nowhere else here, so after Clear this component has
        // no result panel and ShowResult merely sets its own state.
        result = null;
        PVPStoryManager.Clear();
        View?.ShowMissionCount(false);
    }

    // ---- the mission counter of the guided battle ----

    public string? MissionCountTitle => MissionCountShown ? View?.MissionCountTitle : null;
    /// <summary>
    /// Title and value read as null while the counter is hidden, so text left over in the view is
    /// not reported.
    /// </summary>
    public string? MissionCountValue => MissionCountShown ? View?.MissionCountValue : null;
    public string? MissionCountAnim { get; private set; }
    public bool MissionCountShown => View?.IsMissionCountShown == true;

    public void ShowMissionCount(bool show) => View?.ShowMissionCount(show);
    public void ShowTargetHint(bool show) => View?.ShowTargetHint(show);
    public void RenewMissionCountTitle(string title) => View?.RenewMissionCountTitle(title);
    public void RenewMissionCountValue(int count, int max) => View?.RenewMissionCountValue(count, max);

    public void ChangeMissionCountAnim(string clip)
    {
        // The clip name is remembered before forwarding, so it can be read even without a view.
        MissionCountAnim = clip;
        View?.ChangeMissionCountAnim(clip);
    }

    // ---- speed, automatic play, pause ----

    public const int SpeedSlow = 0, SpeedNormal = 1, SpeedFast = 2;

    /// <summary>
    /// The setting keys depend on the kind of versus, with BATTLE standing in when there is no
    /// versus data.
    /// </summary>
    public static string GameSpeedKey => PVPInterfaceView.SpeedKeyOf(BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE);
    public static string GameAutoModeKey => PVPInterfaceView.AutoKeyOf(BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE);

    /// <summary>
    /// Without a view the speed reads as normal and, in the next property, automatic play reads as
    /// off.
    /// </summary>
    public int CurrentSpeed => (int)(View?.currentGameSpeed ?? PVPInterfaceView.GameSpeedType.NORMAL);
    public bool CurrentAutoMode => View?.currentAutoType == PVPInterfaceView.AutoMode.ON;

    public void LoadGameSpeed() => View?.LoadGameSpeed();

    // A local match without a player forces automatic play, which is then neither shown as chosen nor saved.
    public void LoadGameAutoMode(bool forceFullAuto) => View?.LoadGameAutoMode(forceFullAuto || ForceAutoMode);

    public void SetAutoMode() => View?.SetAutoMode();
    public void RestoreSpeed() => View?.RestoreSpeed();

    public int ContinueMovieCount { get; private set; }

    public void ContinueMovieStart()
    {
        ContinueMovieCount++;
        View?.ContinueMovieStart();
    }

    public void PauseGame()
    {
        // The request is dropped, not postponed, while a rival story is playing.
        if (Story?.IsPlaying == true) return;
        View?.PauseGame();
    }

    /// <summary>
    /// Set by FinalFadeOut and not lowered again by this class, not even in Clear.
    /// </summary>
    public bool IsFinalFadeOut { get; private set; }

    public void FinalFadeOut()
    {
        IsFinalFadeOut = true;
        View?.ShowFadeOut();
    }

    // ---- timer, guardian, waves ----

    public float TimerValue { get; private set; } = 1f;
    public float GuardianGauge { get; private set; }

    public void SetTimer(float remaining)
    {
        // The value is stored first, so TimerValue is right even without a view;
        // UpdateGuardianGauge works the same way.
        TimerValue = remaining;
        View?.SetTimer(remaining);
    }

    public void SetGuardianUI(int unitId, string? name, int pilotId, int limitBreak, bool fullRemodel) =>
        View?.SetGuardian(unitId, name, pilotId, limitBreak, fullRemodel);

    public void UpdateGuardianGauge(float value)
    {
        GuardianGauge = value;
        View?.UpdateGuardianGauge(value);
    }

    public void ShowGuardian(bool show) => View?.ShowGuardian(show);
    public void ChangeWaveRule() => View?.ChangeWaveRule();
    public void HideWaveRule() => View?.HideWaveRule();
    public SceneObject? EnemyBossLife => View?.enemyBossLife;
    public CharaGaugeStatusInfo ShowHitInfo => View?.showHitInfo ?? CharaGaugeStatusInfo.Off;

    // ---- battleship panel ----

    private BattleShipActionInterface? Ships => View?.battleShipActionInterface;

    /// <summary>
    /// These properties hold what the setters below were last told, not what the panel displays, so
    /// they also answer when there is no battleship panel.
    /// </summary>
    public bool IsBattleShipAttackBtnShown { get; private set; }
    public bool IsBattleShipAttackBtnEnabled { get; private set; }
    public int RemainTurn { get; private set; }
    public int EnemyRemainTurn { get; private set; }
    /// <summary>
    /// Starts as true, so the enemy's turn counter counts as active until EnemyRemainTurnActive
    /// says otherwise. EnemyRemainTurnEnable does not touch this flag.
    /// </summary>
    public bool IsEnemyRemainTurnActive { get; private set; } = true;

    public void ShowBattleShipAttackBtn(bool show)
    {
        IsBattleShipAttackBtnShown = show;
        Ships?.ShowBattleShipAttackBtn(show);
    }

    public void BattleShipAttackBtnEnable(bool enable)
    {
        IsBattleShipAttackBtnEnabled = enable;
        Ships?.BattleShipAttackBtnEnable(enable);
    }

    public void SetActiveBattleShipIcon(bool active) => Ships?.SetActiveIcon(active);
    public void LoadShowBattleShipAttackIcon(int shipId, CharaBehavior? ship) => Ships?.LoadShowBattleShipAttackIcon(shipId, ship);

    public void LoadShowEnemyBattleShipAttackIcon(int shipId)
    {
        // An id below 1 means no icon is loaded for the enemy. The player's counterpart above
        // passes its id on unchecked.
        if (shipId >= 1) Ships?.LoadEnemyShowBattleShipAttackIcon(shipId);
    }

    public void RemainTurnActive(bool active) => Ships?.WaitTurnActive(active);

    public void SetRemainTurn(int turns)
    {
        RemainTurn = turns;
        Ships?.SetWaitTurn(turns);
    }

    public void SetEnemyRemainTurn(int turns)
    {
        EnemyRemainTurn = turns;
        Ships?.SetEnemyWaitTurn(turns);
    }

    public void EnemyRemainTurnEnable(bool enable) => Ships?.EnemyRemainTurnEnable(enable);

    public void EnemyRemainTurnActive(bool active)
    {
        IsEnemyRemainTurnActive = active;
        Ships?.EnemyWaitTurnActive(active);
    }

    // ---- mana gauges ----

    private PanelManaGage? Gauge(eCharaType side) => side switch
    {
        eCharaType.PLAYER => View?.PlayerManaGuage,
        eCharaType.ENEMY => View?.EnemyManaGuage,
        _ => null,
    };

    // The sides keep their stocks; the gauges follow them.
    private void SyncMana()
    {
        // Refresh is called only when the icons differ from the stock, so an unchanged gauge is
        // left alone from frame to frame. A missing stock or gauge skips that side without
        // affecting the other.
        if (PlayerManager.Get()?.manaStocker is { } own && Gauge(eCharaType.PLAYER) is { } pg && !Same(pg, own)) pg.Refresh(own);
        if (PVPEnemyManager.Inst?.manaStocker is { } other && Gauge(eCharaType.ENEMY) is { } eg && !Same(eg, other)) eg.Refresh(other);
    }

    private static bool Same(PanelManaGage gauge, ManaStocker stock)
    {
        var icons = gauge.ManaIcon;
        // A gauge shows no more than its capacity: with 7 stocked and room for 5, five icons are
        // expected and the last two entries are not compared. Checking the count first also keeps
        // the index below within the stock.
        if (icons.Count != Math.Min(stock.Count, gauge.GageCapacityMax)) return false;
        for (var i = 0; i < icons.Count; i++)
            if (icons[i].GetElementType() != stock[i]) return false;
        return true;
    }

    /// <summary>
    /// These calls change the icons and not the stock. If the two still disagree at the next
    /// OnFrame, SyncMana refreshes the gauge from the stock, so the caller has to update the stock
    /// as well.
    /// </summary>
    public void AddMana(eCharaType side, int kind, Vector3 screenPos) => Gauge(side)?.ProduceManaFromGUIPosition(kind, screenPos);
    public void AddMana(eCharaType side, int kind, bool playSound) => Gauge(side)?.ProduceMana(kind, playSound);
    public void ActiveMana(eCharaType side, IReadOnlyList<int>? positions) => Gauge(side)?.SetActiveEffect(positions);
    public void RemoveMana(eCharaType side, IReadOnlyList<int>? positions) => Gauge(side)?.RemoveMana(positions);
    public void RemoveManaAll(eCharaType side, IReadOnlyList<int>? keep) => Gauge(side)?.RemoveManaAll(keep);
    public void ClearAllMana(eCharaType side) => Gauge(side)?.ClearAllMana();

    /// <summary>The icons of the kind; rainbow mana (kind 10) counts as every kind.</summary>
    public int GetManaNum(eCharaType side, int kind)
    {
        if (Gauge(side) is not { } g) return 0;
        var icons = g.ManaIcon;
        var n = 0;
        for (var i = 0; i < icons.Count; i++)
            if (icons[i].GetElementType() is var k && (k == kind || k == ManaStocker.Almighty)) n++;
        return n;
    }

    /// <summary>
    /// Whatever GetManaNum does not count, so rainbow mana is not "different". With icons 1, 10, 2,
    /// 1 and kind 1, GetManaNum gives 3 and this gives 1.
    /// </summary>
    public int GetDifferentManaNum(eCharaType side, int kind) => Gauge(side) is { } g ? g.ManaIcon.Count - GetManaNum(side, kind) : 0;

    /// <summary>
    /// The same matching rule as GetManaNum, for a plain list of kinds instead of a gauge.
    /// </summary>
    public static int CountMana(IEnumerable<int> kinds, int kind) => kinds.Count(k => k == kind || k == ManaStocker.Almighty);

    // ---- cut-ins ----

    /// <summary>The latest skill cut-ins asked for by versus units (unit, zoom kept, movie number).</summary>
    [NonSerialized] public readonly List<(CharaBehavior unit, bool zoomKeep, int movie)> skillCutinRequests = new();

    public void ExecSkillCutinEvent(CharaBehavior? unit, bool zoomKeep, int movieNumber)
    {
        if (unit is null) return;
        // Recorded before the check for a cut-in player, so the request is listed even when
        // nothing will be played.
        skillCutinRequests.AddKept((unit, zoomKeep, movieNumber));
        EffectParamManager.PlayEffects();
        PVPBattleManager.Inst?.SetSkillPause(false, unit);
        // A positive movie number marks the attack as a final movie skill and as overkilled; 0 and
        // below leave both flags as they were.
        if (movieNumber > 0)
        {
            unit._attackInfo.SetOverKilledAttack(true);
            unit._attackInfo.IsFinalMovieSkill = true;
        }
        // Without a cut-in player nothing plays, so nothing is to be restored.
        if (CutinManager.Get() is null) return;
        var ends = CutinEndsOf(unit);
        // Armed before the request goes out, so that an end that comes back at once already finds
        // this request's values.
        ends.Arm(zoomKeep, movieNumber);
        Request(unit, ends.OnEnd, movieNumber, ends.OnSkip);
    }

    // A unit's skill cut-in end and skip, made once per unit instead of two closures per cut-in; the request's own
    // values are armed at each request.
    private sealed class CutinEnds
    {
        private readonly PVPInterfaceManager _hud;
        private readonly CharaBehavior _unit;
        private bool _zoomKeep;
        private int _movie;
        /// <summary>
        /// Built once in the constructor and reused, so repeated cut-ins of a unit hand over the
        /// same two delegates.
        /// </summary>
        public readonly Action OnEnd, OnSkip;

        public CutinEnds(PVPInterfaceManager hud, CharaBehavior unit)
        {
            _hud = hud;
            _unit = unit;
            OnEnd = End;
            OnSkip = Skip;
        }

        /// <summary>Armed from its request until its end ran.</summary>
        public bool Armed { get; private set; }

        public void Arm(bool zoomKeep, int movie) => (_zoomKeep, _movie, Armed) = (zoomKeep, movie, true);

        private void End()
        {
            // Disarmed ahead of the early return, because the pair has to become reusable even
            // when there is nothing to restore.
            Armed = false;
            // An explicit false for IsOriginalCutin skips the restoring. A unit without an action
            // or motion event gives null, which is not false, so its colour and zoom are still
            // restored.
            if (_zoomKeep || _unit.pvpCharaAction?.MotionEvent?.IsOriginalCutin == false) return;
            GroundManager.Get()?.ResetBGColor(false);
            // With a movie number of 1 or more the zoom is left as it is; only the background
            // colour is reset.
            if (_movie < 1) CameraManager.Get()?.ResetZoom();
        }

        private void Skip()
        {
            // The flag stays on the unit's attack info, and Request passes it along with the
            // unit's later cut-ins. Skipping does not disarm the pair; that is left to End.
            _unit._attackInfo.IsSkillMoviewSkip = true;
            _hud.RestoreSpeed();
        }
    }

    [NonSerialized] private readonly Dictionary<CharaBehavior, CutinEnds> _cutinEnds = new();

    private CutinEnds CutinEndsOf(CharaBehavior unit)
    {
        // An unarmed pair is reused. While one is armed, a new pair is returned without being
        // stored, because arming the old one again would overwrite the values its pending end
        // still needs.
        if (_cutinEnds.TryGetValue(unit, out var ends))
            // an earlier cut-in of the unit not yet ended keeps its own values: this one gets its own pair
            return ends.Armed ? new CutinEnds(this, unit) : ends;
        // units of finished waves go with their keys
        if (_cutinEnds.Count >= 64) _cutinEnds.Clear();
        return _cutinEnds[unit] = new CutinEnds(this, unit);
    }

    public void FinalExecSkillCutInEvent(CharaBehavior? unit, Action? onEnd, int movieNumber)
    {
        if (unit is null) return;
        // The caller supplies the end action and no colour or zoom is restored here. Unlike a
        // normal skill cut-in, skipping this one sets the flag without restoring the speed.
        Request(unit, onEnd, movieNumber, () => unit._attackInfo.IsSkillMoviewSkip = true);
    }

    private static void Request(CharaBehavior unit, Action? onEnd, int movieNumber, Action onSkip)
    {
        // Parameters may be missing, in which case names and pictures go out as null and the job
        // type as its default. The unit's _charaParamInfo and _attackInfo, by contrast, must
        // exist.
        var p = unit.param;
        var info = unit._charaParamInfo;
        CutinManager.PVPSkillCutinRequest(p, p?.jobType ?? default, p?.pilotName, SkillMovieName(unit), p?.skill?.text,
            p?.img_pilot, p?.portrait_pilot, p?.abilityData?.isAwake == true, info.isGuardian || info.isHelpAttacker || info.isBattleShipAttacker,
            onEnd, !unit.IsPlayer, info.isHelpAttacker, info.isBattleShipAttacker, movieNumber, onSkip, unit._attackInfo.IsSkillMoviewSkip);
    }

    /// <summary>"name Lv5"; above 5 "Velta" for a Velta skill, else "MAX".</summary>
    public static string SkillMovieName(CharaBehavior unit) => InterfaceManager.SkillMovieName(unit);

    // ---- the selected unit ----

    public CharaBehavior? CurrentChara => currentChara;

    public void ChangeCharaUI(CharaBehavior? unit, bool reset)
    {
        // Without a view the method returns before currentChara is set, so the selection is not
        // recorded either.
        if (View is not { } v) return;
        if (reset)
        {
            v.ShowEnemyMindInfo(false);
            v.HideSkillInfo(true);
        }
        // Set ahead of the branches below, so the hit display follows an enemy or an empty
        // selection as well.
        currentChara = unit;
        if (unit is null)
        {
            v.btnInfo.AllClear();
            v.mindInfo.AllClear();
            return;
        }
        if (!unit.IsPlayer)
        {
            // An enemy cannot be commanded, so the buttons are emptied and its mind information is
            // filled in instead.
            v.btnInfo.AllClear();
            v.mindInfo.AllClear();
            var p = unit.param;
            // The chip id wins when it is not 0: chip 0 with cid 120 gives 120, chip 45 with cid
            // 120 gives 45. Without parameters the result is 0.
            var pilot = p is null ? 0 : p.pilot_chip_id != 0 ? p.pilot_chip_id : p.cid;
            // These kinds describe the enemy by its unit, with limit break and remodelling; the
            // others, including missing versus data, describe it by its pilot and pass a picture
            // only when it is a custom one.
            if (BattleDataManager.vs_data?.vs_type is VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.QUEST or VsDataManager.VSType.MULTI
                or VsDataManager.VSType.CONQUER_WAR)
                v.SetEnemyMindInfoUnit(p?.mind.name, p?.mind.text, p?.cid ?? 0, p?.limitBreak ?? 0, p?.fullRemodeling == true);
            else v.SetEnemyMindInfo(p?.mind.name, p?.mind.text, pilot, p?.img_pilot_custom == true ? p.img_pilot : null);
            return;
        }
        ChangeCharaSkillUI(unit, reset);
        ChangeCharaMindUI(unit);
    }

    public void SetForceChangeAtkButtonType(ChangeForceBtnTypeDelegate? action) => changeForceBtnTypeAction = action;

    public void ChangeCharaSkillUI(CharaBehavior unit, bool reset)
    {
        if (View is not { } v || unit.param is not { } p) return;
        var info = unit._charaParamInfo;
        // A reset picks the kind afresh, and a combination skill holder gets NORMAL even when
        // CanExecSkill is false. Without a reset the button keeps its present kind, so a refresh
        // does not undo the player's choice.
        var kind = reset
            ? info.CanExecSkill || p.IsHolderCombiSkill ? PVPInterfaceView.AtkButtonInfo.ButtonType.NORMAL : PVPInterfaceView.AtkButtonInfo.ButtonType.NO_SKILL
            : v.btnInfo.CurrntType;
        // Kinds already converted pass through unchanged, so repeating this on a refresh does not
        // alter them. A Velta unit on reset goes from NORMAL to NORMAL_VELTA.
        kind = AdjustKind(kind, p.IsHolderCombiSkill, p.IsVeltaSkill);
        if (changeForceBtnTypeAction is { } force)
        {
            // Cleared before the call, so an override that the delegate itself registers survives
            // for the next time. The forced kind replaces the adjusted one and is not adjusted
            // again.
            changeForceBtnTypeAction = null;
            kind = force();
        }
        // The first entry and the number of entries are passed on: [2, 2, 2] gives 2 and 3, while
        // a missing or empty cost gives 0 and 0.
        var cost = p.skill?.cost ?? [];
        v.btnInfo.Setup(unit, kind, unit.pvpCharaAction?.StatusEffect.IsSkillBan == true, cost.Length > 0 ? cost[0] : 0, cost.Length, OnClickAtkButton);
    }

    /// <summary>The base kind turned into the combination or Velta route's kind.</summary>
    public static PVPInterfaceView.AtkButtonInfo.ButtonType AdjustKind(PVPInterfaceView.AtkButtonInfo.ButtonType kind, bool combiHolder, bool velta)
    {
        // The combination route is tested first, so a unit with both skills gets the combination
        // kinds. Kinds other than NORMAL and SKILL come back unchanged on either route.
        if (combiHolder)
            return kind switch
            {
                PVPInterfaceView.AtkButtonInfo.ButtonType.NORMAL => PVPInterfaceView.AtkButtonInfo.ButtonType.COMBI_NORMAL,
                PVPInterfaceView.AtkButtonInfo.ButtonType.SKILL => PVPInterfaceView.AtkButtonInfo.ButtonType.COMBI_SKILL,
                _ => kind,
            };
        if (!velta) return kind;
        return kind switch
        {
            PVPInterfaceView.AtkButtonInfo.ButtonType.NORMAL => PVPInterfaceView.AtkButtonInfo.ButtonType.NORMAL_VELTA,
            PVPInterfaceView.AtkButtonInfo.ButtonType.SKILL => PVPInterfaceView.AtkButtonInfo.ButtonType.SKILL_VELTA,
            _ => kind,
        };
    }

    public void ChangeCharaMindUI(CharaBehavior unit)
    {
        // Needs a view and parameters but tolerates a unit without an action, which counts as not
        // banned and with 0 turns remaining.
        if (View is not { } v || unit.param is not { } p) return;
        var action = unit.pvpCharaAction;
        v.mindInfo.Setup(unit._charaParamInfo.CanExecMind ? PVPInterfaceView.MindButtonInfo.ButtonType.ON : PVPInterfaceView.MindButtonInfo.ButtonType.OFF,
            action?.StatusEffect.IsMindBan == true, p.pilot_chip_id != 0 ? p.pilot_chip_id : p.cid, action?.Param.GetRemainingMindTurn() ?? 0,
            OnClickMindButton, p.img_pilot_custom ? p.img_pilot : null);
    }

    /// <summary>
    /// Redirects the hit display to another unit without touching the attack and mind buttons,
    /// which go on showing the unit they were set up with.
    /// </summary>
    public void ChangeCharaHitUI(CharaBehavior? unit) => currentChara = unit;
    public void ShowEnemyMindInfo(bool show) => View?.ShowEnemyMindInfo(show);

    public void ShowPlayerMindInfo(bool show)
    {
        // Works on CharaManager's current unit, which need not be currentChara here. Without one,
        // even a request to hide is ignored.
        if (View is not { } v || CharaManager.Current is not { } unit) return;
        if (show) v.ShowCharaSkillInfo(false, unit);
        else v.HideSkillInfo(true);
    }

    public void UpdateMindButtonState() => View?.mindInfo.UpdateButtonState();
    public void ExecVeltaSkill() => View?.btnInfo.ExecVeltaSkill();
    /// <summary>
    /// MASK stands for a missing view, and UpdateHit then passes it on to the hit display as the
    /// button kind.
    /// </summary>
    public PVPInterfaceView.AtkButtonInfo.ButtonType GetAtkButtonType() => View?.btnInfo.CurrntType ?? PVPInterfaceView.AtkButtonInfo.ButtonType.MASK;
    public PVPInterfaceView.AtkButtonInfo.ButtonType CurrentAtkBtnType => GetAtkButtonType();
    public void ChangeSkillCoreInfo(int manaKind, int count) => View?.btnInfo.ChangeSkillCoreInfo(manaKind, count);

    // ---- hit display ----

    public void UpdateHit(CharaBehavior? acting) => PVPHitDisplay.Update(acting, ShowHitInfo, GetAtkButtonType());
}
