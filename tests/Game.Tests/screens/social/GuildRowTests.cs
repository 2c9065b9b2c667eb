/*
 * Checks the guild screens' text helpers, grade icon, list row, windows, menu bars and player
 * cards by building the real widgets under the static default UI root and reading back what they
 * show. A widget check registers or builds its template, feeds it a hand-made server record,
 * advances the world with Host.Step and then reads drawn texts, sprites or active flags. Small
 * builders such as Row, Guild and User supply the records and the panels to stand on. Localized
 * texts, master data, the player's id and the tutorial flag are static state, so a test sets them
 * before it fills the widget that reads them.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Cards.Tests;
using Lumora.Widgets;
using Use = Lumora.Screens.Social.GuildListContainer.UseButtonType;
using Form = Lumora.Screens.Social.GuildListContainer.InfoType;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The guild texts, the grade icon and the guild list row, on a stepped world.</summary>
[Collection("Statics")]
public class GuildRowTests : CardIconFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so these short texts are set again before
    /// every one. Assertions further down depend on them: "1h" or "rank 20+" is a pattern from this
    /// table with its number filled in, so a changed pattern needs changed expectations.
    /// </summary>
    public GuildRowTests()
    {
        foreach (var (key, text) in new[]
        {
            ("GUILD_MEMBER_LAST_PLAY_DAY_100", "{0}+d"), ("GUILD_MEMBER_LAST_PLAY_DAY", "{0}d"), ("GUILD_MEMBER_LAST_PLAY_HOUR", "{0}h"),
            ("GUILD_MEMBER_LAST_PLAY_MIN", "{0}m"), ("GUILD_MEMBER_LAST_PLAY_LESS_THEN_ONE_MINUTE", "now"), ("GUILD_INFO_LIMIT", "rank {0}+"),
            ("GUILD_INFO_LIMIT_ANY", "any rank"), ("GUILD_INFO_POLICY_CHAT", "chat"), ("GUILD_INFO_POLICY_NONE", "any policy"),
            ("GUILD_INFO_APPROVAL_AUTO", "auto"), ("GUILD_INFO_CHAT_LIMIT_ON", "members"), ("GUILD_MEMBER_AUTHORITY_GUEST", "guest"),
        })
            Localization.Set(key, text);
    }

    /// <summary>
    /// The rows sit on both sides of each unit's limit, and the remainder is dropped: 3,599 seconds
    /// is 59 whole minutes, 3,600 is one hour. Day 100 still counts as days, since 8,726,400 is 101
    /// x 86,400 and one second less gives "100d". From 101 days on the other pattern is used,
    /// filled with 100 and not 101. A negative elapsed time, a last play ahead of the clock, reads
    /// as under a minute.
    /// </summary>
    [Theory]
    [InlineData(59, "now")]
    [InlineData(60, "1m")]
    [InlineData(3_599, "59m")]
    [InlineData(3_600, "1h")]
    [InlineData(86_399, "23h")]
    [InlineData(86_400, "1d")]
    [InlineData(8_726_399, "100d")]
    [InlineData(8_726_400, "100+d")]
    [InlineData(-30, "now")]
    public void The_last_play_reads_in_whole_minutes_hours_or_days_and_past_a_hundred_days_as_a_hundred_or_more(long elapsed, string text)
    {
        Assert.Equal(text, GuildUtil.GetElapsedPlayTime(TimeManager.CurrentTime - elapsed));
    }

    /// <summary>
    /// The limit counts UTF-16 units. The emoji fills units 3 and 4, so a limit of 3 would keep
    /// half of it and the result falls back to "ab", while 4 keeps the pair. A limit of 0 means no
    /// cut. Ideographic spaces and line breaks are trimmed from the ends like plain spaces; spaces
    /// inside the text stay.
    /// </summary>
    [Theory]
    [InlineData("\u3000ab c\n", 3, "ab")]
    [InlineData(" \u3000\r\n ", 10, "")]
    [InlineData("", 5, "")]
    [InlineData("  keep  me  ", 0, "keep  me")]
    [InlineData("ab\U0001F600cd", 3, "ab")]
    [InlineData("ab\U0001F600cd", 4, "ab\U0001F600")]
    public void A_typed_comment_is_cut_and_trimmed_and_a_cut_never_splits_a_surrogate_pair(string typed, int max, string expected)
    {
        var label = UIBuild.Label(UIManager.DefaultUIRoot2D!.Transform, "comment", typed);
        GuildUtil.GetCommentText(label, out var comment, max);
        Assert.Equal(expected, comment);
        // a field read: the utility writes into a bare label of the test's own that stands on no panel
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// The lookups are probed at values that have a text and just beyond them: policy 5 and -1 have
    /// one, 6 and -2 do not; approval 1 does, 2 does not. So -1 is a real entry for the policy but
    /// lies outside the table for the authority. Condition 0 has a text of its own, while 20 is put
    /// into the rank pattern.
    /// </summary>
    [Fact]
    public void Values_outside_each_table_give_the_empty_text()
    {
        Assert.Equal(("any rank", "rank 20+"), (GuildUtil.GetConditionText(0), GuildUtil.GetConditionText(20)));
        Assert.Equal(("chat", "any policy", "auto", "members"),
            (GuildUtil.GetPolicyText(5), GuildUtil.GetPolicyText(-1), GuildUtil.GetApproveText(1), GuildUtil.GetChatLimitText(1)));
        Assert.All(new[]
        {
            GuildUtil.GetAuthorityText(4), GuildUtil.GetAuthorityText(-1), GuildUtil.GetPolicyText(6), GuildUtil.GetPolicyText(-2),
            GuildUtil.GetApproveText(2), GuildUtil.GetChatLimitText(-2),
        }, t => Assert.Equal("", t));
        Assert.Equal("guest", GuildUtil.GetAuthorityText(0));
    }

    /// <summary>
    /// Kind 5 has no image kind: its path is null and the loader must return false. For kinds 0 to
    /// 4 the loader must return true, which ties its result to the path table.
    /// </summary>
    [Theory]
    [InlineData(0, TextureUtil.Path.UNIT_ICON)]
    [InlineData(1, TextureUtil.Path.CAPTAIN_ICON)]
    [InlineData(2, TextureUtil.Path.SUPPORT_ICON)]
    [InlineData(3, TextureUtil.Path.REINFORCE_ICON)]
    [InlineData(4, TextureUtil.Path.PILOT_ELEMENT_ICON)]
    [InlineData(5, null)]
    public void A_favourite_icon_kind_picks_its_image_kind_and_an_unknown_one_loads_nothing(int kind, TextureUtil.Path? path)
    {
        Assert.Equal(path, GuildUtil.FavoriteIconPath(kind));
        UITexture? tex = UIBuild.Texture(UIManager.DefaultUIRoot2D!.Transform, "fav", "", 10, 10);
        Assert.Equal(path is not null, GuildUtil.TexLoardMasterFavoriteIcon(ref tex, kind, 10010001));
    }

    /// <summary>
    /// Grades count from 1, so the sums start from grade - 1. For 21 that is 20: base 20 / 20 + 1 =
    /// 2, tint (20 % 20) / 5 + 1 = 1, and one star. Grade 100 is the last with a base: 99 gives
    /// base 5, tint 4 and five stars. Outside 1 to 100 the base and tint are 0, yet the stars still
    /// follow the grade: 101 gives one, 0 gives five and -1 gives none.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(5, 1, 1, 5)]
    [InlineData(6, 1, 2, 1)]
    [InlineData(20, 1, 4, 5)]
    [InlineData(21, 2, 1, 1)]
    [InlineData(100, 5, 4, 5)]
    [InlineData(101, 0, 0, 1)]
    [InlineData(0, 0, 0, 5)]
    [InlineData(-1, 0, 0, 0)]
    public void A_grade_shows_one_base_of_twenty_one_tint_of_five_and_its_stars(int grade, int shownBase, int tint, int stars)
    {
        var icon = GuildGradeIcon.Build(UIManager.DefaultUIRoot2D!.Transform, "grade", 40, 2);
        icon.Init(57); // a grade shown before leaves nothing behind
        icon.Init(grade);
        Assert.Equal((shownBase, tint, stars), icon.Shown());
        // Grade 57 uses base 3, which no row expects, so a base left on from the first Init would
        // raise this count.
        Assert.Equal(shownBase == 0 ? 0 : 1, icon.BaseRoots.Count(o => o!.ActiveSelf));
    }

    /// <summary>
    /// The templates are registered first, because the row is then asked for by its template path.
    /// The row comes back without data: a caller runs Setup before it reads anything from it.
    /// </summary>
    private static GuildListContainer Row()
    {
        GuildTemplates.Register();
        var row = SystemFunction.InstantiateRefTransform(GuildListContainer.TemplatePath, UIManager.DefaultUIRoot2D!.Transform)!
            .GetComponent<GuildListContainer>()!;
        // a list's panel draws its rows: a bare row stands on a panel of its own
        if (row.SceneObject.GetComponent<UIPanel>() is null) row.SceneObject.AddComponent<UIPanel>();
        return row;
    }

    /// <summary>
    /// The values are picked to hit the texts set in the constructor: condition 20 reads "rank
    /// 20+", policy 5 "chat", approve 1 "auto" and c_limit 1 "members". The name carries colour
    /// markup, so a row that interpreted it would draw a different text. Each call returns a new
    /// record, which matters where a test looks for changes written into its own.
    /// </summary>
    private static SSvGuildList Guild(int join = 1, int follow = 1, int active = 1) => new()
    {
        guild_id = 503, name = "[ff0000]Quiet[-] Harbour", mem_num = 3, max_mem_num = 30, grade = 6, title = 2, condition = 20, policy = 5,
        approve = 1, c_limit = 1, comment = "Say hi", flwr_num = 4, en_join_req = join, en_flw = follow, is_active = active,
        create_ts = 1_798_700_000,
    };

    /// <summary>
    /// Turns the four roots into one word by looking at them in a fixed order, join, pending, not
    /// possible, unfollow, and naming the first active one. "none" means that all four are off.
    /// </summary>
    private static string Shown(GuildListContainer row) =>
        row.guildJoinBtnRoot!.ActiveSelf ? "join" : row.guildJoiningInfoRoot!.ActiveSelf ? "pending"
        : row.guildJoinNGInfoRoot!.ActiveSelf ? "not possible" : row.guildUnfollowBtnRoot!.ActiveSelf ? "unfollow" : "none";

    /// <summary>
    /// In the search list the join state decides: 0 gives the refusal note, 1 the button, 2 and 3
    /// the pending note. In the follow list follow state 2 gives the unfollow button and 0 or 1
    /// give nothing; a join state of 0 or 1 brings up no join button or note there.
    /// </summary>
    [Theory]
    [InlineData(Use.GuildSearchResultList, 0, 1, "not possible")]
    [InlineData(Use.GuildSearchResultList, 1, 2, "join")]
    [InlineData(Use.GuildSearchResultList, 2, 1, "pending")]
    [InlineData(Use.GuildSearchResultList, 3, 1, "pending")]
    [InlineData(Use.GuildFollowList, 1, 1, "none")]
    [InlineData(Use.GuildFollowList, 0, 2, "unfollow")]
    [InlineData(Use.GuildFollowList, 1, 0, "none")]
    public void The_row_offers_one_button_or_note_by_its_use_and_the_guilds_states(Use use, int join, int follow, string shown)
    {
        var row = Row();
        row.Setup(0, use, Form.Default, Guild(join, follow), null, null, null);
        Assert.Equal(shown, Shown(row));
    }

    [Fact]
    public void A_row_draws_its_guild_keeps_player_text_as_typed_and_loops_the_chat_mark()
    {
        var row = Row();
        var g = Guild();
        row.Setup(4, Use.GuildSearchResultList, Form.Sub1, g, null, null, null);
        // The texts below are read as drawn, so the world has to be stepped after Setup.
        Host.Step(); Host.Step();
        Assert.Equal(("[ff0000]Quiet[-] Harbour", false), (Drawn.Text(row.labelGuildName), row.labelGuildName!.SupportEncoding));
        // the second layout shows the comment and the terms; the counts and the start day stand on the first
        Assert.Equal("Say hi", Drawn.Text(row.labelComment));
        Assert.Equal(("rank 20+", "chat", "auto", "members"), (Drawn.Text(row.labelLimit), Drawn.Text(row.labelPolicy), Drawn.Text(row.labelApproval), Drawn.Text(row.labelChatLimit)));
        Assert.Equal((1, 2, 1), row.guildGradeIcon!.Shown());
        Assert.Equal((false, true), (row.guildInfoType1Root!.ActiveSelf, row.guildInfoType2Root!.ActiveSelf));
        // Logo numbers are padded to three digits, and 0 has a name of its own instead of "000".
        Assert.Equal(("002", "all"), (GuildListContainer.LogoName(2), GuildListContainer.LogoName(0)));
        Assert.True(row.chatIconRoot!.ActiveSelf);
        for (var i = 0; i < 200; i++) Host.Step(); // past several lengths of the clip
        // A clip that played once would have stopped by now, so a clip still playing shows that it
        // loops.
        Assert.True(row.chatIconAnim!.IsPlayingClip(GuildListContainer.ChatIconClip));
        Assert.Equal(WrapMode.Loop, row.chatIconAnim[GuildListContainer.ChatIconClip]!.WrapMode);

        // The same row is filled a second time. The chat mark and the second layout left on by the
        // first guild must be switched off by this call, as nothing resets the row in between.
        row.Setup(5, Use.GuildSearchResultList, Form.Default, Guild(active: 0), null, null, null);
        Assert.False(row.chatIconRoot.ActiveSelf);
        Assert.Equal((true, false), (row.guildInfoType1Root.ActiveSelf, row.guildInfoType2Root.ActiveSelf));
        Host.Step();
        Assert.Equal(("3/30", "4", "6"), (Drawn.Text(row.labelBelong), Drawn.Text(row.labelFollower), Drawn.Text(row.labelGrade)));
        // The row now shows another record, but Guild() gives every record the same create_ts, so
        // the date of g can serve as the expected text.
        Assert.Equal(TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(g.create_ts, true), TimeUtil.DATE_TYPE.DATE), Drawn.Text(row.labelGuildPoint));
    }

    /// <summary>
    /// Setup runs twice to show that the later callbacks and index replace the earlier ones: a tap
    /// must log "detail 1" and not "old detail". The row works on the very record it was given, so
    /// its writes can be read from g.
    /// </summary>
    [Fact]
    public void A_button_update_writes_the_states_into_the_record_and_the_buttons_call_the_last_set_up()
    {
        var row = Row();
        var g = Guild(join: 1);
        var calls = new List<string>();
        row.Setup(0, Use.GuildSearchResultList, Form.Default, Guild(), _ => calls.Add("old detail"), _ => calls.Add("old join"), null);
        row.Setup(1, Use.GuildSearchResultList, Form.Default, g, r => calls.Add("detail " + r.Index), r => calls.Add("join " + r.GuildListInfo!.guild_id), null);
        // With true as the last argument, states 2 and 0 go into the record and the row turns to
        // pending. The next call passes false: the row shows the join button for state 1, while
        // the record keeps 2 and 0.
        row.ChangeButtonDisp(2, 0, true);
        Assert.Equal((2, 0, "pending"), (g.en_join_req, g.en_flw, Shown(row)));
        row.ChangeButtonDisp(1, 1, false);
        Assert.Equal((2, 0, "join"), (g.en_join_req, g.en_flw, Shown(row)));
        Taps.Tap(row.guildDetailActionBtn);
        Taps.Tap(row.guildJoinActionBtn);
        // Setup was given null for this callback, so the press must pass without an exception and
        // add nothing to the log.
        row.guildUnfollowActionBtn!.Click!(row.SceneObject); // direct: pressed on purpose while the row hides it
        Assert.Equal(["detail 1", "join 503"], calls);
    }

    /// <summary>
    /// Steps are given as pairs of a rank and the points still to go. The guild's own grade is
    /// separate from them, so a test can ask for a grade that has no step.
    /// </summary>
    private static GameGuildResponse GradedGuild(int grade, params (int Rank, int Open)[] steps) => new()
    {
        grade = grade, total_point = 2400, grade_list = steps.Select(x => new SSvGuildGradeList { rank = x.Rank, open_point = x.Open }).ToArray(),
    };

    /// <summary>
    /// Master records cover ranks 1 to 4, which lets a test use rank 5 for a step without a
    /// description. Callers run this before they open a window, whose steps show these texts.
    /// </summary>
    private static void GradeTexts()
    {
        Localization.Set("GUILD_REQUEST_LIST_ACQUIRED", "reached");
        Localization.Set("GUILD_REQUEST_LIST_ACQUIRED_NOW", "just reached");
        Localization.Set("GUILD_REQUEST_LIST_NEXT_INFO", "{0} to go");
        Data.DataContext.guild_grade = Enumerable.Range(1, 4).Select(r => new SSvGuildGradeBaseData { rank = r, info = "brings " + r }).ToArray();
    }

    /// <summary>
    /// Fifty results are opened thirty row heights down, so row 30 stands in view. Rows are built
    /// for the visible stretch: there must be 4 to 15 of them, and none for row 0. The look into
    /// the draw list shows that row 30 was really drawn and not just created, and VerValue must
    /// still hold the offset it was opened with.
    /// </summary>
    [Fact]
    public void A_long_result_list_makes_only_the_rows_it_shows_and_reopens_far_down_where_it_was_left()
    {
        var result = new GameGuildSearchResultResponse
        {
            guild_list = Enumerable.Range(0, 50).Select(i => new SSvGuildList { guild_id = 600 + i, name = "Guild " + i, grade = 1, mem_num = 5, max_mem_num = 30 })
                .ToArray(),
        };
        var offset = 30f * GuildTemplates.RowHeight;
        var win = GuildSearchResultWin.Open(0, offset, new GuildSearchParam(), result, null)!;
        for (var i = 0; i < 20; i++) Host.Step();
        Assert.True(win.Is_Opening);
        Assert.InRange(win.guildContainerList.Count, 4, 15);
        Assert.Contains(win.guildContainerList, e => e.Index == 30 && Drawn.Text(e.labelGuildName) == "Guild 30");
        Assert.DoesNotContain(win.guildContainerList, e => e.Index == 0);
        Assert.NotNull(Host.DrawList.FindText("Guild 30"));
        Assert.Equal(offset, win.VerValue, 0.01f);
    }

    /// <summary>
    /// Before the scroll the rows must run 0, 1, 2 and on without a gap, in list order. Afterwards
    /// entry 40 has to be there while the number of row objects stays within the same 3 to 12, so
    /// scrolling may not pile up rows.
    /// </summary>
    [Fact]
    public void A_long_member_list_makes_only_the_rows_it_shows_and_refills_them_as_it_scrolls()
    {
        var members = Enumerable.Range(0, 50).Select(i => new SSvGuildMemberProfileList { user_id = 30000 + i, name = "Member " + i, authority = 3 }).ToArray();
        var win = GuildRequestListWin.Open(3, 50, members, null)!;
        for (var i = 0; i < 5; i++) Host.Step();
        Assert.True(win.Is_Opening);
        Assert.InRange(win.guildMemberContainerList.Count, 3, 12);
        Assert.Equal(Enumerable.Range(0, win.guildMemberContainerList.Count), win.guildMemberContainerList.Select(e => e.Index));
        // A positive y moves the content up, which brings later entries into view.
        win.scrollView!.MoveRelative(new System.Numerics.Vector3(0, 40 * GuildTopTemplates.EntryHeight, 0));
        for (var i = 0; i < 5; i++) Host.Step();
        Assert.Contains(win.guildMemberContainerList, e => e.Index == 40 && Drawn.Text(e.labelName1) == "Member 40");
        Assert.NotNull(Host.DrawList.FindText("Member 40"));
        Assert.InRange(win.guildMemberContainerList.Count, 3, 12);
    }

    /// <summary>
    /// The mark is moved to (30, 999) after Open but before the first step, so its position must be
    /// read in that step and not while opening. The panel's x grows by 30 and its y ignores the
    /// 999. Ten more steps may not add another 30: the move happens once.
    /// </summary>
    [Fact]
    public void The_grade_list_moves_to_its_start_mark_across_one_step_after_opening_and_never_along_its_length()
    {
        GradeTexts();
        var win = GuildGradeListWin.Open(GradedGuild(3, (1, 0), (2, 0), (3, 0)), null)!;
        win.scrollListPos!.LocalPosition = new System.Numerics.Vector3(30, 999, 0);
        var panel = win.scrollView!.Transform;
        var before = panel.LocalPosition;
        Host.Step();
        Assert.Equal((before.X + 30, before.Y), (panel.LocalPosition.X, panel.LocalPosition.Y));
        for (var i = 0; i < 10; i++) Host.Step();
        Assert.Equal((before.X + 30, before.Y), (panel.LocalPosition.X, panel.LocalPosition.Y));
    }

    /// <summary>
    /// The guild's grade 3 is compared with each step's rank: 1 and 2 come out as Before, 3 as Now
    /// with the cursor frame, 4 and 5 as Next with the blank frame. Steps up to the guild's grade
    /// read "reached", even rank 2 with its -5 points, and rank 4 reads "120 to go".
    /// </summary>
    [Fact]
    public void The_grade_list_marks_steps_below_at_and_above_the_guilds_grade_and_says_how_far_each_is()
    {
        GradeTexts();
        var win = GuildGradeListWin.Open(GradedGuild(3, (1, 0), (2, -5), (3, 0), (4, 120), (5, 900)), null)!;
        for (var i = 0; i < 20; i++) Host.Step();
        var steps = win.guildContainerList;
        // The row objects are named by their position from 0, not by rank: rank 1 is "000".
        Assert.Equal(["000", "001", "002", "003", "004"], steps.Select(e => e.SceneObject.Name));
        Assert.Same(steps[0], win.topConView);
        Assert.Equal([GuildGradeListContainer.InfoType.Before, GuildGradeListContainer.InfoType.Before, GuildGradeListContainer.InfoType.Now,
            GuildGradeListContainer.InfoType.Next, GuildGradeListContainer.InfoType.Next], steps.Select(e => e.Type));
        Assert.Equal([false, false, true, false, false], steps.Select(e => e.cursorFrameRoot!.ActiveSelf));
        Assert.Equal([false, false, false, true, true], steps.Select(e => e.blankFrameRoot!.ActiveSelf));
        Assert.Equal(["reached", "reached", "reached", "120 to go"], steps.Take(4).Select(e => Drawn.Text(e.labelNextInfo)));
        Assert.Equal("brings 4", Drawn.Text(steps[3].labelReward));
        Assert.Equal("2400", Drawn.Text(win.labelPoint));
        // the last step lies below the list's window until the player scrolls to it; grade 5 has no master record: its
        // own rank and no description
        Taps.ScrollTo(steps[4].labelNextInfo);
        Assert.Equal(("900 to go", "5", ""), (Drawn.Text(steps[4].labelNextInfo), Drawn.Text(steps[4].labelGrade), Drawn.Text(steps[4].labelReward)));
        // The icon needs no master record, as it follows from the rank: 5 is the fifth star of the
        // first tint on the first base.
        Assert.Equal((1, 1, 5), steps[4].guildGradeIcon!.Shown());
        Assert.True(win.Is_Opening);

        Tap(win.closeBtn);
        // The window may take several steps to close after the tap, so it is checked for being
        // gone after thirty.
        for (var i = 0; i < 30; i++) Host.Step();
        Assert.False(win.IsAlive());
    }

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// Open looks for the step whose rank equals the guild's grade. Grade 3 with steps 1 and 2
    /// finds none, so it returns null and must leave no window under the root. Grade 2 finds its
    /// step, which shows as Get with the "just reached" text, where the full list says "reached".
    /// </summary>
    [Fact]
    public void The_grade_acquired_window_shows_the_reached_step_and_opens_nothing_without_one()
    {
        GradeTexts();
        Assert.Null(GuildGradeAcquiredWin.Open(GradedGuild(3, (1, 0), (2, 0)), null));
        Assert.Empty(UIManager.DefaultUIRoot2D!.SceneObject.GetComponentsInChildren<GuildGradeAcquiredWin>(false));

        var win = GuildGradeAcquiredWin.Open(GradedGuild(2, (1, 0), (2, 0), (3, 300)), null)!;
        for (var i = 0; i < 20; i++) Host.Step();
        var step = win.gradeListContainer!;
        Assert.Equal((GuildGradeListContainer.InfoType.Get, 2, "just reached", "brings 2", true),
            (step.Type, step.GradeListInfo!.rank, Drawn.Text(step.labelNextInfo), Drawn.Text(step.labelReward), step.cursorFrameRoot!.ActiveSelf));
        Assert.Equal("", Drawn.Text(win.labelMessage));
    }

    // the screen's panel the bars stand on
    private static Transform Parent(string name)
    {
        var node = UIBuild.Node(UIManager.DefaultUIRoot2D!.Transform, name);
        node.AddComponent<UIPanel>();
        return node.Transform;
    }

    /// <summary>
    /// The back action is a counter, so the test sees both whether the button shows and whether a
    /// tap gets through. In the tutorial the button stays hidden although an action was passed.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_top_bar_shows_back_only_with_a_back_action_and_never_during_the_tutorial(bool tutorial, bool withBack, bool backShown)
    {
        Tutorial.TutorialManager.IsTutorial = tutorial;
        var backs = 0;
        var top = GuildMenuBarManager.CreateMenuBar(Parent("top"), Parent("bottom"), "Night Owls", withBack ? () => backs++ : null, null, 0)!;
        Assert.Same(top, GuildMenuBarManager.TopView);
        Assert.NotNull(GuildMenuBarManager.BottomView);
        Host.Step();
        Assert.Equal(("Night Owls", backShown), (Drawn.Text(top.title), top.backBtnObj!.ActiveSelf));
        if (backShown) Tap(top.backBtn);
        else Assert.StartsWith("hidden", Taps.Refusal(top.backBtn!.SceneObject, out _));
        Assert.Equal(backShown ? 1 : 0, backs);
        // Without a parent no bar is made and null comes back. The earlier bar must stay the
        // current one, as the SetTitle call that follows still has to reach it.
        Assert.Null(GuildMenuBarManager.CreateTopMenuBar(null, "x", null, null, 0));
        Assert.True(GuildMenuBarManager.SetTitle("Dawn Patrol"));
        Host.Step();
        Assert.Equal("Dawn Patrol", Drawn.Text(top.title));
    }

    /// <summary>
    /// The button needs a help record whose disp_type matches the bar's help type and whose message
    /// is not empty; an empty table or an empty message keeps it hidden. ShowHelpBtn must return
    /// the same answer that the button shows.
    /// </summary>
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(54, null, false)]
    [InlineData(54, "", false)]
    [InlineData(54, "HELP_GUILD", true)]
    public void The_help_button_shows_only_for_a_help_kind_with_a_text(int helpType, string? message, bool shown)
    {
        Data.DataContext.help_base = message is null ? [] : [new SSvHelpBaseData { id = 1, disp_type = 54, message = message }];
        var top = GuildMenuBarManager.CreateTopMenuBar(Parent("top"), "Guild", null, null, helpType)!;
        Assert.Equal(shown, top.helpBtnObj!.ActiveSelf);
        Assert.Equal(shown, GuildMenuBarManager.ShowHelpBtn(helpType));
    }

    /// <summary>
    /// SetBottomButton returns false while there is no bottom bar and true once it has one to
    /// change. A fresh bar shows every button but the command room. An answer then replaces the
    /// whole set: one without flags hides all five, and the next brings back just the two it names.
    /// </summary>
    [Fact]
    public void A_guild_answer_with_no_bottom_flag_leaves_only_hidden_buttons()
    {
        Assert.False(GuildMenuBarManager.SetBottomButton(new GameGuildResponse()));
        GuildMenuBarManager.CreateBottomMenuBar(Parent("bottom"));
        var bar = GuildMenuBarManager.BottomView!;
        var roots = new[] { bar.profileBtnRoot, bar.memberListBtnRoot, bar.searchBtnRoot, bar.commandRoomBtnRoot, bar.hangerBtnRoot };
        Assert.Equal([true, true, true, false, true], roots.Select(r => r!.ActiveSelf));
        Assert.True(GuildMenuBarManager.SetBottomButton(new GameGuildResponse()));
        Assert.All(roots, r => Assert.False(r!.ActiveSelf));
        GuildMenuBarManager.SetBottomButton(new GameGuildResponse { en_mem_list = 1, en_guild_arena = 1 });
        Assert.Equal([false, true, false, false, true], roots.Select(r => r!.ActiveSelf));
        var taps = new List<string>();
        // The actions are assigned after the bar is built, so its click handlers must look them up
        // at the time of the tap and not keep what was there while building.
        bar.memberListAction = () => taps.Add("members");
        bar.hangerAction = () => taps.Add("hangar");
        Tap(bar.memberListBtn);
        Tap(bar.hangerBtn);
        Assert.Equal(["members", "hangar"], taps);
        Assert.Null(bar.commandRoomBtn!.Click);
    }

    /// <summary>
    /// By default this is a friend in a guild with authority 3. Guild grade 21 is the first on the
    /// second base, so the card's grade icon must read (2, 1, 1).
    /// </summary>
    private static GameFriendInfoResponse User(int lb = 0, int fcb = 0, int friend = 1, int guildId = 501, int authority = 3, int userId = 77) => new()
    {
        user_id = userId, name = "[ff0000]Ace[-]", rank = 12, lasttime = TimeManager.CurrentTime - 120, l_bid = Plain, l_lv = 40, l_total = 2000,
        lb = lb, fcb = fcb, friend = friend, fcd = 26297026, guild_id = guildId, guild_name = "Night Owls", authority = authority, guild_grade = 21,
    };

    // a window's panel draws the card: a bare card stands on a panel of its own
    private static GuildFriendContainerView.FriendCommon Card() =>
        GuildTemplates.BuildPlayerCard(Parent("card"), 0, 0).commonInfo;

    /// <summary>
    /// The fcb flag wins over lb, whether lb has a sprite (2) or not (7). Without the flag lb 7
    /// changes nothing and the earlier sprite stays. That is why the card is first filled with lb
    /// 2, which draws the "_b" sprite: the last row expects exactly what was there before.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "card_detail_limit_break_e")]
    [InlineData(4, 0, "card_detail_limit_break_d")]
    [InlineData(2, 1, "card_detail_limit_break_medal")]
    [InlineData(7, 1, "card_detail_limit_break_medal")]
    [InlineData(7, 0, "card_detail_limit_break_b")]
    public void The_card_draws_a_medal_whatever_the_limit_break_and_keeps_its_sprite_for_an_unknown_one(int lb, int fcb, string sprite)
    {
        var card = Card();
        card.SetInfo(User(lb: 2), false); // what the card showed before
        card.SetInfo(User(lb, fcb), false);
        Assert.Equal(sprite, Drawn.Picture(card.limit));
        Host.Step();
        Assert.Equal("Lv.40", Drawn.Text(card.lv));
        // With encoding off, the colour tags in a player's name are drawn as plain characters.
        Assert.False(card.name!.SupportEncoding);
    }

    /// <summary>
    /// Authorities 9 and -1 have no title of their own and fall back to the guest text. The second
    /// fill uses guild id 0, which must turn the guild block off and the no-guild block on,
    /// although the card has just shown a guild.
    /// </summary>
    [Theory]
    [InlineData(3, "member")]
    [InlineData(1, "master")]
    [InlineData(9, "guest")]
    [InlineData(-1, "guest")]
    public void The_card_shows_the_users_guild_with_its_position_and_a_role_outside_the_table_reads_as_guest(int authority, string position)
    {
        Localization.Set("CHAT_USER_INFO_GUILD_POSITION_MEMBER", "member");
        Localization.Set("CHAT_USER_INFO_GUILD_POSITION_CAPTAIN", "master");
        Localization.Set("CHAT_USER_INFO_GUILD_POSITION_GUEST", "guest");
        var card = Card();
        card.SetInfo(User(authority: authority), false);
        Host.Step();
        Assert.Equal((position, "Night Owls", "21", true, false),
            (Drawn.Text(card.guildPosition), Drawn.Text(card.guildName), Drawn.Text(card.guildGrade), card.guildInfo!.ActiveSelf, card.guildNone!.ActiveSelf));
        Assert.Equal((2, 1, 1), card.guildGradeIcon!.Shown());
        card.SetInfo(User(guildId: 0), false);
        Assert.Equal((false, true), (card.guildInfo.ActiveSelf, card.guildNone.ActiveSelf));
    }

    /// <summary>
    /// Membership is passed in by the caller and comes first: with it, the player's own id 77 gives
    /// the "me" icon and id 78 the guild one, even though friend is 1. Without it, friend 1 and 0
    /// pick the friend and guest icons. Friend 2 has no icon, so the guild icon from the first fill
    /// remains, which the last row expects.
    /// </summary>
    [Theory]
    [InlineData(true, 77, 1, "btlform_friend_icon_me")]
    [InlineData(true, 78, 1, "btlform_friend_icon_guild")]
    [InlineData(false, 78, 1, "btlform_friend_icon_friend")]
    [InlineData(false, 78, 0, "btlform_friend_icon_guest")]
    [InlineData(false, 78, 2, "btlform_friend_icon_guild")]
    public void The_relation_icon_follows_guild_membership_then_friendship_and_an_unknown_one_keeps_the_last(bool member, int userId, int friend,
        string sprite)
    {
        Data.PlayerContext.userID = 77;
        var card = Card();
        card.SetInfo(User(userId: 78), true); // the guild icon before
        card.SetInfo(User(friend: friend, userId: userId), member);
        Assert.Equal(sprite, Drawn.Picture(card.friend_type));
    }

    /// <summary>
    /// The request button is on when the window is enabled and the user is not yet a friend.
    /// SetEnable(true) must weigh both, or a friend would get the button back after a lock.
    /// SetEnable(false) also locks the window base and turns the exit button off.
    /// </summary>
    [Fact]
    public void The_user_window_keeps_a_friends_request_button_off_even_when_enabled_and_locks_while_disabled()
    {
        Localization.Set("CHAT_USER_INFO_FRIEND_NO", "Code {0}");
        GuildTemplates.Register();
        var view = SystemFunction.InstantiateRefTransform(GuildChatUserInfoView.TemplateName, UIManager.DefaultUIRoot2D!.Transform)!
            .GetComponent<GuildChatUserInfoView>()!;
        Host.Step();
        // Reads the collider afresh on each call, because SetUserInfo and SetEnable must take
        // effect at once, without a step in between.
        bool RequestOn() => view.friendRequestSwitch!.Collider!.Enabled;
        view.SetUserInfo(User(friend: 1));
        Host.Step();
        Assert.Equal(("Code 26297026", false, true), (Drawn.Text(view.textUserFriendCode), RequestOn(), view.IsFriend));
        view.SetEnable(false);
        Assert.Equal((true, false, false), (view.windowBase!.Locked, RequestOn(), view.exitSwitch!.Collider!.Enabled));
        view.SetEnable(true);
        Assert.Equal((false, false, true), (view.windowBase.Locked, RequestOn(), view.exitSwitch.Collider.Enabled));
        view.SetUserInfo(User(friend: 0));
        Assert.True(RequestOn());
        var asked = 0;
        view.OnClickFriendRequest = () => asked++;
        Tap(view.btnFriendRequest);
        Assert.Equal(1, asked);
        Host.Step();
        Assert.Equal("[ff0000]Ace[-]", Drawn.Text(view.friendContainer!.commonInfo.name));
    }
    /// <summary>
    /// The window turns the user answer into a friend record and picks the row type from the friend
    /// state: 0 gives GUEST_PARAM and a request button, 1 gives FRIEND_PARAM and none. The button's
    /// whole object is hidden here, where the guild window switches a collider.
    /// </summary>
    [Theory]
    [InlineData(0, FriendContainerView.ShowType.GUEST_PARAM, true)]
    [InlineData(1, FriendContainerView.ShowType.FRIEND_PARAM, false)]
    public void The_plain_user_window_shows_the_user_as_a_friend_or_guest_row_and_offers_a_request_only_to_a_stranger(int friend,
        FriendContainerView.ShowType type, bool request)
    {
        ChatTemplates.Register();
        var view = SystemFunction.InstantiateRefTransform(ChatUserInfoView.TemplateName, UIManager.DefaultUIRoot2D!.Transform)!
            .GetComponent<ChatUserInfoView>()!;
        Host.Step();
        var asked = 0;
        view.OnClickFriendRequest = () => asked++;
        view.SetUserInfo(User(friend: friend));
        Host.Step();
        Assert.Equal(("26297026", type, "[ff0000]Ace[-]", 0), (Drawn.Text(view.textUserFriendCode), view.friendContainer!.CurrentType,
            view.friendContainer.Friend!.name, view.friendContainer.Friend.coin));
        Assert.Equal(request, view.btnFriendRequest!.SceneObject.ActiveInHierarchy);
        if (request) Tap(view.btnFriendRequest);
        Assert.Equal(request ? 1 : 0, asked);

        // Disabling locks the base and hides both buttons. Enabling brings the exit button back
        // for both users but the request button for the stranger alone, so the friend state has to
        // outlast the lock.
        view.SetEnable(false);
        Assert.Equal((true, false, false), (view.windowBase!.Locked, view.btnFriendRequest.SceneObject.ActiveSelf, view.btnWindowExit!.SceneObject.ActiveSelf));
        view.SetEnable(true);
        Assert.Equal((false, request, true), (view.windowBase.Locked, view.btnFriendRequest.SceneObject.ActiveSelf, view.btnWindowExit.SceneObject.ActiveSelf));
    }
}
