using System.Numerics;

namespace Lumora.Screens.Coop;

/// <summary>
/// The registry of the field's pieces. For now only the cells they block: facilities, each boss's range and each
/// boss appear point's range, which the reach rule leaves out.
/// </summary>
public sealed class FieldMapCharaManager : SingletonBase<FieldMapCharaManager>
{
    private readonly HashSet<(int, int)> facilities = new();
    private readonly List<Vector2[]> bossRanges = new();
    private readonly List<Vector2[]> appearPointRanges = new();

    public static FieldMapCharaManager? Inst => Instance;

    public void AddFacility(int x, int y) => facilities.Add((x, y));
    public void RemoveFacility(int x, int y) => facilities.Remove((x, y));
    public void AddBossRange(Vector2[] cells) => bossRanges.Add(cells);
    public void AddBossAppearPointRange(Vector2[] cells) => appearPointRanges.Add(cells);

    public bool HasFacilityOn(int x, int y) => facilities.Contains((x, y));
    public bool BossRangeHas(int x, int y) => AnyHas(bossRanges, x, y);
    public bool BossAppearPointRangeHas(int x, int y) => AnyHas(appearPointRanges, x, y);

    // range cells are compared by their whole parts
    private static bool AnyHas(List<Vector2[]> ranges, int x, int y)
    {
        foreach (var cells in ranges)
            foreach (var c in cells)
                if ((int)c.X == x && (int)c.Y == y) return true;
        return false;
    }
}
