/*
 * Builds the scene objects of two VParts windows: a menu of six buttons and a form with two groups
 * of toggles. Register hands both builders to the resource system, which gets a finished root
 * object from them. Each starts from Frame, adds the window's component to the root and stores the
 * widgets in that component's fields. No click handler is set here. The form's toggle arrays are
 * indexed by enum value, while the label tables alone decide the order on screen.
 */
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Attr = Lumora.Screens.Pilot.RelyVpartsExtractWin.VPARTS_ATTR;
using Effect = Lumora.Screens.Pilot.RelyVpartsExtractWin.VPARTS_EFFECT;

namespace Lumora.Screens.Pilot;

/// <summary>The VParts menu and the automatic equip step window.</summary>
public static partial class VPartsTemplates
{
    /// <summary>
    /// The depth 310 lies between PickerDepth, 300, and RelyDepth, 320, which sets how these
    /// windows stack when they are open together.
    /// </summary>
    public const int MenuWidth = 560, MenuHeight = 360, ExtractWidth = 900, ExtractHeight = 560, ExtractDepth = 310;
    /// <summary>
    /// Two different group numbers keep the choices apart: picking an effect does not clear the
    /// picked attribute.
    /// </summary>
    public const int AttrToggleGroup = 2601, EffectToggleGroup = 2602;

    private static SceneObject BuildMenu()
    {
        var (root, t, win) = Frame(VPartsTopMenu.TemplatePath, Localization.Get("CARD_DETAIL_PVP_VPARTS_MENU"), MenuWidth, MenuHeight, PickerDepth, true);
        var m = root.AddComponent<VPartsTopMenu>();
        m.winBase = win;
        // Places button k in two columns, with even k on the left, and integer division gives the
        // row. For k = 3 that is x = 130 and y = 70 - 1 * 84 = -14.
        UIButton B(string name, string key, int k, ButtonColor color) =>
            DialogArt.MakeButton(t, name, Localization.Get(key), 240, 60, 8, k % 2 == 0 ? -130 : 130, 70 - k / 2 * 84, color);
        m.btnChange = B("btn_change", "VPARTS_MENU_BTN_CHANGE", 0, ButtonColor.Blue);
        m.btnEnhance = B("btn_enhance", "VPARTS_MENU_BTN_ENHANCE", 1, ButtonColor.Blue);
        m.btnSell = B("btn_sell", "VPARTS_MENU_BTN_SELL", 2, ButtonColor.Blue);
        m.btnRely = B("btn_rely", "VPARTS_MENU_BTN_RELY", 3, ButtonColor.Green);
        m.btnRemove = B("btn_remove", "VPARTS_MENU_BTN_REMOVE", 4, ButtonColor.Red);
        m.btnFavorite = B("btn_favorite", "VPARTS_MENU_BTN_FAVORITE", 5, ButtonColor.Purple);
        return root;
    }

    /// <summary>
    /// Array order is display order, four to a row. BuildExtract also sizes the toggle array by
    /// this table, so each Attr value must be unique and below its length, or a toggle is
    /// overwritten or the index throws.
    /// </summary>
    private static readonly (Attr Attr, string Key)[] AttrLabels =
    [
        (Attr.HP, "VPARTS_FILTER_HP"), (Attr.ATK, "VPARTS_FILTER_ATK"), (Attr.AGI, "VPARTS_FILTER_AGI"), (Attr.DEF, "VPARTS_FILTER_DEF"),
        (Attr.HIT, "VPARTS_FILTER_ACC"), (Attr.CRT, "VPARTS_FILTER_CRI_RATE"), (Attr.CRT_DMG, "VPARTS_FILTER_CRI_DMG"), (Attr.ANM, "VPARTS_FILTER_ST_EFF"),
        (Attr.ANM_REST, "VPARTS_FILTER_ST_RES"), (Attr.AVOID, "VPARTS_FILTER_DODGE"), (Attr.GUARD, "VPARTS_FILTER_GUARD"),
    ];

