/*
 * Asks the server for the room and shows the answer in a window whose only lasting result is what
 * it reports on closing. Show makes the request, picks the plain or the guild template and passes
 * the answer to Init, which fills the labels and wires the buttons. The leave button only sets a
 * flag and closes; the closed delegate then hands the flag and the leave count to the caller. The
 * window does not send the leave request itself: Escape is there on the shared connector for
 * whoever acts on the report.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The room window of the field's menu: the room's id (copied to the clipboard on request), members, friends, guild
/// members, points and end, the guild's warning in a guild room, and the button that starts leaving. Its close
/// reports whether leave was pressed and how many leaves are left.
/// </summary>
public sealed class MultiRoomOptionWin : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Dialog/panel_multi_room";
    public const string GuildTemplatePath = "Assets/Design/FieldMap/UI/Dialog/panel_multi_room_guild";
    public const string Group = "multi_room_window";

    /// <summary>The room's two calls: its information and the leave.</summary>
    public sealed class MultiRoomOptionConnect
    {
        private readonly ConnectBase connector = new();

        public void GetInfo(Action<bool, GameMultiSenikiInfoResponse?>? onFinish) =>
            connector.Request(GameMultiSenikiInfoRequest.Create(), (ok, r) => onFinish?.Invoke(ok, r as GameMultiSenikiInfoResponse), true);

        public void Escape(Action<bool, GameMultiSenikiEscapeResponse?>? onFinish) =>
            connector.Request(GameMultiSenikiEscapeRequest.Create(), (ok, r) => onFinish?.Invoke(ok, r as GameMultiSenikiEscapeResponse), true);
    }

    public WindowBase? winBase;
    public UILabel? roomIDLabel, numLabel, friendNumLabel, guildNumLabel, roomPointLabel, eventTemTimeLabel, guildLabel;
    public UIButton? okBtn, idCopyBtn;
    /// <summary>
    /// Kept as a field because the copy button reads it when tapped, after Init has returned.
    /// </summary>
    [NonSerialized] public long roomId;
    [NonSerialized] private bool leave;
    /// <summary>
    /// The count as the server sent it; pressing leave does not lower it.
    /// </summary>
    [NonSerialized] private int count;
    [NonSerialized] private Action<bool, int>? onClosedAction;

    private static MultiRoomOptionConnect? s_connector;

    /// <summary>
    /// The connector is static and would outlive its world, so the reset hook drops it and the next
    /// use of Connector makes a new one.
    /// </summary>
    static MultiRoomOptionWin() => World.ResetHooks += () => s_connector = null;

    public static MultiRoomOptionConnect Connector => s_connector ??= new MultiRoomOptionConnect();

    /// <summary>Asks for the room and opens its window; a failed call opens nothing (its error dialog has been shown).</summary>
    public static void Show(MultiDatamodel? datamodel, Action<bool, int>? onClosed)
    {
        // Without a controller no request is sent and onClosed is not called.
        if (MultiController.Inst is not { } controller) return;
        Connector.GetInfo((ok, res) =>
        {
            // The controller is checked again because it may have been destroyed while the request
            // was running.
            if (!ok || res is null || !controller.IsAlive()) return;
            MultiFieldWindowTemplates.Register();
            // A g_time of 1 or more marks a guild room; 0 or a missing room gives the plain
            // template.
            var path = res.seniki is { g_time: >= 1 } ? GuildTemplatePath : TemplatePath;
            var go = UIManager.InstantiatePanel(path, controller.View?.CommandTrans?.SceneObject, Group);
            var win = go.IsAlive() ? go!.GetComponent<MultiRoomOptionWin>() : null;
            if (win is null || !win.winBase.IsAlive())
            {
                Log.Warning("co-op field: the room window could not be made");
                UIManager.ClearGroup(Group);
                // Reports a close without leaving, so the caller gets its callback although no
                // window appeared.
                onClosed?.Invoke(false, 0);
                return;
            }
            win.Init(datamodel, res, onClosed);
        });
    }

    public void Init(MultiDatamodel? datamodel, GameMultiSenikiInfoResponse response, Action<bool, int>? onClosed)
    {
        // An empty room stands in for a missing one, so the code below needs no null checks on it.
        var room = response.seniki ?? new SSvMultiSeniki();
        (roomId, leave, count, onClosedAction) = (room.id, false, room.r_cnt, onClosed);
        SetText(roomIDLabel, room.id);
        SetText(numLabel, room.u_num);
        SetText(friendNumLabel, room.f_num);
        SetText(guildNumLabel, room.g_num);
        SetText(roomPointLabel, room.pt);
        // The end time comes from the response itself, not from the room.
        if (eventTemTimeLabel is not null)
            eventTemTimeLabel.Text = TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(response.end_tm, true), TimeUtil.DATE_TYPE.DATETIME);
        if (guildLabel is not null)
            guildLabel.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("MULTI_MAP_ROOM_INFO_GUILD_WARNING"),
                UILabel.EscapeMarkup(room.g_name ?? ""), TimeUtil.ServerTime2DateTime(room.g_time, true).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture));
        idCopyBtn?.OnClickList.Set(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_TAP);
            Lumora.Media.Clipboard.SetTextToClipboard(roomId.ToString(CultureInfo.InvariantCulture));
        });
        // The button is shown only while at least one leave is left.
        okBtn?.SceneObject.SetActive(room.r_cnt >= 1);
        okBtn?.OnClickList.Set(() =>
        {
            // Once the window is closing, a late tap can no longer turn a plain close into a
            // leave.
            if (winBase is null || winBase.IsClosing) return;
            // Set before Close, because the closed delegate reads it; closing in any other way
            // reports false.
            leave = true;
            winBase.Close(SECommonDef.NONE, true);
        });
        winBase!.ClosedDelegate = _ =>
        {
            var closed = onClosedAction;
            // Emptied before the call, so the report goes out once even if the delegate runs
            // again.
            onClosedAction = null;
            closed?.Invoke(leave, count);
            UIManager.ClearGroup(Group);
        };
        winBase.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// Takes a long so that ids, counts and points share one path; a label the template lacks is
    /// skipped, which lets both templates use the same Init.
    /// </summary>
    private static void SetText(UILabel? label, long value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
