/*
 * Measures what a drag allocates in a card list of 100,000 entries. The test repeats the demo's
 * cards into that list, opens the window on it, picks three cards and drags down and back once as
 * a warm-up. It then drags down again between two readings of the allocation counter, and expects
 * no difference although rows were refilled.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Screens.Party.Tests;

/// <summary>The card-list window over 100,000 cards, dragged: a refill touches only the rows in view and makes nothing.</summary>
[Collection("Statics")]
public class CardListDragAllocationTests
{
    [Fact]
    public void Dragged_frames_of_a_large_card_list_allocate_nothing()
    {
        World.Reset();
        var host = new HeadlessHost(1136, 640);
        CardListDemo.UseTables();
        var demo = UserInfo.Inst.CardList!;
        UserInfo.Inst.CardList = Enumerable.Range(0, 100_000).Select(i =>
        {
            // The demo cards are reused in turn while level and hp are spread by index: i = 3
            // gives level 1 + 111 % 99 = 13 and hp 921. Ids start at 1 and do not repeat.
            var c = demo[i % demo.Count];
            return new SSvCard
            {
                uniq_id = i + 1, type = c.type, bid = c.bid, lv = 1 + i * 37 % 99, hp = 900 + i * 7 % 700, limit = c.limit, is_lock = c.is_lock,
                skl_velta = c.skl_velta, p_chip_bid = c.p_chip_bid, p_chip_uid = c.p_chip_uid,
            };
        }).ToList();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        UnitCardListTemplate.Register();
        var go = UIManager.InstantiatePanel(UnitCardListTemplate.Path, "drag")!;
        var win = go.GetComponent<UnitCardListWin>()!;
        var view = go.GetComponent<UnitCardListView>()!;
        win.Init(view, UnitCardListWin.SelectIconType.MULTIPLE, 0, UnitCardListWin.SelectShowTop.ON, null, null);
        win.LoadItemStart([], [UnitSortType.LV_HIGH, UnitSortType.HP_HIGH, UnitSortType.GET_HIGH], DispInfo.ShowTarget.ALL,
            DispInfo.ShowTarget.ALL, null, null, false, StructDefExtentions.SpecificAbilityType.NONE, null);
        host.Step(2);
        var list = view.Panel!;
        // ToList takes a copy, so the loop does not walk the window's own icon list while
        // SelectCard runs.
        foreach (var icon in win.IconManagerList.Take(3).ToList()) win.SelectCard(icon.CardData, icon, 0);
        void Drag(float dy)
        {
            list.MoveToPanel(new Vector3(0, dy, 0));
            host.Step();
        }
        // down and back once: the rows' slot names are made on their first showing
        for (var i = 0; i < 300; i++) Drag(37f);
        for (var i = 0; i < 300; i++) Drag(-37f);
        var firstEnd = list.EndOfIndex;
        // The counter covers the calling thread, so work done on another thread would not show in
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Drag(37f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: a list that did not move would allocate nothing either.
        Assert.True(list.EndOfIndex - firstEnd > 50, $"rows refilled: {list.EndOfIndex - firstEnd}");
    }
}
