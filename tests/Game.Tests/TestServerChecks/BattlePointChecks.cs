using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>The player's raid battle points come back one per 20 minutes of server time, up to the maximum, and the
/// stamina record counts the seconds to the next one and to full ones.</summary>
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
}
