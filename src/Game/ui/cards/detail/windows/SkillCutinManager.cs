using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// The player's chosen versus cut-in style per unit and finishing skill, kept as device-wide integer preferences
/// under "SkillCutinManagerSetting_" + base id + "_" + finisher id (a missing key reads <see cref="CutinType.NONE"/>),
/// and which styles a unit's finishing skill offers. The store is not flushed here.
/// </summary>
public sealed class SkillCutinManager
{
    public enum CutinType
    {
        NONE = 0,
        NORMAL = 1,
        CROSS_COMBO = 2,
        VELTA_SKILL = 3,
    }

    public const string CLASS_KEY = "SkillCutinManager";
    public const string SETTING_KEY = "Setting";

    private static SkillCutinManager? s_instance;

    static SkillCutinManager()
    {
        World.ResetHooks += () => s_instance = null;
    }

    /// <summary>The setting manager, made on first use.</summary>
    public static SkillCutinManager Instance => s_instance ??= new SkillCutinManager();

    public static string GetUnitKeyCore(int bid, int finisherId)
    {
        // read at every skill cut-in: each unit's key is made once
        if (s_unitKeys.TryGetValue((bid, finisherId), out var kept)) return kept;
        return s_unitKeys.Set((bid, finisherId),
            CLASS_KEY + SETTING_KEY + "_" + bid.ToString(CultureInfo.InvariantCulture) + "_" + finisherId.ToString(CultureInfo.InvariantCulture));
    }

    private static readonly KeptMap<(int, int), string> s_unitKeys = new(1024);

    public static string GetUnitKey(SSvUnit unit, int finisherId) => GetUnitKeyCore(unit.bid, finisherId);

    public void SaveSetting(SSvUnit? unit, int finisherId, CutinType type)
    {
        if (unit is not null) SaveSetting(unit.bid, finisherId, type);
    }

    public void SaveSetting(int bid, int finisherId, CutinType type) => SystemFunction.SaveInt(GetUnitKeyCore(bid, finisherId), (int)type);

    public CutinType LoadSetting(SSvUnit? unit, int finisherId) => unit is null ? CutinType.NONE : LoadSetting(unit.bid, finisherId);

    public CutinType LoadSetting(int bid, int finisherId)
    {
        var v = SystemFunction.LoadInt(GetUnitKeyCore(bid, finisherId), (int)CutinType.NONE);
        return Enum.IsDefined((CutinType)v) ? (CutinType)v : CutinType.NONE; // the generic form boxes nothing
    }

    /// <summary>
    /// <see cref="CutinType.NORMAL"/>; for a rarity-5 unit also the cross combo when this is its last finisher and the
    /// Velta skill when it has awakened its Velta finisher and a versus Velta record of the id exists.
    /// </summary>
    public List<CutinType> GetToggleList(SSvUnit? unit, int finisherId)
    {
        var list = new List<CutinType> { CutinType.NORMAL };
        if (unit is null || DataContext.GetUnitBaseData(unit.bid) is not { rarity: 5 } master) return list;
        var velta = DataContext.GetSkillFinisherVeltaArenaBaseData(finisherId, true, true);
        var last = master.skl_f3 != 0 ? master.skl_f3 : master.skl_f2 != 0 ? master.skl_f2 : master.skl_f1;
        if (finisherId == last) list.Add(CutinType.CROSS_COMBO);
        if (StructDefExtentions.HasVeltaFinisher(unit) && velta is not null) list.Add(CutinType.VELTA_SKILL);
        return list;
    }

    /// <summary><see cref="CutinType.NORMAL"/>, plus the Velta skill unless the unit is itself a cross-Velta evolution base.</summary>
    public List<CutinType> GetToggleListCrossVelta(SSvUnit? unit, int finisherId)
    {
        var list = new List<CutinType> { CutinType.NORMAL };
        if (unit is null || DataContext.GetSSvCrossveltaEvolveBaseDataFromBaseId(unit.bid) is null) list.Add(CutinType.VELTA_SKILL);
        return list;
    }
}
