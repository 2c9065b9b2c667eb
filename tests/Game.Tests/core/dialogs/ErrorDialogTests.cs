/*
 * Checks how a network failure becomes an error dialog: first the text and code that GetMessage
 * builds from a calling place and an exception, then the life of the dialogs that Request puts up.
 * Requests go through ErrorDialogManager, which shows one dialog and keeps the others waiting.
 * Tests step frames through the fixture, read the dialog on show with Shown and close it with
 * CloseShown. The later tests cover static state the dialogs share with the rest of the game: the
 * back key lock, a UI rebuild, the restart handler and the log sink.
 */
using System.Net;
using System.Net.Sockets;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using ID = Lumora.NetworkExceptionDialog.CALLER_ID;

namespace Lumora.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because they
/// write static state such as the dialog queue, the back key lock and the log sink.
/// </summary>
[Collection("Statics")]
public class ErrorDialogTests : UIManagerTest
{
    /// <summary>
    /// Gives a WebException an answer with a status and no connection: it is a WebResponse, as the
    /// exception's constructor demands, and its 404 is read through IHttpStatus and lands behind
    /// the colon in 10120007:404.
    /// </summary>
    private sealed class NotFound : WebResponse, NetworkExceptionDialog.IHttpStatus
    {
        public int HttpStatusCode => 404;
    }

    /// <summary>
    /// A type the message has no case for. Alone it leaves the six digits after the calling place
    /// at zero; around another exception it shows that the search goes on into InnerException.
    /// </summary>
    private sealed class Unknown : Exception
    {
        public Unknown(Exception? inner = null) : base("unknown", inner) { }
    }

