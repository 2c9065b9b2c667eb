using System.Globalization;
using Lumora.Api;
using Lumora.Net;
using L = Lumora.SceneManager.SceneList;

namespace Lumora.Data;

/// <summary>The initial-call table: each scene with a call of its own, and the operations behind its rows.</summary>
public sealed partial class ConnectManager
{
    /// <summary>The co-op field answer that sends the player home once its error dialog has closed.</summary>
    public const int MultiFieldReturnHomeCode = ResCode.ERR_MULTI_EVENT_FINISHED;

    private static ServerWebAccessManager.ErrorMessageHandler? s_traderErrorHandler;
    private static ServerWebAccessManager.ErrorMessageHandler? s_multiFieldErrorHandler;

    private static readonly Dictionary<L, Func<Action<bool>?, Dictionary<string, object?>?, bool>> s_initialCalls = new()
    {
        [L.LoginBonus] = RequestLoginBonus,
        [L.MyPage] = RequestMyPage,
        [L.PresentBox] = RequestPresentBox,
        [L.MissionSelection] = (dlgt, args) => RequestMissionSelection(dlgt, args, 1, 0),
        [L.PilotMainMenu] = RequestPilotMainMenu,
        [L.UnitMenu] = RequestUnitMenu,
        [L.UnitReinforcement] = RequestUnitReinforcement,
        [L.Synthesization] = RequestManageSynthesization,
        [L.EvolveMenu] = RequestEvolveMenu,
        [L.Trader] = RequestTrader,
        [L.FriendList] = RequestFriend,
        [L.GashaMenu] = RequestGashaMenu,
        [L.Goods] = RequestGoodsList,
        [L.ChipTrader] = RequestChipTrader,
        [L.PilotChipTrader] = RequestPilotChipTrader,
        [L.MedalTrader] = RequestMedalTrader,
        [L.CardCollections] = RequestCardCollections,
        [L.SystemOptions] = RequestSystemOptions,
        [L.ScenarioSelection] = RequestScenarioSelection,
        [L.UnitTrader] = RequestUnitTrader,
        [L.PvpFormation] = (dlgt, args) => RequestPvPFormation(dlgt, args, -1),
        [L.Multi] = RequestMultiTop,
        [L.MultiLobby] = RequestMultiLobbyTop,
        [L.MultiFormaion] = RequestMultiUnitFormation,
        [L.GuildIntro] = RequestGuildIntro,
        [L.GuildMenu] = RequestGuildTop,
        [L.GuildCreate] = RequestGuildCreateSearch,
        [L.GuildSearch] = RequestGuildCreateSearch,
        [L.GuildProfileEdit] = RequestGuildCreateSearch,
        [L.GuildPvPFormation] = (dlgt, args) => RequestPvPFormation(dlgt, args, -1),
        [L.PvPMainMenu] = RequestPvPMainMenu,
        [L.UnitQuest] = RequestUnitQuest,
        [L.ConquerWar] = RequestConquerWar,
    };

    /// <summary>The scenes that have an initial call, in scene-list order.</summary>
    public static IEnumerable<L> ScenesWithInitialCall => s_initialCalls.Keys.OrderBy(v => (int)v);

    private static bool Send(ServerWebRequestFunctions req, Action<bool>? dlgt) => Request(req, dlgt, null, null);

    // Rows --------------------------------------------------------------------------------------------

    /// <summary>The stamp list only when the bonus screen opens from the menu; the login's own bonus is already known.</summary>
    public static bool RequestLoginBonus(Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        if (Arg<bool>(args, "is_menu_mode") == true) return Send(GameLoginStampListRequest.Create(), dlgt);
        return SucceedWithoutCall();
    }

    /// <summary>The home data; its server time, login note and offline snapshot are applied before the callback.</summary>
    public static bool RequestMyPage(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameHomeRequest.Create(), success =>
        {
            if (success && m_Response is GameHomeResponse home)
            {
                // A home answer without the key leaves the clock as it is rather than setting it to 1970.
                if (home.Has("server_tm")) TimeManager.ServerTime = home.server_tm;
                Seam<IDataScreens>.Calls.HomeShown(home.user);
                UserDataLocalManager.SaveResponseHome(home);
            }
            dlgt?.Invoke(success);
        });

    public static bool RequestPresentBox(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GamePresentListRequest.Create(), dlgt);

    public static bool RequestMissionSelection(Action<bool>? dlgt, Dictionary<string, object?>? args, int questTabType, int t_id) =>
        Send(GameQuestListRequest.Create(questTabType, t_id), dlgt);

    public static bool RequestPilotMainMenu(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GamePilotChipMainRequest.Create(), dlgt);

    public static bool RequestUnitMenu(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameUnitTopRequest.Create(), dlgt);

    public static bool RequestUnitReinforcement(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameUnitTopRequest.Create(), dlgt);

    public static bool RequestManageSynthesization(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameCardCombineTopRequest.Create(), dlgt);

