using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The lottery scene's one connector: the top data, the draw, the card album and the line-up, each answer kept until
/// the next successful one of its kind. A failed call still calls its pending callback once (with false).
/// </summary>
public sealed class GachaConnector : ConnectBase
{
    private Action<bool>? m_dlgGameGachaTop, m_dlgGameGachaExec, m_dlgGameUserCardAlbum, m_dlgGameGachaList;
    private GameGachaResponse? m_resGameGachaTop;
    private GameGachaExecResponse? m_resGameGachaExec;
    private GameUserCardAlbumResponse? m_resGameUserCardAlbum;
    private GameGachaListResponse? m_resGameGachaList;

    public GachaConnector() { }

    public GachaConnector(Component? owner) : base(owner) { }

    public GameGachaResponse? TopResponse => m_resGameGachaTop;
    public GameGachaExecResponse? ExecResponse => m_resGameGachaExec;
    public GameUserCardAlbumResponse? AlbumResponse => m_resGameUserCardAlbum;
    public GameGachaListResponse? ListResponse => m_resGameGachaList;

    public bool RequestGameGachaTop(int category, Action<bool>? dlgt) =>
        Send(GameGachaRequest.Create(category), CallbackGameGachaTop, ref m_dlgGameGachaTop, dlgt, null);

    /// <summary>Drops the kept draw answer, so a draw whose answer could not be kept is seen as such.</summary>
    public void ForgetExecResponse() => m_resGameGachaExec = null;

    public bool RequestGameGachaExec(int gasha_id, int cost_type, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler) =>
        Send(GameGachaExecRequest.Create(gasha_id, cost_type), CallbackGameGachaExec, ref m_dlgGameGachaExec, dlgt, errmsgHandler);

    public bool RequestGameUserCardAlbum(Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler) =>
        Send(GameUserCardAlbumRequest.Create(), CallbackGameUserCardAlbum, ref m_dlgGameUserCardAlbum, dlgt, errmsgHandler);

    public bool RequestGameGachaList(int gasha_id, Action<bool>? dlgt) =>
        Send(GameGachaListRequest.Create(gasha_id), CallbackGameGachaList, ref m_dlgGameGachaList, dlgt, null);

    // the callback is kept before sending, so an outcome reported inside the send still finds it
    private bool Send(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> answer, ref Action<bool>? slot, Action<bool>? dlgt,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler)
    {
        var before = slot;
        slot = dlgt;
        var ok = Request(request, answer, true, errmsgHandler);
        if (!ok) slot = before;
        return ok;
    }

    private void CallbackGameGachaTop(bool success, ServerWebResponse? response)
    {
        if (success && response is GameGachaResponse top)
        {
            m_resGameGachaTop = top;
            var user = UserInfo.Inst;
            user.CpAccounting = top.cp_buy;
            user.CPFree = top.cp - top.cp_buy;
        }
        Finish(ref m_dlgGameGachaTop, success);
    }

    private void CallbackGameGachaExec(bool success, ServerWebResponse? response)
    {
        if (success && response is GameGachaExecResponse exec) m_resGameGachaExec = exec;
        Finish(ref m_dlgGameGachaExec, success);
    }

    private void CallbackGameUserCardAlbum(bool success, ServerWebResponse? response)
    {
        if (success && response is GameUserCardAlbumResponse album) m_resGameUserCardAlbum = album;
        Finish(ref m_dlgGameUserCardAlbum, success);
    }

    private void CallbackGameGachaList(bool success, ServerWebResponse? response)
    {
        if (success && response is GameGachaListResponse list) m_resGameGachaList = list;
        Finish(ref m_dlgGameGachaList, success);
    }

    private static void Finish(ref Action<bool>? slot, bool success)
    {
        var dlgt = slot;
        slot = null;
        dlgt?.Invoke(success);
    }
}
