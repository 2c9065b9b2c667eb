/*
 * Posts arena requests to the local server and judges them by the account record loaded back from
 * its store, as well as by the answer. The energy test puts the account in a known state with
 * Drained, sends one recovery form through its local Expect, and compares the tuple read by Kept.
 * Its cases run in order on one account, so some start from what an earlier one left. The rival
 * test goes through list, play, result and list again. Both freeze the clock at FrozenNow first.
 */
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The arena's standing of an account, judged by what the store keeps of it: its energy filled by a potion of either
// kind (one of it spent) or by economy.json's arena.ep_recovery_currency of the currency (the free part first), and
// refused while full, without the potion or one crystal short, or for an item that is no potion; a rival lost kept as
// lost and paying nothing.
public partial class LocalServerChecks
{
    public sealed class ArenaStanding : LocalServerChecks
    {
        // the account's energy spent to none, and the items and currency given, in the store
        private void Drained(string account, int free, int paid, params (int Item, int Count)[] items) => _host.Read(st =>
        {
            // The account must already exist, since a missing id or record throws here.
            var id = st.AccountId(account)!.Value;
            // Load gives a working record; the changes below reach the store only through Save.
            var p = st.Load(id)!.Value.Player;
            (p.Arena.EpAt, p.Arena.EpSince, p.CpFree, p.CpBuy) = (0, FrozenNow, free, paid);
            // Counts are assigned, not added, and an item not named keeps the count it had.
            foreach (var (item, count) in items) p.Items[item] = count;
            st.Save(id, p.ToJson());
            return 0;
        });

        private (int Ep, int Free, int Paid, int Potion, int Small) Kept(string account)
        {
            // Loaded afresh on each call, so the tuple shows what was saved.
            var p = _host.Read(st => st.Load(st.AccountId(account)!.Value)!.Value.Player);
            // An absent item reads as 0, so a spent-out entry compares the same whether it is
            // removed or kept at zero.
            return (p.Arena.EpAt, p.CpFree, p.CpBuy, p.Items.GetValueOrDefault(ArenaMode.EpPotionItem), p.Items.GetValueOrDefault(ArenaMode.EpSmallPotionItem));
        }

