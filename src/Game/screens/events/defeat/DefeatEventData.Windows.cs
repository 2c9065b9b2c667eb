using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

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

    /// <summary>
    /// Chooses the enemy and opens its detail: rewards, bonus and ranking open the hub's windows; ready goes to the
    /// formation, after a yes/no question when the player has entered no enemy yet.
    /// </summary>
    public DefeatDetailDialog? OpenDetail(SSvGekitaiEventDetail detail)
    {
        SetDetail(detail);
        var first = m_entry is null;
        return DefeatDetailDialog.Open(detail, first,
            () =>
            {
                ToolLog.SetLogAction(90005);
                OpenRewardWindow();
            },
            () =>
            {
                ToolLog.SetLogAction(90004);
                OpenBonusWindow();
            },
            () =>
            {
                ToolLog.SetLogAction(90003);
                OpenRankingWindow();
            },
            () =>
            {
                if (!first)
                {
                    GoTeamFormation();
                    return;
                }
                var message = string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_DETAIL_FIRST_CONFIRMATION"), detail.detail_base?.seiryoku_name ?? "");
                CommonDialog.ShowYesNoDialog(null, message, Localization.Get("DEFEAT_BUTTON_CANCEL"), Localization.Get("DEFEAT_BUTTON_OK"),
                    () => CommonDialog.ClosePeekDialog(false), GoTeamFormation);
            });
    }

    /// <summary>The battle rewards of each result rank for the chosen enemy.</summary>
    public void OpenRewardWindow()
    {
        if (open_dialog) return;
        open_dialog = true;
        RequestRewardInfo(answer =>
        {
            var window = DefeatRewardListDialog.Create(WindowGroup);
            if (window is null)
            {
                open_dialog = false;
                return;
            }
            window.ClosedDelegate = CloseWindow;
            window.DrawDefeatTitle(0, reward_key[1], -1);
            window.OpenedDelegate = w =>
            {
                if (w is DefeatRewardListDialog list) list.DrawList(answer.reward_list);
            };
            window.Open(SECommonDef.NONE, true);
        }, () => open_dialog = false);
    }

    /// <summary>The chosen enemy's entry-bonus titles.</summary>
    public void OpenBonusWindow()
    {
        if (open_dialog) return;
        open_dialog = true;
        RequestBonusInfo(answer =>
        {
            var window = DefeatBonusDialog.Create(WindowGroup);
            if (window is null)
            {
                open_dialog = false;
                return;
            }
            window.ClosedDelegate = CloseWindow;
            window.SetData(m_detail?.detail_base?.seiryoku_name);
            window.SetData(answer.title_list);
        }, () => open_dialog = false);
    }

    /// <summary>The points ranking of the chosen enemy, as an additive scene over the current one.</summary>
    public void OpenRankingWindow()
    {
        if (SceneManager.LoadAdditive(RankingSceneName)?.GetComponent<DefeatRankingMain>() is { } root) root.SetID(GekitaiId, DetailId);
        else Log.Info("defeat_event_data: the ranking scene could not be loaded");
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
