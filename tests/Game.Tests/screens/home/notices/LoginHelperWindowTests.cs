/*
 * Checks the login window that lists helpers and the points they brought. ShowOKDialog returns the
 * window, or runs the callback at once and returns null when there was no help. HelpPrizeCheck
 * follows the same path from the prize stored in LoginContext and clears it on showing. One static
 * instance holds the open window, so a second call returns that one.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

[Collection("Statics")]
public class LoginHelperWindowTests : UIManagerTest
{
    public LoginHelperWindowTests()
    {
        // Set by hand, so the expected names do not depend on a loaded text table.
        Localization.Set("LOGIN_MYPAGE_MSG_HELPER_NAME_DEFAULT", "A pilot");
        Localization.Set("LOGIN_MYPAGE_MSG_HELP_REWARD_AND_SO_ON", "and others");
        Localization.Set("LOGIN_MYPAGE_MSG_HELP_REWARD_TITLE", "Helper reward");
    }

    private static string[] Names(LoginHelperWindow w) => w.m_helper_names.Select(l => Drawn.Text(l)).ToArray();

    /// <summary>
    /// Count 5 exceeds the three labels, so the last reads "and others"; count 1 hides "b" although
    /// it was passed; an empty name takes the default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c", "d", "e" }, 5, new[] { "a", "b", "and others" })]
    [InlineData(new[] { "a", "b" }, 1, new[] { "a", "", "" })]
    [InlineData(new[] { "", "b" }, 2, new[] { "A pilot", "b", "" })]
    public void Helper_names_fill_the_labels_up_to_the_count_with_a_default_and_an_and_so_on(string[] names, int count, string[] shown)
    {
        var w = LoginHelperWindow.ShowOKDialog(names, count, 300, null)!;
        Assert.Equal(LoginHelperWindow.NameLabels, w.m_helper_names.Count);
        Step(2);
        Assert.Equal(shown, Names(w));
    }

    [Fact]
    public void The_window_shows_the_points_before_and_after_and_its_ok_closes_it_after_the_callback()
    {
        // The balance already includes the reward: 1000 now, less the 300 gained, gives the 700
        // shown as the old value.
        UserInfo.Inst.Dp = 1000;
        var closed = 0;
        var w = LoginHelperWindow.ShowOKDialog(["a"], 2, 300, () => closed++)!;
        // The second call brings its own callback, yet closed ends at 1, so only one of the two
        // runs.
        Assert.Same(w, LoginHelperWindow.ShowOKDialog(["a"], 2, 300, () => closed++));
        Step(2);
        Assert.Equal(("2", "300", "700", "1000"), (Drawn.Text(w.m_count), Drawn.Text(w.m_friend_coin), Drawn.Text(w.m_friend_coin_owned_old),
            Drawn.Text(w.m_friend_coin_owned_new)));
        Assert.NotNull(DrawList.Current.FindText("Helper reward"));

        Taps.Tap(w.m_btn_ok);
        Step(2);
        Assert.Equal(1, closed);
        Assert.Null(LoginHelperWindow.m_instance);
        Assert.Null(DrawList.Current.FindText("Helper reward"));
    }

    [Fact]
    public void No_help_calls_back_at_once_and_the_login_state_shows_its_reward_once()
    {
        var closed = 0;
        Assert.Null(LoginHelperWindow.ShowOKDialog(["a"], 0, 0, () => closed++));
        Assert.Equal(1, closed);

        LoginContext.HelpPrizeCheck(() => closed++);
        Assert.Equal(2, closed);
        // The prize has no names, so its single helper appears under the default one.
        LoginContext.m_help_prize = new Lumora.Api.SSvHelpPrize { help_cnt = 1, coin_num = 10 };
        LoginContext.HelpPrizeCheck(() => closed++);
        Assert.Null(LoginContext.m_help_prize);
        Step(2);
        Assert.Equal(["A pilot", "", ""], Names(LoginHelperWindow.m_instance!));
        Assert.Equal(2, closed);
    }
}
