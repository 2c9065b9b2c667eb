namespace Lumora.Battle.Tutorial;

/// <summary>Mind command and skill on rows 0 and 1, enemies destroyed on row 2, at once; each part stops once it is done.</summary>
public sealed class BTSUseMindAndSkillAndDestroyEnemy : BTSBase
{
    private readonly BTSUseMindAndSkillWait m_btsUseMindAndSkillWait;
    private readonly BTSDestoryEnemyWait m_btsDestroyEnemyWait;
    private bool m_isFinishUseMindAndSkillWait, m_isFinishDestroyEnemyWait;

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
        return m_isFinishUseMindAndSkillWait && m_isFinishDestroyEnemyWait;
    }

    public override void Exit()
    {
        Manager?.enemy?.ChangeWaveMode(WaveMode.TutorialWait, true);
        CloseField();
    }
}
