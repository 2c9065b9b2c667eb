/*
 * Runs the versus HUD, from creation through the fight to the white-out. OnCreated clears the
 * widgets and picks the storage keys for the battle's kind, and StartView then fills names, binds
 * the buttons and subscribes to wave changes, once per life. Speed and automatic play each follow
 * one path: a tap or a load sets the current value, a Change method passes it to PVPBattleManager,
 * and a Set…Look method redraws the button. The pause dialogs hold the battle paused until
 * PauseDialogClosed releases it. OnFrame carries out a pause postponed by a cut-in and keeps the
 * button captions in step with their pictures.
 */
using Lumora.Assets;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The root of the versus HUD: both name plates with their mana gauges, the attack and mind buttons, the system
/// buttons (pause, speed, automatic play, help), the hit display switch, the timer, the guardian plate, the wave and
/// mission counters, the rule banner and the white-out. Speed and automatic play are remembered per versus kind.
/// </summary>
public sealed partial class PVPInterfaceView : Component
{
    /// <summary>
    /// The numbers matter as well as the names: they are stored, passed to
    /// PVPBattleManager.ChangeGameSpeed and used as the index into SpeedKeys. Renumbering would
    /// change the meaning of speeds already saved.
    /// </summary>
    public enum GameSpeedType { SLOW = 0, NORMAL = 1, FAST = 2 }

    public enum AutoMode { OFF = 0, ON = 1 }

    /// <summary>
    /// Given to both sides' gauges as their maximum in StartView.
    /// </summary>
    public const int PVP_MAX_MANA_GUAGE = 10;
    public const string HitInfoKey = "pvp_hit_info_hint_key";
    /// <summary>
    /// The two shares warn in opposite directions: the timer when its fill drops below 0.25, the
    /// guardian gauge when its fill rises above 0.8.
    /// </summary>
    public const float TimerWarningShare = 0.25f, GuardianWarningShare = 0.8f;

    /// <summary>
    /// SetSpeedLook indexes this without a fallback, so a speed added to the enum needs an entry
    /// here and a key in SpeedKeys, or the lookup throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<GameSpeedType, string> GameSpeedButtonDir = new Dictionary<GameSpeedType, string>
    {
        [GameSpeedType.FAST] = "btn_play3", [GameSpeedType.NORMAL] = "btn_play2", [GameSpeedType.SLOW] = "btn_play",
    };

    /// <summary>
    /// Indexed directly by SetAutoLook, so both modes must stay listed.
    /// </summary>
    public static readonly IReadOnlyDictionary<AutoMode, string> AutoButtonDir = new Dictionary<AutoMode, string>
    {
        [AutoMode.ON] = "btn_fullauto_on", [AutoMode.OFF] = "btn_fullauto_off",
    };

    /// <summary>A side's plate: its name and mana gauge.</summary>
    [Serializable]
    public sealed class BattleUserInfo
    {
        public UILabel? name;
        public PanelManaGage? manaGuage;
    }

    [Serializable]
    public sealed class GuardianInfo
    {
        public UILabel? name;
        public UITexture? tex, pilotTex;
        public UISprite? limitBreak;
        public UIProgressBar? bar, warningBar;
        /// <summary>
        /// Shown and hidden together, driven by showGuardianWarning.
        /// </summary>
        public List<SceneObject?> warning = new();
        public SceneObject? guardianObj;
    }

    [Serializable]
    public sealed class TimerInfo
    {
        /// <summary>
        /// Position carries meaning: SetTimer shows entry 0 while time is plentiful and entry 1
        /// once the warning share is passed. A shorter list is tolerated.
        /// </summary>
        public List<SceneObject?> obj = new();
        /// <summary>
        /// Every live sprite here receives the same fill, whichever of the two timer objects is
        /// showing.
        /// </summary>
        public List<UISprite?> timer = new();
    }

    public BattleUserInfo player = new(), enemy = new();
    public AtkButtonInfo btnInfo = new();
    public MindButtonInfo mindInfo = new();
    public SkillInfo skillInfo = new();
    public EnemyMindInfo enemyMindInfo = new();
    public GuardianInfo guardian = new();
    public TimerInfo timerInfo = new();
    public SceneObject? systemButtonParent, pauseBtn, changeSpeedBtn, autoBtn, helpBtn, autoButtonMask, debugBtn, skipTurn;
    public UISprite? speedSprite, autoSprite;
    public UILabel? speedLabel, autoLabel, playerDebugTxt, enemyDebugTxt;
    public SceneObject? infoChangeBtn;
    public UILabel? infoChangeLabel;
    public UILabel? waveNum;
    public SceneObject? waveInfo, ruleInfo;
    public UILabel? ruleTxt;
    public SceneObject? enemyBossLife;
    public SceneObject? m_missionCount;
    public UILabel? m_missionCountTitle, m_missionCountValue;
    public Engine.Animation? m_missionCountAnim;
    public SceneObject? SelectTargetInfoText, panelWhiteOut;

    /// <summary>
    /// The speed the player chose. A temporary speed never goes in here, which is what lets
    /// RestoreSpeed return to it.
    /// </summary>
    public GameSpeedType currentGameSpeed = GameSpeedType.NORMAL;
    public AutoMode currentAutoType = AutoMode.OFF;
    /// <summary>
    /// showGuardianWarning is shared by SetTimer, UpdateGuardianGauge and WaveChange. touchEventOff
    /// blocks background pauses after the white-out, and reqPause holds a pause back until a cut-in
    /// ends.
    /// </summary>
    public bool showGuardianWarning, touchEventOff, reqPause, disableSpeedBtn, isSkipReserve, showClearRank;
    public CharaGaugeStatusInfo showHitInfo = CharaGaugeStatusInfo.Off;

