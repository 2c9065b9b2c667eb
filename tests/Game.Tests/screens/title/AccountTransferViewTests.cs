/*
 * Runs the account transfer panel against a session test server, where a check request comes first
 * and a transfer request may follow. Each test opens the panel with OpenView, queues the server's
 * answers, calls OnOK and steps frames until a dialog or the opener's callback appears. The
 * outcome is read from the recorded requests, the callback results, the saved identity and
 * InputOn, which must be true again once an attempt has ended.
 */
using Lumora.Tests;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Net.Session.Tests;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Screens.Title.Tests;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because the saved identity,
/// the URLs and the log sink are static.
/// </summary>
[Collection("Statics")]
public class AccountTransferViewTests : SessionServerTest
{
    private const string Check = "common/CheckAccountTransfer.do";
    private const string Transfer = "common/AccountTransfer.do";
    private const string Account = "7000123";
    private const string Password = "pass-w0rd";

    private AccountTransferView _view = null!;
    /// <summary>
    /// Gets one entry per callback, so it tells how often the opener was called as well as with
    /// what. Empty means it has heard nothing.
    /// </summary>
    private readonly List<bool> _results = new();

    /// <summary>
    /// The URL and the UUID are set before the panel opens, and the inputs are filled two frames
    /// later, once it has been stepped.
    /// </summary>
    private void OpenView(string account = Account, string password = Password)
    {
        NetworkContext.commonURL = Server.CommonUrl;
        SaveContext.UUID = "UUID-1";
        _view = AccountTransferView.Open((ok, _) => _results.Add(ok))!;
        Step(2);
        _view.idInput!.Value = account;
        _view.passwordInput!.Value = password;
    }

    /// <summary>
    /// The two flags choose the path: 0 and 0 goes straight on to the transfer, 1 and 0 asks the
    /// player first, 1 and 1 ends after a dialog.
    /// </summary>
    private void CheckAnswers(int otherPlatform, int crossDisabled) =>
        Server.Enqueue(Check, GameAnswer.Head(res: 0, more: new JsonObject
        {
            ["flag_other_platform"] = otherPlatform,
            ["flag_cross_platform_disabled"] = crossDisabled,
        }));

    /// <summary>
    /// Watches the dialog on top in UIManager, where the panel's own messages and questions appear.
    /// </summary>
    private void StepUntilPeekDialog() => StepUntil(() => UIManager.GetPeekDialog() is not null, "a dialog");

