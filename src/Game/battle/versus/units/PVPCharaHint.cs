/*
 * Keeps three lists (aimable units, lockable units, expected hits) plus one locked unit, and
 * mirrors each in the icons of the units' gauges and markers. ShowSelectableCharaMarker clears the
 * old marks, then takes the attack or the support path, which fills the selectable list.
 * ShowSkillRange accepts only a target from that list, so the selectable units must be shown
 * first. The Hide methods work from the stored lists, so a unit dropped from a list beforehand
 * keeps its icon.
 */
using Lumora.Engine;
using AttackType = Lumora.Battle.PvPCharaAction.AttackType;
using Hint = Lumora.Battle.CharaMarker.PVPHitAtkHint;

namespace Lumora.Battle;

/// <summary>
/// The marks of a player's command: touch icons on the units it may be aimed at, the lock icon of the enemy automatic
/// play keeps attacking, and, while a finger rests on a target, which units the attack would hit. It decides nothing.
/// </summary>
public sealed class PVPCharaHint
{
    private List<CharaBehavior>? selectableCharaList = new();
    private List<CharaBehavior>? lockableCharaList = new();
    private List<CharaBehavior>? expectedAtkHitCharaList = new();
    private CharaBehavior? lockChara;

    public CharaBehavior? LockChara => lockChara;
    public IReadOnlyList<CharaBehavior> Selectable => selectableCharaList ?? [];
    public IReadOnlyList<CharaBehavior> ExpectedHits => expectedAtkHitCharaList ?? [];

    private static void Touch(CharaBehavior u, bool on)
    {
        if (u._statusGauge is { } g && g.IsAlive()) g.SetPVPTouchIcon(on);
    }

    public void ShowSelectableCharaMarker(CharaBehavior? currentChara, AttackType atkType)
    {
        // Must come first: the paths below may replace the list, and the old units' icons could
        // then no longer be found and switched off. It also leaves nothing selectable when the
        // method returns early.
        HideSelectableCharaMarker();
        var mode = BattleDataManager.vs_data?.vs_type;
        // The boss count applies to both modes, since the pattern binds tighter than the &&
        // operator. A missing enemy manager compares as null > 0, which is false.
        var allSelectable = mode is VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.MULTI && PVPEnemyManager.Inst?.CurrentBigBossNum > 0;
        if (atkType != AttackType.NORMAL && currentChara is not null)
        {
            var side = PVPContext.GetSkillTargetType(currentChara);
            if (side == eCharaType.PLAYER)
            {
                ShowSupportSelectableChara(currentChara);
                return;
            }
            if (side != eCharaType.ENEMY) return;
        }
        ShowAtkSelectableChara(currentChara, allSelectable);
    }

    public void ShowAtkSelectableChara(CharaBehavior? currentChara, bool allSelectable)
    {
        if (currentChara is null) return;
        selectableCharaList ??= new();
        var enemySide = currentChara.IsPlayer ? eCharaType.ENEMY : eCharaType.PLAYER;
        // A provoker becomes the sole choice, ahead of sniping and the front-row search. It is
        // added to the existing list, so that list has to be empty on entry.
        if (currentChara.pvpCharaAction?.StatusEffect.ProvokeChara is { } provoker) selectableCharaList.Add(provoker);
        else if (allSelectable || currentChara.pvpAdditionAbilityParam?.canSnipe() == true)
            selectableCharaList = CharaManager.Search(enemySide, TagMove.Chara, TagStatus.AliveActive).Copy();
        else selectableCharaList = PVPCharaFindTargetAtk.FindFrontChara(enemySide);
        // Under forced full auto the list stays filled, so IsSelectableChara still answers, but no
        // touch icon is lit.
        if (BattleDataManager.battle?.rule?.IsForceFullAuto == true) return;
        foreach (var u in Selectable) Touch(u, true);
    }

