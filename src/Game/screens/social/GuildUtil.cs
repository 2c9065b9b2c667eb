using System.Globalization;
using System.Text;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild texts every guild screen shares: role names, the joining condition, policy, approval and chat-limit
/// texts, the last-play time, the level text, the favourite icon loader and the clean-up of a typed comment. Values
/// outside a table give the empty text; nothing here throws on them.
/// </summary>
public static class GuildUtil
{
    private const long Minute = 60, Hour = 3600, Day = 86400, HundredAndOneDays = 101 * Day;

    private static string Text(string key) => Localization.Get(key);

    private static string Text(string key, object value) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), value);

    /// <summary>The role text of a guild authority: 1 master, 2 sub-master, 3 member, 0 guest; others empty.</summary>
    public static string GetAuthorityText(int authority) => authority switch
    {
        1 => Text("GUILD_MEMBER_AUTHORITY_MASTER"),
        2 => Text("GUILD_MEMBER_AUTHORITY_SUB_MASTER"),
        3 => Text("GUILD_MEMBER_AUTHORITY_MEMBER"),
        0 => Text("GUILD_MEMBER_AUTHORITY_GUEST"),
        _ => "",
    };

    /// <summary>The joining condition: any rank below 1, else the rank asked.</summary>
    public static string GetConditionText(int condition) =>
        condition < 1 ? Text("GUILD_INFO_LIMIT_ANY") : Text("GUILD_INFO_LIMIT", condition);

    public static string GetPolicyText(int policy) => policy switch
    {
        -1 => Text("GUILD_INFO_POLICY_NONE"),
        0 => Text("GUILD_INFO_POLICY_FREE"),
        1 => Text("GUILD_INFO_POLICY_EVENT"),
        2 => Text("GUILD_INFO_POLICY_CONQUEST"),
        3 => Text("GUILD_INFO_POLICY_ARENA"),
        4 => Text("GUILD_INFO_POLICY_ANNIHILATE"),
        5 => Text("GUILD_INFO_POLICY_CHAT"),
        _ => "",
    };

    public static string GetApproveText(int approve) => approve switch
    {
        0 => Text("GUILD_INFO_APPROVAL_MANUAL"),
        1 => Text("GUILD_INFO_APPROVAL_AUTO"),
        -1 => Text("GUILD_INFO_APPROVAL_NONE"),
        _ => "",
    };

    public static string GetChatLimitText(int chatLimit) => chatLimit switch
    {
        0 => Text("GUILD_INFO_CHAT_LIMIT_OFF"),
        1 => Text("GUILD_INFO_CHAT_LIMIT_ON"),
        -1 => Text("GUILD_INFO_CHAT_LIMIT_NONE"),
        _ => "",
    };

    /// <summary>The time since a last play (server seconds) in whole days, hours or minutes; 101 days on reads "100 days or more".</summary>
    public static string GetElapsedPlayTime(long lasttime)
    {
        var e = TimeManager.CurrentTime - lasttime;
        if (e >= HundredAndOneDays) return Text("GUILD_MEMBER_LAST_PLAY_DAY_100", 100);
        if (e >= Day) return Text("GUILD_MEMBER_LAST_PLAY_DAY", e / Day);
        if (e >= Hour) return Text("GUILD_MEMBER_LAST_PLAY_HOUR", e / Hour);
        var m = e / Minute;
        return m < 1 ? Text("GUILD_MEMBER_LAST_PLAY_LESS_THEN_ONE_MINUTE") : Text("GUILD_MEMBER_LAST_PLAY_MIN", m);
    }

    public static string GetUserLevelText(int lv) => Text("GUILD_REQUEST_LIST_MEMBER_LV", lv);

    /// <summary>The image kind of a favourite icon kind (0 unit, 1 ship, 2 support, 3 reinforcement, 4 pilot element), or null.</summary>
    public static TextureUtil.Path? FavoriteIconPath(int iconType) => iconType switch
    {
        0 => TextureUtil.Path.UNIT_ICON,
        1 => TextureUtil.Path.CAPTAIN_ICON,
        2 => TextureUtil.Path.SUPPORT_ICON,
        3 => TextureUtil.Path.REINFORCE_ICON,
        4 => TextureUtil.Path.PILOT_ELEMENT_ICON,
        _ => null,
    };

    /// <summary>Loads a favourite icon into the texture; an unknown kind or no favourite (id 0) leaves it as it is and gives false.</summary>
    public static bool TexLoardMasterFavoriteIcon(ref UITexture? tex, int iconType, int id)
    {
        if (FavoriteIconPath(iconType) is not { } path || TextureLoader.NamesNone(path, id)) return false;
        if (tex.IsAlive()) TextureLoader.SetID(tex!, path, id, null, true);
        return true;
    }

    private static bool IsBlank(char c) => c is ' ' or '\u3000' or '\n' or '\r';

    /// <summary>
    /// The typed comment cut to <paramref name="maxLength"/> characters (below 1: no cut) and without leading or trailing
    /// blanks or line breaks; the label shows the result. A cut never splits a surrogate pair.
    /// </summary>
    public static void GetCommentText(UILabel? label, out string comment, int maxLength)
    {
        var s = label.IsAlive() ? label!.Text : null;
        comment = string.IsNullOrEmpty(s) ? "" : CleanComment(s, maxLength);
        if (label.IsAlive()) label!.Text = comment;
    }

    /// <summary>The clean-up of <see cref="GetCommentText"/> on a text.</summary>
    public static string CleanComment(string s, int maxLength)
    {
        int start = 0, end = s.Length;
        if (maxLength >= 1 && end > maxLength)
        {
            end = maxLength;
            // a pair cut in two loses its lead half too
            if (char.IsHighSurrogate(s[end - 1])) end--;
        }
        while (end > start && IsBlank(s[end - 1])) end--;
        while (start < end && IsBlank(s[start])) start++;
        return s[start..end];
    }

    /// <summary>Shows the comment on one line per break and drops characters until it fits <paramref name="maxLine"/> lines, ending in "…".</summary>
    public static void SetCommentText(UILabel? label, string comment, int maxLine)
    {
        if (!label.IsAlive()) return;
        var text = comment.Replace("\r\n", " ").Replace("\r", " ").Replace("\n", " ");
        label!.Text = text;
        var cut = false;
        while (text.Length > 0 && LineCount(label) > maxLine)
        {
            text = text[..(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? text.Length - 2 : text.Length - 1)];
            label.Text = text + "…";
            cut = true;
        }
        if (!cut) label.Text = text;
    }

    private static int LineCount(UILabel label)
    {
        var lineHeight = Math.Max(1f, label.FontSize + label.SpacingY);
        return (int)Math.Round(label.PrintedSize.Y / lineHeight);
    }

    /// <summary>The first <paramref name="limit"/> − 1 characters and "…" when the comment is longer than limit (limit above 2).</summary>
    public static string GetCommentLimitText(string comment, int limit)
    {
        if (limit <= 2 || comment.Length <= limit) return comment;
        var n = limit - 1;
        if (char.IsHighSurrogate(comment[n - 1])) n--;
        return new StringBuilder(comment, 0, n, n + 1).Append('…').ToString();
    }
}
