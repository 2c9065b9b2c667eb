/*
 * Runs the screen once its map is up: GetItem plays the rewards and notices, WaitTap takes one tap
 * and acts on it, and DetailWindowAction does the same for the open detail window. Callbacks store
 * the tap in pending fields, and a routine polls them frame by frame. Each routine handles a
 * single tap and clears its callbacks, so a branch that stays on the screen has to start a wait
 * again, through SetState or by the routine's name. Closing the detail window goes through
 * CloseDetail, which returns to the map's wait.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

// The presentations after a first clear, the tap wait of the map and its frame, and the detail window's actions.
public sealed partial class DominationMain
{
    /// <summary>
    /// Written by the callbacks of the view and the map and read by WaitTap; Invalid and an index
    /// of -1 stand for no tap.
    /// </summary>
    [NonSerialized] private DominationView.ACTION pendingAction;
    [NonSerialized] private int pendingIndex = -1;
    [NonSerialized] private DominationDetailView.Action pendingDetail;
    /// <summary>
    /// The panel that holds detailWin; both are set together and dropped together in CloseDetail.
    /// </summary>
    [NonSerialized] private SceneObject? detailObject;

    /// <summary>The first-clear reward, each unit quest opened (with its ability), then a boss found sends the player to the raid.</summary>
    public IEnumerator GetItem()
    {
        // Waits until the background is loaded and at least one second has passed; without a map
        // the second alone counts.
        var start = TimeManager.CurrentTime;
        while (map is { IsLoadedBg: false } || TimeManager.CurrentTime - start < 1) yield return null;
        if (isGetItemEffect)
        {
            var closed = false;
            // Quest data that was not found gives a type, id and number of 0, so the window still
            // opens and its close still ends the wait.
            var (type, id, num) = BattleMode == DominationBattleMode.ARENA
                ? (clearArenaSeihaQuest?.prize_type ?? 0, clearArenaSeihaQuest?.prize_id ?? 0, clearArenaSeihaQuest?.prize_num ?? 0)
                : (clearNormalSeihaQuest?.prize_type ?? 0, clearNormalSeihaQuest?.prize_id ?? 0, clearNormalSeihaQuest?.prize_num ?? 0);
            GetRewardWin.OpenWin(type, id, num, Localization.Get("DOMINATION_REWARD_GET_TITLE"), GetRewardWin.ReceivedText(type),
                Localization.Get("DOMINATION_REWARD_GET_BUTTON_OK"), () => closed = true);
            while (!closed) yield return null;
        }
        // The notices come one after another: each waits for its own done flag, which is set after
        // the ability notice that may follow it. A null list is treated as empty.
        foreach (var unit in unlockQuest?.unlockUnitQuest ?? [])
        {
            if (unit is null) continue;
            var done = false;
            UnlockNotice.ShowUnitQuestUnlock(Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_TITLE"), Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_MESSAGE"),
                unit.uid, unit.did, () => UnlockAbilityNotification(unit.uid, unit.did, () => done = true));
            while (!done) yield return null;
        }
        // Without a raid boss the map takes over. Otherwise WaitTap is not started here: the
        // closing of the boss presentation leads to the raid tab of another scene.
        if (appearRaidUnitId < 1)
        {
            SetState(State.WaitTap);
            yield break;
        }
        BattleDataManager.appear_raid_boss = false;
        EventRaidBossAppear.CreateAdditiveScene(appearRaidUnitId, appearRaidLevel, false, null, () =>
            SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>("tab_type", QuestTabType.RAID)));
    }

    /// <summary>The ability a unit quest's story gives, when its row names one; otherwise <paramref name="onFinished"/> at once.</summary>
    public static void UnlockAbilityNotification(int unitId, int dramaId, Action? onFinished)
    {
        // No rows, no row with this drama id, or a skill id of 0 all lead to onFinished directly;
        // GetItem waits for that call before it shows the next unit.
        var row = DataContext.GetUnitQuestBasedata(unitId) is { } rows ? Array.Find(rows, r => r is not null && r.drama_id == dramaId) : null;
        if (row is { skill_id: not 0 }) SkillNotice.ShowGetAbility(Localization.Get("NOTICE_ABILITY_TITLE"), row.unit_id, row.skill_id, 0, onFinished);
        else onFinished?.Invoke();
    }

    /// <summary>
    /// The touch blocker comes down here, so each road that ends in this state frees the map. The
    /// pending values are reset before the callbacks are set, which keeps an old tap from counting.
    /// </summary>
    public IEnumerator WaitTap()
    {
        RemoveRejectPanel();
        pendingAction = DominationView.ACTION.Invalid;
        pendingIndex = -1;
        if (view is not null) view.OnAction = a => pendingAction = a;
        if (map is not null) map.OnSelectPoint = i => pendingIndex = i;
        while (pendingAction == DominationView.ACTION.Invalid && pendingIndex < 0) yield return null;
        // Without the callbacks, taps made before the next wait are not stored.
        if (view is not null) view.OnAction = null;
        if (map is not null) map.OnSelectPoint = null;
        var index = pendingIndex;
        var action = pendingAction;
        // A base wins over a frame button if both were tapped in the same frame.
        if (index >= 0)
        {
            ToolLog.SetLogAction(LogBase);
            // An index past the list, or a missing list, just waits for the next tap.
            if (datamodel?.SeihaQuestList is { } list && index < list.Length) OpenDetailWindow(list[index]);
            else SetState(State.WaitTap);
            yield break;
        }
        // Back and Mypage leave the scene. The others must reach WaitTap again: offers and line-up
        // do so when they close, the mode change through its list, the banner directly.
        switch (action)
        {
            case DominationView.ACTION.Back:
                BackAction();
                break;
            case DominationView.ACTION.Mypage:
                SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
                break;
            case DominationView.ACTION.ClickBuyTicket:
                OpenOffers();
                break;
            case DominationView.ACTION.ClickLineup:
                ToolLog.SetLogAction(LogLineup);
                SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
                UIManager.BeginGroup(GroupName);
                WebViewWin.Open(Localization.Get("DOMINATION_LINEUP_TITLE"), NetworkContext.seihaLineupWebURL, null, () =>
                {
                    if (this.IsAlive()) SetState(State.WaitTap);
                });
                UIManager.EndGroup();
                break;
            case DominationView.ACTION.ClickChangeBattleMode:
                // The log code names the mode being left, so it is chosen before BattleMode is
                // flipped.
                ToolLog.SetLogAction(BattleMode == DominationBattleMode.NORMAL ? LogModeFromNormal : LogModeFromArena);
                BattleMode = BattleMode == DominationBattleMode.NORMAL ? DominationBattleMode.ARENA : DominationBattleMode.NORMAL;
                ShowBattleMode(BattleMode);
                break;
            case DominationView.ACTION.ClickBanner:
                var banners = DataContext.GetBannerData(BattleMode == DominationBattleMode.ARENA
                    ? GameDef.BANNER_DISP_TYPE_DOMINATION_VS_MAIN : GameDef.BANNER_DISP_TYPE_DOMINATION_MAIN, false);
                if (banners.Count > 0)
                {
                    SeManager.PlaySE(SECommonDef.BUTTON_OK);
                    BannerAction.DoBannreAction(banners[0]);
                }
                // an action that stays on this screen (a web page) gives the map its taps back
                SetState(State.WaitTap);
                break;
        }
    }

    private void OpenOffers()
    {
        ToolLog.SetLogAction(LogOffers);
        // Kept to compare with the CP after the shop closes; a difference means the profile
        // figures must be fetched again.
        var total = UserInfo.Inst.Cp;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        PurchaseCpMain.CreateAdditiveSceneSpecialOffer(datamodel?.GetSpecialStoreOffer(true), () =>
        {
            if (!this.IsAlive()) return;
            if (UserInfo.Inst.Cp != total)
                UserInfo.Inst.UpdateConsumeList(ok =>
                {
                    if (ok && this.IsAlive()) RefreshProfile();
                });
            // The offers are asked for again because a purchase in the shop is reported to the
            // data model and can change what is left. The map's wait does not hang on the refresh
            // above.
            if (view is not null) view.EnableButtonStore = datamodel?.GetSpecialStoreOffer(true) is { Length: > 0 };
            SetState(State.WaitTap);
        }, id => datamodel?.PurchasedSpecialStoreOffer(id));
    }

    public void OpenDetailWindow(DominationDatamodel.ChallengeQuest quest)
    {
        // A living window is kept as it is; a new one is built and filled. If the panel cannot be
        // made, detailWin is null and DetailWindowAction goes back to the map.
        if (!detailWin.IsAlive())
        {
            UIManager.BeginGroup(GroupName);
            detailObject = UIManager.InstantiatePanel(DominationTemplates.DetailPath, GroupName);
            UIManager.EndGroup();
            detailWin = detailObject?.GetComponent<DominationDetailView>();
            detailWin?.SetQuestInfo(quest);
        }
        StartRoutine(nameof(DetailWindowAction), quest);
    }

    /// <summary>
    /// Handles one action of the window. Play and close end the run for good, and the team tab
    /// starts a new one, at once or when the answer has come.
    /// </summary>
    public IEnumerator DetailWindowAction(DominationDatamodel.ChallengeQuest quest)
    {
        pendingDetail = DominationDetailView.Action.Invalid;
        if (detailWin is not { } win)
        {
            SetState(State.WaitTap);
            yield break;
        }
        win.onAction = a => pendingDetail = a;
        win.IsTouchReject = false;
        while (pendingDetail == DominationDetailView.Action.Invalid)
        {
            // The window can vanish without reporting ClosedWindow; the loop would then wait for
            // ever, so it clears up and returns to the map.
            if (!win.IsAlive())
            {
                CloseDetail();
                yield break;
            }
            yield return null;
        }
        win.onAction = null;
        switch (pendingDetail)
        {
            case DominationDetailView.Action.ClickPlay:
                ToolLog.SetLogAction(LogPlay);
                // No new wait is started here, since PlayQuest either leaves the scene or comes
                // back through DetailAgain.
                StartRoutine(nameof(PlayQuest), quest);
                yield break;
            case DominationDetailView.Action.ClosedWindow:
                CloseDetail();
                yield break;
            // A quest that is no longer in the current list skips this case and falls through to
            // the restart below.
            case DominationDetailView.Action.SelectedTeamTab when datamodel is { } model && model.SeihaQuestList?.Contains(quest) == true:
                if (ShowTeams(quest)) win.IsTouchReject = true;
                else
                {
                    // Runs on failure too: the teams stay unshown, but the window's wait begins
                    // again. The mask raised here is lowered by the first steps of that new run.
                    void Answered(bool ok)
                    {
                        if (!this.IsAlive() || !win.IsAlive()) return;
                        if (ok) ShowTeams(quest);
                        win.IsTouchReject = true;
                        StartRoutine(nameof(DetailWindowAction), quest);
                    }
                    if (BattleMode == DominationBattleMode.ARENA) model.Request_ArenaSeihaClearTeamInfo(quest.QuestID, Answered);
                    else model.Request_DominationClearTeamInfo(quest.QuestID, Answered);
                    // Ends without a restart, because Answered starts the next run.
                    yield break;
                }
                break;
        }
        StartRoutine(nameof(DetailWindowAction), quest);
    }

    // the quest's teams when they are already known
    private bool ShowTeams(DominationDatamodel.ChallengeQuest quest)
    {
        if (BattleMode == DominationBattleMode.ARENA)
        {
            // An empty list counts as not known, so opening the tab again asks again. The unforced
            // SetTeamInfo leaves a list that is already filled untouched.
            if (quest.ClearTeamsArenaSeiha is not { Length: > 0 } arena) return false;
            detailWin?.SetTeamInfo(arena, false);
            return true;
        }
        if (quest.ClearTeamsNormalSeiha is not { Length: > 0 } normal) return false;
        detailWin?.SetTeamInfo(normal, false);
        return true;
    }

    private void CloseDetail()
    {
        // Both references are dropped after the panel is removed, so the next base tapped builds a
        // fresh window with its own quest.
        if (detailObject.IsAlive()) UIManager.RemoveUIObject(detailObject);
        detailObject = null;
        detailWin = null;
        SetState(State.WaitTap);
    }
}
