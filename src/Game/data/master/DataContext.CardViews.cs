using Lumora.Api;

namespace Lumora.Data;

// The common card view of an owned unit, ship or support card, and back.
public static partial class DataContext
{
    /// <summary>
    /// The card view of an owned unit: own values with the parts bonus on top; null for no unit or one whose
    /// master record is unknown (its parameter sets cannot be computed).
    /// </summary>
    public static SSvCard? ForceConvertToCard(SSvUnit? unit_data)
    {
        if (unit_data is null || GetUnitBaseData(unit_data.bid) is null) return null;
        var own = StructDefExtentions.GetBasicParam(unit_data, true, false, true, true);
        var parts = StructDefExtentions.GetBasicParam(unit_data, false, true, false, false);
        return new SSvCard
        {
            type = GameDef.CARD_TYPE_UNIT, uniq_id = unit_data.uid, bid = unit_data.bid, is_lock = unit_data.is_lock,
            limit = unit_data.limit, exp = unit_data.exp, lv = unit_data.lv,
            hp = own.Hp + parts.Hp, atk = own.Atk + parts.Atk, def = own.Def + parts.Def, agi = own.Agi + parts.Agi,
            total = unit_data.total + parts.GetTotalPower(),
            hp2 = own.Hp, atk2 = own.Atk, def2 = own.Def, agi2 = own.Agi, total2 = unit_data.total,
            cstm_hp = unit_data.cstm_hp, cstm_atk = unit_data.cstm_atk, cstm_def = unit_data.cstm_def, cstm_agi = unit_data.cstm_agi,
            bns1 = unit_data.bns1, bns2 = unit_data.bns2, bns3 = unit_data.bns3, p_chip_bid = unit_data.p_chip_bid,
            skl_velta = unit_data.skl_velta, skl_xvelta = unit_data.skl_xvelta, can_diziza = unit_data.can_diziza,
            diziza_cnt = unit_data.diziza_cnt, diziza_next_cnt = unit_data.diziza_next_cnt, diziza_status = unit_data.diziza_status,
        };
    }

    /// <summary>The card view of a unit master record at level 1.</summary>
    public static SSvCard? ForceConvertToCard(SSvUnitBaseData? unit_base)
    {
        if (unit_base is null) return null;
        return new SSvCard
        {
            type = GameDef.CARD_TYPE_UNIT, bid = unit_base.id, lv = 1,
            hp = unit_base.hp_s, atk = unit_base.atk_s, def = unit_base.def_s, agi = unit_base.agi_s,
            hp2 = unit_base.hp_s, atk2 = unit_base.atk_s, def2 = unit_base.def_s, agi2 = unit_base.agi_s,
            total = unit_base.hp_s + unit_base.atk_s, total2 = unit_base.hp_s + unit_base.atk_s,
        };
    }

    /// <summary>The card view of an owned ship with its hit points and recovery at its own level.</summary>
    public static SSvCard? ForceConvertToCard(SSvCaptain? captain_data)
    {
        if (captain_data is null) return null;
        int hp = StructDefExtentions.GetHP(captain_data, -1);
        return new SSvCard
        {
            type = GameDef.CARD_TYPE_CAPTAIN, uniq_id = captain_data.uid, bid = captain_data.bid, is_lock = captain_data.is_lock,
            limit = captain_data.limit, exp = captain_data.exp, lv = captain_data.lv,
            hp = hp, hp2 = hp, rec = StructDefExtentions.GetRec(captain_data, -1),
        };
    }

    public static SSvCard? ForceConvertToCard(SSvSupport? support_data) => support_data is null ? null : new SSvCard
    {
        type = GameDef.CARD_TYPE_SUPPORT, uniq_id = support_data.uid, bid = support_data.bid, is_lock = support_data.is_lock,
        skl_lv = support_data.skl_lv,
    };

    /// <summary>An owned ship back from its card view; the slot is not used.</summary>
    public static SSvCaptain? ForceConvertToCaptain(SSvCard? captain_data, int slot_num) => captain_data is null ? null : new SSvCaptain
    {
        uid = captain_data.uniq_id, bid = captain_data.bid, is_lock = captain_data.is_lock, limit = captain_data.limit,
        exp = captain_data.exp, lv = captain_data.lv,
    };

    /// <summary>An owned support card back from its card view, placed in the given slot.</summary>
    public static SSvSupport? ForceConvertToSupport(SSvCard? support_data, int slot_num) => support_data is null ? null : new SSvSupport
    {
        uid = support_data.uniq_id, bid = support_data.bid, is_lock = support_data.is_lock, skl_lv = support_data.skl_lv,
        posi = (byte)slot_num,
    };
}
