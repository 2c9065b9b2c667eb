/*
 * Decides whether a battle wave goes on, is won or is lost, and supplies the names of the win
 * conditions. GetWaveStatus takes the wave's record from BattleDataManager, tests the units
 * CharaManager finds with isDefeat, isPlayerDead and isOverLine, and returns the first result that
 * applies through WaveStatus.Set. The answers sit in two shared static records, so a caller has to
 * read one before asking again. A decided raid answer also writes the boss's hp and damage back to
 * BattleDataManager. FirstPartyNum has to be set beforehand for the rule that compares it with the
 * living robots.
 */
using Lumora.Api;
using Lumora.Widgets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The table of wave win conditions: names for the banner and the per-frame clear / loss test.</summary>
public sealed class WinCondition
{
    public enum ClearStatus { None = 0, Clear = 1, Lose = 2 }

    /// <summary>
    /// A wave's status; None answers share one record that the next query overwrites. Decided answers share another,
    /// which only the next decided answer overwrites (a decided answer ends the wave's checks), so a wave's end
    /// allocates nothing.
    /// </summary>
    public sealed class WaveStatus
    {
        internal static WaveStatus? _instatnce;
        internal static WaveStatus? _decided;

        public ClearStatus Status;
        /// <summary>
        /// True whenever the wave's or the raid's time decided the result, even for a defend wave,
        /// where Status is then Clear.
        /// </summary>
        public bool IsTimeUpLose;
        public bool IsOverLine;
        public int RaidBossDamage;

        public static WaveStatus Set(ClearStatus status, bool timeup, bool overline, int raidBossDamage)
        {
            // The running record is filled for decided answers too, so a reference kept from an
            // earlier None answer also turns into the decided one.
            var s = _instatnce ??= new WaveStatus();
            s.Status = status;
            s.IsTimeUpLose = timeup;
            s.IsOverLine = overline;
            s.RaidBossDamage = raidBossDamage;
            if (status == ClearStatus.None) return s;
            var d = _decided ??= new WaveStatus();
            d.Status = status;
            d.IsTimeUpLose = timeup;
            d.IsOverLine = overline;
            d.RaidBossDamage = raidBossDamage;
            return d;
        }
    }

    public const int WinCondAll = 0, WinCondShip = 1, WinCondBoss = 2, WinCondTarget = 3, WinCondDefend = 4;

    // Enemy types of the enemy record.
    public const int EnemyTypeBoss = 1, EnemyTypeShip = 2, EnemyTypeTarget = 3, EnemyTypeRaidBoss = 4;

    /// <summary>The localisation keys of the conditions' names.</summary>
    public readonly Dictionary<int, string> battleWinCondName = new()
    {
        [WinCondAll] = "BATTLE_WIN_COND_ALL",
        [WinCondShip] = "BATTLE_WIN_COND_SHIP",
        [WinCondBoss] = "BATTLE_WIN_COND_BOSS",
        [WinCondTarget] = "BATTLE_WIN_COND_TARGET",
        [WinCondDefend] = "BATTLE_WIN_COND_DEFEND",
    };

    static WinCondition()
    {
        // A static constructor runs once, before the type's first use, so the hook is added a
        // single time. The party count is cleared here because Destroy leaves it alone.
        World.ResetHooks += () =>
        {
            FirstPartyNum = 0;
            Destroy();
        };
    }

    public static WinCondition? Instance { get; set; }

    /// <summary>
    /// The player's robots at the last party build (helper included, ship not). Kept on the type rather than the
    /// table so the player side can set it before the table exists.
    /// </summary>
    public static int FirstPartyNum { get; set; }

    public static void Create()
    {
        Instance ??= new WinCondition();
        // the shared running status the wave check fills every frame, made with the battle
        WaveStatus._instatnce ??= new WaveStatus();
        WaveStatus._decided ??= new WaveStatus();
    }

    public static void Destroy()
    {
        // A record already handed out stays readable, but later answers go to new records, which
        // Set makes on demand.
        Instance = null;
        WaveStatus._instatnce = null;
        WaveStatus._decided = null;
    }

    public static int GetWinCond(SSvEnemyWave[]? waves, int waveNo) =>
        waves is null || waveNo < 0 || waveNo >= waves.Length || waves[waveNo] is not { } w ? 0 : w.win_cond;

    /// <summary>
    /// Takes the last wave's condition, index 2 of three waves. A null or empty array gives index
    /// -1, which GetWinCond answers with 0, the value of WinCondAll.
    /// </summary>
    public static int GetBattleWinCond(SSvEnemyWave[]? waves) => GetWinCond(waves, (waves?.Length ?? 0) - 1);

    public string GetWinCondName(int winCond) =>
        Localization.Get(battleWinCondName.TryGetValue(winCond, out var key) ? key : battleWinCondName[WinCondAll]);

    public WaveStatus GetWaveStatus(daBattleRule.LumoraRule rule, int waveNo, float limitTime, bool isRaid, float raidLimitTime)
    {
        var waves = BattleDataManager.enemy_wave;
        // Nothing is judged during a stage change or without a wave record; otherwise a field with
        // no enemies on it would count as cleared below.
        if (waveNo < 0 || waveNo >= BattleDataManager.MaxWaveNo() || SpStageManager.IsChanging || waves is null
            || waveNo >= waves.Length || waves[waveNo] is not { } wave)
            return WaveStatus.Set(ClearStatus.None, false, false, 0);
        // Clearing is tested before every loss, so a wave whose last enemy and last robot fall
        // together is won.
        if (isDefeat(wave, isRaid))
            return WaveStatus.Set(ClearStatus.Clear, false, false, isRaid ? calcRaidBossDamage() : 0);
        // A wave time of 0 means no limit. When a limit runs out, a defend wave is won and the
        // others are lost.
        if (!isRaid && limitTime <= 0f && wave.time > 0)
            return wave.win_cond == WinCondDefend
                ? WaveStatus.Set(ClearStatus.Clear, true, false, 0)
                : WaveStatus.Set(ClearStatus.Lose, true, false, 0);
        if (isPlayerDead(rule, wave.win_cond))
            return WaveStatus.Set(ClearStatus.Lose, false, false, isRaid ? calcRaidBossDamage() : 0);
        if (isOverLine(rule)) return WaveStatus.Set(ClearStatus.Lose, false, true, 0);
        if (isRaid && raidLimitTime <= 0f) return WaveStatus.Set(ClearStatus.Lose, true, false, calcRaidBossDamage());
        return WaveStatus.Set(ClearStatus.None, false, false, 0);
    }

