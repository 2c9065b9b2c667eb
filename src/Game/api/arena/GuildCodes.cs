using System.Globalization;

namespace Lumora.Api;

/// <summary>Reads the guild value codes of the answers; a code outside its set reads as no value, never as a guess.</summary>
public static class GuildCodes
{
    public static GuildAuthority? Authority(int code) => code is >= 0 and <= 3 ? (GuildAuthority)code : null;

    public static GuildPolicy? Policy(int code) => code is >= -1 and <= 5 ? (GuildPolicy)code : null;

    public static GuildApproval? Approval(int code) => code is >= -1 and <= 1 ? (GuildApproval)code : null;

    public static GuildChatLimit? ChatLimit(int code) => code is >= -1 and <= 1 ? (GuildChatLimit)code : null;

    public static GuildLeaveButton LeaveButton(int code) => code is 1 or 2 ? (GuildLeaveButton)code : GuildLeaveButton.None;

    /// <summary>The collection-logo picture of a favourite title: "all" below 1, else the number in three digits.</summary>
    public static string TitleLogo(int title) => title <= (int)GuildTitle.All ? "all" : title.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>Whether a grade step is reached: no points left to gather.</summary>
    public static bool IsReached(SSvGuildGradeList step) => step.open_point < 1;
}

/// <summary>A member's role in a guild.</summary>
public enum GuildAuthority
{
    Guest = 0,
    Master = 1,
    SubMaster = 2,
    Member = 3,
}

/// <summary>A guild's stated policy; None also stands for "any" in a search.</summary>
public enum GuildPolicy
{
    None = -1,
    Free = 0,
    Event = 1,
    Conquest = 2,
    Arena = 3,
    Annihilate = 4,
    Chat = 5,
}

/// <summary>How a guild takes join requests; None also stands for "any" in a search.</summary>
public enum GuildApproval
{
    None = -1,
    Manual = 0,
    Auto = 1,
}

/// <summary>A guild's chat limit (form key chat_limit, answer key c_limit).</summary>
public enum GuildChatLimit
{
    None = -1,
    Off = 0,
    On = 1,
}

/// <summary>The leave button a member row offers the viewer.</summary>
public enum GuildLeaveButton
{
    None = 0,
    /// <summary>The viewer's own entry: leaves the guild.</summary>
    Leave = 1,
    /// <summary>Another member the viewer may expel.</summary>
    Expel = 2,
}

/// <summary>Whether a guild's favourite title is set: below 1 the collection logo "all" stands for it.</summary>
public enum GuildTitle
{
    All = 0,
}

/// <summary>What the guild screens take from the guild answers.</summary>
public static class GuildAnswers
{
    /// <summary>True once for a guild page that asks for the grade-up presentation; the flag is cleared so it never plays twice.</summary>
    public static bool TakeGradeUp(GameGuildResponse page)
    {
        if (page.is_grade_lvup != 1) return false;
        page.is_grade_lvup = 0;
        return true;
    }

    /// <summary>The pending-request badge; a missing list counts as none.</summary>
    public static int PendingRequests(GameGuildResponse page) => page.req_list?.Length ?? 0;

    /// <summary>Joined at once; any other value, or none, leaves the request pending.</summary>
    public static bool Joined(GameGuildJoinRequestResponse answer) => answer.is_join == 1;

    public static bool ShowsUnit(SSvGuildMemberProfileList member) => member.m_bid > 0;

    public static bool ShowsSupport(SSvGuildMemberProfileList member) => member.sup_bid > 0;

    public static SSvEmblemList? ShownEmblem(SSvGuildMemberProfileList member) => member.emblem is { Length: > 0 } e ? e[0] : null;

    /// <summary>The designated-pilot frame: the pilot mark names the leader unit itself.</summary>
    public static bool IsDesignated(SSvGuildArenaMatchData opponent) => opponent.leader_bid > 0 && opponent.pc_personalize_id == opponent.leader_bid;

    /// <summary>A detailed log the view cannot show beyond the two names.</summary>
    public static bool IsLogError(GameGuildArenaDetailLogResponse log) =>
        log.info_state != 1 || (log.own_info_list is not { Length: > 0 } && log.tgt_info_list is not { Length: > 0 });
}
