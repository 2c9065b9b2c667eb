using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// What the record reaches of its neighbours. Each link is one member, so the neighbour's own operation takes its
// place here once it exists; until then a link does the least its caller relies on.
public partial class CharaStatus
{
    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    // The controller's battle sequence; without a controller (a unit on its own) the record runs.
    private static bool IsBattleSequence => BattleManager.Get() is not { } bm || bm.IsBattleSequence;

    // Battle frame time: 0 while the battle or a skill is paused.
    private float BattleDeltaTime => BattleManagerCommon.GetDeltaTime(true, _myBehavior);

    private static float EngineDeltaTime => Clock.DeltaTime;

    private static bool IsCaptainCutinWait => PlayerManager.Get()?.IsCaptainCutinWait() == true;

    private StatusGaugeChara? Gauge => _myBehavior is { } b && b._statusGauge.IsAlive() ? b._statusGauge : null;

    private BattleAbility? Ability => Param?.abilityData;

    /// <summary>Room on the body bone for the status effects that may play on it at once.</summary>
    public void ReserveEffectRoom(int effects) => FindPelvis()?.EnsureChildCapacity(FindPelvis()!.ChildCount + effects);

    private Transform? FindPelvis()
    {
        if (!_cha_body.IsAlive()) return null;
        return _cha_body!.Find("root/mot_pelvis") ?? _cha_body.Find("root/mot_bike/mot_pelvis");
    }

    // Fixed damage without an attacker.
    private void DealOtherDamage(int damage, ATTACK_FLAG flag) =>
        CharaAttack.AttackOther(eDamageType.Force, _myBehavior, damage, 0f, Constants.AddAttackFlag(0, flag), null);

    private void HealUnit(int value) => _myBehavior?._attackInfo.Heal(value);
    private void HealUnitPer(float per) => _myBehavior?._attackInfo.HealPer(per);
    private void ShieldHealUnit(int value) => _myBehavior?._attackInfo.ShieldHeal(value);
    private void ShieldHealUnitPer(float per) => _myBehavior?._attackInfo.ShieldHealPer(per);

    private void SetMaterialInvisible(bool invisible, bool force) => _myBehavior?._charaMaterial?.SetInvisible(invisible, force);

    private void SetWalkRate(float rate) => _myBehavior?._animInfo.UpdateWalkRate(rate);

    private void SetAnimationStop() => _myBehavior?._animInfo.ChangeStopState(true);

    private void ResetActionTime() => _myBehavior?.moveInfo.ResetActionTime();

    // Meshes and model colour back to their start-up look.
    private void ResetStartupLook()
    {
        if (_myBehavior is not { } b) return;
        b._charaMeshes.ResetStartupMeshes();
        b._charaMeshes.ModelColorReset();
    }

    private void MoveCore(Vector3 move) => _myBehavior?.moveInfo.MoveCore(move, false);

    private Vector3 UnitPosition => _myBehavior.IsAlive() ? _myBehavior!.Transform.Position : Vector3.Zero;

    private bool HasNearEnemy => _myBehavior is { } b && b._nearEnemyInfo.enemyList.Count > 0;

    private static void AddMana(int kind) => PlayerManager.Get()?.AddMana(kind, true);
}
