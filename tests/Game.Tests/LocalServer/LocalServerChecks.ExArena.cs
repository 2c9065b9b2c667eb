/*
 * Plays one extra arena match through its calls (match list, play, energy spending, result) and
 * then compares both arenas for the same account. A win has to move only the extra arena's points
 * and energy, while the arena's stay at 0 and full. The log id given by the play call ties the
 * later calls to that match.
 */
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The extra arena on each account's own standing: its own energy, points, ranking and logs beside the arena's.
public partial class LocalServerChecks
{
    [Fact]
    public async Task The_extra_arena_keeps_its_own_standing_beside_the_arena_and_counts_a_result_once()
    {
        // Registered first, so the playing account is the second one, which is why its ranking row
        // is looked up as UserIdBase + 2; it also stays the logged-in one.
        await NewPlayerAsync("device-b");
        var me = await NewPlayerAsync("device-a");
        var opponent = (int)(await AnswerAsync("game/ArenaExMatchList.do", "re=0&re_cp=0"))["list"]![0]!["user_id"]!;
        var logId = (long)(await AnswerAsync("game/ArenaExMatchPlay.do", $"user_id={opponent}&enemy_type=0&pt=0"))["log_id"]!;
        Assert.True(logId >= PlayerState.ExArenaLogBase);
        await AnswerAsync("game/UserConsumeEp.do", "log_id=" + logId);
        var result = await AnswerAsync("game/ArenaExMatchResult.do", ResultForm(logId, opponent, "1"));
        Assert.Equal((0, SampleGame.WinPoints), ((int)result["before_pt"]!, (int)result["after_pt"]!));
        // The same log sent again is refused, and the top call below still shows one win's points,
        // not two.
        Assert.Equal(SampleGame.ResUnknownOpponent, await ResAsync("game/ArenaExMatchResult.do", ResultForm(logId, opponent, "1")));

        var ex = await AnswerAsync("game/ArenaExTop.do", "");
        var arena = await AnswerAsync("game/ArenaTop.do", "");
        Assert.Equal((SampleGame.WinPoints, SampleGame.EpMaxAccount - 1, 0), ((int)ex["win_pt"]!, (int)ex["ep"]!, (int)ex["is_rival"]!));
        Assert.Equal((0, SampleGame.EpMaxAccount), ((int)arena["win_pt"]!, (int)arena["ep"]!));
        // each ranking has the account at its own points
        int PointsIn(JsonObject ranking) => (int)ranking["list"]!.AsArray().First(x => (int)x!["uid"]! == LocalGame.UserIdBase + 2)!["pt"]!;
        Assert.Equal(SampleGame.WinPoints, PointsIn(await AnswerAsync("game/ArenaExRankingList.do", "st=0&ed=0")));
        Assert.Equal(0, PointsIn(await AnswerAsync("game/ArenaRankingList.do", "st=0&ed=0")));

        await _host.DisposeAsync();
        await StartAsync();
        // Read straight from the reopened store, so no login is needed and no answer can hide what
        // was kept.
        var kept = _host.Game.Read(s => s.Load(s.AccountId(me)!.Value)!.Value.Player);
        Assert.Equal((SampleGame.WinPoints, 0), (kept.ExArena.WinPt, kept.Arena.WinPt));
    }
}