    /// <summary>
    /// A code is two hex digits for the calling place, two for the kind of failure and four for its
    /// detail. SocketException 10051 from ABMGR_DL gives 50, 11 and 2743, since 10051 is 0x2743. A
    /// StatusCodeException keeps its decimal digits instead: 503 appears as 0503. A server code is
    /// cut to its low 16 bits, so -1 becomes FFFF. The first line is the localisation key itself
    /// wherever no text is set for it.
    /// </summary>
    public static TheoryData<string, ID, Exception?, string> Codes => new()
    {
        { "no failure", ID.WEBACCESS_NORMAL, null, "ERROR_NETWORK_DEFAULT\n(10000000)" },
        { "protocol error with its HTTP status", ID.WEBACCESS_NORMAL,
            new WebException("x", null, WebExceptionStatus.ProtocolError, new NotFound()), "ERROR_NETWORK_DEFAULT\n(10120007:404)" },
        { "web time-out", ID.WEBACCESS_RETRY, new WebException("x", WebExceptionStatus.Timeout), "ERROR_NETWORK_TIMEOUT\n(1112000E)" },
        { "network unreachable", ID.ABMGR_DL, new SocketException(10051), "ERROR_NETWORK_NOT_CONNECTED\n(50112743)" },
        { "socket time-out", ID.WEBACCESS_NORMAL, new SocketException(10060), "ERROR_NETWORK_TIMEOUT\n(1011274C)" },
        { "other socket error", ID.DLMAIN_TEXT, new SocketException(10061), "ERROR_NETWORK_DEFAULT\n(4111274D)" },
        { "time-out", ID.WEBACCESS_NORMAL, new TimeoutException(), "ERROR_NETWORK_TIMEOUT\n(10130000)" },
        { "malformed address", ID.TEXASSETBANK_DL, new UriFormatException(), "ERROR_NETWORK_DEFAULT\n(51210000)" },
        { "HTTP status of a fatal answer", ID.WEBACCESS_FATAL, new StatusCodeException("s", 503), "ERROR_NETWORK_DEFAULT\n(18810503)" },
        { "no answer at all", ID.WEBACCESS_FATAL, new StatusCodeException("s", 0), "ERROR_NETWORK_DEFAULT\n(18810000)" },
        { "asset list version", ID.DLMAIN_TEXT, new AssetBundleData.VersionMismatchException("v"),
            "ERROR_NETWORK_VERSION_MISMATCH_GOOGLEPLAY\n(41820000)" },
        { "bundle file error", ID.ABMGR_DL, new AssetBundleDownloadException("d", AssetBundleDownloadException.ERRORCODE.FILEIO, true),
            "ERROR_ASSETBUNDLE_FILEIO_ERROR\n(50830001)" },
        { "bundle retry", ID.ABMGR_DL, new AssetBundleDownloadException("d", AssetBundleDownloadException.ERRORCODE.UNKNOWN, true),
            "ERROR_NETWORK_RETRY\n(50830000)" },
        { "bundle failure", ID.DLMAIN_CONTENTS, new AssetBundleDownloadException("d", AssetBundleDownloadException.ERRORCODE.UNKNOWN, false),
            "ERROR_NETWORK_DEFAULT\n(42830000)" },
        { "unreadable answer inside an unknown failure", ID.WEBACCESS_FATAL, new Unknown(new JSONFormatException("j", 17, 3)),
            "ERROR_NETWORK_PROTOCOL\n(18A20011)" },
        { "a time-out inside a cancelled task", ID.WEBACCESS_NORMAL, new TaskCanceledException("c", new TimeoutException()),
            "ERROR_NETWORK_TIMEOUT\n(10130000)" },
        { "unknown failure", ID.OPTION_BUNDLE_DL, new Unknown(), "ERROR_NETWORK_DEFAULT\n(54000000)" },
        { "server-reported failure", ID.WEBACCESS_NORMAL, new Unknown(new ServerWebResponseException("Come back later", 11102)),
            "Come back later" },
        // a failure without a message of the server's own: the network error with the code, never the stand-in text
        { "server-reported failure without a message", ID.WEBACCESS_NORMAL, new ServerWebResponseException("", 11102),
            "ERROR_NETWORK_DEFAULT\n(10A12B5E)" },
        { "unreadable answer's substitute head", ID.WEBACCESS_FATAL, new ServerWebResponseException(ServerAnswerReader.NoMessage, -1),
            "ERROR_NETWORK_DEFAULT\n(18A1FFFF)" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_message_carries_the_code_of_the_calling_place_and_the_failure(string failure, ID id, Exception? e, string expected)
    {
        // Assert.True takes the row's name as its message, so a failing row is named; the two
        // texts are then not printed.
        Assert.True(expected == NetworkExceptionDialog.GetMessage(id, e), failure);
    }

    [Fact]
    public void The_texts_come_from_the_localisation_table()
    {
        // Only the first line comes from the table. The code is added after the lookup, so it
        // stays 10130000 whatever the translation says.
        Localization.Set(NetworkExceptionDialog.KeyTimeout, "The connection timed out.");
        Assert.Equal("The connection timed out.\n(10130000)", NetworkExceptionDialog.GetMessage(ID.WEBACCESS_NORMAL, new TimeoutException()));
    }

    /// <summary>
    /// Throws when no dialog is open, so call it only while one is on show, and call it again after
    /// a close, since the next request may be up by then.
    /// </summary>
    private static CommonDialog Shown() => ErrorDialogManager.CurrentDialog!.GetComponent<CommonDialog>()!;

    // past the opening tween, the back key, past the closing tween
    private void CloseShown()
    {
        Step(3);
        Shown().SendMessageBack();   // direct: this fixture has no static manager to take the back key
        // Enough frames for the close to end and for the next waiting request to appear, so a
        // caller can read Shown right afterwards.
        Step(3);
    }

    [Fact]
    public void Queued_errors_show_one_at_a_time_in_order_each_end_callback_before_the_next_dialog()
    {
        var log = new List<string>();
        // A server exception's own text is shown without a code, so the dialogs can be told apart
        // as a, b and c. Each callback records the size of the dialog stack: 0 means the closed
        // dialog has already left and the next has not come yet.
        foreach (var n in new[] { "a", "b", "c" })
            NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, new ServerWebResponseException(n, 1), () =>
            {
                log.Add("end " + n);
                log.Add("dialogs open " + UIManager.DialogStack.Count);
            });
        Step(3);

        Assert.Single(UIManager.DialogStack);
        // The dialog on show is not counted as queued: three requests leave two.
        Assert.Equal(2, ErrorDialogManager.QueuedCount);
        Assert.Equal("a", Shown().MessageText);
        CloseShown();
        Assert.Equal("b", Shown().MessageText);
        CloseShown();
        CloseShown();

        Assert.Equal(new[] { "end a", "dialogs open 0", "end b", "dialogs open 0", "end c", "dialogs open 0" }, log);
        Assert.False(ErrorDialogManager.Opend);
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void An_ok_action_runs_on_the_tap_and_leaves_the_dialog_open()
    {
        var oks = 0;
        var ends = 0;
        // The third argument is the end callback, the fifth the OK action and the sixth the
        // button's label. When an OK action is given, the tap runs it in place of closing, so ends
        // stays 0.
        NetworkExceptionDialog.Request(ID.WEBACCESS_RETRY, new TimeoutException(), () => ends++, null, () => oks++, "Retry");
        Step(3);
        var d = Shown();
        Assert.Equal("ERROR_NETWORK_TIMEOUT\n(11130000)", d.MessageText);

        DialogTaps.Center(d);
        Step(3);
        Assert.Equal((1, 0), (oks, ends));
        Assert.True(d.IsAlive());
    }

    [Fact]
    public void An_error_dialog_over_the_blocking_connecting_indicator_takes_a_real_tap()
    {
        var ends = 0;
        SystemFunction.ShowIndicator(true, true);
        NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, new TimeoutException(), () => ends++);
        Step(3);
        var button = Shown().SceneObject.GetComponentsInChildren<UI.CommonButton>(true)[0];
        // The tap is made at the button's place on the screen and has to get past the blocking
        // indicator, unlike CloseShown, which calls the dialog directly. If the indicator took it,
        // ends would stay 0.
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(button.Transform.Position);
        new InputScript(W, 1f / 30f).Tap(new System.Numerics.Vector2(p.X, p.Y));
        Step(3);
        Assert.Equal(1, ends);
        // the failed call still holds its indicator
        Assert.True(Lumora.Indicator.IsShowing(Lumora.Indicator.IndicatorType.Connecting));
        SystemFunction.ShowIndicator(false, true);
    }

    /// <summary>
    /// The owner under which the journeys claim and release the back key; both calls must pass the
    /// same object. Inside this class the field hides the type of the same name, which is why the
    /// test above writes Lumora.Indicator in full.
    /// </summary>
    private static readonly object Indicator = new();

    // Each step: an action, then whether the back key is locked afterwards.
    public static TheoryData<string, string[]> LockJourneys => new()
    {
        { "indicator then dialog", new[] { "indicator on:L", "error:U", "close:L", "indicator off:U" } },
        { "indicator hides while the dialog shows", new[] { "indicator on:L", "error:U", "indicator off:U", "close:U" } },
        { "dialog then indicator", new[] { "error:U", "indicator on:L", "close:L", "indicator off:U" } },
        { "direct lock before the dialog", new[] { "direct on:L", "error:U", "close:L", "direct off:U" } },
        { "direct lock while the dialog shows", new[] { "error:U", "direct on:L", "close:L", "direct off:U" } },
        { "initialisation clears every claim", new[] { "indicator on:L", "direct on:L", "error:U", "init:U", "close:U" } },
    };

    /// <summary>
    /// The rule behind the journeys: an opening dialog lifts the locks held before it, a lock taken
    /// while it shows counts at once, and closing brings back the locks not released in the
    /// meantime. The lock is checked after each step, so a failure names the journey and the
    /// action.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockJourneys))]
    public void The_back_key_reaches_an_error_dialog_and_comes_back_once_nothing_holds_it(string journey, string[] steps)
    {
        foreach (var step in steps)
        {
            // "indicator on:L" splits at the colon into the action "indicator on" and the last
            // letter, where L means locked and anything else unlocked.
            var (action, expected) = (step[..step.IndexOf(':')], step[^1] == 'L');
            switch (action)
            {
                case "indicator on": BackKeyClaims.Claim(Indicator); break;
                case "indicator off": BackKeyClaims.Release(Indicator); break;
                case "direct on": StaticManager.BackKeyLock = true; break;
                case "direct off": StaticManager.BackKeyLock = false; break;
                // Also drops the locks the open dialog has set aside, so the close that follows
                // has nothing to bring back.
                case "init": BackKeyClaims.ClearAll(); break;
                case "error":
                    NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, null, null);
                    Step(3);
                    break;
                // Works in the journeys where the key is locked at this point too, because
                // CloseShown calls the dialog itself.
                case "close": CloseShown(); break;
            }
            Assert.True(expected == StaticManager.BackKeyLock, $"{journey}: after {action}");
        }
        Assert.False(ErrorDialogManager.Opend);
    }

