using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Screens.Arena;

// The battle button's road: the check, the save, what follows it by scene mode, the start of each battle kind, the
// error hook of the starts, the answers filling the battle set-up and the change to the battle download.
public sealed partial class PvpFormationPanel
{
    public const int ResPeriodOver = 16007, ResPeriodClosed = 16008, ResHelperGone = 11102;
    public const string TouchRejectPath = "panel_touch_reject";

    [NonSerialized] public Action<bool>? leader_save_hook_delegate;
    [NonSerialized] private Action? m_finish_action;

    /// <summary>The battle button: the formation check, then the save, whose end decides what follows.</summary>
    public void BattleBtnOnClick()
    {
        if (disable_decide_btn || pvpStatus.IsAlive() || pvpShipStatus.IsAlive()) return;
        ToolLog.SetLogAction(m_scene_mode is 1 or 5 ? 70001 : 70002);
        CloseCardSelectWindow();
        if (!CheckPartyFormation(false)) RequestPartySet(RequestPartySetDelegate);
    }

    /// <summary>What follows a battle button's save in place of the versus starts (the co-op formation's own start).</summary>
    [NonSerialized] public Action<bool>? partySetFollowUp;

    public void RequestPartySetDelegate(bool success)
    {
        if (partySetFollowUp is { } followUp) followUp(success);
        else callbackPartySet(success);
    }

    public void SetRequestPartySetHookDelegate(Action<bool>? dlgt) => leader_save_hook_delegate = dlgt;

    /// <summary>What follows a save begun by the battle button.</summary>
    public void callbackPartySet(bool success)
    {
        if (!success) return;
        if (PvpFormationMain.Instance is { IsFromLauncher: true })
        {
            // the co-op formation reads its party again from the saved choice
            Coop.MultiFormationController.SelectedPartyIndex = -1;
            SceneManager.BackScene();
            return;
        }
        var type = m_battle_type;
        switch (m_scene_mode)
        {
            case 1: break;
            case 5:
                type = type switch { BT.ARENA_PLAYER => BT.EX_ARENA_PLAYER, BT.ARENA_REVENGE => BT.EX_ARENA_REVENGE, _ => type };
                break;
            case 2 or 6:
                SavedDialog(SceneManager.SceneList.PvPMainMenu);
                return;
            case 4:
                SavedDialog(SceneManager.SceneList.GuildPvPMainMenu);
                return;
            default: return;
        }
        PvpFormationMain.SaveSelectedPartyIndex(type, -1);
        if (is_vs_seiha) SeihaStart();
        else if (is_vs_quest) CheckApStart(0, QuestStart);
        else if (is_conquer || is_conquer_bigboss) ConquerStart();
        else if (is_guild_pvp)
        {
            // the guild match needs no energy; it is guarded like the others so a double tap sends one start
            if (isReqGotoBattle) return;
            isReqGotoBattle = true;
            m_UpdateConnector.RequestGuildMatchPlay(callbackGuildMatchPlay, m_user_id, selectedTeamIndex, ErrorMessageHandler);
        }
        else CheckEpStart(ArenaStart);
    }

    private void SavedDialog(SceneManager.SceneList back)
    {
        var message = LeaderHasLeaderSkill() ? "PVP_FORMATION_DEF_POP_WINDOW_FORMATION_SAVED_TXT_MSG"
            : "PVP_FORMATION_DEF_POP_WINDOW_FORMATION_SAVED_TXT_MSG_LEADER_SKILL_WARNING";
        CommonDialog.ShowOKDialog(Text("PVP_FORMATION_DEF_POP_WINDOW_FORMATION_SAVED_TITLE"), Text(message),
            Text("PVP_FORMATION_DEF_POP_WINDOW_FORMATION_SAVED_BTN_OK"), null,
            () => SceneManager.ReturnToScene(back, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null));
    }

    /// <summary>The first leader of the grid has a pilot chip whose leader skill the master data holds.</summary>
    public bool LeaderHasLeaderSkill()
    {
        var leader = m_formation_right.FirstOrDefault(i => i is not null && i.IsLeader);
        if (leader?.m_main_card is not { p_chip_bid: >= 1 } card) return false;
        return DataContext.GetPilotChipBaseData(card.p_chip_bid) is { } chip && DataContext.GetSkillLeaderBaseData(chip.l_skill_id) is not null;
    }

