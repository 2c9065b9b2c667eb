/*
 * Holds an editable flat copy of a battle unit's mind record, so that its values can be looked at
 * and changed one by one. Data goes from the record into the fields through Init, is edited there,
 * and goes back through Set, which writes the whole set and not just what was edited. The two
 * methods share nothing but these fields and must stay exact inverses, so a new mirrored value
 * needs a field and a line in both. Init has to run first, or Set overwrites the record with the
 * field defaults.
 */
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.DebugMenu;

/// <summary>
/// A mirror of a unit's mind record for inspecting it by hand: <see cref="Init"/> copies the mirrored values in,
/// <see cref="Set"/> copies them back. Nothing calls either in play.
/// </summary>
public sealed class DbgMindParam : Component
{
    /// <summary>
    /// Mirrors the record's id and is the one mirrored field outside the naming pattern. For the
    /// others, drop the leading "mind" and lower the next letter to get the record's member: mindLv
    /// is lv, and mindMindBanRecover is mindBanRecover.
    /// </summary>
    public int atvMindID;
    public float mindActiveTime;
    /// <summary>
    /// The int and float types here must match the record's, because values are assigned both ways
    /// without casts; making this one a float would stop Set from compiling.
    /// </summary>
    public int mindAtkLengthUpVal;
    public float mindAtkSpeedVal;
    public float mindMoveSpeedVal;
    public float mindCriticalUpVal;
    public float mindAtkUpPer;
    public float mindDefUpPer;
    public float mindDefDamagePer;
    public float mindAtkSpeedPer;
    public int mindHealVal;
    public float mindHealPer;
    /// <summary>
    /// Copied as a separate number; it is not added into the individual resist rates below, so
    /// editing it leaves them as they were.
    /// </summary>
    public float mindAllResistRate;
    public float mindParalyzeResistRate;
    public float mindPoisonResistRate;
    public float mindSparkResistRate;
    public float mindBlindResistRate;
    public float mindSlowResistRate;
    public float mindSkillBanResistRate;
    public float mindMindBanResistRate;
    public bool mindInvisible;
    public float mindHitUpVal;
    public float mindAvoidUpVal;
    public bool mindMultiHit;
    public bool mindBarrierVoid;
    public bool mindAbsoluteBarrierVoid;
    public bool mindStatusRecover;
    public bool mindParalyzeRecover;
    public bool mindPoisonRecover;
    public bool mindBlindRecover;
    public bool mindSlowRecover;
    public bool mindSkillBanRecover;
    public bool mindMindBanRecover;
    public int mindGetManaOwn;
    public int mindGetManaAll;
    public bool mindProvoke;
    public int mindLv;
    public string? mindText;
    public string? mindName;
    /// <summary>
    /// Starts as an empty string while the other two strings start as null, but Init replaces it
    /// with whatever the record holds, null included.
    /// </summary>
    public string? mindEffectName = "";
    public float mindLength;
    public float mindRange;
    public float mindAtkMotionSpeed;
    public int mindHealShipVal;
    public float mindHealShipPer;
    public bool mindDropManaAll;
    public float mindRegeneratePer;
    public int mindRegenerateVal;
    public float mindRegenerateInterval;
    public int mindAutoType;
    /// <summary>No counterpart in the record; never copied.</summary>
    public float mindRecastDown;

