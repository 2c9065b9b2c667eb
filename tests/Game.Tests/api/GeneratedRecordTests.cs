/*
 * Checks the generated record parsers on their own, without a response around them. Answer turns
 * JSON text into a JSONObject, and a parser looks up one key in it, fills the ref slot and appends
 * conversion errors to the log. The tests separate three outcomes: a value that reads, a problem
 * that is only logged and leaves a default or the old slot, and a wrong shape that throws
 * ServerResponseParseException. They also fix what the slot holds after a throw.
 */
using System.Text;
using Lumora.Api;
using Lumora.Net;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Api.Tests;

public class GeneratedRecordTests
{
    private static JSONObject Answer(string json) => new ServerSimpleJSON(json, true).parse();

    /// <summary>
    /// One login stamp with its 17 keys filled, used by the round trip. It mixes in a quoted number
    /// ("30"), two empty lists, and sp_stamp_next, which is too large for 32 bits, so a parser that
    /// narrows the value or rejects the text form is caught.
    /// </summary>
    private const string FullStamp = """
        {"stamp":{
          "day_continue":3,"day_total":41,"day_total_bonus":[10,20,"30"],"continue_stamp_day":2,"awake_stamp_day":5,
          "continue_stamp_image":"cont.png","awake_stamp_image":"awake.png",
          "stamp_total":[{"day":40,"navi_id":7,"msg":"total<BR>%s","pp":[{"id":1,"idx":2,"p_type":6,"p_id":1001,"p_num":3,"name":"Potion"}],"cue_sheet":"cs_t","voice":"v_t"}],
          "continue_stamp_detail":[{"id":11,"day":1,"medama":1,"navi_id":8,"msg_today":"today","msg_tomorrow":"tomorrow","msg_next":"","pp":[],"cue_sheet":"cs_c","voice":"v_c"}],
          "awake_stamp_detail":[],
          "is_comeback":1,
          "daily_pp":[{"id":9,"idx":0,"p_type":7,"p_id":0,"p_num":50,"name":"Gems"}],
          "mdm_day":4,"mdm_pty":5,"mdm_pid":6,"mdm_pnm":7,
          "special_stamp":[{"special_stamp_day":2,"special_stamp_image":"sp.png","sp_stamp_st":1700000000,"sp_stamp_en":1800000000,"title":"Event",
                            "special_stamp_detail":[{"id":21,"day":1,"medama":0,"navi_id":1,"msg_today":"a","msg_tomorrow":"b","msg_next":"c","pp":[{"id":3,"idx":1,"p_type":1,"p_id":20001,"p_num":1,"name":"Unit"}],"cue_sheet":"x","voice":"y"}],
                            "sp_stamp_next":9000000001}]
        }}
        """;

    [Fact]
    public void A_full_login_stamp_round_trips_every_field()
    {
        var log = new StringBuilder();
        SSvLoginStamp? s = null;
        Assert.True(ParseStruct_SSvLoginStamp(Answer(FullStamp), "stamp", ref s, log));
        // An empty log also shows that a list sent as [] is no conversion error; a missing record
        // list is one.
        Assert.Equal("", log.ToString());
        Assert.NotNull(s);
        Assert.Equal((3, 41, 2, 5), (s!.day_continue, s.day_total, s.continue_stamp_day, s.awake_stamp_day));
        Assert.Equal(new[] { 10, 20, 30 }, s.day_total_bonus);
        Assert.Equal(("cont.png", "awake.png"), (s.continue_stamp_image, s.awake_stamp_image));
        var total = Assert.Single(s.stamp_total!);
        Assert.Equal((40, 7, "total<BR>%s", "cs_t", "v_t"), (total.day, total.navi_id, total.msg, total.cue_sheet, total.voice));
        var pp = Assert.Single(total.pp!);
        Assert.Equal((1, 2, 6, 1001, 3, "Potion"), (pp.id, pp.idx, pp.p_type, pp.p_id, pp.p_num, pp.name));
        var day = Assert.Single(s.continue_stamp_detail!);
        Assert.Equal((11, 1, 1, 8, "today", "tomorrow", "", "cs_c", "v_c"), (day.id, day.day, day.medama, day.navi_id, day.msg_today, day.msg_tomorrow, day.msg_next, day.cue_sheet, day.voice));
        Assert.Empty(day.pp!);
        Assert.Empty(s.awake_stamp_detail!);
        Assert.Equal(1, s.is_comeback);
        Assert.Equal(50, Assert.Single(s.daily_pp!).p_num);
        Assert.Equal((4, 5, 6, 7), (s.mdm_day, s.mdm_pty, s.mdm_pid, s.mdm_pnm));
        var sp = Assert.Single(s.special_stamp!);
        Assert.Equal((2, "sp.png", 1_700_000_000L, 1_800_000_000L, "Event", 9_000_000_001L), (sp.special_stamp_day, sp.special_stamp_image, sp.sp_stamp_st, sp.sp_stamp_en, sp.title, sp.sp_stamp_next));
        Assert.Equal(20001, Assert.Single(Assert.Single(sp.special_stamp_detail!).pp!).p_id);
        Assert.All(new[] { "day_continue", "stamp_total", "special_stamp", "mdm_pnm" }, k => Assert.True(s.Has(k)));
        Assert.True(sp.Has("sp_stamp_next"));
        // Seven plain numbers and texts up to the images count with day_total_bonus, then three
        // stamp lists, is_comeback, daily_pp, four mdm fields and special_stamp: 7 + 3 + 1 + 1 + 4
        // + 1 = 17.
        Assert.Equal(17, SSvLoginStamp.FieldCount);
    }

