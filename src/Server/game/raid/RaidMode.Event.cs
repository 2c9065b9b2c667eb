using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The raid event's calls over the bosses every player shares (content/server/events.json's raid): its summary, the
/// boss battles' start, result and loss, the defeat record and the raid ranking; each answered through the events'
/// answer pass (<see cref="EventMode.EventAnswer"/>). The quest map's raid option answers the start and the record
/// with its own bosses while it is on.
/// </summary>
public sealed partial class RaidMode
{
    public const int ResRaidUnknownBoss = 11901, ResRaidFinished = 11903, ResRaidEscaped = 11906, ResRaidHelpLimit = 11908, ResRaidNotInRecord = 11911;

    /// <summary>The raid's running term, or the day-before-to-six-days-after span and the file's id without a calendar.</summary>
    public EventCalendar.Term RaidTerm => host.EventMode.Calendar?.Has(SampleGame.RaidPoints) == true
        ? host.EventMode.Calendar.Current(SampleGame.RaidPoints, host.ServerTime)
        : new(0, (int?)host.EventMode.Events?["raid"]?["event_id"] ?? 0, host.ServerTime - 24 * 3600, host.ServerTime + 6 * 24 * 3600);

    /// <summary>Switch: a raid battle's time limit in seconds instead of the file's (a short one ends a walk's battle on its time).</summary>
    public int? RaidLimitSeconds { get; set; }

    /// <summary>The battle-point items and the raid's calls; without the events file the start is the raid option's alone.</summary>
    internal void InstallRaid(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        // a resent use (the same "_tm_") gets its first answer and spends nothing again
        on("game/UserRecoverBp.do", r => host.UnitMode.Replayed("game/UserRecoverBp.do", r, RecoverBp));
        if (host.EventMode.Events is null)
        {
            on("game/RaidPlay.do", QuestRaidPlay);
            return;
        }
        void Event(string path, Func<GameRequest, JsonObject> answer) => on(path, host.EventMode.EventAnswer(answer));
        Event("game/RaidEvent.do", _ => EventMode.Ok(("url_raid", (string?)Raid["url_raid"] ?? ""), ("pickup_unit_id", Raid["pickup_unit_id"]?.DeepClone()),
            ("raid_g_cnt", SharedBosses().Count(b => !Fallen(b))), ("raid_chip_cnt", host.ShopMode.RaidChipsHeld)));
        // the quest map's raid option answers with its own bosses; the shared bosses otherwise
        var eventRaidPlay = host.EventMode.EventAnswer(RaidPlay);
        on("game/RaidPlay.do", r => RaidEvent ? QuestRaidPlay(r) : eventRaidPlay(r));
        Event("game/RaidResult.do", RaidResult);
        Event("game/RaidLose.do", r =>
        {
            if (BossOf(r) is not { } b) return RaidRefused(ResRaidUnknownBoss);
            if (Fallen(b)) return RaidRefused(ResRaidFinished);
            var claimed = Math.Max(0, SampleGame.Int(r, "damage"));
            // the loss is told mid-battle, before the help call and a continue: the battle's result still ends it
            if (!host.QuestMode.StartOpen("raid", b.Id)) return EventMode.EventRefused(QuestMode.ResNoStart, "no started battle for this result");
            // once a start, once more after each paid continue
            var start = host.QuestMode.StartOf("raid", b.Id);
            if (BegunBefore(start, b)) return RaidRefused(ResRaidEscaped);
            if (host.QuestMode.ResultsNeedTheirStart && start!.Lost) return EventMode.EventRefused(QuestMode.ResNoStart, "the battle's loss was told already");
            if (start is not null) start.Lost = true;
            // the client zeroes its damage once the loss is told, so the result sends only what follows: count it here
            DamageRaidBoss(b, QuestMode.Counted(start, claimed, b.HpLeft));
            return EventMode.Ok(("raid_list", new JsonArray(BossRecord(RaidBossStore.Get(b.Id)!))), ("is_guild", host.Player.GuildId != 0 ? 1 : 0));
        });
        var eventRaidRecord = host.EventMode.EventAnswer(RaidRecord);
        on("game/RaidRecord.do", r => RaidEvent ? QuestRaidRecord(r) : eventRaidRecord(r));
        Event("game/UserHelpRaidCallEveryone.do", _ => HelpRefusal() ?? EventMode.Ok(("server_tm", host.ServerTime), ("friend_list", HelpList(friends: true)),
            ("helper_list", HelpList(friends: false))));
        Event("game/UserHelpRaidCallFriend.do", _ => HelpRefusal() ?? EventMode.Ok(("server_tm", host.ServerTime), ("friend_list", HelpList(friends: true))));
        Event("game/UserHelpRaidCallMember.do", _ => HelpRefusal() ?? EventMode.Ok(("server_tm", host.ServerTime), ("helper_list", HelpList(friends: false, members: true))));
        Event("game/RaidCall.do", r =>
        {
            var asked = SampleGame.Ints(r, "fid");
            _ = SampleGame.Int(r, "cnt");
            if (HelpRefusal() is { } refused) return refused;
            // the help lists never offer the caller, nor a player twice
            if (asked.Any(a => a == host.SocialMode.CurrentUserId) || asked.Distinct().Count() != asked.Length) throw new SampleGame.MalformedField("fid");
            RaidBossStore.Call(CalledFor()!.Id, host.SocialMode.CurrentUserId, asked.Select(a => (long)a), host.ServerTime);
            return EventMode.Ok();
        });
        Event("game/RaidRankingList.do", r => host.EventMode.TermRanking(SampleGame.RaidPoints, EventMode.RaidPointsIn, r));
        Event("game/RaidRankingRewardInfo.do", _ => EventMode.Ok(("pt", host.EventMode.OwnRaidPoints()), ("list", EventMode.Clone(Raid["point_rewards"]))));
    }

