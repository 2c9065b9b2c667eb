/*
 * Fills the rows of the ranking window's lists and opens the term reward pop-up. Rows are
 * recycled, so a SetInfo call has to write or clear what the previous record left, which is why
 * many branches switch something off explicitly. The ranking row passes its record on to
 * RankingCommon; the reward row has one SetInfo overload for term rewards and one for rookie
 * rewards, and each shows its own root and hides the other. Class pictures for rows and pop-up
 * alike come from PvPRankingGetRewardView.SetRankPicture.
 */
using Lumora.Assets;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>A ranking row: one player's place, class, name, points and leader. A recycled row keeps nothing of its last record but the emblem.</summary>
public sealed class PvPRankingContainer : Component
{
    public delegate void VoidDelegate(int id);

    public RankingCommon commonInfo = new();
    public UIEventListener? clickBtn;
    public int id;

    [Serializable]
    public sealed class RankingCommon
    {
        public Emblem.Controller? emblemCtrl;
        public UITexture? unitIcon, rankIcon, pilotElementTex;
        public UILabel? ranking, userRank, name, winPoint;
        public UISprite? sprBgMyself, limitIcon;

        public void SetInfo(SSvArenaRankingList? setRank)
        {
            // A null record leaves the row exactly as it was, including the contents of the
            // previous record.
            if (setRank is null) return;
            if (name is not null)
            {
                // Encoding is switched off before the text is set, because the name comes from the
                // answer and is to be shown as plain text.
                name.SupportEncoding = false;
                name.Text = setRank.name ?? "";
            }
            if (ranking is not null) ranking.Text = setRank.rk.ToString(CultureInfo.InvariantCulture) + Localization.Get("ARENA_RANKING_CONTAINER_RANKING_UNIT");
            if (userRank is not null) userRank.Text = Localization.Get("ARENA_RANKING_CONTAINER_USERRANK_UNIT") + setRank.rank.ToString(CultureInfo.InvariantCulture);
            if (winPoint is not null) winPoint.Text = setRank.pt.ToString(CultureInfo.InvariantCulture);
            // The leader's id serves both the icon and its effects, so the two describe the same
            // unit.
            var bid = (int)setRank.l_bid;
            if (unitIcon is not null)
            {
                TextureLoader.SetID(unitIcon, TextureUtil.Path.UNIT_ICON, bid, null, true);
                // The last argument is true only when the leader's id equals the record's
                // personalised id.
                IconBaseManager.SetEffect(unitIcon.Transform, bid, setRank.skl_velta != 0, setRank.skl_xvelta != 0, setRank.l_bid == setRank.pc_personalize_id);
            }
            PvPRankingGetRewardView.SetRankPicture(rankIcon, (int)setRank.rank);
            if (setRank.emblem is { Length: > 0 } e && e[0] is { } first) emblemCtrl?.Setup(first.img ?? "", first.e_name ?? "");
            // Set for other players' rows too, so a recycled row that showed the player's own
            // record loses its highlight.
            sprBgMyself?.SceneObject.SetActive(setRank.uid == PlayerContext.userID);
            // One flag drives both calls below, so the limit icon and its stage agree on whether
            // the unit has the medal.
            var medal = setRank.fcb != 0;
            IconBaseManager.setLimitBreakAndPilotChange(limitIcon, pilotElementTex, (int)setRank.lb, medal, (int)setRank.pc_bid, -1);
            IconBaseManager.SetDizizaStage(limitIcon, medal, IconBaseManager.GetDizizaStage(medal, setRank.can_diziza != 0, setRank.diziza_status));
        }
    }

    /// <summary>
    /// Binds the row to a record and an id. The click handler captures this setId, so a tap reports
    /// the record shown now; a null clickAction removes the handler, and the recycled row does not
    /// answer with its previous one.
    /// </summary>
    public void SetInfo(SSvArenaRankingList setRank, int setId, VoidDelegate? clickAction)
    {
        id = setId;
        if (clickBtn is not null) clickBtn.Click = clickAction is null ? null : _ => clickAction(setId);
        commonInfo.SetInfo(setRank);
    }
}

/// <summary>A reward row of the term (arena class, points, ranking condition, two prizes) or, in its rookie form, a rookie reward line.</summary>
public sealed class PvPRankingRewardContainer : Component
{
    public delegate void VoidDelegate(int id);

    public SceneObject? objNormal, objRookie;
    public UITexture? texPvpRank, texReward0, texReward1;
    public UILabel? txtRewardNum0, txtRewardNum1, txtPoint, txtRanking;
    public UISprite? sprRanking;
    public UIEventListener? clickBtn;
    public RookieRewardInfo rookieInfo = new();

    [Serializable]
    public sealed class RookieRewardInfo
    {
        public RookieReward[] Items = [];
        public SceneObject? objStamp;
        public UILabel? txtCondition;
    }

    [Serializable]
    public sealed class RookieReward
    {
        public UITexture? texIcon;
        public UILabel? txtNum;
        public SceneObject? objIconBase;
    }

