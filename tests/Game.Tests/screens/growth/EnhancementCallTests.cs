/*
 * Runs enhancements and combinations against a SampleGame on the loopback server and compares what
 * the server holds in _game with what the client holds in UserInfo.Inst. Top and Combine go
 * through the client model and step frames until its callback has answered. Post sends the form
 * directly, for cases that need the raw answer, a refusal code or an exact repeat of a call.
 * InitializeAsync must have installed the game before any of them is used.
 */
using System.Net.Http;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Content;
using Lumora.Tests.Net.Connect;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The enhancement model against the loopback sample game: what the server spends and refuses, and a call sent twice.</summary>
[Collection("Statics")]
public class EnhancementCallTests : ConnectServerTest
{
    private SampleGame _game = null!;
    private const long Gale = 1007;

    public override async Task InitializeAsync()
    {
        // The base has to finish first, because the sample game is installed on the Server it
        // prepares.
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// Fetches the top screen's answer and builds the model from it, which also writes the cards
    /// and gold into the player data. Tests that look up cards in UserInfo.Inst must call this
    /// first.
    /// </summary>
    private EnhancedSynthesizationDatamodel Top()
    {
        GameCardCombineTopResponse? top = null;
        // An answer of another type becomes an empty response, so the wait below ends and the test
        // fails on its values instead of on a timeout.
        new ConnectBase().Request(GameCardCombineTopRequest.Create(), (ok, r) => top = r as GameCardCombineTopResponse ?? new GameCardCombineTopResponse());
        StepUntil(() => top is not null, "the top");
        return new EnhancedSynthesizationDatamodel(top!);
    }

    private (bool Ok, SSvCard? Card) Combine(EnhancedSynthesizationDatamodel model, long baseUid, params long[] mats)
    {
        (bool, SSvCard?)? got = null;
        // The nullable tuple keeps "no answer yet" apart from an answer whose Ok is false.
        model.Combine(baseUid, mats, (ok, c, _) => got = (ok, c));
        StepUntil(() => got is not null, "the enhancement");
        return got!.Value;
    }

    [Fact]
    public void An_enhancement_spends_the_materials_and_the_money_on_both_sides_and_raises_the_base()
    {
        var model = Top();
        Assert.Equal((EconomyTable.Int("growth.combine_cost_per_level"), 10000), (model.Cost, UserInfo.Inst.Gold));
        var (ok, card) = Combine(model, Gale, UnitMode.MaterialUid, UnitMode.MaterialUid + 1, UnitMode.MaterialUid + 2, UnitMode.MaterialUid + 3);
        Assert.True(ok);
        // 20 x 100 x 4; the same unit and its group mate bring a limit break each
        Assert.Equal((2000, 2000), (_game.Gold, UserInfo.Inst.Gold));
        Assert.Equal((byte)3, card!.limit);
        Assert.True(card.lv > 20);
        // Server and client keep separate lists, so the four consecutive material ids are looked
        // for in both. The server's cards are JSON objects, hence the cast.
        Assert.DoesNotContain(_game.UnitMode.Cards, c => (long)c["uniq_id"]! is >= UnitMode.MaterialUid and < UnitMode.MaterialUid + 4);
        Assert.DoesNotContain(UserInfo.Inst.CardList!, c => c.uniq_id is >= UnitMode.MaterialUid and < UnitMode.MaterialUid + 4);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "growth.great_rate")]
    [InlineData(2, "growth.greatest_rate")]
    public void A_great_success_multiplies_the_experience_the_materials_bring(int result, string? factor)
    {
        // The plain case has no factor in the economy table and counts as 1, so its expected gain
        // is PlainGain itself.
        var rate = factor is null ? 1f : (float)EconomyTable.At(factor);
        // Fixes the outcome of the next draw, so it has to be set before the post; otherwise the
        // result would be left to the draw.
        _game.NextEnhanceDrawGives(result);
        var answer = System.Text.Json.Nodes.JsonNode.Parse(Post("CardCombineExec.do", ("uniq_id", "1007"), ("mat", UnitMode.MaterialUid.ToString())))!;
        Assert.Equal(result, (int)answer["result"]!);
        // The gain is the experience after minus the experience before, both taken from the
        // answer. The expected product is cut to a whole number, not rounded.
        Assert.Equal((int)(PlainGain * rate), (int)answer["ato_exp"]! - (int)answer["mae_exp"]!);
    }

