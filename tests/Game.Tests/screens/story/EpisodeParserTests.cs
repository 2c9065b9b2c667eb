/*
 * Checks how the episode parser reads a script into cast ids and chapters of lines, which lines it
 * drops, where it inserts a wait before a flash, and how it sorts lines and keywords into kinds.
 * The constructor does the whole parse, so a test builds a parser from text and then only queries
 * it. Failed lookups are part of what is checked: they give an empty or "Max" result instead of
 * throwing.
 */
using Lumora.Screens.Story;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Tests.Screens.Story;

public class EpisodeParserTests
{
    private const string Cast = "<CharacterData>\nHero,1,x\nRival,2,x\n";

    /// <summary>
    /// Puts the body into a single chapter, so index 0 is always the chapter under test.
    /// </summary>
    private static List<EpisodeItem> Lines(string chapterBody, string cast = Cast) =>
        new EpisodeParser(cast + "<StoryChapterData=ep01>\n" + chapterBody).GetStoryChapterData(0).episodeList;

    /// <summary>
    /// A line needs exactly five fields: name, id, dialog, position and window type. A comma in the
    /// dialog makes a sixth, so "Hi, there" loses the line. The exemption for "null" needs the
    /// whole name field to match, which is why "null:reverse" with the unknown id 7 is dropped.
    /// </summary>
    [Theory]
    // field counts and integers
    [InlineData("Hero,1,Hi,L,0", 1)]
    [InlineData("Hero,1,Hi, there,L,0", 0)]
    [InlineData("Hero,1,Hi,L", 0)]
    [InlineData("Hero,x,Hi,L,0", 0)]
    [InlineData("Hero,1,Hi,L,zero", 0)]
    // an id missing from the cast is dropped unless 0 or headed "null"
    [InlineData("Ghost,7,Boo,L,0", 0)]
    [InlineData("Ghost,0,Boo,L,0", 1)]
    [InlineData("null,7,in,L,0", 1)]
    [InlineData("null:reverse,7,in,L,0", 0)]
    public void Chapter_lines_follow_the_drop_rules(string line, int kept)
    {
        Assert.Equal(kept, Lines(line + "\n").Count);
    }

    [Fact]
    public void A_line_becomes_an_item_with_line_breaks_and_its_position()
    {
        // The carriage return must not spoil the last number, and the blank line after it must not
        // become a second item. Both spellings of the break tag turn into a newline, while the
        // name keeps its suffix.
        var item = Assert.Single(Lines("Hero:reverse,1,One<br>Two<BR>Three,MR,3\r\n\r\n"));
        Assert.Equal("Hero:reverse", item.charaNickName);
        Assert.Equal(1, item.charaID);
        Assert.Equal("One\nTwo\nThree", item.dialog);
        Assert.Equal(CharaPosType.MidRight, item.charaPosType);
        Assert.Equal(3, item.windowType);
    }

    [Theory]
    [InlineData("L", CharaPosType.Left)]
    [InlineData("C", CharaPosType.Center)]
    [InlineData("R", CharaPosType.Right)]
    [InlineData("ML", CharaPosType.MidLeft)]
    [InlineData("MR", CharaPosType.MidRight)]
    [InlineData("l", CharaPosType.Max)]
    [InlineData("", CharaPosType.Max)]
    [InlineData(" L", CharaPosType.Max)]
    public void Position_codes_are_exact(string code, CharaPosType expected) => Assert.Equal(expected, GetCharaPosType(code));

