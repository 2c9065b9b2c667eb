using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The search by friend code: a code that is not a 32-bit number or is the player's own is answered here and sends
/// nothing; otherwise the window locks behind its touch mask while the server looks the code up.
/// </summary>
public sealed class FriendSearchWin : Component
{
    public const string Group = "friend_search_win";

    public UIEventListener? searchBtn;
    public UIInput? friendCode;
    public WindowBase? winBase;
    public SceneObject? touchMaskObj;
    [NonSerialized] public FriendDatamodel? datamodel;
    [NonSerialized] private int playerCode;

    /// <summary>The window open now, if any.</summary>
    public static FriendSearchWin? Current { get; private set; }

    public bool TouchMask
    {
        set
        {
            if (winBase.IsAlive()) winBase!.Locked = value;
            if (touchMaskObj.IsAlive()) touchMaskObj!.SetActive(value);
        }
    }

    public static FriendSearchWin? Open(FriendDatamodel datamodel, int playerCode)
    {
        FriendTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(FriendTemplates.SearchPath, Group);
        UIManager.EndGroup();
        var win = go.IsAlive() ? go!.GetComponent<FriendSearchWin>() : null;
        if (win is null) return null;
        Current = win;
        win.SetInput(false);
        win.TouchMask = false;
        win.datamodel = datamodel;
        win.playerCode = playerCode;
        if (win.winBase.IsAlive())
        {
            win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            win.winBase.OpenedDelegate = _ => win.SetInput(true);
        }
        if (win.searchBtn.IsAlive()) win.searchBtn!.Click = _ => win.OnSearch();
        win.winBase?.Open(SECommonDef.NONE, true);
        return win;
    }

    private void SetInput(bool on)
    {
        foreach (var o in new[] { friendCode?.SceneObject, searchBtn?.SceneObject })
            if (o.IsAlive() && o!.GetComponent<Collider>() is { } c) c.Enabled = on;
    }

    /// <summary>A code as typed: blanks around it and a leading sign allowed; null when it is no 32-bit number.</summary>
    public static int? ParseCode(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var code) ? code : null;

    private static void Ok(string message, string button) =>
        CommonDialog.ShowOKDialog("", Localization.Get(message), Localization.Get(button), null);

    public void OnSearch()
    {
        if (ParseCode(friendCode?.Value) is not { } code)
        {
            Ok("FRIEND_ADD_ERROR_MESSAGE", "FRIEND_ADD_SUCCESS_BUTTON");
            return;
        }
        if (code == playerCode)
        {
            winBase?.Close(SECommonDef.NONE, false);
            Ok("FRIEND_SEARCH_ERROR_IS_MY_CODE", "FRIEND_SEARCH_ERROR_BUTTON");
            return;
        }
        if (datamodel is null) return;
        TouchMask = true;
        datamodel.SeachFriend((ok, _, isFriend, found) =>
        {
            if (this.IsAlive()) TouchMask = false;
            if (!ok) return;
            if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
            // an answer without a player is no player to show (an empty row would be drawn)
            if (found is null || found.user_id == 0)
            {
                Ok("FRIEND_ADD_ERROR_MESSAGE", "FRIEND_ADD_SUCCESS_BUTTON");
                return;
            }
            if (isFriend == 1)
            {
                FriendConfirmation.Open(found, true, Localization.Get("FRIEND_SEARCH_ERROR_IS_FRIEND_TITLE"),
                    Localization.Get("FRIEND_SEARCH_ERROR_IS_FRIEND_MESSAGE"), Localization.Get("FRIEND_SEARCH_ERROR_IS_FRIEND_BUTTON"), null, true);
                return;
            }
            ShowResult(datamodel, found);
        }, code);
    }

    /// <summary>The offer of a request to a found player; a sent request changes no list of the screen.</summary>
    public static void ShowResult(FriendDatamodel datamodel, SSvFriendList found) =>
        FriendConfirmation.Open(found, false, Localization.Get("FRIEND_ADD_TITLE"), Localization.Get("FRIEND_ADD_MESSAGE"),
            Localization.Get("FRIEND_ADD_BUTTON_NO"), Localization.Get("FRIEND_ADD_BUTTON_OK"), null,
            () => datamodel.FriendRequest(found.user_id, () => Ok("FRIEND_ADD_SUCCESS_MESSAGE", "FRIEND_ADD_SUCCESS_BUTTON")), true);
}
