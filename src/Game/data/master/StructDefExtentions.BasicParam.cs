using Lumora.Api;

namespace Lumora.Data;

// The menu-side parameter set of a unit, units at their maximum and starting states, ship values and terrain.
public static partial class StructDefExtentions
{
    /// <summary>A unit's displayed parameter set; total power is hp plus attack.</summary>
    public sealed class BasicParam
    {
        public int Hp;
        public int Atk;
        public int Def;
        public int Agi;
        public int ShootRange;
        public float Critical;
        public float MoveSpeed;

        public BasicParam() { }

        public BasicParam(int hp, int atk, int def, int agi, int shootRange, float critical, float moveSpeed)
        {
            Hp = hp; Atk = atk; Def = def; Agi = agi; ShootRange = shootRange; Critical = critical; MoveSpeed = moveSpeed;
        }

        public BasicParam(int hp, int atk, int def, int agi, float move) : this(hp, atk, def, agi, 0, 0f, move) { }

        public int GetTotalPower() => Hp + Atk;

        /// <summary>The store's action parameter rounded down to one decimal.</summary>
        public float GetActionParam(float agi, int adapt_rank, int size, bool check) =>
            (int)Math.Floor(DataContext.GetActionParam(agi, adapt_rank, size, check) * 10) * 0.1f;
    }

    /// <summary>
    /// Base values, parts, plain remodel gains and remodel bonuses, each switched on by its flag. Parts rates
    /// multiply only the base values; the remodel gain already holds the bonus part, taken out unless asked for.
    /// </summary>
    public static BasicParam GetBasicParam(SSvUnit unit, bool remodelBonus, bool parts, bool normal_remodel, bool basic_param)
    {
        int hp = 0, atk = 0, def = 0, agi = 0, range = 0;
        float critical = 0f, move = 0f;
        var master = DataContext.GetUnitBaseData(unit.bid);
        if (basic_param)
        {
            (hp, atk, def, agi) = (unit.p_hp, unit.p_atk, unit.p_def, unit.p_agi);
            if (master is not null) (range, critical, move) = (master.range, master.critical, master.mv);
        }
        var battle = Seam<IDataScreens>.Calls;
        if (parts) battle.AddPartsBonus([unit.p1_bid, unit.p2_bid, unit.p3_bid], ref hp, ref atk, ref def, ref agi, ref range, ref critical, ref move);
        var bonus = battle.RemodelBonus([unit.bns1, unit.bns2, unit.bns3]);
        if (normal_remodel)
        {
            hp += unit.m_hp; atk += unit.m_atk; def += unit.m_def; agi += unit.m_agi;
            if (!remodelBonus)
            {
                hp -= bonus.Hp; atk -= bonus.Atk; def -= bonus.Def; agi -= bonus.Agi;
            }
        }
        else if (remodelBonus)
        {
            hp += bonus.Hp; atk += bonus.Atk; def += bonus.Def; agi += bonus.Agi;
        }
        return new BasicParam(hp, atk, def, agi, range, critical, move);
    }

    public static int GetTotalPower(SSvUnit unit) => GetBasicParam(unit, true, true, true, true).GetTotalPower();

    /// <summary>The last finisher slot that is set; 0 when none is (the finisher a unit with none chosen plays).</summary>
    public static int LastFinisher(SSvUnitBaseData m) => m.skl_f3 >= 1 ? m.skl_f3 : m.skl_f2 >= 1 ? m.skl_f2 : m.skl_f1 >= 1 ? m.skl_f1 : 0;

    /// <summary>A new record of the unit at its maximum, or the given one when the unit is unknown.</summary>
    public static SSvUnit GetMaxStatus(SSvUnit unit)
    {
        var m = unit.bid > 0 ? DataContext.GetUnitBaseData(unit.bid) : null;
        if (m is null) return unit;
        bool breakable = IsUnitLimitBreakOK(unit.bid);
        byte limit = (byte)(breakable ? LIMITBREAK_CNT : 0);
        int steps = DataContext.GetRemodelLimitNumber(m.rarity, 0);
        byte custom = (byte)(breakable ? DataContext.GetRemodelLimitNumber(m.rarity, limit) : 0);
        int finisher = LastFinisher(m);
        return new SSvUnit
        {
            bid = unit.bid, uid = -1, limit = limit, lv = GetUnitMaxLv(m.rarity, limit),
            cstm_hp = custom, cstm_atk = custom, cstm_def = custom, cstm_agi = custom,
            p_hp = breakable ? m.hp_lb : m.hp_e, p_atk = breakable ? m.atk_lb : m.atk_e,
            p_def = breakable ? m.def_lb : m.def_e, p_agi = breakable ? m.agi_lb : m.agi_e,
            m_hp = steps * m.hp1 + limit * m.hp2, m_atk = steps * m.atk1 + limit * m.atk2,
            m_def = steps * m.def1 + limit * m.def2, m_agi = steps * m.agi1 + limit * m.agi2,
            btl_finish = finisher, arn_finish = finisher,
            f1_lv = 1, f2_lv = 1, f3_lv = 1, fa1_lv = 1, fa2_lv = 1, fa3_lv = 1, m1_lv = 1, m2_lv = 1, m3_lv = 1,
            btl_mind = m.skl_m1, arn_mind = m.skl_m1,
            u1_flg = (byte)(m.skl_u1 > 0 ? 1 : 0), u2_flg = (byte)(m.skl_u2 > 0 ? 1 : 0),
            u3_flg = (byte)(m.skl_u3 > 0 ? 1 : 0), u4_flg = (byte)(m.skl_u4 > 0 ? 1 : 0),
            skl_velta = m.skl_f_velta,
            skl_xvelta = unit.skl_xvelta != 0 ? unit.skl_xvelta : GetCrossVeltaSkilByBaseID(unit.bid),
        };
    }

