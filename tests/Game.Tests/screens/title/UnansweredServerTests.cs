/*
 * Starts the play build against a loopback port that refuses connections and follows the error
 * dialogs the start shows. The test steps frames until a dialog is up, taps OK until one offers to
 * quit, presses back to get that offer again, and then accepts it. Log messages are collected
 * through the static sink, which is put back in the finally block however the test ends.
 */
using Lumora.Tests;
using System.Net;
using System.Net.Sockets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Title.Tests;

/// <summary>The play build started against a loopback port nobody listens on.</summary>
[Collection("Statics")]
public class UnansweredServerTests : OfflineBootTest
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The number must be read while the listener runs;
    /// stopping it then leaves the port with nobody behind it.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static string? Shown() => ErrorDialogManager.CurrentDialog?.GetComponent<CommonDialog>()?.MessageText;

    private void StepUntilShown(string what) => StepUntil(() => Shown() is not null && !SceneManager.IsChanging, what);

    [Fact]
    public void After_its_tries_the_first_download_offers_to_quit_logs_the_cause_once_and_the_back_key_tries_again()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => { lock (lines) lines.Add(m); };
        try
        {
            Application.Version = PlayerContext.PLAY_VERSION;
            HostSettings.ServerUrl = $"http://127.0.0.1:{ClosedPort()}/root/";
            SaveContext.FirstDownLoadConfirm = true;
            SaveContext.FirstDownLoadConfirmVersion = Application.Version;
            Boot();
            RunLogos();
            var quit = Localization.Get(NetworkExceptionDialog.KeyQuitQuestion);
            // each of the start's two calls (addresses, master data) shows its error and tries again
            var oks = 0;
            // The count goes up before the tap, so the bound also ends the loop if the offer never
            // comes: with three tries per call, a fifth OK would fail.
            for (StepUntilShown("the network error"); !Shown()!.Contains(quit, StringComparison.Ordinal); StepUntilShown("the next dialog"))
            {
                Assert.InRange(++oks, 1, 2 * (NetworkExceptionDialog.TriesBeforeWayOut - 1));
                TapText(Localization.Get(NetworkExceptionDialog.KeyButtonOk));
            }
            Assert.Contains(quit, Shown());
            Assert.StartsWith(Captions.Expected(NetworkExceptionDialog.KeyDefault), Shown());

            // the back key tries once more, and the way out comes back
            var wayOut = ErrorDialogManager.CurrentDialog;
            Frames(15);
            Input.Back();
            // The new dialog carries the same question as the old one, so a different object is
            // what proves that another try was made and failed.
            StepUntil(() => ErrorDialogManager.CurrentDialog is { } d && !ReferenceEquals(d, wayOut) && !SceneManager.IsChanging,
                "the way out again");
            Assert.Contains(quit, Shown());
            Frames(30);
            lock (lines)
                foreach (var step in new[] { "address table: no answer", "base data: no answer" })
                    Assert.True(lines.Count(l => l.Contains(step, StringComparison.Ordinal)) <= 1, step);
            lock (lines) Assert.Contains(lines, l => l.Contains(": no answer after", StringComparison.Ordinal));

            Assert.False(W.QuitRequested);
            TapText(Localization.Get(NetworkExceptionDialog.KeyQuitYes));
            Assert.True(W.QuitRequested);
        }
        finally
        {
            Log.Sink = sink;
        }
    }
}
