/*
 * Plays several accounts against one test server and checks who is seated in which co-op room. A
 * player is made by NewPlayerAsync, asks MultiSenikiCaptain for a room and ship, then enters with
 * MultiSenikiEntryResult. The signed-in account is the shared _cookie field, which a new player
 * replaces, so the order of calls decides who is asking; calls that must overlap carry their
 * cookie as an argument instead. Full rooms are set up either by writing the game's room count
 * directly or by storing members, and the larger tests read the outcome back from the store.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The co-op lobby's calls on the local server over two accounts: what one account's entry shows the other, where a
// new member stands, and one entry for the last place however the calls race.
public partial class LocalServerChecks
{
    public sealed partial class Coop : LocalServerChecks
    {
        /// <summary>
        /// Takes the cookie as an argument and leaves _cookie alone, so calls of different accounts
        /// can be in flight together. It returns the res code without asserting it, because a
        /// refusal is a valid outcome for its callers.
        /// </summary>
        private async Task<int> ResWithAsync(string cookie, string path, string form)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _host.Server.HttpsGameUrl + path)
            {
                Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"),
            };
            request.Headers.TryAddWithoutValidation("Cookie", cookie);
            var answer = await _http.SendAsync(request);
            return (int)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["res"]!;
        }

        /// <summary>
        /// Asks as the account now in _cookie, so call it before the next NewPlayerAsync. It goes
        /// through OkAsync and needs a ship in the answer, so it cannot be used on a full room.
        /// </summary>
        private async Task<int> FirstShipAsync(long room) =>
            (int)(await OkAsync("game/MultiSenikiCaptain.do", "id=" + room))["captain"]![0]!["id"]!;

        [Fact]
        public async Task A_member_shows_in_the_other_accounts_room_list_and_member_list_and_the_next_member_stands_apart()
        {
            await NewPlayerAsync("device-a");
            await OkAsync("game/UserRename.do", "name=Alder");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id=100001&c_id={await FirstShipAsync(100001)}");

            await NewPlayerAsync("device-b");
            // Read before device-b enters, so the one member counted can only be Alder.
            var listed = (await OkAsync("game/MultiSenikiEntry.do", ""))["seniki"]!.AsArray().Single(r => (long)r!["id"]! == 100001)!;
            Assert.Equal(1, (int)listed["u_num"]!);
            var members = (await OkAsync("game/MultiMemberInfo.do", "id=100001"))["list"]!.AsArray();
            Assert.Equal("Alder", (string)members.Single()!["name"]!);

            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id=100001&c_id={await FirstShipAsync(100001)}");
            var field = await OkAsync("game/MultiField.do", "");
            var other = field["other"]!.AsArray().Single()!;
            // The first member keeps (2, 2) and the second is placed two cells along x at (4, 2),
            // so the two do not overlap on the field.
            Assert.Equal((2, 2), ((int)other["x"]!, (int)other["y"]!));
            Assert.Equal((4, 2), ((int)field["x"]!, (int)field["y"]!));
        }

        [Fact]
        public async Task A_members_helper_and_support_past_its_first_five_units_show_in_the_other_accounts_member_list()
        {
            await NewPlayerAsync("device-a");
            var cards = (await OkAsync("game/UserCardList.do", ""))["list"]!.AsArray().Select(c => c!.AsObject()).ToList();
            var units = cards.Where(c => (int)c["type"]! == 0).ToList();
            // The last unit card is past the fifth only if there are more than five; without this
            // guard the test could pass without covering the case it is named for.
            Assert.True(units.Count > 5, "the new player holds five unit cards or fewer");
            var (helper, support) = ((long)units.Last()["uniq_id"]!, (long)cards.Last(c => (int)c["type"]! == 2)["uniq_id"]!);
            await OkAsync("game/UnitSetMain.do", $"b_uniq_id={helper}&s_uniq_id={support}");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id=100001&c_id={await FirstShipAsync(100001)}");

            await NewPlayerAsync("device-b");
            var member = (await OkAsync("game/MultiMemberInfo.do", "id=100001"))["list"]!.AsArray().Single()!;
            Assert.Equal((helper, support), ((long)member["l_uid"]!, (long)member["sup_uid"]!));
        }

        [Fact]
        public async Task A_room_full_offers_no_ship_and_takes_no_entry_and_says_why()
        {
            await NewPlayerAsync("device-full");
            // The ship is fetched while the room still has space, since a full room offers none.
            // The entry below then carries a ship the server did offer, and the full room is what
            // is left to refuse it.
            var ship = await FirstShipAsync(100002);
            _host.Game.Game.CoopMode.CoopRoomFilled[100002] = (int)JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!["room_max"]!;
            foreach (var (call, form) in new[] { ("game/MultiSenikiCaptain.do", "id=100002"), ("game/MultiSenikiEntryResult.do", $"s_id=100002&c_id={ship}") })
            {
                var refused = (await PostAsync(call, form)).Body!;
                // Unread gives null when the refusal's text could be read, so both the code and a
                // readable reason are required.
                Assert.True((int)refused["res"]! == CoopMode.ResCoopFull && Unread(refused) is null,
                    $"{call} {form}, the room holding content/server/coop.json room_max: res {refused["res"]}, {Unread(refused) ?? "its text read"}, where {CoopMode.ResCoopFull} and a text saying why are due");
            }
        }

        [Fact]
        public async Task Two_accounts_racing_for_a_rooms_last_place_get_one_entry_and_one_room_full()
        {
            await NewPlayerAsync("device-a");
            var a = _cookie;
            var shipA = await FirstShipAsync(100002);
            await NewPlayerAsync("device-b");
            var b = _cookie;
            var shipB = await FirstShipAsync(100002);
            // One below the cap of 20, so exactly one of the two entries fits.
            _host.Game.Game.CoopMode.CoopRoomFilled[100002] = 19;

            var answers = await Task.WhenAll(
                ResWithAsync(a, "game/MultiSenikiEntryResult.do", $"s_id=100002&c_id={shipA}"),
                ResWithAsync(b, "game/MultiSenikiEntryResult.do", $"s_id=100002&c_id={shipB}"));
            // Sorted first, because either account may win the race.
            Assert.Equal([0, 21001], answers.Order().ToArray());
            // the loser is in no room
            var loser = new[] { a, b }.Select(c => (Cookie: c, Answer: answers[c == a ? 0 : 1])).Single(x => x.Answer != 0).Cookie;
            _cookie = loser;
            Assert.Equal(0, (int)(await OkAsync("game/MultiTop.do", ""))["seniki"]!);
        }

        [Fact]
        public async Task Three_hundred_new_players_pressing_any_room_at_once_on_full_rooms_are_each_seated_on_their_first_try()
        {
            const int Newcomers = 300, RoomMax = 20;
            var rooms = JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.Server.SampleGame.ContentFolder()!, "server", "coop.json")))!["rooms"]!.AsArray()
                .Select(r => (long)r!["id"]!).ToList();
            // every room of the table full, its members in the store
            Assert.Equal(rooms.Count * RoomMax, _host.Game.FillSamplePlayers(rooms.Count * RoomMax));
            // Read is used here to write: the members are stored in one transaction, and the
            // returned 0 only satisfies the callback's signature. Accounts are taken to be
            // numbered from 1, hence i + 1, and i / RoomMax puts indexes 0 to 19 in the first room
            // and 20 to 39 in the second.
            _host.Read(s =>
            {
                s.Begin();
                for (var i = 0; i < rooms.Count * RoomMax; i++)
                    s.KeepCoop(i + 1, new Lumora.Server.PlayerState { Name = "Crew", CoopRoom = rooms[i / RoomMax], CoopShip = 40000001 });
                s.Commit();
                return 0;
            });
            var cookies = new List<string>();
            // Made one after another because each new player overwrites _cookie, which is
            // collected before the next one arrives.
            for (var i = 0; i < Newcomers; i++)
            {
                await NewPlayerAsync("device-rush-" + i);
                cookies.Add(_cookie);
            }
            // all press "any room" at once, then each enters the room it was shown with its first ship
            var choices = await Task.WhenAll(cookies.Select(c => PostAsAsync(c, "game/MultiSenikiCaptain.do", "id=-1")));
            var unchosen = choices.Select(c => (int)c.Body!["res"]!).Where(r => r != 0).ToList();
            Assert.True(unchosen.Count == 0, $"{unchosen.Count} of {Newcomers} choices refused: {string.Join(", ", unchosen.Distinct())}");
            // Choices come back in cookie order, so Zip pairs each player with its own room and
            // ship.
            var entries = await Task.WhenAll(cookies.Zip(choices).Select(p => ResWithAsync(p.First, "game/MultiSenikiEntryResult.do",
                $"s_id={(long)p.Second.Body!["seniki"]!["id"]!}&c_id={(int)p.Second.Body!["captain"]![0]!["id"]!}")));
            var refused = entries.Count(r => r != 0);
            Assert.True(refused == 0, $"{refused} of {Newcomers} refused on their first try: {string.Join(", ", entries.Where(r => r != 0).Distinct())}");
            // the store holds every one of them, and no room more than its cap
            var counts = _host.Read(s => s.CoopRoomCounts(0));
            // With the table's six rooms this is 6 * 20 + 300 = 420 members.
            Assert.Equal(rooms.Count * RoomMax + Newcomers, counts.Values.Sum());
            Assert.All(counts, c => Assert.True(c.Value <= RoomMax, $"room {c.Key} holds {c.Value}"));
        }

        [Fact]
        public async Task On_a_server_of_20000_accounts_whose_rooms_are_full_a_thousand_new_players_are_each_seated()
        {
            // The 1,800 entered accounts fill 1,800 / 20 = 90 rooms, and the other 18,200 are
            // stored accounts that stand in no room.
            const int Accounts = 20_000, Entered = 1_800, Newcomers = 1_000, RoomMax = 20;
            Assert.Equal(Accounts, _host.Game.FillSamplePlayers(Accounts));
            // the first 1,800 accounts stand in the six rooms of the table and in the rooms opened past them, 20 a room
            var first = (long)JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.Server.SampleGame.ContentFolder()!, "server", "coop.json")))!["rooms"]![0]!["id"]!;
            _host.Read(s =>
            {
                s.Begin();
                // Room ids are counted up from the table's first one, so the full rooms are first
                // to first + 89.
                for (var i = 0; i < Entered; i++)
                    s.KeepCoop(i + 1, new Lumora.Server.PlayerState { Name = "Crew", CoopRoom = first + i / RoomMax, CoopShip = 40000001 });
                s.Commit();
                return 0;
            });
            var seated = new Dictionary<long, int>();
            // Unlike the rush above, each newcomer enters before the next one chooses, so the
            // rooms fill in a predictable order.
            for (var i = 0; i < Newcomers; i++)
            {
                await NewPlayerAsync("device-new-" + i);
                var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
                var room = (long)choice["seniki"]!["id"]!;
                await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}");
                seated[room] = seated.GetValueOrDefault(room) + 1;
            }
            // every newcomer found a seat in a room of its own past the full ones, none of them over 20
            var counts = _host.Read(s => s.CoopRoomCounts(0));
            Assert.Equal(Entered + Newcomers, counts.Values.Sum());
            Assert.All(counts, c => Assert.True(c.Value <= RoomMax, $"room {c.Key} holds {c.Value}"));
            // The 1,000 newcomers must use exactly 50 rooms, first + 90 to first + 139, with no
            // gap. With the cap checked above, that means 20 in each: a new room is opened only
            // once the last is full.
            Assert.Equal(Enumerable.Range(0, Newcomers / RoomMax).Select(k => first + Entered / RoomMax + k), seated.Keys.Order());
        }
    }
}
