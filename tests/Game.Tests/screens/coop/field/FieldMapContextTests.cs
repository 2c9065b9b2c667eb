/*
 * Checks the rules that turn a position and a range into a list of cells, and the names and
 * colours a captain is drawn with. The constructor makes a bare map component for each test,
 * because the reach is cut to that map's size. Blocking objects are created through their own
 * factories and then looked up by the exclusion rules, so the templates must be registered before
 * anything is created.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The grid's reach rule on a field map of 10 × 10 cells, and the captain look names.</summary>
public class FieldMapContextTests : FreshWorldTest
{
    /// <summary>
    /// Kept so that a test can destroy its object and leave the rules without a map.
    /// </summary>
    private readonly FieldMapManager _map;

    public FieldMapContextTests()
    {
        _map = new SceneObject("field_map").AddComponent<FieldMapManager>();
        (_map.XNum, _map.YNum) = (10, 10);
    }

    /// <summary>
    /// Keeps the list's order, so comparing the text also pins the order of the cells.
    /// </summary>
    private static string Cells(List<Vector2> list) => string.Join(" ", list.Select(v => $"{v.X},{v.Y}"));

    /// <summary>
    /// Range 1 around (5, 5) reads row by row: 5,4 then 4,5 and 6,5 then 5,6. Without absolute,
    /// cells are places in a mesh of side 2 × range + 1 plus the offset: range 1 has its centre at
    /// (1, 1), and an offset of 2 moves it to (3, 3). A negative range or a centre outside the grid
    /// gives nothing, even where (10, 5) has neighbours inside.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, true, 0, "")]
    [InlineData(1, 5, 5, true, 0, "5,4 4,5 6,5 5,6")]
    [InlineData(2, 0, 0, true, 0, "1,0 2,0 0,1 1,1 0,2")]
    [InlineData(1, 9, 9, true, 0, "9,8 8,9")]
    // the mesh of side 3 shifted by 2, the own centre left out
    [InlineData(1, 5, 5, false, 2, "3,2 2,3 4,3 3,4")]
    // the bound test still applies behind the mesh positions
    [InlineData(1, 0, 0, false, 0, "2,1 1,2")]
    [InlineData(-1, 5, 5, true, 0, "")]
    [InlineData(2, 10, 5, true, 0, "")]
    [InlineData(2, 5, 12, true, 0, "")]
    public void The_reach_is_the_diamond_inside_the_grid_without_the_own_cell(int range, int x, int y, bool absolute, int offset, string cells) =>
        Assert.Equal(cells, Cells(FieldMapContext.GetMovablePoint(range, x, y, absolute, offset, true)));

    [Fact]
    public void Reach_2_holds_the_twelve_cells_of_its_diamond_in_row_order()
    {
        var list = FieldMapContext.GetMovablePoint(2, 5, 5, true, 0, false);
        Assert.Equal(12, list.Count);
        // The diamond of radius 2 has 13 cells; leaving out the own cell at distance 0 gives the
        // 12.
        Assert.All(list, c => Assert.InRange(Math.Abs(c.X - 5) + Math.Abs(c.Y - 5), 1, 2));
        Assert.Equal(list.OrderBy(c => c.Y).ThenBy(c => c.X), list);
    }

    /// <summary>
    /// The last argument of GetMovablePoint tells the two apart: true drops blocked cells for a
    /// move, false keeps them for an attack.
    /// </summary>
    [Theory]
    [InlineData("facility")]
    [InlineData("boss")]
    [InlineData("appear")]
    public void A_blocked_cell_is_out_of_the_move_reach_but_in_the_attack_mesh(string kind)
    {
        var registry = FieldMapCharaManager.Inst!;
        switch (kind)
        {
            case "facility":
                FieldMapTemplates.Register();
                FieldMapFacility.Create(new Lumora.Api.SSvMultiFacility { x = 6, y = 5, img = 1 });
                break;
            case "boss":
                FieldMapTemplates.Register();
                // The boss's boss_id must match the base record's id. Its range of 2 spreads from
                // (6, 4) toward higher x and y, so (5, 4) stays reachable while (6, 5) is blocked.
                FieldMapBoss.Create(new Lumora.Api.SSvMultiBossAppearBaseData { id = 1, type = 0, range = 2 },
                    new Lumora.Api.SSvMultiBoss { id = 70, boss_id = 1, x = 6, y = 4, model = 301, status = 3 });
                break;
            default:
                FieldMapTemplates.Register();
                FieldMapBossAppreaPoint.Create(new Lumora.Api.SSvMultiBossPoint { x = 6, y = 5, range = 1 });
                break;
        }
        // a boss on (6, 4) with a range of 2 also covers (6, 5), (7, 4) and (7, 5)
        Assert.Equal("5,4 4,5 5,6", Cells(FieldMapContext.GetMovablePoint(1, 5, 5, true, 0, true)));
        Assert.Equal("5,4 4,5 6,5 5,6", Cells(FieldMapContext.GetMovablePoint(1, 5, 5, true, 0, false)));
        // One of the three rules must claim the cell, whichever kind was placed.
        Assert.True(FieldMapContext.FacilityRangeExclusion(6, 5) || FieldMapContext.BossRangeExclusion(6, 5) || FieldMapContext.BossAppearPointExclusion(6, 5));
    }

    [Fact]
    public void Without_a_registry_nothing_is_blocked_and_without_a_map_nothing_is_reached()
    {
        Assert.False(FieldMapContext.FacilityRangeExclusion(6, 5) || FieldMapContext.BossRangeExclusion(6, 5) || FieldMapContext.BossAppearPointExclusion(6, 5));
        // Destroyed at once, so the next line already runs without a map.
        EngineObject.DestroyImmediate(_map.SceneObject);
        Assert.Empty(FieldMapContext.GetMovablePoint(1, 5, 5, true, 0, true));
    }

    /// <summary>
    /// Player and ally share texture, outline and name and differ in material. An enemy's picture
    /// number is padded to three digits, so 7 becomes 007.
    /// </summary>
    [Theory]
    [InlineData(CaptainType.PLAYER, 7, "Materials/BattleShip/multi_battle_ship", "Textures/BattleShipe/tex_multi_ship_7.png", "multi_outline_7", "multi_ship_7")]
    [InlineData(CaptainType.ALLY, 7, "Materials/BattleShip/multi_battle_ship_ally", "Textures/BattleShipe/tex_multi_ship_7.png", "multi_outline_7", "multi_ship_7")]
    [InlineData(CaptainType.ENEMY, 7, "Materials/BattleShip/multi_battle_enemy", "Textures/BattleShipe/tex_multi_enemy_zako_007.png",
        "multi_outline_enemy_zako_007", "multi_enemy_zako_007")]
    public void A_captain_s_look_is_named_by_its_kind_and_picture(CaptainType type, int id, string material, string texture, string outline, string name)
    {
        const string root = "Assets/Design/FieldMap/Map/";
        // The root folder belongs to the material and the texture only; outline and name are bare.
        Assert.Equal((root + material, root + texture, outline, name),
            (FieldMapContext.GetCaptainMaterialName(type), FieldMapContext.GetCaptainTextureName(type, id), FieldMapContext.GetCaptainOutLineName(type, id),
                FieldMapContext.GetCaptainName(type, id)));
        Assert.Equal(type switch { CaptainType.PLAYER => new Color(0, 1, 1, 0.8f), CaptainType.ALLY => new Color(0, 1, 0, 0.8f), _ => new Color(1, 0, 0, 0.8f) },
            FieldMapContext.GetCaptainOutLineColor(type));
        // A kind outside the enum has no name instead of falling back to another kind's.
        Assert.Null(FieldMapContext.GetCaptainName((CaptainType)9, id));
    }
}
