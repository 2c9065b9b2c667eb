using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The battle level with its own sequence on a bare set-up: one wave of no enemies and a party of units without
/// master records (so no voice sheets and no units), a debug battle unless asked otherwise (no stamina request).
/// </summary>
public sealed class ControllerStage : IDisposable
{
    public const float Frame = 1f / 30f;

    public World World { get; }
    public BattleManager Battle { get; }
    public List<BattleManager.eBattleSeq> Road { get; } = new();

    public ControllerStage(bool debug = true, bool ui = false, Action? setup = null, World? world = null)
    {
        if (world is null)
        {
            World.Reset();
            World = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        }
        else World = world;
        BattleDataManager.battle = new daBattle(0, 0);
        BattleDataManager.quest_base = new SSvQuestBaseData { id = 10001, type = 1, stage_id = BattleFieldTemplates.SampleStages[0].Id, name = "Quest" };
        BattleDataManager.quest_id = 10001;
        BattleDataManager.enemy_wave = [new SSvEnemyWave { wave_id = 1, stage_id = BattleFieldTemplates.SampleStages[0].Id }];
        BattleDataManager.party = new SSvUnitParty { unit = [new SSvUnit()] };
        BattleDataManager.IsDebug = debug;
        setup?.Invoke();
        if (ui && UIManager.Instance is null) new SceneObject("UIManager").AddComponent<UIManager>();
        BattleLevel.Build(runSequence: true);
        Battle = BattleManager.Get()!;
        BattleManager.OnBattleSequenceChange += Road.Add;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public bool Until(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        BattleDataManager.Clear();
        BattleDataManager.battle = null;
        World.Reset();
    }
}
