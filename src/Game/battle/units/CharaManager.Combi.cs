using Lumora.Engine;

namespace Lumora.Battle;

// The registry's combination list, selection event and combination search, until the registry itself exists.
public static partial class CharaManager
{
    private static List<BattleParam> s_combiSkillList = new();

    // Field initialisers run with the class's static constructor, which lives with the selection.
    private static readonly bool s_combiResetHooked = HookCombiReset();

    private static bool HookCombiReset()
    {
        World.ResetHooks += ResetCombiState;
        return true;
    }

    /// <summary>Units of the running combination skill, in order of joining.</summary>
    public static List<BattleParam> combiSkillList
    {
        get => s_combiSkillList;
        set => s_combiSkillList = value;
    }

    /// <summary>Old and new selection.</summary>
    public static event Action<CharaBehavior?, CharaBehavior?>? OnSelectedCharaChanged;

    public static void RaiseSelectedCharaChanged(CharaBehavior? oldChara, CharaBehavior? newChara) =>
        OnSelectedCharaChanged?.Invoke(oldChara, newChara);

    /// <summary>The partners a unit could start its combination skill with. No partner search exists yet: none.</summary>
    public static int SearchCombiSkillPartnerCount(BattleParam param) => 0;

    private static void ResetCombiState()
    {
        s_combiSkillList = new List<BattleParam>();
        OnSelectedCharaChanged = null;
    }
}
