/*
 * Shows the stored profile as a list of titles and values. RegisterTemplate ties the scene, the
 * panel and the row builder together and has to run before the screen is opened. Fill then loads
 * the snapshot through CreateUserDataList and passes the finished array to the controller, which
 * draws it. UserDataListID fixes both the array's size and the place of each row.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The offline profile screen: the stored snapshot as title and value rows; no server.</summary>
public partial class UserDataLocalMain : LocalListMain<UserDataLocalMain, UserDataLocalController, UserDataLocalView>
{
    public const string PanelTemplatePath = "Assets/Design/MenuUI/ScenarioSelection/Prefab/panel_userdata_local.prefab";
    public const string RowPath = "Assets/Design/MenuUI/ScenarioSelection/Prefab/userdata_container.prefab";
    /// <summary>
    /// A full-width space, put before the titles of detail rows to set them in under their heading.
    /// </summary>
    private const string Indent = "\u3000";

    protected override SceneManager.SceneList Scene => SceneManager.SceneList.UserDataLocal;

    protected override string PanelPath => PanelTemplatePath;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<UserDataLocalMain>(SceneManager.SceneList.UserDataLocal);
        Resources.RegisterTemplate(PanelTemplatePath, () => BgmSelectionLocalTemplates.BuildPanel<UserDataLocalView>("panel_userdata_local", RowPath));
        Resources.RegisterTemplate(RowPath, UserDataContainer.BuildRow);
    }

    protected override void StartMusic() => BgmManager.StartByType(BGMType.BGM_M01, null);

    /// <summary>
    /// The snapshot is loaded anew on each call, so nothing is kept from an earlier visit.
    /// </summary>
    protected override void Fill(UserDataLocalController c, UserDataLocalView view) => c.Setup(view, CreateUserDataList());

    /// <summary>Loads the snapshot and returns its 25 rows.</summary>
    public static UserDataParam[] CreateUserDataList()
    {
        // Must come first: the values below are static fields of the manager, read as they stand
        // after this call.
        UserDataLocalManager.Load();
        var noGuild = UserDataLocalManager.guild_name.Length == 0;
        // Without a guild, each guild detail shows the absent mark alone. For the member row it
        // replaces the whole "count / max" text, so no stray slash is left.
        string G(string v) => noGuild ? UserDataLocalManager.Absent : v;
        var rows = new UserDataParam[(int)UserDataListID.MAX];
        // Every place gets an empty entry first. The SPACE ids are never set below and stay as
        // blank spacer rows, and the controller can read title and value without meeting a null
        // entry.
        for (var i = 0; i < rows.Length; i++) rows[i] = new UserDataParam();
        void Set(UserDataListID id, string key, string value, bool indent = false) =>
            rows[(int)id] = new UserDataParam { title = (indent ? Indent : "") + Localization.Get(key), value = value };
        Set(UserDataListID.DATA_ACCOUNT, "USERDATA_PARAM_ACCOUNT", UserDataLocalManager.account);
        Set(UserDataListID.DATA_NAME, "USERDATA_PARAM_NAME", UserDataLocalManager.name);
        Set(UserDataListID.DATA_RANK, "USERDATA_PARAM_RANK", UserDataLocalManager.rank);
        Set(UserDataListID.DATA_CREATE, "USERDATA_PARAM_CREATE", DateText(UserDataLocalManager.regist));
        Set(UserDataListID.DATA_LOGIN_DAY, "USERDATA_PARAM_LOGIN_DAY", UserDataLocalManager.day_total);
        Set(UserDataListID.BLOCK_CARD_NUM, "USERDATA_PARAM_CARD_NUM", "");
        Set(UserDataListID.DATA_UNIT, "USERDATA_PARAM_UNIT", UserDataLocalManager.card_num_unit, true);
        Set(UserDataListID.DATA_CAPTAIN, "USERDATA_PARAM_CAPTAIN", UserDataLocalManager.card_num_captain, true);
        Set(UserDataListID.DATA_SUPPORT, "USERDATA_PARAM_SUPPORT", UserDataLocalManager.card_num_support, true);
        Set(UserDataListID.DATA_PILOT_PARTS, "USERDATA_PARAM_PILOT_PARTS", UserDataLocalManager.pilot_chip_num, true);
        Set(UserDataListID.BLOCK_ALBUM, "USERDATA_PARAM_ALBUM", "");
        Set(UserDataListID.DATA_CARD_ALL_NUM, "USERDATA_PARAM_CARD_ALL_NUM", UserDataLocalManager.album_num, true);
        Set(UserDataListID.DATA_FRIEND_NUM, "USERDATA_PARAM_FRIEND_NUM", UserDataLocalManager.friend_num + " / " + UserDataLocalManager.friend_max);
        // Written without Set, because Set looks its title up as a text key, while a guild's name
        // is data and has to be shown as it is.
        rows[(int)UserDataListID.BLOCK_GUILD] = new UserDataParam
        {
            title = noGuild ? Localization.Get("USERDATA_PARAM_GUILD") : UserDataLocalManager.guild_name,
        };
        Set(UserDataListID.DATA_GUILD_RANK, "USERDATA_PARAM_GUILD_RANK", G(UserDataLocalManager.guild_rank), true);
        Set(UserDataListID.DATA_GUILD_MEMBER_NUM, "USERDATA_PARAM_GUILD_MEMBER_NUM",
            G(UserDataLocalManager.guild_member_num + " / " + UserDataLocalManager.guild_member_max), true);
        Set(UserDataListID.DATA_GUILD_PT, "USERDATA_PARAM_GUILD_PT", G(UserDataLocalManager.guild_pt), true);
        Set(UserDataListID.DATA_GUILD_CREATE, "USERDATA_PARAM_GUILD_CREATE", G(DateText(UserDataLocalManager.guild_create)), true);
        Set(UserDataListID.DATA_EMBLEM_NUM, "USERDATA_PARAM_EMBLEM_NUM", UserDataLocalManager.emblem_num);
        return rows;
    }

    /// <summary>Stored seconds as a Japan-time date "y/m/d"; "-" or a value off the calendar shows "-".</summary>
    public static string DateText(string seconds)
    {
        // The limit leaves room for the 9 hours to be added without passing the end of year 9999.
        // It also keeps s * 1000 far inside the range of a long.
        const long MaxSeconds = 253_402_300_799L - 9 * 3600; // the last second the calendar holds, less the 9 hours
        // Only plain digits with an optional sign parse, so "-", an empty text or "1,000" give the
        // absent mark. "-5" parses but is refused as negative.
        if (!long.TryParse(seconds, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) || s < 0 || s > MaxSeconds)
            return UserDataLocalManager.Absent;
        // The call takes milliseconds. "0" is 09:00 on the first day in Japan and gives
        // "1970/1/1"; "54000", 15 hours later, is midnight there and gives "1970/1/2". Month and
        // day are not padded.
        var d = TimeUtil.GetDateTime(s * 1000, true);
        return d.Year.ToString(CultureInfo.InvariantCulture) + "/" + d.Month.ToString(CultureInfo.InvariantCulture) + "/" + d.Day.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The rows of the offline profile, in display order.</summary>
public enum UserDataListID
{
    /// <summary>
    /// The numbers are array indexes, so moving a name moves its row on screen.
    /// </summary>
    DATA_ACCOUNT, DATA_NAME, DATA_RANK, DATA_CREATE, DATA_LOGIN_DAY, SPACE_0,
    BLOCK_CARD_NUM, DATA_UNIT, DATA_CAPTAIN, DATA_SUPPORT, DATA_PILOT_PARTS, SPACE_1,
    BLOCK_ALBUM, DATA_CARD_ALL_NUM, SPACE_2, DATA_FRIEND_NUM, SPACE_3,
    BLOCK_GUILD, DATA_GUILD_RANK, DATA_GUILD_MEMBER_NUM, DATA_GUILD_PT, DATA_GUILD_CREATE, SPACE_4,
    /// <summary>
    /// MAX is the row count (25) and must stay last. A new id placed before it adds a row, blank
    /// until CreateUserDataList sets it.
    /// </summary>
    DATA_EMBLEM_NUM, SPACE_5, MAX,
}
