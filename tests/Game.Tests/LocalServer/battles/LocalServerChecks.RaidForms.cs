using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The raid against forms a player edits: a start costs one of the attack kinds, a battle deals what it can, its loss
// is told once, and only attackers have a fallen boss's record.
public partial class LocalServerChecks
{
    private const long SmallBoss = 7000000001, BigBoss = 7000000002;

    public sealed partial class Battles : LocalServerChecks
    {
        public static TheoryData<string, int> RaidForms => new()
        {
            { "a start spending no battle points", LocalGame.ResMalformed },
            { "a start spending what no attack costs", LocalGame.ResMalformed },
            { "a result of the most damage", 0 },
            { "a win claimed against a boss the battle cannot fell", 0 },
            { "a second loss of one start", QuestMode.ResNoStart },
            { "a record of a fallen boss the player never attacked", RaidMode.ResRaidNotInRecord },
        };

        [Theory]
        [MemberData(nameof(RaidForms))]
        public async Task A_raid_form_costs_an_attack_deals_what_one_battle_can_and_pays_its_attackers_alone(string name, int code)
        {
            _frozen = DateTimeOffset.UtcNow;
            if (name.StartsWith("a record", StringComparison.Ordinal))
            {
                // another account fells the boss
                await NewPlayerAsync("device-attacker");
                Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={SmallBoss}&use=3&uid=0&pt=1"));
                Assert.Equal(0, await ResAsync("game/RaidResult.do", $"rslt=1&bid={SmallBoss}&damage=30000&prize=0&pt=1&con=0&time=95"));
            }
            await NewPlayerAsync("device-1");
            var (path, form) = name switch
            {
                "a start spending no battle points" => ("game/RaidPlay.do", $"bid={BigBoss}&use=0&uid=0&pt=1"),
                "a start spending what no attack costs" => ("game/RaidPlay.do", $"bid={BigBoss}&use=2&uid=0&pt=1"),
                "a result of the most damage" => ("game/RaidResult.do", $"rslt=0&bid={BigBoss}&damage={int.MaxValue}&prize=0&pt=1&con=0&time=95"),
                "a win claimed against a boss the battle cannot fell" => ("game/RaidResult.do", $"rslt=1&bid={BigBoss}&damage=0&prize=0&pt=1&con=0&time=95"),
                "a second loss of one start" => ("game/RaidLose.do", $"bid={BigBoss}&damage=2000"),
                _ => ("game/RaidRecord.do", $"bid={SmallBoss}"),
            };
            // a boss of more hit points than one battle of the sample party can deal (its starting team fells the file's)
            const long hp = 2_000_000_000;
            if (name.StartsWith("a result", StringComparison.Ordinal) || name.StartsWith("a win", StringComparison.Ordinal))
            {
                Assert.NotNull(await RaidRowAsync(BigBoss));
                Sql($"UPDATE raid_bosses SET hp = {hp}, hp_left = {hp} WHERE id = {BigBoss}");
            }
            if (path != "game/RaidPlay.do" && path != "game/RaidRecord.do") Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={BigBoss}&use=1&uid=0&pt=1"));
            if (name == "a second loss of one start") Assert.Equal(0, await ResAsync(path, form));
            var before = Kept();
            Assert.Equal(code, await ResAsync(path, form));
            if (code != 0)
            {
                Assert.Equal(before, Kept());
                return;
            }
            // one normal attack of the sample party: the boss stands, and the points are the damage it could deal
            var row = (await RaidRowAsync(BigBoss))!;
            var left = (long)row["boss_param"]!["hp"]!;
            Assert.True(left is > 0 and < hp, $"{left} hit points left");
            Assert.Equal(0, (int)row["smashed"]!);
            // the points follow the damage the boss keeps for the player, which its record's participation row shows: a won
            // battle counts what it could deal, whatever figure it told
            Assert.Equal((hp - left) / 10, (long)(await OkAsync("game/RaidRankingRewardInfo.do", ""))["pt"]!);
        }
    }
}
