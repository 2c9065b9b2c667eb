using System.Text;
using Lumora.Api;
using Lumora.Net;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Data.Tests;

/// <summary>One realistic answer fragment per record group, read field by field in wire order.</summary>
public class SharedRecordFixtureTests
{
    /// <summary>
    /// Trims the raw literal first, because some fragments are indented deeper than their closing
    /// quotes and so start with spaces. One returned root can serve several parser calls, each
    /// picking its own key.
    /// </summary>
    private static JSONObject Answer(string json) => new ServerSimpleJSON(json.Trim(), true).parse();

    /// <summary>
    /// A unit with its nested v_list, chip and diziza_status all filled in, so parsing it adds
    /// nothing to the log. Ids such as 8589934601 lie above the 32-bit range; cut to 32 bits that
    /// one would become 9. Some numbers are quoted on purpose of coverage, as v_crt "0.05" beside
    /// v_crt_dmg 0.1, and must read the same way as bare ones. A changed value here has to be
    /// followed in each test that pastes this text and checks that field.
    /// </summary>
    private const string FullUnit = """
        {"posi":3,"uid":8589934601,"bid":100201,"is_lock":1,"lv":80,"limit":4,
         "p_hp":5200,"p_atk":2100,"p_def":1800,"p_agi":960,"m_hp":600,"m_atk":250,"m_def":200,"m_agi":90,
         "cstm_hp":10,"cstm_atk":9,"cstm_def":8,"cstm_agi":7,"total":7300,"exp":1234567,
         "f1_lv":10,"f2_lv":9,"f3_lv":1,"fa1_lv":8,"fa2_lv":7,"fa3_lv":6,"m1_lv":5,"m2_lv":4,"m3_lv":3,
         "m1_exp":300,"m2_exp":200,"m3_exp":100,"btl_finish":510001,"btl_mind":520001,"arn_finish":530001,"arn_mind":540001,
         "bns1":11,"bns2":0,"bns3":13,"u1_flg":1,"u2_flg":1,"u3_flg":0,"u4_flg":1,"c_seq":2,
         "p1_uid":3000000001,"p2_uid":0,"p3_uid":3000000003,"p1_bid":40001,"p2_bid":0,"p3_bid":40003,"p1_lk":1,"p2_lk":0,"p3_lk":1,
         "p_chip_uid":4000000005,"p_chip_bid":60010,"kill":321,
         "v_hp":150,"v_atk":60,"v_def":55,"v_agi":20,"v_crt":"0.05","v_crt_dmg":0.1,"v_anm":0.02,"v_anm_rst":0.03,"v_hit":0.04,"v_avoid":0.01,"v_guard":0.06,
         "v_list":[{"uid":5000000001,"id":70001,"lv":12,"name":"Head A","equip":1,"rarity":5,"attr":3,"a_num":2,"a_type":4,"a_val":"1.5"},
                   {"uid":5000000002,"id":70002,"lv":10,"name":"Body A","equip":2,"rarity":5,"attr":3,"a_num":2,"a_type":4,"a_val":1.5}],
         "chip":{"u_id":4000000005,"b_id":60010,"unit_uid":8589934601,"unit_bid":100201,"is_lock":0,"rank":7,"personalize_id":100201,
                 "disp_type":2,"image":"pc_60010_b","live2d":"l2d_60010","replace_cp":500,
                 "skill":[{"id":901,"rank":3,"release_flg":1},{"id":902,"rank":1,"release_flg":0}]},
         "skl_velta":610001,"skl_xvelta":0,"can_diziza":1,"diziza_cnt":12,"diziza_next_cnt":3,
         "diziza_status":{"hp":100,"atk":40,"def":30,"agi":10,"skl1":801,"skl2":802,"skl3":0,"skl4":0}}
        """;

