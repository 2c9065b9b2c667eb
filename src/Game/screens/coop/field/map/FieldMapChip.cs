using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The grid of the co-op field: one quad per cell in a single mesh, with a box collider over it for taps, and the
/// cell, world and UI conversions the whole field uses. A cell is 64 units square; cell (x, y) is centred at
/// (64x + 32, 64y + 32) and a world point lies in cell (⌊x / 64⌋, ⌊y / 64⌋).
/// </summary>
public sealed class FieldMapChip : FieldMapChipBase
{
    public const string TemplateName = "field_mapchip";
    public const string SpriteName = "multi_mapgrid_basecolor_wh";
    public const float CellSize = 64f;

    [NonSerialized] private BoxCollider? box;

    public BoxCollider? Collider => box;

    /// <summary>The grid of x × y cells under the field manager's character anchor; null when the template is missing.</summary>
    public static FieldMapChip? Create(int x, int y)
    {
        var chip = FieldMapTemplates.Instantiate<FieldMapChip>(TemplateName, FieldMapManager.Inst?.CharaTrans);
        chip?.Init(x, y, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.MAP_CHIP));
        return chip;
    }

    public void Init(int x, int y, float depth)
    {
        InitBase(x, y, depth);
        box = SceneObject.AddComponentOnce<BoxCollider>();
        // the mesh is centred on the object; the collider covers exactly the grid, one unit thick at its depth
        box.Center = new Vector3(0, 0, depth);
        box.Size = new Vector3(CellSize * x, CellSize * y, 1f);
        Transform.Position = new Vector3(32f * x, 32f * y, 0f);
        SetCreateEnd();
    }

    public override FieldMapAtlas? GetAtlas() => FieldMapResource.Inst?.GetAtlas(FieldMapResource.ATLAS_TYPE.MAP_CHIP, 0);
    public override string GetSpriteName(int x, int y) => SpriteName;
    public override void SetScale() => (scaleX, scaleY) = (CellSize, CellSize);

    /// <summary>Whether the grid lines draw.</summary>
    public bool MeshRenderActive => meshRenderer.IsAlive() && meshRenderer!.Enabled;

    public void ActiveMeshRender(bool active)
    {
        if (meshRenderer.IsAlive()) meshRenderer!.Enabled = active;
    }

    // ---- conversions ---------------------------------------------------------------------------------------------

    public static Vector3 ChipPosToWorldPos(int x, int y) => new(64 * x + 32, 64 * y + 32, 0);

    /// <summary>Truncates toward zero first.</summary>
    public static Vector3 ChipPosToWorldPos(float x, float y) => ChipPosToWorldPos((int)x, (int)y);

    public static int WorldXToChipX(float x) => (int)MathF.Floor(x / CellSize);
    public static int WorldYToChipY(float y) => (int)MathF.Floor(y / CellSize);

    public static Vector2 WorldPosToChipPos(Vector3 pos) => new(WorldXToChipX(pos.X), WorldYToChipY(pos.Y));

    /// <summary>
    /// A field position as seen through the field camera, taken back into the UI camera's world (z 0), so a label
    /// stays over a field object; zero without a field manager or either camera.
    /// </summary>
    public static Vector3 FieldPosToUiPos(Vector3 pos)
    {
        var cam = FieldMapManager.Inst?.FieldCamera?.FieldCamera;
        var ui = UIManager.MainCamera;
        if (!cam.IsAlive() || !ui.IsAlive()) return Vector3.Zero;
        var screen = cam!.WorldToScreenPoint(pos);
        var w = ui!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }
}
