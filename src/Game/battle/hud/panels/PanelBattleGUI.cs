using System.Numerics;
using Lumora.Data;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The battle's button panel: speed, pause, auto and full-auto buttons, the wave counter and rule plate, the
/// treasure icons' landing places and the battleship life anchors. It owns no battle state: the buttons ask the
/// controller, and the faces follow the controller's and the enemy side's notifications.
/// </summary>
public sealed class PanelBattleGUI : Component
{
    public const string NodeName = "panel_battle_gui";
    public const string Atlas = "battle_gui";
    public const string ButtonRoot = "panel_battle_gui/panel_button/anc_top/null_button/";
    public const string SpeedButtonPath = ButtonRoot + "btn_speedup", PauseButtonPath = ButtonRoot + "btn_pause",
        AutoButtonPath = ButtonRoot + "btn_auto", FullAutoButtonPath = ButtonRoot + "btn_fullauto";
    public const int PauseDialogDepth = 8500, DefaultButtonDepth = 7;
    public const int TreasureLocatorCount = 12;
    public const float WaveFlashStep = 0.1f;
    public const int WaveFlashCount = 8;
    public const int GiveUpLogAction = 7007;

    // Set on the template.
    public SceneObject? treasureBoxRoot;
    public List<Transform> treasureLocators = new();
    public SceneObject? waveCounterObject, waveRuleObject;
    public UILabel? textWaveCounter, textWaveRule;
    public BoxCollider? pauseButtonCollider, fastButtonCollider, autoButtonCollider, fullAutoButtonCollider;
    public UISprite? pauseButtonSprite, fastButtonSprite, autoButtonSprite, fullAutoButtonSprite;
    public Transform? playerShipLifeLocator, enemyShipLifeLocator;
    public UIPanel? panelButtons;
    public List<SceneObject> fullAutoLockObjects = new();

    [NonSerialized] private TreasureIcon? _lastTreasureIcon;
    [NonSerialized] private int _depthPanelButtons = DefaultButtonDepth;
    [NonSerialized] private bool _fastButtonDisabled;
    [NonSerialized] private SceneObject? _pauseDialog;
    [NonSerialized] private EnemyManager? _listenedEnemy;
    [NonSerialized] private Routine? _flash;
    [NonSerialized] private WaveFlash? _flashBody;
    [NonSerialized] private string[] _waveTexts = Array.Empty<string>();
    [NonSerialized] private int _waveTextsMax = -1;
    [NonSerialized] private readonly List<(int posNo, ItemDetail.TreasureType type, TreasureIcon? icon)> _treasures = new(DropManager.DropMax * 4);

    public IReadOnlyList<(int posNo, ItemDetail.TreasureType type, TreasureIcon? icon)> Treasures => _treasures;
    public Transform? BattleShipLifeTransform => playerShipLifeLocator;
    public Transform? EnemyBattleShipLifeTransform => enemyShipLifeLocator;
    public bool IsPauseDialogOpen => _pauseDialog.IsAlive();
    public SceneObject? PauseDialog => _pauseDialog.IsAlive() ? _pauseDialog : null;
    public bool IsFastButtonDisabled => _fastButtonDisabled;
    public bool IsWaveFlashing => _flash is { IsDone: false };
    public string SpeedFace => fastButtonSprite?.SpriteName ?? "";
    public string AutoFace => autoButtonSprite?.SpriteName ?? "";
    public string FullAutoFace => fullAutoButtonSprite?.SpriteName ?? "";
    public bool ButtonsOn => pauseButtonCollider is { Enabled: true };

    public static string SpeedFaceOf(BattleManager.BATTLE_SPEED speed) => speed switch
    {
        BattleManager.BATTLE_SPEED.SLOW => "btn_play",
        BattleManager.BATTLE_SPEED.MIDDLE => "btn_play2",
        BattleManager.BATTLE_SPEED.FAST => "btn_play3",
        _ => "",
    };

