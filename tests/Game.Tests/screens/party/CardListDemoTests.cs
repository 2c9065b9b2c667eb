/*
 * Runs the card list's demo level on a headless host and works it through taps on the icons and on
 * the sort and filter buttons. The constructor resets the world, registers and starts the level
 * and steps ten frames, so a test begins with the window filled. Shown puts the visible icons in
 * reading order, and the tests judge a reload by the text and height of its first icon.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.UI.Cards;
using Lumora.Tests;
using static Lumora.UI.Cards.IconBaseManager;

namespace Lumora.Screens.Party.Tests;

/// <summary>The card-list demo level headless: picking, and its sort and filter buttons reloading the list.</summary>
[Collection("Statics")]
public class CardListDemoTests
{
    private readonly HeadlessHost _host;

    public CardListDemoTests()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        CardListDemo.Register();
        Assert.True(_host.Start(CardListDemo.LevelName));
        _host.Step(10);
    }

    private static UnitCardListWin Win => CardListDemo.Window!;

    /// <summary>
    /// Hidden icons are dropped, then the rest are ordered by falling Y and rising X, so index 0 is
    /// the top left card. The list is built anew at each call and so follows a reload.
    /// </summary>
    private static List<IconBaseManager> Shown() =>
        Win.IconManagerList.Where(i => i.SceneObject.ActiveInHierarchy).OrderByDescending(i => i.Transform.Position.Y).ThenBy(i => i.Transform.Position.X).ToList();

    // the first shown icon's height in the window's own units
    private static float TopRowY() => Win.Transform.InverseTransformPoint(Shown()[0].Transform.Position).Y;

    [Fact]
    public void Picks_stop_at_three_and_locked_cards_are_not_picked()
    {
        // Four unlocked cards are taken so that the fourth tap goes one past the limit: the
        // numbers become 1, 2, 3 and -1, where -1 means not picked.
        var free = Shown().Where(i => i.CardData!.is_lock == 0).Take(4).ToList();
        var locked = Shown().First(i => i.CardData!.is_lock != 0);
        foreach (var icon in free.Append(locked)) Lumora.Tests.Taps.Tap(icon.cardIcon!.SceneObject);
        Assert.Equal(new[] { 1, 2, 3, -1 }, free.Select(i => i.GetSelectIdx));
        Assert.Equal(IconType.None, locked.GetIconType);
        Assert.True(free[3].GrayOutType && locked.GrayOutType);
    }

    [Fact]
    public void The_sort_button_reverses_the_order_and_the_filter_button_reloads_the_list()
    {
        var levels = UserInfo.Inst.CardList!.Select(c => c.lv).ToList();
        Assert.True(Drawn.Text(Shown()[0].sortText!) == "Lv." + levels.Max(), Drawn.Why(Shown()[0].sortText));
        // the list starts at its top: the first card's block stands in the window's first row
        Assert.Equal(UnitCardListTemplate.Height / 2f - UnitCardListTemplate.BlockHeight / 2f,
            TopRowY(), 1);
        Lumora.Tests.Taps.Tap(CardListDemo.SortButton);
        _host.Step(30);
        var sort = SceneObject.Find("panel_unitmenu_sortie")!.GetComponent<UnitSortWin>()!;
        Lumora.Tests.Taps.Tap(sort.sortGroup[0].btnRev);
        Lumora.Tests.Taps.Tap(sort.btnExec);
        _host.Step(30);
        Assert.True(Drawn.Text(Shown()[0].sortText!) == "Lv." + levels.Min(), Drawn.Why(Shown()[0].sortText));
        Assert.Equal(UnitCardListTemplate.Height / 2f - UnitCardListTemplate.BlockHeight / 2f,
            TopRowY(), 1);

        Lumora.Tests.Taps.Tap(CardListDemo.FilterButton);
        _host.Step(30);
        var filter = SceneObject.Find("panel_unitmenu_filter")!.GetComponent<UnitFilterWin>()!;
        Lumora.Tests.Taps.Tap(filter.btnExec);
        _host.Step(30);
        // The filter panel is confirmed with no condition changed, so the full card count must
        // remain and the reversed order must survive the reload.
        Assert.Equal(CardListDemo.CardCount, Win.GetFilterAndSortList(null, Win.GetSortTypeList, default).Length);
        Assert.True(Drawn.Text(Shown()[0].sortText!) == "Lv." + levels.Min(), Drawn.Why(Shown()[0].sortText));
    }
}
