using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// A window holder drawn into one of a pool of UI groups ("modal_dialog_0", "modal_dialog_1", ...). Every scene
/// change clears the groups of all modal dialogs. Closing takes the window's touches away for good.
/// </summary>
public class ModalDialog : Component
{
    public const string tagName = "modal_dialog";
    public const string groupPrefix = "modal_dialog_";

    private static readonly List<string> groupNamePool = new(5);
    private static int count;
    // The scene changer's callback lists are emptied with a world, so the registration is renewed with each.
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    static ModalDialog()
    {
        World.ResetHooks += () =>
        {
            groupNamePool.Clear();
            count = 0;
        };
    }

    [NonSerialized] public Action? onOpened;
    [NonSerialized] public Action? onClosed;
    [NonSerialized] public Action<int>? onClose;
    public WindowBase? window;
    [NonSerialized] protected bool disableEvents;

    public WindowBase? Window => window;

    /// <summary>0 when opened; subclasses set what the closing callback hears.</summary>
    public int Status { get; set; }

    /// <summary>The names in the pool; the first <see cref="UsedCount"/> are in use.</summary>
    public static IReadOnlyList<string> GroupNamePool => groupNamePool;

    public static int UsedCount => count;

    /// <summary>True while a scene object tagged "modal_dialog" exists.</summary>
    public static bool IsOpened
    {
        get
        {
            EnsureSetUp();
            return SceneObject.FindWithTag(tagName).IsAlive();
        }
    }

    private static void EnsureSetUp()
    {
        if (!s_registered.Enter()) return;
        SceneManager.SetRemovedSceneDelegate(ClearAllDialog);
    }

    /// <summary>The first free pool name (a new one is made when all are in use), now counted as in use.</summary>
    public static string GetGroupName()
    {
        EnsureSetUp();
        if (count >= groupNamePool.Count) groupNamePool.Add(groupPrefix + groupNamePool.Count);
        return groupNamePool[count++];
    }

    /// <summary>Gives a name in use back to the pool.</summary>
    public static void BackGroupName(string groupName)
    {
        var i = groupNamePool.IndexOf(groupName);
        // a name that is not in use is not counted twice
        if (i < 0 || i >= count) return;
        var last = count - 1;
        (groupNamePool[i], groupNamePool[last]) = (groupNamePool[last], groupNamePool[i]);
        count--;
    }

    /// <summary>Clears the groups of every name in use; afterwards none is.</summary>
    public static void ClearAllDialog()
    {
        for (var i = 0; i < count; i++) UIManager.ClearGroup(groupNamePool[i]);
        count = 0;
    }

    /// <summary>Opens the window; when it has closed, its group is cleared and the name goes back to the pool.</summary>
    public void OpenSelf(string groupName, UIButton? closeEvent)
    {
        EnsureSetUp();
        SceneObject.Tag = tagName;
        Status = 0;
        if (!window.IsAlive()) return;
        window!.OpenedDelegate += _ => onOpened?.Invoke();
        window.ClosedDelegate += _ =>
        {
            onClosed?.Invoke();
            UIManager.ClearGroup(groupName);
            BackGroupName(groupName);
        };
        if (closeEvent.IsAlive()) closeEvent!.OnClickList.Add(Close);
        window.CloseButtonDelegate += _ => Close();
        window.Open(SECommonDef.NONE, true);
    }

    /// <summary>Takes the window's touches away for good, tells the status and closes the window.</summary>
    public virtual void Close()
    {
        if (window.IsAlive())
        {
            if (disableEvents) SystemFunction.ClearEvents(window!.SceneObject);
            else SystemFunction.DisableEvents(window!.SceneObject);
        }
        disableEvents = true;
        onClose?.Invoke(Status);
        if (window.IsAlive() && !window!.IsClosing) window.Close(SECommonDef.NONE, true);
    }

    /// <summary>Takes the window's touches away (saving them) or gives them back.</summary>
    public void DisableEvents(bool tf)
    {
        if (window.IsAlive())
        {
            if (tf && !disableEvents) SystemFunction.DisableEvents(window!.SceneObject, true);
            else if (!tf && disableEvents) SystemFunction.EnableEvents(window!.SceneObject, true);
        }
        disableEvents = tf;
    }
}

/// <summary>A modal yes/no window; nothing opens one yet.</summary>
public class CommonConfirmDialog : ModalDialog
{
    public UIButton? okEvent;
    public UIButton? cancelEvent;
    public UIButton? closeEvent;
    public UILabel? dispMessage;

    /// <summary>Creates nothing.</summary>
    public static void Open(PanelType layer, string? message, bool isOnlyOk) { }

    /// <summary>Shows the message; with only OK the cancel button hides and OK moves to the middle.</summary>
    public void Setup(string? message, bool isOnlyOk)
    {
        if (dispMessage.IsAlive()) dispMessage!.Text = message ?? "";
        if (!cancelEvent.IsAlive()) return;
        var cancel = cancelEvent!.Transform;
        if (isOnlyOk)
        {
            cancelEvent.SceneObject.SetActive(false);
            if (okEvent.IsAlive())
            {
                var p = okEvent!.Transform.LocalPosition;
                okEvent.Transform.LocalPosition = new System.Numerics.Vector3(0, p.Y, p.Z);
            }
            return;
        }
        cancelEvent.SceneObject.SetActive(true);
        if (okEvent.IsAlive())
        {
            var c = cancel.LocalPosition;
            okEvent!.Transform.LocalPosition = new System.Numerics.Vector3(-c.X, c.Y, c.Z);
        }
    }
}

/// <summary>A modal message window; its opener draws a group name and creates nothing.</summary>
public class MessageBoardDialog : ModalDialog
{
    public UILabel? dispMessage;

    public string? Message
    {
        get => dispMessage.IsAlive() ? dispMessage!.Text : null;
        set
        {
            if (dispMessage.IsAlive()) dispMessage!.Text = value ?? "";
        }
    }

    /// <summary>
    /// Draws a group name and opens and closes that group without creating anything; the name stays in use until
    /// the next <see cref="ModalDialog.ClearAllDialog"/>.
    /// </summary>
    public static void Open(PanelType layer, string? message)
    {
        var name = GetGroupName();
        UIManager.BeginGroup(name);
        UIManager.EndGroup();
    }

    public void Setup(string? message) => Message = message;
}
