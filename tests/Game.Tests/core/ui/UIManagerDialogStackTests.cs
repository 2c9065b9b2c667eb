/*
 * Tests the stack of open dialogs in UIManager. Opening a dialog gives it a panel depth above the
 * one below, switches off the colliders of the dialog it covers and turns off input for the main
 * layer. Popping undoes this step by step, and main input returns only when the stack is empty.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class UIManagerDialogStackTests : UIManagerTest
{
    [Fact]
    public void Dialogs_take_depths_from_8001_and_the_main_layer_is_off_while_any_is_open()
    {
        Assert.True(UIManager.IsEventMaskEnable(PanelType.Main));

        var first = OpenStackDialog();
        var second = OpenStackDialog();
        var third = OpenStackDialog();

        Assert.Equal(new[] { 8001, 8002, 8003 }, new[] { first.PanelDepth, second.PanelDepth, third.PanelDepth });
        Assert.False(UIManager.IsEventMaskEnable(PanelType.Main));
        Assert.True(CollidersOff(first) && CollidersOff(second) && CollidersOn(third));
        Assert.Same(third, UIManager.GetPeekDialog());

        Assert.Same(third, UIManager.PopDialog());
        Assert.True(CollidersOn(second));
        Assert.False(UIManager.IsEventMaskEnable(PanelType.Main));
        UIManager.PopDialog();
        Assert.Same(first, UIManager.PopDialog());
        Assert.True(UIManager.IsEventMaskEnable(PanelType.Main));
        // Popping or peeking at an empty stack gives null, not an exception.
        Assert.Null(UIManager.PopDialog());
        Assert.Null(UIManager.GetPeekDialog());
    }

    [Fact]
    public void Covering_a_dialog_switches_exactly_the_colliders_it_had_when_it_was_made()
    {
        var first = OpenStackDialog();
        // This collider is added after the dialog was made, so it is not in m_colliders and stays
        // enabled while the dialog is covered.
        var later = new SceneObject("later", first.Transform).AddComponent<BoxCollider>();
        var recorded = Assert.Single(first.m_colliders);
        recorded.Enabled = false;

        OpenStackDialog();
        Assert.False(recorded.Enabled);
        Assert.True(later.Enabled);

        // Uncovering enables the recorded collider although it was off before it was covered: the
        // earlier state is not remembered.
        UIManager.PopDialog();
        Assert.True(recorded.Enabled);
        Assert.True(later.Enabled);

        // m_colliders may hold a destroyed collider; covering and uncovering must pass over it.
        EngineObject.DestroyImmediate(recorded.SceneObject);
        OpenStackDialog();
        UIManager.PopDialog();
        Assert.True(later.Enabled);
    }

    [Fact]
    public void The_first_dialog_goes_above_a_dialog_panel_that_is_deeper_than_8000()
    {
        // The first depth is one above the dialog root's panel, with 8001 as the minimum.
        UIManager.DialogRoot!.GetComponent<UIPanel>()!.Depth = 8500;

        Assert.Equal(8501, OpenStackDialog().PanelDepth);
        Assert.Equal(8502, OpenStackDialog().PanelDepth);
    }

    [Fact]
    public void Closing_a_dialog_below_the_top_takes_that_dialog_out_and_leaves_the_top_alone()
    {
        var first = OpenStackDialog();
        var middle = OpenStackDialog();
        var top = OpenStackDialog();

        Assert.Same(middle, UIManager.PopDialog(middle));

        // The stack lists its dialogs from bottom to top. The top keeps depth 8003, so the next
        // dialog gets 8004 and the gap at 8002 is not filled.
        Assert.Equal(new[] { first, top }, UIManager.DialogStack);
        Assert.True(CollidersOn(top));
        Assert.True(CollidersOff(first));
        Assert.Equal(top.PanelDepth + 1, OpenStackDialog().PanelDepth);
        Assert.Null(UIManager.PopDialog(middle));
    }

    [Fact]
    public void A_dialog_above_one_without_a_panel_still_gets_at_least_8001()
    {
        var first = OpenStackDialog();
        EngineObject.DestroyImmediate(first.m_windowPanel);
        Assert.Equal(0, first.PanelDepth);

        // Counting on from the depth 0 of the dialog below would give 1, behind the dialog root,
        // so the minimum applies here too.
        Assert.Equal(8001, OpenStackDialog().PanelDepth);
    }
}
