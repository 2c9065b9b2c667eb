using System.Globalization;
using Lumora.Api;

namespace Lumora.Data;

/// <summary>
/// One shape for every item of a card list (own cards, friend and helper entries, pilot chips): a card with the
/// owner and pilot data that sorting and filtering read. A list operation reuses one view for item after item.
/// </summary>
public class CardUtilData : SSvCard
{
    /// <summary>Fills <paramref name="setInstance"/> from <paramref name="target"/>; false for an item of another type.</summary>
    public delegate bool Converter<T>(CardUtilData setInstance, T target);

    public bool isMyData = true;
    public int sortWeight;
    public int user_id;
    public long lastTime;
    public List<int> skillIdList = new();
    public int rank;
    public int pRank;
    public int fPchipId;
    public int fPersonalizeId;
    public SSvUserPilotChipSkill[] fPilotSKillList = [];
    public int friendWeight;

    /// <summary>
    /// Resets the whole view, the card fields included, so that an item is never sorted or filtered on values the
    /// previous item left behind (a friend entry writes only some card fields).
    /// </summary>
    public void Init()
    {
        isMyData = true;
        sortWeight = 0;
        user_id = 0;
        lastTime = 0;
        skillIdList.Clear();
        rank = 0;
        pRank = 0;
        fPchipId = 0;
        fPersonalizeId = 0;
        fPilotSKillList = [];
        friendWeight = 0;
        CopyCard(this, s_blank);
    }

    private static readonly SSvCard s_blank = new();

    private static void CopyCard(SSvCard to, SSvCard from)
    {
        to.uniq_id = from.uniq_id; to.type = from.type; to.bid = from.bid; to.is_lock = from.is_lock;
        to.limit = from.limit; to.exp = from.exp; to.lv = from.lv;
        to.hp = from.hp; to.atk = from.atk; to.def = from.def; to.agi = from.agi; to.mov = from.mov;
        to.hp2 = from.hp2; to.atk2 = from.atk2; to.def2 = from.def2; to.agi2 = from.agi2; to.mov2 = from.mov2;
        to.rec = from.rec; to.total = from.total; to.total2 = from.total2;
        to.f1_lv = from.f1_lv; to.f2_lv = from.f2_lv; to.f3_lv = from.f3_lv;
        to.fa1_lv = from.fa1_lv; to.fa2_lv = from.fa2_lv; to.fa3_lv = from.fa3_lv;
        to.cstm_hp = from.cstm_hp; to.cstm_atk = from.cstm_atk; to.cstm_def = from.cstm_def; to.cstm_agi = from.cstm_agi;
        to.bns1 = from.bns1; to.bns2 = from.bns2; to.bns3 = from.bns3;
        to.skl_lv = from.skl_lv; to.team = from.team;
        to.p_chip_uid = from.p_chip_uid; to.p_chip_bid = from.p_chip_bid;
        to.skl_velta = from.skl_velta; to.skl_xvelta = from.skl_xvelta;
        to.diziza_cnt = from.diziza_cnt; to.diziza_next_cnt = from.diziza_next_cnt;
        to.diziza_status = from.diziza_status; // shared, only read
        to.can_diziza = from.can_diziza;
    }

    /// <summary>The player's own cards; the converter used when a caller gives none.</summary>
    public static bool SSvCardConverter<T>(CardUtilData setInstance, T target)
    {
        if (target is not SSvCard card) return false;
        CopyCard(setInstance, card);
        return true;
    }

    /// <summary>Friend and helper entries: the entry's leader unit and its owner.</summary>
    public static bool SSvFriendListConverter<T>(CardUtilData setInstance, T target)
    {
        if (target is not SSvFriendList f) return false;
        FromFriend(setInstance, f);
        return true;
    }

    private static void FromFriend(CardUtilData v, SSvFriendList f)
    {
        v.isMyData = false;
        v.fPchipId = f.p_chip_bid;
        v.pRank = f.p_chip_rank;
        v.fPersonalizeId = f.pc_personalize_id;
        v.fPilotSKillList = f.p_chip_skill ?? [];
        v.lastTime = f.lasttime;
        v.rank = f.rank;
        v.user_id = f.user_id;
        v.bid = f.l_bid;
        v.type = GameDef.CARD_TYPE_UNIT;
        v.uniq_id = f.l_uid;
        v.total = f.l_total; v.lv = f.l_lv; v.hp = f.l_hp; v.atk = f.l_atk; v.def = f.l_def; v.agi = f.l_agi; v.mov = f.l_mov;
        v.total2 = f.l_total2; v.hp2 = f.l_hp2; v.atk2 = f.l_atk2; v.def2 = f.l_def2; v.agi2 = f.l_agi2; v.mov2 = f.l_mov2;
        v.skl_xvelta = f.skl_xvelta;
        v.SetFriendWeight(f.is_g_member == 1, f.is_friend == 1);
    }

    /// <summary>Helper answer entries: the friend record (when there is one), then the entry's own flags.</summary>
    public static bool HelperResConverter<T>(CardUtilData setInstance, T target)
    {
        if (target is not Helper_Res_Data h) return false;
        if (h.helper_detail is not null) FromFriend(setInstance, h.helper_detail);
        setInstance.SetFriendWeight(h.is_member, h.is_friend);
        return true;
    }

    /// <summary>The player's pilot chips, with the skill ids of the chip's master skill list.</summary>
    public static bool SSvInventoryPilotChipConverter<T>(CardUtilData setInstance, T target)
    {
        if (target is not SSvInventoryPilotChip chip) return false;
        setInstance.uniq_id = chip.u_id;
        setInstance.type = GameDef.CARD_TYPE_PILOT_CHIP;
        setInstance.bid = chip.b_id;
        setInstance.pRank = chip.rank;
        foreach (var skill in DataContext.GetPilotSkilList(chip.b_id)) setInstance.skillIdList.Add(skill.skill_id);
        return true;
    }

    private void SetFriendWeight(bool member, bool friend) => friendWeight = member ? 2 : friend ? 1 : 0;

    /// <summary>
    /// Compares two computed values: integers by value (32-bit, 64-bit and enumeration members mixed freely),
    /// booleans with true first, anything else by its text (used for equality only).
    /// </summary>
    public static int CompObjValue(object x, object y)
    {
        if (x is bool bx)
        {
            if (y is bool by) return bx == by ? 0 : bx ? -1 : 1;
            return string.CompareOrdinal(Text(x), Text(y));
        }
        // one enumeration against itself: equal members need no text (callers ask enumerations only for equality)
        if (x is Enum && x.GetType() == y.GetType() && x.Equals(y)) return 0;
        if ((x is int or long) && AsInteger(y) is long ly)
        {
            var lx = x is int ix ? ix : (long)x;
            return lx.CompareTo(ly);
        }
        return string.CompareOrdinal(Text(x), Text(y));
    }

    private static long? AsInteger(object y) => y switch
    {
        int i => i,
        long l => l,
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture),
        _ => null,
    };

    private static string Text(object? o) => o switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? "",
    };
}
