/*
 * Builds the whole panel_story object tree in one pass and hands its parts to the EpisodePlayer on
 * the root, which is how the player reaches them later. EnsureRegistered registers Build under
 * Path. Build makes the root and player first, then the background, stage, item and tap area, and
 * leaves the rest to private helpers that take the root transform and the player. Animated nodes
 * must keep their names, because the clips from StoryClips find their targets by child name. Parts
 * that should not show at the start are switched off here, some by object and some by widget.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>
/// The story panel <c>panel_story</c>, built in code for the 1136 × 640 design space: background plane and picture,
/// the stage with five slots (root, picture, "CharaEffect" layer, normal and raised spots) and the slot mover, the
/// item picture, the effect layer with its named children, the text window with name plate, page and next mark, the
/// skip, log and auto buttons, the back log and the two choice buttons.
/// </summary>
public static class StoryPanelTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/StorySystem/panel_story";
    public const string Atlas = "story";
    public const int SlotTotal = 5;

    /// <summary>Slot places by position code: left, centre, right, mid-left, mid-right.</summary>
    public static readonly float[] SlotX = { -340f, 0f, 340f, -170f, 170f };
    /// <summary>
    /// Relative to the stage, like SlotX. The raised spot adds UpY to it, so it lies at -60 + 150 =
    /// 90.
    /// </summary>
    public const float SlotY = -60f;
    public const float UpY = 150f;
    public const int SlotWidth = 512, SlotHeight = 1024;

    /// <summary>
    /// Later values are higher, and offsets are added in place, so the gaps matter: the background
    /// uses 2 to 4, the effects 40 to 44 and the window 50 to 53. The slot pictures take 9 to 18
    /// from the loop in Build, between background and item. The tap area at 45 stays over the stage
    /// and effects but under the window, buttons and choices. A new layer must fit in a gap without
    /// reaching the next value.
    /// </summary>
    private const int PlaneDepth = 0, BgDepth = 2, ItemBgDepth = 6, ItemDepth = 30, EffectDepth = 40, TapDepth = 45,
        WindowDepth = 50, ButtonDepth = 60, SelectDepth = 70, BackLogDepth = 80;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Can be called repeatedly: the gate lets only one call through, so the template is registered
    /// once. Build is passed as a method and is not called here.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    public static SceneObject Build()
    {
        Lumora.UI.KitArt.Ensure();
        var root = new SceneObject("panel_story");
        root.Layer = Layers.NameToLayer("ui_main");
        var t = root.Transform;
        root.AddComponent<UIPanel>();
        // Added before any child, because the code below and each helper store their nodes in its
        // fields. Its list fields must already exist at this point, since the loops only call Add
        // on them.
        var player = root.AddComponent<EpisodePlayer>();

        var plane = UIBuild.Texture(t, "plane_bg", "", 4000, 2000, PlaneDepth, texture: Textures.White);
        plane.Color = Color.Black;
        player._planeBG = plane.SceneObject;
        plane.SceneObject.SetActive(false);

        var bgNode = UIBuild.Node(t, "bg");
        player._bgTrans = bgNode.Transform;
        player._bgTex = UIBuild.Texture(bgNode.Transform, "bg_tex", "", 1156, 703, BgDepth);
        // Only the widget is disabled, while its object stays active. Showing a background
        // therefore means enabling the widget, not activating the object.
        player._bgTex.Enabled = false;
        var fire = UIBuild.Texture(bgNode.Transform, "bg_fire", "", 1156, 703, BgDepth + 1, texture: Textures.White);
        fire.Color = new Color(1f, 0.4f, 0.1f, 0.4f);
        player._bgFireEffect = fire.SceneObject;
        fire.SceneObject.SetActive(false);
        var cut = UIBuild.Node(bgNode.Transform, "bg_change_effect");
        // The wave is 1400 wide and waits at x -1400, so it spans -2100 to -700 and clears the
        // 1156 wide picture. At x 0 it spans -700 to 700 and covers it. A change of width needs a
        // matching change of WaveOut. The name "wave" is the target the cut clips look for under
        // this Animation's node.
        var wave = UIBuild.Texture(cut.Transform, "wave", "", 1400, 800, BgDepth + 2, StoryClips.WaveOut, 0, texture: Textures.White);
        wave.Color = Color.Black;
        wave.SceneObject.SetActive(false);
        player._bgChangeEffect = cut.AddComponent<Engine.Animation>();
        player._bgChangeEffect.PlayAutomatically = false;
        foreach (var clip in StoryClips.BgCuts()) player._bgChangeEffect.AddClip(clip);

        // the stage: one place per slot, each with its root, picture and effect layer, and its two spots
        var stage = UIBuild.Node(t, "base");
        player._baseTrans = stage.Transform;
        var mover = stage.AddComponent<EpisodeCharaTransformer>();
        mover.m_obj_transformer = stage.AddComponent<ObjectTransformer>();
        player._charaTexManager = mover;
        // Each list gets one entry per turn, in the same order, so index i means the same slot in
        // the mover and in the player. Adding to one list without the others would break that
        // match.
        for (var i = 0; i < SlotTotal; i++)
        {
            var place = UIBuild.Node(stage.Transform, "chara_pos_" + i, SlotX[i], SlotY);
            // The two spots are empty markers beside the slot, not parents of it. The slot starts
            // at the origin of its place, which is also where the normal spot lies.
            mover.m_PosNormal.Add(UIBuild.Node(place.Transform, "normal").Transform);
            mover.m_PosUp.Add(UIBuild.Node(place.Transform, "up", 0, UpY).Transform);
            var slot = UIBuild.Node(place.Transform, "chara");
            var slotAnim = slot.AddComponent<Engine.Animation>();
            slotAnim.PlayAutomatically = false;
            // The shakes move the child "sprite" while the TweenPosition below sits on the slot
            // itself, so a shake and a move act on different transforms and add up instead of
            // overwriting each other.
            slotAnim.AddClip(StoryClips.Shake(StoryClips.ShakeV, vertical: true));
            slotAnim.AddClip(StoryClips.Shake(StoryClips.ShakeH, vertical: false));
            slot.AddComponent<TweenPosition>().Enabled = false;
            mover.m_CharaTexObj.Add(slot);
            player._nullCharacter.Add(slot);

            // Each slot takes two depths, picture then effect, so a later slot lies wholly over an
            // earlier one: slot 0 has 9 and 10, slot 4 has 17 and 18. The effect is a child of the
            // picture and follows its shakes and moves.
            var pic = UIBuild.Texture(slot.Transform, "sprite", "", SlotWidth, SlotHeight, 9 + 2 * i);
            pic.Pivot = Pivot.Bottom;
            pic.SceneObject.AddComponent<TweenColor>().Enabled = false;
            var effect = UIBuild.Texture(pic.Transform, "CharaEffect", "", SlotWidth, SlotHeight, 10 + 2 * i);
            effect.Pivot = Pivot.Bottom;
            effect.SceneObject.AddComponent<TweenColor>().Enabled = false;
            player._charaSprite.Add(pic.SceneObject);
            var holder = pic.SceneObject.AddComponent<EpisodeCharaTextureHolder>();
            holder.m_charaTex = pic;
            holder.m_effectTex = effect;
            player._charaTexHolder.Add(holder);
        }
        stage.SetActive(false);

        var item = UIBuild.Texture(t, "item_tex", "", 400, 400, ItemDepth, 0, 60);
        // left pivot: the item is placed at a slot's x less half its width
        item.Pivot = Pivot.Left;
        item.SceneObject.AddComponent<TweenColor>().Enabled = false;
        player._itemTex = item;
        // The caption hangs on the root, not on the item picture, so switching the item object off
        // does not hide it. Its backing is a child of the label, starts with width 0 and lies one
        // depth below the text.
        var caption = UIBuild.Label(t, "item_label", "", 22, 400, 30, ItemDepth + 1, 0, -100);
        player._itemLabel = caption;
        var captionBg = UIBuild.Sprite(caption.Transform, "spr_item_bg", Atlas, "item_bg", 0, 36, ItemDepth, 0, 0, SpriteType.Sliced);
        captionBg.Color = new Color(0f, 0f, 0f, 0.6f);
        item.SceneObject.SetActive(false);

        BuildEffects(t, player);

        // a tap anywhere on the stage turns the page
        var tap = UIBuild.Container(t, "tap_area", 4000, 2000, TapDepth);
        // The container draws nothing itself; the collider is what makes it respond to taps.
        UIBuild.Collider(tap);
        player._tapArea = tap.SceneObject;

        BuildWindow(t, player);
        BuildButtons(t, player);
        BuildBackLog(t, player);
        BuildChoices(t, player);
        return root;
    }

    private static void BuildEffects(Transform t, EpisodePlayer player)
    {
        var fx = UIBuild.Node(t, "effect");
        player._nullEffect = fx;
        var fade = UIBuild.Texture(fx.Transform, "FadeEffect", "", 4000, 2000, EffectDepth, texture: Textures.White);
        // The tweens of this layer are added disabled, so none runs until it is enabled. The fade
        // and alert pictures are also inactive, so a flash needs both its object and its tween
        // switched on, along with the effect node itself.
        player._effectTweener = fade.SceneObject.AddComponent<TweenColor>();
        player._effectTweener.Enabled = false;
        fade.SceneObject.SetActive(false);
        var fire = UIBuild.Texture(fx.Transform, "FireEffect", "", 1136, 640, EffectDepth + 1, texture: Textures.White);
        fire.Color = new Color(1f, 0.3f, 0f, 0.3f);
        fire.SceneObject.SetActive(false);
        var alert = UIBuild.Texture(fx.Transform, "AlertEffect", "", 4000, 2000, EffectDepth + 2, texture: Textures.White);
        alert.Color = new Color(1f, 0f, 0f, 0f);
        player._alertTweener = alert.SceneObject.AddComponent<TweenColor>();
        player._alertTweener.Enabled = false;
        alert.SceneObject.SetActive(false);
        UIBuild.Node(fx.Transform, "bg_cut_anim").AddComponent<Engine.Animation>().PlayAutomatically = false;
        player._effQuorel = Glow(fx.Transform, "anim_quorel", new Color(0.4f, 0.8f, 1f, 1f));
        player._effOstrel = Glow(fx.Transform, "anim_ostrel", new Color(1f, 0.6f, 0.9f, 1f));
        // not under the effect layer: clearing effects drops every child of it that it does not know
        var taw = UIBuild.Node(t, "anim_taw");
        // The emission clip scales x from 0.2 to 1.5, so this 300 wide strip grows from 60 to 450
        // units. It starts at alpha 0 and inactive; the clip activates it and switches it off
        // again at its end.
        var emission = UIBuild.Texture(taw.Transform, "emission", "", 300, 640, EffectDepth + 4, texture: Textures.White);
        emission.Color = new Color(1f, 1f, 0.8f, 0f);
        emission.SceneObject.SetActive(false);
        player._effAnimTaw = taw.AddComponent<Engine.Animation>();
        player._effAnimTaw.PlayAutomatically = false;
        player._effAnimTaw.SetDefaultClip(StoryClips.Emission());
        // Hides the whole layer at once, the two glows included. The emission stays outside this
        // switch because its node hangs on the root.
        fx.SetActive(false);
    }

    /// <summary>
    /// Builds one glow: a node carrying the Animation and a child that must be called "glow", the
    /// target of the clip. The colour's alpha is replaced by 0, since the clip drives alpha up to
    /// 0.8 and back, so only the red, green and blue of the argument count.
    /// </summary>
    private static Engine.Animation Glow(Transform parent, string name, Color colour)
    {
        var go = UIBuild.Node(parent, name);
        var glow = UIBuild.Texture(go.Transform, "glow", "", 1136, 640, EffectDepth + 3, texture: Textures.White);
        glow.Color = new Color(colour.R, colour.G, colour.B, 0f);
        glow.SceneObject.SetActive(false);
        var anim = go.AddComponent<Engine.Animation>();
        anim.PlayAutomatically = false;
        anim.SetDefaultClip(StoryClips.Glow(name));
        return anim;
    }

    private static void BuildWindow(Transform t, EpisodePlayer player)
    {
        var window = UIBuild.Node(t, "dialog", 0, -220);
        player._dialogTrans = window.Transform;
        // 940 units: whole on the narrowest UI width (960 at 4:3)
        var frame = UIBuild.Sprite(window.Transform, "window", Atlas, "dialog_window", 940, 180, WindowDepth, 0, 0, SpriteType.Sliced);
        frame.Color = new Color(0f, 0f, 0f, 0.75f);
        var plate = UIBuild.Sprite(window.Transform, "name_plate", Atlas, "name_plate", 280, 44, WindowDepth + 1, -320, 110, SpriteType.Sliced);
        plate.Color = new Color(0.1f, 0.2f, 0.4f, 0.9f);
        player._nullNameLabel = plate.SceneObject;
        player._charaName = UIBuild.Label(plate.Transform, "name", "", 24, 260, 36, WindowDepth + 2);
        // Measured from its top-left corner, the text runs from x -440 to 440 and y 75 to -75,
        // which leaves 30 units at the sides and 15 above and below inside the 940 by 180 frame.
        // Resize the two together.
        var text = UIBuild.Label(window.Transform, "text", "", 26, 880, 150, WindowDepth + 2, -440, 75, LabelOverflow.ClampContent);
        text.Pivot = Pivot.TopLeft;
        player._dialogTxt = text;
        var next = UIBuild.Sprite(window.Transform, "next", Atlas, "next_mark", 24, 24, WindowDepth + 3, 440, -65);
        player._nextIcon = next.SceneObject;
        // Hiding the plate hides the name too, because the name label is its child.
        plate.SceneObject.SetActive(false);
        next.SceneObject.SetActive(false);
    }

    private static void BuildButtons(Transform t, EpisodePlayer player)
    {
        // kept at the top-right corner of the layout's frame, which the picture covers at every shape: the window's
        // corner lies in a side bar at 21:9 and in the bar above the picture at 4:3
        var frame = UIBuild.Container(t, "frame", 1136, 640);
        var corner = UIBuild.Anchor(t, "anc_top_right", Pivot.TopRight, container: frame.SceneObject).Transform;
        // Buttons are 120 wide and placed 130 apart, at -78, -208 and -338 from the corner, which
        // leaves gaps of 10. The "-" is a placeholder label; the text comes from the key bound
        // here.
        var skip = UILocalize.Bind(UIBuild.Button(corner, "btn_skip", Atlas, "btn_skip", "-", 120, 48, ButtonDepth, -78, -40), "STORY_BTN_SKIP");
        player._btnSkip = skip.SceneObject;
        skip.SceneObject.SetActive(false);
        var log = UILocalize.Bind(UIBuild.Button(corner, "btn_log", Atlas, "btn_log", "-", 120, 48, ButtonDepth, -208, -40), "STORY_BTN_LOG");
        player._btnLog = log.SceneObject;
        var auto = UILocalize.Bind(UIBuild.Button(corner, "btn_auto", Atlas, "btn_auto_off", "-", 120, 48, ButtonDepth, -338, -40), "STORY_BTN_AUTO");
        // For this button the player keeps the sprite rather than the object, unlike skip and log.
        player._sprBtnAuto = auto.SceneObject.GetComponent<UISprite>();
    }

    private static void BuildBackLog(Transform t, EpisodePlayer player)
    {
        // The log is a panel of its own, so the small depths of the wall, drag area, bar and back
        // button order them within it and are not compared with the constants above.
        var panel = UIBuild.Panel(t, "backlog", BackLogDepth);
        player._nullBackLog = panel.SceneObject;
        var wall = UIBuild.Texture(panel.Transform, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = new Color(0f, 0f, 0f, 0.8f);
        var view = UIBuild.ScrollView(panel.Transform, "scroll", BackLogDepth + 1, 1000, 520);
        player._dragPanel = view;
        // Starts at y 260, half of the 520 high view, with a top pivot, so the text begins at the
        // upper edge and grows downwards as its height follows the content.
        var label = UIBuild.Label(view.Transform, "log_text", "", 24, 980, 520, 1, 0, 260, LabelOverflow.ResizeHeight);
        label.Pivot = Pivot.Top;
        player._txtBkLog = label;
        var drag = UIBuild.DragArea(panel.Transform, "drag", view, 1000, 520, 1);
        player._scrollCollider = drag.SceneObject.GetComponent<BoxCollider>();
        player._scrollBar = UIBuild.ScrollBar(panel.Transform, "scroll_bar", Atlas, "bar_bg", "bar_fg", 12, 520, true, 2, 520, 0);
        UILocalize.Bind(UIBuild.Button(UIBuild.Anchor(panel.Transform, "anc_top_right", Pivot.TopRight).Transform, "btn_back", Atlas, "btn_back", "-",
            120, 48, 3, -78, -40), "STORY_BTN_BACK");
    }

    private static void BuildChoices(Transform t, EpisodePlayer player)
    {
        var choices = UIBuild.Node(t, "select");
        player._nullSelectButton = choices;
        // the button object takes taps; its sprite node is scaled to the label, the label beside it is not
        for (var i = 0; i < 2; i++)
        {
            // The first choice lies at y 60 and the second at 60 - 100 = -40. With a height of 64
            // that leaves 36 units between them.
            var area = UIBuild.Container(choices.Transform, "select_" + i, 640, 64, SelectDepth, 0, 60 - 100 * i);
            var collider = UIBuild.Collider(area);
            // Keeps the collider from following the widget's size. The player holds the collider
            // separately and can size it on its own.
            area.AutoResizeBoxCollider = false;
            area.SceneObject.AddComponent<UIButton>();
            var bg = UIBuild.Sprite(area.Transform, "bg", Atlas, "btn_select", 640, 64, SelectDepth, 0, 0, SpriteType.Sliced);
            bg.Color = new Color(0.15f, 0.25f, 0.5f, 0.95f);
            var label = UIBuild.Label(area.Transform, "Label", " ", 24, 600, 40, SelectDepth + 1);
            label.Overflow = LabelOverflow.ResizeFreely;
            // The three lists share the index of the choice, so entry 0 of each belongs to the
            // upper button.
            player._selectBtn.Add(bg.Transform);
            player._btnCollider.Add(collider);
            player._buttonLabel.Add(label);
        }
        choices.SetActive(false);
    }
}
