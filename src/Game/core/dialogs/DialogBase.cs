using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The base of the animated message dialogs of feature screens: a message, an optional wall behind the dialog, a
/// close button and opened, closed and close-button callbacks. Each new dialog of a UI layer takes the next depth of
/// that layer's counter (from 50, skipping depths live dialogs hold), and its box colliders move towards the camera in
/// step. The clip "window_open" plays forward to open and backward to close; taps during either are dropped. The
/// closed callback runs exactly once: after the closing clip, or when the dialog is destroyed before that.
/// </summary>
public class DialogBase : Component
{
    [Flags]
    public enum Option
    {
        None = 0,
        NoWall = 1,
        NoSoundOpen = 2,
        NoSoundClose = 4,
    }

    public const string ANIMATION_NAME = "window_open";
    public const float COLLIDER_DEPTH_DISTANCE = -7.0f;

    /// <summary>The first depth of each layer's counter.</summary>
    public const int FirstDepth = 50;

    public const string KeyButtonOk = "OTHER_BUTTON_OK";
    public const string KeyButtonCancel = "OTHER_BUTTON_CANCEL";
    public const string KeyConfirmation = "OTHER_BUTTON_CONFIRMATION";

    public UISprite? m_SpriteWall;
    public SceneObject? m_WallObject;
    public UIButton? m_EventClose;
    public UILabel? m_LabelMessage;

    private static readonly Dictionary<int, int> m_DepthDic = new();
    private static readonly Dictionary<int, List<SceneObject>?> m_DialogDic = new();

    [NonSerialized] protected bool m_ClearDepth;
    [NonSerialized] protected int m_Layer;
    [NonSerialized] protected Engine.Animation? m_Anim;
    [NonSerialized] protected AnimationState? m_AnimState;
    [NonSerialized] protected bool m_Crash = true;
    [NonSerialized] protected Action? m_OpenedDelegate;
    [NonSerialized] protected Action? m_ClosedDelegate;
    [NonSerialized] protected Action? m_CloseButtonDelegate;
    [NonSerialized] protected Option m_Option;
    public bool m_Locked;
    [NonSerialized] protected Procedure m_Proc = new();

    // Set once the dialog was set up by an opener, which took a depth for it.
    [NonSerialized] private bool m_HasDepth;

    static DialogBase()
    {
        World.ResetHooks += () =>
        {
            m_DepthDic.Clear();
            m_DialogDic.Clear();
        };
    }

    /// <summary>While true the back key does nothing (the close button still works).</summary>
    public bool Locked
    {
        get => m_Locked;
        set => m_Locked = value;
    }

    /// <summary>True while "window_open" plays, either way.</summary>
    public bool IsPlay => m_Anim.IsAlive() && m_Anim!.IsPlayingClip(ANIMATION_NAME);

    public Option DialogOption => m_Option;

    /// <summary>The dialog's current step (opening, closing or none).</summary>
    public Procedure Proc => m_Proc;

    public bool IsOpening => m_Proc.Is(OpeningStep);
    public bool IsClosing => m_Proc.Is(ClosingStep);

    // Openers -------------------------------------------------------------------------------------

    /// <summary>
    /// Creates a dialog from <paramref name="path"/> in the dialog panel and sets it up; <paramref name="panelType"/>
    /// only chooses the depth counter. Null when the template cannot be loaded (its depth is given back).
    /// </summary>
    public static SceneObject? Open(string path, PanelType panelType, string? message, Action? openedDel = null,
        Action? closedDel = null, Action? closeButtonDel = null, Option opt = Option.None)
    {
        var layer = panelType.ToLayerName();
        var depth = CurrentDepth(layer);
        var go = UIManager.InstantiateDialog(path);
        return Finish<DialogBase>(go, layer, depth, 0, d => d.Set(message, openedDel, closedDel, closeButtonDel, opt, layer));
    }

    /// <summary>The common end of the openers: panel depth, collider offsets, set-up; a failed open gives its depth back.</summary>
    protected static SceneObject? Finish<T>(SceneObject? go, string layer, int depth, int depthOffset, Action<T> set) where T : DialogBase
    {
        if (!go.IsAlive())
        {
            GiveDepthBack(layer);
            return null;
        }
        var dialog = go!.GetComponent<T>();
        if (dialog is null)
        {
            // nothing will ever give this depth back
            GiveDepthBack(layer);
            return go;
        }
        var panel = go.GetComponent<UIPanel>() ?? go.AddComponent<UIPanel>();
        panel.Depth = depth + depthOffset;
        SetColliderCenterZ(go, depth);
        set(dialog);
        return go;
    }

    // Depth counter -------------------------------------------------------------------------------

