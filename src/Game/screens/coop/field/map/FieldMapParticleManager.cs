using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's particles by cell, one manager per field (made and torn down with the field manager). Only the two
/// explosions have templates yet, a burst that ends by itself; the other kinds make nothing.
/// </summary>
// Left to build (docs/stand-ins.md): the glitter on the field's event points and the clouds of background 1, with
// their templates; nothing asks for them yet.
public sealed class FieldMapParticleManager
{
    public const string ParticleFolder = "Particle/";

    private sealed class Current
    {
        public FieldMapParticleManager? Value;
    }

    public static FieldMapParticleManager? Inst
    {
        get => World.Current.Services.Find<Current>()?.Value;
        private set => World.Current.Services.Get<Current>().Value = value;
    }

    // switches, not tables over the enum: those would have the runtime compile their dictionaries as the game starts
    private static string SubFolder(FieldMapParticleData.ParticleType type) =>
        type == FieldMapParticleData.ParticleType.GLITTER ? "Glitter/" : "";

    private static string? EffectName(FieldMapParticleData.ParticleType type) => type switch
    {
        FieldMapParticleData.ParticleType.GLITTER => "field_eff_search_",
        FieldMapParticleData.ParticleType.CLOUDS => "field_eff_clouds",
        FieldMapParticleData.ParticleType.EXPLOSION => "field_eff_robo_break_dummy",
        FieldMapParticleData.ParticleType.EXPLOSION_M => "field_eff_robo_break_midboss",
        _ => null,
    };

    private readonly List<FieldMapParticle> particleList = new();

    public FieldMapParticleManager() => Inst = this;

    public IReadOnlyList<FieldMapParticle> ParticleList => particleList;

    /// <summary>The template path of a kind; null for the kinds that cannot be made.</summary>
    public static string? TemplatePath(FieldMapParticleData.ParticleType type, int id) =>
        EffectName(type) is { } name
            ? ParticleFolder + SubFolder(type) + name
              + (type == FieldMapParticleData.ParticleType.GLITTER ? id.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) : "")
            : null;

    /// <summary>A particle of the kind on the cell under the effect anchor; null for a kind without a template.</summary>
    public FieldMapParticle? CreateParticle(FieldMapParticleData.ParticleType type, int x, int y, int id)
    {
        if (TemplatePath(type, id) is not { } path) return null;
        var p = FieldMapTemplates.Instantiate<FieldMapParticle>(path, FieldMapManager.Inst?.EffectTrans);
        if (p is null) return null;
        p.Init(type);
        p.SetChipPos(x, y);
        p.SceneObject.SetLayerRecrusively(FieldMapResource.Layer);
        particleList.RemoveAll(q => !q.IsAlive());
        particleList.Add(p);
        return p;
    }

    /// <summary>Removes the first particle of the kind on the cell; nothing when there is none.</summary>
    public void RemoveParticle(FieldMapParticleData.ParticleType type, int x, int y)
    {
        particleList.RemoveAll(q => !q.IsAlive());
        var i = particleList.FindIndex(q => q.pType == type && q.ChipX == x && q.ChipY == y);
        if (i < 0) return;
        EngineObject.Destroy(particleList[i].SceneObject);
        particleList.RemoveAt(i);
    }

    public void Destory()
    {
        foreach (var p in particleList)
            if (p.IsAlive()) EngineObject.Destroy(p.SceneObject);
        particleList.Clear();
        Inst = null;
    }
}

/// <summary>The kinds of particle placed on a field cell.</summary>
public static class FieldMapParticleData
{
    public enum ParticleType
    {
        GLITTER = 0,
        OBSTACLE = 1,
        CLOUDS = 2,
        EXPLOSION = 3,
        EXPLOSION_M = 4,
        NONE = 5,
    }
}

/// <summary>One particle effect standing on a cell.</summary>
public sealed class FieldMapParticle : Component
{
    [NonSerialized] private FieldMapParticleData.ParticleType type = FieldMapParticleData.ParticleType.NONE;

    public int ChipX { get; private set; }
    public int ChipY { get; private set; }
    public FieldMapParticleData.ParticleType pType => type;

    public void Init(FieldMapParticleData.ParticleType t) => type = t;

    public void SetChipPos(int x, int y)
    {
        (ChipX, ChipY) = (x, y);
        Transform.Position = new Vector3(64 * x + 32, 64 * y + 32, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.EFFECT));
    }
}
