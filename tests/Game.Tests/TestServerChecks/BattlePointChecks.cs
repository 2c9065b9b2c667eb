using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>The player's raid battle points come back one per 20 minutes of server time, up to the maximum, and the
/// stamina record counts the seconds to the next one and to full ones; a potion's points leave that clock running.</summary>
public sealed class BattlePointChecks
{
    [Theory]
    [InlineData(0, 0, 0, 1200, 7200)]
    [InlineData(0, 20, 1, 1200, 6000)]
    [InlineData(1, 30, 2, 600, 4200)]
    [InlineData(5, 40, 6, 0, 0)]
    [InlineData(6, 0, 6, 0, 0)]
    public async Task Battle_points_come_back_one_per_twenty_minutes_up_to_the_maximum(int spentTo, int minutes, int bp, int next, int full)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        game.UseRaidEvent();
        game.RaidMode.BattlePoints = spentTo;
        game.ServerTime += minutes * 60;
        using var client = LoopbackClient.Create(server);
        using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/UserStamina.do"));
        var stamina = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["stamina"]!;
        Assert.Equal((bp, 6, next, full), ((int)stamina["bp"]!, (int)stamina["bp_max"]!, (int)stamina["bp_time"]!, (int)stamina["bp_time_max"]!));
    }

    // the one-point potions as the server keeps them: used eight minutes after the points ran out, their points come
    // with the next one still twelve minutes off; a resent use (its first "_tm_") answers again and spends nothing, and
    // a count beyond the potions held is refused with nothing spent
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public async Task A_potion_keeps_the_time_run_towards_the_next_point_is_spent_once_per_call_and_never_beyond_those_held(int use, int held)
    {
        const int run = 8 * 60;
        await using var server = await GameServer.StartAsync();
        var game = SampleGame.Install(server);
        game.UseRaidEvent();
        game.RaidMode.BattlePoints = 0;
        game.ServerTime += run;
        game.Items[400] = held;
        using var client = LoopbackClient.Create(server);
        async Task<JsonNode> Use(int num, string stamp)
        {
            using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/UserRecoverBp.do", ("type", "1"), ("id", "400"), ("num", num.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("_tm_", stamp)));
            return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        }
        var first = await Use(use, "1767225600");
        var stamina = first["stamina"]!;
        var max = (int)stamina["bp_max"]!;
        var seconds = Lumora.Tests.Content.EconomyTable.Int("raid.battle_point_seconds");
        Assert.Equal((held - use, use, seconds - run, seconds - run + (max - use - 1) * seconds),
            ((int)first["cnt"]!, (int)stamina["bp"]!, (int)stamina["bp_time"]!, (int)stamina["bp_time_max"]!));
        Assert.Equal(first.ToJsonString(), (await Use(use, "1767225600")).ToJsonString());
        Assert.Equal((held - use, use), (game.Items[400], game.RaidMode.BattlePoints));
        Assert.NotEqual(0, (int)(await Use(held - use + 1, "1767225601"))["res"]!);
        Assert.Equal((held - use, use), (game.Items[400], game.RaidMode.BattlePoints));
    }
}
