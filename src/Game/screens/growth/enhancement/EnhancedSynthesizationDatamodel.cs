using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Pilot;

namespace Lumora.Screens.Growth;

/// <summary>
/// The enhancement screen's model and connector: the cost rate and premium pack of the top answer, the two previews
/// and the two executions, and the automatic material choice. Successful answers are written into the player data
/// where they carry no complete new state; a failure changes nothing.
/// </summary>
public sealed class EnhancedSynthesizationDatamodel : ConnectBase
{
    public const int AutoSelectMax = 10;

    private readonly int cost;
    private int cross_velta_cost_gold;
    private readonly int premiumPackType;
    private readonly long premiumPackTime;

    public int Cost => cost;
    public int CrossVeltaCostGold => cross_velta_cost_gold;
    public int PremiumPackType => premiumPackType;
    public long PremiumPackTime => premiumPackTime;

    /// <summary>What the result screen needs of an execution.</summary>
    public sealed class ResultStruct
    {
        public int result = -1;
        public int[] learnMind = [];
        public int before_total, before_hp, before_atk, before_def, before_agi, before_lv;
        public int before_f1, before_f2, before_f3, before_fa1, before_fa2, before_fa3, before_lb, before_exp;
        public float rate_2, rate_3;
        public int[] list_did = [];
        public bool velta_awaken;
        public int[] learn_skill = [];

        public void SetBaseCard(SSvCard base_card, SSvCard? matetrial)
        {
            (before_total, before_hp, before_atk, before_def, before_agi, before_lv) =
                (base_card.total, base_card.hp, base_card.atk, base_card.def, base_card.agi, base_card.lv);
            (before_f1, before_f2, before_f3, before_fa1, before_fa2, before_fa3) =
                (base_card.f1_lv, base_card.f2_lv, base_card.f3_lv, base_card.fa1_lv, base_card.fa2_lv, base_card.fa3_lv);
            before_lb = base_card.limit;
            before_exp = base_card.exp;
            velta_awaken = base_card.skl_velta < 1 && matetrial is not null && matetrial.skl_velta > 0;
            learnMind = [];
            list_did = [];
            learn_skill = [];
        }
    }

    /// <summary>The unit a cross-Velta combination would make.</summary>
    public sealed class VeltaCrossCombiAfterData
    {
        public int total, hp, atk, def, agi, lv = 1, exp, cross_velta_cost_gold = 6000;

        public SSvCard ToSSvCard(int bid, SSvCard material) => new()
        {
            bid = bid, type = material.type, limit = material.limit,
            total = total, hp = hp, atk = atk, def = def, agi = agi, lv = lv, exp = exp,
        };
    }

    public EnhancedSynthesizationDatamodel(GameCardCombineTopResponse res)
    {
        if (res.list is not null)
        {
            var user = UserInfo.Inst;
            user.CardList = new List<SSvCard>(res.list.Where(c => c is not null)!);
            user.UnitCardNum = user.CardList.Count(c => c.type == GameDef.CARD_TYPE_UNIT);
            user.ReinforceCardNum = user.CardList.Count(c => c.type == GameDef.CARD_TYPE_REINFORCE);
            user.Gold = res.gold;
            UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
        }
        cost = res.cost;
        premiumPackType = res.p_type;
        premiumPackTime = res.p_time;
    }

    // ---- previews ----

    public bool MatSelect(long base_uid, long[] mat_uid, Action<bool, float[]?, int[]?, int>? dlg) =>
        Request(GameCardCombineMatSelectRequest.Create(base_uid, mat_uid), (ok, res) =>
        {
            if (ok && res is GameCardCombineMatSelectResponse r)
                dlg?.Invoke(true, [r.f1rate, r.f2rate, r.f3rate, r.fa1rate, r.fa2rate, r.fa3rate], [r.hp, r.atk, r.def, r.agi, r.total], r.limit);
            else dlg?.Invoke(false, null, null, 0);
        }, true);

    public bool VeltaCrossCombiSelect(long base_uid, long mat_uid, Action<VeltaCrossCombiAfterData?>? dlg) =>
        Request(GameCardCrossveltaMatSelectRequest.Create(base_uid, mat_uid), (ok, res) =>
        {
            if (!ok || res is not GameCardCrossveltaMatSelectResponse r)
            {
                dlg?.Invoke(null);
                return;
            }
            cross_velta_cost_gold = r.gold;
            dlg?.Invoke(new VeltaCrossCombiAfterData
            {
                lv = r.lv, exp = r.exp, hp = r.hp, atk = r.atk, def = r.def, agi = r.agi, total = r.total, cross_velta_cost_gold = r.gold,
            });
        }, true);

    // ---- executions ----

