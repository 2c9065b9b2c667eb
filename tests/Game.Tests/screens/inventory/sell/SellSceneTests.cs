/*
 * Drives the whole sell screen by taps, from the unit menu to the answer of a loopback sample
 * server. A test prepares the server's game state or queues an answer, calls Enter, waits for the
 * list, taps items, then confirms and waits for the request to be answered. SellSceneTest holds
 * these steps, each of which advances frames until the screen reaches a state. Results are checked
 * on the preview counters, the request's form values, the client's UserInfo and the server's Game.
 * Scene, panel, user and language are static, so the tests share one collection and run one after
 * another.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using Tab = Lumora.Data.BelongingsList.BelongingsTabType;

namespace Lumora.Screens.Inventory.Tests;

[Collection("Statics")]
public class SellSceneTests : SellSceneTest
{
    /// <summary>
    /// A card in the server's JSON form, for adding to the sample player. To be in the list the
    /// client receives at the start, it must be added before Enter boots the game.
    /// </summary>
    private static JsonObject CardOf(long uid, int bid, int type, int lv, int locked = 0) => new()
    {
        ["uniq_id"] = uid, ["type"] = type, ["bid"] = bid, ["is_lock"] = locked, ["limit"] = 0, ["lv"] = lv, ["exp"] = 0,
    };

    [Fact]
    public void An_ended_campaign_warns_once_at_OK_the_sale_goes_on_and_the_next_sale_previews_without_it()
    {
        // The campaign doubles the chips and ends 60 after the server's time, so it still runs
        // while the card is chosen and the confirmation is opened.
        var p = Enter(new Arg(SellItemsMain.CampaignKey, Campaign(2f, Game.ServerTime + 60)));
        CardsShown();
        var unit = DataContext.GetUnitBaseData(UserInfo.Inst.CardList!.First(c => c.uniq_id == 1006).bid)!;
        TapCard(1006);
        Assert.Equal(unit.ring * 2, p.GetTypeNum);
        Decide();
        var c = Confirmation();
        Assert.Equal(("+" + unit.ring * 2, Color.Green), (Drawn.Text(c.chipValue), Drawn.Ink(c.chipValue)));
        // Moves the client's clock one past the end while the confirmation is open, so the end is
        // noticed at OK and not when the preview is made.
        TimeManager.ServerTime = Game.ServerTime + 61;
        Ok(c);
        StepUntilDialog(SellCommon.KeyCampaignWarning);
        // The sale must wait for the player's answer, so nothing may have been sent while the
        // warning is up.
        Assert.Empty(Server!.RequestsTo("game/SellCard.do"));
        DialogTaps.Right(TopDialog());
        WaitSold("game/SellCard.do");
        // Once the sale has gone through, the scene has dropped the campaign. That is why the next
        // card previews its plain ring value and its sale brings no second warning.
        Assert.Null(Scene.sellUnit!.CampaignInfo);
        CardsShown();
        TapCard(1007);
        var second = DataContext.GetUnitBaseData(UserInfo.Inst.CardList!.First(x => x.uniq_id == 1007).bid)!;
        Assert.Equal(second.ring, p.GetTypeNum);
        SellChosen();
        // The request count runs over the whole test, so the second sale is awaited as 2.
        WaitSold("game/SellCard.do", 2);
        Assert.Null(TopDialog());
    }

    [Fact]
    public void Declining_the_campaign_warning_clears_the_choice_and_sends_nothing()
    {
        // This campaign is already over on entry, yet the warning still comes only after OK in the
        // confirmation.
        var p = Enter(new Arg(SellItemsMain.CampaignKey, Campaign(2f, Game.ServerTime - 5)));
        CardsShown();
        TapCard(1006);
        SellChosen();
        StepUntilDialog(SellCommon.KeyCampaignWarning);
        DialogTaps.Left(TopDialog());
        // Declining works on a later frame, so the cleared counter is awaited first; the empty
        // selection and the missing request are checked after it.
        StepUntil(() => p.GetTypeNum == 0, "the choice cleared");
        Assert.Empty(p.UnitListController!.SelectIcons);
        Assert.Empty(Server!.RequestsTo("game/SellCard.do"));
    }

    [Fact]
    public void A_rare_card_asks_first_and_the_ids_go_as_repeated_keys_in_order_with_a_ship_lowering_no_card_counter()
    {
        // in English, where a sentence's count shows
        HostSettings.Language = "en";
        // Picks a unit that brings up the rarity question and may be sold: rarity 3 or more, not
        // barred by ng_sell and not able to evolve. The tables are loaded here, ahead of Enter,
        // because the card has to be in the server's list before the client boots.
        var rare = DataContextUnits().First(u => u.rarity >= 3 && u.ng_sell != 1 && !EvolveUtility.IsEvovleUnit(u.id));
        // The id lies above int.MaxValue (2147483647), so it arrives intact only if ids are
        // carried as 64-bit numbers throughout.
        Game.UnitMode.Cards.Add(CardOf(3_000_000_001L, rare.id, 0, 1));
        var p = Enter();
        CardsShown();
        TapCard(3_000_000_001L);
        TapCard(1006);
        SellChosen();
        OneRareAsked();
        DialogTaps.Right(TopDialog());
        WaitSold("game/SellCard.do");
        // The ids are sent in the order they were tapped, each as its own "c" value.
        Assert.Equal(new[] { "3000000001", "1006" }, Server!.RequestsTo("game/SellCard.do")[0].FormValues("c"));

        // a ship takes neither card counter down
        Show(Tab.SHIP);
        CardsShown();
        // Both counters are read after the first sale has settled, so the comparison covers the
        // ship's sale alone.
        var (units, reinforce) = (UserInfo.Inst.UnitCardNum, UserInfo.Inst.ReinforceCardNum);
        TapCard(2001);
        SellChosen();
        OneRareAsked();
        DialogTaps.Right(TopDialog());
        WaitSold("game/SellCard.do", 2);
        Assert.Equal((units, reinforce), (UserInfo.Inst.UnitCardNum, UserInfo.Inst.ReinforceCardNum));
        // Icons that are dead or hidden may still carry the old id, so they are ignored and just a
        // visible icon of the ship counts as still listed.
        StepUntil(() => p.UnitListController!.IconManagerList.All(i => !i.IsAlive() || !i.SceneObject.ActiveInHierarchy || i.CardUID != 2001), "the ship gone");
    }

    // one rare card among those chosen: the question speaks of one, in the table's words
    private void OneRareAsked()
    {
        // The text is read once the opening tween is over and the message is filled in. White
        // space is removed from both sides of the comparison, because the drawn text may be
        // wrapped at other places than the table's.
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.MessageText.Length > 0, "the rarity question");
        Assert.Equal(Words(Captions.Expected("SELL_RARITY_COMFIRMATION_TITLE_ONE")), Words(Drawn.Text(TopDialog()!.m_message)));
        Assert.Empty(Plural(TopDialog()!.SceneObject));
    }

    /// <summary>
    /// Reads the sample tables without booting, for tests that need master data before Enter.
    /// ToUnitMenu loads them again after the boot.
    /// </summary>
    private static SSvUnitBaseData[] DataContextUnits()
    {
        SampleMaster.Load();
        return DataContext.unit!;
    }

    [Fact]
    public void The_back_key_during_a_sale_is_ignored()
    {
        var gate = new AnswerGate();
        // The gate holds back the answer, keeping the sale under way for as long as the test
        // needs. Its after_gold of 5 becomes the player's gold once released, which shows that the
        // held answer was processed.
        Server!.Enqueue("game/SellCard.do", GameAnswer.Json("{\"res\":0,\"after_gold\":5}").HeldBy(gate));
        var p = Enter();
        CardsShown();
        TapCard(1006);
        SellChosen();
        // Back is pressed only when the server has the request in hand; earlier, the key could
        // meet the confirmation instead of a running sale.
        StepUntil(() => gate.HeldCount == 1, "the sale held");
        Taps.Back();
        Frames(5);
        Assert.Equal("sell_items", SceneManager.CurrentScene!.name);
        Assert.True(p.BackLock);
        gate.Release();
        StepUntil(() => !p.BackLock, "the answer");
        Assert.Equal(5, UserInfo.Inst.Gold);
    }

    [Fact]
    public void An_answer_without_its_balances_keeps_the_old_gold()
    {
        // A success with no balance fields at all: the missing values must not be read as 0, so
        // gold and chips keep what they were before the sale.
        Server!.Enqueue("game/SellCard.do", GameAnswer.Json("{\"res\":0}"));
        Enter();
        CardsShown();
        var gold = UserInfo.Inst.Gold;
        var chips = UserInfo.Inst.SChip;
        TapCard(1006);
        SellChosen();
        WaitSold("game/SellCard.do");
        Assert.Equal((gold, chips), (UserInfo.Inst.Gold, UserInfo.Inst.SChip));
        StepUntil(() => Server.RequestsTo("game/InventoryConsumeList.do").Count > 0, "the refresh");
    }

    [Fact]
    public void A_reinforcement_extraction_in_the_unit_tab_is_numbered_down_counted_and_sold_with_the_rest()
    {
        var p = Enter();
        CardsShown();
        // the two plain reinforce cards of the sample player
        var picked = UserInfo.Inst.CardList!.Where(c => c.type == 3 && c.uniq_id is 4001 or 4002).ToList();
        // Stands in for the extraction window's callback. The reinforce cards are chosen although
        // the unit tab is the one showing.
        Scene.sellUnit!.SelectFilter(picked);
        Frames(3);
        // Numbers run downwards through the extracted list: of two cards the first gets 2 and the
        // last gets 1. The sale sends by number, so the ids leave in reverse order, 4002 before
        // 4001.
        Assert.Equal(new[] { (4001L, 2), (4002L, 1) }, p.UnitListController!.SelectIcons.Select(s => (s.Item1.uniq_id, s.Item2)).OrderBy(s => s.Item1));
        Assert.Equal("2", Drawn.Text(p.selectInfo.num!));
        var (chips, gold) = SellUnitCard.GetSellCardAddNum(picked);
        Assert.Equal((chips, gold), (p.GetTypeNum, p.GetTypeNum2));
        var reinforce = UserInfo.Inst.ReinforceCardNum;
        SellChosen();
        WaitSold("game/SellCard.do");
        // sent in the order of the numbers: the last card of the extraction holds number 1
        Assert.Equal(new[] { "4002", "4001" }, Server!.RequestsTo("game/SellCard.do")[0].FormValues("c"));
        Assert.Equal(reinforce - 2, UserInfo.Inst.ReinforceCardNum);
    }

    [Fact]
    public void Parts_extraction_replaces_a_hand_choice_numbered_down_and_a_failed_parts_sale_still_refetches_the_list()
    {
        var p = Enter(new Arg(SellItemsMain.TabTypeKey, Tab.PARTS));
        ItemsShown(Tab.PARTS, 6);
        // This hand choice is also part of the extraction below. If the extraction added to the
        // choice instead of replacing it, the numbers 4 to 1 would not come out.
        TapItem(Tab.PARTS, 5003);
        // Sorted from 5006 down to 5003, so numbering downwards gives 5006 the number 4 and 5003
        // the number 1.
        var records = UserInfo.Inst.PartsList!.Where(x => x.uniq_id is 5005 or 5006 or 5004 or 5003).OrderByDescending(x => x.uniq_id).ToList();
        Scene.sellParts!.SelectFilter(records);
        Frames(3);
        Assert.Equal(new[] { (5006L, 4), (5005L, 3), (5004L, 2), (5003L, 1) }, p.PartsListController!.SelectPartsList);
        Assert.Equal(Scene.sellParts.GetSellPartsAddNum(records), (p.GetTypeNum, p.GetTypeNum2));
        Server!.Enqueue("game/SellParts.do", GameAnswer.Head(res: UnitMode.ResSellRefused, msg: "no"));
        // Taken before the sale, since entering the tab has already fetched the list; only a
        // higher count proves a new fetch.
        var fetches = Server.RequestsTo("game/InventoryPartsList.do").Count;
        Decide();
        Ok(Confirmation());
        CloseError();
        StepUntil(() => Server.RequestsTo("game/InventoryPartsList.do").Count > fetches && !p.BackLock, "the list fetched again");
        Assert.Empty(p.PartsListController.SelectPartsList);
        // The refusal came from a queued answer, so the server still holds its six parts.
        Assert.Equal(6, Game.UnitMode.Parts.Count);
    }

    // A card a draw left unlisted comes into the sell scene's own list; sold there it pays the campaign's chips its
    // preview shows (only the draw's duplicate window sells a card no list has carried).
    [Fact]
    public void A_drawn_card_the_sell_scene_lists_sells_for_the_campaign_chips_it_previews()
    {
        const long drawn = 7101;
        // Going to the unit menu first puts the boot behind us, so the card added next is not in
        // the list read at the start. Enter then finds a scene open and skips the boot.
        ToUnitMenu();
        var keeper = Game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == 1006);
        Game.UnitMode.Cards.Add(new JsonObject { ["uniq_id"] = drawn, ["type"] = 0, ["bid"] = (int)keeper["bid"]!, ["limit"] = 0, ["lv"] = 1, ["is_lock"] = 0, ["exp"] = 0 });
        // as a draw after the start leaves it: held, and no list has carried it yet
        Game.Player.DrawnUnlisted.Add(drawn);
        Enter(new Arg(SellItemsMain.CampaignKey, Campaign(2f, Game.ServerTime + 600)));
        CardsShown();
        // Read from the server's store, not the client's, so the last assertion compares what was
        // really credited with what the confirmation had shown. A missing entry counts as 0.
        var before = Game.ShopMode.TraderCurrency.GetValueOrDefault(UnitMode.RingItem);
        TapCard(drawn);
        Decide();
        // The label reads like "+20", so the sign is trimmed before parsing.
        var shown = int.Parse(Drawn.Text(Confirmation().chipValue).TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        Ok(Live<SellConfirmation>()!);
        WaitSold("game/SellCard.do");
        Assert.Equal(before + shown, Game.ShopMode.TraderCurrency.GetValueOrDefault(UnitMode.RingItem));
    }

    [Fact]
    public void A_parts_sale_lowers_the_count_by_the_ids_sent_and_adds_the_answer_s_chips()
    {
        // no sell campaign runs: the chips come unmultiplied
        Game.UnitMode.Campaigns.RemoveAll(c => c.Kind == UnitMode.CampaignSell);
        var p = Enter(new Arg(SellItemsMain.TabTypeKey, Tab.PARTS));
        ItemsShown(Tab.PARTS, 6);
        // Both values are kept from before the sale, because the checks below are on differences:
        // two parts fewer, and chips higher by exactly the previewed amount.
        var (count, chips) = (UserInfo.Inst.PartsNum, UserInfo.Inst.SChip);
        TapItem(Tab.PARTS, 5003);
        TapItem(Tab.PARTS, 5005);
        var preview = p.GetTypeNum;
        SellChosen();
        WaitSold("game/SellParts.do");
        Assert.Equal(new[] { "5003", "5005" }, Server!.RequestsTo("game/SellParts.do")[0].FormValues("p"));
        Assert.Equal(count - 2, UserInfo.Inst.PartsNum);
        Assert.Equal(chips + preview, UserInfo.Inst.SChip);
        ItemsShown(Tab.PARTS, 4);
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
    }

    [Fact]
    public void A_VParts_extraction_clears_the_filter_and_a_failed_VParts_or_chip_sale_keeps_the_choice()
    {
        // Gives each part the same low rarity, so rarity leaves none out of the extraction. Of the
        // four listed, still only 6003 and 6004 are picked.
        foreach (var v in Game.UnitMode.VParts) v["rarity"] = 1;
        var p = Enter(new Arg(SellItemsMain.TabTypeKey, Tab.VPARTS));
        ItemsShown(Tab.VPARTS, 4);
        // Any filter other than ALL will do here; without one in force, the later check that
        // extraction resets the filter would pass by itself.
        p.VPartsListController!.ReLoad(VPartsFilterType.ALL + 1, VPartsSortType.NONE, false, false);
        Frames(3);
        Scene.sellVParts!.OpenExtractWin(SellCommon.ExtractWindowType.VPARTS);
        Frames(4);
        var win = World.Current.FindAll<SellVPartsExtractWin>().Single(w => w.IsAlive());
        Taps.Tap(win.confirmBtn);
        StepUntil(() => p.VPartsListController.SelectVPartsList.Count == 2, "the extraction");
        Assert.Equal(VPartsFilterType.ALL, p.VPartsListController.GetFilterType);
        Assert.Equal(new[] { 6003L, 6004L }, p.VPartsListController.SelectVPartsList.Select(s => s.UniqId).Order());
        // VParts pay gold and no chips: the two chosen give 200 together.
        Assert.Equal(0, p.GetTypeNum);
        Assert.Equal(200, p.GetTypeNum2);
        Server!.Enqueue("game/SellArenaParts.do", GameAnswer.Head(res: UnitMode.ResSellRefused, msg: "no"));
        SellChosen();
        CloseError();
        StepUntil(() => !p.BackLock && TopDialog() is null, "touch back");
        // A refused VParts sale keeps both the choice and its preview, unlike the refused parts
        // sale, which clears the choice and fetches the list again.
        Assert.Equal(2, p.VPartsListController.SelectVPartsList.Count);
        Assert.Equal(200, p.GetTypeNum2);

        Show(Tab.PILOT_CHIP);
        // The pilot-chip tab has no extraction, so its button is hidden and chips are picked by
        // hand.
        Assert.False(p.extractBtn!.SceneObject.ActiveSelf);
        ItemsShown(Tab.PILOT_CHIP, 6);
        TapItem(Tab.PILOT_CHIP, 9004);
        Assert.Equal(0, p.GetTypeNum);
        SellChosen();
        WaitSold("game/SellPilotChip.do");
        Assert.Equal(new[] { "9004" }, Server.RequestsTo("game/SellPilotChip.do")[0].FormValues("pc"));
        Assert.DoesNotContain(UserInfo.Inst.PilotChipList!, c => c.u_id == 9004);
    }

    // Each counter of the right column says what it counts, on one line inside the column's frame.
    [Theory]
    [InlineData("Japanese", "Sチップ", "ゴールド", "所持金")]
    [InlineData("English", "S chips", "Gold", "Gold held")]
    public void The_sale_counters_are_named_on_one_line_within_their_frame(string language, string chips, string gold, string held)
    {
        // The language is static and outlives the test, so it is put back in the finally block
        // even when an assertion fails.
        var was = Localization.Language;
        try
        {
            var p = Enter();
            // Set after Enter, so the counters have to take on the new language while the panel is
            // already open.
            Localization.Language = language;
            CardsShown();
            TapCard(1006);
            Frames(2);
            var rows = p.resourceInfo.infos;
            Assert.Equal([chips, gold, held], rows.Select(r => Drawn.Text(r.title)));
            foreach (var r in rows)
            {
                // An overrun of 0 means the drawn text stays inside the column's frame. Title and
                // number are measured separately, and a card is chosen first so that the gains are
                // not empty.
                Assert.Equal(0f, Drawn.Overrun(r.title, p.resourceInfo.frame));
                Assert.Equal(0f, Drawn.Overrun(r.num, p.resourceInfo.frame));
            }
            Assert.Equal("+" + p.GetTypeNum.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(rows[0].num));
        }
        finally
        {
            Localization.Language = was;
        }
    }

    [Fact]
    public void Without_arguments_the_unit_tab_opens_without_a_campaign_and_a_sale_goes_to_the_server_and_leaves_the_list()
    {
        var p = Enter();
        Assert.Equal(Tab.UNIT, p.CurrentTabType);
        Assert.Null(Scene.sellUnit!.CampaignInfo);
        Assert.Equal(7, p.SaveDisplayTypes.Count);
        CardsShown();
        var card = UserInfo.Inst.CardList!.First(c => c.uniq_id == 1006);
        var unit = DataContext.GetUnitBaseData(card.bid)!;
        TapCard(1006);
        Assert.Equal(unit.ring, p.GetTypeNum);
        // The gold rule on real sample data: master gold times (level + 9), so a level 1 card pays
        // ten times its base.
        Assert.Equal(unit.gold * (card.lv + 9), p.GetTypeNum2);
        Decide();
        var c = Confirmation();
        Assert.Single(c.rows);
        var before = UserInfo.Inst.CardNum;
        Ok(c);
        // Waits for the card to leave the list and for the possession label to drop by one, since
        // the label is redrawn separately from the data.
        StepUntil(() => UserInfo.Inst.CardList?.Any(x => x.uniq_id == 1006) == false && p.possessionInfo.num!.Text == (before - 1).ToString(), "the sale");
        Assert.Equal(new[] { "1006" }, Assert.Single(Server!.RequestsTo("game/SellCard.do")).FormValues("c"));
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
    }
}

/// <summary>The sell scene entered from the unit menu, selling to the loopback sample game.</summary>
public abstract class SellSceneTest : SampleGameBootTest
{

    /// <summary>
    /// Scene and Panel are filled only once the sell scene is open, so they may be used after Enter
    /// and not before.
    /// </summary>
    protected static SellItemsMain Scene => SellItemsMain.Instance!;
    protected static BelongingsListManager Panel => BelongingsListManager.Instance!;

    /// <summary>
    /// The end is on the same scale as Game.ServerTime, so tests write it as that time plus or
    /// minus an offset.
    /// </summary>
    protected static SSvCampaignList Campaign(float factor, long end) => new() { param = factor, end_ms = end, ctype = SellCommon.SellCampaignKind };

    /// <summary>Boots and goes to the unit menu, with the sample master data read.</summary>
    protected void ToUnitMenu()
    {
        // An open scene means the boot is done, which lets a test call this early, change the
        // server's state and still use Enter afterwards. The tables are read after the boot so
        // that the sample data is what the sell scene finds.
        if (SceneManager.CurrentScene is not null) return;
        BootOnline();
        EnterUnitMenu();
        SampleMaster.Load();
    }

    protected BelongingsListManager Enter(params Arg[] args)
    {
        ToUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("sell_items");
        // The scene's name changes before its content is ready, so this also waits for a chosen
        // tab and for the unit seller; without them Panel and Scene could still be null or unset.
        StepUntil(() => BelongingsListManager.Instance is { CurrentTabType: not Tab.NONE } && SellItemsMain.Instance?.sellUnit is not null, "the panel shown");
        Frames(3);
        return Panel;
    }

    protected void Show(Tab kind)
    {
        var p = Panel;
        // Tabs are looked up through the displayed types, because a tab's place in tabInfoList
        // comes from that entry's Index and not from the enum value. Setting the toggle acts as
        // the player's tap.
        p.tabInfoList[p.SaveDisplayTypes.First(s => s.Tab.tabType == kind).Index].tabBtn!.Value = true;
        Frames(3);
    }

    protected void CardsShown() => StepUntil(() => Panel.UnitListController!.IconManagerList.Any(i => i.IsAlive() && i.SceneObject.ActiveInHierarchy), "the cards");

    protected void TapCard(long uid)
    {
        // a sale rebuilds the list: the card is looked up once the screen has settled
        StepUntil(() => !DialogTaps.Busy() && Icon() is not null, "the card " + uid);
        Taps.Tap(Icon()!.cardIcon!.SceneObject);

        // Runs again on each poll and once more for the tap, so an icon thrown away by a rebuild
        // is never the one tapped.
        IconBaseManager? Icon() => Panel.UnitListController!.IconManagerList.FirstOrDefault(i => i.IsAlive() && i.CardUID == uid && i.SceneObject.ActiveInHierarchy);
    }

    protected void Decide() => Taps.Tap(Panel.decisionBtn);

    protected SellConfirmation Confirmation()
    {
        // Waits until no message dialog lies on top and the opening movement is over, since a tap
        // during either might not reach the buttons.
        StepUntil(() => TopDialog() is null && Live<SellConfirmation>() is { IsOpening: false }, "the confirmation");
        Frames(2);
        return Live<SellConfirmation>()!;
    }

    /// <summary>
    /// Returns the last living match, or null when there is none, so it can be polled inside a
    /// wait.
    /// </summary>
    protected static T? Live<T>() where T : Component =>
        World.Current.FindAll<T>().LastOrDefault(c => c.IsAlive());

    protected void Ok(SellConfirmation c)
    {
        // Taps OK and steps just two frames. What follows, be it a warning, the rarity question or
        // the request, is for the caller to await.
        Taps.Tap(c.m_EventOk);
        Frames(2);
    }

    protected string? TopMessage() => TopDialog()?.MessageText;

    // English words that speak of several things (a pronoun, a verb's plural, the plural of what is sold)
    private static readonly System.Text.RegularExpressions.Regex s_several =
        new(@"\b(these|those|them|they|were|some|units|cards)\b", System.Text.RegularExpressions.RegexOptions.IgnoreCase);

    /// <summary>What every label under <paramref name="root"/> draws that speaks of several, each with its label's path.</summary>
    protected static List<string> Plural(SceneObject root) =>
        root.GetComponentsInChildren<UILabel>(true).Select(l => (l, Text: Drawn.Text(l).Replace('\n', ' ')))
            .Where(t => s_several.IsMatch(t.Text)).Select(t => $"{Taps.Path(t.l.SceneObject)}: \"{t.Text}\"").ToList();

    /// <summary>A text without its white space: a sentence read as drawn, wrapped where its lines fall.</summary>
    protected static string Words(string t) => string.Concat(t.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// Compares with the text in the current language, so the language must not change between
    /// opening the dialog and this wait.
    /// </summary>
    protected void StepUntilDialog(string key) => StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get(key), key);

    protected void CloseError()
    {
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the error dialog");
        DialogTaps.Center(TopDialog());
        // Waits for the dialog to go, because an open one would block the taps that follow.
        StepUntil(() => TopDialog() is null, "the error closed");
    }

    /// <summary>
    /// Ends right after OK, without waiting for the server, so a test can still answer a question
    /// or hold the request.
    /// </summary>
    protected void SellChosen()
    {
        Decide();
        Ok(Confirmation());
    }

    /// <summary>
    /// The count is the total for this path since the test began and must match exactly, so a later
    /// sale passes a higher n. The released back lock shows that the answer has been handled, not
    /// merely that the request arrived.
    /// </summary>
    protected void WaitSold(string path, int n = 1) => StepUntil(() => Server!.RequestsTo(path).Count == n && Panel.BackLock == false, "the sale answered: "
        + Server!.RequestsTo(path).Count + " " + Panel.BackLock + " " + TopDialog()?.MessageText);

    protected void TapItem(Tab tab, long uid)
    {
        // First throws when the item is not on screen, so call ItemsShown beforehand. Any tab
        // other than PARTS and VPARTS is treated as the pilot-chip tab.
        Component icon = tab switch
        {
            Tab.PARTS => Panel.PartsListController!.GetPartsConView().First(i => i.SceneObject.ActiveInHierarchy && i.GetUniqID == uid),
            Tab.VPARTS => Panel.VPartsListController!.GetVPartsConView().First(i => i.SceneObject.ActiveInHierarchy && i.UniqId == uid),
            _ => Panel.PilotChipListController!.GetPilotChipConView().First(i => i.SceneObject.ActiveInHierarchy && i.PilotChipData?.u_id == uid),
        };
        // The tap goes to the view's select part, which each kind of view holds in its own type.
        var face = icon switch
        {
            EquipPartsContainerView e => e.select!,
            PilotChipContainerView c => c.select!,
            _ => ((Growth.VPartsItemView)icon).select!,
        };
        Taps.Tap(face);
    }

    /// <summary>
    /// Only active views are counted, as hidden ones may remain in the list. The number must match
    /// exactly, which also lets a test wait for a list to shrink, as from 6 parts to 4 after
    /// selling two.
    /// </summary>
    protected void ItemsShown(Tab tab, int n) => StepUntil(() => tab switch
    {
        Tab.PARTS => Panel.PartsListController!.GetPartsConView().Count(i => i.SceneObject.ActiveInHierarchy),
        Tab.VPARTS => Panel.VPartsListController!.GetVPartsConView().Count(i => i.SceneObject.ActiveInHierarchy),
        _ => Panel.PilotChipListController!.GetPilotChipConView().Count(i => i.SceneObject.ActiveInHierarchy),
    } == n, "the " + tab + " list");
}
