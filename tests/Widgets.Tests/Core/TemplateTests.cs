/*
 * Checks that a widget tree built as a template can be copied into working dialogs. DialogTemplate
 * builds the tree, Instantiate puts copies under the root, and the tests then drive a copy through
 * its clip, its button and its text.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Core;

[Collection("Statics")]
public class TemplateTests : WidgetTestBase
{
    /// <summary>
    /// The panel is built with no parent, so it stands apart from the test's root; the first test
    /// checks that no widget has bound to it. Names such as "ok" and "message" are how the tests
    /// find the parts in a copy.
    /// </summary>
    private static SceneObject DialogTemplate() => Resources.BuildTemplate(() =>
    {
        var panel = UIBuild.Panel(null, "dialog", 10);
        UIBuild.Sprite(panel.Transform, "window", "ui", "window", 400, 300, 0, type: SpriteType.Sliced);
        UIBuild.Label(panel.Transform, "message", "Are you sure?", 24, 360, 60, 1, 0, 40);
        var ok = UIBuild.Button(panel.Transform, "ok", "ui", "btn", "OK", 160, 56, 2, 0, -90);
        ok.Duration = 0f;
        UIBuild.ScaleTween(panel.SceneObject, new Vector3(0.5f, 0.5f, 1), Vector3.One, 0.2f, enabled: false);
        UIBuild.Clip(panel.SceneObject, ClipLibrary.WindowOpen());
        return panel.SceneObject;
    });

    [Fact]
    public void A_copy_of_a_dialog_template_draws_plays_its_clip_and_takes_clicks()
    {
        var template = DialogTemplate();
        Assert.Empty(template.GetComponent<UIPanel>()!.Widgets);

        var copy = EngineObject.Instantiate(template, RootT);
        var anim = copy.GetComponent<Engine.Animation>()!;
        Assert.True(anim.IsPlayingClip(ClipLibrary.WindowOpenName));
        // Read before any Step: the opening clip must apply its start value at once, or the dialog
        // would flash at full alpha.
        Assert.Equal(0f, copy.GetComponent<UIPanel>()!.Alpha, 3);

        var clicks = 0;
        copy.Transform.Find("ok")!.SceneObject.GetComponent<UIButton>()!.OnClickList.Add(() => clicks++);
        Step(12);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, copy.GetComponent<UIPanel>()!.Alpha, 3);
        Assert.NotNull(Host.FindText("Are you sure?"));
        // The window, the message, and the button's own sprite and label.
        Assert.Equal(4, copy.GetComponent<UIPanel>()!.Widgets.Count(w => w is UISprite or UILabel));

        Tap(0, -90);
        Assert.Equal(1, clicks);

        // closing: the clip backwards from its end
        var state = anim[ClipLibrary.WindowOpenName]!;
        // Time has to be set to the end before Play, since a clip run backwards from 0 would have
        // nothing left to play. Alpha then falls to 0 and the text leaves the draw list.
        state.Speed = -1f;
        state.Time = state.Length;
        anim.Play(ClipLibrary.WindowOpenName);
        Step(12);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, copy.GetComponent<UIPanel>()!.Alpha, 3);
        Assert.Null(Host.FindText("Are you sure?"));
    }

    /// <summary>
    /// Changing one copy's text must leave the other's as it was, and each copy's widgets must bind
    /// to that copy's panel, not to the template's or the other copy's.
    /// </summary>
    [Fact]
    public void Two_copies_keep_their_own_state()
    {
        var template = DialogTemplate();
        var a = EngineObject.Instantiate(template, RootT);
        var b = EngineObject.Instantiate(template, RootT);
        a.Transform.Find("message")!.SceneObject.GetComponent<UILabel>()!.Text = "first";
        Step(12);
        Assert.NotNull(Host.FindText("first"));
        Assert.NotNull(Host.FindText("Are you sure?"));
        Assert.NotSame(a.GetComponent<UIPanel>()!.Widgets[0], b.GetComponent<UIPanel>()!.Widgets[0]);
        Assert.Same(a.GetComponent<UIPanel>(), a.Transform.Find("ok")!.SceneObject.GetComponent<UIWidget>()!.Panel);
    }
}
