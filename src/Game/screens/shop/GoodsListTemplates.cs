using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Social;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The goods shop's panel and row, built in code for the 1136 × 640 design space and kept inside the 960 units a
/// 4:3 screen is wide. Rows are dark, so their texts are light.
/// </summary>
public static class GoodsListTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/GoodsList/Prefab/";
    public const string PanelPath = Folder + "panel_goods_list.prefab";
    public const string RowPath = Folder + "goods_list_container.prefab";
    public const int RowWidth = 820, RowHeight = 112, ListHeight = 360;
    /// <summary>Below the pop-up main menu, which the screen puts at depth 9.</summary>
    public const int PanelDepth = 4;
    public const float ListY = -40;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.15f), Plate = new(0.14f, 0.18f, 0.28f), RowFace = new(0.17f, 0.22f, 0.34f);
    public static readonly Color Caption = new(0.7f, 0.76f, 0.88f), Gold = new(1f, 0.84f, 0.35f);

    // the corner labels and the remaining-count marks, drawn as plain plates in the dialog atlas
    private static readonly string[] Marks =
        ["store_label_txt_01", "store_label_txt_02", "store_label_txt_03", "store_label_txt_04", "shop_event_badge", "shop_remnant", "shop_remnant_red"];

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        Resources.RegisterTemplate(RowPath, BuildRow);
        ShopWindowTemplates.Register();
    }

    /// <summary>The face of a corner label kind.</summary>
    public static Color LabelColor(int label) => label switch
    {
        1 => new Color(0.78f, 0.2f, 0.2f),
        2 => new Color(0.55f, 0.3f, 0.75f),
        3 => new Color(0.2f, 0.5f, 0.3f),
        4 => new Color(0.2f, 0.42f, 0.75f),
        _ => new Color(0.85f, 0.5f, 0.1f),
    };

    private static void EnsureMarks()
    {
        var atlas = DialogArt.Ensure();
        var panel = atlas.GetSprite(DialogArt.Panel);
        foreach (var m in Marks)
            if (!atlas.HasSprite(m) || atlas.GetSprite(m).IsPlaceholder) atlas.AddSprite(m, panel.Texture, panel.Uv, panel.Border);
    }

    // the menu screens' texts: white or keyed labels
    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, TextAlignment align = TextAlignment.Left) =>
        FriendTemplates.Text(p, name, size, width, x, y, depth, align);

    private static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left) => FriendTemplates.Keyed(p, name, key, size, width, x, y, depth, color, align);

    private static UIEventListener Button(Transform parent, string name, string key, int width, float x, float y, ButtonColor color)
    {
        var b = DialogArt.MakeButton(parent, name, "-", width, 48, 5, x, y, color);
        if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
        {
            UILocalize.Bind(label, key);
            label.FontSize = 18;
        }
        return UIEventListener.Get(b.SceneObject);
    }

    private static SceneObject BuildPanel()
    {
        EnsureMarks();
        var root = new SceneObject("panel_goods_list");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var view = root.AddComponent<GoodsListView>();
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // the header: both parts of the currency, buy, the legal notice and the order history
        const float headY = 190;
        var head = UIBuild.Sprite(t, "head_plate", DialogArt.AtlasName, DialogArt.Panel, RowWidth + 40, 64, 2, 0, headY, SpriteType.Sliced);
        head.Color = Plate;
        Keyed(t, "txt_cp_caption", "SHOP_GOODS_PAID_CP", 16, 110, -400, headY, 4, Caption, TextAlignment.Right);
        view.cp = Text(t, "txt_cp", 24, 100, -280, headY, 4, TextAlignment.Right);
        view.cp.Color = Gold;
        Keyed(t, "txt_free_cp_caption", "SHOP_GOODS_FREE_CP", 16, 110, -210, headY, 4, Caption, TextAlignment.Right);
        view.freeCp = Text(t, "txt_free_cp", 24, 100, -100, headY, 4, TextAlignment.Right);
        view.buyBtn = Button(t, "btn_buy_cp", "SHOP_GOODS_BUY_CP_BUTTON", 130, 45, headY, ButtonColor.Green);
        var badge = UnitQuestTemplates.Badge(view.buyBtn.Transform, 58, 18, 8, 28);
        view.campaignNotificationInfo = badge;
        view.policy = Button(t, "btn_policy", "SHOP_GOODS_POLICY_BUTTON", 140, 195, headY, ButtonColor.Blue);
        view.cpHistory = Button(t, "btn_cp_history", "SHOP_CP_HISTORY_BUTTON", 140, 345, headY, ButtonColor.Blue);

        var plate = UIBuild.Sprite(t, "list_plate", DialogArt.AtlasName, DialogArt.Panel, RowWidth + 40, ListHeight + 16, 1, 0, ListY, SpriteType.Sliced);
        plate.Color = Plate;
        // the list sits at the origin of its own node: a recycling list reads its start from the view's position
        var listNode = UIBuild.Node(t, "list_node", 0, ListY);
        view.panel = UnitQuestTemplates.List(listNode.Transform, "scroll_goods", PanelDepth + 1, RowWidth, ListHeight, RowHeight, 0, 0, RowPath);
        return root;
    }

    private static SceneObject BuildRow()
    {
        EnsureMarks();
        var root = UIBuild.Container(null!, "row", RowWidth, RowHeight - 8, 5);
        root.SceneObject.Name = "goods_list_container";
        UIBuild.Collider(root);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var r = root.SceneObject.AddComponent<GoodsListContainerView>();
        r.onClickBtn = UIEventListener.Get(root.SceneObject);
        var t = root.Transform;
        var face = UIBuild.Sprite(t, "plate", DialogArt.AtlasName, DialogArt.Panel, RowWidth, RowHeight - 8, 5, type: SpriteType.Sliced);
        face.Color = RowFace;
        const float left = -RowWidth / 2f;
        // the picture sits low in its row, its corner label above it
        r.itemTex = UIBuild.Texture(t, "tex_item", "", 70, 70, 6, left + 56, -10);
        r.itemName = Text(t, "txt_item_name", 22, 360, left + 290, 28, 6);
        r.itemDetail = Text(t, "txt_item_detail", 16, 360, left + 290, -4, 6);
        r.itemDetail.Color = Caption;
        Keyed(t, "txt_item_num_caption", "SHOP_GOODS_NUM", 16, 70, left + 150, -34, 6, Caption);
        r.itemNum = Text(t, "txt_item_num", 18, 80, left + 230, -34, 6);

        // the corner label over the picture, between it and the row's top edge
        var status = UIBuild.Sprite(t, "status", DialogArt.AtlasName, "store_label_txt_03", 96, 24, 8, left + 56, 38, SpriteType.Sliced);
        r.status = status;
        r.statusText = Text(status.Transform, "txt_status", 14, 92, 0, 0, 9, TextAlignment.Center);

        // what is left and the end of sale
        var remain = UIBuild.Node(t, "remaining_num", 160, 26);
        r.remainingNumObj = remain;
        r.remainingSpr = UIBuild.Sprite(remain.Transform, "spr_remnant", DialogArt.AtlasName, "shop_remnant", 150, 30, 6, 0, 0, SpriteType.Sliced);
        r.remainingSpr.Color = new Color(0.25f, 0.3f, 0.45f);
        Keyed(remain.Transform, "txt_remaining_caption", "SHOP_GOODS_REMAINING", 14, 80, -30, 0, 7, Caption, TextAlignment.Right);
        r.remainingNum = Text(remain.Transform, "txt_remaining_num", 18, 50, 40, 0, 7, TextAlignment.Center);
        var end = UIBuild.Node(t, "remaining_time", 160, -18);
        r.remainingTimeObj = end;
        r.remainingTime = Text(end.Transform, "txt_remaining_time", 14, 220, 0, 0, 7, TextAlignment.Center);
        r.remainingTime.Color = new Color(1f, 0.7f, 0.45f);

        // the price on the right with the paid-only mark above it
        var price = UIBuild.Sprite(t, "price_plate", DialogArt.AtlasName, DialogArt.Panel, 150, 52, 6, RowWidth / 2f - 95, -8, SpriteType.Sliced);
        price.Color = new Color(0.1f, 0.13f, 0.22f);
        // the currency's name takes the plate's left half on two lines ("Velta" over "クリスタル"), the price its right:
        // a 40-unit caption shrank to 7 px at 4:3
        var currency = Keyed(price.Transform, "txt_price_caption", "CP", 14, 70, -36, 0, 7, Caption, TextAlignment.Left);
        currency.Height = 40;
        r.crystalNum = Text(price.Transform, "txt_crystal_num", 24, 64, 36, 0, 7, TextAlignment.Right);
        r.crystalNum.Color = Gold;
        var hint = UIBuild.Sprite(t, "buy_icon_hint", DialogArt.AtlasName, DialogArt.Panel, 120, 24, 7, RowWidth / 2f - 95, 34, SpriteType.Sliced);
        hint.Color = ShopWindowTemplates.Paid;
        Keyed(hint.Transform, "txt_buy_icon_hint", "SHOP_GOODS_PAID_ONLY", 14, 116, 0, 0, 8, Color.White, TextAlignment.Center);
        r.buyIconHint = hint.SceneObject;
        return root.SceneObject;
    }
}
