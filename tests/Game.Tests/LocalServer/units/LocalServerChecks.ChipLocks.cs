using System.Text.Json.Nodes;
using Lumora.Net;

namespace Lumora.Tests.LocalServer;

// A pilot chip's lock as the inventory list shows it: every chip the list holds pressed three times goes round its
// three states (0, 1, 2) one a press, the answer and the list agree after each, the store keeps one number changed by
// the press (and the account as it was after the round); a chip the account lacks is refused with nothing changed.
public partial class LocalServerChecks
{
    public sealed class ChipLocks : LocalServerChecks
    {
        private async Task<Dictionary<long, int>> ListedAsync() =>
            (await PostAsync("game/InventoryPilotChipList.do", "")).Body!["list"]!.AsArray().OfType<JsonObject>().ToDictionary(c => (long)c["u_id"]!, c => (int)c["is_lock"]!);

        [Fact]
        public async Task Every_chip_s_lock_goes_round_its_three_states_a_press_each_as_the_list_shows_it()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-chip-locks");
            var chips = await ListedAsync();
            Assert.NotEmpty(chips);
            foreach (var (uid, start) in chips)
            {
                var round = Whole(account).Numbers;
                var state = start;
                for (var press = 1; press <= 3; press++)
                {
                    var was = Whole(account).Numbers;
                    var answer = (await PostAsync("game/UserPilotChipLock.do", $"uniq_id={uid}")).Body!;
                    var listed = (await ListedAsync())[uid];
                    var due = (state + 1) % 3;
                    var changed = Gains(was, Whole(account).Numbers).Where(g => g.Key != "LastPlay").ToList();
                    var call = $"game/UserPilotChipLock.do uniq_id={uid} press {press} (from {state})";
                    if ((int)answer["res"]! != 0 || (int?)answer["is_lock"] != due || (long?)answer["uniq_id"] != uid || listed != due)
                        faults.Add($"{call}: res {answer["res"]}, the answer's is_lock {answer["is_lock"]} uniq_id {answer["uniq_id"]}, the list's {listed}, where {due} is due");
                    if (changed.Count != 1 || changed[0].Value != due - state)
                        faults.Add($"{call}: the store changed {string.Join(", ", changed.Select(c => $"{c.Key} {c.Value:+0;-0}"))}, where one lock goes {due - state:+0;-0}");
                    state = due;
                }
                var after = Gains(round, Whole(account).Numbers).Where(g => g.Key != "LastPlay").ToList();
                if (after.Count > 0) faults.Add($"game/UserPilotChipLock.do uniq_id={uid}: three presses left {string.Join(", ", after.Select(c => $"{c.Key} {c.Value:+0;-0}"))}");
            }
            var none = chips.Keys.Max() + 1;
            var before = Whole(account).Numbers;
            var res = (int)(await PostAsync("game/UserPilotChipLock.do", $"uniq_id={none}")).Body!["res"]!;
            if (res != ResCode.ERR_PILOT_CHIP_INVALID_ARGUMENT || Gains(before, Whole(account).Numbers).Any(g => g.Key != "LastPlay"))
                faults.Add($"game/UserPilotChipLock.do uniq_id={none} (no chip of the list): res {res}, where the client's code for it is {ResCode.ERR_PILOT_CHIP_INVALID_ARGUMENT}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