    /// <summary>
    /// A normal enhancement. A successful answer whose base card is no longer in the list still takes the materials
    /// and the gold; the card comes back null and the list is marked for a fresh fetch.
    /// </summary>
    public bool Combine(long base_uid, long[] mat_uid, Action<bool, SSvCard?, ResultStruct>? del) =>
        Request(GameCardCombineExecRequest.Create(base_uid, mat_uid), (ok, res) =>
        {
            if (!ok || res is not GameCardCombineExecResponse r)
            {
                del?.Invoke(false, null, new ResultStruct());
                return;
            }
            var rs = new ResultStruct
            {
                result = r.result, learnMind = r.learn_mind ?? [], list_did = r.did ?? [], learn_skill = r.learn_skill ?? [],
                before_lv = r.mae_lv, before_exp = r.mae_exp, before_lb = r.mae_lb, before_hp = r.mae_hp, before_atk = r.mae_atk,
                before_def = r.mae_def, before_agi = r.mae_agi, before_total = r.mae_ttl,
                before_f1 = r.mae_f1, before_f2 = r.mae_f2, before_f3 = r.mae_f3, before_fa1 = r.mae_fa1, before_fa2 = r.mae_fa2, before_fa3 = r.mae_fa3,
                rate_2 = r.rate_s2, rate_3 = r.rate_s3, velta_awaken = r.mae_f_velta == 0 && r.ato_f_velta > 0,
            };
            var card = UnitCardListDataModel.GetCardByUniqId(base_uid);
            if (card is not null)
            {
                card.lv = r.ato_lv;
                card.limit = (byte)Math.Clamp(r.ato_lb, 0, byte.MaxValue);
                (card.hp, card.atk, card.def, card.agi, card.exp) = (r.ato_hp, r.ato_atk, r.ato_def, r.ato_agi, r.ato_exp);
                (card.f1_lv, card.f2_lv, card.f3_lv, card.fa1_lv, card.fa2_lv, card.fa3_lv) = (r.ato_f1, r.ato_f2, r.ato_f3, r.ato_fa1, r.ato_fa2, r.ato_fa3);
                card.rec = r.ato_rec;
                card.total = r.ato_ttl;
                card.skl_velta = r.mae_f_velta != 0 || r.ato_f_velta != 0 ? 1 : 0;
                UnitCardListDataModel.Instance.removeCalcVsBasicParam(card.uniq_id);
            }
            else UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
            RemoveCards(mat_uid);
            SpendGold(r.Has("gold"), r.gold);
            del?.Invoke(true, card, rs);
        }, true);

    /// <summary>
    /// A cross-Velta combination: the server has spent base and material, so they go first; the answer's card then
    /// takes its place only when it carries a real unique id. An answer without one is passed on as a failure with
    /// the list marked for a fresh fetch.
    /// </summary>
    public bool CrossVeltaCombine(long base_uid, SSvCard base_card, long mat_uid, SSvCard material, Action<bool, SSvCard?, ResultStruct>? del) =>
        Request(GameCardCrossveltaEvolveExecRequest.Create(base_uid, mat_uid), (ok, res) =>
        {
            var rs = new ResultStruct();
            if (!ok || res is not GameCardCrossveltaEvolveExecResponse r)
            {
                del?.Invoke(false, null, rs);
                return;
            }
            rs.SetBaseCard(base_card, material);
            rs.result = r.result;
            RemoveCards([base_uid, mat_uid]);
            SpendGold(r.Has("gold"), r.gold);
            if (r.card is not { uniq_id: > 0 } made)
            {
                Log.Warning("enhance: combination answer without its card");
                UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
                del?.Invoke(false, null, rs);
                return;
            }
            RemoveCards([made.uniq_id]);
            (UserInfo.Inst.CardList ??= new List<SSvCard>()).Add(made);
            if (r.chip is { u_id: > 0 } chip) UserInfo.Inst.UpdatePilotChip(chip);
            del?.Invoke(true, made, rs);
        }, true);

    private static void RemoveCards(IEnumerable<long> uids)
    {
        var set = new HashSet<long>(uids);
        UserInfo.Inst.CardList?.RemoveAll(c => c is null || set.Contains(c.uniq_id));
        foreach (var uid in set) UnitCardListDataModel.Instance.removeCalcVsBasicParam(uid);
    }

    // gold here is the money spent; without it the balance is asked for again
    private static void SpendGold(bool carried, int gold)
    {
        if (carried) UserInfo.Inst.Gold -= gold;
        else UserInfo.Inst.UpdateConsumeList(null);
    }

    // ---- automatic choice ----

    /// <summary>Level-1 C units, then level-1 UC units, that are free to spend: at most ten, numbered from 1.</summary>
    public static List<Tuple<SSvCard, int>>? GetAutoSelectedMat(IReadOnlyList<SSvCard>? excludeCard)
    {
        var list = UserInfo.Inst.CardList;
        if (list is null) return null;
        var exclude = new HashSet<long>();
        if (excludeCard is not null)
            foreach (var c in excludeCard)
                if (c is not null) exclude.Add(c.uniq_id);
        var found = new List<Tuple<SSvCard, int>>();
        foreach (var rarity in (ReadOnlySpan<int>)[GameDef.RARITY_C, GameDef.RARITY_UC])
            foreach (var c in list)
            {
                if (found.Count >= AutoSelectMax) return found;
                if (c is null || c.lv != 1 || c.type != GameDef.CARD_TYPE_UNIT || StructDefExtentions.GetRarity(c) != rarity) continue;
                if (exclude.Contains(c.uniq_id) || c.team == 1 || c.is_lock != 0) continue;
                if (DataContext.GetUnitBaseData(c.bid)?.ng_mat == 1 || EvolveUtility.IsEvovleUnit(c.bid)) continue;
                found.Add(new Tuple<SSvCard, int>(c, found.Count + 1));
            }
        return found;
    }
}
