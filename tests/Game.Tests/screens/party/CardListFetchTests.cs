/*
 * Loads the card-list window from a loopback server and counts the requests that reach it.
 * InitializeAsync starts the server, boots the game against it and opens the window; Load then
 * runs one load, plain or favourite, and waits for its end callback. The tests steer fetching
 * through the data model's MemoState and compare the requests, the callbacks and the icons left in
 * the window.
 */
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;

namespace Lumora.Screens.Party.Tests;

/// <summary>The card-list window fetching the sample player's cards (and the favourite offer) from the loopback server.</summary>
[Collection("Statics")]
public class CardListFetchTests : OfflineBootTest
{
    private SampleGame _game = null!;
    private UnitCardListWin _win = null!;
    /// <summary>
    /// Counts of the start and end callbacks of the latest load; Load sets both back to zero, so
    /// the tests read them per load.
    /// </summary>
    private int _started, _loaded;

    /// <summary>
    /// The server must be running before its address can be put into NetworkContext, and the
    /// template must be registered before the panel is instantiated from its path.
    /// </summary>
    public override async Task InitializeAsync()
    {
        _game = SampleGame.Install(await StartServerAsync());
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        UnitCardListTemplate.Register();
        var go = UIManager.InstantiatePanel(UnitCardListTemplate.Path, "unit_card_list")!;
        _win = go.GetComponent<UnitCardListWin>()!;
        _win.Init(go.GetComponent<UnitCardListView>(), UnitCardListWin.SelectIconType.NONE, 0, UnitCardListWin.SelectShowTop.OFF, _win.emptyHint, null);
    }

    /// <summary>
    /// Waits for the end callback, not the start one, because a failed fetch calls the end alone.
    /// The three further frames give the window time to settle before its icons are read.
    /// </summary>
    private void Load(bool favourite = false)
    {
        (_started, _loaded) = (0, 0);
        // the host locks its touch for the wait and takes it back when the load ends
        _win.TouchEvent(false);
        void Loaded() { _loaded++; _win.TouchEvent(true); }
        if (favourite)
            _win.LoadItemFavoriteSelectStart([UnitSortType.GET_HIGH], DispInfo.ShowTarget.ALL, DispInfo.ShowTarget.ALL, () => _started++, Loaded, false, default);
        else
            _win.LoadItemStart([UnitSortType.GET_HIGH], DispInfo.ShowTarget.ALL, DispInfo.ShowTarget.ALL, () => _started++, Loaded, false, default);
        StepUntil(() => _loaded > 0, "the load's end");
        Frames(3);
    }

    /// <summary>
    /// A missing collider, or one on an inactive object, counts as not touchable.
    /// </summary>
    private bool Touchable() => _win.View!.SceneObject.GetComponentInChildren<Engine.BoxCollider>(false)?.Enabled == true;

    [Fact]
    public void A_stale_list_is_fetched_once_and_a_failed_fetch_keeps_the_list_and_gives_the_touch_back()
    {
        // NO_MEMO marks the stored list as stale, which makes the next load ask the server.
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        Load();
        Assert.Equal((1, 1), (_started, _loaded));
        Assert.Single(Server!.RequestsTo("game/UserCardList.do"));
        Assert.Equal(_game.UnitMode.Cards.Count, UserInfo.Inst.CardList!.Count);
        var shown = _win.IconManagerList.Count;
        Assert.True(shown > 0);

        Load(); // memorised: no call
        Assert.Single(Server.RequestsTo("game/UserCardList.do"));

        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        // The queued answer carries res 1, which the load treats as a failure: no start callback,
        // one end callback, and both the cards and the icons stay as they were.
        Server.Enqueue("game/UserCardList.do", GameAnswer.Head(res: 1, msg: "no"));
        Load();
        Assert.Equal((0, 1), (_started, _loaded));
        Assert.Equal(_game.UnitMode.Cards.Count, UserInfo.Inst.CardList!.Count);
        Assert.Equal(shown, _win.IconManagerList.Count);
        Assert.True(Touchable());
        // The state must remain NO_MEMO after a failure, or the next load would take the old list
        // for a fresh one.
        Assert.Equal(UnitCardListDataModel.MEMO_STATE.NO_MEMO, UnitCardListDataModel.Instance.MemoState);
    }

    [Fact]
    public void The_favourite_selection_asks_for_the_offer_at_every_opening()
    {
        Load(favourite: true);
        Load(favourite: true);
        // Two openings make two requests, unlike the plain list, which is kept once fetched.
        Assert.Equal(2, Server!.RequestsTo("game/FavoriteIconList.do").Count);
        Assert.True(_win.IsFavoriteSelect);
        // The ids are put in order first, so this checks which cards are offered and not how they
        // are sorted.
        Assert.Equal(new long[] { 1, 2, 3, 4, 5, 6 }, _win.IconManagerList.Select(i => i.CardUID).Order());
        Assert.Equal([UnitMode.ChipBid], FavoriteSelectListDataModel.Instance.GetPilotChipList()!.Select(c => c.b_id));
    }

    [Fact]
    public void Every_sample_unit_the_list_shows_stands_within_its_level_cap()
    {
        // The level caps are worked out from master records, so these are loaded before the cards
        // are compared with them.
        Lumora.Screens.Inventory.Tests.SampleMaster.Load();
        Load();
        var units = _win.IconManagerList.Select(i => UserInfo.Inst.CardList!.First(c => c.uniq_id == i.CardUID))
            .Where(c => c.type == GameDef.CARD_TYPE_UNIT).ToList();
        // Assert.All passes on an empty list, so a minimum count is required first.
        Assert.True(units.Count >= 8);
        // "Lv 80 /30" read as a fault: a card above what its rarity and limit breaks allow
        Assert.All(units, c => Assert.True(c.lv <= StructDefExtentions.GetMaxLv(c), $"card {c.uniq_id}: Lv {c.lv} over /{StructDefExtentions.GetMaxLv(c)}"));
        // the levels keep a spread, from a fresh unit up to one at its cap
        Assert.Contains(units, c => c.lv == 1);
        // The floor of 30 keeps a card with a very low cap from meeting this condition.
        Assert.Contains(units, c => c.lv == StructDefExtentions.GetMaxLv(c) && c.lv >= 30);
    }
}
