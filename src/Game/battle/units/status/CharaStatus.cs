using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Everything temporary about one unit of a field battle: abnormal states with their timers, ability debuffs, skill
/// and spirit-command supports, skill debuffs, provocation, push-back, invisibility, the notices waiting for its gauge
/// and the lasting effects on its body. Made once with the unit and never replaced.
/// </summary>
public partial class CharaStatus
{
    public const float BuffQueueInterval = 1.1f;
    public const float BuffMessageDelay = 0.4f;
    public const int BuffListCapacity = 20;

    public readonly List<DebuffData> _debuffData = new();
    public readonly CharaBehavior? _myBehavior;
    public readonly Transform? _cha_body;

    /// <summary>Push-back speed along x in world units per second; the sign is the direction.</summary>
    public float _pushedPower;
    public float _pushedTime;
    /// <summary>A chip that cannot be passed blocks the way; the unit clears it each frame.</summary>
    public bool _wallContact;

    public float _poisonTime, _poisonIntervalTime, _poisonIntervalTimeCounter;
    public int _poisonDamage;
    public float _sparkTime, _sparkIntervalTime, _sparkIntervalTimeCounter;
    public int _sparkDamage;
    public float _paralyzedTime;
    public float _blindTime, _blindRate;
    public float _slowTime, _slowRate;
    public float _atkSpdDownTime, _atkSpdDownVal;
    /// <summary>While above 0 heals are cut by this share; 1 or more blocks them.</summary>
    public float _healDownTime, _healDownRate;
    /// <summary>Subtracted from every abnormal-state resistance.</summary>
    public float _resistDownTime, _resistDownRate;
    public float _skillBanTime, _mindBanTime;
    /// <summary>Time until the spirit command may be used again.</summary>
    public float _mindFrequencyTime;
    public bool _isInvisible;
    public float _invisibleTime;
    public bool _isInvisibleInfinity;
    public float _debuffAtkVal, _debuffAtkPer, _debuffDefVal, _debuffDefPer, _debuffAvoidVal, _debuffSkillDamageRate;

    private bool _unControl;

    /// <summary>Time left of the unit's own status-up skill.</summary>
    public float _skillActiveTime;
    public SceneObject? _skillKeepEffect;

    public readonly List<SupportData> _partyMind = new();
    public readonly List<DebuffSkillData> _partyDebuffSkill = new();
    public readonly List<BuffSkillData> _partySkill = new();
    public readonly ProvokeData _provokeData = new();

    /// <summary>Height of the bone root above the pelvis: the offset of every effect placed on the pelvis.</summary>
    public readonly float _effectOffsetPos;

    public float _buffQueueWaitCounter = -1f, _buffMessageWaitCounter = -1f;
    public readonly List<BuffStatus> _buffList = new(BuffListCapacity);
    public readonly Queue<BuffStatus> _messageQueue = new(BuffListCapacity);
    public readonly KeepEffectData[] _keepList = new KeepEffectData[KeepEffectTypeCount];

    public CharaStatus(CharaBehavior? owner = null, Transform? body = null)
    {
        StatusEffectTemplates.EnsureRegistered();
        for (var i = 0; i < _keepList.Length; i++) _keepList[i] = new KeepEffectData();
        _myBehavior = owner;
        _cha_body = body;
        if (body.IsAlive() && body!.Find("root") is { } root && FindPelvis() is { } pelvis)
            _effectOffsetPos = root.Position.Y - pelvis.Position.Y;
        InitParam(false);
    }

    /// <summary>The unit's base damage at battle start, with no target and a skill factor of 1.</summary>
    public float _startAtkParam { get; set; }

    /// <summary>Setting it on the selected unit passes the selection on.</summary>
    public bool unControl
    {
        get => _unControl;
        set
        {
            var was = _unControl;
            _unControl = value;
            if (value && !was && _myBehavior is not null && CharaManager.Current == _myBehavior) CharaManager.SelectNextChara();
        }
    }

    private BattleParam? Param => _myBehavior?.param;

    private bool IsShipOrChip => Param?.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP;

    /// <summary>
    /// Resets the record. An enemy brought back by a continue also refreshes its icons and kept effects and is drawn
    /// again. Heal down, resist down and attack-speed down keep running.
    /// </summary>
    public void InitParam(bool isEnemyContinue)
    {
        _pushedPower = _pushedTime = 0f;
        _wallContact = false;
        _skillBanTime = _mindBanTime = _mindFrequencyTime = 0f;
        _startAtkParam = 0f;
        _skillActiveTime = 0f;
        _skillKeepEffect = null;
        _poisonTime = _poisonIntervalTime = _poisonIntervalTimeCounter = 0f;
        _poisonDamage = 0;
        _sparkTime = _sparkIntervalTime = _sparkIntervalTimeCounter = 0f;
        _sparkDamage = 0;
        _paralyzedTime = 0f;
        _blindTime = _blindRate = 0f;
        _slowTime = _slowRate = 0f;
        _isInvisible = false;
        _invisibleTime = 0f;
        _isInvisibleInfinity = false;
        _provokeData.Init();
        _debuffAtkVal = _debuffAtkPer = _debuffDefVal = _debuffDefPer = _debuffAvoidVal = _debuffSkillDamageRate = 0f;
        _partyMind.Clear();
        _partyDebuffSkill.Clear();
        _partySkill.Clear();
        _buffList.Clear();
        _messageQueue.Clear();
        _debuffData.Clear();
        _buffQueueWaitCounter = _buffMessageWaitCounter = -1f;
        if (!isEnemyContinue) return;
        UpdateBuff();
        SetMaterialInvisible(false, false);
    }

    /// <summary>A wave bonus ends push-back.</summary>
    public void ResetWaveStatus()
    {
        _pushedPower = 0f;
        _pushedTime = 0f;
    }

    /// <summary>Takes the base damage at set-up; nothing for battleships, map chips and in versus battles.</summary>
    public void MakeStartParam()
    {
        if (Param is null || IsShipOrChip || IsVersus || !_myBehavior.IsAlive()) return;
        _startAtkParam = DamageManager.BaseDamage(_myBehavior!, null, 1f);
    }
}