    /// <summary>
    /// Covers three levels of nesting: a party holds units, a unit holds a chip, and the chip holds
    /// skills. The second unit is an empty slot with only uid and posi, and it alone accounts for
    /// the expected log.
    /// </summary>
    [Fact]
    public void A_quest_party_reads_its_full_unit_with_every_nested_record_ship_and_supports()
    {
        var log = new StringBuilder();
        SSvUnitParty[]? parties = null;
        // The marker is replaced before parsing, since the literal is not interpolated and its
        // JSON braces can stay as they are. The cap object becomes a single record, while unit and
        // sup become arrays.
        ParseStructArray_SSvUnitParty(Answer("""
            {"party":[{"id":2,"unit":[@UNIT@,{"uid":0,"posi":1}],
            "cap":{"uid":6000000001,"bid":30005,"is_lock":1,"lv":50,"limit":2,"exp":99999,"skl_lv":5,"kill":17},
            "sup":[{"posi":0,"uid":7000000001,"bid":20010,"is_lock":0,"skl_lv":3,"hp":10,"atk":11,"def":12,"agi":13}]}]}
        """.Replace("@UNIT@", FullUnit)), "party", ref parties, log);

        var party = Assert.Single(parties!);
        Assert.Equal(2, party.id);
        var u = party.unit![0];
        // Tuples compare by position, so both sides must list the fields in the same order. The L
        // suffix makes the expected uid a long, which 8589934601 needs.
        Assert.Equal((3, 8_589_934_601L, 100201, 1, 80, 4), (u.posi, u.uid, u.bid, u.is_lock, u.lv, u.limit));
        Assert.Equal((5200, 2100, 1800, 960, 600, 250, 200, 90), (u.p_hp, u.p_atk, u.p_def, u.p_agi, u.m_hp, u.m_atk, u.m_def, u.m_agi));
        Assert.Equal((10, 9, 8, 7, 7300, 1234567), (u.cstm_hp, u.cstm_atk, u.cstm_def, u.cstm_agi, u.total, u.exp));
        Assert.Equal(new[] { 10, 9, 1, 8, 7, 6, 5, 4, 3, 300, 200, 100 }, new[] { u.f1_lv, u.f2_lv, u.f3_lv, u.fa1_lv, u.fa2_lv, u.fa3_lv, u.m1_lv, u.m2_lv, u.m3_lv, u.m1_exp, u.m2_exp, u.m3_exp });
        Assert.Equal((510001, 520001, 530001, 540001), (u.btl_finish, u.btl_mind, u.arn_finish, u.arn_mind));
        Assert.Equal((11, 0, 13), (u.bns1, u.bns2, u.bns3));
        // The expected array is typed as byte because these flags and c_seq are held in fields
        // narrower than int; an int array would not match.
        Assert.Equal(new byte[] { 1, 1, 0, 1, 2 }, new[] { u.u1_flg, u.u2_flg, u.u3_flg, u.u4_flg, u.c_seq });
        Assert.Equal((3_000_000_001L, 0L, 3_000_000_003L), (u.p1_uid, u.p2_uid, u.p3_uid));
        Assert.Equal((40001, 0, 40003, 1, 0, 1), (u.p1_bid, u.p2_bid, u.p3_bid, u.p1_lk, u.p2_lk, u.p3_lk));
        Assert.Equal((4_000_000_005L, 60010, 321), (u.p_chip_uid, u.p_chip_bid, u.kill));
        Assert.Equal((150, 60, 55, 20), (u.v_hp, u.v_atk, u.v_def, u.v_agi));
        // Compared without a tolerance: each decimal must land on the same float as the literal,
        // whether it arrived quoted (0.05) or bare (0.1).
        Assert.Equal(new[] { 0.05f, 0.1f, 0.02f, 0.03f, 0.04f, 0.01f, 0.06f }, new[] { u.v_crt, u.v_crt_dmg, u.v_anm, u.v_anm_rst, u.v_hit, u.v_avoid, u.v_guard });
        Assert.Equal(new[] { 5_000_000_001L, 5_000_000_002L }, u.v_list!.Select(v => v.uid));
        var head = u.v_list![0];
        // This entry carries a_val as the text "1.5" and must still give 1.5f; the second entry in
        // the list has the bare number.
        Assert.Equal((70001, 12, "Head A", 1, 5, 3, 2, 4, 1.5f), (head.id, head.lv, head.name, head.equip, head.rarity, head.attr, head.a_num, head.a_type, head.a_val));
        var chip = u.chip!;
        Assert.Equal((4_000_000_005L, 60010, 8_589_934_601L, 100201, 0, 7, 100201), (chip.u_id, chip.b_id, chip.unit_uid, chip.unit_bid, chip.is_lock, chip.rank, chip.personalize_id));
        Assert.Equal((2, "pc_60010_b", "l2d_60010", 500), (chip.disp_type, chip.image, chip.live2d, chip.replace_cp));
        // The casts bring rank and release_flg to int, so the projected tuples have the same type
        // as the expected ones. Skill 902 keeps its place although its release_flg is 0.
        Assert.Equal(new[] { (901, 3, 1), (902, 1, 0) }, chip.skill!.Select(s => (s.id, (int)s.rank, (int)s.release_flg)));
        Assert.Equal((610001, 0, 1, 12, 3), (u.skl_velta, u.skl_xvelta, u.can_diziza, u.diziza_cnt, u.diziza_next_cnt));
        var dz = u.diziza_status!;
        Assert.Equal(new[] { 100, 40, 30, 10, 801, 802, 0, 0 }, new[] { dz.hp, dz.atk, dz.def, dz.agi, dz.skl1, dz.skl2, dz.skl3, dz.skl4 });

        // the empty slot is kept as an entry; only its own nested records are missing
        Assert.Equal((0L, 1), (party.unit[1].uid, party.unit[1].posi));
        var cap = party.cap!;
        Assert.Equal((6_000_000_001L, 30005, 1, 50, 2, 99999, 5, 17), (cap.uid, cap.bid, cap.is_lock, cap.lv, cap.limit, cap.exp, cap.skl_lv, cap.kill));
        var sup = Assert.Single(party.sup!);
        Assert.Equal((0, 7_000_000_001L, 20010, 0, 3, 10, 11, 12, 13), (sup.posi, sup.uid, sup.bid, sup.is_lock, sup.skl_lv, sup.hp, sup.atk, sup.def, sup.agi));
        // Exactly one set of three lines is expected: the full unit contributes none and the empty
        // slot contributes all of them. Its many missing scalars, such as lv or p_hp, leave no
        // trace.
        Assert.Equal(NestedOfUnit, log.ToString());
    }

