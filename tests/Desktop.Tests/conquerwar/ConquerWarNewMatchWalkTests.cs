using Lumora.Battle;
using Lumora.Engine;
using Lumora.LocalServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// An account with a history plays a new conquer-war match as a player does, headless at 1024x768 on one local server:
/// a new account of rank 12 clears a domination base (walks/domination.txt) and fights a defeat battle
/// (walks/defeat_road.txt), each through its screens, then starts the border skirmish from the quest map with the
/// conquest team's automatic set-up and moves Team 1 beside both enemies (walks/conquer_new_match.txt). Each clash of
/// the enemy phase opens a versus field with the team's units and the enemy's drawn, each against another enemy, and
/// is played over turns; "Operation lost" never shows; the store books one side beaten for each battle.
/// </summary>
public class ConquerWarNewMatchWalkTests : WindowTest
{
    private const string Lost = "作戦失敗";

    private sealed class Field
    {
        public string Enemy = "";
        public int Own, Foes, Turns;
    }

    [Fact]
    public void A_new_match_from_the_automatic_teams_fights_each_enemy_clash_with_the_teams_units()
    {
        ProgramRunner.RequireDisplay();
        using var root = new TempFolder();
        var who = root.File("a");
        Directory.CreateDirectory(who);
        var server = LocalServerWindowTests.StartServer(root.File("server"), out var served, "--start-rank", "12");
        string[] args = [.. served, "--unpaced", "--seed", "1", "--size", "1024x768"];
        // every versus field of the match's phase, as drawn: its enemy's name, the most units of each side, its turns
        var fields = new List<Field>();
        object? shownSetUp = null;
        var frame = 0;
        string Shown() => string.Join("; ", fields.Select(f => $"{f.Enemy}: {f.Own} own, {f.Foes} enemy, {f.Turns} turns"));
        try
        {
            LocalServerWindowTests.WithServerLog(server, () =>
            {
                OnlineTitleWindowTests.Play(who, TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("domination.txt")), args, false,
                    "the domination clear", pictures: false);
                OnlineTitleWindowTests.Play(who, TwoClientRoad.SecondStart + File.ReadAllText(TapScriptRunner.WalkPath("defeat_road.txt")), args, false,
                    "the defeat battle", pictures: false);
                var host = TapScriptRunner.Host(who, args);
                LanguageCensusTests.Walk(host, TwoClientRoad.SecondStart + File.ReadAllText(TapScriptRunner.WalkPath("conquer_new_match.txt")), who,
                    QuestMapWindowTests.ServerWalkFrames, 1, "the new match", draw =>
                    {
                        frame++;
                        if (draw.TextCommands().Any(c => c.Text == Lost && TapScript.Shown(c))) Assert.Fail($"'{Lost}' drawn at frame {frame} of the match; the battles: {Shown()}");
                        if (PVPBattleManager.Inst is null || BattleDataManager.vs_data is not { } setUp) return;
                        if (!ReferenceEquals(setUp, shownSetUp)) fields.Add(new Field { Enemy = setUp.enemyName ?? "" });
                        shownSetUp = setUp;
                        var drawn = draw.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).Select(c => c.Source).OfType<Component>()
                            .Where(c => c.IsAlive() && c.SceneObject.Name == "model").Select(c => c.SceneObject.Transform.Parent?.Parent?.SceneObject.Name ?? "").ToList();
                        var f = fields[^1];
                        f.Own = Math.Max(f.Own, drawn.Count(n => n.StartsWith("Chara #", StringComparison.Ordinal)));
                        f.Foes = Math.Max(f.Foes, drawn.Count(n => n.StartsWith("Enemy #", StringComparison.Ordinal)));
                        f.Turns = Math.Max(f.Turns, PVPTurnManager.Inst?.Turn ?? 0);
                    });
                World.Reset();
            });
        }
        finally { LocalServerWindowTests.Stop(server); }
        var shown = Shown();
        // the enemy phase's two attacks: each a field of both sides, fought over turns, each against an enemy of its own
        Assert.Equal(2, fields.Count);
        Assert.All(fields, f => Assert.True(f.Own > 0 && f.Foes > 0 && f.Turns >= 2, shown));
        Assert.Equal(fields.Count, fields.Select(f => f.Enemy).Distinct().Count());
        // the store booked each battle: an enemy destroyed or a team beaten
        using var store = new SqliteAccountStore(Path.Combine(root.File("server"), LocalServerHost.DatabaseName));
        var match = Lumora.Server.PlayerState.OperationMatch.FromJson(store.OperationMatch(store.AccountId("ACC-000001")!.Value))!;
        Assert.Equal(3, match.Turn);
        Assert.Equal(fields.Count, match.EnemyStatus.Values.Count(s => s == 2) + match.TeamsLost.Count);
    }
}
