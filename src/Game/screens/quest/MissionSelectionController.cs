namespace Lumora.Screens.Quest;

/// <summary>The quest map's controller. For now only the tab a quest type opens, which the battle's return uses.</summary>
public static class MissionSelectionController
{
    /// <summary>The tab of a master quest type: 1, 2, 3 their own; 9 raid; 4 daily; every other the event tab.</summary>
    public static MissionSelectionView.TabType ConvQuestType2TabType(int quest_type) => quest_type switch
    {
        1 => MissionSelectionView.TabType.STORY,
        2 => MissionSelectionView.TabType.CHALLENGE,
        3 => MissionSelectionView.TabType.CHARACTER,
        9 => MissionSelectionView.TabType.RAID,
        4 => MissionSelectionView.TabType.YOUBI,
        _ => MissionSelectionView.TabType.EVENT,
    };
}
