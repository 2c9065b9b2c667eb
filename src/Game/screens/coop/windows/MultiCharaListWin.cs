using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The member list of a room, as far as the lobby needs it: the members' names in the co-op message dialog, from
/// "game/MultiMemberInfo.do". The captain information window with the members' rows and parties is not built.
/// </summary>
public static class MultiCharaListWin
{
    private static ConnectBase? s_connector;

    static MultiCharaListWin() => World.ResetHooks += () => s_connector = null;

    /// <summary>Asks for the members of room <paramref name="roomId"/> and shows them; <paramref name="closed"/> runs once when the list has gone.</summary>
    public static void Open(long roomId, Action? closed)
    {
        s_connector ??= new ConnectBase();
        s_connector.Request(GameMultiMemberInfoRequest.Create(roomId), (ok, r) =>
        {
            if (!ok || r is not GameMultiMemberInfoResponse a)
            {
                closed?.Invoke();
                return;
            }
            var names = (a.list ?? []).Where(m => m is not null).Select(m => UILabel.EscapeMarkup(m!.name ?? "")).ToList();
            var text = names.Count == 0 ? Localization.Get("MULTI_LOBBY_MEMBERS_NONE") : string.Join("\n", names);
            MultiDefaultDialogWin.ShowOKClose(Localization.Get("MULTI_LOBBY_MEMBERS_TITLE"), text, null, false, _ => closed?.Invoke(), null, null);
        }, true, r =>
        {
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, r.exception, null);
            return true;
        });
    }
}