    [NonSerialized] private bool _subscribed;
    /// <summary>
    /// The dialogs are held as scene objects and checked with IsAlive before use, because a dialog
    /// can be destroyed while the field still refers to it.
    /// </summary>
    [NonSerialized] private SceneObject? _pauseDialog, _giveUpDialog;

    // ---- remembered speed and automatic play ----

    private static int s_gameSpeed = (int)GameSpeedType.NORMAL, s_gameAutoMode;
    /// <summary>
    /// Static, so the keys are shared by the whole program and keep the last battle's kind until
    /// OnCreated sets them again. GameSpeed and GameAutoMode read and write whatever key stands
    /// here.
    /// </summary>
    private static string s_gameSpeedKey = SpeedKeyOf(VsDataManager.VSType.BATTLE), s_gameAutoModeKey = AutoKeyOf(VsDataManager.VSType.BATTLE);

    /// <summary>
    /// Statics outlive a single view, so a world reset has to put these four back to the values
    /// their initialisers gave them.
    /// </summary>
    static PVPInterfaceView() => World.ResetHooks += () =>
    {
        s_gameSpeed = (int)GameSpeedType.NORMAL;
        s_gameAutoMode = 0;
        s_gameSpeedKey = SpeedKeyOf(VsDataManager.VSType.BATTLE);
        s_gameAutoModeKey = AutoKeyOf(VsDataManager.VSType.BATTLE);
    };

    /// <summary>
    /// Kinds without a case get no suffix and so share BATTLE's stored settings. GUILD, for
    /// example, gives "pvp_interface_game_speed_guild". Changing a suffix orphans what players have
    /// saved under it.
    /// </summary>
    private static string Suffix(VsDataManager.VSType kind) => kind switch
    {
        VsDataManager.VSType.SEIHA_QUEST => "_seiha",
        VsDataManager.VSType.MULTI => "_multi",
        VsDataManager.VSType.GUILD => "_guild",
        VsDataManager.VSType.QUEST => "_quest",
        VsDataManager.VSType.CONQUER_WAR => "_conquerwar",
        _ => "",
    };

    public static string SpeedKeyOf(VsDataManager.VSType kind) => "pvp_interface_game_speed" + Suffix(kind);
    public static string AutoKeyOf(VsDataManager.VSType kind) => "pvp_interface_auto_mode" + Suffix(kind);

    public static string gameSpeedKey => s_gameSpeedKey;
    public static string gameAutoModeKey => s_gameAutoModeKey;

    /// <summary>
    /// Reading goes to local storage each time and refreshes the cached field; writing updates the
    /// field and storage in one step. The number is returned unchecked, so LoadGameSpeed does the
    /// range test.
    /// </summary>
    public static int GameSpeed
    {
        get => s_gameSpeed = SystemFunction.LoadLocalInt(s_gameSpeedKey, (int)GameSpeedType.NORMAL);
        set => SystemFunction.SaveLocalInt(s_gameSpeedKey, s_gameSpeed = value);
    }

    /// <summary>
    /// Works as GameSpeed does, under the automatic play key, with OFF when nothing is stored.
    /// </summary>
    public static int GameAutoMode
    {
        get => s_gameAutoMode = SystemFunction.LoadLocalInt(s_gameAutoModeKey, (int)AutoMode.OFF);
        set => SystemFunction.SaveLocalInt(s_gameAutoModeKey, s_gameAutoMode = value);
    }

    /// <summary>
    /// Stores the chosen speed, not a temporary one set through the two-argument ChangeSpeed.
    /// </summary>
    public void SaveGameSpeed() => GameSpeed = (int)currentGameSpeed;
    public void SaveGameAutoMode() => GameAutoMode = (int)currentAutoType;

    /// <summary>
    /// Falls back to BATTLE when there is no versus data, so the keys and messages below always
    /// have a kind to go by.
    /// </summary>
    private static VsDataManager.VSType Kind => BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE;

    public PanelManaGage? PlayerManaGuage => player.manaGuage;
    public PanelManaGage? EnemyManaGuage => enemy.manaGuage;
    /// <summary>The battleship action panel, when the view carries a ship hangar view.</summary>
    [NonSerialized] public BattleShipActionInterface? battleShipActionInterface;

    // ---- creation and start ----

    protected override void OnCreated()
    {
        // The widgets are cleared first so that nothing left visible in the layout shows before
        // the battle fills it.
        btnInfo.AllClear();
        mindInfo.AllClear();
        foreach (var w in guardian.warning) Show(w, false);
        Show(debugBtn, false);
        Show(skipTurn, false);
        Show(panelWhiteOut, false);
        showGuardianWarning = touchEventOff = reqPause = false;
        showHitInfo = CharaGaugeStatusInfo.Off;
        foreach (var o in timerInfo.obj) Show(o, false);
        // Must happen before LoadGameSpeed or LoadGameAutoMode is called; otherwise they would
        // read the settings of the previous battle's kind.
        s_gameSpeedKey = SpeedKeyOf(Kind);
        s_gameAutoModeKey = AutoKeyOf(Kind);
        disableSpeedBtn = false;
        // True only when the quest has rank data. PauseGame also asks for a rank condition before
        // it opens the rank version of the dialog.
        showClearRank = DataContext.GetQuestRankBaseData(BattleDataManager.quest_id) is not null;
        skillInfo.HideInfo();
        enemyMindInfo.Show(false);
        Show(guardian.guardianObj, false);
        // Without a hangar view the field stays null and OnFrame skips its update.
        if (SceneObject.GetComponentInChildren<ShipHangerView>(true) is { } ships) battleShipActionInterface = new BattleShipActionInterface(ships);
    }