    protected override void OnCreated()
    {
        waveRuleObject?.SetActive(false);
        waveCounterObject?.SetActive(false);
        BattleManager.OnBattleModeChange += OnBattleModeChange;
        BattleManager.OnBattleSequenceChange += OnBattleSequenceChange;
        ChangeFastButtonSprite(BattleManager.BATTLE_SPEED.MIDDLE);
        Bind(SpeedButtonPath, OnFastPlayButton);
        Bind(PauseButtonPath, () => OnPauseButton(SceneObject));
        Bind(AutoButtonPath, OnAutoPlayButton);
        Bind(FullAutoButtonPath, OnFullAutoPlayButton);
    }

    protected override void OnFirstFrame()
    {
        if (panelButtons.IsAlive())
        {
            _depthPanelButtons = panelButtons!.Depth;
            // the buttons go with their panel: the main layer takes no touches while a dialog is up, and the pause
            // button has to take the tap that closes the pause dialog
            Utility.SetLayerRecursively(panelButtons.SceneObject, Layers.NameToLayer("ui_object"));
        }
        var locked = BattleManager.Get()?.IsForceFullAuto == true;
        foreach (var o in fullAutoLockObjects) o.SetActive(locked);
        Refresh();
        // the counter's texts and flash are made before the first wave comes in
        // laid out ahead too, with the rule plate's texts, so their first show makes no buffers
        var first = WaveText(1, BattleDataManager.MaxWaveNo());
        if (textWaveCounter.IsAlive()) textWaveCounter!.LayOutAhead(first);
        if (textWaveRule.IsAlive())
            foreach (var rule in EnemyManager.WaveRuleNames()) textWaveRule!.LayOutAhead(rule);
        _flashBody ??= new WaveFlash(this);
        // room in the panel for the treasure icons lent in and the hidden wave-rule label shown at each wave's fight
        UIPanel.FindFor((treasureBoxRoot?.Transform ?? Transform))?.ReserveWidgets(UIPartsManager.DefaultTreasureIconBufferSize * HudIconTemplates.TreasureIconWidgets);
    }

    protected override void OnFrame()
    {
        if (_listenedEnemy.IsAlive() || EnemyManager.Get() is not { } em) return;
        _listenedEnemy = em;
        em.OnWaveModeChange += OnWaveModeChange;
    }

    protected override void OnDestroyed()
    {
        BattleManager.OnBattleModeChange -= OnBattleModeChange;
        BattleManager.OnBattleSequenceChange -= OnBattleSequenceChange;
        if (_listenedEnemy is not null) _listenedEnemy.OnWaveModeChange -= OnWaveModeChange;
    }

    // The buttons are found by path from the panel's parent, as the template places them.
    private void Bind(string path, Action click)
    {
        var from = Transform.Parent ?? Transform;
        var t = from.Find(path) ?? Transform.Find(path[(NodeName.Length + 1)..]);
        if (t is not null) UIEventListener.Get(t.SceneObject).Click = _ => click();
    }

    private void OnBattleModeChange(bool auto, BattleManager.BATTLE_SPEED speed, bool fullAuto)
    {
        ChangeAutoButtonSprite(auto);
        if (BattleManager.Get()?.IsStartCombiSkill != true) ChangeFastButtonSprite(speed);
        ChangeFullAutoButtonSprite(fullAuto);
    }

    private void OnBattleSequenceChange(BattleManager.eBattleSeq seq)
    {
        if (seq != BattleManager.eBattleSeq.Battle) ChangeButtonVisible(false);
        // the won fight's tally, count and rule leave with its buttons: under the clear's banner they told of a fight
        // that is over (a lost one may go on after a continue, so they stay for it)
        if (seq != BattleManager.eBattleSeq.ResultWin) return;
        treasureBoxRoot?.SetActive(false);
        waveCounterObject?.SetActive(false);
        waveRuleObject?.SetActive(false);
    }

    public void OnWaveModeChange(WaveMode mode) =>
        ChangeButtonVisible(mode is WaveMode.WaitWaveInfo or WaveMode.Battle or WaveMode.TutorialPlay);

    /// <summary>The faces show the controller's speed and switches.</summary>
    public void Refresh()
    {
        if (BattleManager.Get() is not { } bm) return;
        ChangeFastButtonSprite(bm.BattleSpeed);
        ChangeAutoButtonSprite(bm.IsAutoPlay && !bm.IsFullAutoPlay);
        ChangeFullAutoButtonSprite(bm.IsFullAutoPlay);
    }

