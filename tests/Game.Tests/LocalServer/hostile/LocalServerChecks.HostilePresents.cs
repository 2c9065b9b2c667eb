/*
 * Posts present receipts to the local server over HTTP and checks that a present pays out once at
 * most. Each case starts from a new player's box and takes its first uid; two cases receive it
 * successfully, then send a receipt that must be refused, while the third races eight identical
 * requests.
 */
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    // a receipt naming what the box does not hold: refused with the box's code, nothing paid
    public sealed class PresentReceipts : LocalServerChecks
    {
        public static TheoryData<string> Receipts => ["received already", "never in the box", "sent on eight connections at once"];

        [Theory]
        [MemberData(nameof(Receipts))]
        public async Task A_receipt_of_a_present_the_box_does_not_hold_is_refused_and_pays_nothing(string receipt)
        {
            await NewPlayerAsync("device-1");
            var uids = ((JsonArray)(await PostAsync("game/PresentList.do", "")).Body!["list"]!).Select(p => (long)p!["uid"]!).ToList();
            Assert.NotEmpty(uids);
            var form = "cmd=0&p=" + uids[0];
            var codes = new List<int>();
            if (receipt == "sent on eight connections at once")
                codes.AddRange(await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => ResAsync("game/PresentRecv.do", form))));
            else
            {
                Assert.Equal(0, await ResAsync("game/PresentRecv.do", form));
                // Past the largest uid, so no present in the box matches; "received already" keeps
                // the form and repeats it.
                if (receipt == "never in the box") form = "cmd=0&p=" + (uids.Max() + 1000);
                // Taken after the paid receipt, so the comparison covers the refused one alone.
                var before = Snapshot();
                codes.Add(await ResAsync("game/PresentRecv.do", form));
                Assert.Equal(before, Snapshot());
            }
            // one receipt of the first present at most, every other refused
            var expected = receipt == "sent on eight connections at once" ? [0, .. Enumerable.Repeat(SampleGame.ResPresentNotHeld, 7)] : new[] { SampleGame.ResPresentNotHeld };
            // Sorted because any of the eight may win; the single 0 then leads the refusals.
            Assert.Equal(expected, codes.Order().ToArray());
            var history = _host.Read(s => s.Load(s.AccountId("ACC-000001")!.Value)!.Value.Player.PresentHistory);
            // Holds in all cases, as the first present is received once in each.
            Assert.Single(history, p => p.Uid == uids[0]);
        }
    }
}
