using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.LocalServer;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Home;
using Lumora.Screens.Options;
using Lumora.Screens.Title;
using Lumora.Screens.Title.Tests;
using Lumora.Tests.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The client's own network code against the local server, as a player meets it: the title registers and logs in, the
/// news and the login bonus lead home, the welcome present is received; a restart on the same database only logs in.
/// </summary>
[Collection("Statics")]
public class LocalServerRoadTests : OfflineBootTest, IAsyncLifetime
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lumora-local-");
    private DateTimeOffset _now = new(2026, 12, 29, 3, 0, 0, TimeSpan.Zero);
    private LocalServerHost? _host;

    // samePort: the server restarted where the client reaches it, as a player's local server starts again
    private async Task StartAsync(bool samePort = false)
    {
        var port = samePort ? _host!.Server.Port : 0;
        if (_host is not null) await _host.DisposeAsync();
        _host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = port, DataDir = _data.FullName, Tutorial = _tutorial }, () => _now);
        HttpTransport.TrustCertificate(_host.Server.Certificate);
        HostSettings.ServerUrl = _host.RootUrl;
    }

    public override Task InitializeAsync() => StartAsync();

    async Task IAsyncLifetime.DisposeAsync()
    {
        await DisposeAsync();
        if (_host is not null) await _host.DisposeAsync();
        try { _data.Delete(true); } catch (IOException) { }
    }

    private bool _booted, _tutorial;

    /// <summary>The day's notice came on the last road.</summary>
    private bool _sawNotice;

    private LocalServerHost Host => _host!;

    private IEnumerable<string> Paths => Host.Server.Requests.Select(r => r.Path);

    /// <summary>
    /// The title with the game addresses of the get-URL answer; a tap logs in (registering first when new). True when
    /// the login bonus came on the way.
    /// </summary>
    private bool TitleToHome(Func<bool>? orUntil = null, bool titleShown = false, Action<CommonDialog>? onDialog = null)
    {
        if (titleShown) Taps.Tap(UIManager.GetUIObject("panel_title_frame/anc_center/btn_screen"));
        else TapTitle();
        var bonus = false;
        _sawNotice = false;
        // the news closed, the login bonus tapped through, until the home is built
        for (var i = 0; ; i++)
        {
            if (MyPageController.Instance is { } c && (c.ChainSteps.Contains(13) || orUntil?.Invoke() == true) && !SceneManager.IsChanging) return bonus;
            if (i > 600) throw new TimeoutException("the home was not reached; calls: " + string.Join(", ", Paths));
            Frames(5);
            if (LoopbackStepping.ShownDialog() is { } d) throw new InvalidOperationException("a dialog on the road: " + d.m_message?.Text);
            // a dialog the test waits for is read as drawn and closed by its button
            if (onDialog is not null && UIManager.GetPeekDialog() is { IsTweenPlaying: false } top && top.SceneObject.ActiveInHierarchy)
            {
                onDialog(top);
                DialogTaps.Center(top);
            }
            WebViewWin.CloseWebViewIfActive();
            // the day's notice over the home, once it stands open
            if (UIManager.DefaultUIRoot2D?.SceneObject.GetComponentInChildren<TopNoticeBanner>() is { winBase: { IsOpening: false, IsClosing: false } notice })
            {
                Taps.Tap(notice.m_CloseButton);
                _sawNotice = true;
            }
            if (SceneManager.IsCurrentScene("login_bonus") && !SceneManager.IsChanging)
            {
                bonus = true;
                Input.Tap(new Vector2(568, 320));
            }
        }
    }

    /// <summary>The title with the game addresses of the get-URL answer, tapped: it logs in (registering first when new).</summary>
    private void TapTitle()
    {
        if (!_booted) Boot();
        _booted = true;
        NetworkContext.baseURL = NetworkContext.commonURL = Host.Server.HttpsGameUrl;
        NetworkContext.noticeWebURL = Host.Server.MountUrl("news") + "index.html";
        SystemFunction.SaveInt(TermsForUseFirst.CheckKey, 1);
        SceneManager.ChangeScene("title", SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => TitleMain.Instance is { StepName: "WaitTouch" } && !SceneManager.IsChanging, "the title");
        Taps.Tap(UIManager.GetUIObject("panel_title_frame/anc_center/btn_screen"));
    }

    [Fact]
    public async Task With_the_tutorial_switch_a_new_player_reaches_the_skip_question()
    {
        _tutorial = true;
        await StartAsync();
        TapTitle();
        StepUntil(() => SceneManager.IsCurrentScene("tutorial_skip") && !SceneManager.IsChanging, "the skip question");
        Assert.True(TutorialManager.IsTutorial);
        Assert.Equal((0, 0), (TutorialManager.MainStep, TutorialManager.SubStep));
        Assert.Contains("game/RegistAccount.do", Paths);
        // the tutorial's map and party window read the player's box and stamina before any home screen: the server's
        var home = Home();
        Assert.Equal((home.user!.card_max, home.user.st_max), (Lumora.Data.UserInfo.Inst.CardMax, Lumora.Data.UserInfo.Inst.MaxStamina));
        Assert.True(home.user.card_max > 0);
    }

    // The sub step the player quits at, and the one the next start enters: the server's record of the last step told.
    // The draw and the team tell it during their steps, so a quit in the missions or at the name input comes back to
    // the missions at home.
    [Theory]
    [InlineData(TutorialSubStep.SkipConfirm, TutorialSubStep.SkipConfirm, "tutorial_skip")]
    [InlineData(TutorialSubStep.PracticeArena, TutorialSubStep.PracticeArena, "battle_download")]
    [InlineData(TutorialSubStep.PracticeBattle1, TutorialSubStep.PracticeBattle1, "battle_download")]
    [InlineData(TutorialSubStep.Intermission, TutorialSubStep.Intermission, "tutorial_intermission")]
    [InlineData(TutorialSubStep.Epilogue, TutorialSubStep.Epilogue, "tutorial_prologue")]
    [InlineData(TutorialSubStep.Battle1, TutorialSubStep.Battle1, "battle_download")]
    [InlineData(TutorialSubStep.QuestSelect1, TutorialSubStep.QuestSelect1, "mission_selection")]
    [InlineData(TutorialSubStep.Battle2, TutorialSubStep.Battle2, "battle_download")]
    [InlineData(TutorialSubStep.QuestSelect2, TutorialSubStep.QuestSelect2, "mission_selection")]
    [InlineData(TutorialSubStep.Battle3, TutorialSubStep.Battle3, "battle_download")]
    [InlineData(TutorialSubStep.QuestSelect3, TutorialSubStep.QuestSelect3, "mission_selection")]
    [InlineData(TutorialSubStep.MyPage, TutorialSubStep.MyPage, "my_page")]
    [InlineData(TutorialSubStep.Mission, TutorialSubStep.Mission, "my_page")]
    [InlineData(TutorialSubStep.NameInput, TutorialSubStep.Mission, "my_page")]
    [InlineData(TutorialSubStep.Finish, TutorialSubStep.Finish, "")]
    public async Task A_tutorial_quit_at_a_sub_step_resumes_where_the_server_recorded_it_and_once_finished_stays_finished(
        TutorialSubStep quitAt, TutorialSubStep resumed, string scene)
    {
        _tutorial = true;
        KeepPreferencesOnDisk();
        await StartAsync();
        TapTitle();
        StepUntil(() => SceneManager.IsCurrentScene("tutorial_skip") && !SceneManager.IsChanging, "the skip question");
        // the client's own progress calls as each sub step before the quit is played
        while (TutorialManager.SubStep < (int)quitAt)
        {
            var calls = Host.Server.RequestsTo("game/Tutorial.do").Count;
            var told = TutorialManager.SubStep is (int)TutorialSubStep.QuestSelect3 or (int)TutorialSubStep.MyPage;
            if (TutorialManager.SubStep == (int)TutorialSubStep.QuestSelect3) TutorialManager.NextGasha();
            if (TutorialManager.SubStep == (int)TutorialSubStep.MyPage) TutorialManager.NextTeam();
            if (TutorialManager.NextTutorial() || told)
                StepUntil(() => Host.Server.RequestsTo("game/Tutorial.do").Count > calls && !TutorialManager.RequestNextConnect, "step " + (calls + 1));
        }

        // quit: the server again on its database, the client started afresh on the same device
        await QuitAndStartAgainAsync();
        if (resumed == TutorialSubStep.Finish)
        {
            TitleToHome();
            AssertNothingGuided();
            await QuitAndStartAgainAsync();
            TitleToHome();
            AssertNothingGuided();
            return;
        }
        // the title hands over to the step's scene (a battle is only entered: this run downloads no master data)
        TapTitle();
        StepUntil(() => SceneManager.CurrentScene is { name: not "title" }, "the resumed step");
        Assert.True(TutorialManager.IsTutorial);
        Assert.Equal((resumed, scene), ((TutorialSubStep)TutorialManager.SubStep, SceneManager.CurrentScene!.name));
    }

    private void AssertNothingGuided()
    {
        Assert.False(TutorialManager.IsTutorial);
        Assert.Equal(TutorialManager.FinishedMainStep, TutorialManager.MainStep);
        foreach (var overlay in new[] { SceneManager.SceneList.TutorialQuestSelect, SceneManager.SceneList.TutorialGasha, SceneManager.SceneList.TutorialMyPage,
                     SceneManager.SceneList.TutorialMission, SceneManager.SceneList.TutorialNameInput, SceneManager.SceneList.TutorialFriendReq, SceneManager.SceneList.TutorialOperator })
            Assert.False(SceneManager.IsExistScene(SceneManager.GetSceneName(overlay)!), overlay.ToString());
    }

    private async Task QuitAndStartAgainAsync()
    {
        // the device's saved account stays in its data folder; everything in memory goes
        RestartOnSameDevice();
        SystemFunction.SaveInt(TermsForUseFirst.CheckKey, 1);
        await StartAsync();
        _booted = false;
    }

    private ServerWebResponse Send(ServerWebRequestFunctions request)
    {
        (bool Ok, ServerWebResponse? Answer)? outcome = null;
        new ConnectBase().Request(request, (ok, answer) => outcome = (ok, answer));
        StepUntil(() => outcome is not null, request.GetType().Name);
        Assert.True(outcome!.Value.Ok, request.GetType().Name + " failed");
        return outcome.Value.Answer!;
    }

    private GameHomeResponse Home() => Assert.IsType<GameHomeResponse>(Send(GameHomeRequest.Create()));

    [Fact]
    public async Task A_result_the_lost_server_never_answered_goes_out_again_after_the_title_s_tap_and_counts_once()
    {
        TitleToHome();
        var list = Assert.IsType<GameQuestListResponse>(Send(GameQuestListRequest.Create(1, 0)));
        var quest = list.list![0]!.qid;
        var exp = list.user!.exp;
        var gold = list.user.Gold();
        Send(GameQuestPlayRequest.Create(quest, 0, 1, 0));

        // the server is gone when the battle ends: the result gets no answer and is kept
        await Host.DisposeAsync();
        _host = null;
        bool? ok = null;
        new ConnectBase().Request(GameQuestResultRequest.Create(1, quest, 1, 0, 1, null, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, null, 0, 60,
            0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), (success, _) => ok = success, false, _ => true, _ => true, false, null, 0);
        StepUntil(() => ok is not null, "the result's failure");
        Assert.False(ok);
        Assert.True(Lumora.Battle.KeptQuestResult.Pending);

        // the server back on the same store; the player taps the title and logs in: the kept result goes first, and
        // the player is told what it brought
        await StartAsync();
        var told = new List<string>();
        TitleToHome(onDialog: d => told.Add(Lumora.Tests.Drawn.Text(d.m_caption) + "\n" + Lumora.Tests.Drawn.Text(d.m_message)));
        Assert.False(Lumora.Battle.KeptQuestResult.Pending);
        var sent = Assert.Single(Host.Server.RequestsTo("game/QuestResult.do"));
        Assert.Equal(quest.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.FormValue("qid"));
        var user = Assert.IsType<GameQuestListResponse>(Send(GameQuestListRequest.Create(1, 0))).user!;
        var after = user.exp;
        Assert.True(after > exp, $"experience {exp} -> {after}: the quest played was not counted");
        var credit = Assert.Single(told);
        Assert.StartsWith(Captions.Expected(Lumora.Battle.KeptQuestResult.CreditTitleKey) + "\n", credit, StringComparison.Ordinal);
        // the figures the player reads are the store's own
        Assert.Contains("+" + (after - exp).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "\n", credit, StringComparison.Ordinal);
        Assert.Contains("+" + (user.Gold() - gold).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "\n", credit, StringComparison.Ordinal);

        // a later login sends nothing again
        TitleToHome();
        Assert.Single(Host.Server.RequestsTo("game/QuestResult.do"));
    }

    [Fact]
    public async Task A_session_the_restarted_server_lost_leads_back_to_the_title_whose_login_goes_on_with_nothing_lost()
    {
        TitleToHome();
        var gold = Home().user.Gold();
        // the server restarts on its store while the player stands at home: the session it gave is gone
        await StartAsync(samePort: true);
        var drawn = new HashSet<string>();
        bool Drawing(Func<bool> until)
        {
            foreach (var t in DrawList.Current.TextCommands()) if (t.Text is { } text) drawn.Add(text);
            return until();
        }

        // the present box, tapped: its call is refused without a session, and one dialog says the game goes back to the title
        Taps.Tap(MyPageMain.Instance!.View.presentboxBtn);
        StepUntil(() => Drawing(() => LoopbackStepping.ShownDialog() is { IsTweenPlaying: false }), "the lost session's dialog");
        Frames(5);
        Assert.Equal(Captions.Expected(ServerWebAccessManager.SessionLostKey), LoopbackStepping.ShownDialog()!.m_message!.Text);
        PlayBuildFromHere();
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntil(() => Drawing(() => TitleMain.Instance is { StepName: "WaitTouch" } && !SceneManager.IsChanging), "the title");
        // one refused call: nothing went out again with the dead session
        Assert.Single(Host.Server.RequestsTo("game/PresentList.do"));
        Assert.Empty(Host.Server.RequestsTo("game/Login.do"));

        // the title's tap logs in again (no new account) and the home stands with the gold kept
        TitleToHome(titleShown: true);
        Assert.Single(Host.Server.RequestsTo("game/Login.do"));
        Assert.Empty(Host.Server.RequestsTo("game/RegistAccount.do"));
        Assert.Equal(gold, Home().user.Gold());
        Assert.DoesNotContain(drawn, t => t.Contains("not logged in", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Captions.Expected(NetworkExceptionDialog.KeyRetry), drawn);
        Assert.Equal(1, Host.Store.AccountCount);
    }

    // the restart back to the title runs the data chain as the play build does (the road so far went straight to its title)
    private static void PlayBuildFromHere()
    {
        Application.Version = PlayerContext.PLAY_VERSION;
        SystemFunction.SaveInt(TermsForUseFirst.CheckKey, 1);
    }

    [Fact]
    public async Task A_result_refused_for_a_lost_session_stays_kept_and_counts_after_the_title_s_login()
    {
        TitleToHome();
        var list = Assert.IsType<GameQuestListResponse>(Send(GameQuestListRequest.Create(1, 0)));
        var quest = list.list![0]!.qid;
        var exp = list.user!.exp;
        Send(GameQuestPlayRequest.Create(quest, 0, 1, 0));

        // the server restarts during the battle: its result meets no session, and no callback of the left screen runs
        await StartAsync(samePort: true);
        bool? ok = null;
        new ConnectBase().Request(GameQuestResultRequest.Create(1, quest, 1, 0, 1, null, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, null, 0, 60,
            0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), (success, _) => ok = success, false, _ => true, _ => true, false, null, 0);
        StepUntil(() => LoopbackStepping.ShownDialog() is { IsTweenPlaying: false }, "the lost session's dialog");
        Assert.Null(ok);
        Assert.True(Lumora.Battle.KeptQuestResult.Pending);
        PlayBuildFromHere();
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntil(() => TitleMain.Instance is { StepName: "WaitTouch" } && !SceneManager.IsChanging, "the title");

        var told = 0;
        TitleToHome(titleShown: true, onDialog: _ => told++);
        Assert.Equal(1, told);
        Assert.False(Lumora.Battle.KeptQuestResult.Pending);
        Assert.Equal(2, Host.Server.RequestsTo("game/QuestResult.do").Count);
        var after = Assert.IsType<GameQuestListResponse>(Send(GameQuestListRequest.Create(1, 0))).user!.exp;
        Assert.True(after > exp, $"experience {exp} -> {after}: the quest played was not counted");
    }

    [Fact]
    public async Task A_new_player_reaches_home_as_newcomer_takes_the_welcome_gold_and_after_a_restart_only_logs_in()
    {
        Assert.True(TitleToHome(), "no login bonus on the first login");
        Assert.True(_sawNotice, "no notice on the day's first login");
        Assert.Single(Host.Server.RequestsTo("game/RegistAccount.do"));
        var login = Assert.Single(Host.Server.RequestsTo("game/Login.do"));
        Assert.True(login.IsTls);
        Frames(2);
        Assert.NotNull(DrawList.Current.FindText(LocalGame.NewName));
        Assert.Equal("ACC-000001", SaveContext.loginAccount);

        var before = Home();
        // the welcome presents and the first day's login bonus
        Assert.Equal(LocalGame.WelcomePresents.Length + 1, before.new_stock!.present);
        var box = Assert.IsType<GamePresentListResponse>(Send(GamePresentListRequest.Create()));
        // named in the language the player plays in
        var gold = box.list!.Single(p => p.text == "ようこそプレゼント：ゴールド");
        Send(GamePresentRecvRequest.ForSelection([gold.uid]));
        var after = Home();
        Assert.Equal(before.new_stock!.present - 1, after.new_stock!.present);
        Assert.Equal(before.user.Gold() + gold.num, after.user.Gold());
        var history = Assert.IsType<GamePresentRecvHistoryListResponse>(Send(GamePresentRecvHistoryListRequest.Create()));
        Assert.Equal(gold.uid, Assert.Single(history.list!).uid);

        // the server again on its database, the same day: login only, no stamp, the gold kept
        await StartAsync();
        Assert.False(TitleToHome(), "a second login bonus the same day");
        Assert.False(_sawNotice, "the day's notice again");
        Assert.Empty(Host.Server.RequestsTo("game/RegistAccount.do"));
        Assert.Single(Host.Server.RequestsTo("game/Login.do"));
        Assert.Equal(after.user.Gold(), Home().user.Gold());
        Assert.Equal(1, Host.Store.AccountCount);
    }

    [Fact]
    public void A_new_utc9_day_brings_the_stamp_back_and_a_second_device_gets_an_account_of_its_own()
    {
        TitleToHome();
        var first = Assert.IsType<GameLoginStampResponse>(Send(GameLoginStampRequest.Create()));
        Assert.Equal(0, first.is_stamp);

        // 15:00 UTC is midnight in UTC+9
        _now = new DateTimeOffset(2026, 12, 29, 15, 0, 1, TimeSpan.Zero);
        var next = Assert.IsType<GameLoginStampResponse>(Send(GameLoginStampRequest.Create()));
        Assert.Equal(1, next.is_stamp);
        Assert.Equal((2, 2), (next.stamp!.day_continue, next.stamp.day_total));
        Assert.Equal(0, Assert.IsType<GameLoginStampResponse>(Send(GameLoginStampRequest.Create())).is_stamp);

        var start = Home();
        Send(GamePresentRecvRequest.ForTab(0));
        var mine = Home();
        Assert.Equal(0, mine.new_stock!.present);
        // the welcome money and the first day's card prize, money too
        var dayOne = (int)Lumora.Tests.Content.EconomyTable.At("login.week")[0]!["num"]!;
        Assert.Equal(start.user.Gold() + LocalGame.WelcomePresents[0].Num + dayOne, mine.user.Gold());

        // another device: its own install id, its own account and untouched box
        SaveContext.loginAccount = "";
        SaveContext.UUID = "";
        Devices.PluginBridge.InstallId = "00000000-0000-0000-0000-0000000000B2";
        TitleToHome();
        Assert.Equal("ACC-000002", SaveContext.loginAccount);
        var other = Home();
        Assert.Equal(LocalGame.WelcomePresents.Length + 1, other.new_stock!.present);
        Assert.Equal(start.user.Gold(), other.user.Gold());
        Assert.Equal(2, Host.Store.AccountCount);
    }

    /// <summary>
    /// A week of logins, one a UTC+9 day: every day's card prize is a thing of the master data the client holds (its
    /// item or unit, never a stand-in for an unknown id), and receiving the box puts it in the store in the count the
    /// card shows.
    /// </summary>
    [Fact]
    public void Every_day_of_the_login_week_pays_a_thing_the_game_knows_in_the_count_its_card_shows()
    {
        TitleToHome();
        Send(GamePresentRecvRequest.ForTab(0));
        // the master data as the client's download leaves it
        Lumora.Screens.Inventory.Tests.SampleMaster.Load();
        for (var day = 2; day <= 7; day++)
        {
            // 15:00 UTC is midnight in UTC+9
            _now = new DateTimeOffset(2026, 12, 29, 15, 0, 1, TimeSpan.Zero).AddDays(day - 2);
            var stamp = Assert.IsType<GameLoginStampResponse>(Send(GameLoginStampRequest.Create()));
            Assert.Equal((1, day), (stamp.is_stamp, stamp.stamp!.day_continue));
            var prize = Assert.Single(stamp.stamp.continue_stamp_detail![day - 1].pp!);
            var before = Host.Store.Load(1)!.Value.Player;
            Send(GamePresentRecvRequest.ForTab(0));
            var after = Host.Store.Load(1)!.Value.Player;
            switch (prize.p_type)
            {
                case Lumora.Server.SampleGame.PrizeItem:
                    Assert.True(DataContext.GetItemBaseData(prize.p_id) is not null, $"day {day}: item {prize.p_id} ({prize.name}) is not in the master data");
                    Assert.Equal(before.Items.GetValueOrDefault(prize.p_id) + prize.p_num, after.Items.GetValueOrDefault(prize.p_id));
                    break;
                case Lumora.Server.SampleGame.PrizeCard:
                    Assert.True(DataContext.GetUnitBaseData(prize.p_id) is not null, $"day {day}: unit {prize.p_id} ({prize.name}) is not in the master data");
                    int Held(Lumora.Server.PlayerState p) => p.Cards.Count(c => (int?)c["bid"] == prize.p_id);
                    Assert.Equal(Held(before) + prize.p_num, Held(after));
                    break;
                case Lumora.Server.SampleGame.PrizeCurrency:
                    Assert.Equal(before.CpFree + prize.p_num, after.CpFree);
                    break;
                default:
                    Assert.Equal(Lumora.Server.SampleGame.PrizeGold, prize.p_type);
                    Assert.Equal(before.Gold + prize.p_num, after.Gold);
                    break;
            }
            // a count the card's name gives is the count paid
            if (System.Text.RegularExpressions.Regex.Match(prize.name ?? "", "[×x](\\d+)$") is { Success: true } m)
                Assert.Equal(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), prize.p_num);
        }
    }

    [Fact]
    public async Task After_the_account_moved_away_and_the_session_ended_at_home_the_title_s_tap_shows_connecting_at_once_then_why()
    {
        TitleToHome();
        // the account moves to another install, which ends this one's session while it stands at home
        Host.Store.MoveInstall(1, "another-install");
        await StartAsync(samePort: true);
        PlayBuildFromHere();
        Taps.Tap(MyPageMain.Instance!.View.presentboxBtn);
        StepUntil(() => LoopbackStepping.ShownDialog() is { IsTweenPlaying: false }, "the lost session's dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntil(() => TitleMain.Instance is { StepName: "WaitTouch" } && !SceneManager.IsChanging, "the title");

        // the tap is answered in its frame: the connecting cover, then the refusal saying what to do
        var connecting = Lumora.Widgets.Localization.Get(Lumora.UI.Templates.IndicatorTemplate.ConnectingKey);
        Taps.Tap(UIManager.GetUIObject("panel_title_frame/anc_center/btn_screen"));
        Assert.NotNull(DrawList.Current.FindText(connecting));
        StepUntil(() => LoopbackStepping.ShownDialog() is { IsTweenPlaying: false }, "the refusal");
        Frames(2);
        Assert.Equal(Lumora.Server.SampleGame.JapaneseRefusal(LocalGame.OtherInstallMessage), LoopbackStepping.ShownDialog()!.m_message!.Text);
        Assert.Null(DrawList.Current.FindText(connecting));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_call_a_local_server_cannot_do_shows_the_clients_own_dialog_never_the_servers_text(int call)
    {
        TitleToHome();
        ServerWebRequestFunctions request = call == 0
            ? NivoNivoRewardRequest.Create("lumora://invite", 1, "")
            : IapAppleStartIapPurchaseAppleRequest.Create(1, 1, 1, "app.lumora", "app.lumora.cp100", 0);
        new ConnectBase().Request(request, (_, _) => { });
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the dialog");
        var text = LoopbackStepping.ShownDialog()!.m_message!.Text;
        Assert.StartsWith(Captions.Expected(NetworkExceptionDialog.KeyDefault), text);
        Assert.DoesNotContain("not served", text);
    }

    // a refusal the server words reaches the error dialog in the run's language, as content/server/refusals.json
    // writes it: the daily free lottery drawn a second time that day
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void A_refusal_the_server_words_reaches_the_error_dialog_in_the_run_s_language(string language)
    {
        HostSettings.Language = language;
        TitleToHome();
        var lotteries = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.Server.SampleGame.ContentFolder()!, "server", "lottery.json")))!;
        var free = (int)lotteries["lotteries"]!.AsArray().First(g => (int)g!["g1_type"]! == 1 && (int?)g["tutorial"] != 1)!["id"]!;
        var answered = false;
        new ConnectBase().Request(GameGachaExecRequest.Create(free, 1), (_, _) => answered = true);
        StepUntil(() => answered, "the first draw");
        Assert.Null(LoopbackStepping.ShownDialog());
        new ConnectBase().Request(GameGachaExecRequest.Create(free, 1), (_, _) => { });
        StepUntil(() => LoopbackStepping.ShownDialog() is { IsTweenPlaying: false }, "the refusal");
        Frames(2);
        var row = RefusalTextTests.Table.Value["drawn today"];
        static string Joined(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        var drawn = string.Concat(Lumora.Tests.Drawn.Runs(LoopbackStepping.ShownDialog()!.m_message).Select(r => r.Text));
        Assert.Contains(Joined(language == "en" ? row.En : row.Ja), Joined(drawn));
    }

    // each online level on a fresh install: the server refuses its first call without a session, so it registers,
    // logs in and opens its screen with no dialog
    [Theory]
    [InlineData(Lumora.Screens.Quest.QuestOnlineLevel.LevelName, "mission_selection", "game/QuestList.do")]
    [InlineData(Lumora.Screens.Arena.ArenaOnlineLevel.LevelName, "pvp_menu", "game/ArenaTop.do")]
    [InlineData(Lumora.Screens.Coop.CoopOnlineLevel.LevelName, "multi_lobby", "game/MultiTop.do")]
    [InlineData(OnlineLevels.UnitOnline, "unit_menu", "game/UnitTop.do")]
    public void An_online_level_on_a_fresh_install_signs_in_before_its_screen(string level, string scene, string screenCall)
    {
        HostSettings.ServerUrl = Host.Server.HttpsGameUrl;
        FirstLevel.Register();
        Lumora.Screens.Quest.QuestOnlineLevel.Register();
        Lumora.Screens.Arena.ArenaOnlineLevel.Register();
        Lumora.Screens.Coop.CoopOnlineLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(level);
        StepUntil(() => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging && Host.Server.RequestsTo(screenCall).Any(), scene);
        Frames(30);
        Assert.Null(LoopbackStepping.ShownDialog()?.m_message?.Text);
        Assert.Single(Host.Server.RequestsTo("game/RegistAccount.do"));
        Assert.Single(Host.Server.RequestsTo("game/Login.do"));
        Assert.Equal("ACC-000001", SaveContext.loginAccount);
    }

    // A screen entered straight from a level shows the server's capacity: the sell screen's held count over the box size.
    [Fact]
    public void The_sell_screen_entered_from_the_unit_level_counts_the_held_units_against_the_servers_box()
    {
        HostSettings.ServerUrl = Host.Server.HttpsGameUrl;
        HostSettings.StartScene = "sell_items";
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntil(() => Lumora.Screens.Inventory.BelongingsListManager.Instance is { possessionInfo.obj.ActiveInHierarchy: true } && !SceneManager.IsChanging
            && UserInfo.Inst.CardList is not null, "the sell screen");
        Frames(10);
        var shown = Lumora.Screens.Inventory.BelongingsListManager.Instance!.possessionInfo;
        var box = Home().user!;
        Assert.True(box.card_max > 0);
        Assert.Equal((UserInfo.Inst.CardNum.ToString(), box.card_max.ToString()), (Lumora.Tests.Drawn.Text(shown.num), Lumora.Tests.Drawn.Text(shown.max)));
    }

    [Fact]
    public async Task A_conquer_war_match_quit_after_its_third_turn_s_save_resumes_from_home_at_the_fourth_turn_after_a_restart()
    {
        const int quest = 2000101;
        TitleToHome();
        // a match under way, saved at the ends of turns 1 and 2 as the map sends them
        Send(GameOperationPartyAutoSetRequest.Create());
        Send(GameOperationFieldRequest.Create(quest));
        Send(GameOperationFieldStartRequest.Create(quest, 0, 1, [1, 0, 0, 0, 0], 0));
        Send(GameOperationFieldSaveRequest.Create(quest, [6, 1, 0, 3, 2, 5, 7], "1,3:2,1:3,1:4,2:5,1:6,2:7,3", [0], "0,2", "", "0,0:1,0", 1, 0, 2));
        // both enemies beaten by then in fights the server settled, so the enemy phase brings no fight
        foreach (var (enemy, type) in new[] { (0, 1), (1, 3) })
        {
            Send(GameOperationBattlePlayRequest.Create(quest));
            Send(GameOperationBattleResultRequest.Create(quest, 1, 0, null, type, Lumora.Server.OperationMode.OperationEnemyIdBase + quest * 100L + enemy, 100));
        }
        Send(GameOperationFieldSaveRequest.Create(quest, [6, 1, 1, 4, 2, 5, 7], "1,3:2,1:3,1:4,2:5,1:6,1:7,3", [], "0,4", "1,6", "0,2:1,2", 2, 1, 3));

        // back home, which asks to go on with it; turn 3 ends on the map and is saved
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();
        Assert.Equal("03", Hud().turnLabel!.Text);
        var hud = Hud();
        StepUntil(() => hud.bottomRightObjectTransformer!.IsInDefaultPosition(false), "the phase-end button in place");
        Frames(30);
        Taps.Tap(hud.phaseEndEventListener);
        StepUntil(() => Host.Server.RequestsTo("game/OperationFieldSave.do").Count == 3 && TurnManager()?.GetSequence() == ConquerWarTurnManager.Sequence.PlayerPhase,
            "turn 3's save and the next player phase");

        // quit: the server again on its database, the client from its title
        await StartAsync();
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();
        Assert.Equal("04", Hud().turnLabel!.Text);
        Assert.NotNull(DrawList.Current.FindText("04"));
        Assert.Empty(Host.Server.RequestsTo("game/OperationFieldStart.do"));
    }

    [Fact]
    public async Task A_conquer_war_match_quit_after_a_clash_s_result_resumes_after_a_restart_with_the_enemy_gone()
    {
        const int quest = 2000101;
        TitleToHome();
        // the first team out, then a clash with the nearer enemy fought and won, as the map's calls send it
        Send(GameOperationPartyAutoSetRequest.Create());
        Send(GameOperationFieldRequest.Create(quest));
        Send(GameOperationFieldStartRequest.Create(quest, 0, 1, [1, 0, 0, 0, 0], 0));
        Send(GameOperationBattlePlayRequest.Create(quest));
        Send(GameOperationBattleResultRequest.Create(quest, 1, 0, null, 1, Lumora.Server.OperationMode.OperationEnemyIdBase + quest * 100L, 900));

        // quit: the server again on its database, the client from its title
        await StartAsync();
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();
        var enemies = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarEnemyManager>(true)).First();
        Assert.Null(enemies.GetConquerWarCharaBehaviour(0));
        Assert.NotNull(enemies.GetConquerWarCharaBehaviour(1));
        var model = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarDatamodel>(true)).First();
        Assert.Equal(ConquerWarDatamodel.EnemyDestroyed, model.GetEnemyData(0)!.StatusSurvival);
        // the fight is over on the server: a second result for it is refused
        (bool Ok, ServerWebResponse? Answer)? again = null;
        new ConnectBase().Request(GameOperationBattleResultRequest.Create(quest, 1, 0, null, 1, Lumora.Server.OperationMode.OperationEnemyIdBase + quest * 100L, 900),
            (ok, answer) => again = (ok, answer));
        StepUntil(() => again is not null || LoopbackStepping.ShownDialog() is not null, "the second result's answer");
        Assert.NotEqual(true, again?.Ok);
    }

    [Fact]
    public async Task A_conquer_war_match_quit_after_a_clash_won_on_the_enemy_s_base_resumes_with_the_team_on_it_as_the_store_keeps_it()
    {
        const int quest = 2000101, team = 0, outpost = 6;
        TitleToHome();
        // the first team out on the main base, and turn 1 saved with it walked on to point 4, beside the enemy's base
        Send(GameOperationPartyAutoSetRequest.Create());
        Send(GameOperationFieldRequest.Create(quest));
        Send(GameOperationFieldStartRequest.Create(quest, team, 1, [1, 0, 0, 0, 0], 0));
        Send(GameOperationFieldSaveRequest.Create(quest, [6, 0, 0, 3, 2, 5, 7], "", [team], "0,4", "", "0,0:1,0", 0, 0, 2));
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();

        // the player taps the team, then the enemy on its base: the clash, won, and the map back in its phase
        TapPoint(4);
        TapPoint(outpost);
        WinTheClash(quest);
        StepUntil(() => TurnManager()?.GetSequence() == ConquerWarTurnManager.Sequence.PlayerPhase && Host.Server.RequestsTo("game/OperationBattleResult.do").Count == 1
            && Hud().leftBottomObjectTransformer!.IsInDefaultPosition(false), "the phase again after the clash", 120);
        Frames(30);
        var before = MapShown(team, outpost);
        Assert.Equal((outpost, false), (before.Stands, before.EnemyThere));

        // quit before the turn's save: the server again on its database, the client from its title
        await StartAsync();
        var kept = StoredMatch();
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();
        var after = MapShown(team, outpost);
        // the map stands as the store keeps it: the team on the base it took, the enemy gone, the base still the enemy's
        // (a point changes hands at the phase's end), drawn as before the quit
        Assert.Equal(2, kept.EnemyStatus[0]);
        Assert.Equal(kept.Point[outpost - 1], (int)after.Type);
        Assert.Equal((before.Stands, before.Type, before.Colour, before.EnemyThere), (after.Stands, after.Type, after.Colour, after.EnemyThere));
        // the field answer carries no phase use: the resumed phase counts its moves afresh, the quest's own and one a
        // player base the store holds
        var root = Lumora.Generator.GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "masterdata", "GetBaseDataQuest.json")))!;
        var actions = (int)table["operation_quest"]!.AsArray().First(q => (int)q!["id"]! == quest)!["action_p"]!;
        Assert.Equal(Captions.Format("CONQWAR_INGAME_UI_BTN_PLAYER_MOVE_VALUE_DEFAULT", actions + kept.Point.Count(p => p == 4)), after.Moves);

        // the phase ended where it stands: the turn's save is taken and keeps the team on the base
        var hud = Hud();
        StepUntil(() => hud.bottomRightObjectTransformer!.IsInDefaultPosition(false), "the phase-end button in place");
        Frames(30);
        Taps.Tap(hud.phaseEndEventListener);
        // the enemy's command guard attacks the team from its main base next door, and is beaten
        WinTheClash(quest);
        StepUntil(() => Host.Server.RequestsTo("game/OperationFieldSave.do").Count == 1 && TurnManager()?.GetSequence() == ConquerWarTurnManager.Sequence.PlayerPhase,
            "the turn's save and the next player phase", 120);
        var saved = StoredMatch();
        Assert.Equal((3, outpost), (saved.Turn, saved.TeamPoints[team]));
        Assert.Equal(outpost, MapShown(team, outpost).Stands);
    }

    // a clash's battle ended won, as its return menu hands it back to the map
    private void WinTheClash(int quest)
    {
        StepUntil(() => TurnManager() is null, "the map left for the battle", 120);
        var arg = (ConquerWarDatamodel.BattleArgData)Lumora.Battle.BattleDataManager.vs_data!.ConquerWarGameData!;
        arg.SetBattleResult(true, arg.GetPlayerData()!.team_data.party_data!.op!.Select(o => o.uid).ToList(), 900, -1);
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new(ConquerWarDatamodel.ARG_BATTLE_DATAS_KEY, arg), new(ConquerWarDatamodel.ARG_RESULT_TYPE_KEY, 1), new("quest_id", quest.ToString()));
    }

    private Lumora.Server.PlayerState.OperationMatch StoredMatch() =>
        Lumora.Server.PlayerState.OperationMatch.FromJson(Host.Store.OperationMatch(Host.Store.AccountId(SaveContext.loginAccount)!.Value))!;

    // what the map draws of a team, a point and the enemy on it: where the team's model stands, the point's drawn
    // type and colour, whether an enemy stands there, and the moves left the band reads
    private (int Stands, POINT_TYPE Type, Color? Colour, bool EnemyThere, string Moves) MapShown(int team, int point)
    {
        var map = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarMapController>(true)).First();
        map.SetCameraPos(point);
        Frames(3);
        var view = map.StageView!.GetPointView(point)!;
        var players = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarPlayerManager>(true)).First();
        var enemies = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarEnemyManager>(true)).First();
        var unit = players.GetConquerWarCharaBehaviour(team)!;
        // the point whose place the model stands nearest
        var stands = map.StageView.PointList.MinBy(p => Vector3.Distance(p.Transform.Position, unit.Transform.Position))!.PointIndex;
        var colour = DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, view.baseSprite)).Select(c => (Color?)c.Color).FirstOrDefault();
        return (stands, view.CurrentType, colour, enemies.CharactorList.Any(e => e.StageData.CurrentStageIndex == point),
            Lumora.Tests.Drawn.Text(Hud().playerMoveTotalValueLabel));
    }

    private void TapPoint(int index)
    {
        var map = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarMapController>(true)).First();
        map.SetCameraPos(index);
        Frames(2);
        Taps.Tap(map.StageView!.GetPointView(index)!.eventListener);
        Frames(5);
    }

    [Fact]
    public async Task A_conquer_war_match_quit_after_a_turn_the_map_saved_resumes_with_every_point_s_counter_as_it_stood()
    {
        const int quest = 2000101;
        KeepPreferencesOnDisk();
        TitleToHome();
        Send(GameOperationPartyAutoSetRequest.Create());
        Send(GameOperationFieldRequest.Create(quest));
        Send(GameOperationFieldStartRequest.Create(quest, 0, 1, [1, 0, 0, 0, 0], 0));
        // the first turn ended on the map: its own save
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();
        var hud = Hud();
        StepUntil(() => hud.bottomRightObjectTransformer!.IsInDefaultPosition(false), "the phase-end button in place");
        Frames(30);
        Taps.Tap(hud.phaseEndEventListener);
        StepUntil(() => Host.Server.RequestsTo("game/OperationFieldSave.do").Count == 1 && TurnManager()?.GetSequence() == ConquerWarTurnManager.Sequence.PlayerPhase,
            "turn 1's save and the next player phase");
        var saved = Counters();
        Assert.Contains(saved, c => c.Shown is "txt_base_2" or "txt_base_3");

        // quit: the server again on its database, the client started afresh on the same device
        await QuitAndStartAgainAsync();
        TitleToHome(() => UIManager.GetPeekDialog() is not null);
        ResumeFromHome();
        Assert.Equal("02", Hud().turnLabel!.Text);
        Assert.Equal(saved, Counters());
    }

    // each point's full count, count left and the one digit its counter draws, the camera on the point
    private List<(int Point, int Full, int Left, string? Shown)> Counters()
    {
        var map = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarMapController>(true)).First();
        var list = new List<(int, int, int, string?)>();
        foreach (var p in map.StageView!.PointList.OrderBy(p => p.PointIndex))
        {
            map.SetCameraPos(p.PointIndex);
            Frames(2);
            list.Add((p.PointIndex, p.beStationedTurn, p.ActiveBeStationedTurn,
                p.beStationedRoot is { ActiveInHierarchy: true } ? Lumora.Tests.Drawn.Picture(p.numberOneSprites[0]) : null));
        }
        return list;
    }

    private static ConquerWarTurnManager? TurnManager() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarTurnManager>(true)).FirstOrDefault();

    private static ConquerWarUiView Hud() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarUiManager>(true)).First().View!;

    // home's question answered "resume", then the map up to its player phase
    private void ResumeFromHome()
    {
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "home's resume question");
        Frames(10);
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => TurnManager()?.GetSequence() == ConquerWarTurnManager.Sequence.PlayerPhase, "the resumed match's player phase", 120);
        Frames(10);
    }

    [Fact]
    public void The_social_network_reads_as_not_linked()
    {
        TitleToHome();
        var answer = Assert.IsType<SnsSNSAuthCheckResponse>(Send(SnsSNSAuthCheckRequest.Create()));
        Assert.Equal(0, answer.succes_flg);
    }
}

internal static class UserStatusMoney
{
    public static int Gold(this SSvUserStatus? user) => user?.i_list?.FirstOrDefault(i => i.id == ItemDef.GOLD)?.num ?? 0;
}
