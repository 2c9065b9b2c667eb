namespace Lumora.Battle;

// The nested records of a unit's status: offers of abnormal states, ability debuffs, provocation, kept effects,
// notices and the three support records.
public partial class CharaStatus
{
    /// <summary>The lasting effects on a unit's body; the slot index of <see cref="_keepList"/>.</summary>
    public enum KeepEffectType
    {
        BUFF = 0,
        DEBUFF = 1,
        STUN = 2,
        POISON = 3,
        BLIND = 4,
        SLOW = 5,
        PROVOKE = 6,
        SKILL_BAN = 7,
        MIND_BAN = 8,
        HEAL_BAN = 9,
        BARRIER_BAN = 10,
        CLONE_BAN = 11,
        GUARD_BAN = 12,
        ATK_SPD_DOWN = 13,
        SUBSTITUTE_SELF = 14,
        SUBSTITUTE_OTHER = 15,
        COUNTER_ATK = 16,
        SPARK = 17,
        HEAL_DOWN = 18,
        RESIST_DOWN = 19,
        PARAM_UP_POSITION = 20,
        COUNTER_BAN = 21,
        WASTE_OF_CORE = 22,
        COVERING = 23,
        NON_TARGET_AVOID = 24,
        ABSOLUTE_HIT_SEAL = 25,
        ABSOLUTE_AVOID_SEAL = 26,
    }

    public const int KeepEffectTypeCount = 27;

    /// <summary>The covering kind of a spirit command.</summary>
    public enum SubstituteType
    {
        NONE = 0,
        SELF = 1,
        OTHER = 2,
    }

    public sealed class PoisonData
    {
        /// <summary>Share of the target's maximum hp per tick.</summary>
        public float rate;
        /// <summary>Least damage per tick.</summary>
        public int value;
        public float time;
        public float interval;
        public int num = 1;
    }

    public sealed class SparkData
    {
        public float rate;
        public int value;
        public float time;
        public float interval;
        public int num = 1;
    }

    public sealed class BlindData
    {
        public float rate;
        public float rate_per = 1f;
        public float time;
    }

    public sealed class SlowData { public float rate, time; }
    public sealed class AtkSpdDownData { public float val, time; }
    public sealed class HealDownData { public float rate, time; }
    public sealed class ResistDownData { public float rate, time; }

    public sealed class BreakMaxHpData
    {
        public float per;
        public float max;

        public BreakMaxHpData(float per, float max)
        {
            this.per = per;
            this.max = max;
        }
    }

    /// <summary>One running ability debuff.</summary>
    public sealed class DebuffData
    {
        public float atkVal, atkPer, defVal, defPer, avoidVal, time, rate, skillDamageRate;

        public bool atk => atkVal + atkPer > 0f;
        public bool def => defVal + defPer > 0f;

        public void SetPatam(AbilityParam ability, float r)
        {
            atkVal = ability.atkDownVal;
            atkPer = ability.atkDownPer;
            defVal = ability.defDownVal;
            defPer = ability.defDownPer;
            avoidVal = ability.avoidDownVal;
            time = ability.skillTime;
            skillDamageRate = ability.skillDamageRate;
            rate = r;
        }
    }

    public sealed class ProvokeData
    {
        public float _activeTime;
        public CharaBehavior? _debuffChara;

        public void Init()
        {
            _activeTime = 0f;
            _debuffChara = null;
        }
    }

    public sealed class KeepEffectData
    {
        /// <summary>The effect should show.</summary>
        public bool isExec;
        public Engine.SceneObject? keepEffect;
    }

    public readonly struct BuffStatus
    {
        public readonly StatusMessage.eStatusType statusType;
        public readonly StatusMessage.eSkillType skillType;

        public BuffStatus(StatusMessage.eStatusType statusType, StatusMessage.eSkillType skillType)
        {
            this.statusType = statusType;
            this.skillType = skillType;
        }
    }

    /// <summary>A skill buff. It copies no values: the sums read the supporter's current skill record.</summary>
    public sealed class BuffSkillData
    {
        public float _supportTime;
        public bool _isActive;
        public float _chainBonus = 1f;
        public CharaBehavior? _supportChara;

        public void init()
        {
            _supportTime = 0f;
            _isActive = false;
            _chainBonus = 1f;
            _supportChara = null;
        }
    }

    /// <summary>An enemy skill's debuff.</summary>
    public sealed class DebuffSkillData
    {
        public float _atkDownVal, _defDownVal, _hitDownVal, _avoidDownVal;
        /// <summary>Hits on this unit cannot be avoided.</summary>
        public bool _isForceHit;
        /// <summary>This unit's attacks are always avoided.</summary>
        public bool _isForceAvoid;
        public float _supportTime;
        public bool _isActive;
        public CharaBehavior? _supportChara;

        public void init()
        {
            _atkDownVal = _defDownVal = _hitDownVal = _avoidDownVal = 0f;
            _isForceHit = _isForceAvoid = false;
            _supportTime = 0f;
            _isActive = false;
            _supportChara = null;
        }
    }

    /// <summary>A spirit command's support, its values copied from the supporter's command when it was applied.</summary>
    public class SupportData
    {
        public int _atkLengthUpVal;
        public float _moveSpeedVal;
        public float _criticalUpVal;
        public float _atkUpPer;
        public float _defUpPer;
        public float _defDamagePer;
        public float _atkDamagePer;
        public float _atkSpeedVal;
        public float _paralyzeResistRate;
        public float _poisonResistRate;
        public float _sparkResistRate;
        public float _blindResistRate;
        public float _slowResistRate;
        public float _skillBanResistRate;
        public float _mindBanResistRate;
        public float _allResistRate;
        public float _hitUpVal;
        public float _avoidUpVal;
        public bool _isMultiHit;
        public bool _isForceHit;
        public bool _isForceAvoid;
        public bool _isBarrierVoid;
        public bool _isAbsoluteBarrierVoid;
        public float _atkMotionSpeed;
        public bool _isDropManaAll;
        public float _regeneratePer;
        public int _regenerateVal;
        public float _regenerateInterval;
        public float _regenerateCounter;
        public SubstituteType _substituteType;
        public float _range;
        public float _supportTime;
        public CharaBehavior? _supportChara;
        public bool _isActive;
        public string _effectName = "";

        public void init()
        {
            _atkLengthUpVal = 0;
            _moveSpeedVal = _criticalUpVal = _atkUpPer = _defUpPer = _defDamagePer = _atkDamagePer = _atkSpeedVal = 0f;
            _paralyzeResistRate = _poisonResistRate = _sparkResistRate = _blindResistRate = _slowResistRate = 0f;
            _skillBanResistRate = _mindBanResistRate = _allResistRate = _hitUpVal = _avoidUpVal = 0f;
            _isMultiHit = _isForceHit = _isForceAvoid = _isBarrierVoid = _isAbsoluteBarrierVoid = _isDropManaAll = false;
            _atkMotionSpeed = _regeneratePer = _regenerateInterval = _regenerateCounter = _range = _supportTime = 0f;
            _regenerateVal = 0;
            _substituteType = SubstituteType.NONE;
            _supportChara = null;
            _isActive = false;
            _effectName = "";
        }
    }
}
