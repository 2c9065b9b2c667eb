using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's HUD: the slide-out menu and its button, the point labels, the MP gauge with its wait time, and the
/// anchors the field's windows and pop-ups go under. The controller wires the menu's entries and feeds the labels;
/// the field manager shows and hides the two groups by its status.
/// </summary>
public sealed class MultiView : Component
{
    public enum MenuStatus { DISP = 0, HIDE = 1 }
    public enum UIStatus { DISP = 0, HIDE = 1 }

    public const string PanelPath = "Assets/Design/FieldMap/UI/Prefabs/panel_multi";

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

    protected override void OnFirstFrame() => menuBtn?.OnClickList.Set(() => ChageMenuState(menuBtn));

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

    public static void RegisterTemplate() => Resources.RegisterTemplate(PanelPath, MultiViewTemplate.Build);
}
