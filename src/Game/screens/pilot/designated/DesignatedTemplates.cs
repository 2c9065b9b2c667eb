/*
 * Registers the designated-pilot templates and builds the animation and lineup ones. Instantiate
 * is the way to a live window: it calls Register, which does its work once, asks UIManager for the
 * panel, checks for the wanted component and sets the layer throughout the tree. The animation
 * builders produce a root with a panel, a clip named "play" that does not start by itself, an
 * AnimationController and a touch area over the whole screen. Register also calls the partial
 * hooks, through which other parts of the class add their own templates.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Anim = Lumora.Screens.Pilot.PilotDesignated.PanelAnimation.Manager;

namespace Lumora.Screens.Pilot;

/// <summary>The designated-pilot screens' windows and animations, built in code for the 1136 × 640 design space.</summary>
public static partial class DesignatedTemplates
{
    /// <summary>The animations draw over the pilot windows and below the common dialogs.</summary>
    public const int AnimDepth = PilotTemplates.PopupDepth + 200;
    /// <summary>
    /// Length in seconds of the designation and rank-up clips; the fade-out is measured back from
    /// it. The level-up clip has its own length of 1 second.
    /// </summary>
    public const float AnimLength = 1.5f;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // Instantiate comes through here on each call, so the gate keeps the templates from being
        // registered again.
        if (!s_registered.Enter()) return;
        // The second argument is a localization key, not a text. Being inside a lambda, it is
        // looked up when the template is built rather than at registration.
        Resources.RegisterTemplate(Anim.PathDesignated, () => BuildAnim("panel_pponly_anim", "PILOT_DESIGNATED_ANIM_DESIGNATED", false));
        Resources.RegisterTemplate(Anim.PathPPRunkUp, () => BuildAnim("panel_pprunkup_anim", "PILOT_DESIGNATED_ANIM_RANKUP", true));
        Resources.RegisterTemplate(Anim.PathPAbilityLevelUp, BuildLevelUp);
        Resources.RegisterTemplate(PilotDesignated.TACTree.Linenup.Manager.path, BuildLineup);
        RegisterMore();
        RegisterDetail();
        RegisterPanels();
    }

    /// <summary>
    /// The partial hooks return nothing, so a call to one without a body is simply dropped by the
    /// compiler.
    /// </summary>
    static partial void RegisterMore();

    static partial void RegisterDetail();

    static partial void RegisterPanels();

    /// <summary>A window template as a panel of its group, its whole tree on <paramref name="layer"/>; null (nothing left) without its component.</summary>
    internal static T? Instantiate<T>(string path, string group, string layer) where T : Component
    {
        // Has to come first, because the panel is looked up by a path that Register makes known.
        Register();
        var go = UIManager.InstantiatePanel(path, group);
        if (go?.GetComponent<T>() is not { } w)
        {
            // Reached both when no panel came back and when the panel lacks T. Only a live object
            // is destroyed, so a failed call leaves no stray window behind.
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        var l = Layers.NameToLayer(layer);
        foreach (var o in go.SelfAndDescendants()) o.Layer = l;
        return w;
    }

    // the whole screen takes the tap that skips an animation
    private static void Touch(Transform t)
    {
        // Depth 9 keeps the touch area above the animations' own widgets, whose highest is the
        // level-up label at 8.
        var touch = UIBuild.Container(t, "touch", 4000, 2000, 9);
        UIBuild.Collider(touch);
        UIEventListener.Get(touch.SceneObject);
    }

    private static UILabel Text(Transform t, string name, string text, int size, int w, float x, float y, int depth)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 12, depth, x, y);
        l.Color = Color.White;
        return l;
    }

    // a band over a dimmed screen: the caption grows in, holds and fades; a tap anywhere skips
    private static SceneObject BuildAnim(string name, string caption, bool ranks)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = AnimDepth;
        var t = root.Transform;
        var wall = DialogArt.Wall(t);
        wall.Color = new Color(0f, 0f, 0f, 0.7f);
        var band = UIBuild.Texture(t, "band", "", 4000, 220, 1, texture: Textures.White);
        band.Color = new Color(0.1f, 0.3f, 0.6f);
        var center = UIBuild.Node(t, "anc_center", 0, 0).Transform;
        // Moves up by 50 when the rank line is shown, to make room for it at y = -40.
        Text(center, "txt_caption", Localization.Get(caption), 44, 900, 0, ranks ? 50 : 0, 3);
        if (ranks)
        {
            Text(center, "txt_rank_point", "", 40, 120, -120, -40, 3);
            Text(center, "txt_arrow", "→", 40, 80, 0, -40, 3);
            Text(center, "txt_rank_point2", "", 40, 120, 120, -40, 3);
            // the new rank's echo, which grows out of it
            Text(center, "txt_rank_point3", "", 40, 120, 120, -40, 4).Alpha = 0f;
        }
        // Tracks find their targets by path from the root, so renaming a node means changing its
        // path here. The centre grows from 0.3 to full size in 0.3 s and then holds; the band
        // fades in by 0.2 s, holds until 1.2 s and is gone at 1.5 s.
        var clip = new AnimationClip("play", AnimLength, WrapMode.Once)
            .Scale("anc_center", [0f, 0.3f, AnimLength], new Vector3(0.3f), Vector3.One, Vector3.One)
            .Alpha("band", [0f, 0.2f, AnimLength - 0.3f, AnimLength], 0f, 1f, 1f, 0f);
        // From 0.4 s to 1 s the echo grows to 1.8 times its size while fading out. It lies exactly
        // over txt_rank_point2, so it seems to come out of the new rank.
        if (ranks) clip.Scale("anc_center/txt_rank_point3", [0.4f, 1f], Vector3.One, new Vector3(1.8f)).Alpha("anc_center/txt_rank_point3", [0.4f, 1f], 1f, 0f);
        UIBuild.Clip(root, clip, playAutomatically: false);
        root.AddComponent<AnimationController>();
        Touch(t);
        return root;
    }

    public const int LineupWidth = 860, LineupHeight = 540;

    private static SceneObject BuildLineup()
    {
        var (root, win, caption) = UI.Cards.CardSelectPartsTemplates.Frame("panel_TACtree_lineup", LineupWidth, LineupHeight);
        // Above the tree panel (+5) and below the designation window (+60).
        root.GetComponent<UIPanel>()!.Depth = PilotTemplates.PopupDepth + 20;
        var w = root.AddComponent<PilotDesignated.TACTree.Linenup.Manager>();
        (w.m_window, w.m_txtTitle) = (win, caption);
        w.m_treeViewMngr = BuildTreeView(root.Transform, 4);
        // No side column here, so the tree stays centred and only moves down 20, away from the
        // caption.
        w.m_treeViewMngr.Transform.LocalPosition = new Vector3(0, -20, 0);
        return root;
    }

    // a small burst on the ability's node or slot
    private static SceneObject BuildLevelUp()
    {
        var root = new SceneObject("panel_Pability_levelup");
        root.AddComponent<UIPanel>().Depth = AnimDepth;
        var t = root.Transform;
        var label = Text(t, "txt_levelup", Localization.Get("PILOT_DESIGNATED_ANIM_LEVELUP"), 26, 220, 0, 0, 8);
        label.Color = new Color(1f, 0.85f, 0.2f);
        // The label rises 40 units from the root's origin in one second, so the burst appears
        // wherever the root is placed.
        var clip = new AnimationClip("play", 1f, WrapMode.Once)
            .Position("txt_levelup", [0f, 1f], Vector3.Zero, new Vector3(0, 40, 0))
            .Alpha("txt_levelup", [0f, 0.2f, 0.8f, 1f], 0f, 1f, 1f, 0f);
        UIBuild.Clip(root, clip, playAutomatically: false);
        root.AddComponent<AnimationController>();
        Touch(t);
        return root;
    }
}
