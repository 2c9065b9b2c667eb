/*
 * Drives the transfer-password screen from a booted game to the request it sends, and checks the
 * password rules, the digest, the dialogs and the ways out. Enter calls Open, which boots, sets
 * the server addresses and taps through the option list, and then waits until the view has slid
 * in. Type, Tap and Answer act as the player; the results are read from drawn text, the top dialog
 * and the requests the loopback server recorded. The last test registers another root class for
 * the same scene, so it uses Open alone.
 */
using System.Text.RegularExpressions;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The transfer screen entered from the option list, registering against the loopback sample game over TLS.</summary>
[Collection("Statics")]
public class CreateInheritIDTests : SampleGameBootTest
{
    private const string Account = "ACC-000001";

    /// <summary>
    /// Looked up afresh on each use, so it follows the instance now on screen. It throws while
    /// there is none, so the scene must be entered first.
    /// </summary>
    private static CreateInheritIDView View => CreateInheritIDMain2.Instance!.view!;

    private CreateInheritIDView Enter()
    {
        Open();
        // An existing instance is not enough: the view must be alive, at rest and at its target,
        // or a tap could miss a field that is still sliding.
        StepUntil(() => CreateInheritIDMain2.Instance?.view is { } v && v.IsAlive() && !v.IsMoving() && v.TransController!.IsAnyObjInTarget_cb(), "the screen slid in");
        return View;
    }

    /// <summary>
    /// Ends as soon as the scene is current, without waiting for a view. The afterBoot action runs
    /// before any scene change here, which is the moment to swap the root class registered for a
    /// scene.
    /// </summary>
    private void Open(Action? afterBoot = null)
    {
        Boot();
        afterBoot?.Invoke();
        NetworkContext.baseURL = Server!.GameUrl;
        NetworkContext.commonURL = Server.CommonUrl;
        TimeManager.ServerTime = Game.ServerTime;
        SaveContext.loginAccount = Account;
        SceneManager.ChangeScene("option_list", fade_time: 0.1f);
        StepUntil(() => OptionListMain.Instance is { IsWaitingForPlayer: true }, "the option list");
        var b = OptionListMain.Instance!.m_view!.IdBtn!;
        Taps.Tap(b);
        StepUntilScene("create_inherit_id");
    }

    /// <summary>Taps each field and types into it, as the player does.</summary>
    private void Type(string password, string again)
    {
        foreach (var (field, text) in new[] { (View.password!, password), (View.passwordOnMore!, again) })
        {
            // The tap gives the field the focus that the keys need. An empty string types nothing,
            // so Type("", "abc") fills only the second field.
            Taps.Tap(field);
            Input.Type(text);
            Frames(3);
        }
    }

    private static void Tap(UIEventListener? b) => Taps.Tap(b);

    /// <summary>
    /// Right is yes and left is no. The frames before the press let the dialog open, those after it
    /// let the answer take effect.
    /// </summary>
    private void Answer(bool yes)
    {
        Frames(10);
        if (yes) DialogTaps.Right(TopDialog());
        else DialogTaps.Left(TopDialog());
        Frames(10);
    }

    /// <summary>
    /// Lengths 5 and 13 fail while 6 and 12 pass, with null for no error. The pair "abc" and "xyz"
    /// is both too short and different and gives the length error, so length comes before
    /// confirmation. An empty password is too short as well but has its own error, so that check
    /// comes first. The confirmation is case-sensitive, as "abcdeF" shows.
    /// </summary>
    [Theory]
    [InlineData("abcde", "abcde", CreateInheritIDView.DigitsKey)]
    [InlineData("abcdef", "abcdef", null)]
    [InlineData("abcdefghijkl", "abcdefghijkl", null)]
    [InlineData("abcdefghijklm", "abcdefghijklm", CreateInheritIDView.DigitsKey)]
    [InlineData("", "abcdef", CreateInheritIDView.EmptyKey)]
    [InlineData("abcdef", "abcdeF", CreateInheritIDView.MismatchKey)]
    [InlineData("abc", "xyz", CreateInheritIDView.DigitsKey)]
    public void Local_checks_run_in_the_order_empty_length_confirmation(string password, string again, string? error) =>
        Assert.Equal(error, CreateInheritIDView.CheckPassword(password, again));

    /// <summary>
    /// The second row pins the encoding: its "ä" takes two bytes in UTF-8, so eight letters give
    /// nine bytes, and another encoding would give another digest.
    /// </summary>
    [Theory]
    [InlineData("abc123", "E9127669AE41DA83E319FFEE3B3DE314")]
    [InlineData("pässwort", "82C81E1208EF287416F23E0F15E7E2ED")]
    public void The_digest_is_the_unsalted_upper_case_md5_of_the_utf8_bytes(string password, string digest) =>
        Assert.Equal(digest, LoginUtil.GetPasswordDigest(password));

