/*
 * Exercises battles that are set up from JSON text instead of server data: debug sets, the chara
 * test set, tutorial battles and the unit test entry. Texts come from two sources, the packaged
 * ones registered in _packaged and files under the persistent data folder, with the persistent
 * file winning. Each test fills one or both sources, calls a loader, then reads the result from
 * the statics of BattleDataManager and DataContext. The constructor must redirect AppFolders
 * before a persistent file is written.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public sealed class LocalDataTests : FreshWorldTest, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own empty
    /// folder and its own packaged texts.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-battleparam-");
    private readonly PackagedTexts _packaged = new();

    /// <summary>
    /// The committed sample sets are found by searching upwards from the test binaries for the
    /// repository root; without a root the static initialiser throws and the tests of this class
    /// cannot run.
    /// </summary>
    private static readonly string ContentFolder = Path.Combine(
        MasterDataPages.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found"),
        SampleBattles.ContentFolder);

    public LocalDataTests() => AppFolders.Configure(_folder.FullName);

    public void Dispose()
    {
        // The packaged texts are released before the folder is deleted, so later tests do not see
        // what this one registered.
        _packaged.Dispose();
        _folder.Delete(true);
    }

    /// <summary>Packages the sample chapter's data sets as the built-in texts a build carries.</summary>
    private void PackageSampleSets()
    {
        foreach (var (path, text) in SampleBattles.Build())
            _packaged.Add("Assets/BattleParam/" + path, text);
    }

    private void WritePersistent(string sub, string name, string text)
    {
        // The layout mirrors the packaged one, BattleParam, then the set number, then name.txt,
        // which is what lets a file written here shadow a packaged text.
        var dir = Path.Combine(AppFolders.PersistentDataPath, "BattleParam", sub);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".txt"), text);
    }

    [Fact]
    public void The_committed_sample_sets_are_what_the_tool_writes()
    {
        // Differences compares the folder in the repository with freshly built sets, so changing
        // the sample builder without writing the sets again fails here.
        Assert.Empty(SampleBattles.Differences(ContentFolder, SampleBattles.Build()));
    }

    [Fact]
    public void Every_sample_set_loads_and_sets_up_a_debug_battle()
    {
        PackageSampleSets();
        for (int n = 0; n < SampleBattles.QuestCount; n++)
        {
            BattleDataManager.LoadLocalData(n, true, 0);
            Assert.True(BattleDataManager.IsDebug);
            Assert.False(BattleDataManager.IsCharaTest);
            // The quest id is 10000 plus the set number, so set 2 looks up quest 10002.
            Assert.Equal(10000 + n, BattleDataManager.quest_id);
            Assert.True(BattleDataManager.IsFieldSetupUsable);
            Assert.Equal(6, BattleDataManager.PartyNum());
            Assert.Null(BattleDataManager.friend);
            Assert.Equal(HelperType.Friend, BattleDataManager.helper_type);
            Assert.Equal(SampleBattles.Waves(n).Length, BattleDataManager.MaxWaveNo());
            Assert.Equal(3, BattleDataManager.drop_list!.Length);
            // Each of the three drops must find a different carrier, so every sample set needs at
            // least three enemies able to hold one.
            Assert.Equal(3, BattleDataManager.enesetList!.SelectMany(e => e.enemy!).Count(e => e.drop is not null));
        }
        // With true as the second argument the dummy tables are no longer selected after loading;
        // the next test passes false and finds them still in use.
        Assert.False(DataContext.IsDummy);
    }

    [Fact]
    public void The_dummy_tables_stay_selected_and_the_chara_test_set_marks_the_battle()
    {
        PackageSampleSets();
        // This replaces the sample quest table with two records, 10003 for set 3 and 19999 for the
        // chara test set 9999.
        _packaged.Add("Assets/BattleParam/BaseData/debug_quest.txt",
            "[{\"id\":10003,\"rule\":0,\"grid\":3},{\"id\":19999,\"rule\":1,\"grid\":0}]");
        _packaged.Add("Assets/BattleParam/9999/party.txt", "{\"id\":1,\"unit\":[{\"bid\":10010001,\"posi\":1}]}");
        _packaged.Add("Assets/BattleParam/9999/enemy_wave.txt", "[{\"wave_cnt\":1,\"enemy\":[{\"enemy_id\":10010011}]}]");

        BattleDataManager.LoadLocalData(3, false, 5);
        Assert.True(DataContext.IsDummy);
        Assert.Equal(2, DataContext.quest!.Length);
        Assert.Equal(10002, DataContext.drama!.Single().id); // the dummy story table survives the set-up
        Assert.Equal(5, BattleDataManager.event_id);
        // Screen2 comes from grid 3 of quest 10003, which shows that the packaged table was read.
        Assert.Equal(daBattleRule.GridScreen.Screen2, BattleDataManager.battle!.rule.screen);

        BattleDataManager.LoadLocalData(9999, false, 0);
        Assert.True(BattleDataManager.IsDebug);
        Assert.True(BattleDataManager.IsCharaTest);
        // No drop text is packaged for set 9999, and the missing text gives null rather than an
        // empty list.
        Assert.Null(BattleDataManager.drop_list);

        // The clear runs before the quest lookup, so an unknown set also removes the battle left
        // by the previous load.
        BattleDataManager.LoadLocalData(42, false, 0); // no quest 10042: the set-up stops after the clear
        Assert.Null(BattleDataManager.battle);
    }

    [Fact]
    public void A_persistent_file_shadows_the_packaged_one()
    {
        PackageSampleSets();
        // The persistent party has one unit where the sample party has six, so the count tells
        // which source was read.
        WritePersistent("0", "party", "{\"id\":1,\"unit\":[{\"bid\":10010002,\"posi\":1,\"uid\":5}]}");
        BattleDataManager.LoadLocalData(0, true, 0);
        Assert.Equal(1, BattleDataManager.PartyNum());
        Assert.Equal(10010002, BattleDataManager.party!.unit![0].bid);

        // A broken persistent file still shadows the packaged one: there is no fallback to the
        // sample party, and the set-up becomes unusable instead of throwing.
        WritePersistent("0", "party", "{ not json");
        BattleDataManager.LoadLocalData(0, true, 0); // an unreadable file reads as an empty party
        Assert.False(BattleDataManager.IsFieldSetupUsable);
    }

    [Fact]
    public void The_sub_path_list_joins_both_sources_once_and_leaves_out_the_chara_test()
    {
        _packaged.Add("Assets/BattleParam/12/party.txt", "{}");
        _packaged.Add("Assets/BattleParam/4/party.txt", "{}");
        WritePersistent("12", "party", "{}");
        WritePersistent("9999", "party", "{}");
        WritePersistent("notes", "party", "{}");
        // Folder 12 exists in both sources but is listed once, 9999 is left out, and the result is
        // ascending although 12 was added before 4. The list contains 0 although no folder here
        // has that name.
        Assert.Equal([0, 4, 12], BattleDataManager.GetDebugSubPathList());
    }

    [Fact]
    public void Tutorial_steps_set_up_the_guided_battles()
    {
        const string root = "Assets/Resources/Tutorial/BattleParam/";
        _packaged.Add(root + "0/enemy_wave.txt", "[{\"wave_cnt\":1,\"enemy\":[{\"enemy_id\":10010011,\"hp\":50}]}]");
        _packaged.Add(root + "0/party.txt", "{\"id\":1,\"unit\":[{\"bid\":10010001,\"posi\":1}]}");
        // The file puts the friend at position 2, but loading moves it to slot 14, as asserted
        // below.
        _packaged.Add(root + "0/friend.txt", "{\"bid\":10010005,\"posi\":2}");
        _packaged.Add(root + "BaseData/tutorial_drama.txt", "[{\"id\":100000,\"timing\":0,\"story\":\"hi\"}]");
        _packaged.Add(root + "12/party_vs.txt", "{\"unit\":[{\"bid\":10010001,\"uid\":71,\"posi\":1},{\"bid\":10010002,\"uid\":72,\"posi\":2}]}");
        _packaged.Add(root + "12/enemy_vs.txt", "{\"unit\":[{\"bid\":10010020,\"posi\":4}]}");

        TutorialBattles.Load(TutorialSubStep.PracticeBattle1, null);
        Assert.False(BattleDataManager.IsVsPlay);
        Assert.Equal(HelperType.Friend, BattleDataManager.helper_type);
        Assert.Equal(0, BattleDataManager.TutorialBattleNo);
        Assert.Equal(14, BattleDataManager.friend!.posi);
        Assert.Single(DataContext.drama!);

        // The versus step looks its quest up in DataContext.quest, so the record has to be there
        // before Load is called.
        DataContext.quest = [new SSvQuestBaseData { id = 15100003, name = "Practice", rule = 6 }];
        TutorialBattles.Load(TutorialSubStep.Battle3, new SSvFriendList { user_id = 3 });
        var vs = BattleDataManager.vs_data!;
        Assert.Equal(VsDataManager.VSType.QUEST, vs.vs_type);
        Assert.Equal(HelperType.SpGuest, BattleDataManager.helper_type);
        // Battle3 reads folder 12, and the same number is kept as the tutorial battle number.
        Assert.Equal(12, BattleDataManager.TutorialBattleNo);
        Assert.Equal(71, vs.myLeader!.uid);
        Assert.Equal([10010020], vs.enemyUnitDir[0].Select(u => u.bid));
        Assert.Equal(15100003, BattleDataManager.quest_id);
    }

    [Fact]
    public void The_unit_test_set_up_writes_the_store_without_a_new_seed()
    {
        SystemTicks.Source = () => 99;
        var quest = new SSvQuestBaseData { id = 1, rule = 6, grid = 2 };
        // The state is captured before the call; a set-up that seeded from the tick source of 99
        // would move it.
        var state = GameRandom.State;
        BattleDataManager.SetUnitTest(quest, [new SSvUnit { bid = 1, posi = 3 }], new SSvUnit { bid = 2, posi = 5 }, null,
            [new SSvEnemyWave { wave_cnt = 1, enemy = [new SSvEnemy { enemy_id = 7, px = 1 }] }]);
        Assert.Equal(state, GameRandom.State);
        // QuestPlay would turn grid 2 into grid 8 for rule 6, whereas SetUnitTest leaves the
        // quest's grid alone.
        Assert.Equal(2, BattleDataManager.battle!.rule.BattleGrid); // no versus grid here
        // The friend also keeps position 5 here instead of moving to slot 14.
        Assert.Equal(5, BattleDataManager.friend!.posi);
        Assert.Equal(1, BattleDataManager.enesetList![0].enemy![0].px);
        Assert.Empty(BattleDataManager.party!.sup!);
    }
}
