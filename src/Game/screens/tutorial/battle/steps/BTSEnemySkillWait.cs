/*
 * Unfreezes one enemy robot and watches its animation state. Update first waits for Skill or
 * Combi, with NoSkillLimit as the way out, then lets waitTimer run down; Exit freezes the enemy
 * again.
 */
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>Lets one enemy act and waits 3 s after its skill began; without the enemy, or if it never acts within 15 s, it goes on.</summary>
public sealed class BTSEnemySkillWait : BTSBase
{
    public const float NoSkillLimit = 15f;

    private readonly int useIndex;
    private CharaBehavior? useEnemy;
    private bool hasEnemyUseSkill;
    private float waitTimer = 3f;
    private float waited;

    public BTSEnemySkillWait(int useEnemyIndex)
    {
        useIndex = useEnemyIndex;
        isPlayable = false;
    }

    public override void Prepare()
    {
        useEnemy = UnitWithIndex(AliveEnemyRobots, useIndex);
        if (useEnemy is null) Log.Info($"battle tutorial: no enemy robot {useIndex} to watch; the step goes on");
        Resume(useEnemy);
    }

    public override bool Update()
    {
        // Tested in both phases, so an enemy that dies before or during its skill ends the step at
        // once.
        if (!useEnemy.IsAlive()) return true;
        if (hasEnemyUseSkill)
        {
            waitTimer -= DeltaTime;
            return waitTimer <= 0f;
        }
        if (useEnemy!._animInfo.state is eCharaState.Skill or eCharaState.Combi) hasEnemyUseSkill = true;
        // Measures only the wait for a skill: once hasEnemyUseSkill is set, later frames return
        // above and the limit no longer applies.
        waited += DeltaTime;
        if (waited < NoSkillLimit) return false;
        Log.Info($"battle tutorial: enemy robot {useIndex} used no skill in {NoSkillLimit} s; the step goes on");
        return true;
    }

    public override void Exit() => Freeze(useEnemy);
}
