/*
 * Fills the clear-rank tab of the quest info window and draws the rows of its bonus list. Init
 * writes the fixed captions, then looks up the quest's bonus data and uses its display flags to
 * choose which blocks, values and rates appear. The list rows are drawn on demand: Init gives the
 * scroll panel a delegate, and that delegate passes a line-up entry to
 * MissionSelectionRewardListItem.Draw. ClearRankInfo writes its labels through the outer window's
 * private Set helper, which skips labels that are not alive.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

public sealed partial class MissionSelectionRewardInfo
{
    /// <summary>The clear-rank tab: the bonus per rank and the list of possible bonus items.</summary>
    public sealed class ClearRankInfo
    {
        public SceneObject? objCondition, objLineup;
        public UILabel? txtTabTitle, txtTitle, txtDescription, txtConditions, txtLineupTitle, txtLineup, txtLineupNum, txtLineupRate, txtLineupAlert;
        /// <summary>Rank labels and condition labels, in the order S, A, B, C.</summary>
        public UILabel?[] lank = [], conditions = [];
        /// <summary>
        /// Optional: without it the captions and rank rows are still filled and just the item list
        /// is left out.
        /// </summary>
        public RecycleScrollPanel? scrollList;

        /// <summary>
        /// Captions are written and old list rows dropped before the lookup, so a quest without
        /// bonus data ends with captions and an empty list. The two blocks are hidden here but not
        /// shown again, so they must be active beforehand.
        /// </summary>
        public void Init(int id)
        {
            Set(txtTabTitle, Localization.Get("QUEST_SELECT_INFO_TAB_CLEAR_RANK"));
            Set(txtTitle, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK"));
            Set(txtDescription, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_DESCRIPTION"));
            Set(txtConditions, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS"));
            Set(txtLineupTitle, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_TITLE"));
            Set(txtLineupAlert, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_ALERT"));
            Set(txtLineup, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP"));
            Set(txtLineupNum, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_NUM"));
            Set(txtLineupRate, Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_RATE"));
            scrollList?.ClearItem();
            if (DataContext.GetQuestBonusBaseData(id) is not { } bonus) return;

            if (bonus.is_bns_con_disp != 0)
            {
                // Blanked first because the rows below are written just for ranks with a value.
                foreach (var l in lank) Set(l, "");
                foreach (var l in conditions) Set(l, "");
                // With rates hidden, the other text stands in for the figure; string.Format
                // ignores a value that the text has no placeholder for.
                var format = Localization.Get(bonus.is_bns_rate_disp != 0 ? "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_FMT" : "QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_RATE_NONE");
                string Cond(int v) => string.Format(CultureInfo.InvariantCulture, format, v);
                // A non-zero rank_none replaces the four ranks and takes the S row, leaving the
                // other three blank.
                if (bonus.rank_none != 0) Row(0, "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_NONE", Cond(bonus.rank_none));
                else
                {
                    // each rank keeps its own row, so an empty rank leaves a gap
                    if (bonus.rank_s > 0) Row(0, "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_S", Cond(bonus.rank_s));
                    // Row numbers are fixed per rank: with rank_s 0 and rank_a 50, row 0 stays
                    // blank and A appears in row 1.
                    if (bonus.rank_a > 0) Row(1, "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_A", Cond(bonus.rank_a));
                    if (bonus.rank_b > 0) Row(2, "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_B", Cond(bonus.rank_b));
                    if (bonus.rank_c > 0) Row(3, "QUEST_SELECT_INFO_CLEAR_RANK_CONDITIONS_C", Cond(bonus.rank_c));
                }
            }
            else objCondition?.SetActive(false);

            if (bonus.is_itm_lup_disp == 0)
            {
                objLineup?.SetActive(false);
                return;
            }
            var dispRate = bonus.is_itm_rate_disp != 0;
            if (!dispRate) Set(txtLineupRate, "");
            var lineup = bonus.lineup ?? [];
            if (!scrollList.IsAlive()) return;
            // Set before StartLoad so that rows filled by the load find it. It captures this
            // quest's lineup and dispRate; an index outside the array, a dead slot or a null entry
            // leaves the row undrawn.
            scrollList!.ReplaceDelegate = (_, index, slot) =>
            {
                if (index < 0 || index >= lineup.Length || !slot.IsAlive() || lineup[index] is not { } entry) return;
                slot!.GetComponent<MissionSelectionRewardListItem>()?.Draw(entry, dispRate);
            };
            scrollList.StartLoad(lineup.Length, 0);
        }

        /// <summary>
        /// An index beyond either array is skipped, so a panel with fewer rows, or the empty
        /// default arrays, cannot throw.
        /// </summary>
        private void Row(int i, string rankKey, string condition)
        {
            if (i < lank.Length) Set(lank[i], Localization.Get(rankKey));
            if (i < conditions.Length) Set(conditions[i], condition);
        }
    }
}

/// <summary>One possible bonus item of the clear-rank tab.</summary>
public sealed class MissionSelectionRewardListItem : Component
{
    public UITexture? texRewardIcon;
    public UILabel? textReward, textRewardCount, textRewardRate;
    public SceneObject? objRate;
    [NonSerialized] public string rateFormat = "";

    /// <summary>
    /// Read once per row object; Draw needs it, since the initial empty format would print an empty
    /// rate.
    /// </summary>
    protected override void OnCreated() => rateFormat = Localization.Get("QUEST_SELECT_INFO_CLEAR_RANK_LINEUP_RATE_FMT");

    public void Draw(SSvQuestBonusLineupBaseData data, bool dispRate)
    {
        if (textRewardCount.IsAlive()) textRewardCount!.Text = data.p_num.ToString(CultureInfo.InvariantCulture);
        if (textRewardRate.IsAlive()) textRewardRate!.Text = string.Format(CultureInfo.InvariantCulture, rateFormat, data.rate);
        // Support card names come from the support card data, with an unknown id giving an empty
        // name; other prize types go through GetPrizeName.
        if (textReward.IsAlive())
            textReward!.Text = data.p_type == GameDef.PRIZE_TYPE_CARD_SUPPORT
                ? DataContext.GetSupportBaseData(data.p_id)?.name ?? ""
                : ItemContext.GetPrizeName(data.p_type, data.p_id, false);
        if (texRewardIcon.IsAlive())
        {
            PrizeIcon.Load(texRewardIcon!, data.p_type, data.p_id, null);
            var unit = data.p_type == GameDef.PRIZE_TYPE_CARD_UNIT;
            // For anything but a unit card the id is passed as -1 and both flags as false.
            IconBaseManager.SetEffect(texRewardIcon!.Transform, unit ? data.p_id : -1, unit, unit, false);
        }
        // Set in both directions, so a row drawn earlier with another setting is corrected.
        objRate?.SetActive(dispRate);
    }
}
