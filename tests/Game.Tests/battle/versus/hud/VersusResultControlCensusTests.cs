using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Tests;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Versus.Tests;

/// <summary>
/// The arena's own result view as a player meets it after a versus match against the loopback sample game: the win
/// or lose card, then each of the kind's panels. On each, once it stands, every control a tap reaches acts, and a
/// tap on the panel, through the input path, leads on until the battle leaves its result.
/// </summary>
[Collection("Statics")]
public class VersusResultControlCensusTests : VersusSceneTest
{
    private const float BootSeconds = 20f;

    // every control at each point of the road acts when tapped, the road walked afresh on a new start where a tap left
    private void AssertRoadActs(Action<Action<string>> road) => ControlCensus.AssertRoadActs(StartAgain, road, () => StepSeconds(Frame), () => Server.Requests.Count);

    // a match of the kind started at the sample server as its screen starts it: its result has its start there
    private PVPBattleManager Started(VS kind)
    {
        switch (kind)
        {
            case VS.BATTLE:
            {
                var opponent = Call<Api.GameArenaMatchListResponse>(Api.GameArenaMatchListRequest.Create(0, 0)).list![0];
                var play = Call<Api.GameArenaMatchPlayResponse>(Api.GameArenaMatchPlayRequest.Create(opponent.user_id, opponent.enemy_type, 0));
                return Battle(kind, vs => (vs.log_id, vs.enemy_user_id, vs.enemy_user_type) = (play.log_id, opponent.user_id, opponent.enemy_type));
            }
            case VS.RIVAL:
            {
                // the rival team's id stands where an opponent's user id does
                var team = Call<Api.GameArenaMatchListRivalResponse>(Api.GameArenaMatchListRivalRequest.Create()).list![0].team_id;
                Call<Api.GameArenaRivalPlayResponse>(Api.GameArenaRivalPlayRequest.Create(team, 0));
                return Battle(kind, vs => vs.enemy_user_id = team);
            }
            case VS.REVENGE:
            {
                var log = Call<Api.GameArenaLogResponse>(Api.GameArenaLogRequest.Create(Lumora.Server.ArenaMode.LogTypeArena, 1, 1)).list![0];
                var play = Call<Api.GameArenaRevengePlayResponse>(Api.GameArenaRevengePlayRequest.Create(log.logid, 0));
                return Battle(kind, vs => (vs.log_id, vs.enemy_user_id) = (play.log_id, log.user_id));
            }
            case VS.GUILD:
            {
                var opponent = Call<Api.GameGuildArenaMatchListResponse>(Api.GameGuildArenaMatchListRequest.Create(0)).list![0];
                var play = Call<Api.GameGuildArenaMatchPlayResponse>(Api.GameGuildArenaMatchPlayRequest.Create(opponent.user_id, 0));
                return Battle(kind, vs => (vs.log_id, vs.enemy_user_id) = (play.log_id, opponent.user_id));
            }
            default: return Battle(kind);
        }
    }

    [Theory]
    [InlineData(VS.BATTLE, true)]
    [InlineData(VS.BATTLE, false)]
    [InlineData(VS.RIVAL, true)]
    [InlineData(VS.RIVAL, false)]
    [InlineData(VS.REVENGE, true)]
    [InlineData(VS.REVENGE, false)]
    [InlineData(VS.GUILD, true)]
    [InlineData(VS.GUILD, false)]
    [InlineData(VS.SEIHA_QUEST, true)]
    [InlineData(VS.SEIHA_QUEST, false)]
    public void Each_panel_of_the_result_has_every_control_acting_and_its_tap_leads_on_to_the_battle_s_end(VS kind, bool won) => AssertRoadActs(census =>
    {
        // as many frames as a loaded machine spends awaiting answers: the boot's logos would have ended by now, and
        // nothing they lead to may come over the result
        StepSeconds(BootSeconds);
        var b = Started(kind);
        StepTo(b, Seq.BATTLE, 120);
        Decide(won);
        StepTo(b, Seq.END, 120);
        StepUntil(() => !b.Connector!.IsWaiting, "the result's answer", 120);
        var hud = PVPInterfaceManager.Get()!;
        var seen = new List<PVPResult.ResultType>();
        for (var i = 0; i < 12 && b.CurrentSequence == Seq.END; i++)
        {
            // the shown panel's own object once it takes a tap
            SceneObject? Shown() => hud.Result is { IsEndResult: false } r && r.Shown != PVPResult.ResultType.NONE
                ? (r.Shown == PVPResult.ResultType.RANK_UP ? r.rankUpOk : r.resultObj[(int)r.Shown]) : null;
            StepUntil(() => b.CurrentSequence != Seq.END || Shown() is { } o && Taps.Refusal(o, out _) is null, "a result panel taking a tap", 120);
            if (b.CurrentSequence != Seq.END) break;
            var panel = hud.Result!.Shown;
            census("the result's " + panel);
            seen.Add(panel);
            Taps.Tap(Shown());
            StepUntil(() => b.CurrentSequence != Seq.END || hud.Result!.IsEndResult || hud.Result.Shown != panel, "the panel after " + panel, 120);
        }
        Assert.False(b.Connector!.IsFailed);
        Assert.Equal(won ? PVPResult.ResultType.WIN : PVPResult.ResultType.LOSE, seen.FirstOrDefault(PVPResult.ResultType.NONE));
        // after the card, the kind's own panels (a guild match has none; nor has a domination defeat without a hint)
        Assert.True(seen.Count >= (kind == VS.GUILD || kind == VS.SEIHA_QUEST && !won ? 1 : 2), string.Join(", ", seen));
        StepUntil(() => b.CurrentSequence != Seq.END, "the battle past its result", 120);
    });
}
