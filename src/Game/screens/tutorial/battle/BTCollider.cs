using Lumora.Battle;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided battle's touch areas: every unit's collider, the field grid's own collider, one cell-sized target
/// tagged "Ground" (the touch control takes it for the grid) and the ship area. Both areas lean like the field's
/// cells and start disabled.
/// </summary>
public static class BTCollider
{
    public const string GridName = "tutorial_grid", ShipAreaName = "ship_area_grid", MeshName = "grid_mesh";
    public const float LeanDivisor = 2.7474785f;

    private static SceneObject? colliderObject;
    private static MeshCollider? collider;
    private static SceneObject? shipColliderObject;
    private static MeshCollider? shipCollider;

    static BTCollider() => World.ResetHooks += () =>
    {
        colliderObject = shipColliderObject = null;
        collider = shipCollider = null;
    };

    public static SceneObject? GridObject => colliderObject.IsAlive() ? colliderObject : null;
    public static MeshCollider? GridCollider => collider.IsAlive() ? collider : null;
    public static SceneObject? ShipAreaObject => shipColliderObject.IsAlive() ? shipColliderObject : null;
    public static MeshCollider? ShipAreaCollider => shipCollider.IsAlive() ? shipCollider : null;

    public static void Initialize()
    {
        var bm = BattleManager.Get();
        colliderObject = new SceneObject(GridName) { Tag = DragMarker.GroundTag };
        bm?.PutIntoBattleGlobal(colliderObject, false);
        collider = colliderObject.AddComponentOnce<MeshCollider>();
        collider.SharedMesh = CreateMesh(GroundManager.boxWidth, GroundManager.boxDepth);
        collider.Enabled = false;

        shipColliderObject = new SceneObject(ShipAreaName);
        var mid = (GroundManager.GetPos(6, 1, true) + GroundManager.GetPos(7, 2, true)) * 0.5f + new Vector3(0f, 0.05f, 0f);
        shipColliderObject.Transform.Position = mid;
        bm?.PutIntoBattleGlobal(shipColliderObject, false);
        shipCollider = shipColliderObject.AddComponentOnce<MeshCollider>();
        shipCollider.SharedMesh = CreateMesh(GroundManager.boxWidth * 2f, GroundManager.groundDepth * GroundManager.boxDepth * 1.5f);
        shipCollider.Enabled = false;
    }

    /// <summary>The target goes; the ship area stays with the battle. The field grid takes touches again.</summary>
    public static void Terminate()
    {
        if (colliderObject.IsAlive()) EngineObject.Destroy(colliderObject!);
        colliderObject = null;
        collider = null;
        Ground(true);
    }

    /// <summary>A quad of the size given, leaning along x by its depth as the field's cells do.</summary>
    public static Mesh CreateMesh(float width, float depth)
    {
        var verts = new[]
        {
            new Vector3(-width / 2f, 0f, depth / 2f), new Vector3(width / 2f, 0f, depth / 2f),
            new Vector3(-width / 2f, 0f, -depth / 2f), new Vector3(width / 2f, 0f, -depth / 2f),
        };
        for (var i = 0; i < verts.Length; i++) verts[i].X += verts[i].Z / LeanDivisor;
        var mesh = new Mesh { Name = MeshName, Vertices = verts, Triangles = [0, 1, 2, 2, 1, 3] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The field grid's touch: its collider, and as this field is built, every other "Ground" collider of the field
    /// too (one per cell, the sortie area, the touch plane), so only the tutorial's target is left to take a drop.
    /// </summary>
    public static void Ground(bool enable)
    {
        if (GroundManager.Get() is not { } ground) return;
        if (ground.GridColider is { } grid && grid.IsAlive()) grid.Enabled = enable;
        Switch(ground.SceneObject, enable);
        Switch(ground.stageDataManager?.GridTemplate, enable);
    }

    private static readonly List<Collider> s_found = new();

    private static void Switch(SceneObject? root, bool enable)
    {
        if (!root.IsAlive()) return;
        root!.GetComponentsInChildren(s_found, true);
        foreach (var c in s_found)
            if (c.SceneObject.Tag == DragMarker.GroundTag && !ReferenceEquals(c, collider)) c.Enabled = enable;
        s_found.Clear();
    }

    public static void AllChara(bool enable)
    {
        var units = CharaManager.AllChara().list;
        for (var i = 0; i < units.Count; i++)
            if (units[i].IsAlive()) units[i].SetColliderEnable(enable);
    }

    public static void Player(int index, bool enable)
    {
        var units = CharaManager.Search(SearchTag.PlayerCharaAll).list;
        for (var i = 0; i < units.Count; i++)
            if (units[i].IsAlive() && units[i]._charaParamInfo.index == index) units[i].SetColliderEnable(enable);
    }

    public static void GridOn(int x, int z)
    {
        if (!colliderObject.IsAlive() || !collider.IsAlive()) return;
        colliderObject!.Transform.Position = GroundManager.GetPos(x, z, false);
        collider!.Enabled = true;
    }

    public static void GridOff()
    {
        if (collider.IsAlive()) collider!.Enabled = false;
    }

    public static void ShipArea(bool enable)
    {
        if (shipCollider.IsAlive()) shipCollider!.Enabled = enable;
    }
}
