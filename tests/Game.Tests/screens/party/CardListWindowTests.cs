/*
 * Drives the card-list window and its view on cards set in memory, with no fetch. Cards fills the
 * player's list, Load initialises the window and loads it, and Pick selects through the window,
 * after which the tests read numbers, greying and order from the icons. A second group calls the
 * view's LoadItem directly to check how cards are split into blocks and how icons are placed and
 * scaled.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.UI.Cards;
using Lumora.Tests;
using Lumora.UI.Cards.Tests;
using static Lumora.UI.Cards.IconBaseManager;
using State = Lumora.Tuple<Lumora.UI.Cards.IconBaseManager.IconType, bool, int, Lumora.Api.SSvCard>;

namespace Lumora.Screens.Party.Tests;

/// <summary>The card-list window and its view on the player's memorised cards, driven as a using screen drives them.</summary>
[Collection("Statics")]
public class CardListWindowTests : CardIconFixture
{
    private readonly UnitCardListWin _win;
    private readonly UnitCardListView _view;
    /// <summary>
    /// Counts end callbacks. Load does not reset it, but xUnit builds a new instance for each test,
    /// so it starts at zero.
    /// </summary>
    private int _loaded;

    public CardListWindowTests()
    {
        UnitCardListTemplate.Register();
        var go = UIManager.InstantiatePanel(UnitCardListTemplate.Path, "unit_card_list")!;
        _win = go.GetComponent<UnitCardListWin>()!;
        _view = go.GetComponent<UnitCardListView>()!;
        // MEMORIZED makes the load use UserInfo's card list as it stands instead of asking a
        // server.
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
    }

    /// <summary>
    /// Without a maker the level equals the id, so the default LV_LOW sort shows the cards in id
    /// order. Cards(0) gives an empty list, not null.
    /// </summary>
    private void Cards(int n, Func<int, SSvCard>? make = null) =>
        UserInfo.Inst.CardList = Enumerable.Range(1, n).Select(i => make?.Invoke(i) ?? Card(i, lv: i)).ToList();

    /// <summary>
    /// Calls Init again at each use, so one test can change the selection type in the same window.
    /// The three frames let the blocks fill before the icons are read.
    /// </summary>
    private void Load(UnitCardListWin.SelectIconType type, int max, UnitCardListWin.SelectShowTop top = UnitCardListWin.SelectShowTop.OFF,
        List<UnitSortType>? sort = null, StructDefExtentions.SpecificAbilityType sp = StructDefExtentions.SpecificAbilityType.NONE)
    {
        _win.Init(_view, type, max, top, _win.emptyHint, null);
        _win.LoadItemStart(sort ?? [UnitSortType.LV_LOW], DispInfo.ShowTarget.ALL, DispInfo.ShowTarget.ALL, null, () => _loaded++, false, sp);
        Host.Step(3);
    }

    /// <summary>
    /// First throws when the card has no active icon, so a test can name only cards that are on
    /// display.
    /// </summary>
    private IconBaseManager Icon(long uid) => _win.IconManagerList.First(i => i.CardUID == uid && i.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The maximum is passed along with each pick, so a test must set _max to the same number it
    /// gives to Load.
    /// </summary>
    private void Pick(long uid) => _win.SelectCard(Icon(uid).CardData, Icon(uid), _max);

    private int _max;

    private (int Number, bool Grey)[] Looks(params long[] uids) => uids.Select(u => (Icon(u).GetSelectIdx, Icon(u).GrayOutType)).ToArray();

    [Fact]
    public void Multiple_choice_up_to_three_numbers_greys_renumbers_and_takes_a_fourth_pick()
    {
        Cards(5);
        _max = 3;
        Load(UnitCardListWin.SelectIconType.MULTIPLE, 3);
        Pick(1); Pick(2); Pick(3);
        // Reaching the maximum greys the cards that are not picked, here 4 and 5, while the picked
        // ones keep their colours.
        Assert.Equal(new[] { (1, false), (2, false), (3, false), (-1, true), (-1, true) }, Looks(1, 2, 3, 4, 5));
        Pick(4); // beyond the maximum: ignored
        Assert.Equal(3, _win.GetSelectCardNum);
        Pick(2); // a second tap takes it out
        // Taking out number 2 moves card 3 up from 3 to 2, and card 4 loses its grey because a
        // place is free again.
        Assert.Equal(new[] { (1, false), (-1, false), (2, false), (-1, false) }, Looks(1, 2, 3, 4));
        // The freed place is number 3, so card 5 goes to the end of the selection and not into the
        // gap left by card 2.
        Pick(5);
        Assert.Equal(3, Icon(5).GetSelectIdx);
        Assert.Equal(new long[] { 1, 3, 5 }, _win.GetSelectedCard().Select(c => c.uniq_id));
        Assert.Equal(IconType.SelectedNum, Icon(5).GetIconType);
    }

    [Fact]
    public void Without_a_maximum_any_number_is_picked_and_single_choice_leaves_the_icons_as_they_are()
    {
        Cards(5);
        _max = 0;
        Load(UnitCardListWin.SelectIconType.MULTIPLE, 0);
        // A maximum of 0 means no limit: five picks all count and no icon turns grey.
        foreach (var u in new long[] { 1, 2, 3, 4, 5 }) Pick(u);
        Assert.Equal(5, _win.GetSelectCardNum);
        Assert.DoesNotContain(_win.IconManagerList, i => i.GrayOutType);

        var seen = new List<int>();
        _win.SelectedAction = s => seen.Add(s.Count);
        // Empties the icon states so that the five picks above do not carry over into the
        // single-choice load.
        _win.IconState([]);
        Load(UnitCardListWin.SelectIconType.SINGLE, 0);
        Pick(2); Pick(4);
        // The action receives the whole selection. A count of 1 both times shows that the second
        // pick replaced the first instead of joining it.
        Assert.Equal(new[] { 1, 1 }, seen);
        Assert.Equal((4L, -1), (_win.SelectIcons.Single().Item1.uniq_id, _win.SelectIcons.Single().Item2));
        Assert.All(_win.IconManagerList, i => Assert.Equal(IconType.None, i.GetIconType));
    }

    [Fact]
    public void Picked_cards_stand_on_top_in_pick_order_after_a_reload_only_when_asked()
    {
        Cards(6);
        _max = 0;
        Load(UnitCardListWin.SelectIconType.MULTIPLE, 0, UnitCardListWin.SelectShowTop.ON);
        // Card 5 is picked before card 3, against the level order, so the reload shows whether
        // pick order decides the top.
        Pick(5); Pick(3);
        _win.ReLoadMultiCondition(null, null, false);
        Host.Step(3);
        // The picks 5 and 3 lead in pick order, and the others follow by level: 1, 2, 4, 6.
        Assert.Equal(new long[] { 5, 3, 1, 2, 4, 6 }, _win.GetFilterAndSortList(null, _win.GetSortTypeList, default).Select(c => c!.uniq_id));
        Assert.Equal((1, 2), (Icon(5).GetSelectIdx, Icon(3).GetSelectIdx));

        Load(UnitCardListWin.SelectIconType.MULTIPLE, 0, UnitCardListWin.SelectShowTop.OFF);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5, 6 }, _win.GetFilterAndSortList(null, _win.GetSortTypeList, default).Select(c => c!.uniq_id));
    }

    [Fact]
    public void Special_ability_units_come_first_by_level_and_the_tutorial_sorts_by_newest()
    {
        // Levels rise with the ids while the abilities do not, so the two orders can be told
        // apart: Lv3, Lv2 and Lv1 give 2, 4, 3, then the plain cards follow by level as 1, 5.
        UserInfo.Inst.CardList = [Card(1, Plain, lv: 1), Card(2, Lv3, lv: 2), Card(3, Lv1, lv: 3), Card(4, Lv2, lv: 4), Card(5, Plain, lv: 5)];
        Load(UnitCardListWin.SelectIconType.NONE, 0, sp: StructDefExtentions.SpecificAbilityType.Normal);
        long[] Order() => _win.GetFilterAndSortList(null, _win.GetSortTypeList, StructDefExtentions.SpecificAbilityType.Normal).Select(c => c!.uniq_id).ToArray();
        Assert.Equal(new long[] { 2, 4, 3, 1, 5 }, Order());
        // With the tutorial flag on, the same call ignores both the ability order and the
        // requested LV_LOW and returns the highest id first.
        TutorialManager.IsTutorial = true;
        EventContext.SetEventList([]);
        Assert.Equal(new long[] { 5, 4, 3, 2, 1 }, Order());
    }

    [Fact]
    public void A_card_locked_in_its_detail_leaves_the_selection_and_an_unlock_frees_only_a_lock_only_block()
    {
        Cards(3, i => Card(i, lockType: (byte)(i == 2 ? 1 : 0)));
        _max = 0;
        var cards = UserInfo.Inst.CardList!;
        // Init and LoadItemStart are called directly because the blocked states have to be set
        // between them, which Load leaves no room for.
        _win.Init(_view, UnitCardListWin.SelectIconType.MULTIPLE, 0, UnitCardListWin.SelectShowTop.OFF, null, null);
        // The list counts from 0, so cards[1] is card 2, blocked by its lock, and cards[2] is card
        // 3, blocked by its party.
        _win.IconState([new State(IconType.Locked, true, -1, cards[1]), new State(IconType.Team, true, -1, cards[2])]);
        _win.LoadItemStart([UnitSortType.LV_LOW], DispInfo.ShowTarget.ALL, DispInfo.ShowTarget.ALL, null, null, true, default);
        Host.Step(3);
        Pick(1);
        Assert.Equal(1, _win.GetSelectCardNum);

        // card 1 is locked in its detail: it leaves the selection
        Icon(1).OpenDetail();
        // The lock is changed through the detail panel's own controller, and the selection is
        // checked once the detail has closed.
        Detail()!.unitPanel!.m_lock!.ExecBtnStateChange(CardLockController.LockStateType.Lock);
        Detail()!.Close();
        Assert.Equal(0, _win.GetSelectCardNum);
        Assert.Equal(IconType.None, Icon(1).GetIconType);

        // card 2 was unselectable for its lock only: unlocked, it can be picked; card 3 stays blocked by its party
        foreach (var uid in new long[] { 2, 3 })
        {
            Icon(uid).OpenDetail();
            Detail()!.unitPanel!.m_lock!.ExecBtnStateChange(CardLockController.LockStateType.UnLock);
            Detail()!.Close();
        }
        // The state's type decides what an unlock does: the Locked entry of card 2 goes, while the
        // Team entry of card 3 stays.
        Assert.False(_win.ExistUnSelectable(2));
        Assert.True(_win.ExistUnSelectable(3));
        Assert.True(Icon(3).GrayOutType);
        // The pick of card 3 is ignored because it is still unselectable, so the selection holds
        // card 2 alone.
        Pick(2); Pick(3);
        Assert.Equal(new long[] { 2 }, _win.GetSelectedCard().Select(c => c.uniq_id));
    }

    [Fact]
    public void On_the_party_window_a_card_locked_in_its_detail_stays_selected()
    {
        Cards(2);
        _max = 0;
        Load(UnitCardListWin.SelectIconType.MULTIPLE, 0);
        Pick(1);
        // The current scene is a private static field, so reflection puts the party window's name
        // there without loading that scene. The scene is what sets this case apart from the
        // previous test, where a lock removed the card.
        typeof(SceneManager).GetField("m_CurrentScene", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, new SceneManager.Scene("user_party_window", SceneManager.Type.Object, false));
        Icon(1).OpenDetail();
        // The lock is written straight to the card's data while the detail is open; Close is then
        // the moment at which the window could drop the card.
        UserInfo.Inst.CardList![0].is_lock = 1;
        Detail()!.Close();
        Assert.Equal(1, _win.GetSelectCardNum);
    }

    [Fact]
    public void An_empty_list_shows_the_hint_and_ends_the_load()
    {
        Cards(0);
        Load(UnitCardListWin.SelectIconType.NONE, 0);
        // The end callback must come for an empty list too, or a host waiting for it would stay
        // waiting.
        Assert.Equal(1, _loaded);
        Assert.True(_win.emptyHint!.ActiveSelf);
        Assert.True(Drawn.Text(_win.emptyHint) == Captions.Expected(UnitCardListWin.EmptyHintKey), Drawn.Why(_win.emptyHint.GetComponent<Widgets.UILabel>()));
        // A later load with one card must hide the hint again, since the same window is reused.
        Cards(1);
        Load(UnitCardListWin.SelectIconType.NONE, 0);
        Assert.False(_win.emptyHint.ActiveSelf);
    }

    // ---- the view ----

    private UnitCardPool Block(int rows, int columns)
    {
        // Changes the view's own template, so it must be called before the load that builds its
        // blocks from it.
        var b = _view.cardPoolTemplate!;
        (b.rows, b.columns) = (rows, columns);
        return b;
    }

    /// <summary>
    /// Inactive blocks are left out, and the rest are ordered from the top down, so index 0 holds
    /// the first cards.
    /// </summary>
    private List<UnitCardPool> Blocks() =>
        _view.Panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<UnitCardPool>(false).OrderByDescending(b => b.Transform.Position.Y).ToList();

    [Fact]
    public void Seven_cards_in_blocks_of_two_by_three_make_two_items_and_the_providers_are_asked_at_each_fill()
    {
        Block(2, 3);
        Cards(7);
        var asked = 0;
        var icons = new List<IconBaseManager>();
        bool? empty = null;
        var cards = UserInfo.Inst.CardList!.ToArray<SSvCard?>();
        // The state provider counts its calls. Two calls for seven cards show that it is asked
        // once per filled block and not once per card.
        _view.LoadItem(cards, [UnitSortType.LV_LOW], () => { asked++; return [new State(IconType.Team, true, -1, cards[6]!)]; }, null,
            false, icons, () => 0, false, null, 0, e => empty = e, false);
        Host.Step(3);
        var blocks = Blocks();
        Assert.Equal(2, blocks.Count);
        Assert.Equal(6, blocks[0].cardList.Count(i => i.SceneObject.ActiveSelf));
        // A block holds 2 x 3 = 6 cards, so the seventh opens a second block whose five other
        // slots are hidden.
        Assert.Equal(1, blocks[1].cardList.Count(i => i.SceneObject.ActiveSelf));
        // cards[6] is the seventh card, so its Team state must show on the first icon of the
        // second block.
        Assert.Equal(IconType.Team, blocks[1].cardList[0].GetIconType);
        Assert.Equal(2, asked);
        // The list passed in is filled with the icons that carry a card; the hidden slots are not
        // in it.
        Assert.Equal(7, icons.Count);
        Assert.False(empty);

        // An empty array removes the blocks of the load before and reports true, and the missing
        // providers are accepted.
        _view.LoadItem([], null, null, null, false, icons, null, false, null, 0, e => empty = e, false);
        Host.Step(3);
        Assert.Empty(Blocks());
        Assert.True(empty);
    }

    [Theory]
    [InlineData(1, 1, new float[] { 0 })]
    [InlineData(1, 3, new float[] { -102, 0, 102 })]
    public void A_block_centres_its_icons(int rows, int columns, float[] xs)
    {
        var b = Block(rows, columns);
        // Size and gap give a step of 100 + 2 = 102, so three columns stand at -102, 0 and 102 and
        // a single one at 0.
        b.size = new System.Numerics.Vector2(100, 100);
        b.crevice = 2;
        b.CreateSlot(false, null);
        Assert.Equal(xs, b.cardList.Select(i => i.Transform.LocalPosition.X));
        Assert.All(b.cardList, i => Assert.Equal(0, i.Transform.LocalPosition.Y));
    }

    [Fact]
    public void The_versus_list_shows_smaller_icons_with_the_versus_cost()
    {
        // The arena table gives this unit a cost of 9, which both the drawn text and Vcost must
        // show when the view is loaded as a versus list.
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Plain, cost = 9 }];
        Cards(1);
        var icons = new List<IconBaseManager>();
        _view.LoadItem(UserInfo.Inst.CardList!.ToArray<SSvCard?>(), null, null, null, false, icons, null, true, null, 0, null, false);
        Host.Step(3);
        var icon = icons.Single();
        Assert.Equal(UnitCardPool.VersusScale, icon.Transform.LocalScale.X, 3);
        Assert.True(Drawn.Text(icon.txtCost!) == "9", Drawn.Why(icon.txtCost));
        Assert.Equal(9, icon.Vcost);
    }
}