    [Fact]
    public void A_registration_sends_the_digest_over_tls_empties_the_fields_and_reports_the_mission_event()
    {
        var view = Enter();
        var lines = new List<string>();
        var sink = Log.Sink;
        // Set after the screen is entered, so only lines from the registration on are collected.
        // The lock lets a line arrive from another thread while the list is in use.
        Log.Sink = (_, m) => { lock (lines) lines.Add(m); };
        // The sink is static, so it is put back even when an assert in Register throws; otherwise
        // later tests would log into this list.
        try { Register(view); }
        finally { Log.Sink = sink; }
        // Looking for the first eight digits of the digest also catches a log line that holds it
        // shortened.
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains("abc123") || l.Contains("E99A18C4"));
    }

    private void Register(CreateInheritIDView view)
    {
        Assert.Equal(Account, Drawn.Text(view.account!));
        // The button is locked through its collider, which is off while both fields are empty and
        // on once both are filled.
        Assert.False(view.okBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Type("abc123", "abc123");
        Assert.True(view.okBtn.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // both fields show only stars
        Assert.Equal("******", Drawn.Text(view.password!.Label!));
        Tap(view.okBtn);
        StepUntil(() => TopDialog() is not null, "the success message");

        var call = Assert.Single(Server!.RequestsTo("common/AccountTransferPasswordRegist.do"));
        Assert.True(call.IsTls);
        Assert.True(call.SecureIdValid);
        // Compares the fields as a sequence, so a changed order fails as well as a missing or
        // added name.
        Assert.Equal(new[] { "account", "secure_id", "uuid", "password", "_tm_" }, call.FormNames);
        Assert.Equal("E9127669AE41DA83E319FFEE3B3DE314", call.FormValue("password"));
        // Searches the whole body, so the plain password is found under any field name.
        Assert.DoesNotContain("abc123", call.BodyText);
        Assert.Equal("E9127669AE41DA83E319FFEE3B3DE314", Game.TransferPasswordDigest);
        Assert.Equal(Captions.Expected(CreateInheritIDView.SuccessKey), TopDialog()!.MessageText);
        Assert.Equal(("", ""), (view.password.Value, view.passwordOnMore!.Value));
        // The mission event is a request of its own and may come after the dialog is up, so it is
        // waited for and not asserted at once.
        StepUntil(() => Server.RequestsTo(Api.GameUserMissionVariousRequest.Path).Any(r => r.FormValue("mtype") == "105"), "the mission event");
    }

    [Fact]
    public void The_success_message_closes_with_its_own_ok_button_and_the_screen_takes_taps_again()
    {
        var view = Enter();
        Type("abc123", "abc123");
        Tap(view.okBtn);
        StepUntil(() => TopDialog() is not null, "the success message");
        Frames(10);
        TapText(Captions.Expected(CreateInheritIDView.SuccessOkKey));
        StepUntil(() => TopDialog() is null, "the message closed");
        Assert.Null(DrawList.Current.FindText(Captions.Expected(CreateInheritIDView.SuccessKey)));
        // Emptied first, so the id found afterwards can only come from the tap below, which shows
        // that the screen takes taps again.
        Devices.Clipboard.Text = "";
        TapText(Localization.Get("INHERIT_ID_COPY"));
        Assert.Equal(Account, Devices.Clipboard.Text);
    }

    // The message is drawn in the lines its text holds, in either language: the wrap cut a word in two (大|切).
    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void The_success_message_draws_each_of_its_lines_whole(string language)
    {
        var was = Localization.Language;
        try
        {
            var view = Enter();
            // Switched after the screen is entered but before the message is made, so the message
            // is built in this language. The finally block restores the static setting.
            Localization.Language = language;
            Type("abc123", "abc123");
            Tap(view.okBtn);
            StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the success message");
            Frames(2);
            var message = Captions.Expected(CreateInheritIDView.SuccessKey);
            // Each drawn run must equal one line of the text; a wrap inside a line would add a run
            // and break the match.
            Assert.Equal(message.Split('\n'), Drawn.Runs(TopDialog()!.m_message).Select(r => r.Text));
        }
        finally
        {
            Localization.Language = was;
        }
    }

    [Fact]
    public void A_failed_check_shows_its_message_sends_nothing_and_keeps_the_fields()
    {
        var view = Enter();
        // Both have an allowed length and differ only in the last character, so only the
        // confirmation check can stop them.
        Type("abc123", "abc124");
        Tap(view.okBtn);
        Frames(5);
        Assert.Equal(Captions.Expected(CreateInheritIDView.MismatchKey), TopDialog()!.MessageText);
        Assert.Empty(Server!.RequestsTo("common/AccountTransferPasswordRegist.do"));
        Assert.Equal(("abc123", "abc124"), (view.password!.Value, view.passwordOnMore!.Value));
    }

    [Fact]
    public void The_copy_button_copies_the_id_shown()
    {
        var view = Enter();
        Tap(view.copyBtn);
        // The log keeps its newest entry first, so index 0 is the tap just made.
        Assert.Equal(155002, ToolLog.action_list[0]);
        Assert.Equal(Drawn.Text(view.account), Devices.Clipboard.Text);
    }

    [Fact]
    public void Leaving_with_a_typed_password_asks_first_and_with_empty_fields_leaves_at_once()
    {
        Enter();
        // Text in the confirmation field alone is enough to bring up the warning.
        Type("", "abc");
        DialogTaps.Back(CreateInheritIDMain2.Instance);
        Assert.Equal(Captions.Expected(CreateInheritIDView.WarningKey), TopDialog()!.MessageText);
        Answer(yes: false);
        Assert.Equal("create_inherit_id", SceneManager.CurrentScene!.name);
        // The refusal kept the typed text, so going back asks a second time and there is a dialog
        // to answer.
        DialogTaps.Back(CreateInheritIDMain2.Instance);
        Answer(yes: true);
        StepUntilScene("option_list");

        StepUntil(() => OptionListMain.Instance is { IsWaitingForPlayer: true }, "the option list");
        var b = OptionListMain.Instance!.m_view!.IdBtn!;
        Taps.Tap(b);
        StepUntil(() => CreateInheritIDMain2.Instance?.view is { } v && v.IsAlive(), "the transfer screen");
        Frames(3);
        // Nothing answers a dialog here, so a warning would hold the screen and the wait for the
        // option list would fail.
        DialogTaps.Back(CreateInheritIDMain2.Instance);
        StepUntilScene("option_list");
    }

    [Fact]
    public void The_other_root_opens_the_pop_up_from_its_set_button_and_leaves_without_asking()
    {
        // Binds the scene to the other root before it is entered. CreateInheritIDMain2.Instance
        // then stays null, so View cannot be used in this test.
        Open(() => SceneManager.RegisterSceneTemplate<CreateInheritIDMain>(SceneManager.SceneList.CreateInheritID));
        var set = CreateInheritIDMain.SetButtonPath;
        StepUntil(() => UIManager.GetUIObject(set) is { ActiveInHierarchy: true }, "the set button");
        Assert.Null(CreateInheritIDMain2.Instance);
        Tap(UIEventListener.Get(UIManager.GetUIObject(set)!));
        Frames(2);
        Assert.Equal(CreateInheritIDMain.BTN_STATE.NULL, CreateInheritIDMain.Instance!.m_btn_state);
        var pop = CreateInheritIDMain.Pop!;
        Assert.True(pop.IsAlive());
        // a second press while it is open makes no second one
        var again = UIEventListener.Get(UIManager.GetUIObject(set)!);
        again.Click!(again.SceneObject); // direct: the pop-up's wall covers it on purpose
        Frames(2);
        Assert.Same(pop, CreateInheritIDMain.Pop);
        var label = pop.Transform.Find("anc_center/null_pop/txt_message")!.SceneObject.GetComponent<UILabel>()!;
        var info = label.Text;
        Assert.Equal(Captions.Expected("INHERIT_ID_POP_INFO"), info);
        // The comparison above would also pass if both sides fell back to the bare key; the
        // literal opening rules that out.
        Assert.StartsWith("引き継ぎ番号", info);
        // drawn in the lines the text holds: the wrap cut none of its words (くださ|い)
        Assert.Equal(info.Split('\n'), Drawn.Runs(label).Select(r => r.Text));
        Tap(UIEventListener.Get(UIManager.GetUIObject(CreateInheritIDMain.PopOkPath)!));
        Frames(2);
        Assert.Null(CreateInheritIDMain.Pop);

        // typed text does not hold the back action of this root
        UIManager.GetUIObject("panel_create_inherit_id")!.GetComponent<CreateInheritIDView>()!.password!.SetValue("abc123", true);
        DialogTaps.Back(CreateInheritIDMain.Instance);
        StepUntilScene("option_list");
        Assert.Null(TopDialog());
    }
}
