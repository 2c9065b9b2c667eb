/*
 * Plays the rank part of a battle result as a chain of callbacks. Init fills the labels from the
 * answer and the quest's rank record, then either hands over at once or leaves StartAnim for the
 * caller to invoke. From there the stop of one clip starts the next step: ClearQuestRank,
 * TotalRank, for a first S the reward and S stamp, then LastTapStep. The tap leads through the
 * bonus animation to OpenTreasureChest, which ends in MoveNext. The steps share the rank, the
 * bonus list and its counter, so Init has to run before them.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The battle rank result: a stamp for each rank condition met, the total rank from C to S, for a first S the reward
/// (with the new-card presentation for a new card) and the S-rank stamp, then after a tap one chest per rank bonus.
/// </summary>
public sealed class PanelResultRank : Component
{
    public const int CLEARQUESTMAX = 3;
    /// <summary>The total rank S; a first S gives the quest's rank prize (counted by the result's writer).</summary>
    public const int RankS = 4;
    public const string MetBoardSprite = "result_rank_comment_board01";
    public const string MetKey = "RESULT_CONDITION_MET", NotMetKey = "RESULT_CONDITION_NOT_MET";
    public const string RewardKey = "RESULT_S_RANK_REWARD", ReceivedKey = "RESULT_S_RANK_RECEIVED", ClearRankBonusKey = "QUEST_SELECT_INFO_CLEAR_RANK";
    public const int ChestRejectDepth = 3100;

    /// <summary>
    /// The values index animList and animCtrl, and MAX gives their length. The first three must
    /// stay equal to the condition indexes 0 to 2, because ClearQuestRank casts its index straight
    /// to this type.
    /// </summary>
    public enum AnimationTypes
    {
        FIRST_CLEAR = 0,
        SECOND_CLEAR = 1,
        THIRD_CLEAR = 2,
        TOTAL_PERFACT = 3,
        TOTAL_NORMAL = 4,
        GET = 5,
        S_RANK_CLEAR = 6,
        MAX = 7,
    }

    public static readonly IReadOnlyDictionary<int, string> questRankSpriteDir = new Dictionary<int, string>
    {
        [1] = MetBoardSprite,
        [0] = "result_rank_comment_board01_gray",
    };

    /// <summary>
    /// Keyed by total rank in the order RankLetter uses, so 1 is C and 4 is S.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> totalRankSpriteDir = new Dictionary<int, string>
    {
        [1] = "result_rank_icon_rank_c",
        [2] = "result_rank_icon_rank_b",
        [3] = "result_rank_icon_rank_a",
        [4] = "result_rank_icon_rank_s",
        [0] = "result_rank_icon_rank_s",
    };

    /// <summary>
    /// Indexed by AnimationTypes. An empty or destroyed entry does not stop the sequence, since
    /// ResultClip.Play then runs its start and stop callbacks immediately.
    /// </summary>
    public SceneObject?[] animList = new SceneObject?[(int)AnimationTypes.MAX];
    public UILabel?[] topicName = new UILabel?[CLEARQUESTMAX];
    public UISprite?[] topicBack = new UISprite?[CLEARQUESTMAX];
    /// <summary>Each condition's mark: "Not met" from the start, or "Met" once its stamp plays.</summary>
    public UILabel?[] topicMark = new UILabel?[CLEARQUESTMAX];
    /// <summary>The total rank's letter on each of its two stamps.</summary>
    public UILabel? totalRankPerfactName, totalRankNormalName;
    public UILabel? rewardName, rewardNum;
    public UITexture? rewardIcon;
    public SceneObject? specificIcon;
    public UISprite? totalSpritePerfact, totalSpritePerfactEffect, totalSpriteNormal;

    /// <summary>
    /// Null after an Init that handed over at once, so the caller has to test it before invoking.
    /// </summary>
    [NonSerialized] public Action? StartAnim;
    [NonSerialized] private Action? moveNext;
    [NonSerialized] public AnimationController?[] animCtrl = new AnimationController?[(int)AnimationTypes.MAX];
    /// <summary>
    /// A 1 means the condition is met; every other value counts as not met.
    /// </summary>
    [NonSerialized] public int[] isClear = new int[CLEARQUESTMAX];
    [NonSerialized] public int totalRank;
    [NonSerialized] public SSvQuestResultPrize[]? bonus;
    /// <summary>
    /// Index into bonus of the next chest to open; it equals bonus.Length once all are done.
    /// </summary>
    [NonSerialized] public int bonus_cnt;
    [NonSerialized] private SSvQuestResultRank? m_rank;
    [NonSerialized] private SSvQuestRankBaseData? m_questRank;

    /// <summary>The panel waits for the tap after its stamps.</summary>
    public bool IsWaitingTap { get; private set; }

    /// <summary>The condition text with each "&lt;num&gt;" replaced by the decimal value.</summary>
    public static string GetTopic(string? topic, int value)
    {
        if (string.IsNullOrEmpty(topic)) return topic ?? "";
        return topic.Contains("<num>", StringComparison.Ordinal)
            ? topic.Replace("<num>", value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : topic;
    }

    /// <summary>The letter a player reads for a total rank from 1 (C) to 4 (S); none for another number.</summary>
    public static string RankLetter(int rank) => rank is >= 1 and <= 4 ? "CBAS"[rank - 1].ToString() : "";

    /// <summary>
    /// Both early exits invoke moveNext before Init returns, so the caller must be ready for the
    /// next step by the time it calls this.
    /// </summary>
    public void Init(ServerWebResponse? res, QuestResult.ResultDispType dispType, Action? moveNext)
    {
        this.moveNext = moveNext;
        StartAnim = null;
        IsWaitingTap = false;
        bonus_cnt = 0;
        if (dispType is not (QuestResult.ResultDispType.QUEST or QuestResult.ResultDispType.QUEST_VS))
        {
            MoveNext();
            return;
        }
        animCtrl = new AnimationController?[(int)AnimationTypes.MAX];
        isClear = new int[CLEARQUESTMAX];
        var (rank, prizes) = ResultAnswer.Rank(res);
        bonus = prizes;
        m_rank = rank;
        if (rank is null)
        {
            // No rank record: nothing to grade, and the sequence must still go on.
            MoveNext();
            return;
        }
        totalRank = rank.rank;
        // Hides the stamps so that each appears when its own step activates it. This has to come
        // before the reward and S-stamp choice at the end of Init, which shows one of these
        // objects again.
        for (var i = 0; i < animList.Length && i < animCtrl.Length; i++)
        {
            if (!animList[i].IsAlive()) continue;
            animCtrl[i] = animList[i]!.AddComponentOnce<AnimationController>();
            animList[i]!.SetActive(false);
        }
        isClear = new[] { rank.cl1, rank.cl2, rank.cl3 };
        // A met condition starts with an empty mark, which ClearQuestRank fills when the stamp
        // starts. With cl1, cl2, cl3 of 1, 0, 1 the marks begin empty, "not met", empty.
        for (var i = 0; i < CLEARQUESTMAX; i++)
            ResultClip.SetText(topicMark[i], isClear[i] == 1 ? "" : Localization.Get(NotMetKey));
        var letter = RankLetter(totalRank);
        ResultClip.SetText(totalRankPerfactName, letter);
        ResultClip.SetText(totalRankNormalName, letter);

        // The conditions and the reward come from the quest id held by BattleDataManager, not from
        // the answer, so that id must still be the fought quest's. Without a record the texts stay
        // untouched and the reward steps are skipped.
        m_questRank = DataContext.GetQuestRankBaseData(BattleDataManager.quest_id);
        if (m_questRank is { } q)
        {
            ResultClip.SetText(topicName[0], GetTopic(q.topic1, q.c_val1));
            ResultClip.SetText(topicName[1], GetTopic(q.topic2, q.c_val2));
            ResultClip.SetText(topicName[2], GetTopic(q.topic3, q.c_val3));
            ResultClip.SetText(rewardName, ItemContext.GetPrizeName(q.p_type, q.p_id, false));
            ResultClip.SetText(rewardNum, q.p_num.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (rewardIcon is not null) PrizeIcon.Load(rewardIcon, q.p_type, q.p_id, null);
            ResultClip.SetActive(specificIcon, false);
        }

        // At most one of the two objects shows from the start: the S stamp when the prize was
        // already received, otherwise the reward on offer, even if this battle ranked below S.
        var received = rank.s_prize == 1;
        // without the quest's rank record there is no reward to name
        ResultClip.SetActive(animList[(int)AnimationTypes.GET], !received && m_questRank is not null);
        ResultClip.SetActive(animList[(int)AnimationTypes.S_RANK_CLEAR], received);
        StartAnim = () => ClearQuestRank(0, TotalRank);
    }

    private void MoveNext()
    {
        // The field is cleared before the call, so a second MoveNext does nothing and a callback
        // that runs Init again keeps the new moveNext it sets.
        var next = moveNext;
        moveNext = null;
        next?.Invoke();
    }

    private SceneObject? Anim(AnimationTypes type) => animList[(int)type];

    /// <summary>Stamps the met conditions from <paramref name="idx"/> on, one after the other, then <paramref name="onFinished"/>.</summary>
    public void ClearQuestRank(int idx, Action onFinished)
    {
        while (idx < CLEARQUESTMAX && isClear[idx] != 1) idx++;
        // With isClear of 1, 0, 1 the calls stamp index 0, skip 1, stamp 2, then arrive here with
        // 3 and finish. With no condition met the first call ends here without a sound.
        if (idx >= CLEARQUESTMAX)
        {
            onFinished();
            return;
        }
        SeManager.PlaySE(SECommonDef.OPEN_CONTAINER);
        var stamp = Anim((AnimationTypes)idx);
        ResultClip.SetActive(stamp, true);
        var back = topicBack[idx];
        var mark = topicMark[idx];
        // The board and mark change as the clip starts, and its stop moves on to the next index.
        ResultClip.Play(stamp, 0, 0f, () =>
        {
            if (back is not null) back.SpriteName = MetBoardSprite;
            ResultClip.SetText(mark, Localization.Get(MetKey));
        }, () => ClearQuestRank(idx + 1, onFinished));
    }

    private void TotalRank()
    {
        // An answer rank of 0 names no rank: no sprite, no stamp.
        if (totalRank <= 0)
        {
            LastTapStep();
            return;
        }
        SeManager.PlaySE(totalRank == 4 ? SECommonDef.GET_FULL_REMODELING_BONUS : SECommonDef.PLAYER_LEVEL_UP);
        // Ranks 3 (A) and 4 (S) share the first stamp and ranks 1 and 2 the other, while the
        // special sound above is for 4 alone.
        var perfect = totalRank >= 3;
        var stamp = Anim(perfect ? AnimationTypes.TOTAL_PERFACT : AnimationTypes.TOTAL_NORMAL);
        ResultClip.SetActive(stamp, true);
        ResultClip.Play(stamp, 0, 0f, () =>
        {
            // An unlisted rank leaves just this start callback; the stop callback still runs and
            // carries the sequence on.
            if (!totalRankSpriteDir.TryGetValue(totalRank, out var sprite)) return;
            if (perfect)
            {
                if (totalSpritePerfact is not null) totalSpritePerfact.SpriteName = sprite;
                if (totalSpritePerfactEffect is not null) totalSpritePerfactEffect.SpriteName = sprite;
            }
            else if (totalSpriteNormal is not null)
            {
                totalSpriteNormal.SpriteName = sprite;
            }
        }, () =>
        {
            // A first S without the quest's rank record has no reward to present.
            if (totalRank == 4 && m_rank?.s_prize != 1 && m_questRank is { } q)
                ShowGetSRankAnim(q.p_type, q.p_id, m_rank?.is_new_u == 1, m_rank?.is_new_ps == 1);
            else
                LastTapStep();
        });
    }

    public void ShowGetSRankAnim(int type, int id, bool isNew, bool IsNewPilotChipSkin)
    {
        SeManager.PlaySE(SECommonDef.QUEST_MENU_OPEN);
        var get = Anim(AnimationTypes.GET);
        ResultClip.SetActive(get, true);
        ResultClip.Play(get, 0, 0f, null, () =>
        {
            // The new-card flags count for card prizes alone. Another prize type goes straight to
            // the S stamp, whatever the flags say.
            var card = type is GameDef.PRIZE_TYPE_CARD_UNIT or GameDef.PRIZE_TYPE_CARD_CAPTAIN or GameDef.PRIZE_TYPE_CARD_SUPPORT
                or GameDef.PRIZE_TYPE_CARD_REINFORCE or GameDef.PRIZE_TYPE_PILOT_CHIP;
            if (card && (isNew || IsNewPilotChipSkin))
                BattleScreens.Calls.ShowCardObtain(id, IsNewPilotChipSkin, null, ShowClearAnim);
            else
                ShowClearAnim();
        });
    }

    /// <summary>
    /// Follows the reward of a first S. For a prize received earlier the stamp is already visible
    /// from Init and is not played.
    /// </summary>
    public void ShowClearAnim()
    {
        SeManager.PlaySE(SECommonDef.QUEST_CLEAR);
        var stamp = Anim(AnimationTypes.S_RANK_CLEAR);
        ResultClip.SetActive(stamp, true);
        ResultClip.Play(stamp, 0, 0f, null, LastTapStep);
    }

    private void LastTapStep()
    {
        // A clip or card screen can finish after the panel is destroyed; the chain then ends here
        // without calling moveNext.
        if (!this.IsAlive()) return;
        IsWaitingTap = true;
        var listener = UIEventListener.Get(SceneObject);
        listener.Click = _ =>
        {
            IsWaitingTap = false;
            // Removing the handler before going on keeps a second tap from starting the bonus
            // animation or the handover again.
            listener.Click = null;
            if (bonus is not { Length: > 0 })
            {
                MoveNext();
                return;
            }
            // Create can return null, in which case Play runs the stop callback at once and the
            // chests still open. Otherwise the object arrives hidden and has to be activated
            // before its clip plays.
            var anim = ClearRankAnim.Create();
            var go = anim?.SceneObject;
            ResultClip.SetActive(go, true);
            ResultClip.Play(go, 0, -1f, null, () =>
            {
                ClearRankAnim.Destory();
                OpenTreasureChest();
            });
        };
    }

    /// <summary>Opens the chest of the next bonus prize; after the last, hands over.</summary>
    public void OpenTreasureChest()
    {
        // Ends the recursion and also covers a missing bonus list.
        if (bonus is null || bonus_cnt >= bonus.Length)
        {
            MoveNext();
            return;
        }
        var prize = bonus[bonus_cnt];
        // The counter rises when the chest reports back, not when it opens. Two prizes give
        // indexes 0 and 1, and the call that finds 2 hands over.
        BattleScreens.Calls.OpenTreasureChest(prize, ChestRejectDepth, () =>
        {
            bonus_cnt++;
            OpenTreasureChest();
        });
    }

    /// <summary>The short bonus animation before the chests.</summary>
    public static class ClearRankAnim
    {
        public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Map/Event/Prefab/panel_claerrank_itemget.prefab";
        /// <summary>
        /// Create and Destory must use the same group name, as clearing the group is how the
        /// animation's panel is removed.
        /// </summary>
        public const string GroupName = "clearrank_anim";

        public static AnimationController? Create()
        {
            ResultPanelTemplates.EnsureRegistered();
            var go = UIManager.InstantiatePanel(TemplatePath, GroupName);
            if (go is null) return null;
            var controller = go.AddComponentOnce<AnimationController>();
            go.SetActive(false);
            return controller;
        }

        public static void Destory() => UIManager.ClearGroup(GroupName);
    }
}
