using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.LocalServer;
using Lumora.Screens.ConquerWar;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players each play the first conquer-war match to its end on one local server, by itself from the self-play
/// level (headless, seeded, unpaced): the enemy's clash on turn 2 and the player's own on turn 3 each open a versus
/// field with both sides' units drawn, under the enemy team's name, and are fought over turns to a result; the
/// match is won within the quest's turns, its result shows the rewards the server gave (the quest's drop, the money
/// gained and held as the store keeps it, the quest's experience), it ends on the quest map, and the store counts one
/// play of the quest for each account. A third player plays the same walk in the window, its result drawing the same.
/// </summary>
public class ConquerWarMatchWalkTests : WindowTest
{
    private const string Walk = """
        limit 20000
        # both sides' units walk on after the field's opening
        wait Enemy phase
        wait Command guard
        wait Tap an enemy to attack
        frames 400
        shot 01_enemy_clash.png
        wait Player phase
        wait Outpost guard
        wait Tap an enemy to attack
        frames 400
        shot 02_own_clash.png
        # the win's panels: its conditions and drops, then money and experience
        wait Items won
        shot 03_result_rank.png
        wait UNIT EXP
        shot 04_result_exp.png
        # on the quest map the first clear's and the drops' rewards (each closed by its OK), then the point reward's pop-up
        wait First clear reward
        frames 30
        tap-until 554 171 operation points
        frames 30
        shot 05_point_reward.png
        wait Border skirmish
        frames 30
        shot 05_quest_map.png
        quit
        """;

    private const int Quest = ConquerWarSelfPlayLevel.FirstQuest;

