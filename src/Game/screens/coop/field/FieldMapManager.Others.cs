/*
 * Queues other players' boss attacks from the data model's behaviour records and plays them on the
 * field. TakeBehaviorRecords sorts the records into two stacks, and UpdateOtherBossAttacks serves
 * both when its conditions allow. Start arrows are all shown in one pass, while hits go one at a
 * time through the BossOtherAttackEffect routine, with otherBossAttackCurrent and
 * isOtherBossAttack marking the one in progress. Taking new records or destroying the field stops
 * that routine and empties both stacks.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// What the other players did to the bosses since the last answer (its behaviour records): an attack start marks the
/// player's ship and an arrow to the big boss for the poll's period (at most 30 s); a hit shows the mark, the HUD's
/// flash and the damage on the boss for 2 s. Taken only while the field is free.
/// </summary>
public sealed partial class FieldMapManager
{
    public const int ActAttackStart = 21, ActAttackDamage = 22;
    public const float AttackStartSeconds = 30f, AttackDamageSeconds = 2f;

    [NonSerialized] private readonly Stack<MultiOtherBossAttackData> otherBossAttackArrowStack = new(), otherBossAttackStack = new();
    [NonSerialized] private MultiOtherBossAttackData? otherBossAttackCurrent;
    [NonSerialized] private bool isOtherBossAttack, isOwnBossAttack;

    public bool IsOtherBossAttack => isOtherBossAttack;

    // every answer starts the queues anew from its records
    private void TakeBehaviorRecords(MultiDatamodel model)
    {
        // Clearing first drops hits not yet played, so effects from an older answer never mix with
        // the new ones.
        ClearOtherBossAttacks();
        foreach (var r in model.BehaviorRecords)
        {
            if (r is null) continue;
            // Starts count only against the big boss; hits below are taken for either kind, and
            // isBigBoss later picks their animation.
            if (r.act_kind == ActAttackStart && r.enemy_type == MultiOtherBossAttackData.BigBossType)
            {
                var d = new MultiOtherBossAttackData();
                if (d.SetData(r, model, AttackStartSeconds)) otherBossAttackArrowStack.Push(d);
            }
            else if (r.act_kind == ActAttackDamage)
            {
                var d = new MultiOtherBossAttackData();
                if (d.SetData(r, model, AttackDamageSeconds)) otherBossAttackStack.Push(d);
            }
        }
    }

    private void ClearOtherBossAttacks()
    {
        // A stopped routine never reaches its own closing reset, so the current hit and the flag
        // are reset here; otherwise no later hit could start.
        StopRoutine(nameof(BossOtherAttackEffect));
        otherBossAttackArrowStack.Clear();
        otherBossAttackStack.Clear();
        (otherBossAttackCurrent, isOtherBossAttack) = (null, false);
    }

    private void UpdateOtherBossAttacks()
    {
        // While any condition fails the stacks are left untouched, so the effects are delayed, not
        // lost.
        if (currentStatus != Status.NONE || !IsDispOtherInfoBossAttack || isOwnBossAttack) return;
        UpdateBossOtherAttackStarttDisp();
        UpdateBossOtherAttackEffectDisp();
    }

    public void UpdateBossOtherAttackStarttDisp()
    {
        while (otherBossAttackArrowStack.Count > 0)
        {
            var d = otherBossAttackArrowStack.Pop();
            // An entry whose boss is gone has already been popped, so it is dropped for good.
            if (CharaManager?.FindBoss(d.bossUniqId) is not { } boss || !boss.IsAlive()) continue;
            // The shorter time wins: a 10 s poll period cuts the 30 s to 10 s.
            var t = MathF.Min(DataModel?.SynchronizeTime ?? d.dispTime, d.dispTime);
            MultiOtherBossAttackStartPlate.Show(d.posPlayer, t);
            MultiOtherBossAttackStartArrow.Show(d.posPlayer, boss.Transform.Position, t);
        }
    }

    public void UpdateBossOtherAttackEffectDisp()
    {
        if (otherBossAttackCurrent is null && otherBossAttackStack.Count > 0) otherBossAttackCurrent = otherBossAttackStack.Pop();
        if (isOtherBossAttack || otherBossAttackCurrent is null) return;
        // Set before the routine starts, so the next frame's call returns above instead of
        // starting a second one.
        isOtherBossAttack = true;
        StartRoutine(nameof(BossOtherAttackEffect));
    }

    public IEnumerator BossOtherAttackEffect()
    {
        if (otherBossAttackCurrent is not { } d) yield break;
        MultiAttackBossEffect.Show(d.posPlayer, d.dispTime);
        yield return new WaitSeconds(1f);
        MultiController.Inst?.View?.BossDamageAnim?.Play("boss_damage");
        // Looked up only after the wait, since a rebuild may have removed the boss meanwhile; each
        // later wait is followed by another alive check for the same reason.
        var boss = CharaManager?.FindBoss(d.bossUniqId);
        if (boss.IsAlive())
        {
            while (boss.IsAlive() && !boss!.IsLoadEnd && !boss.IsLoadFailed) yield return null;
            if (boss.IsAlive())
            {
                if (d.isBigBoss) boss!.AttackDamage();
                MultiDamageBossEffect.Show(boss!.Transform.Position, d.dispTime, d.damagePoint);
                if (!d.isBigBoss) yield return new WaitSeconds(1f);
                else
                {
                    while (boss.IsAlive() && boss.IsPlayingAnim) yield return null;
                    // Ends the damage state only once the animation has finished, and only on a
                    // boss that outlived it.
                    if (boss.IsAlive()) boss.AttackDamageEnd();
                    yield return new WaitSeconds(1f);
                }
            }
        }
        (otherBossAttackCurrent, isOtherBossAttack) = (null, false);
    }
}
