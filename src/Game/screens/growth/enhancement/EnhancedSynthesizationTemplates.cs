/*
 * Builds in code the object trees of the enhancement panel and its confirmation dialog, and
 * registers one builder under each of two asset paths. The scene loads the panel through PanelPath
 * and then looks for the view component that BuildPanel put on its root. BuildPanel prepares
 * shared art, creates the view, then passes it to the two area builders, which store their labels,
 * bars and buttons in its fields. Those fields are the only link between layout and logic, so a
 * widget left unassigned here is out of the view's reach.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The enhancement panel and its confirmation, built in code for the 1136 × 640 design space within the 960 units
/// of a 4:3 screen: the base area slides in from the left, the material area from the right.
/// </summary>
public static class EnhancedSynthesizationTemplates
{
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/ManageSynthesization/Prefab/panel_manage_synthesization";
    public const string ConfirmationPath = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/ManageSynthesization/Prefab/panel_syn_confirmation";
    public const string AtlasName = "enhanced";
    public const string CrystalSprite = "shynsesyzetion_cristal", NextCrystalSprite = "unitsynthesize_detail_cristal";
    /// <summary>
    /// The layout depends on these numbers. Ten slots equal the cap of the automatic material
    /// choice and fill two rows of five; an eleventh would start a row at y -40, on top of the
    /// gained-experience line at -30.
    /// </summary>
    public const int MaterialSlots = 10, Crystals = 4, AreaWidth = 460, AreaHeight = 470;
    /// <summary>
    /// With a width of 460, the base area covers x -470 to -10 and the material area 10 to 470,
    /// which leaves a gap of 20 and stays within the 960 units (±480). At ±1400 the nearest edge is
    /// 1170 from the centre, well past the 568 of half the design width.
    /// </summary>
    public const float BaseX = -240, MaterialX = 240, AreaY = -20, OutX = 1400;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.14f);
    public static readonly Color AreaFace = new(0.13f, 0.17f, 0.26f);
    public static readonly Color CaptionInk = new(0.7f, 0.78f, 0.9f);
    /// <summary>
    /// Shared by the pulsing labels, the MAX marks, the predicted experience bar and the
    /// cross-Velta target levels, so a change here recolours them together.
    /// </summary>
    public static readonly Color Raised = new(0.35f, 1f, 0.45f);

    public static void Register()
    {
        // The check lets Register run again without registering a path twice. Only the builder
        // method is handed over; no object is created at this point.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(ConfirmationPath)) Resources.RegisterTemplate(ConfirmationPath, BuildConfirmation);
    }

    /// <summary>The crystal sprites: a cyan diamond for a held step, a green one for a step the preview adds.</summary>
    public static UIAtlas EnsureAtlas()
    {
        var atlas = Atlases.Get(AtlasName);
        // A sprite can exist as a mere placeholder, so presence alone is not enough. Testing the
        // first crystal covers both, because the two are added together below; a sprite added
        // somewhere else would need its own test.
        if (atlas.HasSprite(CrystalSprite) && !atlas.GetSprite(CrystalSprite)!.IsPlaceholder) return atlas;
        atlas.AddSprite(CrystalSprite, Diamond("enhanced/crystal", 24, 110, 220, 255), null, SpriteBorder.None);
        atlas.AddSprite(NextCrystalSprite, Diamond("enhanced/crystal_next", 24, 90, 255, 120), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>
    /// Draws a filled diamond as RGBA bytes, row by row. The size must be above 1, because half of
    /// size - 1 is the divisor of the distance.
    /// </summary>
    private static Texture Diamond(string name, int size, byte r, byte g, byte b)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Horizontal plus vertical distance from the centre, scaled so that 1 is the
                // diamond's outline. For size 24 the centre is 11.5: pixel (11, 11) gives about
                // 0.09, the corner (0, 0) gives 2.
                var d = (Math.Abs(x - c) + Math.Abs(y - c)) / c;
                // Opaque up to 0.9, then a linear fade to nothing at 1, which softens the edge.
                // The factor 2550 is 255 divided by the fade's width of 0.1, so both pieces meet
                // at 255. Pixel (1, 11) has a distance of about 0.957 and gets alpha 110.
                var a = d <= 0.9f ? 255 : d <= 1f ? (int)((1f - d) * 2550) : 0;
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, (byte)Math.Clamp(a, 0, 255));
            }
        return new Texture(name, size, size, px);
    }

    /// <summary>
    /// The label's height follows the font size plus 8. The colour is nullable because a default
    /// argument must be a compile-time constant; null means white.
    /// </summary>
    private static UILabel Text(Transform p, string name, string text, int size, int w, float x, float y, int depth = 4, Color? colour = null, Pivot pivot = Pivot.Center)
    {
        var l = UIBuild.Label(p, name, text, size, w, size + 8, depth, x, y);
        l.Color = colour ?? Color.White;
        l.Pivot = pivot;
        return l;
    }

    /// <summary>
    /// Bind returns the label it was given, so creating and localising fit in one expression.
    /// </summary>
    private static UILabel Caption(Transform p, string name, string key, float x, float y, int w = 120) =>
        UILocalize.Bind(Text(p, name, "-", 18, w, x, y, 4, CaptionInk, Pivot.Left), key);

    /// <summary>
    /// Adds the white-to-green pulse switched off, so a label stays still until the tween is
    /// enabled. The pulse starts from white, which matches the default colour of Text.
    /// </summary>
    private static void Pulsing(UILabel label)
    {
        var t = label.SceneObject.AddComponent<TweenColor>();
        t.From = Color.White;
        t.To = Raised;
        t.Duration = 0.6f;
        t.Style = TweenStyle.PingPong;
        t.Enabled = false;
    }

    private static SceneObject BuildPanel()
    {
        // These three come first: the area builders draw with the dialog and crystal sprites, and
        // the icon template is fetched further down, after its registration.
        DialogArt.Ensure();
        EnsureAtlas();
        CardIconTemplate.Register();
        var root = new SceneObject("panel_manage_synthesization");
        // under the belongings list it opens and the pop-up menu the screen puts at depth 23
        root.AddComponent<UIPanel>().Depth = 18;
        // The view has to exist before the areas are built, since both builders write into it.
        var view = root.AddComponent<EnhancedSynthesizationView>();
        var t = root.Transform;
        // A white texture tinted dark, far larger than the design space so that it also covers
        // screens of other proportions.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // The menu parents hang on edge anchors instead of fixed coordinates, so they follow the
        // real top and bottom of the screen.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        view.iconTemplate = CardIconTemplate.Template();

        // Empty nodes that only hold positions. Each area is built at the origin and registered
        // with its outside marker first and its resting marker second; swapping the two would
        // reverse the slide.
        var markers = UIBuild.Node(t, "markers").Transform;
        var group = root.AddComponent<ObjectGroupTransformer>();
        view.trans_controller = group;
        var baseArea = BuildBaseArea(t, view);
        group.AddObject(baseArea, UIBuild.Node(markers, "pos_base_out", -OutX, AreaY).Transform, UIBuild.Node(markers, "pos_base_in", BaseX, AreaY).Transform);
        var matArea = BuildMaterialArea(t, view);
        group.AddObject(matArea, UIBuild.Node(markers, "pos_mat_out", OutX, AreaY).Transform, UIBuild.Node(markers, "pos_mat_in", MaterialX, AreaY).Transform);
        return root;
    }

    /// <summary>
    /// Coordinates are relative to the area's centre, so the frame reaches x ±230 and y ±235. The
    /// finished area is returned unplaced for the caller to register with the transformer.
    /// </summary>
    private static SceneObject BuildBaseArea(Transform parent, EnhancedSynthesizationView view)
    {
        var area = UIBuild.Node(parent, "base_area");
        var t = area.Transform;
        var frame = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, AreaWidth, AreaHeight, 1, 0, 0, SpriteType.Sliced);
        frame.Color = AreaFace;
        var u = view.unitData;
        var iconNode = UIBuild.Node(t, "base_icon", -165, 170);
        view.baseIconParent = iconNode.Transform;
        u.robotName = Text(t, "txt_robot_name", "", 22, 280, -95, 195, 4, null, Pivot.Left);
        u.weaponName = Text(t, "txt_weapon_name", "", 18, 280, -95, 165, 4, CaptionInk, Pivot.Left);
        Caption(t, "cap_lv_max", "ENHANCE_LABEL_LV_MAX", -95, 135);
        u.lvMax = Text(t, "txt_lv_max", "", 20, 80, 30, 135, 4, null, Pivot.Left);
        // The mark covers x 115 to 185 and the level label 30 to 110, so both can show side by
        // side.
        u.maxLvIcon = UILocalize.Bind(Text(t, "max_lv_icon", "MAX", 18, 70, 150, 135, 5, Raised), "ENHANCE_LABEL_MAX").SceneObject;
        u.maxLvIcon.SetActive(false);

        // crystals in frames; the mask covers them for a unit that cannot be limit-broken
        var crystals = new List<UISprite?>();
        // Frames stand at x 110, 142, 174 and 206, and the array keeps that left-to-right order.
        // Each crystal is a child of its frame, so it can blink or hide while the frame remains.
        for (var i = 0; i < Crystals; i++)
        {
            var holder = UIBuild.Sprite(t, "crystal_frame" + i, DialogArt.AtlasName, DialogArt.Panel, 30, 30, 3, 110 + i * 32, 175, SpriteType.Sliced);
            holder.Color = new Color(0.2f, 0.25f, 0.35f);
            var c = UIBuild.Sprite(holder.Transform, "crystal", AtlasName, CrystalSprite, 22, 22, 4);
            var blink = c.SceneObject.AddComponent<TweenAlpha>();
            blink.From = 1f;
            blink.To = 0.25f;
            blink.Duration = 0.5f;
            blink.Style = TweenStyle.PingPong;
            blink.Enabled = false;
            crystals.Add(c);
        }
        u.baseLimit = crystals.ToArray();
        // Centred on 158, the middle between the first and last crystal, and 130 wide against the
        // 126 that the frames occupy. Depth 6 puts it above the crystals at 4.
        var mask = UILocalize.Bind(Text(t, "limit_break_mask", "-", 16, 130, 158, 175, 6, CaptionInk), "ENHANCE_LABEL_NO_LIMIT_BREAK");
        u.limitBreakMask = mask.SceneObject;
        mask.SceneObject.SetActive(false);

        // before and after rows
        (string Key, EnhancedSynthesizationView.BaseParam Param)[] rows =
        [
            ("ENHANCE_LABEL_LV", u.lv), ("ENHANCE_LABEL_HP", u.hp), ("ENHANCE_LABEL_ATK", u.atk), ("ENHANCE_LABEL_DEF", u.def),
            ("ENHANCE_LABEL_AGI", u.agi), ("ENHANCE_LABEL_TOTAL", u.total),
        ];
        // The labels are written through the parameter objects listed above, so these must be the
        // same instances that unitData holds. Rows run from y 95 down to -55 in steps of 30, above
        // the experience line at -90.
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 95 - i * 30;
            Caption(t, "cap_" + i, rows[i].Key, -210, y);
            rows[i].Param.before = Text(t, "txt_before_" + i, "-", 20, 110, -60, y);
            Text(t, "arrow_" + i, "→", 20, 30, 10, y, 4, CaptionInk);
            rows[i].Param.after = Text(t, "txt_after_" + i, "-", 20, 110, 80, y);
            Pulsing(rows[i].Param.after!);
        }
        Pulsing(u.lv.after!);
        Caption(t, "cap_next_exp", "ENHANCE_LABEL_NEXT_EXP", -210, -90, 160);
        u.baseNeededExp = Text(t, "txt_next_exp", "-", 20, 120, 80, -90);
        // Current and predicted experience are separate bars of equal width, one under the other,
        // so their lengths can be compared directly. Both start empty.
        u.baseExpBar = UIBuild.Bar(t, "bar_exp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 400, 8, 3, 0, -114, 0f);
        u.baseExpBar.Background!.Color = new Color(0.2f, 0.22f, 0.3f);
        u.baseExpBar.Foreground!.Color = new Color(0.3f, 0.75f, 1f);
        u.predictiveExpBar = UIBuild.Bar(t, "bar_predict", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 400, 8, 3, 0, -126, 0f);
        u.predictiveExpBar.Background!.Color = new Color(0.2f, 0.22f, 0.3f);
        u.predictiveExpBar.Foreground!.Color = Raised;

        // skill rows: quest and versus level with the chance; the combination rows replace them for a cross-Velta base
        var normal = UIBuild.Node(t, "skill_rows");
        var cross = UIBuild.Node(t, "skill_rows_cx");
        Caption(normal.Transform, "cap_skill", "ENHANCE_LABEL_SKILL", -210, -150, 200);
        Caption(normal.Transform, "cap_arena_skill", "ENHANCE_LABEL_ARENA_SKILL", 20, -150, 200);
        Caption(cross.Transform, "cap_skill_cx", "ENHANCE_LABEL_SKILL", -210, -150, 200);
        Caption(cross.Transform, "cap_arena_skill_cx", "ENHANCE_LABEL_ARENA_SKILL", 20, -150, 200);
        // The index s means the same skill in every array filled here, with rows at y -175, -201
        // and -227. Columns run level, chance, versus level, versus chance.
        for (var s = 0; s < 3; s++)
        {
            var y = -175 - s * 26;
            u.skil[s] = Text(normal.Transform, "txt_skill" + s, "-", 18, 90, -165, y);
            Pulsing(u.skil[s]!);
            // The MAX mark sits exactly on the level label, one depth higher. Showing it without
            // blanking the level would draw the two over each other.
            u.baseSkillLvMax[s] = UILocalize.Bind(Text(normal.Transform, "skill_max" + s, "MAX", 18, 90, -165, y, 5, Raised), "ENHANCE_LABEL_MAX").SceneObject;
            u.baseSkillLvMax[s]!.SetActive(false);
            u.skillUpRange[s] = Text(normal.Transform, "txt_skill_rate" + s, "-", 18, 110, -60, y);
            Pulsing(u.skillUpRange[s]!);
            u.arenaSkilLv[s] = Text(normal.Transform, "txt_arena_skill" + s, "-", 18, 90, 65, y);
            Pulsing(u.arenaSkilLv[s]!);
            u.arenaSkillLvMax[s] = UILocalize.Bind(Text(normal.Transform, "arena_skill_max" + s, "MAX", 18, 90, 65, y, 5, Raised), "ENHANCE_LABEL_MAX").SceneObject;
            u.arenaSkillLvMax[s]!.SetActive(false);
            u.arenaSkillUpRange[s] = Text(normal.Transform, "txt_arena_skill_rate" + s, "-", 18, 110, 170, y);
            Pulsing(u.arenaSkillUpRange[s]!);
            u.skill_cx[s] = Text(cross.Transform, "txt_skill_cx" + s, "-", 18, 100, -165, y);
            // The target level takes the column that holds the chance in the normal rows. It is
            // plain green with no pulse.
            u.skillTo_cx[s] = Text(cross.Transform, "txt_skill_to_cx" + s, "-", 18, 110, -60, y, 4, Raised);
            u.arenaSkillLv_cx[s] = Text(cross.Transform, "txt_arena_skill_cx" + s, "-", 18, 100, 65, y);
            u.arenaSkillTo_cx[s] = Text(cross.Transform, "txt_arena_skill_to_cx" + s, "-", 18, 110, 170, y, 4, Raised);
        }
        view.crossVeltaBaseObjectHideList = [normal];
        view.crossVeltaBaseObjectDispList = [cross];
        // Starts hidden to match the normal state; the two lists above name what to hide and what
        // to show for a cross-Velta base.
        cross.SetActive(false);
        view.crossVeltaBaseSpriteChageList = [frame];
        // Paired by index with the sprite list above, so an entry added to one needs a partner in
        // the other. Both states name the same panel sprite, so the frame keeps its shape.
        view.crossVeltaBaseSpriteChageNameList = [new EnhancedSynthesizationView.SpriteChangeName { normal = DialogArt.Panel, crossvelta = DialogArt.Panel }];
        view.crossVeltaBaseLabelChageList = [u.robotName];
        // Also paired by index with its label list: the robot name is white for a normal base and
        // yellow for a cross-Velta one.
        view.crossVeltaBaseLabelChageColorList = [new EnhancedSynthesizationView.LabelChangeColor { normal = Color.White, crossvelta = new Color(1f, 0.85f, 0.4f) }];
        return area;
    }

    private static SceneObject BuildMaterialArea(Transform parent, EnhancedSynthesizationView view)
    {
        var area = UIBuild.Node(parent, "material_area");
        var t = area.Transform;
        UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, AreaWidth, AreaHeight, 1, 0, 0, SpriteType.Sliced).Color = AreaFace;
        Caption(t, "cap_material", "ENHANCE_LABEL_MATERIAL", -210, 205, 300);
        // the whole slot field opens the material choice; the icons above it take their own taps
        var field = UIBuild.Sprite(t, "material_range", DialogArt.AtlasName, DialogArt.Panel, 430, 200, 2, 0, 95, SpriteType.Sliced);
        field.Color = new Color(0.18f, 0.23f, 0.34f);
        // The button is hit through this collider, so it belongs on the same object as the button.
        UIBuild.Collider(field);
        view.materialRange = field.SceneObject.AddComponent<UIButton>();
        var slots = new Transform?[MaterialSlots];
        for (var i = 0; i < MaterialSlots; i++)
        {
            // Five columns 84 apart, rows 90 apart. The integer division must come before the
            // multiplication: slot 7 gives 7 % 5 = 2 and 7 / 5 = 1, hence x 0 and y 50.
            var slot = UIBuild.Node(t, "material_slot" + i, -168 + i % 5 * 84, 140 - i / 5 * 90);
            // The scale sits on the slot, so an icon parented to it shrinks or grows without being
            // resized itself.
            slot.Transform.LocalScale = new Vector3(EnhancedSynthesizationView.MaterialIconScale, EnhancedSynthesizationView.MaterialIconScale, 1);
            slots[i] = slot.Transform;
        }
        view.materialIconParent = slots;
        // Left active, unlike the MAX marks, because a new panel has no material chosen yet. It is
        // centred on the slot field.
        view.selectMaterialHint = UILocalize.Bind(Text(t, "txt_hint", "-", 20, 400, 0, 95, 5, CaptionInk), "ENHANCE_SELECT_MATERIAL_HINT").SceneObject;

        Caption(t, "cap_get_exp", "ENHANCE_LABEL_GET_EXP", -210, -30, 200);
        view.getExp = Text(t, "txt_get_exp", "-", 22, 160, 120, -30);
        Caption(t, "cap_needed_money", "ENHANCE_LABEL_NEEDED_MONEY", -210, -65, 200);
        view.neededMoney = Text(t, "txt_needed_money", "0", 22, 160, 120, -65);
        Caption(t, "cap_money", "ENHANCE_LABEL_MONEY", -210, -100, 200);
        view.money = Text(t, "txt_money", "0", 22, 160, 120, -100);

        view.autoSelectMaterial = UILocalize.Bind(DialogArt.MakeButton(t, "btn_auto_select", "-", 190, 60, 5, -105, -180, ButtonColor.Blue), "ENHANCE_BTN_AUTO_SELECT");
        var exec = UILocalize.Bind(DialogArt.MakeButton(t, "btn_enhance", "-", 190, 60, 5, 105, -180, ButtonColor.Green), "ENHANCE_BTN_EXEC");
        // The switch gets the button's own collider and face sprite, so taps and appearance can
        // change together. Both are looked up on the button's object and must be there.
        var sw = exec.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = exec.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = exec.SceneObject.GetComponent<UISprite>() });
        view.enhancedBtn = exec;
        return area;
    }

    /// <summary>
    /// Fills the fields of the dialog component. The message and both amounts start empty, and the
    /// button captions are plain dashes without a localisation key, so the text has to be set when
    /// the dialog is used.
    /// </summary>
    private static SceneObject BuildConfirmation()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_syn_confirmation");
        var d = root.AddComponent<EnhancedConfirmation>();
        d.m_WallObject = DialogArt.Wall(root.Transform).SceneObject;
        var t = root.Transform;
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 560, 340, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        d.m_LabelMessage = Dark(UIBuild.Label(t, "txt_message", "", 24, 500, 40, 2, 0, 115));
        Dark(UILocalize.Bind(UIBuild.Label(t, "cap_needed", "-", 20, 220, 30, 2, -120, 50), "ENHANCE_LABEL_NEEDED_MONEY"));
        d.nFunds = Dark(UIBuild.Label(t, "txt_needed", "", 22, 200, 30, 2, 120, 50));
        Dark(UILocalize.Bind(UIBuild.Label(t, "cap_held", "-", 20, 220, 30, 2, -120, 5), "ENHANCE_LABEL_MONEY"));
        d.pFunds = Dark(UIBuild.Label(t, "txt_held", "", 22, 200, 30, 2, 120, 5));
        d.m_EventOk = DialogArt.MakeButton(t, "btn_ok", "-", 200, 60, 4, 120, -100, ButtonColor.Green);
        // MakeButton returns only the button, so its caption is fetched from the children in order
        // to be set later.
        d.m_LabelOk = d.m_EventOk.SceneObject.GetComponentInChildren<UILabel>(true);
        d.m_EventCancel = DialogArt.MakeButton(t, "btn_cancel", "-", 200, 60, 4, -120, -100, ButtonColor.Red);
        d.m_LabelCancel = d.m_EventCancel.SceneObject.GetComponentInChildren<UILabel>(true);
        // Centred 14 units inside the window's top right corner, so its 52-unit face overhangs the
        // edges by 12. Depth 7 keeps it above the window and the other buttons.
        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, 266, 156);
        UIBuild.Collider(close);
        d.m_EventClose = close.SceneObject.AddComponent<UIButton>();
        // The opening animation is attached but does not start by itself; it has to be played
        // explicitly.
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: false);
        return root;
    }

    /// <summary>
    /// Recolours the label and returns the same one, so it can wrap a creation inside an
    /// assignment.
    /// </summary>
    private static UILabel Dark(UILabel l)
    {
        l.Color = DialogArt.MessageColor;
        return l;
    }
}
