/*
 * Plays one co-op session for two accounts, call by call in the order a room needs: list the
 * rooms, ask for a room and ship, enter, fight, leave. The session in _cookie decides whose field
 * and points an answer shows, so the test swaps that cookie to look at the same room from both
 * sides. It then restarts the server on the same data folder and checks that points and room
 * membership survive.
 */
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// Co-op rooms on the local server: each account's room, ship, parties and points are kept with its player, so two
// accounts in one room see each other on the field.
public partial class LocalServerChecks
{
    /// <summary>
    /// Reads the field of whichever account _cookie holds at the moment, so set the cookie or log
    /// in before calling it.
    /// </summary>
    private async Task<int[]> OthersOnFieldAsync() =>
        (await OkAsync("game/MultiField.do", ""))["other"]!.AsArray().Select(o => (int)o!["uid"]!).ToArray();

    [Fact]
    public async Task Two_accounts_in_one_room_see_each_other_on_the_field_until_one_leaves_and_every_co_op_call_answers()
    {
        await NewPlayerAsync("device-a");
        // Kept because registering the second account overwrites _cookie, and the first must act
        // again later without a new login.
        var cookieA = _cookie;
        Assert.Equal(0, (int)(await OkAsync("game/MultiTop.do", ""))["seniki"]!);
        var rooms = (await OkAsync("game/MultiSenikiEntry.do", ""))["seniki"]!.AsArray();
        Assert.Equal(6, rooms.Count);
        await OkAsync("game/MultiSenikiGuildEntry.do", "");
        // the server chooses the emptiest room; the first ship of the list goes in
        var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
        var room = (long)choice["seniki"]!["id"]!;
        var ship = (int)choice["captain"]![0]!["id"]!;
        await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
        Assert.Equal(1, (int)(await OkAsync("game/MultiTop.do", ""))["seniki"]!);
        Assert.Empty(await OthersOnFieldAsync());

        await NewPlayerAsync("device-b");
        // Asking about a room does not enter it: the count is still 1, the first account alone,
        // until the entry result is sent.
        Assert.Equal(1, (int)(await OkAsync("game/MultiSenikiCaptain.do", "id=" + room))["seniki"]!["u_num"]!);
        await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
        var idA = (await OthersOnFieldAsync()).Single();
        _cookie = cookieA;
        // Single on both sides proves that each account sees exactly one other and not itself; the
        // differing ids rule out both seeing the same one.
        var idB = (await OthersOnFieldAsync()).Single();
        Assert.NotEqual(idA, idB);

        // the rest of the calls, on the first account
        await OkAsync("game/MultiSearch.do", "x=2&y=2");
        Assert.Equal(2, (await OkAsync("game/MultiMember.do", "id=-1"))["list"]!.AsArray().Count);
        Assert.Equal(2, (await OkAsync("game/MultiMemberInfo.do", "id=" + room))["list"]!.AsArray().Count);
        Assert.Equal(30, (int)(await OkAsync("game/MultiTicker.do", ""))["interval"]!);
        await OkAsync("game/MultiPointRewardInfo.do", "multi_id=0");
        const string target = "enemy_type=5&uniq_id=7000000102&pos_x=10&pos_y=15";
        await OkAsync("game/MultiBattleInfo.do", target);
        await OkAsync("game/MultiBattlePartyList.do", target);
        // l_pos=2 makes the second slot the leader, so u2=1003 must come back as the leader when
        // party 0 is played below, not u1=1001.
        await OkAsync("game/MultiBattlePartySet.do", "pt_no=0&c1=2001&g1=0&u1=1001&u2=1003&u3=0&u4=0&u5=0&p1=0&p2=2&p3=0&p4=0&p5=0&l_pos=2");
        var play = await OkAsync("game/MultiBattlePlay.do", target + "&party_id=0");
        Assert.Equal(1003L, (long)play["party_own"]![0]!["leader"]!);
        var result = await OkAsync("game/MultiBattleResult.do", target + "&party_id=0&rslt=1&auto=0&wave=2&dest=6&dead=0&crt=1&def=0&avi=0&boss_dmg=5000" +
            "&p_dmg_one=900&p_atk=20&p_fs=2&p_mind=0&p_core=0&e_dmg_one=300&e_atk=10&e_fs=1&e_mind=0&e_core=0&assist_uid=0&assist_dmg=0");
        // Held to compare with the total read after the restart, which must be the same number.
        var points = (long)result["point_result"]!["pt_my_after"]!;
        await OkAsync("game/MultiBattleRewardRecv.do", "field_id=1&room_id=1");
        await OkAsync("game/MultiSenikiInfo.do", "");

        // kept over a restart; the leave takes the account off the other's field
        await _host.DisposeAsync();
        await StartAsync();
        await LoginAsync("ACC-000001");
        Assert.Equal(points, (long)(await OkAsync("game/MultiField.do", ""))["pt_total_my"]!);
        // The first account leaves, so the check has to be made from the second one's field.
        await OkAsync("game/MultiSenikiEscape.do", "");
        await LoginAsync("ACC-000002");
        Assert.Empty(await OthersOnFieldAsync());
    }
}
