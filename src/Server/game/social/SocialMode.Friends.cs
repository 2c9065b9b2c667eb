using System.Text.Json.Nodes;

namespace Lumora.Server;

// Friends: each player's friend code, friendships (both sides) and one-way requests, the search by code, the helper
// pair (main unit and support), the profile (favourite card, comment, home unit and captain) and the emblem list.
// The other, fixed player is a full account (leader with support and chip, an emblem, the player's guild).
public sealed partial class SocialMode
{
    public const int ResUnknownFriendCode = 11207, ResOfferRefused = 11201, ResOfferOwn = 11202, ResNotRequested = 11203, ResNotFriend = 11204,
        ResFriendsFull = 11205, ResAlreadyFriend = 11206;
    public const int CommentMax = 42;
    public const string OtherName = "Velta Ace";

    // The code is an affine map modulo the prime 2^31 - 1, plus one: unique and positive for every user id below the
    // prime, and far apart for neighbouring ids.
    private const long CodePrime = 2_147_483_647, CodeFactor = 48_271_091, CodeShift = 1_234_567;

    /// <summary>The user id whose player the calls serve; the local server sets the caller's.</summary>
    public long CurrentUserId { get; set; } = SampleGame.UserId;

    /// <summary>Finds another player's state by user id (the local server reads its store); null for none.</summary>
    public Func<long, PlayerState?>? FindPlayer { get; set; }

    /// <summary>Players known to this process beside the current one (the fixed other player; tests add more).</summary>
    public Dictionary<long, PlayerState> OtherPlayers { get; } = new();

    /// <summary>The worn emblem and the emblems every player owns.</summary>
    public static readonly (int Id, string Name)[] Emblems = [(1000001, "Rookie pilot"), (1000002, "Ace of the skies")];

    private readonly Dictionary<int, int> _friendLimits = new();

    public static int FriendCodeOf(long userId) => (int)((CodeFactor * userId + CodeShift) % CodePrime) + 1;

    /// <summary>The user id of a code, or null for one no user id gives.</summary>
    public static long? UserIdOfCode(long code)
    {
        if (code < 1 || code > CodePrime) return null;
        var x = (code - 1 - CodeShift) % CodePrime;
        if (x < 0) x += CodePrime;
        return (long)(System.Numerics.BigInteger.ModPow(CodeFactor, CodePrime - 2, CodePrime) * x % CodePrime);
    }

    public int FriendLimit(int rank) => _friendLimits.GetValueOrDefault(rank, 10);

    internal void LoadFriendLimits(JsonObject baseData)
    {
        foreach (var r in SampleGame.Array(baseData, "user_rank")) _friendLimits[(int)r["rank"]!] = (int?)r["fri"] ?? 10;
    }

    /// <summary>The fixed other player: Icon details' cards, its unit leading with the support and the chip on it.</summary>
    public PlayerState OtherPlayer => OtherPlayers[SampleGame.OtherUserId];

    private void AddOtherPlayer()
    {
        var other = new PlayerState { Name = OtherName, Exp = 4500, Comment = "Looking for helpers!", LastPlay = host.ServerTime - 2 * 3600 };
        other.Cards.AddRange(host.OtherCards.Select(c => (JsonObject)c.DeepClone()));
        other.Cards[0]["p_chip_uid"] = SampleGame.OtherChipUid;
        other.Cards[0]["p_chip_bid"] = UnitMode.ChipBid;
        other.PilotChips.Add((JsonObject)host.OtherChip.DeepClone());
        other.HelperUid = SampleGame.OtherUnitUid;
        other.HelperSupportUid = SampleGame.OtherSupportUid;
        other.ProfileIcon = 10010017;
        other.WornEmblem = Emblems[1].Id;
        other.GuildId = OwnGuildId;
        OtherPlayers[SampleGame.OtherUserId] = other;
    }

    internal PlayerState? PlayerOf(long userId)
    {
        if (userId == CurrentUserId) return host.Player;
        if (OtherPlayers.TryGetValue(userId, out var p)) return p;
        return FindPlayer?.Invoke(userId);
    }

    /// <summary>The emblems the player holds but has not opened the emblem list on since (the friend list's and the menu's badge).</summary>
    public int NewEmblemCount => Emblems.Length - host.Player.SeenEmblems;

    /// <summary>The friend requests that came in since the request list was last seen (the menu's friend badge).</summary>
    public int NewOfferCount => host.Player.NewOffers.Count;