    // what the first material brings the base in a plain enhancement
    private const int PlainGain = 120;

    [Theory]
    [InlineData(1003L, 10000, UnitMode.ResBadMaterial)] // locked
    [InlineData(1001L, 10000, UnitMode.ResBadMaterial)] // in the party
    [InlineData(9999L, 10000, UnitMode.ResBadMaterial)] // unknown
    [InlineData(UnitMode.MaterialUid, 1999, UnitMode.ResGoldShort)]
    public void A_refused_material_or_a_short_purse_consumes_nothing(long material, int gold, int code)
    {
        _game.Gold = gold;
        var cards = _game.UnitMode.Cards.Count;
        var answer = System.Text.Json.Nodes.JsonNode.Parse(Post("CardCombineExec.do", ("uniq_id", "1007"), ("mat", material.ToString())))!;
        // The whole answer is the failure message, so a wrong code shows what the server said.
        Assert.True(code == (int)answer["res"]!, answer.ToJsonString());
        Assert.Equal((cards, gold), (_game.UnitMode.Cards.Count, _game.Gold));
    }

    /// <summary>
    /// Posts straight to the server, past the client model and its player data, and blocks until
    /// the text of the answer is there. The fields are sent in the order given.
    /// </summary>
    private string Post(string action, params (string Key, string Value)[] form)
    {
        using var http = new HttpClient();
        var body = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        return http.PostAsync(Server.GameUrl + "game/" + action, body).Result.Content.ReadAsStringAsync().Result;
    }

    [Fact]
    public void A_call_sent_again_with_its_first_time_mark_gets_the_same_answer_and_spends_once()
    {
        (string, string)[] form = [("uniq_id", "1007"), ("mat", "1101"), ("_tm_", "638000000000000000")];
        var first = Post("CardCombineExec.do", form);
        // The answers are compared as raw text, so a repeat must match to the letter. The gold
        // below falls by one price of 2000 for the two calls, which shows that the second one did
        // not spend.
        Assert.Equal(first, Post("CardCombineExec.do", form));
        Assert.Equal(10000 - 2000, _game.Gold);
        // A new mark together with another material is handled as a new call and gives a different
        // answer.
        Assert.NotEqual(first, Post("CardCombineExec.do", ("uniq_id", "1007"), ("mat", "1102"), ("_tm_", "638000000000000001")));
    }

    [Fact]
    public void A_combination_makes_a_card_of_its_own_id_from_the_pair()
    {
        var model = Top();
        var b = UserInfo.Inst.CardList!.Single(c => c.uniq_id == UnitMode.CrossBaseUid);
        var m = UserInfo.Inst.CardList!.Single(c => c.uniq_id == UnitMode.CrossMaterialUid);
        // Holds when the material fits the base, or when the base has no row in the unit table to
        // judge it by.
        Assert.True(StructDefExtentions.IsCrossVeltaMaterial(m, b.bid) || DataContext.GetUnitBaseData(b.bid) is null);
        (bool, SSvCard?)? got = null;
        model.CrossVeltaCombine(b.uniq_id, b, m.uniq_id, m, (ok, c, _) => got = (ok, c));
        StepUntil(() => got is not null, "the combination");
        var (done, card) = got!.Value;
        Assert.True(done);
        // The new card gets an id above that of the consumed material, so it is neither of the two
        // cards put in.
        Assert.True(card!.uniq_id > UnitMode.CrossMaterialUid);
        Assert.Equal(10000 - EconomyTable.Int("growth.cross_velta_gold"), UserInfo.Inst.Gold);
        Assert.DoesNotContain(UserInfo.Inst.CardList!, c => c.uniq_id is UnitMode.CrossBaseUid or UnitMode.CrossMaterialUid);
        // The server must hold the same card under the same id and bid as the one the client was
        // handed.
        Assert.Contains(_game.UnitMode.Cards, c => (long)c["uniq_id"]! == card.uniq_id && (int)c["bid"]! == card.bid);
    }
}
