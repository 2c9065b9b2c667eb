using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A small map dialog in a UI group of its own: a tap on the wall closes it at once with the close sound, the window's
/// close ends it too; either way the opener's action runs once, then the group goes.
/// </summary>
public abstract class ConquerWarMapDialog : Component
{
    public WindowBase? winBase;
    public UIEventListener? bgClose;

    [NonSerialized] private Action? m_onClosed;

    protected abstract string Group { get; }

    /// <summary>The dialog of <paramref name="template"/> made in <paramref name="group"/>; none (logged) when it cannot be made.</summary>
    protected static T? Make<T>(string template, string group) where T : ConquerWarMapDialog
    {
        ConquerWarDialogTemplates.Register();
        var go = UIManager.InstantiateDialog(template, group);
        var view = go.IsAlive() ? go!.GetComponent<T>() : null;
        if (view is null) Log.Warning($"conquer war: the dialog {template} could not be made");
        return view;
    }

    protected void Wire(Action? onClosed)
    {
        m_onClosed = onClosed;
        if (bgClose is not null)
            bgClose.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                Closed();
            };
        if (winBase is not null) winBase.ClosedDelegate = _ => Closed();
    }

    private void Closed()
    {
        var closed = m_onClosed;
        m_onClosed = null;
        closed?.Invoke();
        UIManager.ClearGroup(Group);
    }
}
