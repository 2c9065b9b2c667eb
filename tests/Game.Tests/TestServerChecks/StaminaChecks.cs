using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>Stamina set while short of full, by a spend or by an AP item, keeps the time already run towards the next point.</summary>
public sealed class StaminaChecks
{
    // a quest's own stamina spent, or one AP-10 item used, two minutes after the stamina fell short of full: the stamina
    // record's time to the next point is what it was just before, the figures as the server answers them
    [Theory]
    [InlineData("game/UserConsumeAp.do", "qid")]
    [InlineData("game/UserRecoverAp.do", "item")]
    public async Task Stamina_set_short_of_full_keeps_the_time_run_towards_the_next_point(string path, string form)
    {
        await using var server = await GameServer.StartAsync();
        var game = SampleGame.Install(server);
        using var client = LoopbackClient.Create(server);
        async Task<JsonNode> Call(string call, params (string, string)[] fields)
        {
            using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + call, fields));
            return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        }
        var quest = (await Call("game/QuestList.do", ("tab", "1"), ("t_id", "0")))["list"]![0]!["qid"]!.ToString();
        game.Items[300] = 1;
        game.Stamina = 8;
        game.ServerTime += 2 * 60;
        var before = (await Call("game/UserStamina.do"))["stamina"]!;
        Assert.True((int)before["st"]! is > 0 and var st && st + 10 < (int)before["st_max"]!, $"the stamina {before.ToJsonString()} leaves no room for the check");
        var ok = (int)(await Call(path, form == "qid" ? [("qid", quest)] : [("type", "1"), ("id", "300"), ("num", "1")]))["res"]!;
        var after = (await Call("game/UserStamina.do"))["stamina"]!;
        Assert.Equal((0, (int)before["st_time"]!), (ok, (int)after["st_time"]!));
        Assert.NotEqual((int)before["st"]!, (int)after["st"]!);
    }
}
