using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Battle.Tests;

/// <summary>
/// The local versus match played as a conquer-war battle: the sample parties put into a match's slots (the foe as a
/// big boss), handed to the versus set-up as the map does, fought headless to the end; the battle books its outcome
/// into the shared records and the return brings them back to the conquer-war scene.
/// </summary>
[Collection("Statics")]
public class LocalConquerWarHandOverTests
{
    private const int QuestId = 61;
    // the big boss comes back from an earlier battle nearly beaten
    private const int BossHpMax = 90_000, BossHpLeft = 40;

    private static BattleArgData ConquerWarBattle(out ConquerWarDatamodel model)
    {
        var text = Resources.LoadText(VersusGridPreviewLevel.MatchPath + ".json");
        var answer = Assert.IsType<GameArenaMatchPlayResponse>(Assets.BaseDataVersionUtil.ParseResponse(new GameArenaMatchPlayResponse(), text));
        var (own, target) = (answer.party_own![0], answer.party_tgt![0]);
        model = new ConquerWarDatamodel { quest_id = QuestId };
        model.SetPlayerTeam(new SSvOperationParty
        {
            pt_no = 2, pt_status = 1, leader = own.leader, unit = own.unit, captain = own.captain,
            op = own.unit!.Select(u => new SSvOpUnit { uid = u.uid }).ToArray(),
        });
        // a wave names its leader by kind and slot
        var head = target.unit!.FirstOrDefault(u => u.uid == target.leader) ?? target.unit![0];
        var boss = model.SetEnemyTeam(new SSvOperationEnemyParty
        {
            pt_no = 5, type = (int)ENEMY_TYPE.BIGBOSS,
            enemy_wave = [new SSvArenaSeihaEnemyTeam { wave_cnt = 1, wave_max = 1, leader = head.bid, posi = head.posi, unit_list = target.unit, captain = target.captain, boss_list = [], raid_boss_list = [] }],
        })!;
        boss.team_data.SetBigBossHpMax(BossHpMax);
        boss.team_data.SetBigBossHp(BossHpLeft);
        return model.GetBattleArg(true, true, 2, 5);
    }

    [Fact]
    public void A_conquer_war_battle_books_its_outcome_into_the_match_and_returns_it_to_the_map()
    {
        using var run = new LocalVersusRun(LocalVersusReplayTests.GoldenSeed);
        // once the sample match is set up, the same parties go in as the map's fight
        Assert.True(run.RunUntil(() => BattleDataManager.vs_data is { vs_type: not VsDataManager.VSType.CONQUER_WAR }));
        var stage = BattleDataManager.quest_base!.stage_id;
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = QuestId, b_bg_id = stage }];
        var arg = ConquerWarBattle(out var model);
        BattleDataManager.VsPlay(arg, QuestId, 0, null);
        BattleDataManager.IsDebug = false;

        Assert.True(run.RunUntil(() => PVPBattleManager.Inst?.CurrentSequence == PVPBattleManager.BattleSequence.BATTLE));
        var leader = BattleDataManager.vs_data!.enemyLeader!;
        var bossUnit = CharaManager.AllChara().list.Single(c => c.IsAlive() && !c.IsPlayer && c.param is { } p && p.posi == leader.posi && p.cid == leader.bid);
        Assert.Equal((BossHpLeft, BossHpMax), (bossUnit.param!.hp, bossUnit.param.hpMax));

        Assert.True(run.RunToExit(), "no way out; last line: " + (run.Lines.Count > 0 ? run.Lines[^1] : "(none)"));
        Assert.True(run.RunUntil(() => SceneManager.IsNextScene("conquer_war")));

        var back = SceneManager.NextScene!.args!;
        Assert.Same(arg, back[ARG_BATTLE_DATAS_KEY]);
        var won = Assert.IsType<int>(back[ARG_RESULT_TYPE_KEY]) == 1;
        Assert.Equal(QuestId.ToString(System.Globalization.CultureInfo.InvariantCulture), back["quest_id"]);
        Assert.Equal(1, model.turnData.battle_num);
        Assert.True(arg.max_damage > 0);
        var team = model.GetPlayerData(2)!;
        Assert.Equal(won, team.GetALiveUnitList().Count > 0);
        var boss = model.GetEnemyData(5)!.team_data;
        if (won) Assert.Equal(0, boss.BigBossHp); // no foe left standing

        var rebuilt = new ConquerWarDatamodel { quest_id = QuestId };
        Assert.True(rebuilt.TakeBattleReturn(back[ARG_BATTLE_DATAS_KEY], back[ARG_RESULT_TYPE_KEY]));
        Assert.Equal((true, won, 2, 5), (rebuilt.IsBattleResult()!.playerPhase, rebuilt.IsBattleResult()!.isPlayerWin, rebuilt.IsBattleResult()!.player_pt_no, rebuilt.IsBattleResult()!.enemy_pt_no));
        Assert.Same(team, rebuilt.GetPlayerData(2));
        // the battle sent nothing (the map reports a conquer-war result); the map's scene asks its field first
        Assert.True(run.RunUntil(() => run.Requests.Count > 0));
        Assert.Equal(GameOperationFieldRequest.TypeName, Assert.Single(run.Requests));
    }
}
