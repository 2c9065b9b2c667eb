/*
 * Checks the scan that turns an episode script into the list of assets to load: backgrounds,
 * character pictures, item pictures and voice sheets. Each test feeds script text to
 * IncrimentalParse and compares the whole list, so both order and duplicates matter. One scan can
 * take several scripts in a row and keeps adding to the same lists, while the start background is
 * settled by the first script.
 */
using Lumora.Screens.Story;

namespace Lumora.Tests.Screens.Story;

public class EpisodeAssetInfoTests
{
    private const string Bg0 = "Assets/Design/Textures/StoryBG/EpisodeBG_000.png";

    /// <summary>
    /// The default cast knows only Hero with id 1, so each chapter line is scanned against a cast
    /// of one.
    /// </summary>
    private static string Script(string chapter, string cast = "<CharacterData>\nHero,1,x\n") => cast + "<StoryChapterData=a>\n" + chapter;

    /// <summary>
    /// Background numbers are padded to three digits, so 5 gives 005 and 1234 stays as it is. The
    /// face is the fourth part between colons: "Hero:x:y:smile" gives smile, "Hero:x:fade:0.3:0.7"
    /// gives 0.3, and "Hero:x:smile" has no fourth part and adds nothing. Negative or unreadable
    /// numbers, an empty item name, a line of four fields and an id outside the cast add nothing
    /// either.
    /// </summary>
    [Theory]
    [InlineData("bg,0,5,C,0", "Assets/Design/Textures/StoryBG/EpisodeBG_005.png")]
    [InlineData("bg_cut,0,1234,R,0", "Assets/Design/Textures/StoryBG/EpisodeBG_1234.png")]
    [InlineData("bg,0,-2,C,0", null)]
    [InlineData("bg,0,-1,C,0", null)]
    [InlineData("bg,0,x,C,0", null)]
    [InlineData("bg:x,0,5,C,0", null)]
    [InlineData("bg,0,5,C", null)]
    [InlineData("item,0,sword:2:2:A blade,C,0", "Assets/Design/Textures/StoryItem/story_item_sword.png")]
    [InlineData("itemBg,0,map,C,0", "Assets/Design/Textures/StoryItem/story_item_map.png")]
    [InlineData("item,0,:1:1,C,0", null)]
    [InlineData("voice,0,hero:line1,C,0", "voice_story_hero_cue_sheet")]
    [InlineData("Hero:x:y:smile,1,Hi,L,0", "Assets/Design/Textures/StoryChara/story_chara_00001_smile.png")]
    [InlineData("Hero:x:fade:0.3:0.7,1,Hi,L,0", "Assets/Design/Textures/StoryChara/story_chara_00001_0.3.png")]
    [InlineData("Ghost:x:y:smile,9,Hi,L,0", null)]
    [InlineData("Hero:x:smile,1,Hi,L,0", null)]
    public void One_chapter_line_adds_at_most_one_asset(string line, string? added)
    {
        var scan = new EpisodeAssetInfo(false);
        scan.IncrimentalParse(Script(line + "\n"));
        // Background 0 and the cast's picture are listed before anything from the chapter,
        // whatever the line is.
        var expected = new List<string> { Bg0, "Assets/Design/Textures/StoryChara/story_chara_00001.png" };
        if (added is not null) expected.Add(added);
        Assert.Equal(expected, scan.AssetList);
    }

    [Fact]
    public void An_empty_text_leaves_background_0_and_start_0()
    {
        var scan = new EpisodeAssetInfo(false);
        scan.Parse("");
        // Parse alone leaves the start background unset at -999. IncrimentalParse settles it, at 0
        // when the text names none, and accepts null as an empty text.
        Assert.Equal(-999, scan.StartBgID);
        scan.IncrimentalParse(null);
        Assert.Equal(new[] { Bg0 }, scan.AssetList);
        Assert.Equal(0, scan.StartBgID);
    }

