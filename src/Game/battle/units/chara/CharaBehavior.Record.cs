
namespace Lumora.Battle;

// The unit's records: battle record, side and control record, status, and the flags the checks read.
public partial class CharaBehavior
{
    private CharaParam? m_charaParam;
    private CharaStatus? m_charaStatus;

    /// <summary>The side and control record, made with the unit.</summary>
    public CharaParam _charaParamInfo => m_charaParam ??= new CharaParam(this);

    public CharaStatus _charaStatus => m_charaStatus ??= new CharaStatus(this, GetBoneParentNode());

    /// <summary>The status record when the unit has one (it is made at set-up).</summary>
    public CharaStatus? StatusOrNull => m_charaStatus;

    private CharaNearEnemy? m_nearEnemy;

    public CharaNearEnemy _nearEnemyInfo => m_nearEnemy ??= new CharaNearEnemy(this);

    /// <summary>The unit's side.</summary>
    public eCharaType charaType
    {
        get => _charaParamInfo.type;
        set => _charaParamInfo.type = value;
    }

    /// <summary>The battle record the unit owns.</summary>
    public BattleParam? param { get; set; }

    public BattleParam? _battleParamInfo { get => param; set => param = value; }

    /// <summary>The mode of the behaviour the unit runs now; null while none runs.</summary>
    public eBehaviorMode? currentMode { get; set; }

    /// <summary>A skill use the player asked for that has not started yet.</summary>
    public bool isSkillRequest { get; set; }

    public bool _isHitStopping { get; set; }

    /// <summary>A scripted behaviour (appear, wait, result walk) runs.</summary>
    public bool IsExecExBehavior => _exBehavior is not null;

    public bool IsPlayer => charaType == eCharaType.PLAYER;

    /// <summary>Hp above 0; in the tutorial a player unit never dies.</summary>
    public bool IsAlive => (param?.hp ?? 0) > 0 || (IsPlayer && BattleTutorial.Changes.PlayerUnitsStand);
}
