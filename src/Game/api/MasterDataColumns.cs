using System.Reflection;
using System.Reflection.Emit;

namespace Lumora.Api;

/// <summary>
/// Which field of <typeparamref name="TRecord"/> each position of one column array fills. The layout is the list of
/// field names; the setters are compiled once from it, so a name that is no public field of the value's type fails
/// when the layout is built, not when a page arrives.
/// </summary>
public sealed class ColumnLayout<TRecord, TValue> where TRecord : class
{
    private readonly Action<TRecord, TValue>[] m_setters;

    public ColumnLayout(params string[] fields)
    {
        Fields = fields;
        m_setters = new Action<TRecord, TValue>[fields.Length];
        for (int k = 0; k < fields.Length; k++)
        {
            var info = typeof(TRecord).GetField(fields[k], BindingFlags.Public | BindingFlags.Instance);
            if (info is null || info.FieldType != typeof(TValue))
                throw new ArgumentException($"{typeof(TRecord).Name} has no {typeof(TValue).Name} field {fields[k]}");
            // A four-instruction method per field: emitted directly, as an expression tree's compiler would emit it
            // after a far longer start-up.
            var setter = new DynamicMethod("set_" + info.Name, null, [typeof(TRecord), typeof(TValue)], typeof(TRecord), skipVisibility: false);
            var il = setter.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Stfld, info);
            il.Emit(OpCodes.Ret);
            m_setters[k] = setter.CreateDelegate<Action<TRecord, TValue>>();
        }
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
        "m_name", "m_code", "p_name", "p_nick", "p_code1", "p_code2", "p_code3", "p_code4", "p_code5", "p_sub",
        "w_name", "movie", "img_p", "img_m", "detail_m", "detail_p", "live2d");

    /// <summary>The 91 integer columns of "i".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, int> IntColumns = new(
        "id", "group_id", "rarity", "cost", "size", "role", "attr1", "attr2", "attr3", "attr4", "attr5", "ng_base",
        "ng_mat", "ng_sell", "ring", "gold", "ss", "exp", "hp_s", "hp_e", "hp_lb", "hp1", "hp2", "atk_s", "atk_e",
        "atk_lb", "atk1", "atk2", "def_s", "def_e", "def_lb", "def1", "def2", "agi_s", "agi_e", "agi_lb", "agi1",
        "agi2", "grow_type", "exp_type", "r_cost", "bns1", "bns2", "bns3", "slot", "search", "skl_f1", "skl_f1s",
        "skl_f2", "skl_f2s", "skl_f3", "skl_f3s", "skl_m1", "skl_m1_lv", "skl_m1_velta", "skl_m1s", "skl_m2",
        "skl_m2_lv", "skl_m2_velta", "skl_m2s", "skl_m3", "skl_m3_lv", "skl_m3_velta", "skl_m3s", "skl_u1", "skl_u1f",
        "skl_u2", "skl_u2f", "skl_u3", "skl_u3f", "skl_u4", "skl_u4f", "pfb_id1", "pfb_id2", "pfb_id3", "range",
        "w_attr", "title", "skl_sp1", "skl_sp2", "skl_sp3", "skl_sp4", "skl_sp5", "skl_sp6", "skl_sp7", "skl_sp8",
        "notice_skill_id", "album_hidden", "voice", "skl_f_velta", "sell_group_id");

    /// <summary>The 13 float columns of "f".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, float> FloatColumns = new(
        "mv", "guard", "cut", "rds_bd", "rds_atk_b", "rds_atk_f", "scale", "lower", "upper", "atk_speed",
        "shot_speed", "critical", "critical_rate");

    /// <summary>The 5 byte columns of "b".</summary>
    public static readonly ColumnLayout<SSvUnitBaseData, byte> ByteColumns = new(
        "adapt_fld", "adapt_sea", "adapt_sky", "adapt_spc", "fly");
}

public partial class SSvUnitParamArenaBaseData
{
    /// <summary>The 7 integer columns of "i".</summary>
    public static readonly ColumnLayout<UnitParamArenaBaseData, int> IntColumns = new(
        "id", "ex_ability_1", "ex_ability_2", "ex_ability_3", "ex_ability_4", "cost", "personalize_bonus_id");

    /// <summary>The 4 byte columns of "b".</summary>
    public static readonly ColumnLayout<UnitParamArenaBaseData, byte> ByteColumns = new(
        "ex_limit_1", "ex_limit_2", "ex_limit_3", "ex_limit_4");

    /// <summary>The 6 float columns of "f".</summary>
    public static readonly ColumnLayout<UnitParamArenaBaseData, float> FloatColumns = new(
        "critical", "critical_damage", "hit_rate", "avoid_rate", "abnormal_rate", "abnormal_resist");
}

public partial class SSvQuestDropBaseData2
{
    /// <summary>The 20 integer columns of "i".</summary>
    public static readonly ColumnLayout<SSvQuestDropBaseData, int> IntColumns = new(
        "qid", "box1", "type1", "id1", "num1", "box2", "type2", "id2", "num2", "box3", "type3", "id3", "num3",
        "box4", "type4", "id4", "num4", "type_c", "id_c", "num_c");
}
