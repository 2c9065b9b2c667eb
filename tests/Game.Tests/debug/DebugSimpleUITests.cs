/*
 * Checks the debug menu's column view on a live UI: finding or making grids by tag, adding parts
 * to them, reading and setting parts by tag, and switching which grid shows. xunit makes a new
 * instance of the class for each test, so the constructor gives every test its own view, already
 * stepped one frame. The tests then call the view directly and use Step to advance frames, because
 * start callbacks, layout and taps take effect as frames run.
 */
using System.Numerics;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Debug.Tests;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// the UI root and the input router are reached through statics.
/// </summary>
[Collection("Statics")]
public class DebugSimpleUITests : UIManagerTest
{
    private readonly DebugSimpleUIView _view;

    public DebugSimpleUITests()
    {
        UIBuild.Root();
        _view = DebugSimpleUIView.InstantiatePanel()!;
        Step();
    }

    private SceneObject LeftColumn => _view.left_tr!.SceneObject;

    [Fact]
    public void The_default_grid_is_returned_for_an_empty_tag_a_tagged_one_is_made_once_and_a_late_start_callback_runs_at_once()
    {
        var a = _view.AddLeftGrid(null, null, "");
        Assert.Same(a, _view.AddLeftGrid(null, null, ""));
        Assert.Equal(DebugSimpleUIView.DEFALUT_LEFT_GRID_TAG, a!.GetTag());
        var tagged = _view.AddLeftGrid(null, null, "sound");
        Assert.Same(tagged, _view.AddLeftGrid(null, null, "sound"));
        // Four calls have made two grids, the default one and "sound": the second call with each
        // tag found the first one's grid.
        Assert.Equal(2, DebugSimpleUIView.GetChildCount<DebugSimpleUIViewGrid>(LeftColumn));
        Assert.EndsWith("_001", tagged!.Root.Name);

        var starts = 0;
        Step();
        Assert.True(a.is_started);
        // The grid has already started, so the callback runs inside this call, with no Step before
        // the count is checked.
        _view.AddLeftGrid(_ => starts++, null, "");
        Assert.Equal(1, starts);

        // a destroyed default resets the whole column
        EngineObject.DestroyImmediate(a.Root);
        var fresh = _view.AddLeftGrid(null, null, "");
        Assert.NotSame(a, fresh);
        // Only the default grid was destroyed, yet one grid is left: "sound" went in the reset as
        // well.
        Assert.Single(DebugSimpleUIView.GetChildList<DebugSimpleUIViewGrid>(LeftColumn));
        Assert.Null(_view.GetLeftGrid("sound"));
    }

    [Fact]
    public void Parts_are_named_by_kind_and_count_and_a_hidden_grid_lays_them_out_when_first_shown()
    {
        var grid = _view.AddLeftGrid(null, null, "menu")!;
        // No grid has the tag "other", but making it current is enough to hide "menu" before its
        // start callback is set.
        _view.SetCurrentLeftGrid("other");
        Step();
        Assert.False(grid.Root.ActiveSelf);
        var started = 0;
        grid.SetStartCallBack(g =>
        {
            started++;
            for (var i = 0; i < 3; i++) g.AddButton("b" + i, null, DebugSimpleUIViewButton.BtnColor.Blue, "btn" + i);
            g.AddLabel("heading", "lab");
        });
        Step(2);
        Assert.Equal(0, started);
        _view.SetCurrentLeftGrid("menu");
        Step(3);
        Assert.Equal(1, started);
        var names = grid.grid!.Transform.Children.Select(t => t.SceneObject.Name).ToArray();
        // The number counts the parts of the grid together, not per kind: after buttons 000 to 002
        // the label gets 003. A label is built as a button part, hence its prefix.
        Assert.Equal(new[] { "button_000", "button_001", "button_002", "button_Label_003" }, names);
        // laid out by the grid: the second part stands one cell to the right of the first
        var p = grid.grid.Transform.Children.Select(t => t.LocalPosition).ToArray();
        Assert.Equal(DebugSimpleUITemplate.CellWidth, p[1].X - p[0].X, 1);
        Assert.Equal("menu", _view.GetCurentLeftGridKey());
        // the label is not clickable and shows the label frame
        var label = grid.grid.Transform.Children.Last().SceneObject.GetComponent<DebugSimpleUIViewButton>()!;
        Assert.False(label.box_collider!.Enabled);
        Assert.Equal(DebugSimpleUIViewButton.LabelSprite, Lumora.Tests.Drawn.Picture(label.frameInnner));
    }

    [Fact]
    public void Check_boxes_call_back_on_a_tap_only_and_lookups_find_the_first_of_a_tag_while_setters_reach_all()
    {
        var grid = _view.AddLeftGrid(null, null, "")!;
        var calls = new List<bool>();
        var first = grid.AddCheckbox("loop", true, (_, s) => calls.Add(s), "loop")!;
        var second = grid.AddCheckbox("loop again", false, null, "loop")!;
        grid.AddInput("name", "one", "type a name", null, null);
        grid.AddInput("name", "two", "", null, null);
        Step(2);
        Assert.Empty(calls);
        Assert.True(grid.GetCheckboxState("loop"));
        grid.SetCheckboxState("loop", false);
        Assert.Empty(calls);
        Assert.False(first.State);
        Assert.False(second.State);
        Assert.Equal("one", _view.GetInputText("name"));
        _view.SetInputText("name", "three");
        Assert.All(_view.GetPartsList<DebugSimpleUIViewInput>("name"), i => Assert.Equal("three", i.InputText));
        Assert.Same(first, _view.GetParts<DebugSimpleUIViewCheckBox>("loop"));
        // The result is keyed by tag, and a tag without parts, such as "none", gets no key.
        Assert.Equal(new[] { "loop" }, _view.GetPartsList<DebugSimpleUIViewCheckBox>(["loop", "none"]).Keys);

        // a tap on the first box switches it and calls back
        InputRouter.Current.Feed.MouseDown(WorldToScreen(first));
        Step();
        InputRouter.Current.Feed.MouseUp(WorldToScreen(first));
        Step();
        // The setter had left the box at false without a call, so the tap turns it to true and
        // that is the single entry.
        Assert.Equal(new[] { true }, calls);
    }

    /// <summary>
    /// Projects a component's position through the camera of the default UI root and drops the
    /// depth, giving the point the mouse feed expects.
    /// </summary>
    private static Vector2 WorldToScreen(Component c)
    {
        var cam = UIBuild.CameraOf(UIManager.DefaultUIRoot2D!).SceneObject.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_centre_switch_hides_the_text_fields_of_other_tags_too()
    {
        var field = _view.AddCenterTextField("log text", "log")!;
        var grid = _view.AddCenterGrid(null, null, "tools")!;
        _view.SetCurrentCenterGrid("tools");
        // Selecting by the grid object after selecting by its tag must leave the same state, with
        // "tools" shown and "log" hidden.
        _view.SetCurrentCenterGrid(grid);
        Step();
        Assert.False(field.Root.ActiveSelf);
        Assert.True(grid.Root.ActiveSelf);
        Assert.Equal("log text", field.textfield!.Text); // hidden with its tag, it keeps its text for when it shows again
        // Only a text field carries this tag, so a field alone is enough to make a tag current.
        _view.SetCurrentCenterGrid("log");
        Step();
        Assert.True(field.Root.ActiveSelf);
        Assert.Equal("log", _view.GetCurentCenterGridKey());
    }
}
