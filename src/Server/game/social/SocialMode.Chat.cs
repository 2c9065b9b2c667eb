using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The chat: a key from the game server (good once, for 60 s, bound to the player and the alliance id), the chat
// channel's own session cookie set by the chat start, three general rooms and the guild room (99) for members, lines
// kept per room, each poll answering what the session has not seen yet, and reports that block the line's sender.
public sealed partial class SocialMode(SampleGame host)
{
    public const int ChatGuildChannel = 99, ChatRoomCount = 3, ChatKeySeconds = 60, ChatMessageMax = 200, ChatPollMax = 100,
        ChatRoomKeep = 500;
    // the client names no chat key or room refusal (its 18001 is a lapsed campaign): the server's own
    public const int ResChatNoSession = -3, ResChatBadKey = 18005, ResChatRoom = 18002, ResChatRefused = 18003, ResChatUnknownLine = 18004;
    public const string ChatSessionCookie = "JSESSIONID";
    public static readonly string[] ChatRoomTitles = ["Lobby", "Sortie talk", "Free talk"];

    /// <summary>One line as kept.</summary>
    public sealed record ChatLine(long Uid, string Category, long UserId, string User, string Message, long Time);

    private sealed class ChatSession
    {
        public long UserId;
        public int Alliance;
        public int Channel = -1;
        public long LastCall;
        public readonly Dictionary<string, long> Seen = new(StringComparer.Ordinal);
    }

    /// <summary>A chat session unused this long (server time) has ended.</summary>
    public static readonly TimeSpan ChatIdleLimit = TimeSpan.FromHours(1);

    /// <summary>Ends every chat session of a player (its game login ended).</summary>
    public void EndChatSessionsOf(long userId)
    {
        lock (host._gate)
            if (_chatSessionOf.Remove(userId, out var sid)) _chatSessions.Remove(sid);
    }

    // each player's one chat session: a new start ends the one before
    private readonly Dictionary<long, string> _chatSessionOf = new();

    private readonly Dictionary<string, (long UserId, int Alliance, long Issued)> _chatKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatSession> _chatSessions = new(StringComparer.Ordinal);
    private readonly Dictionary<long, string> _chatKeyOf = new();
    private readonly Dictionary<string, List<ChatLine>> _chatRooms = new(StringComparer.Ordinal);
    private long _nextChatUid = 1000;

    /// <summary>Whether the home answer lets the chat show ("chat_exec_on"); off unless asked for.</summary>
    public bool ChatOpen { get; set; }

    /// <summary>The guild the calling player belongs to for the chat (0: none); the local server reads the account's.</summary>
    public Func<int>? ChatGuildOfCaller { get; set; }

    /// <summary>The seconds to the next poll that a poll answers.</summary>
    private const int ChatInterval = 20;

    /// <summary>The lines kept in a room ("wg:1", "wa:501"), oldest first.</summary>
    public IReadOnlyList<ChatLine> ChatLines(string room) => _chatRooms.TryGetValue(room, out var l) ? l : System.Array.Empty<ChatLine>();

    /// <summary>Puts a line into a general room (1 to 3) as another player would.</summary>
    public ChatLine PostChat(int channel, long userId, string user, string message)
    {
        lock (host._gate) return Store(RoomKey(channel, 0), userId, user, message);
    }

    private int CallerGuild => ChatGuildOfCaller?.Invoke() ?? PlayerGuildId;

    /// <summary>The user id a chat-channel call comes from: the key's on the chat start, else the session's; null for none.</summary>
    public long? ChatCallerOf(GameRequest r)
    {
        lock (host._gate)
        {
            if (r.Path == "chat/ChatStart.do")
                return r.FormValue("key") is { } key && _chatKeys.TryGetValue(key, out var k) ? k.UserId : null;
            return SessionOf(r)?.UserId;
        }
    }

    internal void InstallChat(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("chat/ChatEntry.do", ChatEntry);
        on("chat/ChatStart.do", ChatStart);
        on("chat/ChatGroupRoomList.do", ChatRoomList);
        on("chat/ChatGroupRoomJoin.do", ChatJoin);
        on("chat/Chat.do", ChatPoll);
        on("chat/ChatUnfairReport.do", ChatReport);
    }

