/*
 * Drives a sortie as a small step machine: a button press leaves a function in m_Proc, and OnFrame
 * runs it until it is replaced or cleared. OnHelperBtnClick or OpenTeamSelectWindowDirectly opens
 * the party window, whose sortie button calls OnClickBtnSetoff and then BattleStart.
 * WaitRequestBattleStartInfo sends one request, its callback goes through Answered to
 * ResponseBattleStartInfo, and WaitEnterBattle changes the scene once the set-up is filled. The
 * steps share the quest message held by SceneMessenger, the window found through
 * UserPartyWindowCaller and the two m_is_ flags. A failure that keeps the player here ends in
 * StartFailed, which makes the window usable again.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

// The plate's road from the helper choice into the battle: the party window with its helper or special guest (or
// none), the sortie checks, the start request of the quest's kind, the battle set-up and the battle download scene.
public sealed partial class FriendButtonForTeamSelect
{
    public const int ActionHelperTap = 5017;
    public const string UnitLimitTitle = "USER_PARTY_WINDOW_SETOFF_UNIT_NUM_LIMIT_OVER_TITLE",
        UnitLimitInfo = "USER_PARTY_WINDOW_SETOFF_UNIT_NUM_LIMIT_OVER_INFO", UnitLimitOk = "USER_PARTY_WINDOW_SETOFF_UNIT_NUM_LIMIT_OVER_BTN_OK";
    public const string CampaignShortTitle = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_INSUFFICIENT_TITLE",
        CampaignShortInfo = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_INSUFFICIENT_INFO",
        CampaignShortOk = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_INSUFFICIENT_BTN_YES";
    public const string CampaignOverTitle = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_SUFFICIENT_TITLE",
        CampaignOverInfo = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_SUFFICIENT_INFO",
        CampaignOverNo = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_SUFFICIENT_BTN_NO",
        CampaignOverYes = "USER_PARTY_WINDOW_SETOFF_CAMPAIGN_OVER_AP_SUFFICIENT_BTN_YES";
    /// <summary>The text of a start answer that carries no enemy wave.</summary>
    public const string NoWaveText = "QUEST_START_NO_ENEMY_WAVE";
    public const int ResultStaminaOrLimit = 11102;

    /// <summary>
    /// Created on first use through Connector; OnDestroyed reads the field itself, so a plate that
    /// never asked for a start does not build a connector just to abort it.
    /// </summary>
    [NonSerialized] private GameQuestPlayConnector? m_UpdateConnector;
    /// <summary>
    /// The first flag blocks a second start from BattleStart until StartFailed lowers it. The
    /// second rises only after the battle set-up was filled, and WaitEnterBattle waits for it.
    /// </summary>
    [NonSerialized] public bool m_is_btl_start_requested, m_is_quest_play_responsed;
    /// <summary>
    /// The cost chosen in OnClickBtnSetoff, kept until the answer arrives because StartWindowApCost
    /// shows the decrease only then.
    /// </summary>
    [NonSerialized] public int m_ap_to_consume;
    [NonSerialized] private readonly Procedure m_Proc = new();

    public GameQuestPlayConnector Connector => m_UpdateConnector ??= new GameQuestPlayConnector(this);

    /// <summary>The plate's step on the sortie road: WaitRequestBattleStartInfo, WaitEnterBattle or none.</summary>
    public string Step => m_Proc.Func?.Method.Name ?? "";

    protected override void OnFrame() => m_Proc.Execute();

    /// <summary>
    /// Clears the step and aborts the connector together, so neither a later frame nor a pending
    /// request carries on the sortie of a destroyed plate.
    /// </summary>
    protected override void OnDestroyed()
    {
        m_Proc.Func = null;
        m_UpdateConnector?.Abort();
    }

    public void OnHelperBtnClick()
    {
        ToolLog.SetLogAction(ActionHelperTap);
        if (m_parent_controller is null || UserPartyWindowCaller.IsConnecting()) return;
        // A leftover window is destroyed at once, before OpenWindow asks for one, so the new
        // choice does not land in a window set up for an earlier plate.
        if (UserPartyWindowCaller.GetInstance(false, -1) is { } old) EngineObject.DestroyImmediate(old.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        m_parent_controller.MoveWindowOut(false, null);
        if (is_pvp)
        {
            // One of the two arguments is null here: a special guest suppresses the helper record,
            // and without a guest the record is passed. The versus scene takes the choice back
            // itself, so no party window opens.
            PvpFormationMain.Instance?.EndHelperSelection(m_guest_unit is null ? m_friend_info.helper_detail : null, m_guest_unit);
            return;
        }
        // The close action captures this local, so it brings back the view that was moved out
        // above even if the field changes later; the alive check covers a view destroyed
        // meanwhile.
        var view = m_parent_controller;
        OpenWindow(view, () =>
        {
            if (view.IsAlive()) view.MoveWindowIn(false, null);
        });
        // OpenWindow returns silently when it gets no window, so the lookup is repeated before the
        // guest or helper is handed over.
        if (UserPartyWindowCaller.GetInstance(false, -1) is not { } window) return;
        if (m_guest_unit is not null) window.SetSpGuestInfo(m_guest_unit);
        else window.SetHelperInfo(m_friend_info.helper_detail);
    }

    /// <summary>Opens the party window without a helper; its close leaves the scene backwards.</summary>
    public void OpenTeamSelectWindowDirectly(HelperSelectionView? parent)
    {
        if (parent is null) return;
        OpenWindow(parent, () =>
        {
            // The party window's 3D models are released before the scene goes back, the same order
            // ChangeSceneBattle uses.
            UserPartyWindowModelController.Inst?.Destory3DBase();
            SceneManager.BackScene();
        });
        UserPartyWindowCaller.GetInstance(false, -1)?.SetHelperInfo(null);
    }

    /// <summary>
    /// Shared by both ways in, which differ only in the close action and the helper they set
    /// afterwards. The view is stored first because OnClickBtnSetoff later reads the quest's costs
    /// from it.
    /// </summary>
    private void OpenWindow(HelperSelectionView view, Action onClose)
    {
        m_parent_controller = view;
        if (UserPartyWindowCaller.GetInstance(true, -1) is not { } window) return;
        var message = SceneMessenger.LoadMsgMissionBattle();
        window.QuestKind = view.m_questType;
        window.StartWindowApDraw();
        window.InitSetoffPanel(view.m_questType, view.m_chapterName, view.m_episodeName, view.m_geology, view.m_stageName,
            UtilityQuestBase.IsBattleSpRuleAny(message.quest_id));
        window.GotoViewMode();
        window.SetSetoffAction(OnClickBtnSetoff);
        window.SetCloseAction(onClose);
        window.EnableModeChange = true;
    }

    public void OnPartySelWindowClose()
    {
        if (m_parent_controller.IsAlive()) m_parent_controller!.MoveWindowIn(false, null);
    }

    /// <summary>The sortie button: the unit limit, then the campaign's end, then the start.</summary>
    public void OnClickBtnSetoff()
    {
        // A press is dropped while a connection runs, while the tutorial locks the sortie, after a
        // start was already requested, or without a view to read costs from.
        if (UserPartyWindowCaller.IsConnecting() || MenuTutorial.Locked(MenuLocks.Sortie) || m_is_btl_start_requested || m_parent_controller is null) return;
        var view = m_parent_controller;
        m_ap_to_consume = view.m_questApCost;
        var message = SceneMessenger.LoadMsgMissionBattle();
        if (message.quest_id > 0)
        {
            // Chapter type 13 keeps its quests in a separate table. A missing record or limit
            // skips the check; with btl_cnt 3, a party of 3 passes and a party of 4 gets the
            // dialog.
            var limit = message.chapter_type == 13 ? DataContext.GetQuestSeihaBaseData(message.quest_id)?.btl_cnt : DataContext.GetQuestBaseData(message.quest_id)?.btl_cnt;
            if (limit is { } max && max < UserPartyWindowCaller.GetUnitCount(true))
            {
                CommonDialog.ShowOKDialog(Localization.Get(UnitLimitTitle), Localization.Get(UnitLimitInfo), Localization.Get(UnitLimitOk), null);
                return;
            }
        }
        // A campaign cost of -1 means no campaign price applies, so the normal cost set above is
        // used.
        if (view.m_questCampaignApCost == -1)
        {
            BattleStart(m_ap_to_consume);
            return;
        }
        // An end time of 0 counts as no end, and an end equal to the current time is already over.
        // With normal cost 20 and campaign cost 10 after the end, stamina 15 gets only the notice,
        // while stamina 25 gets the question and Yes starts at 20.
        if (view.m_questCampaignEndTime != 0 && view.m_questCampaignEndTime <= TimeManager.CurrentTime)
        {
            if (UserInfo.Inst.CurrentStamina < m_ap_to_consume)
            {
                CommonDialog.ShowOKDialog(Localization.Get(CampaignShortTitle), Localization.Get(CampaignShortInfo), Localization.Get(CampaignShortOk), null);
                return;
            }
            CommonDialog.ShowYesNo(Localization.Get(CampaignOverTitle), Localization.Get(CampaignOverInfo),
                ButtonColor.Red, Localization.Get(CampaignOverNo), null,
                ButtonColor.Green, Localization.Get(CampaignOverYes), () =>
                {
                    BattleStart(m_ap_to_consume);
                    CommonDialog.ClosePeekDialog(false);
                });
            return;
        }
        // The campaign still runs, so its price replaces the normal one. Stamina is not compared
        // on this path; a shortage comes back as a refusal from the server.
        m_ap_to_consume = view.m_questCampaignApCost;
        BattleStart(m_ap_to_consume);
    }

    private void BattleStart(int cost)
    {
        // Tested again because the Yes button of the campaign dialog calls in later, after the
        // checks in OnClickBtnSetoff have passed.
        if (m_is_btl_start_requested) return;
        m_ap_to_consume = cost;
        UserPartyWindowCaller.GetInstance(false, -1)?.SetBtnTouchable(false);
        m_is_btl_start_requested = true;
        UserPartyWindowCaller.GetInstance(false, -1)?.SetActiveAllBtnAction(false);
        // Nothing is sent here: the request goes out from OnFrame, when the window has a team and
        // no connection is running.
        m_Proc.Func = WaitRequestBattleStartInfo;
    }

    public void WaitRequestBattleStartInfo()
    {
        // Returning keeps this step in m_Proc, so the conditions are tried again each frame until
        // they hold. A team number of 0 is valid; only negative ones wait.
        if (UserPartyWindowCaller.GetInstance(false, -1) is not { } window || window.GetCurrentTeamNo() < 0 || UserPartyWindowCaller.IsConnecting()) return;
        MemorizeCurrentSelections();
        var message = SceneMessenger.LoadMsgMissionBattle();
        // User id 0 tells the server that there is no helper record.
        var helper = m_friend_info.helper_detail?.user_id ?? 0;
        var party = window.GetCurrentTeamNo();
        bool accepted;
        // The raid flag is tested before the chapter type, so a raid message goes to the raid
        // request whatever its chapter. ResponseBattleStartInfo must branch in the same order to
        // find the matching answer.
        if (message.is_raid_boss)
            accepted = Connector.RequestGameRaidPlay(CallbackGameRaidPlay, message.raid_boss_id, message.use_bp, message.raid_info_type, helper, party, ErrorMessageHandler);
        else if (message.chapter_type == 13)
            accepted = Connector.RequestGameQuestSeihaPlay(CallbackGameQuestSeihaPlay, message.quest_id, helper, party, ErrorMessageHandler);
        else
        {
            accepted = Connector.RequestGameQuestPlay(CallbackGameQuestPlay, message.quest_id, helper, party, message.use_fever_extend, ErrorMessageHandler);
            // Recorded only for an accepted normal quest, with the same four values that were
            // sent, so the replay data matches the request.
            if (accepted) ReplayDataManager.CretaeRequestParamQuestPlay(message.quest_id, helper, party, message.use_fever_extend);
        }
        if (!accepted)
        {
            // nothing was sent: the player may press again
            Log.Warning("sortie: the start request was not accepted");
            StartFailed();
            return;
        }
        // From here the step only polls; the request's callback does the set-up and raises the
        // flag that lets it go on.
        m_Proc.Func = WaitEnterBattle;
    }

    /// <summary>Keeps the map's tab for a return from the sortie (none for conquest and unknown kinds).</summary>
    public static void MemorizeCurrentSelections()
    {
        var type = SceneMessenger.LoadMsgMissionBattle().chapter_type;
        // Chapter 5 gives EVENT, while 13, 0 and 17 give null. The gap at 13 is what keeps
        // conquest out of the event range.
        QuestTabType? tab = type switch
        {
            1 => QuestTabType.STORY,
            2 => QuestTabType.CHALLENGE,
            3 => QuestTabType.CHARACTER,
            >= 4 and <= 12 or >= 14 and <= 16 => QuestTabType.EVENT,
            _ => null,
        };
        // Without a tab nothing is saved, so the value stored earlier stays as it was.
        if (tab is { } t) SceneMessenger.SaveMsgFriendSelectBack(t);
    }

    private void CallbackGameQuestPlay(bool success, int res) => Answered(success, res, Connector.m_resGameQuestPlay, raid: false);

    private void CallbackGameRaidPlay(bool success, int res) => Answered(success, res, Connector.m_resGameRaidPlay, raid: true);

    private void CallbackGameQuestSeihaPlay(bool success, int res) => Answered(success, res, Connector.m_resGameQuestSeihaPlay, raid: false);

    /// <summary>
    /// Common end of the three callbacks. It lets an answer through only if it succeeded, is
    /// present, carries at least one enemy wave and belongs to a known quest; each earlier exit
    /// decides how the window comes back.
    /// </summary>
    private void Answered(bool success, int res, ServerWebResponse? answer, bool raid)
    {
        if (!success)
        {
            StartRefused(res, raid);
            return;
        }
        // a success without its answer is a failure too, so the button comes back
        if (answer is null)
        {
            Log.Warning("sortie: a start answer of the wrong kind");
            StartFailed();
            return;
        }
        var waves = answer switch
        {
            GameQuestPlayResponse q => q.enemy_wave,
            GameRaidPlayResponse r => r.enemy_wave,
            GameQuestSeihaPlayResponse s => s.enemy_wave,
            _ => null,
        };
        var message = SceneMessenger.LoadMsgMissionBattle();
        // A conquest quest is left out because it is not in this table; ResponseBattleStartInfo
        // looks up its own record and fails there if it is missing.
        var unknownQuest = answer is not GameQuestSeihaPlayResponse && DataContext.GetQuestBaseData(message.quest_id) is null;
        // A null array, an empty one and one holding only null entries all count as no wave; a
        // single non-null entry is enough to go on.
        if (waves is not { Length: > 0 } || waves.All(w => w is null) || unknownQuest)
        {
            // a battle without enemies, or on a quest the master data lacks, cannot be set up: say so and stay
            Log.Warning(unknownQuest ? $"sortie: quest {message.quest_id} has no master record" : "sortie: the start answer has no enemy wave");
            // The step stops now, but StartFailed is handed to the dialog, so the sortie button
            // stays blocked while the message is up.
            m_Proc.Func = null;
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
                new ServerWebResponseException(Localization.Get(NoWaveText), 0), StartFailed);
            return;
        }
        ResponseBattleStartInfo();
        // The flag is still down if the set-up failed, so no AP decrease is shown for a battle
        // that will not start. WaitEnterBattle then waits for this decrease to end.
        if (m_is_quest_play_responsed && m_parent_controller.IsAlive())
            UserPartyWindowCaller.GetInstance(false, -1)?.StartWindowApCost(m_ap_to_consume);
    }

    /// <summary>
    /// Works beside ErrorMessageHandler, whose dialog leaves the scene for the handled codes.
    /// Stamina or limit refusals, and handled raid ones, therefore leave the step and the request
    /// flag alone; other refusals return the player to a live window.
    /// </summary>
    private void StartRefused(int res, bool raid)
    {
        if (res == ResultStaminaOrLimit)
        {
            if (!raid) UserPartyWindowCaller.GetInstance(false, -1)?.SetActiveAllBtnAction(true);
            return;
        }
        if (raid && IsHandled(res)) return;
        StartFailed();
    }

    // the step ends and the sortie button is live again
    private void StartFailed()
    {
        m_Proc.Func = null;
        m_is_btl_start_requested = false;
        // Undoes both switches BattleStart set on the window; with the window gone, the step and
        // flag are still reset.
        if (UserPartyWindowCaller.GetInstance(false, -1) is { } window)
        {
            window.SetBtnTouchable(true);
            window.SetActiveAllBtnAction(true);
        }
    }

    /// <summary>Fills the battle set-up from the answer of the quest's kind.</summary>
    public void ResponseBattleStartInfo()
    {
        if (UserPartyWindowCaller.GetInstance(false, -1) is not { } window)
        {
            StartFailed();
            return;
        }
        var message = SceneMessenger.LoadMsgMissionBattle();
        var helperType = HelperKind(message.sp_guest, m_friend_info);
        var record = m_friend_info.helper_detail;
        // Party, helper unit and support are read from the window here because WaitEnterBattle
        // clears it before the battle scene loads.
        var (pt, party, friend, support) = (window.GetCurrentTeamNo(), window.GetCurrentFocusPartyDetail(), window.GetHelperUnit(), window.GetHelperSupport());
        var rank = UserInfo.Inst.Rank;
        // Each branch needs both the message's kind and the stored answer of that kind, so an
        // answer left by another kind cannot fill this battle. Conquest converts its own record
        // into a quest base and passes its four core values, with no drop list. Normal quests pass
        // -1 for the raid info type and zeros or nulls for the other raid values.
        if (message.is_raid_boss && Connector.m_resGameRaidPlay is { } raid)
            BattleDataManager.QuestPlay(DataContext.GetQuestBaseData(message.quest_id), message.quest_status, raid.enemy_wave, raid.drop_list, pt, party,
                friend, support, record, helperType, rank, raid.drama, raid.event_id, message.is_raid_boss, message.raid_boss_id, message.use_bp,
                message.raid_info_type, raid.limit_time, raid.help_count, SSvRaidBattleParameter.Carried(raid, "player_rate"),
                SSvRaidBattleParameter.Carried(raid, "enemy_rate"), raid.core_rate, null, 0, 0, 0, 0, false,
                raid.bgm_change == 1, message.raid_boss_own);
        else if (!message.is_raid_boss && message.chapter_type == 13 && Connector.m_resGameQuestSeihaPlay is { } seiha
                 && DataContext.GetQuestSeihaBaseData(message.quest_id) is { } conquest)
            BattleDataManager.QuestPlay(UtilityQuestBase.CreateQuestBase(conquest), message.quest_status, seiha.enemy_wave, null, pt, party, friend,
                support, record, helperType, rank, seiha.drama, 0, false, 0, 0, -1, 0, 0, null, null, 0, conquest, conquest.red_core,
                conquest.blue_core, conquest.yellow_core, conquest.rainbow_core, true, false, 0);
        else if (!message.is_raid_boss && message.chapter_type != 13 && Connector.m_resGameQuestPlay is { } quest)
            BattleDataManager.QuestPlay(DataContext.GetQuestBaseData(message.quest_id), message.quest_status, quest.enemy_wave, quest.drop_list, pt,
                party, friend, support, record, helperType, rank, quest.drama, quest.event_id, false, 0, 0, -1, 0, 0, null, null, 0, null, 0, 0, 0, 0,
                false, quest.bgm_change == 1, 0);
        else
        {
            Log.Warning("sortie: no stored answer of the quest's kind");
            StartFailed();
            return;
        }
        // Raised last, since WaitEnterBattle may change the scene as soon as it sees it.
        m_is_quest_play_responsed = true;
    }

    /// <summary>The helper kind the battle is told: the special guest first, then the relation flags.</summary>
    public static HelperType HelperKind(int spGuest, Helper_Res_Data info)
    {
        if (spGuest > 0) return HelperType.SpGuest;
        // Guild membership and friendship are independent: a member who is not a friend becomes
        // MyGuildMemberAndGuest, and a friend outside the guild becomes Friend.
        return (info.is_member, info.is_friend) switch
        {
            (true, true) => HelperType.MyGuildMemberAndFriend,
            (true, false) => HelperType.MyGuildMemberAndGuest,
            (false, true) => HelperType.Friend,
            _ => HelperType.Guest,
        };
    }

    public void WaitEnterBattle()
    {
        if (!m_is_quest_play_responsed || UserPartyWindowCaller.IsConnecting() || UserPartyWindowCaller.IsApDecreasing()
            || UserPartyWindowCaller.IsStaminaAwaited()) return;
        // the change's fade-out darkens the window's picture from clear: no colour set over it, or this frame draws black
        ChangeSceneBattle();
        // Must follow ChangeSceneBattle, which still looks the window up to remove its close
        // action.
        UserPartyWindowCaller.ClearInstance();
        // next frame, once the party window's models are given back (their destroy runs at this frame's end)
        m_Proc.Func = AskBattleAssets;
    }

    // The battle's assets read under the change's fade-out, so the download scene has nothing left to wait for.
    private void AskBattleAssets()
    {
        // Cleared before the request so that the assets are asked for once and not on each frame.
        m_Proc.Func = null;
        BattleDownloadMain.RequestAssetsAhead();
    }

    public void ChangeSceneBattle()
    {
        Fade.SetColor(Color.Clear);
        UserPartyWindowModelController.Inst?.Destory3DBase();
        // the close must not leave the scene backwards any more
        UserPartyWindowCaller.GetInstance(false, -1)?.SetCloseAction(null);
        // The chapter type is cast straight to the telop type, so the two numberings must stay in
        // step.
        var telop = (AssetBundleWaitMain.TelopType)SceneMessenger.LoadMsgMissionBattle().chapter_type;
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME,
            true, true, false, true, [new KeyValuePair<string, object?>(BattleDownloadMain.ArgTelopType, telop)]);
    }

    /// <summary>
    /// 11902 and 11909 lie outside the pattern and are treated as ordinary failures.
    /// </summary>
    private static bool IsHandled(int res) => res is ResultStaminaOrLimit or 11901 or (>= 11903 and <= 11908);

    /// <summary>The start refusals this road answers itself: the server's message, then back out of the scene.</summary>
    public bool ErrorMessageHandler(ServerWebResponse response)
    {
        // False tells the caller that this code was not dealt with here; true means the dialog
        // below has been requested.
        if (!IsHandled(response.res)) return false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            response.exception ?? new ServerWebResponseException("", response.res), () =>
            {
                // the window's own close would leave backwards as well
                UserPartyWindowCaller.GetInstance(false, -1)?.SetCloseAction(null);
                // The close action is removed first and the window cleared next, so BackScene runs
                // once and not twice.
                UserPartyWindowCaller.ClearInstance();
                SceneManager.BackScene();
            });
        return true;
    }
}
