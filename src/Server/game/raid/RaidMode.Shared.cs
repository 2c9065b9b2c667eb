using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The shared raid bosses as a player sees them: the events file's sample bosses seeded once a term, those the player
/// may attack, their list rows (the best attackers and the player's own, their faces read together) and the boss
/// that follows a defeated one.
/// </summary>
public sealed partial class RaidMode
{
    /// <summary>The hit points at which a boss counts as a rare one with rare rewards.</summary>
    public const long RaidRareHp = 50_000;

    internal IEnumerable<JsonObject> Bosses() => SampleGame.Array(Raid, "bosses");

    private JsonObject? FileBoss(long id) => Bosses().FirstOrDefault(b => (long)b["boss_id"]! == id);

    // the file's bosses are the term's sample bosses, kept once in the shared store, found by whoever asks first
    internal void SeedRaidBosses()
    {
        foreach (var b in Bosses())
        {
            var id = (long)b["boss_id"]!;
            // a row kept from an earlier term is that term's boss: a server left running into a new term puts the
            // term's own in its place (the store drops the old with its attackers and claims)
            if (RaidBossStore.Get(id) is not { } kept || kept.Found < RaidTerm.Start)
                RaidBossStore.Add(id, (int)b["raid_id"]!, host.SocialMode.CurrentUserId, (int?)b["level"] ?? 1, (long)b["hp"]!, RaidTerm.Start, RaidTerm.End);
        }
    }

    // the term's sample bosses were found by nobody (the store keeps the first asker only because a row needs an
    // account): none is paid for their discovery; another boss is its discoverer's
    private bool FoundBy(RaidBossRow b, long userId) => userId != 0 && FinderOf(b) == userId;

    /// <summary>The account that found the boss; 0 for the term's sample bosses.</summary>
    internal long FinderOf(RaidBossRow b) => FileBoss(b.Id) is not null ? 0 : b.Discoverer;

    // the other's guild from its own row where the store keeps it: the player is not read whole, nor held to be kept
    private bool IsMember(long userId) => host.Player.GuildId != 0 && (userId == host.SocialMode.CurrentUserId || host.SocialMode.OtherPlayers.ContainsKey(userId)
        || GuildOfPlayer is not { } guildOf ? host.SocialMode.PlayerOf(userId)?.GuildId : guildOf(userId)) == host.Player.GuildId;

    // who may attack: the sample bosses anyone; another's boss its discoverer's friends, guild members, those it called and its attackers
    private bool MayAttack(RaidBossRow b) => FileBoss(b.Id) is not null || b.Discoverer == host.SocialMode.CurrentUserId || b.Called.Contains(host.SocialMode.CurrentUserId)
        || b.Attackers.Any(a => a.UserId == host.SocialMode.CurrentUserId) || host.Player.Friends.Contains(b.Discoverer) || IsMember(b.Discoverer);

    /// <summary>The bosses of the running term the player may attack, newest first.</summary>
    internal IEnumerable<RaidBossRow> SharedBosses()
    {
        var file = Bosses().Select(b => (long)b["boss_id"]!).ToList();
        // without a guild the store reads only the bosses the player may attack, not every one of the term
        IReadOnlyList<RaidBossRow> Read() => host.Player.GuildId == 0
            ? RaidBossStore.SinceFor(RaidTerm.Start, host.SocialMode.CurrentUserId, file, host.Player.Friends)
            : RaidBossStore.Since(RaidTerm.Start);
        var bosses = Read();
        // the sample bosses are seeded once a term: each is looked up alone only when the term's read lacks it
        if (file.Any(id => bosses.All(b => b.Id != id)))
        {
            SeedRaidBosses();
            bosses = Read();
        }
        return bosses.Where(MayAttack);
    }

    private RaidBossRow? BossOf(GameRequest r)
    {
        var bid = ArenaMode.Long(r, "bid");
        var b = RaidBossStore.Get(bid);
        // the term's sample bosses are put in when one is asked for that the store lacks (or keeps from a term before)
        if ((b is null || b.Found < RaidTerm.Start) && FileBoss(bid) is not null)
        {
            SeedRaidBosses();
            b = RaidBossStore.Get(bid);
        }
        return b is not null && MayAttack(b) ? b : null;
    }

    internal static bool Fallen(RaidBossRow b) => b.Defeated != 0 || b.HpLeft <= 0;

    /// <summary>The attackers a boss row shows: the best by damage (the earlier id on a tie), and the player's own.</summary>
    public const int RaidAttackersShown = 30;

    // those attackers in the order they first hit; a store may give a list's bosses with these alone
    private IReadOnlyList<(long UserId, long Damage)> ShownAttackers(RaidBossRow b)
    {
        if (b.Attackers.Count <= RaidAttackersShown) return b.Attackers;
        var shown = b.Attackers.OrderByDescending(a => a.Damage).ThenBy(a => a.UserId).Take(RaidAttackersShown).Select(a => a.UserId)
            .Append(host.SocialMode.CurrentUserId).ToHashSet();
        return b.Attackers.Where(a => shown.Contains(a.UserId)).ToList();
    }

