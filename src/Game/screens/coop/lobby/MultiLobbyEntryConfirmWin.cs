using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The confirmation before entering a room that asks for a warning; it reports once it has closed whether OK was
/// pressed (its close button and the back key report false).
/// </summary>
public sealed class MultiLobbyEntryConfirmWin : Component
{
    public const string Group = "multi_robby_entry_confirm";

    public WindowBase? winBase;
    public UIButton? okBtn;
    [NonSerialized] public bool ok;
    [NonSerialized] public Action<bool>? closedAction;

    private static MultiLobbyEntryConfirmWin? s_instance;

    static MultiLobbyEntryConfirmWin() => World.ResetHooks += () => s_instance = null;

    public static MultiLobbyEntryConfirmWin? Instance => s_instance.IsAlive() ? s_instance : null;

    public static MultiLobbyEntryConfirmWin? Open(Action<bool>? closed)
    {
        var win = Instance;
        if (win is null)
        {
            MultiLobbyTemplates.Register();
            var go = UIManager.InstantiateDialog(MultiLobbyTemplates.ConfirmPath, Group);
            win = go.IsAlive() ? go!.GetComponent<MultiLobbyEntryConfirmWin>() : null;
            if (win is null || !win.winBase.IsAlive())
            {
                // a window that cannot be made still ends its caller's wait
                Log.Warning("co-op lobby: the entry confirmation could not be made");
                if (go.IsAlive()) EngineObject.Destroy(go);
                closed?.Invoke(false);
                return null;
            }
            s_instance = win;
        }
        win.Init(closed);
        return win;
    }

    public void Init(Action<bool>? closed)
    {
        ok = false;
        closedAction = closed;
        okBtn?.OnClickList.Set(onClickOK);
        winBase!.ClosedDelegate = _ => Destory();
        winBase.Open(SECommonDef.NONE, true);
    }

    public void onClickOK()
    {
        if (winBase is null || winBase.IsClosing) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ok = true;
        winBase.Close(SECommonDef.NONE, true);
    }

    public void Destory()
    {
        var closed = closedAction;
        closedAction = null;
        if (s_instance == this) s_instance = null;
        UIManager.ClearGroup(Group);
        closed?.Invoke(ok);
    }
}
