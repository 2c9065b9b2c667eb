/*
 * Turns a request for presents into a server call and then plays the answer back step by step.
 * RecvPresents locks the screen and either opens the VParts choice, which ends in
 * RequstRecvPresentArenaParts, or sends the request whose answer comes to OnRecvAnswer. Both
 * answers fill getPresentList, getVPartsList and errorPresentList, which ShowCardObtain and the
 * capacity checks then read, so these must be set before a presentation starts. Steps are chained
 * by callbacks: each window or dialog is handed the next step as its close action, and a step with
 * nothing to show runs the next one itself.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;

namespace Lumora.Screens.Options;

// Receiving: the call for a selection or a whole tab, the VParts choice, the capacity messages, the presentation of
// what came, the counters, the result dialog and the featured lottery the answer may name. The screen is locked
// while a call or a presentation runs and every road out of it unlocks.
public sealed partial class PresentBoxController
{
    public enum GET_PRESENT_TYPE { SUCCESS = 0, ERROR_PART = 1, ERROR_ALL = 2 }

    public const string KeyErrorButton = "PRESENTBOX_GET_PRESENT_ERROR_BUTTON", KeyResultButton = "PRESENTBOX_RESULT_BUTTON_TEXT";
    public const string KeyResult = "PRESENTBOX_RESULT_MESSAGE", KeyResultAnySuccess = "PRESENTBOX_RESULT_MESSAGE_ANY_SUCCESS",
        KeyLimitOver = "PRESENTBOX_RESULT_LIMIT_OVER", KeyEffectSelect = "PRESENTBOX_GET_PRESENT_ERROR_VPARTS_EFFECT_SELECT";

    /// <summary>
    /// Present types grouped by the capacity message that covers them. A kept-back present whose
    /// type is in none of the three groups still switches the result text, but brings up no
    /// capacity message.
    /// </summary>
    private static readonly int[] UnitKinds = [1, 2, 3, 4, 9], PartsKinds = [5], VPartsKinds = [10];

    /// <summary>
    /// Replaced by a fresh copy on each successful answer and then walked by index in
    /// ShowCardObtain, so it must not change while a presentation runs.
    /// </summary>
    [NonSerialized] public List<SSvPresentList> getPresentList = new();
    /// <summary>
    /// Used up from the front: ShowCardObtain takes one entry for each VParts present it meets.
    /// </summary>
    [NonSerialized] public List<SSvInventoryArenaParts> getVPartsList = new();
    [NonSerialized] public List<SSvPresentList> errorPresentList = new();
    /// <summary>
    /// Ids to be presented as new. Answers are appended rather than replacing the list, and
    /// ShowCardObtain takes an entry out when it handles the present with that pid.
    /// </summary>
    [NonSerialized] public readonly List<int> newIdList = new();
    [NonSerialized] public readonly List<int> newPilotChipSkinIdList = new();
    /// <summary>
    /// Set by OnRecvAnswer and read when the dialogs are done; a value below 1 means the answer
    /// named no lottery.
    /// </summary>
    [NonSerialized] private int lastGgId;
    [NonSerialized] private bool lastVPartsEffectMissing;
    [NonSerialized] private VPartsSelectWin? vpartsSelectWin;

    /// <summary>The live VParts choice window, or null.</summary>
    public VPartsSelectWin? VPartsSelect => vpartsSelectWin.IsAlive() ? vpartsSelectWin : null;

    /// <summary>
    /// Sets two flags that belong together: the touch mask stops taps in the view, and lockBack is
    /// what LockBack reports. The second is set even when there is no view.
    /// </summary>
    private void Lock(bool on)
    {
        if (view is not null) view.TouchMask = on;
        lockBack = on;
    }

    private void activePresentBox() => Lock(false);

    /// <summary>
    /// With revType 0 the call takes the uids in uniqIds; any other value is a tab number and takes
    /// that whole tab. The lock set here is lifted by the answer, by the choice window or by its
    /// failure to open, so a new early exit after it has to unlock too.
    /// </summary>
    public void RecvPresents(int revType, long[] uniqIds)
    {
        if (datamodel is null) return;
        Lock(true);
        // This check comes before the request because such a VParts needs an attribute and an
        // effect, which go out through a different call.
        if (CheckEffectSelectVParts(revType, uniqIds) is { } present)
        {
            OpenVpartsEffectSelect(present);
            return;
        }
        // For a whole tab uniqIds holds just the placeholder 0, so the uids asked for are read
        // from the list on show; a tab without a list asks for none.
        var requested = revType != 0 ? (currentTabPresentList ?? []).Select(p => p.uid).ToList() : uniqIds.ToList();
        datamodel.RecvPresent(revType, uniqIds, requested, OnRecvAnswer);
    }

    /// <summary>The one VParts present a receive would take that still needs its attribute and effect chosen, or null.</summary>
    public SSvPresentList? CheckEffectSelectVParts(int revType, long[] uniqIds)
    {
        // The all button passes the one-element array [0], so it gets past this length test as a
        // single selected present does. Two or more selected presents never lead to the choice
        // window.
        if (datamodel is null || uniqIds.Length != 1) return null;
        // For a whole tab the candidate is the sole present it would take. With one present in the
        // box the All tab yields it; with two it yields null and the receive goes the ordinary
        // way.
        SSvPresentList? candidate = revType switch
        {
            0 => datamodel.VPartsPresentList.FirstOrDefault(p => p.uid == uniqIds[0]),
            (int)Tab.All => datamodel.Count == 1 ? datamodel.AllPresentList[0] : null,
            (int)Tab.VParts => datamodel.CountOf(Tab.VParts) == 1 ? datamodel.VPartsPresentList[0] : null,
            _ => null,
        };
        // The All tab may hold a present of another kind, so the type is tested before pid is
        // looked up among the VParts.
        if (candidate is null || candidate.type != PresentBoxDatamodel.KindVParts) return null;
        // An attr of 0 in the master record marks a VParts whose attribute is still open. Without
        // a master record the result is null, and the present is received without a choice.
        return DataContext.GetVPartsBaseData(candidate.pid) is { attr: 0 } ? candidate : null;
    }

    /// <summary>
    /// Expects the screen to be locked already. Cancelling unlocks through activePresentBox;
    /// confirming leaves the lock to the request that follows.
    /// </summary>
    public void OpenVpartsEffectSelect(SSvPresentList present)
    {
        var master = DataContext.GetVPartsBaseData(present.pid);
        // Parts of the same rarity and equip as the present decide which effects can be picked.
        // Without a master record this list is empty, and without the parts table it is null; both
        // leave every effect switched off below.
        var offered = DataContext.arena_parts_main?.Where(m => master is not null && m.rarity == master.rarity && m.equip == master.equip).ToList();
        // Declared ahead of the call because the callback refers to the window that the call
        // returns.
        VPartsSelectWin? w = null;
        w = VPartsSelectWin.CreateWin(PresentBoxMain.Group, a =>
        {
            switch (a)
            {
                case VPartsSelectWin.Action.CHANGED_TOGGLE_ATTRIBUTE or VPartsSelectWin.Action.CHANGED_TOGGLE_EFFECT:
                    // Confirming needs both choices: an attribute with the effect still at NONE
                    // keeps the right button off.
                    w!.EnableButtonRight = w.CurrentAttr != VPartsSelectWin.VPARTS_ATTR.NONE && w.CurrentEffect != VPartsSelectWin.VPARTS_EFFECT.NONE;
                    break;
                case VPartsSelectWin.Action.CLICK_BUTTON_RIGHT:
                    // The request goes out before the window closes, and Close gets no unlock step
                    // here, so the screen stays locked until the receipt has been dealt with.
                    RequstRecvPresentArenaParts(present, VPartsSelectWin.Conv.ArenaDefAttr(w!.CurrentAttr), VPartsSelectWin.Conv.ArenaDefParamType(w.CurrentEffect));
                    w.Close(null);
                    break;
                case VPartsSelectWin.Action.CLICK_BUTTON_LEFT:
                    w!.Close(activePresentBox);
                    break;
            }
        }, activePresentBox, master?.equip ?? 0, master?.set_lv ?? 0, null, null, null, null, null, null, false,
            VPartsSelectWin.VPARTS_ATTR.NONE, VPartsSelectWin.VPARTS_EFFECT.NONE);
        if (w is null)
        {
            // without the window there is nothing to wait for
            Log.Warning("present box: the VParts choice window could not be made; the box is unlocked");
            activePresentBox();
            return;
        }
        vpartsSelectWin = w;
        // An effect is open to choice when at least one offered part has it as its main_type.
        foreach (var e in Enum.GetValues<VPartsSelectWin.VPARTS_EFFECT>())
            w.SetEffectActive(e, offered?.Any(m => m.main_type == VPartsSelectWin.Conv.ArenaDefParamType(e)) == true);
    }

    /// <summary>
    /// Locks by itself, so it does not depend on the caller having done so. Without a data model or
    /// a receipt it unlocks and shows nothing; otherwise the lock lasts until the result dialog is
    /// closed.
    /// </summary>
    public void RequstRecvPresentArenaParts(SSvPresentList selectPresent, int attr, int paramType)
    {
        if (datamodel is null)
        {
            activePresentBox();
            return;
        }
        Lock(true);
        datamodel.RequestPresentRecvArenaParts(selectPresent, attr, paramType, receipt =>
        {
            if (receipt is null)
            {
                activePresentBox();
                return;
            }
            selectList.Remove(selectPresent.uid);
            getPresentList = [.. receipt.Received];
            getVPartsList = receipt.VParts.Select(MakeVParts).ToList();
            // Emptied so that presents kept back by an earlier receive are not counted against
            // this one.
            errorPresentList = new();
            ShowCardObtain(0, () =>
            {
                UpdateView();
                Dialog(KeyResult, KeyResultButton, activePresentBox);
            });
        });
    }

    /// <summary>A VParts of the inventory made from a received one.</summary>
    public static SSvInventoryArenaParts MakeVParts(SSvPresentArenaParts v) => new()
    {
        uniq_id = 0, id = v.id, name = v.name, lv = 1, unit_id = 0, unit_bid = 0, is_lock = 0, equip = v.equip, rarity = v.rarity, attr = v.attr,
        a_num = v.a_num, a_type = v.a_type, a_val = v.a_val, m_type = v.m_type, m_val = v.m_val, s_gold = 0, e_gold = 0, sub = v.sub,
    };

    // The receipt was applied to the box and the player's counters as it came: what is left here is showing it.
    private void OnRecvAnswer(PresentReceipt? receipt)
    {
        // Unlocking comes first so that the early return for a failed call or a dead component
        // does not leave the screen blocked. The presentation below locks again.
        Lock(false);
        if (!this.IsAlive() || datamodel is null || receipt is null) return;
        newIdList.AddRange(receipt.NewIds);
        newPilotChipSkinIdList.AddRange(receipt.NewSkinIds);
        getPresentList = [.. receipt.Received];
        getVPartsList = receipt.VParts.Select(MakeVParts).ToList();
        errorPresentList = [.. receipt.KeptBack];
        lastVPartsEffectMissing = receipt.VPartsEffectMissing;
        lastGgId = receipt.LotteryId;
        selectList.Clear();
        // With nothing received there is no presentation or result dialog. The capacity messages
        // get an empty last step, and the list is reloaded from the array already on show without
        // waiting for them to close.
        if (getPresentList.Count == 0)
        {
            CapacityChecks(() => { });
            LoadData(currentTabPresentList, null);
            ShowPickupGashaIntro();
            return;
        }
        Lock(true);
        ShowCardObtain(0, () =>
        {
            Lock(false);
            UpdateView();
            // One present kept back is enough for the mixed result text. The capacity messages
            // then follow the result dialog and the lottery introduction comes last; with none
            // kept back the introduction follows directly.
            var any = errorPresentList.Count > 0;
            var message = Localization.Get(any ? KeyResultAnySuccess : KeyResult);
            if (receipt.LimitOver) message += "\n" + Localization.Get(KeyLimitOver);
            DialogText(message, KeyResultButton, any ? () => CapacityChecks(ShowPickupGashaIntro) : ShowPickupGashaIntro);
        });
    }

    // the three capacity checks one after the other, then the end
    private void CapacityChecks(Action end) => CheckGetUnitError(() => CheckGetPartsError(() => CheckGetVPartsError(lastVPartsEffectMissing ? 1 : 0, end)));

    /// <summary>Which of two a capacity message tells: some of those kinds came, or none did; SUCCESS when none was kept back.</summary>
    public GET_PRESENT_TYPE KeptBack(int[] kinds)
    {
        // Take a kept-back present of type 5. For PartsKinds the result is ERROR_PART if another
        // of type 5 was received and ERROR_ALL if just a type 1 came; for UnitKinds it is SUCCESS,
        // since nothing of that group was kept back.
        if (!errorPresentList.Any(p => kinds.Contains(p.type))) return GET_PRESENT_TYPE.SUCCESS;
        return getPresentList.Any(p => kinds.Contains(p.type)) ? GET_PRESENT_TYPE.ERROR_PART : GET_PRESENT_TYPE.ERROR_ALL;
    }

    public void CheckGetUnitError(Action onClose) =>
        CapacityMessage(KeptBack(UnitKinds), "PRESENTBOX_GET_PRESENT_ERROR_UNIT_PART", "PRESENTBOX_GET_PRESENT_ERROR_UNIT_ALL", onClose);

    public void CheckGetPartsError(Action onClose) =>
        CapacityMessage(KeptBack(PartsKinds), "PRESENTBOX_GET_PRESENT_ERROR_PARTS_PART", "PRESENTBOX_GET_PRESENT_ERROR_PARTS_ALL", onClose);

    /// <summary>
    /// An err_vparts of 1 swaps the capacity text for the one about choosing an effect, but just
    /// when a VParts was in fact kept back; otherwise the ordinary rule applies.
    /// </summary>
    public void CheckGetVPartsError(int err_vparts, Action onClose)
    {
        var kept = KeptBack(VPartsKinds);
        if (kept != GET_PRESENT_TYPE.SUCCESS && err_vparts == 1) Dialog(KeyEffectSelect, KeyErrorButton, onClose);
        else CapacityMessage(kept, "PRESENTBOX_GET_PRESENT_ERROR_VPARTS_PART", "PRESENTBOX_GET_PRESENT_ERROR_VPARTS_ALL", onClose);
    }

    /// <summary>
    /// SUCCESS runs onClose at once, which is how the chain of checks passes over a group without
    /// trouble. Dropping that call would cut off every later message and the final step.
    /// </summary>
    private static void CapacityMessage(GET_PRESENT_TYPE kept, string partKey, string allKey, Action onClose)
    {
        if (kept == GET_PRESENT_TYPE.SUCCESS) onClose();
        else Dialog(kept == GET_PRESENT_TYPE.ERROR_PART ? partKey : allKey, KeyErrorButton, onClose);
    }

    private static void Dialog(string messageKey, string buttonKey, Action onClosed) => DialogText(Localization.Get(messageKey), buttonKey, onClosed);

    // an OK dialog without caption; one that cannot open runs its closed step at once, so nothing waits on it
    private static void DialogText(string message, string buttonKey, Action onClosed)
    {
        if (CommonDialog.ShowOKDialog("", message, Localization.Get(buttonKey), null, onClosed) is not null) return;
        Log.Warning("present box: a dialog could not open; going on");
        onClosed();
    }

    /// <summary>Presents the received presents one after the other from <paramref name="index"/>, then runs <paramref name="endAction"/>.</summary>
    public void ShowCardObtain(int index, Action endAction)
    {
        // Tested anew at each present, so switching EffectSkip on midway ends the presentation at
        // the next step. endAction runs in all three cases, because it is what unlocks the screen
        // and shows the result.
        if ((view?.EffectSkip ?? false) || index >= getPresentList.Count || !this.IsAlive())
        {
            endAction();
            return;
        }
        var p = getPresentList[index];
        // The close action for the current present. Presents with nothing to show call it
        // directly, so a run of them nests one call deeper for each.
        void Next() => ShowCardObtain(index + 1, endAction);
        // VParts are shown whether or not they are new, because the window tells the values this
        // copy received.
        if (p.type == PresentBoxDatamodel.KindVParts)
        {
            newIdList.Remove(p.pid);
            // Presents and VParts are paired by order alone: the second VParts present takes the
            // second entry. Once the entries run out, further VParts presents are passed over.
            if (getVPartsList.Count == 0)
            {
                Next();
                return;
            }
            var v = getVPartsList[0];
            getVPartsList.RemoveAt(0);
            if (VPartsDetailWindow.Open_GetPresentBox(v, Localization.Get("PRESENTBOX_GET_ARENA_PARTS_TITLE"), Localization.Get("PRESENTBOX_GET_ARENA_PARTS_BUTTON"),
                    Localization.Get("PRESENTBOX_GET_ARENA_PARTS_EXPLAIN"), Next) is null)
            {
                Log.Warning("present box: the VParts window could not open; going on");
                Next();
            }
            return;
        }
        var isNew = newIdList.Count > 0 && (newIdList.Contains(p.pid) || newPilotChipSkinIdList.Contains(p.pid));
        if (!isNew)
        {
            Next();
            return;
        }
        if (p.type == PresentBoxDatamodel.KindPilotChip)
        {
            if (DataContext.GetPilotChipBaseData(p.pid) is { } chip)
            {
                // The id is taken out before the window opens, so a second present with the same
                // pid is passed over once no entry for it is left.
                newIdList.Remove(p.pid);
                PilotChipObtain.ShowPilotChipObtain(chip, Next);
                return;
            }
        }
        else
        {
            // The panel wants the id from the master record. It is -1 for a kind outside these
            // four or when the record is not found.
            var baseId = p.type switch
            {
                PresentBoxDatamodel.KindUnit => DataContext.GetUnitBaseData(p.pid)?.id ?? -1,
                PresentBoxDatamodel.KindShip => DataContext.GetCaptainBaseData(p.pid)?.id ?? -1,
                PresentBoxDatamodel.KindSupport => DataContext.GetSupportBaseData(p.pid)?.id ?? -1,
                PresentBoxDatamodel.KindReinforce => DataContext.GetReinforceCardBaseData(p.pid)?.id ?? -1,
                _ => -1,
            };
            var skin = p.type == PresentBoxDatamodel.KindUnit && newPilotChipSkinIdList.Contains(p.pid);
            newIdList.Remove(p.pid);
            CardObtainView.CallCardObtainAnimationPanel(baseId, () => CardObtainView.ActivePilotChipSkinNewMark(skin), Next, false, -1, false, true);
            CardObtainView.CharaQuestOpen();
            return;
        }
        // a new chip without its master record shows nothing
        newIdList.Remove(p.pid);
        Next();
    }

    /// <summary>The featured lottery the answer named: its introduction, then the lottery on the pick-up tab with that group.</summary>
    public void ShowPickupGashaIntro()
    {
        if (lastGgId < 1) return;
        if (PickupGashaIntroduction.GetInstance(true) is null)
        {
            Log.Warning("present box: the pick-up introduction could not be made");
            return;
        }
        // Reached just when the introduction exists, since its instance is requested right above.
        Quest.BeginnerMission.Controller.PickUp(lastGgId);
    }
}