    public void ShowSupportSelectableChara(CharaBehavior currentChara)
    {
        var skill = currentChara.param?.skill;
        var id = skill?.id ?? 0;
        if (id == 20)
        {
            // For this kind the whole own side becomes selectable without touch icons. The search
            // result is copied because Hide later empties the stored list in place.
            selectableCharaList = CharaManager.Search(currentChara.charaType, TagMove.Chara, TagStatus.Alive).Copy();
            return;
        }
        if (PVPContext.isStatusUpSkill(id))
        {
            (selectableCharaList ??= new()).Add(currentChara);
            Touch(currentChara, true);
            return;
        }
        selectableCharaList = PVPCharaFindTargetMySelf.FindMindTargetBuff(currentChara, skill?.pvpSkillRangeBit ?? 0);
        foreach (var u in Selectable) Touch(u, true);
    }

    public void HideSelectableCharaMarker() => Hide(ref selectableCharaList);
    public void HideLockableCharaMarker() => Hide(ref lockableCharaList);

    private static void Hide(ref List<CharaBehavior>? list)
    {
        if (list is null) return;
        foreach (var u in list) Touch(u, false);
        list.Clear();
    }

    public bool IsSelectableChara(CharaBehavior? cb) => cb is not null && selectableCharaList is { Count: > 0 } l && l.Contains(cb);
    public bool IsLockableChara(CharaBehavior? cb) => cb is not null && lockableCharaList is { Count: > 0 } l && l.Contains(cb);

    public void ShowLockableChara()
    {
        lockableCharaList = PVPCharaFindTargetAtk.FindFrontChara(eCharaType.ENEMY);
        foreach (var u in lockableCharaList ?? []) Touch(u, true);
    }

    /// <summary>Locks automatic play onto the unit; refused for none, a fallen unit or the one already locked.</summary>
    public bool LockCharaExec(CharaBehavior? cb)
    {
        if (cb is null || ReferenceEquals(cb, lockChara) || !cb.IsAlive) return false;
        // Releases the previous unit before the field is overwritten, so at most one unit carries
        // the lock icon.
        UnlockCharaExec();
        lockChara = cb;
        if (cb._statusGauge is { } g && g.IsAlive())
        {
            g.SetLockIcon(true);
            g.PVPLockStatus = true;
        }
        return true;
    }

    public void UnlockCharaExec()
    {
        if (lockChara is null) return;
        // A gauge that is already gone only skips the icon; the unit is forgotten either way.
        if (lockChara._statusGauge is { } g && g.IsAlive())
        {
            g.SetLockIcon(false);
            g.PVPLockStatus = false;
        }
        lockChara = null;
    }

    /// <summary>Marks whom the pending attack on the held unit would hit; false, changing nothing, when it cannot be aimed there.</summary>
    public bool ShowSkillRange(CharaBehavior? currentChara, CharaBehavior? target, AttackType sType)
    {
        // The selectable check also rejects a null target, which is why the target can be used as
        // non-null below.
        if (currentChara is null || !currentChara.IsPlayer || !IsSelectableChara(target)) return false;
        expectedAtkHitCharaList = sType is AttackType.SKILL or AttackType.COMBI
            ? PVPCharaFindTarget.FindSkillTargets(target, currentChara.pvpCharaAction?.Param.SkillRangeBit ?? 0, true)
            : [target!];
        var side = PVPContext.GetSkillTargetType(currentChara);
        // Writes ON or OFF to the whole side, so moving the finger needs no hide in between: if A
        // and B were hit before and now only C is, A and B go OFF and C goes ON.
        foreach (var u in CharaManager.Search(side, TagMove.Chara, TagStatus.AliveActive).list)
            if (u._marker is { } m) m.PVPHitAtkHintState = ExpectedHits.Contains(u) ? Hint.ON : Hint.OFF;
        return true;
    }

    public void HideSkillRange()
    {
        if (expectedAtkHitCharaList is not { Count: > 0 } list) return;
        foreach (var u in list)
            if (u._marker is { } m) m.PVPHitAtkHintState = Hint.OFF;
        list.Clear();
    }
}