    // the faces of a boss row's players: those held here as they are now, the others read together when the store keeps them
    private Dictionary<long, SampleGame.RankingFace> RaidFaces(RaidBossRow b) => RaidFaces(b, ShownAttackers(b));

    private Dictionary<long, SampleGame.RankingFace> RaidFaces(RaidBossRow b, IReadOnlyList<(long UserId, long Damage)> attackers)
    {
        var faces = new Dictionary<long, SampleGame.RankingFace>();
        var unread = new List<long>();
        foreach (var uid in attackers.Select(a => a.UserId).Concat(b.Called).Append(FinderOf(b)).Where(uid => uid != 0).Distinct())
        {
            // a name and experience are all a boss row needs: no card list is read for them
            var held = uid == host.SocialMode.CurrentUserId ? host.Player : host.SocialMode.OtherPlayers.GetValueOrDefault(uid) ?? (host.EventPoints is null ? host.SocialMode.PlayerOf(uid) : null);
            if (held is not null) faces[uid] = new SampleGame.RankingFace(held.Name, held.Exp, 0, 0, null);
            else if (host.EventPoints is not null) unread.Add(uid);
        }
        if (unread.Count > 0)
            foreach (var (uid, face) in host.EventPoints!.Faces(unread)) faces[uid] = face;
        return faces;
    }

    internal JsonObject BossRecord(RaidBossRow b) => BossRecord(b, RaidFaces(b));

    internal JsonObject BossRecord(RaidBossRow b, Dictionary<long, SampleGame.RankingFace> faces)
    {
        string NameOf(long uid) => uid == host.SocialMode.CurrentUserId ? host.Player.Name : faces.GetValueOrDefault(uid)?.Name ?? "";
        var file = KindOf(b);
        var finder = FinderOf(b);
        var shown = ShownAttackers(b);
        var attackers = new JsonArray(shown.Select(a => (JsonNode)new JsonObject { ["uid"] = (int)a.UserId, ["damage"] = (int)Math.Min(int.MaxValue, a.Damage), ["name"] = NameOf(a.UserId) })
            .Concat(b.Called.Where(c => b.Attackers.All(a => a.UserId != c))
                .Select(c => (JsonNode)new JsonObject { ["uid"] = (int)c, ["damage"] = -1, ["name"] = NameOf(c) })).ToArray());
        return new JsonObject
        {
            ["smashed"] = Fallen(b) ? 1 : 0, ["raid_id"] = b.RaidId, ["quest_id"] = file["quest_id"]?.DeepClone(),
            ["discoverer_name"] = NameOf(finder), ["own"] = finder == host.SocialMode.CurrentUserId ? 1 : 0, ["attacker"] = attackers,
            ["boss_param"] = new JsonObject
            {
                ["lv"] = b.Level, ["hp"] = (int)Math.Min(int.MaxValue, b.HpLeft), ["hp_max"] = (int)Math.Min(int.MaxValue, b.Hp),
                ["boss_eneid"] = file["unit"]?.DeepClone() ?? Raid["pickup_unit_id"]?.DeepClone(),
            },
            ["boss_id"] = b.Id, ["validtime"] = b.ValidTime, ["discoverer"] = (int)finder,
            ["is_friend"] = host.Player.Friends.Contains(finder) ? 1 : 0, ["is_member"] = IsMember(finder) ? 1 : 0,
            ["retry_help_time"] = 0, ["help_count"] = b.HelpCount, ["type"] = b.Hp >= RaidRareHp ? 1 : 0, ["mov"] = "", ["sp"] = 0,
        };
    }

    // the file's entry a boss is of: its own, else the first of its raid id
    private JsonObject KindOf(RaidBossRow b) => FileBoss(b.Id) ?? Bosses().FirstOrDefault(x => (int)x["raid_id"]! == b.RaidId) ?? Bosses().First();

    /// <summary>The levels the boss that follows a defeated one stands above it (its file entry naming none).</summary>
    public const int RaidChainLevels = 10;

    // the boss that follows a defeated one of a kind with a next: made for the account taking its record, found by it now
    private RaidBossRow? ChainBoss(RaidBossRow defeated)
    {
        if ((long?)KindOf(defeated)["next"] is not { } next || next == 0 || FileBoss(next) is not { } kind) return null;
        var id = RaidBossStore.Add(0, (int)kind["raid_id"]!, host.SocialMode.CurrentUserId, (int?)kind["level"] ?? defeated.Level + RaidChainLevels,
            (long)kind["hp"]!, host.ServerTime, Math.Min(RaidTerm.End, host.ServerTime + RaidBossLife));
        return id == 0 ? null : RaidBossStore.Get(id);
    }

    // a boss whose quest the master data lacks cannot be fought by any client: its start is refused before it costs
    private bool Fightable(RaidBossRow b) => (int?)KindOf(b)["quest_id"] is { } quest && host._quests.ContainsKey(quest);
}
