using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The level quest_online: the sample data installed, the map on the server setting, its back leading home.</summary>
[Collection("Statics")]
public class QuestOnlineLevelTests : OfflineBootTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        _game = SampleGame.Install(await StartServerAsync());
        HostSettings.ServerUrl = Server!.GameUrl;
        FirstLevel.Register();
        QuestOnlineLevel.Register();
    }

    [Theory]
    [InlineData(null, TabType.STORY, 0)]
    [InlineData(30004, TabType.CHARACTER, 30004)]
    public void The_level_opens_the_map_on_the_quest_asked_for_and_its_back_leads_home(int? quest, TabType tab, int opened)
    {
        HostSettings.QuestId = quest;
        W.Levels.LoadNow(QuestOnlineLevel.LevelName);
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } c && !SceneManager.IsChanging
            && !c.view!.TransIsMoving && !c.view.touchActive!.ActiveSelf, "the quest map");
        var controller = MissionSelectionMain.Instance!.controller!;
        Assert.Equal(tab, controller.view!.CurrentTabType);
        Assert.Equal(opened, controller.openedQuestList.FirstOrDefault());
        Assert.Equal("my_page", SceneManager.PeekScene?.name);
        Taps.Tap(controller.view.backBtn);
        StepUntilScene("my_page");
    }
    /// <summary>
    /// The map is named by the server's tables in the run's language, and the calls that ask for them tell the server,
    /// which signed nobody in, the language: its own texts follow (an English run is not answered in Japanese).
    /// </summary>
    [Theory]
    [InlineData(Lumora.TextLanguage.Japanese, "第1-0章", "エピソード1-1", "0", SampleGame.Japanese)]
    [InlineData(Lumora.TextLanguage.English, "Chapter 1-0", "Episode 1-1", "1", SampleGame.English)]
    public void The_map_names_its_chapters_and_quests_in_the_runs_language(int language, string chapter, string quest, string lang, int served)
    {
        Lumora.Data.SaveContext.language = language;
        HostSettings.QuestId = null;
        // the server's last player played in the other language
        _game.Language = served == SampleGame.English ? SampleGame.Japanese : SampleGame.English;
        W.Levels.LoadNow(QuestOnlineLevel.LevelName);
        StepUntil(() => DrawList.Current.FindText(quest) is not null, "the quest row");
        Assert.NotNull(DrawList.Current.FindText(chapter));
        Assert.Equal(lang, Assert.Single(Server!.RequestsTo("game/GetBaseDataVersion.do")).FormValue("lang"));
        Assert.Equal(served, _game.Language);
    }
}
