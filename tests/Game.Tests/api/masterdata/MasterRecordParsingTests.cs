/*
 * Checks how single values in master records are converted, by parsing small JSON texts straight
 * through the generated-style list parsers. Most tests go through One, which wraps the given
 * members in a one-record list under the key rows and returns the record with the conversion log.
 * Three outcomes recur: a good value is stored, a value of the wrong kind or size becomes zero or
 * null with a log line, and a null or a wrong shape throws. The widths are checked record by
 * record, because the same key can be 8, 16 or 32 bits wide in different records.
 */
using System.Text;
using Lumora.Api;
using Lumora.Net;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Api.Tests.MasterData;

/// <summary>How master records read their values: conversions, widths that differ between records, missing keys.</summary>
public class MasterRecordParsingTests
{
    private static JSONObject Map(string json) => new ServerSimpleJSON(json, true).parse();

    /// <summary>Reads a one-element list of the record under "rows" and returns the record and the log.</summary>
    private static (T record, string log) One<T>(ParseList<T> parse, string fields) where T : class
    {
        var log = new StringBuilder();
        T[]? rows = null;
        // The parser returns true even when values were logged as bad, so tests have to look at
        // the log to see a failed conversion.
        Assert.True(parse(Map("{\"rows\":[{" + fields + "}]}"), "rows", ref rows, log));
        return (Assert.Single(rows!), log.ToString());
    }

    /// <summary>
    /// Func and Action can't declare a ref parameter, so the parsers need a delegate type of their
    /// own to be passed to One.
    /// </summary>
    private delegate bool ParseList<T>(JSONObject dictionary, string key, ref T[]? target, StringBuilder log);

