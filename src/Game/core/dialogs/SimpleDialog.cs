using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>A dialog with an OK button; the button closes the dialog and then runs its callback.</summary>
public class SimpleDialog : DialogBase
{
    public UIButton? m_EventOk;
    public UILabel? m_LabelOk;
    [NonSerialized] protected Action? m_OkButtonDelegate;

    /// <summary>
    /// Creates the dialog from <paramref name="path"/> as a main panel under the UI root (in the open UI group, if
    /// any); <paramref name="panelType"/> only chooses the depth counter. Null when the template cannot be loaded.
    /// </summary>
    public static SceneObject? Open(string path, PanelType panelType, string? message, Action? openedDel = null,
        Action? closedDel = null, Action? closeButtonDel = null, Action? okButtonDel = null, string? okText = null,
        Option opt = Option.None)
    {
        var layer = panelType.ToLayerName();
        var depth = CurrentDepth(layer);
        var go = UIManager.InstantiatePanel(path, "");
        return Finish<SimpleDialog>(go, layer, depth, 0,
            d => d.Set(message, openedDel, closedDel, closeButtonDel, okButtonDel, okText, opt, layer));
    }

    /// <summary>No OK text shows the localised "OTHER_BUTTON_OK"; an empty text stays empty.</summary>
    public void Set(string? message, Action? openedDelegate, Action? closedDelegate, Action? closeButtonDelegate,
        Action? okButtonDelegate, string? okText, Option opt, string layer)
    {
        Set(message, openedDelegate, closedDelegate, closeButtonDelegate, opt, layer);
        if (m_EventOk.IsAlive())
        {
            var ok = m_EventOk!;
            ok.OnClickList.Add(() => OnClickOk(ok.SceneObject));
        }
        m_OkButtonDelegate = okButtonDelegate;
        if (m_LabelOk.IsAlive()) m_LabelOk!.Text = okText ?? Localization.Get(KeyButtonOk);
    }

    public virtual void OnClickOk(SceneObject? go)
    {
        if (IsPlay || IsClosing) return;
        Close();
        Run(m_OkButtonDelegate, "dialog ok button");
    }
}

/// <summary>A <see cref="SimpleDialog"/> with a title.</summary>
public class SimpleTitleDialog : SimpleDialog
{
    public UILabel? m_LabelTitle;

    /// <summary>No title shows the localised "OTHER_BUTTON_CONFIRMATION".</summary>
    public void Set(string? title, string? message, Action? openedDelegate, Action? closedDelegate, Action? closeButtonDelegate,
        Action? okButtonDelegate, string? okText, Option opt, string layer)
    {
        Set(message, openedDelegate, closedDelegate, closeButtonDelegate, okButtonDelegate, okText, opt, layer);
        if (m_LabelTitle.IsAlive()) m_LabelTitle!.Text = title ?? Localization.Get(KeyConfirmation);
    }
}
