using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Fires a player unit's skill on its own under full automatic play or while the unit is out of control: the units
/// of the side take turns (a round ends when every unit that can take a turn has fired or passed), automatic skills
/// are at least <see cref="BattleManager.AutoSkillInterval"/> s of battle time apart, and before the last wave (or
/// the boss) they are held back. See docs/battle-auto.md.
/// </summary>
public class bhAutoSkill : baseBehavior
{
    /// <summary>Seconds a ready unit waits for a worthwhile target before it passes its turn.</summary>
    public const float PassTime = 4f;

    /// <summary>The mana a quest's earlier waves keep in stock: automatic skills fire only above it.</summary>
    public const int HeldManaBeforeLastWave = 6;

    /// <summary>Depth margin of the skill area for the hit test.</summary>
    public const float HitMargin = 0.65f;

    public const int DominationQuestType = 13;

    /// <summary>This unit has had its turn in the current round.</summary>
    public bool isExecuted;

    /// <summary>How long the unit has been ready without a worthwhile target.</summary>
    public float waitTime;

    // Filled and read within one call: the entry tests run every frame for every unit and allocate nothing.
    private static readonly List<CharaBehavior> s_hits = new();
    private static readonly List<Pair<CharaBehavior, float>> s_area = new();

    public bhAutoSkill() { }

    public bhAutoSkill(CharaBehavior chr) : base(chr) { }

    public override eBehaviorMode Mode => eBehaviorMode.AutoSkill;

    public override bool CheckEntry()
    {
        if (_chara is not { param: not null } c) return false;
        var bm = BattleManager.Get();
        if (!ConditionsSkill(c)) return false;
        if (bm?.IsFullAutoPlay != true && !c._charaStatus.unControl) return false;
        if (bm is null || !bm.IsWaitAutoSkill()) return false;
        if (!c._charaParamInfo.IsPlayerChara || c._charaStatus._skillBanTime > 0f) return false;
        if (!IsExecSkill(c) || !c._charaParamInfo.CheckExecSkillConditions(CharaParam.SkillType.Current)) return false;

        if (IsHitSkill(c, false) && c._charaParamInfo.CheckSkillCost() && (!bm.IsFullAutoPlay || CheckAreaSkill(c)))
        {
            isExecuted = true;
            return true;
        }
        waitTime += BattleManagerCommon.GetDeltaTime(true, c);
        if (waitTime >= PassTime)
        {
            isExecuted = true;
            waitTime = 0f;
        }
        return false;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        var previous = CharaManager.Current;
        isExecuted = true;
        CharaManager.SelectChara(c);
        var hud = InterfaceManager.Get();
        // The press names the unit: an uncontrolled unit hands the selection on at once, so the selected unit
        // would be another one.
        if (c.param is { } p && p.skill is not null && ReferenceEquals(p.skill, p.skill_combi)) hud?.OnClickExecCombiSkill(c);
        else hud?.OnClickExecSpSkill(c);
        BattleManager.Get()?.UpdateWaitAutoSkill();
        if (c._charaStatus.unControl) CharaManager.SelectChara(previous);
        return true;
    }

    // ---- conditions ----

    /// <summary>Whether the battle's progress lets automatic skills fire at all (enemies always may).</summary>
    public static bool ConditionsSkill(CharaBehavior unit)
    {
        if (!unit._charaParamInfo.IsPlayerChara) return true;
        var em = EnemyManager.Get();
        var lastWave = em?.IsLastWave == true;
        if (!lastWave)
        {
            if (BattleDataManager.quest_base?.type == DominationQuestType) return false;
            return (PlayerManager.Get()?.manaStocker.Count ?? 0) > HeldManaBeforeLastWave;
        }
        if (BattleDataManager.GetNowEneset(em!.GetCurrentWave()) is not { ContainsBoss: true }) return true;
        return IsBossOnField();
    }

