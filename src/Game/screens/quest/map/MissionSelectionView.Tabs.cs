using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Data;

namespace Lumora.Screens.Quest;

// The tab changes: a tab's quest list is fetched on its first visit, then the lists slide out and its action runs.
public partial class MissionSelectionView
{
    public void AddTabEvent()
    {
        BindTab(tab.storyTab, OnChangeTabStory);
        BindTab(tab.challengeTab, OnChangeTabChallenge);
        BindTab(tab.charaTab, OnChangeTabChara);
        BindTab(tab.eventTab, OnChangeTabEvent);
        BindTab(tab.youbiTab, OnChangeTabYoubi);
        BindTab(tab.raidTab, OnChangeTabRaid);
        eventTopView?.Setup();
    }

    private static void BindTab(UIToggle? toggle, Action handler)
    {
        if (toggle is null) return;
        toggle.OnChange.Clear();
        toggle.OnChange.Add(handler);
    }

    private bool IsNewlyOn(UIToggle? toggle, QuestTabType type) => toggle is { Value: true } && currentTabType != type;

    public void OnChangeTabStory() => ChangeTab(tab.storyTab, QuestTabType.STORY, 5001, tabStory);
    public void OnChangeTabChallenge() => ChangeTab(tab.challengeTab, QuestTabType.CHALLENGE, 5003, tabChallenge);
    public void OnChangeTabChara() => ChangeTab(tab.charaTab, QuestTabType.CHARACTER, 5002, tabChara);
    public void OnChangeTabEvent() => ChangeTab(tab.eventTab, QuestTabType.EVENT, 5004, tabEvent);
    public void OnChangeTabYoubi() => ChangeTab(tab.youbiTab, QuestTabType.YOUBI, 5004, tabYoubi);

    public void OnChangeTabRaid()
    {
        ChangeTab(tab.raidTab, QuestTabType.RAID, 5005, tabRaid);
        if (tab.raidTab is { Value: true }) RefreshShowRaidTab(true);
    }

    private void ChangeTab(UIToggle? toggle, QuestTabType type, int logAction, Action? action)
    {
        if (!IsNewlyOn(toggle, type)) return;
        ShowSpecificLineupButton(false, -1, -1, null);
        if (type != QuestTabType.STORY) DisableExpUpEndTime();
        ToolLog.SetLogAction(logAction);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (type == QuestTabType.RAID)
        {
            RefreshRaidTab(action);
            return;
        }
        if (addedTabType.Contains(type))
        {
            ResetUI(action);
            return;
        }
        addedTabType.Add(type);
        SystemFunction.ShowIndicator(true, true);
        var shown = currentTabType;
        ConnectManager.RequestMissionSelection(ok =>
        {
            SystemFunction.ShowIndicator(false, true);
            if (!this.IsAlive()) return;
            var answer = ok ? ConnectManager.Response<GameQuestListResponse>() : null;
            if (answer is null)
            {
                // not fetched after all: the next visit asks again, and the tab still shown lights again
                ForgetAddedTabType(type);
                TabLight(shown);
                return;
            }
            MissionSelectionController.Instance?.AddQuestList(answer.list, answer.c_list, answer.ap_list);
            if (type == QuestTabType.EVENT) MissionSelectionController.Instance?.UpdateEventData(answer);
            else if (type == QuestTabType.YOUBI) MissionSelectionController.Instance?.UpdateYoubiData(answer);
            ResetUI(action);
        }, null, TabNumber(type), 0);
    }

    // the raid tab asks for its bosses each time it is chosen: those found or called for since the map opened show
    // without entering it again; a failed call keeps the list it has
    private void RefreshRaidTab(Action? action)
    {
        SystemFunction.ShowIndicator(true, true);
        ConnectManager.RequestMissionSelection(ok =>
        {
            SystemFunction.ShowIndicator(false, true);
            if (!this.IsAlive()) return;
            if (ok && ConnectManager.Response<GameQuestListResponse>() is { } answer) MissionSelectionController.Instance?.ReplaceRaidBossList(answer);
            ResetUI(action);
        }, null, TabNumber(QuestTabType.RAID), 0);
    }

    /// <summary>The change between tabs: the lists slide out and empty, the default background fades in, then the action.</summary>
    public void ResetUI(Action? onFinished)
    {
        ShowDescription(false);
        chapterSelectBtn?.SceneObject.SetActive(false);
        ShowDefaultTexBg(false);
        ShowEpisodeTexBg(false);
        MoveStart(TransformerType.MOVE_DEFAULT,
            MoveTransListType.EPISODE_LIST | MoveTransListType.CHARA_SELECT_LIST | MoveTransListType.EVENT | MoveTransListType.RAID, () =>
            {
                panel?.ClearItem();
                raidScrollList?.ClearItem();
                ShowDefaultTexBg(true);
                onFinished?.Invoke();
            });
    }
}
