using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests.Core;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// The cards of the login bonus panel, made in the UI as the login bonus scene makes it and filled directly:
/// messages, stamp rows, the total card, pictures.
/// </summary>
[Collection("Statics")]
public class LoginBonusPanelTests : UIManagerTest
{
    private readonly LoginBonusController _ctrl;

    public LoginBonusPanelTests()
    {
        LoginBonusTemplates.Register();
        _ctrl = UIManager.InstantiatePanel(LoginBonusTemplates.PanelPath, LoginBonusMain.Group)!.GetComponent<LoginBonusController>()!;
    }

    private LoginBonusPanelView Cont => _ctrl.m_view_continue_bonus!;

    internal static SSvPrizepack Prize(string name, int type = 6, int id = 301, int num = 1) => new() { p_type = type, p_id = id, p_num = num, name = name };

    internal static List<SSvLoginStampDetail> Days(int n, string today = "Today<BR>%s", string next = "Next %s") =>
        Enumerable.Range(1, n).Select(d => new SSvLoginStampDetail { day = d, navi_id = d, msg_today = today, msg_tomorrow = next, pp = [Prize("P" + d)] }).ToList();

    // filled, then placed on screen at once as the sequence places its first card
    private void Fill(int day, List<SSvLoginStampDetail> days, SSvPrizepack? constant = null, string today = "x", string next = "Next %s")
    {
        Cont.InitContinuousBonus(false, 4, day, today, next, "week", days, constant, "[num] days");
        Cont.WindowIn();
    }

    private static bool Pressed(LoginBonusStampIcon? s) => s!.IsPressed;

    [Fact]
    public void Today_names_its_prize_and_the_constant_bonus_on_lines_of_their_own_and_an_empty_next_message_stays_empty()
    {
        var days = Days(3, "First<BR>%s");
        Fill(1, days, Prize("B"), today: "x", next: "");
        // the doubled break after the first line collapses once: three lines and a closing break
        Assert.Equal("First\nP1\nB\n", Cont.m_dialog_msg_today);
        Assert.Equal("First\nP1\nB\n", Cont.m_txt_dialog!.Text); // a field read: the closing break it keeps, which draws nothing
        // the sequence's dialog with today's message, as the player reads it
        Cont.ShowDialogMsgToday();
        Step();
        Assert.True(Drawn.Text(Cont.m_txt_dialog) == "First\nP1\nB", Drawn.Why(Cont.m_txt_dialog));
        Assert.Equal("", Cont.m_dialog_msg_next);
        Cont.PressStamp_Continuous(true);
        Step();
        Assert.Equal(("", ""), (Cont.m_txt_dialog.Text, Drawn.Text(Cont.m_txt_dialog)));

        Fill(1, Days(3), Prize("B"));
        Assert.Equal("Next \nP2\nB\n", Cont.m_dialog_msg_next);
        Step();
        Assert.True(Drawn.Text(Cont.m_txt_count_latest) == "4 days", Drawn.Why(Cont.m_txt_count_latest));
    }

    [Theory]
    [InlineData(6, 0, 1, false, "")]
    [InlineData(7, 0, 1, true, "")]
    [InlineData(6, 301, 3, true, "×3")]
    public void A_prize_without_an_id_shows_no_picture_unless_it_is_premium_currency(int type, int id, int num, bool picture, string count)
    {
        var days = Days(2);
        days[0].pp = [Prize("A", type, id, num)];
        Fill(1, days);
        var holder = Cont.m_stamps[0]!;
        Step();
        Assert.Equal(picture, Drawn.Picture(holder.m_icon) is not null);
        Assert.Equal(count, holder.m_num!.Text); // a field read beside the drawn one: no count is an empty text, not a hidden one
        Assert.Equal(count, Drawn.Text(holder.m_num));
    }

    [Theory]
    // day, pressed before the press, today's index, pressed after, next mark's holder (-1 none), dialog's next mark
    [InlineData(0, "-------", -1, "-------", -1, false)]
    [InlineData(3, "xx-----", 2, "xxx----", 3, true)]
    [InlineData(7, "xxxxxx-", 6, "xxxxxxx", -1, false)]
    [InlineData(9, "xxxxxx-", 6, "xxxxxxx", -1, false)]
    public void A_stamp_row_presses_the_days_before_today_and_the_press_marks_the_next(int day, string before, int today, string after, int next, bool dialogNext)
    {
        Fill(day, Days(7));
        string Row() => string.Concat(Cont.m_stamps.Select(s => Pressed(s) ? 'x' : '-'));
        Assert.Equal(before, Row());
        Assert.Equal(day <= 0 ? -1 : today, day <= 0 ? -1 : Cont.m_stamp_today);
        Cont.PressStamp_Continuous(true);
        Assert.Equal(day <= 0 ? before : after, Row());
        var mark = Cont.m_next_mark!;
        Assert.Equal(next >= 0, mark.ActiveSelf);
        if (next >= 0)
        {
            Assert.Same(Cont.m_stamps[next]!.Transform, mark.Transform.Parent);
            Assert.True(Cont.m_dateMarks[next]!.SceneObject.ActiveSelf); // its number stays readable under the mark
        }
        Assert.Equal(dialogNext, Cont.m_dialog_stamp_next_mark!.ActiveSelf);
    }

