using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Presses a player unit's mind button under full automatic play, or while the unit is out of control, when the
/// command's automatic timing rule (<c>MindParam.autoType</c>) is met; never in the first
/// <see cref="StartDelay"/> s of battle time. See docs/battle-auto.md.
/// </summary>
public class bhAutoMind : baseBehavior
{
    public const float StartDelay = 10f;
    public const float LastWaveDelay = 10f;

    private static readonly List<Pair<CharaBehavior, float>> s_area = new();

    public bhAutoMind() { }

    public bhAutoMind(CharaBehavior chr) : base(chr) { }

    public override eBehaviorMode Mode => eBehaviorMode.AutoMind;

    public override bool CheckEntry()
    {
        if (_chara is not { param: not null } c || BattleManager.Get() is not { } bm) return false;
        if (!bm.IsFullAutoPlay && !c._charaStatus.unControl) return false;
        if (!bm.isSetupFinish || !c._charaParamInfo.IsPlayerChara) return false;
        if (c._charaStatus._mindBanTime > 0f || !c._charaParamInfo.CanExecMind) return false;
        if (bm.battleTime < StartDelay) return false;
        return IsExecTiming();
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        var previous = CharaManager.Current;
        CharaManager.SelectChara(c);
        // The press names the unit: an uncontrolled unit hands the selection on at once.
        InterfaceManager.Get()?.OnClickExecSpMind(c);
        if (c._charaStatus.unControl) CharaManager.SelectChara(previous);
        return true;
    }

    /// <summary>Whether the command's automatic timing rule holds now.</summary>
    public bool IsExecTiming() => (_chara?.param?.mind.autoType ?? 0) switch
    {
        2 => IsExecDamagedMine(),
        4 => IsExecTime(StartDelay),
        5 => IsExecBossSkill(),
        6 => IsExecLastWave(0f) || IsExecBossWave(0f),
        7 => IsExecLastWave(LastWaveDelay),
        8 => IsExecBossDamaged(),
        9 => IsExecMiss(),
        10 => IsExecUnderLifeMine(0.5f),
        11 => IsExecUnderLifeParty(0.5f, 1),
        12 => IsExecUnderLifeMine(0.25f),
        13 => IsExecUnderLifeParty(0.5f, 2),
        14 => IsExecAbnormalParty(2),
        15 => IsExecArea(2),
        16 => IsExecBossAppear(),
        _ => false,
    };

    public bool IsExecDamagedMine() => _chara?.param is { } p && p.hp != p.hpMax;

    public bool IsExecTime(float time) => (BattleManager.Get()?.battleTime ?? 0f) > time;

    public bool IsExecBossSkill() =>
        _chara is { } c && c._charaParamInfo.CanExecSkill && bhAutoSkill.IsExecSkill(c) && bhAutoSkill.IsHitSkill(c, true);

    /// <summary>The last wave has run for at least <paramref name="time"/> s.</summary>
    public bool IsExecLastWave(float time) => EnemyManager.Get() is { IsLastWave: true } em && em.GetDeltaWaveTime >= time;

    /// <summary>The current wave is won by defeating its boss and has run for at least <paramref name="time"/> s.</summary>
    public bool IsExecBossWave(float time) =>
        EnemyManager.Get() is { } em && em.IsWinCond(WinCondition.WinCondBoss) && em.GetDeltaWaveTime >= time;

    public bool IsExecBossDamaged() => _chara?.param?.isAttackedBoss == true;

    public bool IsExecMiss() => _chara?.param?.isAttackMiss == true;

    public bool IsExecUnderLifeMine(float per) => _chara?.param is { } p && UnderLife(p, per);

    private static bool UnderLife(BattleParam p, float per) => p.hpMax != 0 && p.hp / (float)p.hpMax <= per;

    /// <summary>At least <paramref name="count"/> living, active robots of the side (the unit included) at or below the share.</summary>
    public bool IsExecUnderLifeParty(float per, int count)
    {
        if (_chara is not { } c) return false;
        var side = CharaManager.Search(c.charaType, TagMove.Chara, TagStatus.AliveActive).list;
        var n = 0;
        for (var i = 0; i < side.Count; i++)
            if (side[i].IsAlive() && side[i].param is { } p && UnderLife(p, per)) n++;
        return n >= count;
    }

    public bool IsExecAbnormalParty(int count)
    {
        if (_chara is not { } c) return false;
        var side = CharaManager.Search(c.charaType, TagMove.Chara, TagStatus.AliveActive).list;
        var n = 0;
        for (var i = 0; i < side.Count; i++)
            if (side[i].IsAlive() && side[i]._charaStatus.IsAbnormalStatus()) n++;
        return n >= count;
    }

    /// <summary>The command would reach at least <paramref name="count"/> opponents (id 5: the whole side outside its entrance; else its area).</summary>
    public bool IsExecArea(int count)
    {
        if (_chara is not { param: { } p } c) return false;
        var opponents = c._charaParamInfo.TargetCharaType;
        if (p.mind.id == 5)
        {
            var side = CharaManager.Search(opponents, TagMove.All, TagStatus.AliveActive).list;
            var n = 0;
            for (var i = 0; i < side.Count; i++)
                if (side[i].IsAlive() && !side[i].IsExAppearBehavior()) n++;
            return n >= count;
        }
        return bhMind.FindArea(c, opponents, false, s_area).Count >= count;
    }

    /// <summary>The last wave runs and a living, active enemy robot of a boss type is on the field.</summary>
    public bool IsExecBossAppear() => EnemyManager.Get() is { IsLastWave: true } && bhAutoSkill.IsBossOnField();
}
