/*
 * Decides whether a sortie may go on, by running queued checks that each either call Next or stop
 * at a dialog. Callers take a checker from Inst, enable checks with the chained setters and then
 * call CheckStart with the continuation. A check leaves the queue before it runs, so a repair
 * calls the same check directly and, once it passes, Next continues with the one after it. The
 * stamina check does not use Next: it goes straight to the clear check or the continuation. Counts
 * and balances are read from UserInfo each time.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Shop;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The checks before a sortie, run in a fixed order: remaining clears, unit-card capacity, parts capacity, stamina.
/// A failed check opens its dialog, whose repair runs the same check again; the continuation runs once every enabled
/// check has passed. One checker per run: <see cref="Inst"/> always makes a fresh one.
/// </summary>
public sealed class MissionSortieCheck
{
    public const int CardExtensionItem = 1000, PartsExtensionItem = 1001;
    public const int CardCeiling = 3000, PartsCeiling = 500;

    /// <summary>
    /// Holds the checks still to come. Running them uses the queue up, so a checker serves a single
    /// run.
    /// </summary>
    private readonly Queue<Action> funcQueue = new();
    private readonly MyPageController.UnitExtensionConnect connecter = new();
    private Action? nextAction;
    public bool checkCardFrame, checkPartsFrame, checkSortieLimit, checkSt, checkClear;
    public int sortieLimitCount, needStNum, needClearNum;
    private Action? needClearAction;

    private MissionSortieCheck()
    {
        // The order of these lines is the order of the checks. Disabled ones stay in the queue and
        // simply pass on.
        funcQueue.Enqueue(CheckSortieCountStart);
        funcQueue.Enqueue(CheckCardFrameStart);
        funcQueue.Enqueue(CheckPartsFrameStart);
        funcQueue.Enqueue(CheckStaminaStart);
        funcQueue.Enqueue(CheckClearNumStart);
    }

    /// <summary>
    /// Each read makes a new checker, so the setters and CheckStart must be chained on one result;
    /// reading Inst twice loses the settings.
    /// </summary>
    public static MissionSortieCheck Inst => new();

    public MissionSortieCheck SetCheckCardLimit()
    {
        checkCardFrame = true;
        return this;
    }

    public MissionSortieCheck SetCheckPartsLimit()
    {
        checkPartsFrame = true;
        return this;
    }

    public MissionSortieCheck SetCheckSortieLimitInfo(int count)
    {
        sortieLimitCount = count;
        checkSortieLimit = true;
        return this;
    }

    public MissionSortieCheck SetCheckStaminaInfo(int needStNum)
    {
        this.needStNum = needStNum;
        checkSt = true;
        return this;
    }

    public MissionSortieCheck SetCheckClearEnable(int needClearNum, Action? action)
    {
        this.needClearNum = needClearNum;
        needClearAction = action;
        checkClear = true;
        return this;
    }

    public void CheckStart(Action? nextAction)
    {
        // Stored rather than passed along, because a repair may reach the continuation much later,
        // from a dialog's callback.
        this.nextAction = nextAction;
        Next();
    }

    private void Next()
    {
        // Dequeues before running. If the card check fails, the queue already begins with the
        // parts check, so a repaired card check continues there.
        if (funcQueue.Count > 0) funcQueue.Dequeue()();
    }

    private void CheckSortieCountStart()
    {
        // Only exactly 0 stops the run, and with no repair; a negative count passes.
        if (checkSortieLimit && sortieLimitCount == 0)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get("QUEST_SELECT_ERROR_CLEAR_LIMIT_MESSAGE"), Localization.Get("QUEST_SELECT_ERROR_CLEAR_LIMIT_BUTTON"), null);
            return;
        }
        Next();
    }

    private void CheckCardFrameStart()
    {
        var u = UserInfo.Inst;
        // Being exactly full is allowed: 200 of 200 passes, 201 of 200 opens the warning. Selling
        // and combining leave for another scene and end this run; only extending comes back to
        // this check.
        if (checkCardFrame && u.CardNum > u.CardMax)
        {
            MissionCapacityWarning.Open(MissionCapacityWarning.BUTTON_TYPE.UNIT, () => ChangeSell(BelongingsList.BelongingsTabType.UNIT), CardFrameExtension, ChangeEnhanced);
            return;
        }
        Next();
    }

    private void CheckPartsFrameStart()
    {
        var u = UserInfo.Inst;
        if (checkPartsFrame && u.PartsNum > u.PartsMax)
        {
            // The last argument is null because parts have no combining; the dialog hides that
            // button.
            MissionCapacityWarning.Open(MissionCapacityWarning.BUTTON_TYPE.PARTS, () => ChangeSell(BelongingsList.BelongingsTabType.PARTS), PartsFrameExtension, null);
            return;
        }
        Next();
    }

    private void CheckStaminaStart()
    {
        if (checkSt)
        {
            var u = UserInfo.Inst;
            // If even full stamina is too little, recovery cannot help, so this only informs. With
            // a need of 50, a maximum of 40 ends here, while a maximum of 60 with 30 left goes on
            // to recovery.
            if (u.MaxStamina < needStNum)
            {
                CommonDialog.ShowOKDialog(null, Localization.Get("QUEST_SELECT_LACK_MAXAP_MESSAGE"), Localization.Get("QUEST_SELECT_LACK_MAXAP_BUTTON"), null);
                return;
            }
            if (u.CurrentStamina < needStNum)
            {
                // One unit of currency or one recovery item of any of the three kinds is enough to
                // offer the choice; with none of them only buying currency is left.
                if (u.Cp > 0 || u.PotStamina > 0 || u.ApRecover10 > 0 || u.PotStaminaExpiry > 0) SelectAPRecoveryTypeWin();
                else
                {
                    var cp = Localization.Get("CP");
                    BuyCp(string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE"), cp, cp));
                }
                return;
            }
        }
        if (checkClear) CheckClearNumStart();
        else nextAction?.Invoke();
    }

    private void CheckClearNumStart()
    {
        // At 0 the given action replaces the continuation. Any other number, or a missing action,
        // lets the sortie go on.
        if (checkClear && needClearNum == 0 && needClearAction is not null) needClearAction();
        else nextAction?.Invoke();
    }

    // ---- repairs ----

    private static void Go(SceneManager.SceneList scene, params KeyValuePair<string, object?>[] args)
    {
        // The dialog is closed before the scene change, and nothing here calls Next, so the sortie
        // is dropped.
        CommonDialog.ClosePeekDialog(true);
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
    }

    private static void ChangeSell(BelongingsList.BelongingsTabType tabType) =>
        Go(SceneManager.SceneList.Sell, new KeyValuePair<string, object?>("tabType", tabType));

    private static void ChangeEnhanced() => Go(SceneManager.SceneList.Synthesization);

    private void CardFrameExtension() => Extension(CardExtensionItem, CheckCardFrameStart);

    private void PartsFrameExtension() => Extension(PartsExtensionItem, CheckPartsFrameStart);

    private void Extension(int itemId, Action again)
    {
        // Closes the capacity warning before the extension window opens; if the check fails again,
        // it opens a new warning.
        CommonDialog.ClosePeekDialog(false);
        LimitExtensionWin.ExtensionLimit(Localization.Get("SHOP_SELECT_NUM_WIN_TITLE"), itemId, null, record =>
        {
            if (record is null) return;
            // A balance equal to the price is enough. A null record, tested above, ends the run
            // without a purchase.
            if (UserInfo.Inst.Cp >= record.price) FrameExtensionStart(itemId, record, again);
            else BuyCp(string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE2"), Localization.Get("CP")));
        }, again, null, 1);
    }

    private void FrameExtensionStart(int itemId, SSvShopList extensionData, Action again) =>
        connecter.ExtensionRequest(itemId, (ok, answer) =>
        {
            // A failed purchase changes nothing and does not repeat the check.
            if (!ok) return;
            var u = UserInfo.Inst;
            // the answer's balance is the truth when it carries one
            if (answer is GameShopPurchaseResponse r && r.Has("cp_buy") && r.Has("cp_free"))
            {
                u.CpAccounting = r.cp_buy;
                u.CPFree = r.cp_free;
            }
            else u.Cp -= extensionData.price;
            // Takes the capacity after the increase, so 200 plus 5 shows 205. The increase must be
            // stored before the check runs again, or the same warning would return.
            int max;
            if (itemId == PartsExtensionItem) max = u.PartsMax += extensionData.num;
            else max = u.CardMax += extensionData.num;
            var key = itemId == PartsExtensionItem ? "SHOP_BUY_PARTS_EXTENSION_RESULT" : "SHOP_BUY_UNIT_EXTENSION_RESULT";
            // The check is repeated only when this result dialog is answered, and it may warn
            // again if the extension was still too small.
            CommonDialog.ShowOKDialog(null, string.Format(CultureInfo.InvariantCulture, Localization.Get(key), max), Localization.Get("SHOP_BUY_WIN_BUTTON"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                again();
            });
        });

    /// <summary>The currency shortage: its yes opens the currency shop over the map; the chain ends either way.</summary>
    private static void BuyCp(string message) =>
        CommonDialog.ShowYesNoDialog(null, message, Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"), Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), null, () =>
        {
            CommonDialog.ClosePeekDialog(false);
            PurchaseCpMain.LoadShopScene();
        });

    private void SelectAPRecoveryTypeWin() => MissionSelectionUseRecovery.OpenSelectUseRecovery(UseCp, UseItem, null);

    private void UseCp() =>
        ContinueSelectWin.Open(Localization.Get("ITEM_USE_WIN_USE_CP_TITLE"), Localization.Get("ITEM_USE_WIN_USE_CP_MESSAGE_2"), Localization.Get("ITEM_USE_WIN_BUTTON_NO"),
            Localization.Get("ITEM_USE_WIN_BUTTON_OK"), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, 1, null, () => APRecovery(0, 0, 1),
            null, null, true, false, null, true, SECommonDef.WINDOW_CLOSE, true);

    private void UseItem(int id, int count)
    {
        var u = UserInfo.Inst;
        // An id outside the three stamina items counts as none owned.
        var owned = id switch
        {
            ItemDef.POT_STAMINA_10 => u.ApRecover10,
            ItemDef.POT_STAMINA => u.PotStamina,
            ItemDef.POT_STAMINA_EXPIRY => u.PotStaminaExpiry,
            _ => 0,
        };
        // The launcher stays off while the item window is open; the cancel and the use callback
        // both turn it on again.
        Launcher.Manager.SetOpenEnable(false);
        ChooseItemUseItemWin.OpenUseItemWin(id, owned, count, APRecoveryCancel, () => APRecovery(1, id, count), null);
    }

    private void APRecoveryCancel()
    {
        CommonDialog.ClosePeekDialog(false);
        Launcher.Manager.SetOpenEnable(true);
        // Goes back to the choice of recovery instead of ending the run.
        SelectAPRecoveryTypeWin();
    }

    private void APRecovery(int consume_type, int id, int useNum)
    {
        // Shared by both ways of recovering: type 0 pays with currency, type 1 uses the item given
        // by id.
        CommonDialog.ClosePeekDialog(false);
        Launcher.Manager.SetOpenEnable(true);
        UserInfo.Inst.RecoverAp(consume_type, id, ok =>
        {
            if (!ok) return;
            var message = consume_type != 0 ? Localization.Get("ITEM_USE_ITEM_SUCCESS")
                : string.Format(CultureInfo.InvariantCulture, Localization.Get("CP_USE_SUCCESS"), 1);
            // Closing the success message runs the stamina check again, so a recovery that was too
            // small leads back to the choice.
            CommonDialog.ShowOKDialog(null, message, Localization.Get("ITEM_WIN_BUTTON"), null, CheckStaminaStart);
            // Refreshes the stamina shown on the quest map, if that screen exists.
            MissionSelectionMain.Instance?.controller?.UpdateStanima();
        }, useNum);
    }
}
