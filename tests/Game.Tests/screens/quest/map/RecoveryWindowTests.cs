/*
 * Checks the recovery window through what a player could read and do: row counts, which rows
 * respond, and the callbacks it fires. OpenStamina puts the owned counts into the shared UserInfo,
 * opens the window with callbacks that append to _reports, and returns the current window after a
 * few frames. The tests then choose or close and compare _reports as an ordered list. The stamina
 * callbacks also note whether the window still showed, which lets a test pin the order of closing
 * and reporting.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;
using Recovery = Lumora.Screens.Quest.MissionSelectionUseRecovery;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The stamina and MP recovery window: its rows and counts, the bulk choice, and what it reports.</summary>
[Collection("Statics")]
public class RecoveryWindowTests : SceneFlowTest
{
    private readonly List<string> _reports = new();

    // the windows stand on a scene of their own, the logos over, as a player meets them
    public RecoveryWindowTests() => HostScene.Enter(() => Step());

    private Recovery OpenStamina(int cp, int pot, int ap10, int expiry)
    {
        // The counts go in before the window opens, as its rows are read from them; the arguments
        // end up in the cp, item, itemSmall and itemTime rows in that order.
        var u = UserInfo.Inst;
        (u.Cp, u.PotStamina, u.ApRecover10, u.PotStaminaExpiry) = (cp, pot, ap10, expiry);
        // Alive() sits inside the lambdas, so it is evaluated when a callback fires and not when
        // the window opens.
        Recovery.OpenSelectUseRecovery(() => _reports.Add("cp " + Alive()), (id, n) => _reports.Add($"item {id}x{n} {Alive()}"), () => _reports.Add("closed"));
        Step(5);
        return Recovery.Current!;
    }

    // whether a window still shows (not closing) as a report runs
    private static string Alive() => Recovery.Current is { } w && w.winBase is { IsClosing: false } ? "shown" : "gone";

    /// <summary>
    /// Needs a row with a wired useEvent; the MP window leaves itemTime without one, so that row
    /// can't be passed here.
    /// </summary>
    private static bool Enabled(Recovery.RecoveryItemInfo row) => row.useEvent!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void The_stamina_window_lists_its_four_rows_with_counts_and_a_choice_closes_it_before_it_is_reported()
    {
        var w = OpenStamina(12, 3, 0, 1);
        Assert.Equal(Captions.Expected("QUEST_SELECT_LACK_CP_SELECT_ITEM_TITLE"), Drawn.Text(w.titleLabel));
        Assert.Equal(["12", "3", "0", "1"], new[] { w.cp, w.item, w.itemSmall, w.itemTime }.Select(r => Drawn.Text(r.num)));
        Assert.Equal(ItemContext.GetItemName(ItemDef.POT_STAMINA), Drawn.Text(w.item.name));
        // The third row, with a count of 0, is the one that is off.
        Assert.Equal([true, true, false, true], new[] { w.cp, w.item, w.itemSmall, w.itemTime }.Select(Enabled));
        w.ChooseItem(ItemDef.POT_STAMINA_EXPIRY);
        // "gone" means the window was already closing, or no longer current, when the callback
        // ran; Current is expected to be null only after the further frames below.
        Assert.Equal(["item 58x1 gone"], _reports);
        Step(5);
        Assert.Null(Recovery.Current);
    }

    [Fact]
    public void With_nothing_owned_every_row_is_off_and_only_the_close_button_acts()
    {
        var w = OpenStamina(0, 0, 0, 0);
        Assert.All(new[] { w.cp, w.item, w.itemSmall, w.itemTime }, r => Assert.False(Enabled(r)));
        // These calls go straight to the window, past the disabled colliders, so its own check of
        // the counts has to stop them.
        w.ChooseCp();
        w.ChooseItem(ItemDef.POT_STAMINA);
        Assert.Empty(_reports);
        w.PressClose();
        Assert.Equal(["closed"], _reports);
        Step(20);
        Assert.Null(Recovery.Current);
    }

    /// <summary>
    /// 60 - 3 leaves 57 missing, a tenth rounded down is 5: owning 9 offers 5, owning 4 offers 4.
    /// 25 - 22 gives 0, raised to 1, and 20 - 25, already over the maximum, also gives 1.
    /// </summary>
    [Theory]
    [InlineData(25, 22, 5, 1)]
    [InlineData(60, 3, 4, 4)]
    [InlineData(60, 3, 9, 5)]
    [InlineData(20, 25, 3, 1)]
    public void The_bulk_choice_offers_a_tenth_of_the_missing_stamina_at_least_one_and_no_more_than_owned(int max, int current, int owned, int offered) =>
        Assert.Equal(offered, Recovery.BulkChoices(max, current, owned));

    [Fact]
    public void The_bulk_row_asks_how_many_a_cancel_keeps_the_window_and_a_number_is_reported_with_item_300()
    {
        UserInfo.Inst.InitStaminaInfo(3, 60, 0, 0);
        var w = OpenStamina(0, 0, 4, 0);
        w.ChooseItem(ItemDef.POT_STAMINA_10);
        Step(5);
        var pick = NumSelectWindow.Manager.Inst!;
        Taps.Tap(pick.btnNg);
        Step(5);
        Assert.Empty(_reports);
        Assert.Same(w, Recovery.Current);
        w.ChooseItem(ItemDef.POT_STAMINA_10);
        Step(5);
        // Fetched again because the cancelled picker is finished and the second choice opens its
        // own.
        pick = NumSelectWindow.Manager.Inst!;
        Taps.Tap(pick.btnOk);
        Assert.Equal(["item 300x1 gone"], _reports);
    }

    [Fact]
    public void The_mp_window_opened_over_the_stamina_one_is_built_afresh_with_its_three_rows()
    {
        var stamina = OpenStamina(1, 1, 1, 1);
        (UserInfo.Inst.PotMp, UserInfo.Inst.PotMp1000) = (0, 2);
        // The stamina window is left open on purpose, so Current has to move to a new object.
        Recovery.OpenRecoveryMp(() => _reports.Add("cp"), (id, n) => _reports.Add($"item {id}x{n}"), null);
        Step(5);
        var mp = Recovery.Current!;
        Assert.NotSame(stamina, mp);
        Assert.Equal(Captions.Expected("MULTI_DONT_ENOUGH_MP_SELECT_ITEM_TITLE"), Drawn.Text(mp.titleLabel));
        Assert.Null(mp.itemTime.useEvent);
        // item is off for PotMp 0 and itemSmall on for PotMp1000 2; cp is still 1 from
        // OpenStamina.
        Assert.Equal([true, false, true], new[] { mp.cp, mp.item, mp.itemSmall }.Select(Enabled));
        mp.ChooseItem(ItemDef.POT_MP_1000);
        Assert.Equal(["item 201x1"], _reports);
    }
}