    /// <summary>
    /// What one unit without nested data writes to the log, in the order the parser reaches those
    /// keys. A second empty slot in the party would repeat the whole block, and a reordering of the
    /// nested reads would change this text.
    /// </summary>
    private const string NestedOfUnit = "convert error v_list\nconvert error chip\nconvert error diziza_status\n";

    /// <summary>
    /// Omits gunit entirely to show that a missing nested record costs one log line and a null
    /// field, while the rest of the party is still filled.
    /// </summary>
    [Fact]
    public void A_versus_party_without_a_guardian_is_complete_but_for_it()
    {
        var log = new StringBuilder();
        SSvArenaParty[]? parties = null;
        // The captain has only uid and bid. Its other fields fall back silently, which is why the
        // log below mentions gunit alone.
        ParseStructArray_SSvArenaParty(Answer("""{"party_own":[{"pt_no":1,"leader":8589934601,"unit":[@UNIT@],"captain":{"uid":6000000001,"bid":30005}}]}""".Replace("@UNIT@", FullUnit)), "party_own", ref parties, log);
        var p = Assert.Single(parties!);
        Assert.Equal((1, 8_589_934_601L, 30005), (p.pt_no, p.leader, p.captain!.bid));
        // The leader field is a uid, not an index: looking up 8589934601 among the units must find
        // exactly one, and it must be the very object at position 0. Single throws if there is no
        // match or more than one.
        Assert.Same(p.unit![0], p.unit.Single(x => x.uid == p.leader));
        Assert.Null(p.gunit);
        Assert.Equal("convert error gunit\n", log.ToString());
    }

    /// <summary>
    /// Reads one object rather than an array, so it goes through the ParseStruct form with a plain
    /// ref variable. Numbers arrive both ways here too: l_mov is the text "1.25" and l_mov2 the
    /// bare 1.2.
    /// </summary>
    [Fact]
    public void A_helper_entry_reads_its_profile_leader_values_and_nested_lists()
    {
        var log = new StringBuilder();
        SSvFriendList? f = null;
        ParseStruct_SSvFriendList(Answer("""
            {"friend":{"user_id":1000235,"name":"Pilot","rank":120,"lasttime":1767225600,
            "l_bid":100201,"l_uid":8589934601,"l_lv":80,"l_skill_id":510001,"l_skill_id_arn":0,"l_skill_lv":10,"l_skl_lv_a":0,
            "l_mind_id":520001,"l_mind_id_arn":540001,"l_mind_lv":2,"l_hp":6000,"l_atk":2500,"l_def":2100,"l_agi":1000,"l_total":8500,"l_mov":"1.25",
            "l_hp2":5800,"l_atk2":2350,"l_def2":2000,"l_agi2":1050,"l_mov2":1.2,"l_total2":8150,"lb":4,"fcb":1,"coin":20,
            "sup_bid":20010,"sup_uid":0,"p_chip_bid":60010,"p_chip_rank":7,"kill":5,"skl_velta":610001,"skl_xvelta":620001,
            "pc_personalize_id":100201,"guild_name":"Blue","authority":2,"i_bid":100201,"i_type":0,"comment":"hi","is_g_member":1,"is_friend":0,
            "emblem":[{"new_flg":0,"e_id":15,"e_name":"Ace","rare":3,"category":2,"priority":9,"img":"emb_15","update_ts":9000000000}],
            "p_chip_skill":[{"id":901,"rank":3,"release_flg":1}],"can_diziza":1,"diziza_status":{"skl1":801}}}
        """), "friend", ref f, log);

        // An empty log means that each nested part was present and each value converted. Checking
        // it before the fields makes a conversion failure show up first.
        Assert.Equal("", log.ToString());
        Assert.Equal((1000235, "Pilot", 120, 1_767_225_600L), (f!.user_id, f.name, f.rank, f.lasttime));
        Assert.Equal((100201, 8_589_934_601L, 80), (f.l_bid, f.l_uid, f.l_lv));
        Assert.Equal((510001, 0, 10, 0, 520001, 540001, 2), (f.l_skill_id, f.l_skill_id_arn, f.l_skill_lv, f.l_skl_lv_a, f.l_mind_id, f.l_mind_id_arn, f.l_mind_lv));
        Assert.Equal((6000, 2500, 2100, 1000, 8500, 1.25f), (f.l_hp, f.l_atk, f.l_def, f.l_agi, f.l_total, f.l_mov));
        Assert.Equal((5800, 2350, 2000, 1050, 1.2f, 8150), (f.l_hp2, f.l_atk2, f.l_def2, f.l_agi2, f.l_mov2, f.l_total2));
        Assert.Equal((4, 1, 20, 20010, 0L, 60010, 7, 5), (f.lb, f.fcb, f.coin, f.sup_bid, f.sup_uid, f.p_chip_bid, f.p_chip_rank, f.kill));
        Assert.Equal((610001, 620001, 100201), (f.skl_velta, f.skl_xvelta, f.pc_personalize_id));
        Assert.Equal(("Blue", 2, 100201, 0, "hi", 1, 0), (f.guild_name, f.authority, f.i_bid, f.i_type, f.comment, f.is_g_member, f.is_friend));
        var e = Assert.Single(f.emblem!);
        // The update_ts of 9000000000 exceeds the 32-bit range even for an unsigned field, so it
        // has to be read as a long.
        Assert.Equal((0, 15, "Ace", 3, 2, 9, "emb_15", 9_000_000_000L), (e.new_flg, e.e_id, e.e_name, e.rare, e.category, e.priority, e.img, e.update_ts));
        Assert.Equal(901, Assert.Single(f.p_chip_skill!).id);
        // The nested record holds only skl1, so hp reads as 0 without a log line. A partly filled
        // record is not treated as a missing one.
        Assert.Equal((1, 801, 0), (f.can_diziza, f.diziza_status!.skl1, f.diziza_status.hp));
    }