    [Fact]
    public void An_empty_object_gives_zeros_empty_texts_and_a_log_line_per_nested_list()
    {
        var log = new StringBuilder();
        SSvLoginStamp? s = null;
        // Only the five lists of records are logged when missing. Plain values fall back to 0 or
        // the empty text in silence, and the number list day_total_bonus stays null without a
        // line, so an empty log does not prove that a field was sent; Has does.
        ParseStruct_SSvLoginStamp(Answer("""{"stamp":{}}"""), "stamp", ref s, log);
        Assert.Equal(0, s!.day_continue);
        Assert.Equal("", s.continue_stamp_image);
        Assert.Null(s.day_total_bonus);
        Assert.Null(s.stamp_total);
        Assert.Null(s.special_stamp);
        Assert.False(s.Has("day_continue"));
        Assert.Equal(
            "convert error stamp_total\nconvert error continue_stamp_detail\nconvert error awake_stamp_detail\nconvert error daily_pp\nconvert error special_stamp\n",
            log.ToString());
    }

    [Fact]
    public void A_record_made_by_its_constructor_holds_no_text()
    {
        var p = new SSvPopupBanner();
        // Without a parser the text stays null; it is parsing that turns an absent text into the
        // empty one.
        Assert.Null(p.image);
        Assert.False(p.Has("image"));
    }

    [Fact]
    public void A_missing_record_key_logs_and_keeps_the_slot()
    {
        var log = new StringBuilder();
        var kept = new SSvHelpPrize { help_cnt = 4 };
        SSvHelpPrize? slot = kept;
        // A missing key returns false and leaves the ref slot alone, so a caller that passes an
        // older record still holds its old values afterwards.
        Assert.False(ParseStruct_SSvHelpPrize(Answer("{}"), "help", ref slot, log));
        Assert.Same(kept, slot);
        SSvPopupBanner[]? list = null;
        Assert.False(ParseStructArray_SSvPopupBanner(Answer("{}"), "popup_list", ref list, log));
        Assert.Null(list);
        Assert.Equal("convert error help\nconvert error popup_list\n", log.ToString());
    }

    [Fact]
    public void Element_fields_log_their_own_key_and_the_other_fields_still_read()
    {
        var log = new StringBuilder();
        SSvPrizepack[]? list = null;
        ParseStructArray_SSvPrizepack(Answer("""{"pp":[{"id":1,"p_num":"x","name":7},{"id":true}]}"""), "pp", ref list, log);
        Assert.Equal(2, list!.Length);
        // The text "x" cannot become a number, so p_num reads 0 and is logged, while the number 7
        // is accepted as the text "7". The log names only the key, not the element's index.
        Assert.Equal((1, 0, "7"), (list[0].id, list[0].p_num, list[0].name));
        Assert.Equal(0, list[1].id);
        Assert.Equal("convert error p_num\nconvert error id\n", log.ToString());
    }

    /// <summary>
    /// In turn: null for the list, an object for the list, a null element, a text element, and null
    /// inside a number field. The last differs from an unreadable text such as "x" in the same
    /// place, which is only logged.
    /// </summary>
    [Theory]
    [InlineData("""{"pp":null}""")]
    [InlineData("""{"pp":{"id":1}}""")]
    [InlineData("""{"pp":[{"id":1},null]}""")]
    [InlineData("""{"pp":[{"id":1},"x"]}""")]
    [InlineData("""{"pp":[{"id":null}]}""")]
    public void Null_or_a_wrong_shape_under_a_record_list_fails(string json)
    {
        SSvPrizepack[]? list = null;
        Assert.Throws<ServerResponseParseException>(() => ParseStructArray_SSvPrizepack(Answer(json), "pp", ref list, new StringBuilder()));
    }

    [Fact]
    public void Records_read_before_a_bad_element_are_kept()
    {
        SSvPrizepack[]? list = null;
        Assert.Throws<ServerResponseParseException>(() => ParseStructArray_SSvPrizepack(Answer("""{"pp":[{"id":1},null,{"id":3}]}"""), "pp", ref list, new StringBuilder()));
        // The full-length array reaches the slot before its elements are read, and each record is
        // put in place before its own JSON is checked. So element 0 is complete, element 1 is an
        // empty record, and element 2, never reached, is null. Code that catches the exception
        // must expect such gaps.
        Assert.Equal(3, list!.Length);
        Assert.Equal(1, list[0].id);
        Assert.NotNull(list[1]);
        Assert.Null(list[2]);
    }

    [Fact]
    public void A_record_that_is_no_object_fails_after_its_empty_record_is_in_the_slot()
    {
        SSvHelpPrize? slot = null;
        Assert.Throws<ServerResponseParseException>(() => ParseStruct_SSvHelpPrize(Answer("""{"help":[1]}"""), "help", ref slot, new StringBuilder()));
        Assert.NotNull(slot);
    }

    [Fact]
    public void Lists_of_lists_of_records_read_row_by_row()
    {
        SSvOptionList[][]? rows = null;
        ParseStructArrayArray_SSvOptionList(Answer("""{"o":[[{"key":"a","val":1}],[],[{"key":"b"},{"val":"2"}]]}"""), "o", ref rows, new StringBuilder());
        Assert.NotNull(rows);
        // Rows keep their own lengths, and an empty row stays as an empty array instead of being
        // dropped or null.
        Assert.Equal(new[] { 1, 0, 2 }, rows.Select(r => r.Length));
        Assert.Equal(("b", 0), (rows[2][0].key!, rows[2][0].val));
        Assert.Equal(("", 2), (rows[2][1].key!, rows[2][1].val));
    }
}
