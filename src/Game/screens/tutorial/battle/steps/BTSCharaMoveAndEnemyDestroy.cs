using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Moves counted on row 0 and enemies destroyed on row 1, at once; each part stops once it is done. Until the move is
/// counted the move guide points, as the other lessons point their controls, from the selected robot (else the first)
/// to the nearest free cell of the player's area; it hides while a robot walks.
/// </summary>
public sealed class BTSCharaMoveAndEnemyDestroy : BTSBase
{
    private readonly BTSCharaMoveCount m_btsCharaMoveCount;
    private readonly BTSDestoryEnemyWait m_btsDestroyEnemyWait;
    private bool m_isFinishCharaMove, m_isFinishDestroyEnemyWait;
    private readonly MoveGuide m_guide = new();

    /// <summary>Whether the move guide shows now.</summary>
    public bool IsGuideShown => m_guide.IsShown;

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
        if (m_isFinishCharaMove) m_guide.Hide();
        else PointMove();
        return m_isFinishCharaMove && m_isFinishDestroyEnemyWait;
    }

    private void PointMove()
    {
        var robots = AlivePlayerRobots.list.Where(Exists).ToList();
        if (robots.Any(r => r._animInfo.state != eCharaState.Wait))
        {
            m_guide.Hide();
            return;
        }
        if (m_guide.IsShown || MoveGuide.From(robots) is not { } from || MoveGuide.NearestFreeCell(from) is not { } cell) return;
        m_guide.Show(from, GroundManager.GetPos(cell.X, cell.Z));
    }

    public override void Exit()
    {
        m_guide.Hide();
        Manager?.enemy?.ChangeWaveMode(WaveMode.TutorialWait, true);
        CloseField();
    }
}
