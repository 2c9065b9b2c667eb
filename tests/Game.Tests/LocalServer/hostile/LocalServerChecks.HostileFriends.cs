using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.Net;

namespace Lumora.Tests.LocalServer;

// The friend requests by list between real accounts: the friend list's limit the rank table declares met exactly and
// passed by one, a list mixing a request held with one never made, and a friendship ended; both accounts' whole
// change as the store keeps it is judged, and each answer's friend list against the friend list screen.
public partial class LocalServerChecks
{
    public sealed class HostileFriends : LocalServerChecks
    {
        // friends of no account, which fill a list to a count
        private const long Filler = 900_000_000;

        private static long UserOf(int accountNumber) => LocalGame.UserIdBase + accountNumber;

        // the friend list's limit as the player reads it: the rank table's row of the rank home shows
        private async Task<int> FriendLimitAsync()
        {
            var rank = (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["rank"]!;
            return (int)BaseTable.Value["user_rank"]!.AsArray().Single(r => (int)r!["rank"]! == rank)!["fri"]!;
        }

        // the amounts and the list counts of both accounts, each by its name
        private Dictionary<string, decimal> Both(string me, string other) =>
            Counted(me, "me.").Concat(Counted(other, "other.")).ToDictionary(n => n.Key, n => n.Value, StringComparer.Ordinal);

        private IEnumerable<KeyValuePair<string, decimal>> Counted(string account, string who) =>
            Whole(account).Numbers.Where(n => Balance(n.Key) || n.Key.EndsWith('#')).Select(n => KeyValuePair.Create(who + n.Key, n.Value));

        private static List<string> Change(Dictionary<string, decimal> before, Dictionary<string, decimal> after, Dictionary<string, decimal> due) =>
            [.. Gains(before, after).Select(g => g.Key).Union(due.Keys).Where(k => Gains(before, after).GetValueOrDefault(k) != due.GetValueOrDefault(k))
                .Select(k => $"{k} {Gains(before, after).GetValueOrDefault(k):+0;-0;0}, where {due.GetValueOrDefault(k):+0;-0;0} was due")];

        // the answer's friend list is the friend list screen's, row for row
        private async Task<string?> ListedAsFriends(JsonObject answer)
        {
            var shown = (await PostAsync("game/FriendList.do", "")).Body!["list"]!;
            var screen = shown.ToJsonString();
            var listed = answer["list"]?.ToJsonString();
            if (listed == screen) return null;
            // a friend who never played shows the server's clock as its last time, so the list asked a moment later
            // may show a later one: the rows agree when all else is equal and no time runs backwards
            if (answer["list"] is JsonArray rows && shown is JsonArray later && rows.Count == later.Count
                && rows.Zip(later).All(p => SameButLaterTime(p.First, p.Second)))
                return null;
            return $"the answer (res {(int?)answer["res"]}) lists {listed ?? "nothing"}, where the friend list shows {screen}";
        }

        private static bool SameButLaterTime(JsonNode? first, JsonNode? then)
        {
            if (first is not JsonObject a || then is not JsonObject b) return false;
            // the times as the seconds they are, never as their text
            var ta = (a["lasttime"] as JsonValue)?.TryGetValue<long>(out var x) == true ? x : (long?)null;
            var tb = (b["lasttime"] as JsonValue)?.TryGetValue<long>(out var y) == true ? y : (long?)null;
            var restA = (JsonObject)a.DeepClone();
            var restB = (JsonObject)b.DeepClone();
            restA.Remove("lasttime");
            restB.Remove("lasttime");
            return restA.ToJsonString() == restB.ToJsonString() && ta <= tb;
        }

        // held before the request: the limit less one and less none
        public static TheoryData<int, int, bool> Limits => new()
        {
            { 1, 1, true }, { 1, 2, false }, { 0, 1, false },
        };

        [Theory]
        [MemberData(nameof(Limits))]
        public async Task A_request_is_accepted_up_to_the_rank_table_s_friend_limit_and_refused_past_it(int short_, int accepted, bool fits)
        {
            var me = await NewPlayerAsync("device-me");
            var cookie = _cookie;
            var askers = new List<(string Account, long User)>();
            for (var i = 0; i < accepted; i++)
            {
                askers.Add((await NewPlayerAsync("device-asker-" + i), UserOf(i + 2)));
                Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + UserOf(1)));
            }
            _cookie = cookie;
            var limit = await FriendLimitAsync();
            Edit(me, p => p.Friends.AddRange(Enumerable.Range(0, limit - short_).Select(i => Filler + i)));
            var before = Both(me, askers[0].Account);
            var answer = (await PostAsync("game/FriendOfferAccept.do", string.Join("&", askers.Select(a => "uid=" + a.User)))).Body!;
            var faults = new List<string>();
            if (fits)
            {
                faults.AddRange(Change(before, Both(me, askers[0].Account), new(StringComparer.Ordinal)
                    { ["me.Friends#"] = accepted, ["me.Offers#"] = -accepted, ["me.NewOffers#"] = -accepted, ["other.Friends#"] = 1 }));
                if (await ListedAsFriends(answer) is { } listed) faults.Add(listed);
            }
            else
            {
                if (RefusedAs(answer, ResCode.ERR_FRIEND_LIMIT_OVER, $"{limit - short_} friends of {limit}, {accepted} accepted") is { } fault) faults.Add(fault);
                faults.AddRange(Change(before, Both(me, askers[0].Account), []));
            }
            Assert.Empty(faults);
        }