    /// <summary>
    /// Overwrites the mirrored fields, so edits not yet passed to Set are lost. Values are taken as
    /// they are, with no range check or conversion. The copy is a snapshot: later changes to the
    /// record don't show until Init runs again.
    /// </summary>
    public void Init(BattleParam param)
    {
        // A null param throws here, before any field has changed.
        var m = param.mind;
        atvMindID = m.id;
        mindActiveTime = m.activeTime;
        mindAtkLengthUpVal = m.atkLengthUpVal;
        mindAtkSpeedVal = m.atkSpeedVal;
        mindMoveSpeedVal = m.moveSpeedVal;
        mindCriticalUpVal = m.criticalUpVal;
        mindAtkUpPer = m.atkUpPer;
        mindDefUpPer = m.defUpPer;
        mindDefDamagePer = m.defDamagePer;
        mindAtkSpeedPer = m.atkSpeedPer;
        mindHealVal = m.healVal;
        mindHealPer = m.healPer;
        mindAllResistRate = m.allResistRate;
        mindParalyzeResistRate = m.paralyzeResistRate;
        mindPoisonResistRate = m.poisonResistRate;
        mindSparkResistRate = m.sparkResistRate;
        mindBlindResistRate = m.blindResistRate;
        mindSlowResistRate = m.slowResistRate;
        mindSkillBanResistRate = m.skillBanResistRate;
        mindMindBanResistRate = m.mindBanResistRate;
        mindInvisible = m.invisible;
        mindHitUpVal = m.hitUpVal;
        mindAvoidUpVal = m.avoidUpVal;
        mindMultiHit = m.multiHit;
        mindBarrierVoid = m.barrierVoid;
        mindAbsoluteBarrierVoid = m.absoluteBarrierVoid;
        mindStatusRecover = m.statusRecover;
        mindParalyzeRecover = m.paralyzeRecover;
        mindPoisonRecover = m.poisonRecover;
        mindBlindRecover = m.blindRecover;
        mindSlowRecover = m.slowRecover;
        mindSkillBanRecover = m.skillBanRecover;
        mindMindBanRecover = m.mindBanRecover;
        mindGetManaOwn = m.getManaOwn;
        mindGetManaAll = m.getManaAll;
        mindProvoke = m.provoke;
        mindLv = m.lv;
        mindText = m.text;
        mindName = m.name;
        mindEffectName = m.effectName;
        mindLength = m.length;
        mindRange = m.range;
        mindAtkMotionSpeed = m.atkMotionSpeed;
        mindHealShipVal = m.healShipVal;
        mindHealShipPer = m.healShipPer;
        mindDropManaAll = m.dropManaAll;
        mindRegeneratePer = m.regeneratePer;
        mindRegenerateVal = m.regenerateVal;
        mindRegenerateInterval = m.regenerateInterval;
        mindAutoType = m.autoType;
    }

    /// <summary>
    /// Writes back unedited values too. If Init read lv 3 and activeTime 10, lv is edited to 5 and
    /// activeTime has meanwhile dropped to 8, Set stores lv 5 but also puts activeTime back to 10.
    /// Call Init shortly before editing to keep such rollbacks small.
    /// </summary>
    public void Set(BattleParam param)
    {
        // The local is never assigned back to param.mind, so the writes below reach the unit only
        // through a shared reference; this depends on the record being a class and not a struct.
        var m = param.mind;
        m.id = atvMindID;
        m.activeTime = mindActiveTime;
        m.atkLengthUpVal = mindAtkLengthUpVal;
        m.atkSpeedVal = mindAtkSpeedVal;
        m.moveSpeedVal = mindMoveSpeedVal;
        m.criticalUpVal = mindCriticalUpVal;
        m.atkUpPer = mindAtkUpPer;
        m.defUpPer = mindDefUpPer;
        m.defDamagePer = mindDefDamagePer;
        m.atkSpeedPer = mindAtkSpeedPer;
        m.healVal = mindHealVal;
        m.healPer = mindHealPer;
        m.allResistRate = mindAllResistRate;
        m.paralyzeResistRate = mindParalyzeResistRate;
        m.poisonResistRate = mindPoisonResistRate;
        m.sparkResistRate = mindSparkResistRate;
        m.blindResistRate = mindBlindResistRate;
        m.slowResistRate = mindSlowResistRate;
        m.skillBanResistRate = mindSkillBanResistRate;
        m.mindBanResistRate = mindMindBanResistRate;
        m.invisible = mindInvisible;
        m.hitUpVal = mindHitUpVal;
        m.avoidUpVal = mindAvoidUpVal;
        m.multiHit = mindMultiHit;
        m.barrierVoid = mindBarrierVoid;
        m.absoluteBarrierVoid = mindAbsoluteBarrierVoid;
        m.statusRecover = mindStatusRecover;
        m.paralyzeRecover = mindParalyzeRecover;
        m.poisonRecover = mindPoisonRecover;
        m.blindRecover = mindBlindRecover;
        m.slowRecover = mindSlowRecover;
        m.skillBanRecover = mindSkillBanRecover;
        m.mindBanRecover = mindMindBanRecover;
        m.getManaOwn = mindGetManaOwn;
        m.getManaAll = mindGetManaAll;
        m.provoke = mindProvoke;
        m.lv = mindLv;
        // Null strings are passed on unchanged, so a text cleared to null here becomes null in the
        // record.
        m.text = mindText;
        m.name = mindName;
        m.effectName = mindEffectName;
        m.length = mindLength;
        m.range = mindRange;
        m.atkMotionSpeed = mindAtkMotionSpeed;
        m.healShipVal = mindHealShipVal;
        m.healShipPer = mindHealShipPer;
        m.dropManaAll = mindDropManaAll;
        m.regeneratePer = mindRegeneratePer;
        m.regenerateVal = mindRegenerateVal;
        m.regenerateInterval = mindRegenerateInterval;
        m.autoType = mindAutoType;
    }
}
