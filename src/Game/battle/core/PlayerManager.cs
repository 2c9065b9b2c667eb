using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The player side. For now only its mana stock, mana gain and skill-chain list.</summary>
public sealed partial class PlayerManager
{
    private static PlayerManager? s_current;

    static PlayerManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    public static PlayerManager? Get() => s_current;

    public static void Set(PlayerManager? manager) => s_current = manager;

    public ManaStocker manaStocker { get; } = new(10);

    /// <summary>The skills of the running chain, or null before the first skill.</summary>
    public List<BattleParam>? skillChainList { get; set; }

    /// <summary>Adds one mana of the kind; the HUD gauge that would show it does not exist yet.</summary>
    public void AddMana(int kind, bool isPlaySE) => manaStocker.Add(kind);

    public bool HasEnoughMana(int[]? cost) => manaStocker.HasEnoughMana(cost);

    /// <summary>One mana of an active kind as a bonus from a screen point (no gauge flies it in yet).</summary>
    public void GenerateEnemyManaBonus(System.Numerics.Vector3 pos, int mana)
    {
        if (Constants.IsActiveMana(mana)) AddMana(mana, false);
    }
}
