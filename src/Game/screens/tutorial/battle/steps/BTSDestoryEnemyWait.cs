/*
 * Waits in two phases told apart by enemyDestroied: first the living enemies are counted each
 * frame, then a timer runs down. With isExit the step also puts the wave into TutorialWait and
 * closes the field; without it, both are left to the step that holds this one.
 */
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>The field opens until no enemy is left, then 3 s more for the explosions; as a mission its row counts the fallen.</summary>
public sealed class BTSDestoryEnemyWait : BTSBase
{
    private readonly bool isMission, isExit = true;
    private readonly int missionUIIdx;
    private int m_tgtCount;
    private bool enemyDestroied;
    private float explosionWaitTimer = 3f;

    public BTSDestoryEnemyWait(bool isPlayable, bool isMission, int missionUIIdx, bool isExit_ = true)
    {
        this.isPlayable = isPlayable;
        this.isMission = isMission;
        this.missionUIIdx = missionUIIdx;
        isExit = isExit_;
    }

    public override void Prepare()
    {
        OpenField(isPlayable);
        if (!isMission) return;
        // Taken once as the row's total, so the fallen are total minus living: 5 at the start and
        // 2 left shows 3.
        m_tgtCount = AliveEnemies.Count();
        panelTutorial?.RenewMissionCount(missionUIIdx, 0, m_tgtCount);
    }

    public override bool Update()
    {
        if (enemyDestroied)
        {
            explosionWaitTimer -= DeltaTime;
            return explosionWaitTimer <= 0f;
        }
        var n = AliveEnemies.Count();
        if (isMission)
        {
            panelTutorial?.RenewMissionCount(missionUIIdx, m_tgtCount - n, m_tgtCount);
            if (n == 0) panelTutorial?.MissionCountAnimation(missionUIIdx, PanelBattleTutorialTemplate.ClearClip);
        }
        if (n > 0) return false;
        if (isExit) Manager?.enemy?.ChangeWaveMode(WaveMode.TutorialWait, true);
        // From here on enemies are no longer counted, and the timer starts running at the next
        // Update.
        enemyDestroied = true;
        explosionWaitTimer = 3f;
        return false;
    }

    public override void Exit()
    {
        if (isExit) CloseField();
    }
}
