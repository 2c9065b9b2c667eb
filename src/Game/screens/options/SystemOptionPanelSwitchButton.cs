using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Screens.Options;

/// <summary>
/// The option screen's panel buttons: one panel shown at a time, the pressed button's. The social-network and chat
/// buttons stay hidden while their features are sealed.
/// </summary>
public sealed class SystemOptionPanelSwitchButton : SimpleSwitchButton
{
    public const string TwitterButtonName = "spr_button_twitter", ChatButtonName = "spr_button_chat";

    public List<ObjectTransformer?> m_panel_trans = new();
    public int m_current_panel = -1;

    public int CurrentPanel => m_current_panel;

    protected override void OnFirstFrame()
    {
        if (m_Btns is not null && (SystemContext.TWITTER_SEALED || SystemContext.CHAT_SEALED))
            foreach (var b in m_Btns)
            {
                if (!b.IsAlive()) continue;
                if (b!.Name == TwitterButtonName) b.SetActive(!SystemContext.TWITTER_SEALED);
                else if (b.Name == ChatButtonName) b.SetActive(!SystemContext.CHAT_SEALED);
            }
        CloseGaps();
        // the template shows the first panel already
        m_current_panel = 0;
        m_btn_pressing = 0;
        m_OnBtnClick = () => MovePanelIn(m_btn_pressing);
        Init();
    }

    // the buttons still shown take the places of the first ones, in order, so a hidden button leaves no hole
    private void CloseGaps()
    {
        if (m_Btns is null) return;
        var places = m_Btns.Where(b => b.IsAlive()).Select(b => b!.Transform.LocalPosition).ToList();
        var next = 0;
        foreach (var b in m_Btns)
            if (b.IsAlive() && b!.ActiveSelf) b.Transform.LocalPosition = places[next++];
    }

    public void MovePanelIn(int panel_idx)
    {
        if (panel_idx == m_current_panel) return;
        if (Panel(m_current_panel) is { } current)
        {
            current.TransformToDefault_cb(true, null);
            m_current_panel = -1;
        }
        if (Panel(panel_idx) is { } next)
        {
            next.TransformToTarget_cb(true, null);
            m_current_panel = panel_idx;
        }
    }

    private ObjectTransformer? Panel(int idx) => idx >= 0 && idx < m_panel_trans.Count && m_panel_trans[idx].IsAlive() ? m_panel_trans[idx] : null;
}
