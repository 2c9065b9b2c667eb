using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A battleship's attack on its own: the entry test and the execution step are chosen once, when the entry is made,
/// by battle kind (field or versus) and side. A field entry arms in one frame and is taken once no unit runs a skill
/// or mind action the ship must wait for; a versus entry is taken at once. See docs/battle-auto.md.
/// </summary>
public class bhAutoSkillShip : baseBehavior
{
    public readonly Procedure check_entry_func = new();
    public readonly Procedure execute_func = new();

    /// <summary>An entry has been armed.</summary>
    public bool check_entry;

    /// <summary>The last execution step requested an attack.</summary>
    public bool execute;

    public int total_skill_num;
    public int prev_total_skill_num;

    /// <summary>Kept for callers; the battle never reads or changes it.</summary>
    public bool isExecuted { get; set; }

    private bool _isVersus;

    public bhAutoSkillShip() { }

    public bhAutoSkillShip(CharaBehavior chr) : base(chr) => Select();

    public override eBehaviorMode Mode => eBehaviorMode.AutoSkillShip;

    /// <summary>The ship's animation is frozen (the versus battleship attack reads it).</summary>
    public bool isStopping => _chara?._animInfo.isStopping == true;

    private void Select()
    {
        if (_chara is not { } c || !c._charaParamInfo.isBattleShipAttacker) return;
        _isVersus = BattleDataManager.battle?.rule?.isPVP == true;
        var player = c._charaParamInfo.IsPlayerChara;
        check_entry_func.Func = _isVersus
            ? player ? CheckEntryVersusPlayer : CheckEntryVersusEnemy
            : player ? CheckEntryFieldPlayer : CheckEntryFieldEnemy;
        execute_func.Func = _isVersus ? ExecuteVersus : ExecuteField;
    }

    public override bool CheckEntry()
    {
        if (check_entry)
        {
            if (isStopping)
            {
                check_entry = false;
                return false;
            }
            if (!CheckAllPlayerStatus()) return false;
            check_entry = false;
            return true;
        }
        if (check_entry_func.Func is null) return false;
        check_entry_func.Execute();
        if (!_isVersus || !check_entry) return false;
        check_entry = false;
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (isStopping)
        {
            if (!_isVersus && CheckAllPlayerStatus()) InterfaceManager.Get()?.MoveCharacters(null);
            return false;
        }
        if (!c.IsAlive) return true;
        execute = false;
        execute_func.Execute();
        return execute;
    }

    /// <summary>Requests the ship's attack when the ship and its attack budget exist.</summary>
    public void ExecuteSkill()
    {
        if (!_chara.IsAlive() || _chara!._battleShipData is not { } ship) return;
        ship.AttackActionEnable();
        execute = true;
    }

    private void ExecuteField()
    {
        ExecuteSkill();
        PlayerManager.Get()?.BattleShipAttackBtnEnable(false, false);
    }

    private void ExecuteVersus()
    {
        ExecuteSkill();
        PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(false);
    }

    // ---- entry tests ----

    private void CheckEntryFieldPlayer()
    {
        if (!CommonCheckEntryCondition()) return;
        var c = _chara!;
        if (BattleManager.Get()?.IsFullAutoPlay != true && !c._charaStatus.unControl) return;
        if (EnemyManager.Get() is not { IsLastWave: true } em) return;
        if (BattleDataManager.GetNowEneset(em.GetCurrentWave()) is not { ContainsBoss: true }) return;
        if (!bhAutoSkill.IsHitSkill(c, false) || !CheckAllPlayerSituation(eCharaType.PLAYER)) return;
        ArmOnGrowth();
    }

    private void CheckEntryFieldEnemy()
    {
        if (!CommonCheckEntryCondition() || !bhAutoSkill.IsHitSkill(_chara, false)) return;
        CheckAllPlayerSituation(eCharaType.ENEMY); // counts the side's skill uses only
        ArmOnGrowth();
    }

    private void CheckEntryVersusPlayer()
    {
        if (PVPBattleManager.Inst?.AutoPlay != true) return;
        CheckEntryVersusEnemy();
        if (check_entry) ExecuteVersus();
    }

    private void CheckEntryVersusEnemy()
    {
        if (!CommonCheckEntryCondition() || !_chara!._battleShipData!.IsAutoTurnCondition()) return;
        check_entry = true;
        // The player's step runs the versus execution itself; the enemy's requests the attack here.
        if (!_chara._charaParamInfo.IsPlayerChara) ExecuteSkill();
    }

    // The first attack, or one more once the side has used more skills since the ship last armed.
    private void ArmOnGrowth()
    {
        if (_chara!._battleShipData!.AttackNum != 0 && prev_total_skill_num >= total_skill_num) return;
        prev_total_skill_num = total_skill_num;
        check_entry = true;
    }

    /// <summary>Whether the ship may start: it is an attacker with attacks left and none pending, and its skill is usable.</summary>
    public bool CommonCheckEntryCondition()
    {
        if (_chara is not { } c || isStopping || !c._charaParamInfo.isBattleShipAttacker) return false;
        if (c._battleShipData is not { } ship || ship.IsMax || ship.IsAttackActionEnable) return false;
        return c._charaParamInfo.CheckExecSkillConditions(CharaParam.SkillType.Current);
    }

    /// <summary>No other active unit of either side runs a skill or mind action the battleship waits for.</summary>
    public bool CheckAllPlayerStatus()
    {
        var all = CharaManager.Search(TagChara.All, TagMove.All, TagStatus.Active).list;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (ReferenceEquals(c, _chara) || !c.IsAlive()) continue;
            if (c.IsSkillActionExecForBattleShipAction()) return false;
        }
        return true;
    }

    /// <summary>
    /// Over the side's living, active units but the ship: the total of their skill uses goes to
    /// <see cref="total_skill_num"/>; true when none of them can pay its skill now.
    /// </summary>
    public bool CheckAllPlayerSituation(eCharaType side)
    {
        var units = CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list;
        var total = 0;
        var anyCanPay = false;
        for (var i = 0; i < units.Count; i++)
        {
            var c = units[i];
            if (ReferenceEquals(c, _chara) || !c.IsAlive()) continue;
            total += c._attackInfo.SkillUseNum;
            if (c._charaParamInfo.CheckSkillCost()) anyCanPay = true;
        }
        total_skill_num = total;
        return !anyCanPay;
    }
}
