/*
 * Drives the edits that go through a card picker, the automatic team button and the shop button of
 * the cost-over question. A picker test enters with known supports, opens a picker from a column's
 * button, calls its selection callback and then reads units, supports and the window's state. An
 * accepted pick closes the picker and slides the window back in, while a refusal keeps the picker
 * open under a message. Failures are staged by queueing an error answer on the test server before
 * the request is made.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Party;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Party;

// The pickers a column opens in edit mode, picked through the card list's own selection callback.
public partial class PartyWindowSceneTests
{
    /// <summary>
    /// Support uids by column, with 0 for an empty one, so that a whole row can be compared at
    /// once.
    /// </summary>
    private static long[] Supports() => Enumerable.Range(0, 6).Select(i => Window.Data!.GetCurrentFocusPartySupport(i)?.uniq_id ?? 0).ToArray();

    /// <summary>
    /// A missing uid fails with the uid and type of the cards that are there, which shows whether
    /// the sample data or the test is wrong.
    /// </summary>
    private static SSvCard Card(long uid) => UserInfo.Inst.CardList!.FirstOrDefault(c => c!.uniq_id == uid) ?? throw new InvalidOperationException(string.Join(",", UserInfo.Inst.CardList!.Select(c => c.uniq_id + ":" + c.type)));

    /// <summary>
    /// The supports are set on the server's player before entering, because the scene loads its
    /// party from there: 3001 goes to column 1 and 3002 to column 3. Emptying slots marks the party
    /// edited, so the flag is cleared at the end. A later true value then comes from the pick
    /// itself.
    /// </summary>
    private void EnterWithSupports(params int[] emptied)
    {
        Game.Player.PartySupports[1] = [0, 3001, 0, 3002, 0, 0];
        EnterScene();
        foreach (var e in emptied) EmptySlot(e);
        Window.IsDataChanged = false;
    }

    private UnitCardListWin OpenFrom(UIEventListener? button)
    {
        Tap(button);
        // The picker object exists before its list is usable. The wait ends once the selection
        // callback is set and the icons have been filled in.
        StepUntil(() => Window.Picker?.UnitListController is { SelectedAction: not null, IconStateList.Count: > 0 }, "the picker");
        Frames(5);
        return Window.Picker!.UnitListController!;
    }

    private void Pick(UnitCardListWin win, long uid)
    {
        win.SelectedAction!([new Tuple<SSvCard, int>(Card(uid), 1)]);
        Frames(5);
        // a taken pick slides the window back in; a player waits for it before the next tap
        StepUntil(() => !Window.IsSlideMoving, "the window in place");
    }

    /// <summary>
    /// Supports travel with the columns that swap. Putting 1002 into column 3 sends 1004 to column
    /// 1, and 3001 and 3002 change places too. Picking the unit already in the column takes it out
    /// along with its support, as for column 1. The leader may trade places with another unit (1003
    /// into column 0), but it may not be taken out or moved into an empty slot. 1007 is outside the
    /// party and simply replaces 1006.
    /// </summary>
    [Theory]
    // slot, emptied slot, picked: units and supports after, the refusal's message
    [InlineData(3, -1, 1002L, new long[] { 1001, 1004, 1003, 1002, 1005, 1006 }, new long[] { 0, 3002, 0, 3001, 0, 0 }, null)]
    [InlineData(3, 3, 1002L, new long[] { 1001, 0, 1003, 1002, 1005, 1006 }, new long[] { 0, 3002, 0, 3001, 0, 0 }, null)]
    [InlineData(3, 3, 1001L, new long[] { 1001, 1002, 1003, 0, 1005, 1006 }, new long[] { 0, 3001, 0, 3002, 0, 0 }, "BATTLE_FORMATION_TXT_DIALOG_03")]
    [InlineData(0, -1, 1003L, new long[] { 1003, 1002, 1001, 1004, 1005, 1006 }, new long[] { 0, 3001, 0, 3002, 0, 0 }, null)]
    [InlineData(1, -1, 1002L, new long[] { 1001, 0, 1003, 1004, 1005, 1006 }, new long[] { 0, 0, 0, 3002, 0, 0 }, null)]
    [InlineData(0, -1, 1001L, new long[] { 1001, 1002, 1003, 1004, 1005, 1006 }, new long[] { 0, 3001, 0, 3002, 0, 0 }, "BATTLE_FORMATION_TXT_DIALOG_03")]
    [InlineData(5, -1, 1007L, new long[] { 1001, 1002, 1003, 1004, 1005, 1007 }, new long[] { 0, 3001, 0, 3002, 0, 0 }, null)]
    public void A_picked_unit_swaps_with_its_slot_and_the_leader_never_leaves(int slot, int emptied, long picked, long[] units, long[] supports, string? refusal)
    {
        EnterWithSupports(emptied < 0 ? [] : [emptied]);
        var win = OpenFrom(Window.m_card_columns[slot].btnMain);
        // The party window slides out while a picker is open.
        Assert.False(Window.IsWindowIn);
        Pick(win, picked);
        Assert.Equal(units, Units());
        Assert.Equal(supports, Supports());
        if (refusal is null)
        {
            Assert.Null(Window.Picker);
            Assert.True(Window.IsWindowIn);
            Assert.True(Window.IsDataChanged);
        }
        else
        {
            // After a refusal the player can choose again at once, so the picker must still be
            // there.
            Assert.NotNull(Window.Picker);
            Assert.Equal(Captions.Expected(refusal), Dialog().MessageText);
        }
    }

    /// <summary>
    /// Picking the column's own support removes it. 3002 moves from column 3 into the empty column
    /// 2, and on column 1 it trades places with 3001.
    /// </summary>
    [Theory]
    // slot, picked support: supports after
    [InlineData(1, 3001L, new long[] { 0, 0, 0, 3002, 0, 0 })]
    [InlineData(2, 3002L, new long[] { 0, 3001, 3002, 0, 0, 0 })]
    [InlineData(1, 3002L, new long[] { 0, 3002, 0, 3001, 0, 0 })]
    public void A_picked_support_empties_its_own_slot_or_swaps(int slot, long picked, long[] supports)
    {
        EnterWithSupports();
        Pick(OpenFrom(Window.m_card_columns[slot].btnSub), picked);
        Assert.Equal(supports, Supports());
        Assert.Null(Window.Picker);
    }

    [Fact]
    public void A_support_needs_a_unit_and_the_same_ship_is_refused()
    {
        // Column 2 is emptied so that its support button has no unit to support.
        EnterWithSupports(2);
        Tap(Window.m_card_columns[2].btnSub);
        var refused = Dialog();
        Assert.Equal(Captions.Expected(UserPartyWindowPanel.NoUnitForSupport), refused.MessageText);
        Assert.Null(Window.Picker);
        Assert.True(Window.IsWindowIn);
        Lumora.Tests.DialogTaps.Center(refused);
        Frames(20);
        // the party sorties with ship 2001: another one takes its place, and then that one again is refused
        Assert.Equal(2001, Window.Data!.GetCurrentFocusPartyShip()?.uniq_id);
        // The column after the six unit columns, at index UnitMax, is the ship's.
        var win = OpenFrom(Window.m_card_columns[UserPartyWindowData.UnitMax].btnMain);
        Pick(win, 2002);
        Assert.Equal(2002, Window.Data!.GetCurrentFocusPartyShip()?.uniq_id);
        Assert.Null(Window.Picker);
        // The changed party may be over its limit, and that question has to be put away before the
        // column can be tapped again.
        AnswerCostOver();
        win = OpenFrom(Window.m_card_columns[UserPartyWindowData.UnitMax].btnMain);
        Pick(win, 2002);
        Assert.Equal(Captions.Expected(UserPartyWindowPanel.ShipAgain), Dialog().MessageText);
        Assert.NotNull(Window.Picker);
    }

    [Fact]
    public void An_empty_selection_only_marks_the_party_edited_and_the_counter_shows_for_units_only()
    {
        EnterWithSupports();
        var win = OpenFrom(Window.m_card_columns[2].btnMain);
        Assert.True(Window.Picker!.possessionInfo.obj!.ActiveSelf);
        // Confirming with nothing chosen closes the picker and changes no slot, yet the window
        // still counts as edited.
        win.SelectedAction!([]);
        Frames(5);
        Assert.True(Window.IsDataChanged);
        Assert.Null(Window.Picker);
        Assert.Equal([1001L, 1002, 1003, 1004, 1005, 1006], Units());
        // Gives the window time to settle before the next column is tapped.
        Frames(30);
        OpenFrom(Window.m_card_columns[1].btnSub);
        Assert.False(Window.Picker!.possessionInfo.obj!.ActiveSelf);
    }

    /// <summary>
    /// The card in the column, 1003, is marked Selected and not Team, while a support in use such
    /// as 3001 is marked Team. Cards with a repeated name carry true as the state's second item,
    /// and over-cost cards carry false.
    /// </summary>
    [Fact]
    public void The_unit_picker_marks_the_team_the_slot_repeated_names_and_over_cost_cards()
    {
        EnterWithSupports();
        var states = OpenFrom(Window.m_card_columns[2].btnMain).IconStateList;
        // Worked out for the card already in the column, so its own cost counts as free again.
        var usable = Window.Data!.GetUseableCost(Card(1003));
        Assert.Contains(states, s => s.Item1 == IconBaseManager.IconType.Selected && s.Item4.uniq_id == 1003);
        Assert.DoesNotContain(states, s => s.Item1 == IconBaseManager.IconType.Team && s.Item4.uniq_id == 1003);
        Assert.Contains(states, s => s.Item1 == IconBaseManager.IconType.Team && s.Item4.uniq_id == 3001);
        Assert.All(states.Where(s => s.Item1 == IconBaseManager.IconType.NameUsed), s => Assert.True(s.Item2));
        Assert.All(states.Where(s => s.Item1 == IconBaseManager.IconType.CostOver), s => Assert.False(s.Item2));
        // Cards whose name is already used are left out, since the test asks a cost mark only of
        // the others.
        var over = UserInfo.Inst.CardList!.Where(c => c!.type == GameDef.CARD_TYPE_UNIT && StructDefExtentions.GetCost(c) > usable
            && !Window.m_nameChecker.IsNameInList(c)).ToList();
        Assert.All(over, c => Assert.Contains(states, s => s.Item1 == IconBaseManager.IconType.CostOver && s.Item4.uniq_id == c!.uniq_id));
    }
}

// The automatic team button on the sample game: a failed card list gives the buttons back, a second press builds.
public partial class PartyWindowSceneTests
{
    /// <summary>
    /// The button asks first, and the right-hand button confirms. The wait then needs an idle
    /// window, a sent card list request, and either no dialog or one that already has its text.
    /// </summary>
    private void PressAutoTeam()
    {
        Tap(Window.m_btnAutoTeam);
        Lumora.Tests.DialogTaps.Right(Dialog());
        StepUntil(() => !Window.IsConnecting && UIManager.GetPeekDialog() is null or { MessageText: not "" } && Sent("game/UserCardList.do").Any(), "the card list");
        Frames(10);
    }

    [Fact]
    public void The_automatic_team_survives_a_failed_card_list_and_fits_the_limit()
    {
        EnterScene();
        // Set after entering, because the scene writes the bonus from the server's answer. 1 + 39
        // gives a limit of 40.
        UserInfo.Inst.AdditiveCost = 39; // the sample rank's limit is 1
        var before = Units();
        // One queued error fails only the first press. The second press gets the server's normal
        // answer.
        Server.Enqueue("game/UserCardList.do", GameAnswer.Head(res: 1, msg: "no"));
        PressAutoTeam();
        for (var i = 0; i < 5 && DialogShown(); i++) TapDialogButton();
        Frames(20);
        Assert.True(Window.IsBtnTouchable);
        Assert.Equal(before, Units());
        PressAutoTeam();
        // The first press's request is still in the list, so the buttons coming back are what
        // marks the end of the second run.
        StepUntil(() => Window.IsBtnTouchable, "the buttons back");
        Assert.Equal(2, Sent("game/UserCardList.do").Count());
        Assert.True(Window.IsDataChanged);
        // Which units are chosen is left open. Only a filled leader slot and a cost within the
        // limit are required.
        Assert.NotEqual(0, Units()[0]);
        Assert.InRange(Window.GetCurrentFocusPartyCost(), 1, UserInfo.Inst.MaxCost);
    }

    private static bool DialogShown() => Lumora.Tests.Net.LoopbackStepping.ShownDialog() is not null;

    private SimpleYNWindow CostOverPop()
    {
        // The question opens some time after the pick, and two more frames let its texts be drawn
        // before they are read.
        StepUntil(() => UserPartyWindowCostOverPop.Current is not null, "the cost-over question");
        Frames(2);
        return UserPartyWindowCostOverPop.Current!;
    }
}

// An over-cost pick offers the shop, which is entered only after the party is saved.
public partial class PartyWindowSceneTests
{
    [Fact]
    public void The_cost_over_shop_button_leaves_only_after_a_successful_save()
    {
        EnterWithSupports();
        // The first save is made to fail, so the shop must not open.
        Server.Enqueue("game/UnitPartySet.do", GameAnswer.Head(res: 1, msg: "no"));
        Pick(OpenFrom(Window.m_card_columns[5].btnMain), 1007);
        var pop = CostOverPop();
        Assert.Contains(UserPartyWindowPanel.CostOverPercent(Window.GetCurrentFocusPartyCost(), UserInfo.Inst.MaxCost), Drawn.Text(pop.m_txtInfo!));
        Assert.True(Drawn.Text(pop.m_txtYes!) == Captions.Expected(UserPartyWindowPanel.CostOverShop), Drawn.Why(pop.m_txtYes));
        Tap(pop.m_BtnYes);
        StepUntil(() => Sent("game/UnitPartySet.do").Any() && !Window.IsConnecting, "the failed save");
        for (var i = 0; i < 5 && DialogShown(); i++) TapDialogButton();
        Frames(30);
        Assert.Equal(UserPartyWindowMain.SceneName, SceneManager.CurrentScene?.name);
        // The edits still count as unsaved, so asking again and pressing the same button sends a
        // second save. Only that one leads to the shop scene.
        Assert.True(Window.IsDataChanged);
        Window.JudgeCostOverWindow();
        Tap(CostOverPop().m_BtnYes);
        StepUntilScene("goods_list");
        Assert.Equal(2, Sent("game/UnitPartySet.do").Count());
    }
}