    /// <summary>
    /// One root is read by three parsers that append to the same log, so the final text also
    /// records the order of the calls. The stamina and parts reads must add nothing to it.
    /// </summary>
    [Fact]
    public void Stamina_parts_and_pilot_chips_read_their_widths()
    {
        var log = new StringBuilder();
        var root = Answer("""
            {"stamina":{"st":45,"st_max":120,"st_time":180,"st_time_max":13500,"bp":3,"bp_max":5,"bp_time":600,"bp_time_max":1800,
              "ep":2,"ep_max":5,"ep_time":0,"ep_time_max":0,"mp":10,"mp_max":10,"mp_time":0,"mp_time_max":0},
            "parts":[{"uniq_id":3000000001,"id":40001,"unit_id":8589934601,"unit_bid":100201,"is_lock":0},{"uniq_id":3000000002,"id":40002,"unit_id":0,"unit_bid":0,"is_lock":1}],
            "pilot_list":[{"u_id":4000000005,"b_id":60010,"rank":300,"personalize_id":0,"disp_type":0,"skill":[]},{"u_id":1,"image":"x"}]}
        """);

        SSvUserStamina? st = null;
        ParseStruct_SSvUserStamina(root, "stamina", ref st, log);
        // Both arrays follow the same field order, so a value is matched only by its position;
        // insert or remove entries on both sides together.
        Assert.Equal(new[] { 45, 120, 180, 13500, 3, 5, 600, 1800, 2, 5, 0, 0, 10, 10, 0, 0 },
            new[] { st!.st, st.st_max, st.st_time, st.st_time_max, st.bp, st.bp_max, st.bp_time, st.bp_time_max, st.ep, st.ep_max, st.ep_time, st.ep_time_max, st.mp, st.mp_max, st.mp_time, st.mp_time_max });

        SSvInventoryParts[]? parts = null;
        ParseStructArray_SSvInventoryParts(root, "parts", ref parts, log);
        Assert.Equal((3_000_000_001L, 40001, 8_589_934_601L, 100201, 0), (parts![0].uniq_id, parts[0].id, parts[0].unit_id, parts[0].unit_bid, parts[0].is_lock));
        Assert.Equal((0L, 0, 1), (parts[1].unit_id, parts[1].unit_bid, parts[1].is_lock));

        SSvInventoryPilotChip[]? chips = null;
        ParseStructArray_SSvInventoryPilotChip(root, "pilot_list", ref chips, log);
        // The rank of 300 does not fit its field, so it is refused and left at 0 with a log line.
        // Wrapping it into eight bits would have given 44 instead. The chip is still kept and its
        // other fields are read.
        Assert.Equal((4_000_000_005L, 0, 0), (chips![0].u_id, chips[0].rank, chips[0].personalize_id));
        // An empty list in the text gives an empty array and no log line, whereas the second chip,
        // which lacks the key, gets null and a line.
        Assert.Empty(chips[0].skill!);
        Assert.Equal(("", "x"), (chips[0].image, chips[1].image));
        Assert.Null(chips[1].skill);
        // The rank line comes from the first chip and the skill line from the second, so entries
        // are converted in list order.
        Assert.Equal("convert error rank\nconvert error skill\n", log.ToString());
    }

