using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>One tab of the login bonus's menu-mode tab list: its caption and its click listener (whose object carries the toggle).</summary>
public sealed class LoginBonusTabContainer : Component
{
    public UILabel? m_titleText;
    public UIEventListener? m_eventListener;

    public UILabel? TitleText => m_titleText;
    public UIEventListener? EventListener => m_eventListener;
    public UIToggle? Toggle => m_eventListener.IsAlive() ? m_eventListener!.SceneObject.GetComponent<UIToggle>() : null;
}
