using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// Slides a detail panel's menu objects in and out. Sent out, the panel switches itself off as soon as a menu object
/// is back at its default position. Without a group of movers every operation does nothing (and
/// <see cref="WindowIn"/> still switches the panel on).
/// </summary>
public class CardDetailPanelSlide : Component
{
    public ObjectGroupTransformer? m_menuObjs;
    [NonSerialized] public bool is_to_be_turned_off;

    public void WindowIn()
    {
        is_to_be_turned_off = false;
        if (m_menuObjs.IsAlive()) m_menuObjs!.SetAllPosToDefault_cb();
        SceneObject.SetActive(true);
        if (m_menuObjs.IsAlive()) m_menuObjs!.TransformAllToTarget_cb(false);
    }

    public void WindowOut()
    {
        if (!m_menuObjs.IsAlive()) return;
        m_menuObjs!.TransformAllToDefault_cb(false);
        is_to_be_turned_off = true;
    }

    public void WindowSetPosOut()
    {
        if (m_menuObjs.IsAlive()) m_menuObjs!.SetAllPosToDefault_cb();
    }

    public void WindowSetPosIn()
    {
        if (m_menuObjs.IsAlive()) m_menuObjs!.SetAllPosToTarget_cb();
    }

    protected override void OnFrame() => CheckTurnOffState();

    private void CheckTurnOffState()
    {
        if (!is_to_be_turned_off || !m_menuObjs.IsAlive() || !m_menuObjs!.IsAnyObjInDefault_cb()) return;
        is_to_be_turned_off = false;
        SceneObject.SetActive(false);
        OnTurnedOff();
    }

    protected virtual void OnTurnedOff() { }
}

/// <summary>The unit detail panel's slide: its out action runs once when the panel has switched off.</summary>
public sealed class CardDetailPanelUnitBrief : CardDetailPanelSlide
{
    [NonSerialized] public Action? windowOutAction;

    /// <summary>Puts those menu objects that are in <paramref name="objs"/> at their default positions at once.</summary>
    public void WindowSetPosInEx(IEnumerable<SceneObject?> objs)
    {
        if (!m_menuObjs.IsAlive()) return;
        foreach (var o in m_menuObjs!.m_objs)
            if (o.IsAlive() && objs.Contains(o!.m_obj)) o.SetPosToDefault_cb();
    }

    protected override void OnTurnedOff()
    {
        var a = windowOutAction;
        windowOutAction = null;
        a?.Invoke();
    }
}

public sealed class CardDetailPanelShip : CardDetailPanelSlide { }

public sealed class CardDetailPanelSupport : CardDetailPanelSlide { }

public sealed class CardDetailPanelReinforceCard : CardDetailPanelSlide { }

public sealed class CardDetailPanelPilotElement : CardDetailPanelSlide { }
