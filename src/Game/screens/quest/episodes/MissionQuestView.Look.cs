/*
 * Drives how a quest row looks when disabled and which reward stands at its right. The CellDisable
 * setter toggles the covers and recolours labels, ResizeCellCover fits the cover to the campaign
 * line, and LoadNextRewardTex picks a prize from the row's clear, rank and drop state and shows it
 * through ShowReward. They read fields that the set-up methods fill, so the quest id, type and
 * statuses must be in place first.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

// The row's disabled look, its cover and the next reward at its right.
public sealed partial class MissionQuestView
{
    public const string HintFirst = "icon_reward_first", HintS = "icon_reward_s", HintComp = "icon_reward_comp";

    public bool CellDisable
    {
        get => cellDisable_;
        set
        {
            // The value is kept even when the widgets are absent; OnFirstFrame assigns it again to
            // repeat the effects below.
            cellDisable_ = value;
            cellCover?.SceneObject.SetActive(value);
            var c = value ? GrayColor : Color.White;
            if (questType == GameDef.QUEST_TYPE_CHARACTER) Tint(info, c);
            else
            {
                // A character row leaves this cover alone. A big-boss row gets the cover, but its
                // info text keeps the white that SetupConquerWarBigboss gave it.
                infoCellCover?.SceneObject.SetActive(value);
                if (questType != GameDef.QUEST_TYPE_OPERATION_BIGBOSS) Tint(info, c);
            }
            Tint(stamina, c);
            Tint(difficulty, c);
            Tint(textCampaignName, c);
            Tint(textCampaignExpire, c);
            Tint(charaType.itemName, c);
        }
    }

    private static void Tint(UILabel? label, Color c)
    {
        if (label.IsAlive()) label!.Color = c;
    }

    /// <summary>The cover grows over the campaign line while it shows; its collider stays 10 taller than the cover.</summary>
    public void ResizeCellCover()
    {
        if (!cellCover.IsAlive()) return;
        var withLine = rootCampaignInfo.IsAlive() && rootCampaignInfo!.ActiveSelf;
        // Moving down by half the added height keeps the top edge of a centred cover still: 100
        // plus a line of 20 gives 120 at Y -10. OnCreated sets infoSizeY to 0, so both cases give
        // the same size and place.
        cellCover!.Height = withLine ? (int)(defaultCoverSizeY + infoSizeY) : (int)defaultCoverSizeY;
        var p = cellCover.Transform.LocalPosition;
        cellCover.Transform.LocalPosition = p with { Y = withLine ? -infoSizeY / 2f : 0f };
        if (cellCover.SceneObject.GetComponent<BoxCollider>() is { } box)
            box.Size = box.Size with { Y = cellCover.Height + 10 };
    }

    /// <summary>
    /// The reward shown at the right: the first-clear prize while not cleared, then the S-rank reward, then the
    /// drop-completion reward; a cleared quest with nothing left shows the finished mark.
    /// </summary>
    public void LoadNextRewardTex(bool dropCompAnim)
    {
        int prizeType, prizeId;
        bool operation, battle;
        SSvQuestBaseData? regular = null;
        if (DataContext.IsOperationQuest(questBaseId))
        {
            var op = DataContext.GetOperationQuestBaseData(questBaseId);
            (prizeType, prizeId, operation, battle) = (op?.prize_type ?? -1, op?.prize_id ?? -1, true, true);
        }
        else if (DataContext.IsOperationBigbossQuest(questBaseId)) (prizeType, prizeId, operation, battle) = (-1, -1, true, true);
        else
        {
            regular = DataContext.GetQuestBaseData(questBaseId);
            (prizeType, prizeId, operation, battle) = (regular?.prize_type ?? -1, regular?.prize_id ?? -1, false, (regular?.enemy_id ?? 0) > 0);
        }
        if (clearStatus != 1)
        {
            ShowReward(prizeType, prizeId, HintFirst, true);
            return;
        }
        (int Type, int Id, string Hint)? next = null;
        // Rank 4 is the S rank. An operation quest has no rank step here and goes straight to the
        // completion check.
        if (!operation && rankStatus != 4)
        {
            if (DataContext.GetQuestRankBaseData(questBaseId) is { } rank) next = (rank.p_type, rank.p_id, HintS);
        }
        else if (!compStatus || dropCompAnim)
        {
            // dropCompAnim keeps the completion prize visible although compStatus is already true,
            // until its window closes and calls this method again with false.
            if (DataContext.GetQuestDropBaseData(questBaseId) is { } drop) next = (drop.type_c, drop.id_c, HintComp);
        }
        if (next is { } n)
        {
            ShowReward(n.Type, n.Id, n.Hint, battle);
            // Without a battle the picture and hint stay hidden, and the finished mark takes their
            // place.
            rewardFinished?.SetActive(!battle);
            return;
        }
        if (rewardTex.IsAlive())
        {
            rewardTex!.MainTexture = null;
            rewardTex.SceneObject.SetActive(false);
        }
        rewardHint?.SceneObject.SetActive(false);
        rewardFinished?.SetActive(true);
    }

    private void ShowReward(int type, int id, string hint, bool shown)
    {
        if (rewardTex.IsAlive())
        {
            PrizeIcon.Load(rewardTex!, type, id, null);
            rewardTex!.SceneObject.SetActive(shown);
        }
        if (rewardHint.IsAlive())
        {
            rewardHint!.SpriteName = hint;
            rewardHint.SceneObject.SetActive(shown);
        }
    }
}
