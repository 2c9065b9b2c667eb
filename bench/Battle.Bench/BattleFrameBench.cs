using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// One whole battle frame with 30 units fighting (15 against 15) in the held battle level on the three-screen field:
/// every component of the scene, the units' behaviours, hits and gauges, the enemy side fighting its wave with a row
/// sign and a circle lit, the field scroll and the draw list built. Units have hp enough never to fall, and the pools
/// are warm after ten seconds of fight. Without <see cref="Hud"/> the UI root is switched off, so the difference is
/// the HUD's share (widgets laid out and drawn, gauges, numbers, banners). With <see cref="Picture"/> the frame's draw
/// list is read (and so built) as a window reads it; without it nothing asks for one.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private const float Dt = 1f / 30f;
    private World? _world;

    [Params(true, false)]
    public bool Hud { get; set; }

    [Params(true, false)]
    public bool Picture { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(TimeZoneInfo.Utc);
        GameRandom.Seed(1234);
        BattleBenchWorld.HeldLevel(1, 4);
        _ = DrawList.Current;
        _world.Step(Dt);
        for (var i = 0; i < 30; i++)
        {
            var player = i % 2 == 0;
            var side = player ? eCharaType.PLAYER : eCharaType.ENEMY;
            var role = i % 3 == 0 ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER;
            var record = BattleUnitStage.Record(role, role == JOB_TYPE.SHOOTER ? MOVE_TYPE.MIDDLE_SHOOTER : MOVE_TYPE.ATK_NEAR, 10_000_000);
            record.is_enemy = !player;
            record.atk = 100;
            BattleUnitStage.Place(side, record, i / 2, new Vector2(player ? 4 + i % 3 : i % 3, i % 4));
        }
        BattleManager.Get()!.battleSeq = BattleManager.eBattleSeq.Battle;
        var enemy = EnemyManager.Get()!;
        enemy.ChangeWaveMode(WaveMode.Battle);
        enemy.Sign!.SetWarn(1, EnemySign.SignMode.Start);
        enemy.Sign.SetCircleWarn(GroundManager.groundStartX + 3, 2, EnemySign.SignMode.Start);
        MiniMapManager.AutoDrag(new Vector3(2f, 0f, 0f));
        if (!Hud) UIManager.DefaultUIRoot2D?.SceneObject.SetActive(false);
        for (var i = 0; i < 300; i++) _world.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public void BattleFrame()
    {
        _world!.Step(Dt);
        if (Picture) _ = DrawList.Current.Count;
    }
}
