/*
 * Runs the parts change window, the list for one slot and the move question against a loopback
 * game server, from opening to the callback with the new slots. InitializeAsync fills the server's
 * inventory, Start boots the client and sets the parts table, and OpenChange or
 * OpenListOfFirstSlot brings up the window under test. Tests tap icons and then check three
 * things: the form sent to the server, the slot arrays collected in _changed, and the crystal
 * gauge. The windows replace one another asynchronously, so each change is awaited with StepUntil
 * before the next tap.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Info = Lumora.UI.Cards.CardSelectPartsListWin.PartsInfo;
using Status = Lumora.UI.Cards.EquipPartsContainerView.PartsIconStatus;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// The unit's parts change window, the parts list of one slot and the other-unit question, on the loopback sample
/// game: a unit of 8 crystals wearing parts of 3 and 2 crystals.
/// </summary>
[Collection("Statics")]
public class PartsSelectionWindowTests : OfflineBootTest
{
    private const long Unit = 1001, Other = 1002;
    /// <summary>
    /// Each name is the part's crystal cost, not its id: Six is 3000008, while Seven is 3000007.
    /// </summary>
    private const int Three = 3000003, Two = 3000002, One = 3000001, Seven = 3000007, Six = 3000008;
    private SampleGame _game = null!;
    /// <summary>
    /// Collects each slot array handed to the windows' callback, so its count also tells a test
    /// when the answer has arrived.
    /// </summary>
    private readonly List<Info[]> _changed = new();

    /// <summary>
    /// Five parts cover the cases of the list: 5003 and 5002 on the unit, 5001 on another unit, and
    /// the free 5007 and 5008, one too dear for the first slot and one that just fits.
    /// </summary>
    public override async Task InitializeAsync()
    {
        _game = SampleGame.Install(await StartServerAsync());
        _game.UnitMode.Parts.Clear();
        _game.UnitMode.Parts.Add(Parts(5003, Three, Unit));
        _game.UnitMode.Parts.Add(Parts(5002, Two, Unit));
        _game.UnitMode.Parts.Add(Parts(5001, One, Other));
        _game.UnitMode.Parts.Add(Parts(5007, Seven, 0));
        _game.UnitMode.Parts.Add(Parts(5008, Six, 0));
    }

    /// <summary>
    /// A unit id of 0 marks a free part, and its unit base id is then 0 too.
    /// </summary>
    private System.Text.Json.Nodes.JsonObject Parts(long uid, int id, long unit) => new()
    {
        ["uniq_id"] = uid, ["id"] = id, ["unit_id"] = unit, ["unit_bid"] = unit > 0 ? 10000001 : 0, ["is_lock"] = 0,
    };

    private void Start()
    {
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        // Set last, so whatever booting and the scene change put in the table is overwritten. A
        // part's slot value here is the crystals it takes.
        DataContext.parts = new[] { (One, 1), (Two, 2), (Three, 3), (Six, 6), (Seven, 7) }
            .Select(p => new SSvPartsBaseData { id = p.Item1, name = "Part of " + p.Item2, slot = p.Item2, type = 1, p1_type = 1, p1_val = 10 }).ToArray();
    }

    private CardSelectChangePartsWin OpenChange(bool own = true)
    {
        Start();
        // Slots are given in order as a part id with its unique id, and a pair of zeros is an
        // empty slot. The 8 is the unit's crystal total.
        var w = CardSelectChangePartsWin.Open(Unit, [new(Three, 5003), new(Two, 5002), new(0, 0)], 8, a => _changed.Add(a), own)!;
        Frames(3);
        return w;
    }

    // x a filled crystal, o an empty one, - none
    private static string Gauge(IEnumerable<UISprite?> crystals) =>
        string.Concat(crystals.Select(s => s!.SceneObject.ActiveSelf ? s.SpriteName.Contains("brank", StringComparison.Ordinal) ? 'o' : 'x' : '-'));

    private CardSelectPartsListWin OpenListOfFirstSlot()
    {
        var change = OpenChange();
        Tap(change.ShownIcon(0)!);
        CardSelectPartsListWin? list = null;
        // Four icons are expected because the inventory holds five parts and the one worn in this
        // slot is shown apart from the list. The wait also covers the refresh request, since the
        // window exists before its icons do.
        StepUntil(() => (list = Find<CardSelectPartsListWin>()) is not null && list.GetPartsConView().Count(i => i.SceneObject.ActiveInHierarchy) == 4,
            "the list of the first slot");
        return list!;
    }

    /// <summary>
    /// Returns null for a window that is missing or already destroyed, so it serves both for
    /// waiting on a window and for checking that one is gone.
    /// </summary>
    private static T? Find<T>() where T : Component =>
        UIManager.DefaultUIRoot2D?.SceneObject.GetComponentsInChildren<T>().FirstOrDefault(c => c.IsAlive());

    /// <summary>
    /// Looks only at active icons and throws when the unique id is not among them, so a missing
    /// part fails the test here.
    /// </summary>
    private static EquipPartsContainerView Icon(CardSelectPartsListWin w, long uid) =>
        w.GetPartsConView().First(i => i.SceneObject.ActiveInHierarchy && i.GetUniqID == uid);

    private static void Tap(EquipPartsContainerView icon) => Taps.Tap(icon.select);

    /// <summary>
    /// Tests use this to see both what was sent and that nothing was sent, so it keeps only the
    /// calls that change parts.
    /// </summary>
    private List<GameRequest> SetCalls() => Server!.Requests.Where(r => r.Path.EndsWith("UnitSetPartsExec.do", StringComparison.Ordinal)).ToList();

    private static string Field(GameRequest r, string key) => r.Form.First(f => f.Key == key).Value;

    [Fact]
    public void The_change_window_fills_the_crystals_of_both_parts_and_the_list_of_the_three_crystal_slot_blinks_its_own()
    {
        var change = OpenChange();
        // Ten crystals are drawn: 3 + 2 are filled, 8 - 5 = 3 are empty, and the 2 beyond the
        // unit's total are hidden.
        Assert.Equal("xxxxxooo--", Gauge(change.costSprite));
        Assert.DoesNotContain(change.costSprite, CardSelectPartsCommon.IsBlinking);
        Assert.True(change.hint!.ActiveSelf);
        Assert.Equal(Localization.Get("SELECT_CHANGE_PARTS_TITLE"), Drawn.Text(change.title!));

        Tap(change.ShownIcon(0)!);
        CardSelectPartsListWin? list = null;
        StepUntil(() => (list = Find<CardSelectPartsListWin>()) is not null && list.GetPartsConView().Count(i => i.SceneObject.ActiveInHierarchy) == 4,
            "the list");
        Assert.False(Find<CardSelectChangePartsWin>().IsAlive());
        // The slot may use what the other slots leave: 8 in total minus 2 for the other part gives
        // 6. The 3 crystals of the part being replaced count as free.
        Assert.Equal(6, list!.AvailableCost);
        // The other slot's part takes crystals 0 and 1, so this slot's three are 2, 3 and 4, and
        // only those blink.
        Assert.Equal(new[] { 2, 3, 4 }, list.costSlot.Select((s, i) => (s, i)).Where(p => CardSelectPartsCommon.IsBlinking(p.s)).Select(p => p.i));
        Assert.DoesNotContain(list.PartsList, p => p.uniq_id == 5003);
        Assert.Equal((5003L, Status.EQUIPMENT), (list.CurrentIcon!.GetUniqID, list.CurrentIcon.PartsStatus));
    }

    [Fact]
    public void A_free_part_over_the_crystals_is_costover_and_grey_one_that_fits_is_not_and_the_other_slot_s_part_is_never_grey()
    {
        var list = OpenListOfFirstSlot();
        // With 6 crystals available, the part of 7 is over the limit and the part of exactly 6
        // still fits.
        Assert.Equal((Status.COSTOVER, true), (Icon(list, 5007).PartsStatus, Icon(list, 5007).Dimmed));
        Assert.Equal((Status.NONE, false), (Icon(list, 5008).PartsStatus, Icon(list, 5008).Dimmed));
        Assert.Equal((Status.EQUIPMENT, false), (Icon(list, 5002).PartsStatus, Icon(list, 5002).Dimmed));
        Assert.Equal(Status.EQUIPMENT_OTHER, Icon(list, 5001).PartsStatus);
    }

    [Fact]
    public void Choosing_the_other_slot_s_part_moves_it_into_this_slot_and_the_change_window_comes_back()
    {
        var list = OpenListOfFirstSlot();
        Tap(Icon(list, 5002));
        StepUntil(() => _changed.Count == 1, "the answer");
        var call = Assert.Single(SetCalls());
        // The slot is sent counting from 1, so the first slot, index 0 in the window, goes out as
        // "1".
        Assert.Equal(("1001", "5002", "1"), (Field(call, "uniq_id"), Field(call, "parts_uid"), Field(call, "slot")));
        // The part leaves its old slot as it enters this one, and 5003 comes off, so only 2
        // crystals stay filled in the gauge below.
        Assert.Equal(new Info[] { new(Two, 5002), new(0, 0), new(0, 0) }, _changed[0]);
        StepUntil(() => Find<CardSelectChangePartsWin>() is not null, "the change window again");
        Assert.Equal("xxoooooo--", Gauge(Find<CardSelectChangePartsWin>()!.costSprite));
    }

    [Fact]
    public void A_part_on_another_unit_asks_first_and_no_sends_nothing_while_yes_moves_it()
    {
        var list = OpenListOfFirstSlot();
        Tap(Icon(list, 5001));
        CardSelectRepUnitPartsWin? ask = null;
        // The question window can exist before its buttons are wired, so the wait also asks for a
        // handler on the OK button; an earlier tap would do nothing.
        StepUntil(() => (ask = Find<CardSelectRepUnitPartsWin>()) is not null && ask.okBtn!.OnClickList.ToArray().Length > 0, "the question");
        Taps.Tap(ask!.noBtn);
        Frames(10);
        // Refusing must send nothing and keep the list open, which lets the same icon be tapped
        // again for the second half.
        Assert.Empty(SetCalls());
        Assert.True(list.IsAlive());
        Tap(Icon(list, 5001));
        StepUntil(() => (ask = Find<CardSelectRepUnitPartsWin>()) is not null && ask.okBtn!.OnClickList.ToArray().Length > 0, "the question");
        Taps.Tap(ask!.okBtn);
        StepUntil(() => _changed.Count == 1, "the answer");
        Assert.Equal("5001", Field(Assert.Single(SetCalls()), "parts_uid"));
        Assert.Equal(new Info[] { new(One, 5001), new(Two, 5002), new(0, 0) }, _changed[0]);
    }

    [Fact]
    public void Tapping_the_current_part_sends_slot_0_and_empties_the_slot()
    {
        var list = OpenListOfFirstSlot();
        Tap(list.CurrentIcon!);
        StepUntil(() => _changed.Count == 1, "the answer");
        // Slot "0" means take the part off, which is why real slots are counted from 1 in this
        // request.
        Assert.Equal(("5003", "0"), (Field(Assert.Single(SetCalls()), "parts_uid"), Field(SetCalls()[0], "slot")));
        Assert.Equal(new Info[] { new(0, 0), new(Two, 5002), new(0, 0) }, _changed[0]);
    }

    [Fact]
    public void Another_player_s_unit_only_shows_dimmed_parts_and_an_empty_slot_opens_nothing()
    {
        var change = OpenChange(own: false);
        Assert.Equal(Localization.Get("SELECT_CHANGE_PARTS_NOPLAYER_TITLE"), Drawn.Text(change.title!));
        Assert.False(change.hint!.ActiveSelf);
        Assert.True(change.ShownIcon(0)!.Dimmed);
        Assert.Equal("0002", change.emptyInfo[2].collider!.SceneObject.Name);
        // Without a click handler the empty slot cannot open a list, though its collider is still
        // there.
        Assert.Null(change.emptyInfo[2].clickEvent!.Click);
        // a tap on another player's part reaches nothing that acts
        Assert.NotNull(Taps.Refusal(change.ShownIcon(0)!.select!, out _));
        Frames(5);
        Assert.Null(Find<CardSelectPartsListWin>());
    }

    [Fact]
    public void The_sort_is_remembered_per_user_and_world_and_the_tab_starts_at_all_each_time()
    {
        var list = OpenListOfFirstSlot();
        // Changing the tab and the sort before closing gives both a value other than the starting
        // one, so the reopened list shows which of them was kept.
        list.hpTab!.Value = true;
        Frames(2);
        list.LoadPartsList(list.CurrentTabType, PartsSortType.SLOT_MANY);
        Assert.Equal(CardSelectPartsListWin.TabType.HP, list.CurrentTabType);
        Taps.Tap(list.winBase!.m_CloseButton);
        StepUntil(() => Find<CardSelectChangePartsWin>() is not null, "the change window again");
        // The -1 is returned when nothing has been stored, so this shows that the sort was written
        // and not just held by the window.
        Assert.Equal((int)PartsSortType.SLOT_MANY, SystemFunction.LoadLocalInt(CardSelectPartsListWin.SortKey, -1));
        var change = Find<CardSelectChangePartsWin>()!;
        Tap(change.ShownIcon(0)!);
        CardSelectPartsListWin? again = null;
        StepUntil(() => (again = Find<CardSelectPartsListWin>()) is not null && again.GetPartsConView().Count(i => i.SceneObject.ActiveInHierarchy) > 0, "the list again");
        // The sort comes back as chosen while the tab returns to ALL.
        Assert.Equal((PartsSortType.SLOT_MANY, CardSelectPartsListWin.TabType.ALL), (again!.CurrentSortType, again.CurrentTabType));
    }

    [Fact]
    public void A_failed_refresh_leaves_the_list_empty_and_closing_hands_back_the_slots_unchanged()
    {
        Start();
        // Queued before the list opens, so the list's own refresh is the request that receives the
        // failure.
        Server!.Enqueue("game/InventoryPartsList.do", GameAnswer.Head(res: 11102, msg: "no"));
        // Opened directly, without the change window: slot index 0, then 5, which equals the
        // crystals of the two worn parts, and the total of 8.
        var list = CardSelectPartsListWin.Open(Unit, 0, [new(Three, 5003), new(Two, 5002), new(0, 0)], 5, 8, a => _changed.Add(a))!;
        StepUntil(() => Server.Requests.Any(r => r.Path.EndsWith("InventoryPartsList.do", StringComparison.Ordinal)), "the refresh");
        Frames(20);
        // Closes whatever dialogs the failure raised, one at a time from the top, because the
        // close button is tapped afterwards and must not be covered.
        while (TopDialog() is { } d)
        {
            DialogTaps.Center(d);
            Frames(10);
        }
        Assert.DoesNotContain(list.GetPartsConView(), i => i.SceneObject.ActiveInHierarchy);
        Taps.Tap(list.winBase!.m_CloseButton);
        StepUntil(() => _changed.Count == 1, "the close");
        // Closing reports the same three slots that were passed in, so a caller waiting for the
        // callback gets an answer even though nothing changed.
        Assert.Equal(new Info[] { new(Three, 5003), new(Two, 5002), new(0, 0) }, _changed[0]);
    }
}
