/*
 * Drives the premium pack scene through a loopback sample game. The scene tests set the player's
 * or server's state and call Open, which boots, enters the unit menu and adds the scene on top.
 * They then step frames until a window, a pack list or a dialog is up. The scene reports its end
 * through a callback that adds its flag to _ended, so that list shows both that the scene ended
 * and whether it asked for a reload. The last test needs no scene and fills a bare row by hand.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Shop.Tests;

/// <summary>The premium-pack scene against the loopback sample game: the running pack, the packs on sale, none on sale.</summary>
[Collection("Statics")]
public class PremiumPackTests : SampleGameBootTest
{
    /// <summary>
    /// Filled by the scene's end callback. xUnit builds a new instance per test, so it starts
    /// empty, and comparing the whole list also catches a second call made by then.
    /// </summary>
    private readonly List<bool> _ended = new();

    private void Open(int language = SampleGame.English)
    {
        Boot();
        // an English run unless said: the server names its packs in English
        Game.Language = language;
        // Boot has to come first, since it brings up the client that is then pointed at the
        // loopback server.
        NetworkContext.baseURL = Server!.GameUrl;
        EnterUnitMenu();
        // Client and server must agree on now: the one-second border between a running and an
        // ended pack depends on it.
        TimeManager.ServerTime = Game.ServerTime;
        PurchasePremiumPackMain.CreateAdditiveScene(_ended.Add, null, null);
        Frames(30);
    }

    /// <summary>
    /// Sorting by object name gives a fixed order, which the tests rely on: index 0 is the paid
    /// pack and index 1 the free one. Hidden rows are left out.
    /// </summary>
    private static List<PremiumPackButton> PackRows() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<PremiumPackButton>())
        .Where(b => b.SceneObject.ActiveInHierarchy).OrderBy(r => r.SceneObject.Name).ToList();

    [Theory]
    // a pack ending a second from now still runs; one ending now does not, and the packs on sale show
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_running_pack_shows_its_window_and_an_ended_one_the_packs_on_sale(long ahead, bool running)
    {
        // With ahead 1 the end is now + 1 and the pack runs; with 0 the end equals now and the
        // pack counts as over.
        Game.Player.PackEnd = Game.ServerTime + ahead;
        Game.Player.PackName = "Premium pack";
        Open();
        // Waits for either outcome, so a wrong one fails at the asserts below with a clear message
        // instead of timing out here.
        StepUntil(() => PurchasedPremiumPackInfoWindow.Current is not null || PurchaseCpMain.ExistPurchaseScene, "the pack state");
        Assert.Equal(running, PurchasedPremiumPackInfoWindow.Current is not null);
        Assert.Equal(!running, PurchaseCpMain.ExistPurchaseScene);
    }

    [Fact]
    public void The_window_shows_the_boosts_and_counts_and_closing_ends_the_scene_without_a_reload()
    {
        Game.Player.PackEnd = Game.ServerTime + 86400;
        Game.Player.PackName = "Premium pack";
        Game.Player.PackBonusCount = 3;
        Open();
        // The pattern is false both while there is no window and while it is still opening, so the
        // labels are read from a settled window.
        StepUntil(() => PurchasedPremiumPackInfoWindow.Current is { winBase.IsOpening: false }, "the pack window");
        var w = PurchasedPremiumPackInfoWindow.Current!;
        Assert.Equal("Premium pack", Drawn.Text(w.txtPackName));
        Assert.Equal(Captions.Format("PREMIUM_PACK_INFOWINDOW_MIND_BOOST_VALUE", 1.5f), Drawn.Text(w.txtMindBoost));
        Assert.Equal(Captions.Expected("PREMIUM_PACK_INFOWINDOW_SKILL_LVUP_BOOST_NONE"), Drawn.Text(w.txtSkillBoost));
        Assert.Equal(Captions.Format("PREMIUM_PACK_INFOWINDOW_CONTINUOUS_PURCHASE_VALUE", 3), Drawn.Text(w.txtPurchaseDate));
        Assert.Equal(Captions.Expected("PREMIUM_PACK_INFOWINDOW_PREMIUM_MISSION_REWARD_NOT_GET"), Drawn.Text(w.txtPremiumMission));
        w.CloseWindow();
        StepUntil(() => _ended.Count == 1, "the end");
        // False means no reload: looking at a running pack changes nothing the caller holds.
        Assert.Equal([false], _ended);
        Assert.False(SceneManager.IsExistScene(PurchasePremiumPackMain.SceneName));
    }

    [Fact]
    public void With_nothing_on_sale_the_message_shows_and_the_scene_ends_asking_for_a_reload()
    {
        // Set before Open, because the scene asks for the packs while it starts.
        Server!.PremiumPacksOffSale = true;
        Open();
        StepUntil(() => TopDialog() is not null, "the message");
        Assert.Equal(Captions.Expected("PREMIUM_PACK_NOT_SALE_MESSAGE"), TopDialog()!.MessageText);
        DialogTaps.Center(TopDialog());
        StepUntil(() => _ended.Count == 1, "the end");
        Assert.Equal([true], _ended);
    }

    [Fact]
    public void The_packs_list_their_bonus_until_its_end_and_the_free_pack_is_claimed_once()
    {
        Open();
        StepUntil(() => PurchaseCpMain.ExistPurchaseScene && PackRows().Count == 2, "the pack rows");
        Frames(10);
        var rows = PackRows();
        var (paid, free) = (rows[0], rows[1]);
        // the answer's 3600 s counted from now; both prizes in the third form
        Assert.True(paid.IsDispPurchaseBonus);
        Assert.True(paid.parentBonusSprList[2].ActiveSelf);
        Assert.Equal(("2", "1"), (Drawn.Text(paid.txtBonusNumSame), Drawn.Text(paid.txtBonusNumSameDiziza)));
        // The end is the arrival time plus 3600 s, and some frames have passed since; up to 5 s of
        // that is allowed.
        Assert.InRange(paid.limitBonusPurchase!.TargetEndTime - TimeManager.CurrentTime, 3595, 3600);
        Assert.False(free.IsDispPurchaseBonus);
        Assert.Equal(Captions.Expected("FREE_PACK_LABEL"), Drawn.Text(free.txtPurchasePrice));
        Assert.Equal("Free trial pack (3 days)", Drawn.Text(free.txtName));

        Taps.Tap(free.Button);
        Frames(20);
        Assert.Equal("Free trial pack (3 days)", TopDialog()!.MessageText);
        DialogTaps.Right(TopDialog());
        // The confirmation may still be on top for some frames, so the wait is for the success
        // text and not just for a dialog.
        StepUntil(() => TopDialog() is { } d && d.MessageText == Localization.Get("FREE_PACK_SUCCESS_MESSAGE"), "the claim");
        // Single proves one request was sent. The _tm_ field is dropped, and what remains must be
        // the offer id alone.
        Assert.Equal("offer_id=" + ShopMode.FreePackOffer,
            string.Join("&", Server!.RequestsTo("game/PremiumFree.do").Single().Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value)));
        Frames(20);
        DialogTaps.Center(TopDialog());
        StepUntil(() => _ended.Count == 1, "the end");
        Assert.Equal([true], _ended);
        Assert.True(Game.Player.FreePackClaimed);
        // Three days are 3 * 86400 = 259200 s, counted from the server's now.
        Assert.Equal(Game.ServerTime + 3 * 86400, Game.Player.PackEnd);
    }

    [Theory]
    // the free pack claimed on another device while the list was shown, or a pack started there; the message in the
    // player's language
    [InlineData(false, SampleGame.English, "The free pack was claimed already.")]
    [InlineData(true, SampleGame.English, "A pack is running.")]
    [InlineData(false, SampleGame.Japanese, "無料パックは受け取り済みです")]
    [InlineData(true, SampleGame.Japanese, "パックの効果期間中です")]
    public void A_claim_refused_by_the_pack_state_shows_the_server_s_message_for_it_and_claims_nothing(bool running, int language, string message)
    {
        Open(language);
        StepUntil(() => PurchaseCpMain.ExistPurchaseScene && PackRows().Count == 2, "the pack rows");
        Frames(10);
        // Changed after the rows are drawn, so the client still offers the free pack and the
        // refusal has to come from the server.
        if (running) Game.Player.PackEnd = Game.ServerTime + 86400;
        else Game.Player.FreePackClaimed = true;
        Taps.Tap(PackRows()[1].Button);
        Frames(20);
        DialogTaps.Right(TopDialog());
        // The confirmation must be gone and the request must have arrived before the text counts
        // as the server's refusal.
        StepUntil(() => TopDialog() is { } d && d.MessageText != Localization.Get("FREE_PACK_CONFIRM_TITLE") && Server!.RequestsTo("game/PremiumFree.do").Count == 1
            && d.MessageText.Contains(message, StringComparison.Ordinal), "the refusal's message");
        Assert.NotEqual(Captions.Expected("FREE_PACK_SUCCESS_MESSAGE"), TopDialog()!.MessageText);
        // A claim that went through would have moved the end to three days ahead; it stays at one
        // day, or at 0.
        Assert.Equal(running ? Game.ServerTime + 86400 : 0, Game.Player.PackEnd);
    }

    /// <summary>
    /// Id 35 alone lights group 0, id 62 alone group 1 and both together group 2. Id 10 matches
    /// neither, and -1 stands for no group lit. The amounts do not change the choice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 35, 62 }, new[] { 2, 1 }, 2)]
    [InlineData(new[] { 62 }, new[] { 4 }, 1)]
    [InlineData(new[] { 35 }, new[] { 5 }, 0)]
    [InlineData(new[] { 10 }, new[] { 5 }, -1)]
    public void A_bonus_shows_the_prize_form_of_what_it_holds(int[] ids, int[] nums, int group)
    {
        Boot();
        var row = new SceneObject("row").AddComponent<PremiumPackButton>();
        // A row made without its template has no groups, so three are added for
        // SetDispPurchaseBonus to switch.
        for (var i = 0; i < 3; i++) row.parentBonusSprList.Add(new SceneObject("g" + i));
        row.SetDispPurchaseBonus(ids.Select((id, i) => new SSvPrizepack { p_id = id, p_num = nums[i] }).ToArray());
        // For group 1 the expected states are false, true, false; for -1 no index matches and all
        // three are false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == group), row.parentBonusSprList.Select(g => g.ActiveSelf));
    }
}
