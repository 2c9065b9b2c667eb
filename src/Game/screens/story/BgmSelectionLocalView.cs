/*
 * Holds the shared behaviour of the offline list panels; the two sealed classes supply only their
 * text keys. The first frame creates the menu bars and moves the window in. CenterMove starts a
 * slide of the centre panel and stores a callback, which OnFrame runs once the slide has ended.
 */
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The music list panel.</summary>
public sealed class BgmSelectionLocalView : LocalListView
{
    protected override string TitleKey => "BGM_SELECTION_TITLE";
    protected override string SubMessageKey => "TOP_BAR_SUB_MESSAGE_BGMSELECTION";
}

/// <summary>The offline profile panel.</summary>
public sealed class UserDataLocalView : LocalListView
{
    protected override string TitleKey => "USERDATA_TITLE";
    protected override string SubMessageKey => "TOP_BAR_SUB_MESSAGE_USERDATA";
}

/// <summary>A panel of the offline list screens: the menu bars, the list, its sub-title and the sliding centre panel.</summary>
public abstract class LocalListView : ObjectGroupTransformerBaseView
{
    public enum CenterMoveType { OUT = 0, IN = 1 }

    [NonSerialized] public Action? backAtion;
    [NonSerialized] public Action? CenterObjMoveEndAction;
    public Transform? topBarTrans, bottomBarTarns;
    public RecycleScrollPanel? scrollPanel;
    public UILabel? title;
    public ObjectTransformer? centerObjTran;
    public SceneObject? longPressIcon;
    [NonSerialized] public MenuBarTopView? menuBar;
    /// <summary>
    /// Stored negated, so the default of false means touch is on.
    /// </summary>
    private bool m_touchDisabled;

    protected abstract string TitleKey { get; }
    protected abstract string SubMessageKey { get; }

    public RecycleScrollPanel? ScrollPanel => scrollPanel;

    public SceneObject? CenterObjTran => centerObjTran?.m_obj;

    public string Title { set { if (title is not null) title.Text = value; } }

    public bool ShowLongPressIcon { set => longPressIcon?.SetActive(value); }

    public bool TouchEvent
    {
        set
        {
            // Setting the current value again does nothing, so enable and disable calls strictly
            // alternate, starting with a disable.
            if (value == !m_touchDisabled) return;
            m_touchDisabled = !value;
            if (value) SystemFunction.EnableEvents(SceneObject, true);
            else SystemFunction.DisableEvents(SceneObject, true);
        }
    }

    protected override void OnFirstFrame()
    {
        // the archive has no home screen to go to
        menuBar = MenuBarManager.CreateMenuBar(topBarTrans, bottomBarTarns, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => backAtion?.Invoke(), null, 0);
        MenuBarManager.HideMyPageBtn();
        MoveWindowIn(true, null);
    }

    public void CenterMove(CenterMoveType moveType, Action? moveEnd)
    {
        // Replaces a callback still waiting, which then never runs. Without a mover the callback
        // is still kept, and OnFrame runs it.
        CenterObjMoveEndAction = moveEnd;
        if (centerObjTran is null) return;
        if (moveType == CenterMoveType.IN) centerObjTran.TransformToTarget_cb(false, null);
        else centerObjTran.TransformToDefault_cb(false, null);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Reads as: no callback, or a mover that is still moving. A missing mover therefore counts
        // as finished.
        if (CenterObjMoveEndAction is null || centerObjTran is { } t && t.IsTransforming()) return;
        var end = CenterObjMoveEndAction;
        // Cleared before the call, so a callback that starts another CenterMove does not lose the
        // new one it stores.
        CenterObjMoveEndAction = null;
        end();
    }
}