    /// <summary>
    /// Takes the next depth of the layer's counter (50 first), raised past depths that live dialogs of the layer
    /// hold. The counter moves by one per call whatever the raise.
    /// </summary>
    public static int CurrentDepth(string layer)
    {
        var n = Layers.NameToLayer(layer);
        int depth;
        if (!m_DepthDic.TryGetValue(n, out var counter))
        {
            depth = FirstDepth;
            m_DepthDic[n] = FirstDepth + 1;
        }
        else
        {
            depth = counter;
            m_DepthDic[n] = counter + 1;
        }
        if (m_DialogDic.TryGetValue(n, out var list) && list is not null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var go = list[i];
                if (!go.IsAlive()) continue;
                if (PanelOf(go) is { } p && p.Depth == depth)
                {
                    depth++;
                    i = -1;
                }
            }
        }
        return depth;
    }

    /// <summary>The counter of a layer, or null before its first use.</summary>
    public static int? DepthCounter(string layer) =>
        m_DepthDic.TryGetValue(Layers.NameToLayer(layer), out var c) ? c : null;

    /// <summary>The open dialogs of a layer.</summary>
    public static IReadOnlyList<SceneObject> OpenDialogs(string layer) =>
        m_DialogDic.TryGetValue(Layers.NameToLayer(layer), out var l) && l is not null ? l : Array.Empty<SceneObject>();

    private static void GiveDepthBack(string layer)
    {
        var n = Layers.NameToLayer(layer);
        if (m_DepthDic.TryGetValue(n, out var c)) m_DepthDic[n] = c - 1;
    }

    /// <summary>Gives the dialog's depth back to its layer's counter (at most once) and drops it from the layer's list.</summary>
    public void ClearDepth()
    {
        if (m_ClearDepth || !m_HasDepth) return;
        m_ClearDepth = true;
        if (m_DepthDic.TryGetValue(m_Layer, out var c)) m_DepthDic[m_Layer] = c - 1;
        if (m_DialogDic.TryGetValue(m_Layer, out var list) && list is not null) list.Remove(SceneObject);
    }

    /// <summary>Moves the centre of every box collider of the tree (inactive ones too) by depth × -7 in z.</summary>
    public static void SetColliderCenterZ(SceneObject go, int depth)
    {
        foreach (var box in go.GetComponentsInChildren<BoxCollider>(true))
        {
            var c = box.Center;
            box.Center = new System.Numerics.Vector3(c.X, c.Y, c.Z + depth * COLLIDER_DEPTH_DISTANCE);
        }
    }

    private static UIPanel? PanelOf(SceneObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIPanel>() is { } p) return p;
        return null;
    }

    // Set-up --------------------------------------------------------------------------------------

    public void Set(string? message, Action? openedDelegate, Action? closedDelegate, Action? closeButtonDelegate, Option opt, string layer)
    {
        m_Layer = Layers.NameToLayer(layer);
        m_HasDepth = true;
        m_Option = opt;
        if ((opt & Option.NoWall) != 0 && m_WallObject.IsAlive()) m_WallObject!.SetActive(false);
        if (m_EventClose.IsAlive())
        {
            var close = m_EventClose!;
            close.OnClickList.Add(() => OnClickClose(close.SceneObject));
        }
        if (m_LabelMessage.IsAlive()) m_LabelMessage!.Text = message ?? "";
        m_OpenedDelegate = openedDelegate;
        m_ClosedDelegate = closedDelegate;
        m_CloseButtonDelegate = closeButtonDelegate;
        if (!m_DialogDic.TryGetValue(m_Layer, out var list) || list is null) m_DialogDic[m_Layer] = list = new List<SceneObject>();
        list.Add(SceneObject);
    }

    // Hooks ---------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        StaticManager.Push(SceneObject);
        m_Anim = SceneObject.GetComponentInChildren<Engine.Animation>(true);
        if (m_Anim.IsAlive() && m_Anim!.PlayAutomatically) m_Proc.Func = OpeningStep;
        m_AnimState = m_Anim.IsAlive() ? m_Anim!.GetState(ANIMATION_NAME) : null;
    }

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnDestroyed()
    {
        StaticManager.Pop(SceneObject);
        if (m_Crash)
        {
            m_Crash = false;
            Run(m_ClosedDelegate, "dialog closed");
        }
        ClearDepth();
    }

    // Opening and closing -------------------------------------------------------------------------

    /// <summary>Plays the opening clip again; ignored while the clip plays.</summary>
    public virtual void Open()
    {
        if (IsPlay) return;
        m_Crash = true;
        if (m_AnimState is not null)
        {
            m_AnimState.Speed = 1f;
            m_AnimState.Time = 0f;
            m_Anim!.Play(ANIMATION_NAME);
        }
        m_Proc.Func = OpeningStep;
    }

    /// <summary>Plays the clip backwards and gives the depth back; ignored while the clip plays or closing already runs.</summary>
    public virtual void Close()
    {
        if (IsPlay || IsClosing) return;
        if (m_AnimState is not null)
        {
            m_AnimState.Speed = -1f;
            m_AnimState.Time = m_AnimState.Length;
            m_Anim!.Play(ANIMATION_NAME);
        }
        OnClose();
        ClearDepth();
        m_Proc.Func = ClosingStep;
    }

    /// <summary>Called when closing starts.</summary>
    public virtual void OnClose() { }

    private void OpeningStep()
    {
        if (IsPlay) return;
        m_Proc.Func = null;
        Run(m_OpenedDelegate, "dialog opened");
    }

    private void ClosingStep()
    {
        if (IsPlay) return;
        m_Proc.Func = null;
        m_Crash = false;
        Run(m_ClosedDelegate, "dialog closed");
        UIManager.RemoveUIObject(SceneObject);
    }

    public virtual void OnClickClose(SceneObject? go)
    {
        if (IsPlay || IsClosing) return;
        Close();
        Run(m_CloseButtonDelegate, "dialog close button");
    }

    /// <summary>The back key: as a tap on the close button, unless <see cref="Locked"/>.</summary>
    public void SendMessageBack()
    {
        if (m_Locked) return;
        OnClickClose(m_EventClose.IsAlive() ? m_EventClose!.SceneObject : null);
    }

    protected static void Run(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
