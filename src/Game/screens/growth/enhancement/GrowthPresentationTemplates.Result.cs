/*
 * Builds in code the panels for the enhancement result: the screen itself, the three special
 * animations and the full-limit dialog. RegisterResult ties each template path to a builder, and
 * UIManager later instantiates the panels by those paths. BuildResult creates the root with its
 * EnhancedUnitResult and passes that component to the unit and skill builders, which store the
 * widgets they make in its fields. Node names matter here, because clips find the parts they move
 * by name.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

// The result screen, its three special animations and the full-limit dialog.
public static partial class GrowthPresentationTemplates
{
    public const string ResultPath = Dir + "panel_syn_result_unit";
    /// <summary>
    /// The special animations lie at a greater depth than the result screen, since they play while
    /// it is still open.
    /// </summary>
    public const int ResultDepth = 40, SpecialDepth = 250;
    /// <summary>
    /// ResultOutX is where the sliding area waits off to the side. SpecialLength also sets the tap
    /// jump: 30 % of 2.4 seconds is 0.72.
    /// </summary>
    public const float SpecialLength = 2.4f, SkillFlashLength = 0.6f, ResultOutX = 1400f;

    public static readonly Color ResultFace = new(0.13f, 0.17f, 0.26f);
    public static readonly Color Ink = new(0.7f, 0.78f, 0.9f);

    /// <summary>
    /// The special paths come from LimitBreakAnim.Template, so registration and instantiation
    /// cannot drift apart. The lambdas put off building until a template is asked for.
    /// </summary>
    static partial void RegisterResult()
    {
        Resources.RegisterTemplate(ResultPath, BuildResult);
        Resources.RegisterTemplate(EnhancedUnitResult.LimitBreakAnim.Template(EnhancedUnitResult.LimitBreakAnim.Type.LimitBreak),
            () => Special("panel_limitbreak_anim", "ENHANCE_ANIM_LIMIT_BREAK", new Color(0.25f, 0.75f, 1f)));
        Resources.RegisterTemplate(EnhancedUnitResult.LimitBreakAnim.Template(EnhancedUnitResult.LimitBreakAnim.Type.VeltaAwake),
            () => Special("panel_velta_awake_anim", "ENHANCE_ANIM_VELTA_AWAKE", Gold));
        Resources.RegisterTemplate(EnhancedUnitResult.LimitBreakAnim.Template(EnhancedUnitResult.LimitBreakAnim.Type.CrossVelta),
            () => Special("panel_crossvelta_anim", "ENHANCE_ANIM_CROSS_VELTA", new Color(1f, 0.45f, 0.8f)));
        Resources.RegisterTemplate(SSRFullLimitConfirm.TemplatePath, BuildFullLimit);
    }

    /// <summary>
    /// The text starts as "-", which matters for the skill name: FillSkillHalf takes a dash to mean
    /// that no name has been written yet.
    /// </summary>
    internal static UILabel Plain(Transform p, string name, int size, int w, float x, float y, Color? colour = null, Pivot pivot = Pivot.Center)
    {
        var l = UIBuild.Label(p, name, "-", size, w, size + 8, 4, x, y);
        l.Color = colour ?? Color.White;
        l.Pivot = pivot;
        return l;
    }

    private static UILabel Caption(Transform p, string name, string key, float x, float y, int w = 130) =>
        UILocalize.Bind(Plain(p, name, 18, w, x, y, Ink, Pivot.Left), key);

    private static SceneObject BuildResult()
    {
        // The atlases and the card icon must be ready before the sprites and the icon template
        // below refer to them.
        DialogArt.Ensure();
        EnhancedSynthesizationTemplates.EnsureAtlas();
        EnsureAtlas();
        CardIconTemplate.Register();
        // EnhancedUnitResult.Live looks the panel up under this same name, so the two have to
        // change together.
        var root = new SceneObject("panel_syn_result_unit");
        root.AddComponent<UIPanel>().Depth = ResultDepth;
        var r = root.AddComponent<EnhancedUnitResult>();
        var t = root.Transform;
        r.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        r.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        r.iconTemplate = CardIconTemplate.Template();

        // Only this node slides. The menu anchors and the position markers hang from the root, so
        // they stay in place while the area moves.
        var area = UIBuild.Node(t, "result_area");
        var at = area.Transform;
        var wall = UIBuild.Texture(at, "bg", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = EnhancedSynthesizationTemplates.Backdrop;
        // The oversized backdrop has a collider so that touches beside the controls stop here
        // instead of reaching what lies underneath.
        UIBuild.Collider(wall);
        var markers = UIBuild.Node(t, "markers").Transform;
        var group = root.AddComponent<ObjectGroupTransformer>();
        r.trans_controller = group;
        // The out position comes before the in position: the area travels between x = 1400 and x =
        // 0.
        group.AddObject(area, UIBuild.Node(markers, "pos_out", ResultOutX, 0).Transform, UIBuild.Node(markers, "pos_in", 0, 0).Transform);

        // result kind banners over both columns
        string[] banners = ["ENHANCE_RESULT_SUCCESS", "ENHANCE_RESULT_BIG_SUCCESS", "ENHANCE_RESULT_SUP_SUCCESS"];
        for (var k = 0; k < 3; k++)
        {
            // The banners share one spot and start hidden. Their index is the result value, so the
            // order of the keys above must follow it.
            var b = UIBuild.Node(at, "result_type_" + k, 0, 222);
            Text(b.Transform, "txt_kind", banners[k], 30, 420, -60, 0, 6, k == 0 ? Color.White : Gold);
            b.SetActive(false);
            r.resultTypeObj[k] = b;
        }
        // Kinds 1 and 2 have a rate label, a child of the banner, so it appears and disappears
        // with it.
        r.rate2Txt = Plain(r.resultTypeObj[1]!.Transform, "txt_rate", 20, 220, 220, 0, Gold);
        r.rate3Txt = Plain(r.resultTypeObj[2]!.Transform, "txt_rate", 20, 220, 220, 0, Gold);

        BuildResultUnit(at, r);
        BuildResultSkills(at, r);
        r.okBtn = UILocalize.Bind(DialogArt.MakeButton(at, "btn_ok", "-", 220, 56, 8, 240, -236, ButtonColor.Green), "OTHER_BUTTON_OK");
        return root;
    }

    /// <summary>
    /// Lays out the left column and stores its widgets in r; SetResultData writes the actual values
    /// later.
    /// </summary>
    private static void BuildResultUnit(Transform parent, EnhancedUnitResult r)
    {
        var box = UIBuild.Node(parent, "unit_area", -240, -10);
        var t = box.Transform;
        UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, 460, 430, 1, 0, 0, SpriteType.Sliced).Color = ResultFace;
        r.iconParent = UIBuild.Node(t, "icon", -165, 150).Transform;
        r.robotName = Plain(t, "txt_robot_name", 22, 280, -95, 180, null, Pivot.Left);
        r.weaponName = Plain(t, "txt_weapon_name", 18, 280, -95, 150, Ink, Pivot.Left);

        var crystals = new List<UISprite?>();
        for (var i = 0; i < EnhancedSynthesizationTemplates.Crystals; i++)
        {
            // Each crystal is a child of its own frame, because SetResultData hides the frame
            // through the crystal's parent. The frames stand 34 apart: -80, -46, -12 and so on.
            var holder = UIBuild.Sprite(t, "crystal_frame" + i, DialogArt.AtlasName, DialogArt.Panel, 30, 30, 3, -80 + i * 34, 112, SpriteType.Sliced);
            holder.Color = new Color(0.2f, 0.25f, 0.35f);
            crystals.Add(UIBuild.Sprite(holder.Transform, "crystal", EnhancedSynthesizationTemplates.AtlasName,
                EnhancedSynthesizationTemplates.CrystalSprite, 22, 22, 4));
        }
        r.baseLimit = crystals.ToArray();
        // Sits on the same height as the crystals, as it is shown in their place when the unit
        // cannot limit break.
        var mask = UILocalize.Bind(Plain(t, "limit_break_mask", 16, 150, -20, 112, Ink), "ENHANCE_LABEL_NO_LIMIT_BREAK");
        r.limitBreakMask = mask.SceneObject;
        mask.SceneObject.SetActive(false);

        // the level, its cap and the values, before → after
        float y = 70;
        Caption(t, "cap_lv", "ENHANCE_LABEL_LV", -205, y);
        r.beforeLv = Plain(t, "txt_before_lv", 22, 90, 20, y);
        Plain(t, "arrow_lv", 20, 40, 85, y, Ink).Text = "→";
        r.afterLv = Plain(t, "txt_after_lv", 22, 90, 150, y);
        // y runs down the column: 70 for the level, 38 for the cap, 6 for the needed experience
        // and -18 for the bar.
        y -= 32;
        Caption(t, "cap_lv_max", "ENHANCE_LABEL_LV_MAX", -205, y);
        r.lvMax = Plain(t, "txt_lv_max", 22, 90, 150, y);
        y -= 32;
        Caption(t, "cap_next_exp", "ENHANCE_LABEL_NEXT_EXP", -205, y, 180);
        r.neededExp = Plain(t, "txt_needed_exp", 20, 120, 150, y);
        y -= 24;
        r.expBar = UIBuild.Bar(t, "exp_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 400, 12, 4, 0, y, 0f);
        r.expBar.Background!.Color = new Color(0.08f, 0.1f, 0.16f);
        r.expBar.Foreground!.Color = new Color(0.35f, 0.85f, 1f);
        (string Key, string Name, EnhancedUnitResult.CardParam P)[] rows =
        [
            ("ENHANCE_LABEL_TOTAL", "total", r.total), ("ENHANCE_LABEL_HP", "hp", r.hp), ("ENHANCE_LABEL_ATK", "atk", r.atk),
            ("ENHANCE_LABEL_DEF", "def", r.def), ("ENHANCE_LABEL_AGI", "agi", r.agi),
        ];
        // The tuples hold the CardParam objects that r already owns, so filling p fills the
        // screen's own fields. The five rows land at -52, -86, -120, -154 and -188, inside a frame
        // that reaches down to -215.
        foreach (var (key, name, p) in rows)
        {
            y -= 34;
            Caption(t, "cap_" + name, key, -205, y);
            p.before = Plain(t, "txt_before_" + name, 22, 110, 20, y);
            Plain(t, "arrow_" + name, 20, 40, 85, y, Ink).Text = "→";
            p.after = Plain(t, "txt_after_" + name, 22, 110, 150, y);
        }
    }

    /// <summary>
    /// Lays out the right column: three slots, each with a name above a quest half and an arena
    /// half.
    /// </summary>
    private static void BuildResultSkills(Transform parent, EnhancedUnitResult r)
    {
        var box = UIBuild.Node(parent, "skill_area", 240, 40);
        var t = box.Transform;
        UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, 460, 330, 1, 0, 0, SpriteType.Sliced).Color = ResultFace;
        Caption(t, "cap_skill", "ENHANCE_LABEL_SKILL", -205, 142, 200);
        Caption(t, "cap_arena_skill", "ENHANCE_LABEL_ARENA_SKILL", 20, 142, 200);
        var cross = new List<SceneObject?>();
        var hide = new List<SceneObject?>();
        for (var i = 0; i < 3; i++)
        {
            // The rows stand at 90, -2 and -94. The name sits 18 above the row's middle and the
            // halves 16 below it.
            var row = UIBuild.Node(t, "skill_" + i, 0, 90 - i * 92).Transform;
            var s = r.skillInfo[i];
            s.skillName = Plain(row, "txt_skill_name", 20, 420, -205, 18, null, Pivot.Left);
            (s.arrow, s.skillLv, s.lvUpAnim, s.skillLv_after_crossvelta) = SkillHalf(row, "quest", -205, hide, cross);
            (s.arrow_arena, s.skillLv_arena, s.lvUpAnim_arena, s.skillLv_arena_after_crossvelta) = SkillHalf(row, "arena", 20, hide, cross);
        }
        // Each list holds six entries, two per slot. SetCrossVeltaView shows one list and hides
        // the other.
        r.crossVeltaBaseObjectDispList = cross.ToArray();
        r.crossVeltaBaseObjectHideList = hide.ToArray();
    }

    private static (SceneObject Arrow, EnhancedUnitResult.SkillParam Lv, Engine.Animation Flash, UILabel Cx) SkillHalf(Transform row, string half, float x,
        List<SceneObject?> hide, List<SceneObject?> cross)
    {
        // Everything in the before-and-after view hangs from this node, so hiding it switches off
        // the whole half, effect included.
        var normal = UIBuild.Node(row, half, x, -16);
        var n = normal.Transform;
        hide.Add(normal);
        var lv = new EnhancedUnitResult.SkillParam
        {
            before = Plain(n, "txt_before", 20, 80, 0, 0, null, Pivot.Left),
            beforeMax = Max(n, "before_max", 0),
        };
        var arrow = Plain(n, "arrow", 20, 40, 78, 0, Ink);
        arrow.Text = "→";
        lv.after = Plain(n, "txt_after", 22, 60, 106, 0, EnhancedUnitResult.Green, Pivot.Left);
        // Placed at the same x as the number, because Reveal shows one or the other, not both.
        lv.afterMax = Max(n, "after_max", 106);
        var flash = Text(n, "lv_up_flash", "ENHANCE_ANIM_LEVEL_UP", 18, 160, 90, 26, 9, Gold);
        // The clip is returned so that FillSkillHalf can attach an AnimationController to its
        // object. The flash is then hidden until PlayEffect activates it.
        var clip = PopIn(flash.SceneObject, "lv_up_flash", SkillFlashLength, 1.5f);
        flash.SceneObject.SetActive(false);
        // Hangs from the row and not from the normal node, otherwise it would vanish when the
        // cross-Velta view hides that node.
        var cx = Plain(row, "txt_" + half + "_after_crossvelta", 20, 200, x, -16, null, Pivot.Left);
        cross.Add(cx.SceneObject);
        cx.SceneObject.SetActive(false);
        return (arrow.SceneObject, lv, clip, cx);
    }

    /// <summary>
    /// Starts hidden, because whether a mark applies is known only once the levels are filled in.
    /// </summary>
    private static SceneObject Max(Transform p, string name, float x)
    {
        var l = UILocalize.Bind(Plain(p, name, 20, 60, x, 0, Gold, Pivot.Left), "ENHANCE_SKILL_LV_MAX");
        l.SceneObject.SetActive(false);
        return l.SceneObject;
    }

    // A banner across the screen, one finite clip, a full-screen box collider that takes the taps.
    private static SceneObject Special(string name, string key, Color tone)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = SpecialDepth;
        var t = root.Transform;
        var wall = UIBuild.Texture(t, "tap_area", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = new Color(0f, 0f, 0f, 0.7f);
        // LimitBreakAnim.Create searches the panel for this collider to attach the tap handler;
        // without it the clip could not be skipped.
        UIBuild.Collider(wall);
        var band = UIBuild.Texture(t, "band", "", 4000, 160, 1, texture: Textures.White);
        // The band is the tone at 35 % brightness: a blue of 1 becomes 0.35, which lets the title
        // in the full tone stand out.
        band.Color = new Color(tone.R * 0.35f, tone.G * 0.35f, tone.B * 0.35f, 0.95f);
        Text(t, "txt_title", key, 52, 900, 0, 10, 3, tone);
        // The clip runs once because the sequence waits for its end; a loop would hold it up. The
        // band opens to full height by 0.4 seconds. The title enters from the right by 0.5, rests
        // until 2.0 and leaves to the left by 2.4. Both names must match the nodes made above.
        var clip = new AnimationClip(name, SpecialLength, WrapMode.Once)
            .Scale("band", [0f, 0.4f, SpecialLength], new Vector3(1f, 0f, 1f), Vector3.One, Vector3.One)
            .Position("txt_title", [0f, 0.5f, SpecialLength - 0.4f, SpecialLength], new Vector3(900, 10, 0), new Vector3(0, 10, 0), new Vector3(0, 10, 0),
                new Vector3(-900, 10, 0));
        // Does not start by itself: Play starts it together with the callback that moves the
        // sequence on.
        UIBuild.Clip(root, clip, playAutomatically: false);
        return root;
    }

    /// <summary>
    /// The dialog that LimitBreakEnd opens for an SS unit at limit 4. The labels start empty and
    /// are handed to the SSRFullLimitConfirm component through its fields.
    /// </summary>
    private static SceneObject BuildFullLimit()
    {
        DialogArt.Ensure();
        const int w = 640, h = 360;
        var root = new SceneObject("panel_syn_pop_limit_relief");
        root.AddComponent<UIPanel>();
        var t = root.Transform;
        DialogArt.WallAndWindow(t, w, h);
        // Heights count from the window's centre: with h = 360 the 56-high bar is centred at 152
        // and ends flush with the top edge at 180. The button below stands at -132.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, w, 56, 2, 0, h / 2f - 28).Color = DialogArt.CaptionBarColor;
        var d = root.AddComponent<SSRFullLimitConfirm>();
        d.txtCaption = UIBuild.Label(t, "txt_caption", "", 24, w - 60, 36, 3, 0, h / 2f - 28);
        d.txtCaption.Color = DialogArt.CaptionColor;
        d.m_LabelMessage = UIBuild.Label(t, "txt_message", "", 22, w - 80, 90, 3, 0, 50, LabelOverflow.ShrinkContent);
        d.m_LabelMessage.Color = DialogArt.MessageColor;
        d.txtSubMessage = UIBuild.Label(t, "txt_sub_message", "", 18, w - 80, 70, 3, 0, -36, LabelOverflow.ShrinkContent);
        d.txtSubMessage.Color = new Color(0.7f, 0.15f, 0.15f);
        var ok = DialogArt.MakeButton(t, "btn_ok", "-", 240, 56, 5, 0, -h / 2f + 48, ButtonColor.Green);
        d.m_EventOk = ok;
        // The label is the one inside the button, found even if inactive, so the dialog can set
        // the button's text.
        d.m_LabelOk = ok.SceneObject.GetComponentInChildren<UILabel>(true);
        return root;
    }
}