    protected override void OnFirstFrame() => StartView();

    /// <summary>The start before the first frame: names, taps, saved hit display, the kind's counters and buttons.</summary>
    public void StartView()
    {
        // StartView is public and OnFirstFrame calls it too, so the flag makes a second call
        // harmless. Without it WaveChange would be subscribed twice.
        if (_subscribed) return;
        _subscribed = true;
        player.manaGuage?.SetMaxManaNum(PVP_MAX_MANA_GUAGE);
        enemy.manaGuage?.SetMaxManaNum(PVP_MAX_MANA_GUAGE);
        SetPlain(player.name, UserInfo.Inst.Name ?? "");
        SetPlain(enemy.name, BattleDataManager.vs_data?.enemyName ?? "");
        Caption(pauseBtn, "PVP_HUD_PAUSE");
        Caption(helpBtn, "PVP_HUD_HELP");
        // Sizes the captions set so far; SetSpeedLook and SetAutoLook further down repeat it once
        // their own captions are known.
        SystemCaptionsAtOneSize();
        if (mindInfo.infoObj?.Transform.Find("txt_mind")?.GetComponent<UILabel>() is { } mind) mind.Text = Localization.Get("PVP_HUD_MIND");
        if (SelectTargetInfoText?.GetComponent<UILabel>() is { } hint) hint.Text = Localization.Get("PVP_HUD_SELECT_TARGET");
        OnTap(pauseBtn, () => PauseGame());
        OnTap(changeSpeedBtn, OnClickSpeed);
        OnTap(autoBtn, OnClickAuto);
        OnTap(helpBtn, OnClickHelp);
        OnTap(btnInfo.aktButton, btnInfo.OnClick);
        OnTap(mindInfo.mindButton, mindInfo.OnClick);
        // Under a rule that forces full automatic play the button stops taking touches and its
        // mask is shown. OnClickAuto tests the same rule itself, so the mode cannot be switched by
        // that route either.
        var forced = BattleDataManager.battle?.rule?.IsForceFullAuto == true;
        if (forced)
        {
            if (autoBtn?.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
            Show(SelectTargetInfoText, false);
        }
        Show(autoButtonMask, forced);
        // The two "i" buttons share one handler: true stands for the skill, false for the mind.
        OnPress(btnInfo.infoBtn, down => InfoPress(true, down));
        OnPress(mindInfo.infoBtn, down => InfoPress(false, down));
        SetSpeedLook();
        SetAutoLook();
        Show(playerDebugTxt?.SceneObject, false);
        Show(enemyDebugTxt?.SceneObject, false);
        var kind = Kind;
        // Only these three kinds show the wave counter; its text is written by WaveChange.
        Show(waveInfo, kind is VsDataManager.VSType.QUEST or VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.MULTI);
        // The help button needs both conditions: a kind outside these three, and no tutorial lock
        // on help.
        Show(helpBtn, kind is not (VsDataManager.VSType.QUEST or VsDataManager.VSType.MULTI or VsDataManager.VSType.CONQUER_WAR) &&
            !BattleTutorial.Changes.Locked(BattleLocks.Help));
        Show(ruleInfo, false);
        // OnWaveChange belongs to the class, not to one manager, so this subscription would
        // outlast the view if OnDestroyed did not remove it.
        PVPWaveManager.OnWaveChange += WaveChange;
        // The hit display is stored as a user value, unlike speed and automatic play, which are
        // local ones. A number outside 0 to 3 is read as Off.
        var mode = SystemFunction.LoadUserInt(HitInfoKey, 0);
        showHitInfo = mode is >= 0 and <= 3 ? (CharaGaugeStatusInfo)mode : CharaGaugeStatusInfo.Off;
        SetHitInfoLabel();
        OnTap(infoChangeBtn, OnClickHitInfo);
        // Has to come after OnTap has bound the automatic play button, since it empties the click
        // list that call filled.
        if (BattleTutorial.Changes.Locked(BattleLocks.Auto) && autoBtn.IsAlive())
        {
            if (autoBtn!.GetComponent<UIButton>() is { } b) b.OnClickList.Clear();
            autoBtn.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        // Undoes the subscription made in StartView; removing a handler that was never added does
        // nothing.
        PVPWaveManager.OnWaveChange -= WaveChange;
        _subscribed = false;
    }

    // ---- system buttons ----

    public void OnClickSpeed()
    {
        // Ignored outside the battle sequence and while a temporary speed has locked the button.
        if (disableSpeedBtn || PVPBattleManager.Inst?.IsBattleSequence != true) return;
        currentGameSpeed = currentGameSpeed switch
        {
            GameSpeedType.SLOW => GameSpeedType.NORMAL,
            GameSpeedType.NORMAL => GameSpeedType.FAST,
            _ => GameSpeedType.SLOW,
        };
        // Saved before it is applied, so the choice is remembered for the next battle of this
        // kind.
        SaveGameSpeed();
        ChangeSpeed(true);
        MissionDataManager.Inst.UsedSpeedMode = 1;
    }

    public void OnClickAuto()
    {
        // A forced automatic battle ignores the tap, so the forced mode is never written over the
        // player's saved choice here.
        if (PVPBattleManager.Inst?.IsBattleSequence != true || BattleDataManager.battle?.rule?.IsForceFullAuto == true) return;
        currentAutoType = currentAutoType == AutoMode.OFF ? AutoMode.ON : AutoMode.OFF;
        SaveGameAutoMode();
        ChangeAuto(true);
        // In a co-op battle against one of the enemy types this test accepts, the shared battle
        // data has to carry the new mode as well.
        if (Kind == VsDataManager.VSType.MULTI && BattleDataManager.vs_data?.multiBattleData is { } multi && MultiBattleInfo.MultiBattleData.AutoModeTargetEnemyType(multi.enemyType))
            multi.enableAutoMode = currentAutoType == AutoMode.ON;
    }

    public void ChangeSpeed(bool playSound)
    {
        // Applies currentGameSpeed as it stands; callers set it first. This overload does not
        // save.
        PVPBattleManager.Inst?.ChangeGameSpeed((int)currentGameSpeed, playSound);
        SetSpeedLook();
    }

    /// <summary>A speed for a while (a continue movie), the chosen one kept; the button waits meanwhile when asked.</summary>
    public void ChangeSpeed(GameSpeedType kind, bool disable)
    {
        // Leaves currentGameSpeed, storage and the button's look alone, so the HUD goes on showing
        // the chosen speed while another one runs.
        PVPBattleManager.Inst?.ChangeGameSpeed((int)kind, false);
        disableSpeedBtn = disable;
    }

    public void ChangeAuto(bool playSound)
    {
        // While a mind is in use this returns before the manager or the button's look is touched.
        // currentAutoType keeps the value the caller gave it, and Restart, which calls the manager
        // directly, does not pass through this test.
        if (PVPWaveManager.Inst?.CharaActionManager.UsingMind == true) return;
        PVPBattleManager.Inst?.ChangeAutoMode(currentAutoType == AutoMode.ON, playSound, false);
        SetAutoLook();
        // Recorded when the mode is switched on by loading or by SetAutoMode too, not only by a
        // tap.
        if (currentAutoType == AutoMode.ON) MissionDataManager.Inst.UsedAutoPlay = 1;
    }

    public void LoadGameSpeed()
    {
        var kind = GameSpeed;
        // A stored value such as 7 would have no sprite or caption, so anything outside 0 to 2
        // becomes NORMAL.
        currentGameSpeed = kind is >= 0 and <= 2 ? (GameSpeedType)kind : GameSpeedType.NORMAL;
        ChangeSpeed(false);
    }

    public void LoadGameAutoMode(bool forceFullAuto)
    {
        // The conditional covers the whole "or". When automatic play is forced the stored mode is
        // not even read, and it is not overwritten, so the player's own choice survives the
        // battle.
        currentAutoType = forceFullAuto || GameAutoMode == (int)AutoMode.ON ? AutoMode.ON : AutoMode.OFF;
        ChangeAuto(false);
    }

    public void SetAutoMode()
    {
        // Turns automatic play on for this battle without saving it.
        currentAutoType = AutoMode.ON;
        ChangeAuto(false);
    }

    /// <summary>
    /// Slows the battle and locks the speed button; RestoreSpeed is the counterpart that brings
    /// back the chosen speed and unlocks it.
    /// </summary>
    public void ContinueMovieStart() => ChangeSpeed(GameSpeedType.SLOW, true);

    public void RestoreSpeed()
    {
        ChangeSpeed(currentGameSpeed, false);
        SetSpeedLook();
    }

    public void Restart()
    {
        // Undoes the DisableEvents call in ShowFadeOut, so the buttons respond again.
        SystemFunction.EnableEvents(SceneObject);
        ChangeSpeed(false);
        // Calls the manager directly, not through ChangeAuto, because the last argument must be
        // true here and ChangeAuto passes false.
        PVPBattleManager.Inst?.ChangeAutoMode(currentAutoType == AutoMode.ON, false, true);
        SetAutoLook();
    }

    /// <summary>
    /// Ordered by GameSpeedType's numbers: SLOW 0, NORMAL 1, FAST 2.
    /// </summary>
    private static readonly string[] SpeedKeys = ["PVP_HUD_SPEED_0", "PVP_HUD_SPEED_1", "PVP_HUD_SPEED_2"];

    private void SetSpeedLook()
    {
        if (speedSprite.IsAlive()) speedSprite!.SpriteName = GameSpeedButtonDir[currentGameSpeed];
        SetFaceCaption(speedSprite, speedLabel, SpeedKeys[(int)currentGameSpeed]);
        // A new speed word may fit at a different size, so all the captions are measured again
        // together.
        SystemCaptionsAtOneSize();
    }

    private void SetAutoLook()
    {
        if (autoSprite.IsAlive()) autoSprite!.SpriteName = AutoButtonDir[currentAutoType];
        SetFaceCaption(autoSprite, autoLabel, currentAutoType == AutoMode.ON ? "PVP_HUD_AUTO_ON" : "PVP_HUD_AUTO_OFF");
        SystemCaptionsAtOneSize();
    }

    // the system buttons' captions print at one size, the largest at which each fits: a speed's longer word shrunk
    // alone beside "Pause" reads as broken
    private void SystemCaptionsAtOneSize()
    {
        // Buttons that are missing, have no "Label" child or carry an empty caption are left out,
        // so a button that shows only its picture does not take part in the common size.
        var captions = new[] { pauseBtn, changeSpeedBtn, autoBtn, helpBtn }
            .Select(b => b.IsAlive() ? b!.Transform.Find("Label")?.GetComponent<UILabel>() : null)
            .Where(l => l.IsAlive() && !string.IsNullOrEmpty(l!.Text)).Select(l => l!).ToArray();
        UILabel.PrintAtOneSize(captions, PVPHudTemplates.CaptionSize);
    }

    // a face with its picture says what it does itself (the pause bars, the speed's arrows, the mode) in its own
    // colours; only its plain stand-in needs the words, on the dark tint that carries them (over a picture the tint
    // sank its marks into its ground)
    private static void SetFaceCaption(UISprite? face, UILabel? caption, string key)
    {
        // A missing face counts as not pictured, so its caption still gets the words.
        var pictured = face.IsAlive() && face!.Sprite is { IsPlaceholder: false };
        if (caption.IsAlive()) caption!.Text = pictured ? "" : Localization.Get(key);
        if (!face.IsAlive()) return;
        var tint = pictured ? Color.White : PVPHudTemplates.SystemFace;
        // A face with a UIButton gets its tint through the button's DefaultColor; only a face
        // without one is coloured directly.
        if (face!.SceneObject.GetComponent<UIButton>() is { } button) button.DefaultColor = tint;
        else face.Color = tint;
    }

    public void OnClickHitInfo()
    {
        // Steps through the four kinds and wraps round: 2 becomes 3, and 3 becomes (3 + 1) % 4 =
        // 0.
        showHitInfo = (CharaGaugeStatusInfo)(((int)showHitInfo + 1) % 4);
        SystemFunction.SaveUserInt(HitInfoKey, (int)showHitInfo);
        SetHitInfoLabel();
    }

    /// <summary>The hint button's caption around the kind shown: a bare "Off" said nothing of what is off.</summary>
    public const string HitInfoButtonKey = "PVP_BATTLE_HIT_INFO_BUTTON";

    private void SetHitInfoLabel()
    {
        if (!infoChangeLabel.IsAlive()) return;
        // A kind without button text leaves the caption empty; otherwise the text fills the
        // placeholder of the localized pattern.
        infoChangeLabel!.Text = CharaGaugeStatusInfoExtentions.GetBtnText(showHitInfo) is { } kind
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(HitInfoButtonKey), kind) : "";
    }

    // ---- pause, give-up and help ----

    public CommonDialog? PauseDialog => _pauseDialog.IsAlive() ? _pauseDialog!.GetComponent<CommonDialog>() : null;
    public CommonDialog? GiveUpDialog => _giveUpDialog.IsAlive() ? _giveUpDialog!.GetComponent<CommonDialog>() : null;
    /// <summary>
    /// Judged by the dialog object being alive, so a destroyed dialog counts as closed even if its
    /// closing callback has not run.
    /// </summary>
    public bool IsPauseDialogOpen => PauseDialog is not null;
    public bool IsGiveUpDialogOpen => GiveUpDialog is not null;

    /// <summary>
    /// QUEST and BATTLE have no case of their own and take the general message.
    /// </summary>
    public static string PauseMessageKey(VsDataManager.VSType kind) => kind switch
    {
        VsDataManager.VSType.GUILD => "PVP_BATTLE_PAUSE_MESSAGE_GUILD",
        VsDataManager.VSType.MULTI => "PVP_BATTLE_PAUSE_MESSAGE_MULTI",
        VsDataManager.VSType.CONQUER_WAR => "PVP_BATTLE_PAUSE_MESSAGE_CONQUER_WAR",
        VsDataManager.VSType.SEIHA_QUEST => "BATTLE_PAUSE_MESSAGE",
        _ => "PVP_BATTLE_PAUSE_MESSAGE",
    };

    /// <summary>
    /// Unlike the pause message, QUEST has its own text here.
    /// </summary>
    public static string GiveUpMessageKey(VsDataManager.VSType kind) => kind switch
    {
        VsDataManager.VSType.QUEST => "BATTLE_GIVE_UP_MESSAGE_1_VS",
        VsDataManager.VSType.GUILD => "PVP_BATTLE_GIVE_UP_CONFIRM_MESSAGE_GUILD",
        VsDataManager.VSType.MULTI => "PVP_BATTLE_GIVE_UP_CONFIRM_MESSAGE_MULTI",
        VsDataManager.VSType.SEIHA_QUEST => "PVP_BATTLE_GIVE_UP_CONFIRM_MESSAGE_SEIHA",
        VsDataManager.VSType.CONQUER_WAR => "PVP_BATTLE_GIVE_UP_CONFIRM_MESSAGE_CONQUEST_WAR",
        _ => "PVP_BATTLE_GIVE_UP_CONFIRM_MESSAGE",
    };

    public void PauseGame()
    {
        // Needs a running battle that is not already paused. Without the second test another call
        // would open a new dialog over the first and lose the reference to it.
        if (PVPBattleManager.Inst is not { IsBattleSequence: true } battle || PVPBattleManager.GamePause) return;
        // The battle stops before any dialog is built. Each of the three dialogs below gets
        // PauseDialogClosed as its last callback, and that is what starts the battle again.
        battle.PauseGame(true);
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        if (BattleTutorial.Changes.PauseOffersSkip)
        {
            _pauseDialog = CommonDialog.ShowYesNoDialog(Localization.Get("TUTORIAL_PVP_BATTLE_TITLE"), Localization.Get("TUTORIAL_PVP_BATTLE_MESSAGE"),
                Localization.Get("TUTORIAL_PVP_BATTLE_YES"), Localization.Get("TUTORIAL_PVP_BATTLE_NO"), () =>
                {
                    // The area skip is requested once only; pausing again and agreeing again just
                    // closes the dialog.
                    if (!isSkipReserve)
                    {
                        BattleTutorial.Changes.RequestAreaSkip();
                        isSkipReserve = true;
                    }
                    ClosePause();
                }, ClosePause, PauseDialogClosed);
        }
        else if (showClearRank && BattleDataManager.HasRankCondition())
        {
            // The rank version takes the same three callbacks as the plain one. Open may return
            // null, which leaves _pauseDialog null for the check at the end.
            _pauseDialog = PanelPauseDialog.Open(BattleDataManager.quest_id, Localization.Get("BATTLE_PAUSE_TITLE"), Localization.Get("BATTLE_PAUSE_MESSAGE"),
                Localization.Get("BATTLE_PAUSE_BUTTON_OK"), Localization.Get("BATTLE_PAUSE_BUTTON_NO"), GiveUpConfirm, ClosePause, PauseDialogClosed)?.SceneObject;
        }
        else
        {
            _pauseDialog = CommonDialog.ShowYesNoDialog(Localization.Get("PVP_BATTLE_PAUSE_TITLE"), Localization.Get(PauseMessageKey(Kind)),
                Localization.Get("PVP_BATTLE_PAUSE_NO"), Localization.Get("PVP_BATTLE_PAUSE_OK"), GiveUpConfirm, ClosePause, PauseDialogClosed);
        }
        // No dialog could open: the battle does not stay paused behind nothing.
        if (!_pauseDialog.IsAlive()) PauseDialogClosed();
    }

    // Closing the pause dialog closes that dialog only, whatever lies over it.
    private void ClosePause()
    {
        // With a live dialog, closing it leads to PauseDialogClosed through the callback. With
        // none there is no callback to wait for, so it is called directly and the battle cannot
        // stay paused.
        if (_pauseDialog.IsAlive() && _pauseDialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
        else PauseDialogClosed();
    }

    private void PauseDialogClosed()
    {
        // Also takes down a give-up question still lying over the pause dialog, then resumes the
        // battle. Both fields end as null, so the next pause starts fresh.
        _pauseDialog = null;
        if (_giveUpDialog.IsAlive() && _giveUpDialog!.GetComponent<CommonDialog>() is { } g) g.Close(true);
        _giveUpDialog = null;
        if (PVPBattleManager.Inst.IsAlive()) PVPBattleManager.Inst!.PauseGame(false);
    }

    /// <summary>The give-up confirmation over the pause dialog: "no" goes back to it, "yes" gives the battle up.</summary>
    public void GiveUpConfirm()
    {
        // The battle is still paused at this point, since the pause dialog stays open underneath;
        // refusing therefore only has to close this question.
        _giveUpDialog = CommonDialog.ShowYesNoDialog(Localization.Get("PVP_BATTLE_GIVE_UP_CONFIRM_TITLE"), Localization.Get(GiveUpMessageKey(Kind)),
            Localization.Get("PVP_BATTLE_GIVE_UP_CONFIRM_NO"), Localization.Get("PVP_BATTLE_GIVE_UP_CONFIRM_YES"), CloseGiveUp, () =>
            {
                ToolLog.SetLogAction(7007);
                // Giving up comes before the closing calls, because ClosePause leads to the battle
                // being resumed. CloseGiveUp goes before ClosePause so that PauseDialogClosed
                // finds no question left to close.
                PVPBattleManager.Inst?.GiveUp();
                CloseGiveUp();
                ClosePause();
            }, () => _giveUpDialog = null);
    }

    private void CloseGiveUp()
    {
        if (_giveUpDialog.IsAlive() && _giveUpDialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
        // Cleared here as well as in the dialog's own callback, so the field is null as soon as
        // this returns.
        _giveUpDialog = null;
    }

    public void OnClickHelp()
    {
        if (PVPBattleManager.Inst is not { IsBattleSequence: true } battle) return;
        battle.PauseGame(true);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // The callback resumes the battle when the help window closes.
        var opened = HelpWindow.OpenHelpWindow_HelpType(Kind == VsDataManager.VSType.SEIHA_QUEST ? 51 : 44, () =>
        {
            if (PVPBattleManager.Inst.IsAlive()) PVPBattleManager.Inst!.PauseGame(false);
        });
        // A window that did not open cannot close, so the pause taken above is lifted here.
        if (!opened) battle.PauseGame(false);
    }

    /// <summary>The application went to the background (or came back): a fight pauses, after a running cut-in.</summary>
    public void OnApplicationPause(bool paused)
    {
        // Coming back to the foreground does nothing: the player resumes through the pause dialog.
        // After the white-out no pause is wanted.
        if (!paused || touchEventOff || PVPBattleManager.Inst is not { IsBattleSequence: true }) return;
        // A pause during a running cut-in is only noted; OnFrame opens the dialog once the cut-in
        // has gone or stopped.
        if (!CutinManager.IsAllStopping() && CutinManager.Get() is not null) reqPause = true;
        else PauseGame();
    }

    // the window losing its place (the world's background notice) is the application pause
    protected override void OnAppPause(bool paused) => OnApplicationPause(paused);

    protected override void OnFrame()
    {
        // The exact opposite of the test in OnApplicationPause, so a noted pause waits no longer
        // than the cut-in.
        if (reqPause && (CutinManager.Get() is null || CutinManager.IsAllStopping()))
        {
            reqPause = false;
            // The white-out may have started while the request waited; then the request is
            // dropped.
            if (!touchEventOff) PauseGame();
        }
        battleShipActionInterface?.Update();
        KeepCaptionsToFaces();
    }

    // the kit's pictures may come after the captions were set (the guide's story over the result draws them): a face
    // that has since got its picture drops its words, as one set up pictured has none
    private bool _captionsPictured;

    private void KeepCaptionsToFaces()
    {
        // The pause button's face stands for the whole set. The flag starts false, so pictures
        // already present on the first frame cause one refresh, and after that only a change does
        // any work.
        var pictured = pauseBtn?.GetComponent<UISprite>() is { Sprite.IsPlaceholder: false };
        if (pictured == _captionsPictured) return;
        _captionsPictured = pictured;
        Caption(pauseBtn, "PVP_HUD_PAUSE");
        Caption(helpBtn, "PVP_HUD_HELP");
        SetSpeedLook();
        SetAutoLook();
    }

    // ---- waves, timer, guardian, counters, white-out ----

    private void WaveChange()
    {
        // CurrentWave counts from zero, so wave 0 of 3 reads "1/3". Without a manager or versus
        // data the text is "1/1".
        if (waveNum.IsAlive())
            waveNum!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", (PVPWaveManager.Inst?.CurrentWave ?? 0) + 1,
                BattleDataManager.vs_data?.waveCount ?? 1);
        // A warning does not carry over into the next wave; clearing the flag also lets the sound
        // play again there.
        foreach (var w in guardian.warning) Show(w, false);
        showGuardianWarning = false;
    }

    public void ChangeWaveRule()
    {
        // An unknown win condition leaves the banner text empty, but the banner is still shown and
        // its animation played.
        if (ruleTxt.IsAlive()) ruleTxt!.Text = WinCondition.Instance?.GetWinCondName(PVPWaveManager.Inst?.CurrentWaveWinCond ?? 0) ?? "";
        Show(ruleInfo, true);
        ruleInfo?.GetComponent<Engine.Animation>()?.Play();
    }

    public void HideWaveRule() => Show(ruleInfo, false);

    /// <summary>
    /// Read from the warning object itself, so it is false when the timer has no second object.
    /// </summary>
    public bool IsTimerWarning => timerInfo.obj.Count > 1 && timerInfo.obj[1] is { } w && w.ActiveSelf;

    public void SetTimer(float fill)
    {
        // The two tests exclude each other: a fill of 0.25 shows entry 0, a fill of 0.24 shows
        // entry 1.
        if (timerInfo.obj.Count > 0) Show(timerInfo.obj[0], fill >= TimerWarningShare);
        if (timerInfo.obj.Count > 1) Show(timerInfo.obj[1], fill < TimerWarningShare);
        foreach (var s in timerInfo.timer) if (s.IsAlive()) s!.FillAmount = fill;
        // The flag makes the sound play when the warning is raised and not on every later call.
        // This method only raises it; WaveChange and UpdateGuardianGauge lower it.
        if (fill < TimerWarningShare && !showGuardianWarning)
        {
            showGuardianWarning = true;
            SeManager.PlaySE(SEBattleDef.BOSS_APPEAR);
        }
        foreach (var w in guardian.warning) Show(w, showGuardianWarning);
    }

    public void SetGuardian(int unitId, string? name, int pilotId, int limitBreak, bool fullRemodel)
    {
        Show(guardian.guardianObj, true);
        // Both gauges start empty and the warning bar hidden; UpdateGuardianGauge shows it again
        // once the warning share is passed.
        if (guardian.bar.IsAlive()) guardian.bar!.Value = 0f;
        if (guardian.warningBar.IsAlive())
        {
            guardian.warningBar!.Value = 0f;
            guardian.warningBar.SceneObject.SetActive(false);
        }
        if (guardian.tex.IsAlive()) TextureLoader.SetID(guardian.tex!, TextureUtil.Path.UNIT_ICON, unitId, null, false);
        SetPlain(guardian.name, name ?? "");
        // A pilot id of zero or less leaves the pilot picture as it was.
        if (pilotId > 0 && guardian.pilotTex.IsAlive()) TextureLoader.SetID(guardian.pilotTex!, TextureUtil.Path.PILOT_ELEMENT_FACE, pilotId, null, false);
        // Below 1 there is no mark. Otherwise the level is the lookup key, with 100 standing in
        // for a full remodel: level 3 looks up 3, or 100 when fully remodelled. A key without an
        // entry gives null and hides the mark.
        var sprite = limitBreak < 1 ? null : IconBaseManager.LimitTypeDir.GetValueOrDefault(fullRemodel ? 100 : limitBreak);
        if (guardian.limitBreak.IsAlive())
        {
            guardian.limitBreak!.SceneObject.SetActive(sprite is not null);
            if (sprite is not null) guardian.limitBreak.SpriteName = sprite;
        }
    }

    public bool IsGuardianLimitBreakShown => guardian.limitBreak.IsAlive() && guardian.limitBreak!.SceneObject.ActiveSelf;

    public void UpdateGuardianGauge(float fill)
    {
        if (guardian.bar.IsAlive()) guardian.bar!.Value = fill;
        if (guardian.warningBar.IsAlive()) guardian.warningBar!.Value = fill;
        // Going from 0.7 to 0.85 raises the warning and plays the sound; 0.9 after that changes
        // nothing more. Exactly 0.8 is not above the share and lowers it again.
        if (!showGuardianWarning && fill > GuardianWarningShare)
        {
            showGuardianWarning = true;
            SeManager.PlaySE(SEBattleDef.BOSS_APPEAR);
        }
        else if (fill <= GuardianWarningShare) showGuardianWarning = false;
        // Both the warning bar and the warning objects follow the flag, so a flag raised by the
        // timer shows here too unless this fill has just lowered it.
        if (guardian.warningBar.IsAlive()) guardian.warningBar!.SceneObject.SetActive(showGuardianWarning);
        foreach (var w in guardian.warning) Show(w, showGuardianWarning);
    }

    public void ShowGuardian(bool show) => Show(guardian.guardianObj, show);

    public bool IsMissionCountShown => m_missionCount.IsAlive() && m_missionCount!.ActiveSelf;
    public string? MissionCountTitle => m_missionCountTitle?.Text;
    public string? MissionCountValue => m_missionCountValue?.Text;

    public void ShowMissionCount(bool show) => Show(m_missionCount, show);

    public void ShowTargetHint(bool show) => Show(SelectTargetInfoText, show);

    public void RenewMissionCountTitle(string title)
    {
        if (m_missionCountTitle.IsAlive()) m_missionCountTitle!.Text = title;
    }

    public void RenewMissionCountValue(int count, int max)
    {
        // Printed as given, without limiting the count to the maximum: 3 and 5 give "3/5".
        if (m_missionCountValue.IsAlive()) m_missionCountValue!.Text = count + "/" + max;
    }

    public void ChangeMissionCountAnim(string clip)
    {
        if (m_missionCountAnim.IsAlive()) m_missionCountAnim!.Play(clip);
    }

    public bool IsWhiteOut => panelWhiteOut.IsAlive() && panelWhiteOut!.ActiveSelf;

    public void ShowFadeOut()
    {
        // Set along with disabling events because OnApplicationPause and OnFrame are not touch
        // events and would otherwise still open the pause dialog over the white-out.
        touchEventOff = true;
        SystemFunction.DisableEvents(SceneObject);
        Show(panelWhiteOut, true);
    }

    public void DispSystemButton(bool show) => Show(systemButtonParent, show);

    public bool IsSystemButtonShown => systemButtonParent.IsAlive() && systemButtonParent!.ActiveSelf;

    // ---- helpers ----

    private static void Show(SceneObject? o, bool on)
    {
        // Layout references may be missing or already destroyed; such an object is skipped, so
        // callers need no check of their own.
        if (o.IsAlive()) o!.SetActive(on);
    }

    // Names from the server are plain text, never colour markup.
    private static void SetPlain(UILabel? label, string text)
    {
        if (!label.IsAlive()) return;
        label!.SupportEncoding = false;
        label.Text = text;
    }

    /// <summary>
    /// Relies on the button's picture lying on the object itself and its caption on a child named
    /// "Label".
    /// </summary>
    private static void Caption(SceneObject? button, string key) =>
        SetFaceCaption(button?.GetComponent<UISprite>(), button?.Transform.Find("Label")?.GetComponent<UILabel>(), key);

    private static void OnTap(SceneObject? o, Action action)
    {
        if (!o.IsAlive()) return;
        var b = o!.GetComponent<UIButton>() ?? o.AddComponent<UIButton>();
        // Emptying the list first means the object ends with exactly one action, however often it
        // is bound, and drops any that the layout brought along.
        b.OnClickList.Clear();
        b.OnClickList.Add(action);
    }

    /// <summary>A press of the "i" holding it this long or more shows the info only while held; a shorter one is a tap.</summary>
    public const float InfoHoldSeconds = 0.3f;

    /// <summary>
    /// -1 means no press is under way.
    /// </summary>
    [NonSerialized] private double _infoPressedAt = -1;
    /// <summary>
    /// Which info a tap has left showing: true for the skill, false for the mind, null for neither
    /// yet.
    /// </summary>
    [NonSerialized] private bool? _infoPinned;
    [NonSerialized] private bool _infoPinnedAtPress;

    // The "i" of the skill (true) or the mind: held, it shows the current unit's info until let go; tapped, it keeps it
    // shown until the next tap of the same "i" (the other one's tap shows the other's info instead).
    private void InfoPress(bool isSkill, bool down)
    {
        if (down)
        {
            // Unscaled time, so a changed time scale does not stretch or shorten the hold limit.
            _infoPressedAt = Clock.UnscaledTime;
            // Recorded before the info is shown, because afterwards IsShown would no longer tell
            // whether it had been up already. Testing IsShown also discounts a pin whose info has
            // since been hidden.
            _infoPinnedAtPress = _infoPinned == isSkill && skillInfo.IsShown;
            ShowCurrentCharaSkillInfo(isSkill);
            return;
        }
        // Let go after 0.2 s it is a tap, after 0.3 s a hold. A release without a recorded press
        // counts as neither.
        var tap = _infoPressedAt >= 0 && Clock.UnscaledTime - _infoPressedAt < InfoHoldSeconds;
        _infoPressedAt = -1;
        // The first tap pins the info and leaves it up. A second tap on the same "i" finds it
        // pinned at the press and falls through to hiding, as the end of a hold does.
        if (tap && !_infoPinnedAtPress && skillInfo.IsShown)
        {
            _infoPinned = isSkill;
            return;
        }
        HideSkillInfo(true);
    }

    private static void OnPress(SceneObject? o, Action<bool> action)
    {
        if (!o.IsAlive()) return;
        // Assigned, not added, so a later binding replaces the earlier one.
        UIEventListener.Get(o!).Press = (_, down) => action(down);
    }
}