    public void ChangeFastButtonSprite(BattleManager.BATTLE_SPEED speed)
    {
        var face = SpeedFaceOf(speed);
        if (face.Length > 0 && fastButtonSprite.IsAlive()) fastButtonSprite!.SpriteName = face;
    }

    public void ChangeAutoButtonSprite(bool on)
    {
        if (autoButtonSprite.IsAlive()) autoButtonSprite!.SpriteName = on ? "btn_auto_on" : "btn_auto_off";
        if (on) MissionDataManager.Inst.UsedAutoPlay = 1;
    }

    public void ChangeFullAutoButtonSprite(bool on)
    {
        if (fullAutoButtonSprite.IsAlive()) fullAutoButtonSprite!.SpriteName = on ? "btn_fullauto_on" : "btn_fullauto_off";
    }

    /// <summary>The four colliders and faces on or off together.</summary>
    public void ChangeButtonVisible(bool visible)
    {
        // each wave mode change comes here: no arrays of the four buttons
        SetEnabled(pauseButtonCollider, visible);
        SetEnabled(fastButtonCollider, visible);
        SetEnabled(autoButtonCollider, visible);
        SetEnabled(fullAutoButtonCollider, visible);
        SetEnabled(pauseButtonSprite, visible);
        SetEnabled(fastButtonSprite, visible);
        SetEnabled(autoButtonSprite, visible);
        SetEnabled(fullAutoButtonSprite, visible);
    }

    private static void SetEnabled(Component? c, bool on)
    {
        if (c.IsAlive()) c!.Enabled = on;
    }

    public void SetControlButtonEnable(bool enable) => ChangeButtonVisible(enable);

    public void DisableFastButton(bool disable) => _fastButtonDisabled = disable;

    private static bool On(BoxCollider? c) => c.IsAlive() && c!.Enabled;

    public void OnFastPlayButton()
    {
        if (!On(fastButtonCollider) || _fastButtonDisabled || BattleManager.Get() is not { } bm) return;
        SeManager.PlaySE(bm.BattleSpeed == BattleManager.BATTLE_SPEED.FAST ? SECommonDef.WINDOW_CLOSE : SECommonDef.SELECT);
        bm.SwitchFastPlayMode();
        MissionDataManager.Inst.UsedSpeedMode = 1;
    }

    public void OnAutoPlayButton()
    {
        if (!On(autoButtonCollider) || BattleManager.Get() is not { } bm) return;
        SeManager.PlaySE(bm.IsAutoPlay ? SECommonDef.WINDOW_CLOSE : SECommonDef.SELECT);
        bm.SwitchAutoPlayMode();
    }

    public void OnFullAutoPlayButton()
    {
        if (!On(fullAutoButtonCollider) || BattleManager.Get() is not { } bm) return;
        SeManager.PlaySE(bm.IsFullAutoPlay ? SECommonDef.WINDOW_CLOSE : SECommonDef.SELECT);
        bm.SwitchFullAutoPlayMode();
    }

    /// <summary>The pause flow; <paramref name="go"/> is the tapped button, none from the back key or the background.</summary>
    public void OnPauseButton(SceneObject? go)
    {
        if (BattleManager.Get() is not { IsBattleSequence: true } bm) return;
        if (!On(pauseButtonCollider) && !BattleTutorial.Changes.PauseOffersSkip) return;
        if (bm.IsGamePause)
        {
            if (go is not null) ClosePauseDialog();
            return;
        }
        bm.PauseGame(true);
        if (BattleTutorial.Changes.PauseOffersSkip) OpenTutorialDialog();
        else CreatePauseDialog();
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
    }

    private void OpenTutorialDialog()
    {
        _pauseDialog = CommonDialog.ShowYesNoDialog(Localization.Get("TUTORIAL_BATTLE_TITLE"), Localization.Get("TUTORIAL_BATTLE_MESSAGE"),
            Localization.Get("TUTORIAL_BATTLE_YES"), Localization.Get("TUTORIAL_BATTLE_NO"),
            () => { ClosePauseDialog(); BattleTutorial.Changes.OrderSkip(); }, ClosePauseDialog, () =>
            {
                _pauseDialog = null;
                if (BattleTutorial.Changes.SkipOrderedInBattle) return;
                RestoreDepth();
                BattleManager.Get()?.PauseGame(false);
            });
    }

