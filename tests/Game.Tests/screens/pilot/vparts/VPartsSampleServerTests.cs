/*
 * Drives the sample game's part-change and prediction calls over real HTTP, so the form encoding
 * and the JSON answers are tested together with the rules behind them. Each test posts through one
 * helper, then compares the answer with the server's own state, read directly from the game object
 * in the same process. That second look is what shows whether a refusal or a prediction left gold
 * and part ownership untouched.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The sample game's VParts calls as posted on the wire: the slot change, its refusals and replays, and the prediction.</summary>
[Collection("Statics")]
public class VPartsSampleServerTests : VPartsFixture
{
    /// <summary>
    /// Takes pairs rather than a dictionary because a form may repeat a key, as the prediction does
    /// with parts_uid. It blocks on the answer, so the server's state can be read as soon as it
    /// returns.
    /// </summary>
    private JsonNode Post(string action, params (string Key, string Value)[] form)
    {
        using var http = new HttpClient();
        var body = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        return JsonNode.Parse(http.PostAsync(Server!.GameUrl + "game/" + action, body).Result.Content.ReadAsStringAsync().Result)!;
    }

    /// <summary>
    /// The default _tm_ makes two equal calls identical on the wire, which the replay check needs.
    /// A change meant to count as new must pass another value.
    /// </summary>
    private static (string, string)[] Set(long unit, long part, int equip, int slot, string tm = "638000000000000000") =>
        [("unit_uid", unit.ToString()), ("parts_uid", part.ToString()), ("equip", equip.ToString()), ("slot", slot.ToString()), ("_tm_", tm)];

    private string Owners() => string.Join(",", Game.UnitMode.VParts.Select(v => (long)v["unit_id"]!));

    [Fact]
    public void A_take_over_into_a_worn_slot_charges_both_prices_at_the_sale_factor_and_a_resent_call_replays_its_answer()
    {
        var gold = Game.Gold;
        // 6012 (price 240) leaves unit B for unit A's empty head slot: only its own price
        var first = Post("UnitSetArenaPartsExec.do", Set(UnitA, 6012, 1, 1));
        // 192 is 240 × 0.8.
        Assert.Equal(gold - 192, (int)first["gold"]!);
        Assert.Equal(first.ToJsonString(), Post("UnitSetArenaPartsExec.do", Set(UnitA, 6012, 1, 1)).ToJsonString());
        // Gold has fallen by 192 once, although the call was posted twice.
        Assert.Equal(gold - 192, Game.Gold);
        var unit = first["unit"]!;
        Assert.Equal([1, 2, 3], unit["v_list"]!.AsArray().Select(v => (int)v!["equip"]!));
        // 6013 replaces unit A's worn body 6001 (price 200)
        var second = Post("UnitSetArenaPartsExec.do", Set(UnitA, 6013, 2, 1, "638000000000000001"));
        // 160 is 200 × 0.8, the price of the worn part that is pushed out.
        Assert.Equal(gold - 192 - 160, (int)second["gold"]!);
        Assert.Equal((0L, UnitA), ((long)ServerPart(6001)["unit_id"]!, (long)ServerPart(6013)["unit_id"]!));
    }

    [Theory]
    [InlineData(6011L, 2, 1, UnitMode.ResVPartsMisfit)]
    [InlineData(6011L, 1, 0, UnitMode.ResVPartsMisfit)]
    [InlineData(9999L, 1, 1, UnitMode.ResUnknownVParts)]
    [InlineData(6012L, 1, 1, UnitMode.ResVPartsChangeGoldShort)]
    [InlineData(6011L, 6, 1, SampleGame.ResMalformed)]
    [InlineData(6011L, 1, 2, SampleGame.ResMalformed)]
    public void A_refused_change_changes_nothing(long part, int equip, int slot, int code)
    {
        // 100 is below the 192 that part 6012 costs, so that row is refused for gold; the other
        // rows are refused for their part, slot or equip value.
        Game.Gold = 100;
        var owners = Owners();
        var answer = Post("UnitSetArenaPartsExec.do", Set(UnitA, part, equip, slot));
        Assert.Equal(code, (int)answer["res"]!);
        Assert.Equal((100, owners), (Game.Gold, Owners()));
    }

    [Fact]
    public void The_prediction_sums_main_and_sub_effects_and_changes_nothing()
    {
        var owners = Owners();
        var answer = Post("UnitSetArenaPartsSelect.do", ("unit_uid", UnitA.ToString()), ("parts_uid", "6011"), ("parts_uid", "6012"));
        // 6011: hp 80 main, hp 30 sub; 6012: hp 120 main, atk 12, critical 0.035, agility 4
        Assert.Equal((230, 12, 4), ((int)answer["v_hp"]!, (int)answer["v_atk"]!, (int)answer["v_agi"]!));
        Assert.Equal(0.035f, (float)answer["v_crt"]!, 4);
        Assert.Equal(owners, Owners());
    }
}
