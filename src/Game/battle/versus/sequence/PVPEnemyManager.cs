using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus enemy side: each wave's party on its cells (columns 1 to -1, facing right) with its guardian, big bosses
/// and bosses, the battleship once, the enemy's mana stock, and the two questions the waves ask: all dead, bosses dead.
/// </summary>
public sealed class PVPEnemyManager : Component
{
    public enum SpecialPartyIndex { GUARDIAN = 999, BATTLE_SHIP = 1000 }

    /// <summary>The guardian's fixed cell, in the empty column between the parties.</summary>
    public static readonly Vector2 GuardianCell = new(2, 1);

    /// <summary>Seconds between the falls when the rest of a won wave is brought down.</summary>
    public const float KillInterval = 0.05f;

    private static PVPEnemyManager? s_inst;

    static PVPEnemyManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPEnemyManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    private int enemyIndex;
    private readonly float waitBuffTime = 0f;
    private readonly AbilityCreator abCreator = new();
    private readonly Procedure proc = new();
    private PVPGuardianAction? guardianAction;
    private Dictionary<SSvUnit, BattleParam>[] enemyCache = [];
    private Dictionary<int, List<SSvSkillCaptainArenaBaseData>> formationDict = new();
    private bool subscribed;

    public ManaStocker manaStocker { get; } = new(ManaStocker.DefaultCapacity);
    public int CurrentBossNum { get; set; }
    public int CurrentBigBossNum { get; set; }
    public int CurrentEnemyNum { get; set; }
    public CharaBehavior? BigBoss { get; private set; }
    public CharaBehavior? Ship { get; private set; }
    public float WaitBuffTime => waitBuffTime;
    public bool IsKilling => proc.Func is not null;

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        if (!s_inst.IsAlive()) s_inst = this;
        guardianAction = new PVPGuardianAction();
        shipAttack = new PVPEnemyBattleShipAttackManager();
        PrecomputeCache();
    }

    protected override void OnDestroyed()
    {
        guardianAction?.Destroy();
        shipAttack?.Destroy();
        if (subscribed) PVPWaveManager.OnWaveChange -= OnChangeWave;
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    protected override void OnFrame()
    {
        if (!subscribed)
        {
            subscribed = true;
            PVPWaveManager.OnWaveChange += OnChangeWave;
        }
        guardianAction?.Update();
        shipAttack?.Update();
        proc.Execute();
    }

    public Dictionary<int, List<SSvSkillCaptainArenaBaseData>> GetCaptainSkillForamtionDictionary() => formationDict;

    private PVPEnemyBattleShipAttackManager? shipAttack;

    /// <summary>Plays the enemy's reserved battleship attack; <paramref name="end"/> hears the ship when it is over.</summary>
    public void ShowBattleShipAttacker(CharaBehavior? unit, Action<CharaBehavior>? end) => shipAttack?.ShowBattleShipAttacker(unit, end);

    // ---- battle records, made while the scene starts ----

    private void PrecomputeCache()
    {
        if (BattleDataManager.vs_data is not { } vs) return;
        enemyCache = new Dictionary<SSvUnit, BattleParam>[Math.Max(vs.waveCount, 0)];
        for (var i = 0; i < enemyCache.Length; i++) enemyCache[i] = new(ReferenceEqualityComparer.Instance);
        foreach (var (wave, units) in vs.enemyUnitDir)
            foreach (var u in units) CreateEnemyCache(wave, u, false);
        foreach (var (wave, u) in vs.guardianUnit) CreateEnemyCache(wave, u, true);
        foreach (var (wave, units) in vs.bossUnitDir)
            foreach (var u in units) CreateEnemyCache(wave, u, false);
        foreach (var (wave, units) in vs.bigBossUnitDir)
            foreach (var u in units) CreateEnemyCache(wave, u, false);
    }

    public BattleParam? CreateEnemyCache(int wave, SSvUnit? unit, bool guardian)
    {
        if (unit is null || wave < 0 || wave >= enemyCache.Length || enemyCache[wave].ContainsKey(unit)) return null;
        if (new CreateBattleParam().CreatePVPChara(unit, true, guardian, false) is not { } record) return null;
        var vs = BattleDataManager.vs_data!;
        // The raid boss keeps the damage of earlier co-op battles.
        if (ReferenceEquals(unit, vs.enemyLeader) && vs.vs_type == VsDataManager.VSType.MULTI && vs.MultiSituation is { boss_hp_max: > 0 } s)
            (record.hp, record.hpMax) = (s.BattleBossHp, s.BattleBossHpMax);
        // A conquer-war big boss keeps the life it had left after the map's earlier battles (once it is known).
        if (ReferenceEquals(unit, vs.enemyLeader) && vs.ConquerWarGameData?.BigBossLife is { } boss)
            (record.hp, record.hpMax) = boss;
        enemyCache[wave][unit] = record;
        return record;
    }

    public BattleParam? GetCacheParam(int wave, SSvUnit unit, bool guardian)
    {
        if (wave >= 0 && wave < enemyCache.Length && enemyCache[wave].TryGetValue(unit, out var cached)) return cached;
        // A wave the precomputation did not know still gets its record.
        return CreateEnemyCache(wave, unit, guardian) ?? new CreateBattleParam().CreatePVPChara(unit, true, guardian, false);
    }

    // ---- waves ----

    /// <summary>Builds the enemy side of a wave: party, guardian, big bosses, bosses and (arena kinds) two rainbow mana.</summary>
    public void StartGenerate(int wave)
    {
        var vs = BattleDataManager.vs_data;
        BigBoss = null;
        var units = vs?.enemyUnitDir.GetValueOrDefault(wave) ?? [];
        abCreator.CreateLeaderAbility(units, vs?.enemyLeader, true);
        formationDict = vs?.enemyBattleShip is { bid: > 0 } cap ? DataContext.ArenaCaptainSkilMap(cap) : new();
        CurrentEnemyNum = 0;
        foreach (var u in units)
        {
            if (u is null) continue;
            AddEnemy(u, false, PVPAdditionUnitParam.CharaType.NORMAL, vs!.enemyBattleShip, wave);
            CurrentEnemyNum++;
        }
        if (vs is not null && vs.guardianUnit.TryGetValue(wave, out var g))
            AddEnemy(g, true, PVPAdditionUnitParam.CharaType.NORMAL, null, wave);
        else PVPGuardianAction.Inst?.RemoveGuardian();
        CurrentBossNum = CurrentBigBossNum = 0;
        foreach (var u in vs?.bigBossUnitDir.GetValueOrDefault(wave) ?? [])
        {
            CurrentBossNum++;
            CurrentBigBossNum++;
            CurrentEnemyNum++;
            AddEnemy(u, false, PVPAdditionUnitParam.CharaType.BIG_BOSS, null, wave);
        }
        foreach (var u in vs?.bossUnitDir.GetValueOrDefault(wave) ?? [])
        {
            CurrentBossNum++;
            CurrentEnemyNum++;
            AddEnemy(u, false, PVPAdditionUnitParam.CharaType.BOSS, null, wave);
        }
        if (vs?.vs_type is not (VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.QUEST or VsDataManager.VSType.CONQUER_WAR))
            for (var i = 0; i < Constants.PVP_START_ENEMY_CORE; i++) AddMana(ManaStocker.Almighty, false);
    }

    public void GenerateBattleShip() => AddEnemy(BattleDataManager.vs_data?.enemyBattleShip);

    /// <summary>One enemy unit on the cell of its slot (the column shifted by the field's start), or the guardian.</summary>
    public CharaBehavior? AddEnemy(SSvUnit? unit, bool guardian, PVPAdditionUnitParam.CharaType kind, SSvCaptain? captain, int? wave = null)
    {
        if (unit is null) return null;
        var w = wave ?? PVPWaveManager.Inst?.CurrentWave ?? 0;
        if (GetCacheParam(w, unit, guardian) is not { } record) return null;
        if (guardian)
        {
            var g = CharacterFactory.CreateCharacterFromTemplate(eCharaType.ENEMY, record, (int)SpecialPartyIndex.GUARDIAN, GuardianCell,
                eDirectionType.RIGHT, null, true, false, false);
            VersusSideUnits.Parent(g);
            // A guardian of an earlier wave gives way to this one.
            PVPGuardianAction.Inst?.RemoveGuardian();
            PVPGuardianAction.Inst?.SetCharaBehavior(g);
            VersusSideUnits.Preload(record, false);
            return g;
        }
        var (x, y) = VsDataManager.GetEnemyPos(unit.posi);
        var cb = CharacterFactory.CreateCharacterFromTemplate(eCharaType.ENEMY, record, enemyIndex, new Vector2(x + PVPCharaDefine.PVPStartPos, y),
            eDirectionType.RIGHT, null, false, false, false);
        PVPBattleManager.Inst?.AddCharaBehavior(cb, false);
        cb.pvpCharaAction?.Param.AddUnitParam.SetCharaType(kind);
        VersusSideUnits.SetFormation(cb, unit.posi, captain, formationDict);
        VersusSideUnits.Preload(record, true);
        if (kind == PVPAdditionUnitParam.CharaType.BIG_BOSS) BigBoss = cb;
        enemyIndex++;
        return cb;
    }

    /// <summary>The enemy battleship; none for an absent captain. It stays out of the unit registry.</summary>
    public CharaBehavior? AddEnemy(SSvCaptain? captain)
    {
        if (captain is not { bid: > 0 }) return null;
        Ship = VersusSideUnits.Create(eCharaType.ENEMY, captain, eDirectionType.RIGHT, (int)SpecialPartyIndex.BATTLE_SHIP);
        shipAttack?.SetCharaBehavior(Ship);
        if (Ship is not null && PVPInterfaceManager.Get() is { } hud)
        {
            var attacker = Ship._charaParamInfo.isBattleShipAttacker;
            hud.LoadShowEnemyBattleShipAttackIcon(captain.bid);
            hud.EnemyRemainTurnEnable(attacker);
            hud.EnemyRemainTurnActive(attacker);
            hud.SetEnemyRemainTurn(Ship._battleShipData?.RemainChargeTurn(false, true) ?? 0);
        }
        return Ship;
    }

    // ---- mana ----

    public void AddMana(int kind, bool playSe) => manaStocker.Add(kind);

    public void AddMana(int kind, Vector3 screenPos) => manaStocker.Add(kind);

    public bool HasEnoughMana(CharaBehavior unit) => HasEnoughMana(unit.param?.skill?.cost);

    public bool HasEnoughMana(int[]? cost) => manaStocker.HasEnoughMana(cost);

    public void ManaActive(int[]? cost) => manaStocker.ManaActivate(cost, null);

    public void RemoveManaActive(int[]? cost)
    {
        ManaActive(cost);
        manaStocker.RemoveActiveMana();
    }

    public void UseCore(CharaBehavior? unit)
    {
        if (unit?.param?.skill is { } skill) RemoveManaActive(skill.cost);
    }

    /// <summary>Drops the mana no living enemy can pay with; a living brave or cannon keeps every colour.</summary>
    public void RefreshManaList()
    {
        var roles = GetActiveJobType();
        if (roles.Contains(JOB_TYPE.BRAVE) || roles.Contains(JOB_TYPE.CANNON)) return;
        var kept = new List<int>();
        foreach (var r in roles)
        {
            var k = Constants.ConvertToElementType(r);
            if (!kept.Contains(k)) kept.Add(k);
        }
        kept.Add(ManaStocker.Almighty);
        manaStocker.RemoveManaAll(kept);
    }

    public void ClearAllMana()
    {
        if (BattleDataManager.vs_data?.vs_type is not (VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.MULTI)) return;
        manaStocker.RemoveManaAll(new List<int>());
    }

    public void OnChangeWave() => ClearAllMana();

    public static List<JOB_TYPE> GetActiveJobType()
    {
        var roles = new List<JOB_TYPE>();
        foreach (var c in PVPPlayerManager.LivingUnits(eCharaType.ENEMY))
            if (c.param is { } p && !roles.Contains(p.jobType)) roles.Add(p.jobType);
        return roles;
    }

    // ---- the waves' questions ----

    /// <summary>No registered enemy of any kind in any state has hp left.</summary>
    public bool EnemyAllDead()
    {
        // read in place: asked at every action's end
        var list = CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is var c && c.IsAlive() && c.param is { hp: > 0 }) return false;
        return true;
    }

    /// <summary>No boss of the wave stands (a wave of two bosses is not won at the first fall).</summary>
    public bool EnemyBossDead() =>
        !CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).Copy()
            .Any(c => c.IsAlive() && c.pvpCharaAction?.Param.AddUnitParam.IsBossChara == true && c.param is { hp: >= 1 });

    /// <summary>The attack range of a big boss of the current wave: the first pair of its id; -1 without one.</summary>
    public int CurrentWaveBigBossAtkRange(int unitId)
    {
        var wave = PVPWaveManager.Inst?.CurrentWave ?? 0;
        if (BattleDataManager.vs_data?.bigBossUnitNormalAtkDir.GetValueOrDefault(wave) is not { } pairs) return -1;
        foreach (var (id, range) in pairs)
            if (id == unitId) return range;
        return -1;
    }

    /// <summary>Brings the standing enemies down one by one, <see cref="KillInterval"/> apart, in registry order.</summary>
    public void KillAllEnemy()
    {
        var list = CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.AliveActive).Copy();
        var pos = 0;
        var timer = 0f;
        proc.Func = () =>
        {
            if (pos >= list.Count)
            {
                proc.Func = null;
                return;
            }
            timer += BattleManager.GetDeltaTime(false);
            if (timer < KillInterval) return;
            var c = list[pos++];
            timer = 0f;
            if (!c.IsAlive() || c.param is not { } p) return;
            p.hp = 0;
            CurrentEnemyNum = Math.Max(0, CurrentEnemyNum - 1);
            if (c.pvpCharaAction?.Param.AddUnitParam.IsBossChara == true) CurrentBossNum = Math.Max(0, CurrentBossNum - 1);
            CharaManager.UpdateChara(c);
        };
    }

    /// <summary>The enemy's leader ability and the new units' ability lists, every wave.</summary>
    public void ExecStartAddParam()
    {
        var list = PVPPlayerManager.LivingUnits(eCharaType.ENEMY);
        abCreator.AddLeaderAbility(list);
        PVPAdditionAbilityParam.BuildAtBattleStart(list);
    }

    public void ShowGuardinTime(Action<CharaBehavior>? end) => PVPGuardianAction.Inst?.ShowGuardianTime(end);
}
