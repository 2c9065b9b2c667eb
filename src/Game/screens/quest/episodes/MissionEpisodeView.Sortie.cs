using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.UnitQuest;
using Lumora.Screens.Events;
using Lumora.Screens.Gacha;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// What a tap inside an open episode leads to: the sortie checks, the fever question or the big-boss choice, then
/// the departure with the mission-battle message to the party confirmation, the versus formation or, for a quest
/// with only a story, through the story-only start to the story scene.
/// </summary>
public sealed partial class MissionEpisodeView
{
    public const string ArgTabType = "tab_type", ArgQuestId = "quest_id";
    public const int OperationCostLimit = 40;

    /// <summary>The quest types whose event music goes on into the sortie.</summary>
    private static readonly int[] s_keepMusicTypes =
    [
        GameDef.QUEST_TYPE_TOUHA, GameDef.QUEST_TYPE_TOUHA_PROLOGUE, GameDef.QUEST_TYPE_TOUHA_EPILOGUE, GameDef.QUEST_TYPE_KOURIN,
        GameDef.QUEST_TYPE_TOUHA_BONUS, GameDef.QUEST_TYPE_KOURIN_BONUS,
    ];

    [NonSerialized] private ContinueSelectWin? dlg;
    [NonSerialized] private long dlgFeverEnd;
    [NonSerialized] private int extendTime;
    [NonSerialized] private GameQuestPlayConnector? connector;

    private GameQuestPlayConnector Connector => connector ??= new GameQuestPlayConnector(this);

    /// <summary>The campaign stamina counts while the server clock is before the later of the two campaign ends.</summary>
    public static bool CampaignApplies(ShowQuestListInfo info) =>
        info.CampaignAp >= 0 && TimeManager.CurrentTime < CampaignEnd(info);

    public static long CampaignEnd(ShowQuestListInfo info) => Math.Max(info.EndCampaign, info.EndStartupCampaign);

    // ---- the row's taps ----

    /// <summary>A quest row's tap: the sortie checks with the row's remaining clears and cost, then the departure by quest type.</summary>
    private void OnClickQuest(ShowQuestListInfo info, int st)
    {
        var check = MissionSortieCheck.Inst.SetCheckSortieLimitInfo(info.RemainClearLimited);
        // the tutorial's story battles spend no stamina and fill no box, and a player come from the title has had no home
        // answer, so no box size: a new player is not stopped before them
        if (!MenuTutorial.FreeSorties)
            check.SetCheckCardLimit().SetCheckPartsLimit().SetCheckStaminaInfo(CampaignApplies(info) ? info.CampaignAp : st);
        check.CheckStart(() => Depart(info));
    }

    private void Depart(ShowQuestListInfo info)
    {
        if (!this.IsAlive()) return;
        var q = info.questData;
        var common = q.commonBaseData;
        var status = q.data?.status ?? 0;
        var end = CampaignEnd(info);
        switch (common.type)
        {
            case GameDef.QUEST_TYPE_TOUHA or GameDef.QUEST_TYPE_TOUHA_BONUS:
                NextScene_CheckFever(common.id, status, q.baseData?.type ?? common.type, q.baseData?.battle_type ?? common.battle_type,
                    q.baseData?.lv ?? 0, q.baseData?.sp_id ?? 0, feverEnd, feverEnergyItem, feverEnergyAdd, info.CampaignAp, end);
                break;
            case GameDef.QUEST_TYPE_OPERATION:
                NextScene(common.id, status, common.type, common.battle_type, 0, 0, false, info.CampaignAp, end,
                    q.operationBaseData?.stamina ?? 0, OperationCostLimit);
                break;
            case GameDef.QUEST_TYPE_OPERATION_BIGBOSS:
                break;
            default:
                NextScene(common.id, status, common.type, common.battle_type, q.baseData?.lv ?? 0, q.baseData?.sp_id ?? 0, false,
                    info.CampaignAp, end, q.baseData?.stamina ?? 0, q.baseData?.cost_limit ?? 0);
                break;
        }
    }

