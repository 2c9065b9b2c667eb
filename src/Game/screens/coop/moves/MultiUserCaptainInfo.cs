/*
 * Keeps one window with a player's details pinned to a point of the field. Show makes or reuses
 * the instance and Init fills it, brings the captain to the front of its cell and opens the
 * window. From then on OnLateFrame projects the stored field point to the screen again each frame,
 * so the panel keeps up with the camera. Closing goes through WindowBase to OnClosedWindow, which
 * restores the cell and clears the group; the caller's callback is left to OnDestroyed.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// Another player's information beside their captain: the friend row of the member answer and their first party,
/// following the captain through the field camera. While it is open that captain is the one its cell shows. A tap
/// beside it closes it; its close callback runs once the window has gone.
/// </summary>
public sealed class MultiUserCaptainInfo : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/null_multi_player_stats";
    public const string TeamTemplatePath = "Assets/Design/FieldMap/UI/Prefabs/multi_info_team";
    public const string Group = "multi_user_captain_info";
    /// <summary>Below the given position, in field units.</summary>
    public static readonly Vector3 Offset = new(0, -32, 0);
    public const float Scale = 0.8f;

    private static MultiUserCaptainInfo? inst;

    /// <summary>
    /// The static reference would otherwise outlast a reset of the world, so the hook drops it.
    /// </summary>
    static MultiUserCaptainInfo() => World.ResetHooks += () => inst = null;

    public static MultiUserCaptainInfo? Inst => inst.IsAlive() ? inst : null;

    public FriendContainerView.ShowType show_type = FriendContainerView.ShowType.GUEST_PLAYERDATA;
    public WindowBase? winBase;
    public Transform? friendContainerViewNode, teamContainerRoot;
    public UIButton? cancelTouch;
    /// <summary>The part that follows the captain; the tap area stays over the whole screen.</summary>
    public Transform? panelRoot;
    [NonSerialized] public FriendContainerView? friendContainerView;
    [NonSerialized] private Action? onClosed;
    /// <summary>
    /// The anchor with Offset already added. It is taken once in Init and not read from the captain
    /// again.
    /// </summary>
    [NonSerialized] private Vector3 pos;
    /// <summary>
    /// The cell whose display order Init changed; null when there is nothing to restore.
    /// </summary>
    [NonSerialized] private (int X, int Y)? chipPos;
    [NonSerialized] private SSvFriendList? friend_data;
    [NonSerialized] private MultiSimplePartyInfo? party_info;

    public SSvFriendList? FriendData => friend_data;

    /// <summary>Nothing without the field's controller. A window that cannot be made runs <paramref name="onClosed"/> at once.</summary>
    public static void Show(Vector3 pos, Action? onClosed, FieldMapCaptain? cap, SSvFriendList data, SSvMultiSimpleParty? partyData)
    {
        if (MultiController.Inst is not { } controller) return;
        if (Inst is null)
        {
            SearchWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, controller.View?.CommandTrans?.SceneObject, Group);
            inst = go.IsAlive() ? go!.GetComponent<MultiUserCaptainInfo>() : null;
        }
        // Init uses winBase without a check, so a window lacking it is treated as not made.
        if (inst is null || !inst.winBase.IsAlive())
        {
            Log.Warning("co-op field: the captain information could not be made");
            inst = null;
            UIManager.ClearGroup(Group);
            onClosed?.Invoke();
            return;
        }
        inst.Init(pos, onClosed, cap, data, partyData);
    }

    public void Init(Vector3 pos, Action? onClosed, FieldMapCaptain? cap, SSvFriendList data, SSvMultiSimpleParty? partyData)
    {
        // The friend row and the party view are made once and kept, so a reused window only gets
        // new data. If a template does not load, its field stays null and SetData passes over it.
        if (friendContainerView is null && friendContainerViewNode is not null && ResourceLoader.Load(FriendContainerView.TemplatePath) is { } row)
        {
            var go = EngineObject.Instantiate(row, friendContainerViewNode, false);
            ResetLocal(go.Transform);
            friendContainerView = go.GetComponent<FriendContainerView>();
        }
        if (party_info is null && teamContainerRoot is not null && ResourceLoader.Load(TeamTemplatePath) is { } team)
        {
            var go = EngineObject.Instantiate(team, teamContainerRoot, false);
            ResetLocal(go.Transform);
            party_info = go.GetComponent<MultiSimplePartyInfo>();
        }
        (panelRoot ?? Transform).LocalScale = new Vector3(Scale, Scale, 1);
        // With Offset (0, -32, 0), a position of (100, 200, 0) is kept as (100, 168, 0).
        this.pos = pos + Offset;
        this.onClosed = onClosed;
        if (cap.IsAlive())
        {
            // The cell is stored as plain numbers, so the order can be restored even if the
            // captain is gone by then.
            var cell = cap!.CurrentChipPosInt;
            chipPos = (cell.X, cell.Y);
            FieldMapDispOrder.UpdateDispOrder(cell.X, cell.Y, true, cap);
        }
        SetData(data, partyData);
        // Places the panel before the window opens, so it does not first appear at the template's
        // position.
        UpdatePosition();
        winBase!.OpenedDelegate = _ => cancelTouch?.OnClickList.Set(CloseWindow);
        winBase.ClosedDelegate = OnClosedWindow;
        winBase.Open(SECommonDef.NONE, true);
    }

    private static void ResetLocal(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public void SetData(SSvFriendList data, SSvMultiSimpleParty? partyData)
    {
        friend_data = data;
        show_type = MultiCharaListWin.ShowTypeOf(data);
        friendContainerView?.SetInfo(data, show_type, false, null, false, false, false, false);
        party_info?.SetInfo(partyData);
    }

    private void CloseWindow()
    {
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
    }

    private void OnClosedWindow(WindowBase win)
    {
        // Called without a captain, this ends the preference given in Init. Clearing chipPos keeps
        // a repeated close from doing it again.
        if (chipPos is var (x, y)) FieldMapDispOrder.UpdateDispOrder(x, y, true);
        chipPos = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnDestroyed()
    {
        // Dropped before the callback runs, so a callback that calls Show gets a new window, not
        // this one.
        if (inst == this) inst = null;
        // Running the callback here also covers a window destroyed without being closed. The field
        // is emptied first, so it runs at most once.
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        if (panelRoot is { } p && FieldMapManager.Inst is not null) p.Position = FieldMapChip.FieldPosToUiPos(pos);
    }
}
