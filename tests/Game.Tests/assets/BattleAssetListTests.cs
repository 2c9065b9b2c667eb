/*
 * Checks which assets a battle asks for, and how the lines of a download list are read. Each test
 * fills the static DataContext tables it needs, calls the Make methods of a fresh
 * BattleData.AssetInfoMaker, and compares the collected entries as text through Names. The entries
 * gather in the maker, so several calls on one maker build up one list whose order is part of the
 * result. Nothing is downloaded here; the checks end at the list of wanted entries.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Tutorial;
using Info = Lumora.Assets.AssetWishList.AssetInfo;

namespace Lumora.Tests.Assets;

public sealed class BattleAssetListTests : AssetTest
{
    private const int UnitId = 11300015;

    /// <summary>A unit with a cut-in movie, a numbered plain finisher carrying music, a Velta finisher with music, an ability and a portrait.</summary>
    private static void Fixture(string veltaMovie = "velta")
    {
        // Both skl_u1 and skl_sp1 point at row 501, so the same ability image is asked for twice
        // and the tests can see it listed once.
        DataContext.unit = new[]
        {
            new SSvUnitBaseData { id = UnitId, movie = "m_unit", skl_f1 = 601, skl_f_velta = 1, skl_u1 = 501, skl_sp1 = 501, live2d = "p01", img_p = "pilot01" },
        };
        // The number text mixes good and bad parts: 3 gives fin_03 and 12 gives fin_12, while x
        // and 0 give no movie. The music name is one that must not turn up in the result.
        DataContext.skill_finisher = new[] { new SSvSkillFinisherBaseData { id = 601, velta_movie = "fin", arr_m_no = "3, x,0,12", bgm = "never" } };
        // This row shares id 601 with the plain finisher but has no numbers, so its movie is
        // listed without a suffix, as velta.bcm. An empty veltaMovie also takes its music out of
        // the result.
        DataContext.skill_finisher_velta = new[] { new SSvSkillFinisherBaseData { id = 601, velta_movie = veltaMovie, arr_m_no = "", bgm = "bgm_v" } };
        DataContext.skill_unit = new[] { new SSvSkillUnitBaseData { id = 501, image = "abl_a" } };
        // The dictionary is a second static view of the same rows and is not rebuilt by setting
        // the array, so it has to be filled after it.
        DataContext.skill_unit_dic = DataContext.skill_unit.ToDictionary(r => r.id);
    }

    /// <summary>
    /// Turns the entries into text in list order, so that one comparison covers kind, path and
    /// position.
    /// </summary>
    private static List<string> Names(BattleData.AssetInfoMaker m) => m.AllAssetInfo.Select(a => a.ToString()).ToList();

    [Fact]
    public void Equal_entries_are_kept_once_and_empty_file_names_drop_out()
    {
        var m = new BattleData.AssetInfoMaker();
        m.Add(Info.File(""));
        m.Add(Info.File(null));
        m.Add(Info.Dir("Assets/A", true));
        m.Add(Info.Dir("Assets/A", true));
        m.Add(Info.Dir("Assets/A", false));
        m.Add(Info.Tag("t"));
        // Six calls leave three entries: the empty and null file names add nothing, and the second
        // equal directory is dropped. The two directory lines look alike but differ in their flag,
        // which counts for equality though the text doesn't show it.
        Assert.Equal(new[] { "Directory:Assets/A:StartMatch", "Directory:Assets/A:StartMatch", "Tag:t" }, Names(m));
        // The heading is written only when there are entries; an empty maker gives an empty
        // string.
        Assert.Equal("[AssetInfoMaker]\n" + string.Join("\n", Names(m)) + "\n", m.ToString());
        Assert.Equal("", new BattleData.AssetInfoMaker().ToString());
    }

    [Fact]
    public void A_unit_set_lists_movie_parts_the_velta_music_abilities_once_and_the_portrait()
    {
        Fixture();
        var m = new BattleData.AssetInfoMaker();
        m.MakeUnitInfo(UnitId, false);
        // The order is fixed: unit movie, numbered finisher movies, Velta movie, both halves of
        // its music, the ability image, then the three portrait files.
        Assert.Equal(new[]
        {
            "File:Assets/Design/Movies/Cutin/m_unit.bcm",
            "File:Assets/Design/Movies/Cutin/fin_03.bcm",
            "File:Assets/Design/Movies/Cutin/fin_12.bcm",
            "File:Assets/Design/Movies/Cutin/velta.bcm",
            "File:Assets/Design/Sounds/Bgm/bgm_v_cue_sheet.acb",
            "File:Assets/Design/Sounds/Bgm/bgm_v_cue_sheet.awb",
            "File:Assets/Design/Textures/Battle/StatusMessage/abl_a.png",
            "File:" + AssetPathUtil.PilotToPortraitModelPath("p01"),
            "File:" + AssetPathUtil.PilotToPortraitTexturePath("p01"),
            "File:" + AssetPathUtil.PilotToPortraitMotionPath("p01"),
        }, Names(m));
    }

    [Fact]
    public void A_velta_finisher_without_a_movie_brings_no_music_and_unknown_units_add_nothing()
    {
        Fixture(veltaMovie: "");
        var m = new BattleData.AssetInfoMaker();
        m.MakeUnitInfo(UnitId, false);
        Assert.DoesNotContain(Names(m), n => n.Contains("Bgm", StringComparison.Ordinal));
        var before = m.AllAssetInfo.Count;
        m.MakeUnitInfo(999, false);
        m.MakeUnitInfo(0, false);
        // The cast picks the overload that takes a unit record, since a bare null wouldn't say
        // which is meant.
        m.MakeUnitInfo((SSvUnit?)null, false);
        m.MakeCaptainInfo(0, false);
        Assert.Equal(before, m.AllAssetInfo.Count);
    }

    [Fact]
    public void Stages_add_each_background_then_the_special_set_and_the_tutorial_story_adds_five_entries()
    {
        var m = new BattleData.AssetInfoMaker();
        m.MakeStageInfo(null);
        Assert.Equal(new[] { "File:" + BattleData.AssetInfoMaker.SpecialBackground }, Names(m));
        // Stage 12 is padded to bg_0012, while 12345 is longer than four digits and stays whole.
        // The special background stays first because the earlier call already added it and equal
        // entries are kept once.
        m.MakeStageInfo(new[] { 12, 12, 12345 });
        Assert.Equal(new[] { "File:" + BattleData.AssetInfoMaker.SpecialBackground, "File:Assets/Design/Prefabs/Backgrounds/bg_0012.prefab",
            "File:Assets/Design/Prefabs/Backgrounds/bg_12345.prefab" }, Names(m));

        var story = new BattleData.AssetInfoMaker();
        story.MakeStoryTutorial();
        Assert.Equal(5, story.AllAssetInfo.Count);
    }

    [Fact]
    public void Story_timings_are_the_three_fixed_ones_then_each_wave_id_once()
    {
        // Timings 0, 1 and 2 are there whatever the waves hold, so wave ids 0 and 1 add nothing
        // and 5 is added once.
        var waves = new[] { new SSvEnemyWave { wave_id = 0 }, new SSvEnemyWave { wave_id = 1 }, new SSvEnemyWave { wave_id = 5 }, new SSvEnemyWave { wave_id = 5 } };
        Assert.Equal(new[] { 0, 1, 2, 5 }, BattleData.AssetInfoMaker.StoryTimings(waves));

        // The rows are stored with timing 5 before 0, so receiving s0 before s5 shows that the
        // texts follow the timings and not the table.
        DataContext.drama = new[] { new SSvDramaBaseData { id = 7, timing = 5, story = "s5" }, new SSvDramaBaseData { id = 7, timing = 0, story = "s0" } };
        var fed = new List<string>();
        // The scan is a static hook, so it is cleared in the finally block to keep it from
        // answering for later tests. It returns the same picture twice, of which one entry
        // remains.
        BattleData.AssetInfoMaker.StoryAssetScan = texts =>
        {
            fed.AddRange(texts);
            return new[] { "Assets/Design/StoryChara/pic.png", "Assets/Design/StoryChara/pic.png" };
        };
        try
        {
            var m = new BattleData.AssetInfoMaker();
            m.MakeStoryInfo(7, waves);
            Assert.Equal(new[] { "s0", "s5" }, fed);
            Assert.Equal(new[] { "Directory:" + BattleData.AssetInfoMaker.StorySystemDirectory + ":StartMatch", "File:Assets/Design/StoryChara/pic.png" }, Names(m));
        }
        finally { BattleData.AssetInfoMaker.StoryAssetScan = null; }
    }

    /// <summary>
    /// A directory line without a timing gets StartMatch, and a surplus third part of a tag line is
    /// dropped. A kind in lower case or without a colon yields nothing, as do blank lines and lines
    /// starting with #. Repeats stay, unlike in the maker.
    /// </summary>
    [Theory]
    [InlineData("Directory:Assets/X", "Directory:Assets/X:StartMatch")]
    [InlineData("directory:Assets/X", "")]
    [InlineData("File", "")]
    [InlineData("Tag:a:b", "Tag:a")]
    [InlineData("# File:Assets/X.txt\n\nFile:Assets/Y.txt", "File:Assets/Y.txt")]
    [InlineData("Tag:a\r\nTag:a\r\n", "Tag:a|Tag:a")]
    public void Built_in_download_list_lines(string text, string expected) =>
        Assert.Equal(expected, string.Join("|", AssetWishList.DLAssetInfoParser.parse(text).Select(a => a.ToString())));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quest_battle_takes_the_tutorial_story_or_the_purchase_and_stamina_sets(bool tutorial)
    {
        Fixture();
        TutorialManager.IsTutorial = tutorial;
        var m = new BattleData.AssetInfoMaker();
        // The test itself picks the branch, so it checks what each set contains and not how a
        // battle chooses between them.
        if (tutorial) m.MakeStoryTutorial();
        else
        {
            m.MakeCoinChargeInfo();
            m.MakeRecoverApWindowInfo();
        }
        var names = Names(m);
        Assert.Equal(tutorial, names.Any(n => n.Contains("story_chara", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(!tutorial, names.Any(n => n.Contains("CoinCharge", StringComparison.Ordinal)));
    }
}
