using System.Globalization;
using System.Text;
using Lumora.Api;

namespace Lumora.Data;

// Conversions between record shapes; each builds a new record and leaves its argument as it was.
public static partial class StructDefExtentions
{
    /// <summary>A conquer-war party as a versus party holding the same unit, guest and ship records.</summary>
    public static SSvArenaParty ConvertToArenaParty(SSvOperationParty party) => new()
    {
        gunit = party.gunit, leader = party.leader, pt_no = party.pt_no, unit = party.unit, captain = party.captain,
    };

    /// <summary>A copy whose unit array is new but holds the same unit records.</summary>
    public static SSvArenaParty CloneParty(SSvArenaParty party) => new()
    {
        captain = party.captain, gunit = party.gunit, leader = party.leader, pt_no = party.pt_no,
        unit = party.unit is null ? null : (SSvUnit[])party.unit.Clone(),
    };

    /// <summary>A big-boss quest as an ordinary conquer-war quest with the fixed rules of a boss fight.</summary>
    public static SSvOperationQuestBaseData ConvertToOperationBase(SSvOperationQuestBossBaseData boss) => new()
    {
        id = boss.id, story_id = boss.story_id, cat1 = boss.cat1, cat2 = boss.cat2, cat3 = boss.cat3, name = boss.name,
        action_p = boss.action_p, bn = boss.bn, bn_flg = boss.bn_flg, event_id = boss.event_id, team_num = boss.team_num,
        m_bg_id = boss.m_bg_id, b_bg_id = boss.b_bg_id, bgm = boss.bgm,
        win_rule = 3, lose_rule = 0, turn = 1, penalty_flg = 1,
    };

    /// <summary>A special guest as an owned unit whose values are all remodel gains; null for an unusable unit.</summary>
    public static SSvUnit? GetSpGuestUnit(SSvSpGuestBaseData guest)
    {
        if (guest.unit_id <= 0) return null;
        var m = DataContext.GetUnitBaseData(guest.unit_id);
        if (m is null || m.hp_s <= 0) return null;
        int finisher = guest.f_no switch
        {
            2 when m.skl_f2 >= 1 => m.skl_f2,
            3 when m.skl_f3 >= 1 => m.skl_f3,
            _ => m.skl_f1,
        };
        int mind = guest.m_no switch
        {
            2 when m.skl_m2 >= 1 => m.skl_m2,
            3 when m.skl_m3 >= 1 => m.skl_m3,
            _ => m.skl_m1,
        };
        return new SSvUnit
        {
            uid = -1, bid = guest.unit_id, c_seq = 1,
            f1_lv = 1, f2_lv = 1, f3_lv = 1, fa1_lv = 1, fa2_lv = 1, fa3_lv = 1, m1_lv = 1, m2_lv = 1, m3_lv = 1,
            m_hp = guest.hp, m_atk = guest.atk, m_def = guest.df, m_agi = guest.agi,
            btl_finish = finisher, arn_finish = finisher, btl_mind = mind, arn_mind = mind,
            u1_flg = (byte)(m.skl_u1 > 0 ? 1 : 0), u2_flg = (byte)(m.skl_u2 > 0 ? 1 : 0),
            u3_flg = (byte)(m.skl_u3 > 0 ? 1 : 0), u4_flg = (byte)(m.skl_u4 > 0 ? 1 : 0),
            lv = GetUnitMaxLv(m.rarity, 0), skl_velta = guest.fo_flg,
        };
    }

    public static SSvDramaUnitBaseData ToSSvQuestStoryBaseData(SSvDramaBaseData drama) => new()
    {
        id = drama.id, story = drama.story, timing = drama.timing,
    };

    /// <summary>The name of the first known unit that can carry the chip; "-" when there is none.</summary>
    public static string GetUnitName(SSvPilotChipBaseData? chip, bool warning = false)
    {
        if (chip is null) return "-";
        var units = DataContext.GetPilotChipCapableUnits(chip.pilot_chip_id);
        if (units is null) return "-";
        foreach (var id in units)
            if (id > 0 && DataContext.GetUnitBaseData(id) is { } m) return m.m_name ?? "";
        return "-";
    }

    // ---- trace texts ----

    public static string DebugString(SSvEnemyDrop d) => string.Create(CultureInfo.InvariantCulture,
        $"id={d.id},rate={d.rate},enemy={d.enemy},box_type={d.box_type},prize_type={d.prize_type},prize_id={d.prize_id},prize_num={d.prize_num}");

    public static string DebugString(SSvRaidBattleParameter p) => string.Create(CultureInfo.InvariantCulture,
        $"atk={p.atk}\nhp={p.hp}\ndef={p.def}\nagi={p.agi}\n");

    public static string DebugString(SSvRaidBossInfo r)
    {
        var sb = new StringBuilder();
        void Line(string name, object? value) => sb.Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        Line("smashed", r.smashed);
        Line("raid_id", r.raid_id);
        Line("quest_id", r.quest_id);
        Line("discoverer_name", r.discoverer_name);
        Line("own", r.own);
        if (r.attacker is not null)
            foreach (var a in r.attacker)
                if (a is not null) sb.Append("attacker=").Append(a.name).Append(" damage=").Append(a.damage).Append('\n');
        if (r.boss_param is not null) sb.Append("boss lv=").Append(r.boss_param.lv).Append(" hp=").Append(r.boss_param.hp).Append('\n');
        Line("boss_id", r.boss_id);
        Line("validtime", r.validtime);
        Line("discoverer", r.discoverer);
        Line("is_friend", r.is_friend);
        Line("retry_help_time", r.retry_help_time);
        Line("help_count", r.help_count);
        return sb.ToString();
    }
}
