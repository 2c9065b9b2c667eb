using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The co-op field's drawing on the largest grid (128 × 128, 65,536 vertices): the grid and its background built, a
/// steady frame of the field (grid, background, frame, cursor, 10 facilities) drawn, and a frame of dragging with the
/// camera gliding after the finger.
/// </summary>
[MemoryDiagnoser]
public class CoopFieldGridBench
{
    private const int Size = CoopBenchField.Size;
    private HeadlessHost _host = null!;
    private CoopFieldDemoLevel.Field _field = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _field) = CoopBenchField.Open(o => o["facility"] = new JsonArray(Enumerable.Range(0, 10).Select(i => (JsonNode)new JsonObject
            { ["id"] = 5000000000L + i, ["x"] = 60 + i, ["y"] = 62 + i % 3, ["img"] = i % 2 + 1 }).ToArray()));
        _field.Cursor!.Disp(64, 64, 1f);
        for (var i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    private int Frame()
    {
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int GridAndBackgroundBuilt()
    {
        var grid = FieldMapChip.Create(Size, Size)!;
        var bg = FieldMapBg.Create(3, new Rect(0, 0, 1, 0.75f))!;
        var n = grid.ChipMesh!.VertexCount + bg.ChipMesh!.VertexCount;
        EngineObject.DestroyImmediate(grid.SceneObject);
        EngineObject.DestroyImmediate(bg.SceneObject);
        return n;
    }

    [Benchmark]
    public int SteadyFrame() => Frame();

    [Benchmark]
    public int DraggingFrame()
    {
        // the finger goes back and forth, so the view stays near the middle
        var d = (_frame++ & 8) == 0 ? 24f : -24f;
        _field.Tap.OnDragMove(new Vector2(640, 360), new Vector2(d, d * 0.5f));
        return Frame();
    }
}
