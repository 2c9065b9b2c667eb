using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The lobby's four calls: the open rooms, the guild's rooms, one room with the ships that may enter it (−1: the
/// server chooses) and the entry. Each failure shows the plain error dialog, whose close leads home for 21012.
/// </summary>
public sealed class MultiLobbyConnector : ConnectBase
{
    public enum SenikiListType { ENTY_AUTO = 0, ENTY_SELECT = 1, ENTY_INPUT = 2 }

    /// <summary>The event is over: the error dialog's close leads home.</summary>
    public const int ResEventFinished = 21012;
    /// <summary>The room is full: the co-op message dialog says so with the server's message.</summary>
    public const int ResRoomFull = 21001;
    public const string RoomFullTitleKey = "MULTI_LOBBY_ROOM_FULL_TITLE";

    public MultiLobbyConnector(Component? owner = null) : base(owner) { }

    /// <summary>The result code of the last failed call, 0 when none failed.</summary>
    public int LastFailure { get; private set; }

    /// <summary>The open rooms; always reports, an empty list on failure (and a missing list reads as empty).</summary>
    public void GetSenikiList(Action<bool, List<SSvMultiSeniki>>? callback) =>
        Request(GameMultiSenikiEntryRequest.Create(), (ok, r) =>
        {
            var list = new List<SSvMultiSeniki>();
            var good = ok && r is GameMultiSenikiEntryResponse;
            if (good) AddAll(list, ((GameMultiSenikiEntryResponse)r!).seniki);
            callback?.Invoke(good, list);
        }, true, UpdateFiledErrorHandlerResponse);

    /// <summary>The rooms of the player's guild, as <see cref="GetSenikiList"/>.</summary>
    public void GetGuildSenikiList(Action<bool, List<SSvMultiSeniki>>? callback) =>
        Request(GameMultiSenikiGuildEntryRequest.Create(), (ok, r) =>
        {
            var list = new List<SSvMultiSeniki>();
            var good = ok && r is GameMultiSenikiGuildEntryResponse;
            if (good) AddAll(list, ((GameMultiSenikiGuildEntryResponse)r!).seniki);
            callback?.Invoke(good, list);
        }, true, UpdateFiledErrorHandlerResponse);

    /// <summary>
    /// One room and its ships. Reports (true, room, ships) on success and (false, null, empty) on failure: the caller
    /// gets back to a state that takes input either way.
    /// </summary>
    public void GetSenkanList(long roomId, Action<bool, SSvMultiSeniki?, List<SSvMultiCaptain>>? callback) =>
        Request(GameMultiSenikiCaptainRequest.Create(roomId), (ok, r) =>
        {
            var ships = new List<SSvMultiCaptain>();
            if (ok && r is GameMultiSenikiCaptainResponse a)
            {
                AddAll(ships, a.captain);
                callback?.Invoke(true, a.seniki, ships);
            }
            else callback?.Invoke(false, null, ships);
        }, true, UpdateFiledErrorHandlerResponse);

    /// <summary>Enters the room with the ship; always reports.</summary>
    public void SelectSenkan(long roomId, int shipId, Action<bool>? callback) =>
        Request(GameMultiSenikiEntryResultRequest.Create(roomId, shipId), (ok, r) => callback?.Invoke(ok && r is GameMultiSenikiEntryResultResponse),
            true, UpdateFiledErrorHandlerResponse);

    /// <summary>The lobby's top call (the scene flow sends it as the initial request; the lobby never calls this).</summary>
    public void MultiTop(Action<bool, bool>? callback) =>
        Request(GameMultiTopRequest.Create(), (ok, r) =>
        {
            if (ok && r is GameMultiTopResponse a) callback?.Invoke(true, a.seniki != 0);
        }, true, UpdateFiledErrorHandlerResponse);

    private static void AddAll<T>(List<T> list, T[]? items) where T : class
    {
        if (items is null) return;
        foreach (var x in items)
            if (x is not null) list.Add(x);
    }

    /// <summary>Shows the plain error dialog for a failed call; its close leads home for 21012. Always handled.</summary>
    public bool UpdateFiledErrorHandlerResponse(ServerWebResponse response)
    {
        var code = response.res;
        LastFailure = code;
        if (code == ResRoomFull)
        {
            MultiDefaultDialogWin.ShowOKClose(Localization.Get(RoomFullTitleKey), response.exception?.Message, null, false, null, null, null);
            return true;
        }
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, response.exception, () =>
        {
            if (code == ResEventFinished)
                SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
        });
        return true;
    }
}

/// <summary>The lobby's choices: the last room and ship lists, the chosen room and ship, the guild flag.</summary>
public sealed class MultiLobbyDatamodel
{
    public List<SSvMultiSeniki> record_seniki = new();
    public List<SSvMultiCaptain> record_senkan = new();
    public SSvMultiSeniki? selectedRoom;
    public SSvMultiCaptain? selectedShip;

    public bool BelongGuild { get; set; }

    public long RoomID => selectedRoom?.id ?? 0;
    public int SenkanID => selectedShip?.id ?? 0;
}