    /// <summary>
    /// Each case gives the JSON member, the value expected and the exact log. 4294967296 is 2 to
    /// the power 32, too large for an int, so it is logged and not cut down. TYPE differs only in
    /// case and counts as missing: 0 with no log line.
    /// </summary>
    public static TheoryData<string, int, string> IntCases => new()
    {
        { "\"type\":\"12\"", 12, "" },
        { "\"type\":12", 12, "" },
        { "\"type\":\" 12 \"", 12, "" },
        { "\"type\":3.5", 0, "convert error type\n" },
        { "\"type\":true", 0, "convert error type\n" },
        { "\"type\":\"\"", 0, "convert error type\n" },
        { "\"type\":{}", 0, "convert error type\n" },
        { "\"type\":[1]", 0, "convert error type\n" },
        { "\"type\":4294967296", 0, "convert error type\n" },
        { "\"TYPE\":5", 0, "" },
        { "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void An_integer_field_takes_number_texts_and_logs_what_does_not_convert(string member, int expected, string log)
    {
        // The id ahead of the tested member shows that a bad value does not stop the rest of the
        // record. The comma is added only when there is a member, so the empty case stays valid
        // JSON.
        var (stage, got) = One<SSvStageBaseData>(ParseStructArray_SSvStageBaseData, "\"id\":1" + (member == "" ? "" : "," + member));
        Assert.Equal(expected, stage.type);
        Assert.Equal(log, got);
        Assert.Equal(1, stage.id);
    }

    /// <summary>
    /// Booleans become the .NET texts True and False, with a capital, not the JSON spelling. A
    /// missing name gives an empty text with no log line, so callers get no null here.
    /// </summary>
    [Theory]
    [InlineData("\"name\":true", "True")]
    [InlineData("\"name\":false", "False")]
    [InlineData("\"name\":7", "7")]
    [InlineData("\"name\":\"Moon base\"", "Moon base")]
    [InlineData("\"id\":1", "")]
    public void A_text_field_takes_the_value_text_and_a_missing_one_reads_as_empty(string member, string expected)
    {
        var (stage, log) = One<SSvStageBaseData>(ParseStructArray_SSvStageBaseData, member);
        Assert.Equal(expected, stage.name);
        Assert.Equal("", log);
    }

    /// <summary>
    /// Numbers and texts are both accepted, and an exponent works too: 1e2 reads as 100. Only abc
    /// fails, giving 0 and a log line.
    /// </summary>
    [Theory]
    [InlineData("3", 3f, "")]
    [InlineData("\"0.35\"", 0.35f, "")]
    [InlineData("\"1e2\"", 100f, "")]
    [InlineData("\"abc\"", 0f, "convert error param\n")]
    public void A_float_field_reads_whole_and_decimal_texts(string value, float expected, string log)
    {
        var (campaign, got) = One<SSvCampaignBaseData>(ParseStructArray_SSvCampaignBaseData, "\"param\":" + value);
        Assert.Equal(expected, campaign.param);
        Assert.Equal(log, got);
    }

    /// <summary>
    /// Values outside the range become 0 and are not wrapped: cut to 8 bits, 300 would read as 44.
    /// The cases 255 and 256 mark the upper edge.
    /// </summary>
    [Theory]
    [InlineData("5", 5, "")]
    [InlineData("255", 255, "")]
    [InlineData("256", 0, "convert error rarity\n")]
    [InlineData("300", 0, "convert error rarity\n")]
    [InlineData("-1", 0, "convert error rarity\n")]
    public void A_byte_field_keeps_0_to_255_only(string value, int expected, string log)
    {
        var (support, got) = One<SSvSupportBaseData>(ParseStructArray_SSvSupportBaseData, "\"rarity\":" + value);
        Assert.Equal(expected, support.rarity);
        Assert.Equal(log, got);
    }

    /// <summary>
    /// Changing the type of a field changes which values are kept, so each pair below uses a number
    /// that fits the wider type and overflows the narrower one.
    /// </summary>
    [Fact]
    public void Each_record_reads_a_key_at_the_width_it_states()
    {
        // bn_flg: 32-bit in quests, 8-bit in the two operation records
        Assert.Equal(300, One<SSvQuestBaseData>(ParseStructArray_SSvQuestBaseData, "\"bn_flg\":300").record.bn_flg);
        var operation = One<SSvOperationQuestBaseData>(ParseStructArray_SSvOperationQuestBaseData, "\"bn_flg\":300");
        Assert.Equal((0, "convert error bn_flg\n"), ((int)operation.record.bn_flg, operation.log));
        var boss = One<SSvOperationQuestBossBaseData>(ParseStructArray_SSvOperationQuestBossBaseData, "\"bn_flg\":-1");
        Assert.Equal((0, "convert error bn_flg\n"), ((int)boss.record.bn_flg, boss.log));

        // seq: 16-bit in scenarios, 32-bit in character quests
        var scenario = One<SSvQuestScenarioBaseData>(ParseStructArray_SSvQuestScenarioBaseData, "\"seq\":40000,\"group\":2");
        // 40000 is past the 16-bit limit of 32767, so seq falls to 0, while group, which comes
        // after it, is still read.
        Assert.Equal((0, 2, "convert error seq\n"), ((int)scenario.record.seq, scenario.record.group, scenario.log));
        Assert.Equal(40000, One<SSvCharaQuestBaseData>(ParseStructArray_SSvCharaQuestBaseData, "\"seq\":40000").record.seq);

        // disp_type: 16-bit in help, 8-bit in social posts, 32-bit in banners
        var help = One<SSvHelpBaseData>(ParseStructArray_SSvHelpBaseData, "\"id\":4,\"disp_type\":70000,\"message\":\"HELP_KEY\"");
        // 70000 is too large for 16 bits, yet the message after it is kept, and the missing
        // web_url reads as an empty text.
        Assert.Equal((4, 0, "HELP_KEY", "", "convert error disp_type\n"), (help.record.id, (int)help.record.disp_type, help.record.message, help.record.web_url, help.log));
        Assert.Equal(0, One<SSvTwitterBaseData>(ParseStructArray_SSvTwitterBaseData, "\"disp_type\":300").record.disp_type);
        Assert.Equal(70000, One<SSvBannerBaseData>(ParseStructArray_SSvBannerBaseData, "\"disp_type\":70000").record.disp_type);

        // 16-bit stamina and voice
        Assert.Equal(0, One<SSvQuestBaseData>(ParseStructArray_SSvQuestBaseData, "\"stamina\":40000").record.stamina);
        Assert.Equal(12, One<SSvCaptainBaseData>(ParseStructArray_SSvCaptainBaseData, "\"voice\":12").record.voice);
        Assert.Equal("convert error voice\n", One<SSvCaptainBaseData>(ParseStructArray_SSvCaptainBaseData, "\"voice\":40000").log);
        // 300 reads as 0, in line with an 8-bit field.
        Assert.Equal(0, One<SSvPilotChipBaseData>(ParseStructArray_SSvPilotChipBaseData, "\"skill_table_id\":300").record.skill_table_id);

    }

    [Fact]
    public void Millisecond_times_keep_their_64_bits()
    {
        // Both times are far above the 32-bit limit of 2147483647. One comes as a number and one
        // as text, and both are kept exactly.
        var (banner, log) = One<SSvBannerBaseData>(ParseStructArray_SSvBannerBaseData,
            "\"id\":3,\"start\":1735689600000,\"end\":\"4102444800000\"");
        Assert.Equal((1_735_689_600_000L, 4_102_444_800_000L), (banner.start, banner.end));
        Assert.Equal(0, banner.wk_start); // missing: Monday, not -1
        Assert.Equal("", log);
        // 9007199254740993 is 2 to the power 53 plus 1, which a double can't hold. It would come
        // back as an even neighbour if the number passed through floating point.
        var (telop, _) = One<SSvTelopMessageBaseData>(ParseStructArray_SSvTelopMessageBaseData, "\"start\":9007199254740993");
        Assert.Equal(9_007_199_254_740_993L, telop.start);
        // A fraction is not rounded for a 64-bit field either: 1.5 gives 0.
        Assert.Equal(0L, One<SSvTwitterBaseData>(ParseStructArray_SSvTwitterBaseData, "\"start\":1.5").record.start);
    }

    [Fact]
    public void Keys_match_exactly_and_unknown_keys_change_nothing()
    {
        // Leader_skill_id has a capital L, so it is an unknown key. The 8 is dropped with no log
        // line, and param1_val after it is still read.
        var (leader, log) = One<SSvSkillLeaderBaseData>(ParseStructArray_SSvSkillLeaderBaseData, "\"id\":7,\"Leader_skill_id\":8,\"param1_val\":1");
        Assert.Equal((0, 1f), (leader.leader_skill_id, leader.param1_val));
        Assert.Equal("", log);

        // the mind skill ignores the versus keys; the versus form reads them
        const string mind = "\"id\":1,\"exp_type\":2,\"ip\":5,\"ct\":3,\"trg_type\":4";
        var normal = One<SSvSkillMindBaseData>(ParseStructArray_SSvSkillMindBaseData, mind).record;
        var versus = One<SSvSkillMindArenaBaseData>(ParseStructArray_SSvSkillMindArenaBaseData, mind).record;
        Assert.Equal((2, 4), (normal.exp_type, normal.trg_type));
        Assert.Equal((2, 5, 3, 4), (versus.exp_type, versus.ip, versus.ct, versus.trg_type));

        // the versus finisher has no skill_auto_type and reads ip, tr, hk
        var fin = One<SSvSkillFinisherArenaBaseData>(ParseStructArray_SSvSkillFinisherArenaBaseData, "\"skill_auto_type\":9,\"ip\":-2,\"tr\":3,\"hk\":2").record;
        Assert.Equal((-2, 3, 2), (fin.ip, fin.tr, fin.hk));
        // The JSON did carry skill_auto_type, but Has knows only the keys of the record, and
        // KeyIndex answers -1 for others.
        Assert.False(fin.Has("skill_auto_type"));
        Assert.Equal(-1, SSvSkillFinisherArenaBaseData.KeyIndex("skill_auto_type"));
    }

    [Fact]
    public void A_missing_field_is_silent_and_a_missing_nested_list_is_logged()
    {
        var (bonus, log) = One<SSvQuestBonusBaseData>(ParseStructArray_SSvQuestBonusBaseData, "\"qid\":1001,\"rank_none\":5");
        Assert.Equal((1001, 5, 0), (bonus.qid, bonus.rank_none, bonus.rank_s));
        Assert.Null(bonus.lineup);
        // Only the nested list is logged when absent; the missing rank_s reads as 0 without a
        // line. An empty log thus does not prove that every field was sent.
        Assert.Equal("convert error lineup\n", log);

        // The second element is an empty object and still gives a record, with zeros, so the list
        // keeps its length of 2.
        var (withLineup, none) = One<SSvQuestBonusBaseData>(ParseStructArray_SSvQuestBonusBaseData,
            "\"lineup\":[{\"p_type\":6,\"p_id\":20,\"p_num\":2,\"rate\":\"0.25\",\"box_type\":3},{}]");
        Assert.Equal("", none);
        Assert.Equal(2, withLineup.lineup!.Length);
        var item = withLineup.lineup[0];
        Assert.Equal((6, 20, 2, 0.25f, 3), (item.p_type, item.p_id, item.p_num, item.rate, item.box_type));
        Assert.Equal(0, withLineup.lineup[1].p_type);
    }

    [Fact]
    public void Integer_arrays_read_each_element_and_log_the_bad_ones_by_index()
    {
        var (cost, log) = One<SSvRemodelCostBaseData>(ParseStructArray_SSvRemodelCostBaseData, "\"type\":2,\"val\":[100,\"200\",\"abc\",300]");
        // A bad element becomes 0 in its own place, so the array stays four long and 300 remains
        // at index 3.
        Assert.Equal(new[] { 100, 200, 0, 300 }, cost.val);
        Assert.Equal("convert error val[2]\n", log);

        var (rank, _) = One<SSvUserRankBaseData>(ParseStructArray_SSvUserRankBaseData, "\"rank\":1,\"sta\":\"50\"");
        Assert.Equal(50, rank.sta);
        // A missing array is null, while an empty one in the JSON gives an empty array, as the
        // next line shows.
        Assert.Null(rank.cont_rel);
        Assert.Empty(One<SSvUserRankBaseData>(ParseStructArray_SSvUserRankBaseData, "\"cont_rel\":[]").record.cont_rel!);
    }

    /// <summary>
    /// The curves sit in the map under card_exp, so the parser has to step into that map before it
    /// reads them. A missing curve is null and logged, an empty one is an empty array with no line,
    /// and a missing exp is 0.
    /// </summary>
    [Fact]
    public void The_card_experience_table_reads_its_three_curves_from_its_own_map()
    {
        var log = new StringBuilder();
        SSvCardExpBaseData? table = null;
        ParseStruct_SSvCardExpBaseData(Map("""{"card_exp":{"little":[{"lv":1,"exp":0},{"lv":2}],"many":[]}}"""), "card_exp", ref table, log);
        Assert.Equal(2, table!.little!.Length);
        Assert.Equal((2, 0), (table.little[1].lv, table.little[1].exp));
        Assert.Null(table.normal);
        Assert.Empty(table.many!);
        Assert.Equal("convert error normal\n", log.ToString());
    }

    /// <summary>
    /// The cases are a null element, a number in place of a record, an object in place of the list,
    /// a null list and a null field. Unlike a value that merely fails to convert, each of these
    /// ends the read.
    /// </summary>
    [Theory]
    [InlineData("""{"rows":[{"id":1},null]}""")]
    [InlineData("""{"rows":[{"id":1},3]}""")]
    [InlineData("""{"rows":{"id":1}}""")]
    [InlineData("""{"rows":null}""")]
    [InlineData("""{"rows":[{"id":null}]}""")]
    public void A_null_or_a_wrong_shape_throws_with_what_was_read_kept(string json)
    {
        var log = new StringBuilder();
        SSvStageBaseData[]? rows = null;
        Assert.Throws<ServerResponseParseException>(() => ParseStructArray_SSvStageBaseData(Map(json), "rows", ref rows, log));
        // Only the first two cases have two elements. Their array is handed to the caller before
        // its elements are read, so record 1 is still there after the throw; the other cases skip
        // this check.
        if (rows is { Length: 2 }) Assert.Equal(1, rows[0].id);
    }
}