    /// <summary>
    /// The same record type is read from drop, comp and clear, and each call must touch only its
    /// own variable. The remaining keys cover the other prize and card records from the same root.
    /// </summary>
    [Fact]
    public void Prizes_and_granted_cards_read_each_key_into_its_own_list()
    {
        var log = new StringBuilder();
        var root = Answer("""
            {"drop":[{"drop_id":2,"type":6,"id":43,"num":3,"is_new":1,"is_new_u":0,"is_new_ps":0,"box_type":3}],
            "comp":[{"type":8,"id":0,"num":5000}],
            "rp_list":[{"prize_type":7,"prize_id":0,"prize_num":100,"vparts_name":"","vparts_rarity":0,"vparts_equip":0},{"msg_title":"Gift","msg_sub":"For you","prize_type":0}],
            "get_cards":[{"bid":100201,"uid":8589934700,"type":0,"is_new":1,"is_new_ps":1}],
            "pb_card":{"id":30005,"type":1,"is_new":0},
            "touha_pt_reward":[{"pt":1000,"prize_type":10,"prize_id":70001,"prize_num":1,"vparts_name":"Head A","vparts_rarity":5,"vparts_equip":1}]}
        """);

        SSvQuestResultPrize[]? drop = null, comp = null, clear = null;
        ParseStructArray_SSvQuestResultPrize(root, "drop", ref drop, log);
        ParseStructArray_SSvQuestResultPrize(root, "comp", ref comp, log);
        ParseStructArray_SSvQuestResultPrize(root, "clear", ref clear, log);
        var d = Assert.Single(drop!);
        Assert.Equal((2, 6, 43, 3, 1, 0, 0, 3), (d.drop_id, d.type, d.id, d.num, d.is_new, d.is_new_u, d.is_new_ps, d.box_type));
        // The comp entry has no drop_id, and the 0 expected here is the default for a missing
        // number, not a value from the text.
        Assert.Equal((0, 8, 5000), (comp![0].drop_id, comp[0].type, comp[0].num));
        // The root has no clear key, so the array stays null rather than becoming empty. This also
        // produces the only line in the log.
        Assert.Null(clear);

        SSvRewardPrize[]? rp = null;
        ParseStructArray_SSvRewardPrize(root, "rp_list", ref rp, log);
        // Missing msg_title and msg_sub read as empty text, not null, so the entry without
        // messages and the one with them can be handled alike.
        Assert.Equal(("", "", 7, 100), (rp![0].msg_title, rp[0].msg_sub, rp[0].prize_type, rp[0].prize_num));
        Assert.Equal(("Gift", "For you", 0), (rp[1].msg_title, rp[1].msg_sub, rp[1].prize_type));

        SSvGetCard[]? cards = null;
        ParseStructArray_SSvGetCard(root, "get_cards", ref cards, log);
        var c = Assert.Single(cards!);
        Assert.Equal((100201, 8_589_934_700L, 0, 1, 1), (c.bid, c.uid, c.type, c.is_new, c.is_new_ps));

        SSvPresentCard? pb = null;
        ParseStruct_SSvPresentCard(root, "pb_card", ref pb, log);
        Assert.Equal((30005, 1, 0), (pb!.id, pb.type, pb.is_new));

        SSvTouhaRewardList[]? touha = null;
        ParseStructArray_SSvTouhaRewardList(root, "touha_pt_reward", ref touha, log);
        var t = Assert.Single(touha!);
        Assert.Equal((1000, 10, 70001, 1, "Head A", 5, 1), (t.pt, t.prize_type, t.prize_id, t.prize_num, t.vparts_name, t.vparts_rarity, t.vparts_equip));
        Assert.Equal("convert error clear\n", log.ToString());
    }

    /// <summary>
    /// The three waves show the three states of a nested list: two enemies, an empty list, and no
    /// key at all.
    /// </summary>
    [Fact]
    public void Enemy_waves_keep_their_enemies_in_list_order_and_the_drops_read_their_rate()
    {
        var log = new StringBuilder();
        var root = Answer("""
            {"enemy_wave":[
              {"wave_id":0,"wave_cnt":1,"win_cond":4,"time":90,"stage_id":12,"mapset_id":3,"bgm":"bgm_b01","bgm_title":"Theme","enemy":[
                {"enemy_type":2,"enemy_id":100301,"hp":900,"atk":100,"def":80,"agi":40,"recover":0,"appear":0,"wait_time":2,"px":10,"py":1,"mana":10,
                 "move_type":0,"skill_id":510301,"skill_wait":5,"skill_time":12,"skill_notice":1,"seiryoku":0,"repeat":0,
                 "skl_u1":1,"skl_u2":0,"skl_u3":0,"skl_u4":4,"skl_sp1":7,"skl_sp2":0,"skl_sp3":0,"skl_sp4":0,"attr1":1,"attr2":2,"attr3":0,"attr4":0,"attr5":5,
                 "skl_velta":0,"skl_xvelta":0,"raid_hp":0,"raid_hp_max":0},
                {"enemy_type":4,"enemy_id":100999,"raid_hp":1234567,"raid_hp_max":2000000}]},
              {"wave_id":7,"wave_cnt":2,"enemy":[]},
              {"wave_cnt":3}],
            "drop_list":[{"id":1,"rate":"0.25","enemy":100301,"box_type":2,"prize_type":6,"prize_id":43,"prize_num":1},{"id":2,"rate":"often"}]}
        """);

        SSvEnemyWave[]? waves = null;
        ParseStructArray_SSvEnemyWave(root, "enemy_wave", ref waves, log);
        Assert.Equal(3, waves!.Length);
        var w = waves[0];
        Assert.Equal((0, 1, 4, 90, 12, 3, "bgm_b01", "Theme"), (w.wave_id, w.wave_cnt, w.win_cond, w.time, w.stage_id, w.mapset_id, w.bgm, w.bgm_title));
        // Order matters here: the enemies must come out as they stand in the text, 100301 before
        // 100999.
        Assert.Equal(new[] { 100301, 100999 }, w.enemy!.Select(e => e.enemy_id));
        var e0 = w.enemy![0];
        Assert.Equal(new[] { 2, 100301, 900, 100, 80, 40, 0, 0, 2, 10, 1, 10, 0, 510301, 5, 12, 1, 0, 0 },
            new[] { e0.enemy_type, e0.enemy_id, e0.hp, e0.atk, e0.def, e0.agi, e0.recover, e0.appear, e0.wait_time, e0.px, e0.py, e0.mana, e0.move_type, e0.skill_id, e0.skill_wait, e0.skill_time, e0.skill_notice, e0.seiryoku, e0.repeat });
        Assert.Equal(new[] { 1, 0, 0, 4, 7, 0, 0, 0, 1, 2, 0, 0, 5 },
            new[] { e0.skl_u1, e0.skl_u2, e0.skl_u3, e0.skl_u4, e0.skl_sp1, e0.skl_sp2, e0.skl_sp3, e0.skl_sp4, e0.attr1, e0.attr2, e0.attr3, e0.attr4, e0.attr5 });
        Assert.Equal((4, 1_234_567, 2_000_000), (w.enemy[1].enemy_type, w.enemy[1].raid_hp, w.enemy[1].raid_hp_max));
        // An empty enemy list gives an empty array and no complaint; the missing key checked next
        // gives null and one "convert error enemy" line.
        Assert.Empty(waves[1].enemy!);
        Assert.Null(waves[2].enemy);

        SSvEnemyDrop[]? drops = null;
        ParseStructArray_SSvEnemyDrop(root, "drop_list", ref drops, log);
        var dr = drops![0];
        Assert.Equal((1, 0.25f, 100301, 2, 6, 43, 1), (dr.id, dr.rate, dr.enemy, dr.box_type, dr.prize_type, dr.prize_id, dr.prize_num));
        // The text "often" is no number, so the rate falls back to 0 and is logged, unlike the
        // quoted "0.25" of the first drop, which converts.
        Assert.Equal(0f, drops[1].rate);
        Assert.Equal("convert error enemy\nconvert error rate\n", log.ToString());
    }

