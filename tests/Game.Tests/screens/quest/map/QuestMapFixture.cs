using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;

namespace Lumora.Tests.Screens.Quest;

/// <summary>Small quest tables and quest-list answers for the quest map's model.</summary>
internal static class QuestMapFixture
{
    public const int StoryType = 1, ChallengeType = 2, CharacterType = 3, TouhaType = 5;

    /// <summary>Story quests 1xxyy and challenge quests 5xxyy: chapter xx, episode yy, one quest each.</summary>
    public static int Id(int type, int chapter, int episode) => (type == ChallengeType ? 50000 : 10000) + chapter * 100 + episode;

    public static SSvQuestBaseData Row(int id, int type, int chapter, int episode, int index = 1, int container = 0, int story = 0) => new()
    {
        id = id, type = type, cat1 = chapter, cat2 = episode, cat3 = index, name = "Q" + id, story_id = story, stamina = 5,
        battle_type = 0, container_disp = container,
    };

    /// <summary>Story chapters 1 and 3 and challenge chapter 1, twelve episodes each.</summary>
    public static List<SSvQuestBaseData> Chapters()
    {
        var table = new List<SSvQuestBaseData>();
        foreach (var chapter in new[] { 1, 3 })
            for (var e = 1; e <= 12; e++) table.Add(Row(Id(StoryType, chapter, e), StoryType, chapter, e));
        for (var e = 1; e <= 12; e++) table.Add(Row(Id(ChallengeType, 1, e), ChallengeType, 1, e));
        return table;
    }

    public static void Install(IEnumerable<SSvQuestBaseData> quests) => DataContext.quest = quests.ToArray();

    public static SSvQuestList Listed(int qid, int status = -1) => new() { qid = qid, status = status };

    public static GameQuestListResponse Answer(int rank, params SSvQuestList[] list) => new()
    {
        user = new SSvUserStatus { rank = rank }, list = list, server_tm = 1_798_761_600,
    };

    public static MissionSelectionDatamodel Model(int rank, params SSvQuestList[] list) => new(Answer(rank, list));

    /// <summary>The episode ids of a chapter, each marked open (+) or locked (-).</summary>
    public static string Episodes(MissionSelectionDatamodel m, int type, int chapter) =>
        string.Join(" ", Enumerable.Range(0, m.GetEpisodeNum(type, chapter)).Select(i =>
        {
            var e = m.GetEpisodeIdByArrayIndex(type, chapter, i);
            return (m.GetEpisodeInfo(type, chapter, e).unLock ? "+" : "-") + e;
        }));
}

/// <summary>A fresh world whose player already holds its card and chip lists, so building the model sends nothing.</summary>
public abstract class QuestMapTest : Lumora.Tests.Core.FreshWorldTest
{
    protected QuestMapTest()
    {
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
    }
}

/// <summary>The loopback sample game with the sample master data; <see cref="GoHome"/> enters home as the sortie menu leaves it.</summary>
public abstract class SampleQuestMapTest : ConnectServerTest
{
    protected SampleGame Game { get; private set; } = null!;

    protected override bool OnHostScene => true;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
        ParamFixtures.StoreSampleSet();
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
    }

    /// <summary>The sample's player logged in: its id, the server clock as the login sets it, with the raid event running when asked.</summary>
    protected void AsSamplePlayer(bool raid = false)
    {
        if (raid) Game.UseRaidEvent();
        PlayerContext.userID = SampleGame.UserId;
        TimeManager.ServerTime = Game.ServerTime;
    }

    /// <summary>Serves the committed sample catalogue from the test server and reads its list, so its pictures and movies load.</summary>
    protected void ReadSampleCatalogue()
    {
        var repo = SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        Server.MountFolder("assets", Path.Combine(repo, SampleCatalogue.OutputPath));
        NetworkContext.assetURL = Server.MountUrl("assets");
        DataContext.clDataVer = "1";
        DeviceServices.UseFakes().PluginBridge.BundleVersion = "5.6.0";
        var data = SceneObject.Find("asset_bundle_manager")?.GetComponent<AssetBundleData>();
        if (data is null)
        {
            data = new SceneObject("asset_bundle_manager").AddComponent<AssetBundleData>();
            W.KeepAcrossLevels(data.SceneObject);
        }
        var done = false;
        Exception? error = null;
        data.StartSequence(() => done = true, e => (error, done) = (e, true));
        StepUntil(() => done, "the asset list");
        Assert.Null(error);
    }

    protected void GoHome()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }
}
