/*
 * Opens the item detail and item-use dialogs through their static open methods and checks the
 * texts, counters and callbacks they end up with. Each test builds its own window, steps the host
 * where something needs frames to happen, and reads the result from the window's widgets. The
 * tests set static user data and the language, so they share the "Statics" collection.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.UI.Cards.Tests;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The item detail and item-use dialogs as the callers open them.</summary>
[Collection("Statics")]
public class ItemDialogTests : CardIconFixture
{
    public ItemDialogTests() => TextLanguage.EnsureBuiltIn();

    [Theory]
    [InlineData(3, " × 3")]
    [InlineData(1, "")]
    public void The_use_dialog_names_the_item_with_the_number_to_use_from_two(int useNum, string suffix)
    {
        var w = ChooseItemUseItemWin.OpenUseItemWin(ItemDef.POT_STAMINA, 5, useNum, null, null, null)!;
        // Only the number to use is added to the name, and only from two up: 3 gives " × 3" and 1
        // gives nothing. The owned count of 5 goes to its own label.
        Assert.Equal(ItemContext.GetItemName(ItemDef.POT_STAMINA) + suffix, Drawn.Text(w.itemName!));
        Assert.Equal("5", Drawn.Text(w.itemNumber!));
    }

    [Theory]
    [InlineData(ItemDef.POT_STAMINA_10, true, false)]
    [InlineData(ItemDef.POT_POWER_1, false, true)]
    [InlineData(201, false, false)]
    public void The_use_dialog_shows_the_stamina_or_the_bp_counter_by_item(int item, bool stamina, bool bp)
    {
        var w = ChooseItemUseItemWin.OpenUseItemWin(item, 1, 1, null, null, null)!;
        // Item 201 lights neither counter, and the MP block stays off in all three cases because
        // opening the dialog does not fill it.
        Assert.Equal((stamina, bp, false), (w.rootCurrentAp!.ActiveSelf, w.rootCurrentBp!.ActiveSelf, w.rootMp!.ActiveSelf));
        Assert.Equal(bp, w.partsBp!.DisableBpUpdate);
    }

    [Fact]
    public void The_bp_counter_of_a_bp_item_keeps_the_points_it_opened_with_while_they_come_back()
    {
        UserInfo.Inst.InitBpInfo(2, 6, 0, 0);
        var w = ChooseItemUseItemWin.OpenUseItemWin(ItemDef.POT_POWER_1, 1, 1, null, null, null)!;
        Host.Step();
        // Counts the lit marks by their colour, so the test sees what is drawn and not the stored
        // points.
        int Lit() => w.partsBp!.sprBpMark.Count(m => m.Color == Lumora.Screens.Events.EventTopView.BpOn);
        Assert.Equal(2, Lit());
        // Raises the user's points from 2 to 5 behind the open dialog; the marks must still show 2
        // after three more frames.
        UserInfo.Inst.InitBpInfo(5, 6, 0, 0);
        Host.Step(3);
        Assert.Equal(2, Lit());
    }

    [Fact]
    public void Mp_lines_show_only_when_the_caller_adds_them()
    {
        Localization.Language = "English";
        var w = ChooseItemUseItemWin.OpenUseItemWin(201, 1, 1, null, null, null)!;
        w.SetMpInfo(200, 1200);
        Assert.Equal((true, "Now 200", "After 1200"), (w.rootMp!.ActiveSelf, Drawn.Text(w.nowMp!), Drawn.Text(w.afterMp!)));
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    public void The_detail_dialog_shows_the_count_unless_it_is_negative(int number, string shown)
    {
        var w = ChooseItemDetailWin.OpenItemWin(ItemDef.POT_STAMINA, number, "OK", null, null, false)!;
        // A negative number means that no count is shown, while 0 is a real count and is printed.
        Assert.Equal(shown, Drawn.Text(w.itemNumber!));
        Assert.Equal(ItemContext.GetItemDetial(ItemDef.POT_STAMINA), w.MessageText);
    }

    [Fact]
    public void The_use_buttons_hand_the_choice_back_and_the_close_action_runs_when_it_has_closed()
    {
        var (used, cancelled, closed) = (0, 0, 0);
        var w = ChooseItemUseItemWin.OpenUseItemWin(ItemDef.POT_STAMINA, 1, 1, () => cancelled++, () => used++, () => closed++)!;
        Host.Step(12);
        DialogTaps.Right(w);
        // Checked straight after the tap: the right button has run the use callback alone, and the
        // close action waits for the window to close.
        Assert.Equal((1, 0, 0), (used, cancelled, closed));
        w.Close(false);
        Host.Step(12);
        Assert.Equal(1, closed);
    }
}
