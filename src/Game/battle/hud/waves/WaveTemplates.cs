using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The templates of the wave banners, the mini map and the enemy signs, written in code under the battle template
/// folder with the child paths their classes look up.
/// </summary>
public static class WaveTemplates
{
    public const string Folder = InterfaceManager.TemplateFolder;
    public const string WaveInfoName = "panel_wave_info";
    public const string WaveScrollName = "panel_wave_scroll";
    public const string MiniMapName = "panel_minimap";
    public const string SignName = "enemy_sign";
    public const string CircleName = "enemy_circle";

    public const string WaveInfoClip = "wave_info";
    public const float WaveInfoClipLength = 2.2f;
    public const string WaveInClip = "Battle_Wave_In";
    public const string WaveOutClip = "Battle_Wave_Out";
    public const float WaveInClipLength = 0.8f;
    public const float WaveOutClipLength = 0.8f;
    public const string SignClip = "enemy_sign_loop";
    public const float SignClipLength = 0.8f;

    public const int WaveInfoDepth = 560, WaveScrollDepth = 570, MiniMapDepth = 40, WaveInfoBandHeight = 150;

    public static readonly Color SignColor = new(1f, 0.25f, 0.1f, 1f);

    public static string PathOf(string name) => Folder + name + ".prefab";

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Register(WaveInfoName, BuildWaveInfo);
        Register(WaveScrollName, BuildWaveScroll);
        Register(MiniMapName, BuildMiniMap);
        Register(SignName, BuildSign);
        Register(CircleName, BuildCircle);
    }

    private static void Register(string name, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(PathOf(name)), build);

    /// <summary>
    /// A band across the screen with the win condition and the limit; the band's row takes the tap that skips it, so
    /// the HUD's buttons above and below, drawn meanwhile, take theirs.
    /// </summary>
    public static SceneObject BuildWaveInfo()
    {
        Lumora.UI.KitArt.EnsureHudPlates();
        var panel = UIBuild.Panel(null, WaveInfoName, WaveInfoDepth);
        var anim = UIBuild.Node(panel.Transform, "null_animation");
        var band = UIBuild.AcrossWindow(UIBuild.Sprite(anim.Transform, "spr_band", PanelBattleGUI.Atlas, "wave_info_band", 1136, WaveInfoBandHeight, 1));
        band.Color = new Color(0.05f, 0.1f, 0.2f, 0.8f);
        UIBuild.Label(anim.Transform, "txt_mission", "", 40, 900, 56, 3, 0, 24);
        UIBuild.Label(anim.Transform, "txt_limit", "", 28, 900, 40, 3, 0, -34);
        var tap = UIBuild.Container(panel.Transform, "touch_collider", 4000, WaveInfoBandHeight, 4);
        UIBuild.Collider(tap);
        var t = WaveInfoClipLength;
        var clip = new AnimationClip(WaveInfoClip, t)
            .Scale("spr_band", new[] { 0f, 0.25f, t - 0.25f, t }, new Vector3(1f, 0.05f, 1f), Vector3.One, Vector3.One, new Vector3(1f, 0.05f, 1f))
            .Alpha("txt_mission", new[] { 0f, 0.3f, t - 0.3f, t }, 0f, 1f, 1f, 0f)
            .Alpha("txt_limit", new[] { 0f, 0.3f, t - 0.3f, t }, 0f, 1f, 1f, 0f);
        UIBuild.Clip(anim, clip, playAutomatically: false);
        return panel.SceneObject;
    }

    /// <summary>A dark band that slides in over the screen (in) and on out of it (out).</summary>
    public static SceneObject BuildWaveScroll()
    {
        // the HUD atlas's plates first: the versus HUD (the co-op battle's too) makes the banners without the field
        // HUD, whose template gave them
        Lumora.UI.KitArt.EnsureHudPlates();
        var panel = UIBuild.Panel(null, WaveScrollName, WaveScrollDepth);
        var centre = UIBuild.Anchor(panel.Transform, "anc_center", Pivot.Center).SceneObject;
        var anim = UIBuild.Node(centre.Transform, "animation_null");
        var band = UIBuild.Sprite(anim.Transform, "spr_wave_scroll", PanelBattleGUI.Atlas, "wave_scroll_band", 1400, 700, 1);
        band.Color = new Color(0.02f, 0.03f, 0.06f, 1f);
        var a = new AnimationClip(WaveInClip, WaveInClipLength)
            .Position("spr_wave_scroll", new[] { 0f, WaveInClipLength }, new Vector3(1400f, 0f, 0f), Vector3.Zero);
        var b = new AnimationClip(WaveOutClip, WaveOutClipLength)
            .Position("spr_wave_scroll", new[] { 0f, WaveOutClipLength }, Vector3.Zero, new Vector3(-1400f, 0f, 0f));
        var animation = UIBuild.Clip(anim, a, playAutomatically: false);
        animation.AddClip(b);
        return panel.SceneObject;
    }

    /// <summary>The map bases of two and three screens with the camera cursor, at the top right.</summary>
    public static SceneObject BuildMiniMap()
    {
        var panel = UIBuild.Panel(null, MiniMapName, MiniMapDepth);
        var corner = UIBuild.Anchor(panel.Transform, "anc_top_right", Pivot.TopRight, new Vector2(-190f, -60f)).SceneObject;
        var map = UIBuild.Node(corner.Transform, "null_minimap");
        UIBuild.Collider(UIBuild.Sprite(map.Transform, "spr_map_base2", PanelBattleGUI.Atlas, "minimap_base2", 246, 70, 1));
        UIBuild.Collider(UIBuild.Sprite(map.Transform, "spr_map_base3", PanelBattleGUI.Atlas, "minimap_base3", 346, 70, 1));
        UIBuild.Sprite(map.Transform, "spr_cursor", PanelBattleGUI.Atlas, "minimap_cursor", 120, 74, 2, 60f);
        return panel.SceneObject;
    }

    /// <summary>A row sign: a flat arrow-shaped plate on the ground that pulses while it plays.</summary>
    public static SceneObject BuildSign() => BuildGroundMark(SignName, new Vector3(0.9f, 0.03f, 1.1f));

    /// <summary>A cell sign: a flat plate over the cell that pulses while it plays.</summary>
    public static SceneObject BuildCircle() => BuildGroundMark(CircleName, new Vector3(1.2f, 0.03f, 1.2f));

    private static SceneObject BuildGroundMark(string name, Vector3 size)
    {
        var go = new SceneObject(name);
        var mark = new SceneObject("mark", go.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var r = mark.AddComponent<ShapeRenderer>();
        r.Size = size;
        r.Color = SignColor;
        r.FacingMark = false;
        var clip = new AnimationClip(SignClip, SignClipLength, WrapMode.Loop)
            .Scale("mark", new[] { 0f, SignClipLength / 2f, SignClipLength }, Vector3.One, new Vector3(0.8f, 1f, 0.8f), Vector3.One);
        var a = go.AddComponent<Engine.Animation>();
        a.PlayAutomatically = false;
        a.SetDefaultClip(clip);
        return go;
    }
}