    /// <summary>
    /// Combines mismatched types, missing nested records and 64-bit values, and reads enemy_wave as
    /// versus teams rather than as the waves of enemies used in the previous test.
    /// </summary>
    [Fact]
    public void Raid_state_bosses_and_versus_enemy_teams_read_their_nested_records()
    {
        var log = new StringBuilder();
        // Replace fills both markers, so unit_list and gunit receive the same unit text. The
        // second raid_list entry has only a boss_id, to exercise the defaults.
        var root = Answer("""
            {"raid_info":{"raid_st":1767225600,"raid_en":1767830400,"raid_pt":9000000000,"raid_pt_next":0,"raid_defeate_cnt":4,"raid_defeate_next":5,
               "raid_rank":12,"raid_g_cnt":2,"raid_reward_type":1,"raid_reward_id":100201,"raid_reward_num":1,"raid_chip_cnt":30,"raid_chip_open":"1",
               "atk_info":[{"type":1,"bp":1,"time":0,"atk":1.0,"hp":1.0},{"type":2,"bp":"3","time":10,"atk":"2.5","hp":"1.5"}],
               "raid_name":"Boss","raid_equip":0,"raid_rarity":0},
            "raid_list":[{"smashed":0,"raid_id":5,"quest_id":9001,"discoverer_name":"Pilot","own":1,"attacker":[{"uid":1000235,"damage":-1,"name":"Pilot"}],
                 "boss_param":{"lv":40,"hp":150000,"hp_max":200000,"boss_eneid":100999},"boss_id":4294967396,"validtime":2147483700,"discoverer":1000235,
                 "is_friend":0,"is_member":true,"retry_help_time":1767229200,"help_count":2,"type":1,"mov":"mv_boss","sp":1},
               {"boss_id":1}],
            "enemy_wave":[{"wave_id":2,"wave_cnt":1,"wave_max":2,"win_cond":2,"boss_list":[100301],"raid_boss_list":[{"raid_boss_id":100999,"atk_skill_id":511,"atk_skill_lv":3}],
                 "leader":100301,"posi":4,"unit_list":[@UNIT@],"gunit":@UNIT@,
                 "captain":{"uid":6000000001,"bid":30005},"team_name":"Red","img":3,"bgm1":"bgm_v1","bgm2":"bgm_v2","bgm2_cond_type":1,"bgm2_cond_val":30}]}
        """.Replace("@UNIT@", FullUnit));

        SSvRaidInfo? info = null;
        ParseStruct_SSvRaidInfo(root, "raid_info", ref info, log);
        Assert.Equal((1_767_225_600L, 1_767_830_400L, 9_000_000_000L, 0L), (info!.raid_st, info.raid_en, info.raid_pt, info.raid_pt_next));
        Assert.Equal(new[] { 4, 5, 12, 2, 1, 100201, 1, 30 }, new[] { info.raid_defeate_cnt, info.raid_defeate_next, info.raid_rank, info.raid_g_cnt, info.raid_reward_type, info.raid_reward_id, info.raid_reward_num, info.raid_chip_cnt });
        Assert.Equal((1, "Boss"), (info.raid_chip_open, info.raid_name));
        // The second entry is checked because its bp, atk and hp are quoted; they must come out as
        // 3, 2.5 and 1.5.
        Assert.Equal((2, 3, 10, 2.5f, 1.5f), (info.atk_info![1].type, info.atk_info[1].bp, info.atk_info[1].time, info.atk_info[1].atk, info.atk_info[1].hp));

        SSvRaidBossInfo[]? bosses = null;
        ParseStructArray_SSvRaidBossInfo(root, "raid_list", ref bosses, log);
        var b = bosses![0];
        Assert.Equal((0, 5, 9001, "Pilot", 1), (b.smashed, b.raid_id, b.quest_id, b.discoverer_name, b.own));
        Assert.Equal((1000235, -1, "Pilot"), (b.attacker![0].uid, b.attacker[0].damage, b.attacker[0].name));
        Assert.Equal((40, 150000, 200000, 100999), (b.boss_param!.lv, b.boss_param.hp, b.boss_param.hp_max, b.boss_param.boss_eneid));
        // Cut to 32 bits, the boss_id 4294967396 would turn into 100, and validtime 2147483700 is
        // 53 above the largest int. The JSON value true does not count as 1: is_member stays 0 and
        // is logged.
        Assert.Equal((4_294_967_396L, 2_147_483_700L, 1000235, 0, 0), (b.boss_id, b.validtime, b.discoverer, b.is_friend, b.is_member));
        Assert.Equal((1_767_229_200L, 2, 1, "mv_boss", 1), (b.retry_help_time, b.help_count, b.type, b.mov, b.sp));
        Assert.Null(bosses[1].boss_param);

        SSvArenaSeihaEnemyTeam[]? teams = null;
        ParseStructArray_SSvArenaSeihaEnemyTeam(root, "enemy_wave", ref teams, log);
        var t = Assert.Single(teams!);
        Assert.Equal((2, 1, 2, 2, 100301, 4), (t.wave_id, t.wave_cnt, t.wave_max, t.win_cond, t.leader, t.posi));
        Assert.Equal(new[] { 100301 }, t.boss_list);
        Assert.Equal((100999, 511, 3), (t.raid_boss_list![0].raid_boss_id, t.raid_boss_list[0].atk_skill_id, t.raid_boss_list[0].atk_skill_lv));
        Assert.Equal(8_589_934_601L, Assert.Single(t.unit_list!).uid);
        // Equal text must still give two separate objects, so changing the unit in the list cannot
        // change gunit.
        Assert.NotSame(t.unit_list![0], t.gunit);
        Assert.Equal((4_000_000_005L, 30005), (t.gunit!.chip!.u_id, t.captain!.bid));
        Assert.Equal(("Red", 3, "bgm_v1", "bgm_v2", 1, 30), (t.team_name, t.img, t.bgm1, t.bgm2, t.bgm2_cond_type, t.bgm2_cond_val));

        // The first boss logs is_member for its wrong type; the second logs its two absent nested
        // parts. The second also lacks is_member, but a missing scalar is silent, so that line
        // appears once.
        Assert.Equal("convert error is_member\nconvert error attacker\nconvert error boss_param\n", log.ToString());
    }

