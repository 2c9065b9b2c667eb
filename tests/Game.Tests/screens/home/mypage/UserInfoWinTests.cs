using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Shop;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Home;

/// <summary>The player information window on the real first level: what it shows, its close order and its order button.</summary>
public class UserInfoWinTests : SceneFlowTest
{
    // the windows stand on a scene of their own, the logos over, as a player meets them
    public UserInfoWinTests() => HostScene.Enter(() => Step());

    [Fact]
    public void It_shows_counts_with_their_conversion_targets_and_a_bare_count_where_the_row_is_missing()
    {
        var u = UserInfo.Inst;
        u.Cpfragment = 3;
        u.Gold = 12345;
        u.SetItemCount(601, 5);
        u.SetItemCount(605, 2);
        u.SetItemCount(517, 4);
        DataContext.item_convert = [new SSvItemConvertBaseData { id = 601, num = 20 }];
        UserInfoWin.OpenWin(null);
        Step(10);
        var win = UserInfoWin.Instance!;
        Assert.Equal(["3/10", "12345", "5/20", "2", "4"],
            new[] { "crystal_fragment", "gold", "lb_fragment_atacker", "lb_fragment_blaster", "mEnergyPink" }.Select(n => Drawn.Text(win[n])));
        Assert.NotNull(DrawList.Current.FindText("5/20"));

        // read once: a later change does not show until it opens again
        u.Gold = 1;
        Step(3);
        Assert.Equal("12345", Drawn.Text(win["gold"]));

        var order = win.cpOrderBtn!.SceneObject;
        Taps.Tap(UIEventListener.Get(order));
        Assert.True(CpOrderWin.isConnecting);
    }

    [Fact]
    public void Closing_runs_the_callback_before_the_window_goes_and_CloseWin_takes_it_away_without_one()
    {
        UserInfoWin.CloseWin();
        var seen = new List<bool>();
        UserInfoWin.OpenWin(() => seen.Add(UserInfoWin.Instance is not null));
        Step(10);
        UserInfoWin.Instance!.winBase!.Close(SECommonDef.NONE, true);
        Step(30);
        Assert.Equal([true], seen);
        Assert.Null(UserInfoWin.Instance);

        UserInfoWin.OpenWin(() => seen.Add(false));
        Step(10);
        UserInfoWin.CloseWin();
        Step(2);
        Assert.Null(UserInfoWin.Instance);
        Assert.Single(seen);
    }
}
