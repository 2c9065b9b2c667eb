/*
 * Separates the cost of parsing a stage from that of checking it. Setup makes both stages, keeping
 * the smaller as JSON text and the larger as a built object, and throws unless both pass, so the
 * benchmarks time passing checks.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Lumora.Screens.ConquerWar;
using Lumora.Tests;

namespace Lumora.Game.Bench;

/// <summary>The stage rules over made stages: a 999-point stage read from its file text and checked, and the check alone on 9,990 points.</summary>
[MemoryDiagnoser]
public class ConquerWarStageBench
{
    private string _file999 = "";
    private ConquerWarStageData _stage9990 = null!;

    [GlobalSetup]
    public void Setup()
    {
        var stage = StageMaker.Make(999, 999);
        // The property names become the JSON keys unchanged, so they must match what Parse reads;
        // enum types are written as integers.
        _file999 = JsonSerializer.Serialize(new
        {
            id = stage.Id,
            points = stage.Points.Select(p => new { index = p.Index, x = p.X, y = p.Y, type = (int)p.Type, stationed = p.Stationed, adjacent = p.Adjacent, routes = p.Routes }),
            lines = stage.Lines.Select(l => new { from = l.From, to = l.To, type = (int)l.Type }),
        });
        _stage9990 = StageMaker.Make(9_990, 9_990);
        if (!StageCheck.Passes(ConquerWarStageData.Parse(_file999)!, 1, 1) || !StageCheck.Passes(_stage9990, 1, 1))
            throw new InvalidOperationException("a made stage fails the check");
    }

    /// <summary>
    /// Parses the text afresh on every call.
    /// </summary>
    [Benchmark]
    public bool ReadAndCheck999() => StageCheck.Passes(ConquerWarStageData.Parse(_file999)!, 1, 1);

    [Benchmark]
    public bool Check9990() => StageCheck.Passes(_stage9990, 1, 1);
}