    /// <summary>
    /// Several times here do not fit an int, such as an end_ms of 2147483650, three above its
    /// maximum. Four lists are read from one root, followed by a key that is absent.
    /// </summary>
    [Fact]
    public void Campaigns_offers_missions_and_emblems_keep_64_bit_times_and_their_prize_lists()
    {
        var log = new StringBuilder();
        var root = Answer("""
            {"c_list":[{"cid":31,"qtype":13,"name":"Half cost","end":"2026/01/31","end_ms":2147483650,"sid":0,"param":"0.5","ctype":3},{"cid":32}],
            "c_group":[{"g_id":1,"name":"Week","detail":"x2","start_ts":1767225600,"end_ts":9000000000,"end_remain_ts":3600,"tran":4,"image":"cp_1"}],
            "offer":[{"offer_id":6000000000,"product_id":"cp_pack_1","price":480,"add_cp_buy":0,"add_cp_free":100,"image":"offer_1",
                      "pp":[{"idx":0,"p_type":1,"p_id":100201,"p_num":1}],"time":86400,"remain":1,"name":""},{"offer_id":1}],
            "mission_list":[{"m_id":120,"mtype":2,"cnt":3,"status":1,"topic":"Win 5","hint":"Play","attr":0,"norma":5,
                             "pp":[{"id":1,"idx":0,"p_type":8,"p_id":0,"p_num":1000,"name":"Gold"}],"premium":1,"premium_num":2}]}
        """);

        SSvCampaignList[]? cl = null;
        ParseStructArray_SSvCampaignList(root, "c_list", ref cl, log);
        var c = cl![0];
        Assert.Equal((31, 13, "Half cost", "2026/01/31", 2_147_483_650L, 0, 0.5f, 3), (c.cid, c.qtype, c.name, c.end, c.end_ms, c.sid, c.param, c.ctype));
        // The second campaign has only a cid, so param is 0 by default and nothing is logged, in
        // contrast to text that fails to convert.
        Assert.Equal(0f, cl[1].param);

        SSvCampaignGroupList[]? groups = null;
        ParseStructArray_SSvCampaignGroupList(root, "c_group", ref groups, log);
        var g = groups![0];
        Assert.Equal((1, "Week", "x2", 1_767_225_600L, 9_000_000_000L, 3600L, 4, "cp_1"), (g.g_id, g.name, g.detail, g.start_ts, g.end_ts, g.end_remain_ts, g.tran, g.image));

        SSvCpProductDataOffer[]? offers = null;
        ParseStructArray_SSvCpProductDataOffer(root, "offer", ref offers, log);
        var o = offers![0];
        Assert.Equal((6_000_000_000L, "cp_pack_1", 480, 0, 100, "offer_1", 86400L, 1, ""), (o.offer_id, o.product_id, o.price, o.add_cp_buy, o.add_cp_free, o.image, o.time, o.remain, o.name));
        Assert.Equal((1, 100201), (o.pp![0].p_type, o.pp[0].p_id));
        // The offer itself survives without its prize list; only pp is null, and that accounts for
        // the first log line.
        Assert.Null(offers[1].pp);

        SSvMissionList[]? missions = null;
        ParseStructArray_SSvMissionList(root, "mission_list", ref missions, log);
        var m = missions![0];
        Assert.Equal((120, 2, 3, 1, "Win 5", "Play", 0, 5, 1, 2), (m.m_id, m.mtype, m.cnt, m.status, m.topic, m.hint, m.attr, m.norma, m.premium, m.premium_num));
        Assert.Equal("Gold", m.pp![0].name);

        SSvEmblemList[]? emblems = null;
        // A missing top-level key is reported three ways: the parser returns false, the array is
        // null and the key is logged. The other calls in these tests ignore the return value and
        // rely on the log.
        Assert.False(ParseStructArray_SSvEmblemList(root, "e_list", ref emblems, log));
        Assert.Null(emblems);
        Assert.Equal("convert error pp\nconvert error e_list\n", log.ToString());
    }

