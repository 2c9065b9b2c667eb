/*
 * Fills one shop row from a goods record and reports clicks on it. OnCreated hides the limit and
 * end-of-sale parts and hooks the button; Setup then stores the record and callback and redraws
 * each part, switching optional ones on or off. The click handler reads those stored fields, so a
 * row can be set up again with other goods without hooking the button anew.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>One goods row: name, description, icon, amount, price, the corner label, what is left and the end of sale.</summary>
public sealed class GoodsListContainerView : Component
{
    public static readonly IReadOnlyDictionary<int, string> ItemLabelDir = new Dictionary<int, string>
    {
        [1] = "store_label_txt_03", [2] = "store_label_txt_04", [3] = "store_label_txt_01", [4] = "store_label_txt_02", [5] = "shop_event_badge",
    };

    /// <summary>
    /// Needs the same keys as ItemLabelDir: Setup tests only that one and then indexes this one
    /// directly, so a label missing here would throw.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> LabelKeys = new Dictionary<int, string>
    {
        [1] = "SHOP_LABEL_1", [2] = "SHOP_LABEL_2", [3] = "SHOP_LABEL_3", [4] = "SHOP_LABEL_4", [5] = "SHOP_LABEL_5",
    };

    [NonSerialized] public Action<GoodsListContainerView, SSvShopList>? onClickAction;
    public UIEventListener? onClickBtn;
    public UISprite? status;
    public UILabel? statusText;
    public SceneObject? remainingTimeObj;
    public UILabel? remainingTime;
    public SceneObject? remainingNumObj;
    public UILabel? remainingNum;
    public UISprite? remainingSpr;
    public UILabel? crystalNum;
    public UILabel? itemDetail;
    public UITexture? itemTex;
    public UILabel? itemName;
    public UILabel? itemNum;
    public SceneObject? buyIconHint;
    [NonSerialized] public SSvShopList? shopData;

    protected override void OnCreated()
    {
        if (remainingNumObj.IsAlive()) remainingNumObj!.SetActive(false);
        if (remainingTimeObj.IsAlive()) remainingTimeObj!.SetActive(false);
        if (onClickBtn.IsAlive()) onClickBtn!.Click = _ =>
        {
            // A click before the first Setup does nothing, as there is no record to pass on.
            if (shopData is not null) onClickAction?.Invoke(this, shopData);
        };
    }

    public void Setup(SSvShopList data, Action<GoodsListContainerView, SSvShopList>? onClick)
    {
        var inv = CultureInfo.InvariantCulture;
        shopData = data;
        onClickAction = onClick;
        SetText(itemName, data.name ?? "");
        SetText(itemDetail, data.msg ?? "");
        SetText(itemNum, data.num.ToString(inv));
        if (status.IsAlive())
        {
            // A label outside the table, such as 0, hides the badge.
            var known = ItemLabelDir.TryGetValue(data.label, out var sprite);
            status!.SceneObject.SetActive(known);
            if (known)
            {
                status.SpriteName = sprite!;
                status.Color = GoodsListTemplates.LabelColor(data.label);
                SetText(statusText, Localization.Get(LabelKeys[data.label]));
            }
        }
        if (itemTex.IsAlive()) TextureLoader.SetBasename(itemTex!, TextureUtil.Path.SHOP_ICON, data.img ?? "", null, false);
        // Visibility is set on both outcomes, so a row used again does not keep the counter of its
        // previous goods. A limit below 1 shows none; a limit of 5 with 3 bought shows 2.
        if (remainingNumObj.IsAlive()) remainingNumObj!.SetActive(data.limit >= 1);
        if (data.limit >= 1) SetRemainingNum = data.limit - data.bought;
        SetText(crystalNum, data.price.ToString(inv));
        var hasEnd = !string.IsNullOrEmpty(data.end);
        if (remainingTimeObj.IsAlive()) remainingTimeObj!.SetActive(hasEnd);
        // The end of sale is put into the text as the server wrote it, with no date parsing.
        if (hasEnd) SetText(remainingTime, string.Format(inv, Localization.Get("SHOP_BUY_END_TIME"), data.end));
        if (buyIconHint.IsAlive()) buyIconHint!.SetActive(data.is_buy == 1);
    }

    /// <summary>Draws a remaining count: "shop_remnant" and the number, or "shop_remnant_red" and a red zero.</summary>
    public int SetRemainingNum
    {
        // Redraws only the sprite and number; shopData and the counter's visibility stay as they
        // are. Zero becomes "[ff0000]0[-]", where the label's colour markup makes the digit red.
        set
        {
            var inv = CultureInfo.InvariantCulture;
            if (remainingSpr.IsAlive()) remainingSpr!.SpriteName = value != 0 ? "shop_remnant" : "shop_remnant_red";
            SetText(remainingNum, value != 0 ? value.ToString(inv) : string.Format(inv, "[ff0000]{0}[-]", 0));
        }
    }

    private static void SetText(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}
