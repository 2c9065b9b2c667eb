/*
 * Drives the online replay screen frame by frame against a loopback server, from the scene change
 * through the lists to the end of an episode. InitializeAsync has the server and its answers ready
 * before Enter boots the game and changes scene, because the screen asks for its catalogue on
 * entry. The tests then go down the lists with Tap, which waits for each new list. They judge the
 * result from two sides: the state of the screen's controller and the requests the server has
 * recorded.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Options;
using Lumora.Screens.Story;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.ArchiveBuilder;
using Lumora.Tests.Net;

namespace Lumora.Tests.Screens.Story.Replay;

/// <summary>The online replay screen entered by a scene change: its catalogue and scripts come from the loopback server.</summary>
[Collection("Statics")]
public class ScenarioOnlineScreenTests : OfflineBootTest
{
    /// <summary>
    /// Kept in a field so that a test can change what the server knows while the screen is already
    /// running.
    /// </summary>
    private ArchiveResponder _archive = null!;
    private static readonly string Root = Archive.FindRepositoryRoot(AppContext.BaseDirectory)!;

    /// <summary>
    /// The catalogue served is the text of the packaged file, which is what lets a test compare the
    /// online lists with the local ones entry by entry.
    /// </summary>
    public override async Task InitializeAsync()
    {
        var server = await StartServerAsync();
        _archive = ArchiveResponder.Install(server, Path.Combine(Root, Archive.MasterDataFolder));
        _archive.UseCatalogue(File.ReadAllText(Path.Combine(Root, Archive.OutputFolder, "Resources/Local/GameMenuAlbumSenarioResponse.txt")));
    }

    /// <summary>
    /// Looked up anew on each use. It can still be null after Enter, since the panel may stand
    /// before its lists, so wait for it first.
    /// </summary>
    private ScenarioController Controller => ScenarioMain.Instance!.controller!;

    /// <summary>
    /// The base URL has to point at the loopback server before the scene change, or the catalogue
    /// request would go elsewhere. Returns once the panel exists and the scene change is over,
    /// which does not yet mean that the lists are there.
    /// </summary>
    private void Enter()
    {
        Boot();
        SettingLocalMain.ReadLocalBaseData();
        NetworkContext.baseURL = Server!.GameUrl;
        SceneManager.ChangeScene("scenario_selection", fade_time: 0.1f);
        StepUntilScene("scenario_selection");
        StepUntil(() => ScenarioMain.Instance?.view is not null && !SceneManager.IsChanging, "the replay panel");
    }

    /// <summary>
    /// Items alone are not enough: the list may hold rows while it still slides. The position and
    /// the cleared end action show that the move has finished.
    /// </summary>
    private void WaitList() => StepUntil(() => Controller.view!.ScrollPanel!.GetItems() is { Count: > 0 }
        && Controller.view.centerObjTran!.IsInTargetPosition(false) && Controller.view.CenterObjMoveEndAction is null, "a list slid in");

    private ScenarioContainer Row(int slot) => Controller.view!.ScrollPanel!.GetItem(slot)!.GetComponent<ScenarioContainer>()!;

    /// <summary>
    /// Calls the row's click handler directly, without pointer input, and expects another list to
    /// follow. A row that starts an episode is therefore clicked without this helper.
    /// </summary>
    private void Tap(int slot) { Row(slot).onClicked!(Row(slot).universalNum); WaitList(); }

    [Fact]
    public void The_catalogue_comes_from_the_initial_request_and_an_episode_plays_its_fetched_scripts()
    {
        Enter();
        StepUntil(() => ScenarioMain.Instance!.controller is not null, "the lists");
        WaitList();
        Assert.Single(Server!.RequestsTo(ArchiveResponder.CataloguePath));
        Assert.Equal(Scenario.DispType.TOP, Controller.currentDispType);
        Assert.True(MenuBarManager.Current!.myPageBtnObj!.SceneObject.ActiveSelf);
        // the served catalogue is the packaged one, so both models hold the same episodes
        var packaged = new ScenarioLocalDatamodel(ScenarioLocalMain.CreateResponseMenuAlbumSenario());
        Assert.Equal(packaged.storyQuestInfos.Select(q => q.QuestID), Controller.datamodel!.storyQuestInfos.Select(q => q.QuestID));
        Assert.Equal(packaged.eventQuestInfos.Count, Controller.datamodel.eventQuestInfos.Count);

        // Three taps lead from the top list down to the quests; the last one takes the second row.
        Tap(0);
        Tap(0);
        Tap(1);
        Assert.Equal(Scenario.DispType.STORY_QUEST, Controller.currentDispType);
        // Worked out before the click, while the selection and the row still belong to the list on
        // show.
        var qid = Controller.datamodel.GetStoryQuestID(Controller.selectedChapterIndex, Controller.selectedEpisodeIndex, Row(0).universalNum);
        Row(0).onClicked!(Row(0).universalNum);
        StepUntil(() => Controller.episodePlayer is not null, "the play");
        var call = Server.RequestsTo(ArchiveResponder.PlayPath).Single();
        Assert.Equal(qid.ToString(System.Globalization.CultureInfo.InvariantCulture), call.FormValue("qid"));

        // Counts one script per turn. The limit of 10 ends the loop even if the player never goes
        // away.
        var played = 0;
        for (var n = 0; n < 10 && Controller.episodePlayer is not null; n++)
        {
            // Waiting for the end of the play as well keeps the turn after the last script from
            // hanging. The two frames after a skip let it take effect before the next check.
            StepUntil(() => Controller.episodePlayer is null || Controller.episodePlayer.SceneObject.ActiveSelf, "a script");
            if (Controller.episodePlayer is { } p) { played++; Frames(25); p.StorySkip(); Frames(2); }
        }
        Assert.Equal(ScenarioDatamodel.OrderPlayList(DataContext.GetDramaBaseDataList(qid)).Length, played);
        WaitList();
        Assert.Equal(Scenario.DispType.STORY_QUEST, Controller.currentDispType);
        Assert.False(Controller.backKeyLock);
    }

    [Fact]
    public void A_refused_script_request_shows_the_error_and_gives_the_episode_list_back()
    {
        Enter();
        StepUntil(() => ScenarioMain.Instance!.controller is not null, "the lists");
        WaitList();
        // the server no longer lists the story: its play call is refused
        _archive.Story.Clear();
        // The catalogue was fetched before the story was cleared, so the lists still offer the
        // episode and only its play request fails.
        Tap(0);
        Tap(0);
        Tap(1);
        Row(0).onClicked!(Row(0).universalNum);
        StepUntil(() => TopDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        WaitList();
        Assert.False(Controller.backKeyLock);
        Assert.Null(Controller.episodePlayer);
        Assert.Equal(Scenario.DispType.STORY_QUEST, Controller.currentDispType);
    }

    [Fact]
    public void A_failed_catalogue_request_builds_the_panel_without_lists_and_back_leaves()
    {
        // Queued before the screen is entered, so that its first catalogue request meets this
        // refusal instead of the usual answer.
        Server!.Enqueue(ArchiveResponder.CataloguePath, GameAnswer.Head(res: 11102, msg: "closed"));
        Boot();
        // The title scene is entered first because the back key at the end is expected to return
        // to it.
        SceneManager.ChangeScene("title_local", fade_time: 0.1f);
        StepUntilScene("title_local");
        NetworkContext.baseURL = Server.GameUrl;
        SceneManager.ChangeScene("scenario_selection", fade_time: 0.1f);
        StepUntil(() => ScenarioMain.Instance?.view is not null, "the bare panel");
        while (TopDialog() is not null) LoopbackStepping.TapDialogButton(W, Frame);
        // A few more frames give a late controller the chance to appear, so that the null check
        // means something.
        Frames(5);
        Assert.Null(ScenarioMain.Instance!.controller);
        Lumora.Tests.DialogTaps.Back();
        StepUntilScene("title_local");
    }
}
