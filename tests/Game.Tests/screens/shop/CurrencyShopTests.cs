/*
 * Drives the premium-currency shop through taps and server calls, and checks its date, time and
 * bonus rules on their own. In CurrencyShopTests, BootShopScene builds the level, points client
 * and store at the test's server and copies its balance, so it has to run before a shop is opened.
 * The tests then wait for a drawn text or a page name, press buttons by path, and compare the
 * screen, UserInfo and the server. The shop's end callback writes to _ends, which shows both what
 * was reported and how often. CurrencyShopRuleTests calls the static rules with fixed times and
 * starts no server.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Shop.Tests;

/// <summary>
/// The premium-currency shop over a scene of the real first level, against the sample game over loopback TLS and the
/// desktop store sandbox (its transactions in a folder of the test); what is checked is what the pages draw.
/// </summary>
[Collection("Statics")]
public class CurrencyShopTests : OfflineBootTest, IDisposable
{
    private const string Level = "currency_shop_test";
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-shop-");
    private SampleGame _game = null!;
    /// <summary>
    /// Filled by the end callbacks with the crystal total, or with -1 where the callback carries no
    /// total. Empty means that the shop has not ended.
    /// </summary>
    private readonly List<int> _ends = new();

    public override async Task InitializeAsync() => await StartServerAsync();

    void IDisposable.Dispose()
    {
        // A file still held open makes the delete throw; that is swallowed so that the clean-up
        // cannot fail a test that passed.
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>
    /// A birthYear of 0 leaves the server without a birth date, which sends the first purchase
    /// through the age pages. With 1990 a purchase goes straight to its result, and 2015 brings up
    /// the consent page.
    /// </summary>
    private void BootShopScene(int birthYear = 1990)
    {
        FirstLevel.Register();
        // The guard keeps a second test in the same process from registering the level again.
        if (!LevelManager.IsRegistered(Level))
            LevelManager.Register(Level, () => FirstLevel.Build(new SceneManager.Scene(HostScene.Register(), SceneManager.Type.Object, false)));
        W.Levels.LoadNow(Level);
        Frames(2);
        _game = SampleGame.Install(Server!);
        if (birthYear != 0) (_game.ShopMode.Purchases.BirthYear, _game.ShopMode.Purchases.BirthMonth, _game.ShopMode.Purchases.BirthDay) = (birthYear, 6, 1);
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        DeviceServices.Store = new DesktopStoreService(new DesktopDeviceSettings
        {
            StoreSandboxCatalogue = Path.Combine(SampleGame.ContentFolder()!, "store", "catalogue.json"),
            StoreSandboxFolder = _folder.FullName,
        });
        // The client is given the server's paid and free figures, so both sides start a purchase
        // from the same balance.
        UserInfo.Inst.CpAccounting = _game.CpBuy;
        UserInfo.Inst.CPFree = _game.CpFree;
    }

    /// <summary>
    /// Inside this class the method hides the helper class of the same name, which is why the tests
    /// write Lumora.Tests.Drawn in full.
    /// </summary>
    private static bool Drawn(string text) => DrawList.Current.FindText(text) is not null;

    private void StepUntilDrawn(string text) => StepUntil(() => Drawn(text), "\"" + text + "\"");

    /// <summary>
    /// The path starts at the current page's root, so a press made while another page is up throws
    /// with the path in its message. A button without a BoxCollider passes the touch check; one
    /// whose collider is disabled fails it.
    /// </summary>
    private static void Press(string path)
    {
        var page = PurchaseCpPages.CurrentPage ?? throw new InvalidOperationException("no page");
        var button = page.Transform.Find(path)?.SceneObject.GetComponent<UIButton>() ?? throw new InvalidOperationException("no button " + path);
        Assert.True(button.GetComponent<BoxCollider>()?.Enabled ?? true, path + " is not touchable");
        Taps.Tap(button);
    }

    private const string List = "anc_center/null_charge_list/";

    // each figure of a birth date says what it is: year, month, day
    private static void DateUnitsDrawn(string under)
    {
        foreach (var field in new[] { "year", "month", "day" })
        {
            var label = PurchaseCpPages.CurrentPage!.Transform.Find(under + "txt_" + field + "_unit")?.SceneObject.GetComponent<UILabel>();
            Assert.True(label is not null, "no label after the " + field);
            Lumora.Tests.Drawn.Is(Localization.Get("PURCHASE_CP_INPUT_AGE_" + field.ToUpperInvariant()), label);
            // A missing translation could put the bare key on both sides of the check above, so
            // the key's prefix is ruled out as well.
            Assert.DoesNotContain("PURCHASE_CP", Lumora.Tests.Drawn.Text(label));
            var drawn = false;
            // The right text does not prove that the label can be seen: a text command from this
            // very label, with alpha above 0.5, has to be in the draw list.
            foreach (ref readonly var c in DrawList.Current.Commands)
                drawn |= c.Kind == DrawKind.Text && ReferenceEquals(c.Source, label) && c.Color.A > 0.5f;
            Assert.True(drawn, "the " + field + " label is not drawn");
        }
    }

    [Fact]
    public void A_purchase_that_needs_the_age_goes_through_the_age_pages_and_shows_the_result_with_the_new_balance()
    {
        BootShopScene(birthYear: 0);
        PurchaseCpMain.CreateAdditiveScene(_ends.Add);
        StepUntilDrawn("Veltaクリスタル300個");
        Assert.True(Drawn("¥490"));
        // the product with a bonus prize in its bonus form, with its count plate
        var slots = PurchaseCpPages.CurrentPage!.Transform.Find(List + "null_btn_root")!;
        Assert.False(slots.Find("btn_cont_crystal_04")!.SceneObject.ActiveSelf);
        Assert.True(slots.Find("btn_cont_crystal_04_b")!.SceneObject.ActiveSelf);
        Lumora.Tests.Drawn.Is("1", slots.Find("btn_cont_crystal_04_b/spr_number_of_times_limit_plate/txt_number_of_times_limit")!.SceneObject.GetComponent<UILabel>());

        Press(List + "null_btn_root/btn_cont_crystal_02");
        // the server needs the birth date first: the input page, no error dialog
        StepUntilDrawn(Localization.Get("PURCHASE_CP_INPUT_AGE_MESSAGE"));
        Assert.Null(Lumora.Tests.Net.LoopbackStepping.ShownDialog());
        DateUnitsDrawn("anc_center/null_age1/null_age_input/");
        // The fields are left as the page presets them, year 1985, month 1 and day 1, which is the
        // date expected on the confirm page and in SaveContext below.
        Press("anc_center/null_age1/btn_next");
        StepUntilDrawn(Localization.Get("PURCHASE_CP_CONFIRM_AGE_MESSAGE"));
        Assert.True(Drawn("1985"));
        DateUnitsDrawn("anc_center/null_age2/spr_window_bg/");
        Press("anc_center/null_age2/btn_yes");

        StepUntilDrawn(Localization.Get("PURCHASE_CP_RESULT_SUCCESS"));
        // The sample game starts with 50 crystals and this product adds 300, bonus included, hence
        // 350.
        Assert.True(Drawn(Captions.Format("PURCHASE_CP_RESULT_BALANCE", 350)));
        Assert.Equal(350, UserInfo.Inst.Cp);
        // the bonus is free currency, as the server holds it, not paid
        Assert.Equal((_game.CpBuy, _game.CpFree), (UserInfo.Inst.CpAccounting, UserInfo.Inst.CPFree));
        Assert.Equal("1985.01.01", SaveContext.StrBirthday);
        Frames(20);
        Press("anc_center/null_charge_pop/btn_close");
        // The step is waited for along with the page, so that the back message below reaches a
        // shop that is ready for input.
        StepUntil(() => PurchaseCpMain.Instance?.StepName == "WaitTouch" && PurchaseCpPages.CurrentPage?.Name == PurchaseCpPages.ListPanel, "the list again");

        // the back key closes the list as its close button does
        StaticManager.GetStackTop()!.SendMessage(StaticManager.BackMessage);
        Frames(3);
        // A single entry shows that the end callback ran once, and with the whole balance, not
        // just the 300 bought.
        Assert.Equal([350], _ends);
        Assert.False(PurchaseCpMain.ExistPurchaseScene);
        Assert.Equal(350, _game.CpBuy + _game.CpFree);
    }

    [Fact]
    public void No_text_of_a_product_row_is_drawn_over_another_of_its_texts()
    {
        BootShopScene();
        PurchaseCpMain.CreateAdditiveScene(_ends.Add);
        StepUntilDrawn("Veltaクリスタル300個");
        Frames(2);
        var slots = PurchaseCpPages.CurrentPage!.Transform.Find(List + "null_btn_root")!;
        // Counts the campaign tags met on the way, so that the test cannot pass on a list where no
        // tag was drawn.
        var tags = 0;
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i).SceneObject;
            if (!slot.ActiveInHierarchy) continue;
            // Labels without ink have no box and cannot cover anything, so they are dropped. The
            // rest are compared once per pair, as b starts after a: four labels give six
            // comparisons.
            var inked = slot.GetComponentsInChildren<UILabel>(false)
                .Select(l => (Label: l, Box: Lumora.Tests.Drawn.Inked(l)))
                .Where(x => x.Box is not null).ToList();
            tags += inked.Count(x => x.Label.SceneObject.Name == "spr_icon_crystal_label");
            for (var a = 0; a < inked.Count; a++)
                for (var b = a + 1; b < inked.Count; b++)
                    Assert.True(Boxes.Common(inked[a].Box!.Value, inked[b].Box!.Value) is null,
                        $"{slot.Name}: \"{Lumora.Tests.Drawn.Text(inked[a].Label)}\" is drawn over \"{Lumora.Tests.Drawn.Text(inked[b].Label)}\"");
        }
        // the catalogue's campaign product shows its tag
        Assert.True(tags >= 1, "campaign tags drawn: " + tags);
    }

    [Fact]
    public void A_refused_consent_returns_to_the_list_and_the_next_attempt_with_consent_is_credited_once()
    {
        BootShopScene(birthYear: 2015);
        PurchaseCpMain.CreateAdditiveScene(_ends.Add);
        StepUntilDrawn("Veltaクリスタル300個");
        var control = (InAppPurchaseControlLumoraApp)InAppPurchaseControl.Instance!;

        Press(List + "null_btn_root/btn_cont_crystal_02");
        StepUntilDrawn(Localization.Get("PURCHASE_CP_AGE_CONSENT_BUY"));
        Press("anc_center/null_age4/btn_close");
        StepUntil(() => PurchaseCpPages.CurrentPage?.Name == PurchaseCpPages.ListPanel && PurchaseCpPages.CurrentPage.ActiveSelf, "the list again");
        // Closing the consent page has to take back the success handler of the refused attempt and
        // end the waiting state. A handler left behind would join that of the second attempt, and
        // one success would then be handled twice.
        Assert.Empty(control.PurchaseSuccessDelegate);
        Assert.False(control.IsWaitingForPurchase());

        Press(List + "null_btn_root/btn_cont_crystal_02");
        StepUntil(() => PurchaseCpPages.CurrentPage?.Name == PurchaseCpPages.Age4Panel && PurchaseCpPages.CurrentPage.ActiveSelf, "the consent page again");
        Assert.Single(control.PurchaseSuccessDelegate);
        Press("anc_center/null_age4/btn_buy");
        StepUntilDrawn(Localization.Get("PURCHASE_CP_RESULT_SUCCESS"));
        // 50 at the start plus one credit of 300; a double credit would make 650.
        Assert.Equal(350, _game.CpBuy + _game.CpFree);
        Assert.Single(Server!.RequestsTo(IapConfirmIapUnderAgeRequest.Path));
    }

    [Fact]
    public void An_offer_row_draws_its_picture_from_the_play_build_s_asset_tree()
    {
        BootShopScene();
        // the local server's tree for the play build, its list read as the download scene reads it
        var repo = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        Server!.MountFolder("assets", Path.Combine(repo, BundleBuilder.SampleCatalogue.OutputPath));
        // Address, data version and the folder in tree have to name the same version of the
        // assets: the list and the manifest are read from disk here, while the picture is fetched
        // through the mount.
        NetworkContext.assetURL = Server.MountUrl("assets") + PlayerContext.PLAY_VERSION + "/";
        DataContext.clDataVer = "1";
        var tree = Path.Combine(repo, BundleBuilder.SampleCatalogue.OutputPath, PlayerContext.PLAY_VERSION, "Android", "1", "jp");
        // A null from ReadList is taken as success, so this line both loads the list and checks
        // it. List and manifest are loaded before the shop opens and asks for the picture.
        Assert.Null(AssetBundleData.ReadList(new MemoryStream(GZipUtil.Decompress(File.ReadAllBytes(Path.Combine(tree, ABD.DOWNLOAD_TEXT_FILE)))), PlayerContext.PLAY_VERSION));
        ABD.Manifest.LoadFromMemory(GZipUtil.Decompress(File.ReadAllBytes(Path.Combine(tree, ABD.AB_MANIFEST_FILE))));
        var offer = new SSvCpProductDataOffer { offer_id = 9001, product_id = "app.lumora.offer.starter", image = "offer_starter", remain = 1 };
        PurchaseCpMain.CreateAdditiveSceneSpecialOfferWithBalance([offer], _ends.Add, _ => { });
        StepUntilDrawn("¥610");
        var picture = PurchaseCpPages.CurrentPage!.GetComponentsInChildren<LimitedOfferButton>().Single().picture!;
        const string file = "Assets/Design/Textures/LimitedPurchase/limited_offer_img_offer_starter.png";
        // The exact size tells the loaded picture from any texture the widget held before.
        StepUntil(() => picture.MainTexture is { Width: 256, Height: 96 }, "the offer's picture");
        Assert.True(picture.SceneObject.ActiveSelf);
        // The version and the data version are literals here, so a change of PLAY_VERSION or of
        // clDataVer above must be carried into this path. Single also proves that the picture was
        // requested just once.
        Assert.Single(Server.RequestsTo("assets/5.5.1/Android/1/jp/" + file + DownloadData.SingleBundleSuffix));
    }

    /// <summary>
    /// A remain of 1 is a limit with one left: buying it leaves nothing to sell, so closing the
    /// result ends the shop. A remain of 0 means no limit, so the shop is still there afterwards.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void An_offer_bought_to_its_last_ends_the_shop_and_one_without_a_limit_stays(int remain, bool shopStays)
    {
        BootShopScene();
        var bought = new List<long>();
        var offer = new SSvCpProductDataOffer { offer_id = 9001, product_id = "app.lumora.offer.starter", add_cp_buy = 300, add_cp_free = 300, remain = remain };
        var given = new[] { offer };
        PurchaseCpMain.CreateAdditiveSceneSpecialOfferWithBalance(given, _ends.Add, bought.Add);
        StepUntilDrawn("¥610");
        Assert.Equal(remain == 1, Drawn(Captions.Format("PURCHASE_CP_OFFER_COUNT_LIMITED", 1)));

        Taps.Tap(PurchaseCpPages.CurrentPage!.GetComponentsInChildren<LimitedOfferButton>().Single().Button);
        StepUntilDrawn(Localization.Get("PURCHASE_CP_RESULT_SUCCESS"));
        Assert.Equal([9001L], bought);
        // The caller's offer object keeps the remain it was given, even after its last one is
        // sold.
        Assert.Equal(remain, offer.remain);
        Frames(20);
        Press("anc_center/null_charge_pop/btn_close");
        Frames(10);
        Assert.Equal(shopStays, PurchaseCpMain.ExistPurchaseScene);
        // 650 is the 50 at the start plus 300 paid and 300 free. A shop that stays has reported
        // nothing yet.
        Assert.Equal(shopStays ? [] : [650], _ends);
        // Starting and completing a purchase are separate requests, and the offer id has to go
        // with both.
        Assert.Equal("9001", Server!.RequestsTo(IapGoogleStartIapPurchaseGoogleRequest.Path)[0].FormValue("offer_id"));
        Assert.Equal("9001", Server.RequestsTo(IapGoogleCompleteIapPurchaseGoogleRequest.Path)[0].FormValue("offer_id"));
    }

    [Theory]
    [InlineData("btn_specified_commercial", "PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT")]
    [InlineData("btn_act_on_settlement", "PURCHASE_CP_LIST_ACT_ON_SETTLEMENT")]
    public void A_finger_on_an_offer_page_s_notice_button_opens_that_notice(string button, string key)
    {
        BootShopScene();
        var offer = new SSvCpProductDataOffer { offer_id = 9001, product_id = "app.lumora.offer.starter", add_cp_buy = 300, add_cp_free = 300, remain = 1 };
        PurchaseCpMain.CreateAdditiveSceneSpecialOfferWithBalance([offer], _ends.Add, null);
        StepUntilDrawn("¥610");
        Frames(10);
        var b = PurchaseCpPages.CurrentPage!.GetComponentsInChildren<UIButton>().Single(x => x.SceneObject.Name == button);
        Assert.Equal(Captions.Expected(key), Lumora.Tests.Drawn.Text(b.GetComponentInChildren<UILabel>()));
        Taps.Tap(b);
        StepUntil(() => WebViewWin.Instance is not null, "the notice");
        // The window may exist before its title is drawn, so the title gets a wait of its own.
        StepUntil(() => Lumora.Tests.Drawn.Text(WebViewWin.Instance!.title) == Localization.Get(key), "the notice's title drawn");
    }

    [Fact]
    public void A_direct_sale_shows_its_page_once_the_unit_assets_are_in_with_the_unit_s_detail_button()
    {
        BootShopScene();
        // No paid crystals and a single prize of p_type 1: this is the form that IsDirectSaleUnit
        // accepts below.
        var unit = new SSvCpProductDataOffer
        {
            offer_id = 9001, product_id = "app.lumora.offer.starter", add_cp_buy = 0, remain = 1, pp = [new SSvPrize { p_type = 1, p_id = 1001, p_num = 1 }],
        };
        Assert.True(ShopOffers.IsDirectSaleUnit(unit));
        // The end callback of this opening takes no total, so -1 goes into _ends as a mark that
        // cannot be mistaken for a balance.
        var shop = PurchaseCpMain.CreateAdditiveSceneSpecialDirectOffer([unit], () => _ends.Add(-1), null);
        Assert.True(shop!.IsDirectSale);
        StepUntilDrawn("¥610");
        Assert.Equal(PurchaseCpPages.ShipPanel, PurchaseCpPages.CurrentPage!.Name);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Loading));
        var row = PurchaseCpPages.CurrentPage.GetComponentsInChildren<LimitedOfferButton>().Single();
        Assert.True(row.detailButton!.SceneObject.ActiveSelf);
        Press("anc_center/btn_close");
        Frames(3);
        Assert.Equal([-1], _ends);
    }

    [Fact]
    public void An_empty_offer_list_ends_at_once_with_the_total_and_opens_nothing()
    {
        BootShopScene();
        UserInfo.Inst.Cp = 75;
        // An empty list still runs the end callback, so a caller that waits for the shop to end is
        // not left hanging. The next call covers a null list with null callbacks, which must not
        // throw; its cast to Action picks the overload.
        Assert.Null(PurchaseCpMain.CreateAdditiveSceneSpecialOfferWithBalance([], _ends.Add, null));
        Assert.Null(PurchaseCpMain.CreateAdditiveSceneSpecialOffer(null, (Action?)null, null));
        Assert.Equal([75], _ends);
        Assert.False(PurchaseCpMain.ExistPurchaseScene);
    }
}

/// <summary>The shop's rules on dates and times: the banner weekdays, the offer countdown and the birth date.</summary>
public class CurrencyShopRuleTests
{
    // 2026-12-28 15:30 UTC is Tuesday 2026-12-29 00:30 in Japan (while still Monday in UTC)
    private const long TuesdayJapan = 1_798_471_800;

    /// <summary>
    /// The rows fix the numbering: Monday is 0 and Sunday is 6. Start 5 with end 1 covers 5, 6, 0
    /// and 1, so Wednesday, 2, is off. A start of -1 with a real end is off too.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0, true)]   // Tuesday, in a range wrapping over Sunday
    [InlineData(5, 1, -1, true)]  // Monday
    [InlineData(5, 1, 1, false)]  // Wednesday
    [InlineData(5, 1, 3, false)]  // Friday
    [InlineData(5, 1, 4, true)]   // Saturday
    [InlineData(5, 1, 5, true)]   // Sunday
    [InlineData(1, 3, 0, true)]
    [InlineData(2, 3, 0, false)]
    [InlineData(-1, 3, 0, false)]
    public void Banner_weekdays_follow_Japan_time_and_may_wrap_over_Sunday(int start, int end, int daysLater, bool active) =>
        Assert.Equal(active, PurchaseCpMain.EnableDayOfWeek(start, end, TuesdayJapan + daysLater * 86_400L));

    [Theory]
    [InlineData(1, 3)] // 1 starts later, 2 has no picture, 3 is within its dates
    [InlineData(4, 6)] // 4 is on Wednesday and Thursday only, 5's dates are over, 6 runs Saturday to Tuesday
    [InlineData(7, 7)] // no dates and no weekdays: always on
    [InlineData(8, null)]
    public void The_store_banner_is_the_first_by_id_with_a_picture_that_is_on_now(int fromId, int? shown)
    {
        var now = TuesdayJapan;
        // The defaults, 0 for dates and -1 for weekdays, mean no restriction, as banner 7 shows.
        // Banner dates are in milliseconds while now is in seconds, hence the factor of 1000.
        SSvBannerBaseData B(int id, string image, long start = 0, long end = 0, int ws = -1, int we = -1) =>
            new() { id = id, image = image, start = start, end = end, wk_start = ws, wk_end = we };
        // Given from the highest id down, so the pick has to go by id and not by the order
        // received.
        var all = new[]
        {
            B(7, "g"), B(6, "f", ws: 5, we: 1), B(5, "e", end: (now - 1) * 1000), B(4, "d", ws: 2, we: 3),
            B(3, "c", start: (now - 10) * 1000, end: (now + 10) * 1000), B(2, ""), B(1, "a", start: (now + 60) * 1000),
        };
        // Each row's fromId cuts off the winner of the row before it, which puts the next
        // candidates to the test. From 8 on nothing is left, and the pick is null.
        Assert.Equal(shown, PurchaseCpMain.PickStoreBanner(all.Where(b => b.id >= fromId), now)?.id);
    }

    /// <summary>
    /// Prizes are required: type 1 without them is no bonus. With prizes, types 1 and 9 pass even
    /// at a count of 0, type 7 passes at 3, type 2 fails at 0, and type 0 fails even at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true, false)]
    [InlineData(1, 0, true, true)]
    [InlineData(2, 0, true, false)]
    [InlineData(7, 3, true, true)]
    [InlineData(9, 0, true, true)]
    [InlineData(1, 5, false, false)]
    public void A_product_is_drawn_with_its_bonus_by_its_kind_and_count_when_it_has_prizes(int omakeType, int count, bool prizes, bool bonus) =>
        Assert.Equal(bonus, PurchaseCpMain.IsBonusProduct(new InAppPurchaseControl.ProductInfo
        {
            omake_type = omakeType, omake_cnt = count, prizelist = prizes ? [new SSvPrize { p_type = 7, p_num = 10 }] : [],
        }));

    /// <summary>
    /// The hour pattern starts at exactly 3600, and hours are not carried into days: 90061 is 25 *
    /// 3600 + 61, so 25 hours, 1 minute and 1 second. A negative rest gives 00:00.
    /// </summary>
    [Theory]
    [InlineData(3599, "PURCHASE_CP_OFFER_REMAIN_FORMAT_UNDER_HOUR", 0, 59, 59)]
    [InlineData(3600, "PURCHASE_CP_OFFER_REMAIN_FORMAT_OVER_HOUR", 1, 0, 0)]
    [InlineData(0, "PURCHASE_CP_OFFER_REMAIN_FORMAT_UNDER_HOUR", 0, 0, 0)]
    [InlineData(90061, "PURCHASE_CP_OFFER_REMAIN_FORMAT_OVER_HOUR", 25, 1, 1)]
    public void The_time_left_picks_its_pattern_at_an_hour(long r, string key, long h, long m, long s)
    {
        World.Reset();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(key), h, m, s), LimitedOfferButton.RemainText(r));
        Assert.Equal("00:00", LimitedOfferButton.RemainText(-1));
    }

    /// <summary>
    /// The parts arrive as text, so letters, a minus sign and days the month does not have must be
    /// refused without an exception. Both ends are inclusive: today passes, and so does the day
    /// exactly 120 years back.
    /// </summary>
    [Theory]
    [InlineData("2026", "12", "29", true)]   // today in Japan, though still the 28th in UTC
    [InlineData("2026", "12", "30", false)]  // tomorrow
    [InlineData("1906", "12", "29", true)]   // exactly 120 years
    [InlineData("1906", "12", "28", false)]  // a day more
    [InlineData("2000", "2", "30", false)]
    [InlineData("2000", "2", "29", true)]
    [InlineData("19x5", "1", "1", false)]
    [InlineData("-1985", "1", "1", false)]
    public void A_birth_date_is_a_real_day_not_after_today_nor_over_120_years_back(string y, string m, string d, bool accepted) =>
        Assert.Equal(accepted, PurchaseCpMain.IsAcceptableBirthDate(y, m, d, TuesdayJapan));
}
