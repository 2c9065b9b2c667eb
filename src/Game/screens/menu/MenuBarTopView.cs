using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Menu;

/// <summary>The top bar of a menu screen: title, one-line sub-message, and the back, home and help buttons.</summary>
public sealed class MenuBarTopView : Component
{
    /// <summary>How far the sub-message reaches into the help button's place when that button is hidden.</summary>
    public const int SubMessageMoveX = 103;

    [NonSerialized] public Action? myPageAction;
    [NonSerialized] public Action? backAction;
    [NonSerialized] public Action? helpAction;
    public UIEventListener? myPageBtn;
    public UIEventListener? backBtn;
    public UIEventListener? helpBtn;
    public Transform? myPageBtnObj;
    public Transform? backBtnObj;
    public Transform? helpBtnObj;
    public UILabel? title;
    public UILabel? subMessage;
    public Vector3 defaultPosSubMessage;
    public int defaultSizeSubMessage;

    [NonSerialized] private bool m_bound;

    public int HelpType { get; set; }
    public string KeyHelpText { get; set; } = "";
    public string WebHelpTitle { get; set; } = "";
    public string WebHelpURL { get; set; } = "";

    protected override void OnCreated() => Bind();

    protected override void OnDestroyed() => MenuBarManager.OnViewDestroy(this);

    /// <summary>Wires the three buttons to their actions and keeps the sub-message's own placement; once per bar.</summary>
    public void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        if (myPageBtn.IsAlive()) myPageBtn!.Click = _ => myPageAction?.Invoke();
        if (backBtn.IsAlive()) backBtn!.Click = _ => backAction?.Invoke();
        if (helpBtn.IsAlive()) helpBtn!.Click = _ => helpAction?.Invoke();
        if (subMessage.IsAlive())
        {
            defaultPosSubMessage = subMessage!.Transform.LocalPosition;
            defaultSizeSubMessage = subMessage.Width;
        }
    }

    public string Title
    {
        get => title.IsAlive() ? title!.Text : "";
        set { if (title.IsAlive()) title!.Text = value ?? ""; }
    }

    /// <summary>An empty text hides the sub-message.</summary>
    public string SubMessage
    {
        get => subMessage.IsAlive() ? subMessage!.Text : "";
        set
        {
            if (!subMessage.IsAlive()) return;
            var shown = !string.IsNullOrEmpty(value);
            subMessage!.SceneObject.SetActive(shown);
            if (shown) subMessage.Text = value!;
        }
    }

    // The three "Hide" setters show the button on true, as the screens call them.
    public bool HideBackBtn
    {
        get => Shown(backBtnObj);
        set => Show(backBtnObj, value);
    }

    public bool HideMyPageBtn
    {
        get => Shown(myPageBtnObj);
        set => Show(myPageBtnObj, value);
    }

    /// <summary>Showing the help button gives the sub-message its own place back; hiding it lets the text take the room.</summary>
    public bool HideHelpBtn
    {
        get => Shown(helpBtnObj);
        set
        {
            if (!helpBtnObj.IsAlive()) return;
            if (Shown(helpBtnObj) != value && subMessage.IsAlive())
            {
                if (value)
                {
                    subMessage!.Transform.LocalPosition = defaultPosSubMessage;
                    subMessage.Width = defaultSizeSubMessage;
                }
                else
                {
                    subMessage!.Transform.LocalPosition = defaultPosSubMessage - new Vector3(SubMessageMoveX, 0, 0);
                    subMessage.Width = defaultSizeSubMessage + SubMessageMoveX;
                }
            }
            Show(helpBtnObj, value);
        }
    }

    public bool DisableBackBtn { set => Touchable(backBtnObj, !value); }
    public bool DisableMyPageBtn { set => Touchable(myPageBtnObj, !value); }
    public bool DisableHelpBtn { set => Touchable(helpBtnObj, !value); }

    private static bool Shown(Transform? t) => t.IsAlive() && t!.SceneObject.ActiveSelf;

    private static void Show(Transform? t, bool shown)
    {
        if (t.IsAlive()) t!.SceneObject.SetActive(shown);
    }

    private static void Touchable(Transform? t, bool on)
    {
        if (t.IsAlive() && t!.SceneObject.GetComponent<Collider>() is { } c) c.Enabled = on;
    }
}
