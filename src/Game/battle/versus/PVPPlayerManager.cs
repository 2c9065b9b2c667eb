using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus player side. For now a stand-in on the battle scene, enabled under the versus rule: it counts the
/// builds asked of it (placing the party is the versus sides' own item).
/// </summary>
public sealed class PVPPlayerManager : Component
{
    private static PVPPlayerManager? s_inst;

    static PVPPlayerManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPPlayerManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    public int Generated { get; private set; }
    public int Restarted { get; private set; }

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        if (!s_inst.IsAlive()) s_inst = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    public void GenerateParty() => Generated++;

    /// <summary>Rebuilds the side after a continue.</summary>
    public void Restart() => Restarted++;
}

/// <summary>
/// The versus enemy side. For now a stand-in on the battle scene, enabled under the versus rule: it records the
/// waves and the battleship asked of it.
/// </summary>
public sealed class PVPEnemyManager : Component
{
    private static PVPEnemyManager? s_inst;

    static PVPEnemyManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPEnemyManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    public List<int> GeneratedWaves { get; } = new();
    public bool ShipGenerated { get; private set; }

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        if (!s_inst.IsAlive()) s_inst = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    public void StartGenerate(int wave) => GeneratedWaves.Add(wave);

    public void GenerateBattleShip() => ShipGenerated = true;

    /// <summary>The wave's standing bosses, big bosses and units, counted down as they fall.</summary>
    public int CurrentBossNum { get; set; }
    public int CurrentBigBossNum { get; set; }
    public int CurrentEnemyNum { get; set; }

    /// <summary>The mana cores the enemy side gained, by kind (its gauge is not built yet).</summary>
    public List<int> GainedMana { get; } = new();

    /// <summary>One core of a kind for the enemy's stock, flying in from a screen position.</summary>
    public void AddMana(int kind, System.Numerics.Vector3 screenPos) => GainedMana.Add(kind);
}
