using Lumora.Engine;

namespace Lumora.Battle;

// Skill, combination and spirit-command starts, the skill chain, the captain cut-in and the battleship button.
public sealed partial class PlayerManager
{
    public const float SkillZoomTime = 2f;
    public const float SkillZoomDistance = 31f;

    private bool RefusesSkill(CharaBehavior? chara) =>
        chara is null || !chara._charaParamInfo.IsPlayerChara || IsBattleShipAttackRequest();

    /// <summary>Starts the selected player unit's skill from the HUD's skill button.</summary>
    public void ExecSkill(CharaBehavior? chara)
    {
        if (RefusesSkill(chara)) return;
        StartSkill(chara!, chara!);
    }

    /// <summary>Starts a combination skill from its leading unit; the unit acting in it pays.</summary>
    public void ExecCombiSkillMain(CharaBehavior? chara)
    {
        if (RefusesSkill(chara)) return;
        StartSkill(chara!, CharaManager.GetCombiSkillCurrent() ?? chara!);
    }

    public void ExecCombiSkillSub(CharaBehavior? chara)
    {
        if (RefusesSkill(chara)) return;
        chara!._charaParamInfo.skillRequest = true;
    }

    private void StartSkill(CharaBehavior chara, CharaBehavior payer)
    {
        CameraManager.Get()?.SetZoomChara(chara.Transform.Position, 1f, SkillZoomTime, SkillZoomDistance);
        InterfaceManager.Get()?.ExecSkillStopChara(chara);
        AddToChain(chara._charaParamInfo.index);
        chara.param?.CalcCrossComboDamageRate(_skillChainList.Count);
        if (_skillChainList.Count > MaxChainCombo) MaxChainCombo = _skillChainList.Count;
        var picked = UseCore(payer);
        chara.param?.abilityData?.CalcSkillCoreDamageRate(picked);
        BattleShipAttackBtnEnable(false, false);
        chara._charaParamInfo.skillRequest = true;
    }

    /// <summary>The chain breaks when the same unit starts again or a sixth skill starts; 60 s without a skill end it too.</summary>
    public void AddToChain(int unitIndex)
    {
        _skillChainEnsureList();
        _skillChainTimer = SkillChainTime;
        if (_skillChainList.Contains(unitIndex) || _skillChainList.Count >= SkillChainMax) _skillChainList.Clear();
        _skillChainList.Add(unitIndex);
    }

    private void _skillChainEnsureList() => _skillChainList ??= new List<int>();

    /// <summary>Versus battle: the versus engine's spirit command. Quest battle: asks the unit's spirit command; false for enemies and while a ship attack is asked.</summary>
    public bool ExecMind(CharaBehavior? chara)
    {
        if (BattleDataManager.battle?.rule.isPVP == true)
            return PVPWaveManager.Inst?.CharaManager.SelectedCommand(PvPCharaAction.AttackType.MIND) == true;
        if (RefusesSkill(chara)) return false;
        BattleShipAttackBtnEnable(false, false);
        chara!._charaParamInfo.mindRequest = true;
        return true;
    }

    /// <summary>Versus battle: issues the normal-attack command to the versus engine; nothing outside a versus battle.</summary>
    public void ExecPVPAtk() => PVPWaveManager.Inst?.CharaManager.SelectedCommand(PvPCharaAction.AttackType.NORMAL);

    /// <summary>Some living unit of either side reports a granted battleship attack.</summary>
    public bool IsBattleShipAttackRequest()
    {
        foreach (var unit in CharaManager.Search(TagChara.All, TagMove.Ship, TagStatus.Alive).list)
            if (unit.IsAlive() && unit._battleShipData is { IsAttackActionEnable: true }) return true;
        return false;
    }

    // Hangar questions and the battleship button ---------------------------------------------------------

    public bool IsDock(CharaBehavior? cb_) => _shipRecover?.Hanger?.IsDock(cb_) == true;

    public RecoverStatus? GetRecoverStatus(CharaBehavior? chara) => _shipRecover?.GetRecoverStatus(chara);

    public void ShowBattleShipAttackBtn(bool _show)
    {
        if (_shipRecover is null) return;
        if (_show) _battleAttackSequenceEnable = true;
        _shipRecover.ShowBattleShipAttackBtn(_show);
    }

    public void BattleShipAttackBtnEnable(bool _enable, bool seq_check)
    {
        _shipRecover?.BattleShipAttackBtnEnable(_enable && (!seq_check || _battleAttackSequenceEnable));
    }

    public void SetActiveBattleShipIcon(bool _active) => _shipRecover?.SetActiveBattleShipIcon(_active);

    // Captain cut-in --------------------------------------------------------------------------------------

    public void SetCaptainCutin()
    {
        _isCutinRequest = true;
        _isCaptainExec = true;
        CutinManager.CaptainManaCutinCancel();
        CutinManager.CaptainDamagedCutinCancel();
    }

    public bool IsCaptainCutinWait() => _isCaptainExec;

    public bool IsCaptainCutinPlaying() => _isCutinRequest || _isCutinPause;

    public void EndCaptainCutin()
    {
        _cutinWaitCounter = _shipBuffCount * CutinWaitPerBuff;
        _isCutinPause = true;
        _isCaptainExec = false;
        if (_shipRecover is null) return;
        _battleAttackSequenceEnable = true;
        ShowBattleShipAttackBtn(true);
    }

    public bool IsExecStartCaptainCutin() => AbilityManager.IsShipStartSkill(PlayerShip?.param?.skill_id ?? 0);

    /// <summary>The wave-start heal shares of a unit's abilities: itself, every unit, the weakest unit.</summary>
    public sealed class HealInfo
    {
        public float heal;
        public float healAll;
        public float healWeak;
    }
}
