using System.Collections;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>The shadow under a captain: its ship texture darkened, 15 units below it, shown and hidden with it.</summary>
public sealed class FieldMapCaptainShadow : FieldMapChipBase
{
    public const string TemplateName = "field_captain_shadow";
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.45f);

    [NonSerialized] private int capID;
    [NonSerialized] private CaptainType capType;
    [NonSerialized] private FieldMapCaptain? captain;

    public static FieldMapCaptainShadow? Create(FieldMapCaptain captain)
    {
        var s = FieldMapTemplates.Instantiate<FieldMapCaptainShadow>(TemplateName, captain.Transform);
        if (s is null) return null;
        (s.capID, s.capType, s.captain) = (captain.CapData.capID, captain.CapType, captain);
        s.Transform.LocalPosition = new Vector3(0, -15, 0);
        // the captain stands at z 0 and draws its quad at its depth, so the shadow does the same behind it
        s.SetParametor(1, 1, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.CAPTAIN_SHADOW));
        s.StartRoutine(s.LoadLook());
        return s;
    }

    public override void SetScale() => (scaleX, scaleY) = (FieldMapCaptain.CaptainXScale, FieldMapCaptain.CaptainYScale);
    public override FieldMapAtlas? GetAtlas() => null;
    public override string? GetSpriteName(int x, int y) => null;

    // the captain's texture comes with the captain's own load; a failed shadow material still draws the shadow
    private IEnumerator LoadLook()
    {
        var reported = false;
        DelayLoadData(FieldMapContext.GetShadowMaterialName(), _ => reported = true);
        while (!reported || captain?.ShipTexture is null)
        {
            if (!captain.IsAlive()) yield break;
            yield return new WaitSeconds(LoadPollSeconds);
        }
        InitBase(1, 1, depth);
        FieldMapCaptain.SetShipLook(this, captain!.ShipTexture!, ShadowColor);
        SetCreateEnd();
    }

    protected override void OnFrame() => DelayUpdate();
}
