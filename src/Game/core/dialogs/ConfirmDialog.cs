using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>A dialog with an OK and a cancel button; each closes the dialog and then runs its callback.</summary>
public class ConfirmDialog : SimpleDialog
{
    public UIButton? m_EventCancel;
    public UILabel? m_LabelCancel;
    [NonSerialized] protected Action? m_CancelButtonDelegate;

    /// <summary>
    /// As <see cref="SimpleDialog.Open(string, PanelType, string, Action, Action, Action, Action, string, DialogBase.Option)"/>;
    /// <paramref name="depthOffset"/> is added to the panel's depth only (the colliders move by the counter's depth).
    /// </summary>
    public static SceneObject? Open(string path, PanelType panelType, string? message, Action? openedDel, Action? closedDel,
        Action? closeButtonDel, Action? okButtonDel, Action? cancelButtonDel, string? okText = null, string? cancelTex = null,
        Option opt = Option.None, int depthOffset = 0)
    {
        var layer = panelType.ToLayerName();
        var depth = CurrentDepth(layer);
        var go = UIManager.InstantiatePanel(path, "");
        return Finish<ConfirmDialog>(go, layer, depth, depthOffset,
            d => d.Set(message, openedDel, closedDel, closeButtonDel, okButtonDel, cancelButtonDel, okText, cancelTex, opt, layer));
    }

    /// <summary>Nothing opens a dialog this way; the call creates nothing.</summary>
    public static void Open(string? message, PanelType layer, Action? openedDelegate, Action? closedDelegate,
        Action? closeButtonDelegate, Action? okButtonDelegate, Action? cancelButtonDelegate)
    {
    }

    /// <summary>No cancel text shows the localised "OTHER_BUTTON_CANCEL".</summary>
    public void Set(string? message, Action? openedDelegate, Action? closedDelegate, Action? closeButtonDelegate,
        Action? okButtonDelegate, Action? cancelButtonDelegate, string? okText, string? cancelText, Option opt, string layer)
    {
        Set(message, openedDelegate, closedDelegate, closeButtonDelegate, okButtonDelegate, okText, opt, layer);
        if (m_EventCancel.IsAlive())
        {
            var cancel = m_EventCancel!;
            cancel.OnClickList.Add(() => OnClickCancel(cancel.SceneObject));
        }
        m_CancelButtonDelegate = cancelButtonDelegate;
        if (m_LabelCancel.IsAlive()) m_LabelCancel!.Text = cancelText ?? Localization.Get(KeyButtonCancel);
    }

    public virtual void OnClickCancel(SceneObject? go)
    {
        if (IsPlay || IsClosing) return;
        Close();
        Run(m_CancelButtonDelegate, "dialog cancel button");
    }
}

/// <summary>A <see cref="ConfirmDialog"/> with a title.</summary>
public class ConfirmTitleDialog : ConfirmDialog
{
    public UILabel? m_LabelTitle;

    /// <summary>Nothing opens a titled dialog this way; the call creates nothing.</summary>
    public static void Open(string? title, string? message, PanelType layer, Action? openedDelegate = null,
        Action? closedDelegate = null, Action? closeButtonDelegate = null, Action? okButtonDelegate = null,
        Action? cancelButtonDelegate = null, string? okText = null, string? cancelText = null, Option opt = Option.None)
    {
    }

    /// <summary>No title shows the localised "OTHER_BUTTON_CONFIRMATION".</summary>
    public void Set(string? title, string? message, Action? openedDelegate, Action? closedDelegate, Action? closeButtonDelegate,
        Action? okButtonDelegate, Action? cancelButtonDelegate, string? okText, string? cancelText, Option opt, string layer)
    {
        Set(message, openedDelegate, closedDelegate, closeButtonDelegate, okButtonDelegate, cancelButtonDelegate, okText,
            cancelText, opt, layer);
        if (m_LabelTitle.IsAlive()) m_LabelTitle!.Text = title ?? Localization.Get(KeyConfirmation);
    }
}