    /// <summary>A living, active enemy robot of a boss type is on the field.</summary>
    public static bool IsBossOnField()
    {
        var enemies = CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.AliveActive).list;
        for (var i = 0; i < enemies.Count; i++)
            if (enemies[i].IsAlive() && IsBoss(enemies[i])) return true;
        return false;
    }

    public static bool IsBoss(CharaBehavior unit) => unit._enemyInfo is { } info && Constants.IsBossType(info.type);

    // ---- turns ----

    /// <summary>
    /// Whether it is the unit's turn: it has not had one this round, or every other unit of its side that can take
    /// a turn has had one and none runs an over-kill follow-up, which starts a new round.
    /// </summary>
    public static bool IsExecSkill(CharaBehavior? unit)
    {
        if (unit is null) return false;
        if (!GetIsExecuted(unit)) return true;
        var side = CharaManager.Search(unit._charaParamInfo.type, TagMove.Chara, TagStatus.AliveActive).list;
        for (var i = 0; i < side.Count; i++)
        {
            var c = side[i];
            if (ReferenceEquals(c, unit) || !c.IsAlive() || c.param is not { } p || p.IsGuest) continue;
            if (c._attackInfo.IsOverKilledAttack) return false;
            if (!GetIsExecuted(c) && CanTakeTurn(c)) return false;
        }
        for (var i = 0; i < side.Count; i++)
            if (side[i].IsAlive() && side[i].param is { IsGuest: false }) UpdateIsExecuted(side[i], false);
        return true;
    }

    /// <summary>
    /// Whether the unit could take its automatic turn now. Decision: a unit that cannot (no usable skill, a skill ban,
    /// a stun, a scripted behaviour, under control outside full automatic play) is left out of the round, so the
    /// round never waits on it.
    /// </summary>
    public static bool CanTakeTurn(CharaBehavior unit)
    {
        if (Find(unit) is null) return false;
        if (BattleManager.Get()?.IsFullAutoPlay != true && !unit._charaStatus.unControl) return false;
        if (unit._charaStatus._skillBanTime > 0f) return false;
        return unit._charaParamInfo.CheckExecSkillConditions(CharaParam.SkillType.Current);
    }

    private static bhAutoSkill? Find(CharaBehavior unit)
    {
        if (unit._behaviorArray is not { } list) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is bhAutoSkill auto && auto.Mode == eBehaviorMode.AutoSkill) return auto;
        return null;
    }

    /// <summary>The unit's own flag; a unit without an automatic-skill entry reads as not executed.</summary>
    public static bool GetIsExecuted(CharaBehavior unit) => Find(unit)?.isExecuted ?? false;

    public static void UpdateIsExecuted(CharaBehavior unit, bool value)
    {
        if (Find(unit) is { } auto) auto.isExecuted = value;
    }

    // ---- targets ----

    /// <summary>Whether the unit's current skill would reach anything now (with <paramref name="isBossHit"/>: a boss).</summary>
    public static bool IsHitSkill(CharaBehavior? unit, bool isBossHit)
    {
        if (unit is null) return false;
        var hits = FindChara.GetSkillHitChara(unit, HitMargin, s_hits);
        if (hits.Count == 0) return false;
        if (!isBossHit) return true;
        for (var i = 0; i < hits.Count; i++)
            if (IsBoss(hits[i])) return true;
        return false;
    }

    /// <summary>Full automatic play: an own-side support (shapes 19 to 21) fires only when its area condition finds someone.</summary>
    public static bool CheckAreaSkill(CharaBehavior unit)
    {
        if (unit.param?.skill is not { } skill) return true;
        if (skill.autoAreaConditionId == 0 || skill.id is not (19 or 20 or 21)) return true;
        return skill.id == 20 ? AreaAllTargetCount(unit) > 0 : AreaTargetCount(unit) > 0;
    }

    /// <summary>Own units in the circle of the skill's range that many columns ahead meeting the area condition.</summary>
    public static int AreaTargetCount(CharaBehavior unit)
    {
        if (unit.param?.skill is not { } skill) return 0;
        var id = skill.autoAreaConditionId;
        var ahead = unit.moveInfo.directionType == eDirectionType.LEFT ? skill.atkRange : -skill.atkRange;
        var found = FindChara.FindNearFront(unit, unit.charaType, skill.atkRange, ahead, id is 1 or 3 or 5, s_area);
        var n = 0;
        for (var i = 0; i < found.Count; i++)
            if (MeetsAreaCondition(found[i].Chara, id)) n++;
        return n;
    }

    /// <summary>Every living, active unit of the own side (the unit included) meeting the area condition.</summary>
    public static int AreaAllTargetCount(CharaBehavior unit)
    {
        var id = unit.param?.skill?.autoAreaConditionId ?? 0;
        var side = CharaManager.Search(unit._charaParamInfo.type, TagMove.All, TagStatus.AliveActive).list;
        var n = 0;
        for (var i = 0; i < side.Count; i++)
            if (side[i].IsAlive() && MeetsAreaCondition(side[i], id)) n++;
        return n;
    }

    private static bool MeetsAreaCondition(CharaBehavior c, int id) => id switch
    {
        1 or 2 => true,
        3 or 4 => CheckHpPercentage(c, 0.5f),
        5 or 6 => CheckHpPercentage(c, 0.25f),
        _ => false,
    };

    /// <summary>hp &lt; hpMax × fraction.</summary>
    public static bool CheckHpPercentage(CharaBehavior unit, float fraction) =>
        unit.param is { } p && p.hp < p.hpMax * fraction;
}
