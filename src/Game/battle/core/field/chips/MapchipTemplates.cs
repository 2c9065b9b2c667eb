/*
 * Supplies one builder per model and atlas under its template path: Register passes on each pair
 * from All, and a template is made only when its builder is called. Build then assembles a root
 * with a body, Group adds a named plate with an optional structure, and Box makes the single
 * shape. The atlas affects only the path, and so the root's name; sizes and colours come from the
 * model.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The chip templates of both atlases, built in code as coloured boxes: a "body" first child whose groups hold a
/// flat "_field" plate and a structure box. A destructible kind has four damage groups ("_a" to "_d", the last
/// rubble only), a disabled unit component and a sphere collider.
/// </summary>
public static class MapchipTemplates
{
    /// <summary>
    /// A Height of 0 gives a plate without a structure, and the plate then takes Color itself.
    /// </summary>
    public readonly record struct Model(string Name, float Height, Color Color, bool Destructible);

    /// <summary>The models of every atlas: the fixed city kinds and the sample master's chips.</summary>
    public static readonly Model[] Models =
    [
        new("building", 1.6f, new Color(0.55f, 0.55f, 0.6f, 1f), false),
        new("building_small", 0.9f, new Color(0.65f, 0.6f, 0.55f, 1f), false),
        new("tree", 0.7f, new Color(0.2f, 0.6f, 0.25f, 1f), false),
        new("debris", 0f, new Color(0.5f, 0.4f, 0.3f, 1f), false),
        new("chip_0", 0f, new Color(0.45f, 0.45f, 0.45f, 1f), false),
        new("chip_1", 0f, new Color(0.3f, 0.5f, 0.75f, 1f), false),
        new("chip_2", 0f, new Color(0.6f, 0.3f, 0.2f, 1f), false),
        new("chip_3", 1.2f, new Color(0.7f, 0.7f, 0.4f, 1f), true),
    ];

    public static readonly Color FieldColor = new(0.35f, 0.35f, 0.32f, 0.9f);

    public static IEnumerable<(string Path, Func<SceneObject> Build)> All()
    {
        for (var atlas = 0; atlas < MapchipsData.Atlases.Count; atlas++)
            foreach (var m in Models)
            {
                var path = MapchipsData.GetTemplateFilename(m.Name, atlas);
                // path and m are new in each pass, so each delayed builder keeps its own pair.
                yield return (path, () => Build(Path.GetFileNameWithoutExtension(path), m));
            }
    }

    public static SceneObject Build(string name, Model model)
    {
        var root = new SceneObject(name);
        var body = new SceneObject("body", root.Transform);
        if (!model.Destructible)
        {
            Group(body, model.Name, model.Height, model.Color);
            return root;
        }
        // Shares of the full height: chip_3 at 1.2 gives 1.2, 0.792, 0.396 and 0, so the last
        // stage gets no structure.
        var stages = new[] { ("a", 1f), ("b", 0.66f), ("c", 0.33f), ("d", 0f) };
        foreach (var (stage, share) in stages) Group(body, model.Name + "_" + stage, model.Height * share, model.Color);
        var unit = root.AddComponent<CharaBehavior>();
        unit.Enabled = false;
        body.Tag = DragMarker.CharacterTag;
        var sphere = body.AddComponent<SphereCollider>();
        // Centre 0.5 with radius 0.5 makes the sphere span heights 0 to 1 above the body's origin,
        // whatever the damage stage.
        sphere.Center = new Vector3(0, 0.5f, 0);
        sphere.Radius = 0.5f;
        // The references point into this same instance, so each call wires up its own body and
        // collider.
        unit._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform, _sphereCollider = sphere };
        return root;
    }

    private static void Group(SceneObject body, string name, float height, Color colour)
    {
        var group = new SceneObject(name, body.Transform);
        Box(group, name + MapchipsManager.FieldPartSuffix, new Vector3(GroundManager.boxWidth * 0.9f, 0.02f, GroundManager.boxDepth * 0.9f),
            height > 0 ? FieldColor : colour);
        if (height > 0) Box(group, name + "_structure", new Vector3(GroundManager.boxWidth * 0.6f, height, GroundManager.boxDepth * 0.6f), colour);
    }

    private static void Box(SceneObject parent, string name, Vector3 size, Color colour)
    {
        var part = new SceneObject(name, parent.Transform);
        var r = part.AddComponent<ShapeRenderer>();
        r.Size = size;
        // Half the height lifts the box so that it stands on its parent's origin: one 1.2 high is
        // centred at 0.6.
        r.Offset = new Vector3(0, size.Y * 0.5f, 0);
        r.Color = colour;
        r.FacingMark = false;
    }

    internal static void Register(Action<string, Func<SceneObject>> register)
    {
        foreach (var (path, build) in All()) register(path, build);
    }
}