    /// <summary>
    /// Looks for one enemy with at least 1 hp that the condition cares about. With WinCondBoss,
    /// three plain enemies left standing do not stop the clear once the boss is at 0 hp. An empty
    /// list also counts as defeated.
    /// </summary>
    public bool isDefeat(SSvEnemyWave wave, bool isRaid)
    {
        var cond = wave.win_cond;
        var versus = BattleDataManager.battle?.rule?.rule == daBattleRule.LumoraRule.PvPDefault;
        // Read-only walks over the registry's own lists: nothing here adds or removes units, so no copy is needed.
        foreach (var unit in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list)
        {
            if (unit.param is not { hp: >= 1 }) continue;
            var type = unit._enemyInfo?.type ?? 0;
            // The last arm serves WinCondAll, WinCondDefend and unknown values: any living enemy
            // keeps the wave open, except a ship in a versus battle.
            var keeps = cond switch
            {
                WinCondShip => type == EnemyTypeShip,
                WinCondBoss => type == EnemyTypeBoss || (isRaid && type == EnemyTypeRaidBoss),
                WinCondTarget => type == EnemyTypeTarget,
                _ => !(versus && type == EnemyTypeShip),
            };
            if (keeps) return false;
        }
        return true;
    }

    public bool isPlayerDead(daBattleRule.LumoraRule rule, int winCond)
    {
        if (BattleTutorial.Changes.PlayerUnitsStand) return false;
        // Counted by hp rather than by the registry's alive list, which a unit's own step only updates later.
        var living = 0;
        foreach (var u in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).list)
            if (u.param is { hp: > 0 }) living++;
        // Under BattleShipUnitDeath a single fallen robot loses: with FirstPartyNum 5, four living
        // are too few. The other rules lose only at zero.
        if (rule == daBattleRule.LumoraRule.BattleShipUnitDeath ? living < FirstPartyNum : living == 0) return true;

        var needShip = rule is not (daBattleRule.LumoraRule.Original or daBattleRule.LumoraRule.BothSides or daBattleRule.LumoraRule.PvPDefault)
                       && !BattleTutorial.Changes.NoShip;
        var needTarget = winCond == WinCondDefend;
        bool shipOk = false, targetOk = false;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.AliveActive).list)
        {
            if (unit.param is not { hp: > 0 } p) continue;
            // Under BattleShipNoDamage a ship counts only at full hp, so 999 of 1000 already loses
            // the wave.
            if (p.moveType == MOVE_TYPE.SHIP && (rule != daBattleRule.LumoraRule.BattleShipNoDamage || p.hp >= p.hpMax)) shipOk = true;
            else if (p.moveType == MOVE_TYPE.MAP_CHIP) targetOk = true;
        }
        return (needShip && !shipOk) || (needTarget && !targetOk);
    }

    public bool isOverLine(daBattleRule.LumoraRule rule)
    {
        if (rule != daBattleRule.LumoraRule.Original) return false;
        // The field's far edge in world units, columns times cell width; an enemy standing exactly
        // on it has not crossed yet.
        var edge = GroundManager.groundWidth * GroundManager.boxWidth;
        foreach (var unit in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.AliveActive).list)
            if (unit.Transform.Position.X > edge) return true;
        return false;
    }

    /// <summary>
    /// Changes stored state, so call it once per decided result. With a continue count of 1, a
    /// stored hp of 800 and a boss at 500, it returns 300 and stores 500; a second call would
    /// return 0. Without a raid boss it returns 0 and stores nothing.
    /// </summary>
    public int calcRaidBossDamage()
    {
        var boss = CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).Copy()
            .FirstOrDefault(u => u._enemyInfo?.type == EnemyTypeRaidBoss);
        if (boss?.param is not { } p) return 0;
        var h = p.hp;
        int damage;
        // Before any continue the damage is measured from raid_boss_hp, afterwards from the hp
        // stored by the previous call.
        if (BattleDataManager.raid_boss_continue_count < 1)
            damage = BattleDataManager.raid_boss_hp - h;
        else
        {
            BattleDataManager.raid_boss_one_battle_hp_prev = BattleDataManager.raid_boss_one_battle_hp;
            damage = BattleDataManager.raid_boss_one_battle_hp - h;
        }
        BattleDataManager.raid_boss_one_battle_hp = h;
        BattleDataManager.raid_boss_one_battle_damage = damage;
        return damage;
    }

    public bool isTimeUp(float limitTime, SSvEnemyWave wave, bool isRaid) => !isRaid && wave.time >= 1 && limitTime <= 0f;

    public bool isRaidtimeUp(bool isRaid, float raidLimitTime) => isRaid && raidLimitTime <= 0f;

    /// <summary>
    /// One enemy entry with repeat 1 is enough; a wave without an enemy array gives false.
    /// </summary>
    public bool isInfiniteEnemy(SSvEnemyWave wave) => wave.enemy?.Any(e => e is { repeat: 1 }) == true;
}
