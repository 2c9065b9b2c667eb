/*
 * Hands out mission rewards, for one cleared row or for the cleared missions of a whole tab. A
 * row's tap runs from ReceiveReward through the server's answer to Received, which fills
 * acquiredPrizePack; ShowGetMissionReward then takes prizes off that queue one by one until
 * Presented unlocks the window and reloads the list. The tab's button runs from OnClickAllGet
 * through OnGotAllReward to a single confirmation, after which OnClickOk counts the prizes kept in
 * allPrizepackses. Both paths take IsLockReceive on the view, so neither can start while the other
 * waits for its answer.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Widgets;
using TabType = Lumora.Screens.Quest.StatusMissionView.TabType;

namespace Lumora.Screens.Quest;

public sealed partial class StatusMissionWindow
{
    private static string Text(string key) => Localization.Get(key);

    // One reward ---------------------------------------------------------------------------------------------

    // A cleared row's tap: the prize request under the three locks, then the answer by the mission's kind.
    private void ReceiveReward(SSvMissionList mission)
    {
        // OnClickAllGet tests the same lock, so a second tap on a row or on the all-rewards button
        // does nothing until this answer is in.
        if (View is not { } v || v.IsLockReceive) return;
        v.IsLockReceive = true;
        ToolLog.SetLogAction(130003);
        SetWindowLock(true);
        v.TouchEvent = false;
        MissionDataManager.Inst.GetReward(mission.m_id, mission.mtype, (ok, err, eErr, pErr, ids, pids, psids, ggId, pp) =>
        {
            if (!this.IsAlive() || View is not { } view) return;
            if (!ok)
            {
                // A failed request presents nothing, so the three locks are undone right here and
                // the row can be tapped again; the list is not reloaded.
                SetWindowLock(false);
                view.TouchEvent = true;
                view.IsLockReceive = false;
                return;
            }
            // Which error code counts depends on the kind: err for daily, eErr for event, both for
            // event daily, pErr for premium, none for normal. An event daily answer with err 0 and
            // eErr 0 is received, one with err 1 has expired, and err 0 with eErr 2 falls through
            // to the default.
            switch (mission.mtype)
            {
                case MissionDef.MISSION_TYPE_DAILY when err == 1:
                    Expired("MISSION_STATUS_DAILY_EXPIRED_MESSAGE", "MISSION_STATUS_DAILY_EXPIRED_BUTTON");
                    break;
                case MissionDef.MISSION_TYPE_DAILY when err == 0:
                case MissionDef.MISSION_TYPE_NORMAL:
                case MissionDef.MISSION_TYPE_EVENT when eErr == 0:
                case MissionDef.MISSION_TYPE_EVENT_DAILY when err != 1 && eErr == 0:
                case MissionDef.MISSION_TYPE_PREMIUM when pErr == 0:
                    Received(mission, ids, pids, psids, ggId, pp);
                    break;
                case MissionDef.MISSION_TYPE_EVENT when eErr == 1:
                    // Both routines are stopped before the text is emptied, so neither goes on
                    // running behind the dialog.
                    StopRoutine(nameof(UpdateEventRemainingTime));
                    StopRoutine(nameof(UpdateGetRewardTime));
                    SetText(view.eventData.rTime, "");
                    Expired("MISSION_STATUS_EVENT_EXPIRED_MESSAGE", "MISSION_STATUS_EVENT_EXPIRED_BUTTON");
                    break;
                case MissionDef.MISSION_TYPE_EVENT_DAILY when err == 1 || eErr == 1:
                    Expired("MISSION_STATUS_EVENT_DAILY_EXPIRED_MESSAGE", "MISSION_STATUS_DAILY_EXPIRED_BUTTON");
                    break;
                // The case above has already taken pErr 0, so every other pErr value lands here.
                case MissionDef.MISSION_TYPE_PREMIUM:
                    // The status changes only when the pack's end has passed; a refusal before
                    // that end shows the same dialog and leaves the status alone.
                    if (premiumPackEnd < TimeManager.CurrentTime) premiumPackStatus = 1;
                    Expired("MISSION_STATUS_PREMIUM_EXPIRED_MESSAGE", "MISSION_STATUS_PREMIUM_EXPIRED_BUTTON");
                    break;
                default:
                    // an answer no rule covers: nothing is presented, the window takes touches again and shows the server's list
                    Log.Warning($"mission {mission.m_id} kind {mission.mtype}: prize answer err {err} e_err {eErr} not handled");
                    SetWindowLock(false);
                    view.TouchEvent = true;
                    UpdateMissionList();
                    break;
            }
            // The receive lock ends with the answer, but after Received or Expired the window lock
            // stays on until Presented or the dialog's callback lifts it.
            view.IsLockReceive = false;
        });
    }

    /// <summary>
    /// Without a view or winBase this does nothing, which lets callbacks call it before they check
    /// that the window is alive.
    /// </summary>
    private void SetWindowLock(bool on)
    {
        if (View?.winBase is { } win) win.Locked = on;
    }

    /// <summary>
    /// The window stays locked while the dialog is open; its callback unlocks it and then reloads
    /// the list, so the expired row does not stay as it was.
    /// </summary>
    private void Expired(string message, string button) =>
        CommonDialog.ShowOKDialog(null, Text(message), Text(button), null, () =>
        {
            SetWindowLock(false);
            if (this.IsAlive()) UpdateMissionList();
        });

    /// <summary>
    /// Premium entries of the answer keep their box value and may open as a chest, while the
    /// mission's own prizes get box 0 and show as pop-ups. One entry in pp and two row prizes make
    /// a queue of three; if the row's first prize is the treasure chest, only the one from pp is
    /// queued.
    /// </summary>
    private void Received(SSvMissionList mission, int[]? ids, int[]? pids, int[]? psids, int ggId, SSvPremiumList[]? pp)
    {
        // The queue is a field of the window, so prizes left by a presentation that stopped early
        // would be shown again without this.
        acquiredPrizePack.Clear();
        foreach (var p in pp ?? [])
            if (p is not null) acquiredPrizePack.Add(new GetPrizeInfo(p));
        // a row showing the chest: the premium list alone holds the mission's prizes
        var prizes = StatusMissionDetail.RowPrizes(mission);
        var chest = prizes.Count > 0 && prizes[0].p_type == GameDef.PRIZE_TYPE_ITEM && prizes[0].p_id == ItemDef.TREASURE_CHEST;
        if (!chest)
            foreach (var p in prizes) acquiredPrizePack.Add(new GetPrizeInfo(p));
        // Presented runs once the queue is empty, and at once if nothing was queued, so the window
        // lock is lifted in that case too.
        ShowGetMissionReward(0, () => Presented(mission, ggId), ids, pids, psids);
    }

    /// <summary>Presents the prize queue from its head: a new item's presentation, then its pop-up or its chest.</summary>
    public void ShowGetMissionReward(int index, Action? onFinished, int[]? isNewIds, int[]? isNewPilotPartsIds, int[]? IsNewPilotChipSkinIds)
    {
        if (acquiredPrizePack.Count <= index)
        {
            onFinished?.Invoke();
            return;
        }
        var prize = acquiredPrizePack[index];
        // Take gets the arrays by reference and Next passes on what it leaves in them, so the new
        // marks last through the chain. The lookup goes by p_id alone; NewItem looks at the prize
        // type afterwards.
        var isNew = (BeginnerMission.Controller.Take(ref isNewIds, prize.p_id), BeginnerMission.Controller.Take(ref isNewPilotPartsIds, prize.p_id),
            BeginnerMission.Controller.Take(ref IsNewPilotChipSkinIds, prize.p_id));
        // The prize leaves the queue before it is shown, which is why the next call can start at
        // index 0 again.
        acquiredPrizePack.RemoveAt(index);

        // Goes on with the rest of the queue once the current prize's views call back. If the
        // window is gone by then, the chain ends here and onFinished does not run.
        void Next()
        {
            if (this.IsAlive()) ShowGetMissionReward(0, onFinished, isNewIds, isNewPilotPartsIds, IsNewPilotChipSkinIds);
        }

        if (prize.box == 0)
        {
            NewItem(prize, isNew, () => GetRewardWin.OpenWin(prize.p_type, prize.p_id, prize.p_num, Text("MISSION_STATUS_GET_REWARD_TITLE"),
                Text("REWARD_ADD_POSSESSION"), Text("MISSION_STATUS_GET_REWARD_BUTTON"), () =>
                {
                    // the pop-up counts unit and reinforcement cards itself
                    var dpBefore = UserInfo.Inst.Dp;
                    if (prize.p_type is not (GameDef.PRIZE_TYPE_CARD_UNIT or GameDef.PRIZE_TYPE_CARD_REINFORCE))
                        UserInfo.Inst.AddPrizeCount(prize.p_type, prize.p_id, prize.p_num);
                    // Dp is read before and after the count, so a prize that raises it reaches the
                    // badge as two different values.
                    MyPageController.Instance?.UpdateGashaBadge(dpBefore, UserInfo.Inst.Dp);
                    Next();
                }, ""));
            return;
        }
        // With a box the order is turned round: the chest opens first and the new-item
        // presentation follows, so the prize is not given away before the chest is open.
        TreasureChestOpenView.OpenWin(prize.p_type, prize.p_id, prize.p_num, prize.box, () => NewItem(prize, isNew, Next), false, -1,
            TreasureChestOpenView.Type.Normal);
    }

    // The new-card or new-pilot-chip presentation before a prize's own, when the answer named it new.
    private static void NewItem(GetPrizeInfo prize, (bool Card, bool Parts, bool Skin) isNew, Action next)
    {
        if (!isNew.Card && !isNew.Parts && !isNew.Skin)
        {
            next();
            return;
        }
        // The range test relies on the card prize types being numbered from unit to reinforcement
        // with only card types between them.
        if (prize.p_type is >= GameDef.PRIZE_TYPE_CARD_UNIT and <= GameDef.PRIZE_TYPE_CARD_REINFORCE)
        {
            // The card view is told not to count the prize, because for a prize without a box the
            // pop-up that follows counts the card.
            CardObtainView.CallCardObtainAnimationPanel(prize.p_id, () => CardObtainView.ActivePilotChipSkinNewMark(isNew.Skin), next,
                skipAddPrizeCount: true);
            CardObtainView.CharaQuestOpen();
            return;
        }
        if (prize.p_type == GameDef.PRIZE_TYPE_PILOT_CHIP && DataContext.GetPilotChipBaseData(prize.p_id) is { } chip)
        {
            PilotChipObtain.ShowPilotChipObtain(chip, next);
            return;
        }
        // A new item of another type, or a pilot chip without base data, has no presentation; next
        // must still run, or the queue would stall with the window locked.
        next();
    }

    /// <summary>
    /// Three zeros mean that nothing is released. Premium missions are not looked up here, since
    /// their records come from a table of their own, as MakeFill shows.
    /// </summary>
    private int[] ReleaseIdsOf(SSvMissionList mission) =>
        mission.mtype != MissionDef.MISSION_TYPE_PREMIUM && DataContext.GetMissionData(mission.m_id) is { } master
            ? [master.r_id1, master.r_id2, master.r_id3]
            : [0, 0, 0];

    private void Presented(SSvMissionList mission, int ggId)
    {
        SetWindowLock(false);
        if (!this.IsAlive()) return;
        UpdateMissionList();
        // There are three outcomes: with no released mission PickUp runs at once, an event mission
        // past its end gets neither notice nor PickUp, and otherwise PickUp waits for the notice's
        // OK. eDate is divided by 1000 to match CurrentTime, so 5,000,000 is compared as 5,000.
        if (ReleaseIdsOf(mission).All(id => id == 0)) PickUp(ggId);
        else if (mission.mtype == MissionDef.MISSION_TYPE_EVENT && eDate / 1000 < TimeManager.CurrentTime) { }
        else
            CommonDialog.ShowOKDialog(null, ReleasedMessage([mission.m_id]), Text("MISSION_STATUS_HAS_NEXT_SCENE_BUTTON"), null,
                () => PickUp(ggId));
    }

    private static void PickUp(int ggId) => BeginnerMission.Controller.PickUp(ggId);

    // All rewards of a tab -----------------------------------------------------------------------------------

    /// <summary>The all-rewards button: every cleared mission of the tab's kind (up to the answer's limit) in one request.</summary>
    public void OnClickAllGet(TabType tabType)
    {
        if (View is not { } v || v.IsLockReceive) return;
        v.IsLockReceive = true;
        // The cleared missions are requested afresh instead of being read from the rows on screen,
        // so the targets can differ from what the tab shows, or be none at all.
        MissionDataManager.Inst.GetCleardMissonList((ok, cleared, _, limit) =>
        {
            if (!this.IsAlive() || View is not { } view) return;
            if (!ok || cleared is null)
            {
                view.IsLockReceive = false;
                return;
            }
            var kind = ConvertMissonTabTypeToMissionDef(tabType);
            var targets = cleared.Where(m => m.mtype == kind).ToList();
            // Event dailies are added behind the event missions, so the limit cuts them first: 18
            // event and 5 daily missions under a limit of 20 leave all 18 and 2 dailies.
            if (kind == MissionDef.MISSION_TYPE_EVENT) targets.AddRange(cleared.Where(m => m.mtype == MissionDef.MISSION_TYPE_EVENT_DAILY));
            if (targets.Count == 0)
            {
                // TermAfterDialog releases the receive lock itself, so this early return leaves
                // nothing locked.
                TermAfterDialog(kind);
                return;
            }
            // a missing or non-positive limit caps nothing
            if (limit > 0 && targets.Count > limit) targets.RemoveRange(limit, targets.Count - limit);
            // The confirmation and OnClickOk take the prizes from here and not from the later
            // answer, so this must be set before the request. A mission without prizes gives an
            // empty pack.
            allPrizepackses = targets.Select(m => m.pp ?? []).ToArray();
            m_allGetTargetList = targets;
            MissionDataManager.Inst.GetAllReward(targets.Select(m => m.m_id).ToArray(), kind, OnGotAllReward);
        });
    }

    /// <summary>The all-prizes answer; the receive lock is released whatever it says, also when the request failed.</summary>
    public void OnGotAllReward(bool ok, GameUserMissionAllGetPrizeResponse? res)
    {
        if (!this.IsAlive() || View is not { } v) return;
        v.IsLockReceive = false;
        if (!ok || res is null) return;
        // err is tested first, so an answer with both codes at 1 shows the daily message.
        if (res.err == 1) RefreshAfter("MISSION_STATUS_DAILY_EXPIRED_MESSAGE");
        else if (res.e_err == 1) RefreshAfter("MISSION_STATUS_EXPIRED_MESSAGE");
        else if (res.err == 0 && res.e_err == 0) GetAllRewardSuccessAction(res);
        else
        {
            Log.Warning($"all-prizes answer err {res.err} e_err {res.e_err} not handled");
            UpdateMissionList();
        }
    }

    private void RefreshAfter(string message) =>
        CommonDialog.ShowOKDialog(null, Text(message), Text("MISSION_STATUS_DAILY_EXPIRED_BUTTON"), null, () =>
        {
            if (this.IsAlive()) UpdateMissionList();
        });

    public void GetAllRewardSuccessAction(GameUserMissionAllGetPrizeResponse res) =>
        GetAllRewardWin.OpenDialog(allPrizepackses, Text("MISSION_STATUS_GET_ALL_REWARD_TITLE"), Text("REWARD_ADD_ALL"),
            Text("MISSION_STATUS_GET_REWARD_BUTTON"), OnClickOk, OnCanceledAllReward, "");

    /// <summary>
    /// The server has already answered with success when this window is open, so closing it must
    /// count the prizes just as OK does.
    /// </summary>
    public void OnCanceledAllReward()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        OnClickOk();
    }

    /// <summary>The confirmation's OK: the refreshed list, the next-scene notice, and the prizes counted.</summary>
    public void OnClickOk()
    {
        if (!this.IsAlive()) return;
        UpdateMissionList();
        var released = GetMission(m_allGetTargetList, GetCurrentMissionType()).Where(HasNewMission).Select(m => m.m_id).ToList();
        if (released.Count > 0)
            CommonDialog.ShowOKDialog(null, ReleasedMessage(released), Text("MISSION_STATUS_HAS_NEXT_SCENE_BUTTON"), null);
        // Read once before the loop, so the badge compares Dp across the whole batch and not prize
        // by prize.
        var dpBefore = UserInfo.Inst.Dp;
        foreach (var packs in allPrizepackses)
            foreach (var p in packs)
            {
                if (p is null) continue;
                // cards go to the card counters, so a later capacity check counts them
                if (p.p_type is GameDef.PRIZE_TYPE_CARD_UNIT or GameDef.PRIZE_TYPE_CARD_REINFORCE) UserInfo.Inst.AddCardCount(p.p_type, p.p_num);
                else UserInfo.Inst.AddPrizeCount(p.p_type, p.p_id, p.p_num);
            }
        MyPageController.Instance?.UpdateGashaBadge(dpBefore, UserInfo.Inst.Dp);
    }

    /// <summary>The dialog when nothing of the kind waits any more (a term ended); the window then shows the new list.</summary>
    public void TermAfterDialog(int missionType)
    {
        // Kinds other than these four, premium among them, show the dialog with an empty message.
        var message = missionType switch
        {
            MissionDef.MISSION_TYPE_NORMAL or MissionDef.MISSION_TYPE_DAILY => Text("MISSION_STATUS_DAILY_EXPIRED_MESSAGE"),
            MissionDef.MISSION_TYPE_EVENT or MissionDef.MISSION_TYPE_EVENT_DAILY => Text("MISSION_STATUS_EVENT_DAILY_EXPIRED_MESSAGE"),
            _ => "",
        };
        CommonDialog.ShowOKDialog(null, message, Text("MISSION_STATUS_DAILY_EXPIRED_BUTTON"), null, () =>
        {
            if (this.IsAlive()) UpdateMissionList();
        });
        // The lock is released as soon as the dialog has been requested, without waiting for its
        // OK.
        if (View is { } v) v.IsLockReceive = false;
    }

    /// <summary>Whether receiving the mission released further missions (never on the premium tab).</summary>
    public bool HasNewMission(SSvMissionList missionData)
    {
        // The open tab is tested, not the mission's own kind, so the result depends on which tab
        // is current at the time of the call.
        if (View?.CurrentTabType == TabType.Premium_Mission) return false;
        return DataContext.GetMissionData(missionData.m_id) is { } master && (master.r_id1 != 0 || master.r_id2 != 0 || master.r_id3 != 0);
    }

    /// <summary>The notice of what the missions' rewards opened, naming each mission they released once.</summary>
    public static string ReleasedMessage(IEnumerable<int> missionIds)
    {
        // Duplicates are dropped by id before the names are looked up: one mission releasing 7 and
        // another releasing 7 and 9 name 7 and 9 once each. Ids without a record or a topic are
        // left out.
        var names = missionIds.Select(id => DataContext.GetMissionData(id))
            .SelectMany(m => m is null ? [] : new[] { m.r_id1, m.r_id2, m.r_id3 })
            .Where(id => id != 0).Distinct()
            .Select(id => DataContext.GetMissionData(id)?.topic).OfType<string>().Where(t => t.Length > 0);
        // If no name remains, TrimEnd removes the white space the format would leave at the end.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("MISSION_STATUS_HAS_NEXT_SCENE_MESSAGE"), string.Join("\n", names)).TrimEnd();
    }
}
