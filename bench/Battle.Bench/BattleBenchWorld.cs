using Lumora.Engine;
using Lumora.MasterDataSet;

namespace Lumora.Battle.Bench;

/// <summary>
/// The battle benches' worlds: a fresh world on a stepped clock that starts at a fixed time (nothing reads the
/// machine's clock), the battle level built with its sequence held on it, the versus field, and the first sample quest
/// run by the level's own sequence.
/// </summary>
internal static class BattleBenchWorld
{
    /// <summary>Where every battle bench's clock starts.</summary>
    public static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Drops the current world and makes a fresh one on the fixed clock, its wall clock in <paramref name="zone"/>
    /// (the machine's when null); <paramref name="quiet"/> turns the log off.
    /// </summary>
    public static World Fresh(TimeZoneInfo? zone = null, bool quiet = false)
    {
        World.Reset();
        var world = new World(new FrameClock(Start, zone));
        if (quiet) Log.Enabled = false;
        return world;
    }

    /// <summary>The battle level with its sequence held, on a set-up of that rule, grid and stage, its field loaded.</summary>
    public static void HeldLevel(int rule = 0, int grid = 0, int stageId = 0)
    {
        BattleUnitStage.EnsureSetup(rule, grid, stageId);
        BattleUnitStage.Build();
        BattleUnitStage.LoadField();
    }

    /// <summary>
    /// A fresh quiet world with the versus field held: what <paramref name="before"/> stores (master rows, the match's
    /// data) goes in before the level is built.
    /// </summary>
    public static World Versus(Action? before = null, TimeZoneInfo? zone = null)
    {
        var world = Fresh(zone, quiet: true);
        before?.Invoke();
        HeldLevel((int)daBattleRule.LumoraRule.PvPDefault);
        return world;
    }

    /// <summary>A fresh world on the first sample quest, randomness seeded with <paramref name="seed"/>, the level's own sequence running.</summary>
    public static World SampleQuest(int seed)
    {
        var world = Fresh(TimeZoneInfo.Utc);
        SampleBattleSetup.Load(0);
        GameRandom.Seed(seed);
        new SceneObject("UIManager").AddComponent<UIManager>();
        BattleLevel.Build(runSequence: true);
        return world;
    }
}