    internal void InstallFriends(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        AddOtherPlayer();
        on("game/FriendList.do", _ => Answer(("list", Rows(host.Player.Friends, friends: true)), ("my_code", FriendCodeOf(CurrentUserId)),
            ("e_new_cnt", NewEmblemCount)));
        on("game/FriendOffered.do", _ =>
        {
            var answer = Answer(("server_tm", host.ServerTime), ("list", Rows(host.Player.Offers, friends: false)),
                ("new_friends", new JsonArray(host.Player.NewOffers.Select(i => (JsonNode)i).ToArray())));
            // a request counts as new until the list has been seen once
            host.Player.NewOffers.Clear();
            return answer;
        });
        on("game/FriendOfferedCnt.do", _ => Answer(("cnt", NewOfferCount)));
        on("game/FriendAccept.do", r =>
        {
            var ids = SampleGame.Ints(r, "user_id");
            if (ids.Length == 0 || ids.Any(id => !host.Player.Offers.Contains(id))) return GameAnswer.Head(res: ResNotRequested, msg: "no such request");
            if (host.Player.Friends.Count + ids.Length > FriendLimit(host.Rank)) return GameAnswer.Head(res: ResFriendsFull, msg: "friend list full");
            foreach (var id in ids) Befriend(id);
            return GameAnswer.Ok();
        });
        on("game/FriendAcceptAll.do", _ =>
        {
            var asked = host.Player.Offers.ToList();
            var room = Math.Max(0, FriendLimit(host.Rank) - host.Player.Friends.Count);
            var accepted = asked.Take(room).ToList();
            foreach (var id in accepted) Befriend(id);
            return Answer(("req_cnt", asked.Count), ("new_friend_cnt", accepted.Count),
                ("ignore_ids", new JsonArray(asked.Skip(room).Select(i => (JsonNode)(int)i).ToArray())));
        });
        on("game/FriendRemoveOffer.do", r =>
        {
            var id = SampleGame.Int(r, "user_id");
            if (!host.Player.Offers.Remove(id)) return GameAnswer.Head(res: ResNotRequested, msg: "no such request");
            host.Player.NewOffers.Remove(id);
            return GameAnswer.Ok();
        });
        on("game/FriendRemoveAllOffer.do", _ =>
        {
            host.Player.Offers.Clear();
            host.Player.NewOffers.Clear();
            return GameAnswer.Ok();
        });
        on("game/FriendRelease.do", r =>
        {
            var id = SampleGame.Int(r, "user_id");
            if (!host.Player.Friends.Remove(id)) return GameAnswer.Head(res: ResNotFriend, msg: "not a friend");
            PlayerOf(id)?.Friends.Remove(CurrentUserId);
            return GameAnswer.Ok();
        });
        on("game/FriendSearch.do", r =>
        {
            var code = SampleGame.Int(r, "code");
            if (UserIdOfCode(code) is not { } id || id == CurrentUserId || PlayerOf(id) is not { } found)
                return GameAnswer.Head(res: ResUnknownFriendCode, msg: "no player with this code");
            var isFriend = host.Player.Friends.Contains(id);
            return Answer(("server_tm", host.ServerTime), ("my_code", FriendCodeOf(CurrentUserId)), ("friend", FriendRecord(id, found, isFriend)),
                ("is_friend", isFriend ? 1 : 0));
        });
        on("game/FriendOffer.do", r =>
        {
            foreach (var id in SampleGame.Ints(r, "user_id"))
            {
                if (id == CurrentUserId) return GameAnswer.Head(res: ResOfferOwn, msg: "a request to oneself");
                if (host.Player.Friends.Contains(id)) return GameAnswer.Head(res: ResAlreadyFriend, msg: "friends already");
                if (PlayerOf(id) is not { } other) return GameAnswer.Head(res: ResUnknownFriendCode, msg: "no such player");
                // a request made already, either way
                if (host.Player.Offers.Contains(id) || other.Offers.Contains(CurrentUserId)) return GameAnswer.Head(res: ResOfferRefused, msg: "request not possible");
                other.Offers.Add(CurrentUserId);
                other.NewOffers.Add(CurrentUserId);
            }
            return GameAnswer.Ok();
        });
        on("game/FriendInfo.do", r =>
        {
            var id = SampleGame.Int(r, "uid");
            if ((PlayerOf(id) ?? GuildPersonOf(id)) is not { } p) return GameAnswer.Head(res: ResUnknownFriendCode, msg: "no such player");
            var record = FriendRecord(id, p, host.Player.Friends.Contains(id));
            record["res"] = 0;
            record["fcd"] = FriendCodeOf(id);
            record["friend"] = host.Player.Friends.Contains(id) ? 1 : 0;
            record["guild_id"] = p.GuildId;
            return GameAnswer.Json(record);
        });
        on("game/UnitMain.do", _ => Answer(("b_uniq_id", host.Player.HelperUid), ("s_uniq_id", host.Player.HelperSupportUid)));
        on("game/UnitSetMain.do", r =>
        {
            var main = ArenaMode.Long(r, "b_uniq_id");
            var sup = ArenaMode.Long(r, "s_uniq_id");
            if (!Owns(main, 0) || (sup != 0 && !Owns(sup, 2))) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "not an owned card of that kind");
            (host.Player.HelperUid, host.Player.HelperSupportUid) = (main, sup);
            return Answer(("b_uniq_id", main), ("s_uniq_id", sup));
        });
        on("game/UserProfile.do", _ =>
        {
            var (unit, cap) = (CardOf(host.Player, host.Player.HomeUnitUid), CardOf(host.Player, host.Player.HomeCaptainUid));
            return Answer(("i_bid", host.Player.ProfileIcon), ("i_type", host.Player.ProfileIconType), ("comment", host.Player.Comment),
                ("home_unit_uniq_id", unit is null ? 0 : host.Player.HomeUnitUid), ("home_unit_id", unit is null ? 0 : (int)unit["bid"]!),
                ("home_cap_uniq_id", cap is null ? 0 : host.Player.HomeCaptainUid), ("home_cap_id", cap is null ? 0 : (int)cap["bid"]!));
        });
        on("game/UserProfileUpdate.do", r =>
        {
            var comment = r.FormValue("comment") ?? throw new SampleGame.MalformedField("comment");
            if (CodePoints(comment) > CommentMax)
                return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "comment too long");
            (host.Player.ProfileIcon, host.Player.ProfileIconType, host.Player.Comment) = (SampleGame.Int(r, "i_bid"), SampleGame.Int(r, "i_type"), comment);
            return GameAnswer.Ok();
        });
        on("game/HomeUnit.do", r =>
        {
            var uid = ArenaMode.Long(r, "uniq_id");
            var type = SampleGame.Int(r, "type");
            if (type is not (0 or 1) || (uid != 0 && !Owns(uid, type))) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "not an owned card of that kind");
            if (type == 0) host.Player.HomeUnitUid = uid;
            else host.Player.HomeCaptainUid = uid;
            return GameAnswer.Ok();
        });
        on("game/EmblemList.do", _ =>
        {
            var answer = Answer(("eq_id", host.Player.WornEmblem), ("e_list", EmblemRows(host.Player)));
            host.Player.SeenEmblems = Emblems.Length;
            return answer;
        });
        on("game/EmblemSet.do", r =>
        {
            var id = SampleGame.Int(r, "e_id");
            if (id != 0 && Emblems.All(e => e.Id != id)) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "no such emblem");
            host.Player.WornEmblem = id;
            return GameAnswer.Ok();
        });
    }

    private static int CodePoints(string text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            n++;
        }
        return n;
    }

    private bool Owns(long uid, int type) => uid > 0 && CardOf(host.Player, uid) is { } c && (int)c["type"]! == type;

    internal static JsonObject? CardOf(PlayerState p, long uid) => uid == 0 ? null : p.CardOf(uid);

    // the request of id becomes a friendship on both sides
    private void Befriend(long id)
    {
        host.Player.Offers.Remove(id);
        host.Player.NewOffers.Remove(id);
        if (!host.Player.Friends.Contains(id)) host.Player.Friends.Add(id);
        if (PlayerOf(id) is { } other)
        {
            other.Offers.Remove(CurrentUserId);
            other.NewOffers.Remove(CurrentUserId);
            if (!other.Friends.Contains(CurrentUserId)) other.Friends.Add(CurrentUserId);
        }
    }

    private JsonArray Rows(IEnumerable<long> ids, bool friends) => new(ids
        .Select(id => (id, p: PlayerOf(id))).Where(e => e.p is not null)
        .Select(e => (JsonNode)FriendRecord(e.id, e.p!, friends)).ToArray());

    private JsonArray EmblemRows(PlayerState p) => new(Emblems.Select((e, i) => (JsonNode)new JsonObject
    {
        ["e_id"] = e.Id, ["e_name"] = host.TableInLanguage(e.Name), ["img"] = "EMBLEM_" + e.Id.ToString("D7", System.Globalization.CultureInfo.InvariantCulture),
        ["new_flg"] = i >= p.SeenEmblems ? 1 : 0,
    }).ToArray());

    /// <summary>
    /// What a friend-list row shows of a player: its name, experience, comment, last play, guild, worn emblem, profile
    /// icon, the helper card (the first unit card when it names none held; null without one) and the helper support.
    /// </summary>
    public sealed record FriendFace(string Name, int Exp, string Comment, long LastPlay, int GuildId, int WornEmblem, int ProfileIcon,
        int ProfileIconType, JsonObject? Leader, JsonObject? Support)
    {
        public static FriendFace Of(PlayerState p) => new(p.Name, p.Exp, p.Comment, p.LastPlay, p.GuildId, p.WornEmblem, p.ProfileIcon,
            p.ProfileIconType, CardOf(p, p.HelperUid) ?? p.Cards.FirstOrDefault(c => (int)c["type"]! == 0), CardOf(p, p.HelperSupportUid));
    }

    /// <summary>A player as a friend-list row seen by the current player.</summary>
    public JsonObject FriendRecord(long userId, PlayerState p, bool isFriend) => FriendRecord(userId, FriendFace.Of(p), isFriend);

    /// <summary>A player's face as a friend-list row seen by the current player.</summary>
    public JsonObject FriendRecord(long userId, FriendFace p, bool isFriend)
    {
        var (leader, support) = (p.Leader, p.Support);
        int I(JsonObject? c, string key) => (int?)c?[key] ?? 0;
        // a look for the row alone: the guilds stay unreached, so the keeper neither writes them out nor compares them
        var guild = p.GuildId != 0 && _guilds.TryGetValue(p.GuildId, out var g) ? g : null;
        var worn = Emblems.FirstOrDefault(e => e.Id == p.WornEmblem);
        var record = new JsonObject
        {
            ["user_id"] = (int)userId, ["name"] = p.Name, ["rank"] = host.RankAt(p.Exp), ["comment"] = p.Comment,
            ["lasttime"] = p.LastPlay != 0 ? p.LastPlay : host.ServerTime,
            ["l_bid"] = I(leader, "bid"), ["l_uid"] = (long?)leader?["uniq_id"] ?? 0, ["l_lv"] = I(leader, "lv"),
            ["l_skill_id"] = 400001, ["l_skill_id_arn"] = 400001, ["l_skill_lv"] = 3, ["l_skl_lv_a"] = 3,
            ["l_mind_id"] = 100001, ["l_mind_id_arn"] = 100001, ["l_mind_lv"] = 1,
            ["l_hp"] = I(leader, "hp"), ["l_atk"] = I(leader, "atk"), ["l_def"] = I(leader, "def"), ["l_agi"] = I(leader, "agi"),
            ["l_total"] = I(leader, "total"), ["l_mov"] = 1.0, ["l_hp2"] = I(leader, "hp2"), ["l_atk2"] = I(leader, "atk2"),
            ["l_def2"] = I(leader, "def2"), ["l_agi2"] = I(leader, "agi2"), ["l_mov2"] = 1.0, ["l_total2"] = I(leader, "total"),
            ["lb"] = I(leader, "limit"), ["fcb"] = 0, ["coin"] = isFriend ? 10 : 5,
            ["sup_bid"] = I(support, "bid"), ["sup_uid"] = (long?)support?["uniq_id"] ?? 0,
            ["p_chip_bid"] = I(leader, "p_chip_bid"), ["p_chip_rank"] = 0, ["kill"] = 0,
            ["skl_velta"] = I(leader, "skl_velta"), ["skl_xvelta"] = I(leader, "skl_xvelta"), ["pc_personalize_id"] = 0,
            ["guild_name"] = guild?.Name ?? "",
            ["authority"] = guild?.Members.FirstOrDefault(m => (int)m["user_id"]! == userId) is { } row ? (int)row["authority"]! : guild is null ? 0 : 3,
            ["i_bid"] = p.ProfileIcon, ["i_type"] = p.ProfileIconType,
            ["is_g_member"] = guild is not null && p.GuildId == PlayerGuildId && userId != CurrentUserId ? 1 : 0,
            ["is_friend"] = isFriend ? 1 : 0,
            ["emblem"] = worn.Id == 0 ? new JsonArray() : new JsonArray(new JsonObject
            {
                ["e_id"] = worn.Id, ["e_name"] = host.TableInLanguage(worn.Name), ["img"] = "EMBLEM_" + worn.Id.ToString("D7", System.Globalization.CultureInfo.InvariantCulture),
                ["new_flg"] = 0,
            }),
            ["p_chip_skill"] = new JsonArray(), ["can_diziza"] = I(leader, "can_diziza"),
        };
        return record;
    }
}
