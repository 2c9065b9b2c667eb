/*
 * Turns server answers into preference strings and later reads them back into static text fields.
 * Each save method takes one kind of answer, writes only the keys that answer covers and then
 * flushes the store once, so the parts of the snapshot can come from different moments. Saving
 * does not touch the fields: Load has to run afterwards before they show the new values. Numbers
 * are stored as text, which lets one string default mark any key that was never written.
 */
using System.Globalization;
using Lumora.Api;

namespace Lumora.Data;

/// <summary>
/// The offline profile snapshot: a few values of the last home, login and card-list answers kept in the device
/// preferences (device-wide keys), read back by the offline profile screen.
/// </summary>
public static partial class UserDataLocalManager
{
    /// <summary>
    /// Prefix of each snapshot key, so KEY_RANK is "UserDataLocalKeyRank". Changing it or a suffix
    /// makes values already stored on a device unreachable, and they read as "-" again.
    /// </summary>
    public const string KEY_BASE = "UserDataLocalKey";
    public const string KEY_NAME = KEY_BASE + "Name";
    public const string KEY_RANK = KEY_BASE + "Rank";
    public const string KEY_REGIST = KEY_BASE + "Regist";
    public const string KEY_FRIEND_NUM = KEY_BASE + "FriendNum";
    public const string KEY_FRIEND_MAX = KEY_BASE + "FriendMax";
    public const string KEY_PILOT_CHIP_NUM = KEY_BASE + "PilotChipNum";
    public const string KEY_ALBUM_NUM = KEY_BASE + "AlbumNum";
    public const string KEY_EMBLEM_NUM = KEY_BASE + "EmblemNum";
    public const string KEY_GUILD_NAME = KEY_BASE + "GuildName";
    public const string KEY_GUILD_RANK = KEY_BASE + "GuildRank";
    public const string KEY_GUILD_MEMBER_NUM = KEY_BASE + "GuildMemberNum";
    public const string KEY_GUILD_MEMBER_MAX = KEY_BASE + "GuildMemberMax";
    public const string KEY_GUILD_PT = KEY_BASE + "GuildPt";
    public const string KEY_GUILD_CREATE = KEY_BASE + "GuildCreate";
    public const string KEY_DAY_TOTAL = KEY_BASE + "DayTotal";
    public const string KEY_CARD_NUM_UNIT = KEY_BASE + "CardNumUnit";
    public const string KEY_CARD_NUM_CAPTAIN = KEY_BASE + "CardNumCaptain";
    public const string KEY_CARD_NUM_SUPPORT = KEY_BASE + "CardNumSupport";

    /// <summary>What a key never written reads as.</summary>
    public const string Absent = "-";

    /// <summary>
    /// These hold "-" until Load runs, and keep what it read until it runs again.
    /// </summary>
    public static string account = Absent, name = Absent, rank = Absent, regist = Absent, friend_num = Absent, friend_max = Absent,
        pilot_chip_num = Absent, album_num = Absent, emblem_num = Absent, guild_name = Absent, guild_rank = Absent,
        guild_member_num = Absent, guild_member_max = Absent, guild_pt = Absent, guild_create = Absent, day_total = Absent,
        card_num_unit = Absent, card_num_captain = Absent, card_num_support = Absent;

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Goes through SaveString because Load reads with LoadString; a stored 0 comes back as "0" and
    /// stays distinct from the "-" of an unwritten key.
    /// </summary>
    private static void Put(string key, long v) => SystemFunction.SaveString(key, Text(v));

