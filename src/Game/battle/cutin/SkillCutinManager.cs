using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The player's chosen finishing-skill cut-in style per unit. Until the option screens store choices, none is stored
/// (every unit has <see cref="CutinType.NONE"/>) unless a caller sets one with <see cref="SaveSetting"/>.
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

    private static SkillCutinManager? s_instance;

    static SkillCutinManager()
    {
        World.ResetHooks += () => s_instance = null;
    }

    /// <summary>The setting manager, made on first use.</summary>
    public static SkillCutinManager Instance => s_instance ??= new SkillCutinManager();

    private readonly Dictionary<int, CutinType> _byUnit = new();

    /// <summary>The stored style of the unit's finishing skill (by unit id), <see cref="CutinType.NONE"/> when none.</summary>
    public CutinType LoadSetting(BattleParam? param) => param is not null && _byUnit.TryGetValue(param.cid, out var t) ? t : CutinType.NONE;

    public void SaveSetting(int unitId, CutinType type) => _byUnit[unitId] = type;
}