    [Fact]
    public void A_dialog_closed_without_its_animation_gives_the_locks_back_too()
    {
        StaticManager.BackKeyLock = true;
        // No frame is stepped in this test: Request lifts the lock before it returns, and closing
        // without the animation restores it before it returns. If only the animated close restored
        // it, the key would stay free for whoever had locked it.
        NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, null, null);
        Assert.False(StaticManager.BackKeyLock);
        CommonDialog.ClosePeekDialog(true);
        Assert.True(StaticManager.BackKeyLock);
    }

    [Fact]
    public void A_ui_rebuild_drops_the_waiting_requests_tells_their_callers_and_shows_the_next_request_at_once()
    {
        var log = new List<string>();
        // The seventh argument is called when a request is dropped. The first request is on show
        // and the second waits, yet both are told so, and neither end callback runs.
        NetworkExceptionDialog.Request(ID.WEBACCESS_RETRY, null, () => log.Add("end a"), null, null, null, () => log.Add("dropped a"));
        NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, null, () => log.Add("end b"), null, null, null, () => log.Add("dropped b"));
        // Set while a dialog is up, so it is the caller's own lock, and the rebuild must leave it
        // in place.
        StaticManager.BackKeyLock = true;

        Manager.Termination();
        Manager.Initialize();

        Assert.Equal(new[] { "dropped a", "dropped b" }, log);
        Assert.False(ErrorDialogManager.Opend);
        Assert.Equal(0, ErrorDialogManager.QueuedCount);
        Assert.True(StaticManager.BackKeyLock);

        // If the rebuild left the manager believing that a dialog was still open, this request
        // would queue behind it and never show.
        NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, null, () => log.Add("end c"));
        Assert.True(ErrorDialogManager.Opend);
        Step(3);
        CloseShown();
        Assert.Equal(new[] { "dropped a", "dropped b", "end c" }, log);
    }

    [Fact]
    public void Two_fatal_dialogs_restart_once_until_the_restart_has_rebuilt_the_ui()
    {
        var restarts = 0;
        SceneManager.ReDownloadHandler = () => restarts++;
        // Both dialogs restart when they end. Closing the first calls the handler and leaves the
        // restart pending; closing the second finds it pending and does nothing, so the count
        // stays at 1.
        NetworkExceptionDialog.Request(ID.WEBACCESS_FATAL, null, SceneManager.ReDownload);
        NetworkExceptionDialog.Request(ID.WEBACCESS_FATAL, null, SceneManager.ReDownload);
        Step(3);

        CloseShown();
        CloseShown();
        Assert.Equal(1, restarts);
        Assert.True(SceneManager.IsReDownloadPending);

        // Ends the pending state; without this call the next ReDownload would be ignored as well.
        SceneManager.EndReDownload();
        SceneManager.ReDownload();
        Assert.Equal(2, restarts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_that_nothing_carries_out_does_not_hold_back_the_next_one(bool handlerThrows)
    {
        // Two ways for a restart to come to nothing: a handler that throws, or none. ReDownload
        // must return normally in both, as an exception leaving it would fail the test, and must
        // not stay pending, or the next restart would be swallowed.
        SceneManager.ReDownloadHandler = handlerThrows ? () => throw new InvalidOperationException("no scene") : null;
        SceneManager.ReDownload();
        Assert.False(SceneManager.IsReDownloadPending);

        var restarts = 0;
        SceneManager.ReDownloadHandler = () => restarts++;
        SceneManager.ReDownload();
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void The_store_dialog_opens_the_store_page_on_every_tap_and_queues_at_most_one_copy()
    {
        var fakes = DeviceServices.UseFakes();
        var ends = 0;
        // For this failure the store dialog takes the place of the usual behaviour and leaves the
        // passed callbacks aside. All three raise ends, so the final 0 covers each of them.
        NetworkExceptionDialog.Request(ID.WEBACCESS_DATAUPDATE, new AssetBundleData.VersionMismatchException("Version number mismatch"),
            () => ends++, () => ends++, () => ends++, "ignored");
        Step(3);
        var d = Shown();
        Assert.Equal("ERROR_NETWORK_VERSION_MISMATCH_GOOGLEPLAY\n(19820000)", d.MessageText);

        // A tap opens the page and also asks for the dialog again, so that it returns after a
        // close. Three taps open three pages but leave one copy waiting.
        for (var i = 0; i < 3; i++) DialogTaps.Center(d);

        Assert.Equal(3, fakes.Browser.Opened.Count);
        Assert.All(fakes.Browser.Opened, u => Assert.Contains("app.lumora.client", u));
        Assert.Equal(1, ErrorDialogManager.QueuedCount);
        Assert.True(d.IsAlive());

        // closed by the back key, the waiting copy comes back
        CloseShown();
        Assert.True(ErrorDialogManager.Opend);
        Assert.Equal(0, ErrorDialogManager.QueuedCount);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void A_confirm_request_shows_two_buttons_and_its_cancel_text()
    {
        // Goes straight to the manager, so the text appears as given, with no code below it, and
        // the dialog can be read before any frame is stepped.
        ErrorDialogManager.RequestConfirm("sure?", "system", null, null, null, null, null, "Yes", "No", DialogBase.Option.None);
        var d = Shown();
        Assert.Equal(2, d.SceneObject.GetComponentsInChildren<Lumora.UI.CommonButton>().Count);
        Assert.Equal("sure?", d.MessageText);
    }

    [Fact]
    public void While_disabled_requests_show_nothing_and_their_callbacks_never_run()
    {
        var ends = 0;
        // The request is dropped altogether, end callback included, so a caller must not wait for
        // that callback while this is set.
        NetworkExceptionDialog.Disabled = true;
        NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, new TimeoutException(), () => ends++);
        Step(3);
        Assert.False(ErrorDialogManager.Opend);
        Assert.Empty(UIManager.DialogStack);
        Assert.Equal(0, ends);
    }
    /// <summary>A dialog shown where nobody watches (a level playing by itself) is found in the log: its code and its cause.</summary>
    [Fact]
    public void Every_error_dialog_writes_its_code_and_cause_to_the_log()
    {
        var lines = new List<string>();
        // The sink is static, so the former one is kept and put back in the finally block even if
        // a request throws.
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            NetworkExceptionDialog.Request(ID.WEBACCESS_FATAL, new StatusCodeException("HTTP status 0", 0), null);
            // Waits behind the first dialog, yet its line must be written during the call, because
            // the sink is restored before any frame runs.
            NetworkExceptionDialog.RequestWayOut(ID.DLMAIN_TEXT, new TimeoutException(), () => { });
        }
        finally
        {
            Log.Sink = sink;
        }
        Step(3);
        var code = Shown().MessageText.Split('\n')[^1];
        Assert.Equal("(18810000)", code);
        // Both conditions are put to the same line: a code and a cause logged on separate lines
        // would not pass.
        Assert.Contains(lines, l => l.Contains(code, StringComparison.Ordinal) && l.Contains("StatusCodeException: HTTP status 0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("(41130000)", StringComparison.Ordinal) && l.Contains(nameof(TimeoutException), StringComparison.Ordinal));
    }
}