    /// <summary>
    /// The same rule holds for Effect values and the length of this table; its eight entries fill
    /// two rows.
    /// </summary>
    private static readonly (Effect Effect, string Key)[] EffectLabels =
    [
        (Effect.HP, "VPARTS_RELY_PARAM_HP"), (Effect.ATK, "VPARTS_RELY_PARAM_ATK"), (Effect.DEF, "VPARTS_RELY_PARAM_DEF"), (Effect.AGI, "VPARTS_RELY_PARAM_AGI"),
        (Effect.CTR, "VPARTS_RELY_PARAM_CRT"), (Effect.CTR_DMG, "VPARTS_RELY_PARAM_CRT_DMG"), (Effect.ANM, "VPARTS_RELY_PARAM_ANM"),
        (Effect.ANM_REST, "VPARTS_RELY_PARAM_ANM_RST"),
    ];

    private static SceneObject BuildExtract()
    {
        var (root, t, win) = Frame(RelyVpartsExtractWin.TemplatePath, Localization.Get("VPARTS_RELY_EXTRACT_TITLE"), ExtractWidth, ExtractHeight, ExtractDepth, false);
        var w = root.AddComponent<RelyVpartsExtractWin>();
        w.winBase = win;
        var top = ExtractHeight / 2f;
        w.setEffectMessage = Text(t, "txt_hint", "", 20, ExtractWidth - 80, 0, top - 90);
        const int cols = 4, width = 196, height = 44;
        // Gives the centre of a column: k % 4 steps of 208 from -330, so -330, -122, 86 and 294,
        // then back to -330 at k = 4.
        float X(int k) => -ExtractWidth / 2f + 120 + k % cols * (width + 12);

        Text(t, "txt_attr_caption", Localization.Get("VPARTS_RELY_EXTRACT_ATTR"), 18, 300, -ExtractWidth / 2f + 190, top - 130).Color = Dim;
        w.toggle = new UIToggle?[AttrLabels.Length];
        for (var k = 0; k < AttrLabels.Length; k++)
        {
            var (attr, key) = AttrLabels[k];
            var toggle = PresentBoxTemplates.FaceToggle(t, "tgl_attr_" + attr.ToString().ToLowerInvariant(), key, width, height, X(k), top - 172 - k / cols * 50, 6,
                AttrToggleGroup);
            // Attribute toggles alone get a switch, so that the window can turn one off; the
            // effect toggles below have none.
            var sw = toggle.SceneObject.AddComponent<WidgetSwitch>();
            sw.m_Collider = toggle.SceneObject.GetComponent<BoxCollider>();
            // the check is shown by the toggle's alpha, so the switch leaves it alone
            sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = toggle.SceneObject.GetComponent<UISprite>() });
            // an attribute that cannot complete a set stays readable, only dimmed
            sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = toggle.SceneObject.GetComponentInChildren<UILabel>(true), disabledColor = Dim });
            // Stored by enum value, not by k, so reordering the labels moves a toggle on screen
            // without changing which attribute it stands for.
            w.toggle[(int)attr] = toggle;
        }

        // The 3 is the number of attribute rows: 11 labels in 4 columns. With top = 280 this gives
        // -50, and the effect rows lie at -92 and -142. A 13th attribute would need a fourth row
        // and a larger factor here.
        var effectTop = top - 172 - 3 * 50 - 8;
        Text(t, "txt_effect_caption", Localization.Get("VPARTS_RELY_EXTRACT_EFFECT"), 18, 300, -ExtractWidth / 2f + 190, effectTop + 4).Color = Dim;
        w.effectToggle = new UIToggle?[EffectLabels.Length];
        for (var k = 0; k < EffectLabels.Length; k++)
        {
            var (effect, key) = EffectLabels[k];
            w.effectToggle[(int)effect] = PresentBoxTemplates.FaceToggle(t, "tgl_effect_" + effect.ToString().ToLowerInvariant(), key, width, height, X(k),
                effectTop - 42 - k / cols * 50, 6, EffectToggleGroup);
        }

        // Frame was asked for no close button, so these two are the form's only buttons.
        var no = DialogArt.MakeButton(t, "btn_no", Localization.Get("VPARTS_RELY_EXTRACT_NO"), 220, 56, 8, -150, -top + 46, ButtonColor.Red);
        w.noBtn = UIEventListener.Get(no.SceneObject);
        var yes = DialogArt.MakeButton(t, "btn_yes", Localization.Get("VPARTS_RELY_EXTRACT_YES"), 220, 56, 8, 150, -top + 46, ButtonColor.Green);
        w.yesBtn = UIEventListener.Get(yes.SceneObject);
        return root;
    }
}
