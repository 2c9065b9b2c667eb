/*
 * Builds the sliding banner in code and serves it as a template at a prefab path. EnsureRegistered
 * hands Build to the resource registry, and Create then loads the template by that path, clones it
 * under a parent and returns the clone's controller. Build only assembles the objects and fills
 * the controller's fields; moving the pictures and answering the arrows is left to the components
 * it attaches. Code that loads the path itself has to call EnsureRegistered first.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The sliding banner's template: two picture slots in a clipped view with their three position markers, the
/// arrows, the touch area over the picture and the page marks below it.
/// </summary>
public static class BannerSlideTemplate
{
    public const string Path = "Assets/Design/MenuUI/Common/Prefab/banner_slide.prefab";
    public const int Width = 600;
    public const int Height = 200;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // The gate lets the first caller through and turns later ones away, so the path is
        // registered once however often banners are made.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    /// <summary>A new sliding banner under <paramref name="parent"/>.</summary>
    public static BannerSlideController? Create(Transform parent, Vector3 localPosition)
    {
        EnsureRegistered();
        var template = Assets.ResourceLoader.Load(Path);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, parent, false);
        // Each object of the clone takes the parent's layer, children included, so the whole
        // banner is on the same layer as the screen it joins.
        foreach (var o in go.SelfAndDescendants()) o.Layer = parent.SceneObject.Layer;
        go.Transform.LocalPosition = localPosition;
        return go.GetComponent<BannerSlideController>();
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("banner_slide");
        var t = root.Transform;
        var slide = root.AddComponent<BannerSlideController>();
        var view = UIBuild.ClippedPanel(t, "view", 5, Width, Height).Transform;
        var middle = UIBuild.Node(view, "pos_middle").Transform;
        var left = UIBuild.Node(view, "pos_left", -Width).Transform;
        var right = UIBuild.Node(view, "pos_right", Width).Transform;
        // Both slots get the same three markers: the middle as default, then left and right, 600
        // units to either side. A picture at a side marker is therefore just outside the 600-wide
        // view.
        UITexture Slot(string name, out ObjectTransformer mover)
        {
            var tex = UIBuild.Texture(view, name, "", Width, Height, 1);
            mover = tex.SceneObject.AddComponent<ObjectTransformer>();
            mover.m_obj = tex.SceneObject;
            (mover.m_trans_default, mover.m_trans_target, mover.m_trans_target2) = (middle, left, right);
            return tex;
        }
        slide.m_currentImg = Slot("img_current", out var current);
        slide.m_nextImg = Slot("img_next", out var next);
        slide.m_objs.Add(current);
        slide.m_objs.Add(next);

        var touch = UIBuild.Container(t, "touch_area", Width, Height, 2);
        UIBuild.Collider(touch);
        slide.m_FingerColliderFlick = touch.SceneObject;
        // The field named Left holds the button at x = 600 / 2 + 34 = 334, on the right-hand side,
        // and its partner sits at -334. Go by position and glyph when wiring them, not by the
        // field name.
        slide.m_ArrowBtnLeft = Arrow(t, "btn_arrow_left", "▶", Width / 2 + 34);
        slide.m_ArrowBtnRight = Arrow(t, "btn_arrow_right", "◀", -Width / 2 - 34);

        var marks = UIBuild.Node(t, "round_marks", 0, -Height / 2 - 18);
        var rm = marks.AddComponent<RoundMarkController>();
        rm.m_ContainerZero = UIBuild.Sprite(marks.Transform, "mark", DialogArt.AtlasName, DialogArt.Solid, 12, 12, 6).SceneObject;
        rm.m_ContainerZero.GetComponent<UISprite>()!.Color = new Color(0.6f, 0.65f, 0.75f);
        // At 14 units against 12, the lit mark reaches one unit past the plain mark on each side.
        var light = UIBuild.Sprite(marks.Transform, "mark_light", DialogArt.AtlasName, DialogArt.Solid, 14, 14, 7);
        light.Color = DialogArt.CaptionBarColor;
        rm.m_LightMark = light.SceneObject;
        slide.m_roundMark = rm;
        return root;
    }

    private static SceneObject Arrow(Transform parent, string name, string text, float x)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 52, 80, 8, x, 0, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        UIBuild.Label(face.Transform, "Label", text, 24, 44, 40, 9).Color = Color.White;
        return face.SceneObject;
    }
}
