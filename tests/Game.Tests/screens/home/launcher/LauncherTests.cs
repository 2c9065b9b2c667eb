/*
 * Boots a first level around a placeholder scene, works the pop-up main menu through real frames,
 * and checks what it draws, which entries take touches, which scene it requests and which calls
 * reach the loopback server. A test sets the static state it needs (rank, banners, tutorial flag),
 * calls BootInto, then usually Open, which queues a main-menu answer, presses the open button and
 * requires the menu to be open. Press on its own toggles, so a pair of presses closes and reopens
 * the menu. Expected scene requests are read back as text through SceneRequest.Describe. Because
 * clock, language, rank and master data are static, the class belongs to the Statics collection,
 * whose tests do not run in parallel with one another.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Shop;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Tests.Screens.Home;
using Lumora.Widgets;
using MT = Lumora.Screens.Home.Launcher.SubMenuBase.MENU_TYPE;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The pop-up main menu on the real first level, its two calls answered by the loopback server.</summary>
[Collection("Statics")]
public class LauncherTests : OfflineBootTest
{
    private const string MainMenuPath = GameCommonMainMenuInfoRequest.Path;
    private const string ServerTmPath = GameGetServerTmRequest.Path;
    /// <summary>
    /// The server clock a test starts from, in seconds. Remaining times in an answer are short
    /// offsets such as 300, and the menu turns them into absolute ends by adding them to the moment
    /// the answer came.
    /// </summary>
    private const long Now = 1_700_000_000;

    /// <summary>
    /// Only the server starts here. The level is booted inside the tests, so that they can set
    /// rank, tutorial flag or banners before the menu is built.
    /// </summary>
    public override async Task InitializeAsync() => await StartServerAsync();

    /// <summary>
    /// Looked up anew on use, so after Clear and Setup it gives the new menu, not a stale one. With
    /// no menu it is null, and a member access throws; tests of the cleared state ask the static
    /// members of Manager instead.
    /// </summary>
    private static Launcher.Manager L => Launcher.Manager.Instance!;

    /// <summary>Boots the first level straight into <paramref name="scene"/> (its placeholder) and sets the menu up there.</summary>
    private void BootInto(string scene, bool setup = true)
    {
        var level = "launcher_test_" + scene;
        FirstLevel.Register();
        // The registration outlives a test, and many tests boot the same scene, so the level is
        // registered only the first time. The scene name is part of the level name because the
        // build function captures the scene.
        if (!LevelManager.IsRegistered(level))
            LevelManager.Register(level, () => FirstLevel.Build(new SceneManager.Scene(scene, SceneManager.Type.Object, false)));
        W.Levels.LoadNow(level);
        Frames(2);
        // Address, clock and the server-time answer are in place before Setup, so a call from the
        // menu finds the loopback server whenever it comes.
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = Now;
        // A default answer serves any number of calls, which lets tests count how often the time
        // is asked. Main-menu answers are queued singly instead, so that successive calls can get
        // different ones.
        Server.SetPathDefault(ServerTmPath, GameAnswer.Json("{\"res\":0,\"server_tm\":" + Now + "}"));
        // A test that passes false calls Setup itself, to hand in its own callback.
        if (setup) Launcher.Manager.Setup(null);
        // the screen under the menu lays itself out over these frames; a player taps once it stands still
        Frames(10);
    }

    /// <summary>
    /// The body is the inside of a JSON object without its braces: "p_icon":1 becomes
    /// {"res":0,"p_icon":1}. The comma is added only for a body that is not empty, since {"res":0,}
    /// would not parse. The answer has to be queued before the press that fetches it.
    /// </summary>
    private void Answer(string body) => Server!.Enqueue(MainMenuPath, GameAnswer.Json("{\"res\":0" + (body.Length > 0 ? "," : "") + body + "}"));

    /// <summary>
    /// The home has the large button, other scenes the small one, so the choice depends on the
    /// scene current at the time of the call.
    /// </summary>
    private SceneObject OpenButton => SceneManager.IsCurrentScene(Launcher.Manager.MyPageScene) ? L.m_btnOpenMenu! : L.m_btnOpenMenuSmall!;

    /// <summary>A press on the open button, ended: the menu asks what it needs and toggles.</summary>
    private void Press()
    {
        // On the home the large button is hidden while the menu is closed. Opening there takes the
        // direct branch, and closing is a real tap on the button that has appeared by then.
        var b = OpenButton;
        // direct: on the home its own menu button opens the menu, and this bare home has none
        if (SceneManager.IsCurrentScene(Launcher.Manager.MyPageScene) && !Shown(b)) L.PressOpen();
        else Taps.Tap(b);
        // Waits until no call is running, whether the press started two, one or none, then gives
        // the menu two frames to toggle. After a failed call it returns with the menu closed, and
        // the caller waits for the error dialog itself.
        StepUntil(() => !L.Connector.IsConnecting, "the menu's calls");
        Frames(2);
    }

    /// <summary>
    /// Expects a closed menu that has no main-menu answer yet. On an open one the press would close
    /// it and the assertion would fail; on a reopened one the queued answer would stay unused,
    /// because the menu keeps its first good answer.
    /// </summary>
    private void Open(string body = "")
    {
        Answer(body);
        Press();
        Assert.True(Launcher.Manager.IsOpen);
    }

    private static void Tap(SceneObject? button) => Taps.Tap(button);

    /// <summary>
    /// Reads the collider's own switch and nothing about visibility, so a button on a closed strip
    /// can still count as touchable. It throws for an object without a box collider.
    /// </summary>
    private static bool Touchable(SceneObject? button) => button!.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// Takes the parents into account: a mark that is switched on inside a closed strip is not
    /// shown. Where the mark's own state matters, tests read ActiveSelf instead.
    /// </summary>
    private static bool Shown(SceneObject? o) => o!.ActiveInHierarchy;

    /// <summary>
    /// A hidden badge gives "(hidden)", which keeps it apart from a badge that is shown without a
    /// number.
    /// </summary>
    private static string BadgeText(NotificationContext.BadgeInfo b) => b.obj!.ActiveSelf ? Drawn.Text(b.label) : "(hidden)";

    /// <summary>
    /// Reads the draw list of the latest frame, so a change to the menu appears here only after a
    /// frame has run.
    /// </summary>
    private static List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)) texts.Add(c.Text);
        return texts;
    }

    [Fact]
    public void Setup_makes_one_menu_that_calls_back_once_and_clear_takes_it_away_on_the_home_the_large_button_follows_the_menu()
    {
        BootInto(Launcher.Manager.MyPageScene, setup: false);
        var calls = new List<bool>();
        Launcher.Manager.Setup(calls.Add);
        var first = L;
        // The second Setup finds the menu standing: it must keep that instance and leave the
        // callback alone, so the list holds a single true and not two.
        Launcher.Manager.Setup(calls.Add);
        Assert.Same(first, L);
        Assert.Equal([true], calls);
        Assert.False(Launcher.Manager.IsOpen);
        // Setting the menu up costs no call; the request goes out with the first press.
        Assert.Empty(Server!.RequestsTo(MainMenuPath));

        // on the home screen the large button shows only while the menu is open; the small one never
        Assert.False(Shown(L.m_btnOpenMenuSmall));
        Open();
        Assert.True(Shown(L.m_btnOpenMenu));
        Assert.Contains("プレゼントボックス", DrawnTexts());
        Press();
        Assert.False(Launcher.Manager.IsOpen);
        Assert.False(Shown(L.m_btnOpenMenu));
        Assert.False(Shown(L.m_guardMask!.SceneObject));

        Launcher.Manager.Clear();
        Assert.False(Launcher.Manager.IsInstance);
        // The instance is gone right after Clear, while the panel is looked up only after two
        // frames, which gives its objects time to be taken away.
        Frames(2);
        Assert.Null(UIManager.GetUIObject("panel_launcher"));
        // without a menu every operation is safe, and nothing stands in a scene change's way
        Launcher.Manager.Clear();
        Launcher.Manager.SetDepth(3);
        Launcher.Manager.SetDisp(false);
        Launcher.Manager.SetOpenEnable(false);
        Launcher.Manager.SetPremiumPackEventListener(null);
        Assert.True(Launcher.Manager.CheckMoveScene("goods_list"));
        Assert.False(Launcher.Manager.IsOpen || Launcher.Manager.IsOpenEnable);
        Assert.Null(Launcher.Manager.TmpKeyValuePair);
    }

    // The small open button's caption keeps clear of its face's rounded edge in both languages, on one line: the arrow
    // and caption stand in the face's middle, the caption as far from the right side as the arrow from the left.
    [Theory]
    [InlineData("Japanese", "メニュー")]
    [InlineData("English", "Menu")]
    public void The_small_open_buttons_caption_keeps_inside_its_face(string language, string caption)
    {
        // The language is static and would leak into later tests, so it is put back in the finally
        // block even when an assertion throws.
        var was = Localization.Language;
        try
        {
            // The menu is built first and the language switched afterwards, so the caption also
            // has to follow a change made while the menu stands.
            BootInto("goods_list");
            Localization.Language = language;
            Frames(2);
            var label = L.m_btnOpenMenuSmall!.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
            Assert.Equal(caption, Drawn.Text(label));
            var face = L.m_btnOpenMenuSmall.GetComponent<UISprite>();
            var arrow = L.m_btnOpenMenuSmall.Transform.Find("spr_arrow")!.SceneObject.GetComponent<UISprite>();
            // The arrow's gap on the left becomes the margin asked of the caption on the right:
            // with the arrow 8 from the left side, a caption ending 5 from the right side
            // overruns. The floor of 6 stops an arrow at the very edge from making that margin
            // meaningless.
            var side = Drawn.Placed(arrow)!.Value.Box.XMin - Drawn.Placed(face)!.Value.Box.XMin;
            Assert.True(side >= 6f, $"the arrow stands {side:0.#} from the face's left side");
            Assert.Equal(0f, Drawn.Overrun(label, face, side));
        }
        finally
        {
            Localization.Language = was;
        }
    }

    [Fact]
    public void The_main_menu_is_asked_once_the_server_time_again_only_when_the_clock_is_in_doubt_and_a_failure_keeps_the_menu()
    {
        BootInto("goods_list");
        // A result other than 0 counts as a failure, and the press must end in the error dialog
        // instead of an open menu.
        Server!.Enqueue(MainMenuPath, GameAnswer.Head(res: 9));
        Press();
        StepUntil(() => TopDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        // the menu stays on the screen, closed, and the next press asks again
        Assert.True(Launcher.Manager.IsInstance);
        Assert.False(Launcher.Manager.IsOpen);
        // The main menu is asked first and the server time only after it succeeded, so a failed
        // first call leaves no time request.
        Assert.Empty(Server.RequestsTo(ServerTmPath));
        // an answer of the wrong shape fails the same way
        Server.Enqueue(MainMenuPath, GameAnswer.Json("{\"res\":0,\"p_list\":5}"));
        Press();
        StepUntil(() => TopDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        Assert.True(Launcher.Manager.IsInstance && !Launcher.Manager.IsOpen);
        // No model is kept from a failed answer, and that is what makes the next press ask again.
        Assert.Null(L.Model);

        Open();
        // without lotteries the lottery button stays as the template has it: hidden
        Assert.False(Shown(L.m_btnSpecialGasha));
        // Three main-menu calls so far: the refused one, the malformed one and the good one. From
        // here on the count has to stay at three, as the good answer is kept.
        Assert.Equal(3, Server.RequestsTo(MainMenuPath).Count);
        Assert.Single(Server.RequestsTo(ServerTmPath));
        Press();
        // a kept server-time answer is reused and leaves the clock alone
        TimeManager.ServerTime = Now + 500;
        Press();
        Assert.True(Launcher.Manager.IsOpen);
        // If the kept time answer were applied again, the clock would fall back to about Now. The
        // two seconds of slack are for real time passing during the frames.
        Assert.InRange(TimeManager.CurrentTime, Now + 500, Now + 502);
        Assert.Single(Server.RequestsTo(ServerTmPath));

        // Closes the menu, so that the press after the clock is put in doubt is an opening one,
        // the kind that asks for the time.
        Press();
        TimeManager.InDoubtClientTime();
        Press();
        Assert.Equal(2, Server.RequestsTo(ServerTmPath).Count);
        // The new answer carries Now again, so the clock drops back from Now + 500, which shows
        // that this time the answer was applied.
        Assert.InRange(TimeManager.CurrentTime, Now, Now + 2);
        Assert.Equal(3, Server.RequestsTo(MainMenuPath).Count);

        // a failed time call hides the guard and keeps the menu closed
        Press();
        // Replaces the default answer for the rest of the test. The main-menu answer is already
        // kept, so the time call is the only one that can fail in the next press.
        Server.SetPathDefault(ServerTmPath, GameAnswer.Head(res: 9));
        TimeManager.InDoubtClientTime();
        Press();
        StepUntil(() => TopDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        Assert.False(Launcher.Manager.IsOpen);
        Assert.False(Shown(L.m_guardMask!.SceneObject));
    }

    [Theory]
    [InlineData(0, "(hidden)", "icon_infobadge")]
    [InlineData(12, "12", "icon_infobadge")]
    [InlineData(100, "", "icon_infobadge_99over")]
    public void The_present_badge_shows_the_count_up_to_99_and_the_over_sprite_above(int present, string text, string sprite)
    {
        BootInto("present_box");
        Open("\"present\":" + present);
        // 0 hides the badge, 12 is written out, and 100 shows the badge without a number, the
        // sprite saying that the count is over 99.
        Assert.Equal(text, BadgeText(L.m_presentNotificationInfo));
        if (present > 0) Assert.Equal(sprite, Drawn.Picture(L.m_presentNotificationInfo.sprite));
        // the entry of the screen the player is on takes no touches and says so
        Assert.False(Touchable(L.m_btnPresent));
        Assert.True(Shown(L.m_btnPresent!.Transform.Find(Launcher.Manager.SelectingName)!.SceneObject));
        // The counter-check: only the entry of the current screen is switched off, not the whole
        // menu.
        Assert.True(Touchable(L.m_btnShop));
    }

    /// <summary>
    /// Every entry of the menu that shows one caption and nothing under it (and the small open button, and an offer
    /// with no end to count down to) shows the caption in the middle of its face, top to bottom.
    /// </summary>
    [Fact]
    public void An_entry_s_lone_caption_sits_in_the_middle_of_its_face()
    {
        BootInto("goods_list");
        // An end time of 0 means the offer has no end, so its button shows a caption without a
        // count-down and takes part in the check below.
        Open("\"offer\":[{\"offer_id\":1,\"time\":0,\"remain\":1,\"add_cp_buy\":10}]");
        Frames(2);
        Assert.True(Shown(L.m_btnSpecialStore), "the special offer's entry is not shown");
        // An entry here is a visible sprite with an enabled collider and a direct child named
        // Label. The enabled collider leaves out the entry of the current screen, which is
        // switched off and has a second line.
        var entries = L.SceneObject.GetComponentsInChildren<UISprite>(false)
            .Where(s => s.GetComponent<BoxCollider>() is { Enabled: true } && s.Transform.Find("Label") is not null).ToList();
        var read = 0;
        foreach (var face in entries)
        {
            // a caption over a count-down or a "selected" line shares the face with it
            var texts = face.GetComponentsInChildren<UILabel>(false).Where(l => l.Transform.Parent == face.Transform && Drawn.Inked(l) is not null).ToList();
            // Only faces with exactly one drawn caption are judged; with two lines neither of them
            // belongs in the middle.
            if (texts.Count != 1 || Drawn.Placed(face)?.Box is not { } box) continue;
            var ink = Drawn.Inked(texts[0])!.Value;
            read++;
            // Compares the middle of the drawn ink, not of the label's box, with the middle of the
            // face. A face from 100 to 160 has its middle at 130; ink from 118 to 138 has it at
            // 128, which is 2 off and passes the limit of 3.
            Assert.True(MathF.Abs(ink.Y + ink.Height / 2 - (box.Y + box.Height / 2)) <= 3f,
                $"{face.SceneObject.Name}: \"{Drawn.Text(texts[0])}\" at {ink} is off the middle of its face at {box}");
        }
        // Without this floor the loop would pass with nothing read, for instance after a rename of
        // the Label children.
        Assert.True(read >= 7, "entries read: " + read + " of " + string.Join(", ", entries.Select(e => e.SceneObject.Name)));
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void A_shown_badge_keeps_off_its_entry_s_caption(string language)
    {
        var was = Localization.Language;
        try
        {
            BootInto("goods_list");
            Localization.Language = language;
            Open("\"present\":12");
            Frames(2);
            var badges = L.SceneObject.GetComponentsInChildren<UISprite>(false).Where(b => b.SceneObject.Name == "badge").ToList();
            // Makes sure the list holds at least the present badge, so the loop below cannot pass
            // on an empty list.
            Assert.Contains(badges, b => b.Transform.Parent == L.m_btnPresent!.Transform);
            foreach (var badge in badges)
            {
                var caption = badge.Transform.Parent!.Find("Label")!.SceneObject.GetComponent<UILabel>();
                var box = Drawn.Placed(badge)!.Value.Box;
                // Passes when the caption has no ink at all or when ink and badge share no area.
                Assert.True(Drawn.Inked(caption) is not { } ink || Boxes.Common(ink, box) is null,
                    $"\"{Drawn.Text(caption)}\" runs under its badge");
            }
        }
        finally
        {
            Localization.Language = was;
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 2)]
    public void The_local_servers_menu_marks_friends_while_the_store_holds_unseen_emblems_or_new_requests(int seenEmblems, int newRequests)
    {
        BootInto("goods_list");
        // From here the sample game answers the menu's calls out of its player's state, so the
        // test uses Press and queues no answer.
        var game = SampleGame.Install(Server!, serverTime: Now);
        game.Player = game.NewPlayer();
        game.Player.SeenEmblems = seenEmblems;
        for (var i = 0; i < newRequests; i++)
        {
            game.Player.Offers.Add(SampleGame.OtherUserId + i);
            game.Player.NewOffers.Add(SampleGame.OtherUserId + i);
        }
        Press();
        Assert.True(Launcher.Manager.IsOpen);

        // Worked out from the emblem table, so the expectation follows when emblems are added. One
        // unseen emblem or one new request is enough for the mark, but the friend screen gets the
        // two numbers separately.
        var unseen = SocialMode.Emblems.Length - game.Player.SeenEmblems;
        var requests = game.Player.NewOffers.Count;
        Assert.Equal(unseen + requests > 0 ? "!" : "(hidden)", BadgeText(L.m_friendNotificationInfo));
        Tap(L.m_btnFriend);
        Assert.Equal($"friend_list friend_notification={requests};emblem_notification={unseen};from_guild_top=0", SceneRequest.Describe());
    }

    [Fact]
    public void The_friend_mark_comes_from_new_emblems_alone_and_the_friend_screen_gets_both_counts()
    {
        BootInto("goods_list");
        // f_cnt stays 0, so only the new emblem can raise the friend mark. cs_cnt is 2, yet the
        // shop badge reads "!": these badges are marks, not counts.
        Open("\"f_cnt\":0,\"e_new_cnt\":1,\"cs_cnt\":2,\"rc_fg\":1,\"tac_fg\":1");
        Assert.Equal("!", BadgeText(L.m_friendNotificationInfo));
        Assert.Equal("!", BadgeText(L.m_shopNotificationInfo));
        Assert.Equal("!", BadgeText(L.m_chipTradeNotificationInfo));
        Assert.Equal("!", BadgeText(L.m_unitNotificationInfo));
        Assert.Equal("(hidden)", BadgeText(L.m_guildNotificationInfo));
        // goods_list is the shop entry's own screen, so that entry takes no touches here.
        Assert.False(Touchable(L.m_btnShop));
        Tap(L.m_btnFriend);
        Assert.Equal("friend_list friend_notification=0;emblem_notification=1;from_guild_top=0", SceneRequest.Describe());
    }

    [Fact]
    public void Posting_banners_never_reach_the_slot_while_posting_is_sealed()
    {
        DataContext.banner =
        [
            new SSvBannerBaseData { id = 1, disp_type = 0, action_type = 26, image = "post" },
            new SSvBannerBaseData { id = 2, disp_type = 0, action_type = 13, image = "shop" },
            new SSvBannerBaseData { id = 3, disp_type = 0, action_type = 13, start = 1, end = 2, image = "old" },
        ];
        // Has to be set before the menu is opened, because the banner list is filtered when the
        // answer becomes the model.
        SystemContext.TWITTER_SEALED = true;
        BootInto("goods_list");
        Open();
        // Of the three, the first falls to the seal and the third to its end of 2, long before
        // Now. Only the second remains.
        Assert.Equal([2], L.Model!.BannerList.Select(b => b.id));
        Assert.Contains("shop_large", BannerAction.bannerFileName);
    }

    [Fact]
    public void Lotteries_group_by_end_count_down_to_the_soonest_then_the_next_after_time_up()
    {
        BootInto("goods_list");
        // Four lotteries: number 2 ends first, numbers 1 and 3 end together and form one group,
        // and number 4 has no time left and is dropped. The badge therefore says 3: it counts
        // lotteries, not groups.
        Open("\"p_list\":[{\"gg_id\":1,\"rg_time\":300},{\"gg_id\":2,\"rg_time\":100},{\"gg_id\":3,\"rg_time\":300},{\"gg_id\":4,\"rg_time\":0}]");
        Assert.True(Shown(L.m_btnSpecialGasha));
        Assert.Equal("3", BadgeText(L.m_spGashaNotificationInfo));
        // The ends are counted from the moment the answer arrived, so the expectations use this
        // value and not Now, which the running clock has already left behind.
        var at = L.Connector.MainMenuAnsweredAt;
        Assert.Equal(2, L.specialGashaGGID);
        Assert.Equal(at + 100, L.m_specialGashaLimit!.TargetEndTime);
        // The list holds the groups still waiting. The soonest has already been taken out for the
        // counter, which leaves the one at 300 seconds.
        Assert.Equal(300, Assert.Single(L.limitGashaEntries).Record.rg_time);
        // 100 seconds read 01:40; the pattern accepts 01:30 to 01:49 to allow for the seconds the
        // frames take.
        Assert.Matches("01:[34][0-9]", Drawn.Text(L.m_specialGashaLimit.m_txt_time_remain));

        // the soonest ends: the next entry takes the counter, armed from inside the time-up
        W.Clock.ShiftWallClock(TimeSpan.FromSeconds(100));
        Frames(2);
        // The group at 300 seconds is represented by its first lottery, number 1, while the badge
        // goes on counting both of its members.
        Assert.Equal(1, L.specialGashaGGID);
        Assert.Equal(at + 300, L.m_specialGashaLimit.TargetEndTime);
        Assert.Equal("2", BadgeText(L.m_spGashaNotificationInfo));
        W.Clock.ShiftWallClock(TimeSpan.FromSeconds(200));
        Frames(2);
        Assert.False(Shown(L.m_btnSpecialGasha));
        // With no group left the id returns to 0, so a press that still arrives asks for the
        // lottery screen with group 0 instead of one that has ended.
        Assert.Equal(0, L.specialGashaGGID);

        UIEventListener.Get(L.m_btnSpecialGasha!).Click!(L.m_btnSpecialGasha!); // direct: pressed on purpose once it has hidden at time up
        Assert.Equal("gasha_menu gasha_tab=PICKUP;gasha_default_group=0", SceneRequest.Describe());
    }

    [Fact]
    public void A_lottery_list_without_time_left_hides_the_button()
    {
        BootInto("goods_list");
        Open("\"p_list\":[{\"gg_id\":1,\"rg_time\":0}]");
        Assert.False(Shown(L.m_btnSpecialGasha));
        Assert.Equal(0, L.specialGashaGGID);
    }

    [Fact]
    public void Offers_count_from_the_first_current_a_bought_last_one_sells_out_and_ends_stay_put_across_presses()
    {
        BootInto("goods_list");
        // Offer 1 has no end and one purchase left, offer 2 has neither an end nor a count limit,
        // and offer 3 ends 5 seconds after the answer. A time or remain of 0 means no limit here,
        // not used up.
        Open("\"p_icon\":2,\"p_time\":600,\"offer\":[{\"offer_id\":1,\"time\":0,\"remain\":1,\"add_cp_buy\":10},"
            + "{\"offer_id\":2,\"time\":0,\"remain\":0,\"add_cp_buy\":10},{\"offer_id\":3,\"time\":5,\"remain\":0,\"add_cp_buy\":10}]");
        var at = L.Connector.MainMenuAnsweredAt;
        Assert.Equal("3", BadgeText(L.m_spStoreNotificationInfo));
        Assert.True(Shown(L.m_rootPremiumPackButtons) && Shown(L.m_rootPremiumPackRemain));
        Assert.Equal(at + 600, L.m_limitPremiumPackRemain!.TargetEndTime);

        // the third offer's 5 s end passes: it drops out, two are left from the first current one
        W.Clock.ShiftWallClock(TimeSpan.FromSeconds(10));
        // The first press closes and the second reopens, since it is the opening that works out
        // the offers again.
        Press();
        Press();
        Assert.Equal([1L, 2L], L.Model!.GetSpecialStoreOffer()!.Select(o => o.offer_id));
        Assert.Equal("2", BadgeText(L.m_spStoreNotificationInfo));
        Assert.True(Shown(L.m_btnSpecialStore));

        // the last purchase sells out; no count limit stays as it is
        L.Model.PurchasedSpecialStoreOffer(1);
        L.Model.PurchasedSpecialStoreOffer(2);
        // Offer 1 goes from one purchase left to none and drops out. Offer 2 stays although it was
        // bought too, because its 0 stands for no limit.
        Assert.Equal([2L], L.Model.GetSpecialStoreOffer()!.Select(o => o.offer_id));

        var ends = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            W.Clock.ShiftWallClock(TimeSpan.FromSeconds(20));
            Press();
            Press();
            ends.Add(L.m_limitPremiumPackRemain.TargetEndTime);
            // Read from the full list, which still holds the ended offer 3; GetSpecialStoreOffer
            // no longer returns it.
            ends.Add(L.Model!.offer!.Single(o => o.offer_id == 3).time);
        }
        // The answer's seconds are turned into absolute ends once. Were they added to the clock
        // again at a reopening, the ends would move about 20 seconds further in each round instead
        // of staying at 600 and 5 after the answer.
        Assert.Equal([at + 600, at + 5, at + 600, at + 5, at + 600, at + 5], ends);
        Assert.Single(Server!.RequestsTo(MainMenuPath));
        // Offer 2 is still on sale and its button is tapped next, but a single offer gets no
        // number.
        Assert.Equal("(hidden)", BadgeText(L.m_spStoreNotificationInfo));

        // the store opens over the screen with the offers on sale
        Tap(L.m_btnSpecialStore);
        Assert.Equal([2L], PurchaseCpMain.Instance!.limitedProductList!.Select(o => o.offer_id));
        // the menu's press, then the shop's creation
        Assert.Equal([40001, 2018], ToolLog.action_list.Take(2));
    }

    [Fact]
    public void Without_a_premium_pack_its_button_and_countdown_are_hidden()
    {
        BootInto("goods_list");
        Open("\"p_icon\":0,\"p_time\":0");
        Assert.False(Shown(L.m_rootPremiumPackButtons));
        Assert.False(Shown(L.m_rootPremiumPackRemain));
        // The answer has no offer list either, so the special store's button stays away as well.
        Assert.False(Shown(L.m_btnSpecialStore));
    }

    /// <summary>
    /// The flags do not share one meaning: remodel_fg marks its entry at 2, while tac_fg and
    /// album_fg mark theirs at 1 and not at 2. The first and last rows guard that difference.
    /// </summary>
    [Theory]
    [InlineData("\"remodel_fg\":2,\"tac_fg\":2", "enforce")]
    [InlineData("\"combine_fg\":1,\"sell_fg\":1,\"album_fg\":1,\"tac_fg\":1", "synthesization sell collection rare_awake")]
    [InlineData("\"album_fg\":2", "")]
    public void Unit_marks_follow_the_answer(string body, string shown)
    {
        BootInto("goods_list");
        Open(body);
        var u = Launcher.UnitSubMenu.Instance!;
        // The list entry's mark is included although no row expects it, so a mark appearing there
        // would fail the comparison.
        var marks = new (string Name, SceneObject? Mark)[]
        {
            ("enforce", u.m_markEnfoce), ("synthesization", u.m_markSynthesization), ("sell", u.m_markSell),
            ("collection", u.m_markCollection), ("rare_awake", u.m_markRareAwake), ("list", u.m_markList),
        };
        // Both sides are sorted, so the order in a row does not matter, and an empty row becomes
        // an empty list. Shown needs the strip itself to be visible, which holds because it opens
        // along with the menu.
        Assert.Equal(shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), marks.Where(m => Shown(m.Mark)).Select(m => m.Name).Order());
        // outside the tutorial the unit strip opens by itself
        Assert.Same(u, L.OpenSubMenu);
    }

    [Fact]
    public void The_trader_mark_stays_once_shown_and_openers_switch_one_strip_at_a_time()
    {
        BootInto("goods_list");
        Open("\"rc_fg\":1");
        var ex = Launcher.ExchangeSubMenu.Instance!;
        // The unit strip is already open at this point, so the tap has to close it and open the
        // trader's in its place.
        Tap(L.m_btnChipTrade);
        Assert.Same(ex, L.OpenSubMenu);
        Assert.False(Shown(Launcher.UnitSubMenu.Instance!.SceneObject));
        Assert.True(Shown(ex.m_markOtherExchange));
        Assert.Contains("!", DrawnTexts());
        // A second tap on the same opener closes its strip and opens no other.
        Tap(L.m_btnChipTrade);
        Assert.Null(L.OpenSubMenu);

        // a later answer without the flag (a new menu on the next screen) does not take it back on the old one
        Launcher.ExchangeSubMenu.Setup(new GameCommonMainMenuInfoResponse { rc_fg = 0 });
        // The strip is closed by now, so only the mark's own switch can be read; Shown would be
        // false in any case.
        Assert.True(ex.m_markOtherExchange!.ActiveSelf);
        Tap(L.m_btnPrepare);
        Assert.Same(Launcher.PrepareSubMenu.Instance, L.OpenSubMenu);
        Tap(L.m_closeBtn);
        Assert.False(Launcher.Manager.IsOpen);
        Assert.Null(L.OpenSubMenu);
    }

    [Fact]
    public void On_the_formation_screen_five_team_entries_are_off_and_the_others_pass_their_arguments_in_order()
    {
        PlayerContext.SetUserID(4242);
        // High enough to lift the rank locks, so an entry that takes no touches below is off
        // because of the formation screen.
        TutorialSealedManager.UserRank = 20;
        BootInto("pvp_formation");
        Open();
        var p = Launcher.PrepareSubMenu.Instance!;
        Tap(L.m_btnPrepare);
        foreach (var off in new[] { p.m_btnArenaAtk, p.m_btnArenaDef, p.m_btnExArenaAtk, p.m_btnExArenaDef, p.m_btnConquerWar })
            Assert.False(Touchable(off));
        Assert.True(Touchable(p.m_btnMulti) && Touchable(p.m_btnVs) && Touchable(p.m_btnNormal));

        Tap(p.m_btnMulti);
        // The description lists the arguments in the order they were passed, so the comparison
        // covers the order as well as the values. The user id is the player's own, set at the
        // start of the test.
        Assert.Equal("pvp_formation type=1;user_id=4242;enemy_name=;battle_type=MULTI;wins=0;bonus_until=0;is_revenge=False;log_id=0;"
            + "ep=0;ep_max=0;nxt_ep_time=0;max_ep_time=0;send_time=0;from_launcher=True", SceneRequest.Describe());
        // The invariant culture keeps the text the same on machines with other number formats.
        Assert.Equal("type=2;user_id=0;enemy_name=;is_revenge=False;ep=0;ep_max=0;nxt_ep_time=0;max_ep_time=0;send_time=0;from_launcher=True",
            string.Join(";", Launcher.PrepareSubMenu.DefenceList(2).Select(a => a.Key + "=" + Convert.ToString(a.Value, CultureInfo.InvariantCulture))));
        // The same 14 arguments as in the request above, for another type and battle type.
        Assert.Equal(14, Launcher.PrepareSubMenu.AttackList(1, 0, FormationBattleType.QUEST_VS).Length);
    }

    /// <summary>
    /// Read downwards, the rows show the locks opening: vs_battle is open at 4, multi_battle and
    /// unit_scenario open at 5, and at 11 only the extra arena is left, held by the rookie flag and
    /// not by rank. The names must stand in the order of the entries array, because they are
    /// compared as one string.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "enforce mtrader arena_attack arena_deffense arenaex_attack arenaex_deffense multi_battle unit_scenario vs_battle")]
    [InlineData(4, 0, "enforce mtrader arena_attack arena_deffense arenaex_attack arenaex_deffense multi_battle unit_scenario")]
    [InlineData(5, 0, "enforce mtrader arena_attack arena_deffense arenaex_attack arenaex_deffense")]
    [InlineData(11, 1, "arenaex_attack arenaex_deffense")]
    [InlineData(12, 0, "")]
    public void Rank_seals_lock_the_entries_below_their_rank_and_the_extra_arena_for_rookies(int rank, int rookie, string locked)
    {
        TutorialSealedManager.UserRank = rank;
        BootInto("goods_list");
        Open("\"is_rookie\":" + rookie);
        var u = Launcher.UnitSubMenu.Instance!;
        var ex = Launcher.ExchangeSubMenu.Instance!;
        var p = Launcher.PrepareSubMenu.Instance!;
        var entries = new (string Name, SceneObject? Button)[]
        {
            ("enforce", u.m_btnEnfoce), ("mtrader", ex.m_btnMTrader), ("arena_attack", p.m_btnArenaAtk), ("arena_deffense", p.m_btnArenaDef),
            ("arenaex_attack", p.m_btnExArenaAtk), ("arenaex_deffense", p.m_btnExArenaDef), ("multi_battle", p.m_btnMulti),
            ("unit_scenario", u.m_btnUnitScenario), ("vs_battle", p.m_btnVs),
        };
        Assert.Equal(locked, string.Join(" ", entries.Where(e => !Touchable(e.Button)).Select(e => e.Name)));
        // each locked entry carries one label
        Assert.All(entries.Where(e => !Touchable(e.Button)), e => Assert.Single(e.Button!.Transform.Children, c => c.SceneObject.Name == TutorialSealedManager.SealName));
        // Null when the button carries no seal, the expected state at rank 12 without the rookie
        // flag.
        var seal = p.m_btnExArenaAtk!.Transform.Find(TutorialSealedManager.SealName)?.SceneObject.GetComponentInChildren<UILabel>(true);
        // Rank comes before the rookie flag: below 11 the text names the rank with 11 filled in,
        // from 11 on the rookie text applies if the flag is set, and otherwise no seal is
        // expected.
        var expected = rank < 11 ? Localization.Get(TutorialSealedManager.KeyRank).Replace("{0}", "11")
            : rookie == 1 ? Localization.Get(TutorialSealedManager.KeyRookie) : null;
        // the extra arena's seal as read on the prepare menu, tapped open
        Tap(L.m_btnPrepare);
        Assert.Same(p, L.OpenSubMenu);
        Assert.True(expected == (seal is null ? null : Drawn.Read(seal, () => Frames(1))), seal is null ? "no seal" : Drawn.Why(seal));
    }

    // Each locked entry of the sub menus still reads its own name, its seal inside the button's width: the seals of the
    // prepare menu ran into each other ("ランク11で解放ランク11で解放…") and the unit quest's covered its name.
    [Fact]
    public void A_locked_entry_keeps_its_name_in_sight_and_its_seal_within_its_button()
    {
        TutorialSealedManager.UserRank = 1;
        BootInto("goods_list");
        Open();
        var u = Launcher.UnitSubMenu.Instance!;
        var p = Launcher.PrepareSubMenu.Instance!;
        foreach (var (menu, sub, buttons) in new (SceneObject?, object, SceneObject?[])[]
        {
            (L.m_btnUnit, u, [u.m_btnEnfoce, u.m_btnUnitScenario]),
            (L.m_btnPrepare, p, [p.m_btnArenaAtk, p.m_btnArenaDef, p.m_btnExArenaAtk, p.m_btnExArenaDef, p.m_btnMulti]),
        })
        {
            // the unit menu stands open first: a tap on its button would close it
            if (!ReferenceEquals(L.OpenSubMenu, sub)) Tap(menu);
            // Leaves the strip time to come to rest before positions are measured.
            Frames(30);
            Assert.Same(sub, L.OpenSubMenu);
            foreach (var button in buttons)
            {
                var seal = button!.Transform.Find(TutorialSealedManager.SealName)!.SceneObject;
                // The seal is a child of the button and brings its own label, so labels below the
                // seal are skipped; otherwise the seal's text could be taken for the entry's name.
                var name = button.GetComponentsInChildren<UILabel>(true).FirstOrDefault(l => !l.Transform.IsChildOf(seal.Transform));
                Assert.True(name is not null, button.Name + " has no caption of its own");
                var face = button.GetComponent<UIWidget>()!;
                var back = seal.Transform.Find("spr_back")!.SceneObject.GetComponent<UIWidget>()!;
                Assert.False(string.IsNullOrEmpty(Drawn.Text(name)), button.Name + ": " + Drawn.Why(name));
                // the seal's plate lies clear of the name's line
                var line = Drawn.Inked(name)!.Value;
                var plate = Drawn.Frame(back);
                // Only the vertical ranges are compared. With the name's ink from 20 to 40, a
                // plate from 40 to 60 passes and one from 35 to 55 fails, wherever the two stand
                // sideways.
                Assert.True(plate.YMin >= line.YMax || plate.YMax <= line.YMin, $"{button.Name}: the seal {plate} lies on the name {line}");
                Assert.Equal(0f, Drawn.Overrun(seal.GetComponentInChildren<UILabel>(), face));
                // (the seal stands 2 px left of the button's middle)
                Assert.InRange(Drawn.Frame(back).XMin, Drawn.Frame(face).XMin - 2.5f, Drawn.Frame(face).XMax);
                Assert.InRange(Drawn.Frame(back).XMax, Drawn.Frame(face).XMin, Drawn.Frame(face).XMax + 2.5f);
            }
        }
    }

    // the rookie seal's text is the longest of the seals: held to its button's width it wrapped onto a second line
    // over the entry's name
    [Fact]
    public void The_rookie_seal_reads_on_one_line_within_its_button()
    {
        // At 11 the rank lock on the extra arena is gone, so the seal shows the rookie text and
        // not the rank text.
        TutorialSealedManager.UserRank = 11;
        BootInto("goods_list");
        Open("\"is_rookie\":1");
        var p = Launcher.PrepareSubMenu.Instance!;
        Tap(L.m_btnPrepare);
        Frames(30);
        foreach (var button in new[] { p.m_btnExArenaAtk, p.m_btnExArenaDef })
        {
            var label = button!.Transform.Find(TutorialSealedManager.SealName)!.SceneObject.GetComponentInChildren<UILabel>()!;
            Assert.Equal(Captions.Expected(TutorialSealedManager.KeyRookie), Drawn.Read(label, () => Frames(1)));
            // Counts lines by the distinct top edges of the drawn runs. Taking the smaller y of
            // two corners gives the top whichever way a run is laid out, and rounding joins tops
            // such as 40.2 and 40.4 into one line, while a run at 58 counts as a second.
            var lines = Drawn.Runs(label).Select(r => MathF.Round(MathF.Min(r.P0.Y, r.P2.Y))).Distinct().Count();
            Assert.True(lines == 1, $"{button.Name}: the rookie seal reads on {lines} lines");
            Assert.Equal(0f, Drawn.Overrun(label, button.GetComponent<UIWidget>()));
        }
    }

    // every path a lock looks for is on the built menu, so a renamed entry cannot silently lose its lock
    [Fact]
    public void Every_path_the_locks_look_for_is_on_the_menu()
    {
        BootInto("goods_list");
        Open();
        foreach (var path in new[]
        {
            TutorialSealedManager.EnforcePath, TutorialSealedManager.TraderPath, TutorialSealedManager.ArenaPreparePath,
            TutorialSealedManager.ArenaDefPreparePath, TutorialSealedManager.ExArenaPreparePath, TutorialSealedManager.ExArenaDefPreparePath,
            TutorialSealedManager.MultiPreparePath, TutorialSealedManager.VsQuestPreparePath, TutorialSealedManager.UnitScenarioPath,
        })
            Assert.True(TutorialSealedManager.FindPath(path) is not null, path);
    }

    [Fact]
    public void A_refusing_check_stops_every_entry_and_the_banner()
    {
        // Banner and lottery list are filled so that those two entries have something to lead to;
        // otherwise a press on them could stop for lack of a target and not because of the
        // refusal.
        DataContext.banner = [new SSvBannerBaseData { id = 2, disp_type = 0, action_type = 13, image = "shop" }];
        BootInto("goods_list");
        var asked = new List<string>();
        Launcher.Manager.SetCheckMoveSceneDelegate(n =>
        {
            asked.Add(n);
            return false;
        });
        Open("\"p_list\":[{\"gg_id\":1,\"rg_time\":300}]");
        var logged = 0;
        // Hooked up after the menu has opened, so only the presses below are counted. A refused
        // press must leave no log entry, which means the check has to come before the logging.
        ToolLog.onSetLog = () => logged++;
        var u = Launcher.UnitSubMenu.Instance!;
        var ex = Launcher.ExchangeSubMenu.Instance!;
        var p = Launcher.PrepareSubMenu.Instance!;
        SceneObject?[] entries =
        [
            L.m_btnOption, L.m_btnShop, L.m_btnFriend, L.m_btnForce, L.m_btnPresent, L.m_btnSpecialGasha, L.m_bannerTex,
            u.m_btnUnitScenario, u.m_btnCollection, u.m_btnPilot, u.m_btnRareAwake, u.m_btnSell, u.m_btnEnfoce, u.m_btnList,
            u.m_btnSynthesization, ex.m_btnOtherExchange, ex.m_btnMTrader, p.m_btnConquerWar, p.m_btnArenaAtk, p.m_btnArenaDef,
            p.m_btnExArenaAtk, p.m_btnExArenaDef, p.m_btnNormal, p.m_btnMulti, p.m_btnVs,
        ];
        foreach (var e in entries) UIEventListener.Get(e!).Click!(e!); // direct: each pressed on purpose while the refusal keeps it off
        Assert.Equal("none", SceneRequest.Describe());
        Assert.Equal(0, logged);
        // One question for each entry pressed: none skips the check and none asks twice.
        Assert.Equal(entries.Length, asked.Count);
        Assert.Contains("belongings", asked);
        Assert.Equal(2, asked.Count(n => n == ""));
    }

    [Fact]
    public void The_belongings_entry_passes_what_the_check_deposited()
    {
        // hosted on a placeholder: the trader screen is real now and sets its own check
        BootInto("defeat_team_formation");
        Launcher.Manager.SetCheckMoveSceneDelegate(n =>
        {
            // The deposit is made while the check is being asked, so the menu has to read the
            // pairs after the check returns and before it builds the scene request.
            if (n == "belongings") Launcher.Manager.SetKeyValuePair([new("from_trader", 7)]);
            return true;
        });
        Open();
        Tap(Launcher.UnitSubMenu.Instance!.m_btnList);
        Assert.Equal("belongings from_trader=7", SceneRequest.Describe());
    }

    [Fact]
    public void During_the_tutorial_fourteen_buttons_take_no_touches_and_the_unit_strip_stays_closed()
    {
        // Set before the boot, because the buttons are checked right after it, without the menu
        // having been opened.
        TutorialManager.IsTutorial = true;
        // Rules out the rank locks, so what is switched off below is switched off by the tutorial.
        TutorialSealedManager.UserRank = 20;
        BootInto("goods_list");
        SceneObject?[] off =
        [
            L.m_btnOpenMenu, L.m_btnOpenMenuSmall, L.m_btnOption, L.m_btnShop, L.m_btnChipTrade, L.m_btnFriend, L.m_btnForce,
            L.m_btnUnit, L.m_btnPresent, L.m_closeBtn, L.m_bannerTex, L.m_btnSpecialStore, L.m_btnSpecialGasha, L.m_btnPremium,
        ];
        Assert.All(off, b => Assert.False(Touchable(b)));
        Assert.True(Touchable(L.m_btnPrepare));
        var u = Launcher.UnitSubMenu.Instance!;
        Assert.All(new[] { u.m_btnCollection, u.m_btnEnfoce, u.m_btnList }, b => Assert.False(Touchable(b)));
        var p = Launcher.PrepareSubMenu.Instance!;
        Assert.True(Touchable(p.m_btnNormal) && Touchable(p.m_btnArenaDef) && Touchable(p.m_btnVs));
        Assert.False(Touchable(p.m_btnArenaAtk));

        // the tutorial drives the menu itself: opened, no strip opens by itself
        Answer("");
        // Both open buttons are among those that take no touches, so the menu is opened by a
        // direct call. An unwaited tap would do nothing here.
        L.PressOpen();
        StepUntil(() => Launcher.Manager.IsOpen, "the menu");
        Assert.Null(L.OpenSubMenu);
    }

    [Fact]
    public void A_host_can_wire_its_own_open_button_and_premium_handler_and_switch_the_open_buttons()
    {
        BootInto("goods_list");
        var hostButton = new SceneObject("host_menu_button");
        Launcher.Manager.SetOpenBtnOnClick(hostButton);
        var hostPremium = 0;
        // The host's handler takes the place of the menu's own premium entry, so the tap further
        // down raises this counter.
        Launcher.Manager.SetPremiumPackEventListener(() => hostPremium++);
        Answer("\"p_icon\":1");
        // The false reports the end of a press, and it is this release that opens the menu, not
        // the touch going down.
        UIEventListener.Get(hostButton).Press!(hostButton, false); // direct: the host's own button is a bare object with no collider or widget
        StepUntil(() => Launcher.Manager.IsOpen, "the menu");
        Tap(L.m_btnPremium);
        Assert.Equal(1, hostPremium);

        Launcher.Manager.SetOpenEnable(false);
        Assert.False(Launcher.Manager.IsOpenEnable || Touchable(L.m_btnOpenMenu) || Touchable(L.m_btnOpenMenuSmall));
        Launcher.Manager.SetOpenEnable(true);
        // Switching back on has to restore the collider as well, not only the flag.
        Assert.True(Touchable(L.m_btnOpenMenuSmall));
        Launcher.Manager.SetDisp(false);
        Assert.False(L.m_btnOpenMenuSmall!.ActiveSelf);
        Launcher.Manager.SetDepth(23);
        Assert.Equal(23, L.GetComponent<UIPanel>()!.Depth);
    }

    [Fact]
    public void The_own_premium_pack_entry_ends_without_a_purchase_and_a_menu_cleared_mid_call_gives_the_indicator_back()
    {
        BootInto("goods_list");
        Open("\"p_icon\":1");
        // a pack runs: its window, closed, ends the scene without a purchase
        Server!.Enqueue(Api.GameOfferPremiumListRequest.Path, GameAnswer.Json("{\"res\":0,\"pack_type\":\"Premium pack\",\"p_time\":" + (Now + 600) + "}"));
        // The pack call just queued gives its p_time as a point on the server clock, while the
        // main menu's p_time is a number of seconds left.
        Tap(L.m_btnPremium);
        Assert.Equal(2020, ToolLog.action_list[0]);
        // Waits until the opening movement is over, so that the window is closed from a settled
        // state.
        StepUntil(() => Screens.Shop.PurchasedPremiumPackInfoWindow.Current is { winBase.IsOpening: false }, "the pack window");
        Screens.Shop.PurchasedPremiumPackInfoWindow.Current!.CloseWindow();
        StepUntil(() => !SceneManager.IsExistScene(Screens.Shop.PurchasePremiumPackMain.SceneName), "the end of the pack scene");
        // no purchase: no way back to the home screen
        Assert.Equal("none", SceneRequest.Describe());

        Launcher.Manager.Clear();
        Frames(2);
        // The new menu has no kept answer, so its first press has to call the server again, and
        // the rest of the test needs that call.
        Launcher.Manager.Setup(null);
        Frames(10);
        Answer("");
        // A bare tap and not Press, which would wait for the calls to end; the menu has to be
        // cleared while one is still running.
        Taps.Tap(L.m_btnOpenMenuSmall);
        Assert.True(SystemFunction.IndicatorCount > 0);
        Launcher.Manager.Clear();
        // Gives the abandoned call time to finish. Its answer must then neither leave the
        // indicator counted, nor bring the menu back, nor raise an error dialog.
        Frames(30);
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.False(Launcher.Manager.IsInstance);
        Assert.Null(TopDialog());
    }
}
