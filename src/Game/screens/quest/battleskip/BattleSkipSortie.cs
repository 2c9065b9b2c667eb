/*
 * Carries a confirmed skip from the closed window to its results, handing one SkipPlan from step
 * to step. Start asks the fever question while the fever lasts, QuestPlayStart tests the stamina
 * and sends the request, and ShowResult books the answer before the panels open. Too little
 * stamina leads through a recovery to a new window, not back to the request, so the runs are
 * chosen again. BattleSkipFeverTimeUpdate sits on the fever dialog and rewrites its countdown.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Battle;
using Lumora.UI;
using Lumora.UI.Dialogs;

namespace Lumora.Screens.Quest;

/// <summary>
/// The skip after the window has closed, read only from its <see cref="SkipPlan"/>: the fever question, the stamina
/// test, the request, the refusal of a quest that can no longer be skipped, and the hand-over to the results.
/// </summary>
public static class BattleSkipSortie
{
    /// <summary>The answer's code when the quest can no longer be skipped.</summary>
    public const int ResSkipRefused = 11102;

    public static void Start(SkipPlan plan)
    {
        // Once the fever has ended there is nothing to extend, so the request goes out without a
        // fever item and no question is asked.
        if (TimeManager.CurrentTime >= plan.FeverEndTime)
        {
            QuestPlayStart(plan, 0);
            return;
        }
        var win = ContinueSelectWin.Open(Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_TITLE"), "",
            Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_BTN_L"), Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_EXTEND_BTN_R"),
            ContinueSelectWin.ItemType.FEVER, UserInfo.Inst.FeverEnergy, 1,
            () => { CommonDialog.ClosePeekDialog(false); QuestPlayStart(plan, 0); },
            () => { CommonDialog.ClosePeekDialog(false); UseFeverEnergy(plan); },
            backKey: true);
        if (win.IsAlive()) win!.SceneObject.AddComponent<BattleSkipFeverTimeUpdate>().Setup(plan.FeverExtendTime, plan.FeverEndTime);
    }

    public static void UseFeverEnergy(SkipPlan plan)
    {
        // The question can stay open past the end of the fever, so the time is read again: a late
        // press spends no energy and plays with 0 once the notice is confirmed.
        if (TimeManager.CurrentTime < plan.FeverEndTime)
        {
            QuestPlayStart(plan, 1);
            return;
        }
        CommonDialog.ShowOKDialog(Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_CAPTION"),
            Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_MESSAGE"), Localization.Get("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_BTN_OK"),
            null, () => QuestPlayStart(plan, 0));
    }

    public static void QuestPlayStart(SkipPlan plan, int useFeverItem)
    {
        // The window offers rows up to the larger of current and maximum stamina, so the chosen
        // runs may cost more than the player has now. At a cost of 12 and 5 runs, 60 stamina
        // passes and 59 goes to the recovery. The fever choice is not part of the plan and is lost
        // on that way.
        if (UserInfo.Inst.CurrentStamina < plan.ApCost * plan.Runs)
        {
            ShowAPRecovery(plan);
            return;
        }
        // The window is already closed at this point, so the connector gets no owner.
        var connect = new BattleSkipWin.BattleSkipConnector(null);
        if (plan.IsOperation) connect.OperationPlayRequest(plan.QuestID, plan.Runs, res => ShowResult(plan, new BattleSkipResult(res), true), ErrorMessageHandler);
        else connect.QuestPlayRequest(plan.QuestID, plan.Runs, useFeverItem, res => ShowResult(plan, new BattleSkipResult(res), false), ErrorMessageHandler);
    }

    public static void ShowResult(SkipPlan plan, BattleSkipResult res, bool useSpecificAbilityType)
    {
        // The passes are taken off here because the writer books just gold and drops; a negative
        // ticket count adds none. Apply has to run before Open, since it fills after_gold for the
        // panels.
        UserInfo.Inst.SkipPassPort -= Math.Max(0, plan.Tickets);
        BattleSkipResultWriter.Apply(res);
        BattleSkipResultManager.Open(plan.QuestID, plan.Units, res, plan.Tickets, plan.QuestInfos, plan.IsVs, useSpecificAbilityType);
    }

    // ---- too little stamina: the recovery, then a new window ----

    public static void ShowAPRecovery(SkipPlan plan) =>
        MissionSelectionUseRecovery.OpenSelectUseRecovery(() => APRecoveryUseCP(plan), (id, n) => APRecoveryUseItem(plan, id, n), null);

    private static void APRecoveryUseCP(SkipPlan plan) =>
        ContinueSelectWin.Open(Localization.Get("ITEM_USE_WIN_USE_CP_TITLE"), Localization.Get("ITEM_USE_WIN_USE_CP_MESSAGE_2"),
            Localization.Get("ITEM_USE_WIN_BUTTON_NO"), Localization.Get("ITEM_USE_WIN_BUTTON_OK"), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, 1,
            null, () => APRecovery(plan, 0, 0, 1), null, null, true, false, null, true, SECommonDef.WINDOW_CLOSE, true);

    private static void APRecoveryUseItem(SkipPlan plan, int itemID, int useNum)
    {
        var u = UserInfo.Inst;
        var owned = itemID switch
        {
            ItemDef.POT_STAMINA_10 => u.ApRecover10,
            ItemDef.POT_STAMINA => u.PotStamina,
            ItemDef.POT_STAMINA_EXPIRY => u.PotStaminaExpiry,
            _ => 0,
        };
        Lumora.Screens.Inventory.ChooseItemUseItemWin.OpenUseItemWin(itemID, owned, useNum, null, () => APRecovery(plan, 1, itemID, useNum), null);
    }

    /// <summary>
    /// A consumeType of 0 pays with CP, any other value with the item. After a success the OK
    /// button opens a new window, which counts its rows from the recovered stamina.
    /// </summary>
    private static void APRecovery(SkipPlan plan, int consumeType, int id, int useNum)
    {
        CommonDialog.ClosePeekDialog(true);
        UserInfo.Inst.RecoverAp(consumeType, id, ok =>
        {
            if (!ok) return;
            var message = consumeType != 0 ? Localization.Get("ITEM_USE_ITEM_SUCCESS")
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("CP_USE_SUCCESS"), 1);
            CommonDialog.ShowOKDialog(null, message, Localization.Get("ITEM_WIN_BUTTON"), null, () => plan.ReOpen());
            MissionSelectionMain.Instance?.controller?.UpdateStanima();
        }, useNum);
    }

    /// <summary>A quest that can no longer be skipped: its own dialog, then back to the quest map.</summary>
    public static bool ErrorMessageHandler(ServerWebResponse response)
    {
        // Other codes are left to the caller by returning false. For the refusal, an exception is
        // made from the code when the response carries none.
        if (response.res != ResSkipRefused) return false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            response.exception ?? new ServerWebResponseException("", response.res),
            () => SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true));
        return true;
    }
}

/// <summary>The fever question's countdown: the minutes one energy adds and the time left, stopping at zero.</summary>
public sealed class BattleSkipFeverTimeUpdate : Component
{
    [NonSerialized] private int extendMin;
    [NonSerialized] private long endTime;
    [NonSerialized] private ContinueSelectWin? win;
    [NonSerialized] private bool running;

    public void Setup(int extendTime, long endTime)
    {
        // Whole minutes, rounded down: 1800 gives 30, 90 gives 1.
        extendMin = extendTime / 60;
        this.endTime = endTime;
        // Finds the dialog on its own object, so the component must be added to the one that
        // carries ContinueSelectWin, as Start does.
        win = SceneObject.GetComponent<ContinueSelectWin>();
        running = true;
        Step();
    }

    protected override void OnFrame()
    {
        if (running) Step();
    }

    private void Step()
    {
        var remaining = endTime - TimeManager.CurrentTime;
        // Exactly 0 still counts as running; the first value below it is shown as 0:00 and ends
        // the updates, while the dialog stays open.
        if (remaining < 0)
        {
            remaining = 0;
            running = false;
        }
        // Minutes are not split into hours: 125 seconds read 2:05 and 3725 read 62:05, padded on
        // the left to four places.
        var clock = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0,4}:{1:00}", remaining / 60, remaining % 60);
        if (win.IsAlive()) win!.MessageText = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("BATTLE_SKIP_FEVER_TIME"), extendMin, clock);
    }
}
