/*
 * Pins the rules the generated-style ParseStruct and ParseStructArray methods share when they turn
 * a JSON answer into records. A value that cannot be converted becomes zero and adds a line to the
 * log while parsing goes on; an absent nested record or record list is left null with a line; a
 * null or a wrong shape where a value is expected throws. The tests feed small literal answers to
 * a few record types and compare both the fields and the exact log text.
 */
using System.Text;
using Lumora.Api;
using Lumora.Net;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Data.Tests;

/// <summary>The conversion and absence rules every shared record follows, on the records that show them.</summary>
public class RecordParseRuleTests
{
    private static JSONObject Answer(string json) => new ServerSimpleJSON(json, true).parse();

    /// <summary>
    /// Wraps the given fields in a "unit" object and returns the parsed record with everything it
    /// logged. A conversion error does not make the parser return false, so the assertion holds for
    /// the bad values too.
    /// </summary>
    private static (SSvUnit unit, string log) Unit(string fields)
    {
        var log = new StringBuilder();
        SSvUnit? unit = null;
        Assert.True(ParseStruct_SSvUnit(Answer("{\"unit\":{" + fields + "}}"), "unit", ref unit, log));
        return (unit!, log.ToString());
    }

    /// <summary>
    /// What SSvUnit logs when its nested records are all absent, in reading order. The number
    /// fields log before them, so tests put their own line in front. A nested record added to
    /// SSvUnit would have to be added here.
    /// </summary>
    private const string NestedLines = "convert error v_list\nconvert error chip\nconvert error diziza_status\n";

    /// <summary>
    /// Blanks around a number in text are ignored. 12.5 is refused, not cut to 12, and 2147483648
    /// is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12, "")]
    [InlineData("12", 12, "")]
    [InlineData("\" -7 \"", -7, "")]
    [InlineData("12.5", 0, "convert error lv\n")]
    [InlineData("true", 0, "convert error lv\n")]
    [InlineData("{}", 0, "convert error lv\n")]
    [InlineData("\"2147483648\"", 0, "convert error lv\n")]
    public void A_number_field_takes_text_and_number_alike_and_anything_else_gives_zero_and_a_line(string value, int lv, string line)
    {
        var (unit, log) = Unit("\"lv\":" + value + ",\"bid\":3");
        Assert.Equal(lv, unit.lv);
        Assert.Equal(3, unit.bid); // the fields after a bad one still read
        Assert.Equal(line + NestedLines, log);
    }

    /// <summary>
    /// A plain cast would turn 256 into 0 and -1 into 255. For 256 the value alone would not show
    /// the difference, so the log line is what proves the range check.
    /// </summary>
    [Theory]
    [InlineData("255", 255, "")]
    [InlineData("0", 0, "")]
    [InlineData("-1", 0, "convert error limit\n")]
    [InlineData("256", 0, "convert error limit\n")]
    [InlineData("false", 0, "convert error limit\n")]
    public void An_unsigned_byte_keeps_0_to_255_only(string value, int limit, string line)
    {
        var (unit, log) = Unit("\"limit\":" + value);
        Assert.Equal(limit, unit.limit);
        Assert.Equal(line + NestedLines, log);
    }

    [Fact]
    public void Unique_ids_and_times_above_the_32_bit_range_keep_their_value()
    {
        // 4294967297 is 2 to the power 32 plus 1 and would come out as 1 if it were cut to 32
        // bits.
        var (unit, _) = Unit("\"uid\":\"9000000000123\",\"p1_uid\":4294967297,\"p_chip_uid\":2147483648");
        Assert.Equal((9_000_000_000_123L, 4_294_967_297L, 2_147_483_648L), (unit.uid, unit.p1_uid, unit.p_chip_uid));
    }