    private void OnClickSkip(ShowQuestListInfo info)
    {
        ToolLog.SetLogAction(5020);
        MissionSortieCheck.Inst.SetCheckCardLimit().SetCheckPartsLimit().CheckStart(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            var q = info.questData;
            var op = q.operationBaseData;
            var rCnt = q.data?.r_cnt ?? 0;
            if (op is not null && op.clear_cnt != 0 && rCnt == 0)
            {
                CommonDialog.ShowOKDialog(Localization.Get("QUEST_SKIP_NOT_ENOGUH_BP_TITLE"), Localization.Get("QUEST_SKIP_NOT_ENOGUH_BP_MESSAGE"),
                    Localization.Get("QUEST_SKIP_NOT_ENOGUH_BP_OK"), null);
                return;
            }
            var common = q.commonBaseData;
            BattleSkipWin.Open(common.id, CampaignApplies(info) ? info.CampaignAp : common.stamina, feverEnd, feverEnergyAdd, questDatas,
                common.battle_type == 1, op?.pass_num ?? 1, op is not null && op.clear_cnt != 0 ? rCnt : -1);
        });
    }

    private static void OnClickInfo(MissionQuestView.InfoData d) => OpenRewardWin(d);

    public static void OpenRewardWin(MissionQuestView.InfoData d) =>
        MissionSelectionRewardInfo.OpenRewardWin(d.questID, d.clearStatus, d.rankStatus, d.dropStatus, d.storyMode);

    // ---- the fever question ----

    public void NextScene_CheckFever(int id, int status, int type, int battle_type, int lv, int sp_guest, long feverEnd, int feverEnergyNum,
        int feverEnergyAdd, int campaignAp, long endCampaign)
    {
        if (TimeManager.CurrentTime >= feverEnd)
        {
            NextScene(id, status, type, battle_type, lv, sp_guest, false, campaignAp, endCampaign, 0, 0);
            return;
        }
        dlgFeverEnd = feverEnd;
        extendTime = feverEnergyAdd;
        var se = new CommonDialogSE { left = SECommonDef.WINDOW_OPEN, right = SECommonDef.BUTTON_OK };
        dlg = ContinueSelectWin.Open(Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_TITLE"), "",
            Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_BTN_L"), Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_BTN_R"),
            ContinueSelectWin.ItemType.FEVER, feverEnergyNum, 1,
            () =>
            {
                StopRefresh();
                NextScene(id, status, type, battle_type, lv, sp_guest, false, campaignAp, endCampaign, 0, 0);
            },
            () =>
            {
                StopRefresh();
                if (TimeManager.CurrentTime < dlgFeverEnd)
                    NextScene(id, status, type, battle_type, lv, sp_guest, true, campaignAp, endCampaign, 0, 0);
                else
                    CommonDialog.ShowOKDialog(Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_CAPTION"),
                        Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_MESSAGE"), Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_BTN_OK"), null);
            },
            se, null, false, false, null, true, SECommonDef.WINDOW_CLOSE, true);
        if (dlg is null)
        {
            Log.Info("the fever question could not be shown: the sortie goes on without the extension");
            NextScene(id, status, type, battle_type, lv, sp_guest, false, campaignAp, endCampaign, 0, 0);
            return;
        }
        Proc_Refresh();
        proc.Func = Proc_Refresh;
    }

    /// <summary>The fever message with the extension in minutes and the time left; the step ends once the dialog has gone any way.</summary>
    public void Proc_Refresh()
    {
        if (!dlg.IsAlive() || !ReferenceEquals(ContinueSelectWin.Instance, dlg))
        {
            StopRefresh();
            return;
        }
        dlg!.MessageText = FeverMessage(extendTime, dlgFeverEnd, TimeManager.CurrentTime);
    }

    public static string FeverMessage(int extendSeconds, long feverEnd, long now)
    {
        var r = Math.Max(0, feverEnd - now);
        var remain = string.Format(CultureInfo.InvariantCulture, "{0,4}:{1:00}", r / 60, r % 60);
        return Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_MESSAGE")
            .Replace("[extend_time]", (extendSeconds / 60).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("[remain_time]", remain, StringComparison.Ordinal);
    }

    private void StopRefresh()
    {
        if (proc.Func == Proc_Refresh) proc.Func = null;
        dlg = null;
    }

    // ---- the departure ----

    public void NextScene(int id, int status, int type, int battle_type, int lv, int sp_guest, bool use_fever_extend, int campaignAp,
        long endCampaing, int default_ap, int cost_limit)
    {
        if (SceneManager.CurrentScene is { } scene)
            scene.args = new Dictionary<string, object?>
            {
                [ArgTabType] = MissionSelectionController.ConvQuestType2TabType(type),
                [ArgQuestId] = id.ToString(CultureInfo.InvariantCulture),
            };
        SceneMessenger.ClearMessage(SceneMessenger.MSG.MISSION_BATTLE);
        SceneMessenger.SaveMsgMissionBattle(id, status, type, false, "", "", lv, sp_guest, use_fever_extend, false, 1, 0, campaignAp,
            endCampaing, -1, 0);
        // the story-only start leaves the map only once its answer brought the scripts
        if (ChangeEpisodeOnly(type, battle_type, status, id)) return;
        LeaveMap(type);
        if (battle_type == 0)
        {
            Change(SceneManager.SceneList.TeamConfirmation, false, null);
            return;
        }
        var message = SceneMessenger.LoadMsgMissionBattle();
        Change(SceneManager.SceneList.PvpFormation, false, VersusArguments(id, type, default_ap, cost_limit, campaignAp, endCampaing,
            message?.quest_status ?? status, SceneObject.Name));
    }

    private static void Change(SceneManager.SceneList scene, bool stack, KeyValuePair<string, object?>[]? args) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, stack, 0.3f, true, true, false, true, args);

    // The map's input goes for good, the episode's quest records are kept for the return, the event music ends
    // unless the quest's kind carries it on.
    private void LeaveMap(int type)
    {
        if (MissionSelectionView.Instance is { } view) SystemFunction.DisableEvents(view.SceneObject);
        foreach (var entry in questDatas)
            if (entry?.questData.data is { } record) MissionSelectionDatamodel.SaveQuestList.Add(record);
        if (Array.IndexOf(s_keepMusicTypes, type) < 0) EventBGM.ClearEventBGM();
    }

    /// <summary>The formation screen's arguments: 15 pairs for the conquer war and its big boss, 12 for any other versus quest.</summary>
    public static KeyValuePair<string, object?>[] VersusArguments(int id, int type, int default_ap, int cost_limit, int campaignAp, long endCampaign,
        int questStatus, string enemyName)
    {
        static KeyValuePair<string, object?> P(string k, object? v) => new(k, v);
        if (type is GameDef.QUEST_TYPE_OPERATION or GameDef.QUEST_TYPE_OPERATION_BIGBOSS)
            return
            [
                P("quest_id", id.ToString(CultureInfo.InvariantCulture)), P("type", 1), P("user_id", 0), P("enemy_name", ""),
                P("battle_type", type == GameDef.QUEST_TYPE_OPERATION ? FormationBattleType.CONQUER_WAR : FormationBattleType.CONQUER_WAR_BIGBOSS),
                P("default_ap", default_ap), P("bonus_until", 0L), P("is_revenge", false), P("log_id", 0L), P("cost_limit", cost_limit),
                P("ep", 0), P("ep_max", 0), P("nxt_ep_time", 0L), P("max_ep_time", 0L), P("send_time", 0L),
            ];
        return
        [
            P("quest_id", id), P("battle_mode", DominationBattleMode.ARENA), P("type", 1), P("user_id", id), P("enemy_name", enemyName),
            P("battle_type", FormationBattleType.QUEST_VS), P("default_ap", default_ap), P("campaign_ap", campaignAp),
            P("campaign_end_time", endCampaign), P("is_revenge", false), P("quest_status", questStatus), P("cost_limit", cost_limit),
        ];
    }

    // ---- quests with only a story ----

    /// <summary>
    /// Starts the story-only road of a quest without enemies and answers true; false for a conquer-war quest, an
    /// unknown quest or one with enemies. The map stays as it is until the answer brings the quest's scripts.
    /// </summary>
    public bool ChangeEpisodeOnly(int quest_type, int battle_type, int quest_status, int id)
    {
        if (DataContext.IsOperationQuestOrOperationBigbossQuest(id)) return false;
        var master = DataContext.GetQuestBaseData(id);
        if (master is null || master.enemy_id != 0) return false;
        var c = Connector;
        return c.RequestGameQuestPlayBattleNoneRequest((ok, _) =>
        {
            if (!ok || c.m_resGameQuestPlayBattleNone is not { } answer || !this.IsAlive()) return;
            StoryOnlyAnswered(id, quest_status, master, answer);
        }, id);
    }

    private void StoryOnlyAnswered(int id, int quest_status, SSvQuestBaseData master, GameQuestPlayBattleNoneResponse answer)
    {
        TakeQuestScripts(id, answer.drama);
        var records = DataContext.GetDramaBaseData(id);
        if (records is null || records.Length == 0)
        {
            Log.Info($"quest map: the story-only answer of quest {id} carries no scripts; the map stays");
            return;
        }
        var list = StoryOrder(records.Select(StructDefExtentions.ToSSvQuestStoryBaseData), master.battle_type);
        BattleDataManager.unlock_quest_id = answer.next_id_list;
        var unlock = new UnlockQuest { unlockIds = answer.next_id_list };
        var drops = new DropData { clear = answer.clear };
        BattleDataManager.touha_pt_reward = answer.touha_pt_reward is { Length: > 0 } reward ? reward : null;
        PickupGashaIntroduction.BattleResultIsPilotNewFirstClear = answer.is_new_p == 1;
        LeaveMap(master.type);
        Change(SceneManager.SceneList.Drama, true,
        [
            new("next_scene", SceneManager.SceneList.MissionSelection),
            new("drama_scene_type", DramaSceneMain.DramaType.QUEST_DRAMA_ONLY),
            new("quest_id", id.ToString(CultureInfo.InvariantCulture)),
            new("drama_list", list),
            new("pass_result", true),
            new("first_clear", quest_status != 1),
            new("unlock_quest_id", unlock),
            new("drop_list", drops),
            new("is_episode_only", true),
        ]);
    }

    /// <summary>The answer's scripts replace only this quest's in the story table; the other quests keep theirs.</summary>
    public static void TakeQuestScripts(int questId, SSvDramaBaseData[]? scripts)
    {
        var kept = (DataContext.drama ?? []).Where(d => d is not null && d.id != questId);
        var taken = (scripts ?? []).Where(d => d is not null && d.id == questId);
        DataContext.drama = kept.Concat(taken).ToArray();
    }

    /// <summary>
    /// The story list of a story-only quest: timing 0, the other timings in ascending order, timing 2 (only for a
    /// quest of battle type 0), timing 1. The first record of a taken timing wins.
    /// </summary>
    public static SSvDramaUnitBaseData[] StoryOrder(IEnumerable<SSvDramaUnitBaseData> stories, int battle_type)
    {
        SSvDramaUnitBaseData? first = null, last = null, afterMiddle = null;
        var middle = new List<SSvDramaUnitBaseData>();
        foreach (var s in stories)
            switch (s.timing)
            {
                case 0: first ??= s; break;
                case 1: last ??= s; break;
                case 2:
                    if (battle_type == 0) afterMiddle ??= s;
                    break;
                default: middle.Add(s); break;
            }
        var list = new List<SSvDramaUnitBaseData>();
        if (first is not null) list.Add(first);
        list.AddRange(middle.OrderBy(s => s.timing));
        if (afterMiddle is not null) list.Add(afterMiddle);
        if (last is not null) list.Add(last);
        return list.ToArray();
    }
}