        [Fact]
        public async Task Energy_is_filled_by_a_potion_or_its_price_and_refused_full_without_either_or_for_no_potion()
        {
            // The same second as the EpSince that Drained writes, so no time passes in which
            // energy could come back by itself.
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            // Mismatches are gathered and asserted once at the end, so one run reports every
            // failing case.
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-energy");
            var price = EconomyTable.Int("arena.ep_recovery_currency");
            var full = ArenaMode.EpMaxAccount;
            async Task Expect(string what, string form, int code, (int Ep, int Free, int Paid, int Potion, int Small) want)
            {
                var answer = (await PostAsync("game/UserRecoverEp.do", form)).Body!;
                // A missing res reads as null and counts as a mismatch. The answer's stamina
                // record is checked only when code and store are both right and the code is 0.
                if ((int?)answer["res"] != code || Kept(account) != want)
                    faults.Add($"game/UserRecoverEp.do {form} ({what}): res {answer["res"]}, the store holds energy, free, paid, potions {Kept(account)}, where {want} and res {code} are due");
                else if (code == 0 && (int?)answer["stamina"]?["ep"] != full) faults.Add($"game/UserRecoverEp.do {form} ({what}): the stamina record shows energy {answer["stamina"]?["ep"]}");
            }
            // each potion: one of it spent, the gauge full, the count left answered
            foreach (var item in new[] { ArenaMode.EpPotionItem, ArenaMode.EpSmallPotionItem })
            {
                // Both kinds are held at 2, so spending the wrong one shows: using EpPotionItem
                // must leave 1 and 2, using the small one 2 and 1.
                Drained(account, 0, 0, (ArenaMode.EpPotionItem, 2), (ArenaMode.EpSmallPotionItem, 2));
                var other = item == ArenaMode.EpPotionItem ? (Potion: 1, Small: 2) : (Potion: 2, Small: 1);
                await Expect($"potion {item} of 2 held", $"type=1&id={item}", 0, (full, 0, 0, other.Potion, other.Small));
                // full now: nothing taken
                await Expect($"potion {item} while full", $"type=1&id={item}", ArenaMode.ResEpFull, (full, 0, 0, other.Potion, other.Small));
            }
            // The loop leaves potions behind, so both counts are set to 0 explicitly. The three
            // refusals below share this state because each must leave it unchanged.
            Drained(account, 0, 0, (ArenaMode.EpPotionItem, 0), (ArenaMode.EpSmallPotionItem, 0));
            await Expect("no potion held", $"type=1&id={ArenaMode.EpPotionItem}", ArenaMode.ResNothingToRecover, (0, 0, 0, 0, 0));
            // Energy is 0 here, so a full gauge cannot be the cause of the refusal.
            await Expect("an item that is no potion", "type=1&id=10", LocalGame.ResMalformed, (0, 0, 0, 0, 0));
            await Expect("a kind of none", "type=2&id=0", LocalGame.ResMalformed, (0, 0, 0, 0, 0));
            // the currency: the price exactly, free first, then paid; one short refused
            Drained(account, price - 1, 1);
            await Expect($"economy.json arena.ep_recovery_currency {price} held as {price - 1} free and 1 paid", "type=0&id=0", 0, (full, 0, 0, 0, 0));
            Drained(account, 0, price);
            await Expect($"economy.json arena.ep_recovery_currency {price} held paid", "type=0&id=0", 0, (full, 0, 0, 0, 0));
            Drained(account, price - 1, 0);
            // The free currency must still be price - 1: a refusal takes no part payment.
            await Expect($"economy.json arena.ep_recovery_currency {price} one short", "type=0&id=0", LocalGame.ResCurrencyShort, (0, price - 1, 0, 0, 0));
            // energy one short of full is no full gauge
            _host.Read(st =>
            {
                var id = st.AccountId(account)!.Value;
                // Drained would empty the gauge, so the record is set directly. Paid currency and
                // potions stay at 0 from the steps above, and the whole price is due for a single
                // missing point.
                var p = st.Load(id)!.Value.Player;
                (p.Arena.EpAt, p.Arena.EpSince, p.CpFree) = (full - 1, FrozenNow, price);
                st.Save(id, p.ToJson());
                return 0;
            });
            await Expect("energy one short of full", "type=0&id=0", 0, (full, 0, 0, 0, 0));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_rival_lost_pays_no_medals_and_is_kept_lost_for_the_account()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var account = await NewPlayerAsync("device-rival-lost");
            var rival = (await AnswerAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!;
            var team = (int)rival["team_id"]!;
            // The form is built from the battle's own result type, with the rival's team id passed
            // as UserId.
            var request = new Lumora.Battle.VersusBattleResult { UserId = team, Result = Lumora.Battle.VersusBattleResult.Lost }
                .RequestFor(Lumora.Battle.VsDataManager.VSType.RIVAL, false)!;
            var form = Lumora.Api.Tests.EndpointContract.Build(request).oForm.ToFormUrlEncoded();
            // The play call comes before the result, for the same team.
            await AnswerAsync("game/ArenaRivalPlay.do", $"team_id={team}&pt=0");
            var lost = await AnswerAsync("game/ArenaRivalResult.do", form);
            var arena = _host.Read(st => st.Load(st.AccountId(account)!.Value)!.Value.Player.Arena);
            // The answer must carry medal and fragment as 0, since a missing field reads as null
            // and fails. A result that was not kept would read as 0, not 2.
            Assert.True(((int?)lost["medal"], (int?)lost["fragment"], arena.Medal, arena.RivalResults.GetValueOrDefault(team), arena.OpenRival) == (0, 0, 0, 2, 0),
                $"game/ArenaRivalResult.do lost: {lost.ToJsonString()}; the store keeps medals {arena.Medal}, the rival's result {arena.RivalResults.GetValueOrDefault(team)} (2 is lost) and the open rival {arena.OpenRival}");
            // The list is asked for again to see the stored loss reach the answer; this relies on
            // the same rival still being first.
            var row = (await AnswerAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!;
            Assert.True((int)row["result"]! == 2, $"game/ArenaMatchListRival.do after a lost rival: {row.ToJsonString()}");
        }
    }
}