    private static GameAnswer ChatRefuse(int code, string msg) => GameAnswer.Head(res: code, msg: msg);

    private GameAnswer ChatEntry(GameRequest r)
    {
        var alliance = SampleGame.Int(r, "alliance_id");
        if (alliance < 0 || (alliance > 0 && !Guilds.ContainsKey(alliance))) return ChatRefuse(SampleGame.ResMalformed, "no such alliance");
        // old keys go, so the table cannot grow without end
        foreach (var old in _chatKeys.Where(k => host.ServerTime - k.Value.Issued > ChatKeySeconds).ToList())
        {
            _chatKeys.Remove(old.Key);
            if (_chatKeyOf.GetValueOrDefault(old.Value.UserId) == old.Key) _chatKeyOf.Remove(old.Value.UserId);
        }
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        // one open key a player: a new entry takes the place of the one before
        if (_chatKeyOf.Remove(CurrentUserId, out var before)) _chatKeys.Remove(before);
        _chatKeys[key] = (CurrentUserId, alliance, host.ServerTime);
        _chatKeyOf[CurrentUserId] = key;
        return Answer(("key", key));
    }

    private GameAnswer ChatStart(GameRequest r)
    {
        var key = r.FormValue("key") ?? throw new SampleGame.MalformedField("key");
        var known = _chatKeys.Remove(key, out var k);
        if (known && _chatKeyOf.GetValueOrDefault(k.UserId) == key) _chatKeyOf.Remove(k.UserId);
        if (!known || host.ServerTime - k.Issued > ChatKeySeconds || k.UserId != CurrentUserId) return ChatRefuse(ResChatBadKey, "no such key");
        var sid = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        if (_chatSessionOf.Remove(k.UserId, out var before)) _chatSessions.Remove(before);
        _chatSessions[sid] = new ChatSession { UserId = k.UserId, Alliance = k.Alliance, LastCall = host.ServerTime };
        _chatSessionOf[k.UserId] = sid;
        var blocks = new JsonArray(host.Player.ChatBlocks.Select(id => (JsonNode)new JsonObject { ["user_id"] = id }).ToArray());
        return Answer(("sid", _chatSessions.Count), ("black_list", blocks)).WithSetCookie(ChatSessionCookie + "=" + sid + "; Path=/");
    }

