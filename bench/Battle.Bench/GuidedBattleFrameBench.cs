using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Bench;

/// <summary>
/// A battle frame of the practice battle while a playable step runs (the move-and-destroy lesson: its panel with the
/// mission counters shown, the drag guide's tween and both touch areas on), against the same field without a guide.
/// Ten units stand in the held battle level; their hp is so high nothing falls, and no unit is moved, so the step
/// never ends.
/// </summary>
[MemoryDiagnoser]
public class GuidedBattleFrameBench
{
    private const float Dt = 1f / 30f;
    private World? _world;

    [Params(true, false)]
    public bool Guided { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(TimeZoneInfo.Utc, quiet: true);
        GameRandom.Seed(1234);
        new SceneObject("UIManager").AddComponent<UIManager>();
        TutorialTexts.Register();
        TutorialManager.IsTutorial = Guided;
        TutorialManager.SubStep = (int)TutorialSubStep.PracticeBattle1;
        BattleDataManager.TutorialBattleNo = 0;
        BattleBenchWorld.HeldLevel();
        _ = DrawList.Current;
        _world.Step(Dt);
        _world.Step(Dt);
        for (var i = 0; i < 10; i++)
        {
            var player = i % 2 == 0;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 10_000_000);
            record.is_enemy = !player;
            BattleUnitStage.Place(player ? eCharaType.PLAYER : eCharaType.ENEMY, record, i / 2, new Vector2(player ? 4 : 0, i / 2 % 3));
        }
        BattleManager.Get()!.battleSeq = BattleManager.eBattleSeq.Battle;
        var enemy = EnemyManager.Get()!;
        if (enemy.TutorialController is BattleTutorialController guide)
        {
            guide.UseSequence([
                new BTSSwitchUIVisible("move", BTSUIObjectType.MissionCount, true),
                new BTSSwitchUIVisible("destroy", BTSUIObjectType.MissionCount2, true),
                new BTSCharaMoveAndEnemyDestroy(1, true, true),
                new BTSEnd()]);
            guide.PlayTutorial();
        }
        else enemy.ChangeWaveMode(WaveMode.Battle);
        for (var i = 0; i < 90; i++) _world.Step(Dt);
        if (Guided && (enemy.TutorialController as BattleTutorialController)?.CurrentStep is not BTSCharaMoveAndEnemyDestroy)
            throw new InvalidOperationException("the guide is not in its playable step: " + (enemy.TutorialController as BattleTutorialController)?.CurrentStep);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TutorialManager.IsTutorial = false;
        World.Reset();
    }

    [Benchmark]
    public int BattleFrame()
    {
        _world!.Step(Dt);
        return DrawList.Current.Count;
    }
}
