using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The battle panel's buttons. For now a stand-in: pause (a resume dialog; the tutorial's quit question is the same
/// dialog), speed, auto and full-auto wired to the controller and following its mode event, and the treasure icons
/// of fallen enemies. Give-up and the rest of the panel come with the HUD (docs/battle.md). The wave number and
/// rule display are in battle/enemy/BattleGuiWave.cs.
/// </summary>
public sealed partial class PanelBattleGUI : Component
{
    public const string NodeName = "panel_battle_gui";
    public const string Atlas = "battle_gui";

    [NonSerialized] private UIButton? _pauseButton, _speedButton, _autoButton, _fullAutoButton;
    [NonSerialized] private SceneObject? _pauseDialog;
    [NonSerialized] private readonly List<(int posNo, ItemDetail.TreasureType type, TreasureIcon? icon)> _treasures = new();

    /// <summary>The treasure icons produced so far: running number, kind and the pooled icon (null without a pool).</summary>
    public IReadOnlyList<(int posNo, ItemDetail.TreasureType type, TreasureIcon? icon)> Treasures => _treasures;

    public string SpeedText { get; private set; } = "";
    public bool AutoOn { get; private set; }
    public bool FullAutoOn { get; private set; }
    public bool IsPauseDialogOpen => _pauseDialog.IsAlive();

    protected override void OnCreated()
    {
        _pauseButton = Button("btn_pause", "II", -500, 280, () => OnPauseButton(null));
        _speedButton = Button("btn_speed", "", 500, -280, () => BattleManager.Get()?.SwitchFastPlayMode());
        _autoButton = Button("btn_auto", "AUTO", 380, -280, () => BattleManager.Get()?.SwitchAutoPlayMode());
        _fullAutoButton = Button("btn_full_auto", "FULL", 260, -280, () => BattleManager.Get()?.SwitchFullAutoPlayMode());
        BattleManager.OnBattleModeChange += OnBattleModeChange;
        BattleManager.OnBattleSequenceChange += OnBattleSequenceChange;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        BattleManager.OnBattleModeChange -= OnBattleModeChange;
        BattleManager.OnBattleSequenceChange -= OnBattleSequenceChange;
    }

    private UIButton Button(string name, string text, float x, float y, Action click)
    {
        var b = UIBuild.Button(Transform, name, Atlas, "btn_base", text, 100, 60, 10);
        b.Transform.LocalPosition = new Vector3(x, y, 0);
        UIEventListener.Get(b.SceneObject).Click = _ => click();
        return b;
    }

    private void OnBattleModeChange(bool auto, BattleManager.BATTLE_SPEED speed, bool fullAuto) => Refresh();

    private void OnBattleSequenceChange(BattleManager.eBattleSeq seq) => Refresh();

    /// <summary>The buttons show the controller's speed and switches.</summary>
    public void Refresh()
    {
        if (BattleManager.Get() is not { } bm) return;
        Show(bm.BattleSpeed, bm.IsAutoPlay, bm.IsFullAutoPlay);
    }

    private void Show(BattleManager.BATTLE_SPEED speed, bool auto, bool fullAuto)
    {
        SpeedText = speed switch
        {
            BattleManager.BATTLE_SPEED.SLOW => "x1",
            BattleManager.BATTLE_SPEED.FAST => "x2",
            _ => "x1.5",
        };
        AutoOn = auto;
        FullAutoOn = fullAuto;
        SetLabel(_speedButton, SpeedText);
        SetLabel(_autoButton, auto ? "AUTO ON" : "AUTO");
        SetLabel(_fullAutoButton, fullAuto ? "FULL ON" : "FULL");
    }

    private static void SetLabel(UIButton? b, string text)
    {
        if (b.IsAlive() && b!.Transform.Find("Label")?.GetComponent<UILabel>() is { } l) l.Text = text;
    }

    /// <summary>The pause button: during the fight, pauses the battle and opens the pause dialog, whose button resumes.</summary>
    public void OnPauseButton(SceneObject? go)
    {
        if (BattleManager.Get() is not { IsBattleSequence: true } bm || bm.IsGamePause) return;
        bm.PauseGame(true);
        var caption = TutorialManager.IsTutorial ? "BATTLE_TUTORIAL_QUIT_TITLE" : "BATTLE_PAUSE_TITLE";
        _pauseDialog = CommonDialog.ShowOKDialog(Localization.Get(caption), Localization.Get("BATTLE_PAUSE_MESSAGE"),
            Localization.Get("BATTLE_PAUSE_RESUME"), Resume, () => _pauseDialog = null);
    }

    private static void Resume() => BattleManager.Get()?.PauseGame(false);

    /// <summary>Closes the top dialog and resumes the battle.</summary>
    public void ForceEndPauseDialog()
    {
        if (_pauseDialog.IsAlive()) CommonDialog.ClosePeekDialog(true);
        _pauseDialog = null;
        Resume();
    }

    /// <summary>The speed button shows MIDDLE and both auto buttons off.</summary>
    public void DisableGUI() => Show(BattleManager.BATTLE_SPEED.MIDDLE, false, false);

    /// <summary>Shows a treasure icon of the kind at the fallen enemy's place with the running number.</summary>
    public void ProduceTreasureBox(int posNo, Vector3 pos3d, ItemDetail.TreasureType type)
    {
        var icon = UIPartsManager.TakeTreasureIcon(Transform);
        if (icon is not null)
        {
            var gui = CameraManager.Get()?.GetPositionWorldToGui(pos3d) ?? pos3d;
            icon.SetIcon(gui, type);
        }
        _treasures.Add((posNo, type, icon));
    }
}
