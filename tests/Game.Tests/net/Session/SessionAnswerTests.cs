/*
 * Feeds answer texts straight into the response readers, without a server, and checks the records
 * that come out. Most tests go through the answer reader, which judges the head and fills the
 * typed response; a few call a single array parser to see which missing keys it logs. Together
 * they fix the rules callers depend on: what a missing key leaves behind, how quoted numbers are
 * read, and what a refused answer still carries.
 */
using System.Text;
using Lumora.Api;
using Lumora.Engine;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Net.Session.Tests;

[Collection("Statics")]
public class SessionAnswerTests
{
    public SessionAnswerTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// A new record is filled on each call, so a value that the text does not mention shows the
    /// default given by the record itself.
    /// </summary>
    private static T Read<T>(string text) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, text);
        return r;
    }

    /// <summary>
    /// This gives the parsed tree for calling one array parser directly with a log of its own; Read
    /// returns no log.
    /// </summary>
    private static JSONObject Json(string text) => new ServerSimpleJSON(text, true).parse();

    [Fact]
    public void A_product_list_reads_every_entry_with_its_prizes_and_offers_by_their_marker()
    {
        // Numbers may come quoted: price "120" is read as 120 and cam_type "42" as 42. The second
        // entry marks itself as an offer through item_name and leaves out price and pp.
        var r = Read<IapCpProductListResponse>("""
            {"res":0,"product_list":[
              {"product_id":"cp_120","item_name":"120 gems","price":"120","add_cp_buy":100,"add_cp_free":20,"pr_msg":"x",
               "cam_type":0,"omake_type":1,"omake_cnt":2,"omake_image":3,"pp":[{"idx":1,"p_type":6,"p_id":501,"p_num":4}]},
              {"product_id":"offer_1","item_name":"SSvCpProductDataOffer","pr_msg":"offer_pic","cam_type":"42"}]}
            """);
        Assert.True(r.IsSuccess());
        var list = r.product_list!;
        Assert.Equal(2, list.Length);
        Assert.Equal(("cp_120", 120, 100, 20, 3), (list[0].product_id, list[0].price, list[0].add_cp_buy, list[0].add_cp_free, list[0].omake_image));
        Assert.Equal((1, 6, 501, 4), (list[0].pp![0].idx, list[0].pp![0].p_type, list[0].pp![0].p_id, list[0].pp![0].p_num));
        Assert.Equal(("SSvCpProductDataOffer", "offer_pic", 42), (list[1].item_name, list[1].pr_msg, list[1].cam_type));
        // For the offer entry the missing prize array stays null and the missing price is 0, so a
        // reader must test pp before indexing it.
        Assert.Null(list[1].pp);
        Assert.Equal(0, list[1].price);
    }

    [Fact]
    public void A_product_without_prizes_notes_the_missing_key_and_an_answer_without_a_list_has_none()
    {
        var log = new StringBuilder();
        SSvCpProductData[]? list = null;
        ParseStructArray_SSvCpProductData(Json("""{"product_list":[{"product_id":"a"}]}"""), "product_list", ref list, log);
        Assert.Null(list![0].pp);
        // The entry also lacks its name, price and other plain values, yet the log names just pp:
        // a missing array is noted, missing plain values are not.
        Assert.Equal("convert error pp\n", log.ToString());

        var r = Read<IapCpProductListResponse>("""{"res":0}""");
        // A missing list does not turn the answer into a failure; success follows from res, so
        // callers have to check the list separately.
        Assert.True(r.IsSuccess());
        Assert.Null(r.product_list);
    }

    [Fact]
    public void Purchase_and_transfer_answers_fill_their_keys_in_order()
    {
        var start = Read<IapGoogleStartIapPurchaseGoogleResponse>("""{"res":0,"need_parental_confirm":1,"item_id":"cp_120","uniq_id":"U-77"}""");
        Assert.Equal((1, "cp_120", "U-77"), (start.need_parental_confirm, start.item_id, start.uniq_id));
        // cp arrives as the text "1520" and still fills a number.
        var done = Read<IapGoogleCompleteIapPurchaseGoogleResponse>("""{"res":0,"cp":"1520","cp_destination":1,"msg":"ok","stat":2}""");
        Assert.Equal((1520, 1, "ok", 2), (done.cp, done.cp_destination, done.msg, done.stat));
        var age = Read<IapUserAgeChangeExecResponse>("""{"res":0,"limit":5000}""");
        Assert.Equal(5000, age.limit);
        var check = Read<CommonCheckAccountTransferResponse>("""{"res":0,"flag_other_platform":1,"flag_cross_platform_disabled":0}""");
        Assert.Equal((1, 0), (check.flag_other_platform, check.flag_cross_platform_disabled));
        var transfer = Read<CommonAccountTransferResponse>("""{"res":0,"year":2001,"month":4}""");
        // The text has no day, so it reads 0, which is not a possible day; the Has check below
        // tells this apart from a 0 that was sent.
        Assert.Equal((2001, 4, 0), (transfer.year, transfer.month, transfer.day));
        Assert.False(transfer.Has("day"));
        Assert.Equal("1000234", Read<GameRegistAccountResponse>("""{"res":0,"account_id":"1000234"}""").account_id);
        // A missing account id gives an empty string, not null, so a null check alone would not
        // notice it.
        Assert.Equal("", Read<GameRegistAccountResponse>("""{"res":0}""").account_id);
        Assert.True(Read<CommonAccountTransferPasswordRegistResponse>("""{"res":0}""").IsSuccess());
    }

    [Fact]
    public void A_registration_refused_with_207_carries_the_code_for_its_handler()
    {
        // The text does contain an account_id, but with res 207 it is not copied and the field
        // keeps its empty default. The code itself travels in the exception, where a handler can
        // pick it out.
        var r = Read<GameRegistAccountResponse>("""{"res":207,"msg":"uuid taken","account_id":"x"}""");
        Assert.False(r.IsSuccess());
        Assert.Equal(207, Assert.IsType<ServerWebResponseException>(r.exception).res_code);
        Assert.Equal("", r.account_id);
    }

    [Fact]
    public void A_login_stamp_answer_without_banners_leaves_the_list_absent_and_the_records_empty()
    {
        // The offer id is quoted and exceeds the int range, so it has to pass from text to long.
        var r = Read<GameLoginStampResponse>("""{"res":0,"is_stamp":1,"is_awake":1,"offer_ids":["9000000000"]}""");
        Assert.True(r.IsSuccess());
        Assert.Equal((1, 1), (r.is_stamp, r.is_awake));
        Assert.Null(r.popup_list);
        Assert.False(r.Has("popup_list"));
        // The answer has no stamp key, but the record exists with zeros, so reading its members
        // needs no null check, unlike popup_list above.
        Assert.Equal(0, r.stamp!.awake_stamp_day);
        Assert.Equal(new[] { 9_000_000_000L }, r.offer_ids);

        var log = new StringBuilder();
        SSvPopupBanner[]? list = null;
        // The parser is called directly because the log is what matters here: the missing list is
        // noted even though the answer as a whole counts as a success.
        ParseStructArray_SSvPopupBanner(Json("{}"), "popup_list", ref list, log);
        Assert.Equal("convert error popup_list\n", log.ToString());
    }

    [Fact]
    public void A_full_login_stamp_answer_reads_the_stamp_the_helper_reward_and_the_banners()
    {
        // The counterpart of the sparse answer above: with the keys present, nested records and
        // their inner arrays are filled, while the one list left out, offer_ids, is still null.
        var r = Read<GameLoginStampResponse>("""
            {"res":0,"is_stamp":0,"stamp":{"day_total":12,"awake_stamp_day":3,"daily_pp":[{"id":1,"p_num":5,"name":"gold"}]},
             "help":{"help_cnt":2,"coin_num":300,"user_name":["a","b"]},
             "popup_list":[{"index":0,"popup_id":9,"image":"i.png","message":"m","type":1}],"is_awake":0}
            """);
        Assert.Equal((12, 3), (r.stamp!.day_total, r.stamp.awake_stamp_day));
        Assert.Equal(("gold", 5), (r.stamp.daily_pp![0].name!, r.stamp.daily_pp[0].p_num));
        Assert.Equal((2, 300), (r.help!.help_cnt, r.help.coin_num));
        Assert.Equal(new[] { "a", "b" }, r.help.user_name);
        Assert.Equal(9, r.popup_list![0].popup_id);
        Assert.Null(r.offer_ids);
    }
}
