/*
 * Starts a quest from the detail window, first checking that the stamina covers it, and keeps the
 * profile figures of the frame current. PlayQuest is the hub: it leaves for the next scene, or
 * opens a recovery choice or the shop, whose callbacks start PlayQuest again or hand control to
 * DetailAgain. APRecovery is the one place that sends a recovery, for currency and items alike.
 * UpdateStamina restarts a once-a-second routine that runs until StaminaFull ends it. Routines are
 * started and stopped by name, so a restart replaces the running one.
 */
using System.Collections;
using System.Globalization;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Arena;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

// The quest start of both modes with the stamina check and its recovery roads, and the profile with its stamina timer.
public sealed partial class DominationMain
{
    /// <summary>The chapter type of a domination quest's mission-battle message.</summary>
    public const int ChapterType = 13;

    /// <summary>
    /// Raised just before the scene change, so a second PlayQuest that arrives during the change
    /// ends at its first check.
    /// </summary>
    [NonSerialized] private bool questLeaving;

    /// <summary>
    /// Starts the quest: an arena quest goes to the versus formation whatever the stamina; a normal one to the team
    /// confirmation when the stamina covers it, else the recovery choice (or the shop) comes first. Every road back
    /// ends here again or in the detail window's actions.
    /// </summary>
    public IEnumerator PlayQuest(DominationDatamodel.ChallengeQuest? quest)
    {
        if (quest is null || questLeaving) yield break;
        var u = UserInfo.Inst;
        // The stamina is waived by the screen's mode, whereas StartQuest picks its road by the
        // quest's own IsArenaBattle. With 20 needed, a stamina of 20 is enough and 19 is not.
        if (u.CurrentStamina >= quest.UseAP || BattleMode == DominationBattleMode.ARENA)
        {
            questLeaving = true;
            StartQuest(quest);
            yield break;
        }
        // One means of recovery is enough to offer the choice; the shop dialog below is for a
        // player who has none of the four.
        if (u.Cp > 0 || u.PotStamina > 0 || u.PotStaminaExpiry > 0 || u.ApRecover10 > 0)
        {
            MissionSelectionUseRecovery.OpenSelectUseRecovery(() => RecoverByCurrency(quest), (id, count) => RecoverByItem(quest, id, count),
                () => DetailAgain(quest));
            yield break;
        }
        var cp = Localization.Get("CP");
        var bought = false;
        CommonDialog.ShowYesNoDialog(null, string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE"), cp, cp),
            Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"), Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), null, () =>
            {
                // Set before the dialog is closed, so that the last callback does not give the
                // detail window its taps back while the shop is opening.
                bought = true;
                CommonDialog.ClosePeekDialog(false);
                PurchaseCpMain.CreateAdditiveScene(balance =>
                {
                    if (!this.IsAlive()) return;
                    // PlayQuest runs again from its first check. With stamina 5 against 20 the
                    // purchase alone does not start the quest, but the CP now owned leads to the
                    // recovery choice.
                    if (balance < 1) DetailAgain(quest);
                    else StartRoutine(nameof(PlayQuest), quest);
                });
            }, () =>
            {
                if (!bought) DetailAgain(quest);
            });
    }

    private void StartQuest(DominationDatamodel.ChallengeQuest quest)
    {
        // This is the current scene's own dictionary, created when missing. The battle_mode
        // written below is the key ReadArguments looks up when this screen wakes, so the player
        // finds the same mode again.
        var args = SceneManager.CurrentScene is { } scene ? scene.args ??= new Dictionary<string, object?>() : null;
        // Without a campaign the end is 0.
        var campaignEnd = quest.CampaignInfo?.end_ms ?? 0;
        if (quest.IsArenaBattle)
        {
            if (args is not null) args["battle_mode"] = DominationBattleMode.ARENA;
            SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
                FormationArguments(quest, campaignEnd));
            return;
        }
        if (args is not null) args["battle_mode"] = DominationBattleMode.NORMAL;
        // The old message is cleared before the new one is saved, so nothing of an earlier quest
        // is left for the team confirmation.
        SceneMessenger.ClearMsgMissionBattle();
        SceneMessenger.SaveMsgMissionBattle(quest.QuestID, quest.Status, ChapterType, quest.Status == 1, quest.Name, "", quest.Difficulity,
            quest.SPGuest, false, false, 1, 0, quest.CampaignAp, campaignEnd, -1, 0);
        SceneManager.ReturnToScene(SceneManager.SceneList.TeamConfirmation, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
    }

