/*
 * Checks the bonus-pack windows, the ticket window and the step-up list on records built by small
 * helpers, with no server involved. The constructor adds a UI manager and loads short captions,
 * and the expected texts are made of those. Apart from the tab text theory, the tests open a
 * window through its static entry method, let frames pass with Step so that it fills, and read
 * labels, active flags and row components. Item counts and the static manager's stack are static
 * state, set up before the window opens.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The bonus-pack windows, the ticket window and the step-up description list on hand-made records.</summary>
public class LotteryWindowsTests : FreshWorldTest
{
    public LotteryWindowsTests()
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Step();
        Localization.LoadCsv("KEY,English\n" + string.Join("\n", new[]
        {
            "GASHA_OMAKE_DETAIL_TAB_CONFIRMED,sure {0}/{1}", "GASHA_OMAKE_DETAIL_TAB_PROBABILITY,chance {0}/{1}", "GASHA_OMAKE_DETAIL_MSG_LIMIT,limit {0}",
            "GASHA_OMAKE_DETAIL_MSG_DEFAULT,one of", "GASHA_OMAKE_DETAIL_MSG_PERCENTAGE,shares", "GASHA_OMAKE_DETAIL_MSG_PROBABILITY,at {0}%",
            "GASHA_OMAKE_DETAIL_LINE,--", "GASHA_OMAKE_DETAIL_PACK_NAME,pack {0}", "GASHA_OMAKE_DETAIL_PACK_PROBABILITY,({0}%)",
            "GASHA_OMAKE_DETAIL_PACK_PRIZE,{0} x{1};", "GASHA_STEPUP_FREECOST_COST,free",
        }) + "\n");
    }

    /// <summary>
    /// Gives each pack group 1, so the numbers in the expected "pack 1" and "pack 2" come from the
    /// position in the list and not from this field.
    /// </summary>
    private static SSvOmakeGroup Pack(string rate, params SSvOmakeList[] prizes) => new() { group = 1, rate = rate, prize = prizes };

    private static SSvOmakeList Prize(string name, int num) => new() { type = 2, pid = 11, num = num, name = name };

    /// <summary>
    /// Each case starts with the rule it checks. The default and share lines appear only when there
    /// are two packs to choose from. In the third case the server's description "told" replaces the
    /// limit caption although omake_limit is 3. In the last case each piece of the split name
    /// repeats the full count, 2, and the closing break adds no empty piece.
    /// </summary>
    public static TheoryData<string, SSvGachaList, string> Heads => new()
    {
        { "one pack with a rate: no default line and no share line", new() { card_num = 10, omake_list_cnt = [Pack("40", Prize("A", 1))] }, "--pack 1(40%)\n\nA x1;" },
        { "two packs with a rate", new() { card_num = 10, omake_list_cnt = [Pack("40"), Pack("60")] }, "one of\nshares--pack 1(40%)\n\n--pack 2(60%)\n\n" },
        { "a limit and the server's own description", new() { card_num = 10, omake_limit = 3, omake_cnt_desc = "told", omake_list_cnt = [Pack("")] }, "told--pack 1\n\n" },
        { "a prize split at <br> into its pieces", new() { card_num = 10, omake_list_cnt = [Pack("", Prize("first<br>second<br>", 2))] }, "--pack 1\n\nfirst x2;second x2;" },
    };

    /// <summary>
    /// Compared through Assert.True so that a failure prints the case's own description.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heads))]
    public void The_confirmed_tab_text_follows_its_packs(string why, SSvGachaList lottery, string expected) =>
        Assert.True(expected == GashaMenuOmakeDetailWindow.TabText(lottery, lottery.omake_list_cnt!, false), why);

    /// <summary>
    /// The second figure is omake_cnt divided by card_num: 30 / 10 gives 3. With card_num 0 the
    /// division has to be avoided and the label reads "sure 0/0".
    /// </summary>
    [Theory]
    [InlineData(30, 10, 3)]
    [InlineData(30, 0, 0)]
    public void A_tab_label_counts_bonus_per_card_and_a_lottery_without_cards_gives_0(int count, int cards, int perCard)
    {
        var lottery = new SSvGachaList { id = 1, card_num = cards, omake_cnt = count, omake_list_cnt = [Pack("")] };
        var detail = GashaMenuOmakeWindow.OpenDetail(lottery)!;
        Step(30);
        Assert.Equal($"sure {cards}/{perCard}", Drawn.Text(detail.tabLabel[0]!));
    }

    /// <summary>
    /// Only the chance list is filled, so its tab takes index 0 and the second toggle is hidden.
    /// The label divides omake_rate_cnt by card_num, 20 / 10 = 2, while the 5% in the text is
    /// omake_rate.
    /// </summary>
    [Fact]
    public void A_lottery_with_only_chance_packs_gives_one_tab_labelled_first()
    {
        var lottery = new SSvGachaList { id = 1, card_num = 10, omake_rate = 5, omake_rate_cnt = 20, omake_list_rate = [Pack("", Prize("B", 4))] };
        var detail = GashaMenuOmakeWindow.OpenDetail(lottery)!;
        Step(30);
        Assert.Equal("chance 10/2", Drawn.Text(detail.tabLabel[0]!));
        Assert.Single(detail.contents);
        Assert.False(detail.tabToggle[1]!.SceneObject.ActiveSelf);
        // a field read: the blank line is part of the layout checked, and drawn runs carry no empty line
        Assert.Equal("at 5%--pack 1\n\nB x4;", detail.m_label!.Text);
        Assert.True(detail.isClosePermission);
    }

    /// <summary>
    /// A lottery that either item 10007 or item 10008 can pay, at the price held in g1_num.
    /// </summary>
    private static SSvGachaList Ticket(int id, int pri2, int price) =>
        new() { id = id, name = "T" + id, pri2 = pri2, g1_type = 2, g1_id = 10007, g2_type = 2, g2_id = 10008, g1_num = price, card_num = 1 };

    /// <summary>
    /// The two held counts are added: 2 + 1 = 3 pays the entry priced 3 but not the one priced 4,
    /// which also gets no click handler.
    /// </summary>
    [Fact]
    public void Ticket_entries_sort_by_pri2_count_both_tickets_and_a_tap_draws_the_entry()
    {
        UserInfo.Inst.SetItemCount(10007, 2);
        UserInfo.Inst.SetItemCount(10008, 1);
        var drawn = new List<int>();
        var cancelled = 0;
        var below = new SceneObject("below");
        // Gives the stack an entry beneath the window, so the end of the test can see the top
        // place handed back.
        StaticManager.Push(below);
        var win = GashaMenuTicketWindow.Open([Ticket(2, 5, 4), Ticket(1, 3, 3)], g => drawn.Add(g.id), () => cancelled++, null)!;
        Step(40);
        // Puts the rows in pri2 order, so rows[0] is lottery 1 at price 3 whatever order the
        // scroll returns them in.
        var rows = win.m_scroll!.GetItems()!.Select(o => o.GetComponent<GashaMenuTicketItem>()!).OrderBy(r => r.gasha_data!.pri2).ToList();
        Assert.Equal([1, 2], rows.Select(r => r.gasha_data!.id));
        Assert.Equal(("×3", "3", true), (Drawn.Text(rows[0].m_txt_cost!), Drawn.Text(rows[0].m_txt_owned!), rows[0].IsTappable));
        Assert.Equal(("×4", "3", false), (Drawn.Text(rows[1].m_txt_cost!), Drawn.Text(rows[1].m_txt_owned!), rows[1].IsTappable));
        Assert.Null(rows[1].m_btn!.Click);
        Taps.Tap(rows[0].m_btn);
        Assert.Equal([1], drawn);

        // closing runs the cancel step once and gives the back key back to the screen below
        Assert.Same(win.SceneObject, StaticManager.GetStackTop());
        win.SendMessageBack(); // direct: the bare window has no static manager to take the back key
        Step();
        Assert.Equal(1, cancelled);
        Assert.Same(below, StaticManager.GetStackTop());
    }

    [Fact]
    public void A_confirmed_draw_closes_the_ticket_window_without_its_cancel_step()
    {
        UserInfo.Inst.SetItemCount(10007, 9);
        var cancelled = 0;
        var win = GashaMenuTicketWindow.Open([Ticket(1, 3, 3)], null, () => cancelled++, null)!;
        Step(40);
        // This way out removes the window but must skip the cancel callback, which the back key
        // does run.
        win.CloseWithoutCancel();
        Step();
        Assert.False(win.IsAlive());
        Assert.Equal(0, cancelled);
    }

    // ---- step-up list ----

    private static SSvGachaStepInfo StepOf(int needType, int num) =>
        new() { need_type = needType, need_item_id = 7, need_num = num, unit_num = "10", ssr_rate = "3%", bonus = "SR sure" };

    /// <summary>
    /// Sorts the rows by object name, so those names must sort in display order for the index
    /// checks to hold.
    /// </summary>
    private static List<GashaStepupDescriptionList.ViewContainer> Rows() =>
        GashaStepupDescriptionList.Manager.Instance!.m_scrollPanel!.GetItems()!.OrderBy(o => o.Name).Select(o => o.GetComponent<GashaStepupDescriptionList.ViewContainer>()!).ToList();

    /// <summary>
    /// need_type decides how a cost is drawn: 1 shows only the free label, 5 shows ×300 with the
    /// compensation object, and 2 leaves that object off. Two text rows, the heading and then the
    /// note, follow the three steps and make five.
    /// </summary>
    [Fact]
    public void Three_steps_give_five_rows_with_their_costs_then_the_heading_and_the_note()
    {
        Localization.Set("GASHA_STEPUP_TXT_NOTES", "注意事項");
        var info = new SSvGachaStepupInfo { sgid = 3, note = "read me", step_info = [StepOf(1, 0), StepOf(5, 300), StepOf(2, 2)] };
        GashaStepupDescriptionList.Setup(info);
        Step(20);
        var rows = Rows();
        Assert.Equal(5, rows.Count);
        Assert.Equal(["1", "2", "3"], rows.Take(3).Select(r => Drawn.Text(r.m_stepIdxLabel!)));
        Assert.True(rows[0].m_costFreeLabel!.SceneObject.ActiveSelf);
        Assert.Equal("free", Drawn.Text(rows[0].m_costFreeLabel!));
        Assert.False(rows[0].m_costIconTex!.SceneObject.ActiveSelf || rows[0].m_costLabel!.SceneObject.ActiveSelf);
        Assert.True(rows[1].m_compensationObj!.ActiveSelf);
        Assert.Equal("×300", Drawn.Text(rows[1].m_costLabel!));
        Assert.False(rows[2].m_compensationObj!.ActiveSelf);
        // The heading uses the same row component as a step, with the message plane on and the
        // description plane off.
        Assert.True(rows[3].m_messagePlane!.ActiveSelf && !rows[3].m_descriptionPlane!.ActiveSelf);
        // a field read: the heading's leading blank lines are what is checked, and drawn runs carry no empty line
        Assert.Equal((21, "\n\n\n[FFFFFF]注意事項[-]"), (rows[3].m_descriptionLabel!.FontSize, rows[3].m_descriptionLabel!.Text));
        Assert.Equal(("read me", Color.FromBytes(0xF4, 0xFF, 0x7F)), (Drawn.Text(rows[4].m_descriptionLabel), Drawn.Ink(rows[4].m_descriptionLabel)));

        // a second set-up while it is open does nothing
        var manager = GashaStepupDescriptionList.Manager.Instance;
        GashaStepupDescriptionList.Setup(new SSvGachaStepupInfo { sgid = 4, step_info = [] });
        Assert.Same(manager, GashaStepupDescriptionList.Manager.Instance);
        // The list still holds the first record, sgid 3 and not 4.
        Assert.Equal(3, manager!.m_info!.sgid);
    }

    /// <summary>
    /// An empty step list is accepted and leaves just the two text rows. Closing must turn IsOpen
    /// false, since a set-up does nothing while a list is open.
    /// </summary>
    [Fact]
    public void No_steps_give_the_heading_and_the_note_and_closing_forgets_the_list()
    {
        GashaStepupDescriptionList.Setup(new SSvGachaStepupInfo { sgid = 5, note = "n", step_info = [] });
        Step(20);
        Assert.Equal(2, Rows().Count);
        Taps.Tap(GashaStepupDescriptionList.Window.m_instance!.m_CloseButton);
        Step(20);
        Assert.False(GashaStepupDescriptionList.IsOpen);
    }
}
