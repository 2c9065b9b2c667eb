using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The rank from which a mission detail's jump button opens the arena.</summary>
    public const int MissionMoveBtnOpenRank = 11;

    public const string MissionMoveBtnPath = "panel_status_mission_detail/anc_center/null_ditail/btn_battle_start/";

    public static bool IsSealedMissionMoveBtn => UserRank < MissionMoveBtnOpenRank;

    /// <summary>Locks the mission detail's jump button (to the arena) below the arena's rank.</summary>
    public static void SealedMissionMoveBtn() => SealedByRank(MissionMoveBtnPath, MissionMoveBtnOpenRank, SortieFont, Vector3.Zero);
}

public static partial class TutorialSealedManager
{
    /// <summary>The rank from which the mission window's daily tab opens.</summary>
    public const int DailyMissionOpenRank = 5;

    public const string DailyMissionPath = "panel_status_mission/anc_center/winbase/null_tab/tab_daily_mission/";
    // on the tab itself (centred on its caption): further left it stood beside the window, cut by the screen's edge
    public static readonly Vector3 DailyMissionSealOffset = new(0, 0, 0);

    public static bool IsSealedDailyMission => UserRank < DailyMissionOpenRank;

    /// <summary>
    /// Locks the mission window's daily tab below its rank. With <paramref name="depthReset"/> an existing lock only
    /// gets its depths back (a tab switch re-layers the tab's sprites); from the rank on, outside the tutorial, the
    /// daily missions' explanation is asked for.
    /// </summary>
    public static void SealedDailyMission(bool depthReset)
    {
        var tab = FindPath(DailyMissionPath);
        if (IsSealedDailyMission)
        {
            if (!tab.IsAlive()) return;
            if (depthReset && tab!.Transform.Find(SealName) is { } existing)
            {
                if (tab.GetComponent<Collider>() is { } box) box.Enabled = false;
                if (existing.Find("txt_sealed")?.SceneObject.GetComponent<UIWidget>() is { } label) label.Depth = 201;
                if (existing.Find("spr_back")?.SceneObject.GetComponent<UIWidget>() is { } back) back.Depth = 200;
                return;
            }
            sealedCommon(tab, RankText(DailyMissionOpenRank), 24, DailyMissionSealOffset);
            return;
        }
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.DailyMission, null, true);
    }
}
