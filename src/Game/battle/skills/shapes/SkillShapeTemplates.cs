/*
 * Registers builders for three skill objects under resource names derived from their prefab paths,
 * so that code can instantiate them by path. EnsureRegistered has to run before the first such
 * instantiation; bhSkillNage calls it each time it lifts a unit. Each builder makes a fresh object
 * tree with its animation clips and, where the root carries a behaviour, stores the child objects
 * in that behaviour's fields. The time constants feed clip lengths, keys and events alike, so
 * changing one moves all of these together.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The skill objects built in code: a barrier (an effect whose clip raises it, loops until the barrier ends and then
/// plays out, and a motion object with finite "Base", "Hit" and "Break" clips), an area zone (finite opening, looping
/// and closing clips) and the throw animation a thrown unit's body follows (one finite carry clip).
/// </summary>
public static class SkillShapeTemplates
{
    public const string Folder = "Assets/Design/Prefabs/Effects/Skills/";
    public const string Barrier = Folder + "skill_barrier.prefab";
    public const string AreaZone = Folder + "skill_area_zone.prefab";
    /// <summary>The throw animation of the built-in battle resources.</summary>
    public const string NageAnimation = "Assets/Design/Prefabs/Battle/battle_animation_nage.prefab";

    /// <summary>
    /// Seconds on the barrier effect clip, in rising order: full size at 0.1, the loop section from
    /// 0.2 to 1.2, then 0.3 seconds of shrinking up to 1.5.
    /// </summary>
    public const float BarrierRaiseTime = 0.1f;
    public const float BarrierLoopBegin = 0.2f;
    public const float BarrierLoopEnd = 1.2f;
    public const float BarrierEffectLength = 1.5f;
    public const float BarrierHitLength = 0.3f;
    public const float BarrierBreakLength = 0.5f;
    public const float ZoneInLength = 0.4f;
    public const float ZoneOutLength = 0.4f;
    /// <summary>
    /// Has to stay above 1.2, the last fixed key time in BuildNageAnimation; the 0.4 seconds after
    /// that key are the descent.
    /// </summary>
    public const float NageLength = 1.6f;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Can be called before each use: the gate turns repeated calls away before anything is
    /// registered twice.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Register(Barrier, BuildBarrier);
        Register(AreaZone, BuildAreaZone);
        Register(NageAnimation, BuildNageAnimation);
    }

    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), build);

    private static ShapeRenderer Card(SceneObject obj, Vector3 size, Color colour)
    {
        var r = obj.AddComponent<ShapeRenderer>();
        r.Size = size;
        r.Color = colour;
        r.FacingMark = false;
        return r;
    }

    public static SceneObject BuildBarrier()
    {
        var root = new SceneObject("skill_barrier") { Layer = EffectManager.EffectLayer };
        var b = root.AddComponent<BarrierBehavior>();

        var effect = new SceneObject("effect", root.Transform);
        Card(effect, new Vector3(1.6f, 2f, 0.05f), new Color(0.5f, 0.8f, 1f, 0.35f)).Shape = PlaceholderShape.Billboard;
        // The scale is 1 at both 0.1 and 1.2 seconds, so it is constant over the whole loop
        // section and going back from 1.2 to 0.2 shows no jump.
        var clip = new AnimationClip("barrier_effect", BarrierEffectLength, WrapMode.Once)
            .Scale("", [0f, BarrierRaiseTime, BarrierLoopEnd, BarrierEffectLength], new Vector3(0.2f), new Vector3(1f), new Vector3(1f), new Vector3(0.1f));
        // Events name their receiver method as text; nameof ties them to EffectMotionEvent, which
        // has to sit on the same object as the Animation.
        clip.AddEvent(BarrierRaiseTime, nameof(EffectMotionEvent.OnObjectActive));
        clip.AddEvent(BarrierLoopBegin, nameof(EffectMotionEvent.OnLoopBeginInfinite));
        clip.AddEvent(BarrierLoopEnd, nameof(EffectMotionEvent.OnLoopEnd));
        effect.AddComponent<Animation>().SetDefaultClip(clip);
        effect.AddComponent<EffectMotionEvent>();

        var motion = new SceneObject("motion", root.Transform);
        Card(motion, new Vector3(1.8f, 2.2f, 0.05f), new Color(0.7f, 0.9f, 1f, 0.25f)).Shape = PlaceholderShape.Billboard;
        var anim = motion.AddComponent<Animation>();
        // There is no default clip and no automatic start, so "Base", "Hit" and "Break" are
        // reached by name; renaming one breaks whoever plays it.
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("Base", 1f, WrapMode.Loop)
            .Scale("", [0f, 0.5f, 1f], new Vector3(1f), new Vector3(1.05f), new Vector3(1f)));
        // The last colour equals the card's own colour above, so the flash ends in the resting
        // look.
        anim.AddClip(new AnimationClip("Hit", BarrierHitLength, WrapMode.Once)
            .Colour("", [0f, BarrierHitLength], new Color(1f, 1f, 1f, 0.6f), new Color(0.7f, 0.9f, 1f, 0.25f)));
        anim.AddClip(new AnimationClip("Break", BarrierBreakLength, WrapMode.Once)
            .Scale("", [0f, BarrierBreakLength], new Vector3(1.3f), new Vector3(1f)));
        motion.SetActive(false);

        b._effectBarrierData = effect;
        b._animationBaseBarrierData = motion;
        return root;
    }

    /// <summary>
    /// The three parts meet at scale 1: the opening ends there, the loop starts and ends there and
    /// the closing starts there, so switching parts shows no jump. Height stays at scale 1; the
    /// loop peaks at 3 × 1.08 = 3.24 units of width.
    /// </summary>
    public static SceneObject BuildAreaZone()
    {
        var root = new SceneObject("skill_area_zone") { Layer = EffectManager.EffectLayer };
        var z = root.AddComponent<AreaEffectBehavior>();
        z._effectInData = ZonePart(root, "in", new AnimationClip("zone_in", ZoneInLength, WrapMode.Once)
            .Scale("", [0f, ZoneInLength], new Vector3(0.1f, 1f, 0.1f), new Vector3(1f)));
        z._effectLoopData = ZonePart(root, "loop", new AnimationClip("zone_loop", 1f, WrapMode.Loop)
            .Scale("", [0f, 0.5f, 1f], new Vector3(1f), new Vector3(1.08f, 1f, 1.08f), new Vector3(1f)));
        z._effectOutData = ZonePart(root, "out", new AnimationClip("zone_out", ZoneOutLength, WrapMode.Once)
            .Scale("", [0f, ZoneOutLength], new Vector3(1f), new Vector3(0.1f, 1f, 0.1f)));
        return root;
    }

    private static SceneObject ZonePart(SceneObject root, string name, AnimationClip clip)
    {
        var part = new SceneObject(name, root.Transform);
        Card(part, new Vector3(3f, 0.05f, 2.8f), new Color(1f, 0.35f, 0.2f, 0.4f)).Shape = PlaceholderShape.Box;
        part.AddComponent<Animation>().SetDefaultClip(clip);
        // Built inactive, so that the three overlapping parts do not all show at once.
        part.SetActive(false);
        return part;
    }

    /// <summary>Up into the air, a turn, and back down: the carried body follows the object's world pose.</summary>
    public static SceneObject BuildNageAnimation()
    {
        var root = new SceneObject("battle_animation_nage");
        // Keys are local to the holder the object is parented to. It rises 2.5 units by 0.4
        // seconds, stays there until 1.2 while the turn goes from 180 to 360 degrees, and is back
        // at zero at 1.6; 360 degrees is the starting pose again, so the landing needs no
        // correction.
        var clip = new AnimationClip("nage", NageLength, WrapMode.Once)
            .Position("", [0f, 0.4f, 1.2f, NageLength], Vector3.Zero, new Vector3(0f, 2.5f, 0f), new Vector3(0f, 2.5f, 0f), Vector3.Zero)
            .Rotation("", [0f, 0.4f, 1.2f, NageLength], Vector3.Zero, new Vector3(0f, 0f, 180f), new Vector3(0f, 0f, 360f), new Vector3(0f, 0f, 360f));
        // The clip has to be finite: SkillNageAnimation sets the unit down when the Animation
        // stops playing, so a looping clip would keep it in the air.
        root.AddComponent<Animation>().SetDefaultClip(clip);
        return root;
    }
}
