/*
 * Shows a comma-separated text as paragraphs in a window with its own UI group. Open instantiates
 * the panel and passes the text to Init, which hooks the window's delegates before opening it; the
 * label is filled once the window has opened, and closing clears the group.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The window that lists an event's titles, one per paragraph (a long press on an event row).</summary>
public sealed class ScenarioEventTitleWin : Component
{
    public const string Group = "scenario_event_title";
    public const string TemplateName = "panel_scenario_dialog";

    public WindowBase? winBase;
    public UILabel? titleMessage;
    [NonSerialized] private string m_text = "";

    public string Text => m_text;

    public static ScenarioEventTitleWin? Open(string message)
    {
        var go = UIManager.InstantiatePanel(ScenarioTemplates.DialogPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<ScenarioEventTitleWin>() : null;
        win?.Init(message);
        return win;
    }

    public void Init(string message)
    {
        // "A,B" becomes A, an empty line, then B; null becomes an empty text.
        m_text = (message ?? "").Replace(",", "\n\n");
        if (winBase is null) return;
        winBase.OpenedDelegate = _ => { if (titleMessage is not null) titleMessage.Text = m_text; };
        winBase.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        winBase.Open(SECommonDef.NONE, true);
    }
}
