using System.Globalization;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battleship base markers of the field grid: children of the grid template's "shipbase" group, one per side,
/// facing and ship size ("grid_shipbase_b_3" ...), and the enemy base shown in a destroy-the-battleship wave.
/// </summary>
public sealed class BattleShipArea : IDisposable
{
    public const string TemplatePath = "Assets/Resources/Prefabs/Grids/ship_area.prefab";
    public const string GroupName = "shipbase";
    public static readonly Vector3 MarkerOffset = new(0.0805f, 0f, 0.05f);

    /// <summary>The grid's "shipbase" group, shown or hidden; null without a field or grid.</summary>
    public static SceneObject? getSetShipbase(bool flag)
    {
        var grid = GroundManager.GetGridTemplate();
        var group = grid.IsAlive() ? grid!.Transform.Find(GroupName) : null;
        group?.SceneObject.SetActive(flag);
        return group?.SceneObject;
    }

    /// <summary>"grid_shipbase_" + b (player) / r (enemy facing right) / y (enemy facing left) + "_" + grid size.</summary>
    public static string getShipbaseName(eCharaType charaType, eDirectionType dir, int size)
    {
        var colour = charaType == eCharaType.PLAYER ? "b" : dir == eDirectionType.RIGHT ? "r" : "y";
        return "grid_shipbase_" + colour + "_" + BattleShipSize.GetShipGridSize(size).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the group and moves the ship's own marker under it.</summary>
    public void SetArea(CharaBehavior ship, Transform? parentGround)
    {
        var group = getSetShipbase(true);
        if (group is null || ship.param is not { } p) return;
        var marker = group.Transform.Find(getShipbaseName(ship._charaParamInfo.type, ship.directionType, p.machineSize));
        if (marker is null) return;
        marker.Position = ship.Transform.Position + MarkerOffset;
        marker.SceneObject.SetActive(true);
    }

    public void SetShipArea(CharaBehavior ship, Transform parent) => SetArea(ship, parent);

    public void SetWaveStart(int winCond)
    {
        var grid = GroundManager.GetGridTemplate();
        if (!grid.IsAlive()) return;
        var marker = grid!.Transform.Find("body/grid_shipbase_r_4") ?? grid.Transform.Find("body/grid_shipbase_r_3");
        marker?.SceneObject.SetActive(winCond == 1);
    }

    public void Clear()
    {
        var group = getSetShipbase(false);
        if (group is null) return;
        foreach (var child in group.Transform.Children) child.SceneObject.SetActive(false);
    }

    public void Dispose() => Clear();
}

/// <summary>Grid cells and placement offset of a battleship by its machine size.</summary>
public static class BattleShipSize
{
    public static int GetShipGridSize(int size) => size switch
    {
        1 or 2 => 1,
        3 => 2,
        4 => 3,
        5 => 4,
        _ => 2,
    };

    public static Vector2 GetSizeOffest(int size) => size switch
    {
        1 or 2 => new Vector2(-1f, -0.5f),
        3 => new Vector2(-0.5f, -0.5f),
        4 => new Vector2(0f, -0.5f),
        5 => new Vector2(0.5f, -0.5f),
        _ => new Vector2(-0.5f, -0.5f),
    };
}
