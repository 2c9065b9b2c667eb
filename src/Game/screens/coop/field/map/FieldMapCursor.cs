/*
 * Draws one movable quad over a chosen cell and keeps a current instance per World. Create returns
 * the live instance or instantiates one, and Init builds its mesh through the base class. Disp and
 * Hide then switch the whole scene object, with currentStatus skipping repeated switches.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>The mark on the selected cell: one 64-unit quad of the cursor atlas, scaled to a boss's range.</summary>
public sealed class FieldMapCursor : FieldMapChipBase
{
    public const string TemplateName = "field_map_cursor";
    public const string DefaultSprite = "hex_cursor";

    public enum Status
    {
        NONE = 0,
        DISP = 1,
        HIDE = 2,
    }

    private sealed class Current
    {
        public FieldMapCursor? Value;
    }

    [NonSerialized] private string spriteName = "";
    [NonSerialized] private Status currentStatus;

    public static FieldMapCursor? Inst
    {
        get => World.Current.Services.Find<Current>()?.Value is { } c && c.IsAlive() ? c : null;
        private set => World.Current.Services.Get<Current>().Value = value;
    }

    public Status CurrentStatus => currentStatus;

    /// <summary>The live cursor, else a new one under the field manager's map anchor; null when the template is missing.</summary>
    public static FieldMapCursor? Create(string spriteName)
    {
        // A live cursor keeps the sprite it was built with; spriteName is ignored here.
        if (Inst is { } live) return live;
        var cursor = FieldMapTemplates.Instantiate<FieldMapCursor>(TemplateName, FieldMapManager.Inst?.MapTrans);
        cursor?.Init(spriteName);
        return cursor;
    }

    protected override void OnCreated() => Inst = this;

    public void Init(string spriteName)
    {
        // Must precede InitBase, which reads it through GetSpriteName while filling the UVs.
        this.spriteName = spriteName;
        // NONE passes both early returns, so the next Disp or Hide reaches SetActive.
        currentStatus = Status.NONE;
        InitBase(1, 1, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.CURSOR));
    }

    public void Disp(int x, int y, float scale)
    {
        // Scale and cell are set before the status check, so a cursor already shown still moves.
        // Scale 3 at cell (2, 3) covers 192 units a side, centred on (160, 224).
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        SetChipPoison(x, y);
        if (currentStatus == Status.DISP) return;
        currentStatus = Status.DISP;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (currentStatus == Status.HIDE) return;
        currentStatus = Status.HIDE;
        SceneObject.SetActive(false);
    }

    public override FieldMapAtlas? GetAtlas() => FieldMapResource.Inst?.GetAtlas(FieldMapResource.ATLAS_TYPE.CURSOR, 0);
    public override string GetSpriteName(int x, int y) => spriteName;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Leaves the registration alone when it holds another cursor.
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}
