using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Events;

/// <summary>The hub's windows (one at a time) and the way on to the team formation.</summary>
public sealed partial class DefeatEventData
{
    public const string WindowGroup = "DefeatEventWindow";
    public const string RankingSceneName = "defeat_ranking";

    /// <summary>The player's points over every enemy of the event, summed in 64 bits.</summary>
    public long TotalPoints()
    {
        long total = 0;
        foreach (var d in m_eventResponse?.detail_list ?? [])
            if (d?.detail_user is { } u) total += u.pt_total;
        return total;
    }

    /// <summary>The event's missions in the reward list window; nothing while another window is open.</summary>
    public void OpenMissionWindow(object? caller)
    {
        if (open_dialog) return;
        open_dialog = true;
        RequestMissionList(answer =>
        {
            var window = EventRewardListDialog.Create(WindowGroup);
            if (window is null)
            {
                open_dialog = false;
                return;
            }
            window.ClosedDelegate = CloseWindow;
            window.DrawDefeatTitle(TotalPoints(), reward_key[0], answer.pt_border);
            window.OpenedDelegate = w =>
            {
                if (w is EventRewardListDialog list) list.DrawList(answer.mission_list);
            };
            window.Open(SECommonDef.NONE, true);
        }, () => open_dialog = false);
    }

    /// <summary>The defeat ranking of the chosen enemy, as an additive scene over the current one.</summary>
    public void OpenRankingWindow()
    {
        var root = SceneManager.LoadAdditive(RankingSceneName);
        if (root is null) Log.Info("defeat_event_data: no ranking scene to open");
    }

    /// <summary>Closes a window of the hub and lets the next one open.</summary>
    public void CloseWindow(WindowBase? window)
    {
        UIManager.ClearGroup(WindowGroup);
        open_dialog = false;
    }

    /// <summary>Closes the top dialog at once, without its animation.</summary>
    public static void ChangeEnhanced() => CommonDialog.ClosePeekDialog(true);

    public void GoTeamFormation()
    {
        ToolLog.SetLogAction(90006);
        ChangeEnhanced();
        SceneManager.ReturnToScene(SceneManager.SceneList.DefeatTeamFormation, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }
}
