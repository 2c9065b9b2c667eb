/*
 * Opens the lottery's odds, ticket and line-up windows from a live panel against a loopback game
 * server. Each test boots through Enter, picks a group with ShowGroup, opens a window and waits
 * with StepUntil until it is filled before reading it. Server records are changed before Enter,
 * held items after it and followed by SetAllBtnActive.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The lottery's windows opened from the panel against the loopback sample game.</summary>
[Collection("Statics")]
public class LotteryWindowsSceneTests : LotteryMenuTest
{
    /// <summary>
    /// Fills the unit table after the scene has opened but before any window does: ids 10010001 to
    /// 10010016 with rarity 1 + n % 5, so n = 4 gives 5 and n = 5 gives 1 again.
    /// </summary>
    private GashaMenuPanel Enter()
    {
        BootOnline();
        var panel = OpenLottery();
        // the sample units the windows name (the boot reads no master data)
        DataContext.unit = Enumerable.Range(0, 16).Select(n => new Api.SSvUnitBaseData { id = 10010001 + n, rarity = 1 + n % 5, m_name = "Unit " + n }).ToArray();
        return panel;
    }

    /// <summary>
    /// Sets the tab field directly instead of tapping the tab, then checks that the group asked for
    /// is the one shown.
    /// </summary>
    private static void ShowGroup(GashaMenuPanel panel, int tab, int ggid)
    {
        panel.m_current_tab = tab;
        panel.ShowCurrentGashaGroup(ggid);
        panel.SetAllBtnActive(true);
        Assert.Equal(ggid, panel.CurrentGroup!.ggid);
    }

    [Fact]
    public void The_step_odds_open_on_the_shown_step_and_another_tab_asks_for_its_lottery()
    {
        var panel = Enter();
        ShowGroup(panel, GashaMenuPanel.TabLimited, 104);
        var step = panel.CurrentGroup!.gasha_contents.First(g => g!.id == 1041)!;
        GashaProbability.Open(step, panel.CurrentGroup);
        StepUntil(() => GashaProbability.Instance is { probabilityInfo.SceneObject.ActiveSelf: true }, "the odds window filled");
        var win = GashaProbability.Instance!;
        Assert.Equal([true, false, false], win.tabToggle.Take(3).Select(t => t!.Value));
        Assert.Contains(Captions.Expected("GASHA_PROBABILITY_UNIT"), Drawn.Text(win.probabilityInfoVal!));
        Assert.DoesNotContain("%%", Drawn.Text(win.probabilityInfoVal));
        // Turning the third toggle on asks for that step's odds, so the test waits for gashaInfo
        // to change to 1043.
        win.tabToggle[2]!.Set(true);
        StepUntil(() => win.gashaInfo?.id == 1043, "the third step's odds");
        Assert.Equal(Captions.Format("GASHA_PROBABILITY_STEP", 3), Drawn.Text(win.gashaStepInfo!));
    }

    [Fact]
    public void A_held_ticket_draws_through_the_panels_draw_and_the_line_up_lists_the_featured_units()
    {
        // the five-ticket lottery stays listed while nothing pays it
        Game.ShopMode.Lotteries.First(g => (int)g["id"]! == 3002)["nd"] = 0;
        var panel = Enter();
        ShowGroup(panel, GashaMenuPanel.TabEvent, 301);
        // Six of item 7 cover the five-ticket lottery, so its row must be tappable.
        UserInfo.Inst.SetItemCount(7, 6);
        panel.SetAllBtnActive(true);
        Taps.Tap(panel.m_btnTicket);
        StepUntil(() => GashaMenuTicketWindow.Instance is { isClosePermission: true }, "the ticket window filled");
        var rows = GashaMenuTicketWindow.Instance!.m_scroll!.GetItems()!.Select(o => o.GetComponent<GashaMenuTicketItem>()!).ToList();
        var five = rows.Single(r => r.gasha_data!.id == 3002);
        Assert.True(five.IsTappable);
        Taps.Tap(five.m_btn);
        Frames(15);
        Assert.NotNull(TopDialog());
        DialogTaps.Left(TopDialog());
        Frames(15);
        // The ticket window outlasts the dialog and is closed on its own before the panel's
        // buttons are checked.
        DialogTaps.Back(GashaMenuTicketWindow.Instance);
        Frames(5);
        Assert.True(panel.m_is_btn_enable);

        ShowGroup(panel, GashaMenuPanel.TabLimited, 102);
        Taps.Tap(panel.m_btnLineUp);
        StepUntil(() => GashaLineUp.Instance is { } l && l.tabToggle[0]!.Value, "the line-up on its featured tab");
        Assert.Equal(2, GashaLineUp.Instance!.UnitDir[GashaLineUp.TabType.PICK_UP].Count);
        // The flag stays on while the line-up is open; closing the window clears it and enables
        // the panel's buttons.
        Assert.True(panel.m_isWaitingLineup);
        Taps.Tap(GashaLineUp.Instance.winBase!.m_CloseButton);
        StepUntil(() => !panel.m_isWaitingLineup && panel.m_is_btn_enable, "the panel back after the line-up");
    }
}
