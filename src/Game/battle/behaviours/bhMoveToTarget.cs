/*
 * Gives the movement, attack and other list behaviours their mode and turns a mode into a fresh
 * behaviour object. The classes are partial: the declarations here supply only Mode, while logic
 * such as the shot of bhAttackLine sits in another declaration of the same class. Where a class
 * overrides nothing else, baseBehavior answers for it, and its CheckEntry can still claim the unit
 * for death, a requested motion, a down, the end of battle or a place outside the field.
 * BehaviorFactory.Create links the two sides, so a mode and its class have to be kept in step in
 * both places.
 */
using Lumora.Engine;
namespace Lumora.Battle;

// The behaviours of the list that do not act yet: each names its mode and never claims the unit.
public partial class bhMoveToTarget : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveToTarget; }
public partial class bhMoveToEnemy : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveToEnemy; }
public partial class bhMoveToPlayer : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveToPlayer; }
public partial class bhMoveWeak : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveWeak; }
public partial class bhMoveShip : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveShip; }
public partial class bhMoveRandomShip : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveRandomShip; }
public partial class bhMoveNear : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveNear; }
public partial class bhMoveProvoke : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.MoveProvoke; }
public partial class bhAttackLine { public override eBehaviorMode Mode => eBehaviorMode.AttackLine; }
public partial class bhSaveField : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.SaveField; }
public partial class bhSearchLine : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.SearchLine; }
public partial class bhAttackShip : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.AttackShip; }
public partial class bhAttackBigBoss { public override eBehaviorMode Mode => eBehaviorMode.AttackBigBoss; }
public partial class bhAttackLineBigBoss { public override eBehaviorMode Mode => eBehaviorMode.AttackLineBigBoss; }
public partial class bhSelfBomb : baseBehavior { public override eBehaviorMode Mode => eBehaviorMode.SelfBomb; }

/// <summary>
/// Every call builds a new object, because an entry keeps its own unit and timers and so can't be
/// shared between units. Only AutoSkillShip reads the unit argument; Create(Wait, unit) still
/// returns a bhWait without a unit, which needs Init before its Execute does more than report done.
/// Base, exAppear, exWait and exResult fall to the null arm, as does a new mode until it gets an
/// arm here, so callers must handle null.
/// </summary>
public static class BehaviorFactory
{
    /// <summary>A new behaviour of the mode; null for modes the list skips. Entries that choose their steps when made get the unit.</summary>
    public static baseBehavior? Create(eBehaviorMode mode, CharaBehavior? unit = null) => mode switch
    {
        eBehaviorMode.Skill => new bhSkill(),
        eBehaviorMode.Mind => new bhMind(),
        eBehaviorMode.MoveToTarget => new bhMoveToTarget(),
        eBehaviorMode.MoveToEnemy => new bhMoveToEnemy(),
        eBehaviorMode.MoveToPlayer => new bhMoveToPlayer(),
        eBehaviorMode.MoveWeak => new bhMoveWeak(),
        eBehaviorMode.MoveShip => new bhMoveShip(),
        eBehaviorMode.MoveRandomShip => new bhMoveRandomShip(),
        eBehaviorMode.MoveNear => new bhMoveNear(),
        eBehaviorMode.MoveProvoke => new bhMoveProvoke(),
        eBehaviorMode.AttackNear => new bhAttackNear(),
        eBehaviorMode.AttackLine => new bhAttackLine(),
        eBehaviorMode.SaveField => new bhSaveField(),
        eBehaviorMode.SearchLine => new bhSearchLine(),
        eBehaviorMode.AttackShip => new bhAttackShip(),
        eBehaviorMode.AttackBigBoss => new bhAttackBigBoss(),
        eBehaviorMode.AttackLineBigBoss => new bhAttackLineBigBoss(),
        eBehaviorMode.SelfBomb => new bhSelfBomb(),
        eBehaviorMode.AutoSkill => new bhAutoSkill(),
        eBehaviorMode.AutoMind => new bhAutoMind(),
        eBehaviorMode.SkillShip => new bhSkillShip(),
        eBehaviorMode.AutoSkillShip => unit is null ? new bhAutoSkillShip() : new bhAutoSkillShip(unit),
        eBehaviorMode.Wait => new bhWait(),
        eBehaviorMode.HitStop => new bhHitStop(),
        _ => null,
    };
}
