using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field-map map folder's templates, built in code until downloaded ones exist: the grid, the cursor, the
/// background and its frame line, the captain with its shadow, outline and reach overlay, the two explosions, the facility models (a drawn block per picture number) and the treasure box with
/// its three looks and two clips. A downloaded template of the same path wins.
/// </summary>
public static class FieldMapTemplates
{
    public const string Folder = "Assets/Design/FieldMap/Map/Prefabs/";
    /// <summary>Facility pictures with a built-in model.</summary>
    public const int FacilityModels = 16;
    public const float ClipSeconds = 0.4f;

    public static void Register()
    {
        Chip<FieldMapChip>(FieldMapChip.TemplateName);
        Chip<FieldMapCursor>(FieldMapCursor.TemplateName);
        Chip<FieldMapBg>(FieldMapBg.TemplateName);
        Chip<FieldMapCaptain>(FieldMapCaptain.TemplateName);
        Chip<FieldMapCaptainShadow>(FieldMapCaptainShadow.TemplateName);
        Chip<FieldMapCaptainRange>(FieldMapCaptainRange.TemplateName);
        Resources.RegisterTemplate(Folder + FieldMapBg.FrameLineTemplateName, () =>
        {
            var o = new SceneObject(FieldMapBg.FrameLineTemplateName);
            var line = o.AddComponent<LineRenderer>();
            line.Width = 3f;
            line.Color = new Color(0.85f, 0.95f, 1f, 0.9f);
            return o;
        });
        for (var img = 1; img <= FacilityModels; img++)
        {
            var name = FieldMapFacility.TemplateName(img);
            Resources.RegisterTemplate(Folder + FieldMapFacility.Folder + name, () => Facility(name));
        }
        Resources.RegisterTemplate(Folder + FieldMapTreasure.TemplatePath, Treasure);
        Chip<FieldMapCaptainOutline>(FieldMapCaptainOutline.TemplateName);
        Burst(FieldMapParticleData.ParticleType.EXPLOSION, 96f);
        Burst(FieldMapParticleData.ParticleType.EXPLOSION_M, 160f);
        FieldMapBossTemplates.Register();
    }

    /// <summary>How long an explosion's burst lasts; it then stands shrunk to nothing until it is removed.</summary>
    public const float BurstSeconds = 1.2f;

    // an explosion: an orange square that swells and shrinks away once
    private static void Burst(FieldMapParticleData.ParticleType type, float size)
    {
        var path = FieldMapParticleManager.TemplatePath(type, 0)!;
        Resources.RegisterTemplate(Folder + path, () =>
        {
            var o = new SceneObject(path[(path.LastIndexOf('/') + 1)..]);
            o.AddComponent<FieldMapParticle>();
            var shape = o.AddComponent<ShapeRenderer>();
            shape.Shape = PlaceholderShape.Billboard;
            shape.Size = new Vector3(size, size, 1f);
            shape.FacingMark = false;
            shape.Color = new Color(1f, 0.55f, 0.1f, 0.9f);
            var anim = o.AddComponent<Animation>();
            anim.SetDefaultClip(new AnimationClip("burst", BurstSeconds, WrapMode.Once)
                .Scale("", [0f, BurstSeconds * 0.3f, BurstSeconds], new Vector3(0.3f, 0.3f, 1f), new Vector3(1.2f, 1.2f, 1f), new Vector3(0f, 0f, 1f)));
            return o;
        });
    }

    private static void Chip<T>(string name) where T : Component, new() =>
        Resources.RegisterTemplate(Folder + name, () =>
        {
            var o = new SceneObject(name);
            o.AddComponent<T>();
            return o;
        });

    /// <summary>A copy of the folder's template under <paramref name="parent"/> with its component; null when missing.</summary>
    public static T? Instantiate<T>(string name, Transform? parent) where T : class
    {
        var template = ResourceLoader.Load(Folder + name);
        if (!template.IsAlive())
        {
            Log.Warning("co-op field: the template " + name + " is missing");
            return null;
        }
        var copy = EngineObject.Instantiate(template!, parent);
        var c = copy.GetComponent<T>();
        if (c is null) EngineObject.Destroy(copy);
        return c;
    }

    private static SceneObject Facility(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<FieldMapFacility>();
        var model = new SceneObject("model", o.Transform);
        // stands on the cell's bottom edge
        model.Transform.LocalPosition = new Vector3(0, 28, 0);
        var shape = model.AddComponent<ShapeRenderer>();
        shape.Shape = PlaceholderShape.Billboard;
        shape.Size = new Vector3(56, 56, 1);
        shape.FacingMark = false;
        shape.Texture = FieldMapArt.Facility();
        return o;
    }

    private static SceneObject Treasure()
    {
        var o = new SceneObject("field_treasure");
        var t = o.AddComponent<FieldMapTreasure>();
        t.bronz = Box(o, "bronz", new Color(0.8f, 0.5f, 0.25f, 1f));
        t.sliver = Box(o, "sliver", new Color(0.8f, 0.85f, 0.9f, 1f));
        t.gold = Box(o, "gold", new Color(1f, 0.82f, 0.2f, 1f));
        var anim = o.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip(FieldMapTreasure.EmergeClip, ClipSeconds, WrapMode.Once)
            .Scale("", [0f, ClipSeconds], Vector3.Zero, Vector3.One));
        anim.AddClip(new AnimationClip(FieldMapTreasure.DisappearClip, ClipSeconds, WrapMode.Once)
            .Scale("", [0f, ClipSeconds], Vector3.One, Vector3.Zero));
        t.anim = anim;
        o.SetLayerRecrusively(FieldMapResource.Layer);
        return o;
    }

    private static SceneObject Box(SceneObject parent, string name, Color color)
    {
        var o = new SceneObject(name, parent.Transform);
        var shape = o.AddComponent<ShapeRenderer>();
        shape.Shape = PlaceholderShape.Billboard;
        shape.Size = new Vector3(44, 36, 1);
        shape.FacingMark = false;
        shape.Texture = FieldMapArt.Treasure();
        shape.Color = color;
        return o;
    }
}
