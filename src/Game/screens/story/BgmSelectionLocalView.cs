using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The music list panel.</summary>
public sealed class BgmSelectionLocalView : LocalListView { }

/// <summary>The offline profile panel.</summary>
public sealed class UserDataLocalView : LocalListView { }

/// <summary>A panel of the offline list screens: the list, its sub-title, the sliding centre panel and the back button.</summary>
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
    public UIButton? backButton;
    private bool m_touchDisabled;

    public RecycleScrollPanel? ScrollPanel => scrollPanel;

    public SceneObject? CenterObjTran => centerObjTran?.m_obj;

    public string Title { set { if (title is not null) title.Text = value; } }

    public bool ShowLongPressIcon { set => longPressIcon?.SetActive(value); }

    public bool TouchEvent
    {
        set
        {
            if (value == !m_touchDisabled) return;
            m_touchDisabled = !value;
            if (value) SystemFunction.EnableEvents(SceneObject, true);
            else SystemFunction.DisableEvents(SceneObject, true);
        }
    }

    protected override void OnFirstFrame()
    {
        // The menu bar is not built yet: the panel's own back button stands in for its back callback.
        backButton?.OnClickList.Set(() => backAtion?.Invoke());
        MoveWindowIn(true, null);
    }

    public void CenterMove(CenterMoveType moveType, Action? moveEnd)
    {
        CenterObjMoveEndAction = moveEnd;
        if (centerObjTran is null) return;
        if (moveType == CenterMoveType.IN) centerObjTran.TransformToTarget_cb(false, null);
        else centerObjTran.TransformToDefault_cb(false, null);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (CenterObjMoveEndAction is null || centerObjTran is { } t && t.IsTransforming()) return;
        var end = CenterObjMoveEndAction;
        CenterObjMoveEndAction = null;
        end();
    }
}
