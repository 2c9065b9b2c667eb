/*
 * Checks the set-up that fills the archive build's data before its title: it seeds the bundle
 * folder, reads packaged answers into DataContext and reports the ones that are missing. The first
 * class enters the set-up by a scene change or calls its steps directly; the second compares the
 * tables it builds with those of an online synchronisation. The tables and the answer reader are
 * static, so both classes sit in the "Statics" collection, whose tests xUnit runs one after
 * another. A test that replaces the answer reader must do so before the answers are read.
 */
using Lumora.Tests;
using System.Text.Json;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Net.MasterData.Tests;
using Lumora.Screens.Options;
using Lumora.Assets;
using Lumora.Media;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class SettingLocalTests : OfflineBootTest
{
    /// <summary>
    /// Boots, picks the server-ended mode and asks for the set-up scene, in that order, so the mode
    /// is in place when the set-up runs. It does not wait for the scene, which leaves a caller time
    /// to replace SettingLocalMain.ReadAnswer before stepping on.
    /// </summary>
    private void EnterSetUp()
    {
        Boot();
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
    }

    [Fact]
    public void On_a_fresh_data_folder_the_seed_is_copied_the_tables_installed_and_sound_started_before_the_title()
    {
        EnterSetUp();
        StepUntilScene("title_local");

        var folder = ABD.GetAssetDownloadPath();
        foreach (var name in ArchiveResources.SeedFiles)
            Assert.Equal(ArchiveResources.ReadSeed(name), File.ReadAllBytes(Path.Combine(folder, name)));
        Assert.False(File.Exists(Path.Combine(folder, "DownloadAssetBundleFilesAndroid.txt.tmp")));
        // Checked first because the condition on the next line would also hold for an empty list.
        Assert.NotEmpty(ABD.Data);
        Assert.DoesNotContain(ABD.Data, d => d.state is DownloadData.STATE.NOT_EXISTS or DownloadData.STATE.OBSOLETE);
        Assert.True(SettingLocalMain.is_complete_load_assets);
        Assert.True(SeManager.IsInitialized);
        Assert.True(VoiceManager.IsInitialized);
        Assert.Equal(48, DataContext.unit!.Length);
        Assert.NotEmpty(DataContext.drama_all!);
        Assert.Null(TopDialog());
    }

    [Fact]
    public void A_list_already_in_the_cache_is_taken_as_a_whole_seed_and_left_alone()
    {
        var folder = Path.Combine(DataFolder, "AssetBundles");
        Directory.CreateDirectory(folder);
        var list = Path.Combine(folder, "DownloadAssetBundleFilesAndroid.txt");
        // The text is no real list: its presence alone makes SeedIfEmpty return false. The
        // single-file check at the end shows that no seed file was added beside it.
        File.WriteAllText(list, "kept");
        Assert.False(ArchiveSeed.SeedIfEmpty(folder + "/"));
        Assert.Equal("kept", File.ReadAllText(list));
        Assert.Single(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_removed_answer_leaves_its_tables_shows_one_dialog_and_then_the_title()
    {
        var removed = "GameGetBaseDataSkill_rsp_0";
        EnterSetUp();
        // Returns null for one key and passes the others to ReadAnswerInLanguage, so exactly one
        // answer is missing. It is set before any frame is stepped towards the dialog.
        SettingLocalMain.ReadAnswer = key => key == removed ? null : SettingLocalMain.ReadAnswerInLanguage(key);
        StepUntil(() => TopDialog() is not null, "the missing-data dialog");
        Assert.Equal(new[] { removed }, SettingLocalMain.MissingAnswers);
        // The table of the missing answer stays null while the unit table below is complete, so
        // one gap does not stop the remaining reads.
        Assert.Null(DataContext.skill_unit);
        Assert.Equal(48, DataContext.unit!.Length);
        Assert.Single(UIManager.DialogStack);
        Frames(10);
        DialogTaps.Center(TopDialog());
        StepUntilScene("title_local");
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void A_second_entry_in_the_same_run_goes_on_to_the_title_at_once()
    {
        EnterSetUp();
        StepUntilScene("title_local");
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        // Waits for the set-up to appear first. Without this the count below could end at once on
        // the title of the first pass, which is still the current scene when the change is
        // requested.
        StepUntil(() => SettingLocalMain.Instance is not null, "the set-up again");
        var frames = 0;
        // The counter sits inside the condition, so it counts how often StepUntil evaluates it.
        // The upper bound of 40 keeps a second pass from doing the whole set-up again unnoticed.
        StepUntil(() => { frames++; return SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging; }, "the title again");
        Assert.InRange(frames, 1, 40);
    }

    [Fact]
    public void The_story_pages_for_the_scenario_list_are_read_once_per_run()
    {
        // The test does not boot; registering the packaged resources is enough for the direct
        // reads below.
        ArchiveResources.Register();
        var reads = 0;
        SettingLocalMain.ReadAnswer = key =>
        {
            // Counts just the story pages. The second ReadLocalBaseDataDrama call must add
            // nothing, so the total stays at DramaPages instead of reaching twice that number.
            if (key.StartsWith("GameGetBaseDataDrama_", StringComparison.Ordinal)) reads++;
            return SettingLocalMain.ReadAnswerInLanguage(key);
        };
        SettingLocalMain.ReadLocalBaseDataDrama();
        SettingLocalMain.ReadLocalBaseDataDrama();
        Assert.Equal(SettingLocalMain.DramaPages, reads);
        Assert.Equal(58, DataContext.drama_all!.Length); // 29 quest and unit stories, two timings each
    }
}

/// <summary>The packaged answers against an online synchronisation of the same sample set.</summary>
[Collection("Statics")]
public class OfflineTablesTests : MasterDataServerTest
{
    /// <summary>
    /// System.Text.Json leaves public fields out by default, so without this option a difference
    /// held in a field would not show in the snapshots.
    /// </summary>
    private static readonly JsonSerializerOptions s_fields = new() { IncludeFields = true };

    /// <summary>
    /// The tables under comparison, each with a getter for the snapshot and an action that empties
    /// it. The getters read DataContext when called, so the same array serves the online and the
    /// offline snapshot. skill_unit_dic is emptied in place while the others are set to null. A
    /// table that is not listed here is not compared.
    /// </summary>
    private static readonly (string Name, Func<object?> Get, Action Clear)[] Tables =
    {
        ("unit", () => DataContext.unit, () => DataContext.unit = null),
        ("drama_all", () => DataContext.drama_all, () => DataContext.drama_all = null),
        ("quest", () => DataContext.quest, () => DataContext.quest = null),
        ("captain", () => DataContext.captain, () => DataContext.captain = null),
        ("support", () => DataContext.support, () => DataContext.support = null),
        ("scenario_base", () => DataContext.scenario_base, () => DataContext.scenario_base = null),
        ("questCat", () => DataContext.questCat, () => DataContext.questCat = null),
        ("user_rank", () => DataContext.user_rank, () => DataContext.user_rank = null),
        ("msg_filter_category", () => DataContext.msg_filter_category, () => DataContext.msg_filter_category = null),
        ("skill_unit", () => DataContext.skill_unit, () => DataContext.skill_unit = null),
        ("skill_finisher", () => DataContext.skill_finisher, () => DataContext.skill_finisher = null),
        ("skill_unit_dic", () => DataContext.skill_unit_dic, () => DataContext.skill_unit_dic.Clear()),
        ("skill_unit_arena", () => DataContext.skill_unit_arena, () => DataContext.skill_unit_arena = null),
        ("arena_unit_base", () => DataContext.arena_unit_base, () => DataContext.arena_unit_base = null),
        ("unit_quest_base", () => DataContext.unit_quest_base, () => DataContext.unit_quest_base = null),
    };

    /// <summary>
    /// Turns each table into JSON text, so two states compare by content and order of rows, not by
    /// reference. A null table becomes the text "null" and so differs from an empty array.
    /// </summary>
    private static Dictionary<string, string> Snapshot() =>
        Tables.ToDictionary(t => t.Name, t => JsonSerializer.Serialize(t.Get(), s_fields));

    /// <summary>The packaged pages come in both languages: each installs what the server sends a player of that language.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_packaged_pages_install_every_table_as_the_online_synchronisation_of_the_same_set_builds_it(string language)
    {
        // Set before both the synchronisation and the packaged read, because the two sides must be
        // built for the same language.
        HostSettings.Language = language;
        Synchronise();
        var online = Snapshot();
        // Emptied between the two builds: a table the packaged read failed to install would
        // otherwise keep its online rows and compare as equal.
        foreach (var t in Tables) t.Clear();

        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();

        Assert.Empty(SettingLocalMain.MissingAnswers);
        var offline = Snapshot();
        // Compared table by table so that a failure names the table instead of printing two long
        // JSON texts.
        foreach (var t in Tables) Assert.True(online[t.Name] == offline[t.Name], t.Name + " differs");
        Assert.Equal(48, DataContext.unit!.Length);
        Assert.Equal(7, SettingLocalMain.m_DramaDataDivide.Length);
        // 48 units over eight pages
        Assert.All(SettingLocalMain.m_UnitDataDivide, page => Assert.InRange(page!.Length, 5, 6));
        // The pages together must hold as many units as the installed table, so none is lost or
        // counted twice in the division.
        Assert.Equal(48, SettingLocalMain.m_UnitDataDivide.Sum(page => page!.Length));
        // The comparison above would also pass if both sides ignored the language; a known quest
        // name in each language rules that out.
        Assert.Equal(language == "en" ? "Episode 1-1" : "エピソード1-1", DataContext.quest!.First(q => q.id == 10101).name);
    }
}
