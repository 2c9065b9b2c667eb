/*
 * Shows one icon for a card of several kinds or for an item, and passes taps and detail calls on
 * to whatever drives it. Init has to come first: it clears the shared widgets, replaces the script
 * child, then hides the icon, shows the item frame or lets Attach add the controller that suits
 * the id. Later calls depend on m_bid and m_IconScript, which Controller reads together, so the
 * detail methods have no effect while m_bid is not positive. MixedCardIconTemplate builds the
 * object tree, and the two classes are tied by child names, because Init finds several widgets by
 * name.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// An icon that shows any kind of card, or an item, from one base id: by the id type it attaches the controller of
/// that kind (unit, ship, support, reinforce card, pilot element) to a fresh "icon_script" child, hands it its widgets
/// and forwards taps, the detail background and the detail opening to it.
/// </summary>
public sealed class IconBaseMixedUnit : Component
{
    /// <summary>
    /// The template builds its item frame and designated mark under these names and Init searches
    /// for them. The names inside the frame, and that of the special-ability mark, are plain
    /// literals in both classes and have to be changed in both.
    /// </summary>
    public const string ScriptName = "icon_script", ItemFrameName = "tex_item_flame", DesignatedName = "tex_designated";
    public const string ItemCountKey = "GASHA_RESULT_ITEM_UNIT";

    public SceneObject? m_objIconBtn;
    public UISprite? m_sprLimitBreak;
    public UITexture? m_texPilotElement;
    public Transform? m_movingObj;
    public SceneObject? m_objItem;
    public UITexture? m_texItem;
    public UILabel? m_lblItemNum;
    /// <summary>
    /// Replaced by every Init, so a reference to it or to its controller must not be kept across a
    /// refill.
    /// </summary>
    [NonSerialized] public SceneObject? m_IconScript;
    /// <summary>
    /// Base id of the attached card. It is -1 for an empty icon, for an item and for an id whose
    /// type Attach does not handle.
    /// </summary>
    [NonSerialized] public int m_bid = -1;
    /// <summary>
    /// Set it before Init: Attach copies it into the unit and support controllers, and a later
    /// change does not reach a controller already attached.
    /// </summary>
    [NonSerialized] public Action? m_on_2d_load_finish;
    [NonSerialized] public UISprite? m_statusIcon;

    // the hangar's plain ship card
    public UISprite? frame;
    public UILabel? idLabel;

    /// <summary>
    /// Belongs to the plain ship card and is written by Initialize; Init neither reads nor changes
    /// it.
    /// </summary>
    public int MasterId { get; private set; }

    /// <summary>The hangar's ship card: its frame and the master id.</summary>
    public void Initialize(int bid, object? owner, bool pressEnable, bool effectEnable)
    {
        MasterId = bid;
        if (idLabel is not null) idLabel.Text = bid.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Moves the plain ship card's two widgets, with the id label one step above the frame;
    /// SetIconDepth does the same for the full icon.
    /// </summary>
    public void SetDepth(int depth)
    {
        if (frame is not null) frame.Depth = depth;
        if (idLabel is not null) idLabel.Depth = depth + 1;
    }

    public SceneObject? IconScript => m_IconScript;

    /// <summary>The item frame's listener while an item shows, else the icon button's.</summary>
    public UIEventListener? EventListener =>
        m_objItem is { ActiveSelf: true } item ? UIEventListener.Get(item) : m_objIconBtn.IsAlive() ? UIEventListener.Get(m_objIconBtn!) : null;

    public void SetActionIconLoadFinish(Action? action) => m_on_2d_load_finish = action;

    /// <summary>
    /// Shows a card that belongs to nobody: user -1, unique id 0, no limit break, stage -1 and no
    /// pilot chip, with the maximum-status flag on and presses left enabled.
    /// </summary>
    public void InitUnitAsMaxMode(int bid) =>
        Init(bid, -1, 0, 0, 0, -1, true, null, false, false, 0, false, 0, -1, 0, 0, false);

    public void Init(int bid, int user_id, long uniq_id, byte limit_break, int medal, int diziza_stage, bool is_status_max, Action? back_delegate,
        bool disable_press, bool item, int item_num, bool disable_effect, int pilot_chip_bid, long pilot_chip_uid, int skl_velta, int skl_xvelta,
        bool isDesignated_)
    {
        // The template leaves the item fields unset, so the first Init finds them below the
        // button; later calls skip the search while the frame is alive.
        if (!m_objItem.IsAlive() && m_objIconBtn.IsAlive() && m_objIconBtn!.Transform.Find(ItemFrameName) is { } frameT)
        {
            m_objItem = frameT.SceneObject;
            m_texItem = frameT.Find("tex_item_icon")?.SceneObject.GetComponent<UITexture>();
            m_lblItemNum = frameT.Find("txt_number")?.SceneObject.GetComponent<UILabel>();
        }
        // Cleared before anything else, so that whichever branch runs below, the icon does not
        // keep the previous card's id.
        m_bid = -1;
        // Destroyed at once, so the old controller is gone before a new one is given the same
        // button and marks.
        if (m_IconScript.IsAlive()) EngineObject.DestroyImmediate(m_IconScript!);
        m_IconScript = new SceneObject(ScriptName, Transform) { Layer = SceneObject.Layer };

        // The button and marks outlive the controller, so the last card's sprite, picture, item
        // frame and special-ability mark are cleared here; a reused icon would otherwise show them
        // until something overwrote them.
        if (m_sprLimitBreak.IsAlive()) m_sprLimitBreak!.SpriteName = "";
        m_objItem?.SetActive(false);
        var tex = m_objIconBtn?.GetComponent<UITexture>();
        if (tex is not null) tex.MainTexture = null;
        m_objIconBtn?.Transform.Find("tex_specific_icon_simple")?.SceneObject.SetActive(false);

        if (bid < 1)
        {
            SetIconVisible(false);
            // no card, and its press not wanted: the hidden icon takes no touch either
            if (disable_press) CardIconControl.RoutePress(m_objIconBtn, null, false);
        }
        else
        {
            // Paths start at this object, so the button has to be its direct child named
            // "tex_icon"; a path that finds nothing is skipped silently.
            foreach (var child in (ReadOnlySpan<string>)["tex_icon/veltaskill_effects", "tex_icon/taiki_effects", "tex_icon/tex_onlyframe"])
                Transform.Find(child)?.SceneObject.SetActive(false);
            if (item)
            {
                // Here bid is an item id, and m_bid stays -1. With bid 30 and a count of 5,
                // picture 30 is loaded and the text is formatted with 5, yet a later
                // TouchIconShowDetail_cb returns at its first check.
                if (m_texItem.IsAlive()) TextureLoader.SetID(m_texItem!, TextureUtil.Path.ITEM_ICON, bid, null, true);
                if (item_num > 0 && m_lblItemNum.IsAlive())
                    m_lblItemNum!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get(ItemCountKey), item_num);
                m_objItem?.SetActive(true);
                // The item frame is a child of the button, so the button must be active for the
                // frame to appear.
                SetIconVisible(true);
            }
            else
            {
                SetIconVisible(true);
                // m_bid is set after Attach succeeds, so a call that comes back into this class
                // during the controller's own Init still finds -1 and gets no controller.
                if (Attach(bid, user_id, uniq_id, limit_break, medal, diziza_stage, is_status_max, disable_press, disable_effect, pilot_chip_bid,
                        pilot_chip_uid, skl_velta, skl_xvelta, isDesignated_))
                    m_bid = bid;
            }
        }
        m_statusIcon = Transform.Find(DesignatedName)?.SceneObject.GetComponent<UISprite>();
    }

    /// <summary>
    /// Adds the controller for the id's type, gives it the widgets and then calls its Init, which
    /// needs them in place. A new kind of card needs a case here and in the switches of
    /// TouchIconShowDetail_cb, InitPanelBG and OpenDetailWindow.
    /// </summary>
    private bool Attach(int bid, int userId, long uniqId, byte limit, int medal, int stage, bool max, bool disablePress, bool disableEffect, int chipBid,
        long chipUid, int velta, int xvelta, bool designated)
    {
        var s = m_IconScript!;
        switch (StructDefExtentions.GetIDType(bid))
        {
            case IDType.Unit:
                var unit = s.AddComponent<IconBaseV2>();
                (unit.m_objIconBtn, unit.m_sprLimitBreak, unit.m_texPilotElement, unit.m_movingObj) = (m_objIconBtn, m_sprLimitBreak, m_texPilotElement, m_movingObj);
                unit.SetActionIconLoadFinish(m_on_2d_load_finish);
                // The unit controller takes the user id before the unique id; the other four take
                // the unique id first.
                unit.Init(bid, userId, uniqId, limit, medal, stage, max, chipBid, chipUid, disablePress, velta, xvelta, designated, null);
                return true;
            case IDType.Captain:
                var ship = s.AddComponent<IconBaseShip>();
                (ship.m_objIconBtn, ship.m_sprLimitBreak, ship.m_movingObj) = (m_objIconBtn, m_sprLimitBreak, m_movingObj);
                ship.Init(bid, uniqId, userId, max, disablePress, disableEffect);
                return true;
            case IDType.Support:
                var support = s.AddComponent<IconBaseSupport>();
                (support.m_objIconBtn, support.m_sprLimitBreak, support.m_movingObj) = (m_objIconBtn, m_sprLimitBreak, m_movingObj);
                support.SetActionIconLoadFinish(m_on_2d_load_finish);
                support.Init(bid, uniqId, userId, max, disablePress);
                return true;
            case IDType.Reinforce:
                var rein = s.AddComponent<IconBaseReinforceCard>();
                (rein.m_objIconBtn, rein.m_movingObj) = (m_objIconBtn, m_movingObj);
                // No limit-break sprite is handed over, and Init has already emptied it. A fixed
                // false stands where the ship and support controllers receive max.
                rein.Init(bid, uniqId, userId, false, disablePress);
                return true;
            case IDType.PilotElement:
                var chip = s.AddComponent<IconBasePilotElement>();
                (chip.m_objIconBtn, chip.m_movingObj) = (m_objIconBtn, m_movingObj);
                // This controller is given neither mark, so both are hidden here.
                m_sprLimitBreak?.SceneObject.SetActive(false);
                m_texPilotElement?.SceneObject.SetActive(false);
                chip.Init(bid, uniqId, userId, false, disablePress);
                return true;
            // An unhandled type leaves the script child without a controller, and false keeps
            // m_bid at -1.
            default:
                return false;
        }
    }

    /// <summary>
    /// Gives null when no card is attached, when the script child is gone, or when its controller
    /// is of another type, which is why callers use a null check.
    /// </summary>
    private T? Controller<T>() where T : Component =>
        m_bid > 0 && m_IconScript.IsAlive() ? m_IconScript!.GetComponent<T>() : null;

    public void TouchIconShowDetail_cb(SceneObject? go)
    {
        // Checked before the log call, so a tap on an empty icon or an item records no detail
        // action.
        if (m_bid <= 0 || !m_IconScript.IsAlive()) return;
        ToolLog.SetLogAction(CardDetailManager.LogOpen);
        switch (StructDefExtentions.GetIDType(m_bid))
        {
            case IDType.Unit: Controller<IconBaseV2>()?.TouchIconShowDetail_cb(go); break;
            case IDType.Captain: Controller<IconBaseShip>()?.TouchIconShowShipDetail_cb(go); break;
            case IDType.Support: Controller<IconBaseSupport>()?.TouchIconShowSupportDetail_cb(go); break;
            case IDType.Reinforce: Controller<IconBaseReinforceCard>()?.TouchIconShowDetail_cb(go); break;
            case IDType.PilotElement: Controller<IconBasePilotElement>()?.TouchIconShowPilotElementDetail_cb(go); break;
        }
    }

    public void InitPanelBG(Action? back_delegate)
    {
        // Needs no check of m_bid: at -1, Controller gives null whichever type GetIDType returns.
        switch (StructDefExtentions.GetIDType(m_bid))
        {
            case IDType.Unit: Controller<IconBaseV2>()?.InitPanelBG(back_delegate); break;
            case IDType.Captain: Controller<IconBaseShip>()?.InitPanelBG(back_delegate); break;
            case IDType.Support: Controller<IconBaseSupport>()?.InitPanelBG(back_delegate); break;
            case IDType.Reinforce: Controller<IconBaseReinforceCard>()?.InitPanelBG(back_delegate); break;
            case IDType.PilotElement: Controller<IconBasePilotElement>()?.InitPanelBG(back_delegate); break;
        }
    }

    public void OpenDetailWindow(bool disable_right_panel)
    {
        switch (StructDefExtentions.GetIDType(m_bid))
        {
            case IDType.Unit: Controller<IconBaseV2>()?.OpenDetailWindow(disable_right_panel); break;
            case IDType.Captain:
                if (Controller<IconBaseShip>() is { } ship)
                {
                    // Ships and reinforce cards take two calls, detail mode first and then the
                    // panels, where the other kinds have a single OpenDetailWindow.
                    ship.GotoModeDetail();
                    ship.UpdateExistPanels(disable_right_panel);
                }
                break;
            case IDType.Support: Controller<IconBaseSupport>()?.OpenDetailWindow(disable_right_panel); break;
            case IDType.Reinforce:
                if (Controller<IconBaseReinforceCard>() is { } rein)
                {
                    rein.GotoModeDetail();
                    rein.UpdateExistPanels(disable_right_panel);
                }
                break;
            case IDType.PilotElement: Controller<IconBasePilotElement>()?.OpenDetailWindow(disable_right_panel, null, null, null, null); break;
        }
    }

    public void CloseDetailWindow()
    {
        // Only units have a close step here; for other kinds the call does nothing.
        if (StructDefExtentions.GetIDType(m_bid) == IDType.Unit) Controller<IconBaseV2>()?.CloseDetailWindow();
    }

    public void ResetIconPos()
    {
        if (m_objIconBtn.IsAlive()) m_objIconBtn!.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Stacks the marks above the picture: d = 10 gives picture 10, pilot face 11, limit break 12
    /// and special-ability mark 13, the same steps Build uses. The item frame and designated mark
    /// are not moved by this call.
    /// </summary>
    public void SetIconDepth(int d)
    {
        if (m_objIconBtn?.GetComponent<UITexture>() is { } tex) tex.Depth = d;
        if (m_texPilotElement.IsAlive()) m_texPilotElement!.Depth = d + 1;
        if (m_sprLimitBreak.IsAlive()) m_sprLimitBreak!.Depth = d + 2;
        if (m_objIconBtn?.Transform.Find("tex_specific_icon_simple")?.SceneObject.GetComponent<UIWidget>() is { } specificMark) specificMark.Depth = d + 3;
    }

    /// <summary>
    /// Has no effect until Init has looked the sprite up.
    /// </summary>
    public void SetDesignatedIcon(bool show) => m_statusIcon?.SceneObject.SetActive(show);

    /// <summary>Invisible keeps the button in place and touchable: the empty texture at alpha 0.005.</summary>
    public void SetIconVisible(bool is_visible)
    {
        if (m_objIconBtn?.GetComponent<UITexture>() is null) return;
        // Activates when showing but does not deactivate when hiding, because an inactive object
        // would take no touches.
        if (is_visible) m_objIconBtn!.SetActive(true);
        CardIconControl.SetIconVisible(m_objIconBtn, is_visible);
    }
}

/// <summary>
/// The mixed icon's template: the icon button "tex_icon" (picture, collider, listener) with its marks, effect frames,
/// special-ability mark and the item frame "tex_item_flame" ("tex_item_icon", "txt_number"), and the designated mark.
/// </summary>
public static class MixedCardIconTemplate
{
    public const string Path = "Assets/Design/MenuUI/Common/Prefab/icon_mixed_unit";
    public const int Size = CardIconTemplate.Size;

    public static void Register()
    {
        // The check lets Create call this each time: a template already registered under the path
        // is kept.
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, static () => Build());
    }

    /// <summary>
    /// Lays the widgets out in depth order. At the default 10, the picture is at 10, pilot face 11,
    /// limit break 12, special-ability mark 13, item frame with its picture and count 14 to 16, and
    /// designated mark 17.
    /// </summary>
    public static SceneObject Build(int depth = 10)
    {
        var atlas = CardIconArt.Ensure().Name;
        var root = new SceneObject("icon_mixed_unit");
        var icon = root.AddComponent<IconBaseMixedUnit>();
        var picture = UIBuild.Texture(root.Transform, "tex_icon", "", Size, Size, depth);
        UIBuild.Collider(picture);
        UIEventListener.Get(picture.SceneObject);
        icon.m_objIconBtn = picture.SceneObject;
        var pt = picture.Transform;
        CardIconTemplate.OverlayNode(pt, "crossvelta_effects", "cross", CardIconArt.CrossVeltaRim, depth);
        CardIconTemplate.OverlayNode(pt, "veltaskill_effects", "velta", CardIconArt.VeltaRim, depth);
        CardIconTemplate.OverlayTexture(pt, "taiki_effects", "taiki", CardIconArt.TaikiRim, depth);
        CardIconTemplate.OverlayNode(pt, "null_diziza_effects", "kiwami", CardIconArt.KiwamiRim, depth);
        CardIconTemplate.OverlayTexture(pt, "tex_onlyframe", "designated", CardIconArt.DesignatedRim, depth);
        icon.m_texPilotElement = UIBuild.Texture(pt, "tex_pilotchange", "", 36, 36, depth + 1, 30, 30);
        icon.m_texPilotElement.SceneObject.SetActive(false);
        icon.m_sprLimitBreak = UIBuild.Sprite(pt, "spr_limit_break", atlas, "card_detail_limit_break_a", 22, 22, depth + 2, -36, 36);
        UIBuild.Texture(pt, "tex_specific_icon_simple", "", 28, 28, depth + 3, -34, 4).SceneObject.SetActive(false);

        var item = UIBuild.Texture(pt, IconBaseMixedUnit.ItemFrameName, "", Size, Size, depth + 4, texture: CardIconArt.OverlayFrame("item", new Color(0.9f, 0.8f, 0.4f)));
        UIBuild.Texture(item.Transform, "tex_item_icon", "", Size - 16, Size - 16, depth + 5);
        var count = UIBuild.Label(item.Transform, "txt_number", "", 18, Size, 24, depth + 6, 0, -36);
        count.Effect = LabelEffect.Outline;
        item.SceneObject.SetActive(false);

        // Placed under the root and not the button, because Init searches for it among this
        // object's direct children.
        var designated = UIBuild.Sprite(root.Transform, IconBaseMixedUnit.DesignatedName, atlas, "unit_icon_select", 24, 24, depth + 7, 36, -36);
        designated.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Gives null when the template cannot be loaded or instantiated. The icon returned shows no
    /// card until the caller runs Init.
    /// </summary>
    public static IconBaseMixedUnit? Create(Transform parent)
    {
        Register();
        if (ResourceLoader.Load(Path) is not { } template) return null;
        var go = SystemFunction.Instantiate(template, parent, "icon_mixed_unit");
        return go?.GetComponent<IconBaseMixedUnit>();
    }
}
