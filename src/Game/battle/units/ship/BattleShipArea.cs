using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battleship base markers on the grid. For now only showing and hiding the grid's "shipbase" group and the
/// enemy base of a destroy-the-battleship wave; which marker a ship takes and where comes with the player side.
/// </summary>
public sealed class BattleShipArea : IDisposable
{
    public const string TemplatePath = "Assets/Resources/Prefabs/Grids/ship_area.prefab";

    /// <summary>The grid's "shipbase" group, shown or hidden; null without a field or grid.</summary>
    public static SceneObject? getSetShipbase(bool flag)
    {
        var grid = GroundManager.GetGridTemplate();
        var group = grid.IsAlive() ? grid!.Transform.Find("shipbase") : null;
        group?.SceneObject.SetActive(flag);
        return group?.SceneObject;
    }

    public void SetShipArea(CharaBehavior ship, Transform parent) => getSetShipbase(true);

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

    public void Dispose() { }
}