    /// <summary>The ten arguments the versus formation reads for an arena domination quest, in its order.</summary>
    public static KeyValuePair<string, object?>[] FormationArguments(DominationDatamodel.ChallengeQuest quest, long campaignEnd) =>
    [
        new("type", 1), new("user_id", quest.QuestID), new("enemy_name", quest.Name), new("battle_type", FormationBattleType.SEIHA_VS),
        new("default_ap", quest.NormalAp), new("campaign_ap", quest.CampaignAp), new("campaign_end_time", campaignEnd), new("is_revenge", false),
        new("quest_status", quest.Status), new("cost_limit", quest.Cost),
    ];

    // the detail window takes its taps again
    private void DetailAgain(DominationDatamodel.ChallengeQuest quest)
    {
        // Callbacks of dialogs and requests can arrive after the screen is gone. The running wait
        // is stopped first because two of them would share pendingDetail and the window's
        // onAction.
        if (!this.IsAlive()) return;
        StopRoutine(nameof(DetailWindowAction));
        StartRoutine(nameof(DetailWindowAction), quest);
    }

    private void RecoverByCurrency(DominationDatamodel.ChallengeQuest quest)
    {
        var use = false;
        ContinueSelectWin.Open(Localization.Get("ITEM_USE_WIN_USE_CP_TITLE"), Localization.Get("ITEM_USE_WIN_USE_CP_MESSAGE_2"),
            Localization.Get("ITEM_USE_WIN_BUTTON_NO"), Localization.Get("ITEM_USE_WIN_BUTTON_OK"), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, 1,
            () => DetailAgain(quest), () =>
            {
                // A second tap on the button must not send a second recovery.
                if (use) return;
                use = true;
                // The detail window's wait is running again before the request goes out. On
                // success PlayQuest checks the new stamina; on failure the wait is started afresh.
                DetailAgain(quest);
                APRecovery(0, 0, 1, ok =>
                {
                    if (!this.IsAlive()) return;
                    if (ok) StartRoutine(nameof(PlayQuest), quest);
                    else DetailAgain(quest);
                });
            }, null, null, true, false, null, true, SECommonDef.WINDOW_CLOSE, true);
    }

    private void RecoverByItem(DominationDatamodel.ChallengeQuest quest, int id, int count)
    {
        var u = UserInfo.Inst;
        // An item id not listed here counts as none owned.
        var owned = id switch
        {
            ItemDef.POT_STAMINA_10 => u.ApRecover10,
            ItemDef.POT_STAMINA => u.PotStamina,
            ItemDef.POT_STAMINA_EXPIRY => u.PotStaminaExpiry,
            _ => 0,
        };
        ChooseItemUseItemWin.OpenUseItemWin(id, owned, count, () =>
        {
            CommonDialog.ClosePeekDialog(false);
            DetailAgain(quest);
        }, () => APRecovery(1, id, count, _ =>
        {
            if (this.IsAlive()) StartRoutine(nameof(PlayQuest), quest);
        }), null);
    }

    /// <summary>Sends the stamina recovery and reports its outcome once (after its dialog on success).</summary>
    public void APRecovery(int consume_type, int id, int useNum, Action<bool>? endFunc)
    {
        // A consume_type of 0 is the currency road and reports the CP text; other values report
        // the item text.
        CommonDialog.ClosePeekDialog(false);
        var sent = UserInfo.Inst.RecoverAp(consume_type, id, ok =>
        {
            if (!ok)
            {
                endFunc?.Invoke(false);
                return;
            }
            var text = consume_type != 0 ? Localization.Get("ITEM_USE_ITEM_SUCCESS")
                : string.Format(CultureInfo.InvariantCulture, Localization.Get("CP_USE_SUCCESS"), 1);
            // The caller hears of success once the dialog is closed, while the stamina is redrawn
            // behind it straight away.
            CommonDialog.ShowOKDialog(null, text, Localization.Get("ITEM_WIN_BUTTON"), null, () => endFunc?.Invoke(true));
            if (this.IsAlive()) UpdateStamina();
        }, useNum);
        // A request that was not sent is reported as a failure here, since a caller left without a
        // report would not carry on.
        if (!sent) endFunc?.Invoke(false);
    }