    private void ArenaStart()
    {
        if (isReqGotoBattle) return;
        isReqGotoBattle = true;
        var pt = selectedTeamIndex;
        if (m_is_rival) m_UpdateConnector.RequestRivalPlay(callbackRivalPlay, m_user_id, pt, ErrorMessageHandler);
        else if (m_is_revenge)
        {
            if (m_scene_mode == 5) m_UpdateConnector.RequestRevengeExPlay(callbackRevengeExPlay, m_log_id, pt, ErrorMessageHandler);
            else m_UpdateConnector.RequestRevengePlay(callbackRevengePlay, m_log_id, pt, ErrorMessageHandler);
        }
        else if (m_scene_mode == 5) m_UpdateConnector.RequestExMatchPlay(callbackExMatchPlay, m_user_id, m_enemy_type, pt, ErrorMessageHandler);
        else m_UpdateConnector.RequestMatchPlay(callbackMatchPlay, m_user_id, m_enemy_type, pt, ErrorMessageHandler);
    }

    private void SeihaStart()
    {
        var campaignOver = campaign_end_time >= 1 && campaign_end_time < TimeManager.CurrentTime;
        if (campaignOver)
        {
            if (normal_ap > UserInfo.Inst.CurrentStamina)
            {
                CommonDialog.ShowOKDialog(Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_INSUFFICIENT_TITLE"),
                    Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_INSUFFICIENT_INFO"), Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_INSUFFICIENT_BTN_YES"), null);
                return;
            }
            CommonDialog.ShowYesNo(Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_SUFFICIENT_TITLE"),
                Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_SUFFICIENT_INFO"),
                ButtonColor.Red, Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_SUFFICIENT_BTN_NO"), null,
                ButtonColor.Green, Text("DOMINATION_VS_ATACK_SETTING_CAMPAIGN_OVER_AP_SUFFICIENT_BTN_YES"), () =>
                {
                    CommonDialog.ClosePeekDialog(false);
                    CheckApStart(normal_ap, () => SendSeiha(normal_ap));
                });
            return;
        }
        var cost = campaign_end_time < 1 ? normal_ap : campaign_ap;
        CheckApStart(cost, () => SendSeiha(cost));
    }

    // every conquest start is guarded, the campaign-over road included
    private void SendSeiha(int cost)
    {
        if (isReqGotoBattle) return;
        isReqGotoBattle = true;
        m_UpdateConnector.RequestSeihaPlay(m_user_id, selectedTeamIndex, ok =>
        {
            if (ok && StartAnswerHolds(m_UpdateConnector.ResponseSeihaPlay?.party_own, m_UpdateConnector.ResponseSeihaPlay?.enemy_wave)) SeihaPlay(cost);
            else isReqGotoBattle = false;
        }, ErrorMessageHandler);
    }

    private void QuestStart()
    {
        if (isReqGotoBattle) return;
        isReqGotoBattle = true;
        var helper = PvpFormationMain.Instance?.HelpUserId ?? 0;
        m_UpdateConnector.RequestQuestPlay(m_user_id, helper, selectedTeamIndex, ok =>
        {
            if (ok && StartAnswerHolds(m_UpdateConnector.ResponseQuestPlay?.party_own, m_UpdateConnector.ResponseQuestPlay?.enemy_wave)) SeihaPlay(0);
            else isReqGotoBattle = false;
        }, ErrorMessageHandler);
        ReplayDataManager.CreateRequestParamVsQuestPlay(m_user_id, helper, selectedTeamIndex);
    }

    private void ConquerStart()
    {
        // a save answer without parties keeps the cache the scene already holds
        if (m_UpdateConnector.ResponseOperationPartySet?.party_own is { } saved)
        {
            foreach (var uid in GetRemoveUnitList(conquer_own_party_cache, saved)) RemoveUnitFromCache(uid);
            conquer_own_party_cache = saved;
        }
        ConquerPlay();
    }

    /// <summary>
    /// A start answer must hold the player's party and the other side; without them no battle can be set up, so the
    /// start counts as failed with the plain error dialog and the player stays.
    /// </summary>
    private static bool StartAnswerHolds(Array? own, Array? other)
    {
        if (own is { Length: > 0 } && own.GetValue(0) is not null && other is { Length: > 0 } && other.GetValue(0) is not null) return true;
        Log.Warning("versus formation: a start answer without both sides; no battle");
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            new ServerWebResponseException(Localization.Get("PVP_FORMATION_START_ANSWER_BROKEN"), 0), null);
        return false;
    }

    /// <summary>The end of the ranking period and a vanished helper leave the formation after their dialog.</summary>
    public bool ErrorMessageHandler(ServerWebResponse response)
    {
        if (response.res is not (ResPeriodOver or ResPeriodClosed or ResHelperGone)) return false;
        var res = response.res;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            new ServerWebResponseException(response.exception?.Message ?? "", res), () =>
            {
                if (res == ResHelperGone) PvpFormationMain.Instance?.SkipHelperWindow();
                sendMessageBack?.Invoke();
            });
        return true;
    }

    /// <summary>The log view's counter-attack: the same opponent, with the energy of this visit and its original sending time.</summary>
    public void OnClickRevenge(object? go)
    {
        var args = SceneManager.CurrentScene?.args;
        // the energy figures were taken at the arena top's tap: its time goes on so the formation counts the
        // recovery since then (a fresh time would lose it)
        var sendTime = args is not null && args.ContainsKey("send_time") ? Arg<long>(args, "send_time") : TimeManager.CurrentTime;
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new Arg("type", m_is_ex_arena ? 5 : 1), new Arg("user_id", m_user_id), new Arg("enemy_name", m_enemy_name),
            new Arg("battle_type", m_is_ex_arena ? BT.EX_ARENA_REVENGE : BT.ARENA_REVENGE), new Arg("is_revenge", true), new Arg("log_id", m_log_id),
            new Arg("ep", Arg<int>(args, "ep")), new Arg("ep_max", Arg<int>(args, "ep_max")), new Arg("nxt_ep_time", Arg<long>(args, "nxt_ep_time")),
            new Arg("max_ep_time", Arg<long>(args, "max_ep_time")), new Arg("send_time", sendTime));
    }

    /// <summary>The turn-by-turn dialog of the log shown, on the dialog layer.</summary>
    public PVPLogDetailDialog? OpenLogDetailDialog(object? go)
    {
        if (m_log_data?.Detail is not { } data) return null;
        PVPLogDetailTemplates.Register();
        var obj = UIManager.Instantiate(PanelType.Dialog, ResourceLoader.Load(PVPLogDetailDialog.TemplatePath));
        if (obj?.GetComponentInChildren<PVPLogDetailDialog>(true) is not { } dialog) return null;
        dialog.ClosedDelegate = _ => UIManager.RemoveUIObject(obj);
        dialog.OpenedDelegate = _ => dialog.DrawList(data);
        dialog.Open(SECommonDef.NONE, true);
        return dialog;
    }

    // ---- the stamina checks ----

    /// <summary>Runs <paramref name="on_finish"/> when the stamina covers <paramref name="useAp"/>; else offers recovery or the shop.</summary>
    public void CheckApStart(int useAp, Action? on_finish)
    {
        if (m_ep_counter is null) return;
        m_finish_action = on_finish;
        var u = UserInfo.Inst;
        if (u.CurrentStamina >= useAp)
        {
            m_finish_action?.Invoke();
            return;
        }
        if (u.Cp > 0 || u.PotStamina > 0 || u.ApRecover10 > 0 || u.PotStaminaExpiry > 0)
        {
            Screens.Quest.MissionSelectionUseRecovery.OpenSelectUseRecovery(
                () => ContinueSelectWin.Open(Text("ITEM_USE_WIN_USE_CP_TITLE"), Text("ITEM_USE_WIN_USE_CP_MESSAGE_2"), Text("ITEM_USE_WIN_BUTTON_NO"),
                    Text("ITEM_USE_WIN_BUTTON_OK"), ContinueSelectWin.ItemType.CP, u.Cp, 1, null,
                    () => APRecovery(0, 0, 1, _ => apCounter?.UpdateStamina()), null, null, true, false, null, true, SECommonDef.WINDOW_CLOSE, true),
                (id, count) =>
                {
                    var owned = id switch
                    {
                        ItemDef.POT_STAMINA_10 => u.ApRecover10,
                        ItemDef.POT_STAMINA => u.PotStamina,
                        ItemDef.POT_STAMINA_EXPIRY => u.PotStaminaExpiry,
                        _ => 0,
                    };
                    ChooseItemUseItemWin.OpenUseItemWin(id, owned, count, () => CommonDialog.ClosePeekDialog(false),
                        () => APRecovery(1, id, count, _ => CheckApStart(useAp, on_finish)), null);
                },
                null);
            return;
        }
        var cp = Text("CP");
        CommonDialog.ShowYesNoDialog(null, string.Format(CultureInfo.InvariantCulture, Text("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE"), cp, cp),
            Text("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"), Text("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                Shop.PurchaseCpMain.CreateAdditiveScene(balance =>
                {
                    if (balance > 0) CheckApStart(useAp, on_finish);
                });
            });
    }

    /// <summary>Runs <paramref name="on_finish"/> while the gauge holds a point of energy; else offers recovery or the shop.</summary>
    public void CheckEpStart(Action? on_finish)
    {
        if (m_ep_counter is not { } gauge) return;
        m_finish_action = on_finish;
        if (gauge.CurrentEp >= 1)
        {
            m_finish_action?.Invoke();
            return;
        }
        var u = UserInfo.Inst;
        if (u.Cp > 0 || u.PotEp > 0 || u.EpRecover5 > 0) SelectEPRecoveryTypeWin();
        else
        {
            var cp = Text("CP");
            BuyCp(string.Format(CultureInfo.InvariantCulture, Text("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE_EP"), cp, cp));
        }
    }

    // ---- after a start ----

    private void RejectTouches()
    {
        if (!Resources.HasTemplate(TouchRejectPath)) Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(900));
        UIManager.BeginGroup(PvpFormationMain.Group);
        UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(TouchRejectPath));
        UIManager.EndGroup();
    }

    /// <summary>After a conquest or quest start: the AP count-down when it costs any, then the set-up.</summary>
    public void SeihaPlay(int consume_ap)
    {
        RejectTouches();
        if (consume_ap < 1 || apCounter is null)
        {
            ChangeScneSeiha();
            return;
        }
        apCounter.StartApDecreasing(consume_ap);
        // the stamina held is from before the spend (from full it has no time at all): the server has charged by now,
        // so its figures give the gauge's time until full, and every screen after reads them; the start waits for them,
        // or on a slow line it would leave with the gauge's clock at 00:00
        var asked = true;
        UserInfo.Inst.UpdateStaminaInfo(_ => asked = false, _ =>
        {
            if (apCounter.IsAlive()) apCounter!.DrawTimeToFull();
        });
        StartRoutine(decreseAp(() => asked));
    }

    private System.Collections.IEnumerator decreseAp(Func<bool> asked)
    {
        while (apCounter is { StaminaDecreasing: true } || asked()) yield return null;
        ChangeScneSeiha();
    }

    public void ChangeScneSeiha()
    {
        if (is_vs_quest)
        {
            ChangeScneQuest();
            return;
        }
        if (m_UpdateConnector.ResponseSeihaPlay is not { party_own: [{ } own, ..], enemy_wave: { } waves }) return;
        BattleDataManager.VsPlay(own, waves, m_user_id, QuestStatus());
        ToBattleDownload(AssetBundleWaitMain.TelopType.ARENA_SEIHA);
    }

    private static int QuestStatus()
    {
        var args = SceneManager.CurrentScene?.args;
        return args is not null && args.ContainsKey("quest_status") ? Arg<int>(args, "quest_status") : -1;
    }

    /// <summary>The helper's kind from the friend record the formation scene kept.</summary>
    public static HelperType HelperTypeOf(SSvFriendList? friend) => friend switch
    {
        null => HelperType.SpGuest,
        { is_g_member: 0, is_friend: 0 } => HelperType.Guest,
        { is_g_member: 0 } => HelperType.Friend,
        { is_friend: 0 } => HelperType.MyGuildMemberAndGuest,
        _ => HelperType.MyGuildMemberAndFriend,
    };

    public void ChangeScneQuest()
    {
        if (m_UpdateConnector.ResponseQuestPlay is not { party_own: [{ } own, ..], enemy_wave: { } waves } answer) return;
        if (answer.drama is not null) DataContext.drama = answer.drama;
        var main = PvpFormationMain.Instance;
        var helper = answer.help_unit is { uid: not 0 } h ? h : main?.HelpUnit;
        var type = HelperType.None;
        if (helper is { uid: not 0 })
        {
            helper.posi = (byte)Math.Max(0, help_posi);
            own.unit = [.. own.unit ?? [], helper];
            type = HelperTypeOf(main?.FriendList);
        }
        else helper = null;
        BattleDataManager.VsPlay(own, waves, m_user_id, QuestStatus(), main?.FriendList, type, answer.drama, answer.event_id);
        ReplayDataManager.help_unit = helper;
        ReplayDataManager.help_posi = help_posi;
        ToBattleDownload(AssetBundleWaitMain.TelopType.ARENA_SEIHA);
        ReplayDataManager.BattleStartArgs = [new Arg(BattleDownloadMain.ArgTelopType, AssetBundleWaitMain.TelopType.ARENA_SEIHA)];
    }

    public void ConquerPlay()
    {
        RejectTouches();
        ChangeSceneConquer();
    }

    public void ChangeSceneConquer()
    {
        var args = new List<Arg>();
        if (m_quest_id >= 0) args.Add(new("quest_id", m_quest_id.ToString(CultureInfo.InvariantCulture)));
        args.Add(new("party_data", conquer_own_party_cache));
        args.Add(new("enemy_data", conquer_enemy_party_cache));
        if (is_conquer_bigboss) args.Add(new("default_ap", normal_ap));
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true, args.ToArray());
    }

    private static void ToBattleDownload(AssetBundleWaitMain.TelopType telop) =>
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
            new Arg(BattleDownloadMain.ArgTelopType, telop));

    // ---- the start answers of the arena kinds and the guild match ----

    private bool Arena<T>(bool success, T? answer, SSvArenaParty[]? own, Array? other, out SSvArenaParty? mine) where T : class
    {
        mine = null;
        if (!success || answer is null)
        {
            isReqGotoBattle = false;
            return false;
        }
        if (!StartAnswerHolds(own, other))
        {
            isReqGotoBattle = false;
            return false;
        }
        mine = own![0];
        return true;
    }

    public void callbackMatchPlay(bool success)
    {
        var a = m_UpdateConnector.ResponseMatchPlay;
        ArenaMatch(success, a, a?.party_own, a?.party_tgt, a?.log_id ?? 0, PvPMenuMode.ArenaMode.Normal, false);
    }

    public void callbackExMatchPlay(bool success)
    {
        var a = m_UpdateConnector.ResponseExMatchPlay;
        ArenaMatch(success, a, a?.party_own, a?.party_tgt, a?.log_id ?? 0, PvPMenuMode.ArenaMode.Ex, false);
    }

    public void callbackRevengePlay(bool success)
    {
        var a = m_UpdateConnector.ResponseRevengePlay;
        ArenaMatch(success, a, a?.party_own, a?.party_tgt, a?.log_id ?? 0, PvPMenuMode.ArenaMode.Normal, true);
    }

    public void callbackRevengeExPlay(bool success)
    {
        var a = m_UpdateConnector.ResponseRevengeExPlay;
        ArenaMatch(success, a, a?.party_own, a?.party_tgt, a?.log_id ?? 0, PvPMenuMode.ArenaMode.Ex, true);
    }

    // the match and revenge starts of both arenas differ only in the arena and the revenge flag
    private void ArenaMatch<T>(bool success, T? answer, SSvArenaParty[]? own, SSvArenaParty[]? tgt, long logId, PvPMenuMode.ArenaMode mode,
        bool revenge) where T : class
    {
        if (!Arena(success, answer, own, tgt, out var mine)) return;
        PVPContext.SetData(m_user_id, false, null);
        var rule = mode == PvPMenuMode.ArenaMode.Ex ? exArenaRuleData?.GetBattleAbilityRuleDataClass() : null;
        BattleDataManager.VsPlay(mine!, tgt![0], m_rensyo_bns, UserInfo.Inst.Rank, m_user_id, m_enemy_type, m_enemy_name, logId, mode == PvPMenuMode.ArenaMode.Ex, revenge,
            rule);
        ToBattleDownload(AssetBundleWaitMain.TelopType.ARENA);
    }

    public void callbackRivalPlay(bool success)
    {
        var a = m_UpdateConnector.ResponseRivalPlay;
        if (!Arena(success, a, a?.party_own, a?.party_rival, out var own)) return;
        PVPContext.SetData(m_user_id, true, a!.drama);
        BattleDataManager.VsPlay(own!, a.party_rival![0], m_rensyo_bns, UserInfo.Inst.Rank, m_user_id, m_enemy_name, 0);
        ToBattleDownload(AssetBundleWaitMain.TelopType.ARENA);
    }

    public void callbackGuildMatchPlay(bool success)
    {
        var a = m_UpdateConnector.ResponseGuildMatchPlay;
        if (!Arena(success, a, a?.party_own, a?.party_tgt, out var own)) return;
        PVPContext.SetData(m_user_id, false, null);
        BattleDataManager.VsPlay(own!, a!.party_tgt![0], UserInfo.Inst.Rank, m_user_id, m_enemy_name, a.log_id);
        ToBattleDownload(AssetBundleWaitMain.TelopType.ARENA);
    }
}
