using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The MP recovery of the co-op field: premium currency or an MP item, or the currency shop first when the player
/// has neither; again while the MP is still short. The flow ends through its end action exactly once on every road,
/// a failed recovery too (once its error dialog has gone).
/// </summary>
public sealed class MultiMpRecoverWin
{
    public const int MpItem = ItemDef.POT_MP, Mp1000Item = ItemDef.POT_MP_1000, Mp1000Amount = 1000;
    /// <summary>The longest a failed recovery waits for its error dialog to go, in unscaled seconds.</summary>
    public const float ErrorWaitLimit = 600f;

    private MultiDatamodel? datamodel;
    private int needNum;
    private Action? endFunction;
    private bool m_ended;
    // one request per confirmation: a second press while it is out sends nothing
    private bool m_requesting;

    /// <summary>How many recovery requests this flow has sent.</summary>
    public int RequestCount { get; private set; }

    public bool Ended => m_ended;

    public void Initialize(MultiDatamodel? datamodel, int needNum, Action? endFunction)
    {
        (this.datamodel, this.needNum, this.endFunction) = (datamodel, needNum, endFunction);
        CheckMp();
    }

    private static string Text(string key) => Localization.Get(key);

    private int CurrentMp => datamodel?.CalcCurrentMp() ?? 0;
    private int MaxMp => datamodel?.max_mp ?? 0;

    private void End()
    {
        if (m_ended) return;
        m_ended = true;
        endFunction?.Invoke();
    }

    private void CheckMp()
    {
        var u = UserInfo.Inst;
        if (u.Cp > 0 || u.PotMp > 0 || u.PotMp1000 > 0) OpenMpRecover();
        else BuyCp(string.Format(CultureInfo.InvariantCulture, Text("QUEST_SELECT_LACK_CP_BUY_REC_MESSAGE_MP"), Text("CP"), Text("CP")));
    }

    private void BuyCp(string message)
    {
        var shopOpened = false;
        var shown = CommonDialog.ShowYesNoDialog(null, message, Text("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"), Text("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), null,
            () =>
            {
                if (shopOpened) return;
                shopOpened = true;
                CommonDialog.ClosePeekDialog(false);
                if (PurchaseCpMain.CreateAdditiveScene(balance =>
                    {
                        if (balance > 0) OpenMpRecover();
                        else End();
                    }) is null)
                {
                    Log.Warning("MP recovery: the currency shop could not open");
                    End();
                }
            },
            () =>
            {
                if (!shopOpened) End();
            });
        if (shown is null) End();
    }

    private void OpenMpRecover() =>
        MissionSelectionUseRecovery.OpenRecoveryMp(UseCp, UseItem, End);

    private void UseCp()
    {
        var decided = false;
        // the pop-up runs its close action before the button's, on every close: only a close without a button cancels
        var win = ContinueSelectWin.Open(Text("ITEM_USE_WIN_USE_CP_TITLE"), Text("ITEM_USE_WIN_USE_CP_MESSAGE_MP"), Text("ITEM_USE_WIN_BUTTON_NO"),
            Text("ITEM_USE_WIN_BUTTON_OK"), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, 1,
            () =>
            {
                decided = true;
                MpRecoveryCancel();
            },
            () =>
            {
                decided = true;
                MpRecovery(0, 0);
            }, null, null, false, false, _ => RoutineHandler.StartStaticRoutine(CancelUnlessDecided(() => decided)), true, SECommonDef.WINDOW_CLOSE, true);
        if (win is null)
        {
            MpRecoveryCancel();
            return;
        }
        var now = CurrentMp;
        win.SetMpInfo(now, now + MaxMp);
    }

    private void UseItem(int itemId, int useNum)
    {
        var u = UserInfo.Inst;
        var owned = itemId switch { MpItem => u.PotMp, Mp1000Item => u.PotMp1000, _ => 0 };
        var decided = false;
        var win = ChooseItemUseItemWin.OpenUseItemWin(itemId, owned, useNum,
            () =>
            {
                if (decided) return;
                decided = true;
                MpRecoveryCancel();
            },
            () =>
            {
                if (decided) return;
                decided = true;
                MpRecovery(1, itemId);
            },
            () =>
            {
                // closed without either button
                if (decided) return;
                decided = true;
                MpRecoveryCancel();
            });
        if (win is null) return;
        var now = CurrentMp;
        win.SetMpInfo(now, now + (itemId == Mp1000Item ? Mp1000Amount : MaxMp));
    }

    private void MpRecovery(int type, int id)
    {
        if (m_requesting || m_ended) return;
        m_requesting = true;
        CommonDialog.ClosePeekDialog(false);
        RequestCount++;
        UserInfo.Inst.RecoverMp(type, id, (ok, response) =>
        {
            m_requesting = false;
            if (!ok || response is not GameUserRecoverMpResponse answer)
            {
                RoutineHandler.StartStaticRoutine(EndAfterErrorDialog());
                return;
            }
            datamodel?.UpdateCacheMp(answer);
            var message = type != 0 ? Text("ITEM_USE_ITEM_SUCCESS") : string.Format(CultureInfo.InvariantCulture, Text("CP_USE_SUCCESS"), 1);
            var shown = CommonDialog.ShowOKDialog(null, message, Text("ITEM_WIN_BUTTON"), null, AfterRecovered);
            if (shown is null) AfterRecovered();
        });
    }

    private void AfterRecovered()
    {
        if (CurrentMp < needNum) CheckMp();
        else End();
    }

    // the request layer shows the error; the caller waits for the end, so it comes once that dialog has gone
    private IEnumerator EndAfterErrorDialog()
    {
        yield return null;
        var waited = 0f;
        while (ErrorDialogManager.Opend && waited < ErrorWaitLimit)
        {
            waited += Clock.UnscaledDeltaTime;
            yield return null;
        }
        End();
    }

    private IEnumerator CancelUnlessDecided(Func<bool> decided)
    {
        yield return null;
        if (!decided()) MpRecoveryCancel();
    }

    private void MpRecoveryCancel()
    {
        CommonDialog.ClosePeekDialog(false);
        OpenMpRecover();
    }
}
