/*
 * Opens help dialogs by text key and by display type, then checks the dialog stack, the drawn text
 * and the moment the close callback runs. An opening returns whether a dialog came up; when none
 * does, the callback runs at once, otherwise it waits for the dialog to close. Localization,
 * DataContext.help_base and UIManager are static state, so the class sits in a shared xunit
 * collection, whose tests do not run in parallel with one another. The last test covers
 * WindowUtility's listener and button helpers.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class HelpWindowTests : UIManagerTest
{
    [Fact]
    public void An_empty_key_opens_nothing_and_runs_the_close_callback_at_once()
    {
        var closed = 0;
        Assert.False(HelpWindow.OpenHelpWindow_HelpKey("", () => closed++));
        // A null key counts as empty, and a null callback must be tolerated; the count of 1 below
        // comes from the call above alone.
        Assert.False(HelpWindow.OpenHelpWindow_HelpKey(null, null));
        Assert.Equal(1, closed);
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void A_key_opens_one_scrolling_dialog_and_the_callback_runs_when_it_closes()
    {
        // The CSV holds a backslash followed by n, not a line break, while the drawn text checked
        // below has a real one.
        Localization.LoadCsv("KEY,English\nHELP_WINDOW_TITLE,Help\nHELP_ARENA,\"Line one\\nLine two\"\n");
        var closed = 0;
        Assert.True(HelpWindow.OpenHelpWindow_HelpKey("HELP_ARENA", () => closed++));
        var w = Assert.IsType<HelpWindow>(Assert.Single(UIManager.DialogStack));
        Assert.Same(w.txtHelp, w.m_message);
        Assert.True(w.m_buttonCloseButtonEvent!.SceneObject.ActiveSelf);
        Step(3);
        Assert.True(w.scrollPanel!.Panel.Depth > w.PanelDepth);
        Assert.True(Drawn.Text(w.m_caption!) == "Help", Drawn.Why(w.m_caption));
        Assert.True(Drawn.Text(w.txtHelp!) == "Line one\nLine two", Drawn.Why(w.txtHelp));
        Assert.Equal(0, closed);

        w.OnCloseButton(null);
        Step(5);
        Assert.Equal(1, closed);
        Assert.False(w.IsAlive());
    }

    [Fact]
    public void A_display_type_opens_the_text_its_help_record_names_and_one_without_a_record_only_runs_the_callback()
    {
        Localization.LoadCsv("KEY,English\nHELP_VERSUS,Versus rules\n");
        DataContext.help_base = new[] { new SSvHelpBaseData { id = 1, disp_type = 44, message = "HELP_VERSUS" } };
        var closed = 0;
        Assert.False(HelpWindow.OpenHelpWindow_HelpType(51, () => closed++));
        Assert.Equal(1, closed);
        Assert.Empty(UIManager.DialogStack);

        // The count is already 1 from type 51, so finding 1 again at the end shows that the open
        // dialog has not yet run its callback.
        Assert.True(HelpWindow.OpenHelpWindow_HelpType(44, () => closed++));
        var w = Assert.IsType<HelpWindow>(Assert.Single(UIManager.DialogStack));
        Step(3);
        Assert.True(Drawn.Text(w.txtHelp!) == "Versus rules", Drawn.Why(w.txtHelp));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Window_utility_wires_a_registered_object_and_greys_a_disabled_buttons_labels()
    {
        var go = UIManager.InstantiatePanel(PanelPath, null)!;
        UIEventListener.Get(go);
        var clicks = 0;
        SceneObject? got = null;
        WindowUtility.SetupEventListener("panel_a", _ => clicks++, o => got = o);
        // Were the object callback run for an unknown name, got would become null and the Same
        // check below would fail.
        WindowUtility.SetupEventListener("missing", _ => clicks++, o => got = null);
        go.GetComponent<UIEventListener>()!.Click!(go);   // direct: the registered object is a bare panel with no collider
        Assert.Equal(1, clicks);
        Assert.Same(go, got);

        var b = UIBuild.Button(go.Transform, "b", "system", "white", "OK");
        WindowUtility.SetButtonStatus(b, false);
        Assert.All(b.SceneObject.GetComponentsInChildren<UILabel>(true), l => Assert.Equal(WindowUtility.DisabledLabelColor, l.Color));
        Assert.False(b.IsEnabled);
        WindowUtility.SetButtonStatus(null, true);
    }
}
