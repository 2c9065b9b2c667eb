using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Widgets;
using End = Lumora.Screens.Inventory.SellUnitMain.END_VAL;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The duplicate sale over the unit menu, selling a drawn copy of a fully limit-broken unit to the sample game.</summary>
[Collection("Statics")]
public class DuplicateSaleTests : SellSceneTest
{
    private const long Drawn = 7001;
    private readonly List<End> _ends = new();

    // card 1005 is the player's fully limit-broken copy; the draw brings more of the same unit, the first numbered Drawn
    private SSvCard[] Start(int copies = 1)
    {
        var keeper = Game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == 1005);
        for (var i = 0; i < copies; i++)
            Game.UnitMode.Cards.Add(new JsonObject { ["uniq_id"] = Drawn + i, ["type"] = 0, ["bid"] = (int)keeper["bid"]!, ["limit"] = 0, ["lv"] = 1, ["is_lock"] = 0 });
        ToUnitMenu();
        var loaded = false;
        UserInfo.Inst.UpdateCardList(ok => loaded = ok);
        StepUntil(() => loaded, "the cards");
        var drawn = UserInfo.Inst.CardList!.Where(c => c.uniq_id >= Drawn && c.uniq_id < Drawn + copies).ToArray();
        SellUnitMain.StartUnitSell(drawn, _ends.Add);
        return drawn;
    }

    private SellConfirmation Window()
    {
        StepUntil(() => SellUnitMain.Instance?.SellWindow is { IsOpening: false } w && w.rows.Count > 0, "the sell window");
        return SellUnitMain.Instance!.SellWindow!;
    }

    // the result is the dialog under the result's title, whatever its sentence
    private CommonDialog Result()
    {
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.m_caption?.Text == Localization.Get(SellUnitMain.KeyResultTitle), "the result");
        return TopDialog()!;
    }

    private void Finished() => StepUntil(() => SellUnitMain.Instance is null && _ends.Count > 0, "the scene removed");

    [Fact]
    public void A_drawn_duplicate_sells_for_its_SS_chips_framed_and_the_trader_button_ends_for_the_trader()
    {
        Start();
        var w = Window();
        var ss = DataContext.GetUnitBaseData(UserInfo.Inst.CardList!.First(c => c.uniq_id == Drawn).bid)!.ss;
        Assert.Equal(SellConfirmation.LimitReliefPath, w.SceneObject.Name);
        Assert.Equal(UILabel.StripMarkup(SellConfirmation.GainLabel(ss)), Lumora.Tests.Drawn.Text(w.sschipValue));
        Assert.NotNull(w.rows[0].Transform.Find("frame_ss_chip"));
        // the message wraps where the window's width ends it
        Assert.Equal(Captions.Expected("FULL_LIMIT_SELL_GASHA_MESSAGE_ONE"), Lumora.Tests.Drawn.Text(w.m_LabelMessage).Replace("\n", ""));
        var before = UserInfo.Inst.SSChip;
        Lumora.Tests.Taps.Tap(w.m_EventOk);
        Result();
        Assert.Equal(new[] { Drawn.ToString() }, Assert.Single(Server!.RequestsTo("game/SellCard.do")).FormValues("c"));
        Assert.Equal(before + ss, UserInfo.Inst.SSChip);
        Assert.DoesNotContain(UserInfo.Inst.CardList!, c => c.uniq_id == Drawn);
        DialogTaps.Left(TopDialog());
        Finished();
        Frames(10);
        Assert.Equal(new[] { End.END_CHANGE_SS_CHIP_TRADER }, _ends);
    }

    // the window's and the result's sentences agree with the count of copies sold, read as drawn with their lines
    // wrapped where they fall
    [Theory]
    [InlineData(1, "English", "FULL_LIMIT_SELL_GASHA_MESSAGE_ONE", "FULL_LIMIT_SELL_RESULT_MESSAGE_ONE")]
    [InlineData(2, "English", "FULL_LIMIT_SELL_GASHA_MESSAGE", "FULL_LIMIT_SELL_RESULT_MESSAGE")]
    [InlineData(1, "Japanese", "FULL_LIMIT_SELL_GASHA_MESSAGE_ONE", "FULL_LIMIT_SELL_RESULT_MESSAGE_ONE")]
    [InlineData(2, "Japanese", "FULL_LIMIT_SELL_GASHA_MESSAGE", "FULL_LIMIT_SELL_RESULT_MESSAGE")]
    public void The_sale_s_sentences_agree_with_the_count_of_copies(int copies, string language, string window, string result)
    {
        HostSettings.Language = language == "English" ? "en" : "ja";
        Assert.Equal(copies, Start(copies).Length);
        var w = Window();
        Assert.Equal(Words(Captions.Expected(window)), Words(Lumora.Tests.Drawn.Text(w.m_LabelMessage)));
        Lumora.Tests.Taps.Tap(w.m_EventOk);
        Assert.Equal(Words(Captions.Expected(result)), Words(Lumora.Tests.Drawn.Text(Result().m_message)));
    }

    // One card sold, a duplicate or not: no word the window or the result draws speaks of several.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_a_one_card_sale_draws_speaks_of_several(bool duplicate)
    {
        HostSettings.Language = "en";
        var drawn = Start();
        if (!duplicate)
        {
            // the first window (the duplicate's) is declined; card 1006, free to sell with no fully limit-broken copy, is sold alone
            Lumora.Tests.Taps.Tap(Window().m_EventCancel);
            Finished();
            var plain = UserInfo.Inst.CardList!.First(c => c.uniq_id == 1006);
            Assert.Equal(0, SellUnitMain.CheckSSChipCountAtSell([plain]).Total);
            SellUnitMain.StartUnitSell([plain], _ends.Add);
        }
        var w = Window();
        var said = Plural(w.SceneObject);
        Lumora.Tests.Taps.Tap(w.m_EventOk);
        said.AddRange(Plural(Result().SceneObject));
        Assert.True(said.Count == 0, "a one-card sale says: " + string.Join(" | ", said));
        Assert.Single(drawn);
    }

    // Each row of the gains' strip (the captions, the values: labels of one height) prints at one size, read from the
    // draw list: a caption shrunk alone below its neighbours reads as broken.
    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_gains_print_at_one_size_along_their_strip(string language)
    {
        HostSettings.Language = language;
        Start();
        var strip = Window().SceneObject.Transform.Find("gains")!.SceneObject;
        foreach (var row in strip.GetComponentsInChildren<UILabel>(true).GroupBy(l => l.Height))
        {
            var sizes = row.Select(l => (Label: l, Runs: Lumora.Tests.Drawn.Runs(l))).ToList();
            Assert.All(sizes, s => Assert.True(s.Runs.Count > 0, Lumora.Tests.Drawn.Why(s.Label)));
            Assert.True(sizes.Select(s => s.Runs[0].FontSize).Distinct().Count() == 1,
                "the strip's row prints at several sizes: " + string.Join(", ", sizes.Select(s => $"\"{Lumora.Tests.Drawn.Text(s.Label)}\" at {s.Runs[0].FontSize}")));
        }
    }

    // As after a draw: the drawn copy is counted but not in the player's list, which the lists fetch later.
    [Fact]
    public void The_sale_of_a_just_drawn_copy_leaves_the_count_and_the_kiwami_kits_the_server_holds_and_the_window_showed()
    {
        var drawn = Start();
        UserInfo.Inst.CardList!.RemoveAll(c => c.uniq_id == Drawn);
        var w = Window();
        var shownKits = int.Parse(Lumora.Tests.Drawn.Text(w.matDizizaValue).TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shownKits > 0, "the window shows no kiwami kits");
        var kitsBefore = Game.Items.GetValueOrDefault(UnitMode.KiwamiKit);
        Lumora.Tests.Taps.Tap(w.m_EventOk);
        Result();
        Assert.DoesNotContain(Game.UnitMode.Cards, c => (long)c["uniq_id"]! == Drawn);
        Assert.Equal(Game.UnitMode.Cards.Count(c => (int)c["type"]! == GameDef.CARD_TYPE_UNIT), UserInfo.Inst.UnitCardNum);
        Assert.Equal(kitsBefore + shownKits, Game.Items.GetValueOrDefault(UnitMode.KiwamiKit));
        Assert.Single(drawn);
    }

    [Fact]
    public void A_sale_without_SS_chips_shows_the_one_button_result_and_ends_in_success()
    {
        Server!.Enqueue("game/SellCard.do", GameAnswer.Json("{\"res\":0,\"get_ss\":0,\"get_ring\":3,\"after_gold\":77}"));
        Start();
        Lumora.Tests.Taps.Tap(Window().m_EventOk);
        Result();
        Assert.Null(TopDialog()!.m_onLeft);
        DialogTaps.Back(TopDialog());
        Finished();
        Assert.Equal(new[] { End.END_SELL_SUCCESS }, _ends);
        Assert.Equal(77, UserInfo.Inst.Gold);
    }

    [Fact]
    public void Cancelling_the_first_window_sends_nothing_and_a_failed_sale_reopens_the_window_whose_cancel_then_ends()
    {
        Start();
        Lumora.Tests.Taps.Tap(Window().m_EventCancel);
        Finished();
        Assert.Equal(new[] { End.END_OTHER }, _ends);
        Assert.Empty(Server!.RequestsTo("game/SellCard.do"));

        _ends.Clear();
        Server.Enqueue("game/SellCard.do", GameAnswer.Head(res: UnitMode.ResSellRefused, msg: "no"));
        SellUnitMain.StartUnitSell(UserInfo.Inst.CardList!.Where(c => c.uniq_id == Drawn).ToArray(), _ends.Add);
        Lumora.Tests.Taps.Tap(Window().m_EventOk);
        CloseError();
        var again = Window();
        Assert.Empty(_ends);
        Lumora.Tests.Taps.Tap(again.m_EventCancel);
        Finished();
        Frames(10);
        Assert.Equal(new[] { End.END_OTHER }, _ends);
        Assert.Contains(UserInfo.Inst.CardList!, c => c.uniq_id == Drawn);
    }
}