    // the mark rises from its holder under the title plate; 60 over the holder's middle it ran into the plate's lower edge
    [Fact]
    public void The_next_mark_shows_on_its_holder_clear_of_the_title_plate()
    {
        Fill(3, Days(7));
        Cont.ShowTitle();
        Cont.PressStamp_Continuous(true);
        Step(30);
        var mark = Cont.m_next_mark!.GetComponent<UIWidget>()!;
        Assert.Equal(Localization.Get("LOGIN_BONUS_TXT_NEXT_MARK"), Drawn.Text(mark.SceneObject));
        var (box, title, holder) = (Drawn.Frame(mark), Drawn.Frame(Cont.m_titleTex!), Drawn.Frame(Cont.m_stamps[3]!.GetComponentInChildren<UIWidget>()!));
        Assert.True(box.YMax <= title.YMin, $"the next mark {box} runs into the title plate {title}");
        Assert.True(box.YMin < holder.YMax && box.XMin >= holder.XMin - 0.5f && box.XMax <= holder.XMax + 0.5f, $"the next mark {box} stands off its holder {holder}");
    }

    [Fact]
    public void The_total_card_on_day_30_presses_the_milestones_behind_and_marks_today_reached()
    {
        var total = _ctrl.m_view_total_bonus!;
        var milestones = new[] { 10, 20, 30, 50 }.Select(d => new SSvLoginStampTotal { day = d, navi_id = 2, msg = "Day %s", pp = [Prize("M" + d, 7, 0, d)] }).ToList();
        // the total card sits in the continuous card, which the game fills first
        Fill(1, Days(7));
        total.InitTotalBonus(30, 0, milestones);
        Assert.Equal([true, true, false, false], total.m_stamps.Take(4).Select(Pressed));
        Assert.Equal(2, total.m_stamp_today);
        Step();
        Assert.Equal(["10", "20", "30", "50", ""], total.m_dateMarks.Take(5).Select(l => Drawn.Text(l)));
        Assert.True(Drawn.Text(total.m_txt_cmncombo_next) == Localization.Get("LOGIN_BONUS_TXT_TOTAL_LOGIN_COUNT_BONUS_GET"), Drawn.Why(total.m_txt_cmncombo_next));
        Assert.Equal("Day \nM30\n", total.m_dialog_msg_today);
        Assert.Equal(2, total.m_naviCharaId);
        total.PressStamp_Continuous(true);
        Assert.True(Pressed(total.m_stamps[2]));
    }

    [Fact]
    public void The_navigator_falls_back_to_picture_one_and_takes_the_size_of_what_arrives()
    {
        Assert.Equal("chara00001.png", LoginBonusPanelView.NaviFileFor(0));
        Assert.Equal("chara00001.png", LoginBonusPanelView.NaviFileFor(7));
        var days = Days(2);
        days[0].navi_id = 7;
        Fill(1, days);
        Cont.ShowCharacterTexture();
        Step(2);
        var navi = Cont.m_naviChara!;
        Assert.True(navi.SceneObject.ActiveSelf);
        var shown = Drawn.PictureTexture(navi)!;
        Assert.Equal((shown.Width, shown.Height), (navi.Width, navi.Height));
    }

    [Theory]
    // distances to the next highlighted stamp (continuous, special, awakening), which cards are valid, the first shown
    [InlineData(2, 5, 0, "csa", "CONTINUE")]
    [InlineData(5, 2, 0, "csa", "SPECIAL")]
    [InlineData(3, 3, 0, "csa", "SPECIAL")]
    [InlineData(5, 5, 5, "csa", "AWAKE")]
    [InlineData(2, 0, 5, "csa", "CONTINUE")]
    [InlineData(5, 0, 2, "csa", "AWAKE")]
    [InlineData(0, 3, 4, "csa", "SPECIAL")]
    [InlineData(1, 3, 4, "csa", "CONTINUE")]
    [InlineData(0, 0, 0, "csa", "AWAKE")]
    [InlineData(0, 0, 0, "cs", "SPECIAL")]
    [InlineData(0, 0, 0, "c", "CONTINUE")]
    [InlineData(0, 0, 0, "", "")]
    public void The_menu_opens_on_the_card_whose_highlighted_stamp_is_nearest(int c, int e, int a, string valid, string first)
    {
        (_ctrl.m_next_medama_continuous, _ctrl.m_next_medama_event, _ctrl.m_next_medama_awake) = (c, e, a);
        (_ctrl.m_is_valid_continuous_bonus, _ctrl.m_is_valid_special_bonus, _ctrl.m_is_valid_awaken_bonus) = (valid.Contains('c'), valid.Contains('s'), valid.Contains('a'));
        Assert.Equal(first, _ctrl.ChooseFirstGroup()?.ToString() ?? "");
    }

    [Fact]
    public void Without_its_continuous_card_the_sequence_ends_at_the_first_step()
    {
        TimeManager.ServerTime = 1_767_225_600; // the action log records from the first server time
        Title.LoginContext.m_stamp = LoginBonusSequenceTests.Record();
        EngineObject.DestroyImmediate(Cont.SceneObject);
        _ctrl.InitWindowInfo(true);
        Assert.Equal(LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.INITED, _ctrl.m_status);
        Assert.True(_ctrl.GotoNextStatus());
        Assert.Equal(LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.EXIT, _ctrl.m_status);
        Assert.Contains(Data.LogActionDef.COMMON_MYPAGE, ToolLog.action_list);
    }

    [Fact]
    public void The_special_countdown_shows_whole_hours_uncapped()
    {
        Assert.Equal("27:03:09", LoginBonusController.TimerText(27 * 3600 + 3 * 60 + 9));
        Assert.Equal("120:00:00", LoginBonusController.TimerText(120 * 3600));
        Assert.Equal("00:00:00", LoginBonusController.TimerText(-5));
    }
}
