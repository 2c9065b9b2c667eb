using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// One quest row of an unfolded episode. For now a bare row: it shows its quest's name and reports a tap on the
/// row with the quest id and stamina cost; its marks, drops, rewards and after-battle presentations come later.
/// </summary>
public sealed class MissionQuestView : Component
{
    /// <summary>What the info button hands on.</summary>
    public sealed class InfoData
    {
        public int questID, clearStatus, rankStatus;
        public bool dropStatus, storyMode;

        public InfoData(int questID, int clearStatus, int rankStatus, bool dropStatus, bool storyMode)
        {
            this.questID = questID;
            this.clearStatus = clearStatus;
            this.rankStatus = rankStatus;
            this.dropStatus = dropStatus;
            this.storyMode = storyMode;
        }
    }

    public UILabel? title;
    public UIEventListener? selectBtn;

    [NonSerialized] public int questId, questBaseId, questType, needStamina, clearStatus = -1;
    [NonSerialized] public bool unLocked;
    [NonSerialized] public Action<int, int>? onClickAction;
    [NonSerialized] public Action<InfoData>? infoBtnAction;
    [NonSerialized] public Action? battleSkipAction;
    /// <summary>The after-battle actions the episode bar runs once its list has unfolded (none are made yet).</summary>
    [NonSerialized] public Action? clearAnimAction, dropAnimAction, checkNewQuestAction, checkNewContentsAction;

    public int BaseId => questBaseId;

    protected override void OnFirstFrame()
    {
        if (selectBtn.IsAlive()) selectBtn!.Click = _ => Tap();
    }

    /// <summary>The row's tap: a locked row ignores it.</summary>
    public void Tap()
    {
        if (!unLocked) return;
        ToolLog.SetLogAction(5008);
        onClickAction?.Invoke(questId, needStamina);
    }

    public void Setup(ShowQuestListInfo info, bool isAppeardRaid, Action<int, int>? onClick, Action<InfoData>? infoClick, Action? battleSkipClick)
    {
        onClickAction = onClick;
        infoBtnAction = infoClick;
        battleSkipAction = battleSkipClick;
        Fill(info);
    }

    public void SetupConquerWarBigboss(ShowQuestListInfo info, int autoOpenQuestID, Action<int, int>? onClick)
    {
        onClickAction = onClick;
        Fill(info);
    }

    private void Fill(ShowQuestListInfo info)
    {
        var common = info.questData.commonBaseData;
        var data = info.questData.data;
        questBaseId = common?.id ?? 0;
        questType = common?.type ?? -1;
        needStamina = common?.stamina ?? 0;
        unLocked = data is not null;
        questId = data?.qid ?? 0;
        clearStatus = data?.status ?? -1;
        if (title.IsAlive()) title!.Text = common?.name ?? "";
    }
}
