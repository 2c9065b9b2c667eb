/*
 * Maps positions in typed column arrays to fields of a record, so that a value known only by its
 * index can be stored without reflection at that moment. The constructor looks up each name once
 * by reflection and keeps the matching setter; after that, Set is an array index and a delegate
 * call. The partial classes below hold one static layout per value type of a record, and the order
 * of their entries is the order of the positions. Those layouts are built when their class is
 * initialised, no later than the first read of one of its static fields, so a rejected name
 * surfaces there as a TypeInitializationException and leaves the other layouts of that class
 * unusable too.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lumora.Api;

/// <summary>
/// Which field of <typeparamref name="TRecord"/> each position of one column array fills: the field names in position
/// order, each with its setter. A name that is no public field of the value's type fails when the layout is built,
/// not when a page arrives.
/// </summary>
/// <remarks>The setters are written out (compiled ahead of time with the game): setters emitted at run time were
/// each compiled on the first page, on the way to the first frame.</remarks>
public sealed class ColumnLayout<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TRecord, TValue> where TRecord : class
{
    /// <summary>
    /// Indexed by position, in step with Fields: entry k writes the field named Fields[k]. Count is
    /// taken from this array, so positions run from 0 to Count - 1, and Set does no check of its
    /// own: a position outside that range throws IndexOutOfRangeException. The setters get the
    /// record as an argument and the lambdas below are static, capturing nothing, so one shared
    /// layout can fill any number of records.
    /// </summary>
    private readonly Action<TRecord, TValue>[] m_setters;

    /// <summary>
    /// The place of a pair in the argument list becomes its position. SSvUnitBaseData2.ByteColumns
    /// passes five pairs, so Count is 5, position 0 writes adapt_fld, and Set(record, 4, value)
    /// writes fly. With no pairs the layout is valid but empty: Count is 0 and any Set throws.
    /// </summary>
    public ColumnLayout(params (string Field, Action<TRecord, TValue> Set)[] columns)
    {
        // The names go into an array of their own, apart from the setters, so that Fields can show
        // the order without exposing the delegates.
        var fields = new string[columns.Length];
        // Same length as the names, which lets one index serve both. No slot stays null because of
        // a bad name, since the loop either reaches the end or throws.
        m_setters = new Action<TRecord, TValue>[columns.Length];
        // Order matters more than names here, because Set knows only the index. In
        // SSvQuestDropBaseData2.IntColumns qid is 0, box1 to num1 are 1 to 4 and box2 is 5; a pair
        // inserted before box1 would push box2 to 6, and the values meant for the later positions
        // would land in the wrong fields without an error, as they are all int.
        for (int k = 0; k < columns.Length; k++)
        {
            var (name, set) = columns[k];
            // The lookup is case-sensitive and sees only public instance fields, so a property, a
            // static field or a private field comes back as null. The attribute on TRecord tells
            // the trimmer to keep the public fields; without it a field could be removed from a
            // trimmed build and its name would be refused here.
            var info = typeof(TRecord).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            // The null test comes first because FieldType can't be read without a field. The type
            // must match exactly, with no widening: a byte field in an int layout is refused,
            // though an int setter could not be assigned to it anyway. For the text layouts
            // string? and string are the same type at run time, so nullability plays no part.
            if (info is null || info.FieldType != typeof(TValue))
                throw new ArgumentException($"{typeof(TRecord).Name} has no {typeof(TValue).Name} field {name}");
            // Reached only by a name that passed the check, so Fields lists nothing that TRecord
            // lacks.
            fields[k] = name;
            // The delegate is stored without being run, and the check above covers the name alone.
            // Nothing compares it with the field the lambda assigns, so the two halves of a pair
            // must be kept in agreement by hand: ("hp1", r.hp2 = v) would compile and pass, as
            // both are int.
            m_setters[k] = set;
        }
        // Set once, after the whole list has been accepted. If a pair is refused the constructor
        // throws before this, and no half-filled layout reaches a caller.
        Fields = fields;
    }

    /// <summary>The field names in position order.</summary>
    public IReadOnlyList<string> Fields { get; }

    /// <summary>The number of positions, that is the length a row's array must have.</summary>
    public int Count => m_setters.Length;

    /// <summary>Gives the field at <paramref name="position"/> of <paramref name="record"/> the value.</summary>
    public void Set(TRecord record, int position, TValue value) => m_setters[position](record, value);
}

public partial class SSvUnitBaseData2
{
    /// <summary>The 17 text columns of "s".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, string?> TextColumns = new(
        ("m_name", static (r, v) => r.m_name = v), ("m_code", static (r, v) => r.m_code = v),
        ("p_name", static (r, v) => r.p_name = v), ("p_nick", static (r, v) => r.p_nick = v),
        ("p_code1", static (r, v) => r.p_code1 = v), ("p_code2", static (r, v) => r.p_code2 = v),
        ("p_code3", static (r, v) => r.p_code3 = v), ("p_code4", static (r, v) => r.p_code4 = v),
        ("p_code5", static (r, v) => r.p_code5 = v), ("p_sub", static (r, v) => r.p_sub = v),
        ("w_name", static (r, v) => r.w_name = v), ("movie", static (r, v) => r.movie = v),
        ("img_p", static (r, v) => r.img_p = v), ("img_m", static (r, v) => r.img_m = v),
        ("detail_m", static (r, v) => r.detail_m = v), ("detail_p", static (r, v) => r.detail_p = v),
        ("live2d", static (r, v) => r.live2d = v));

    /// <summary>The 91 integer columns of "i".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, int> IntColumns = new(
        ("id", static (r, v) => r.id = v), ("group_id", static (r, v) => r.group_id = v),
        ("rarity", static (r, v) => r.rarity = v), ("cost", static (r, v) => r.cost = v),
        ("size", static (r, v) => r.size = v), ("role", static (r, v) => r.role = v),
        ("attr1", static (r, v) => r.attr1 = v), ("attr2", static (r, v) => r.attr2 = v),
        ("attr3", static (r, v) => r.attr3 = v), ("attr4", static (r, v) => r.attr4 = v),
        ("attr5", static (r, v) => r.attr5 = v), ("ng_base", static (r, v) => r.ng_base = v),
        ("ng_mat", static (r, v) => r.ng_mat = v), ("ng_sell", static (r, v) => r.ng_sell = v),
        ("ring", static (r, v) => r.ring = v), ("gold", static (r, v) => r.gold = v),
        ("ss", static (r, v) => r.ss = v), ("exp", static (r, v) => r.exp = v), ("hp_s", static (r, v) => r.hp_s = v),
        ("hp_e", static (r, v) => r.hp_e = v), ("hp_lb", static (r, v) => r.hp_lb = v),
        ("hp1", static (r, v) => r.hp1 = v), ("hp2", static (r, v) => r.hp2 = v),
        ("atk_s", static (r, v) => r.atk_s = v), ("atk_e", static (r, v) => r.atk_e = v),
        ("atk_lb", static (r, v) => r.atk_lb = v), ("atk1", static (r, v) => r.atk1 = v),
        ("atk2", static (r, v) => r.atk2 = v), ("def_s", static (r, v) => r.def_s = v),
        ("def_e", static (r, v) => r.def_e = v), ("def_lb", static (r, v) => r.def_lb = v),
        ("def1", static (r, v) => r.def1 = v), ("def2", static (r, v) => r.def2 = v),
        ("agi_s", static (r, v) => r.agi_s = v), ("agi_e", static (r, v) => r.agi_e = v),
        ("agi_lb", static (r, v) => r.agi_lb = v), ("agi1", static (r, v) => r.agi1 = v),
        ("agi2", static (r, v) => r.agi2 = v), ("grow_type", static (r, v) => r.grow_type = v),
        ("exp_type", static (r, v) => r.exp_type = v), ("r_cost", static (r, v) => r.r_cost = v),
        ("bns1", static (r, v) => r.bns1 = v), ("bns2", static (r, v) => r.bns2 = v),
        ("bns3", static (r, v) => r.bns3 = v), ("slot", static (r, v) => r.slot = v),
        ("search", static (r, v) => r.search = v), ("skl_f1", static (r, v) => r.skl_f1 = v),
        ("skl_f1s", static (r, v) => r.skl_f1s = v), ("skl_f2", static (r, v) => r.skl_f2 = v),
        ("skl_f2s", static (r, v) => r.skl_f2s = v), ("skl_f3", static (r, v) => r.skl_f3 = v),
        ("skl_f3s", static (r, v) => r.skl_f3s = v), ("skl_m1", static (r, v) => r.skl_m1 = v),
        ("skl_m1_lv", static (r, v) => r.skl_m1_lv = v), ("skl_m1_velta", static (r, v) => r.skl_m1_velta = v),
        ("skl_m1s", static (r, v) => r.skl_m1s = v), ("skl_m2", static (r, v) => r.skl_m2 = v),
        ("skl_m2_lv", static (r, v) => r.skl_m2_lv = v), ("skl_m2_velta", static (r, v) => r.skl_m2_velta = v),
        ("skl_m2s", static (r, v) => r.skl_m2s = v), ("skl_m3", static (r, v) => r.skl_m3 = v),
        ("skl_m3_lv", static (r, v) => r.skl_m3_lv = v), ("skl_m3_velta", static (r, v) => r.skl_m3_velta = v),
        ("skl_m3s", static (r, v) => r.skl_m3s = v), ("skl_u1", static (r, v) => r.skl_u1 = v),
        ("skl_u1f", static (r, v) => r.skl_u1f = v), ("skl_u2", static (r, v) => r.skl_u2 = v),
        ("skl_u2f", static (r, v) => r.skl_u2f = v), ("skl_u3", static (r, v) => r.skl_u3 = v),
        ("skl_u3f", static (r, v) => r.skl_u3f = v), ("skl_u4", static (r, v) => r.skl_u4 = v),
        ("skl_u4f", static (r, v) => r.skl_u4f = v), ("pfb_id1", static (r, v) => r.pfb_id1 = v),
        ("pfb_id2", static (r, v) => r.pfb_id2 = v), ("pfb_id3", static (r, v) => r.pfb_id3 = v),
        ("range", static (r, v) => r.range = v), ("w_attr", static (r, v) => r.w_attr = v),
        ("title", static (r, v) => r.title = v), ("skl_sp1", static (r, v) => r.skl_sp1 = v),
        ("skl_sp2", static (r, v) => r.skl_sp2 = v), ("skl_sp3", static (r, v) => r.skl_sp3 = v),
        ("skl_sp4", static (r, v) => r.skl_sp4 = v), ("skl_sp5", static (r, v) => r.skl_sp5 = v),
        ("skl_sp6", static (r, v) => r.skl_sp6 = v), ("skl_sp7", static (r, v) => r.skl_sp7 = v),
        ("skl_sp8", static (r, v) => r.skl_sp8 = v), ("notice_skill_id", static (r, v) => r.notice_skill_id = v),
        ("album_hidden", static (r, v) => r.album_hidden = v), ("voice", static (r, v) => r.voice = v),
        ("skl_f_velta", static (r, v) => r.skl_f_velta = v), ("sell_group_id", static (r, v) => r.sell_group_id = v));

    /// <summary>The 13 float columns of "f".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, float> FloatColumns = new(
        ("mv", static (r, v) => r.mv = v), ("guard", static (r, v) => r.guard = v),
        ("cut", static (r, v) => r.cut = v), ("rds_bd", static (r, v) => r.rds_bd = v),
        ("rds_atk_b", static (r, v) => r.rds_atk_b = v), ("rds_atk_f", static (r, v) => r.rds_atk_f = v),
        ("scale", static (r, v) => r.scale = v), ("lower", static (r, v) => r.lower = v),
        ("upper", static (r, v) => r.upper = v), ("atk_speed", static (r, v) => r.atk_speed = v),
        ("shot_speed", static (r, v) => r.shot_speed = v), ("critical", static (r, v) => r.critical = v),
        ("critical_rate", static (r, v) => r.critical_rate = v));

    /// <summary>The 5 byte columns of "b".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, byte> ByteColumns = new(
        ("adapt_fld", static (r, v) => r.adapt_fld = v), ("adapt_sea", static (r, v) => r.adapt_sea = v),
        ("adapt_sky", static (r, v) => r.adapt_sky = v), ("adapt_spc", static (r, v) => r.adapt_spc = v),
        ("fly", static (r, v) => r.fly = v));
}

public partial class SSvUnitParamArenaBaseData
{
    /// <summary>The 7 integer columns of "i".</summary>
    public static readonly ColumnLayout<UnitParamArenaBaseData, int> IntColumns = new(
        ("id", static (r, v) => r.id = v), ("ex_ability_1", static (r, v) => r.ex_ability_1 = v),
        ("ex_ability_2", static (r, v) => r.ex_ability_2 = v), ("ex_ability_3", static (r, v) => r.ex_ability_3 = v),
        ("ex_ability_4", static (r, v) => r.ex_ability_4 = v), ("cost", static (r, v) => r.cost = v),
        ("personalize_bonus_id", static (r, v) => r.personalize_bonus_id = v));

    /// <summary>The 4 byte columns of "b".</summary>
    public static readonly ColumnLayout<UnitParamArenaBaseData, byte> ByteColumns = new(
        ("ex_limit_1", static (r, v) => r.ex_limit_1 = v), ("ex_limit_2", static (r, v) => r.ex_limit_2 = v),
        ("ex_limit_3", static (r, v) => r.ex_limit_3 = v), ("ex_limit_4", static (r, v) => r.ex_limit_4 = v));

    /// <summary>The 6 float columns of "f".</summary>
    public static readonly ColumnLayout<UnitParamArenaBaseData, float> FloatColumns = new(
        ("critical", static (r, v) => r.critical = v), ("critical_damage", static (r, v) => r.critical_damage = v),
        ("hit_rate", static (r, v) => r.hit_rate = v), ("avoid_rate", static (r, v) => r.avoid_rate = v),
        ("abnormal_rate", static (r, v) => r.abnormal_rate = v),
        ("abnormal_resist", static (r, v) => r.abnormal_resist = v));
}

public partial class SSvQuestDropBaseData2
{
    /// <summary>The 20 integer columns of "i".</summary>
    public static readonly ColumnLayout<SSvQuestDropBaseData, int> IntColumns = new(
        ("qid", static (r, v) => r.qid = v), ("box1", static (r, v) => r.box1 = v),
        ("type1", static (r, v) => r.type1 = v), ("id1", static (r, v) => r.id1 = v),
        ("num1", static (r, v) => r.num1 = v), ("box2", static (r, v) => r.box2 = v),
        ("type2", static (r, v) => r.type2 = v), ("id2", static (r, v) => r.id2 = v),
        ("num2", static (r, v) => r.num2 = v), ("box3", static (r, v) => r.box3 = v),
        ("type3", static (r, v) => r.type3 = v), ("id3", static (r, v) => r.id3 = v),
        ("num3", static (r, v) => r.num3 = v), ("box4", static (r, v) => r.box4 = v),
        ("type4", static (r, v) => r.type4 = v), ("id4", static (r, v) => r.id4 = v),
        ("num4", static (r, v) => r.num4 = v), ("type_c", static (r, v) => r.type_c = v),
        ("id_c", static (r, v) => r.id_c = v), ("num_c", static (r, v) => r.num_c = v));
}
