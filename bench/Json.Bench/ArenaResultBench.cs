/*
 * Prepares a ranking answer as text and one filled battle result in the global setup, then
 * measures the two directions separately: reading the ranking into its response, and turning the
 * battle into a URL-encoded form. Both benchmarks work from that shared state, so the defeats are
 * recorded once and not per call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Net;

namespace Lumora.Bench;

/// <summary>A ranking page of 1,000 rows (every key) read into its response, and a full versus result form built and encoded.</summary>
[MemoryDiagnoser]
public class ArenaResultBench
{
    private string _ranking = "";
    private readonly VersusBattleResult _battle = new() { UserId = 20001, EnemyType = 1, LogId = 5_000_000_001, Result = VersusBattleResult.Won };

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"rank\":7,\"ranking_cnt\":1000,\"end_tm\":\"2026/01/07 23:59\",\"list\":[");
        for (var i = 0; i < 1000; i++)
        {
            if (i > 0) b.Append(',');
            // Points fall from 5000 to 4001 as rk rises from 1 to 1000, so rows are in ranking
            // order. The l_uid values exceed the 32-bit range, so they need a long.
            b.Append($"{{\"uid\":{20000 + i},\"name\":\"Player {i}\",\"rank\":{i % 14},\"l_bid\":{10010001 + i % 6},\"l_uid\":{5_000_000_000L + i},")
             .Append($"\"pt\":{5000 - i},\"rk\":{i + 1},\"pc_bid\":0,\"pc_personalize_id\":0,\"lb\":{i % 4},\"fcb\":0,\"skl_velta\":0,\"skl_xvelta\":0,")
             .Append("\"emblem\":[{\"id\":1,\"img\":\"em_001\",\"e_name\":\"First\"}],\"can_diziza\":1,")
             .Append("\"diziza_status\":{\"hp\":10,\"atk\":5,\"def\":5,\"agi\":2,\"skl1\":0,\"skl2\":0,\"skl3\":0,\"skl4\":0}}");
        }
        _ranking = b.Append("]}").ToString();

        NetworkContext.baseURL = "http://game.example.test/";
        // Five units a side defeat their opposite numbers: for i = 1, own 1001 pairs with opponent
        // 30011, with first arguments 2 and 3. Even and odd values keep those numbers distinct
        // across both sides.
        for (var i = 1; i <= 5; i++)
        {
            _battle.Own.Unit(1000 + i, i % 3).Defeated(new VersusDefeat(i * 2, 1200 + i, 30010 + i, VersusDefeat.KindSkill, 610001, 1000 + i));
            _battle.Opponent.Unit(30010 + i, i % 2).Defeated(new VersusDefeat(i * 2 + 1, 900 + i, 1000 + i, VersusDefeat.KindNormal, 0, 30010 + i));
        }
        _battle.Own.ShipId = 2001;
        _battle.Opponent.GuardianId = 30019;
        _battle.Opponent.ShipId = 30020;
    }

    [Benchmark]
    public GameArenaRankingListResponse ReadRankingList() => BenchAnswers.Read<GameArenaRankingListResponse>(_ranking);

    [Benchmark]
    public string BuildAndEncodeResultForm()
    {
        // The request is passed to its own factory delegate, whose result carries the form.
        var request = _battle.RequestFor(VsDataManager.VSType.BATTLE, extraArena: false)!;
        return request.ReqFactoryDelegate!(null, null, null, null, request).oForm.ToFormUrlEncoded();
    }
}
