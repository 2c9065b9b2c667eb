/*
 * Starts the login bonus on stamp records and steps it with taps, comparing the controller's
 * status and the drawn cards with what each record should lead to. LoginBonusRun's constructor
 * brings the scene to its first resting state, so a test reads that state, taps, and reads again.
 * Record and Special build most of the records, and the voice tests borrow them; the prize picture
 * tests take the sample server's week card instead. The runs share static game state, so the class
 * sits in the Statics collection and each test disposes its run.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Widgets;
using static Lumora.Screens.Home.Tests.LoginBonusPanelTests;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The login mode's sequence, tap by tap, from stamp records to status walks ending at home.</summary>
[Collection("Statics")]
public class LoginBonusSequenceTests
{
    /// <summary>
    /// Marks in a walk that the sequence has ended; being negative, it cannot be mistaken for one
    /// of the status numbers, 2 to 10, listed beside it.
    /// </summary>
    private const int Home = -1;

    /// <summary>
    /// Day 0 leaves the detail list empty, which makes the card invalid: the walk with two
    /// Special(0) cards passes straight over both.
    /// </summary>
    internal static SSvLoginStampSpecial Special(int day, int days = 4, string title = "Event") => new()
    {
        special_stamp_day = day, special_stamp_image = "ev", title = title,
        special_stamp_detail = day > 0 ? Days(days).ToArray() : [],
    };

    /// <summary>
    /// The defaults give one valid card, the week on day 2. A total of 5 misses the only milestone,
    /// 50, so no total card appears unless a test makes the two meet, as total 30 with milestone 30
    /// does. A cont or awake of 0 empties that card's details, and the sequence then skips it.
    /// </summary>
    internal static SSvLoginStamp Record(int cont = 2, int comeback = 0, int total = 5, int[]? milestones = null,
        SSvLoginStampSpecial[]? specials = null, int awake = 0) => new()
    {
        day_continue = cont, day_total = total, continue_stamp_day = cont, is_comeback = comeback, continue_stamp_image = "week",
        continue_stamp_detail = cont > 0 ? Days(7).ToArray() : [],
        stamp_total = (milestones ?? [50]).Select(d => new SSvLoginStampTotal { day = d, msg = "Total %s", pp = [Prize("T" + d)] }).ToArray(),
        special_stamp = specials ?? [],
        awake_stamp_day = awake, awake_stamp_detail = awake > 0 ? Days(3).ToArray() : [],
        daily_pp = [Prize("Gold", 10, 0, 100)],
    };

    /// <summary>
    /// Each row lists the status read before every tap. A dialog and its press take two numbers, so
    /// two special cards repeat the pair 7, 8 before the awake card's 9, 10. With no valid card the
    /// walk is Home alone, since nothing waits for a tap.
    /// </summary>
    public static TheoryData<string, SSvLoginStamp, int[]> Walks => new()
    {
        { "comeback", Record(comeback: 1), [2, 3, 4, Home] },
        { "no comeback", Record(), [3, 4, Home] },
        { "milestone day", Record(total: 30, milestones: [10, 20, 30, 50]), [3, 4, 5, 6, Home] },
        { "two specials", Record(specials: [Special(2), Special(3)], awake: 1), [3, 4, 7, 8, 7, 8, 9, 10, Home] },
        { "two invalid specials", Record(specials: [Special(0), Special(0)]), [3, 4, Home] },
        { "no valid card", Record(cont: 0), [Home] },
    };

    /// <summary>
    /// Records the status before each tap and compares the whole list at the end, so a failure
    /// prints the complete walk taken and not just its first wrong step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Each_tap_runs_the_rows_until_one_shows_something(string name, SSvLoginStamp record, int[] walk)
    {
        using var run = new LoginBonusRun(record);
        var seen = new List<int>();
        // Allows one reading more than the walk holds, so a sequence that runs too long is caught.
        // For 3, 4, Home there are up to four readings: a surplus status would take the third
        // place and break the match.
        for (var taps = 0; taps <= walk.Length; taps++)
        {
            // True when home is reached, when the controller is gone or when its status is EXIT.
            // All three count as Home because the scene change may still be under way at this
            // reading.
            if (LoginBonusRun.AtHome || LoginBonusRun.Ctrl is not { m_status: not LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.EXIT })
            {
                seen.Add(Home);
                break;
            }
            seen.Add((int)run.Status);
            run.Tap();
        }
        Assert.True(walk.SequenceEqual(seen), name + ": " + string.Join(",", seen));
        // EXIT alone would have ended the loop above, so the arrival at home is checked
        // separately.
        Assert.True(run.ReachesHome(), name);
        Assert.Contains(LogActionDef.SCENE_LOGIN_BONUS, ToolLog.action_list);
        Assert.Contains(LogActionDef.COMMON_MYPAGE, ToolLog.action_list);
        Assert.True(MyPageController.IsCheckUnitmaxExtendWindow);
    }

    // The picture a player sees for a prize, by its kind: a unit's blue face with its diamond, an item's (premium
    // currency among them) green face with its square, as the stand-in art draws them.
    private static readonly Dictionary<int, string> PictureOfKind = new()
    {
        [GameDef.PRIZE_TYPE_CARD_UNIT] = "kit/picture/0", [GameDef.PRIZE_TYPE_ITEM] = "kit/picture/2", [GameDef.PRIZE_TYPE_CP] = "kit/picture/2",
    };

    // the sample game whose week card the local server's login answers
    private static readonly Lazy<Server.SampleGame> Sample = new(() => Server.SampleGame.Install(Server.GameServer.Unstarted()));

    // the local server's week card, as its login answers it on each day of the streak
    private static SSvLoginStamp ServersWeekCard(int day)
    {
        // The card passes through JSON text and the answer reader instead of being filled in by
        // hand, so the tests see the fields as the client reads them from an answer.
        var answer = new Api.GameLoginStampResponse();
        ServerAnswerReader.Read(answer, new System.Text.Json.Nodes.JsonObject { ["res"] = 0, ["is_stamp"] = 1, ["stamp"] = Sample.Value.WeekStamp(day) }.ToJsonString());
        return answer.stamp!;
    }

    /// <summary>
    /// Covers both ends and the middle of the week. Days count from 1 and the arrays from 0, so day
    /// 7 reads days[6].
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Every_day_of_the_servers_week_card_draws_its_prize_s_picture_and_today_s_dialog_too(int day)
    {
        var card = ServersWeekCard(day);
        using var run = new LoginBonusRun(card);
        var cont = LoginBonusRun.Ctrl!.m_view_continue_bonus!;
        run.Host.Step(30);
        var days = card.continue_stamp_detail!;
        Assert.Equal(days.Length, cont.m_stamps.Count);
        for (var i = 0; i < days.Length; i++)
        {
            var prize = days[i].pp![0];
            // An unlisted prize kind fails here with its day and number. Once the loop has passed,
            // the lookup for today's dialog cannot miss its key, because today is one of these
            // days.
            Assert.True(PictureOfKind.TryGetValue(prize.p_type, out var picture), $"day {days[i].day}: no picture known for prize kind {prize.p_type}");
            var drawn = Lumora.Tests.Drawn.Picture(cont.m_stamps[i]!.m_icon);
            Assert.True(drawn == picture, $"day {days[i].day} ({prize.name}, kind {prize.p_type}, id {prize.p_id}) draws {drawn ?? "no picture"}");
        }
        var today = days[day - 1].pp![0];
        var dialog = Lumora.Tests.Drawn.Picture(cont.m_dialog_stamp!.m_icon);
        Assert.True(dialog == PictureOfKind[today.p_type], $"today's dialog ({today.name}) draws {dialog ?? "no picture"}");
    }

    // After the press the dialog reads tomorrow's message: its holder shows tomorrow's prize, unpressed, with its
    // count, and every day of the row keeps its number, the next mark's day too.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void After_the_press_the_dialog_shows_tomorrow_s_prize_and_every_day_keeps_its_number(int day)
    {
        var card = ServersWeekCard(day);
        using var run = new LoginBonusRun(card);
        var cont = LoginBonusRun.Ctrl!.m_view_continue_bonus!;
        // Stops as soon as today's stamp is pressed, because one more tap would move on from the
        // message under test. The limit of four keeps a stamp that never gets pressed from looping
        // forever.
        for (var taps = 0; taps < 4 && !cont.m_stamps[day - 1]!.IsPressed; taps++) run.Tap();
        run.Host.Step(30);
        // The one-based day, used as a zero-based index, lands on the following entry: day 3 reads
        // index 3, which is day 4. The last day would run past the array, so it is not among the
        // cases.
        var tomorrow = card.continue_stamp_detail![day].pp![0];
        Assert.True(Lumora.Tests.Drawn.Prose(cont.m_txt_dialog).Contains(tomorrow.name!, StringComparison.Ordinal), Lumora.Tests.Drawn.Why(cont.m_txt_dialog));
        var dialog = cont.m_dialog_stamp!;
        var drawn = Lumora.Tests.Drawn.Picture(dialog.m_icon);
        Assert.True(drawn == PictureOfKind[tomorrow.p_type], $"tomorrow's dialog ({tomorrow.name}) draws {drawn ?? "no picture"}");
        // A count is drawn only above one, so a single prize must leave the number empty.
        Assert.Equal(tomorrow.p_num > 1 ? "×" + tomorrow.p_num : "", Lumora.Tests.Drawn.Text(dialog.m_num));
        Assert.Equal("", Lumora.Tests.Drawn.Text(dialog.m_stamp));
        var days = card.continue_stamp_detail!;
        for (var i = 0; i < days.Length; i++)
            Assert.True(Lumora.Tests.Drawn.Text(cont.m_dateMarks[i]) == days[i].day.ToString(System.Globalization.CultureInfo.InvariantCulture),
                $"day {days[i].day}: " + Lumora.Tests.Drawn.Why(cont.m_dateMarks[i]));
    }

    [Fact]
    public void A_returning_player_opens_on_the_welcome_back_dialog_then_today_then_the_press()
    {
        using var run = new LoginBonusRun(Record(comeback: 1));
        var cont = LoginBonusRun.Ctrl!.m_view_continue_bonus!;
        // Only the caption's first line is looked for, as the caption may span several.
        Assert.True(run.Drawn(Captions.Expected("LOGIN_WELCOME_BACK_DIALOG").Split('\n')[0]));
        Assert.Equal(LoginBonusPanelView.ComebackTitle, cont.m_title_img);
        Assert.True(LoginBonusRun.Ctrl.m_obj_comeback_mark!.ActiveSelf);
        run.Tap();
        Assert.True(run.Drawn("P2"));
        // Day 2 sits at index 1. Today's prize P2 is announced while its stamp is still unpressed;
        // the next tap presses it and turns the dialog to P3, tomorrow's.
        Assert.False(cont.m_stamps[1]!.IsPressed);
        run.Tap();
        Assert.True(cont.m_stamps[1]!.IsPressed);
        Assert.True(run.Drawn("P3"));
    }

    // No title picture is among the sample assets: each card names itself on its title plate, as its tab does.
    [Fact]
    public void A_card_whose_title_picture_is_missing_names_itself_on_the_title_plate()
    {
        var record = Record(specials: [Special(2, title: "Spring fair")], awake: 1);
        record.awake_stamp_image = "awake";
        using var run = new LoginBonusRun(record);
        var ctrl = LoginBonusRun.Ctrl!;
        var names = new Dictionary<LoginBonusPanelView, string>
        {
            [ctrl.m_view_continue_bonus!] = Localization.Get(LoginBonusController.ContinueTabTitleKey),
            [ctrl.m_view_special_bonus!] = "Spring fair",
            [ctrl.m_view_awaken_bonus!] = Localization.Get(LoginBonusController.AwakeTabTitleKey),
        };
        var seen = new HashSet<string>();
        // Twelve taps are only an upper bound: this record shows three cards of two states each,
        // and the loop ends once the controller exits or disappears.
        for (var taps = 0; taps < 12 && LoginBonusRun.Ctrl is { m_status: not LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.EXIT }; taps++)
        {
            // Views whose title plate is empty are skipped, so they cannot fail here. The set
            // comparison after the loop makes up for that by requiring all three names to have
            // been seen.
            foreach (var (view, name) in names)
                if (Lumora.Tests.Drawn.Text(view.m_titleName) is { Length: > 0 } shown)
                {
                    Assert.Equal(name, shown);
                    seen.Add(shown);
                }
            run.Tap();
        }
        Assert.Equal(names.Values.ToHashSet(), seen);
    }

    [Fact]
    public void A_special_card_that_follows_slides_in_again_from_its_hidden_place()
    {
        using var run = new LoginBonusRun(Record(specials: [Special(2, title: "A"), Special(3, title: "B")]));
        var special = LoginBonusRun.Ctrl!.m_view_special_bonus!;
        // Four taps go 3, 4, 7, 8 and back to 7, now for card B. A tap steps only two frames, so
        // the slide is still running when the position is read.
        for (var i = 0; i < 4; i++) run.Tap();
        Assert.Equal(LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.SPECIAL_BONUS_DIALOG, run.Status);
        Assert.Equal(1, LoginBonusRun.Ctrl.m_currentSpecialIdx);
        Assert.True(special.IsMoving());
        Assert.True(special.Transform.LocalPosition.X > 0);
        run.Host.RunUntil(() => !special.IsMoving(), 120);
        Assert.Equal(0, special.Transform.LocalPosition.X);
        // Card B is on day 3, held as index 2; card A's day 2 would have left 1 here.
        Assert.Equal(2, special.m_stamp_today);
    }

    /// <summary>
    /// The two ways to have nothing to show: no record at all, and a valid record already marked as
    /// done.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_a_record_or_with_today_taken_the_scene_goes_home_showing_nothing(bool record, bool done)
    {
        using var run = new LoginBonusRun(record ? Record() : null, stampDone: done);
        Assert.True(run.ReachesHome());
        Assert.False(UIManager.IsExistGroup(LoginBonusMain.Group));
    }

    [Fact]
    public void The_back_key_does_nothing_in_login_mode()
    {
        using var run = new LoginBonusRun(Record());
        DialogTaps.Back();
        // Gives a scene change twenty frames to begin, so that the checks below would notice one.
        run.Host.Step(20);
        Assert.True(SceneManager.IsCurrentScene("login_bonus"));
        Assert.False(SceneManager.IsChanging);
    }
}
