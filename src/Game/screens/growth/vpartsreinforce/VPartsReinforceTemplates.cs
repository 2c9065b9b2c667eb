/*
 * Registers the templates of the VParts reinforcement screen and assembles its window from code.
 * Register passes through a gate once and hands builder functions to Resources. BuildWindow
 * creates the panel and the plate, lets InventoryTemplates add the detail body, then lays its own
 * rows under it and stores the widgets in the fields of the VPartsReinforceView on the root.
 * Positions are offsets from the parent's centre, so rows are placed by counting from half the
 * height. Marks and flashes start inactive, and the view turns them on when a state or a result
 * calls for them.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The VParts reinforcement's templates built in code: the touch blocker and the window with its result clips. Every
/// result clip raises the show-result key frame, so no result waits on a clip that lacks it.
/// </summary>
public static class VPartsReinforceTemplates
{
    /// <summary>
    /// Offsets on the plate run from its centre, so its edges lie at x = ±430 and y = ±310.
    /// </summary>
    public const int Width = 860, Height = 620;
    /// <summary>
    /// ShowResultAt is a time in seconds within a clip of ResultSeconds, not a fraction; Flash
    /// scales it when a clip has another length.
    /// </summary>
    public const float ResultSeconds = 1.2f, ShowResultAt = 0.5f, EffectSeconds = 0.6f;
    public static readonly Color RateBack = new(0.12f, 0.18f, 0.26f), MarkColor = new(0.9f, 0.35f, 0.2f);

    /// <summary>Above the VParts detail it opens from; the pop-ups it opens are raised above it.</summary>
    public const int WindowDepth = UIManager.DialogDepthDefault + 2;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // A second call returns here, so the templates are registered once however many callers
        // ask.
        if (!s_registered.Enter()) return;
        InventoryTemplates.Register();
        // The blocker's path may already be registered by another screen, hence the check. It is
        // built one depth below the window, so it covers what lies behind and leaves the window
        // itself reachable.
        if (!Resources.HasTemplate(VPartsReinforceMain.TouchRejectPath))
            Resources.RegisterTemplate(VPartsReinforceMain.TouchRejectPath, () => TouchRejectTemplate.Build(WindowDepth - 1));
        Resources.RegisterTemplate(VPartsReinforceView.TemplatePath, BuildWindow);
        Resources.RegisterTemplate(VPartsSelectEnhanceLevel.TemplatePath, VPartsSelectEnhanceLevel.BuildTemplate);
    }

    /// <summary>
    /// The box is 8 units taller than the font size, leaving room for the outline. The default
    /// depth 6 puts text over the plates and strips, which use depths 1 to 5; a caption on a higher
    /// sprite must pass its own depth.
    /// </summary>
    internal static UILabel Text(Transform t, string name, int size, int w, float x, float y, string text = "", int depth = 6)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 8, depth, x, y);
        l.Color = Color.White;
        l.Effect = LabelEffect.Outline;
        l.EffectColor = Color.Black;
        return l;
    }

    /// <summary>
    /// Takes a localization key, not a finished caption. The WidgetSwitch is given the collider and
    /// the sprite of the button, so one component reaches both its touch area and its colour. The
    /// listener is returned for the view to attach its handler.
    /// </summary>
    internal static UIEventListener Button(Transform t, string name, string key, int w, float x, float y, ButtonColor color)
    {
        var b = DialogArt.MakeButton(t, name, Localization.Get(key), w, 62, 6, x, y, color);
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = b.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
        return UIEventListener.Get(b.SceneObject);
    }

    /// <summary>A hidden flash of <paramref name="seconds"/>; a result clip also raises the show-result key frame.</summary>
    internal static Engine.Animation Flash(Transform t, string name, string caption, Color color, int w, int h, float y, float seconds, bool result)
    {
        var node = UIBuild.Node(t, name, 0, y);
        var back = UIBuild.Sprite(node.Transform, "spr_flash", DialogArt.AtlasName, DialogArt.Solid, w, h, 20, 0, 0);
        back.Color = color;
        if (caption.Length > 0) Text(node.Transform, "txt_flash", 34, w - 20, 0, 0, Localization.Get(caption), 21);
        // Alpha rises over the first fifth, holds, and falls over the last fifth: with 1.2 seconds
        // the keys are at 0, 0.24, 0.96 and 1.2.
        var clip = new AnimationClip(name, seconds, WrapMode.Once).Alpha("", [0f, seconds * 0.2f, seconds * 0.8f, seconds], 0f, 1f, 1f, 0f);
        if (result)
        {
            // The key frame keeps its relative place in the clip: 1.2 seconds gives 0.5, and a
            // clip of 0.6 seconds would give 0.25. The event is bound by method name, so the
            // component holding that method is added to the same node.
            clip.AddEvent(ShowResultAt * seconds / ResultSeconds, nameof(VPartsReinforceAnimationEvent.AnimationEvent_ShowResult));
            node.AddComponent<VPartsReinforceAnimationEvent>();
            node.AddComponent<VPartsReinforceSeEvent>();
            clip.AddEvent(0f, nameof(VPartsReinforceSeEvent.PlaySeStart));
        }
        var anim = UIBuild.Clip(node, clip, false);
        // The node goes inactive only after the clip is attached; ShowAnim in the view activates
        // it before playing.
        node.SetActive(false);
        return anim;
    }

    private static SceneObject BuildWindow()
    {
        // The sprites below name the DialogArt atlas, so it is made ready before the first one is
        // created.
        DialogArt.Ensure();
        var root = new SceneObject("panel_vparts_enforce");
        root.AddComponent<UIPanel>().Depth = WindowDepth;
        var view = root.AddComponent<VPartsReinforceView>();
        DialogArt.Wall(root.Transform);
        var plate = UIBuild.Sprite(root.Transform, "spr_window", DialogArt.AtlasName, DialogArt.Panel, Width, Height, 1, 0, 0, SpriteType.Sliced);
        plate.Color = InventoryTemplates.DetailBack;
        var win = plate.SceneObject.AddComponent<WindowBase>();
        UIBuild.Clip(plate.SceneObject, ClipLibrary.WindowOpen(), false);
        var t = plate.Transform;
        var top = Height / 2f;
        Text(t, "txt_title", 28, Width - 140, 0, top - 36, Localization.Get("VPARTS_ENFORCE_TITLE"));
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 8, Width / 2f - 30, top - 30);
        view.btnWindowBack = UIBuild.Collider(close);
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        view.windowBase = win;

        // Must run before the next lines: it fills view.txtValMain, which is moved here to make
        // room for the arrow and the value after the step.
        InventoryTemplates.BuildVPartsDetailBody(view, t, Width, top - 20);
        // the main value now, an arrow, and the value after the step
        var mainY = top - 210;
        view.txtValMain!.Transform.LocalPosition = new Vector3(Width / 2f - 300, mainY, 0);
        Text(t, "txt_arrow", 22, 40, Width / 2f - 210, mainY, "→");
        view.txtMainEffAfter = Text(t, "txt_main_after", 22, 140, Width / 2f - 110, mainY);
        view.txtMainEffAfter.Color = new Color(0.5f, 1f, 0.5f);
        // Centred at x = 230, between the present value at 130 and the later one at 320, so its
        // box lies across the arrow.
        view.txtMainEffCenter = Text(t, "txt_main_center", 22, 200, Width / 2f - 200, mainY);
        var y = -top + 172;
        view.txtInfo = Text(t, "txt_info", 22, Width - 80, 0, y);
        view.txtInfo.Color = new Color(1f, 0.94f, 0.5f);
        // the marks of the next step sit at the ends of its line
        view.objMainEffFlag.AddRange([null, Mark(t, "flag_main_super", Width / 2f - 90, y, "VPARTS_ENFORCE_MARK_SUPER")]);
        // The three marks share one position and would cover each other, so at most one should be
        // active at a time. Their order in the list is the index the view selects by: open,
        // enforce, super.
        view.objSubEffFlag.AddRange([
            Mark(t, "flag_sub_open", -Width / 2f + 90, y, "VPARTS_ENFORCE_MARK_OPEN"),
            Mark(t, "flag_sub_enforce", -Width / 2f + 90, y, "VPARTS_ENFORCE_MARK_ENFORCE"),
            Mark(t, "flag_sub_super", -Width / 2f + 90, y, "VPARTS_ENFORCE_MARK_SUPER"),
        ]);
        y -= 38;
        UIBuild.Sprite(t, "spr_cost_back", DialogArt.AtlasName, DialogArt.Solid, Width - 60, 36, 2, 0, y).Color = RateBack;
        Text(t, "txt_cost_title", 20, 150, -Width / 2f + 110, y, Localization.Get("VPARTS_ENFORCE_COST"));
        view.txtGoldCost = Text(t, "txt_cost", 22, 150, -Width / 2f + 250, y);
        Text(t, "txt_owned_title", 20, 150, 20, y, Localization.Get("VPARTS_ENFORCE_OWNED"));
        view.txtGoldOwned = Text(t, "txt_owned", 22, 160, 160, y);
        // The counter sits on the owned-money label itself; the view looks it up there both to
        // read the money shown and to set it.
        var counter = view.txtGoldOwned.SceneObject.AddComponent<UICountdownLabel>();
        counter.m_txt_num_label = view.txtGoldOwned;
        // Plate, number and unit hang under one node, so the whole discount tag is switched with a
        // single SetActive.
        var sale = UIBuild.Node(t, "root_sale", Width / 2f - 90, y);
        UIBuild.Sprite(sale.Transform, "spr_sale", DialogArt.AtlasName, DialogArt.Solid, 130, 36, 3, 0, 0).Color = MarkColor;
        view.txtGoldCostSale = Text(sale.Transform, "txt_sale", 20, 50, -30, 0);
        Text(sale.Transform, "txt_sale_unit", 18, 80, 26, 0, Localization.Get("VPARTS_ENFORCE_SALE_OFF"));
        sale.SetActive(false);
        y -= 40;
        UIBuild.Sprite(t, "spr_rate_back", DialogArt.AtlasName, DialogArt.Solid, Width - 60, 36, 2, 0, y).Color = RateBack;
        Text(t, "txt_rate_title", 20, 200, -Width / 2f + 130, y, Localization.Get("VPARTS_ENFORCE_RATE_GOLD"));
        view.txtEnforceEstimate = Text(t, "txt_rate", 24, 80, -Width / 2f + 270, y);
        Text(t, "txt_rate_unit", 20, 30, -Width / 2f + 320, y, "%");
        view.objEnforceCampaignFlag = Mark(t, "flag_rate_campaign", -Width / 2f + 390, y, "VPARTS_ENFORCE_MARK_CAMPAIGN");
        Text(t, "txt_rate_cp_title", 20, 200, 60, y, Localization.Get("VPARTS_ENFORCE_RATE_CP"));
        view.txtEnforceEstimate_CP = Text(t, "txt_rate_cp", 24, 80, 200, y);
        Text(t, "txt_rate_cp_unit", 20, 30, 250, y, "%");
        view.objEnforceCampaignFlag_CP = Mark(t, "flag_rate_cp_campaign", 330, y, "VPARTS_ENFORCE_MARK_CAMPAIGN");

        var by = -top + 38;
        // Four buttons with gaps of 12 give a pitch of 202 and centres at -303, -101, 101 and 303.
        // The outer edges reach ±398, inside the plate's ±430; a wider button has to keep within
        // that.
        const int bw = 190;
        view.btnExecReinforce = Button(t, "btn_exec_gold", "VPARTS_ENFORCE_BTN_GOLD", bw, -3 * (bw + 12) / 2f, by, ButtonColor.Purple);
        view.btnExecUseCp = Button(t, "btn_exec_cp", "VPARTS_ENFORCE_BTN_CP", bw, -(bw + 12) / 2f, by, ButtonColor.Green);
        view.btnExecConReinforce = Button(t, "btn_exec_level", "VPARTS_ENFORCE_BTN_LEVEL", bw, (bw + 12) / 2f, by, ButtonColor.Purple);
        view.btnSell = Button(t, "btn_sell", "VPARTS_ENFORCE_BTN_SELL", bw, 3 * (bw + 12) / 2f, by, ButtonColor.Red);

        // The flash is a child at offset zero, so moving this holder to a sub-effect's row carries
        // the flash along.
        var sub = UIBuild.Node(t, "sub_open_effect", 0, 0);
        view.transSubOpenEffect = sub.Transform;
        view.AnimSubOpenExecEffect = Flash(sub.Transform, "anim_sub_open", "", new Color(0.4f, 1f, 0.9f, 0.6f), 280, 34, 0, EffectSeconds, false);
        view.AnimEnforceMainEffect = Flash(t, "anim_main_effect", "", new Color(0.5f, 1f, 0.5f, 0.5f), Width - 80, 34, mainY, EffectSeconds, false);
        view.AnimEnforceExecSuccess = Flash(t, "anim_success", "VPARTS_ENFORCE_RESULT_SUCCESS", new Color(0.15f, 0.45f, 0.8f, 0.9f), Width - 40, 120, 0,
            ResultSeconds, true);
        view.AnimEnforceExecCertainlySuccess = Flash(t, "anim_certain_success", "VPARTS_ENFORCE_RESULT_CERTAIN", new Color(0.8f, 0.55f, 0.1f, 0.9f), Width - 40,
            120, 0, ResultSeconds, true);
        view.AnimEnforceExecFail = Flash(t, "anim_fail", "VPARTS_ENFORCE_RESULT_FAIL", new Color(0.35f, 0.35f, 0.4f, 0.9f), Width - 40, 120, 0, ResultSeconds, true);
        // Passes false, so this clip raises no show-result event and gets no sound component. At y
        // = -120 it spans -165 to -75, clear of the result band, which spans -60 to 60.
        view.AnimEnforceLvMax = Flash(t, "anim_lv_max", "VPARTS_ENFORCE_RESULT_LV_MAX", new Color(0.85f, 0.2f, 0.4f, 0.9f), Width - 40, 90, -120, ResultSeconds,
            false);
        return root;
    }

    /// <summary>
    /// Builds a small captioned plate, inactive until the view shows it. The caption has depth 7,
    /// above both the plate at 5 and ordinary text at 6.
    /// </summary>
    private static SceneObject Mark(Transform t, string name, float x, float y, string key)
    {
        var node = UIBuild.Node(t, name, x, y);
        UIBuild.Sprite(node.Transform, "spr_mark", DialogArt.AtlasName, DialogArt.Solid, 110, 26, 5, 0, 0).Color = MarkColor;
        Text(node.Transform, "txt_mark", 16, 106, 0, 0, Localization.Get(key), 7);
        node.SetActive(false);
        return node;
    }
}
