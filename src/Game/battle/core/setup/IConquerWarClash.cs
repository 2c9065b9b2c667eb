using Lumora.Api;

namespace Lumora.Battle;

/// <summary>
/// One clash of the conquer war as its versus battle plays it: the sides the map sent and the match state the outcome
/// is booked into. The conquer war keeps the match; the battle reads it and books the outcome only through here.
/// </summary>
public interface IConquerWarClash
{
    /// <summary>The battle rule of the clash's quest.</summary>
    int BattleRule { get; }

    /// <summary>The battle may unload every asset at its end (the first battle of a turn); else only its own.</summary>
    bool EnableAllUnload { get; }

    /// <summary>Marks the clash as fought with a co-op assist.</summary>
    void MarkMultiAssist();

    /// <summary>The fighting player team's party record; null without one.</summary>
    SSvOperationParty? PlayerParty { get; }

    /// <summary>The fighting player team's leader and its units still standing; null and empty without a team.</summary>
    SSvUnit? PlayerLeader { get; }
    IReadOnlyList<SSvUnit> PlayerAliveUnits { get; }

    /// <summary>The ability slots the team's state locks (0 to 4).</summary>
    int PlayerAbilityWeakLevel { get; }

    /// <summary>The enemy party the clash is fought against; null without one.</summary>
    SSvOperationEnemyParty? EnemyWave { get; }

    /// <summary>The big boss's life left after the map's earlier battles, once it is known.</summary>
    (int Hp, int HpMax)? BigBossLife { get; }

    /// <summary>Books the battle's outcome into the match (see the conquer war's own record for the rules).</summary>
    void SetBattleResult(bool isWin, List<long> alive_list, int max_damage, long bossRemainHp);
}

/// <summary>The extra-arena rules that give a versus unit abilities; the arena fills them in.</summary>
public interface IVersusAbilityRules
{
    /// <summary>A set with no rule, which gives nothing.</summary>
    static IVersusAbilityRules None { get; } = new NoRules();

    bool HasRule { get; }

    /// <summary>The ability ids the rules give a unit, in rule order.</summary>
    List<int> EnableAbility(SSvUnit? unit);

    private sealed class NoRules : IVersusAbilityRules
    {
        public bool HasRule => false;
        public List<int> EnableAbility(SSvUnit? unit) => [];
    }
}
