/*
 * Checks how answers from the server become a stored snapshot and how the user data screen shows
 * it. Each answer is parsed from JSON text, handed to a writer of UserDataLocalManager and kept in
 * the preferences, from which UserDataLocalMain builds its rows. The preferences must be open and
 * the login account set before rows are built. One test covers a filled snapshot, one the date
 * texts alone, and one a snapshot with nothing written, which is also shown on the real screen.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Story.Tests;

[Collection("Statics")]
public class UserDataLocalTests : OfflineBootTest
{
    private string PrefsFile => Path.Combine(DataFolder, "prefs.txt");

    private static T Parse<T>(string json) where T : ServerWebResponse, new()
    {
        // ParseResponse is a coroutine, so it fills the object only while it is advanced. The loop
        // runs it to its end at once and ignores what it yields, since no frames are stepped here.
        var r = new T();
        IEnumerator routine = r.ParseResponse(new ServerSimpleJSON(json, true).parse());
        while (routine.MoveNext()) { }
        return r;
    }

    // 15:00 UTC on 31 December 2019 is already 1 January in Japan time.
    private const long NewYearEve = 1577804400;

    /// <summary>
    /// The guild name is the one part that varies: the other guild figures stay filled in, so an
    /// empty name alone must be enough to blank the guild block.
    /// </summary>
    private static string Home(string guild) =>
        "{\"res\":0,\"user\":{\"name\":\"Rin\",\"rank\":42,\"regist\":" + NewYearEve + "},\"friend_num\":12,\"friend_max\":50," +
        "\"pilot_chip_num\":7,\"album_num\":88,\"emblem_num\":3,\"guild_name\":\"" + guild + "\",\"guild_rank\":4," +
        "\"guild_member_num\":9,\"guild_member_max\":30,\"guild_pt\":1200,\"guild_create\":1500000000}";

    /// <summary>
    /// The enum value is used as the row index, so the order of UserDataListID and the order of the
    /// built rows have to change together.
    /// </summary>
    private static string Value(UserDataParam[] rows, UserDataListID id) => rows[(int)id].value;

    [Fact]
    public void The_writers_store_a_snapshot_the_rows_show_and_the_preferences_keep_on_disk()
    {
        Preferences.Open(PrefsFile);
        SaveContext.loginAccount = "acc-9";
        UserDataLocalManager.SaveResponseHome(Parse<GameHomeResponse>(Home("Alpha")));
        UserDataLocalManager.SaveResponseLogin(Parse<GameLoginResponse>("{\"res\":0,\"stamp\":{\"day_total\":30}}"));
        UserDataLocalManager.SaveResponseLoginStamp(Parse<GameLoginStampResponse>("{\"res\":0,\"stamp\":{\"day_total\":31}}"));
        // a login answer without its stamp record keeps the day count
        UserDataLocalManager.SaveResponseLogin(Parse<GameLoginResponse>("{\"res\":0}"));
        // Ten cards of four types: three of type 0, one of type 1, two of type 2 and four of type
        // 3. The rows below must give 3, 1 and 2, so the type 3 cards may not slip into any of
        // these counts.
        UserDataLocalManager.SaveResponseUserCardList(Parse<GameUserCardListResponse>(
            "{\"res\":0,\"list\":[" + string.Join(",", new[] { 0, 0, 0, 1, 2, 2, 3, 3, 3, 3 }.Select(t => "{\"type\":" + t + "}")) + "]}"));

        var rows = UserDataLocalMain.CreateUserDataList();
        Assert.Equal(25, rows.Length);
        Assert.Equal("acc-9", Value(rows, UserDataListID.DATA_ACCOUNT));
        Assert.Equal("Rin", Value(rows, UserDataListID.DATA_NAME));
        Assert.Equal("2020/1/1", Value(rows, UserDataListID.DATA_CREATE));
        Assert.Equal("31", Value(rows, UserDataListID.DATA_LOGIN_DAY));
        Assert.Equal(new[] { "3", "1", "2" }, new[] { UserDataListID.DATA_UNIT, UserDataListID.DATA_CAPTAIN, UserDataListID.DATA_SUPPORT }.Select(i => Value(rows, i)));
        Assert.Equal("12 / 50", Value(rows, UserDataListID.DATA_FRIEND_NUM));
        Assert.Equal("Alpha", rows[(int)UserDataListID.BLOCK_GUILD].title);
        Assert.Equal("9 / 30", Value(rows, UserDataListID.DATA_GUILD_MEMBER_NUM));
        Assert.Equal("2017/7/14", Value(rows, UserDataListID.DATA_GUILD_CREATE));
        Assert.StartsWith("\u3000", rows[(int)UserDataListID.DATA_UNIT].title);
        Assert.Equal("", rows[(int)UserDataListID.SPACE_0].title + rows[(int)UserDataListID.SPACE_0].value);

        // A second store opened on the same file sees only what has reached the disk, not values
        // still held in memory by the open preferences.
        var onDisk = new PreferenceStore(PrefsFile);
        Assert.Equal("31", onDisk.GetString(UserDataLocalManager.KEY_DAY_TOTAL, ""));
        Assert.Equal("88", onDisk.GetString(UserDataLocalManager.KEY_ALBUM_NUM, ""));

        // no guild: the block's own title and "-" for its values
        UserDataLocalManager.SaveResponseHome(Parse<GameHomeResponse>(Home("")));
        rows = UserDataLocalMain.CreateUserDataList();
        Assert.Equal(Localization.Get("USERDATA_PARAM_GUILD"), rows[(int)UserDataListID.BLOCK_GUILD].title);
        Assert.All(new[] { UserDataListID.DATA_GUILD_RANK, UserDataListID.DATA_GUILD_MEMBER_NUM, UserDataListID.DATA_GUILD_PT, UserDataListID.DATA_GUILD_CREATE },
            i => Assert.Equal("-", Value(rows, i)));
    }

    /// <summary>
    /// The last case is one second before NewYearEve, 23:59:59 on 31 December in Japan, and so
    /// still shows the old year. Zero is a valid time and shows 1970, while a negative, non-numeric
    /// or far too large text falls back to the dash.
    /// </summary>
    [Theory]
    [InlineData("-", "-")]
    [InlineData("abc", "-")]
    [InlineData("-5", "-")]
    [InlineData("999999999999999", "-")]
    [InlineData("0", "1970/1/1")]
    [InlineData("1577804399", "2019/12/31")]
    public void Dates_show_in_japan_time_and_unreadable_ones_as_a_dash(string stored, string shown) =>
        Assert.Equal(shown, UserDataLocalMain.DateText(stored));

    [Fact]
    public void A_snapshot_never_written_shows_dashes_and_the_screen_lists_every_row()
    {
        Preferences.Open(PrefsFile);
        SaveContext.loginAccount = "acc-1";
        var rows = UserDataLocalMain.CreateUserDataList();
        Assert.Equal("-", Value(rows, UserDataListID.DATA_NAME));
        Assert.Equal("-", Value(rows, UserDataListID.DATA_CREATE));
        Assert.Equal("- / -", Value(rows, UserDataListID.DATA_FRIEND_NUM));
        Assert.Equal("-", rows[(int)UserDataListID.BLOCK_GUILD].title);

        Boot();
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        // The settings scene is entered first so that the back tap at the end has title_local to
        // return to.
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
        SceneManager.ReturnToScene(SceneManager.SceneList.UserDataLocal, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("userdata_local");
        StepUntil(() => UserDataLocalMain.Instance?.controller is not null, "the controller");
        Frames(10);
        Assert.Contains(Audio.Playing, v => v.Cue == "bgm_m01");
        var labels = UIManager.GetUIObject("panel_userdata_local")!.GetComponentsInChildren<UserDataContainer>(false)
            .Select(c => c.subMessageLabel1!.Text).ToList();
        Assert.Contains("acc-1", labels);

        Lumora.Tests.DialogTaps.Back();
        StepUntilScene("title_local");
    }
}