    /// <summary>
    /// All three entries share the id 9001, so nothing may be merged or dropped by id.
    /// </summary>
    [Fact]
    public void Stories_read_in_list_order_and_a_missing_script_is_the_empty_text()
    {
        var log = new StringBuilder();
        SSvDramaBaseData[]? stories = null;
        ParseStructArray_SSvDramaBaseData(Answer("""{"drama":[{"id":9001,"timing":0,"story":"#scene 1"},{"id":9001,"timing":7},{"id":9001,"timing":"x","story":""}]}"""), "drama", ref stories, log);
        // A story that is absent and one that is empty give the same empty text, so a caller
        // cannot tell them apart. The timing "x" falls back to 0, the same value as the first
        // entry's real 0, and only the log shows the difference.
        Assert.Equal(new[] { (9001, 0, "#scene 1"), (9001, 7, ""), (9001, 0, "") }, stories!.Select(s => (s.id, s.timing, s.story!)));
        Assert.Equal("convert error timing\n", log.ToString());
    }

    /// <summary>
    /// Fills the card completely except for its nested diziza_status, which has just two values,
    /// and expects no complaints at all.
    /// </summary>
    [Fact]
    public void A_card_of_the_card_list_keeps_its_64_bit_pilot_chip_id_and_nested_remodel_state()
    {
        var log = new StringBuilder();
        SSvCard[]? cards = null;
        ParseStructArray_SSvCard(Answer("""
            {"list":[{"uniq_id":8589934601,"type":0,"bid":100201,"is_lock":2,"limit":4,"exp":10,"lv":80,"hp":6000,"atk":2500,"def":2100,"agi":1000,"mov":"1.25",
            "hp2":5800,"atk2":2350,"def2":2000,"agi2":1050,"mov2":1.2,"rec":3,"total":8500,"total2":8150,
            "f1_lv":10,"f2_lv":9,"f3_lv":1,"fa1_lv":8,"fa2_lv":7,"fa3_lv":6,"cstm_hp":10,"cstm_atk":9,"cstm_def":8,"cstm_agi":7,
            "bns1":11,"bns2":12,"bns3":13,"skl_lv":5,"team":1,"p_chip_uid":4000000005,"p_chip_bid":60010,"skl_velta":610001,"skl_xvelta":700001,
            "can_diziza":1,"diziza_cnt":12,"diziza_next_cnt":0,"diziza_status":{"hp":100,"skl1":801}}]}
        """), "list", ref cards, log);

        var c = Assert.Single(cards!);
        Assert.Equal("", log.ToString());
        Assert.Equal((8_589_934_601L, 0, 100201, 2, 4, 10, 80), (c.uniq_id, c.type, c.bid, c.is_lock, c.limit, c.exp, c.lv));
        Assert.Equal((6000, 2500, 2100, 1000, 1.25f, 5800, 2350, 2000, 1050, 1.2f), (c.hp, c.atk, c.def, c.agi, c.mov, c.hp2, c.atk2, c.def2, c.agi2, c.mov2));
        Assert.Equal(new[] { 3, 8500, 8150, 10, 9, 1, 8, 7, 6, 10, 9, 8, 7, 11, 12, 13, 5, 1 },
            new[] { c.rec, c.total, c.total2, c.f1_lv, c.f2_lv, c.f3_lv, c.fa1_lv, c.fa2_lv, c.fa3_lv, c.cstm_hp, c.cstm_atk, c.cstm_def, c.cstm_agi, c.bns1, c.bns2, c.bns3, c.skl_lv, c.team });
        // The chip id 4000000005 fits an unsigned 32-bit number but not an int, where it would
        // wrap to -294967291; the long literal guards that width.
        Assert.Equal((4_000_000_005L, 60010, 610001, 700001), (c.p_chip_uid, c.p_chip_bid, c.skl_velta, c.skl_xvelta));
        Assert.Equal((1, 12, 0, 100, 801), (c.can_diziza, c.diziza_cnt, c.diziza_next_cnt, c.diziza_status!.hp, c.diziza_status.skl1));
    }
}
