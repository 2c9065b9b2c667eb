using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The achievement mission window. For now what the rows, the detail and the beginner missions use of it: the prize
/// record to present, the filling of a row, the refresh of the open window's list and a plain receive of one reward.
/// </summary>
public sealed class StatusMissionWindow : Component
{
    /// <summary>One prize to present: a chest kind (0 none), the prize's type, id and count.</summary>
    public sealed class GetPrizeInfo
    {
        public int box, p_type, p_id, p_num;

        public GetPrizeInfo(SSvPremiumList premium) => (box, p_type, p_id, p_num) = (premium.box, premium.type, premium.pid, premium.num);

        public GetPrizeInfo(SSvPrizepack prize) => (box, p_type, p_id, p_num) = (0, prize.p_type, prize.p_id, prize.p_num);
    }

    private static StatusMissionWindow? s_instance;

    static StatusMissionWindow()
    {
        World.ResetHooks += () => s_instance = null;
    }

    /// <summary>The open mission window, or none.</summary>
    public static StatusMissionWindow? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>The window's panel, whose input is off while a row's detail is open.</summary>
    public SceneObject? panel;

    [NonSerialized] public SSvMissionList[]? missions;
    [NonSerialized] public int refreshCount;
    [NonSerialized] private int[] _releaseIds = [0, 0, 0];

    protected override void OnCreated() => s_instance = this;

    /// <summary>The release ids of the master record of the row filled last (0 without one).</summary>
    public IReadOnlyList<int> ReleaseIds => _releaseIds;

    /// <summary>Asks the list again and keeps it.</summary>
    public void UpdateMissionList()
    {
        refreshCount++;
        MissionDataManager.Inst.GetMissionList((ok, list, _, _) =>
        {
            if (ok && this.IsAlive()) missions = list;
        });
    }

    /// <summary>Fills the row at list index <paramref name="idx"/> for a mission of status 0 or 1.</summary>
    public void SetContainerParam(StatusMissionContainer container, int idx, SSvMissionList missionData)
    {
        var goal = missionData.norma;
        if (missionData.mtype == 3)
        {
            if (DataContext.GetMissionPremiumData(missionData.m_id) is { } premium) goal = premium.c_val;
            _releaseIds = [0, 0, 0];
        }
        else if (DataContext.GetMissionData(missionData.m_id) is { } master)
        {
            goal = master.c_val;
            _releaseIds = [master.r_id1, master.r_id2, master.r_id3];
        }
        else _releaseIds = [0, 0, 0];

        container.Id = Localization.Get("MISSION_STATUS_LABEL") + string.Format(CultureInfo.InvariantCulture, "{0:D3}", idx + 1);
        container.Rule = string.Format(CultureInfo.InvariantCulture, "[ffffff]{0}", missionData.topic);
        container.ShowNew(missionData.m_id, missionData.status == 1);
        container.ShowDairy(missionData.mtype == 5);

        var prizes = StatusMissionDetail.RowPrizes(missionData);
        var shown = prizes.FirstOrDefault();
        if (shown is not null && container.Tex.IsAlive()) ItemContext.LoadTexture(container.Tex!, shown.p_type, shown.p_id, null);

        switch (missionData.status)
        {
            case 1:
                container.IsClear = true;
                container.BarData = StatusMissionDetail.PrizeLine("MISSION_STATUS_PRIZE_INFO", "MISSION_STATUS_PRIZE_AND_SO_ON",
                    shown is null ? "" : ItemContext.GetPrizeName(shown.p_type, shown.p_id, true), shown?.p_num ?? 0, prizes.Count);
                container.Bar = 0f;
                container.onClickAction = () => ReceiveReward(missionData);
                break;
            case 0:
                container.IsClear = false;
                SetProgress(container, missionData.cnt, goal);
                container.onClickAction = () => OpenDetail(container, missionData);
                break;
            default:
                // Only status 0 and 1 are listed; a row of another status (a received one) looks cleared without a
                // reward to take, and a tap shows its detail, so it never keeps the previous mission's action.
                container.IsClear = true;
                SetProgress(container, missionData.cnt, goal);
                container.onClickAction = () => OpenDetail(container, missionData);
                break;
        }
    }

    private static void SetProgress(StatusMissionContainer container, int count, int goal)
    {
        container.Bar = goal == 0 ? 0f : (float)count / goal;
        container.BarData = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, goal);
    }

    private void OpenDetail(StatusMissionContainer container, SSvMissionList missionData)
    {
        ToolLog.SetLogAction(130004);
        var target = panel.IsAlive() ? panel! : SceneObject;
        SystemFunction.DisableEvents(target, true);
        StatusMissionDetail.ShowDetail(missionData, () => container.ReadedDetail(missionData.m_id),
            () => SystemFunction.EnableEvents(target, true));
    }

    // Receives one reward and refreshes the list; the presentation of what came is the reward flow's.
    private void ReceiveReward(SSvMissionList missionData) =>
        MissionDataManager.Inst.GetReward(missionData.m_id, missionData.mtype, (ok, _, _, _, _, _, _, _, _) =>
        {
            if (ok && this.IsAlive()) UpdateMissionList();
        });
}
