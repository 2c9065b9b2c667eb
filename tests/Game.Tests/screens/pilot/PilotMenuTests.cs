/*
 * Exercises the pilot menu and its windows: the featured chip, equipping a chip on a unit,
 * changing a worn chip's look, the mind window and the plain chip list. Most tests boot through
 * Start, wait for a view to be built, act by tap or by direct call, and then read drawn text,
 * local lists or recorded requests. Start has to come before any change to the master tables,
 * since it refills them. Waits on answers and cut-ins separate the steps, because the views change
 * over several frames.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The pilot menu's featured chip and its equip road, the look window and the chip's mind window, on the sample game.</summary>
[Collection("Statics")]
public class PilotMenuTests : PilotFixture
{
    /// <summary>
    /// An end of 0 sets no closing time, while a small value such as 1000 lies far in the past.
    /// </summary>
    private static SSvPilotChipMainList E(int id, int chip, int banner, long end = 0) => new() { id = id, p_bid = chip, bid = banner, end = end };

    /// <summary>
    /// Each row holds the entries, the chips that may be picked and a banner id. With 11 a live
    /// banner is expected; with another value none is.
    /// </summary>
    public static TheoryData<SSvPilotChipMainList[], int[], int> Entries => new()
    {
        // only the default: its chip, no banner
        { [E(0, ChipA, 11)], [ChipA], -1 },
        // a valid banner wins over the others, whatever the draw
        { [E(0, ChipA, 0), E(1, ChipB, 11), E(2, ChipC, 12), E(3, ChipD, 0)], [ChipB], 11 },
        // no valid banner: any running entry; an ended one never
        { [E(0, ChipA, 0), E(1, ChipC, 12), E(2, ChipD, 13), E(3, ChipE, 0, 1000)], [ChipC, ChipD], 12 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_featured_chip_prefers_running_entries_with_a_valid_banner(SSvPilotChipMainList[] list, int[] chips, int banner)
    {
        Start();
        DataContext.banner =
        [
            new SSvBannerBaseData { id = 11, disp_type = 9, image = "banner_pilot", end = 4102444800000 },
            new SSvBannerBaseData { id = 12, disp_type = 9, image = "banner_old", end = 1000 },
        ];
        // the pilot top's own view, entered once its banners are set, so that nothing of the scene below draws over it
        SceneManager.ChangeScene("pilot_main_menu", fade_time: 0.1f);
        StepUntilScene("pilot_main_menu");
        StepUntil(() => PilotMainMenuMain.Instance is { IsBuilt: true }, "the pilot top");
        var view = PilotMainMenuMain.Instance!.m_pilotMainMenuView!;
        var seen = new HashSet<int>();
        // Eight seeds vary the draw, and the picks are gathered so that they can be compared with
        // the whole allowed set. In the last row both chip C and chip D have to turn up; chip A,
        // the default, and chip E, which has ended, must not.
        for (var seed = 1; seed <= 8; seed++)
        {
            GameRandom.Seed(seed);
            view.SetView(list);
            seen.Add(view.FeaturedChip);
            Assert.Equal(banner == 11 ? 11 : view.FeaturedBanner, view.FeaturedBanner);
            Assert.Equal(banner == 11, view.CurrentBanner.IsAlive());
        }
        Assert.Equal(chips.Order(), seen.Order());
        // one seed, one pick
        GameRandom.Seed(3);
        // Seeding again just before the call makes the draw repeatable, so the second view has to
        // pick the same chip.
        view.SetView(list);
        var first = view.FeaturedChip;
        GameRandom.Seed(3);
        view.SetView(list);
        Assert.Equal(first, view.FeaturedChip);
        Frames(2);
        Assert.Equal(DataContext.GetPilotChipBaseData(first)!.pilot_chip_name, Drawn.Text(view.m_txt_pilot_name));
    }

    [Fact]
    public void The_equip_road_puts_a_free_chip_on_a_unit_and_leaves_the_lists_as_the_server_then_answers()
    {
        // The tickets are given before the boot, so the player data loaded by the menu already
        // holds the 30 that its label shows.
        Game.GivePilotTickets(30, 5);
        Start("pilot_main_menu");
        Masters();
        StepUntil(() => PilotMainMenuMain.Instance is { IsBuilt: true }, "the pilot top");
        var view = PilotMainMenuMain.Instance!.m_pilotMainMenuView!;
        // The equip button is enabled once the cards have arrived, which makes it a usable signal
        // for the list.
        StepUntil(() => view.m_btn_equip!.IsEnabled, "the card list");
        Assert.Equal("×30", Drawn.Text(view.m_txt_ticket_num));
        FetchLists();

        view.GotoPilotPartsSelectMode();
        StepUntil(() => view.ListManager?.PilotChipListController?.View is not null, "the chip list");
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9004);
        // Chip D pairs with unit B and unit D, so the unit list has something to offer and the
        // next view can open.
        view.GotoUnitSelectMode(chip, DataContext.GetPilotChipBaseData(ChipD)!);
        StepUntil(() => view.ListManager?.UnitListController?.View is not null && !UserInfo.Inst.IsConnecting, "the unit list");
        view.PilotChangeConfirm(9004, DataContext.GetPilotChipBaseData(ChipD)!, Card(1004), 0);
        Frames(2);
        Taps.Tap(PilotChangeConfirmWindow.WindowInstance!.m_BtnYes);
        // The start of the cut-in has to be seen first; waiting for its absence alone would be
        // satisfied before it had begun.
        StepUntil(() => PilotChangeExecAnim.PanelInstance is not null, "the cut-in");
        StepUntil(() => PilotChangeExecAnim.PanelInstance is null, "the cut-in's end", 10);

        // the lists kept here equal what the server answers next
        var (keptCard, keptChip) = (Card(1004), UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9004));
        FetchLists();
        var (card, owned) = (Card(1004), UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9004));
        Assert.Equal((keptCard.p_chip_bid, keptCard.p_chip_uid), (card.p_chip_bid, card.p_chip_uid));
        Assert.Equal((keptChip.unit_uid, keptChip.unit_bid), (owned.unit_uid, owned.unit_bid));
        // Matching lists could both be unchanged, so this also pins the outcome: the chip now sits
        // on card 1004, a unit D.
        Assert.Equal((1004L, UnitD), (owned.unit_uid, owned.unit_bid));
    }

    [Fact]
    public void The_equip_road_without_a_unit_that_can_carry_the_chip_says_so_and_keeps_the_chip_list()
    {
        Start("pilot_main_menu");
        Masters();
        StepUntil(() => PilotMainMenuMain.Instance is { IsBuilt: true }, "the pilot top");
        var view = PilotMainMenuMain.Instance!.m_pilotMainMenuView!;
        FetchLists();
        view.GotoPilotPartsSelectMode();
        Frames(3);
        var list = view.ListManager;
        // No pairing names chip 7999, so no unit can carry it. The owned chip's own id, E, does
        // pair with unit B, so the result depends on the master record passed here.
        view.GotoUnitSelectMode(new SSvInventoryPilotChip { u_id = 1, b_id = ChipE }, new SSvPilotChipBaseData { pilot_chip_id = 7999 });
        Frames(10);
        Assert.Equal(Captions.Expected("PILOT_MAIN_MENU_EQUIP_POP_WINDOW_UNIT_NOT_EXIST_TXT_TITLE"), Drawn.Text(TopDialog()!.m_caption));
        // The same list object is still there, so the refusal neither closed nor rebuilt the chip
        // list.
        Assert.Same(list, view.ListManager);
    }

    [Fact]
    public void A_look_tap_switches_the_chip_a_locked_or_selected_one_does_nothing_and_a_refused_one_goes_back()
    {
        Start();
        FetchLists();
        var unit = UnitOf(Card(1002));
        var w = PilotChangePilotCustomWindow.CreateCardDetail(unit, null, null)!;
        // A second window is refused with null while the first is open.
        Assert.Null(PilotChangePilotCustomWindow.CreateCardDetail(unit, null, null));
        StepUntil(() => w.Looks.Count == 3, "the looks");
        Frames(3);
        var skins = w.skinSelectWindow!;
        var icons = skins.Icons();
        // rank 3: the own picture worn, the rank-3 look open, the rank-5 look sealed with its text
        Assert.Equal([false, false, true], icons.Select(i => i.IsLock));
        Assert.True(icons[0].IsSelect());
        // the caption may wrap inside its box, so its lines are read as one, but no line holds a lone character
        var caption = Drawn.Text(icons[2].explain_label);
        Assert.Equal(Captions.Expected("PILOT_CUSTOM_PILOT_CHIP_OPEN_TYPE_PP_RANK").Replace("{0}", "5", StringComparison.Ordinal), caption.Replace("\n", "", StringComparison.Ordinal));
        Assert.DoesNotContain(caption.Split('\n'), line => line.Trim().Length == 1);

        // A function, not a number, so each use counts the requests sent up to that moment.
        var sent = () => Server!.RequestsTo("game/PilotChipChangeDisp.do").Count;
        Taps.Tap(icons[2]);
        Taps.Tap(icons[0]);
        Frames(5);
        // The rank-5 look is locked and the own picture is already worn, so neither tap sends a
        // request or moves the selection.
        Assert.Equal((0, true, false), (sent(), icons[0].IsSelect(), icons[2].IsSelect()));

        Taps.Tap(icons[1]);
        StepUntil(() => w.UnitModelData!.chip.disp_type == 2, "the look change");
        // The _tm_ field is left out of the comparison; the rest has to match in name, value and
        // order.
        Assert.Equal("uniq_id=9001&image_id=2&disp_type=2", string.Join("&", Server!.RequestsTo("game/PilotChipChangeDisp.do")[0].Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value)));
        Assert.Equal(2, UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9001).disp_type);

        // The refusal is queued before the tap so that it answers the next look change in place of
        // the normal reply.
        Server.Enqueue("game/PilotChipChangeDisp.do", Lumora.Server.GameAnswer.Head(res: 99999, msg: "refused"));
        Taps.Tap(icons[0]);
        // The request count alone could be met before the answer is handled, so the wait also asks
        // for the tapped look to be unselected.
        StepUntil(() => sent() == 2 && !icons[0].IsSelect(), "the refusal");
        Assert.True(icons[1].IsSelect());
        Assert.Equal(2, w.UnitModelData!.chip.disp_type);
    }

    [Fact]
    public void A_finger_on_a_copied_look_cell_switches_the_chip_to_that_look()
    {
        Start();
        FetchLists();
        var w = PilotChangePilotCustomWindow.CreateCardDetail(UnitOf(Card(1002)), null, null)!;
        StepUntil(() => w.Looks.Count == 3, "the looks");
        Frames(10);
        var open = w.skinSelectWindow!.Icons()[1];
        Taps.Tap(open);
        StepUntil(() => w.UnitModelData!.chip.disp_type == 2, "the look change");
        Assert.True(open.IsSelect());
        // One tap has to send exactly one request, even though the cell is a copy.
        Assert.Single(Server!.RequestsTo("game/PilotChipChangeDisp.do"));
    }

    [Fact]
    public void The_mind_window_fills_only_the_rows_of_the_chip_s_minds()
    {
        Start();
        var w = PilotElementWindowMindDetail.CreateWindow()!;
        w.OpenMind(ChipA);
        Frames(2);
        // Chip A has its mind in slot 2 alone, so the middle row shows and the rows for the empty
        // slots stay hidden.
        Assert.Equal([false, true, false], w.mindSlot.Select(r => r!.SceneObject.ActiveSelf));
        Assert.Equal("Second mind", Drawn.Text(w.mindSlot[1]!.skillName));
    }

    [Fact]
    public void The_plain_chip_list_shows_chips_with_a_master_closes_only_once_filled_and_calls_back_once()
    {
        Start();
        // The window's template has to be registered before a panel can be created from its path.
        PilotTemplates.Register();
        var w = UIManager.InstantiatePanel(PilotChangePilotSelectWindow.TemplatePath, "pilot_select_test")!.GetComponent<PilotChangePilotSelectWindow>()!;
        var closed = 0;
        // Of the four entries, the null one and the one with chip id 0 are dropped; ids 1 and 3
        // stay, in their given order.
        w.InitPilotChipList([new() { u_id = 1, b_id = ChipB }, null, new() { u_id = 2, b_id = 0 }, new() { u_id = 3, b_id = 99 }], () => closed++);
        // not filled yet: the close button is refused
        w.OnClosePressed(null);
        Assert.True(w.IsAlive());
        Frames(3);
        Assert.Equal([1L, 3L], w.Chips.Select(c => c.u_id));
        // The search returns hidden rows as well, so it is narrowed to those on show.
        var rows = w.SceneObject.GetComponentsInChildren<PilotChangeElementItem>(true).Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        // an id without a master record draws an empty row
        Assert.Equal(["Bea chip", ""], rows.Select(r => Drawn.Text(r.m_txt_pilot_name)));
        // These chips are on no unit, so the unit name stays blank.
        Assert.All(rows, r => Assert.Equal("", Drawn.Text(r.m_txt_unit_name)));
        w.OnClosePressed(null);
        Frames(1);
        Assert.False(w.IsAlive());
        // Close was pressed twice, but the early, refused press must not have run the callback.
        Assert.Equal(1, closed);
    }
}