        public static TheoryData<string> ListCalls => ["game/FriendOfferAccept.do", "game/FriendOfferRemove.do"];

        [Theory]
        [MemberData(nameof(ListCalls))]
        public async Task A_list_mixing_a_request_held_with_one_never_made_is_refused_whole(string call)
        {
            var me = await NewPlayerAsync("device-me");
            var cookie = _cookie;
            var asker = await NewPlayerAsync("device-asker");
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + UserOf(1)));
            _cookie = cookie;
            var never = UserOf(2) + 1000;
            var faults = new List<string>();
            foreach (var list in new[] { new[] { UserOf(2), never }, [never, UserOf(2)] })
            {
                var before = Both(me, asker);
                var form = string.Join("&", list.Select(u => "uid=" + u.ToString(CultureInfo.InvariantCulture)));
                if (RefusedAs((await PostAsync(call, form)).Body, ResCode.ERR_FRIEND_NOT_OFFERED, $"{call} {form}") is { } fault) faults.Add(fault);
                faults.AddRange(Change(before, Both(me, asker), []).Select(c => $"{call} {form}: {c}"));
            }
            Assert.Empty(faults);
        }

        [Fact]
        public async Task A_friendship_ended_by_one_side_leaves_both_accounts_as_the_store_keeps_them()
        {
            var me = await NewPlayerAsync("device-me");
            var cookie = _cookie;
            var friend = await NewPlayerAsync("device-friend");
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + UserOf(1)));
            // a friend kept, whom the answer's list shows
            await NewPlayerAsync("device-kept");
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + UserOf(1)));
            _cookie = cookie;
            Assert.Equal(0, await ResAsync("game/FriendOfferAccept.do", $"uid={UserOf(2)}&uid={UserOf(3)}"));
            var before = Both(me, friend);
            _frozen = DateTimeOffset.UtcNow;
            var answer = (await PostAsync("game/FriendRemove.do", "uid=" + UserOf(2))).Body!;
            // the kept friend never played: the friend list asked a second later shows the server's later clock
            _frozen += TimeSpan.FromSeconds(1);
            var faults = Change(before, Both(me, friend), new(StringComparer.Ordinal) { ["me.Friends#"] = -1, ["other.Friends#"] = -1 });
            if (await ListedAsFriends(answer) is { } listed) faults.Add(listed);
            Assert.Empty(faults);
            Assert.DoesNotContain(UserOf(1), Stored(friend).Friends);
        }
    }
}
