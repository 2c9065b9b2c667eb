using System.Collections;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using static Lumora.Data.MultiBattleInfo;

namespace Lumora.Screens.Coop;

/// <summary>
/// Back from a co-op battle: the beaten target shown again and queued to explode, the battle's answer kept, and the
/// playback's first steps (the own damage to the big boss, the explosions).
/// </summary>
public sealed partial class FieldMapManager
{
    /// <summary>Result codes of a battle answer that show nothing on return.</summary>
    public static readonly int[] QuietBattleResults = [21012, 21013, 21015, 21016];
    /// <summary>At most this long the playback waits for the camera to reach the big boss.</summary>
    public const float CameraWaitLimit = 3f;

    [NonSerialized] private readonly List<FieldMapCaptain> explosionCaptains = new();
    [NonSerialized] private readonly List<FieldMapFacility> explosionFacilities = new();

    /// <summary>The returned battle damaged the big boss: the playback shows it once.</summary>
    public bool DamagedBoss { get; set; }
    public int DamageBossNum { get; set; }
    /// <summary>The target type of the returned battle; 0 when none.</summary>
    public int ReturnEnemyType { get; private set; }
    public IReadOnlyList<FieldMapCaptain> ExplosionCaptains => explosionCaptains;
    public IReadOnlyList<FieldMapFacility> ExplosionFacilities => explosionFacilities;

    /// <summary>Back from the formation or a battle: the cell the sortie left from is selected again and the camera starts there.</summary>
    public void CheckReturnScene()
    {
        var args = SceneManager.CurrentScene?.args;
        if (args?.GetValueOrDefault(ArgLastSelect) is not FieldPosition last) return;
        (LastSelectPos.row, LastSelectPos.col) = (last.row, last.col);
        startCameraPos = FieldMapChip.ChipPosToWorldPos(last.row, last.col);
        args.Remove(ArgLastSelect);
    }

    /// <summary>
    /// Reads the return's scene arguments: a beaten enemy captain or facility stands again on its cell (the camera
    /// starts there) queued to explode; the battle's answer becomes the data model's <c>BattleResultResponse</c>.
    /// </summary>
    public void CreateBreakObject()
    {
        var args = SceneManager.CurrentScene?.args;
        if (args is null) return;
        if (args.TryGetValue("multiData", out var data))
        {
            switch (data)
            {
                case MultiBattleData { enemyType: 7, param: SSvMultiFacility f } when FieldMapFacility.Create(f) is { } facility:
                    facility.SetChipPoison(f.x, f.y);
                    startCameraPos = FieldMapChip.ChipPosToWorldPos(f.x, f.y);
                    explosionFacilities.Add(facility);
                    break;
                case MultiBattleData { enemyType: 4, param: FieldMapCaptainData c } when FieldMapCaptain.Create(c) is { } enemy:
                    enemy.SetChipPoison(c.chipX, c.chipY);
                    startCameraPos = enemy.CurrentPos;
                    explosionCaptains.Add(enemy);
                    break;
            }
            args.Remove("multiData");
        }
        ReturnEnemyType = (int)(SceneArgs.Integer(args, "enemy_type") ?? 0);
        args.Remove("enemy_type");
        (battle_result_pt_reward_list, battle_result_dialog, boss_battle_result_dialog) = (null, null, null);
        if (!args.TryGetValue("battle_res", out var res)) return;
        var answer = res as GameMultiBattleResultResponse;
        if (DataModel is { } model) model.BattleResultResponse = answer;
        if (answer is not null && !QuietBattleResults.Contains(answer.res))
        {
            PrepareBattleResult(answer);
            DamagedBoss = answer.boss_damage > 0 && ReturnEnemyType == 6;
            if (DamagedBoss) DamageBossNum = answer.boss_damage;
        }
        args.Remove("battle_res");
    }

    // the own battle's damage to the big boss: the camera on it, the HUD's flash, the sound and the boss's hit
    private IEnumerator OwnBossDamage()
    {
        if (!DamagedBoss) yield break;
        (DamagedBoss, isOwnBossAttack) = (false, true);
        try
        {
            yield return OwnBossDamageShown();
        }
        finally
        {
            isOwnBossAttack = false;
        }
    }

    private IEnumerator OwnBossDamageShown()
    {
        yield return new WaitSeconds(1f);
        var boss = CharaManager?.BossList.Find(b => b.IsAlive() && b.BossBaseData?.type == MultiDatamodel.BigBossType);
        if (boss is null) yield break;
        while (boss.IsAlive() && !boss.IsLoadEnd && !boss.IsLoadFailed) yield return null;
        if (!boss.IsAlive()) yield break;
        if (CharaManager?.PlayerChara is { } own && own.IsAlive()) MultiAttackBossEffect.Show(own.CurrentPos, 2f);
        yield return new WaitSeconds(1f);
        if (!boss.IsAlive()) yield break;
        FieldCamera?.MoveToTargetPosition(boss.Transform.Position, 1f);
        for (var t = 0f; FieldCamera.IsAlive() && FieldCamera!.IsMoving && t < CameraWaitLimit; t += Clock.DeltaTime) yield return null;
        if (!boss.IsAlive()) yield break;
        MultiController.Inst?.View?.BossDamageAnim?.Play("boss_damage");
        MultiDamageBossEffect.Show(boss.Transform.Position, 2f, DamageBossNum);
        SeManager.PlaySE(SEMultiDef.EXPLOSION);
        boss.PlayAnim(FieldMapBoss.AnimState.DAMAGE1);
        while (boss.IsAlive() && boss.IsPlayingAnim) yield return null;
        if (boss.IsAlive()) boss.PlayAnim(FieldMapBoss.AnimState.LAND_WAIT);
        yield return new WaitSeconds(1f);
    }

    // the beaten targets shown again blow up, captains first
    private bool HasExplosions => explosionCaptains.Count + explosionFacilities.Count > 0;

    private IEnumerator Explosions()
    {
        yield return new WaitSeconds(1f);
        foreach (var c in explosionCaptains)
            if (c.IsAlive()) c.BeginExplosion();
        foreach (var f in explosionFacilities)
            if (f.IsAlive()) f.BeginExplosion();
        explosionCaptains.Clear();
        explosionFacilities.Clear();
        yield return new WaitSeconds(3f);
    }
}
