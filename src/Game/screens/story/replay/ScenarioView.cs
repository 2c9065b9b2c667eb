/*
 * Builds the menu bars on the first frame, slides the window objects in, and from then on watches
 * the centre list's transformer to report when a slide has ended. A caller starts a slide with
 * CenterMove, which stores a callback; OnFrame runs it once the transformer is idle. The isLocal
 * flag is read only on the first frame, so it must be set before then.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The replay screen's view, online and offline: menu bars, the sliding centre list, its sub-title and hint.</summary>
public sealed class ScenarioView : ObjectGroupTransformerBaseView
{
    public enum CenterMoveType { OUT = 0, IN = 1 }

    public const string TitleKey = "SCENARIO_SELECTION_TITLE";
    public const string SubMessageKey = "TOP_BAR_SUB_MESSAGE_SCENARIOSELECTION";
    public const int HelpType = 39;

    [NonSerialized] public Action? backAtion;
    [NonSerialized] public Action? CenterObjMoveEndAction;
    public bool isLocal;
    public Transform? topBarTrans, bottomBarTarns;
    public RecycleScrollPanel? scrollPanel;
    public UILabel? title;
    public ObjectTransformer? centerObjTran;
    public SceneObject? longPressIcon;
    [NonSerialized] public MenuBarTopView? menuBar;

    public RecycleScrollPanel? ScrollPanel => scrollPanel;
    public string Title { set { if (title is not null) title.Text = value; } }
    public bool ShowLongPressIcon { set { if (longPressIcon.IsAlive()) longPressIcon!.SetActive(value); } }
    public SceneObject? CenterObjTran => centerObjTran?.m_obj;

    public bool TouchEvent
    {
        set
        {
            if (value) SystemFunction.EnableEvents(SceneObject);
            else SystemFunction.DisableEvents(SceneObject, true);
        }
    }

    protected override void OnFirstFrame()
    {
        // The lambda reads backAtion when back is pressed, so the handler may be assigned or
        // replaced after the bars exist.
        menuBar = MenuBarManager.CreateMenuBar(topBarTrans, bottomBarTarns, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => backAtion?.Invoke(), null, HelpType);
        if (isLocal) MenuBarManager.HideMyPageBtn();
        MoveWindowIn(true, null);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Without a centreObjTran the callback stays stored and does not run.
        if (CenterObjMoveEndAction is null || centerObjTran is null || centerObjTran.IsTransforming()) return;
        var action = CenterObjMoveEndAction;
        // Cleared before the call, so an action that starts another CenterMove keeps the new
        // callback instead of having it wiped.
        CenterObjMoveEndAction = null;
        action();
    }

    /// <summary>
    /// There is one callback slot: a call made during a slide replaces the waiting callback, which
    /// then never runs, and a null moveEnd just drops it.
    /// </summary>
    public void CenterMove(CenterMoveType moveType, Action? moveEnd)
    {
        CenterObjMoveEndAction = moveEnd;
        if (moveType == CenterMoveType.IN) centerObjTran?.TransformToTarget_cb(true, null);
        else centerObjTran?.TransformToDefault_cb(true, null);
    }

    /// <summary>Slides the window objects in again from their default positions.</summary>
    public new void WindowIn() => MoveWindowIn(true, null);
}

public static class Scenario
{
    /// <summary>What the centre list shows.</summary>
    public enum DispType { TOP = 0, STORY_CHAPTER = 1, STORY_EPISODE = 2, STORY_QUEST = 3, EVENT_CHAPTER = 4, EVENT_QUEST = 5, SHOW_DRAMA = 6 }
}