    private JsonObject Raid => host.EventMode.Events!["raid"]!.AsObject();

    // a battle begun on the boss a term before kept under this id: that boss fled with its term, and the one put in
    // its place since is another
    private static bool BegunBefore(PlayerState.BattleStart? start, RaidBossRow boss) =>
        start is not null && start.Until - (long)QuestMode.StartLife.TotalSeconds < boss.Found;

    private static JsonObject RaidRefused(int res) => EventMode.EventRefused(res, res switch
    {
        ResRaidFinished => "the boss is already defeated",
        ResRaidEscaped => "the boss has escaped",
        ResRaidHelpLimit => "help count at its limit",
        _ => "no such boss",
    });

    private JsonObject RaidPlay(GameRequest r)
    {
        if (BossOf(r) is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        var use = SampleGame.Int(r, "use");
        _ = SampleGame.Int(r, "uid");
        var party = host.OwnParty(r);
        if (Fallen(boss)) return RaidRefused(ResRaidFinished);
        if (boss.ValidTime < host.ServerTime) return RaidRefused(ResRaidEscaped);
        if (AttackRate(use) is not { } rate) return EventMode.EventRefused(SampleGame.ResMalformed, "no attack of that cost");
        if (!Fightable(boss)) return EventMode.EventRefused(ResRaidUnknownBoss, "the boss's quest is not in the master data");
        if (BattlePoints < use) return EventMode.EventRefused(ResBpShort, "not enough battle points");
        BattlePoints = Balances.Add(BattlePoints, -use);
        var (waves, drops) = host.QuestMode.BattleFiles(Path.Combine(host._battleParams, "1"));
        // the last wave's first enemy is the boss, with its hit points left
        if (waves.LastOrDefault() is JsonObject last && last["enemy"] is JsonArray { Count: > 0 } enemies && enemies[0] is JsonObject e)
        {
            e["enemy_type"] = 4;
            e["raid_hp"] = (int)Math.Min(int.MaxValue, boss.HpLeft);
            e["raid_hp_max"] = (int)Math.Min(int.MaxValue, boss.Hp);
        }
        host.QuestMode.NoteStart("raid", boss.Id, RaidBattleCap(party, rate, boss.HpLeft));
        host.Player.RaidLastBoss = boss.Id;
        return EventMode.Ok(("limit_time", RaidLimitSeconds is { } limit ? limit : Raid["limit_time"]?.DeepClone()), ("event_id", RaidTerm.EventId), ("core_rate", Raid["core_rate"]?.DeepClone()),
            ("enemy_wave", waves), ("drop_list", drops),
            ("enemy_rate", EventMode.Clone(Raid["enemy_rate"])), ("player_rate", EventMode.Clone(Raid["player_rate"])), ("drama", new JsonArray()),
            ("help_count", boss.HelpCount), ("bgm_change", Raid["bgm_change"]?.DeepClone()));
    }

    private JsonObject RaidResult(GameRequest r)
    {
        var won = SampleGame.Int(r, "rslt");
        var claimed = Math.Max(0, SampleGame.Int(r, "damage"));
        _ = (SampleGame.Ints(r, "prize"), SampleGame.Int(r, "pt"), SampleGame.Int(r, "con"), SampleGame.Int(r, "time"));
        if (BossOf(r) is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        if (Fallen(boss)) return RaidRefused(ResRaidFinished);
        var start = host.QuestMode.StartOf("raid", boss.Id);
        if (BegunBefore(start, boss)) return RaidRefused(ResRaidEscaped);
        if (!host.QuestMode.TakeStart("raid", boss.Id)) return EventMode.EventRefused(QuestMode.ResNoStart, "no started battle for this result");
        // a won battle leaves no enemy: the boss falls whatever the figure, as far as the battle could deal it
        var after = DamageRaidBoss(boss, QuestMode.Counted(start, won == 1 ? Math.Max(claimed, boss.HpLeft) : claimed, boss.HpLeft));
        // a raid battle finds no boss itself: the one that follows comes with the defeat record, made then
        return EventMode.Ok(("next_id_list", new JsonArray()), ("drop", new JsonArray()), ("raid_list", new JsonArray(BossRecord(after))), ("offer", new JsonArray()),
            ("gg_id", 0), ("raid_unit_id", 0), ("raid_lv", 0), ("is_friend_max", 0));
    }

    // the participation points follow the boss's kept damage, so its record's row is what the battles credited
    private RaidBossRow DamageRaidBoss(RaidBossRow b, long damage)
    {
        RaidBossStore.Damage(b.Id, host.SocialMode.CurrentUserId, damage, host.ServerTime);
        var after = RaidBossStore.Get(b.Id)!;
        AddRaidPoints(OwnDamage(after) / _points.PerDamage - OwnDamage(b) / _points.PerDamage);
        return after;
    }

    // the damage the boss keeps for the player (none before its first hit)
    private long OwnDamage(RaidBossRow b) => Math.Max(0, b.Attackers.FirstOrDefault(a => a.UserId == host.SocialMode.CurrentUserId).Damage);

    // the attacker who dealt the most (the earlier id on a tie)
    private static long RaidMvp(RaidBossRow b) =>
        b.Attackers.Where(a => a.Damage > 0).OrderByDescending(a => a.Damage).ThenBy(a => a.UserId).Select(a => a.UserId).FirstOrDefault();

    private void AddRaidPoints(long points)
    {
        host.EventMode.AddRaidTermPoints(points);
        HandRaidPointRewards();
    }

    /// <summary>The present box's line of a raid point reward.</summary>
    public const string RaidPointRewardText = "Raid point reward";

    // the term's point rewards its points now reach go into the present box, each threshold once a term: the reward
    // window marks them reached
    private void HandRaidPointRewards()
    {
        var p = host.Player;
        if (p.RaidPointPrizesTerm != p.RaidPointsTerm) (p.RaidPointPrizes, p.RaidPointPrizesTerm) = (new(), p.RaidPointsTerm);
        foreach (var r in SampleGame.Array(Raid, "point_rewards").Where(r => (long)r["pt"]! <= p.RaidPoints && !p.RaidPointPrizes.Contains((long)r["pt"]!))
                     .OrderBy(r => (long)r["pt"]!).ToList())
        {
            p.RaidPointPrizes.Add((long)r["pt"]!);
            if ((int)r["prize_type"]! != 0) host.AddPresent(RaidPointRewardText, (int)r["prize_type"]!, (int)r["prize_id"]!, (int)r["prize_num"]!);
        }
    }

    /// <summary>
    /// What one raid battle of the party can deal: at most the boss's hit points left, which the battle gives it
    /// (<c>raid_hp</c>), so a party that wins takes them all; and at most what the party's attack deals in the battle's
    /// time, the events file's <c>raid.battle_bound.per_attack_second</c> a point a second, at the raid's player attack
    /// rate and the attack kind's (the start names a party the player has, <see cref="SampleGame.OwnParty"/>).
    /// </summary>
    private long RaidBattleCap(int party, double rate, long hpLeft)
    {
        var attack = host.Parties[party].Sum(u => SocialMode.CardOf(host.Player, u.Uid) is { } card ? (long)Math.Max(0, (int?)card["atk"] ?? 0) : 0);
        var perSecond = (double?)Raid["battle_bound"]?["per_attack_second"] ?? 0;
        var playerRate = (double?)Raid["player_rate"]?["atk"] ?? 1;
        var dealt = attack * perSecond * playerRate * rate * RaidBattleSeconds;
        return dealt >= hpLeft ? hpLeft : (long)dealt;
    }

    // every attacker of a defeated boss has its record; the rewards go to the present box with the account's one claim
    private JsonObject RaidRecord(GameRequest r)
    {
        if (BossOf(r) is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        if (!Fallen(boss)) return EventMode.EventRefused(ResRaidNotInRecord, "the boss is not defeated");
        // the record and its rewards are the attackers' alone
        if (boss.Attackers.All(a => a.UserId != host.SocialMode.CurrentUserId)) return EventMode.EventRefused(ResRaidNotInRecord, "the player did not attack the boss");
        var mine = OwnDamage(boss);
        var (found, best) = (FoundBy(boss, host.SocialMode.CurrentUserId), RaidMvp(boss) == host.SocialMode.CurrentUserId);
        // the attack's coins, the discovery's to the finder alone, the best fighter's to it alone
        var (attackCoins, discoverCoins, mvpCoins) = (_coins.Attack, found ? _coins.Discover : 0, best ? _coins.Mvp : 0);
        // the coins a first claim brings are checked against the balance before the claim is kept
        var chipsAfter = RaidBossStore.Claimed(boss.Id, host.SocialMode.CurrentUserId) ? host.ShopMode.RaidChipsHeld : Balances.Add(host.ShopMode.RaidChipsHeld, attackCoins + discoverCoins + mvpCoins);
        // the discovery's and the best fighter's shares join the ranking with the account's one claim, so the total
        // shown after them holds them
        var first = RaidBossStore.Claim(boss.Id, host.SocialMode.CurrentUserId);
        if (first) AddRaidPoints((found ? _points.Discover : 0) + (best ? _points.Mvp : 0));
        var raidRank = host.EventMode.OwnRaidPlace();
        var faces = RaidFaces(boss);
        var notFriends = boss.Attackers.Where(a => a.UserId != host.SocialMode.CurrentUserId && a.Damage > 0 && !host.Player.Friends.Contains(a.UserId))
            .Select(a => (JsonNode)new JsonObject
            {
                ["uid"] = (int)a.UserId, ["rank"] = faces.GetValueOrDefault(a.UserId) is { } f ? host.RankAt(f.Exp) : 1, ["name"] = faces.GetValueOrDefault(a.UserId)?.Name ?? "",
            })
            .ToArray();
        var chain = first && ChainBoss(boss) is { } n ? BossRecord(n) : new JsonObject { ["boss_id"] = 0 };
        var answer = EventMode.Ok(("boss_id", boss.Id), ("raid_rank", raidRank), ("reward", new JsonArray()),
            ("coin", new JsonObject { ["attack"] = attackCoins, ["discover"] = discoverCoins, ["mvp"] = mvpCoins, ["usr_total"] = host.Player.RaidPoints }),
            ("pt", new JsonObject { ["attack"] = (int)Math.Min(int.MaxValue, mine / _points.PerDamage), ["discover"] = found ? _points.Discover : 0,
                ["mvp"] = best ? _points.Mvp : 0, ["usr_total"] = host.Player.RaidPoints }),
            ("not_friend", new JsonArray(notFriends)),
            ("chain_boss_info", chain));
        // the record's coins go to the raid exchange with the claim
        if (first) host.ShopMode.TraderCurrency[ShopMode.RaidChipItem] = chipsAfter;
        // the header the map refreshes from: the player's points, place, defeats with this one, next step, term and coins
        answer["raid_info"] = RaidInfo();
        // a second record of one account answers the same figures and nothing to take
        if (!first) return answer;
        var rewards = EventMode.Clone(Raid["defeat_rewards"]).AsArray();
        foreach (var p in rewards.OfType<JsonObject>().Where(p => (int)p["prize_type"]! != 0))
            host.AddPresent("Raid defeat reward", (int)p["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!);
        answer["reward"] = rewards;
        // a rare list, even an empty one, plays the rare presentation: a plain boss's answer has none
        if (boss.Hp >= RaidRareHp)
        {
            var rare = EventMode.Clone(Raid["rare_rewards"]).AsArray();
            foreach (var p in rare.OfType<JsonObject>())
                host.AddPresent("Rare raid reward", (int)p["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!);
            answer["reward_rare"] = rare;
        }
        // the record that completes a step of defeats hands the raid info's next reward
        if (ClaimedDefeats(SharedBosses().ToList()) is var defeats and > 0 && defeats % _stepReward.Defeats == 0)
            host.AddPresent(StepRewardText, _stepReward.Type, _stepReward.Id, _stepReward.Num);
        return answer;
    }
}
