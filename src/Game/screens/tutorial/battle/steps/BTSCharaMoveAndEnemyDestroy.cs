using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>Moves counted on row 0 and enemies destroyed on row 1, at once; each part stops once it is done.</summary>
public sealed class BTSCharaMoveAndEnemyDestroy : BTSBase
{
    private readonly BTSCharaMoveCount m_btsCharaMoveCount;
    private readonly BTSDestoryEnemyWait m_btsDestroyEnemyWait;
    private bool m_isFinishCharaMove, m_isFinishDestroyEnemyWait;

    public BTSCharaMoveAndEnemyDestroy(int moveCount_, bool isPlayable, bool isMission)
    {
        m_btsCharaMoveCount = new BTSCharaMoveCount(moveCount_, 0, false);
        m_btsDestroyEnemyWait = new BTSDestoryEnemyWait(isPlayable, isMission, 1, false);
    }

    public override void Prepare()
    {
        m_btsCharaMoveCount.Prepare();
        m_btsDestroyEnemyWait.Prepare();
    }

    public override bool Update()
    {
        if (!m_isFinishCharaMove) m_isFinishCharaMove = m_btsCharaMoveCount.Update();
        if (!m_isFinishDestroyEnemyWait) m_isFinishDestroyEnemyWait = m_btsDestroyEnemyWait.Update();
        return m_isFinishCharaMove && m_isFinishDestroyEnemyWait;
    }

    public override void Exit()
    {
        Manager?.enemy?.ChangeWaveMode(WaveMode.TutorialWait, true);
        CloseField();
    }
}