    /// <summary>A new ship record at level 10, or the given one when the ship is unknown.</summary>
    public static SSvCaptain GetMaxStatus(SSvCaptain ship)
    {
        if (ship.bid <= 0 || DataContext.GetCaptainBaseData(ship.bid) is null) return ship;
        return new SSvCaptain { bid = ship.bid, uid = -1, lv = 10, skl_lv = 1 };
    }

    /// <summary>A new record of the unit at its start; the first argument is not read.</summary>
    public static SSvUnit GetDefaultStatus(SSvUnit? unit, int bid)
    {
        var result = new SSvUnit { bid = bid, uid = -1, lv = 1, btl_finish = -1, btl_mind = -1, arn_finish = -1, arn_mind = -1 };
        var m = DataContext.GetUnitBaseData(bid);
        if (m is null) return result;
        (result.p_hp, result.p_atk, result.p_def, result.p_agi) = (m.hp_s, m.atk_s, m.def_s, m.agi_s);
        int finisher = LastFinisher(m);
        if (finisher >= 1) result.btl_finish = result.arn_finish = finisher;
        result.btl_mind = result.arn_mind = m.skl_m1;
        result.f1_lv = result.f2_lv = result.f3_lv = result.fa1_lv = result.fa2_lv = result.fa3_lv = 1;
        result.m1_lv = result.m2_lv = result.m3_lv = 1;
        return result;
    }

    /// <summary>The fully broken and remodelled values of a master record.</summary>
    public static BasicParam GetMaxParam(SSvUnitBaseData m)
    {
        int n = DataContext.GetRemodelLimitNumber(m.rarity, 0);
        return new BasicParam(m.hp_lb + n * m.hp1 + LIMITBREAK_CNT * m.hp2, m.atk_lb + n * m.atk1 + LIMITBREAK_CNT * m.atk2,
            m.def_lb + n * m.def1 + LIMITBREAK_CNT * m.def2, m.agi_lb + n * m.agi1 + LIMITBREAK_CNT * m.agi2, 0, 0f, m.mv);
    }

    // ---- ships ----

    private static int ShipLevel(int lv) => Math.Clamp(lv, 1, 10);

    public static int GetHP(SSvCaptainBaseData ship, int lv) => ship.hp + ship.hp_a * (ShipLevel(lv) - 1);
    public static int GetRec(SSvCaptainBaseData ship, int lv) => ship.rec + ship.rec_a * (ShipLevel(lv) - 1);
    public static int GetAtk(SSvCaptainBaseData ship, int lv) => ship.atk;

    public static int GetHP(SSvCaptain ship, int lv) => OwnedShip(ship, lv, GetHP);
    public static int GetRec(SSvCaptain ship, int lv) => OwnedShip(ship, lv, GetRec);
    public static int GetAtk(SSvCaptain ship, int lv) => OwnedShip(ship, lv, GetAtk);

    private static int OwnedShip(SSvCaptain ship, int lv, Func<SSvCaptainBaseData, int, int> value) =>
        DataContext.GetCaptainBaseData(ship.bid) is { } m ? value(m, lv == -1 ? ship.lv : lv) : 0;

    public static bool IsAction(SSvCaptainBaseData ship) => ship.f_skl_id > 0;

    /// <summary>Terrain ranks; a flier takes its sky rank on field and sea, a non-flier has none in the sky.</summary>
    public static void GetAdptParam(SSvUnitBaseData m, out byte field, out byte sea, out byte sky, out byte space)
    {
        (field, sea, sky, space) = (m.adapt_fld, m.adapt_sea, m.adapt_sky, m.adapt_spc);
        if (m.fly == 1)
        {
            field = Math.Max(field, sky);
            sea = Math.Max(sea, sky);
        }
        else sky = 0;
    }
}
