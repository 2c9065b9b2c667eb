using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// A captain's outline: one quad of the outline atlas ("multi_outline_" + id, enemies "multi_outline_enemy_zako_" +
/// three digits) tinted by the captain's side at alpha 0.8, just in front of the ship.
/// </summary>
public sealed class FieldMapCaptainOutline : FieldMapChipBase
{
    public const string TemplateName = "field_captain_outline";

    [NonSerialized] private string spriteName = "";
    [NonSerialized] private CaptainType capType;

    public string SpriteName => spriteName;

    /// <summary>An outline under <paramref name="parent"/> (the captain's own object when given); null when the template is missing.</summary>
    public static FieldMapCaptainOutline? Create(FieldMapCaptainData capData, Transform? parent)
    {
        var o = FieldMapTemplates.Instantiate<FieldMapCaptainOutline>(TemplateName, parent ?? FieldMapManager.Inst?.CharaTrans);
        o?.Init(capData);
        return o;
    }

    public void Init(FieldMapCaptainData capData)
    {
        capType = capData.capType;
        spriteName = FieldMapContext.GetCaptainOutLineName(capData.capType, capData.capID) ?? "";
        InitBase(1, 1, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.CAPTAIN_OUTLINE));
        if (ChipRenderer is { } r) r.Color = FieldMapContext.GetCaptainOutLineColor(capType);
        SceneObject.SetLayerRecrusively(FieldMapResource.Layer);
        SetCreateEnd();
    }

    public override void SetScale() => (scaleX, scaleY) = (FieldMapCaptain.CaptainXScale, FieldMapCaptain.CaptainYScale);
    public override FieldMapAtlas? GetAtlas() => FieldMapResource.Inst?.GetAtlas(FieldMapResource.ATLAS_TYPE.CAPTAIN_OUTLINE, 0);
    public override string GetSpriteName(int x, int y) => spriteName;

    protected override void OnFrame() => DelayUpdate();
}
