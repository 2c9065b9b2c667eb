using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using TabType = Lumora.Screens.Quest.MissionSelectionView.TabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The level quest_online: the sample data installed, the map on the server setting, its back leading home.</summary>
[Collection("Statics")]
public class QuestOnlineLevelTests : OfflineBootTest
{
    public override async Task InitializeAsync()
    {
        SampleGame.Install(await StartServerAsync());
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
    /// <summary>The packaged tables are English: a Japanese run asks the server's, an English one keeps them.</summary>
    [Theory]
    [InlineData(Lumora.TextLanguage.Japanese, "第1-0章", "エピソード1-1", 1)]
    [InlineData(Lumora.TextLanguage.English, "Chapter 1-0", "Episode 1-1", 0)]
    public void The_map_names_its_chapters_and_quests_in_the_runs_language(int language, string chapter, string quest, int asked)
    {
        Lumora.Data.SaveContext.language = language;
        HostSettings.QuestId = null;
        W.Levels.LoadNow(QuestOnlineLevel.LevelName);
        StepUntil(() => DrawList.Current.FindText(quest) is not null, "the quest row");
        Assert.NotNull(DrawList.Current.FindText(chapter));
        Assert.Equal(asked, Server!.RequestsTo("game/GetBaseDataVersion.do").Count());
    }
}