    [Fact]
    public void Each_players_match_fights_the_enemys_clash_and_its_own_to_the_end()
    {
        ProgramRunner.RequireDisplay();
        using var root = new TempFolder();
        var server = LocalServerWindowTests.StartServer(root.File("server"), out var served);
        string[] args = [.. served, "--lang", "en", "--seed", "1", "--unpaced", "--level", ConquerWarSelfPlayLevel.LevelName];
        // at each shot: the battle's units drawn on each side, and the match's last move and whole record so far
        var seen = new Dictionary<string, (int Own, int Enemy, string Move, List<string> Log)>();
        var texts = new Dictionary<string, string[]>();
        try
        {
            LocalServerWindowTests.WithServerLog(server, () =>
            {
                foreach (var who in new[] { "a", "b" })
                {
                    var w = TapScriptRunner.Headless(root.File(who), Walk, args, (host, shot) =>
                    {
                        var drawn = host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).Select(c => c.Source).OfType<Component>()
                            .Where(c => c.IsAlive() && c.SceneObject.Name == "model").Select(c => c.SceneObject.Transform.Parent?.Parent?.SceneObject.Name ?? "").ToList();
                        texts[who + shot] = TapScript.TextAreas(host.DrawList).Split('\n').Where(l => l.Contains(": ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToArray();
                        var log = host.World.FindFirst<ConquerWarSelfPlay>()?.Log.ToList() ?? [];
                        seen[who + shot] = (drawn.Count(n => n.StartsWith("Chara #", StringComparison.Ordinal)), drawn.Count(n => n.StartsWith("Enemy #", StringComparison.Ordinal)),
                            log.LastOrDefault(l => l.Contains(" move ", StringComparison.Ordinal)) ?? "", log);
                    }, maxFrames: QuestMapWindowTests.ServerWalkFrames, pictures: false);
                    Assert.True(w.Failure is null, who + ": " + w.Failure + "\ndrawn then:\n" + w.DrawnAtFailure);
                    World.Reset();
                }
                // a third player's match in the window: its shots' texts are what it drew
                Directory.CreateDirectory(root.File("w"));
                OnlineTitleWindowTests.Play(root.File("w"), Walk, args, true, "the conquer-war match in the window");
            });
        }
        finally { LocalServerWindowTests.Stop(server); }
        foreach (var shot in new[] { "03_result_rank.png", "04_result_exp.png" })
            texts["w" + shot] = File.ReadAllLines(Path.Combine(root.File("w"), shot + ".txt")).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToArray();
        // the quest as the server holds it: its rewards, and its turns in the master data
        JsonNode Read(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "content", file)))!;
        var operation = Read("server/operation.json");
        var quest = operation["quests"]!.AsArray().Single(q => (int)q!["qid"]! == Quest)!;
        var turns = (int)Read("masterdata/GetBaseDataQuest.json")["operation_quest"]!.AsArray().Single(q => (int)q!["id"]! == Quest)!["turn"]!;
        // the money a first win brings: the quest's and its dropped money; the point rewards its points reach wait in the present box
        int Sum(JsonNode list, Func<JsonNode, bool> money, string num) => list.AsArray().Where(n => money(n!)).Sum(n => (int)n![num]!);
        var gained = (int)quest["gold"]! + Sum(quest["drops"]!, d => (int)d["type"]! == SampleGame.PrizeItem && (int)d["id"]! == SampleGame.GoldItemId, "num");
        var reached = operation["point_rewards"]!.AsArray().Where(p => (int)p!["pt"]! <= (int)quest["pt"]!)
            .Select(p => (OperationMode.PointRewardText, (int)p!["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!)).ToList();
        Assert.NotEmpty(reached);
        using var store = new SqliteAccountStore(Path.Combine(root.File("server"), LocalServerHost.DatabaseName));
        // each card's experience at a new account's start, as the local server builds it
        Dictionary<long, int> StartExp()
        {
            var server = Lumora.Server.GameServer.StartScriptedAsync(new Lumora.Server.GameServerOptions()).GetAwaiter().GetResult();
            try { return SampleGame.Install(server).NewPlayer().Cards.Where(c => c["exp"] is not null).ToDictionary(c => (long)c["uniq_id"]!, c => (int)c["exp"]!); }
            finally { server.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        }
        var startExp = StartExp();
        foreach (var (who, account) in new[] { ("a", "ACC-000001"), ("b", "ACC-000002"), ("w", "ACC-000003") })
        {
            var player = store.Load(store.AccountId(account)!.Value)!.Value.Player;
            Assert.Null(player.Operation);
            Assert.Equal(1, player.Quests[Quest].RCnt);
            Assert.Equal(1, player.Quests[Quest].Status);
            // the drop's row, the money gained and held as the store keeps it, the experience
            var (rank, exp) = (texts[who + "03_result_rank.png"], texts[who + "04_result_exp.png"]);
            foreach (var drop in quest["drops"]!.AsArray())
                Assert.Contains("×" + (int)drop!["num"]!, rank);
            Assert.Equal(new PlayerState().Gold + gained, player.Gold);
            Assert.Contains("+" + gained, exp);
            Assert.Contains(player.Gold + " G", exp);
            Assert.Equal(2, exp.Count(t => t == "+" + (int)quest["exp"]!));
            // the unit experience the panel shows is what the store gave each unit of the team sent out (Team 1), and
            // only them
            var sent = (player.OperationTeams[0]["unit"] as JsonArray)!.Select(u => (long)u!["uid"]!).ToHashSet();
            Assert.NotEmpty(sent);
            foreach (var card in player.Cards.Where(c => startExp.ContainsKey((long)c["uniq_id"]!)))
                Assert.True(startExp[(long)card["uniq_id"]!] + (sent.Contains((long)card["uniq_id"]!) ? (int)quest["exp"]! : 0) == (int)card["exp"]!,
                    $"{who}: unit {card["uniq_id"]} holds {card["exp"]} experience, started with {startExp[(long)card["uniq_id"]!]}; the panel says +{quest["exp"]}");
            // the pop-up says the reward went to the present box, and the box holds it
            if (who != "w") Assert.Contains(texts[who + "05_point_reward.png"], t => t.Contains("present box", StringComparison.Ordinal));
            Assert.Equal(reached, player.Presents.Where(p => p.Text == OperationMode.PointRewardText).Select(p => (p.Text, p.Type, p.Pid, p.Num)));
            // the window's run keeps no record of its own
            if (who == "w") continue;
            // the enemy moved onto the team, then the team onto the enemy: each field holds both parties
            var (enemyClash, ownClash) = (seen[who + "01_enemy_clash.png"], seen[who + "02_own_clash.png"]);
            Assert.Matches(@"^turn 2 move enemy \d+ \d+->\d+ attack$", enemyClash.Move);
            Assert.Matches(@"^turn 3 move team 0 \d+->\d+ attack$", ownClash.Move);
            foreach (var clash in new[] { enemyClash, ownClash })
                Assert.True(clash.Own > 0 && clash.Enemy > 0, $"{who}: {clash.Own} own and {clash.Enemy} enemy units drawn at '{clash.Move}'");
            // each fought over turns to a result, not won at once nor run out on its time
            var log = seen[who + "05_quest_map.png"].Log;
            var battles = log.Where(l => l.StartsWith("battle ", StringComparison.Ordinal)).ToList();
            Assert.Contains(log, l => l.StartsWith("turn 2 clash defence ", StringComparison.Ordinal));
            Assert.Contains(log, l => l.StartsWith("turn 3 clash attack ", StringComparison.Ordinal));
            Assert.All(battles, b => Assert.Matches(@" (win|lose) turns ([2-9]|\d\d+)$", b));
            // taken as a player takes it: the enemy main base within the quest's turns
            var result = log.Single(l => l.StartsWith("result ", StringComparison.Ordinal));
            Assert.StartsWith("result win turn ", result);
            Assert.InRange(int.Parse(result["result win turn ".Length..], System.Globalization.CultureInfo.InvariantCulture), 1, turns);
        }
    }
}
