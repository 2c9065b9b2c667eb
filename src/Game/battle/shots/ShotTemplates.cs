using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The projectile templates built in code: plain and beam bullets (a small camera-facing card with a short trail,
/// whose child "hit_locator" is the tested point), barrage bullets of each hit action, the bullet hit spark and a remote-weapon
/// set of three pods with a looping section and a finite return clip.
/// </summary>
public static class ShotTemplates
{
    public const string Folder = "Assets/Design/Prefabs/Effects/Bullets/";
    public const string Bullet = Folder + "bullet_normal.prefab";
    public const string BeamBullet = Folder + "bullet_beam.prefab";
    public const string HitSpark = Folder + "eff_bullet_hit.prefab";
    public const string BarragePrefix = Folder + "bullet_ranbu_";
    public const string Funnel = Folder + "funnel_3.prefab";
    public const string MuzzleFlash = Folder + "eff_funnel_muzzle.prefab";
    public const string PodLoopClip = "funnel_loop";
    public const float PodLoopSeconds = 1f;
    public const float PodReturnSeconds = 0.6f;
    public const float TrailSeconds = 0.2f;

    public static readonly Color BulletColor = new(1f, 0.9f, 0.4f, 1f);
    public static readonly Color BeamColor = new(0.5f, 0.9f, 1f, 1f);

    private static readonly OnceGate s_registered = new();

    public static string BarragePath(BulletRanbuBehavior.eHitAction action) => BarragePrefix + action.ToString().ToLowerInvariant() + ".prefab";

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Register(HitSpark, BuildHitSpark);
        Register(Bullet, () => BuildBullet("bullet_normal", false, false, BulletColor));
        Register(BeamBullet, () => BuildBullet("bullet_beam", true, true, BeamColor));
        foreach (var action in Enum.GetValues<BulletRanbuBehavior.eHitAction>())
            Register(BarragePath(action), () => BuildBarrage(action));
        Register(MuzzleFlash, BuildMuzzleFlash);
        Register(Funnel, () => BuildFunnel(3));
    }

    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), build);

    private static SceneObject? Load(string path) => ResourceLoader.LoadObject(path) as SceneObject;

    /// <summary>The bullet a unit whose model names none shoots: a beam for beam weapons, else a plain bullet.</summary>
    public static SceneObject? DefaultBullet(CharaBehavior unit)
    {
        EnsureRegistered();
        return Load(unit.param?.weaponType is eWeaponType.BEAM or eWeaponType.BEAM_SHOOT ? BeamBullet : Bullet);
    }

    /// <summary>The visual bullet: a small card with its hit point at its centre.</summary>
    private static SceneObject Visual(Transform parent, Color colour, float length)
    {
        var visual = new SceneObject("bullet", parent);
        var r = visual.AddComponent<ShapeRenderer>();
        r.Shape = PlaceholderShape.Billboard;
        r.Size = new Vector3(length, 0.18f, 0.01f);
        r.Color = colour;
        r.FacingMark = false;
        // a short streak behind it, in its own colour, gone a moment after it has passed
        var trail = visual.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.EndWidth) = (TrailSeconds, 0.14f, 0f);
        (trail.StartColor, trail.EndColor) = (colour.WithAlpha(0.8f), colour.WithAlpha(0f));
        _ = new SceneObject(BulletBehavior.HitLocatorName, visual.Transform);
        return visual;
    }

    public static SceneObject BuildBullet(string name, bool delayedEnd, bool inclination, Color colour)
    {
        var root = new SceneObject(name) { Layer = Layers.NameToLayer("Effect") };
        var b = root.AddComponent<BulletBehavior>();
        b._ref._bullet = Visual(root.Transform, colour, inclination ? 0.9f : 0.35f);
        b._ref._hitEffect = Load(HitSpark);
        b._ref._isDerayDestroy = delayedEnd;
        b._ref._inclination = inclination;
        b._hitSEName = "se_bullet_hit";
        return root;
    }

    public static SceneObject BuildBarrage(BulletRanbuBehavior.eHitAction action)
    {
        var root = new SceneObject("bullet_ranbu_" + action.ToString().ToLowerInvariant()) { Layer = Layers.NameToLayer("Effect") };
        var b = root.AddComponent<BulletRanbuBehavior>();
        b._ref._bullet = Visual(root.Transform, BulletColor, 0.3f);
        b._ref._hitEffect = Load(HitSpark);
        b._ref._hitAction = action;
        b._hitSEName = "se_bullet_hit";
        return root;
    }

    public static SceneObject BuildHitSpark()
    {
        var root = new SceneObject("eff_bullet_hit") { Layer = Layers.NameToLayer("Effect") };
        var r = root.AddComponent<ShapeRenderer>();
        r.Shape = PlaceholderShape.Billboard;
        r.Size = new Vector3(0.6f, 0.6f, 0.01f);
        r.Color = new Color(1f, 0.6f, 0.2f, 0.9f);
        r.FacingMark = false;
        return root;
    }

    public static SceneObject BuildMuzzleFlash()
    {
        var root = BuildHitSpark();
        root.Name = "eff_funnel_muzzle";
        root.GetComponent<ShapeRenderer>()!.Size = new Vector3(0.3f, 0.3f, 0.01f);
        return root;
    }

    /// <summary>Pods side by side above the unit; each loops until its loop section is ended, then plays its return.</summary>
    public static SceneObject BuildFunnel(int pods)
    {
        var root = new SceneObject("funnel_" + pods) { Layer = Layers.NameToLayer("Effect") };
        var f = root.AddComponent<FunnelBehavior>();
        var bullet = Load(Bullet);
        var flash = Load(MuzzleFlash);
        var list = new FunnelBehavior.FunnelData[pods];
        for (var i = 0; i < pods; i++)
        {
            var pod = new SceneObject("pod_" + i, root.Transform);
            pod.Transform.LocalPosition = new Vector3(-0.4f + 0.4f * i, 1.6f + 0.2f * (i % 2), 0f);
            var r = pod.AddComponent<ShapeRenderer>();
            r.Size = new Vector3(0.25f, 0.12f, 0.25f);
            r.Color = BeamColor;
            var muzzle = new SceneObject("muzzle", pod.Transform);
            muzzle.Transform.LocalPosition = new Vector3(-0.15f, 0f, 0f);
            // the pod flies by its own clip, started as the object comes into play
            pod.AddComponent<Animation>().SetDefaultClip(PodClip());
            list[i] = new FunnelBehavior.FunnelData
            {
                _funnelObject = pod, _muzzleTransform = muzzle.Transform, _bulletTemplate = bullet, _effectTemplate = flash,
            };
        }
        f._funnels = list;
        f._shotSEName = "se_funnel_shot";
        return root;
    }

    /// <summary>One clip: a loop section repeated until it is ended, then the return section, then the clip ends.</summary>
    public static AnimationClip PodClip()
    {
        var clip = new AnimationClip(PodLoopClip, PodLoopSeconds + PodReturnSeconds, WrapMode.Once);
        clip.AddEvent(0f, nameof(EffectMotionEvent.OnLoopBeginInfinite));
        clip.AddEvent(PodLoopSeconds, nameof(EffectMotionEvent.OnLoopEnd));
        return clip;
    }
}