    /// <summary>
    /// Shows a term reward. Both roots are switched, as the same row may have shown a rookie reward
    /// before.
    /// </summary>
    public void SetInfo(SSvArenaRewardList setReward, int setId, VoidDelegate? clickAction)
    {
        objNormal?.SetActive(true);
        objRookie?.SetActive(false);
        PvPRankingGetRewardView.SetRankPicture(texPvpRank, setReward.arena_rank);
        if (txtPoint is not null) txtPoint.Text = setReward.win_pt.ToString(CultureInfo.InvariantCulture);
        // A ranking below 1 means the reward has no place condition: 0 hides the sprite and
        // empties the text, 1 shows the sprite with "1".
        if (setReward.ranking < 1)
        {
            sprRanking?.SceneObject.SetActive(false);
            if (txtRanking is not null) txtRanking.Text = "";
        }
        else
        {
            sprRanking?.SceneObject.SetActive(true);
            if (txtRanking is not null) txtRanking.Text = setReward.ranking.ToString(CultureInfo.InvariantCulture);
        }
        // A missing list counts as empty, and a missing first or second prize is passed as null so
        // that Prize clears its slot. Prizes after the second are not shown.
        var prizes = setReward.pp_list ?? [];
        Prize(texReward0, txtRewardNum0, prizes.Length > 0 ? prizes[0] : null);
        Prize(texReward1, txtRewardNum1, prizes.Length > 1 ? prizes[1] : null);
    }

    private static void Prize(UITexture? texture, UILabel? label, SSvArenaRewardPrize? prize)
    {
        // The amount is emptied before any return, so an old number cannot stay beside a new or
        // hidden icon.
        if (label is not null) label.Text = "";
        if (texture is null) return;
        if (prize is null)
        {
            texture.Enabled = false;
            return;
        }
        texture.Enabled = true;
        PrizeIcon.Load(texture, prize.prize_type, prize.prize_id, null);
        // A single item shows no amount: 1 leaves the label empty, 2 gives "×2".
        if (prize.prize_num > 1 && label is not null) label.Text = "×" + prize.prize_num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows a rookie reward: the condition text, a stamp once it is reached, and as many prizes as
    /// there are slots.
    /// </summary>
    public void SetInfo(SSvArenaRookieRewardList setReward, int setId, VoidDelegate? clickAction)
    {
        objNormal?.SetActive(false);
        objRookie?.SetActive(true);
        if (rookieInfo.txtCondition is not null)
        {
            rookieInfo.txtCondition.SupportEncoding = false;
            rookieInfo.txtCondition.Text = setReward.msg ?? "";
        }
        // Reaching the border is enough: 5 wins of 5 show the stamp, 4 of 5 hide it. It is written
        // either way, so a recycled row does not keep an old stamp.
        rookieInfo.objStamp?.SetActive(setReward.win_num >= setReward.win_border);
        var prizes = setReward.pp_list ?? [];
        // With 3 prizes and 2 slots the third prize is left out; with 1 prize and 2 slots the
        // second slot goes to the clearing branch.
        var n = Math.Min(prizes.Length, rookieInfo.Items.Length);
        for (var k = 0; k < rookieInfo.Items.Length; k++)
        {
            var slot = rookieInfo.Items[k];
            // A null entry inside the list clears its own slot; later prizes keep their positions
            // and do not move up.
            if (k < n && prizes[k] is { } prize)
            {
                if (slot.texIcon is not null)
                {
                    slot.texIcon.Enabled = true;
                    PrizeIcon.Load(slot.texIcon, prize.prize_type, prize.prize_id, null);
                }
                if (slot.txtNum is not null)
                    slot.txtNum.Text = prize.prize_num >= 2 ? string.Format(CultureInfo.InvariantCulture, "×{0}", prize.prize_num) : "";
                slot.objIconBase?.SetActive(true);
            }
            else
            {
                if (slot.texIcon is not null)
                {
                    // The old texture is let go as well as hidden, so it cannot reappear when the
                    // slot is enabled for another prize.
                    slot.texIcon.MainTexture = null;
                    slot.texIcon.Enabled = false;
                }
                if (slot.txtNum is not null) slot.txtNum.Text = "";
                slot.objIconBase?.SetActive(false);
            }
        }
    }
}

/// <summary>The term reward pop-up: the class and place the player reached in the period that ended.</summary>
public sealed class PvPRankingGetRewardView : Component
{
    public WindowBase? windowBase;
    public UILabel? rankingValue;
    public UITexture? texRanking;

    public WindowBase? WinBase => windowBase;

    /// <summary>A class picture from the class table, or the picture disabled for a class without one.</summary>
    public static void SetRankPicture(UITexture? texture, int rank)
    {
        if (texture is null) return;
        if (PvPMenuController.rankIconName.TryGetValue(rank, out var file))
        {
            // Enabling is needed because an earlier record with an unknown class may have disabled
            // this same texture.
            texture.Enabled = true;
            TextureLoader.Set(texture, TextureUtil.Path.PVP_RANK_ICON, file, null, true);
        }
        else texture.Enabled = false;
    }

    /// <summary>
    /// Creates the pop-up in the given group and opens it. The result is null when the panel cannot
    /// be created or lacks this component, so callers must check it before using WinBase.
    /// </summary>
    public static PvPRankingGetRewardView? OpenWindow(string group, int rank, int ranking, int win_pt)
    {
        var obj = UIManager.InstantiatePanel(PvPMenuTemplates.GetRewardPath, group);
        if (obj?.GetComponent<PvPRankingGetRewardView>() is not { } view) return null;
        UIManager.InstantiatePanel(PvPMenuTemplates.OpenEffectPath, obj, group);
        // The contents are written before Open, so the window does not appear with the template's
        // values.
        view.SetReward(rank, ranking);
        view.windowBase?.Open(SECommonDef.WINDOW_OPEN, true);
        return view;
    }

    /// <summary>
    /// The two numbers are easy to swap: rank selects the class picture, ranking is the place put
    /// into the text.
    /// </summary>
    public void SetReward(int rank, int ranking)
    {
        SetRankPicture(texRanking, rank);
        if (rankingValue is not null) rankingValue.Text = PvPMenuView.Format("PVP_MAIN_GETREWARD_RANK_UNIT", ranking);
    }
}
