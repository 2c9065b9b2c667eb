using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The raid's help: the lists of players to call for the player's own boss (friends, guild members or a page of the
/// others, none who hit it) and the calls, five at most a boss. The lists run over the players this server knows.
/// </summary>
public sealed partial class RaidMode
{
    /// <summary>Help calls a boss takes at most; the next is refused (11908).</summary>
    public const int RaidHelpLimit = 5;

    /// <summary>The most players a help list of those who are no friends shows.</summary>
    public const int HelpPage = 30;

    /// <summary>
    /// A page of players kept outside this process to call for help with boss <c>boss</c>: up to <c>take</c> user
    /// ids, most recently logged in first, none of <c>except</c> nor any who attacked the boss (the local server reads
    /// them from an index, never every account); null: the known players are walked.
    /// </summary>
    public Func<long, IReadOnlyCollection<long>, int, IReadOnlyList<long>>? HelpCandidates { get; set; }

    /// <summary>Of the given players, those who hit boss <c>boss</c> (the local server looks each up by its key); null: from the boss read whole.</summary>
    public Func<long, IReadOnlyCollection<long>, IReadOnlySet<long>>? RaidHitters { get; set; }

    /// <summary>
    /// What the help rows show of players kept outside this process, read together and never written back (the local
    /// server reads those fields alone); a player that cannot be read is left out. Null: each through <see cref="SocialMode.PlayerOf"/>.
    /// </summary>
    public Func<IReadOnlyCollection<long>, IReadOnlyDictionary<long, SocialMode.FriendFace>>? HelpFaces { get; set; }

    /// <summary>The guild of a player kept outside this process, read from its own row (0 for none or no such player);
    /// null: through <see cref="SocialMode.PlayerOf"/>.</summary>
    public Func<long, int>? GuildOfPlayer { get; set; }

    // the boss a help list or call is for: the player's own boss of its last raid battle, else its newest of the term
    private RaidBossRow? CalledFor()
    {
        // help goes out for the player's finds and for the term's sample bosses, which nobody found
        var own = SharedBosses().Where(b => FileBoss(b.Id) is not null || FoundBy(b, host.SocialMode.CurrentUserId)).ToList();
        return own.FirstOrDefault(b => b.Id == host.Player.RaidLastBoss) ?? own.FirstOrDefault();
    }

    private JsonObject? HelpRefusal()
    {
        if (CalledFor() is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        if (Fallen(boss)) return RaidRefused(ResRaidFinished);
        if (boss.ValidTime < host.ServerTime) return RaidRefused(ResRaidEscaped);
        return boss.HelpCount >= RaidHelpLimit ? RaidRefused(ResRaidHelpLimit) : null;
    }

    // the players to call for the own boss: friends, guild members or others, none who attacked it; each read alone
    private JsonArray HelpList(bool friends, bool members = false)
    {
        var rows = new JsonArray();
        var me = host.SocialMode.CurrentUserId;
        var boss = CalledFor();
        // a list's boss rows carry their best attackers alone: the listed players are looked up, or the boss read whole
        IReadOnlySet<long> Hitters(IReadOnlyCollection<long> ids) => boss is null ? new HashSet<long>()
            : RaidHitters is { } hit ? hit(boss.Id, ids)
            : (RaidBossStore.Get(boss.Id) ?? boss).Attackers.Select(a => a.UserId).Where(ids.Contains).ToHashSet();
        var ids = members ? HeldFirst(GuildMemberIds())
            : friends ? HeldFirst(host.Player.Friends)
            : HelpOthers(boss?.Id ?? 0, Hitters);
        var attacked = members || friends ? Hitters(ids) : new HashSet<long>();
        var listed = ids.Where(id => id != me && !attacked.Contains(id) && Callable(id)).ToList();
        var faces = FriendFaces(listed);
        foreach (var id in listed)
        {
            if (!faces.TryGetValue(id, out var p)) continue;
            var isFriend = host.Player.Friends.Contains(id);
            var isMember = host.Player.GuildId != 0 && p.GuildId == host.Player.GuildId;
            if (members ? isMember : friends ? isFriend : !isFriend) rows.Add(host.SocialMode.FriendRecord(id, p, isFriend));
        }
        return rows;
    }

    // the players held here as they are now, the others read together for their rows
    private Dictionary<long, SocialMode.FriendFace> FriendFaces(IReadOnlyCollection<long> ids)
    {
        var faces = new Dictionary<long, SocialMode.FriendFace>();
        var unread = new List<long>();
        foreach (var id in ids)
            if (HelpFaces is not null && !host.SocialMode.OtherPlayers.ContainsKey(id)) unread.Add(id);
            else if (host.SocialMode.PlayerOf(id) is { } p) faces[id] = SocialMode.FriendFace.Of(p);
        if (unread.Count > 0)
            foreach (var (id, face) in HelpFaces!(unread)) faces[id] = face;
        return faces;
    }

    // the guild's member list and the held players of the guild
    private IEnumerable<long> GuildMemberIds()
    {
        var guild = host.Player.GuildId;
        if (guild == 0) return [];
        var listed = host.SocialMode.Guilds.GetValueOrDefault(guild)?.Members.Select(m => (long)(int)m["user_id"]!) ?? [];
        return listed.Concat(host.SocialMode.OtherPlayers.Where(o => o.Value.GuildId == guild).Select(o => o.Key));
    }

    // a player held here whose call the store would drop is not offered: the count the caller reads is the count kept
    private bool Callable(long id) => !host.SocialMode.OtherPlayers.ContainsKey(id) || RaidBossStore.Keeps(id);

    // the players held here first, then the others by id, as the known players are walked
    private List<long> HeldFirst(IEnumerable<long> ids)
    {
        var all = ids.ToHashSet();
        return host.SocialMode.OtherPlayers.Keys.Where(all.Contains).Concat(all.Where(id => !host.SocialMode.OtherPlayers.ContainsKey(id)).Order()).ToList();
    }

    // a page of the players who are no friends and did not attack: the held ones, then the store's page (which
    // leaves out those who hit the boss itself)
    private List<long> HelpOthers(long bossId, Func<IReadOnlyCollection<long>, IReadOnlySet<long>> hitters)
    {
        var except = host.Player.Friends.Append(host.SocialMode.CurrentUserId).ToHashSet();
        var held = host.SocialMode.OtherPlayers.Keys.Where(id => !except.Contains(id) && Callable(id)).ToList();
        var page = HelpCandidates is { } read
            ? read(bossId, except, HelpPage).Where(id => !host.SocialMode.OtherPlayers.ContainsKey(id)).ToList()
            : host.EventMode.KnownPlayers().Select(p => p.Id).Where(id => !except.Contains(id) && !host.SocialMode.OtherPlayers.ContainsKey(id)).ToList();
        var hit = hitters(HelpCandidates is null ? [.. held, .. page] : held);
        return held.Concat(page).Where(id => !hit.Contains(id)).Take(HelpPage).ToList();
    }
}
