using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>A facility of the field answer: its model stands on the middle of its cell's bottom edge until it explodes.</summary>
public sealed class FieldMapFacility : Component
{
    public const string Folder = "Facility/";
    public const float ExplosionSeconds = 3f;

    [NonSerialized] private SSvMultiFacility? facilityData;
    [NonSerialized] private bool exploding;
    [NonSerialized] private FieldMapParticle? expParticle;

    public SSvMultiFacility? FacilityData => facilityData;
    public bool IsExploding => exploding;

    public static string TemplateName(int img) => "multi_facility_" + img.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>Under the field manager's facility anchor, listed with the registry; null when the template is missing.</summary>
    public static FieldMapFacility? Create(SSvMultiFacility facilityData)
    {
        var f = FieldMapTemplates.Instantiate<FieldMapFacility>(Folder + TemplateName(facilityData.img), FieldMapManager.Inst?.FacilityTrans);
        if (f is null) return null;
        f.Init(facilityData);
        FieldMapCharaManager.Inst?.AddFacility(f);
        return f;
    }

    public void Init(SSvMultiFacility facilityData)
    {
        this.facilityData = facilityData;
        Transform.Position = new Vector3(0, 0, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.FACILITY));
        SceneObject.SetLayerRecrusively(FieldMapResource.Layer);
    }

    public void SetChipPoison(int x, int y) => Transform.Position = new Vector3(64 * x + 32, 64 * y, Transform.Position.Z);

    /// <summary>The explosion on its cell with its sound, then the facility goes after three seconds.</summary>
    public void BeginExplosion()
    {
        if (exploding) return;
        exploding = true;
        if (facilityData is { } f) expParticle = FieldMapParticleManager.Inst?.CreateParticle(FieldMapParticleData.ParticleType.EXPLOSION, f.x, f.y, -1);
        SeManager.PlaySE(SEMultiDef.EXPLOSION);
        StartRoutine(ExplodeThenGo());
    }

    private IEnumerator ExplodeThenGo()
    {
        yield return new WaitSeconds(ExplosionSeconds);
        DestoryFacility();
    }

    public void DestoryFacility()
    {
        if (expParticle.IsAlive())
            FieldMapParticleManager.Inst?.RemoveParticle(FieldMapParticleData.ParticleType.EXPLOSION, expParticle!.ChipX, expParticle.ChipY);
        expParticle = null;
        FieldMapCharaManager.Inst?.DeleteFacility(this);
        EngineObject.Destroy(SceneObject);
    }
}
