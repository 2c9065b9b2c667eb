/*
 * Builds the scene trees of the reinforcement screen and its windows in code, and registers each
 * builder under a resource path. A builder makes a root with a panel and a component, hangs
 * plates, labels and buttons on it through the shared helpers, and stores those widgets in the
 * component's fields, which the component later reads and writes. Some children are found again by
 * object name, so names matter as much as fields. Register has to run before one of the paths is
 * opened. Positions are relative to the parent, and a larger depth lies further in front.
 */
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The reinforcement screen and its windows, built in code for the 1136 × 640 design space and kept within the 960
/// units a 4:3 screen is wide: the unit on the left, the four bars (or the kiwami preview) in the middle, the counts
/// and buttons on the right. Windows are light plates with dark texts over a dimming wall.
/// </summary>
public static class UnitReinforcementTemplates
{
    /// <summary>
    /// Common prefix of the template paths. The last part of each path is repeated as a literal
    /// root name in its builder or in Register, so a rename has to be made in both places.
    /// </summary>
    private const string Dir = "Assets/Design/MenuUI/MenuFlow/Unit/UnitReinforcement/Prefab/";
    public const string Screen = Dir + "panel_unit_reinforcement";
    public const string EnforceConfirmation = Dir + "panel_enforce_confirmation";
    public const string DizizaConfirmation = Dir + "panel_enforce_diziza_custom_confirmation";
    public const string ChooseBonus = Dir + "panel_choose_bonus";
    public const string BonusConfirmation = Dir + "panel_bonus_confirmation";
    public const string BonusObtain = Dir + "panel_bonus_obtain";
    public const string BonusResetConfirmation = Dir + "panel_bonus_reset_confirmation";
    public const string BonusResetObtain = Dir + "panel_bonus_reset_obtain";
    public const string ReinforcementEffect = Dir + "panel_unit_reinforcement_effect";
    public const string FullReinforcementEffect = Dir + "panel_unit_fullreinforcement_effect";
    public const string AbilityChange = Dir + "panel_velta_custom_ability_change";
    public const string GetAbility = Dir + "panel_window_velta_custom_get_ability";
    public const string MissionWindow = Dir + "panel_velta_custom_mission";
    /// <summary>
    /// The depths stack the layers: screen 10, its guard 30, windows 60, the mission list 61 and
    /// the effect captions 65. A new layer has to fit between these values. BonusPlaces is the
    /// number of rows the bonus choice window builds.
    /// </summary>
    public const int ScreenDepth = 10, WindowDepth = 60, BonusPlaces = 5;
    /// <summary>
    /// Length of the kiwami flash and of both effect captions. Code that waits for one of these
    /// clips to end waits this long, so a larger value also delays the steps after it.
    /// </summary>
    public const float EffectSeconds = 0.8f;

