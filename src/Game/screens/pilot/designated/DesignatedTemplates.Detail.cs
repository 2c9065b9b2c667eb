/*
 * Builds the ability detail panel in code and wires its parts into the Detail component. The
 * learn, rank-up, single-level and multi-level views are sibling nodes under one root, all left
 * inactive, so the Detail code has to switch on the one it needs. The first three can share the
 * cost row and payment buttons placed on the root, while the multi-level view carries its own at
 * the same positions. Small helpers at the end make the repeated blocks, so both rows look alike.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Detail = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Manager;
using Cell = Lumora.Screens.Pilot.PilotDesignated.Common.DispAbilityRankUpItem;
using AbilityText = Lumora.Screens.Pilot.PilotDesignated.Common.DispAbilityDetail;

namespace Lumora.Screens.Pilot;

// the ability detail: the learn, single-level, multi-level and rank-up views over one cost row, payment buttons and links
public static partial class DesignatedTemplates
{
    public const int DetailWidth = 960, DetailHeight = 600;
    /// <summary>
    /// Shared positions that keep the common row and the multi-level row in line. From top to
    /// bottom they are the cost cells, the payment buttons, the shop button and the links; CpX is
    /// the centre of the currency column.
    /// </summary>
    private const float CostY = -40, PayY = -150, ShopY = -205, LinkY = -252, CpX = 300;

    /// <summary>
    /// Hands over the builder as a method group, so nothing is built until the template is asked
    /// for.
    /// </summary>
    static partial void RegisterDetail() => Resources.RegisterTemplate(Detail.path, BuildDetail);

    private static SceneObject BuildDetail()
    {
        var (root, win, caption) = CardSelectPartsTemplates.Frame(Detail.path, DetailWidth, DetailHeight);
        // over the tree panel, under the growth confirmation
        root.GetComponent<UIPanel>()!.Depth = PilotTemplates.PopupDepth + 50;
        var t = root.Transform;
        var w = root.AddComponent<Detail>();
        w.m_window = win;
        var c = w.m_dispCommon;
        c.txtTitle = caption;

        // the learn view
        var get = UIBuild.Node(t, "disp_ability_get");
        w.m_dispAbilityGet.parent = get;
        w.m_dispAbilityGet.dispAbilityDetail = AbilityBlock(get.Transform, 0, 170, 700);
        w.m_dispAbilityGet.txtMessage = PilotTemplates.Text(get.Transform, "txt_message", "", 20, 700, 0, 60);
        // Hidden after its children are made, like the other views below, so that no two views
        // show at once when the panel appears.
        get.SetActive(false);

        // the rank-up view
        var rank = UIBuild.Node(t, "disp_pp_rank_up");
        var r = w.m_dispPPRankUp;
        r.parent = rank;
        r.dispTgtPilotUnit = TargetBlock(rank.Transform, -300, 160);
        PilotTemplates.Text(rank.Transform, "txt_rank_title", Localization.Get("PILOT_DESIGNATED_RANK"), 18, 260, 100, 215);
        r.txtNowRank = PilotTemplates.Text(rank.Transform, "txt_now_rank", "", 26, 80, 20, 182);
        var arrow = PilotTemplates.Text(rank.Transform, "txt_arrow", "→", 26, 50, 100, 182);
        r.txtNextRank = PilotTemplates.Text(rank.Transform, "txt_next_rank", "", 26, 80, 180, 182);
        // The arrow and the next rank are grouped because both lose their meaning when there is no
        // further rank.
        r.disableObjListByLvMax = [arrow.SceneObject, r.txtNextRank.SceneObject];
        // the bonus text marks what is new in yellow: it sits on a dark plate
        UIBuild.Sprite(rank.Transform, "spr_bonus_plate", DialogArt.AtlasName, DialogArt.Panel, 400, 100, 2, 100, 108, SpriteType.Sliced).Color = DialogArt.CaptionBarColor;
        // The text is 360 wide on a plate of 400 with the same centre, x = 100, which leaves 20 on
        // each side. It is turned white below to read on the dark plate.
        r.dispAbilityDetail = AbilityBlock(rank.Transform, 100, 140, 360);
        r.dispAbilityDetail.name!.Color = Color.White;
        r.dispAbilityDetail.detail!.Color = Color.White;
        var shop = DialogArt.MakeButton(rank.Transform, "btn_to_shop", Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_BTN_SHOP"), 200, 44, 5, -300, 70, ButtonColor.Blue);
        r.btnToShop = shop.SceneObject;
        shop.SceneObject.SetActive(false);
        var look = UIBuild.Node(rank.Transform, "disp_custom_skin", 380, 150);
        w.m_dispCustomSkin.parentNode = look;
        w.m_dispCustomSkin.texSinChara = UIBuild.Texture(look.Transform, "tex_sin_chara", "", 100, 100, 3, 0, 20);
        w.m_dispCustomSkin.textLabel = PilotTemplates.Text(look.Transform, "txt_custom_skin", "", 14, 170, 0, -52);
        look.SetActive(false);
        rank.SetActive(false);

        // the common cost row: three item cells and the currency cell, each part with its payment button
        var itemPart = UIBuild.Node(t, "parent_lvup_by_item");
        // The two cost parts stay active themselves, but the cells inside them start hidden
        // through CostCell.
        c.parentLvUpByItem = itemPart;
        c.info.dispRankUpItemList = ItemCells(itemPart.Transform);
        (c.btnLvUpByItem, c.txtLvUpByItem) = PayButton(itemPart.Transform, "btn_lvup_by_item", -110, ButtonColor.Green);
        // Placed on the root and not under itemPart, so hiding the item part does not hide the
        // mark; it has to be switched separately.
        c.parentDiscount = DiscountMark(t, -110);
        var cpPart = UIBuild.Node(t, "parent_lvup_by_cp");
        c.parentLvUpByCP = cpPart;
        c.info.dispRankUpCP = CostCell(cpPart.Transform, "cp", CpX, CostY);
        (c.btnLvUpByCP, c.txtLvUpByCP) = PayButton(cpPart.Transform, "btn_lvup_by_cp", CpX, ButtonColor.Purple);
        c.btnToShopByCP = ShopButton(t, "btn_to_shop_by_cp");
        // The two links hang on the root, so switching views does not touch them. At CpX - 90 and
        // CpX + 90 they are centred at 210 and 390, and with a width of 170 they leave a gap of
        // 20.
        c.btnCheckUseCP[0] = DialogArt.MakeButton(t, "btn_check_use_cp", Localization.Get("PILOT_DESIGNATED_DETAIL_ORDER"), 170, 40, 5, CpX - 90, LinkY, ButtonColor.Blue);
        c.btnCheckPolicy[0] = DialogArt.MakeButton(t, "btn_check_policy", Localization.Get("PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT"), 170, 40, 5, CpX + 90, LinkY, ButtonColor.Blue);

        // the single-level view: now and next of one step over the common cost row
        var one = UIBuild.Node(t, "disp_ability_lvup");
        w.m_dispAbilityLvUp.parent = one;
        w.m_dispAbilityLvUp.dispAbilityDetailNow = AbilityBlock(one.Transform, -230, 180, 380);
        PilotTemplates.Text(one.Transform, "txt_arrow", "→", 26, 50, 0, 160);
        w.m_dispAbilityLvUp.dispAbilityDetailNext = AbilityBlock(one.Transform, 230, 180, 380);
        one.SetActive(false);

        // the multi-level view: now and next, the target buttons, its own cost row in place of the common one
        var full = UIBuild.Node(t, "disp_ability_lvup_full");
        var f = w.m_dispAbilityLvUpFull;
        f.parent = full;
        // The multi-level view is given the common item and currency parts so that it can switch
        // them. Both rows use the same coordinates and would cover each other if shown together,
        // and the parts must exist before this line.
        f.switchTargetObjs = [itemPart, cpPart];
        f.txtNowLv = PilotTemplates.Text(full.Transform, "txt_now_lv", "", 22, 200, -230, 215);
        f.dispAbilityDetailNow = AbilityBlock(full.Transform, -230, 180, 380);
        PilotTemplates.Text(full.Transform, "txt_arrow", "→", 26, 50, 0, 160);
        f.txtNextLv = PilotTemplates.Text(full.Transform, "txt_next_lv", "", 22, 200, 230, 215);
        f.dispAbilityDetailNext = AbilityBlock(full.Transform, 230, 180, 380);
        // Minus and plus get a switch, so either can be disabled when the target level cannot go
        // further that way.
        f.btnRankDw = Switched(DialogArt.MakeButton(full.Transform, "btn_rank_dw", "-", 80, 48, 5, -60, 60, ButtonColor.Blue));
        f.btnRankUp = Switched(DialogArt.MakeButton(full.Transform, "btn_rank_up", "+", 80, 48, 5, 60, 60, ButtonColor.Blue));
        f.needRankUpItems = ItemCells(full.Transform);
        (f.btnLvUpByItem, f.txtLvUpByItem) = PayButton(full.Transform, "btn_lvup_by_item", -110, ButtonColor.Green);
        f.parentDiscount = DiscountMark(full.Transform, -110);
        var fullCp = UIBuild.Node(full.Transform, "parent_lvup_by_cp");
        f.parentLvUpByCP = fullCp;
        f.needRankUpCP = CostCell(fullCp.Transform, "cp", CpX, CostY);
        (f.btnLvUpByCP, f.txtLvUpByCP) = PayButton(fullCp.Transform, "btn_lvup_by_cp", CpX, ButtonColor.Purple);
        // Unlike the common shop button, this one sits inside the currency part and disappears
        // along with it.
        f.btnToShopByCP = ShopButton(fullCp.Transform, "btn_to_shop_by_cp");
        full.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes a name line with the detail text 38 below it, both of the given width. A block at y =
    /// 180 has its detail at 142.
    /// </summary>
    private static AbilityText AbilityBlock(Transform t, float x, float y, int width)
    {
        var name = PilotTemplates.Text(t, "txt_ability_name", "", 20, width, x, y);
        var detail = PilotTemplates.Text(t, "txt_ability_detail", "", 16, width, x, y - 38);
        detail.Height = 56;
        return new AbilityText { name = name, detail = detail };
    }

    /// <summary>
    /// Centres fall at -300, -110 and 80. With cells 180 wide the gap is 10, the last one ends at
    /// 170, and the currency cell at CpX begins at 210. The item payment button at -110 sits under
    /// the middle cell.
    /// </summary>
    private static Cell[] ItemCells(Transform t) =>
        Enumerable.Range(0, 3).Select(i => CostCell(t, "item_" + i, -300 + i * 190, CostY)).ToArray();

    /// <summary>
    /// Adds a WidgetSwitch that controls the button's collider and sprite together, so a disabled
    /// button changes its look as well as its response. Returns the same button so that the call
    /// can wrap MakeButton.
    /// </summary>
    private static UIButton Switched(UIButton b)
    {
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = b.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
        return b;
    }

    /// <summary>
    /// Returns the button with its caption label, because the text is set later and "-" only holds
    /// the place. The label is found by the child name "Label"; if there is no such child the
    /// second value is null.
    /// </summary>
    private static (UIButton, UILabel?) PayButton(Transform t, string name, float x, ButtonColor color)
    {
        var b = Switched(DialogArt.MakeButton(t, name, "-", 300, 56, 5, x, PayY, color));
        return (b, b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>());
    }

    /// <summary>
    /// Sits near the upper right of the payment button at the same x: for -110 it lands at x = 10,
    /// y = -116. It starts hidden.
    /// </summary>
    private static SceneObject DiscountMark(Transform t, float x)
    {
        var l = UIBuild.Label(t, "parent_discount", Localization.Get("PILOT_DESIGNATED_DISCOUNT"), 16, 80, 22, 7, x + 120, PayY + 34);
        l.Color = new Color(1f, 0.4f, 0.4f);
        l.SceneObject.SetActive(false);
        return l.SceneObject;
    }

    /// <summary>
    /// Sits below the currency payment button in the same column and starts hidden. The caller gets
    /// the scene object, so a click handler has to be attached through its UIButton.
    /// </summary>
    private static SceneObject ShopButton(Transform t, string name)
    {
        var b = DialogArt.MakeButton(t, name, Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_BTN_SHOP"), 200, 40, 5, CpX, ShopY, ButtonColor.Blue);
        b.SceneObject.SetActive(false);
        return b.SceneObject;
    }
}