    public void RefreshProfile()
    {
        if (view is not null)
        {
            var u = UserInfo.Inst;
            view.Rank = u.Rank.ToString(CultureInfo.InvariantCulture);
            view.RemainingExp = u.RemainingExp.ToString(CultureInfo.InvariantCulture);
            view.ExpBar = u.UserExpBarValue;
            view.TicketNum = u.GetItemCount(TicketItem);
        }
        UpdateStamina();
    }

    public void UpdateStamina()
    {
        if (view is null) return;
        // The bar is set before the routine starts, because UpdateStaminaTime reads it as its
        // starting point.
        view.StaminaBar = UserInfo.Inst.StaminaBarValue;
        StopRoutine(nameof(UpdateStaminaTime));
        StartRoutine(nameof(UpdateStaminaTime));
    }

    /// <summary>The stamina figures once a second until full, the bar moved on from where it stood at the start.</summary>
    public IEnumerator UpdateStaminaTime()
    {
        var u = UserInfo.Inst;
        var startTime = TimeManager.CurrentTime;
        var endTime = u.StaminaRecoverLastTime;
        var maxStaminaTime = endTime - startTime;
        // an end already past (or none pending) is a full bar at once, never a negative time
        if (maxStaminaTime <= 0)
        {
            StaminaFull();
            yield break;
        }
        // The rate is stamina per second, worked in whole thousandths. With 60 missing and 18000
        // seconds to go, 60000 / 18000 gives 3, so 0.003; with a maximum of 100 the bar gains
        // 0.00003 a second.
        var increase = (float)((long)((u.MaxStamina - u.CurrentStamina) * 1000) / maxStaminaTime) * 0.001f;
        var increaseBar = u.MaxStamina == 0 ? 0f : increase / u.MaxStamina;
        var startBarValue = view?.StaminaBar ?? 0f;
        var second = new WaitSeconds(1f);
        // No real stamina is -1, so the first round writes the text.
        int shownStamina = -1, shownMax = -1;
        while (true)
        {
            var now = TimeManager.CurrentTime;
            if (now >= endTime)
            {
                StaminaFull();
                yield break;
            }
            if (view is not null)
            {
                // the figures change a few times an hour: their text is made only then
                if (u.CurrentStamina != shownStamina || u.MaxStamina != shownMax)
                {
                    (shownStamina, shownMax) = (u.CurrentStamina, u.MaxStamina);
                    view.Stamina = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shownStamina, shownMax);
                }
                // Counted from the start time and not added up round by round, so a late tick
                // causes no drift. A bar that began at 0.4 stands at 0.418 after 600 seconds at
                // 0.00003.
                view.StaminaBar = Math.Clamp(startBarValue + (now - startTime) * increaseBar, 0f, 1f);
                view.RecoveryTime = TimeUtil.Time2String(endTime - now, TimeUtil.TIME_TYPE.MMSS);
            }
            yield return second;
        }
    }

    /// <summary>
    /// Called by the routine itself when the time is up, and it also stops that routine for a
    /// caller from outside. Stamina above the maximum, such as 120 of 100, is legal and has its
    /// first figure coloured.
    /// </summary>
    public void StaminaFull()
    {
        StopRoutine(nameof(UpdateStaminaTime));
        if (view is null) return;
        var u = UserInfo.Inst;
        view.StaminaBar = 1f;
        view.Stamina = string.Format(CultureInfo.InvariantCulture, u.CurrentStamina > u.MaxStamina ? "[ffff00]{0}[-]/{1}" : "{0}/{1}",
            u.CurrentStamina, u.MaxStamina);
        view.RecoveryTime = TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS);
    }
}
