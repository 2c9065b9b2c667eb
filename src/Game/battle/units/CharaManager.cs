using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The unit registry. For now only the units of a running combination skill, the player's selected unit with its
/// change event, and the combination search.
/// </summary>
public sealed class CharaManager
{
    private static CharaManager? s_current;

    static CharaManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The registry of the running battle, or null outside one.</summary>
    public static CharaManager? Current { get => s_current; set => s_current = value; }

    /// <summary>Units of the running combination skill, in order of joining.</summary>
    public List<BattleParam> combiSkillList { get; set; } = new();

    /// <summary>The player's current selection.</summary>
    public CharaBehavior? selectedChara { get; set; }

    /// <summary>Old and new selection.</summary>
    public event Action<CharaBehavior?, CharaBehavior?>? OnSelectedCharaChanged;

    public void RaiseSelectedCharaChanged(CharaBehavior? oldChara, CharaBehavior? newChara) => OnSelectedCharaChanged?.Invoke(oldChara, newChara);

    /// <summary>
    /// The partners a unit could start its combination skill with. No partner search exists yet, so it finds none.
    /// </summary>
    public int SearchCombiSkillPartnerCount(BattleParam param) => 0;
}
