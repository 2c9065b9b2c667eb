using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided team over home after the guided draw: the pop-up menu, its versus team, the fourth slot filled with
/// the unit the draw gave and the team saved; then on to the missions. The screens below do all the work.
/// </summary>
public sealed class TutorialMyPageTeamMain : TutorialMenuBase
{
    public const string OpeningText = "tutorial_mypage_top", TextTeam = "tutorial_mypage_team";
    public const string FormationPanel = "panel_pvp_formation";
    public const string PrepareMenu = "panel_launcher/menu_base/null_anc/anc_bottom/null_sub_menu_prepare";
    public const float FormationWaitSeconds = 2f;

    // home's buttons keep to the right edge on every screen shape, under "anc_right"
    public static readonly ButtonOverrideParam Launcher = new()
    {
        ButtomName = TutorialGashaMain.MyPagePanel + "/anc_right/btn_launcher", OffsetX = -50, OffsetY = 50,
        MaskPanelDepth = TutorialGashaMain.MyPageDepth + 1, MaskSpriteDepth = 100, CursorDirType = CursorDir.Reverse,
    };

    // the menu's main entries sit on its body, its sub-menu strips below them
    public static readonly ButtonOverrideParam PrepareMenuButton = new()
    {
        ButtomName = "panel_launcher/menu_base/btn_prepare", OffsetX = 50, OffsetY = 50, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    public const string UnitTeamButton = PrepareMenu + "/btn_unit_normal_battle";

    public static readonly ButtonOverrideParam UnitTeamVSButton = new()
    {
        ButtomName = PrepareMenu + "/btn_unit_vs_battle", OffsetX = 50, OffsetY = 50, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    // the player's own side is the right grid; its cells are counted from 0
    public static readonly ButtonOverrideParam Slot4Button = new()
    {
        ButtomName = FormationPanel + "/anc_right/icon_r_3/btn_icon", OffsetX = 50, OffsetY = 50, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    public static readonly ButtonOverrideParam UnitIcon = new()
    {
        ButtomName = "panel_pvp_unit_list", OffsetX = 50, OffsetY = 0, MaskPanelDepth = AboveItsScreen, MaskSpriteDepth = 100,
    };

    public const string DecideName = "btn_save";

    public static readonly ButtonOverrideParam DecideVSButton = new()
    {
        ButtomName = FormationPanel + "/root_btn_save/" + DecideName, OffsetX = -100, OffsetY = 50, MaskPanelDepth = AboveItsScreen,
        MaskSpriteDepth = 100, CursorDirType = CursorDir.Reverse,
    };

    [NonSerialized] private float m_waitTime;

    protected override string textFilename => OpeningText;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialMyPageTeamMain>(SceneManager.SceneList.TutorialMyPage);

    /// <summary>Loaded by home once built, in sub step <c>MyPage</c> only and once.</summary>
    public static void StartOperator()
    {
        if (!TutorialManager.IsTutorial || TutorialManager.SubStep != (int)TutorialSubStep.MyPage) return;
        if (SceneManager.IsExistScene(SceneManager.SceneList.TutorialMyPage)) return;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialMyPage);
    }

    public static void EndOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialMyPage);

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        MaskSw = true;
        proc.Func = HomeLauncher;
    }

    private void HomeLauncher()
    {
        setPanelDepth(TutorialGashaMain.MyPagePanel, TutorialGashaMain.MyPageDepth);
        // a press home took late (it was busy with a call) opens the menu after the button was asked for again; the
        // open menu covers the button, so the guide goes on from the menu
        if (Home.Launcher.Manager.IsInstance && Home.Launcher.Manager.IsOpen)
        {
            DropSingleOut();
            proc.Func = MenuOpen;
            return;
        }
        if (!SingleOutUntilPressed(Launcher)) return;
        proc.Func = MenuOpen;
    }

