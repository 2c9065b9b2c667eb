using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Game.Bench;

/// <summary>
/// The guided battle's own costs: the touch control's ray against the tutorial's two leaning areas, and building the
/// practice script (thirty steps, its three guide texts read, the mission titles looked up).
/// </summary>
[MemoryDiagnoser]
public class BattleTutorialBench
{
    private MeshCollider _cell = null!, _ship = null!;
    private Ray _ray;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        BattleDataManager.battle = new daBattle(0, 0);
        TutorialTexts.Register();
        BTCollider.Initialize();
        BTCollider.GridOn(4, 1);
        BTCollider.ShipArea(true);
        _cell = BTCollider.GridCollider!;
        _ship = BTCollider.ShipAreaCollider!;
        var target = GroundManager.GetPos(4, 1);
        _ray = new Ray(target + new Vector3(0.5f, 12f, -24f), Vector3.Normalize(new Vector3(-0.5f, -12f, 24f)));
    }

    [Benchmark]
    public bool RayAgainstBothAreas() => _cell.Raycast(_ray, float.PositiveInfinity, out _) | _ship.Raycast(_ray, float.PositiveInfinity, out _);

    [Benchmark]
    public int BuildPracticeScript() => BattleTutorialController.CreateTutorial01().Length;
}
