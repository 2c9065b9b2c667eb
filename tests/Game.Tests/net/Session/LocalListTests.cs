/*
 * Exercises three unrelated pieces of the session layer: the parsers for list answers (music
 * titles, profile rows), the parameter scrambler and the file naming of the trace hooks. Parser
 * tests either drain a parse routine by hand, which exposes its log of missing keys, or go through
 * the answer reader, which leaves the outcome on the record. Much of the state is static, such as
 * language, registered text assets and login account, so the constructor rebuilds the world before
 * each test and the tests share one collection.
 */
using System.Text;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Story;

namespace Lumora.Net.Session.Tests;

[Collection("Statics")]
public class LocalListTests
{
    public LocalListTests()
    {
        // Reset comes first so that the new world starts from cleared state. The clock reads
        // 09:30:15 in UTC because the trace name test expects those digits in its file name.
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 9, 30, 15, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    private static JSONObject Json(string text) => new ServerSimpleJSON(text, true).parse();

    /// <summary>
    /// The parser is an iterator, so calling it runs nothing; the empty loop drives it to its end,
    /// and before that neither the list nor the log holds a result.
    /// </summary>
    private static (BGMTitleList List, string Log) ParseTitles(string text)
    {
        var list = new BGMTitleList();
        var log = new StringBuilder();
        var routine = ServerResponseParseHelper.ParseClass_BGMTitleList(Json(text), list, log);
        while (routine.MoveNext()) { }
        return (list, log.ToString());
    }

    [Fact]
    public void A_music_list_keeps_every_entry_in_text_order_also_repeated_types()
    {
        var (list, log) = ParseTitles("""{"res":0,"titles":[{"type":"11","name":"Home"},{"type":"11","name":"Home (long)"},{"type":"22"}]}""");
        Assert.True(list.IsSuccess());
        // The third entry has no name and comes back as an empty string, while the log stays
        // empty: a missing text inside an entry is not noted, unlike a missing list key.
        Assert.Equal(new[] { ("11", "Home"), ("11", "Home (long)"), ("22", "") }, list.titles!.Select(t => (t.type!, t.name!)));
        Assert.Equal("", log);
        Assert.Equal("BGMTitleList", list.__type);
    }

    [Fact]
    public void A_music_list_without_titles_has_none_and_notes_the_key()
    {
        var (list, log) = ParseTitles("""{"res":0}""");
        Assert.Null(list.titles);
        Assert.Equal("convert error titles\n", log);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_packaged_music_list_is_read_from_its_text_asset_head_or_no_head(string language)
    {
        // the run's language wins over what an earlier test saved
        var kept = HostSettings.Language;
        // The setting is static and would leak into later tests, hence the finally block that puts
        // the old value back even when an assertion fails.
        HostSettings.Language = language;
        try
        {
            // the run's language picks the file: a Japanese run reads its own list before the base one
            var path = SettingLocalMain.PathInRunLanguage(BgmSelectionLocalMain.BGMTitleListPath);
            // The same path is registered three times in this test, and each call to
            // CreateBGMTitleList has to see the newest text, so a cached list would break the
            // later steps.
            Resources.RegisterText(path, """{"res":0,"titles":[{"type":"1","name":"Opening"}]}""");
            var list = BgmSelectionLocalMain.CreateBGMTitleList();
            Assert.Equal("Opening", Assert.Single(list.titles!).name);
            Assert.True(list.IsSuccess());

            // without a head the titles are still read, but the list counts as failed like any answer without res
            Resources.RegisterText(path, """{"titles":[{"type":"1","name":"Opening"}]}""");
            var headless = BgmSelectionLocalMain.CreateBGMTitleList();
            Assert.Equal("Opening", Assert.Single(headless.titles!).name);
            // A missing res reads as -1 rather than 0, which keeps an answer without a head from
            // passing as a success.
            Assert.Equal(-1, headless.res);

            Resources.RegisterText(path, "not json");
            var broken = BgmSelectionLocalMain.CreateBGMTitleList();
            Assert.Null(broken.titles);
            Assert.NotNull(broken.exception);
        }
        finally
        {
            HostSettings.Language = kept;
        }
    }

    [Fact]
    public void The_answer_form_of_a_list_stores_a_failure_on_the_record()
    {
        var list = new BGMTitleList();
        // With stopOnFailure false the null entry does not throw out of Parse; the failure is
        // found in the record's exception, although res was 0.
        ServerAnswerReader.Parse(list, Json("""{"res":0,"titles":[null]}"""), stopOnFailure: false);
        Assert.IsType<ServerResponseParseException>(list.exception);
    }

    [Fact]
    public void A_profile_row_list_reads_title_and_value_each_empty_when_missing()
    {
        var rows = new UserDataList();
        ServerAnswerReader.Read(rows, """{"res":0,"datalist":[{"title":"Rank","value":"87"},{"value":"x"},{}]}""");
        Assert.True(rows.IsSuccess());
        Assert.Equal(new[] { ("Rank", "87"), ("", "x"), ("", "") }, rows.datalist!.Select(r => (r.title, r.value)));

        // The routine is drained by hand here because the reader call above hands back no log, and
        // the noted key is what this half checks.
        var none = new UserDataList();
        var log = new StringBuilder();
        var routine = ServerResponseParseHelper.ParseClass_UserDataList(Json("{}"), none, log);
        while (routine.MoveNext()) { }
        Assert.Null(none.datalist);
        Assert.Equal("convert error datalist\n", log.ToString());
    }

    /// <summary>
    /// The pattern also accepts an empty text, so the separate length check is what proves that
    /// digits came out.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex LowerHex = new("^[0-9a-f]*$");

    /// <summary>
    /// Length is 40 + 2 × characters: 10 characters give 60 and 5 give 50. The ï counts as one
    /// character although it takes two bytes in UTF-8, so a byte-based count would give 52.
    /// </summary>
    [Theory]
    [InlineData("", 40)]
    [InlineData("qid=1&pt=2", 60)]
    [InlineData("naïve", 50)]
    public void The_scrambler_gives_40_digits_plus_two_per_character(string text, int length)
    {
        var s = ServerParamsUtil.Encrypt_Core(text, "1000234");
        Assert.Equal(length, s.Length);
        Assert.Matches(LowerHex, s);
        Assert.Equal(s, ServerParamsUtil.Encrypt_Core(text, "1000234"));
    }

    [Fact]
    public void The_account_changes_only_the_check_value_of_the_scrambler()
    {
        var a = ServerParamsUtil.Encrypt_Core("qid=1&pt=2", "1000234");
        var b = ServerParamsUtil.Encrypt_Core("qid=1&pt=2", "1000235");
        // The slices split the result into 8 leading digits, two per character of text, and a
        // 32-digit tail. For 10 characters that is 8 + 20 + 32 = 60. Another account may alter the
        // tail alone, while another text must alter the middle.
        Assert.Equal(a[..^32], b[..^32]);
        Assert.NotEqual(a[^32..], b[^32..]);
        Assert.NotEqual(a[8..^32], ServerParamsUtil.Encrypt_Core("qid=1&pt=3", "1000234")[8..^32]);

        // With true, Encrypt takes the account from the saved login; with false it uses the
        // placeholder, so the account saved here must have no effect on the second result.
        SaveContext.loginAccount = "1000235";
        Assert.Equal(b, ServerParamsUtil.Encrypt("qid=1&pt=2", true));
        Assert.Equal(ServerParamsUtil.Encrypt_Core("qid=1&pt=2", ServerParamsUtil.PlaceholderAccount), ServerParamsUtil.Encrypt("qid=1&pt=2", false));
    }

    [Fact]
    public void The_trace_hooks_only_name_their_files()
    {
        // The name starts with the clock's 14 digits, 20260101093015, followed by 0000; the second
        // placeholder takes the call name.
        Assert.Equal("202601010930150000_resGameLogin.txt", ServerLogRecord.TraceName("{0}_res{1}.txt", "GameLogin"));
        // These three calls have no result to compare; the test fails here if one of them throws.
        ServerLogRecord.LogRequest("a=1", "a=1", "GameLogin");
        ServerLogRecord.LogResponse("{}", "GameLogin");
        ServerLogRecord.logRecord("x", "");
        Assert.Equal(14, ServerLogRecord.StartStamp.Length);
    }
}