    /// <summary>
    /// True only when the button and the account field both take taps; one disabled collider is
    /// enough to make it false.
    /// </summary>
    private bool InputOn => _view.okBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled && _view.idInput!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void A_transfer_sends_only_the_password_digest_saves_the_identity_and_reports_to_the_opener()
    {
        var lines = new List<string>();
        // The former sink is kept for two uses: the replacement passes each message on to it, and
        // the finally block puts it back even when the test fails.
        var sink = Log.Sink;
        Log.Sink = (level, message) =>
        {
            lines.Add(message);
            sink(level, message);
        };
        try
        {
            OpenView();
            CheckAnswers(0, 0);
            Server.Enqueue(Transfer, GameAnswer.Head(res: 0, more: new JsonObject { ["year"] = 1990, ["month"] = 4, ["day"] = 7 }));
            _view.OnOK();
            Assert.False(InputOn);
            // A second press while the input is off must do nothing. The single check and the
            // single transfer request asserted below prove it.
            _view.OnOK();
            StepUntil(() => _results.Count > 0, "the transfer");
        }
        finally
        {
            Log.Sink = sink;
        }

        var check = Assert.Single(Server.RequestsTo(Check));
        var transfer = Assert.Single(Server.RequestsTo(Transfer));
        var digest = LoginUtil.GetPasswordDigest(Password);
        Assert.Matches("^[0-9A-F]{32}$", digest);
        Assert.Equal((Account, "UUID-1", digest, "2"), (check.FormValue("account"), check.FormValue("uuid"), check.FormValue("password"),
            check.FormValue("platform")));
        Assert.Equal((digest, "2"), (transfer.FormValue("password"), transfer.FormValue("store")));
        Assert.True(check.SecureIdValid);
        // The plain password may appear in no request body, and neither it nor the account in a
        // log message.
        Assert.DoesNotContain(Server.Requests, r => r.BodyText.Contains(Password, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains(Password, StringComparison.Ordinal) || line.Contains(Account, StringComparison.Ordinal));

        Assert.Equal([true], _results);
        // The birthday is put together from three numbers with month and day padded: 1990, 4 and 7
        // give 1990.04.07.
        Assert.Equal((Account, "1990.04.07"), (SaveContext.loginAccount, SaveContext.StrBirthday));
        Assert.True(InputOn);
    }

    [Theory]
    [InlineData("", Password, "ACCOUNT_TRANSFER_ERROR_MESSAGE_ID")]
    [InlineData(Account, "", "ACCOUNT_TRANSFER_ERROR_MESSAGE_PASSWORD")]
    public void An_empty_input_is_refused_with_a_dialog_and_nothing_is_sent(string account, string password, string key)
    {
        OpenView(account, password);
        _view.OnOK();
        var dialog = UIManager.GetPeekDialog();
        Assert.NotNull(dialog);
        // Frames are stepped before the text is read, so that the message has been drawn.
        // Drawn.Why only supplies the failure message.
        Step(3);
        Assert.True(Drawn.Text(dialog!.m_message) == Localization.Get(key), Drawn.Why(dialog.m_message));
        Assert.Empty(Server.RequestsTo(Check));
        Assert.True(InputOn);
    }

    [Fact]
    public void A_move_from_a_platform_that_refuses_it_ends_after_its_dialog_with_the_input_back()
    {
        OpenView();
        CheckAnswers(1, 1);
        _view.OnOK();
        StepUntilPeekDialog();
        Step(3);
        Assert.True(Drawn.Text(UIManager.GetPeekDialog()!.m_message) == Localization.Get("ACCOUNT_TRANSFER_ERROR_PLATFORM_DISABLED_NO"), Drawn.Why(UIManager.GetPeekDialog()!.m_message));
        DialogTaps.Center(UIManager.GetPeekDialog());
        Step(5);

        Assert.Empty(Server.RequestsTo(Transfer));
        // The opener is not told of the refusal, and the panel stays open, so the player can try
        // again.
        Assert.Empty(_results);
        Assert.True(InputOn);
        Assert.True(_view.SceneObject.IsAlive());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_move_between_platforms_goes_on_only_when_the_player_confirms(bool confirm, int transfers)
    {
        OpenView();
        CheckAnswers(1, 0);
        // Queued for both rows. When the player declines, the answer stays unused and the request
        // count of 0 shows that nothing was sent.
        Server.Enqueue(Transfer, GameAnswer.Head(res: 0));
        _view.OnOK();
        StepUntilPeekDialog();
        Step(3);
        var dialog = UIManager.GetPeekDialog()!;
        if (confirm) DialogTaps.Right(dialog);
        else DialogTaps.Left(dialog);
        // Declining calls nobody back, so there is no event to wait for and a fixed number of
        // frames has to do.
        if (confirm) StepUntil(() => _results.Count > 0, "the transfer");
        else Step(5);

        Assert.Equal(transfers, Server.RequestsTo(Transfer).Count);
        Assert.True(InputOn);
        // a transfer without a birthday saves the identity and no birthday
        Assert.Equal(confirm ? Account : "", SaveContext.loginAccount);
        Assert.Equal("", SaveContext.StrBirthday);
    }

    [Fact]
    public void A_failed_check_shows_the_queue_dialog_saves_nothing_and_gives_the_input_back()
    {
        OpenView();
        // Any transfer request after this non-zero result would be an error, so no answer is
        // queued for one.
        Server.Enqueue(Check, GameAnswer.Head(res: 9));
        _view.OnOK();
        StepUntilDialog();
        TapDialogButton();
        Step(2);
        Assert.Empty(Server.RequestsTo(Transfer));
        Assert.Equal("", SaveContext.loginAccount);
        Assert.True(InputOn);
    }
}