    private ChatSession? SessionOf(GameRequest r)
    {
        foreach (var part in (r.Cookie ?? "").Split(';'))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0 || part[..eq].Trim() != ChatSessionCookie || !_chatSessions.TryGetValue(part[(eq + 1)..].Trim(), out var s)) continue;
            if (host.ServerTime - s.LastCall > ChatIdleLimit.TotalSeconds)
            {
                _chatSessions.Remove(part[(eq + 1)..].Trim());
                _chatSessionOf.Remove(s.UserId);
                return null;
            }
            s.LastCall = host.ServerTime;
            return s;
        }
        return null;
    }

    private GameAnswer WithSession(GameRequest r, Func<ChatSession, GameAnswer> answer) =>
        SessionOf(r) is { } s && s.UserId == CurrentUserId ? answer(s) : ChatRefuse(ResChatNoSession, "no chat session");

    // the guild whose room 99 a session reads: the shown guild, or the player's own for alliance 0
    private int GuildRoomOf(ChatSession s) => s.Alliance > 0 ? s.Alliance : CallerGuild;

    private string? ReadableRoom(ChatSession s, int channel)
    {
        if (channel is >= 1 and <= ChatRoomCount) return RoomKey(channel, 0);
        if (channel == ChatGuildChannel && GuildRoomOf(s) > 0) return RoomKey(channel, GuildRoomOf(s));
        return null;
    }

    private static string RoomKey(int channel, int guild) =>
        channel == ChatGuildChannel ? "wa:" + guild.ToString(CultureInfo.InvariantCulture) : "wg:" + channel.ToString(CultureInfo.InvariantCulture);

    private int PlayersIn(string room) => _chatSessions.Values.Count(s => s.Channel >= 0 && ReadableRoom(s, s.Channel) == room);

    private GameAnswer ChatRoomList(GameRequest r) => WithSession(r, s =>
    {
        var rooms = new JsonArray();
        for (var ch = 1; ch <= ChatRoomCount; ch++)
            rooms.Add(new JsonObject { ["chan"] = ch, ["user_num"] = PlayersIn(RoomKey(ch, 0)), ["title"] = host.TableInLanguage(ChatRoomTitles[ch - 1]) });
        if (GuildRoomOf(s) is > 0 and var g && Guilds.TryGetValue(g, out var guild))
            rooms.Add(new JsonObject { ["chan"] = ChatGuildChannel, ["user_num"] = PlayersIn(RoomKey(ChatGuildChannel, g)), ["title"] = guild.Name });
        return Answer(("list", rooms));
    });

    private GameAnswer ChatJoin(GameRequest r) => WithSession(r, s =>
    {
        var channel = SampleGame.Int(r, "channel");
        if (ReadableRoom(s, channel) is null) return ChatRefuse(ResChatRoom, "no such room");
        s.Channel = channel;
        var title = channel == ChatGuildChannel ? Guilds.GetValueOrDefault(GuildRoomOf(s))?.Name ?? "" : host.TableInLanguage(ChatRoomTitles[channel - 1]);
        return Answer(("room_name", title));
    });

    private GameAnswer ChatPoll(GameRequest r) => WithSession(r, s =>
    {
        var category = r.FormValue("category") ?? throw new SampleGame.MalformedField("category");
        var message = (r.FormValue("message") ?? throw new SampleGame.MalformedField("message")).Trim();
        var channel = SampleGame.Int(r, "channel");
        var answer = new JsonObject { ["res"] = 0, ["interval"] = ChatInterval };
        // no room joined yet: nothing to read
        if (channel < 0)
        {
            answer["chat"] = new JsonArray();
            return GameAnswer.Json(answer);
        }
        if (ReadableRoom(s, channel) is not { } room || category != (channel == ChatGuildChannel ? "wa" : "wg"))
            return ChatRefuse(ResChatRoom, "no such room");
        if (message.Length > 0)
        {
            if (message.EnumerateRunes().Count() > ChatMessageMax) return ChatRefuse(ResChatRefused, "message too long");
            var other = channel == ChatGuildChannel && s.Alliance > 0 && s.Alliance != CallerGuild;
            if (other && Guilds.TryGetValue(s.Alliance, out var g) && g.ChatLimit != 0) return ChatRefuse(ResChatRefused, "members only");
            Store(room, CurrentUserId, host.Player.Name, message);
        }
        var seen = s.Seen.GetValueOrDefault(room);
        var lines = ChatLines(room).Where(l => l.Uid > seen && !host.Player.ChatBlocks.Contains(l.UserId)).ToList();
        if (ChatLines(room).Count > 0) s.Seen[room] = ChatLines(room)[^1].Uid;
        answer["chat"] = new JsonArray(lines.Skip(Math.Max(0, lines.Count - ChatPollMax)).Select(l => (JsonNode)new JsonObject
        {
            ["uid"] = l.Uid, ["cat"] = l.Category, ["user_id"] = l.UserId, ["user"] = l.User, ["msg"] = l.Message, ["msg_ts"] = l.Time, ["msg_type"] = 0,
        }).ToArray());
        return GameAnswer.Json(answer);
    });

    private ChatLine Store(string room, long userId, string user, string message)
    {
        if (!_chatRooms.TryGetValue(room, out var lines)) _chatRooms[room] = lines = new();
        var line = new ChatLine(++_nextChatUid, room[..2], userId, user, message, host.ServerTime);
        lines.Add(line);
        if (lines.Count > ChatRoomKeep) lines.RemoveRange(0, lines.Count - ChatRoomKeep);
        return line;
    }

    private GameAnswer ChatReport(GameRequest r) => WithSession(r, s =>
    {
        var uid = long.TryParse(r.FormValue("uniq_id"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var u)
            ? u : throw new SampleGame.MalformedField("uniq_id");
        var line = _chatRooms.Values.SelectMany(l => l).FirstOrDefault(l => l.Uid == uid);
        if (line is null) return ChatRefuse(ResChatUnknownLine, "no such line");
        if (line.UserId != CurrentUserId && !host.Player.ChatBlocks.Contains(line.UserId)) host.Player.ChatBlocks.Add(line.UserId);
        return GameAnswer.Ok();
    });
}