    /// <summary>Stores the profile snapshot of a home answer.</summary>
    public static void SaveResponseHome(GameHomeResponse? resp)
    {
        // No answer leaves the previous snapshot as it was.
        if (resp is null) return;
        var user = resp.user;
        // An answer without a user still overwrites the three user values: rank and regist become
        // "0", not "-".
        SystemFunction.SaveString(KEY_NAME, user?.name ?? "");
        Put(KEY_RANK, user?.rank ?? 0);
        Put(KEY_REGIST, user?.regist ?? 0);
        Put(KEY_FRIEND_NUM, resp.friend_num);
        Put(KEY_FRIEND_MAX, resp.friend_max);
        Put(KEY_PILOT_CHIP_NUM, resp.pilot_chip_num);
        Put(KEY_ALBUM_NUM, resp.album_num);
        Put(KEY_EMBLEM_NUM, resp.emblem_num);
        SystemFunction.SaveString(KEY_GUILD_NAME, resp.guild_name ?? "");
        Put(KEY_GUILD_RANK, resp.guild_rank);
        Put(KEY_GUILD_MEMBER_NUM, resp.guild_member_num);
        Put(KEY_GUILD_MEMBER_MAX, resp.guild_member_max);
        Put(KEY_GUILD_PT, resp.guild_pt);
        Put(KEY_GUILD_CREATE, resp.guild_create);
        // One flush after the whole group, since SaveString by itself does not flush.
        SystemFunction.Save();
    }

    /// <summary>The login days of a login answer; an answer without a stamp record writes nothing.</summary>
    public static void SaveResponseLogin(GameLoginResponse? resp) => SaveDayTotal(resp is not null && resp.Has("stamp") ? resp.stamp : null);

    /// <summary>The login days of a login-stamp answer; an answer without a stamp record writes nothing.</summary>
    public static void SaveResponseLoginStamp(GameLoginStampResponse? resp) => SaveDayTotal(resp is not null && resp.Has("stamp") ? resp.stamp : null);

    private static void SaveDayTotal(SSvLoginStamp? stamp)
    {
        // Keeps the day total of an earlier answer when this one brings none.
        if (stamp is null) return;
        Put(KEY_DAY_TOTAL, stamp.day_total);
        SystemFunction.Save();
    }

    /// <summary>Stores the card counts of a card-list answer (types 0, 1 and 2; others are not counted).</summary>
    public static void SaveResponseUserCardList(GameUserCardListResponse? resp_)
    {
        if (resp_ is null) return;
        int unit = 0, captain = 0, support = 0;
        // A missing list counts as an empty one, so three zeros replace the earlier counts.
        foreach (var c in resp_.list ?? Array.Empty<SSvCard>())
        {
            if (c is null) continue;
            // Card types 0, 0, 2 and 5 give unit 2, captain 0 and support 1; the 5 falls through
            // all branches.
            if (c.type == 0) unit++;
            else if (c.type == 1) captain++;
            else if (c.type == 2) support++;
        }
        Put(KEY_CARD_NUM_UNIT, unit);
        Put(KEY_CARD_NUM_CAPTAIN, captain);
        Put(KEY_CARD_NUM_SUPPORT, support);
        SystemFunction.Save();
    }

    /// <summary>Reads every key; a key never written reads as "-".</summary>
    public static void Load()
    {
        // Comes from the saved login account, not from a snapshot key, so it is current and does
        // not fall back to "-".
        account = Data.SaveContext.loginAccount ?? "";
        // The default is only returned, not stored, so loading leaves the preferences unchanged.
        static string L(string key) => SystemFunction.LoadString(key, Absent);
        name = L(KEY_NAME); rank = L(KEY_RANK); regist = L(KEY_REGIST);
        friend_num = L(KEY_FRIEND_NUM); friend_max = L(KEY_FRIEND_MAX);
        pilot_chip_num = L(KEY_PILOT_CHIP_NUM); album_num = L(KEY_ALBUM_NUM); emblem_num = L(KEY_EMBLEM_NUM);
        guild_name = L(KEY_GUILD_NAME); guild_rank = L(KEY_GUILD_RANK);
        guild_member_num = L(KEY_GUILD_MEMBER_NUM); guild_member_max = L(KEY_GUILD_MEMBER_MAX);
        guild_pt = L(KEY_GUILD_PT); guild_create = L(KEY_GUILD_CREATE); day_total = L(KEY_DAY_TOTAL);
        card_num_unit = L(KEY_CARD_NUM_UNIT); card_num_captain = L(KEY_CARD_NUM_CAPTAIN); card_num_support = L(KEY_CARD_NUM_SUPPORT);
    }
}
