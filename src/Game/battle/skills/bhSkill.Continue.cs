using Lumora.Engine;

namespace Lumora.Battle;

public partial class bhSkill
{
    /// <summary>The player continued a lost battle: the enemy's timer starts again and its running weapons stop.</summary>
    public void ContinueSkillInit()
    {
        if (_chara is not { } c) return;
        _skillTime = c.param?.firstAutoSkill ?? 0f;
        c._charaParamInfo.skillRequest = false;
        _isExecWarning = false;
        if (c._statusGauge.IsAlive()) c._statusGauge!.UpdateSkillNoticeNormal(false, 0);
        c._funnelSkillData?.ForceEnd();
        c._barrierSkillData?.ForceEnd();
    }
}
