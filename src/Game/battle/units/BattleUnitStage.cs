using System.Numerics;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle scene with what units need around them, until the battle sequence builds it: the field and camera of
/// the battle level, then the controller ("BattleManager") with the unit registry, the HUD facade ("Interface")
/// and the player side. Units are made by the factory on grid cells and registered with the controller.
/// </summary>
public static class BattleUnitStage
{
    public const string ControllerName = "BattleManager";
    public const string InterfaceName = "Interface";
    public const string SidesName = "Sides";
    public const float DefaultBodyRadius = 0.5f;

    /// <summary>Builds the scene root and its battle parts; the field loads with <see cref="LoadField"/>.</summary>
    public static SceneObject Build()
    {
        // The HUD (unit gauges, pooled parts) draws through the UI root; the battle camera finds its HUD camera there.
        if (UIManager.Instance is null) new SceneObject("UIManager").AddComponent<UIManager>();
        var root = BattleLevel.Build();
        var controller = new SceneObject(ControllerName, root.Transform);
        controller.AddComponent<BattleManager>();
        controller.AddComponent<CharaManager>();
        new SceneObject(InterfaceName, root.Transform).AddComponent<InterfaceManager>();
        var sides = new SceneObject(SidesName, root.Transform);
        sides.AddComponent<EnemyManager>();
        sides.AddComponent<CutinManager>();
        sides.AddComponent<PlayerManager>();
        return root;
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
