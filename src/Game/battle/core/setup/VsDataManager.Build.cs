/*
 * Builds a ready VsDataManager for each battle kind through static factories. Two-party kinds go
 * through TwoParty, which fills wave index 0 and nothing else. Wave-team kinds turn the server's
 * teams into Team records, let RunTeams file them into the per-wave dictionaries, and then look up
 * the quest. The party and leader are set before that, and the counts afterwards, because
 * waveCount is read from the filled enemyUnitDir. Missing quest records are logged and leave the
 * battle without a quest instead of stopping the set-up.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

public partial class VsDataManager
{
    /// <summary>One enemy team as the shared routine reads it (versus waves and co-op teams alike).</summary>
    private sealed record Team(int WaveCnt, int WaveMax, int WinCond, int[]? BossList, (int id, int atk)[] RaidBosses, int Leader,
        int Posi, SSvUnit[]? Units, SSvUnit? Guardian, SSvCaptain? Captain, string? Name, string? Bgm1, string? Bgm2, int Bgm2Type,
        int Bgm2Val)
    {
        /// <summary>
        /// A null raid boss list becomes an empty array and null entries are dropped, so RaidBosses
        /// can be searched without a check. BossList and Units are passed on as they came and may
        /// still be null.
        /// </summary>
        public static Team Of(SSvArenaSeihaEnemyTeam t) => new(t.wave_cnt, t.wave_max, t.win_cond, t.boss_list,
            (t.raid_boss_list ?? []).Where(r => r is not null).Select(r => (r.raid_boss_id, r.atk_skill_id)).ToArray(), t.leader, t.posi,
            t.unit_list, t.gunit, t.captain, t.team_name, t.bgm1, t.bgm2, t.bgm2_cond_type, t.bgm2_cond_val);

        /// <summary>
        /// Same mapping for the co-op team type, which shares the field names but not the class. A
        /// field added to Team has to be filled in both overloads.
        /// </summary>
        public static Team Of(SSvMultiBattleEnemyTeam t) => new(t.wave_cnt, t.wave_max, t.win_cond, t.boss_list,
            (t.raid_boss_list ?? []).Where(r => r is not null).Select(r => (r.raid_boss_id, r.atk_skill_id)).ToArray(), t.leader, t.posi,
            t.unit_list, t.gunit, t.captain, t.team_name, t.bgm1, t.bgm2, t.bgm2_cond_type, t.bgm2_cond_val);

        /// <summary>
        /// Null slots are dropped here, so code that needs the raw slot count must read Units
        /// instead.
        /// </summary>
        public IEnumerable<SSvUnit> AllUnits => (Units ?? []).Where(u => u is not null);
        public bool IsBigBoss(SSvUnit u) => RaidBosses.Any(r => r.id == u.bid);
        /// <summary>
        /// The big-boss test comes first: a unit whose bid is in both lists counts as a big boss
        /// only. That keeps the plain, boss and big-boss groups in RunTeams free of overlaps.
        /// </summary>
        public bool IsBoss(SSvUnit u) => !IsBigBoss(u) && BossList is not null && BossList.Contains(u.bid);
        /// <summary>
        /// Slot and bid must both match, since the same bid may stand in several slots. The result
        /// is null when no unit fits both.
        /// </summary>
        public SSvUnit? PositionLeader => AllUnits.FirstOrDefault(u => u.posi == Posi && u.bid == Leader);
    }

    /// <summary>An empty set-up of one kind, its parties to be filled in (tests and previews).</summary>
    public static VsDataManager Of(VSType kind) => new() { vs_type = kind };

    // ---- two-party kinds ----

    public static VsDataManager ForArena(SSvArenaParty myParty, SSvArenaParty enemyParty, SSvArenaRensyoBonusBaseData? rensho,
        string? enemyName, int enemy_user_id, int enemy_user_type, long log_id, bool exArena, bool isRevenge,
        IVersusAbilityRules? rule)
    {
        // Revenge differs from a normal arena battle in two places only: the kind set here and the
        // streak data dropped below.
        var vs = new VsDataManager
        {
            isExArena = exArena, log_id = log_id, enemy_user_id = enemy_user_id, enemy_user_type = enemy_user_type,
            vs_type = isRevenge ? VSType.REVENGE : VSType.BATTLE,
        };
        // The enemy leader is matched by uid. A missing unit array or an unknown uid gives a null
        // leader, and the set-up goes on.
        vs.TwoParty(myParty, enemyParty.unit, enemyParty.unit?.FirstOrDefault(u => u is not null && u.uid == enemyParty.leader),
            enemyParty.gunit, enemyParty.captain);
        vs.rensho = isRevenge ? null : rensho;
        vs.enemyName = enemyName;
        // A null rule is replaced by None, so readers of the field need no null check.
        vs.exArenaBattleAbiliryRuleData = rule ?? IVersusAbilityRules.None;
        return vs;
    }

    /// <summary>The rival's leader is found by its slot; rivals bring no guardian entry.</summary>
    public static VsDataManager ForRival(SSvArenaParty myParty, SSvArenaRivalParty enemyParty, string? enemyName, int enemy_user_id, long log_id)
    {
        var vs = new VsDataManager { log_id = log_id, enemy_user_id = enemy_user_id, enemy_user_type = 0, vs_type = VSType.RIVAL };
        vs.TwoParty(myParty, enemyParty.unit, enemyParty.unit?.FirstOrDefault(u => u is not null && u.posi == enemyParty.posi), null,
            enemyParty.captain);
        vs.enemyName = enemyName;
        return vs;
    }

    /// <summary>
    /// The enemy leader is matched by uid as in the arena, unlike the rival kind, which matches by
    /// slot.
    /// </summary>
    public static VsDataManager ForGuild(SSvArenaParty myParty, SSvArenaParty enemyParty, string? enemyName, int enemy_user_id, long log_id)
    {
        var vs = new VsDataManager { log_id = log_id, enemy_user_id = enemy_user_id, enemy_user_type = 0, vs_type = VSType.GUILD };
        vs.TwoParty(myParty, enemyParty.unit, enemyParty.unit?.FirstOrDefault(u => u is not null && u.uid == enemyParty.leader),
            enemyParty.gunit, enemyParty.captain);
        vs.enemyName = enemyName;
        vs.rensho = null;
        return vs;
    }

    /// <summary>
    /// Fills the store for a battle of exactly one wave. Boss, big-boss and music maps get no
    /// entry, so GetBgmData returns null for these kinds. The caller passes the leader already
    /// resolved, because each kind finds it in its own way.
    /// </summary>
    private void TwoParty(SSvArenaParty myParty, SSvUnit[]? enemyUnits, SSvUnit? leader, SSvUnit? guardian, SSvCaptain? enemyShip)
    {
        var mine = myParty.unit ?? [];
        myLeader = mine.FirstOrDefault(u => u is not null && u.uid == myParty.leader);
        enemyLeader = leader;
        // The key exists only when there is a guardian, so readers must test for it and not index
        // wave 0 directly.
        if (guardian is not null) guardianUnit[0] = guardian;
        MyParty = new SSvUnitParty { unit = myParty.unit, cap = myParty.captain, sup = null, id = 0 };
        VsRule = decideRule();
        // Also sets stageIDList as a side effect.
        VsQuestBase = decideQuest();
        resultType = 2;
        waveRule[0] = 0;
        enemyUnitDir[0] = enemyUnits ?? [];
        waveCount = 1;
        // Null slots are left out here, while the party numbers below count array length. With
        // five slots of which one is null, playerPartyNum is 5 but the list gets four player
        // units.
        AllUnitList = [.. mine.Where(u => u is not null), .. (enemyUnits ?? []).Where(u => u is not null)];
        if (guardian is not null) AllUnitList.Add(guardian);
        changeSceneIndex = 0;
        changeSceneMessage = "";
        enemyBattleShip = enemyShip;
        playerPartyNum = mine.Length;
        enemyPartyNum = enemyUnits?.Length ?? 0;
    }

    // ---- wave-team kinds ----

    public static VsDataManager ForDomination(SSvArenaParty myParty, SSvArenaSeihaEnemyTeam[]? enemyPartys, int questID)
    {
        // Order matters in this method: the party first, then the teams, then the quest, and the
        // counts last.
        var vs = new VsDataManager { vs_type = VSType.SEIHA_QUEST };
        vs.BeforeTeams(myParty, myParty.pt_no);
        var teams = Teams(enemyPartys);
        vs.RunTeams(teams, myParty.unit, null);
        // This call also stores VsSeihaQuestBase, which the next three lines read, so it has to
        // stay above them. With no record found, the name and hint become null and the scene index
        // 0.
        vs.VsQuestBase = vs.GetSeihaQuest(questID);
        vs.enemyName = vs.VsSeihaQuestBase?.name;
        vs.changeSceneIndex = vs.VsSeihaQuestBase?.tran ?? 0;
        vs.changeSceneMessage = vs.VsSeihaQuestBase?.text_hint;
        vs.AfterTeams(teams, myParty.unit?.Length ?? 0);
        return vs;
    }

    /// <summary>
    /// A null party is replaced by a new SSvArenaParty, so the steps below can read it without
    /// checks. The quest comes straight from DataContext.quest by id; an unknown id logs a warning
    /// and leaves VsQuestBase and enemyName null.
    /// </summary>
    public static VsDataManager ForQuest(SSvArenaParty? myParty, SSvArenaSeihaEnemyTeam[]? enemyPartys, int questID)
    {
        myParty ??= new SSvArenaParty();
        var vs = new VsDataManager { vs_type = VSType.QUEST };
        vs.BeforeTeams(myParty, myParty.pt_no);
        var teams = Teams(enemyPartys);
        vs.RunTeams(teams, myParty.unit, null);
        vs.VsQuestBase = DataContext.quest?.FirstOrDefault(q => q is not null && q.id == questID) ?? MissingQuest("quest", questID);
        vs.enemyName = vs.VsQuestBase?.name;
        vs.enemy_wave = enemyPartys;
        vs.AfterTeams(teams, myParty.unit?.Length ?? 0);
        return vs;
    }

    /// <summary>
    /// Sets the leader and party itself instead of calling BeforeTeams, because the co-op party is
    /// a different type. RunTeams and AfterTeams are shared with the other wave kinds.
    /// </summary>
    public static VsDataManager ForMulti(SSvMultiBattleParty myParty, SSvMultiBattleEnemyTeam[]? enemyPartys, SSvMultiBattleSituation? situation,
        MultiBattleInfo.MultiBattleData? multiBattleData, SSvMultiBattleAssist[]? assist)
    {
        var vs = new VsDataManager { vs_type = VSType.MULTI };
        vs.myLeader = (myParty.unit ?? []).FirstOrDefault(u => u is not null && u.uid == myParty.leader);
        vs.MyParty = new SSvUnitParty { unit = myParty.unit, cap = myParty.captain, sup = null, id = myParty.pt_no };
        vs.MultiSituation = situation;
        vs.multiBattleData = multiBattleData;
        vs.multiErrorEnd = false;
        // Writes into the caller's own object, so the chosen party number is visible outside this
        // store as well.
        if (multiBattleData is not null) multiBattleData.partyId = myParty.pt_no;
        vs.MultiAssist = assist;
        var teams = (enemyPartys ?? []).Where(t => t is not null).Select(Team.Of).ToList();
        // Only the first assist entry counts, the same choice IsMultiAssist makes. Change both
        // together, or the helper in AllUnitList will not be recognised.
        var assistUnit = assist is { Length: > 0 } && assist[0]?.assist_unit is { } a ? a : null;
        vs.RunTeams(teams, myParty.unit, assistUnit);
        // For these two enemy types the leader comes from a final-wave team (WaveCnt equal to
        // WaveMax) that holds a boss or big boss. If several teams qualify, the last one decides.
        // Other types leave enemyLeader null.
        if (situation is { enemy_type: 5 or 6 })
            foreach (var t in teams)
                if (t.WaveCnt == t.WaveMax && t.AllUnits.Any(u => t.IsBoss(u) || t.IsBigBoss(u)))
                    vs.enemyLeader = t.PositionLeader;
        vs.VsQuestBase = vs.GetMultiQuest(situation);
        vs.enemyName = situation?.leader_name;
        vs.changeSceneIndex = 0;
        vs.changeSceneMessage = "";
        vs.AfterTeams(teams, myParty.unit?.Length ?? 0);
        return vs;
    }

    /// <summary>Without battle arguments only the kind, the assist entries and the rule are stored.</summary>
    public static VsDataManager ForConquerWar(IConquerWarClash? args, int questID, SSvMultiBattleAssist[]? assist)
    {
        // The rule is stored before the null check so that even a store without battle arguments
        // has one.
        var vs = new VsDataManager { vs_type = VSType.CONQUER_WAR, ConquerWarGameData = args, MultiAssist = assist };
        vs.VsRule = decideRule();
        if (args is null) return vs;
        if (assist is { Length: > 0 }) args.MarkMultiAssist();
        var record = args.PlayerParty;
        vs.myLeader = args.PlayerLeader;
        // MyParty holds only the units still alive, whereas RunTeams and playerPartyNum below use
        // the record's full unit array. The two can therefore differ in length.
        vs.MyParty = new SSvUnitParty { unit = args.PlayerAliveUnits.ToArray(), cap = record?.captain, id = record?.pt_no ?? 0 };
        var enemy = args.EnemyWave;
        var teams = Teams(enemy?.enemy_wave);
        vs.RunTeams(teams, record?.unit, null);
        // Each team overwrites the one before, so the last team decides: with three teams it is
        // the third one's leader, or null if that team has no unit matching slot and bid.
        foreach (var t in teams) vs.enemyLeader = t.PositionLeader;
        if (enemy is not null)
        {
            // The bid of the first non-null unit in the first team becomes the quest's enemy_id;
            // it is 0 when there is no team or no unit.
            var firstBid = teams.FirstOrDefault()?.AllUnits.FirstOrDefault()?.bid ?? 0;
            vs.VsQuestBase = vs.GetConquerWarQuest(questID, firstBid, args.BattleRule);
        }
        vs.enemyName = teams.FirstOrDefault()?.Name;
        vs.enemy_wave = enemy?.enemy_wave;
        if (!args.EnableAllUnload) AssetBundleData.SetDisableAllUnload();
        // AfterTeams is not used here because the player record and the enemy wave may each be
        // null; their party numbers then stay 0. The rule was already set at the top.
        vs.resultType = 0;
        vs.waveCount = vs.enemyUnitDir.Count;
        if (record is not null) vs.playerPartyNum = record.unit?.Length ?? 0;
        if (enemy is not null) vs.enemyPartyNum = teams.FirstOrDefault()?.Units?.Length ?? 0;
        return vs;
    }

    /// <summary>
    /// A null array gives an empty list and null entries are skipped. The list is built at once, so
    /// it can be walked several times without converting the teams again.
    /// </summary>
    private static List<Team> Teams(SSvArenaSeihaEnemyTeam[]? teams) =>
        (teams ?? []).Where(t => t is not null).Select(Team.Of).ToList();

    /// <summary>
    /// Must run before RunTeams: that method takes a captain's ship only while enemyBattleShip is
    /// null, so clearing it afterwards would lose the ship.
    /// </summary>
    private void BeforeTeams(SSvArenaParty myParty, int partyNo)
    {
        myLeader = (myParty.unit ?? []).FirstOrDefault(u => u is not null && u.uid == myParty.leader);
        MyParty = new SSvUnitParty { unit = myParty.unit, cap = myParty.captain, sup = null, id = partyNo };
        enemyBattleShip = null;
    }

    /// <summary>
    /// Must run after RunTeams. waveCount counts the waves filed, not the teams sent: teams with
    /// wave counts 1, 2 and 2 give 2. enemyPartyNum is the first team's slot count, null slots
    /// included.
    /// </summary>
    private void AfterTeams(List<Team> teams, int playerUnits)
    {
        VsRule = decideRule();
        resultType = 0;
        waveCount = enemyUnitDir.Count;
        playerPartyNum = playerUnits;
        enemyPartyNum = teams.FirstOrDefault()?.Units?.Length ?? 0;
    }

    /// <summary>
    /// Files every team under its wave index. A wave index given twice (or below 0) keeps the first team and logs
    /// the rest, so the per-wave maps never throw.
    /// </summary>
    private void RunTeams(List<Team> teams, SSvUnit[]? playerUnits, SSvUnit? assistUnit)
    {
        foreach (var t in teams)
        {
            // Wave counts start at 1 and the dictionary keys at 0: wave count 1 is filed under 0,
            // while 0 gives -1 and is skipped.
            var w = t.WaveCnt - 1;
            if (w < 0 || enemyUnitDir.ContainsKey(w))
            {
                Log.Warning("versus set-up: enemy team with wave count " + t.WaveCnt + " skipped (repeated or not positive)");
                continue;
            }
            // The three groups split the team's units completely, so each unit lands in exactly
            // one of the per-wave maps.
            var big = t.AllUnits.Where(t.IsBigBoss).ToArray();
            var boss = t.AllUnits.Where(t.IsBoss).ToArray();
            var plain = t.AllUnits.Where(u => !t.IsBigBoss(u) && !t.IsBoss(u)).ToArray();
            bgmDir[w] = new BgmData(t.Bgm1, t.Bgm2, t.Bgm2Type, t.Bgm2Val);
            enemyUnitDir[w] = plain;
            bossUnitDir[w] = boss;
            bigBossUnitDir[w] = big;
            if (t.Guardian is not null) guardianUnit[w] = t.Guardian;
            // Starts a new list for each filed team, so after the loop it holds the last filed
            // team's units with the player's and the assist unit. If no team was filed, the list
            // is left as it was.
            AllUnitList = [.. plain, .. boss, .. big];
            if (t.Guardian is not null) AllUnitList.Add(t.Guardian);
            AllUnitList.AddRange((playerUnits ?? []).Where(u => u is not null));
            if (assistUnit is not null) AllUnitList.Add(assistUnit);
            bigBossUnitNormalAtkDir[w] = t.RaidBosses.ToArray();
            waveRule[w] = t.WinCond;
            // The first filed team with a captain provides the ship for the whole battle; later
            // captains are ignored.
            if (t.Captain is not null && enemyBattleShip is null) enemyBattleShip = t.Captain;
        }
    }
}
