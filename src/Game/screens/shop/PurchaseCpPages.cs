/*
 * Builds the shop's pages from templates and connects their buttons to a PurchaseCpMain. Register
 * ties each page path to a builder and has to run before a page is opened; the Open methods then
 * take a page through ShowPage, fill its labels from the shop's fields and give its buttons new
 * handlers. Those handlers drive the shop on by Request, PurchaseProduct, ExitScene or its step
 * function. The builders and the Open methods meet in string paths, so a renamed control has to
 * change on both sides. The page shown and the result dialog's lock are static state, and Tick has
 * to run regularly to end the lock and to reveal a direct sale's page.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The shop's pages, built in code for the 1136 × 640 design space: the product list, the offers' window, the result
/// dialog and the age and consent pages. A page replaces the one shown before it; its controls are named as the
/// shop looks them up.
/// </summary>
public static class PurchaseCpPages
{
    /// <summary>
    /// Register and ShowPage both put this prefix before a panel name; a page is found because the
    /// two results are the same string.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Shop/CoinCharge/";
    public const string TouchRejectPath = "Assets/Resources/Prefabs/System/panel_touch_reject";
    /// <summary>
    /// A panel name serves three times: as the end of the template path, as the name ShowPage looks
    /// for among the live pages, and as the page object's Name, which Tick compares with ShipPanel.
    /// </summary>
    public const string ListPanel = "panel_point_charge_list", OfferPanel = "panel_limited_offer_win", ShipPanel = "panel_limited_offer_win_ship",
        ResultPanel = "panel_point_charge_pop", Age1Panel = "panel_point_age1", Age2Panel = "panel_point_age2_confirm",
        Age3Panel = "panel_point_age3_error", Age4Panel = "panel_point_age4_consent";
    /// <summary>
    /// BuildList makes this many slots and OpenPurchaseList fills as many; products past the sixth
    /// are not listed. A larger number also needs room in the grid that BuildList computes.
    /// </summary>
    public const int ProductSlots = 6;
    /// <summary>
    /// The touch reject panel is registered one below this depth, at 599, so a page stays above it.
    /// </summary>
    public const int PageDepth = 600;
    /// <summary>Seconds the result dialog ignores taps after it opened.</summary>
    public const float ResultLockSeconds = 0.5f;

    private static readonly Color TextColor = DialogArt.MessageColor;

    /// <summary>
    /// Hands over builders rather than finished pages, so nothing is built here. The two offer
    /// panels share one builder and differ in name, and the result, age error and consent pages
    /// share BuildMessage.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(PageDepth - 1, 0.01f));
        Resources.RegisterTemplate(Folder + ListPanel, BuildList);
        Resources.RegisterTemplate(Folder + OfferPanel, () => BuildOffers(OfferPanel));
        Resources.RegisterTemplate(Folder + ShipPanel, () => BuildOffers(ShipPanel));
        // The message key is empty because OpenResultDialog writes the text itself, from the
        // outcome and the balance.
        Resources.RegisterTemplate(Folder + ResultPanel, () => BuildMessage(ResultPanel, "null_charge_pop", "", "txt_message", false));
        Resources.RegisterTemplate(Folder + Age1Panel, BuildAgeInput);
        Resources.RegisterTemplate(Folder + Age2Panel, BuildAgeConfirm);
        Resources.RegisterTemplate(Folder + Age3Panel, () => BuildMessage(Age3Panel, "null_age3", "PURCHASE_CP_AGE_ERROR_MESSAGE", "txt_message", false));
        // The last argument asks for the buy button, which OpenParentAgreement then wires.
        Resources.RegisterTemplate(Folder + Age4Panel, () => BuildMessage(Age4Panel, "null_age4", "PURCHASE_CP_AGE_CONSENT_MESSAGE", "txt_message", true));
    }

    // ---- page rules ----

    private static SceneObject? s_page;
    /// <summary>
    /// Seconds left until the result dialog takes taps, counted down by Tick. Zero or less means
    /// that no lock is running.
    /// </summary>
    private static float s_resultLock;

    /// <summary>
    /// The runtime runs this once, before the class is first used, so the reset hook is added a
    /// single time. It drops the page and the lock so that neither outlives the world it belonged
    /// to.
    /// </summary>
    static PurchaseCpPages()
    {
        World.ResetHooks += () =>
        {
            s_page = null;
            s_resultLock = 0f;
        };
    }

    /// <summary>The page shown now (none once it was removed).</summary>
    public static SceneObject? CurrentPage => s_page.IsAlive() ? s_page : null;

    /// <summary>
    /// Returns the page ready to be filled, or null if the panel could not be instantiated; the
    /// Open methods then give up without touching the shop. A page still alive under the name is
    /// used again, otherwise a new one takes the place of the current page.
    /// </summary>
    private static SceneObject? ShowPage(PurchaseCpMain shop, string name)
    {
        // A live page may have been hidden with its touch areas off by HidePage, so both are
        // switched back on. Its labels and handlers are still those of the last opening, which is
        // why the Open methods set them again.
        if (UIManager.GetUIObject(name) is { } live && live.IsAlive())
        {
            live.SetActive(true);
            SetDialogEnable(live, true);
            return Current(live);
        }
        // The old page goes before the new one is made, so the two do not stand on the screen
        // together.
        if (s_page.IsAlive()) UIManager.RemoveUIObject(s_page);
        var page = UIManager.InstantiatePanel(Folder + name, shop.m_groupName);
        if (page is null) return null;
        // The page gets the bare panel name, without the folder, because Tick recognises the
        // direct sale page by it.
        page.Name = name;
        return Current(page);
    }

    // the page shown answers the back key first
    private static SceneObject Current(SceneObject page)
    {
        // Remembered here for CurrentPage, through which Tick reaches the page later.
        s_page = page;
        // A reused page already has the component, and a second one would answer the back key
        // twice.
        if (page.GetComponent<PageBackKey>() is null) page.AddComponent<PageBackKey>();
        // A reused page may already be on the stack, so it is taken off first and then pushed as
        // the newest entry.
        StaticManager.Pop(page);
        StaticManager.Push(page);
        return page;
    }

    /// <summary>Switches the page's touch areas (the wall excepted) on or off.</summary>
    public static void SetDialogEnable(SceneObject? page, bool on)
    {
        // A missing or destroyed page is accepted, because late callbacks, such as the web view's
        // close, call this when the page may be gone.
        if (!page.IsAlive()) return;
        // Inactive children are included so that hidden slots follow too. Page names its wall
        // spr_coli_bg; it keeps its collider while the buttons are off, so taps still stop at the
        // page.
        foreach (var box in page!.GetComponentsInChildren<BoxCollider>(true))
            if (box.SceneObject.Name is not ("spr_coli_bg" or "wall")) box.Enabled = on;
    }

    /// <summary>Closes the page after a purchase started (the control now works).</summary>
    private static void HidePage(SceneObject? page)
    {
        // The page is made inactive but not removed, so s_page goes on pointing at it and ShowPage
        // can bring the same object back.
        if (!page.IsAlive()) return;
        SetDialogEnable(page, false);
        page!.SetActive(false);
    }

    /// <summary>
    /// Gives null both for a path that does not exist and for an object without the component.
    /// OnTap and SetText then do nothing, so a misspelt path shows up as a dead button or an empty
    /// label, not as an exception.
    /// </summary>
    private static T? Find<T>(SceneObject page, string path) where T : Component =>
        page.Transform.Find(path)?.SceneObject.GetComponent<T>();

    /// <summary>
    /// Puts one action, preceded by the tap sound, on the button at the path. The old handlers are
    /// cleared because a page can be opened again: without that, one tap would run the action once
    /// for each opening, the older ones with outdated captures.
    /// </summary>
    private static void OnTap(SceneObject page, string path, Action action)
    {
        if (Find<UIButton>(page, path) is not { } b) return;
        b.OnClickList.Clear();
        b.OnClickList.Add(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_TAP);
            action();
        });
    }

    private static void SetText(SceneObject page, string path, string text)
    {
        if (Find<UILabel>(page, path) is { } l) l.Text = text;
    }

    /// <summary>
    /// Does two separate jobs: it reveals a direct sale's page once its assets are loaded, and it
    /// counts the result dialog's lock down. It subtracts the frame's time, so it should run once
    /// per frame.
    /// </summary>
    internal static void Tick(PurchaseCpMain shop)
    {
        // a direct sale's page shows once the unit list's assets are in
        if (shop.m_waitDirectAssets && Assets.AssetBundleManager.IsDone && CurrentPage is { Name: ShipPanel } ship)
        {
            // OpenOfferList left the page inactive while this flag was set; clearing it makes the
            // reveal happen once.
            shop.m_waitDirectAssets = false;
            Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
            ship.SetActive(true);
        }
        // Leaving here when no lock runs matters: otherwise each tick would switch the touch areas
        // back on, also those a handler has just switched off.
        if (s_resultLock <= 0f) return;
        // Unscaled time lets the lock run out even if game time is slowed or stopped.
        s_resultLock -= Clock.UnscaledDeltaTime;
        // Reached with a positive lock, so the areas are switched on just once, by the tick that
        // takes it to zero or below. With ticks of 0.2 s the lock goes 0.5, 0.3, 0.1, -0.1, and
        // taps count from the third tick on.
        if (s_resultLock <= 0f) SetDialogEnable(CurrentPage, true);
    }

    // ---- the normal list ----

    public static void OpenPurchaseList(PurchaseCpMain shop)
    {
        // Fills the list from the shop's fields as they are at this moment. Since the page may be
        // a reused one, visibility is set in both directions, on as well as off.
        var page = ShowPage(shop, ListPanel);
        if (page is null) return;
        // Start of the paths on this page; the parts are the names that Page and BuildList give.
        const string c = "anc_center/null_charge_list/";
        SetText(page, c + "spr_window_bg/txt_point", shop.haveCP_.ToString(CultureInfo.InvariantCulture));
        OnTap(page, c + "btn_close", () =>
        {
            ToolLog.SetLogAction(40004);
            // The pending request and the step function are cleared before leaving, so no earlier
            // step is still waiting while the scene goes.
            shop.m_btn_state = PurchaseCpMain.BTN_STATE.NULL;
            shop.m_proc.Func = null;
            shop.ExitScene();
        });
        StoreBanner(page, c + "tex_store_banner_01");
        OnTap(page, c + "btn_agreement", () => Notice(shop, page, PurchaseCpMain.BTN_STATE.OPEN_SPECIFIED_COMMERCIAL_TRANSACTION_ACT));
        OnTap(page, c + "btn_agreement_b", () => Notice(shop, page, PurchaseCpMain.BTN_STATE.OPEN_ACT_ON_SETTLEMENT));
        var root = page.Transform.Find(c + "null_btn_root")?.SceneObject;
        var billingEnd = Find<UILabel>(page, c + "txt_billing_end");
        // When billing has ended, the whole product group gives way to a message. The close
        // button, the banner and the two notices were wired above, so they go on working.
        if (PlayerContext.IsBillingEnd)
        {
            root?.SetActive(false);
            if (billingEnd is not null)
            {
                billingEnd.SceneObject.SetActive(true);
                billingEnd.Text = Localization.Get("SYSTEM_MESSAGE_BILLING_END");
            }
            return;
        }
        billingEnd?.SceneObject.SetActive(false);
        root?.SetActive(true);
        for (var i = 0; i < ProductSlots; i++)
        {
            // Slots count from 1 and products from 0: product 0 belongs to btn_cont_crystal_01, or
            // to btn_cont_crystal_01_b if it is a bonus product.
            var name = string.Format(CultureInfo.InvariantCulture, "btn_cont_crystal_{0:00}", i + 1);
            var normal = page.Transform.Find(c + "null_btn_root/" + name)?.SceneObject;
            var bonus = page.Transform.Find(c + "null_btn_root/" + name + "_b")?.SceneObject;
            // Slots without a product lose both their forms. With four products, slots 05 and 06
            // disappear.
            if (i >= shop.productList_.Count)
            {
                normal?.SetActive(false);
                bonus?.SetActive(false);
                continue;
            }
            var p = shop.productList_[i];
            var isBonus = shop.isBonusProduct(i);
            // The two forms of a slot lie on the same spot, so exactly one of them may be active.
            normal?.SetActive(!isBonus);
            bonus?.SetActive(isBonus);
            var slot = isBonus ? bonus : normal;
            if (slot is null) continue;
            SetText(slot, "txt_crystal_01", p.name);
            SetText(slot, "txt_crystal_01_price", p.price);
            SetText(slot, "txt_crystal_01_explain", p.pr_msg);
            if (isBonus) DrawBonus(slot, p);
            else if (slot.Transform.Find("spr_icon_crystal_label")?.SceneObject is { } label)
            {
                // The tag is hidden for type 0. Despite its spr_ name the object carries a label,
                // which takes the campaign's text.
                label.SetActive(p.cam_type != 0);
                if (label.GetComponent<UILabel>() is { } t) t.Text = CampaignText(p.cam_type);
            }
            // The lambda needs its own copy, because a for loop has one variable for all its
            // rounds. With i itself, every slot would ask for index 6, the value after the loop.
            var index = i;
            // The path is empty because the button sits on the slot object itself and not on a
            // child.
            OnTap(slot, "", () =>
            {
                if (isBonus) ToolLog.SetLogAction(40009);
                // The page is hidden only if the purchase started; otherwise it stays open with
                // its buttons working.
                if (shop.PurchaseProduct(index)) HidePage(page);
            });
        }
    }

    /// <summary>A bonus product's prizes (or its bonus picture) and its count plate.</summary>
    private static void DrawBonus(SceneObject slot, InAppPurchaseControl.ProductInfo p)
    {
        // Clears what an earlier opening left: the slot may have shown a product with a different
        // number of prizes.
        foreach (var g in new[] { "null_pos_item1", "null_pos_item2", "null_pos_item3" }) slot.Transform.Find(g)?.SceneObject.SetActive(false);
        var prizes = p.prizelist ?? [];
        // A bonus picture takes precedence over the prizes and uses the group with one place.
        // Without it the prize count decides: none or one gives null_pos_item1, two
        // null_pos_item2, three or more null_pos_item3.
        var group = p.omake_image >= 1 || prizes.Length <= 1 ? "null_pos_item1" : prizes.Length == 2 ? "null_pos_item2" : "null_pos_item3";
        if (slot.Transform.Find(group)?.SceneObject is { } root)
        {
            root.SetActive(true);
            string Omake(int n) => string.Format(CultureInfo.InvariantCulture, "purchase_cp_omake_{0}.png", n);
            // Null if the group has no such place. The groups hold one to three textures, so of
            // four prizes the fourth finds no texture and is skipped by the loop below.
            UITexture? Tex(int n) => root.Transform.Find(string.Format(CultureInfo.InvariantCulture, "tex_item{0}", n))?.SceneObject.GetComponent<UITexture>();
            if (p.omake_image >= 1)
            {
                // The number picks the file: omake_image 7 loads purchase_cp_omake_7.png.
                if (Tex(1) is { } t) Assets.TextureLoader.Set(t, Assets.TextureUtil.Path.PURCHSE_CP_ICON, Omake(p.omake_image), null, true);
            }
            else
                for (var i = 0; i < prizes.Length; i++)
                {
                    if (Tex(i + 1) is not { } t) continue;
                    var prize = prizes[i];
                    // Types 5 and 7 each have one fixed picture, 41 and 40, whatever the prize id.
                    // Type 6 uses its id as the picture number, so id 12 loads
                    // purchase_cp_omake_12.png. The other types have their icon loaded by
                    // PrizeIcon from type and id.
                    switch (prize.p_type)
                    {
                        case 5: Assets.TextureLoader.Set(t, Assets.TextureUtil.Path.PURCHSE_CP_ICON, Omake(41), null, false); break;
                        case 6: Assets.TextureLoader.Set(t, Assets.TextureUtil.Path.PURCHSE_CP_ICON, Omake(prize.p_id), null, false); break;
                        case 7: Assets.TextureLoader.Set(t, Assets.TextureUtil.Path.PURCHSE_CP_ICON, Omake(40), null, false); break;
                        default: PrizeIcon.Load(t, prize.p_type, prize.p_id, null); break;
                    }
                }
        }
        var plate = slot.Transform.Find("spr_number_of_times_plate")?.SceneObject;
        var limitPlate = slot.Transform.Find("spr_number_of_times_limit_plate")?.SceneObject;
        var count = p.omake_cnt.ToString(CultureInfo.InvariantCulture);
        // The plates share one place, so a case that shows one hides the other. For example, type
        // 3 with omake_cnt 5 hides the plain plate and writes 5 on the limit plate, while types 0
        // and 1 show no count.
        switch (p.omake_type)
        {
            case 0 or 1:
                plate?.SetActive(false);
                limitPlate?.SetActive(false);
                break;
            case 2 or 5:
                plate?.SetActive(true);
                limitPlate?.SetActive(false);
                if (plate is not null) SetText(plate, "txt_number_of_times", count);
                break;
            case 3 or 4 or 6 or 7:
                plate?.SetActive(false);
                limitPlate?.SetActive(true);
                if (limitPlate is not null) SetText(limitPlate, "txt_number_of_times_limit", count);
                break;
        }
    }

    private static void StoreBanner(SceneObject page, string path)
    {
        if (Find<UITexture>(page, path) is not { } tex) return;
        var listener = UIEventListener.Get(tex.SceneObject);
        // The old action is dropped before a banner is picked, so a reused page without a current
        // banner does not keep the last one's target.
        listener.Click = null;
        var banner = PurchaseCpMain.PickStoreBanner(DataContext.GetBannerData(8, false), TimeManager.CurrentTime);
        // Without a banner for the current time the texture is hidden and stays without an action.
        tex.SceneObject.SetActive(banner is not null);
        if (banner is null) return;
        Assets.TextureLoader.SetBasename(tex, Assets.TextureUtil.Path.BANNER, banner.image!, null, true);
        // BuildList makes the banner as a bare texture, so it gets here the collider it needs to
        // receive taps.
        UIBuild.Collider(tex);
        listener.Click = _ => Home.BannerAction.DoBannreAction(banner);
    }

    /// <summary>
    /// Type 0 and unknown types give an empty text. OpenPurchaseList hides the tag for 0, so an
    /// unknown type leaves it active but blank.
    /// </summary>
    private static string CampaignText(int camType) => camType switch
    {
        1 => Localization.Get("PURCHASE_CP_CAMPAIGN_1"),
        2 => Localization.Get("PURCHASE_CP_CAMPAIGN_2"),
        3 => Localization.Get("PURCHASE_CP_CAMPAIGN_3"),
        4 => Localization.Get("PURCHASE_CP_CAMPAIGN_4"),
        _ => "",
    };

    /// <summary>
    /// Hands the request to the shop and blocks the page's buttons while it stays visible, so a
    /// second tap cannot ask again. ShowPage switches them on when it reuses the page.
    /// </summary>
    private static void Notice(PurchaseCpMain shop, SceneObject page, PurchaseCpMain.BTN_STATE state)
    {
        shop.Request(state);
        SetDialogEnable(page, false);
    }

    // ---- the offers ----

    public static void OpenOfferList(PurchaseCpMain shop)
    {
        // Both panels come from BuildOffers and have the same parts; the separate name lets Tick
        // tell the direct sale page from the ordinary one.
        var page = ShowPage(shop, shop.IsDirectSale ? ShipPanel : OfferPanel);
        if (page?.GetComponent<LimitedOfferWindow>() is not { } win) return;
        win.SetCp(shop.haveCP_);
        // Assigned rather than added, so opening the window again replaces the handler. An action
        // other than the settlement click opens the commercial transaction notice.
        win.OnAction = act =>
        {
            Notice(shop, page, act == LimitedOfferWindow.Action.CLICK_ACT_ON_SETTLEMENT
                ? PurchaseCpMain.BTN_STATE.OPEN_ACT_ON_SETTLEMENT : PurchaseCpMain.BTN_STATE.OPEN_SPECIFIED_COMMERCIAL_TRANSACTION_ACT);
        };
        // The path has no centre node in it, because BuildOffers moves the close button directly
        // under anc_center.
        OnTap(page, "anc_center/btn_close", () =>
        {
            // Closing is logged differently for premium packs and ordinary offers, and not at all
            // for a direct sale.
            if (shop.IsPremiumPack) ToolLog.SetLogAction(40008);
            else if (!shop.IsDirectSale) ToolLog.SetLogAction(40006);
            shop.m_btn_state = PurchaseCpMain.BTN_STATE.NULL;
            shop.m_proc.Func = null;
            shop.ExitScene();
        });
        var rows = win.rowRoot!;
        // Removes the rows of an earlier opening. The children are copied to an array first,
        // because destroying them can change the list being walked.
        foreach (var child in rows.Transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
        // A missing offer list counts as an empty one: the window opens without rows.
        var offers = shop.limitedProductList ?? [];
        // Distance between the centres of two rows. A row is 270 wide, which leaves a gap of 30.
        // Three offers stand at -300, 0 and 300, two at -150 and 150.
        const float cell = 300f;
        // Packs have their own kind of row, so they branch off here, once the close button and the
        // notices are wired.
        if (shop.IsPremiumPack)
        {
            FillPacks(shop, page, rows.Transform, offers, cell);
            // The rows are created after the page, so they are put on the page's layer afterwards;
            // the ordinary offers below do the same.
            Utility.SetLayerRecursively(rows, page.Layer);
            return;
        }
        for (var i = 0; i < offers.Length; i++)
        {
            var o = offers[i];
            // rows are centred when they all fit
            var row = BuildOfferRow(rows.Transform, "offer_" + i, -(cell * (offers.Length - 1)) / 2f + cell * i);
            row.SetEndTime(o.time);
            // A remaining count above zero is shown as a limit on the row; with zero the row gets
            // no mark.
            row.SetMark(o.remain > 0 ? LimitedOfferButton.MarkType.LimitedCount : LimitedOfferButton.MarkType.None, o.remain);
            // A direct sale unit passes the id and then the type of its first prize. The other
            // offers pass -1 for both.
            if (ShopOffers.IsDirectSaleUnit(o)) row.SetUnit(o.pp![0].p_id, o.pp[0].p_type);
            else row.SetUnit(-1, -1);
            // a picture the assets lack is left out rather than drawn as a named placeholder
            if (!string.IsNullOrEmpty(o.image) && row.picture.IsAlive() && Assets.TextureLoader.Exists(
                    Assets.TextureUtil.GetPath(Assets.TextureUtil.Path.LIMITED_PURCHASE), Assets.TextureUtil.GetFilename(Assets.TextureUtil.Path.LIMITED_PURCHASE, o.image!, "")))
            {
                // BuildOfferRow leaves the picture inactive, so an offer without a usable image
                // shows no empty frame.
                row.picture!.SceneObject.SetActive(true);
                Assets.TextureLoader.SetBasename(row.picture, Assets.TextureUtil.Path.LIMITED_PURCHASE, o.image!, null, true);
            }
            // An offer without a name is titled by its amount.
            if (row.txtName.IsAlive()) row.txtName!.Text = string.IsNullOrEmpty(o.name) ? OfferTitle(o) : o.name!;
            // The price text comes from the shop's product list, matched by product id, and not
            // from the offer. If the list lacks the product, the price stays blank.
            if (row.txtPrice.IsAlive()) row.txtPrice!.Text = shop.productList_.FirstOrDefault(p => p.productID == o.product_id)?.price ?? "";
            // A copy for the lambda, as in the product list. The position counts the offers here,
            // not the entries of productList_.
            var index = i;
            // Added without clearing first, because the row was built just now and carries no
            // handler from an earlier opening.
            row.Button?.OnClickList.Add(() =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_TAP);
                ToolLog.SetLogAction(40009);
                // True if the first prize has p_type 2; a missing or empty prize list gives false.
                // It is set before the purchase starts, because OpenResultDialog reads it when the
                // result arrives.
                shop.isShip = o.pp is [{ p_type: 2 }, ..];
                if (shop.PurchaseProduct(index)) HidePage(page);
            });
        }
        Utility.SetLayerRecursively(rows, page.Layer);
        // The rows are complete but stay hidden while the assets load; Tick shows the page and
        // ends the loading indicator.
        if (shop.m_waitDirectAssets) page.SetActive(false);
    }

    // ---- premium packs ----

    private static void FillPacks(PurchaseCpMain shop, SceneObject page, Transform rows, Api.SSvCpProductDataOffer[] offers, float cell)
    {
        // Places the packs with the same centring as the ordinary offers. A pack may have a
        // purchase bonus, matched by offer id, and may be free, in which case its button claims it
        // instead of buying it.
        for (var i = 0; i < offers.Length; i++)
        {
            var o = offers[i];
            var row = BuildPackRow(rows, "pack_" + i, -(cell * (offers.Length - 1)) / 2f + cell * i);
            var bonus = shop.premiumBonusList?.FirstOrDefault(b => b is not null && b.offer_id == o.offer_id);
            // a free pack is the one with a name
            var free = !string.IsNullOrEmpty(o.name);
            // A free pack shows a fixed label in place of a price. The others look their price up
            // by product id and stay blank if the product is not listed.
            row.Price = free ? Localization.Get("FREE_PACK_LABEL") : shop.productList_.FirstOrDefault(p => p.productID == o.product_id)?.price ?? "";
            if (row.txtName.IsAlive()) row.txtName!.Text = free ? o.name! : OfferTitle(o);
            if (!string.IsNullOrEmpty(o.image) && row.texButton.IsAlive() && Assets.TextureLoader.Exists(
                    Assets.TextureUtil.GetPath(Assets.TextureUtil.Path.LIMITED_PURCHASE), Assets.TextureUtil.GetFilename(Assets.TextureUtil.Path.LIMITED_PURCHASE, o.image!, "")))
            {
                row.texButton!.SceneObject.SetActive(true);
                Assets.TextureLoader.SetBasename(row.texButton, Assets.TextureUtil.Path.LIMITED_PURCHASE, o.image!, null, true);
            }
            // Without a matching bonus the time is 0. The next line uses the bonus without a null
            // check, so IsDispPurchaseBonus has to be false for that 0.
            row.LimitBonusPurchase = bonus?.time ?? 0;
            if (row.IsDispPurchaseBonus) row.SetDispPurchaseBonus(bonus!.prize);
            row.SetEndTime(o.time);
            row.ButtonDetail?.OnClickList.Add(() =>
            {
                ToolLog.SetLogAction(40012);
                // The page's buttons stay off while the web view is open, and its close callback
                // switches them on again.
                SetDialogEnable(page, false);
                WebViewWin.Open(Localization.Get("PREMIUM_PACK_PURCHASE_DETAIL_TITLE"), NetworkContext.premiumPackWebURL, null,
                    () => SetDialogEnable(page, true));
            });
            var index = i;
            row.Button?.OnClickList.Add(() =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_TAP);
                ToolLog.SetLogAction(40009);
                // A free pack goes through a question and its own request. A paid one takes the
                // normal purchase, and the page is hidden only if that started.
                if (free) ExecFreePack(shop, page, o);
                else if (shop.PurchaseProduct(index)) HidePage(page);
            });
        }
    }

    /// <summary>The claim of a free pack after a question; a claimed pack ends the shop at once, a failed claim lists again.</summary>
    public static void ExecFreePack(PurchaseCpMain shop, SceneObject page, Api.SSvCpProductDataOffer offer) =>
        CommonDialog.ShowYesNoDialog(Localization.Get("FREE_PACK_CONFIRM_TITLE"), offer.name ?? "", Localization.Get("FREE_PACK_CONFIRM_NO"),
            Localization.Get("FREE_PACK_CONFIRM_YES"), null, () =>
            {
                CommonDialog.ClosePeekDialog(true);
                // Hidden before the request is sent, so the pack cannot be claimed a second time
                // while the answer is awaited.
                HidePage(page);
                SetDialogEnable(page, false);
                new PremiumPackConnector().RequestFreePack(offer.offer_id, ok =>
                {
                    // A failed claim ends at once, without a dialog here. A successful one first
                    // shows its message, and EndFreePack waits until the player confirms it.
                    if (!ok)
                    {
                        EndFreePack(shop, false);
                        return;
                    }
                    CommonDialog.ShowOKDialog(Localization.Get("FREE_PACK_SUCCESS_TITLE"), Localization.Get("FREE_PACK_SUCCESS_MESSAGE"),
                        Localization.Get("FREE_PACK_SUCCESS_OK"), null, () => EndFreePack(shop, true));
                }, null);
            });

    public static void EndFreePack(PurchaseCpMain shop, bool state)
    {
        // The answer and the dialog can come after the shop was closed; there is nothing left to
        // finish then.
        if (!shop.IsAlive()) return;
        if (!state)
        {
            // A failed claim takes the same way as a failed purchase, with no id and a blank
            // exception, since no store purchase stands behind it.
            shop.OnPurchaseFailuer(null, 50201, new Exception());
            return;
        }
        // The state is set to the final success before the listener is told and the scene is left,
        // so code run by either finds the outcome in place.
        shop.m_btn_state = PurchaseCpMain.BTN_STATE.PURCHASE_RESULT_SUCCESS_END;
        shop.OnSuccessPurchaseOffer?.Invoke(shop.requestOfferID);
        shop.ExitScene();
    }

    /// <summary>
    /// Builds one pack and stores its parts in the PremiumPackButton's fields. Texts are empty and
    /// the picture is hidden until FillPacks supplies the pack's data.
    /// </summary>
    private static PremiumPackButton BuildPackRow(Transform parent, string name, float x)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 270, 300, 2, x, 0, SpriteType.Sliced);
        face.Color = new Color(0.86f, 0.9f, 0.97f);
        var row = face.SceneObject.AddComponent<PremiumPackButton>();
        var t = face.Transform;
        row.texButton = UIBuild.Texture(t, "tex_premium_pack_img", "", 240, 100, 3, 0, 80);
        row.texButton.SceneObject.SetActive(false);
        row.txtName = UIBuild.Label(t, "txt_name", "", 22, 240, 30, 4, 0, 12);
        row.txtName.Color = TextColor;
        row.button = DialogArt.MakeButton(t, "btn_buy", "", 200, 50, 3, 0, -105, ButtonColor.Green);
        // The button is made with an empty caption, so it may lack a Label child; one is added in
        // that case. The price needs the label either way.
        row.txtPurchasePrice = row.button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>()
            ?? UIBuild.Label(row.button.Transform, "Label", "", 22, 180, 40, 4);
        row.txtPurchasePrice.Color = Color.White;
        // Groups the buy button's sprite and collider in one switch, which the row can use to
        // change the look and the touch area together.
        var sw = row.button.SceneObject.AddComponent<WidgetSwitch>();
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = row.button.SceneObject.GetComponent<UISprite>() });
        sw.Collider = row.button.SceneObject.GetComponent<BoxCollider>();
        row.buttonSwitch = sw;
        row.buttonDetail = DialogArt.MakeButton(t, "btn_detail", "?", 44, 44, 4, 105, 125, ButtonColor.Blue);

        // the purchase bonus: a countdown and one of three prize forms
        var bonus = UIBuild.Node(t, "root_purchase_bonus", 0, -40);
        row.rootPurchaseBonus = bonus;
        var left = UIBuild.Label(bonus.Transform, "txt_limit_bonus", "", 16, 240, 24, 4, 0, -22);
        left.Color = DialogArt.SubTitleColor;
        // The countdown component writes into the label it sits on.
        row.limitBonusPurchase = left.SceneObject.AddComponent<LimitTimeCounter>();
        row.limitBonusPurchase.m_txt_time_remain = left;
        // each count follows its prize's caption
        UILabel Count(Transform p, string n, string key, float cx)
        {
            // Caption and count meet near the middle. For cx 0 the caption covers -67 to 23 and is
            // aligned right, the count covers 25 to 65 and is aligned left, so they read as one
            // phrase.
            var caption = UILocalize.Bind(UIBuild.Label(p, n + "_caption", "", 16, 90, 24, 4, cx - 22, 2), key);
            caption.Color = DialogArt.CloseColor;
            caption.Alignment = TextAlignment.Right;
            var l = UIBuild.Label(p, n, "", 18, 40, 24, 4, cx + 45, 2);
            l.Color = DialogArt.CloseColor;
            l.Alignment = TextAlignment.Left;
            return l;
        }
        SceneObject Group(string n) => UIBuild.Node(bonus.Transform, n);
        var onlyChip = Group("bonus_chip");
        row.txtBonusNum = Count(onlyChip.Transform, "txt_bonus_num", "PREMIUM_PACK_BONUS_SSCHIP", 0);
        var onlyDiziza = Group("bonus_diziza");
        row.txtBonusNumDiziza = Count(onlyDiziza.Transform, "txt_bonus_num_diziza", "PREMIUM_PACK_BONUS_DIZIZA", 0);
        var both = Group("bonus_same");
        // In the combined form the two pairs are shifted by 65 to either side, so they stand next
        // to each other; alone, a pair stands in the middle.
        row.txtBonusNumSame = Count(both.Transform, "txt_bonus_num_same", "PREMIUM_PACK_BONUS_SSCHIP", -65);
        row.txtBonusNumSameDiziza = Count(both.Transform, "txt_bonus_num_same_diziza", "PREMIUM_PACK_BONUS_DIZIZA", 65);
        // The order fixes the positions in the list: 0 for the chip alone, 1 for the diziza alone,
        // 2 for both. Code that picks a form by position depends on it.
        row.parentBonusSprList.AddRange([onlyChip, onlyDiziza, both]);
        return row;
    }

    /// <summary>
    /// The title names the bought and the free amount as one sum: 100 bought and 20 free appear as
    /// 120.
    /// </summary>
    private static string OfferTitle(Api.SSvCpProductDataOffer o) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get("PURCHASE_CP_OFFER_AMOUNT"), o.add_cp_buy + o.add_cp_free);

    // ---- the result ----

    public static void OpenResultDialog(PurchaseCpMain shop, PurchaseCpMain.BTN_STATE state, bool isEnd)
    {
        var page = ShowPage(shop, ResultPanel);
        if (page is null) return;
        // Both success states count, the one after which the shop goes on and the one that ends
        // it; anything else is reported as a failure.
        var success = state is PurchaseCpMain.BTN_STATE.PURCHASE_RESULT_SUCCESS or PurchaseCpMain.BTN_STATE.PURCHASE_RESULT_SUCCESS_END;
        // The extra confirmation needs a ship offer and a success, so a failed purchase does not
        // announce a ship.
        var ship = shop.isShip && success;
        SetText(page, "anc_center/null_charge_pop/spr_window_bg/txt_message",
            Localization.Get(success ? "PURCHASE_CP_RESULT_SUCCESS" : "PURCHASE_CP_RESULT_FAILED") + "\n" +
            string.Format(CultureInfo.InvariantCulture, Localization.Get("PURCHASE_CP_RESULT_BALANCE"), shop.haveCP_));
        // This has to follow ShowPage, which switches the touch areas on for a reused page. Tick
        // turns them on again after ResultLockSeconds, so a tap still meant for the previous page
        // does not close the result.
        SetDialogEnable(page, false);
        s_resultLock = ResultLockSeconds;
        OnTap(page, "anc_center/null_charge_pop/btn_close", () =>
        {
            // Blocks a second tap, which would otherwise continue twice or stack a second
            // confirmation.
            SetDialogEnable(page, false);
            void GoOn()
            {
                // The last result leaves the shop. Otherwise the shop's next step requests the
                // purchase information again, so that the list is not drawn from the data before
                // the purchase.
                if (isEnd) shop.ExitScene();
                else shop.m_proc.Func = shop.RequestPurchaseInfo;
            }
            if (ship)
            {
                // Cleared before the dialog opens, so a later purchase does not repeat the
                // message. The shop goes on only after the player confirms.
                shop.isShip = false;
                CommonDialog.ShowOKDialog("", Localization.Get("PURCHASE_SHIP_CONFIRMATION"), Localization.Get("PURCHASE_SHIP_CONFIRMATION_OK"), null, GoOn);
            }
            else GoOn();
        });
    }

    // ---- the age and consent pages ----

    public static void OpenAgeInput(PurchaseCpMain shop)
    {
        // First step of the age check. An acceptable date leads to the confirmation page, another
        // one to the error page, and both of those can lead back here.
        var page = ShowPage(shop, Age1Panel);
        if (page is null) return;
        const string c = "anc_center/null_age1/";
        const string input = c + "null_age_input/";
        // The boxes start from the shop's stored date, so a player who returns from the
        // confirmation finds the date entered before.
        SetText(page, input + "spr_year_base/txt_year", shop.year_.ToString(CultureInfo.InvariantCulture));
        SetText(page, input + "spr_month_base/txt_month", shop.month_.ToString(CultureInfo.InvariantCulture));
        SetText(page, input + "spr_day_base/txt_day", shop.day_.ToString(CultureInfo.InvariantCulture));
        foreach (var (field, label, step) in new[] { ("year", "txt_year", 1), ("month", "txt_month", 1), ("day", "txt_day", 1) })
        {
            var path = input + "spr_" + field + "_base/" + label;
            // Both arrows change the label's text directly; the shop's fields keep the old date
            // until the next button accepts the new one.
            OnTap(page, input + "spr_" + field + "_base/btn_up", () => Turn(page, path, step));
            OnTap(page, input + "spr_" + field + "_base/btn_down", () => Turn(page, path, -step));
        }
        OnTap(page, c + "btn_close", () =>
        {
            ToolLog.SetLogAction(40015);
            SetDialogEnable(page, false);
            shop.Request(PurchaseCpMain.BTN_STATE.PURCHASE_LIST);
        });
        OnTap(page, c + "btn_agreement", () =>
        {
            shop.Request(PurchaseCpMain.BTN_STATE.OPEN_USE_POLICY);
            SetDialogEnable(page, false);
        });
        OnTap(page, c + "btn_next", () =>
        {
            ToolLog.SetLogAction(40014);
            HidePage(page);
            // The labels hold the edited date, so it is read back from them. They can still be
            // read although the page has just been hidden.
            var y = Find<UILabel>(page, input + "spr_year_base/txt_year")?.Text;
            var m = Find<UILabel>(page, input + "spr_month_base/txt_month")?.Text;
            var d = Find<UILabel>(page, input + "spr_day_base/txt_day")?.Text;
            // The parses below have no fallback, so the check has to refuse missing and
            // non-numeric texts as well as unsuitable dates. A refused date leaves the shop's
            // stored one untouched.
            if (PurchaseCpMain.IsAcceptableBirthDate(y, m, d, TimeManager.CurrentTime))
            {
                shop.year_ = int.Parse(y!, CultureInfo.InvariantCulture);
                shop.month_ = int.Parse(m!, CultureInfo.InvariantCulture);
                shop.day_ = int.Parse(d!, CultureInfo.InvariantCulture);
                shop.Request(PurchaseCpMain.BTN_STATE.CHARGE_AGE_2);
            }
            else shop.Request(PurchaseCpMain.BTN_STATE.CHARGE_AGE_3);
        });
    }

    private static void Turn(SceneObject page, string path, int by)
    {
        if (Find<UILabel>(page, path) is not { } l) return;
        // Accepts digits alone; an empty, signed or spaced text counts as 0.
        var v = int.TryParse(l.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        // Stops at 0, so 0 turned down stays 0. There is no upper stop: a month can be turned from
        // 12 to 13, and the check behind the next button has to judge it.
        l.Text = Math.Max(0, v + by).ToString(CultureInfo.InvariantCulture);
    }

    public static void OpenAgeConfirm(PurchaseCpMain shop)
    {
        // Second step: shows the stored date once more. Closing returns to the input, and yes
        // sends the date and then takes up the purchase that the age question interrupted.
        var page = ShowPage(shop, Age2Panel);
        if (page is null) return;
        const string c = "anc_center/null_age2/";
        SetText(page, c + "spr_window_bg/txt_year", shop.year_.ToString(CultureInfo.InvariantCulture));
        SetText(page, c + "spr_window_bg/txt_month", shop.month_.ToString(CultureInfo.InvariantCulture));
        SetText(page, c + "spr_window_bg/txt_day", shop.day_.ToString(CultureInfo.InvariantCulture));
        OnTap(page, c + "btn_close", () =>
        {
            ToolLog.SetLogAction(40019);
            SetDialogEnable(page, false);
            shop.Request(PurchaseCpMain.BTN_STATE.CHARGE_AGE_1);
        });
        OnTap(page, c + "btn_yes", () =>
        {
            ToolLog.SetLogAction(40018);
            SetDialogEnable(page, false);
            // No request is left standing while the age change is under way; its callback decides
            // what comes next.
            shop.m_btn_state = PurchaseCpMain.BTN_STATE.NULL;
            // StartUserAgeChange is called on this particular control type, so Ensure has to
            // supply it; with another type the cast throws.
            var control = (InAppPurchaseControlLumoraApp)InAppPurchaseControl.Ensure();
            control.StartUserAgeChange(shop.year_, shop.month_, shop.day_, (ok, response) =>
            {
                if (!ok)
                {
                    // After a failed age change the dialog's action leads back to the date input,
                    // since this page's buttons are still off.
                    NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, response?.exception,
                        () => shop.Request(PurchaseCpMain.BTN_STATE.CHARGE_AGE_1));
                    return;
                }
                // Starts the product chosen earlier again, by the index the shop remembered.
                if (shop.PurchaseProduct(shop.selectedProductIdx_))
                {
                    HidePage(page);
                    // The birthday is saved only once the purchase has started, with padded parts:
                    // 1990, 5 and 7 become 1990.05.07.
                    SaveContext.StrBirthday = shop.year_.ToString("D4", CultureInfo.InvariantCulture) + "." +
                        shop.month_.ToString("D2", CultureInfo.InvariantCulture) + "." + shop.day_.ToString("D2", CultureInfo.InvariantCulture);
                }
                // a busy control cannot start it again: back to the list rather than a dead page
                else shop.Request(PurchaseCpMain.BTN_STATE.PURCHASE_LIST);
            }, _ => true);
        });
    }

    public static void OpenAgeError(PurchaseCpMain shop)
    {
        // A dead end by design of the steps: the one way on is back to the date input, which still
        // has the last accepted date.
        var page = ShowPage(shop, Age3Panel);
        if (page is null) return;
        OnTap(page, "anc_center/null_age3/btn_close", () =>
        {
            SetDialogEnable(page, false);
            shop.Request(PurchaseCpMain.BTN_STATE.CHARGE_AGE_1);
        });
    }

    public static void OpenParentAgreement(PurchaseCpMain shop)
    {
        // Here a purchase is already waiting for an answer. The two buttons give it through the
        // shop's deny and accept callbacks, with the id of that purchase.
        var page = ShowPage(shop, Age4Panel);
        if (page is null) return;
        const string c = "anc_center/null_age4/";
        OnTap(page, c + "btn_close", () =>
        {
            ToolLog.SetLogAction(40022);
            // Declining answers the waiting purchase, removes its handlers and clears the
            // requested offer before the list returns, so nothing of it carries over into the next
            // purchase.
            shop.confirmDenyDlg_?.Invoke(shop.purchaseUniqId_);
            shop.RemovePurchaseHandlers();
            shop.requestOfferID = 0;
            shop.Request(PurchaseCpMain.BTN_STATE.PURCHASE_LIST);
        });
        OnTap(page, c + "btn_buy", () =>
        {
            ToolLog.SetLogAction(40021);
            SetDialogEnable(page, false);
            // Without an accept callback there is no purchase to continue. The shop then returns
            // to the list, because this page's buttons have just been switched off.
            if (shop.confirmAcceptDlg_ is { } accept) accept(shop.purchaseUniqId_);
            else shop.Request(PurchaseCpMain.BTN_STATE.PURCHASE_LIST);
        });
    }

    // ---- templates ----

    private static (SceneObject Root, Transform Center) Page(string name, string centerName, int width, int height, string titleKey)
    {
        // Builds the frame shared by the pages: root, anc_center, the named centre node, wall,
        // background and close button. The Open methods' paths start with these names. Ensure
        // comes first because the sprites below take their atlas from DialogArt.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = PageDepth;
        var anchor = UIBuild.Node(root.Transform, "anc_center");
        var center = UIBuild.Node(anchor.Transform, centerName);
        // The name is the one SetDialogEnable leaves out, so the wall goes on catching taps while
        // the page is locked.
        DialogArt.Wall(center.Transform).SceneObject.Name = "spr_coli_bg";
        var bg = UIBuild.Sprite(center.Transform, "spr_window_bg", DialogArt.AtlasName, DialogArt.Panel, width, height, 1, 0, 0, SpriteType.Sliced);
        bg.Color = DialogArt.WindowColor;
        // An empty key leaves out the caption bar as well as the title; the message pages use
        // that.
        if (titleKey.Length > 0)
        {
            var bar = UIBuild.Sprite(center.Transform, "spr_caption", DialogArt.AtlasName, DialogArt.Solid, width - 24, 44, 2, 0, height / 2f - 36);
            bar.Color = DialogArt.CaptionBarColor;
            Localized(UIBuild.Label(center.Transform, "txt_title", "", 26, width - 120, 40, 3, 0, height / 2f - 36), titleKey).Color = DialogArt.CaptionColor;
        }
        // Stands over the upper right corner: for a window of 1000 by 600 its centre is at 486,
        // 286, so it juts out by 12. Its handler is set by the Open methods.
        var close = UIBuild.Sprite(center.Transform, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, width / 2f - 14, height / 2f - 14);
        UIBuild.Collider(close);
        close.SceneObject.AddComponent<UIButton>();
        return (root, center.Transform);
    }

    /// <summary>
    /// Returns the label so that the caller can set its colour in the same statement.
    /// </summary>
    private static UILabel Localized(UILabel label, string key)
    {
        UILocalize.Bind(label, key);
        return label;
    }

    private static SceneObject BuildList()
    {
        var (root, c) = Page(ListPanel, "null_charge_list", 1000, 600, "PURCHASE_CP_LIST_TITLE");
        var bg = c.Find("spr_window_bg")!;
        Localized(UIBuild.Label(bg, "txt_point_caption", "", 22, 200, 32, 3, -380, 215), "PURCHASE_CP_LIST_BALANCE").Color = TextColor;
        UIBuild.Label(bg, "txt_point", "0", 26, 160, 32, 3, -220, 215).Color = TextColor;
        // Hidden until StoreBanner finds a banner for the current time.
        UIBuild.Texture(c, "tex_store_banner_01", "", 300, 60, 2, 300, 215).SceneObject.SetActive(false);
        var buttons = UIBuild.Node(c, "null_btn_root");
        for (var i = 0; i < ProductSlots; i++)
        {
            // Three columns, 300 apart, and two rows, 170 apart; the integer division picks the
            // row. Slot index 4 is in column 1 and row 1, so it stands at 0, -65.
            var x = -300f + (i % 3) * 300f;
            var y = 105f - (i / 3) * 170f;
            var name = string.Format(CultureInfo.InvariantCulture, "btn_cont_crystal_{0:00}", i + 1);
            var slot = UIBuild.Sprite(buttons.Transform, name, DialogArt.AtlasName, DialogArt.Button, 280, 150, 2, x, y, SpriteType.Sliced);
            slot.Color = new Color(0.86f, 0.9f, 0.97f);
            UIBuild.Collider(slot);
            slot.SceneObject.AddComponent<UIButton>();
            // top down: campaign tag, name, promotion, price, each in its own band
            UIBuild.Label(slot.Transform, "txt_crystal_01", "", 24, 250, 34, 3, 0, 32).Color = TextColor;
            var price = UIBuild.Sprite(slot.Transform, "spr_price", DialogArt.AtlasName, DialogArt.Button, 160, 40, 3, 0, -38, SpriteType.Sliced);
            price.Color = DialogArt.ButtonFace(ButtonColor.Green);
            UIBuild.Label(slot.Transform, "txt_crystal_01_price", "", 22, 150, 34, 4, 0, -38).Color = Color.White;
            UIBuild.Label(slot.Transform, "txt_crystal_01_explain", "", 18, 250, 26, 3, 0, 0).Color = DialogArt.SubTitleColor;
            // This is a label in spite of its name. OpenPurchaseList finds it by that name, hides
            // it without a campaign and writes the campaign's text into it.
            UIBuild.Label(slot.Transform, "spr_icon_crystal_label", "", 16, 120, 22, 4, -72, 62).Color = DialogArt.CloseColor;
            // The bonus form takes the same place as the normal one, and the opened list activates
            // one of the two.
            BuildBonusSlot(buttons.Transform, name + "_b", x, y);
        }
        var end = UIBuild.Label(c, "txt_billing_end", "", 24, 700, 60, 3, 0, 40);
        end.Color = TextColor;
        end.SceneObject.SetActive(false);
        DialogArt.MakeButton(c, "btn_agreement", "", 300, 50, 3, -170, -250, ButtonColor.Blue);
        DialogArt.MakeButton(c, "btn_agreement_b", "", 300, 50, 3, 170, -250, ButtonColor.Blue);
        BindButton(c, "btn_agreement", "PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT");
        BindButton(c, "btn_agreement_b", "PURCHASE_CP_LIST_ACT_ON_SETTLEMENT");
        return root;
    }

    // the bonus form: the prizes in a group of one, two or three pictures and a count plate
    private static void BuildBonusSlot(Transform parent, string name, float x, float y)
    {
        // The texts stand 45 to the right of the middle, which keeps the left side, around -85,
        // free for the prize pictures and the plates.
        var slot = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 280, 150, 2, x, y, SpriteType.Sliced);
        slot.Color = new Color(0.98f, 0.92f, 0.8f);
        UIBuild.Collider(slot);
        slot.SceneObject.AddComponent<UIButton>();
        UIBuild.Label(slot.Transform, "txt_crystal_01", "", 22, 160, 30, 3, 45, 45).Color = TextColor;
        UIBuild.Label(slot.Transform, "txt_crystal_01_explain", "", 16, 160, 24, 3, 45, 15).Color = DialogArt.SubTitleColor;
        var price = UIBuild.Sprite(slot.Transform, "spr_price", DialogArt.AtlasName, DialogArt.Button, 160, 40, 3, 45, -38, SpriteType.Sliced);
        price.Color = DialogArt.ButtonFace(ButtonColor.Green);
        UIBuild.Label(slot.Transform, "txt_crystal_01_price", "", 22, 150, 34, 4, 45, -38).Color = Color.White;
        for (var n = 1; n <= 3; n++)
        {
            var group = UIBuild.Node(slot.Transform, "null_pos_item" + n, -85, 0);
            // Stacks the pictures 48 apart around the group's centre: one at 0, two at 24 and -24,
            // three at 48, 0 and -48.
            for (var k = 1; k <= n; k++)
                UIBuild.Texture(group.Transform, "tex_item" + k, "", 44, 44, 4, 0, (n - 1) * 24f - (k - 1) * 48f);
            group.SetActive(false);
        }
        // Both plates get the same place, because DrawBonus shows at most one of them for the
        // types it handles.
        foreach (var (plateName, labelName) in new[] { ("spr_number_of_times_plate", "txt_number_of_times"), ("spr_number_of_times_limit_plate", "txt_number_of_times_limit") })
        {
            var plate = UIBuild.Sprite(slot.Transform, plateName, DialogArt.AtlasName, DialogArt.Button, 44, 26, 4, -85, -52, SpriteType.Sliced);
            plate.Color = DialogArt.CloseColor;
            UIBuild.Label(plate.Transform, labelName, "", 18, 40, 22, 5).Color = Color.White;
        }
        // Starts hidden, so that the normal form is the visible one until the list is filled.
        slot.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Gives a button made with an empty caption its localized one, using its Label child or adding
    /// it if it is missing. The button itself has to exist already.
    /// </summary>
    private static void BindButton(Transform parent, string name, string key)
    {
        var label = parent.Find(name + "/Label")?.SceneObject.GetComponent<UILabel>() ?? UIBuild.Label(parent.Find(name)!, "Label", "", 20, 280, 40, 4);
        label.Color = Color.White;
        UILocalize.Bind(label, key);
    }

    private static SceneObject BuildOffers(string name)
    {
        var (root, c) = Page(name, "null_offer", 1000, 560, "PURCHASE_CP_OFFER_TITLE");
        var win = root.AddComponent<LimitedOfferWindow>();
        var bg = c.Find("spr_window_bg")!;
        Localized(UIBuild.Label(bg, "txt_point_caption", "", 22, 200, 32, 3, -380, 195), "PURCHASE_CP_LIST_BALANCE").Color = TextColor;
        win.txtCpCount = UIBuild.Label(bg, "txt_cp", "0", 26, 160, 32, 3, -220, 195);
        win.txtCpCount.Color = TextColor;
        // Stays empty in the template; OpenOfferList fills it with a row for each offer and
        // empties it before the next filling.
        win.rowRoot = UIBuild.Node(c, "grid_rows", 0, 10);
        win.btnSpecifiedCommercial = DialogArt.MakeButton(c, "btn_specified_commercial", "", 300, 50, 3, -170, -230, ButtonColor.Blue);
        win.btnActOnSettlement = DialogArt.MakeButton(c, "btn_act_on_settlement", "", 300, 50, 3, 170, -230, ButtonColor.Blue);
        BindButton(c, "btn_specified_commercial", "PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT");
        BindButton(c, "btn_act_on_settlement", "PURCHASE_CP_LIST_ACT_ON_SETTLEMENT");
        // Called after the window's labels, row root and buttons have been assigned, so that they
        // are there to be wired.
        win.Wire();
        // the window's own close button answers as the list's close
        var close = c.Find("btn_close")!;
        // From here on the button's path is anc_center/btn_close, the one OpenOfferList uses;
        // under the centre node it is no longer found.
        close.SetParent(root.Transform.Find("anc_center")!);
        return root;
    }

    /// <summary>
    /// Builds one offer in the same frame as a pack row and stores the parts in the
    /// LimitedOfferButton's fields. OpenOfferList then sets the time, mark, unit, picture and
    /// texts.
    /// </summary>
    private static LimitedOfferButton BuildOfferRow(Transform parent, string name, float x)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 270, 300, 2, x, 0, SpriteType.Sliced);
        face.Color = new Color(0.86f, 0.9f, 0.97f);
        var row = face.SceneObject.AddComponent<LimitedOfferButton>();
        var t = face.Transform;
        row.picture = UIBuild.Texture(t, "tex_limited_offer_img", "", 240, 100, 3, 0, 80);
        row.picture.SceneObject.SetActive(false);
        row.txtName = UIBuild.Label(t, "txt_name", "", 22, 240, 30, 4, 0, 12);
        row.txtName.Color = TextColor;
        row.button = DialogArt.MakeButton(t, "btn_buy", "", 200, 50, 3, 0, -105, ButtonColor.Green);
        row.face = row.button.SceneObject.GetComponent<UISprite>();
        row.txtPrice = row.button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() ?? UIBuild.Label(row.button.Transform, "Label", "", 22, 180, 40, 4);
        row.txtPrice.Color = Color.White;
        row.sprLimitedCount = UIBuild.Node(t, "spr_limited_count", 0, -20);
        row.txtLimitedCount = UIBuild.Label(row.sprLimitedCount.Transform, "txt_limited_count", "", 20, 240, 28, 4);
        row.txtLimitedCount.Color = DialogArt.CloseColor;
        // Shares its place with the limited count above, so it starts hidden to keep the two texts
        // from overlapping.
        row.sprEachCount = UIBuild.Node(t, "spr_each_count", 0, -20);
        row.txtEachCount = UIBuild.Label(row.sprEachCount.Transform, "txt_each_count", "", 20, 240, 28, 4);
        row.txtEachCount.Color = DialogArt.CloseColor;
        row.sprEachCount.SetActive(false);
        row.sprRemainTime = UIBuild.Node(t, "spr_remain_time", 0, -50);
        row.txtRemainTime = UIBuild.Label(row.sprRemainTime.Transform, "txt_remain_time", "", 18, 240, 26, 4);
        row.txtRemainTime.Color = DialogArt.SubTitleColor;
        row.detailButton = DialogArt.MakeButton(t, "btn_detail", "?", 44, 44, 4, 105, 125, ButtonColor.Blue);
        // The offers get no action on this button in OpenOfferList, so it is kept out of sight.
        row.detailButton.SceneObject.SetActive(false);
        return row;
    }

    private static SceneObject BuildMessage(string name, string centerName, string messageKey, string labelName, bool buyButton)
    {
        // The empty title key gives a page without a caption bar, leaving the window to the
        // message.
        var (root, c) = Page(name, centerName, 620, 320, "");
        var bg = c.Find("spr_window_bg")!;
        // With a buy button the text sits 20 higher, which makes room for the button at the
        // bottom.
        var message = UIBuild.Label(bg, labelName, "", 24, 540, 170, 3, 0, buyButton ? 40 : 20);
        message.Color = TextColor;
        // An empty key leaves the label blank for the opener to fill; binding it would tie it to a
        // localized text.
        if (messageKey.Length > 0) UILocalize.Bind(message, messageKey);
        if (buyButton)
        {
            DialogArt.MakeButton(c, "btn_buy", "", 240, 56, 3, 0, -100, ButtonColor.Green);
            BindButton(c, "btn_buy", "PURCHASE_CP_AGE_CONSENT_BUY");
        }
        return root;
    }

    private static SceneObject BuildAgeInput()
    {
        var (root, c) = Page(Age1Panel, "null_age1", 720, 440, "PURCHASE_CP_INPUT_AGE_TITLE");
        Localized(UIBuild.Label(c, "txt_message", "", 22, 620, 60, 3, 0, 120), "PURCHASE_CP_INPUT_AGE_MESSAGE").Color = TextColor;
        var input = UIBuild.Node(c, "null_age_input", 0, 10);
        // The names made from each field, such as spr_year_base with txt_year inside, are the ones
        // OpenAgeInput puts together again to read and turn the values.
        foreach (var (field, label, x, width) in new[] { ("year", "txt_year", -200f, 150), ("month", "txt_month", 0f, 110), ("day", "txt_day", 170f, 110) })
        {
            var box = UIBuild.Sprite(input.Transform, "spr_" + field + "_base", DialogArt.AtlasName, DialogArt.Button, width, 56, 2, x, 0, SpriteType.Sliced);
            box.Color = Color.White;
            UIBuild.Label(box.Transform, label, "", 28, width - 10, 44, 3).Color = TextColor;
            // The arrows stand 52 above and below the box's centre. The box reaches 28 and an
            // arrow 20 from its own centre, so 4 remain between them.
            DialogArt.MakeButton(box.Transform, "btn_up", "+", 48, 40, 3, 0, 52, ButtonColor.Blue);
            DialogArt.MakeButton(box.Transform, "btn_down", "−", 48, 40, 3, 0, -52, ButtonColor.Blue);
            // what each box holds, after it, as a written date reads
            Localized(UIBuild.Label(input.Transform, label + "_unit", "", 20, 58, 30, 3, x + width / 2f + 31, 0), UnitKey(field)).Color = TextColor;
        }
        DialogArt.MakeButton(c, "btn_agreement", "", 240, 50, 3, -140, -160, ButtonColor.Blue);
        BindButton(c, "btn_agreement", "PURCHASE_CP_INPUT_AGE_BTN_POLICY");
        DialogArt.MakeButton(c, "btn_next", "", 200, 50, 3, 160, -160, ButtonColor.Green);
        BindButton(c, "btn_next", "PURCHASE_CP_INPUT_AGE_BTN_NEXT");
        return root;
    }

    /// <summary>
    /// For example, year gives PURCHASE_CP_INPUT_AGE_YEAR. The input and the confirmation page
    /// share these keys, so their units read alike.
    /// </summary>
    private static string UnitKey(string field) => "PURCHASE_CP_INPUT_AGE_" + field.ToUpperInvariant();

    private static SceneObject BuildAgeConfirm()
    {
        var (root, c) = Page(Age2Panel, "null_age2", 620, 340, "PURCHASE_CP_INPUT_AGE_TITLE");
        var bg = c.Find("spr_window_bg")!;
        Localized(UIBuild.Label(bg, "txt_message", "", 22, 540, 60, 3, 0, 70), "PURCHASE_CP_CONFIRM_AGE_MESSAGE").Color = TextColor;
        // Each unit follows its number with a gap of 2: the year ends at -140 + 55 = -85, and its
        // unit, 58 wide and centred at -54, begins at -83.
        foreach (var (field, x, width) in new[] { ("year", -140f, 110), ("month", 10f, 60), ("day", 130f, 60) })
        {
            // The numbers are children of the background here, not of boxes as on the input page,
            // so OpenAgeConfirm looks for them under spr_window_bg.
            UIBuild.Label(bg, "txt_" + field, "", 30, width, 44, 3, x, 0).Color = TextColor;
            Localized(UIBuild.Label(bg, "txt_" + field + "_unit", "", 20, 58, 30, 3, x + width / 2f + 31, 0), UnitKey(field)).Color = TextColor;
        }
        DialogArt.MakeButton(c, "btn_yes", "", 200, 54, 3, 0, -100, ButtonColor.Green);
        BindButton(c, "btn_yes", "PURCHASE_CP_CONFIRM_AGE_YES");
        return root;
    }
}
