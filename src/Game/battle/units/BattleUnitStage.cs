using System.Numerics;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle level with its sequence held, for tests and previews that place units by hand: units are made by the
/// factory on grid cells and registered with the controller.
/// </summary>
public static class BattleUnitStage
{
    public const string ControllerName = BattleLevel.ControllerName;
    public const string InterfaceName = BattleLevel.InterfaceName;
    public const string SidesName = BattleLevel.SidesName;
    public const float DefaultBodyRadius = 0.5f;

    /// <summary>Builds the battle level with its sequence held (the state is set by hand); the field loads with <see cref="LoadField"/>.</summary>
    public static SceneObject Build()
    {
        // The HUD (unit gauges, pooled parts) draws through the UI root; the battle camera finds its HUD camera there.
        if (UIManager.Instance is null) new SceneObject("UIManager").AddComponent<UIManager>();
        return BattleLevel.Build();
    }

    /// <summary>A battle set-up of that rule and grid on a stage, when none is stored yet.</summary>
    public static void EnsureSetup(int rule = 0, int grid = 0, int stageId = 0)
    {
        BattleDataManager.battle ??= new daBattle(rule, grid);
        BattleDataManager.quest_base ??= new SSvQuestBaseData { id = 1, stage_id = stageId != 0 ? stageId : BattleFieldTemplates.SampleStages[0].Id };
    }

    /// <summary>Loads the grid and the first stage.</summary>
    public static void LoadField() => GroundManager.Get()?.Initialize(BattleDataManager.battle?.rule.isPVP == true);

    /// <summary>Players face left, enemies right.</summary>
    public static eDirectionType DefaultFacing(eCharaType side) => side == eCharaType.PLAYER ? eDirectionType.LEFT : eDirectionType.RIGHT;

    /// <summary>Makes a unit of that record on the cell and registers it, active, with the controller.</summary>
    public static CharaBehavior Place(eCharaType side, BattleParam record, int index, Vector2 cell, EnemyInfo? enemyInfo = null,
        eDirectionType? facing = null)
    {
        var unit = CharacterFactory.CreateCharacterFromTemplate(side, record, index, cell, facing ?? DefaultFacing(side), enemyInfo,
            false, false, false);
        BattleManager.Get()?.addCharaBehavior(unit, true);
        return unit;
    }

    /// <summary>A plain battle record: full hp, the role and move type given.</summary>
    public static BattleParam Record(JOB_TYPE role, MOVE_TYPE move, int hp, float scale = 0f, int templateId = 0) => new()
    {
        jobType = role,
        moveType = move,
        hp = hp,
        hpMax = hp,
        hpMaxStart = hp,
        modelScale = scale,
        bodyRadius = DefaultBodyRadius,
        pfb_id = templateId,
    };
}
