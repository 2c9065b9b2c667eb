/*
 * Checks the presentation that announces a fever: a sound and a panel with a clip, then a dialog
 * with the rate, then one run of the end callback. Play starts it with a callback that counts into
 * ends, frames are stepped past the clip, and CloseDialog taps the dialog away, which runs the
 * callback and clears the UI group. Other tests leave that path: no fever at all, a template
 * without a clip, a panel destroyed early, a text that cannot take the rate. The constructor sets
 * up the UI and the texts they all start from.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class FeverPresentationTests : HudPartsTest
{
    /// <summary>
    /// Counts the runs of the end callback. xUnit builds a new instance for each test, so it starts
    /// at 0.
    /// </summary>
    private int ends;

    public FeverPresentationTests()
    {
        StartUI();
        Step(1, Frame);
        Localization.Set("BATTLE_EVENT_DIRECTION_FEVER", "Fever x{0}!");
        Localization.Set("BATTLE_EVENT_DIRECTION_GREAT_FEVER", "Great fever x{0}!");
        Localization.Set(EventDirection.DialogTitleKey, "Fever time");
        Localization.Set(EventDirection.DialogOkKey, "OK");
    }

    private void Play(EventDirectionType type, float rate) => EventDirection.CreateFeverDirectionAndPlay(type, rate, () => ends++);

    /// <summary>
    /// The newest dialog is the last entry of the stack; null means that none is open.
    /// </summary>
    private static CommonDialog? OpenDialog() => UIManager.DialogStack.Count == 0 ? null : UIManager.DialogStack[^1];

    private void CloseDialog(CommonDialog dialog)
    {
        Step(10, Frame); // past the opening tween
        Lumora.Tests.DialogTaps.Center(dialog);
        Step(10, Frame);
    }

    [Fact]
    public void None_runs_the_end_at_once_and_shows_nothing()
    {
        Play(EventDirectionType.None, 1.5f);
        // No frame has been stepped yet, so the callback ran inside the call itself.
        Assert.Equal(1, ends);
        Assert.False(UIManager.IsExistGroup(EventDirection.GroupName));
        Assert.Empty(SeManager.Played);
        Assert.Null(OpenDialog());
    }

    [Fact]
    public void Fever_plays_its_sound_waits_for_its_clip_then_the_dialog_with_the_rate_ends_it_once()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a comma culture must not leak into the rate
        try
        {
            Play(EventDirectionType.Fever, 1.5f);
        }
        finally
        {
            // Restored even when Play throws, so the comma culture does not stay on the thread for
            // later code.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(new[] { SECommonDef.COMPOSITION_SUCCESS_GREATER_1 }, SeManager.Played);
        Assert.NotNull(UIManager.GetUIObject("panel_event_fever_direction"));

        var clipFrames = (int)MathF.Ceiling(HudPartTemplates.FeverClipLength / Frame);
        // Two frames short of the clip's end nothing may have opened. The four frames stepped next
        // reach two past the end, which leaves room for the frame that notices it.
        Step(clipFrames - 2, Frame);
        Assert.Null(OpenDialog());
        Assert.Equal(0, ends);

        Step(4, Frame);
        var dialog = OpenDialog()!;
        Assert.NotNull(dialog);
        Assert.Equal("Fever x1.5!", Drawn.Text(dialog.m_message));
        Assert.True("Fever time" == Drawn.Text(dialog.m_caption), Drawn.Why(dialog.m_caption));
        Assert.Equal(0, ends);
        Assert.True(UIManager.IsExistGroup(EventDirection.GroupName));

        CloseDialog(dialog);
        Assert.Equal(1, ends);
        Assert.False(UIManager.IsExistGroup(EventDirection.GroupName));
        Assert.Null(UIManager.GetUIObject("panel_event_fever_direction"));
        // Two more seconds show that the callback does not run again once everything is closed.
        Step(60, Frame);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_fever_template_without_a_clip_opens_the_dialog_at_once_and_still_ends()
    {
        var path = ResourceLoader.ResourceName(EventDirectionType.GreatFever.ToTemplatePath());
        // The usual templates are registered first, so that registering them later cannot replace
        // the panel without a clip set on the next line.
        HudPartTemplates.EnsureRegistered();
        Resources.RegisterTemplate(path, () => UIBuild.Panel(null, "panel_event_greatfever_direction").SceneObject);
        try
        {
            Play(EventDirectionType.GreatFever, 2f);
        }
        finally
        {
            // Templates are shared by path, so the animated panel is put back for later tests even
            // if Play throws.
            Resources.RegisterTemplate(path, () => HudPartTemplates.BuildFeverPanel("panel_event_greatfever_direction"));
        }
        // Read before a frame is stepped: with no clip to wait for, the dialog is already open
        // when Play returns.
        var dialog = OpenDialog()!;
        Step(1, Frame);
        Assert.Equal("Great fever x2!", Drawn.Text(dialog.m_message));
        CloseDialog(dialog);
        Assert.Equal(1, ends);
        Assert.False(UIManager.IsExistGroup(EventDirection.GroupName));
    }

    [Fact]
    public void A_panel_torn_down_before_its_clip_ends_still_ends_the_presentation()
    {
        Play(EventDirectionType.Fever, 1.2f);
        // Destroys the panel while its clip is still running. The dialog must be open by the next
        // frame all the same, since closing it is what runs the callback.
        UIManager.ClearGroup(EventDirection.GroupName);
        Step(1, Frame);
        CloseDialog(OpenDialog()!);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(EventDirectionType.None, false, "", "")]
    [InlineData(EventDirectionType.Fever, true, "Assets/Design/Prefabs/Battle/panel_event_fever_direction.prefab", "Fever x1.25!")]
    [InlineData(EventDirectionType.GreatFever, true, "Assets/Design/Prefabs/Battle/panel_event_greatfever_direction.prefab", "Great fever x1.25!")]
    public void Kinds_name_their_template_and_message(EventDirectionType type, bool has, string path, string message)
    {
        Assert.Equal(has, type.HasTemplate());
        Assert.Equal(path, type.ToTemplatePath());
        Assert.Equal(message, type.ToFeverMessage(1.25f));
    }

    [Fact]
    public void A_message_text_that_does_not_take_the_rate_is_shown_as_it_stands()
    {
        Localization.Set("BATTLE_EVENT_DIRECTION_FEVER", "Fever {1}");
        // Only argument 0, the rate, is supplied, so {1} cannot be filled; the raw text comes back
        // instead of an exception.
        Assert.Equal("Fever {1}", EventDirectionType.Fever.ToFeverMessage(1.5f));
    }
}
