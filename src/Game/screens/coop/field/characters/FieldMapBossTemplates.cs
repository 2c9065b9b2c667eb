using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The bosses' and appear points' templates, built in code until downloaded ones exist: each boss model has both
/// kinds' roots with their body, shadow and effect nodes, a placeholder box in the body with finite clips named as the
/// motions, and the appear point a marker with its background. A downloaded template of the same path wins.
/// </summary>
public static class FieldMapBossTemplates
{
    /// <summary>The sample set's boss models.</summary>
    public static readonly int[] Models = [301, 302];
    /// <summary>
    /// These are clip lengths: MotionSeconds also sets how long an interval motion holds the idle
    /// cycle, while the pause between motions is the constant below.
    /// </summary>
    public const float WaitSeconds = 1.2f, MotionSeconds = 0.8f;
    /// <summary>The placeholder's seconds of idle between interval motions.</summary>
    public const long PlaceholderWaitMotionTime = 6;

    public static void Register()
    {
        foreach (var model in Models)
        {
            var name = FieldMapBoss.TemplateName(model);
            Resources.RegisterTemplate(FieldMapTemplates.Folder + FieldMapBoss.Folder + name, () => Boss(name, model));
        }
        Resources.RegisterTemplate(FieldMapTemplates.Folder + FieldMapBossAppreaPoint.TemplatePath, AppearPoint);
    }

    private static SceneObject Boss(string name, int model)
    {
        var o = new SceneObject(name);
        var b = o.AddComponent<FieldMapBoss>();
        // PickInterval leaves out the last of two or more entries, so with these two the idle
        // cycle plays ATTACK; DAMAGE1 is played through AttackDamage.
        b.interval_anims = [FieldMapBoss.AnimState.ATTACK, FieldMapBoss.AnimState.DAMAGE1];
        b.wait_motion_time = PlaceholderWaitMotionTime;
        var hue = model % 2 == 1 ? new Color(0.75f, 0.2f, 0.85f, 1f) : new Color(0.95f, 0.55f, 0.15f, 1f);
        // Both roots are built because the kind comes with the boss's data, not its model;
        // FieldMapBoss switches the other root off after loading.
        Root(o, FieldMapBoss.BigBossRoot, 150f, hue);
        Root(o, FieldMapBoss.MiddleBossRoot, 100f, hue);
        // Comes last so that the nodes added above get the layer too.
        o.SetLayerRecrusively(FieldMapResource.Layer);
        return o;
    }

    private static void Root(SceneObject parent, string rootName, float size, Color hue)
    {
        var root = new SceneObject(rootName, parent.Transform);
        var body = new SceneObject(FieldMapBoss.BodyNode, root.Transform);
        // FieldMapBoss hides this box once a real model is in place, or takes its Animation when
        // none can be loaded.
        var box = new SceneObject(FieldMapBoss.PlaceholderNode, body.Transform);
        var shape = box.AddComponent<ShapeRenderer>();
        shape.Shape = PlaceholderShape.Box;
        shape.Size = new Vector3(size, size, 40f);
        shape.FacingMark = false;
        shape.Color = hue;
        var anim = box.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        var one = Vector3.One;
        // Clip names must contain the lower-case AnimState name to be found; a motion without a
        // clip falls back to land_wait. WrapMode.Once matters because the idle cycle waits for an
        // interval clip to stop, which a looping one would not do.
        anim.AddClip(new AnimationClip("land_wait", WaitSeconds, WrapMode.Once)
            .Scale("", [0f, WaitSeconds / 2, WaitSeconds], one, new Vector3(1.04f, 1.04f, 1f), one));
        anim.AddClip(new AnimationClip("attack", MotionSeconds, WrapMode.Once)
            .Position("", [0f, MotionSeconds / 2, MotionSeconds], Vector3.Zero, new Vector3(0, -16, 0), Vector3.Zero));
        // Keys at 0, 0.2, 0.4 and 0.8 s: 8 to one side, 8 to the other, then back to rest.
        anim.AddClip(new AnimationClip("damage1", MotionSeconds, WrapMode.Once)
            .Position("", [0f, MotionSeconds / 4, MotionSeconds / 2, MotionSeconds], Vector3.Zero, new Vector3(8, 0, 0), new Vector3(-8, 0, 0), Vector3.Zero));
        anim.AddClip(new AnimationClip("dead", MotionSeconds, WrapMode.Once)
            .Scale("", [0f, MotionSeconds], one, Vector3.Zero));
        var shadow = new SceneObject(FieldMapBoss.ShadowNode, root.Transform);
        // Offset and size follow the body: for 150 the shadow sits 22.5 lower and measures 150 by
        // 90.
        shadow.Transform.LocalPosition = new Vector3(0, -size * 0.15f, 10f);
        var dark = shadow.AddComponent<ShapeRenderer>();
        dark.Shape = PlaceholderShape.Billboard;
        dark.Size = new Vector3(size, size * 0.6f, 1f);
        dark.FacingMark = false;
        dark.Color = new Color(0f, 0f, 0f, 0.35f);
        // Starts inactive, and FieldMapBoss switches it on only if it has children.
        new SceneObject(FieldMapBoss.EffectNode, root.Transform).SetActive(false);
    }

    private static SceneObject AppearPoint()
    {
        var o = new SceneObject("field_eff_obstacle_001");
        var p = o.AddComponent<FieldMapBossAppreaPoint>();
        var mark = new SceneObject("mark", o.Transform);
        var ring = mark.AddComponent<ShapeRenderer>();
        ring.Shape = PlaceholderShape.Billboard;
        ring.Size = new Vector3(56, 56, 1);
        ring.FacingMark = false;
        ring.Color = new Color(1f, 0.35f, 0.35f, 0.8f);
        var bg = new SceneObject("bg", o.Transform);
        var area = bg.AddComponent<ShapeRenderer>();
        area.Shape = PlaceholderShape.Billboard;
        // Cells are 64 wide, so 192 covers 3 by 3 of them, whatever the point's range; the mark's
        // 56 fits inside one.
        area.Size = new Vector3(192, 192, 1);
        area.FacingMark = false;
        area.Color = new Color(1f, 0.2f, 0.2f, 0.25f);
        bg.SetActive(false);
        // ActiveBG works through this reference and does nothing while it is null.
        p.bg = bg;
        o.SetLayerRecrusively(FieldMapResource.Layer);
        return o;
    }
}