    /// <summary>
    /// Colours of the screen itself, whose plates are dark and therefore carry white or pale texts.
    /// The light windows take Dark instead.
    /// </summary>
    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.15f), Plate = new(0.14f, 0.18f, 0.28f), Caption = new(0.7f, 0.8f, 0.95f);
    private static readonly Color Dark = DialogArt.MessageColor;

    /// <summary>
    /// Guards Register, so that repeated calls do not register the templates again.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Hands the resource system builder functions rather than finished trees. Three builders serve
    /// two paths each (Confirm, Obtain and Effect) and get the root name and text key as arguments.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Screen, BuildScreen);
        // The last argument decides whether the window gets the extra line for the number of
        // kiwami executions; the component type is the same in both cases.
        Resources.RegisterTemplate(EnforceConfirmation, () => Confirm("panel_enforce_confirmation", "REINFORCE_CONFIRM_INFO", false));
        Resources.RegisterTemplate(DizizaConfirmation, () => Confirm("panel_enforce_diziza_custom_confirmation", "REINFORCE_DIZIZA_CONFIRM_INFO", true));
        Resources.RegisterTemplate(ChooseBonus, BuildChooseBonus);
        Resources.RegisterTemplate(BonusConfirmation, BuildBonusConfirmation);
        // True adds a label for the bonus name. The reset variant passes false, because it has no
        // bonus to name.
        Resources.RegisterTemplate(BonusObtain, () => Obtain("panel_bonus_obtain", "REINFORCE_BONUS_OBTAIN_INFO", true));
        Resources.RegisterTemplate(BonusResetConfirmation, BuildResetConfirmation);
        Resources.RegisterTemplate(BonusResetObtain, () => Obtain("panel_bonus_reset_obtain", "REINFORCE_BONUS_RESET_OBTAIN_INFO", false));
        Resources.RegisterTemplate(ReinforcementEffect, () => Effect("panel_unit_reinforcement_effect", "REINFORCE_EFFECT"));
        Resources.RegisterTemplate(FullReinforcementEffect, () => Effect("panel_unit_fullreinforcement_effect", "REINFORCE_EFFECT_FULL"));
        Resources.RegisterTemplate(AbilityChange, BuildAbilityChange);
        Resources.RegisterTemplate(GetAbility, BuildGetAbility);
        Resources.RegisterTemplate(MissionWindow, BuildMissionWindow);
    }

    // ---- shared pieces ----

    private static UIAtlas Art()
    {
        // Fetches the shared dialog atlas and adds the slot colours the parameter bars need.
        // BuildScreen, Window and Effect call it first, because sprites name their atlas by string
        // and the atlas has to exist by then.
        var atlas = DialogArt.Ensure();
        // A solid colour is added only where the sprite is missing or a mere placeholder. Real art
        // under the same name is kept, and a second call adds nothing once the colours are in.
        foreach (var (name, color) in new[]
                 {
                     (UnitReinforcementParamBar.SlotDone, new Color(0.25f, 0.55f, 1f)), (UnitReinforcementParamBar.SlotPlanned, new Color(0.3f, 0.9f, 0.4f)),
                     (UnitReinforcementParamBar.SlotOpen, new Color(0.05f, 0.06f, 0.08f)),
                 })
            if (!atlas.HasSprite(name) || atlas.GetSprite(name).IsPlaceholder) atlas.AddSprite(name, Textures.Solid(color), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>
    /// Makes a label and, when a key is given, binds it to the localised text. Labels whose text a
    /// component writes at run time get no key, since a bound label would fall back to its key's
    /// text.
    /// </summary>
    private static UILabel Text(Transform parent, string name, string text, int size, int width, int height, int depth, float x, float y, Color color,
        string? key = null, TextAlignment align = TextAlignment.Center)
    {
        var l = UIBuild.Label(parent, name, text, size, width, height, depth, x, y);
        if (key is not null) UILocalize.Bind(l, key);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    /// <summary>A coloured button with a white caption; its listener and face.</summary>
    private static UIEventListener Button(Transform parent, string name, string key, int width, int height, int depth, float x, float y, ButtonColor color,
        out UISprite face, string labelName = "txt_btn")
    {
        // The face sprite is the button: collider, UIButton and listener sit on its object, and
        // the caption is its child one depth higher. The caption is 12 narrower and 8 lower than
        // the face, so a 210 × 46 button holds a 198 × 38 text. Callers that need the caption find
        // it under labelName.
        face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, width, height, depth, x, y, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(color);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        Text(face.Transform, labelName, "", 20, width - 12, height - 8, depth + 1, 0, 0, Color.White, key);
        return UIEventListener.Get(face.SceneObject);
    }

    /// <summary>
    /// Adds the component that turns a button on and off, both for touch and in colour. The face
    /// has to come from Button, because the collider is looked up on its object.
    /// </summary>
    private static WidgetSwitch Switch(UISprite face)
    {
        var sw = face.SceneObject.AddComponent<WidgetSwitch>();
        sw.Collider = face.SceneObject.GetComponent<BoxCollider>();
        // The enabled colour is copied from the face as it is now, so the face has to have its
        // final colour before this call. A later repaint would be undone when the switch goes back
        // on.
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { m_widget = face, enabledColor = face.Color, disabledColor = new Color(0.35f, 0.35f, 0.38f) });
        return sw;
    }

    // ---- the screen ----

    private static readonly (string Key, float Y)[] BarRows = [("REINFORCE_PARAM_HP", 150), ("REINFORCE_PARAM_ATK", 85), ("REINFORCE_PARAM_DEF", 20), ("REINFORCE_PARAM_AGI", -45)];

    /// <summary>
    /// Builds the screen with both modes in one tree: normal reinforcement is visible, and the
    /// kiwami parts are made at once but start hidden. The view then only toggles objects and
    /// writes labels.
    /// </summary>
    private static SceneObject BuildScreen()
    {
        Art();
        var root = new SceneObject("panel_unit_reinforcement");
        root.AddComponent<UIPanel>().Depth = ScreenDepth;
        var view = root.AddComponent<UnitReinforcementView>();
        var t = root.Transform;
        // At 4000 × 2000 the backdrop is far larger than the 1136 × 640 design space, so that
        // wider or taller screens show no bare edge.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // The menus hang on nodes under edge anchors and not under body, so they follow the
        // screen's edges while the content stays centred. Hiding body leaves them in place as
        // well.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        var body = UIBuild.Node(t, "body").Transform;
        view.m_body = body.SceneObject;

        // the unit on the left
        var unit = UIBuild.Sprite(body, "plate_unit", DialogArt.AtlasName, DialogArt.Panel, 230, 380, 1, -350, 20, SpriteType.Sliced);
        unit.Color = Plate;
        var icon = CardIconTemplate.Build(unit.Transform, 3);
        // Raised by 110 to leave the lower part of the 380 high plate to the level, the names and
        // the limit break hint.
        icon.Transform.LocalPosition = new System.Numerics.Vector3(0, 110, 0);
        var v2 = icon.AddComponent<UI.Cards.IconBaseV2>();
        // The icon texture doubles as the button object. If the template has no such child, the
        // field stays null instead of failing here.
        v2.m_objIconBtn = icon.Transform.Find("tex_unit_icon")?.SceneObject;
        view.m_card_icon = v2;
        view.m_txt_enforce_info = Text(unit.Transform, "txt_enforce_info", "", 16, 210, 40, 4, 0, -170, new Color(1f, 0.85f, 0.3f), "REINFORCE_LIMIT_BREAK_HINT").SceneObject;
        // Starts hidden, and the view keeps the object so that it can show the hint when it
        // applies.
        view.m_txt_enforce_info.SetActive(false);

        // Both modes get a holder of their own at the same place, so only one group may be active
        // at a time. The out value is the component that the labels and bars are stored in.
        var normal = Holder(body, "null_param_bar", view, false, out var normalHolder);
        view.m_parent_param_bar = normal;
        view.m_info_holder = normalHolder;
        // Has to run before the kiwami holder copies these three labels below, or it would copy
        // nulls.
        Names(unit.Transform, normalHolder);
        var diziza = Holder(body, "null_param_diziza", view, true, out var dizizaHolder);
        view.m_parent_param_diziza = diziza;
        view.m_info_holder_diziza = dizizaHolder;
        // The unit plate is common to both modes, so the kiwami holder points at the same three
        // label objects. Whichever holder writes last decides what they show.
        dizizaHolder.m_txt_level = normalHolder.m_txt_level;
        dizizaHolder.m_txt_machine_name = normalHolder.m_txt_machine_name;
        dizizaHolder.m_txt_weapon_name = normalHolder.m_txt_weapon_name;
        // The normal group is the one shown at first; info_diziza is switched off further down to
        // match.
        diziza.SetActive(false);

        // normal counts and buttons on the right
        var right = UIBuild.Sprite(body, "plate_right", DialogArt.AtlasName, DialogArt.Panel, 250, 380, 1, 345, 20, SpriteType.Sliced);
        right.Color = Plate;
        var r = right.Transform;
        // Only the material counts live under this node. The kiwami node beside it holds its
        // counts and also its buttons, so the two nodes do not switch the same kind of content.
        var info = UIBuild.Node(r, "info");
        view.m_parent_info = info;
        var infoDiziza = UIBuild.Node(r, "info_diziza");
        view.m_parent_info_diziza = infoDiziza;
        var n = info.Transform;
        Text(n, "lbl_have", "", 18, 110, 28, 3, -55, 150, Caption, "REINFORCE_HAVE_MATERIAL", TextAlignment.Left);
        normalHolder.m_txt_current_money = Text(n, "txt_have", "", 22, 100, 28, 3, 60, 150, Color.White, null, TextAlignment.Right);
        Text(n, "lbl_cost", "", 18, 110, 28, 3, -55, 115, Caption, "REINFORCE_COST_MATERIAL", TextAlignment.Left);
        normalHolder.m_txt_cost_money = Text(n, "txt_cost", "", 22, 100, 28, 3, 60, 115, Color.White, null, TextAlignment.Right);
        // These buttons hang on the plate itself and not on info, so hiding info leaves them
        // visible. They have to be hidden on their own in kiwami mode, whose execute button at y
        // -8 lies over btn_enforce at y -5.
        view.m_btn_full_reinforcement = Button(r, "btn_full_reinforcement", "REINFORCE_FULL_BUTTON", 210, 46, 3, 0, 55, ButtonColor.Blue, out _);
        view.m_btn_enforce = Button(r, "btn_enforce", "REINFORCE_EXEC_BUTTON", 210, 56, 3, 0, -5, ButtonColor.Green, out var enforceFace);
        view.m_spr_enforce = enforceFace;
        // The returned switch is not stored: it sits on the face's object and can be fetched from
        // there, and the view holds that face.
        Switch(enforceFace);
        view.m_btn_bonus = Button(r, "btn_bonus", "", 210, 50, 3, 0, -70, ButtonColor.Purple, out var bonusFace, UnitReinforcementView.BonusNameLabel);
        // The caption was created under the view's own constant, so the search here and any search
        // in the view agree on the name.
        view.m_txt_bonus = bonusFace.Transform.Find(UnitReinforcementView.BonusNameLabel)?.SceneObject.GetComponent<UILabel>();
        // not bound to a key: the screen writes it (a bound label would take its key back when shown again)
        Switch(bonusFace);
        var box = UIBuild.Sprite(r, "select_bonus_info", DialogArt.AtlasName, DialogArt.Panel, 210, 36, 2, 0, -118, SpriteType.Sliced);
        box.Color = new Color(0.22f, 0.16f, 0.32f);
        Text(box.Transform, UnitReinforcementView.BonusCurrentLabel, "", 18, 200, 30, 3, 0, 0, Color.White);
        // The plate for the current bonus starts hidden. Its label is reached by name through the
        // transform handed to the view below.
        box.SceneObject.SetActive(false);
        view.selectBonusInfoTr = box.Transform;

        // the kiwami panel on the right
        var k = infoDiziza.Transform;
        // Each row of this panel is a caption on the left and a right-aligned value at x 75, so
        // numbers of different length end at the same edge.
        Text(k, "lbl_count", "", 16, 130, 24, 3, -50, 165, Caption, "REINFORCE_DIZIZA_COUNT", TextAlignment.Left);
        view.m_label_custom_num_diziza = Text(k, "txt_count", "", 20, 80, 24, 3, 75, 165, Color.White, null, TextAlignment.Right);
        Text(k, "lbl_next", "", 16, 130, 24, 3, -50, 140, Caption, "REINFORCE_DIZIZA_NEXT_ABILITY", TextAlignment.Left);
        view.m_label_get_ability_num_diziza = Text(k, "txt_next", "", 20, 80, 24, 3, 75, 140, Color.White, null, TextAlignment.Right);
        Text(k, "lbl_have", "", 16, 130, 24, 3, -50, 115, Caption, "REINFORCE_DIZIZA_HAVE", TextAlignment.Left);
        view.m_label_have_value_diziza = Text(k, "txt_have", "", 20, 80, 24, 3, 75, 115, Color.White, null, TextAlignment.Right);
        view.m_btn_use_dw_diziza = Button(k, "btn_use_dw", "", 50, 42, 3, -80, 75, ButtonColor.Blue, out var dw);
        // The caption is found under Button's default label name. The sign is written directly, as
        // it needs no translation.
        dw.Transform.Find("txt_btn")!.SceneObject.GetComponent<UILabel>()!.Text = "－";
        // Starts at 0, the count that SettingInfoDiziza resets to as well.
        view.m_label_use_value_diziza = Text(k, "txt_use", "0", 26, 90, 40, 3, 0, 75, Color.White);
        view.m_btn_use_up_diziza = Button(k, "btn_use_up", "", 50, 42, 3, 80, 75, ButtonColor.Blue, out var up);
        up.Transform.Find("txt_btn")!.SceneObject.GetComponent<UILabel>()!.Text = "＋";
        Text(k, "lbl_need", "", 16, 130, 24, 3, -50, 38, Caption, "REINFORCE_DIZIZA_NEED", TextAlignment.Left);
        view.m_label_need_value_diziza = Text(k, "txt_need", "", 20, 80, 24, 3, 75, 38, Color.White, null, TextAlignment.Right);
        view.m_btn_enforce_diziza = Button(k, "btn_enforce_diziza", "REINFORCE_DIZIZA_EXEC_BUTTON", 210, 50, 3, 0, -8, ButtonColor.Green, out var dizizaFace);
        // Kept by the view, because each change of the count turns the execute button on or off
        // through this switch.
        view.m_switch_enforce_diziza = Switch(dizizaFace);
        // Hangs on the plate and not on the kiwami node, so it needs its own switching. It starts
        // hidden, and showing the kiwami node alone does not bring it up.
        view.m_btn_velta_custom_mission = Button(r, "btn_velta_custom_mission", "REINFORCE_DIZIZA_MISSION_BUTTON", 210, 44, 3, 0, -160, ButtonColor.Blue, out _);
        view.m_btn_velta_custom_mission.SceneObject.SetActive(false);
        // Hidden until kiwami mode is chosen; its rows and buttons cover the same area as the
        // normal ones.
        infoDiziza.SetActive(false);

        // the kiwami level-up flash and the guard over the screen while it plays
        var flash = Text(body, "lvup_flash", "", 40, 600, 60, 30, 0, 60, new Color(1f, 0.9f, 0.4f), "REINFORCE_DIZIZA_LEVEL_UP");
        // Fades the label from full to none over 0.8 s. It plays once, because the view waits
        // until the clip stops playing and a loop would hold it there.
        var clip = new AnimationClip("diziza_lvup", EffectSeconds, WrapMode.Once).Alpha("", [0f, EffectSeconds], 1f, 0f);
        var anim = UIBuild.Clip(flash.SceneObject, clip, false);
        // The label is made opaque, so it has to be set to 0 here to stay unseen until the clip
        // plays and starts it at 1.
        flash.Alpha = 0f;
        // The view plays each clip in this list but waits only for the first, so the first entry
        // has to be the one that lasts longest.
        view.m_lvup_anim_list.Add(anim);
        // The guard has its own panel at depth 30: in front of the screen at 10, yet behind
        // windows at 60, so a dialog opened while it is up can still be used. Its collider catches
        // the touches, and an inactive object catches none.
        var guard = UIBuild.Container(UIBuild.Panel(t, "guard_panel", ScreenDepth + 20).Transform, "guard_mask", 4000, 2000, 0);
        UIBuild.Collider(guard);
        guard.SceneObject.SetActive(false);
        view.m_guardMask = guard.SceneObject;
        return root;
    }

    /// <summary>
    /// Puts the level, machine name and weapon name on the unit plate and stores them in the given
    /// holder. Only the "Lv" caption is fixed text; the holder's labels start empty.
    /// </summary>
    private static void Names(Transform unit, UnitReinforcementInfomationHolder h)
    {
        Text(unit, "lbl_lv", "Lv", 18, 40, 26, 3, -70, 40, Caption);
        h.m_txt_level = Text(unit, "txt_lv", "", 20, 80, 26, 3, -10, 40, Color.White, null, TextAlignment.Left);
        h.m_txt_machine_name = Text(unit, "txt_machine_name", "", 20, 210, 28, 3, 0, 8, Color.White);
        h.m_txt_weapon_name = Text(unit, "txt_weapon_name", "", 16, 210, 26, 3, 0, -22, Caption);
    }

    /// <summary>The four bars and the totals: one holder for normal reinforcement, one (read-only) for kiwami.</summary>
    private static SceneObject Holder(Transform body, string name, UnitReinforcementView view, bool diziza, out UnitReinforcementInfomationHolder holder)
    {
        var group = UIBuild.Node(body, name);
        var plate = UIBuild.Sprite(group.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 440, 380, 1, -5, 20, SpriteType.Sliced);
        plate.Color = Plate;
        holder = group.AddComponent<UnitReinforcementInfomationHolder>();
        // The back reference lets the holder reach the view it belongs to; both holders of the
        // screen get the same one.
        holder.m_view = view;
        var p = plate.Transform;
        // Filled in the order of BarRows and then assigned by index: 0 HP, 1 attack, 2 defence, 3
        // agility. Reordering the rows without the assignment after the loop would show a value
        // under the wrong caption.
        var bars = new UnitReinforcementParamBar[4];
        for (int i = 0; i < 4; i++)
        {
            var (key, y) = BarRows[i];
            var row = UIBuild.Node(p, "bar_" + i, 0, y);
            var bar = row.AddComponent<UnitReinforcementParamBar>();
            var rt = row.Transform;
            Text(rt, "lbl", "", 18, 80, 26, 3, -170, 18, Caption, key, TextAlignment.Left);
            // Value before and value after stand on both sides of the arrow, on the upper line of
            // the row; the lower line at y -14 is for buttons and slots.
            bar.m_txt_param_before = Text(rt, "txt_before", "", 20, 80, 26, 3, -10, 18, Color.White, null, TextAlignment.Right);
            Text(rt, "arrow", "→", 18, 30, 26, 3, 45, 18, Caption);
            bar.m_txt_param_after = Text(rt, "txt_after", "", 20, 80, 26, 3, 110, 18, Color.White, null, TextAlignment.Right);
            if (diziza)
            {
                // Kiwami rows show the gain as a third number, because they have no slots to show
                // it with.
                Text(rt, "lbl_gain", "+", 18, 20, 26, 3, 160, 18, Caption);
                bar.m_txt_param_only = Text(rt, "txt_gain", "", 18, 50, 26, 3, 190, 18, new Color(0.5f, 1f, 0.6f), null, TextAlignment.Left);
            }
            else
            {
                // Only normal rows get the minus and plus buttons, at x -170 and 170, outside the
                // slots between them. In a kiwami bar both fields stay unset.
                bar.m_btnMinus = Button(rt, "btn_minus", "", 40, 34, 3, -170, -14, ButtonColor.Blue, out var minus);
                minus.Transform.Find("txt_btn")!.SceneObject.GetComponent<UILabel>()!.Text = "－";
                bar.m_btnPlus = Button(rt, "btn_plus", "", 40, 34, 3, 170, -14, ButtonColor.Blue, out var plus);
                plus.Transform.Find("txt_btn")!.SceneObject.GetComponent<UILabel>()!.Text = "＋";
            }
            if (diziza)
            {
                // The bar has to be stored before the loop moves on, since the assignment at the
                // end of the body is skipped for kiwami rows. The slot frames and the slot list
                // stay empty for them.
                bars[i] = bar;
                continue;
            }
            // the frames grow rightwards from the first slot, so their width follows the slots a unit can ever open
            bar.m_slot_bg2 = UIBuild.Sprite(rt, "slot_bg2", DialogArt.AtlasName, DialogArt.Solid, 206, 24, 2, -103, -14);
            // With the left pivot a change of width moves only the right edge. The outer frame
            // starts 3 units further left and is 6 wider and 6 higher than the inner one, which
            // leaves a rim of 3 on each side.
            bar.m_slot_bg2.Pivot = Pivot.Left;
            bar.m_slot_bg2.Color = new Color(0.35f, 0.42f, 0.58f);
            // The slots added below start 10 units in from this frame's left edge: slot 0 is
            // centred at -90, and each next one lies SlotColumnWidth further right. Their index in
            // m_slot therefore counts from left to right.
            bar.m_slot_bg = UIBuild.Sprite(rt, "slot_bg", DialogArt.AtlasName, DialogArt.Solid, 200, 18, 3, -100, -14);
            bar.m_slot_bg.Pivot = Pivot.Left;
            bar.m_slot_bg.Color = new Color(0.1f, 0.12f, 0.18f);
            for (int s = 0; s < UnitReinforcementParamBar.MaxSlots; s++)
                bar.m_slot.Add(UIBuild.Sprite(rt, "slot_" + s, DialogArt.AtlasName, UnitReinforcementParamBar.SlotOpen, 17, 14, 4,
                    -100 + UnitReinforcementParamBar.SlotColumnWidth * s + 10, -14).SceneObject);
            bars[i] = bar;
        }
        (holder.m_bar_hp, holder.m_bar_atk, holder.m_bar_amr, holder.m_bar_spd) = (bars[0], bars[1], bars[2], bars[3]);
        // The total power line uses the same columns as the bars above it, so before and after
        // values stay aligned.
        Text(p, "lbl_total", "", 18, 120, 26, 3, -150, -120, Caption, "REINFORCE_TOTAL_POWER", TextAlignment.Left);
        holder.m_txt_totalPower_before = Text(p, "txt_total_before", "", 22, 90, 28, 3, -10, -120, Color.White, null, TextAlignment.Right);
        Text(p, "arrow_total", "→", 18, 30, 26, 3, 45, -120, Caption);
        holder.m_txt_totalPower_after = Text(p, "txt_total_after", "", 22, 90, 28, 3, 110, -120, Color.White, null, TextAlignment.Right);
        return group;
    }

    // ---- windows ----

    /// <summary>Root with its panel and component, wall and light window; the close (no) and yes buttons are the caller's.</summary>
    private static (SceneObject Root, Transform Window, T Comp) Window<T>(string name, int width, int height) where T : Component, new()
    {
        // The atlas has to be ready before the wall and the window are made from its sprites.
        Art();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = WindowDepth;
        // The component goes on the root and not on the plate. Callers hang their widgets on the
        // returned Window transform and fill the fields of Comp.
        var comp = root.AddComponent<T>();
        var window = DialogArt.WallAndWindow(root.Transform, width, height);
        return (root, window.Transform, comp);
    }

    /// <summary>
    /// Builds the cost question for both modes: the cost above the amount held, then no and yes.
    /// </summary>
    private static SceneObject Confirm(string name, string infoKey, bool diziza)
    {
        var (root, w, win) = Window<UnitReinforcementConfirmWindow>(name, 520, 300);
        win.m_txtInfo = Text(w, "txt_info", "", 22, 460, 60, 2, 0, 95, Dark, infoKey);
        // Only the kiwami window has this label. In the normal window the field stays null, and
        // the component has to allow for that.
        if (diziza) win.m_txt_diziza_exec = Text(w, "txt_diziza_exec", "", 20, 460, 30, 2, 0, 50, Dark);
        Text(w, "lbl_cost", "", 20, 200, 30, 2, -110, 10, Dark, "REINFORCE_COST_MATERIAL", TextAlignment.Left);
        win.m_txt_money_cost = Text(w, "txt_cost", "", 22, 150, 30, 2, 120, 10, Dark, null, TextAlignment.Right);
        Text(w, "lbl_have", "", 20, 200, 30, 2, -110, -25, Dark, "REINFORCE_HAVE_MATERIAL", TextAlignment.Left);
        win.m_txt_money_current = Text(w, "txt_have", "", 22, 150, 30, 2, 120, -25, Dark, null, TextAlignment.Right);
        // The no button is stored as the close button, so refusing and closing take the same path;
        // only yes has a field of its own.
        win.m_BtnClose = Button(w, "btn_no", "REINFORCE_BTN_NO", 180, 56, 3, -110, -100, ButtonColor.Red, out _);
        win.m_BtnYes = Button(w, "btn_yes", "REINFORCE_BTN_YES", 180, 56, 3, 110, -100, ButtonColor.Green, out _);
        return root;
    }

    /// <summary>
    /// Laid out like the normal confirmation, but with its own component and with an extra frame on
    /// the yes button.
    /// </summary>
    private static SceneObject BuildResetConfirmation()
    {
        var (root, w, win) = Window<UnitReinforceFullBonusResetConfirmWindow>("panel_bonus_reset_confirmation", 520, 300);
        win.m_txtInfo = Text(w, "txt_info", "", 22, 460, 60, 2, 0, 85, Dark, "REINFORCE_BONUS_RESET_INFO");
        Text(w, "lbl_cost", "", 20, 200, 30, 2, -110, 20, Dark, "REINFORCE_COST_MATERIAL", TextAlignment.Left);
        win.m_txt_money_cost = Text(w, "txt_cost", "", 22, 150, 30, 2, 120, 20, Dark, null, TextAlignment.Right);
        Text(w, "lbl_have", "", 20, 200, 30, 2, -110, -15, Dark, "REINFORCE_HAVE_MATERIAL", TextAlignment.Left);
        win.m_txt_money_current = Text(w, "txt_have", "", 22, 150, 30, 2, 120, -15, Dark, null, TextAlignment.Right);
        win.m_BtnClose = Button(w, "btn_no", "REINFORCE_BTN_NO", 180, 56, 3, -110, -100, ButtonColor.Red, out _);
        win.m_BtnYes = Button(w, "btn_yes", "REINFORCE_BTN_YES", 180, 56, 3, 110, -100, ButtonColor.Green, out var yes, UnitReinforceFullBonusResetConfirmWindow.GreenLabel);
        // The frame is 4 larger each way than the 180 × 56 button and lies one depth behind it, so
        // a rim of 2 shows. It and the caption carry names from the window's constants, by which
        // they can be found.
        UIBuild.Sprite(yes.Transform, UnitReinforceFullBonusResetConfirmWindow.GreenFrame, DialogArt.AtlasName, DialogArt.Button, 184, 60, 2, 0, 0, SpriteType.Sliced).Color =
            new Color(0.2f, 0.6f, 0.3f, 0.5f);
        return root;
    }

    private static SceneObject BuildChooseBonus()
    {
        var (root, w, win) = Window<UnitReinforcementBonusChooseWindow>("panel_choose_bonus", 640, 480);
        Text(w, "txt_title", "", 24, 560, 34, 2, 0, 200, Dark, "REINFORCE_BONUS_CHOOSE_TITLE");
        var icon = CardIconTemplate.Build(w, 3);
        // Places the icon at the upper left; the names and the level beside it are left-aligned.
        icon.Transform.LocalPosition = new System.Numerics.Vector3(-230, 110, 0);
        var v2 = icon.AddComponent<UI.Cards.IconBaseV2>();
        v2.m_objIconBtn = icon.Transform.Find("tex_unit_icon")?.SceneObject;
        win.m_icon_unit = v2;
        win.m_txt_name_unit = Text(w, "txt_name_unit", "", 22, 380, 30, 2, 60, 145, Dark, null, TextAlignment.Left);
        win.m_txt_name_pilot = Text(w, "txt_name_pilot", "", 18, 380, 26, 2, 60, 115, Dark, null, TextAlignment.Left);
        win.m_txt_name_weapon = Text(w, "txt_name_weapon", "", 18, 380, 26, 2, 60, 88, Dark, null, TextAlignment.Left);
        Text(w, "lbl_lv", "Lv", 18, 40, 26, 2, -110, 61, Dark, null, TextAlignment.Left);
        win.m_txt_lv = Text(w, "txt_lv", "", 18, 100, 26, 2, -50, 61, Dark, null, TextAlignment.Left);
        // Builds the fixed number of rows with empty captions; which bonus a row stands for is not
        // known here.
        for (int i = 0; i < BonusPlaces; i++)
        {
            var b = Button(w, "btn_bonus_" + i, "", 420, 44, 3, 0, 5 - 52 * i, ButtonColor.Purple, out var face, "txt_bonus_name");
            // The button and the caption of a row are added together, so the same index in both
            // lists means the same row. Adding to one list alone would pair buttons with wrong
            // names.
            win.m_btn_bonus_item.Add(b);
            win.m_txt_bonus_name.Add(face.Transform.Find("txt_bonus_name")!.SceneObject.GetComponent<UILabel>()!);
        }
        // There is no yes button here: a choice is made by pressing a row, and this button only
        // leaves the window.
        win.m_BtnClose = Button(w, "btn_close", "REINFORCE_BTN_CLOSE", 200, 50, 3, 0, -195, ButtonColor.Red, out _);
        return root;
    }

    private static SceneObject BuildBonusConfirmation()
    {
        var (root, w, win) = Window<UnitReinforcementBonusConfirmWindow>("panel_bonus_confirmation", 520, 260);
        win.m_txtInfo = Text(w, "txt_info", "", 22, 460, 40, 2, 0, 70, Dark, "REINFORCE_BONUS_CONFIRM_INFO");
        // Left empty for the component to write the chosen bonus into, in a larger size than the
        // question above it.
        win.m_txt_bonus_name = Text(w, "txt_bonus_name", "", 26, 460, 36, 2, 0, 15, Dark);
        win.m_BtnClose = Button(w, "btn_no", "REINFORCE_BTN_NO", 180, 56, 3, -110, -80, ButtonColor.Red, out _);
        win.m_BtnYes = Button(w, "btn_yes", "REINFORCE_BTN_YES", 180, 56, 3, 110, -80, ButtonColor.Green, out _);
        return root;
    }

    private static SceneObject Obtain(string name, string infoKey, bool withName)
    {
        var (root, w, win) = Window<UnitReinforcementBonusObtainWindow>(name, 520, 240);
        // The text sits at 60 when a name follows at 10, and at 30 when it stands alone, so that
        // the shorter window does not look top-heavy.
        win.m_txtInfo = Text(w, "txt_info", "", 22, 460, 40, 2, 0, withName ? 60 : 30, Dark, infoKey);
        if (withName) win.m_txt_bonus_name = Text(w, "txt_bonus_name", "", 26, 460, 36, 2, 0, 10, Dark);
        // The only button of the window, so OK is stored as the close button.
        win.m_BtnClose = Button(w, "btn_ok", "REINFORCE_BTN_OK", 200, 56, 3, 0, -70, ButtonColor.Green, out _);
        return root;
    }

    /// <summary>A caption that fades out over its clip; the screen waits for the clip's end.</summary>
    private static SceneObject Effect(string name, string key)
    {
        Art();
        var root = new SceneObject(name);
        // At 65 the caption lies in front of an open window at 60.
        root.AddComponent<UIPanel>().Depth = WindowDepth + 5;
        var l = Text(root.Transform, "txt_effect", "", 44, 700, 70, 1, 0, 60, new Color(1f, 0.9f, 0.4f), key);
        l.Effect = LabelEffect.Outline;
        // Holds full alpha until 0.56 s (0.8 × 0.7) and then fades to none at 0.8 s. The clip sits
        // on the root, so its first argument has to match the label's object name, or it would
        // find nothing to fade.
        var clip = new AnimationClip(name, EffectSeconds, WrapMode.Once).Alpha("txt_effect", [0f, EffectSeconds * 0.7f, EffectSeconds], 1f, 1f, 0f);
        UIBuild.Clip(root, clip, false);
        return root;
    }

    /// <summary>
    /// Makes one ability row and returns its parts as a plain record. The object name is given by
    /// the caller, because the choice window reads a row's place from it.
    /// </summary>
    private static VeltaAbilityEntry Entry(Transform parent, string name, float y)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Panel, 460, 60, 2, 0, y, SpriteType.Sliced);
        face.Color = new Color(0.85f, 0.88f, 0.93f);
        UIBuild.Collider(face);
        // The highlight is 8 larger each way than the row and one depth behind it, so only a rim
        // of 4 shows. It is a child of the row, starts hidden, and is switched on for the selected
        // one.
        var select = UIBuild.Sprite(face.Transform, "obj_select", DialogArt.AtlasName, DialogArt.Panel, 468, 68, 1, 0, 0, SpriteType.Sliced);
        select.Color = new Color(1f, 0.6f, 0.2f);
        select.SceneObject.SetActive(false);
        return new VeltaAbilityEntry
        {
            btn = UIEventListener.Get(face.SceneObject),
            tex = UIBuild.Texture(face.Transform, "tex_icon", "", 48, 48, 3, -200, 0),
            name = Text(face.Transform, "txt_name", "", 20, 360, 26, 3, 30, 12, Dark, null, TextAlignment.Left),
            detail = Text(face.Transform, "txt_detail", "", 15, 360, 22, 3, 30, -14, DialogArt.SubTitleColor, null, TextAlignment.Left),
            objSelect = select.SceneObject,
        };
    }

    /// <summary>
    /// Puts WindowBase and the opening clip on the window plate instead of the root, so the clip
    /// works on the plate and what hangs on it.
    /// </summary>
    private static WindowBase Base(Transform window)
    {
        var win = window.SceneObject.AddComponent<WindowBase>();
        UIBuild.Clip(window.SceneObject, ClipLibrary.WindowOpen(), false);
        return win;
    }

    private static SceneObject BuildAbilityChange()
    {
        var (root, w, win) = Window<VeltaCustomAbilityChangeWindow>("panel_velta_custom_ability_change", 560, 520);
        // The component reaches the opening and closing behaviour through winBase, so it has to be
        // set in each window that has this field.
        win.winBase = Base(w);
        win.winTitle = Text(w, "txt_title", "", 24, 500, 34, 2, 0, 225, Dark);
        Text(w, "lbl_new", "", 16, 480, 22, 2, 0, 190, DialogArt.SubTitleColor, "REINFORCE_DIZIZA_NEW_ABILITY", TextAlignment.Left);
        // the third "_" part of a button's name is its place: 10 the new ability, 0 to 3 the held ones
        win.newAbility = Entry(w, "btn_ability_10", 150);
        Text(w, "lbl_held", "", 16, 480, 22, 2, 0, 105, DialogArt.SubTitleColor, "REINFORCE_DIZIZA_HELD_ABILITIES", TextAlignment.Left);
        // Rows lie 68 apart, at 65, -3, -71 and -139. That equals the height of a highlight, so
        // two neighbouring rims touch but do not overlap. The list is written by index and needs
        // at least four places.
        for (int i = 0; i < 4; i++) win.abilityList[i] = Entry(w, "btn_ability_" + i, 65 - 68 * i);
        win.btnOk = Button(w, "btn_ok", "REINFORCE_BTN_OK", 200, 50, 3, 0, -225, ButtonColor.Green, out _);
        return root;
    }

    /// <summary>
    /// Tells which ability was gained and after how many executions; the title, message and number
    /// are written when the window is opened.
    /// </summary>
    private static SceneObject BuildGetAbility()
    {
        var (root, w, win) = Window<VeltaCustomGetAbilityWindow>("panel_window_velta_custom_get_ability", 520, 320);
        win.winBase = Base(w);
        win.winTitle = Text(w, "txt_title", "", 24, 460, 34, 2, 0, 125, Dark);
        win.winMessage = Text(w, "txt_message", "", 20, 460, 30, 2, 0, 85, Dark);
        Text(w, "lbl_num", "", 18, 200, 26, 2, -60, 50, DialogArt.SubTitleColor, "REINFORCE_DIZIZA_COUNT", TextAlignment.Right);
        win.winNum = Text(w, "txt_num", "", 20, 80, 26, 2, 80, 50, Dark, null, TextAlignment.Left);
        // Uses the same row as the choice window, only for display, so its name carries no place
        // number.
        win.getAbility = Entry(w, "ability", -5);
        win.btnOk = Button(w, "btn_ok", "REINFORCE_BTN_OK", 200, 50, 3, 0, -110, ButtonColor.Green, out _);
        return root;
    }

    private static SceneObject BuildMissionWindow()
    {
        var (root, w, win) = Window<VeltaCustomMissionWindow>("panel_velta_custom_mission", 760, 520);
        win.winBase = Base(w);
        Text(w, "txt_title", "", 24, 600, 34, 2, 0, 225, Dark, "REINFORCE_DIZIZA_MISSION_TITLE");
        var close = UIBuild.Sprite(w, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 48, 48, 8, 345, 225);
        UIBuild.Collider(close);
        // Unlike the yes/no windows, closing goes through WindowBase's own button field, so it has
        // to be set after Base made the component.
        win.winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        // The scroll view is a panel of its own one depth above the window, since it clips its
        // rows to 700 × 360.
        var scroll = UIBuild.ScrollView(w, "scroll", WindowDepth + 1, 700, 360, ScrollMovement.Vertical, 0, 15);
        // Has the size and the centre of the scroll view, so a drag can also begin in the gaps
        // where no row catches it.
        UIBuild.DragArea(w, "scroll_drag", scroll, 700, 360, 1).Transform.LocalPosition = new System.Numerics.Vector3(0, 15, 0);
        var grid = UIBuild.Grid(scroll.Transform, "grid", 700, 110, GridArrangement.Vertical, 0);
        // The view reaches 180 above its centre and a cell is 110 high, so a first row centred at
        // 125 has its top exactly at the view's top edge (125 + 55 = 180).
        grid.Transform.LocalPosition = new System.Numerics.Vector3(0, 125, 0);
        win.panel = grid;
        win.obj = scroll.SceneObject;
        win.allGetButton = Button(w, "btn_all_get", "REINFORCE_DIZIZA_MISSION_ALL_GET", 240, 50, 3, 0, -215, ButtonColor.Green, out _);
        // Covers the whole window at depth 20, in front of its buttons at depths 3 and 8, so while
        // active it takes the touches meant for them. It starts off, or the window could not be
        // used.
        var hit = UIBuild.Container(w, "hit_obj", 760, 520, 20);
        UIBuild.Collider(hit);
        hit.SceneObject.SetActive(false);
        win.hitObj = hit.SceneObject;
        return root;
    }
}