    /// <summary>
    /// The same line, background -1, is used in both cases, so only the constructor's flag decides
    /// whether picture 1000 is listed.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_clear_background_adds_1000_only_in_episode_only_mode(bool mystery, bool added)
    {
        var scan = new EpisodeAssetInfo(mystery);
        scan.IncrimentalParse(Script("bg,0,-1,C,0\n"));
        Assert.Equal(added, scan.AssetList.Contains("Assets/Design/Textures/StoryBG/EpisodeBG_1000.png"));
    }

    /// <summary>
    /// In the second case the first script has no background, which settles the start at 0, so the
    /// 9 in the second script comes too late. Negative numbers do not count as a start.
    /// </summary>
    [Theory]
    [InlineData("bg,0,7,C,0\nbg,0,8,C,0\n", "bg,0,9,C,0\n", 7)]
    [InlineData("Hero,1,Hi,L,0\n", "bg,0,9,C,0\n", 0)]
    [InlineData("bg,0,-2,C,0\n", "bg,0,-1,C,0\n", 0)]
    public void The_start_background_is_the_first_one_over_a_play_list(string first, string second, int start)
    {
        var scan = new EpisodeAssetInfo(false);
        scan.IncrimentalParse(Script(first));
        scan.IncrimentalParse(Script(second));
        Assert.Equal(start, scan.StartBgID);
    }

    [Fact]
    public void Lists_hold_each_value_once_and_cast_sections_are_read_loosely()
    {
        var scan = new EpisodeAssetInfo(false);
        scan.IncrimentalParse(
            "<CharacterData>\nHero,1,x\nOther,1,x\nZero,0,x\nNeg,-3,x\nxx<CharacterData>\nLost,4,x\n" +
            "<StoryChapterData=a>\nvoice,0,hero:line1,C,0\nvoice,0,hero:line2,C,0\nbg,0,3,C,0\nbg,0,3,C,0\n" +
            "voice,0,:x,C,0\n<END>\nvoice,0,late:x,C,0\n");
        Assert.Equal(new[] { "hero" }, scan.VoiceCharaList);
        // Hero and Other share id 1 and the first name stays. The header with "xx" before it does
        // not continue the cast, so id 4 is unknown.
        Assert.Equal("Hero", scan.CharaNames[1]);
        Assert.False(scan.CharaNames.ContainsKey(4));
        // Id 0 gets a picture but -3 gets none. Two voice lines for hero need one sheet, the voice
        // without a name needs none, and nothing after the end tag is read.
        Assert.Equal(new[]
        {
            Bg0,
            "Assets/Design/Textures/StoryChara/story_chara_00001.png",
            "Assets/Design/Textures/StoryChara/story_chara_00000.png",
            "voice_story_hero_cue_sheet",
            "Assets/Design/Textures/StoryBG/EpisodeBG_003.png",
        }, scan.AssetList);
        Assert.Equal(3, scan.StartBgID);
    }

    [Fact]
    public void Thirty_two_thousand_voice_lines_list_each_character_once_in_order()
    {
        var scan = new EpisodeAssetInfo(false);
        var lines = Enumerable.Range(0, 32_000).Select(i => $"voice,0,c{i % 16_000}:l,C,0");
        scan.IncrimentalParse("<StoryChapterData=a>\n" + string.Join("\n", lines) + "\n");

        Assert.Equal(Enumerable.Range(0, 16_000).Select(i => $"c{i}"), scan.VoiceCharaList);
        // The list can be replaced from outside, and later scans must compare with the new one.
        // Here c5 is a repeat, but c6 has to be added again, although the old list held it.
        scan.VoiceCharaList = new List<string> { "c5" };
        scan.IncrimentalParse("<StoryChapterData=b>\nvoice,0,c5:l,C,0\nvoice,0,c6:l,C,0\n");
        Assert.Equal(new[] { "c5", "c6" }, scan.VoiceCharaList);
    }
}
