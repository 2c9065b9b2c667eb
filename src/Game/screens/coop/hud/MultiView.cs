using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's HUD: the slide-out menu and its button, the player's icon, the point labels, the MP gauge with its
/// wait time, the boss icons, the automatic captain's button with its cover and cancel, the ticker, the mini-map and
/// the anchors the field's windows and pop-ups go under. The controller wires the buttons and feeds the labels and
/// icons; the field manager shows and hides the two groups by its status.
/// </summary>
public sealed class MultiView : Component, IMpGaugeView
{
    public enum MenuStatus { DISP = 0, HIDE = 1 }
    public enum UIStatus { DISP = 0, HIDE = 1 }

    public const string PanelPath = "Assets/Design/FieldMap/UI/Prefabs/panel_multi";
    public const string PlayerIconPath = MixedCardIconTemplate.Path;
    /// <summary>The wait before a cancelled automatic captain's display is put back, when the cancel came from outside.</summary>
    public const float DirectCancelWait = 0.25f;

    public UIButton? menuBtn;
    /// <summary>The menu button's icon: turned while the menu is out.</summary>
    public TweenRotation? menuBtnTween;
    public UILabel? mapPoint, userPoint, movePoint, waitTime;
    public UIProgressBar? movePointBar;
    public UIButton? roomInfoBtn, rewardCheckBtn, charaListBtn, optionBtn, myPageBtn, helpBtn;
    /// <summary>Slides the menu in (forward) and out (backward).</summary>
    public TweenPosition? twPos;
    /// <summary>The main group and the player's own group, shown or hidden by the field's status.</summary>
    public SceneObject? mainGroup, playerGroup;
    public UITexture? menuPlate;
    public Transform? commandTrans, charaNameTrans, overlapTrans, productionTrans, comboTrans;
    public UIButton? selectCaptain;
    public SceneObject? playerIconRoot;
    /// <summary>Gives the player's icon its depth.</summary>
    public UITexture? playerIcon;
    public BossStatusIcon[] bossIcon = [];
    public MiddleBossStatusIcon[] middleBossIcon = [];
    public MultiViewTicker[] tickerTextList = [];
    public MultiMiniMap? miniMap;
    /// <summary>The flash the playback shows when a boss is hit.</summary>
    public Animation? bossDamageAnim;
    public UIButton? autoModeBtn, autoModeCancelBtn;

    // whether the field wants the automatic button (not while a move is being chosen), whatever covers it
    private bool autoButtonWanted = true;
    public SceneObject? autoModeCover;

    [NonSerialized] private Routine? autoResetRoutine;
    [NonSerialized] private Action<bool>? autoCancelAction;
    [NonSerialized] private bool battleReturnSequence;
    [NonSerialized] private IconBaseMixedUnit? playerIconCard;
    [NonSerialized] private bool created;

    [NonSerialized] private MenuStatus currentMenuStatus = MenuStatus.HIDE;
    [NonSerialized] private UIStatus currentUIStatus, currentPlayerUIStatus;

    public Transform? CommandTrans => commandTrans;
    public Transform? CharaNameTrans => charaNameTrans;
    public Transform? OverlapTrans => overlapTrans;
    public Transform? ProductionTrans => productionTrans;
    public Transform? ComboTrans => comboTrans;
    public UIButton? RoomInfoBtn => roomInfoBtn;
    public UIButton? RewardCheckBtn => rewardCheckBtn;
    public UIButton? CharaListBtn => charaListBtn;
    public UIButton? Option => optionBtn;
    public UIButton? MyPageBtn => myPageBtn;
    public UIButton? HelpBtn => helpBtn;
    public UILabel? WaitTime => waitTime;
    public BossStatusIcon[] BossIcon => bossIcon;
    public MiddleBossStatusIcon[] MiddleBossIcon => middleBossIcon;
    public MultiMiniMap? MiniMap => miniMap;
    public Animation? BossDamageAnim => bossDamageAnim;
    public MultiViewTicker[] TickerList => tickerTextList;
    public SceneObject? PlayerIconRoot => playerIconRoot;
    /// <summary>The player's card icon, made with the HUD.</summary>
    public IconBaseMixedUnit? PlayerIcon { get => playerIconCard; set => playerIconCard = value; }
    public UIButton? SelectCaptain => selectCaptain;
    public UIButton? AutoModeBtn => autoModeBtn;
    public UIButton? AutoModeCancelBtn => autoModeCancelBtn;
    public SceneObject? AutoModeCover => autoModeCover;
    public bool BattleReturnSequence => battleReturnSequence;

