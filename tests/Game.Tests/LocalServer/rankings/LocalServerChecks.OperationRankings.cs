/*
 * Wins the same map for two accounts through the game's own calls and checks how the running and
 * the previous ranking list them before and after a term ends. WinMapAsync earns the points and
 * returns their number, OperationRanksAsync turns a ranking page into tuples, and the test moves
 * _frozen to place each win in time. A win goes to the account created or logged in last, so the
 * order of those calls decides whose points change.
 */
using System.Globalization;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The conquer war's two rankings: each term's points, kept per account, ranked from the points table.
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        /// <summary>
        /// Returns only what the result call adds: the balance is read after the field is saved and
        /// again after the result is sent, and the difference is the win's points.
        /// </summary>
        private async Task<long> WinMapAsync()
        {
            await OkAsync("game/OperationPartyAutoSet.do", "");
            await OkAsync("game/OperationField.do", $"qid={MapQuest}");
            await OkAsync("game/OperationFieldStart.do", FieldStart(MapQuest, 0));
            await OkAsync("game/OperationFieldSave.do", MapWalk);
            var before = (long)(await OkAsync("game/OperationPointRewardInfo.do", ""))["pt"]!;
            await OkAsync("game/OperationResult.do", $"qid={MapQuest}&" + MapWin);
            return (long)(await OkAsync("game/OperationPointRewardInfo.do", ""))["pt"]! - before;
        }

        /// <summary>
        /// Checks ranking_cnt apart from the rows, so a caller expecting an empty list also proves
        /// that the total is 0.
        /// </summary>
        private async Task<List<(int Uid, int Place, int Points)>> OperationRanksAsync(string path, int count)
        {
            var page = await OkAsync(path, "st=1&ed=100");
            Assert.Equal(count, (int)page["ranking_cnt"]!);
            return page["list"]!.AsArray().Select(r => ((int)r!["uid"]!, (int)r["rk"]!, (int)r["pt"]!)).ToList();
        }

        [Fact]
        public async Task The_conquer_war_rankings_rank_the_running_term_s_points_and_the_term_before_keeps_its_own()
        {
            _frozen = DateTimeOffset.Parse("2027-01-05T10:00:00+00:00", CultureInfo.InvariantCulture);
            // Taken while the clock stands inside the term; its End later moves the clock on and
            // picks the term's rows in event_points.
            var term = _host.Game.Game.EventMode.Calendar!.Current(OperationMode.OperationPoints, _frozen.Value.ToUnixTimeSeconds());
            await NewPlayerAsync("device-a");
            var won = await WinMapAsync();
            Assert.True(won > 0);
            // Gives the two wins different times, so the tie on equal points is settled by time.
            _frozen += TimeSpan.FromMinutes(1);
            await NewPlayerAsync("device-b");
            await WinMapAsync();
            // equal points: the earlier reached first
            var (a, b) = ((int)LocalGame.UserIdBase + 1, (int)LocalGame.UserIdBase + 2);
            Assert.Equal<(int, int, int)>([(a, 1, (int)won), (b, 2, (int)won)], await OperationRanksAsync("game/OperationRankingList.do", 2));
            Assert.Equal(2, (int)(await OkAsync("game/QuestList.do", "tab=1&t_id=0"))["op_info"]!["op_rank"]!);
            var page = await OkAsync("game/OperationRankingList.do", "st=1&ed=100");
            Assert.Equal((term.Start, term.End), ((long)page["term_st"]!, (long)page["term_en"]!));
            Assert.Empty(await OperationRanksAsync("game/OperationRankingPrevList.do", 0));

            // the next term starts from none; the one before ranks as it closed, and a new win ranks in the new term alone
            _frozen = DateTimeOffset.FromUnixTimeSeconds(term.End + 60);
            // Makes account b the caller again, so the next win and the op_rank read after it are
            // b's.
            await LoginAsync("ACC-000002");
            Assert.Empty(await OperationRanksAsync("game/OperationRankingList.do", 0));
            await WinMapAsync();
            Assert.Equal<(int, int, int)>([(b, 1, (int)won)], await OperationRanksAsync("game/OperationRankingList.do", 1));
            // the quest list's event state carries the caller's place
            Assert.Equal(1, (int)(await OkAsync("game/QuestList.do", "tab=1&t_id=0"))["op_info"]!["op_rank"]!);
            Assert.Equal<(int, int, int)>([(a, 1, (int)won), (b, 2, (int)won)], await OperationRanksAsync("game/OperationRankingPrevList.do", 2));
            // One row for each account under the closed term's end; b's later win added none here,
            // and the list above shows it left b's old points as they were.
            Assert.Equal(2L, (long)Sql($"SELECT COUNT(*) FROM event_points WHERE kind = 'operation' AND term = {term.End}")!);
        }
    }
}
