using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The achievement mission window (the additive scene "status_mission"): its panel, the four tabs' lists and
/// countdowns (StatusMissionWindow.Open.cs, .Countdowns.cs), the receiving of rewards (.Rewards.cs) and here the
/// filling of a row.
/// </summary>
public sealed partial class StatusMissionWindow : SingletonBase<StatusMissionWindow>
{
    /// <summary>One prize to present: a chest kind (0 none), the prize's type, id and count.</summary>
    public sealed class GetPrizeInfo
    {
        public int box, p_type, p_id, p_num;

        public GetPrizeInfo(SSvPremiumList premium) => (box, p_type, p_id, p_num) = (premium.box, premium.type, premium.pid, premium.num);

        public GetPrizeInfo(SSvPrizepack prize) => (box, p_type, p_id, p_num) = (0, prize.p_type, prize.p_id, prize.p_num);
    }

    /// <summary>The window's panel, whose input is off while a row's detail is open.</summary>
    public SceneObject? panel;

    [NonSerialized] public int refreshCount;
    [NonSerialized] private int[] _releaseIds = [0, 0, 0];

    /// <summary>The release ids of the master record of the row filled last (0 without one).</summary>
    public IReadOnlyList<int> ReleaseIds => _releaseIds;

    // What a row shows of a mission, made once per mission of the list, so a row the recycling list refills
    // allocates nothing.
    private sealed class RowFill
    {
        public int goal;
        public string rule = "", progress = "", prizeLine = "";
        public List<SSvPrizepack> prizes = new();
        public Action? tap;
        public int[] releaseIds = [0, 0, 0];
        public bool seen, looked;
    }

    private readonly Dictionary<SSvMissionList, RowFill> _fills = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _numbers = new();
    private readonly HashSet<StatusMissionContainer> _rows = new();

    /// <summary>Fills the row at list index <paramref name="idx"/> for a mission of status 0 or 1.</summary>
    public void SetContainerParam(StatusMissionContainer container, int idx, SSvMissionList missionData)
    {
        if (!_fills.TryGetValue(missionData, out var fill)) _fills[missionData] = fill = MakeFill(missionData);
        _releaseIds = fill.releaseIds;
        _rows.Add(container);
        container.shownMissionId = missionData.m_id;

        container.Id = Number(idx);
        container.Rule = fill.rule;
        if (fill.looked) container.newMark?.SetActive(!fill.seen);
        else
        {
            // the preference is read once per mission; opening the detail is the one way it changes meanwhile
            container.ShowNew(missionData.m_id, missionData.status == 1);
            fill.looked = true;
            fill.seen = container.newMark is null || !container.newMark.ActiveSelf;
        }
        container.ShowDairy(missionData.mtype == 5);

        var shown = fill.prizes.FirstOrDefault();
        if (shown is not null && container.Tex.IsAlive()) container.ShowPrize(shown.p_type, shown.p_id);

        switch (missionData.status)
        {
            case 1:
                container.IsClear = true;
                container.BarData = fill.prizeLine;
                container.Bar = 0f;
                break;
            case 0:
                container.IsClear = false;
                container.Bar = fill.goal == 0 ? 0f : (float)missionData.cnt / fill.goal;
                container.BarData = fill.progress;
                break;
            default:
                // Only status 0 and 1 are listed; a row of another status (a received one) looks cleared without a
                // reward to take, and a tap shows its detail, so it never keeps the previous mission's action.
                container.IsClear = true;
                container.Bar = fill.goal == 0 ? 0f : (float)missionData.cnt / fill.goal;
                container.BarData = fill.progress;
                break;
        }
        container.onClickAction = fill.tap;
    }

    private RowFill MakeFill(SSvMissionList missionData)
    {
        var goal = missionData.norma;
        if (missionData.mtype == 3)
        {
            if (DataContext.GetMissionPremiumData(missionData.m_id) is { } premium) goal = premium.c_val;
        }
        var master = missionData.mtype == 3 ? null : DataContext.GetMissionData(missionData.m_id);
        if (master is not null) goal = master.c_val;
        var prizes = StatusMissionDetail.RowPrizes(missionData);
        var shown = prizes.FirstOrDefault();
        var fill = new RowFill
        {
            goal = goal,
            releaseIds = master is null ? [0, 0, 0] : [master.r_id1, master.r_id2, master.r_id3],
            rule = string.Format(CultureInfo.InvariantCulture, "[ffffff]{0}", missionData.topic),
            progress = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", missionData.cnt, goal),
            prizes = prizes,
            prizeLine = StatusMissionDetail.PrizeLine("MISSION_STATUS_PRIZE_INFO", "MISSION_STATUS_PRIZE_AND_SO_ON",
                shown is null ? "" : ItemContext.GetPrizeName(shown.p_type, shown.p_id, true), shown?.p_num ?? 0, prizes.Count),
        };
        fill.tap = missionData.status == 1 ? () => ReceiveReward(missionData) : () => OpenDetail(missionData, fill);
        return fill;
    }

    private string Number(int idx)
    {
        while (_numbers.Count <= idx)
            _numbers.Add(Localization.Get("MISSION_STATUS_LABEL") + string.Format(CultureInfo.InvariantCulture, "{0:D3}", _numbers.Count + 1));
        return _numbers[idx];
    }

    private void OpenDetail(SSvMissionList missionData, RowFill fill)
    {
        ToolLog.SetLogAction(130004);
        var target = panel.IsAlive() ? panel! : SceneObject;
        SystemFunction.DisableEvents(target, true);
        StatusMissionDetail.ShowDetail(missionData, () =>
        {
            // the row that shows the mission now marks it seen
            fill.seen = true;
            var row = _rows.FirstOrDefault(r => r.IsAlive() && r.shownMissionId == missionData.m_id);
            if (row is not null) row.ReadedDetail(missionData.m_id);
            else SystemFunction.SaveLocalInt(StatusMissionContainer.CreateSaveKey(missionData.m_id), missionData.m_id);
        }, () => SystemFunction.EnableEvents(target, true));
    }
}
