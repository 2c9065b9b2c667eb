using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The raid option of the sample game (the sample set holds no raid bosses; its catalogue has the boss unit's pilot picture and icon and a raid movie, <see cref="RaidBossMovie"/>): with <see cref="RaidEvent"/> the
/// quest list carries the raid info and the bosses of <see cref="RaidBosses"/>; "game/UserRecoverBp.do" spends the
/// player's battle-point items; "game/RaidPlay.do" (while the option is on) spends the points asked and answers the first story quest's battle
/// (<see cref="RaidFightQuest"/>) as the boss's fight; "game/RaidRecord.do" answers a defeated boss's record (coins, points,
/// one defeat reward, the raid info with one more defeat) and takes the boss off the list.
/// </summary>
public sealed partial class RaidMode(SampleGame host)
{
    /// <summary>The sample set's raid boss quest and its type; the boss's unit.</summary>
    public const int RaidQuest = 90001, RaidQuestType = 9, RaidBossUnit = 10010003;
    public const long LivingBoss = 7001, DefeatedBoss = 7002;
    /// <summary>The sample set's raid appearance movie.</summary>
    public const string RaidBossMovie = "raid_appear_01";
    public const string RaidName = "Iron Leviathan";
    /// <summary>Short of battle points for a raid start.</summary>
    public const int ResBpShort = 11501;
    /// <summary>A raid record for a boss that is not defeated (or unknown).</summary>
    public const int ResRaidNoRecord = 11911;
    /// <summary>The raid ranking after a record.</summary>
    public const int RankAfterRecord = 1;

    /// <summary>The quest whose battle set stands for a raid boss's fight.</summary>
    public const int RaidFightQuest = 10101;

    /// <summary>The bosses the quest list carries; empty without the raid event.</summary>
    public List<JsonObject> RaidBosses { get; } = new();

    /// <summary>
    /// Whether the raid is the event of the kept bosses (<see cref="RaidBosses"/>) rather than the shared raid of the
    /// raid term: the events file's <c>raid.kept_bosses</c> (0 in the shipped file); the quest list then carries the raid
    /// info and the kept bosses, and the start and the record answer over them.
    /// </summary>
    public bool RaidEvent => (int?)host.EventMode.Events?["raid"]?["kept_bosses"] == 1;

    /// <summary>A friend's and a guild member's living boss beside the player's own.</summary>
    public const long FriendBoss = 7003, MemberBoss = 7004;

    /// <summary>Seconds for one battle point to come back: content/server/economy.json's <c>raid.battle_point_seconds</c>.</summary>
    public int BattlePointSeconds { get; private set; }

    /// <summary>The player's battle points now, with what came back since they were last spent, at most <see cref="BattlePointsMax"/>.</summary>
    public int BattlePoints
    {
        get
        {
            var p = host.Player;
            if (p.BattlePoints >= BattlePointsMax || p.BattlePointsSince == 0) return p.BattlePoints;
            return (int)Math.Min(BattlePointsMax, p.BattlePoints + Math.Max(0, (host.ServerTime - p.BattlePointsSince) / BattlePointSeconds));
        }
        set
        {
            // points kept with no anchor come back from now
            var p = host.Player;
            (p.BattlePoints, p.BattlePointsSince) = (value, Recovery.Anchor(BattlePoints < BattlePointsMax && p.BattlePointsSince != 0, value < BattlePointsMax,
                p.BattlePointsSince, host.ServerTime, BattlePointSeconds));
        }
    }

    /// <summary>The most battle points the player holds: the events file's <c>raid.bp_max</c>, three without the raid.</summary>
    public int BattlePointsMax => (int?)host.EventMode.Events?["raid"]?["bp_max"] ?? 3;

    // the seconds to the next battle point and to full ones, none while full; points kept short of full with no time
    // to come back from (a player kept before the anchor, or the raid raising the maximum) come back from now
    internal (int Next, int Full) BattlePointTimes()
    {
        var bp = BattlePoints;
        if (bp >= BattlePointsMax) return (0, 0);
        if (host.Player.BattlePointsSince == 0) host.Player.BattlePointsSince = host.ServerTime;
        var next = BattlePointSeconds - (int)((host.ServerTime - host.Player.BattlePointsSince) % BattlePointSeconds);
        return (next, next + (BattlePointsMax - bp - 1) * BattlePointSeconds);
    }

    /// <summary>A raid boss record: living (an hour left) or defeated, the player's own or another's.</summary>
    public JsonObject RaidBoss(long bossId, bool defeated, bool own, int level, int attackerDamage = -1, long secondsLeft = 3600) => new()
    {
        ["smashed"] = defeated ? 1 : 0, ["raid_id"] = 1, ["quest_id"] = RaidQuest, ["discoverer_name"] = own ? host.Name : "Iron Crow", ["own"] = own ? 1 : 0,
        ["attacker"] = new JsonArray(new JsonObject { ["uid"] = SampleGame.UserId, ["damage"] = attackerDamage, ["name"] = host.Name }),
        ["boss_param"] = new JsonObject { ["lv"] = level, ["hp"] = defeated ? 0 : 50000, ["hp_max"] = 50000, ["boss_eneid"] = RaidBossUnit },
        ["boss_id"] = bossId, ["validtime"] = host.ServerTime + secondsLeft, ["discoverer"] = own ? SampleGame.UserId : 500002, ["is_friend"] = 0, ["is_member"] = 0,
        ["retry_help_time"] = 0, ["help_count"] = 0, ["type"] = 0, ["mov"] = "", ["sp"] = 0,
    };

    internal JsonObject RaidInfo() => RaidInfo(null);

    // the shared bosses when the caller has read them already (null: read here)
    internal JsonObject RaidInfo(IReadOnlyList<RaidBossRow>? shared)
    {
        var info = RaidInfoBase();
        if (!RaidEvent) SharedRaidInfo(info, shared ?? SharedBosses().ToList());
        return info;
    }

    // what the raid pays (content/server/economy.json "raid"): the points of a battle's damage and of a record's
    // finder and best fighter, the coins a record brings, the prize of each step of recorded defeats (the raid info's
    // next reward) and the defeat reward a kept boss's record lists
    private (int PerDamage, int Discover, int Mvp) _points;
    private (int Attack, int Discover, int Mvp) _coins;
    private (int Defeats, int Type, int Id, int Num) _stepReward;
    private (int Type, int Id, int Num) _keptDefeatReward;

    // the battle-point items: the points each gives a piece, or whether one fills the points (economy.json raid.battle_point_items)
    private Dictionary<int, (int Points, bool Fills)> _bpItems = new();

    internal void LoadEconomy(ContentTable raid)
    {
        var (points, coins, step, kept) = (raid.Section("points"), raid.Section("coins"), raid.Section("step_reward"), raid.Section("kept_defeat_reward"));
        _bpItems = [];
        foreach (var item in raid.Rows("battle_point_items"))
        {
            var (id, each, fills) = (item.Int("id", 1), item.Int("points"), item.Int("fills", 0, 1) == 1);
            if (each == 0 && !fills) throw item.Refusal("points", "an item that neither gives points nor fills them");
            if (!_bpItems.TryAdd(id, (each, fills))) throw item.Refusal("id", $"{id} is listed twice");
        }
        _points = (points.Int("per_damage", 1), points.Int("discover"), points.Int("mvp"));
        _coins = (coins.Int("attack"), coins.Int("discover"), coins.Int("mvp"));
        _stepReward = (step.Int("defeats", 1), step.Int("type", 1, 10), step.Int("id"), step.Int("num", 1));
        _keptDefeatReward = (kept.Int("type", 1, 10), kept.Int("id"), kept.Int("num", 1));
        BattlePointSeconds = raid.Int("battle_point_seconds", 1);
        _attackKinds = [.. raid.Rows("attacks").Select(a => (a.Int("type", 1), a.Int("bp", 1), a.Number("atk", 0, 100), a.Number("hp", 0, 100)))];
        if (_attackKinds.Length == 0) throw raid.Refusal("attacks", "no attack kind");
    }
    // the points the kept boss's one battle earned, which its record lists
    private const int KeptBattlePoints = 120;

    /// <summary>The present box's line of a step of defeats' prize.</summary>
    public const string StepRewardText = "Raid defeat count reward";

    /// <summary>The defeats of the running term whose records the player took (the raid info's count).</summary>
    internal int ClaimedDefeats(IReadOnlyList<RaidBossRow> shared) =>
        shared.Count(b => Fallen(b) && RaidBossStore.Claimed(b.Id, host.SocialMode.CurrentUserId));

    // the shared raid's header in the player's own figures: its points and place, the defeats it took the record of,
    // the defeats to the next step and the coins the exchange holds (the fixture's stand for the raid option alone)
    private void SharedRaidInfo(JsonObject info, IReadOnlyList<RaidBossRow> shared)
    {
        var defeats = ClaimedDefeats(shared);
        info["raid_pt"] = host.EventMode.OwnRaidPoints();
        info["raid_rank"] = host.EventMode.OwnRaidPlace();
        info["raid_defeate_cnt"] = defeats;
        info["raid_defeate_next"] = (defeats / _stepReward.Defeats + 1) * _stepReward.Defeats;
        info["raid_chip_cnt"] = host.ShopMode.RaidChipsHeld;
    }

    /// <summary>A raid battle's time limit: the command line's, else the events file's.</summary>
    private int RaidBattleSeconds => RaidLimitSeconds ?? (int?)Raid["limit_time"] ?? 180;

    private JsonObject RaidInfoBase() => new()
    {
        ["raid_st"] = RaidTerm.Start, ["raid_en"] = RaidTerm.End, ["raid_pt"] = 0, ["raid_pt_next"] = 0,
        ["raid_defeate_cnt"] = 4, ["raid_defeate_next"] = 10, ["raid_rank"] = 2, ["raid_g_cnt"] = 1, ["raid_reward_type"] = _stepReward.Type, ["raid_reward_id"] = _stepReward.Id,
        ["raid_reward_num"] = _stepReward.Num, ["raid_chip_cnt"] = host.ShopMode.RaidChipsHeld, ["raid_chip_open"] = 1, ["raid_name"] = host.TableInLanguage(RaidName), ["raid_equip"] = 0, ["raid_rarity"] = 0,
        // the buttons name the time a raid battle gets
        ["atk_info"] = new JsonArray([.. AttackKinds().Select(k => (JsonNode)new JsonObject
        {
            ["type"] = k.Type, ["bp"] = k.Bp, ["time"] = RaidBattleSeconds, ["atk"] = k.Atk, ["hp"] = k.Hp,
        })]),
    };

    // the attack kinds the raid info offers (content/server/economy.json "raid.attacks"): a kind, its cost in battle
    // points and its attack and hit point rates
    private (int Type, int Bp, double Atk, double Hp)[] _attackKinds = [];

    private IEnumerable<(int Type, int Bp, double Atk, double Hp)> AttackKinds() => _attackKinds;

    /// <summary>The best attack rate of the kinds the raid info offers at a cost of <paramref name="bp"/> battle points; null for none.</summary>
    internal double? AttackRate(int bp) => AttackKinds().Where(k => k.Bp == bp).Select(k => (double?)k.Atk).Max();

    internal void AddRaid(JsonObject questList)
    {
        var shared = RaidDiscovery && RaidRunning;
        if (!RaidEvent && !shared) return;
        // the shared bosses are read once for the header and the list
        var rows = shared ? SharedBosses().ToList() : null;
        questList["raid_info"] = RaidInfo(rows);
        var bosses = RaidEvent ? RaidListNow() : new List<JsonObject>();
        // the shared bosses standing, and those fallen whose rewards the player has still to take: its finder's
        // (whatever it dealt: a helper may have felled it) and those of the attackers that hit it
        if (shared)
            bosses.AddRange(rows!.Where(b => !Fallen(b) ? b.ValidTime >= host.ServerTime
                : (FinderOf(b) == host.SocialMode.CurrentUserId || b.Attackers.Any(a => a.UserId == host.SocialMode.CurrentUserId && a.Damage > 0)) && !RaidBossStore.Claimed(b.Id, host.SocialMode.CurrentUserId))
                .Select(BossRecord));
        questList["raid_list"] = new JsonArray(bosses.Select(b => (JsonNode)b).ToArray());
    }

    // the kept bosses as the list shows them: copies
    private List<JsonObject> RaidListNow() => RaidBosses.Select(b => (JsonObject)b.DeepClone()).ToList();

    // An item of economy.json's raid.battle_point_items gives its points a piece up to the maximum, or fills the points.
    internal GameAnswer RecoverBp(GameRequest r)
    {
        var type = SampleGame.Int(r, "type");
        var id = SampleGame.Int(r, "id");
        var num = Math.Max(1, SampleGame.Int(r, "num"));
        if (type != 1 || !_bpItems.TryGetValue(id, out var item)) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "no such item");
        if (!host.Items.TryGetValue(id, out var held) || held < num) return GameAnswer.Head(res: 1, msg: "not enough items");
        host.Items[id] = held - num;
        BattlePoints = item.Fills ? Math.Max(BattlePoints, BattlePointsMax) : (int)Math.Min(BattlePointsMax, BattlePoints + (long)item.Points * num);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["cnt"] = held - num, ["stamina"] = host.StaminaRecord() });
    }

    internal GameAnswer QuestRaidRecord(GameRequest r)
    {
        var bid = long.TryParse(r.FormValue("bid"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var b)
            ? b : throw new SampleGame.MalformedField("bid");
        var boss = RaidBosses.FirstOrDefault(x => (long)x["boss_id"]! == bid);
        if (boss is null || (int)boss["smashed"]! == 0) return GameAnswer.Head(res: ResRaidNoRecord, msg: "no record for the boss");
        RaidBosses.Remove(boss);
        var info = RaidInfo();
        info["raid_defeate_cnt"] = (int)info["raid_defeate_cnt"]! + 1;
        info["raid_rank"] = RankAfterRecord;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["boss_id"] = bid, ["raid_rank"] = RankAfterRecord,
            ["reward"] = new JsonArray(new JsonObject { ["pt"] = 5, ["prize_type"] = _keptDefeatReward.Type, ["prize_id"] = _keptDefeatReward.Id, ["prize_num"] = _keptDefeatReward.Num,
                ["vparts_name"] = "", ["vparts_rarity"] = 0, ["vparts_equip"] = 0 }),
            // the coins and the best fighter's points at the table's figures, the attack points those of the kept boss's battle
            ["coin"] = new JsonObject { ["attack"] = _coins.Attack, ["discover"] = (int)boss["own"]! == 1 ? _coins.Discover : 0, ["mvp"] = _coins.Mvp, ["usr_total"] = 0 },
            ["pt"] = new JsonObject { ["attack"] = KeptBattlePoints, ["discover"] = 0, ["mvp"] = _points.Mvp, ["usr_total"] = KeptBattlePoints + _points.Mvp },
            ["not_friend"] = new JsonArray(), ["raid_info"] = info,
            ["chain_boss_info"] = new JsonObject { ["boss_id"] = 0 },
        });
    }

    internal GameAnswer QuestRaidPlay(GameRequest r)
    {
        var bid = long.TryParse(r.FormValue("bid"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var b)
            ? b : throw new SampleGame.MalformedField("bid");
        var use = SampleGame.Int(r, "use");
        _ = SampleGame.Int(r, "uid");
        _ = host.OwnParty(r);
        var boss = RaidListNow().FirstOrDefault(x => (long)x["boss_id"]! == bid);
        if (boss is null || (int)boss["smashed"]! != 0 || (long)boss["validtime"]! < host.ServerTime) return GameAnswer.Head(res: 1, msg: "no such raid boss");
        // a boss no client can fight (its quest is not in the master data) costs nothing: refused before the points go
        if ((int?)boss["quest_id"] is not { } quest || !host._quests.ContainsKey(quest)) return GameAnswer.Head(res: ResRaidUnknownBoss, msg: "the boss's quest is not in the master data");
        if (AttackRate(use) is null) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "no attack of that cost");
        if (BattlePoints < use) return GameAnswer.Head(res: ResBpShort, msg: "not enough battle points");
        BattlePoints = Balances.Add(BattlePoints, -use);
        var set = host.QuestMode.BattleSet(host.QuestMode.KnownQuest(RaidFightQuest)!);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["enemy_wave"] = set.Waves, ["drop_list"] = set.Drops, ["drama"] = new JsonArray(), ["event_id"] = 0, ["bgm_change"] = 0,
            ["limit_time"] = 180, ["help_count"] = 0, ["core_rate"] = 1.0,
        });
    }
}