    public string MovePoint
    {
        get => movePoint?.Text ?? "";
        set { if (movePoint is not null) movePoint.Text = value; }
    }

    public float MovePointBar
    {
        get => movePointBar?.Value ?? 0f;
        set { if (movePointBar is not null) movePointBar.Value = value; }
    }

    public string MapPoint { set { if (mapPoint is not null) mapPoint.Text = value; } }
    public string UserPoint { set { if (userPoint is not null) userPoint.Text = value; } }

    /// <summary>Out (DISP) slides the menu in and hides the help button, which would sit under it.</summary>
    public MenuStatus CurrentMenuStatus
    {
        get => currentMenuStatus;
        set
        {
            currentMenuStatus = value;
            twPos?.Play(value == MenuStatus.DISP);
            helpBtn?.SceneObject.SetActive(value == MenuStatus.HIDE);
        }
    }

    public UIStatus CurrentUIStatus
    {
        get => currentUIStatus;
        set
        {
            currentUIStatus = value;
            mainGroup?.SetActive(value == UIStatus.DISP);
            miniMap?.TouchEnable(value == UIStatus.DISP);
        }
    }

    public UIStatus CurrentPlayerUIStatus
    {
        get => currentPlayerUIStatus;
        set
        {
            currentPlayerUIStatus = value;
            playerGroup?.SetActive(value == UIStatus.DISP);
        }
    }

    /// <summary>Hides the cover and makes the player's icon, once; the controller may ask before the HUD's first frame.</summary>
    public void EnsureCreated()
    {
        if (created) return;
        created = true;
        autoModeCover?.SetActive(false);
        autoModeCancelBtn?.SceneObject.SetActive(false);
        if (playerIconRoot is null) return;
        if (MixedCardIconTemplate.Create(playerIconRoot.Transform) is { } card)
        {
            card.SetDepth(playerIcon?.Depth ?? 0);
            card.Transform.LocalPosition = default;
            card.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            card.Transform.LocalScale = System.Numerics.Vector3.One;
            playerIconCard = card;
        }
        else Log.Warning("co-op HUD: no player icon template " + PlayerIconPath);
        playerIconRoot.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        EnsureCreated();
        SettingAutoButton();
        menuBtn?.OnClickList.Set(() => ChageMenuState(menuBtn));
    }

    protected override void OnDestroyed()
    {
        if (autoResetRoutine is not null) StopRoutine(autoResetRoutine);
        autoResetRoutine = null;
    }

    /// <summary>The menu button: while the field holds a command only the menu's own status lets it close.</summary>
    public void ChageMenuState(UIButton? button)
    {
        if (FieldMapManager.Inst is not { } field) return;
        var counts = field.ControlLock() ? field.CurrentStatus == FieldMapManager.Status.MENU : !field.MenuLock();
        if (counts) ChangeMenuSateCore();
    }