    // a press home refused opens nothing: the button is singled out again
    private void MenuOpen()
    {
        setPanelDepth(TutorialGashaMain.MyPagePanel, TutorialGashaMain.MyPageDepth);
        if (!Home.Launcher.Manager.IsInstance || !Home.Launcher.Manager.IsOpen)
        {
            m_waitTime += Clock.UnscaledDeltaTime;
            if (m_waitTime < TutorialMissionMain.WindowWaitSeconds) return;
            m_waitTime = 0f;
            proc.Func = HomeLauncher;
            return;
        }
        m_waitTime = 0f;
        // the menu cannot be closed again
        if (UIManager.GetUIObject(Launcher.ButtomName)?.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        proc.Func = Prepare;
    }

    private void Prepare()
    {
        setPanelDepth(TutorialGashaMain.MyPagePanel, TutorialGashaMain.MyPageDepth);
        if (!SingleOutUntilPressed(PrepareMenuButton)) return;
        if (UIManager.GetUIObject(PrepareMenuButton.ButtomName)?.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        proc.Func = TeamKind;
    }

    private void TeamKind()
    {
        setPanelDepth(TutorialGashaMain.MyPagePanel, TutorialGashaMain.MyPageDepth);
        allColiderSwitch(UnitTeamButton, false, null);
        if (!SingleOutUntilPressed(UnitTeamVSButton)) return;
        m_waitTime = FormationWaitSeconds;
        proc.Func = FormationWait;
    }

    private void FormationWait()
    {
        if (!allColiderSwitch(FormationPanel, false, null) || PvpFormationMain.Instance is not { IsReady: true }) return;
        m_waitTime -= Clock.UnscaledDeltaTime;
        if (m_waitTime > 0f) return;
        m_waitTime = 0f;
        initStoryBefore(TextTeam, false, false, Slot4Button);
        proc.Func = Slot;
    }

    private void Slot()
    {
        if (!isStoryEnd) return;
        if (!isOverrideButton)
        {
            allColiderSwitch(FormationPanel, false, null);
            allColiderSwitch(Slot4Button.ButtomName, true, null);
        }
        // the touch area is a widget of its own over the slot's plate: the whole slot rises, so the player sees it lit
        if (!SingleOutUntilPressed(Slot4Button, wholeOf: touch => touch.Transform.Parent?.SceneObject)) return;
        proc.Func = Unit;
    }

    private void Unit()
    {
        if (!isOverrideButton)
        {
            var icon = NewAllyInView();
            if (icon is null) return;
            allColiderSwitch(FormationPanel, false, null);
            // only a click counts: the long press for the unit's details is taken off
            if (icon.GetComponent<UIEventListener>() is { } listener) listener.Press = null;
            SingleOutUntilPressed(UnitIcon, () => icon);
            if (!isOverrideButton) return;
            if (icon.GetComponent<BoxCollider>() is { } c) c.Enabled = true;
        }
        if (!SingleOutUntilPressed(UnitIcon)) return;
        TutorialManager.NextTeam();
        proc.Func = Decide;
    }

    private void Decide()
    {
        if (!allColiderSwitch(FormationPanel, false, DecideName)) return;
        // the step's call shows the indicator over the screen: the button is asked for once it is answered
        if (TutorialManager.NextConnecter is { IsConnecting: true }) return;
        if (!SingleOutUntilPressed(DecideVSButton)) return;
        allColiderSwitch(FormationPanel, false, null);
        proc.Func = Saved;
    }

    // the save is awaited: a refused one leaves the formation's own error up and the decide step again
    private void Saved()
    {
        if (PvpFormationMain.Instance?.m_view_panel is not { } panel) return;
        if (panel.m_UpdateConnector.IsConnecting || UIManager.DialogStack.Count > 0) return;
        if (panel.IsFormationChanged())
        {
            proc.Func = Decide;
            return;
        }
        proc.Func = null;
        TutorialManager.NextTutorial();
        TutorialManager.ChangeScene(TutorialManager.SubStep, true);
    }

    /// <summary>
    /// The touch face of the unit the guided draw gave, once the picker shows it whole; null meanwhile. The drawn unit
    /// is the newest the picker lists (cards are numbered as they come), wherever its order puts it: the list is
    /// scrolled towards it a little each frame until it shows.
    /// </summary>
    public static SceneObject? NewAllyInView()
    {
        if (PvpFormationMain.Instance?.m_view_panel?.m_card_window is not { } win || !win.IsAlive() || win.IsWindowMoving()) return null;
        var shown = win.Shown;
        var ally = shown.Where(c => c is not null).MaxBy(c => c!.uniq_id);
        if (ally is null) return null;
        var icons = ShownIcons(win).ToList();
        SceneObject? icon = icons.Where(i => i.Uid == ally.uniq_id).Select(i => i.Face).FirstOrDefault();
        var list = win.view?.List?.Panel;
        if (list?.ScrollPanel is not { } clip) return icon;
        if (icon is not null && Whole(clip, icon)) return icon;
        if (list.IsLoading || icons.Count == 0) return null;
        // towards its place in the list from the places shown
        int Place(long uid) => shown.Select((c, i) => (c, i)).FirstOrDefault(p => p.c?.uniq_id == uid, (null, -1)).Item2;
        var at = Place(ally.uniq_id);
        var places = icons.Select(i => Place(i.Uid)).Where(i => i >= 0).ToList();
        var down = icon is not null ? clip.Transform.InverseTransformPoint(icon.Transform.Position).Y < clip.FinalClipRegion.Y : places.Count == 0 || at > places.Max();
        var before = list.GetScrollPosi();
        list.MoveRelative(new System.Numerics.Vector3(0f, down ? ScrollStep : -ScrollStep, 0f));
        // at the list's end it shows as far as it can
        return list.GetScrollPosi() == before ? icon : null;
    }

    private const float ScrollStep = 24f;

    private static IEnumerable<(long Uid, SceneObject Face)> ShownIcons(Arena.PvPUnitListWindow win) =>
        win.SceneObject.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<IconBaseManager>() is { onClick: not null, cardIcon: not null })
            .Select(o => o.GetComponent<IconBaseManager>()!)
            .Select(m => (m.CardUID, m.cardIcon!.SceneObject));

    // every corner of the face inside the list's window
    private static bool Whole(UIPanel clip, SceneObject face)
    {
        if (face.GetComponent<UIWidget>() is not { } w) return clip.IsVisible(face.Transform.Position);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        w.GetWorldCorners(corners);
        foreach (var c in corners)
            if (!clip.IsVisible(c)) return false;
        return true;
    }
}
