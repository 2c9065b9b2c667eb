/*
 * Measures the stages of a field poll apart from each other: reading and merging the answer's
 * text, applying an answer already read, and drawing frames with no poll at all. Setup makes two
 * answers that differ only in where the other captains stand, builds the model and the field from
 * the first, and stops the regular poll. The measured methods work on that one model and manager,
 * so what they change stays for the next call. Alternating the two answers is what keeps the
 * rebuild from meeting a field that already matches.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The field's poll on the largest grid (128 × 128) built by the field manager: a full room's answer (20 members,
/// 50 enemies, 8 bosses, 40 behaviour records) read and merged (against a plain JSON parse of the same text), the
/// rebuild after it with the 19 others moved, and a steady frame with 20 captains between two polls.
/// </summary>
[MemoryDiagnoser]
public class CoopFieldPollBench
{
    /// <summary>
    /// Links the answer's cap fields, for the own ship and the others, to the captain row added in
    /// setup; change them together.
    /// </summary>
    private const int Ship = 40000001;
    private HeadlessHost _host = null!;
    private FieldMapManager _manager = null!;
    private MultiDatamodel _model = null!;
    /// <summary>
    /// Text and parsed answer share an index: 0 has the others on row 40, 1 has them on row 44.
    /// </summary>
    private readonly string[] _texts = new string[2];
    private readonly GameMultiFieldResponse[] _answers = new GameMultiFieldResponse[2];
    private int _turn;

    /// <summary>
    /// Builds a full room's text. Only the others' y depends on shift: member 1 stands at (41, 40)
    /// for shift 0 and at (41, 44) for shift 4. The behaviour records' user_id, i % 19 + 1, stays
    /// within 1 to 19, so each names a member of the other list; record 19 wraps round to user 1.
    /// </summary>
    private static string Answer(int shift)
    {
        // The fixed seed is drawn anew on each call, so both texts place the 50 enemies on the
        // same cells and the rebuild sees no enemy moves.
        var rng = new Random(7);
        return new JsonObject
        {
            ["res"] = 0, ["interval"] = 10, ["bg"] = 3, ["x_cut1"] = 0.0, ["y_cut1"] = 0.0, ["x_cut2"] = 1.0, ["y_cut2"] = 0.75,
            ["x_size"] = 128, ["y_size"] = 128, ["cap"] = Ship, ["x"] = 64, ["y"] = 64,
            ["mp"] = 12, ["mp_max"] = 30, ["mp_time"] = 100, ["mp_time_max"] = 3000, ["server_tm"] = 1000, ["mp_search"] = 3,
            ["other"] = new JsonArray(Enumerable.Range(1, 19).Select(i => (JsonNode)new JsonObject
                { ["uid"] = i, ["cap"] = Ship, ["x"] = 40 + i, ["y"] = 40 + shift, ["uname"] = "player" + i }).ToArray()),
            ["enemy"] = new JsonArray(Enumerable.Range(1, 50).Select(i => (JsonNode)new JsonObject
                { ["id"] = 6000000000L + i, ["x"] = rng.Next(128), ["y"] = rng.Next(128), ["img"] = 101 }).ToArray()),
            ["boss"] = new JsonArray(Enumerable.Range(1, 8).Select(i => (JsonNode)new JsonObject
                { ["id"] = 7000000000L + i, ["boss_id"] = i % 2 + 1, ["status"] = 3, ["x"] = 10 * i, ["y"] = 100, ["model"] = 301 + i % 2, ["hp"] = 9000, ["hp_max"] = 10000 }).ToArray()),
            ["boss_result"] = new JsonArray(Enumerable.Range(1, 8).Select(i => (JsonNode)new JsonObject
                { ["id"] = 7000000000L + i, ["damage_total"] = 100 * i }).ToArray()),
            ["behavior_record"] = new JsonArray(Enumerable.Range(1, 40).Select(i => (JsonNode)new JsonObject
                { ["act_kind"] = i % 2 == 0 ? 21 : 22, ["enemy_type"] = 6, ["uniq_id"] = 7000000001L, ["user_id"] = i % 19 + 1 }).ToArray()),
        }.ToJsonString();
    }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        FieldMapBossTemplates.Register();
        // These tables are filled before the model and the field are made, so the ship and both
        // boss_id values in the answers have their rows.
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, move_range = 3, attack_range = 2, search_range = 1 }];
        DataContext.multi_boss = [new SSvMultiBossAppearBaseData { id = 1, type = 1, range = 3 }, new SSvMultiBossAppearBaseData { id = 2, type = 0, range = 2 }];
        for (var i = 0; i < 2; i++)
        {
            _texts[i] = Answer(i * 4);
            _answers[i] = new GameMultiFieldResponse();
            ServerAnswerReader.Read(_answers[i], _texts[i]);
        }
        _model = new MultiDatamodel(_answers[0]);
        _manager = FieldMapManager.CreateObject();
        // The grid is sized from the model before Init fills it with the same model's contents.
        _manager.SetupFieldMap(_model.MapSizeX, _model.MapSizeY);
        _manager.Init(_model, null, null);
        // no server here: the frames measured are those between two polls
        _manager.StopRoutine(nameof(FieldMapManager.SynchronizeRegularly));
        for (var i = 0; i < 60; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public MultiDatamodel ParseAndMergeFullRoom()
    {
        // A new answer object for each call puts its allocation and filling into the measured
        // cost. The merge goes into the model the manager also holds.
        var answer = new GameMultiFieldResponse();
        ServerAnswerReader.Read(answer, _texts[0]);
        _model.UpdateCacheData(answer);
        return _model;
    }

    /// <summary>
    /// The baseline the other results are given as ratios to: it parses the same text but fills no
    /// answer objects and merges nothing.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int JsonDocumentParseFullRoom()
    {
        using var doc = JsonDocument.Parse(_texts[0]);
        return doc.RootElement.GetProperty("other").GetArrayLength();
    }

    /// <summary>The answer handler with the 19 others four rows up or back: each glides, the field plays on.</summary>
    [Benchmark]
    public int RebuildAfterPoll()
    {
        // The counter is raised first, so the first call applies answer 1 to a field built from
        // answer 0, the next goes back to 0, and so on. Both were parsed in setup, so no JSON
        // reading is counted, and no frame is stepped here.
        _manager.OnFieldAnswer(_answers[++_turn & 1]);
        return FieldMapCharaManager.Inst!.AllCaptainList.Count;
    }

    [Benchmark]
    public int SteadyFrameWith20Captains()
    {
        // The 20 captains are the own one and the 19 others.
        _host.Step();
        return _host.DrawList.Count;
    }
}
