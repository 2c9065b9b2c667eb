/*
 * Times three pieces of the co-op field's data work without drawing or stepping a frame. Setup
 * composes a full room's answer as JSON and reads it through the network's own reader, then builds
 * the data model from it. The merge and MP benchmarks share that model, while the reach benchmark
 * uses only its own list and fixed arguments.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The co-op field's data work: a full room's field answer (20 members, 50 enemies, 8 bosses with their results)
/// merged into the data model, the MP now, and the reach of range 4 on a 128 × 128 grid into a kept list.
/// </summary>
[MemoryDiagnoser]
public class CoopFieldBench
{
    private const int Ship = 40000001;
    private GameMultiFieldResponse _answer = null!;
    private MultiDatamodel _model = null!;
    /// <summary>
    /// Kept between runs with room for 64 entries, so a reach within that size needs no new array.
    /// </summary>
    private readonly List<Vector2> _reach = new(64);

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        // Ship is also the captain id of the own player and of the 19 others in the answer, so
        // they all refer to this row.
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, move_range = 3, attack_range = 2, search_range = 1 }];
        DataContext.multi_boss = [new SSvMultiBossAppearBaseData { id = 1, type = 1, range = 3 }, new SSvMultiBossAppearBaseData { id = 2, type = 0, range = 1 }];
        // The fixed seed gives the same positions in every process; Next(128) stays within 0 to
        // 127, inside the grid.
        var rng = new Random(7);
        // Enemy and boss ids lie beyond the 32-bit range, as 6000000001 does. Boss ids alternate
        // between 2 and 1, matching the two rows above, and each boss_result repeats the id of one
        // boss.
        var o = new JsonObject
        {
            ["res"] = 0, ["interval"] = 10, ["x_size"] = 128, ["y_size"] = 128, ["cap"] = Ship, ["x"] = 3, ["y"] = 4,
            ["mp"] = 12, ["mp_max"] = 30, ["mp_time"] = 100, ["mp_time_max"] = 3000, ["server_tm"] = 1000, ["mp_search"] = 3,
            ["other"] = new JsonArray(Enumerable.Range(1, 19).Select(i => (JsonNode)new JsonObject
                { ["uid"] = i, ["cap"] = Ship, ["x"] = rng.Next(128), ["y"] = rng.Next(128), ["uname"] = "player" + i }).ToArray()),
            ["enemy"] = new JsonArray(Enumerable.Range(1, 50).Select(i => (JsonNode)new JsonObject
                { ["id"] = 6000000000L + i, ["x"] = rng.Next(128), ["y"] = rng.Next(128), ["img"] = 101 }).ToArray()),
            ["boss"] = new JsonArray(Enumerable.Range(1, 8).Select(i => (JsonNode)new JsonObject
                { ["id"] = 7000000000L + i, ["boss_id"] = i % 2 + 1, ["status"] = i % 4 + 1, ["hp"] = 1000 * i, ["hp_max"] = 10000 }).ToArray()),
            ["boss_result"] = new JsonArray(Enumerable.Range(1, 8).Select(i => (JsonNode)new JsonObject
                { ["id"] = 7000000000L + i, ["damage_total"] = 100 * i }).ToArray()),
        };
        _answer = new GameMultiFieldResponse();
        ServerAnswerReader.Read(_answer, o.ToJsonString());
        _model = new MultiDatamodel(_answer);
        // Puts the clock 1000 past the answer's server_tm, with mp at 12 of 30, for CurrentMp.
        TimeManager.ServerTime = 2000;
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>
    /// Merges the very answer the model was built from, so each run brings the same ids again.
    /// </summary>
    [Benchmark]
    public void MergeFullRoom() => _model.UpdateCacheData(_answer);

    [Benchmark]
    public int CurrentMp() => _model.CalcCurrentMp();

    [Benchmark]
    public int ReachOfFourOnA128Grid()
    {
        // From 64, 64 the nearest edge is 63 cells away, so a range of 4 never meets the border.
        FieldMapContext.GetMovablePoint(_reach, 4, 64, 64, true, 0, true, 128, 128);
        return _reach.Count;
    }
}