    public void CreatePauseDialog()
    {
        if (panelButtons.IsAlive()) panelButtons!.Depth = PauseDialogDepth;
        string caption = Localization.Get("BATTLE_PAUSE_TITLE"), message = Localization.Get("BATTLE_PAUSE_MESSAGE");
        string ok = Localization.Get("BATTLE_PAUSE_BUTTON_OK"), no = Localization.Get("BATTLE_PAUSE_BUTTON_NO");
        void Closed()
        {
            _pauseDialog = null;
            RestoreDepth();
            OnResume();
        }
        if (BattleDataManager.HasRankCondition())
            _pauseDialog = PanelPauseDialog.Open(BattleDataManager.quest_id, caption, message, ok, no, OnGiveUp, null, Closed)?.SceneObject;
        else
            _pauseDialog = CommonDialog.ShowYesNoDialog(caption, message, ok, no, OnGiveUp, null, Closed,
                new CommonDialogSE { left = SECommonDef.WINDOW_OPEN, right = SECommonDef.WINDOW_CLOSE });
    }

    private void RestoreDepth()
    {
        if (panelButtons.IsAlive()) panelButtons!.Depth = _depthPanelButtons;
    }

    // Only the pause dialog this panel opened is closed; a dialog on top of it (a retry notice) stays.
    private void ClosePauseDialog()
    {
        if (_pauseDialog.IsAlive() && _pauseDialog!.GetComponent<CommonDialog>() is { } d) d.Close(true);
        _pauseDialog = null;
    }

    /// <summary>Closes the pause dialog, if open, and ends the pause.</summary>
    public void OnResume()
    {
        ClosePauseDialog();
        BattleManager.Get()?.PauseGame(false);
    }

    /// <summary>Before a forced return to the title: the pause dialog closes and the battle resumes.</summary>
    public void ForceEndPauseDialog() => OnResume();

    [NonSerialized] private SceneObject? _giveUpDialog;

    public SceneObject? GiveUpDialog => _giveUpDialog.IsAlive() ? _giveUpDialog : null;

    public void OnGiveUp()
    {
        ToolLog.SetLogAction(GiveUpLogAction);
        var message = BattleDataManager.seiha_base is not null ? "BATTLE_GIVE_UP_MESSAGE_1_2" : "BATTLE_GIVE_UP_MESSAGE_1";
        _giveUpDialog = CommonDialog.ShowYesNoDialog(Localization.Get("BATTLE_GIVE_UP_TITLE_1"), Localization.Get(message),
            Localization.Get("BATTLE_GIVE_BUTTON_NO"), Localization.Get("BATTLE_GIVE_BUTTON_OK"), OnCancelGiveUp, OnDicedeGiveUp, null,
            new CommonDialogSE { left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK });
    }

