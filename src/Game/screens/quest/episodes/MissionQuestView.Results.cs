/*
 * Runs the after-battle presentations as a chain of callbacks. FirstClearAction plays the clear
 * mark and effect, then shows an ability, a card, a pilot chip or a plain reward window; except
 * after an ability, it goes on to DropAction if drops are waiting. DropAction plays the new slots
 * one by one and then the completion prize. The chain ends with a message to the current scene
 * object. Clip ends and the pause are stepped by OnFrame through clipWaits and proc, so the row
 * must keep getting frames for the chain to advance.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

// What the row of the quest just played shows: the first clear, the new drops and the completion, then it hands the map
// on with "ShowNewQuest" (or "ShowNewContents").
public sealed partial class MissionQuestView
{
    /// <summary>Longest wait for a clip that never reports its end; the presentation goes on without it.</summary>
    public const float ClipBoundSeconds = 3f;

    /// <summary>The pause between the clear clips' end and what follows them.</summary>
    public const float FirstClearDelaySeconds = 0.25f;
    /// <summary>The title of the prize a conquer-war map pays for its perfect win.</summary>
    public const string PerfectWinPrizeTitle = "QUEST_SELECT_INFO_TAB_COMPLETE_VICTORY";

    /// <summary>
    /// One playing clip: left counts down from ClipBoundSeconds, and onEnd turns null once the end
    /// has been reported, by the clip or by the time limit.
    /// </summary>
    private sealed class ClipWait
    {
        public float left;
        public Action? onEnd;
        public string what = "";
    }

    [NonSerialized] private readonly List<ClipWait> clipWaits = new();

    // ---- the four actions the episode bar runs ----

    private void FirstClearAction()
    {
        // Clearing the field before the work starts makes the prepared action run once, even if
        // the bar looks at it again meanwhile.
        clearAnimAction = null;
        if (entry is null) return;
        var common = entry.questData.commonBaseData;
        // A negative count means no clear limit. Zero still counts as limited, because the last
        // allowed clear may just have been used.
        var isClearLimited = (entry?.RemainClearLimited ?? -1) >= 0;
        int isNew;
        var newLook = false;
        // For a pilot chip the new flag comes from the battle result kept in
        // PickupGashaIntroduction. Other prizes take it from the first clear entry, and a missing
        // or empty clear list counts as not new.
        if (common.prize_type == GameDef.PRIZE_TYPE_PILOT_CHIP) isNew = PickupGashaIntroduction.BattleResultIsPilotNewFirstClear ? 1 : 0;
        else if (entry?.questDropData?.clear is { Length: > 0 } clear && clear[0] is { } first)
        {
            isNew = first.is_new_u;
            newLook = first.is_new_ps == 1;
        }
        else isNew = 0;
        ShowFirstClearAnim(common.prize_type, common.prize_id, common.prize_num, isNew, newLook, isClearLimited);
    }

    private void DropAction()
    {
        dropAnimAction = null;
        var drops = entry?.questDropData;
        // Among the completion prizes, the entry with drop_id 0 is the one for the whole set. If
        // there is none, comp is null and DropCompletion goes straight to the notification.
        var comp = Array.Find(drops?.comp ?? [], static c => c is not null && c.drop_id == 0);
        DropAnimStart(0, drops, () => DropCompletion(comp));
    }

    private void NewQuestAction()
    {
        checkNewQuestAction = null;
        NewQuestNotification();
    }

    private void NewContentsAction()
    {
        checkNewContentsAction = null;
        NewContentsNotification();
    }

    // ---- first clear ----

    public void ShowFirstClearAnim(int prizeType, int prizeId, int prizeNum, int isNew, bool IsNewPilotChipSkin, bool isClearLimited)
    {
        if (clearMark.IsAlive())
        {
            clearMark!.SetActive(true);
            // Under a clear limit the sprites stay as they are; otherwise they are switched on
            // here, since LimitMarks may have turned them off.
            if (!isClearLimited)
            {
                if (clearMark.GetComponent<UISprite>() is { } own) own.Enabled = true;
                if (clearMark.GetComponentInChildren<UISprite>(true) is { } firstSprite) firstSprite.Enabled = true;
            }
        }
        clearEffect?.SetActive(true);
        // PlayClip can call back at once when a clip is missing, so the flags exist before both
        // calls and are merely polled afterwards.
        bool markEnded = false, effectEnded = false;
        var delay = 0f;
        PlayClip(clearMark, "clear mark", () => markEnded = true);
        PlayClip(clearEffect, "clear effect", () => effectEnded = true);
        SeManager.PlaySE(SECommonDef.QUEST_CLEAR);
        proc.Func = () =>
        {
            if (!markEnded || !effectEnded) return;
            // Time counts only once both clips have ended. With frames of 0.1 s the sum reaches
            // 0.3 on the third such frame, passes 0.25 and lets the chain go on.
            delay += Clock.DeltaTime;
            if (delay < FirstClearDelaySeconds) return;
            // The slot is emptied first, so the next frame does not start the follow-up a second
            // time.
            proc.Func = null;
            AfterClearMark(prizeType, prizeId, prizeNum, isNew, IsNewPilotChipSkin);
        };
    }

    private void AfterClearMark(int prizeType, int prizeId, int prizeNum, int isNew, bool newLook)
    {
        if (questType == GameDef.QUEST_TYPE_CHARACTER && DataContext.GetUnitQuestBasedataQID(questId) is { skill_id: not 0 } unitQuest)
        {
            // the ability is the whole presentation of a character quest: no drops follow
            SkillNotice.ShowGetAbility(Localization.Get("NOTICE_ABILITY_TITLE"), unitQuest.unit_id, unitQuest.skill_id, 0, NewQuestNotification);
            return;
        }
        // A card gets the full obtain panel if the unit or its look is new, and the reward window
        // follows when the panel is done. A card already owned in that look goes straight to the
        // window.
        if (prizeType is GameDef.PRIZE_TYPE_CARD_UNIT or 4 && (isNew == 1 || newLook))
            CardObtainView.CallCardObtainAnimationPanel(prizeId, () => CardObtainView.ActivePilotChipSkinNewMark(newLook),
                () => PopFirstClearWin(prizeType, prizeId, prizeNum), false, -1, false, true);
        else if (prizeType == GameDef.PRIZE_TYPE_PILOT_CHIP && isNew == 1)
            ExecPilotChipObtain(prizeId, DropsOrNewQuest, () => PopFirstClearWin(prizeType, prizeId, prizeNum));
        else PopFirstClearWin(prizeType, prizeId, prizeNum);
    }

    public void PopFirstClearWin(int prizeType, int prizeId, int prizeNum)
    {
        GetRewardWin.OpenWin(prizeType, prizeId, prizeNum, Localization.Get("QUEST_SELECT_GET_FIRST_CLEAR"), Localization.Get("REWARD_ADD_POSSESSION"),
            Localization.Get("QUEST_SELECT_GET_BUTTON_OK"), DropsOrNewQuest);
        Tutorial.TutorialMenuBase.IsFirstWait = false;
    }

    private void DropsOrNewQuest()
    {
        // DropAction empties dropAnimAction when it starts, so the drops play from here or from
        // the bar, not from both.
        if (dropAnimAction is { } drops) drops();
        else NewQuestNotification();
    }

    public void PopGetAbilityWin(Action? onFinished)
    {
        if (DataContext.GetUnitQuestBasedataQID(questId) is { skill_id: not 0 } unitQuest)
            SkillNotice.ShowGetAbility(Localization.Get("NOTICE_ABILITY_TITLE"), unitQuest.unit_id, unitQuest.skill_id, 0, onFinished);
        else onFinished?.Invoke();
    }

    // ---- drops and their completion ----

    /// <summary>Plays the slots of the new drops from <paramref name="index"/> on, one after another, then <paramref name="onFinished"/>.</summary>
    public void DropAnimStart(int index, DropData? dropData, Action? onFinished)
    {
        // A missing list counts as empty. With is_new values 0, 1, 0, 1 a call at index 0 plays
        // entry 1, the next call starts at 2 and plays entry 3, and the one after that starts at 4
        // and finishes.
        var drops = dropData?.drop ?? [];
        while (index < drops.Length && drops[index] is not { is_new: 1 }) index++;
        if (index >= drops.Length)
        {
            onFinished?.Invoke();
            return;
        }
        // Drop ids count from 1 and slots from 0. An id without a slot is skipped, so the chain
        // still reaches onFinished.
        var slotIndex = drops[index]!.drop_id - 1;
        var next = index + 1;
        if (slotIndex < 0 || slotIndex >= normalType.dropList.Length || slotIndex >= 4)
        {
            DropAnimStart(next, dropData, onFinished);
            return;
        }
        SeManager.PlaySE(SECommonDef.OPEN_CONTAINER);
        // FillRewards left the slot of a new drop hidden, so it has to be shown before its clip
        // plays.
        ShowSlot(slotIndex, true);
        PlayClip(normalType.dropList[slotIndex].anim?.SceneObject, "drop slot " + slotIndex, () => DropAnimStart(next, dropData, onFinished));
    }

    public void ShowDropCompeAnim(DropData? dropData, Action? onFinished) => DropAnimStart(0, dropData, onFinished);

    private void DropCompletion(SSvQuestResultPrize? comp)
    {
        if (comp is null)
        {
            NewQuestNotification();
            return;
        }
        if (comp.type is >= 1 and <= 4 && (comp.is_new_u == 1 || comp.is_new_ps == 1))
            CardObtainView.CallCardObtainAnimationPanel(comp.id, () =>
            {
                if (comp.is_new_ps == 1) CardObtainView.ActivePilotChipSkinNewMark(true);
            }, () => PopDropCompWin(comp), false, -1, false, true);
        else if (comp.type == GameDef.PRIZE_TYPE_PILOT_CHIP && comp.is_new_u == 1)
            ExecPilotChipObtain(comp.id, () =>
            {
                LoadNextRewardTex(false);
                NewQuestNotification();
            }, () => PopDropCompWin(comp));
        else PopDropCompWin(comp);
    }

    // a conquer-war map pays its completion prize for the perfect win, not for a full set of drops
    public void PopDropCompWin(SSvQuestResultPrize dropComp) =>
        GetRewardWin.OpenWin(dropComp.type, dropComp.id, dropComp.num,
            Localization.Get(questType == GameDef.QUEST_TYPE_OPERATION ? PerfectWinPrizeTitle : "QUEST_SELECT_GET_DROP_COMP"), Localization.Get("REWARD_ADD_POSSESSION"),
            Localization.Get("QUEST_SELECT_GET_BUTTON_OK"), () =>
            {
                // The completion prize has now been presented, so passing false lets the row move
                // on to the finished mark if nothing else is left.
                LoadNextRewardTex(false);
                NewQuestNotification();
            });

    // ---- pilot chip and the pick-up introduction ----

    public void ExecPilotChipObtain(int pilot_chip_id, Action? on_success, Action? on_fail)
    {
        Action afterIcon = () =>
        {
            // on_success follows a chip whose record was found and shown; on_fail follows a
            // missing record. Either way the pick-up introduction gets its turn before the
            // callback.
            if (DataContext.GetPilotChipBaseData(pilot_chip_id, true) is not { } chip) PlayBattleResultPickupGashaIntro(on_fail);
            else PilotChipObtain.ShowPilotChipObtain(chip, () => PlayBattleResultPickupGashaIntro(on_success));
        };
        // without the map to play the pilot icon, the chip is shown at once
        if (SendToScene("PlayPilotIconAnim", afterIcon) == 0) afterIcon();
    }

    public void PlayBattleResultPickupGashaIntro(Action? on_finish)
    {
        // Without a gacha id of at least 1, or without an instance, the callback runs at once, so
        // the chain does not stall.
        if (PickupGashaIntroduction.BattleResultResGGID >= 1 && PickupGashaIntroduction.GetInstance(true) is { } intro)
            intro.StartAnim(PickupGashaIntroduction.PICK_GASHA_INTRO_TYPE.PILOT_PARTS, on_finish);
        else on_finish?.Invoke();
    }

    // ---- handing the map on ----

    public void NewQuestNotification()
    {
        // The reward window is closed before the map takes over, so it does not stay open on top
        // of the next presentation.
        GetRewardWin.Close();
        SendToScene("ShowNewQuest", questId);
    }

    public void NewContentsNotification()
    {
        GetRewardWin.Close();
        SendToScene("ShowNewContents", null);
    }

    /// <summary>
    /// The result is 0 when there is no current scene object; ExecPilotChipObtain reads 0 as nobody
    /// having taken the message and runs its callback itself.
    /// </summary>
    private static int SendToScene(string message, object? arg) => SceneManager.CurrentSceneObject?.SendMessage(message, arg) ?? 0;

    // ---- clips ----

    /// <summary>
    /// Plays the first clip of <paramref name="obj"/> and reports its end; a missing clip counts as played, and one
    /// that never ends is given up after <see cref="ClipBoundSeconds"/> on the stepped clock.
    /// </summary>
    private void PlayClip(SceneObject? obj, string what, Action onEnd)
    {
        if (!obj.IsAlive() || obj!.GetComponent<Engine.Animation>() is not { } anim || anim.GetClipNameList().Count == 0)
        {
            Log.Info($"quest row {questId}: no {what} clip; it counts as played");
            onEnd();
            return;
        }
        var wait = new ClipWait { left = ClipBoundSeconds, onEnd = onEnd, what = what };
        // The wait is registered before the clip starts, so an end reported during PlayAnim finds
        // it in the list and removes it.
        clipWaits.Add(wait);
        obj.AddComponentOnce<AnimationController>().PlayAnim(0, 0f, null, _ => EndClipWait(wait), true, 1f);
    }

    private void EndClipWait(ClipWait wait)
    {
        clipWaits.Remove(wait);
        var end = wait.onEnd;
        // Both the clip and the time limit can arrive here. Taking the callback out before calling
        // it makes a second arrival do nothing.
        wait.onEnd = null;
        end?.Invoke();
    }

    private void StepClipWaits()
    {
        if (clipWaits.Count == 0) return;
        var dt = Clock.DeltaTime;
        // Callbacks may add or remove waits, so the loop walks a copy. A wait added meanwhile is
        // first stepped on the next frame.
        foreach (var wait in clipWaits.ToArray())
        {
            wait.left -= dt;
            // A wait in the copy may already have been ended by an earlier callback in this loop;
            // its null onEnd keeps it from being reported as late.
            if (wait.left > 0f || wait.onEnd is null) continue;
            Log.Warning($"quest row {questId}: the {wait.what} clip did not end within {ClipBoundSeconds} s; the presentation goes on");
            EndClipWait(wait);
        }
    }
}