    public static bool RequestEvolveMenu(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        RequestThroughUserInfo(UserInfo.Inst.UpdateConsumeList, dlgt);

    public static bool RequestTrader(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Request(GameTraderForShipRequest.Create(), dlgt, s_traderErrorHandler ??= TraderReportsItsFailures, null);

    public static bool RequestFriend(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        RequestThroughUserInfo(UserInfo.Inst.UpdateCardList, dlgt);

    public static bool RequestGashaMenu(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        RequestThroughUserInfo(UserInfo.Inst.UpdateConsumeList, dlgt);

    public static bool RequestGoodsList(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameShopSelectRequest.Create(), dlgt);

    public static bool RequestChipTrader(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameRingRequest.Create(), dlgt);

    public static bool RequestPilotChipTrader(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GamePilotChipRequest.Create(), dlgt);

    public static bool RequestMedalTrader(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameArenaMedalRequest.Create(), dlgt);

    public static bool RequestCardCollections(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameUserCardAlbumRequest.Create(), dlgt);

    public static bool RequestSystemOptions(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameOptionGetRequest.Create(SaveContext.loginAccount), dlgt);

    public static bool RequestScenarioSelection(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameMenuAlbumSenarioRequest.Create(), dlgt);

    public static bool RequestUnitTrader(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Seam<IDataScreens>.Calls.UnitTraderSpecialMode()
            ? Send(GameChipChangeSpecialUnitLineupRequest.Create(), dlgt)
            : Send(GameTicketAwakeUnitLineupRequest.Create(), dlgt);

    /// <summary>The co-op field, whose failures show the plain dialog; code 21012 then sends the player home.</summary>
    public static bool RequestMultiTop(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Request(GameMultiFieldRequest.Create(), dlgt, s_multiFieldErrorHandler ??= MultiFieldErrorHandler, null);

    public static bool RequestMultiLobbyTop(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameMultiTopRequest.Create(), dlgt);

    /// <summary>The party list of one co-op battle; false without the battle's entry.</summary>
    public static bool RequestMultiUnitFormation(Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        if (ArgObject<MultiBattleInfo.MultiBattleData>(args, "MultiBattleData") is not { } data) return false;
        return Send(GameMultiBattlePartyListRequest.Create(data.enemyType, data.uniqId, data.posX, data.posY), dlgt);
    }

    public static bool RequestGuildIntro(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameGuildGetRequest.Create(), dlgt);

    public static bool RequestGuildTop(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildRequest.Create(Arg<int>(args, "guild_id") ?? 0), dlgt);

    public static bool RequestGuildCreateSearch(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameGuildSearchRequest.Create(), dlgt);

    /// <summary>The arena login; a rookie, or a player outside the extra arena's term, gets the normal arena.</summary>
    public static bool RequestPvPMainMenu(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameArenaLoginRequest.Create(), success =>
        {
            if (m_Response is GameArenaLoginResponse login && (login.is_rookie == 1 || login.is_ex_term < 0))
                PvPMenuMode.SetRookieArenaMode();
            dlgt?.Invoke(success);
        });

    /// <summary>The arena top for the guild versus menu; no scene routes here.</summary>
    public static bool RequestGuildPvPMainMenu(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameArenaTopRequest.Create(), success =>
        {
            if (m_Response is GameArenaTopResponse) PvPMenuMode.SetRookieArenaMode();
            dlgt?.Invoke(success);
        });

    public static bool RequestUnitQuest(Action<bool>? dlgt, Dictionary<string, object?>? args) => Send(GameQuestUnitAlbumRequest.Create(), dlgt);

    /// <summary>The conquer-war field of "quest_id" (an int or its decimal text); -1 when there is none.</summary>
    public static bool RequestConquerWar(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameOperationFieldRequest.Create(QuestIdArg(args, -1)), dlgt);

    // Handlers ----------------------------------------------------------------------------------------

    /// <summary>The trader's initial call reports its failures itself: no error dialog, the wait ends without an answer.</summary>
    private static bool TraderReportsItsFailures(ServerWebResponse response) => true;

    private static bool MultiFieldErrorHandler(ServerWebResponse response)
    {
        var home = response.res == MultiFieldReturnHomeCode;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, response.exception, () =>
        {
            if (home)
                SceneManager.ReturnToScene(L.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        });
        return true;
    }

    // Arguments ---------------------------------------------------------------------------------------

    // A value of another type counts as missing.
    private static T? Arg<T>(Dictionary<string, object?>? args, string key) where T : struct =>
        args is not null && args.TryGetValue(key, out var v) && v is T t ? t : null;

    private static T? ArgObject<T>(Dictionary<string, object?>? args, string key) where T : class =>
        args is not null && args.TryGetValue(key, out var v) ? v as T : null;

    // A quest id given as text is read as a decimal integer; text that is no number counts as missing.
    private static int QuestIdArg(Dictionary<string, object?>? args, int missing)
    {
        if (args is null || !args.TryGetValue("quest_id", out var v)) return missing;
        return v switch
        {
            int i => i,
            string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
            _ => missing,
        };
    }
}
