/*
 * Drives the walk of released contents from fetched list to last callback, with the loopback
 * server supplying the answers. Tests queue a status answer before StartNotice, then tap the
 * notice's buttons and step frames until a condition holds. The manager, its connector and the
 * current notice are reached through statics, so a test has to run Fetch before it touches the
 * connector. The server's recorded requests serve as proof of which contents were reported as
 * seen.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;

namespace Lumora.Tests.Screens.Home;

/// <summary>The walk of released contents against the loopback server: notices, seals and seen-reports.</summary>
[Collection("Statics")]
public class OpenContentsTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    /// <summary>
    /// Flags are 1 for open and 0 for closed, so Status(1, 1, 0) closes only the multi contents.
    /// </summary>
    private static string Status(int arena, int seiha, int multi) =>
        $"{{\"res\":0,\"is_open_arena\":{arena},\"is_open_seiha\":{seiha},\"is_open_multi\":{multi}}}";

    /// <summary>
    /// The ids are pasted unquoted into the JSON array: "6,2,5" becomes [6,2,5] and an empty string
    /// gives an empty list. Setup runs before the static Connector is used. The helper asserts
    /// success, so a test of a failing list must send its own request.
    /// </summary>
    private OpenContents.Manager Fetch(string ids)
    {
        Server.Enqueue(GameContentsReleaseListRequest.Path, GameAnswer.Json($"{{\"res\":0,\"cont_rel\":[{ids}]}}"));
        var m = new OpenContents.Manager();
        m.Setup();
        // Null means no answer yet, which keeps a pending request distinct from one that answered
        // false.
        bool? ok = null;
        OpenContents.Manager.Connector!.RequestGameContentsReleaseList(r => ok = r);
        StepUntil(() => ok is not null, "the release list");
        Assert.True(ok);
        return m;
    }

    /// <summary>
    /// Waits for the active icon as well as the instance. The walk goes through several notices, so
    /// callers fetch the notice again after each close.
    /// </summary>
    private UnlockNotice WaitNotice()
    {
        StepUntil(() => UnlockNotice.Instance is { } n && n.openContents!.iconAnimObj!.ActiveSelf, "the notice");
        return UnlockNotice.Instance!;
    }

    private List<string> Reports() => Server.RequestsTo(GameContentsReleaseViewRequest.Path).Select(FormOf).ToList();

    /// <summary>
    /// Sealed means that the button's collider is disabled; the button object itself is still
    /// there.
    /// </summary>
    private static bool ChangeSealed(UnlockNotice n) => !n.sceneChangeBtnEvent!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void Three_contents_closed_with_OK_show_in_order_report_each_and_finish_once()
    {
        Fetch("6,2,5");
        Server.Enqueue(GameContentsStatusRequest.Path, GameAnswer.Json(Status(1, 1, 0)));
        var finished = 0;
        OpenContents.Manager.StartNotice(() => finished++, null);
        var seen = new List<(string, bool)>();
        for (var i = 0; i < 3; i++)
        {
            var n = WaitNotice();
            seen.Add((Lumora.Tests.Drawn.Read(n.titleLabel, () => StepSeconds(1f / 60)), ChangeSealed(n)));
            Taps.Tap(n.okBtn);
            // Waits for this content's own report and an idle queue, so the next round does not
            // begin while the request is still running.
            StepUntil(() => Reports().Count == i + 1 && !GameQueue.IsConnecting, "the seen-report");
            StepSeconds(0.3f);
        }
        // The extra second gives a surplus finish call time to arrive; without it the count of one
        // would prove less.
        StepSeconds(1);
        // The titles must follow the list's order, not the numeric one, and only id 2 is sealed
        // because the status closed multi.
        Assert.Equal(new[] { 6, 2, 5 }.Select(id => (UnlockNotice.UnlockContents[id].title, id == 2)), seen);
        Assert.Equal(["id=6", "id=2", "id=5"], Reports());
        Assert.Equal(1, finished);
        Assert.False(OpenContents.Manager.IsNotice);
        Assert.Null(UnlockNotice.Instance);
    }

    [Fact]
    public void The_change_button_reports_then_changes_scene_and_the_rest_waits()
    {
        Fetch("5,6");
        Server.Enqueue(GameContentsStatusRequest.Path, GameAnswer.Json(Status(0, 1, 1)));
        var finished = 0;
        OpenContents.Manager.StartNotice(() => finished++, null);
        var n = WaitNotice();
        Assert.False(ChangeSealed(n));
        Taps.Tap(n.sceneChangeBtnEvent);
        StepUntil(() => Reports().Count == 1, "the seen-report");
        StepUntil(() => SceneManager.IsCurrentScene("unit_reinforcement"), "the reinforcement screen");
        Assert.Equal(["id=5"], Reports());
        // Content 6 has not been shown yet, so leaving through the button must not count as the
        // end of the walk.
        Assert.Equal(0, finished);
        Assert.Equal(5, OpenContents.Manager.Connector!.CurrentContentsRelaseDef);
    }

    [Fact]
    public void An_override_takes_the_change_button_and_the_manager_sends_no_report()
    {
        Fetch("3");
        Server.Enqueue(GameContentsStatusRequest.Path, GameAnswer.Json(Status(1, 1, 1)));
        var overridden = 0;
        // The dictionary is keyed by content id, so this action replaces the scene change for
        // content 3 only.
        OpenContents.Manager.StartNotice(null, new Dictionary<int, Action> { [3] = () => overridden++ });
        Taps.Tap(WaitNotice().sceneChangeBtnEvent);
        // Time passes before the check so that a late report would be caught.
        StepSeconds(1);
        Assert.Equal(1, overridden);
        Assert.Empty(Reports());
    }

    [Fact]
    public void An_empty_list_announces_nothing_and_a_failed_list_leaves_none()
    {
        Fetch("");
        Assert.False(OpenContents.Manager.IsNotice);
        // An empty answer succeeds, yet the stored list is null rather than an empty collection.
        Assert.Null(OpenContents.Manager.Connector!.ContentsReleaseDefList);

        Server.Enqueue(GameContentsReleaseListRequest.Path, GameAnswer.Head(res: 1, msg: "no"));
        bool? ok = null;
        OpenContents.Manager.Connector.RequestGameContentsReleaseList(r => ok = r);
        // The callback is awaited only after the dialog's button is tapped, so the order of these
        // steps matters.
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => ok is not null, "the failed list");
        Assert.False(ok);
        Assert.False(OpenContents.Manager.IsNotice);
    }

    [Fact]
    public void A_broken_status_answer_shows_the_dialog_and_seals_the_contents_whose_period_is_unknown()
    {
        Fetch("2,4");
        // The JSON breaks off inside a string and cannot be parsed, so no open flag is known.
        Server.Enqueue(GameContentsStatusRequest.Path, GameAnswer.Json("{\"res\":0,\"is_open_multi\":\"1"));
        var finished = 0;
        OpenContents.Manager.StartNotice(() => finished++, null);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        var n = WaitNotice();
        Assert.True(ChangeSealed(n));
        // a failed seen-report still goes on
        Server.Enqueue(GameContentsReleaseViewRequest.Path, GameAnswer.Head(res: 1, msg: "no"));
        Taps.Tap(n.okBtn);
        StepUntil(() => ShownDialog() is not null, "the report's dialog");
        TapDialogButton();
        // The first notice was closed by the tap, so the reference is taken anew for content 4.
        n = WaitNotice();
        Assert.Equal(UnlockNotice.UnlockContents[4].title, Drawn.Text(n.titleLabel));
        Assert.False(ChangeSealed(n));
        Taps.Tap(n.okBtn);
        StepUntil(() => finished == 1, "the end of the walk");
        // The refused report for content 2 appears once: it is neither dropped nor sent again.
        Assert.Equal(["id=2", "id=4"], Reports());
    }
}
