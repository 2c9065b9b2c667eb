using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// A battle's continue: paid at economy.json's quests.continue_currency, the free part first, it answers the currency
// left, and a raid battle whose loss was told goes on, so its loss may be told once more. Judged by what the store keeps.
public partial class LocalServerChecks
{
    public sealed class Continues : LocalServerChecks
    {
        [Fact]
        public async Task A_paid_continue_answers_the_currency_left_and_a_raid_battle_s_loss_may_be_told_again()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var price = EconomyTable.Int("quests.continue_currency");
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            var account = await TwinAsync(fixture, p =>
            {
                (p.CpFree, p.CpBuy) = (1, price + 2);
                p.OpenStart = new PlayerState.BattleStart { Kind = "raid", Id = 1, Until = FrozenNow + 3600, Lost = true };
            });
            var answer = (await PostAsync("game/UserContinue.do", "type=0")).Body!;
            var stored = StoredJson(account);
            var held = ((int)stored["CpFree"]!, (int)stored["CpBuy"]!);
            var left = (Math.Max(0, 1 - price), price + 2 - Math.Max(0, price - 1));
            var faults = new List<string>();
            if ((int?)answer["res"] != 0 || held != left || (int?)answer["cnt"] != left.Item1 + left.Item2)
                faults.Add($"game/UserContinue.do type=0 from 1 free and {price + 2} paid (economy.json quests.continue_currency {price}): res {answer["res"]}, holds {held}, answers cnt {answer["cnt"]}, where {left} and cnt {left.Item1 + left.Item2} are due");
            if ((bool?)stored["OpenStart"]?["Lost"] != false) faults.Add("game/UserContinue.do type=0 in a raid battle whose loss was told: the loss stays told, so the battle's next loss pays nothing");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