    [Fact]
    public void An_empty_list_is_an_empty_array_and_an_absent_one_is_none_with_a_line()
    {
        // Here v_list is present, so its line is missing from the log although the array holds
        // nothing.
        var (unit, log) = Unit("\"v_list\":[]");
        Assert.Empty(unit.v_list!);
        Assert.Equal("convert error chip\nconvert error diziza_status\n", log);

        var (bare, bareLog) = Unit("");
        Assert.Null(bare.v_list);
        Assert.Equal(NestedLines, bareLog);
    }

    [Fact]
    public void An_empty_object_gives_zeros_empty_texts_no_arrays_and_a_line_per_nested_record()
    {
        var log = new StringBuilder();
        SSvFriendList? friend = null;
        ParseStruct_SSvFriendList(Answer("""{"friend":{}}"""), "friend", ref friend, log);

        // Absent numbers and texts take their defaults without a line; only the three nested
        // records are reported.
        Assert.Equal((0, 0L, 0f, (byte)0), (friend!.user_id, friend.l_uid, friend.l_mov, friend.can_diziza));
        Assert.Equal(("", "", ""), (friend.name, friend.guild_name, friend.comment));
        Assert.Null(friend.emblem);
        Assert.Null(friend.p_chip_skill);
        Assert.Null(friend.diziza_status);
        Assert.Equal("convert error emblem\nconvert error p_chip_skill\nconvert error diziza_status\n", log.ToString());

        // made by its constructor a record holds no text at all, parsed it holds the empty text
        Assert.Null(new SSvFriendList().name);
    }

    [Fact]
    public void A_number_under_a_text_key_is_its_literal_text()
    {
        var log = new StringBuilder();
        SSvCardArenaParts[]? list = null;
        ParseStructArray_SSvCardArenaParts(Answer("""{"v_list":[{"name":123,"a_val":"0.5"},{"name":true},{}]}"""), "v_list", ref list, log);
        Assert.Equal(("123", 0.5f), (list![0].name, list[0].a_val));
        // A JSON true under a text key becomes "True", the way .NET writes it, and an absent text
        // becomes the empty one.
        Assert.Equal(("True", ""), (list[1].name, list[2].name));
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void A_bad_element_of_a_number_list_is_named_with_its_index_and_a_missing_number_list_says_nothing()
    {
        var log = new StringBuilder();
        SSvArenaSeihaEnemyTeam[]? teams = null;
        ParseStructArray_SSvArenaSeihaEnemyTeam(
            Answer("""{"enemy_wave":[{"boss_list":[101,"102","x",104]},{"wave_cnt":2}]}"""), "enemy_wave", ref teams, log);

        // "102" converts from text and "x" becomes 0 but keeps its place, so the later elements do
        // not shift.
        Assert.Equal(new[] { 101, 102, 0, 104 }, teams![0].boss_list);
        Assert.Null(teams[1].boss_list);
        // element fields log their own key, not the element's place in the list
        Assert.Equal(
            "convert error boss_list[2]\nconvert error raid_boss_list\nconvert error unit_list\nconvert error gunit\nconvert error captain\n" +
            "convert error raid_boss_list\nconvert error unit_list\nconvert error gunit\nconvert error captain\n",
            log.ToString());
    }

    /// <summary>
    /// An absent key is tolerated, but a key holding null is not, even for a plain number such as
    /// lv. The third and fifth cases swap shapes: an object where a list is read, and a list where
    /// an object is read.
    /// </summary>
    [Theory]
    [InlineData("""{"unit":{"chip":null}}""")]
    [InlineData("""{"unit":{"v_list":[{"uid":1},null]}}""")]
    [InlineData("""{"unit":{"v_list":{"uid":1}}}""")]
    [InlineData("""{"unit":{"lv":null}}""")]
    [InlineData("""{"unit":{"diziza_status":[1]}}""")]
    [InlineData("""{"unit":null}""")]
    public void No_value_or_a_wrong_shape_where_a_record_is_read_fails_the_parse(string json)
    {
        SSvUnit? unit = null;
        Assert.Throws<ServerResponseParseException>(() => ParseStruct_SSvUnit(Answer(json), "unit", ref unit, new StringBuilder()));
    }
}
