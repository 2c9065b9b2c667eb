/*
 * Holds the picker's widgets and turns tab touches into callbacks for the window. A touch reaches
 * the hook set by AddTabEvent, which sets CurrentType, and that setter calls the matching tab
 * callback. The window calls a SetUp method first, then AddTabEvent once, and uses the Move
 * methods for the slide.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>The picker's view: the card list, the three kind tabs, the close button, the empty-list hint and the slide.</summary>
public sealed class PvPUnitListView : Component
{
    public enum TabType { Unit = 0, Ship = 1, Support = 2 }

    public UnitCardListView? List;
    public UIToggle? tglUnit, tglShip, tglSupport;
    public ObjectTransformer? ObjMover;
    public UILabel? objEmptyHint;
    public UIEventListener? BtnClose;

    /// <summary>
    /// Run by the CurrentType setter and set by the window; a null one is skipped.
    /// </summary>
    [NonSerialized] public Action? tabUnit, tabShip, tabSupport;
    [NonSerialized] private TabType currentType;

    public TabType CurrentType
    {
        get => currentType;
        set
        {
            // Stored before the toggle is switched, so that if the switch raises OnChange, the
            // hook finds the type already current and stops. In the other order the callback could
            // run twice.
            currentType = value;
            var toggle = Toggle(value);
            if (toggle is not null && !toggle.Value) toggle.Value = true;
            (value switch { TabType.Ship => tabShip, TabType.Support => tabSupport, _ => tabUnit })?.Invoke();
        }
    }

    private UIToggle? Toggle(TabType t) => t switch { TabType.Ship => tglShip, TabType.Support => tglSupport, _ => tglUnit };

    /// <summary>
    /// Sets the starting tab without running its callback, unlike the CurrentType setter.
    /// </summary>
    public void SetUp(TabType type)
    {
        if (Toggle(type) is { } t) t.StartsActive = true;
        currentType = type;
    }

    /// <summary>Only the unit toggle shows; the kind the window lists is set apart.</summary>
    public void SetUp_UnitOnly()
    {
        if (tglUnit is not null) tglUnit.StartsActive = true;
        tglShip?.SceneObject.SetActive(false);
        tglSupport?.SceneObject.SetActive(false);
        currentType = TabType.Unit;
    }

    public void AddTabEvent()
    {
        void Hook(UIToggle? toggle, TabType type)
        {
            if (toggle is null) return;
            toggle.OnChange.Add(() =>
            {
                // Ignores the tab being switched off and a change that the setter itself made.
                if (!toggle.Value || currentType == type) return;
                SeManager.PlaySE(SECommonDef.SELECT);
                CurrentType = type;
            });
        }
        Hook(tglUnit, TabType.Unit);
        Hook(tglShip, TabType.Ship);
        Hook(tglSupport, TabType.Support);
    }

    public void MoveWindowIn() => ObjMover?.TransformToTarget_cb(false, null);

    /// <summary>Slides out, then <paramref name="on_finish"/>; without a mover it finishes at once.</summary>
    public void MoveWindowOut(Action? on_finish)
    {
        if (ObjMover is null)
        {
            on_finish?.Invoke();
            return;
        }
        ObjMover.TransformToDefault_cb(false, on_finish);
    }

    /// <summary>
    /// False without a mover, since nothing can be sliding then.
    /// </summary>
    public bool IsWindowMoving() => ObjMover?.IsTransforming() == true;
}
