/*
 * Opens the emblem selector on a hand-made list of seven and checks sorting, filtering, choosing
 * and the detail window. Setup takes the list and a close action, which writes what it is handed
 * to _closed. An emblem's unique number is its zero-based place in the answer, so E3 is 2 and E7
 * is 6, with -1 for none. The list needs no request, whereas setting an emblem and asking for its
 * detail go to the loopback server.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Data;
using Lumora.Tests.Net;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;
using static Lumora.Screens.Home.Emblem;
using static Lumora.Screens.Home.Emblem.Selector;

namespace Lumora.Screens.Home.Tests;

/// <summary>The emblem selector on a list answer at hand, its three calls against a loopback server.</summary>
[Collection("Statics")]
public class EmblemSelectorTests : ConnectServerTest
{
    /// <summary>
    /// Names handed to the close action, with "none" for a null emblem, so one comparison checks
    /// both the value and the number of calls.
    /// </summary>
    private readonly List<string> _closed = new();
    /// <summary>
    /// Lets a test wait for the close action, which may come only after the server has answered.
    /// </summary>
    private bool _closeCalled;

    protected override bool OnHostScene => true;

    private static SSvEmblemList E(int id, int rare, int category, long ts, bool isNew = false) =>
        new() { e_id = id, e_name = "E" + id, rare = rare, category = category, update_ts = ts, img = "EMBLEM_" + id, new_flg = isNew ? 1 : 0 };

    // seven emblems: two pairs of equal keys keep the answer's order
    private static GameEmblemListResponse Seven(int inUse = 0, bool anyNew = false) => new()
    {
        eq_id = inUse,
        e_list = [E(1, 1, 10, 100), E(2, 3, 10, 300), E(3, 2, 20, 200), E(4, 3, 30, 300, anyNew), E(5, 2, 90, 400), E(6, 1, 20, 50), E(7, 1, 10, 600)],
    };

    /// <summary>
    /// Returns the manager after a stepped second, which gives the window time to open and fill its
    /// rows.
    /// </summary>
    private Manager Open(GameEmblemListResponse list)
    {
        Manager.Setup(list, e =>
        {
            _closeCalled = true;
            _closed.Add(e?.text ?? "none");
        });
        StepSeconds(1f);
        return Manager.Instance!;
    }

    private static List<Emblem.Selector.Container.Controller> Rows() =>
        UIManager.GetUIObject("panel_emblem")!.GetComponentsInChildren<Emblem.Selector.Container.Controller>(false)
            .OrderByDescending(r => r.Transform.Position.Y).ToList();

    private static Emblem.Selector.Filter.EmblemFilterWin FilterWin() =>
        UIManager.GetUIObject("panel_emblem_filter")!.GetComponent<Emblem.Selector.Filter.EmblemFilterWin>()!;

    /// <summary>
    /// The last arm serves OTHER, and would also take any value not listed above it, NONE included.
    /// </summary>
    private static UISprite? FilterButton(EmblemFilterType t)
    {
        var w = FilterWin();
        return t switch
        {
            EmblemFilterType.ACHIVEMENT => w.m_btnAchivement,
            EmblemFilterType.EVENT => w.m_btnEvent,
            EmblemFilterType.ENTRY => w.m_btnEntry,
            _ => w.m_btnOther,
        };
    }

    /// <summary>
    /// The names in the manager's current order, after sorting and filtering, whether or not a row
    /// is on screen.
    /// </summary>
    private static string[] Shown(Manager m) => m.m_emblemInfoList.Select(e => e.text).ToArray();

    /// <summary>
    /// Closing can send the new choice first, so the wait is for the close action and not for the
    /// window to vanish.
    /// </summary>
    private void CloseWindow(Manager m)
    {
        m.m_winBase!.Close(SECommonDef.NONE, false);
        StepUntil(() => _closeCalled, "the close action");
    }

    /// <summary>
    /// Seven emblems at three to a row fill 3, 3 and 1 slots, so the last row shows its first slot
    /// and hides the others. E2 and E4 share the time 300 and stay in the answer's order.
    /// </summary>
    [Fact]
    public void Seven_emblems_make_three_rows_the_last_with_one_slot_newest_first_with_ties_in_answer_order()
    {
        var m = Open(Seven());
        Assert.Equal("7", Drawn.Text(m.m_openNum));
        Assert.Equal(["E7", "E5", "E2", "E4", "E3", "E1", "E6"], Shown(m));
        var rows = Rows();
        Assert.Equal(3, rows.Count);
        Assert.Equal([true, false, false], rows[2].m_emblemList.Select(o => o.rootObj!.ActiveSelf));
        // Within one rarity the newest comes first: E5 (400) stands before E3 (200) although the
        // answer lists E3 earlier.
        m.Sorting(EmblemSortType.RARITY);
        Assert.Equal(["E2", "E4", "E5", "E3", "E7", "E1", "E6"], Shown(m));
    }

    /// <summary>
    /// Categories 10, 20, 30 and 90 belong to the four filters in this order. The kept emblems stay
    /// sorted newest first, so category 10 gives E7 (600), E2 (300) and E1 (100).
    /// </summary>
    [Theory]
    [InlineData(EmblemFilterType.ACHIVEMENT, new[] { "E7", "E2", "E1" })]
    [InlineData(EmblemFilterType.EVENT, new[] { "E3", "E6" })]
    [InlineData(EmblemFilterType.ENTRY, new[] { "E4" })]
    [InlineData(EmblemFilterType.OTHER, new[] { "E5" })]
    public void A_filter_keeps_its_category_and_choosing_it_again_removes_it(EmblemFilterType filter, string[] kept)
    {
        var m = Open(Seven());
        Taps.Tap(m.m_btnFilter);
        Step(20);
        Taps.Tap(FilterButton(filter));
        StepSeconds(1f);
        Assert.Equal(kept, Shown(m));
        Assert.Equal(filter, m.m_currentFilterType);
        Assert.Equal(Color.Yellow, m.m_labelFilter!.Color);
        Assert.Null(UIManager.GetUIObject("panel_emblem_filter"));

        // The filter window closed itself after the first choice, so it has to be opened again to
        // reach the same button.
        Taps.Tap(m.m_btnFilter);
        Step(20);
        Taps.Tap(FilterButton(filter));
        StepSeconds(1f);
        Assert.Equal(EmblemFilterType.NONE, m.m_currentFilterType);
        Assert.Equal(7, m.m_emblemInfoList.Count);
        Assert.Equal("なし", Drawn.Text(m.m_labelFilter));
    }

    [Fact]
    public void The_current_sort_again_only_closes_and_the_new_dialog_shows_once_per_opening()
    {
        var m = Open(Seven(anyNew: true));
        Assert.NotEmpty(UIManager.DialogStack);
        // Remembered before the sort window is used, since tapping the sort already in force must
        // close that window and leave the order alone.
        var order = Shown(m);
        // the new-emblem notice stands over the list until it is answered
        DialogTaps.Yes(DialogTaps.Top());
        StepUntil(() => UIManager.DialogStack.Count == 0, "the notice closed");
        Taps.Tap(m.m_btnSort);
        Step(20);
        Taps.Tap(UIManager.GetUIObject("panel_emblem_sort")!.GetComponent<Emblem.Selector.Sort.EmblemSortWin>()!.m_btnPriority);
        StepSeconds(1f);
        Assert.Equal(order, Shown(m));
        Assert.Null(UIManager.GetUIObject("panel_emblem_sort"));
    }

    /// <summary>
    /// With none in use the caller gets null. With E3 in use, choosing 2 again changes nothing and
    /// sends nothing, while choosing 6 sends one request.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "none", false)]
    [InlineData(3, 2, "E3", false)]
    [InlineData(3, 6, "E7", true)]
    public void Closing_sends_the_choice_only_when_it_changed_and_hands_it_to_the_caller(int inUse, int chooseUnique, string handed, bool sent)
    {
        var m = Open(Seven(inUse));
        Assert.Equal(inUse == 0 ? -1 : 2, m.UseEmblemUniqueNo);
        if (chooseUnique >= 0) m.SetUseEmblemUniqueNo(chooseUnique);
        CloseWindow(m);
        Assert.Equal([handed], _closed);
        Assert.Equal(sent ? 1 : 0, Server.RequestsTo("game/EmblemSet.do").Count);
        // The request carries the emblem's own id, 7, and not its unique number 6.
        if (sent) Assert.Equal("7", Server.RequestsTo("game/EmblemSet.do")[0].FormValue("e_id"));
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void A_refused_choice_hands_back_the_emblem_the_server_still_holds()
    {
        Server.Enqueue("game/EmblemSet.do", GameAnswer.Head(res: 10002, msg: "refused"));
        var m = Open(Seven(3));
        m.SetUseEmblemUniqueNo(6);
        m.m_winBase!.Close(SECommonDef.NONE, false);
        // Either outcome ends this wait, because the close action may be held back until the
        // refusal dialog is answered.
        StepUntil(() => _closeCalled || LoopbackStepping.ShownDialog() is not null, "the refusal");
        while (LoopbackStepping.ShownDialog() is not null) TapDialogButton();
        StepUntil(() => _closeCalled, "the close action");
        // The local choice was E7, but the server refused it, so the caller must receive E3 as
        // before.
        Assert.Equal(["E3"], _closed);
    }

    /// <summary>
    /// The two times lie on either side of the long press limit: 0.4 seconds counts as a tap and
    /// chooses the emblem, 0.6 opens the detail.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_long_press_opens_the_detail_and_its_release_chooses_nothing(float held, bool detail)
    {
        // Queued for both cases. The short press must leave it unused, which the request count
        // below confirms.
        Server.Enqueue("game/EmblemDetail.do", GameAnswer.Json(new System.Text.Json.Nodes.JsonObject
        {
            ["res"] = 0, ["e_name"] = "E7", ["detail"] = "Seven hundred sorties", ["category"] = 10, ["rare"] = 1, ["cl_num"] = 42, ["cl_flg"] = 1, ["img"] = "EMBLEM_7",
        }));
        var m = Open(Seven(3));
        var listener = Rows()[0].m_emblemList[0].listener!;
        // a press held on the first slot (E7) and released: the request's cover that a long press brings up meanwhile
        // does not take the release
        Taps.Hold(listener, held, Frame);
        // the answer comes over loopback at the wall clock's pace: a loaded machine may take longer than a stepped second
        if (detail) StepUntil(() => UIManager.GetUIObject("panel_emblem_detail")?.GetComponent<Emblem.Selector.Detail.EmblemDetailWin>() is not null, "the detail window");
        else StepSeconds(1f);
        Assert.Equal(detail ? 1 : 0, Server.RequestsTo("game/EmblemDetail.do").Count);
        var win = UIManager.GetUIObject("panel_emblem_detail")?.GetComponent<Emblem.Selector.Detail.EmblemDetailWin>();
        Assert.Equal(detail, win is not null);
        if (detail)
        {
            Assert.Equal("42", Drawn.Text(win!.m_labelUserNum));
            Assert.Equal("Seven hundred sorties", Drawn.Text(win.m_labelDetail));
            // Still E3, the emblem in use at opening: the release after a long press must not
            // count as a tap on E7.
            Assert.Equal(2, m.UseEmblemUniqueNo);
        }
        else Assert.Equal(6, m.UseEmblemUniqueNo);
    }
}
