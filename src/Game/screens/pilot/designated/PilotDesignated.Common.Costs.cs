/*
 * Fills the cost cells of a growth step and the name-and-text blocks for bonuses and abilities.
 * DispAbilityInfo turns a growth type, id and rank into a growth id, reads its master row and
 * passes the amounts to the item cells or to the currency cell, which compare them with what
 * UserInfo says the player owns. The detail blocks read their texts from master data, and
 * RankBonusText composes the lines for a pilot rank. Labels are written through Set, which
 * tolerates missing ones. When a master row is missing, the growth and ability calls return early
 * and leave the earlier display in place.
 */
using System.Globalization;
using System.Text;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using GrowthKind = Lumora.Data.DesignatedPilotRules.GrowthType;

namespace Lumora.Screens.Pilot;

// The cost cells of a growth step and the name-and-text blocks of a bonus or an ability.
public static partial class PilotDesignated
{
    public static partial class Common
    {
        /// <summary>One cost cell: an item's icon, "x need" (red when short) and "所持:owned"; or the currency price.</summary>
        [Serializable]
        public sealed class DispAbilityRankUpItem
        {
            public enum SLOT { NO_0 = 0, NO_1 = 1, NO_2 = 2, MAX = 3 }

            public SceneObject? parent, txtCpAccounting, sprDiscount;
            public UITexture? texIcon;
            public UILabel? txtNumNeed, txtNumPossession;

            /// <summary>
            /// The colour tag is inside the text and stays open, so the number after it takes the
            /// colour: needing 5 while owning 3 gives "x [FF0000]5". Owning exactly 5 counts as
            /// enough and stays white.
            /// </summary>
            private static string Need(int need, bool short_) =>
                "x " + (short_ ? "[FF0000]" : "[FFFFFF]") + need.ToString(CultureInfo.InvariantCulture);

            private static string Owned(long owned) => Localization.Get("PILOT_DESIGNATED_OWNED") + owned.ToString(CultureInfo.InvariantCulture);

            public void InitDisp(int itemId, int numNeed, bool isDiscount)
            {
                // Hidden first, so that a step using fewer than three items leaves no old cell on
                // screen: an amount below 1 returns with the cell still hidden.
                parent?.SetActive(false);
                if (numNeed < 1) return;
                sprDiscount?.SetActive(isDiscount);
                // The same cell type also shows currency, so the paid-currency mark is turned off
                // for items.
                txtCpAccounting?.SetActive(false);
                parent?.SetActive(true);
                if (texIcon.IsAlive()) PrizeIcon.Load(texIcon!, 6, itemId, null);
                var owned = UserInfo.Inst.GetItemCount(itemId);
                Set(txtNumNeed, Need(numNeed, owned < numNeed));
                Set(txtNumPossession, Owned(owned));
            }

            /// <summary>A paid-only price (<paramref name="numNeed"/>) against the paid balance, else a free-first one against both.</summary>
            public void InitDispCP(int numNeed, int numFreeNeed)
            {
                parent?.SetActive(false);
                // Hidden only if both prices are below 1. When both are set, the paid-only price
                // wins and the free-first one is not shown.
                if (numNeed < 1 && numFreeNeed < 1) return;
                var user = UserInfo.Inst;
                sprDiscount?.SetActive(false);
                parent?.SetActive(true);
                if (numNeed < 1)
                {
                    // Widened before the addition, so the sum of the two balances is made in 64
                    // bits. With 100 free and 150 paid against a price of 300, the cell shows 250
                    // owned and the 300 in red.
                    long both = (long)user.CPFree + user.CpAccounting;
                    Set(txtNumNeed, Need(numFreeNeed, both < numFreeNeed));
                    Set(txtNumPossession, Owned(both));
                    txtCpAccounting?.SetActive(false);
                }
                else
                {
                    Set(txtNumNeed, Need(numNeed, user.CpAccounting < numNeed));
                    Set(txtNumPossession, Owned(user.CpAccounting));
                    txtCpAccounting?.SetActive(true);
                }
            }
        }

        /// <summary>The cost of one growth step: three item cells and a currency cell.</summary>
        [Serializable]
        public sealed class DispAbilityInfo
        {
            public DispAbilityRankUpItem[] dispRankUpItemList = [new(), new(), new()];
            public DispAbilityRankUpItem dispRankUpCP = new();

            public void InitDispCore(int growthId, bool isCP, bool isDiscount)
            {
                // Without a row for this growth id nothing is touched, so the cells keep what they
                // showed before.
                if (DataContext.GetPilotChipGrowthBaseData(growthId) is not { } row) return;
                // The two kinds of cost are filled by separate calls: this branch writes the
                // currency cell alone, the rest writes the item cells alone. A screen that offers
                // both has to call InitDisp and InitDispCP.
                if (isCP)
                {
                    dispRankUpCP.InitDispCP(row.cp_buy, row.cp_free);
                    return;
                }
                (int Id, int Num, int Ppack)[] items = [(row.item_id1, row.item_num1, row.item_ppack_num1), (row.item_id2, row.item_num2, row.item_ppack_num2), (row.item_id3, row.item_num3, row.item_ppack_num3)];
                for (var i = 0; i < items.Length && i < dispRankUpItemList.Length; i++)
                {
                    var (id, num, ppack) = items[i];
                    // With the discount on, the ppack amount replaces the normal one, and the mark
                    // appears only if the two differ: 10 against 8 shows 8 with the mark, 10
                    // against 10 shows 10 without. An amount of 0 hides the cell.
                    dispRankUpItemList[i].InitDisp(id, isDiscount ? ppack : num, isDiscount && ppack != num);
                }
            }

