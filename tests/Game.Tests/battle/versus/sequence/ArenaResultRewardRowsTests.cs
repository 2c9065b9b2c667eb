using Lumora.Api;
using Lumora.TestServer;
using Lumora.Tests;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The arena's and the extra arena's won match played to its result against the sample game: every reward line the
/// result draws has its name and count, and they add up to what the sample game's store gained, the arena medals
/// among its holdings (the standing of each arena keeps them).
/// </summary>
[Collection("Statics")]
public class ArenaResultRewardRowsTests : VersusSceneTest
{
    // the holdings with each arena's medals, item 5 as the medal exchange spends them
    private Dictionary<(int Type, int Id), long> Holdings()
    {
        var held = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
        var medals = (SampleGame.PrizeItem, 5);
        held[medals] = held.GetValueOrDefault(medals) + Game.ArenaMode.Arena.Medal + Game.ArenaMode.ExArena.Medal;
        return held;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_reward_line_a_won_match_s_result_draws_has_its_name_and_count_and_the_store_gained_them(bool extra)
    {
        SSvArenaMatchList opponent = extra
            ? Call<GameArenaExMatchListResponse>(GameArenaExMatchListRequest.Create(0, 0)).list![0]
            : Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0)).list![0];
        var logId = extra
            ? Call<GameArenaExMatchPlayResponse>(GameArenaExMatchPlayRequest.Create(opponent.user_id, opponent.enemy_type, 0)).log_id
            : Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(opponent.user_id, opponent.enemy_type, 0)).log_id;
        var before = Holdings();
        var b = Battle(VS.BATTLE, vs => (vs.log_id, vs.enemy_user_id, vs.enemy_user_type, vs.isExArena) = (logId, opponent.user_id, opponent.enemy_type, extra));
        StepTo(b, Seq.BATTLE);
        StepUntil(() => PVPTurnManager.Inst is not null, "the waves' scheduler");
        Decide(won: true);
        StepTo(b, Seq.END);
        var hud = PVPInterfaceManager.Get()!;
        StepUntil(() => !b.Connector!.IsWaiting, "result answer");
        Assert.False(b.Connector!.IsFailed, "the result call failed");
        hud.ForceResultEnd();
        var rows = new ResultRewardRows();
        var panels = new List<PVPResult.ResultType>();
        for (var i = 0; i < 40 && b.CurrentSequence == Seq.END; i++)
        {
            StepSeconds(0.2f);
            rows.Watch();
            if (hud.Result is not { IsEndResult: false } shown) continue;
            panels.Add(shown.Shown);
            if (i % 5 == 4) shown.Tap();
        }
        Assert.Contains(PVPResult.ResultType.ARENA_DETAIL, panels);
        var faults = rows.Faults(before, Holdings(), japanese: Lumora.Widgets.Localization.Language == "Japanese", moneyShownElsewhere: false);
        Assert.True(rows.Rows.Count > 0 && faults.Count == 0, string.Join("\n", faults) + "\nrows: " + string.Join("; ", rows.Rows.Select(r => $"{r.Where}: {r.Name} | {r.Count}")));
    }
}
