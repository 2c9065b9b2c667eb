using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.ConquerWar;

namespace Lumora.Tests.LocalServer;

// The census's conquer-war state: a quest cleared with every perfect rule, played as a player plays it.
public partial class LocalServerChecks
{
    private const int PerfectRank = 4;

    /// <summary>
    /// The skip's quest, the event tab's first map quest, cleared with every perfect rule: while its rank is not the
    /// perfect one, a match is played from its field to its win on the client's own map (a team walks the stage's
    /// routes from the player's main base to the enemy's, beating the enemy on its way and stationing on each point
    /// until it turns, a save a phase) and its result must pay the perfect prize; then the stamina for one run.
    /// </summary>
    private async Task<CensusState> PerfectClearAsync(CensusState state)
    {
        var quests = await CallAsync(GameQuestListRequest.Create(Lumora.Server.QuestMode.TabEvent, 0));
        var row = (quests?["list"] as JsonArray)?.FirstOrDefault(q => (int?)q?["type"] == OperationMap.OperationQuestType);
        var qid = (int?)row?["qid"] ?? 0;
        Assert.True(qid != 0, "the event tab lists no conquer-war map quest");
        if ((int?)row!["rank"] != PerfectRank)
        {
            await OperationStaminaAsync(qid);
            var end = await PerfectMatchAsync(qid);
            Assert.True((int?)end?["rank"]?["rank"] == PerfectRank && end?["comp"] is JsonArray { Count: > 0 },
                $"{state.Account} {qid}: the match played to its win within the perfect rules got no perfect prize: {end?.ToJsonString()}");
        }
        await OperationStaminaAsync(qid);
        return state with { Listed = qid };
    }

    private async Task<JsonObject?> PerfectMatchAsync(int qid)
    {
        await CallAsync(GameOperationPartyAutoSetRequest.Create());
        var field = Parsed<GameOperationFieldResponse>(await CallAsync(GameOperationFieldRequest.Create(qid))).field!;
        var team = Parsed<GameOperationPartyListResponse>(await CallAsync(GameOperationPartyListRequest.Create(qid)))
            .party_own!.First(p => p.unit is { Length: > 0 }).pt_no;
        var start = System.Array.IndexOf(field.point!, (int)POINT_TYPE.PLAYER_MAIN_BASE) + 1;
        await CallAsync(GameOperationFieldStartRequest.Create(qid, team, start, new int[ConquerWarConst.TEAM_DEFAULT_MAX], 0));
        var parties = Parsed<GameOperationPartyListResponse>(await CallAsync(GameOperationPartyListRequest.Create(qid)));
        var map = OperationMap.Load(qid, OperationMap.OperationQuestType, field, parties.party_own, parties.party_enemy);
        var walker = map.Teams[team]!;
        var path = RouteToEnemyMain(field.sid, start);
        foreach (var next in path.Skip(1))
        {
            walker.Point = next;
            // the enemy standing there is fought and beaten
            foreach (var enemy in map.Enemies.Where(e => e is { Placed: true, DefeatedOnMap: false } && e.Point == next))
            {
                await CallAsync(GameOperationBattlePlayRequest.Create(qid));
                await CallAsync(map.BattleResult(team, enemy!.No, won: true, maxDamage: 5000));
                enemy.DefeatedOnMap = true;
            }
            // each phase's end counts the stationing down; below 1 the point turns the player's
            var point = map.Current.First(p => p.No == next);
            while (true)
            {
                point.Count--;
                if (point.Count < 1) point.Type = (int)ConquerWarStagePointView.ChangeAfterType((POINT_TYPE)point.Type, onPlayer: true);
                if (point.Type == (int)POINT_TYPE.PLAYER_MAIN_BASE) break;
                var fields = map.Compose();
                await CallAsync(fields.Save(qid));
                map.Commit(fields);
                map.Turn++;
                if (point.Count < 1) break;
            }
        }
        var won = OperationRules.WinResultType(map.QuestType, 0, c => c == OperationRules.EnemyMainBaseTaken);
        return await CallAsync(map.FinalResult(OperationRules.Won, won, map.Compose()));
    }

    // the shortest way along the stage's routes from a point to the enemy's main base, both ends included
    private static List<int> RouteToEnemyMain(int stage, int from)
    {
        var file = Path.Combine(Lumora.Server.SampleGame.ContentFolder()!, "conquerwar", "stages", stage.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + ".json");
        var points = JsonNode.Parse(File.ReadAllText(file))!["points"]!.AsArray().OfType<JsonObject>().ToDictionary(p => (int)p["index"]!);
        var came = new Dictionary<int, int> { [from] = 0 };
        var queue = new Queue<int>([from]);
        while (queue.TryDequeue(out var at))
        {
            if ((int)points[at]["type"]! == (int)POINT_TYPE.ENEMY_MAIN_BASE)
            {
                var path = new List<int>();
                for (var p = at; p != 0; p = came[p]) path.Insert(0, p);
                return path;
            }
            foreach (var next in points[at]["routes"]!.AsArray().Select(n => (int)n!))
                if (came.TryAdd(next, at)) queue.Enqueue(next);
        }
        throw new InvalidOperationException($"stage {stage}: no route to the enemy's main base");
    }

    // stamina for one run of the conquer-war quest: short of it, the player refills it as the stamina dialog offers
    private async Task OperationStaminaAsync(int qid)
    {
        var stamina = (int?)(await CallAsync(GameUserStaminaRequest.Create()))?["stamina"]?["st"] ?? 0;
        if (stamina < OperationStamina.Value.GetValueOrDefault(qid)) await CallAsync(GameUserRecoverApRequest.Create(0, 0, 1));
    }

    private static readonly Lazy<Dictionary<int, int>> OperationStamina = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.Server.SampleGame.ContentFolder()!, "masterdata", "GetBaseDataQuest.json")))!["operation_quest"]!.AsArray()
            .ToDictionary(q => (int)q!["id"]!, q => (int)q!["stamina"]!));

    // an answer read as the client reads it
    private static T Parsed<T>(JsonObject? body) where T : ServerWebResponse, new() =>
        (T)BaseDataVersionUtil.ParseResponse(new T(), body?.ToJsonString() ?? "{}")!;
}