    private void OnCancelGiveUp()
    {
        if (_giveUpDialog.IsAlive() && _giveUpDialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
        _giveUpDialog = null;
    }

    private void OnDicedeGiveUp()
    {
        DisableGUI();
        if (_giveUpDialog.IsAlive() && _giveUpDialog!.GetComponent<CommonDialog>() is { } d) d.Close(true);
        _giveUpDialog = null;
        OnResume();
        BattleManager.Get()?.RequestGiveUp();
    }

    /// <summary>Faces back to normal: speed MIDDLE, auto off, full auto off.</summary>
    public void DisableGUI()
    {
        ChangeFastButtonSprite(BattleManager.BATTLE_SPEED.MIDDLE);
        ChangeAutoButtonSprite(false);
        ChangeFullAutoButtonSprite(false);
    }

    // ---- waves ----

    /// <summary>The wave counter's numbers and the rule plate's text as last set.</summary>
    public int WaveNow { get; private set; }
    public int WaveMax { get; private set; }
    public string WaveRule => textWaveRule.IsAlive() ? textWaveRule!.Text : "";
    public bool IsWaveRuleShown => waveRuleObject.IsAlive() && waveRuleObject!.ActiveSelf;

    public void SetWaveNum(int waveNo, int maxWaveNum)
    {
        if (BattleDataManager.battle?.rule.rule == daBattleRule.LumoraRule.PvPDefault) return;
        (WaveNow, WaveMax) = (waveNo, maxWaveNum);
        waveCounterObject?.SetActive(true);
        if (waveNo < 1) return;
        if (textWaveCounter.IsAlive()) textWaveCounter!.Text = WaveText(waveNo, maxWaveNum);
        if (_flash is { IsDone: false }) StopRoutine(_flash);
        _flashBody ??= new WaveFlash(this);
        _flash = _flashBody.Start();
    }

    /// <summary>"n/m" for the counter; every wave's text is made together so a wave's start makes none.</summary>
    private string WaveText(int waveNo, int maxWaveNum)
    {
        if (maxWaveNum != _waveTextsMax)
        {
            _waveTextsMax = maxWaveNum;
            _waveTexts = new string[Math.Max(maxWaveNum, 0) + 1];
            for (var i = 1; i < _waveTexts.Length; i++) _waveTexts[i] = Format(i, maxWaveNum);
        }
        return waveNo > 0 && waveNo < _waveTexts.Length ? _waveTexts[waveNo] : Format(waveNo, maxWaveNum);

        static string Format(int n, int m) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", n, m);
    }

    // a wait is read once when yielded, so one serves every flash without allocating
    private static readonly WaitSeconds s_flashStep = new(WaveFlashStep);

    /// <summary>The counter's red flashes: one body run again for each wave.</summary>
    private sealed class WaveFlash(PanelBattleGUI gui) : System.Collections.IEnumerator
    {
        private Routine _handle = Routine.Ended(gui, "AnimWaveInfo");
        private Color _normal;
        private int _step;

        public Routine Start()
        {
            _step = 0;
            _handle = World.Current.Routines.Restart(_handle, this);
            return _handle;
        }

        public object? Current => s_flashStep;

        public bool MoveNext()
        {
            if (gui.textWaveCounter is not { } label || !label.IsAlive()) return false;
            if (_step == 0) _normal = label.Color;
            if (_step >= WaveFlashCount * 2) return false;
            label.Color = _step % 2 == 0 ? new Color(1f, 0f, 0f, 1f) : _normal;
            _step++;
            return true;
        }

        public void Reset() => _step = 0;
    }

    public void SetWaveRule(string? text)
    {
        if (textWaveRule.IsAlive()) textWaveRule!.Text = text ?? "";
    }

    public void DispWaveRule()
    {
        waveRuleObject?.SetActive(true);
        textWaveRule?.SceneObject.SetActive(true);
    }

    public void HideWaveRule()
    {
        waveRuleObject?.SetActive(false);
        textWaveRule?.SceneObject.SetActive(false);
    }

    // ---- treasure ----

    /// <summary>A treasure icon flies from the fallen enemy to the n-th landing place (the last one past their number).</summary>
    public void ProduceTreasureBox(int posNo, Vector3 pos3d, ItemDetail.TreasureType type)
    {
        var gui = CameraManager.Get()?.GetPositionWorldToGui(pos3d) ?? pos3d;
        SeManager.PlaySE(SEBattleDef.DROP_CONTAINER);
        _lastTreasureIcon = UIPartsManager.TakeTreasureIcon(treasureBoxRoot?.Transform ?? Transform);
        _treasures.Add((posNo, type, _lastTreasureIcon));
        if (_lastTreasureIcon is not { } icon) return;
        icon.SetIcon(new Vector3(gui.X, gui.Y, 0f), type);
        if (treasureLocators.Count > 0) icon.MoveTo(treasureLocators[Math.Clamp(posNo, 0, treasureLocators.Count - 1)].LocalPosition);
    }

    public bool IsEndTreasureEffect() => !_lastTreasureIcon.IsAlive() || !_lastTreasureIcon!.IsMoving;

    // ---- template ----

    // from right of the wave count (-470..-370) to left of the timer and its rule marks (-120..100)
    private const int RulePlateX = -240, RulePlateWidth = 240;

    public static SceneObject BuildTemplate()
    {
        Lumora.UI.KitArt.Ensure();
        HudPartTemplates.TakeCatalogueArt();
        var root = new SceneObject(NodeName);
        var gui = root.AddComponent<PanelBattleGUI>();
        // the top row (timer, rule marks, the buttons, the wave count, the battleships' lives) keeps to the window's
        // top, placed under its edge (30 and 50 under it are 290 and 270 on a 640-high screen): placed from the
        // middle, it stood in a band 100 px below a 4:3 window's top
        var top = UIBuild.Anchor(root.Transform, "anc_top", Pivot.Top);
        // the timer and the rule plate are put back at their row's origin when the rule shows or goes (SetRuleOnOff),
        // so the row is a node of its own 30 under the edge
        var timeRow = UIBuild.Node(top.Transform, "null_top_row", 0, -30);
        var timer = UIBuild.Node(timeRow.Transform, "null_timer");
        UIBuild.Label(timer.Transform, "txt_timer_sec", "000\"", 30, 90, 36, 20, -20, 0);
        UIBuild.Label(timer.Transform, "txt_timer_comma_sec", "00", 20, 40, 28, 20, 40, -4);
        var rule = UIBuild.Node(timeRow.Transform, "null_sp_rule");
        UIBuild.Sprite(rule.Transform, "spr_mark_survival", Atlas, "mark_survival", 90, 36, 20);
        UIBuild.Sprite(rule.Transform, "spr_mark_escort", Atlas, "mark_escort", 90, 36, 20);

        var buttons = UIBuild.Panel(root.Transform, "panel_button", DefaultButtonDepth);
        gui.panelButtons = buttons;
        var btnTop = UIBuild.Anchor(buttons.Transform, "anc_top", Pivot.Top);
        var row = UIBuild.Node(btnTop.Transform, "null_button", 0, -50);
        (UISprite, BoxCollider) Button(string name, string face, float x)
        {
            var s = UIBuild.Sprite(row.Transform, name, Atlas, face, 84, 56, 10, x, 0);
            return (s, UIBuild.Collider(s));
        }
        (gui.fastButtonSprite, gui.fastButtonCollider) = Button("btn_speedup", "btn_play2", 510);
        (gui.pauseButtonSprite, gui.pauseButtonCollider) = Button("btn_pause", "btn_pause", -510);
        (gui.autoButtonSprite, gui.autoButtonCollider) = Button("btn_auto", "btn_auto_off", 410);
        (gui.fullAutoButtonSprite, gui.fullAutoButtonCollider) = Button("btn_fullauto", "btn_fullauto_off", 310);
        var lockMark = UIBuild.Sprite(row.Transform, "spr_fullauto_lock", Atlas, "icon_lock", 32, 32, 12, 310, 0);
        gui.fullAutoLockObjects.Add(lockMark.SceneObject);

        gui.waveCounterObject = UIBuild.Node(top.Transform, "null_wave_counter", -420, -50);
        gui.textWaveCounter = UIBuild.Label(gui.waveCounterObject.Transform, "txt_wave_counter", "", 26, 100, 32, 20);
        // the rule plate stands in the top row between the wave count and the timer: a wide window's field reaches the
        // top of the screen in its middle and right (the back row's gauges), never there; under the row it lay over them
        gui.waveRuleObject = UIBuild.Node(top.Transform, "null_wave_rule", RulePlateX, -50);
        UIBuild.Sprite(gui.waveRuleObject.Transform, "spr_wave_rule", Atlas, "wave_rule_plate", RulePlateWidth, 40, 19);
        gui.textWaveRule = UIBuild.Label(gui.waveRuleObject.Transform, "txt_wave_rule", "", 22, RulePlateWidth - 24, 30, 20);
        gui.textWaveRule.Overflow = LabelOverflow.ShrinkContent;
        gui.textWaveRule.MaxLineCount = 1;

        // the row of boxes found stands clear under the pause button
        gui.treasureBoxRoot = UIBuild.Node(root.Transform, "null_treasure");
        for (var i = 0; i < TreasureLocatorCount; i++)
            gui.treasureLocators.Add(UIBuild.Node(gui.treasureBoxRoot.Transform, "treasure_pos" + i, -520 + i * 30, 218).Transform);
        gui.playerShipLifeLocator = UIBuild.Node(top.Transform, "null_ship_life", 400, -30).Transform;
        gui.enemyShipLifeLocator = UIBuild.Node(top.Transform, "null_enemy_ship_life", -400, -30).Transform;
        return root;
    }
}
