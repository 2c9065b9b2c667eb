/*
 * Exercises the mana gauge and the mind bar of the battle HUD through a live battle fixture. The
 * gauge tests fill, shrink and empty the icon list and compare it with the slot positions,
 * stepping time where icons have to travel. The mind bar tests start from Bar(), which places two
 * players, then change the selected unit through CharaManager or by taps and read back what the
 * bar shows. Both panels hang off the static InterfaceManager, so each test builds its own fixture
 * and disposes it at the end.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the HUD,
/// the current unit and the cut-in queue are reached through statics that parallel tests would
/// overwrite.
/// </summary>
[Collection("Statics")]
public class ManaGaugeAndMindBarTests
{
    /// <summary>
    /// The widths follow 50 + 44 per slot: 94 for one slot, 226 for four, 490 for ten. Asking for 0
    /// gives one slot and asking for 13 gives ten.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 94)]
    [InlineData(13, 10, 490)]
    [InlineData(10, 10, 490)]
    [InlineData(4, 4, 226)]
    public void The_capacity_is_clamped_and_widens_the_frame_about_the_slots_in_use(int asked, int capacity, int width)
    {
        using var f = GaugeFixture.Ready();
        var gauge = InterfaceManager.Get()!.panelManaGage;
        gauge.SetMaxManaNum(asked);
        Assert.Equal(capacity, gauge.GageCapacityMax);
        Assert.Equal(width, gauge._gageSprite!.Width);
        var slots = gauge.SlotPositions;
        // The frame is centred on the midpoint between the first and last usable slot, so it has
        // to move as well as widen when the capacity changes.
        Assert.Equal((slots[0].X + slots[capacity - 1].X) / 2f, gauge._gageSprite.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Removing_icons_one_and_three_of_five_slides_the_rest_down()
    {
        using var f = GaugeFixture.Ready();
        var gauge = InterfaceManager.Get()!.panelManaGage;
        // Types cycle 0, 1, 2, 0, 1, so the icons at 0, 2 and 4 that survive the removal have
        // types 0, 2 and 1.
        for (var k = 0; k < 5; k++) gauge.ProduceMana(k % 3, false);
        f.Seconds(2f);
        var kept = new[] { gauge.ManaIcon[0], gauge.ManaIcon[2], gauge.ManaIcon[4] };
        // Both indexes count positions in the list before the call. If 3 were applied after 1 had
        // already gone, the last icon would be lost instead of the fourth.
        gauge.RemoveMana([1, 3]);
        gauge.RemoveMana([9]); // past the icons: ignored
        f.Step();
        Assert.Equal(kept, gauge.ManaIcon);
        // The objects stay the same and keep their order; what changes is their index and the slot
        // they head for, so the old icon 4 ends at index 2.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i, kept[i].GetGageIndex());
            Assert.Equal(gauge.SlotPositions[i], kept[i].TargetPosition);
        }
        // Index 7 lies past the three icons left and must be tolerated, while index 1 lights the
        // icon that started as number 2.
        gauge.SetActiveEffect([1, 7]);
        Assert.True(kept[1].IsActiveSkill() || kept[1]._manaEffectSprite!.SceneObject.ActiveSelf);
        // Types 2 and 1 must be gone after this call; an icon of type 0 may stay.
        gauge.RemoveManaAll([0]);
        Assert.All(gauge.ManaIcon, i => Assert.Equal(0, i.GetElementType()));
        gauge.ClearAllMana();
        Assert.Empty(gauge.ManaIcon);
    }

    [Fact]
    public void An_icon_without_a_position_comes_from_past_the_tenth_slot_and_a_full_gauge_takes_no_more()
    {
        using var f = GaugeFixture.Ready();
        var gauge = InterfaceManager.Get()!.panelManaGage;
        var slots = gauge._nullManaPos;
        // Slots are evenly spaced, so ten steps from slot 0 is one step beyond slot 9, the last of
        // a full gauge.
        var expectX = slots[0].Position.X + 10f * (slots[1].Position.X - slots[0].Position.X);
        Assert.Equal(expectX, gauge.DefaultPosition.X, 2);
        gauge.ProduceMana(1, false);
        // Read before any time passes, while the new icon still stands at its starting point.
        Assert.Equal(expectX, gauge.ManaIcon[0].Transform.Position.X, 2);
        gauge.ProduceManaFromGUIPosition(2, new System.Numerics.Vector3(0f, 0f, 0f));
        f.Seconds(0.5f);
        Assert.False(gauge.ManaIcon[0].IsMoveAnim());
        // Two icons are already there, so a capacity of three leaves room for one of the four
        // asked for next.
        gauge.SetMaxManaNum(3);
        for (var k = 0; k < 4; k++) gauge.ProduceMana(0, false);
        Assert.Equal(3, gauge.ManaIcon.Count);
    }

    /// <summary>
    /// Hands over the fixture along with the bar, so the caller must dispose it. The step runs
    /// after both players are placed and before the bar is read, and the tests rely on a coming
    /// before b in the party.
    /// </summary>
    private static (BattleFixture f, PanelMindBar bar, CharaBehavior a, CharaBehavior b) Bar()
    {
        var f = HudFacadeTests.Battle();
        var a = f.Player(4, 0);
        var b = f.Player(4, 2);
        f.Step();
        return (f, InterfaceManager.Get()!.panelMindBar!, a, b);
    }

    [Fact]
    public void Selecting_a_unit_shows_its_command_the_guest_mark_and_the_recharge_seconds()
    {
        var (f, bar, a, b) = Bar();
        using var _ = f;
        a.param!.mind.name = "Focus";
        b.param!.helperType = HelperType.Guest;
        CharaManager.SelectChara(a);
        Assert.Equal("Focus", bar.MindName);
        Assert.False(bar.IsGuestMarkShown);
        CharaManager.SelectChara(b);
        Assert.True(bar.IsGuestMarkShown);
        // Writing the field directly tells the bar nothing, so the check is called by hand to
        // refresh the text; 3.5 seconds prints with two decimals.
        b._charaStatus._mindFrequencyTime = 3.5f;
        bar.CheckCurrentCharaState();
        Assert.Equal("3.50", bar.RecoverTextShown);
        // Selecting null is allowed and must clear what the previous unit left behind, the name as
        // well as the tappable portrait.
        CharaManager.SelectChara(null);
        Assert.Equal("", bar.MindName);
        Assert.False(bar.IsPortraitTappable);
    }

    [Fact]
    public void The_tap_hint_shows_for_plain_auto_and_on_selection_under_either_auto()
    {
        var (f, bar, a, b) = Bar();
        using var _ = f;
        bar.OnWaveModeChange(WaveMode.Battle);
        CharaManager.SelectChara(a);
        Assert.False(bar.IsTapHintShown);
        // Turning auto on shows the hint for the unit already selected, without a new selection.
        f.Battle.SwitchAutoPlayMode();
        Assert.True(bar.IsTapHintShown);
        f.Battle.SwitchFullAutoPlayMode(); // full auto alone: the mode change hides it
        Assert.False(bar.IsTapHintShown);
        CharaManager.SelectChara(b); // but selecting shows it again
        Assert.True(bar.IsTapHintShown);
    }

    /// <summary>
    /// Each blocking state is lifted before the next begins, so each refusal has one cause: first
    /// the skill pause, then a playing cut-in, then the continued skill stop.
    /// </summary>
    [Fact]
    public void A_portrait_tap_selects_the_next_unit_except_during_pauses_and_cut_ins()
    {
        var (f, bar, a, b) = Bar();
        using var _ = f;
        CharaManager.SelectChara(a);
        bar.OnPilotIconTap();
        Assert.Same(b, CharaManager.Current);
        f.Battle.SetSkillPause(true, b);
        bar.OnPilotIconTap();
        Assert.Same(b, CharaManager.Current);
        f.Battle.SetSkillPause(false, b);
        CutinManager.MindCutinRequest("p", "m", "t", null, false, null);
        bar.OnPilotIconTap();
        Assert.Same(b, CharaManager.Current);
        // Waits for the cut-in to end, with a limit of 120 rounds so that one that never finishes
        // fails the test instead of hanging it.
        for (var i = 0; i < 120 && CutinManager.IsAnyPlaying; i++) f.Step(1);
        InterfaceManager.Get()!.ExecOverKilledSkillStopChara(a);
        bar.OnPilotIconTap();
        Assert.Same(b, CharaManager.Current);
        InterfaceManager.Get()!.ContinueSkillStopClear();
        // With every block lifted the tap works again, and from b, the last of the two units, it
        // wraps round to a.
        bar.OnPilotIconTap();
        Assert.Same(a, CharaManager.Current);
    }

    [Fact]
    public void The_range_button_while_off_hides_the_text_and_shows_no_range()
    {
        var (f, bar, a, _) = Bar();
        using var __ = f;
        CharaManager.SelectChara(a);
        // Before the wave mode becomes Battle the button is off, so even a press must leave the
        // plate hidden; the same press after the change shows it.
        bar.OnPressShowRangeButton(true);
        Assert.False(bar.IsInfoPlateShown);
        bar.OnWaveModeChange(WaveMode.Battle);
        bar.OnPressShowRangeButton(true);
        Assert.True(bar.IsInfoPlateShown);
        bar.OnPressShowRangeButton(false);
        Assert.False(bar.IsInfoPlateShown);
    }

    [Fact]
    public void The_portrait_row_shows_the_party_in_order_and_a_tap_selects_a_unit()
    {
        var (f, bar, a, b) = Bar();
        using var _ = f;
        Assert.True(bar.IsUnitSelectRowShown);
        Assert.Equal([a, b], bar._iconList.Select(i => i.target));
        Assert.All(bar._iconList, i => Assert.True(i.SceneObject.ActiveInHierarchy));
        // A unit that joins after the row was built must be appended on a later step without
        // disturbing the order of the first two.
        var c = f.Player(3, 1);
        f.Step();
        Assert.Equal([a, b, c], bar._iconList.Select(i => i.target));
        var tapped = bar._iconList[1].unitIcon!.SceneObject;
        Lumora.Tests.Taps.Tap(tapped);
        Assert.Same(b, CharaManager.Current);
        // The tap changes the selection at once, but the highlight frames are read after a step,
        // when the row has caught up with the current unit.
        f.Step();
        Assert.True(bar._iconList[1].currentFrame!.SceneObject.ActiveSelf);
        Assert.False(bar._iconList[0].currentFrame!.SceneObject.ActiveSelf);
    }

    // The leader's word, the longest of the row, stands whole beside the first portrait: at the size the row's
    // words are set (not shrunk into one icon's step), clear of every portrait, on the screen, at every shape.
    [Theory]
    [InlineData(TextLanguage.JapaneseColumn, 1024, 768)]
    [InlineData(TextLanguage.JapaneseColumn, 1136, 640)]
    [InlineData(TextLanguage.EnglishColumn, 1680, 720)]
    [InlineData(TextLanguage.EnglishColumn, 1024, 768)]
    public void The_leaders_word_stands_whole_beside_the_first_portrait(string column, int width, int height)
    {
        // The language is a process-wide static, so it is put back in the finally block even when
        // an assertion fails; otherwise later tests would read their texts in this column.
        var before = Localization.Language;
        try
        {
            TextLanguage.EnsureBuiltIn();
            Localization.Language = column;
            // Set before the battle is built, so that the HUD is laid out for this screen shape
            // from the start.
            Engine.Screen.Current.SetSize(width, height);
            var (f, bar, _, _) = Bar();
            using var _ = f;
            f.Step();
            var leader = bar._iconList[0].charaIndexLabel!;
            Assert.Equal(Localization.Get(PanelMindBar.UnitIndexLabelKey[0]), Lumora.Tests.Drawn.Text(leader));
            // A label shrunk to fit would print at a smaller size than the one it was given, so
            // equality means the word was not scaled down.
            Assert.Equal((float)leader.FontSize, leader.PrintedFontSize);
            var ink = Lumora.Tests.Drawn.Inked(leader)!.Value;
            // Compares the drawn ink of the word with every portrait in the row, not just its own,
            // since a long word could run across its neighbours.
            foreach (var icon in bar._iconList)
            {
                var portrait = Lumora.Tests.Drawn.Placed(icon.unitIcon)!.Value.Box;
                Assert.True(Lumora.Tests.Boxes.Common(ink, portrait) is null, $"the leader's word at {ink} lies on a portrait at {portrait}");
            }
            Assert.True(ink.XMin >= 0 && ink.XMax <= width && ink.YMin >= 0 && ink.YMax <= height, $"the leader's word at {ink} leaves the screen");
        }
        finally { Localization.Language = before; }
    }
}
