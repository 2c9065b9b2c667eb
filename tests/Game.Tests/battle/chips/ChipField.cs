using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>A field of one screen (columns 0-5, four rows) with a few chip records and a unit registry.</summary>
internal static class ChipField
{
    public const int Plain = 800001, Destructible = 800004, Wall = 800005, Slowing = 800006, NoModel = 800007;
    public const int Row1 = 800011, Row2 = 800012, Row3 = 800013, Row4 = 800014;

    public static void Set(int grid = 0)
    {
        BattleDataManager.battle = new daBattle(0, grid);
        DataContext.mapchip =
        [
            new() { id = Plain, model = "chip_0" },
            new() { id = Destructible, model = "chip_3", hp = 2000 },
            new() { id = Wall, model = "building", hp = -1 },
            new() { id = Slowing, model = "tree", agi = 0.5f },
            new() { id = NoModel, model = "", hp = -1 },
            new() { id = Row1, model = "chip_0" }, new() { id = Row2, model = "chip_0" },
            new() { id = Row3, model = "chip_0" }, new() { id = Row4, model = "chip_0" },
        ];
        new SceneObject("units").AddComponent<CharaManager>();
    }

    public static void Reset()
    {
        DataContext.mapchip = null;
        DataContext.stage_base = null;
    }

    /// <summary>The headless battle fighting on a sample stage whose field type comes from its master record.</summary>
    public static BattleFixture OnStage(int seed, int stageId)
    {
        var f = new BattleFixture(seed, stageId: stageId).Fight();
        // the world starts empty: the stage records, then the stage once more as a new wave would bring it
        DataContext.stage_base = BattleFieldTemplates.SampleStages.Select(s => new SSvStageBaseData { id = s.Id, type = s.FieldType }).ToArray();
        GroundManager.Get()!.ChangeStage(null, stageId);
        return f;
    }

    public static SSvBattleMapsetBaseData Mapset(int line, int col, int atlas, params int[][] rows) => new()
    {
        id = 4100, atlas_id = atlas, line = (short)line, col = (short)col,
        chips1 = rows.ElementAtOrDefault(0), chips2 = rows.ElementAtOrDefault(1),
        chips3 = rows.ElementAtOrDefault(2), chips4 = rows.ElementAtOrDefault(3),
    };

    public static MapchipsGridInfo Chip(MapchipsManager m, int x, int z, MapchipsData data)
    {
        var info = new MapchipsGridInfo { GridX = x, GridZ = z, Data = data };
        m.gridInfo.Add(info);
        return info;
    }

    /// <summary>A point on a row's centre line at a fractional column.</summary>
    public static Vector3 Over(float column, int row) =>
        new(column * GroundManager.boxWidth + 0.5f * (row + 0.5f), 0, (row + 0.5f) * GroundManager.boxDepth);

    public static MapchipsData Wall_() => MapchipsData.NoThroughChips("", Wall, 0);

    /// <summary>A unit at a position with a body radius and, when given, an adaptation rank for every field type.</summary>
    public static CharaBehavior Unit(Vector3 pos, float radius = 0.5f, int? rank = null, eCharaType side = eCharaType.PLAYER,
        int hp = 1000, int hpMax = 1000)
    {
        var c = new SceneObject($"unit{side}").AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam { bodyRadius = radius, hp = hp, hpMax = hpMax };
        if (rank is { } r)
            for (var f = 0; f < 4; f++) c.param.fieldCompatibility[f] = r;
        c.Transform.Position = pos;
        return c;
    }
}
