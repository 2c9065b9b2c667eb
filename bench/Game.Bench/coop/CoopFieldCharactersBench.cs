using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The co-op field's characters on the largest grid (128 × 128): a frame with 20 captains gliding and 8 bosses idle, a
/// steady frame of the same field, and the own captain's reach of range 4 shown and hidden again.
/// </summary>
[MemoryDiagnoser]
public class CoopFieldCharactersBench
{
    private HeadlessHost _host = null!;
    private readonly List<FieldMapCaptain> _gliders = new();
    private FieldMapCaptain _own = null!;
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        (_host, var field) = CoopBenchField.Open(o => o["cap"] = CoopFieldDemoLevel.SampleShip);
        _own = field.Captains[0];
        for (var i = 0; i < 20; i++)
        {
            var c = FieldMapCaptain.Create(new FieldMapCaptainData
                { capType = CaptainType.ALLY, uniqId = 100 + i, capID = CoopFieldDemoLevel.SampleShip, chipX = 40 + i, chipY = 40 })!;
            c.SetChipPoison(40 + i, 40);
            _gliders.Add(c);
        }
        for (var i = 0; i < 8; i++)
            FieldMapBoss.Create(CoopFieldDemoLevel.SampleBossBase(i % 2 + 1),
                new SSvMultiBoss { id = 7000 + i, boss_id = i % 2 + 1, x = 20 + 10 * i, y = 90, model = 301 + i % 2, status = 3 });
        _own.DispMoveRange(false, true);
        FieldMapResource.Inst!.GetCaptainMoveRange(4, 1);
        for (var i = 0; i < 30; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>Each captain glides to and fro along a row of 40 cells: a move starts once every 80 frames or so.</summary>
    [Benchmark]
    public int FrameWithCaptainsGliding()
    {
        foreach (var c in _gliders)
            if (!c.IsMoving) c.MoveTo(c.CurrentChipPosInt.X < 60 ? 80 : 40, 40);
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int SteadyFrame()
    {
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int ReachOfRange4Shown()
    {
        var overlay = FieldMapResource.Inst!.GetCaptainMoveRange(4, 1)!;
        overlay.ShowRange(new System.Numerics.Vector2(64 + (_turn & 1), 64), new System.Numerics.Vector2(64 + (_turn & 1), 64));
        _turn++;
        overlay.HideRange();
        return overlay.ShowMeshPoint.Count;
    }
}