            public void InitDisp(GrowthKind type, int id, int rank, bool isDiscount) => InitDispCore(DesignatedPilotRules.GetGrowthId(type, id, rank), false, isDiscount);

            /// <summary>
            /// The discount flag plays no part on the currency path, so false is passed.
            /// </summary>
            public void InitDispCP(GrowthKind type, int id, int rank) => InitDispCore(DesignatedPilotRules.GetGrowthId(type, id, rank), true, false);
        }

        /// <summary>A name and its text: the unit's designation bonus, an ability, or the bonuses a pilot rank reaches.</summary>
        [Serializable]
        public sealed class DispAbilityDetail
        {
            public UILabel? name, detail;

            public void InitDispDesignated(int unitBid)
            {
                Set(name, Localization.Get("PILOT_DESIGNATED_BONUS"));
                Set(detail, DesignatedBonusText(unitBid));
            }

            public void InitDispPAbility(int skillId, int skillRank)
            {
                // An unlearned ability has rank 0, and Max then reads the row of level 1. If there
                // is no row, both labels keep their text.
                if (DataContext.GetSkillUnitArenaPilotBaseData(skillId, Math.Max(1, skillRank)) is not { } row) return;
                Set(name, row.name);
                Set(detail, row.detail);
            }

            public void InitDispPPRankUp(int pilotBid, int pilotRank, bool isColorChange)
            {
                Set(name, Localization.Get("PILOT_DESIGNATED_RANK_BONUS_TITLE"));
                Set(detail, RankBonusText(pilotBid, pilotRank, isColorChange));
            }

            /// <summary>
            /// The cost-cap and V-cost lines of the bonuses reached at <paramref name="rank"/>; with a colour change, what is
            /// new or raised since the rank below is yellow. The colour tags are left open, so a colour runs to the end.
            /// </summary>
            public static string RankBonusText(int pilotBid, int rank, bool isColorChange)
            {
                var b = DataContext.GetPilotChipRankGrowthBonus(pilotBid, rank);
                // Rank 1 has no rank below it, so the empty dictionary makes each of its bonuses
                // count as new when colours are on.
                var p = isColorChange && rank > 1 ? DataContext.GetPilotChipRankGrowthBonus(pilotBid, rank - 1) : new Dictionary<int, int>();
                (string Name, string Value) Colours(int kind)
                {
                    if (!isColorChange) return ("", "");
                    var nameColour = !p.ContainsKey(kind) && b.ContainsKey(kind) ? "[FFFF00]" : "";
                    // A bonus that is new takes the yellow of its name; one that existed turns
                    // only its value yellow, and only if it grew. A cap going from 20 to 30 gives
                    // a plain name and a yellow " +30"; 20 to 20 gives no colour.
                    var valueColour = p.TryGetValue(kind, out var before) && b.TryGetValue(kind, out var now) && before < now ? "[FFFF00]" : nameColour;
                    return (nameColour, valueColour);
                }
                var text = new StringBuilder();
                // The dictionary is keyed by bonus kind: 1 is the cost cap, written with a plus,
                // and 2 the V cost, written with a minus. A kind the rank does not have adds no
                // line.
                if (b.TryGetValue(1, out var cap))
                {
                    var (n, v) = Colours(1);
                    text.Append(n).Append(Localization.Get("PILOT_DESIGNATED_RANK_BONUS_COST_CAP")).Append(v).Append(" +").Append(cap.ToString(CultureInfo.InvariantCulture));
                }
                if (b.TryGetValue(2, out var vcost))
                {
                    // The line break is added only after a cap line, so a V-cost line standing
                    // alone does not begin with an empty row.
                    if (text.Length > 0) text.Append('\n');
                    var (n, v) = Colours(2);
                    text.Append(n).Append(Localization.Get("PILOT_DESIGNATED_RANK_BONUS_VCOST")).Append(v).Append(" -").Append(vcost.ToString(CultureInfo.InvariantCulture));
                }
                return text.ToString();
            }
        }

        /// <summary>The designation bonus's name and text; an ability's kind draws nothing here.</summary>
        [Serializable]
        public sealed class DispAbility
        {
            public enum Type { Designated = 0, PAbility = 1 }

            public UILabel? name, detail;

            public void InitDisp(Type type, int unitBid)
            {
                // Any other type returns before the labels are touched, so they keep their earlier
                // text.
                if (type != Type.Designated) return;
                Set(name, Localization.Get("PILOT_DESIGNATED_BONUS"));
                Set(detail, DesignatedBonusText(unitBid));
            }
        }

        /// <summary>The text of the unit's designation bonus row; empty without one.</summary>
        public static string DesignatedBonusText(int unitBid) =>
            DataContext.GetArenaUnitParam(unitBid) is { } vs && DataContext.GetSkillUnitArenaBaseDataHash(vs.personalize_bonus_id) is { } row ? row.detail ?? "" : "";

        /// <summary>
        /// Shared by the nested display classes, which may use the private members of Common. The
        /// label may be null or already destroyed, in which case nothing is written; a null text is
        /// written as empty.
        /// </summary>
        private static void Set(UILabel? l, string? text)
        {
            if (l.IsAlive()) l!.Text = text ?? "";
        }
    }
}
