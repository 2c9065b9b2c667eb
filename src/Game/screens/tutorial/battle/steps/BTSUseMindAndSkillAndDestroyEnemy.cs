using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Mind command and skill on rows 0 and 1, enemies destroyed on row 2, at once; each part stops once it is done.
/// After the mind and skill the enemies stay frozen, so a player who sends no unit at them would face a still field:
/// once the player's robots have stood idle for <see cref="IdleHintSeconds"/>, the move guide points from one of them
/// to the nearest enemy, until a robot moves.
/// </summary>
public sealed class BTSUseMindAndSkillAndDestroyEnemy : BTSBase
{
    public const float IdleHintSeconds = 3f;

    private readonly BTSUseMindAndSkillWait m_btsUseMindAndSkillWait;
    private readonly BTSDestoryEnemyWait m_btsDestroyEnemyWait;
    private bool m_isFinishUseMindAndSkillWait, m_isFinishDestroyEnemyWait;
    private float m_idle;
    private readonly MoveGuide m_guide = new();

    /// <summary>Whether the move guide toward an enemy shows now.</summary>
    public bool IsHintShown => m_guide.IsShown;

    public BTSUseMindAndSkillAndDestroyEnemy(int skillNum, int mindNum, bool isPlayable, bool isMission)
    {
        m_btsUseMindAndSkillWait = new BTSUseMindAndSkillWait(skillNum, mindNum, 0, false);
        m_btsDestroyEnemyWait = new BTSDestoryEnemyWait(isPlayable, isMission, 2, false);
    }

    public override void Prepare()
    {
        m_btsUseMindAndSkillWait.Prepare();
        m_btsDestroyEnemyWait.Prepare();
    }

    public override bool Update()
    {
        if (!m_isFinishUseMindAndSkillWait) m_isFinishUseMindAndSkillWait = m_btsUseMindAndSkillWait.Update();
        if (!m_isFinishDestroyEnemyWait) m_isFinishDestroyEnemyWait = m_btsDestroyEnemyWait.Update();
        if (m_isFinishUseMindAndSkillWait && !m_isFinishDestroyEnemyWait) HintWhileIdle();
        else m_guide.Hide();
        return m_isFinishUseMindAndSkillWait && m_isFinishDestroyEnemyWait;
    }

    private void HintWhileIdle()
    {
        var robots = AlivePlayerRobots.list.Where(Exists).ToList();
        if (robots.Any(r => r._animInfo.state != eCharaState.Wait))
        {
            m_idle = 0f;
            m_guide.Hide();
            return;
        }
        m_idle += DeltaTime;
        if (m_idle < IdleHintSeconds || m_guide.IsShown) return;
        var from = MoveGuide.From(robots);
        var foe = from is null ? null : AliveEnemyRobots.list.Where(Exists)
            .OrderBy(e => System.Numerics.Vector3.DistanceSquared(e.Transform.Position, from.Transform.Position)).FirstOrDefault();
        if (from is null || foe is null) return;
        m_guide.Show(from, foe.Transform.Position);
    }

    public override void Exit()
    {
        m_guide.Hide();
        Manager?.enemy?.ChangeWaveMode(WaveMode.TutorialWait, true);
        CloseField();
    }
}
