using System.Text.Json.Nodes;
using Lumora.Battle.Tests;
using Lumora.Screens.Coop;
using Lumora.TestServer;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>
/// The co-op result windows against the loopback sample game, read from the draw list as the player meets them: every
/// reward line of a search's box and of a fallen boss's result has its name and count, and they add up to what the
/// store gained with the call that handed them (the holdings read from the store before and after).
/// </summary>
[Collection("Statics")]
public class CoopRewardRowsTests : CoopFieldTest
{
    // the table's middle boss, as the test reads coop.json itself
    private static JsonObject MiddleBoss() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!["map"]!["boss"]!.AsArray().OfType<JsonObject>().First(b => (int)b["boss_id"]! == 2);

    [Theory]
    [InlineData("a box found")]
    [InlineData("a boss fallen")]
    public void Every_reward_line_a_co_op_result_window_draws_is_what_the_store_gained(string road)
    {
        var before = new Dictionary<(int Type, int Id), long>();
        string window;
        if (road == "a box found")
        {
            Enter();
            before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
            // the sample game finds a box at (2, 4) in this room
            MoveTo(2, 4);
            TapText("Search", settle: 1);
            window = "Search result";
        }
        else
        {
            // the player alone dealt the boss its whole life: the field's first poll hands its result
            var boss = MiddleBoss();
            var (id, hp) = ((long)boss["id"]!, (long)boss["hp"]!);
            Enter(() =>
            {
                (Game.Player.CoopBossHits[id], Game.Player.CoopBossDamage[id], Game.Player.CoopBossBest[id]) = (1, hp, (int)hp);
                before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
            }, false);
            window = "Boss defeated";
        }
        var rows = new ResultRewardRows();
        var shownFor = 0;
        for (var i = 0; i < 3000 && !(shownFor > 0 && Field.CurrentStatus == St.NONE); i++)
        {
            Frames(1);
            rows.Watch();
            // read a while once open, then OK as the player taps it
            if (Drawn(window) && ++shownFor == 90) TapText("OK");
        }
        Assert.True(shownFor > 0, $"\"{window}\" was never drawn");
        var faults = rows.Faults(before, Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player), japanese: false, moneyShownElsewhere: false);
        Assert.True(rows.Rows.Count > 0 && faults.Count == 0, string.Join("\n", faults) + "\nrows: " + string.Join("; ", rows.Rows.Select(r => $"{r.Where}: {r.Name} | {r.Count}")));
    }
}