    [Fact]
    public void Sections_tags_and_end()
    {
        var p = new EpisodeParser(
            "ignored,1,before,L,0\n<CharacterData>\nHero,1,x\nHero,1,again\nBad,one,x\nShort,3\n" +
            "xx<StoryChapterData=ep01>\nHero,1,a,L,0\n<CharacterData>\nRival,2,x\n<StoryChapterData=E2>\nRival,2,b,R,0\n" +
            "<StoryChapterData=>\nHero,1,c,C,0\n<END>\n<StoryChapterData=late>\nHero,1,d,L,0\n");
        // The repeated Hero adds no second 1, and the lines with a word for an id or with too few
        // fields are skipped. Rival is found although its cast section stands between two
        // chapters.
        Assert.Equal(new[] { 1, 2 }, p.GetCharaList());
        // Text before a chapter tag does not stop it from opening a chapter, and a tag with no
        // name counts too. The chapter after the end tag does not, which leaves three.
        Assert.Equal(3, p.GetStoryChapterNum());
        Assert.Equal("ep01", p.GetStoryChapterData(0).tag);
        Assert.Equal("", p.GetStoryChapterData(2).tag);
        Assert.Equal("c", Assert.Single(p.GetStoryChapterData(2).episodeList).dialog);
        Assert.False(p.IsStoryChapterExist("late"));
        Assert.Equal(1, p.GetStoryChapterIndex("E2"));
        Assert.Equal("ep01", p.GetStoryChapterName(0));
        Assert.Equal("", p.GetStoryChapterName(1));   // "E2" names the next chapter, whose tag is empty
        Assert.Equal("", p.GetStoryChapterName(5));
        Assert.Equal("empty", p.GetStoryChapterData(9).tag);
        Assert.Equal("empty", p.GetStoryChapterData("nope").tag);
        Assert.Empty(p.GetStoryChapterData("nope").episodeList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<CharacterData>\nHero,1,x\n")]
    public void A_script_without_chapters_has_none(string text) => Assert.Equal(0, new EpisodeParser(text).GetStoryChapterNum());

    /// <summary>
    /// The wait goes in when nothing but set-up lines, such as backgrounds, music, sounds and
    /// voices, comes before the flash, or nothing at all. A spoken line or a wait before it means
    /// that time has already passed, so none is added.
    /// </summary>
    [Theory]
    [InlineData("bg,0,1,C,0\nbgm,0,BGM_T01,C,0\nflash,0,white,C,0\n", true)]
    [InlineData("flash:x,0,white,C,0\n", true)]
    [InlineData("se,0,a,C,0\nvoice,0,hero:l1,C,0\nbg_fire,0,,C,0\nbg_color,0,red,C,0\nbg_cut,0,2,R,0\nflash,0,white,C,0\n", true)]
    [InlineData("Hero,1,Hi,L,0\nflash,0,white,C,0\n", false)]
    [InlineData("wait,0,2,C,0\nflash,0,white,C,0\n", false)]
    public void The_flash_rule_inserts_a_one_second_wait(string body, bool inserted)
    {
        var lines = Lines(body);
        // Compares only the part before the colon, so that "flash:x" is found as well.
        var flash = lines.FindIndex(l => HeadName(l.charaNickName) == "flash");
        var before = flash > 0 ? lines[flash - 1] : default;
        Assert.Equal(inserted, before.charaNickName == "wait" && before.dialog == "1" && before.charaPosType == CharaPosType.Center);
    }

    /// <summary>
    /// The size makes a search back through the chapter at each flash costly: 16,000 flashes over
    /// 16,000 set-up lines would take hundreds of millions of steps.
    /// </summary>
    [Fact]
    public void Sixteen_thousand_flashes_after_sixteen_thousand_set_up_lines_get_one_wait_before_the_first()
    {
        const int n = 16_000;
        var text = "<StoryChapterData=a>\n" + string.Concat(Enumerable.Repeat("bg,0,1,C,0\n", n))
            + string.Concat(Enumerable.Repeat("flash,0,white,C,0\n", n)) + "<StoryChapterData=b>\nse,0,x,C,0\nflash,0,white,C,0\n";
        var p = new EpisodeParser(text);

        var a = p.GetStoryChapterData(0).episodeList;
        // That is 32,001 lines: the two blocks and one wait at index 16,000. The inserted wait
        // itself keeps the later flashes from getting their own.
        Assert.Equal(2 * n + 1, a.Count);
        Assert.Equal(n, a.FindIndex(l => l.charaNickName == "wait"));
        Assert.Equal(1, a.Count(l => l.charaNickName == "wait"));
        // The rule starts afresh in each chapter, so the second one gets its own wait in spite of
        // the first chapter's.
        Assert.Equal(new[] { "se", "wait", "flash" }, p.GetStoryChapterData(1).episodeList.Select(l => l.charaNickName));
    }

    /// <summary>
    /// The kind can come from the name or from the dialog field: "null" with "in" is a character
    /// command, while "null" with "Hello" is plain text. Names match by the part before the colon,
    /// with case and spaces counting, so "bg:x" is a command but "Select" and " bg" fall through to
    /// text.
    /// </summary>
    [Theory]
    [InlineData("select,0,A<br>B,C,0", LineKind.Special)]
    [InlineData("auto,0,start,C,0", LineKind.Special)]
    [InlineData("null,1,in,L,0", LineKind.Chara)]
    [InlineData("Hero,1,dmg,L,0", LineKind.Chara)]
    [InlineData("null,1,Hello,L,0", LineKind.Text)]
    [InlineData("bg:x,0,3,C,0", LineKind.Normal)]
    [InlineData("wait,0,1,C,0", LineKind.Normal)]
    [InlineData("Select,0,A,C,0", LineKind.Text)]
    [InlineData("hold,0,A,C,0", LineKind.Text)]
    [InlineData(" bg,0,1,C,0", LineKind.Text)]
    public void Lines_are_classified_in_the_players_order(string line, LineKind kind)
    {
        var p = new EpisodeParser(Cast + "<StoryChapterData=a>\n" + line + "\n");
        Assert.Equal(kind, p.Classify(p.GetStoryChapterData(0).episodeList[^1]));
    }

    /// <summary>
    /// A word missing from its table gives the number just past the last entry, so the casts to int
    /// also pin each table's size: adding a keyword changes them. Case counts, as "Select" and "IN"
    /// show, and null is treated as an unknown word.
    /// </summary>
    [Fact]
    public void Keyword_tables_give_their_index_or_max()
    {
        var p = new EpisodeParser("");
        Assert.Equal(SP_CommandType.Empty, p.IsSpCommand("empty"));
        Assert.Equal(8, (int)p.IsSpCommand("Select"));
        Assert.Equal(Chara_CommandType.EmissionOfTaw, p.IsCharaCommand("EmissionOfTaw"));
        Assert.Equal(16, (int)p.IsCharaCommand("IN"));
        Assert.Equal(Normal_CommandType.Voice, p.IsNormalCommand("voice"));
        Assert.Equal(Normal_CommandType.QuakeBGTime, p.IsNormalCommand("QuakeBGTime"));
        Assert.Equal(27, (int)p.IsNormalCommand(null));
        // The keyword's text and the enum member's name differ here, so the table cannot be
        // rebuilt from the enum's names.
        Assert.Equal(Tutorial_CommandType.EnableTouchBlock, p.IsTutorialCommand("disableAllInput"));
        Assert.Equal(9, (int)p.IsTutorialCommand("x"));
    }
}
