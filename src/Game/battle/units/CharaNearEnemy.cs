using Lumora.Battle;

namespace Lumora.Battle;

/// <summary>
/// A unit's opposing units by distance, renewed every frame, with the nearest in reach (preferring the side the
/// unit faces) and the hit candidates of its skill. The lists are reused buffers: read them within the frame.
/// </summary>
public sealed class CharaNearEnemy
{
    public const float SkillRange = 0.92f;
    public const float SmallSkillRange = 0.8f;

    // A cached delegate: sorting through the comparer object would make a new delegate on every sort.
    private static readonly Comparison<Pair<CharaBehavior, float>> s_compare = new CompareFindList().Compare;
    private readonly List<Pair<CharaBehavior, float>> _skillList = new(CharaBehavior.SearchRoom);

    public CharaBehavior myBehavior;
    public CharaBehavior? mostNearChara { get; set; }
    public List<Pair<CharaBehavior, float>> enemyList { get; set; } = new(CharaBehavior.SearchRoom);

    public CharaNearEnemy(CharaBehavior behavior) => myBehavior = behavior;

    public void UpdateEnemyList()
    {
        FindChara.FindNearList(myBehavior, myBehavior._charaParamInfo.TargetCharaType, enemyList);
        if (enemyList.Count == 0)
        {
            mostNearChara = null;
            return;
        }
        enemyList.Sort(s_compare);
        mostNearChara = GetEnemydirection(null, Constants.NEAR_ATTACK_RATE);
    }

    private float Reach(float nearRate) => (myBehavior.param?.attackRadius ?? 0f) * nearRate;

    public CharaBehavior? GetEnemydirection(CharaBehavior? target, float nearRate)
    {
        var reach = Reach(nearRate);
        var x = myBehavior.Transform.Position.X;
        var left = myBehavior.directionType == eDirectionType.LEFT;
        CharaBehavior? nearest = null;
        foreach (var p in enemyList)
        {
            if (p.Length > reach || (target is not null && !ReferenceEquals(p.Chara, target))) continue;
            var ex = p.Chara.Transform.Position.X;
            if (left ? ex < x : ex > x) return p.Chara;
            nearest ??= p.Chara;
        }
        return nearest;
    }

    public CharaBehavior? GetNearEnemy(CharaBehavior? target, float nearRate)
    {
        var reach = Reach(nearRate);
        foreach (var p in enemyList)
            if (p.Length <= reach && (target is null || ReferenceEquals(p.Chara, target))) return p.Chara;
        return null;
    }

    public bool IsFindBigBoss()
    {
        foreach (var p in enemyList)
            if (p.Chara.param?.IsBigBossType == true) return true;
        return false;
    }

    /// <summary>
    /// The hit candidates of the current skill: the tracked list itself for most skills; for the changed-hit skills
    /// ships, big bosses and enemies in reach (or the near-attack target), each once.
    /// </summary>
    public List<Pair<CharaBehavior, float>> GetSkillList(bool isUpdate)
    {
        if (isUpdate) UpdateEnemyList();
        var skillId = myBehavior.param?.skill?.id ?? 0;
        if (Array.IndexOf(Constants.ChangeSkillHitList, skillId) < 0) return enemyList;
        var nearAttack = Array.IndexOf(Constants.ChangeSkillHitNearAttackList, skillId) >= 0;
        var me = GroundManager.GetGroundPos(myBehavior.Transform.Position);
        _skillList.Clear();
        foreach (var p in enemyList)
        {
            var e = p.Chara;
            var big = e.param is { } ep && (ep.moveType == MOVE_TYPE.SHIP || ep.IsBigBossType);
            var range = (e.param?.modelScale ?? 1f) < 1f ? SmallSkillRange : SkillRange;
            var d = GroundManager.GetGroundPos(e.Transform.Position) - me;
            var inReach = d.X * d.X + d.Z * d.Z < range * range; // distance 0 included
            var isTarget = nearAttack && ReferenceEquals(e, myBehavior._charaParamInfo.attackTarget);
            if (big || inReach || isTarget) _skillList.Add(p);
        }
        return _skillList;
    }
}