    public void ChangeMenuSateCore()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        if (FieldMapManager.Inst is not { } field) return;
        if (currentMenuStatus == MenuStatus.HIDE)
        {
            CurrentMenuStatus = MenuStatus.DISP;
            field.CurrentStatus = FieldMapManager.Status.MENU;
        }
        else
        {
            field.CurrentStatus = FieldMapManager.Status.NONE;
            CurrentMenuStatus = MenuStatus.HIDE;
        }
        menuBtnTween?.Play(currentMenuStatus == MenuStatus.DISP);
    }

    public void CloseMenu()
    {
        if (currentMenuStatus != MenuStatus.DISP) return;
        if (FieldMapManager.Inst is { } field) field.CurrentStatus = FieldMapManager.Status.NONE;
        CurrentMenuStatus = MenuStatus.HIDE;
        menuBtnTween?.Play(false);
    }

    /// <summary>Folds the menu away before one of its entries opens a window; the field keeps its status.</summary>
    public void OpenDialog()
    {
        if (currentMenuStatus != MenuStatus.DISP) return;
        CurrentMenuStatus = MenuStatus.HIDE;
        menuBtnTween?.Play(false);
    }

    /// <summary>Lays the shown menu entries out top down under the menu button, the plate fitted round them.</summary>
    public void StackMenu()
    {
        var y = MultiViewTemplate.MenuTop - MultiViewTemplate.MenuStep / 2f - 6f;
        var shown = 0;
        foreach (var entry in new[] { roomInfoBtn, rewardCheckBtn, charaListBtn, optionBtn, myPageBtn })
        {
            if (entry is null || !entry.SceneObject.ActiveSelf) continue;
            entry.Transform.LocalPosition = new System.Numerics.Vector3(entry.Transform.LocalPosition.X, y, 0);
            y -= MultiViewTemplate.MenuStep;
            shown++;
        }
        if (menuPlate is null) return;
        var height = shown * MultiViewTemplate.MenuStep + 12f;
        menuPlate.SetSize(menuPlate.Width, (int)height);
        menuPlate.Transform.LocalPosition = new System.Numerics.Vector3(menuPlate.Transform.LocalPosition.X, MultiViewTemplate.MenuTop - height / 2f, 0);
    }

    // ---- the automatic captain ----

    /// <summary>The preference wins: a button the server does not offer stays hidden.</summary>
    public void SettingAutoButton() => autoModeBtn?.SceneObject.SetActive(autoButtonWanted && FieldMapCaptainTaskContext.GetEnableAutoModeButton()
        // the cancel button stands in its place: one caption on that corner at a time
        && autoModeCancelBtn?.SceneObject.ActiveSelf != true);

    public void ShowAutoButton(bool enable)
    {
        autoButtonWanted = enable;
        SettingAutoButton();
    }

    /// <summary>The cover over the HUD and the cancel button, together.</summary>
    public void SetAutoMode(bool auto)
    {
        autoModeCover?.SetActive(auto);
        autoModeCancelBtn?.SceneObject.SetActive(auto);
        SettingAutoButton();
    }

    public void AutoButtonClickDelegate(Action<bool>? action) => autoModeBtn?.OnClickList.Set(() =>
    {
        if (FieldMapManager.Inst is { } field && field.ControlLock()) return;
        CloseMenu();
        SetAutoMode(true);
        action?.Invoke(true);
    });

    public void AutoButtonCancelClickDelegate(Action<bool>? action)
    {
        autoCancelAction = action;
        autoModeCancelBtn?.OnClickList.Set(() => AutoCancel(false));
    }

    public void AutoCancel(bool direct)
    {
        if (battleReturnSequence)
        {
            ResetAutoDisplay();
            FieldMapCaptainTaskContext.SetEnableAutoMode(false);
            return;
        }
        if (autoResetRoutine is not null) StopRoutine(autoResetRoutine);
        autoCancelAction?.Invoke(false);
        autoResetRoutine = StartRoutine(DelayedAutoReset(direct));
    }

    public void AutoButtonEnd()
    {
        if (battleReturnSequence)
        {
            ResetAutoDisplay();
            FieldMapCaptainTaskContext.SetEnableAutoMode(false);
            return;
        }
        if (autoResetRoutine is not null) StopRoutine(autoResetRoutine);
        autoResetRoutine = StartRoutine(DelayedAutoReset(false));
    }

    private void ResetAutoDisplay()
    {
        SetAutoMode(false);
        ShowAutoButton(true);
    }

    // the display comes back once the captain has really stopped; without a field it stays as it is
    private System.Collections.IEnumerator DelayedAutoReset(bool direct)
    {
        if (direct) yield return new WaitSeconds(DirectCancelWait);
        while (true)
        {
            if (FieldMapManager.Inst is not { } field)
            {
                autoResetRoutine = null;
                yield break;
            }
            if (!field.RunAutoMode) break;
            yield return null;
        }
        ResetAutoDisplay();
        autoResetRoutine = null;
    }

    /// <summary>Back from an automatic battle with the automatic captain still on: cover and cancel until the first answer is handled.</summary>
    public void SetBattleReturnAuto()
    {
        battleReturnSequence = true;
        SetAutoMode(true);
    }

    public void SetBattleReturnAutoEnd(bool enable)
    {
        autoModeCancelBtn?.SceneObject.SetActive(enable);
        if (!enable) autoModeCover?.SetActive(false);
        SettingAutoButton();
    }

    public void SetFiledUpdateAutoEnd() => battleReturnSequence = false;

    public static void RegisterTemplate() => Resources.RegisterTemplate(PanelPath, MultiViewTemplate.Build);
}
