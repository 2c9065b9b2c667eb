using System.Globalization;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>The grid's reach rule and the asset names of a captain's look; no state of its own.</summary>
public static class FieldMapContext
{
    private const string MaterialFolder = "Assets/Design/FieldMap/Map/Materials/BattleShip/";
    private const string TextureFolder = "Assets/Design/FieldMap/Map/Textures/BattleShipe/";

    /// <summary>
    /// The cells a captain on (<paramref name="currentX"/>, <paramref name="currentY"/>) reaches in one move: a diamond
    /// of Manhattan radius <paramref name="moveRange"/> inside the grid, never the own cell, with
    /// <paramref name="exclusion"/> without blocked cells. Absolute entries are field cells; the others are positions
    /// in the range mesh of side 2r + 1, shifted by <paramref name="offSet"/>. Ordered by row, then column.
    /// </summary>
    public static List<Vector2> GetMovablePoint(int moveRange, int currentX, int currentY, bool Absolute, int offSet, bool exclusion)
    {
        var list = new List<Vector2>();
        var m = FieldMapManager.Inst;
        GetMovablePoint(list, moveRange, currentX, currentY, Absolute, offSet, exclusion, m?.XNum ?? 0, m?.YNum ?? 0);
        return list;
    }

    /// <summary>The same into a list the caller keeps, on a grid of the given size; a captain off the grid reaches nothing.</summary>
    public static void GetMovablePoint(List<Vector2> into, int moveRange, int currentX, int currentY, bool absolute, int offSet, bool exclusion,
        int xNum, int yNum)
    {
        into.Clear();
        if (moveRange < 0 || moveRange > 1 << 14 || currentX >= xNum || currentY >= yNum) return;
        var s = 2 * moveRange + 1;
        var h = moveRange;
        var registry = exclusion ? FieldMapCharaManager.Inst : null;
        for (var i = 0; i < s; i++)
        {
            var d = Math.Abs(h - i);
            int y;
            if (currentY >= 0)
            {
                y = currentY - moveRange + i;
                if (y < 0 || y > yNum - 1) continue;
            }
            else y = -1;
            for (var j = d; j < s - d; j++)
            {
                int x;
                if (currentX >= 0)
                {
                    x = currentX - moveRange + j;
                    if (x < 0 || x > xNum - 1) continue;
                }
                else x = -1;
                if (registry is not null && (registry.HasFacilityOn(x, y) || registry.BossRangeHas(x, y) || registry.BossAppearPointRangeHas(x, y))) continue;
                if (x == currentX && y == currentY) continue;
                into.Add(absolute ? new Vector2(x, y) : new Vector2(offSet + j, offSet + i));
            }
        }
    }

    public static bool FacilityRangeExclusion(int x, int y) => FieldMapCharaManager.Inst?.HasFacilityOn(x, y) ?? false;
    public static bool BossRangeExclusion(int x, int y) => FieldMapCharaManager.Inst?.BossRangeHas(x, y) ?? false;
    public static bool BossAppearPointExclusion(int x, int y) => FieldMapCharaManager.Inst?.BossAppearPointRangeHas(x, y) ?? false;

    private static string Three(int id) => id.ToString("D3", CultureInfo.InvariantCulture);
    private static string Plain(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static string? GetCaptainMaterialName(CaptainType type) => type switch
    {
        CaptainType.PLAYER => MaterialFolder + "multi_battle_ship",
        CaptainType.ALLY => MaterialFolder + "multi_battle_ship_ally",
        CaptainType.ENEMY => MaterialFolder + "multi_battle_enemy",
        _ => null,
    };

    public static string? GetCaptainTextureName(CaptainType type, int id) => type switch
    {
        CaptainType.PLAYER or CaptainType.ALLY => TextureFolder + "tex_multi_ship_" + Plain(id) + ".png",
        CaptainType.ENEMY => TextureFolder + "tex_multi_enemy_zako_" + Three(id) + ".png",
        _ => null,
    };

    public static string? GetCaptainOutLineName(CaptainType type, int id) => type switch
    {
        CaptainType.PLAYER or CaptainType.ALLY => "multi_outline_" + Plain(id),
        CaptainType.ENEMY => "multi_outline_enemy_zako_" + Three(id),
        _ => null,
    };

    public static Color GetCaptainOutLineColor(CaptainType type) => type switch
    {
        CaptainType.PLAYER => new Color(0f, 1f, 1f, 0.8f),
        CaptainType.ALLY => new Color(0f, 1f, 0f, 0.8f),
        CaptainType.ENEMY => new Color(1f, 0f, 0f, 0.8f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    public static string? GetCaptainName(CaptainType type, int id) => type switch
    {
        CaptainType.PLAYER or CaptainType.ALLY => "multi_ship_" + Plain(id),
        CaptainType.ENEMY => "multi_enemy_zako_" + Three(id),
        _ => null,
    };

    public static string GetShadowMaterialName() => MaterialFolder + "multi_battle_chip_shadow";
}
