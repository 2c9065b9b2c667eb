using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>What the card-icon controllers share: the nearly transparent placeholder, press routing, the UI group.</summary>
public static class CardIconControl
{
    public const string NullTexturePath = "Assets/Resources/MenuUI/system/Texture/system_null";
    public const float HiddenAlpha = 0.005f;

    /// <summary>
    /// Visible: alpha 1. Invisible: the empty texture at alpha 0.005, not 0, so the button keeps its place and its touches.
    /// </summary>
    public static void SetIconVisible(SceneObject? iconBtn, bool visible)
    {
        if (!iconBtn.IsAlive() || iconBtn!.GetComponent<UITexture>() is not { } tex) return;
        if (visible)
        {
            tex.Alpha = 1f;
            return;
        }
        tex.MainTexture = ResourceLoader.LoadObject(NullTexturePath) as Texture ?? Textures.Solid(new Color(0, 0, 0, 0));
        tex.Alpha = HiddenAlpha;
    }

    /// <summary>Routes the button's press to <paramref name="handler"/> (or removes it); the collider follows when asked.</summary>
    public static void RoutePress(SceneObject? iconBtn, UIEventListener.BoolDelegate? handler, bool? colliderOn)
    {
        if (!iconBtn.IsAlive()) return;
        UIEventListener.Get(iconBtn!).Press = handler;
        if (colliderOn is { } on && iconBtn!.GetComponent<BoxCollider>() is { } col) col.Enabled = on;
    }

    /// <summary>The current scene's name: the UI group of an embedded detail; empty leaves the icon inert.</summary>
    public static string CurrentGroup() => SceneManager.CurrentScene?.name ?? "";

    /// <summary>
    /// The start every controller's set-up shares: no card hides the icon and takes its press away; a card shows it.
    /// Returns the UI group, or null when the set-up ends here (no card, or no current scene: the step is cleared).
    /// </summary>
    public static string? BeginSetUp(SceneObject? iconBtn, bool hasCard, Procedure proc)
    {
        if (!hasCard)
        {
            SetIconVisible(iconBtn, false);
            RoutePress(iconBtn, null, null);
            return null;
        }
        SetIconVisible(iconBtn, true);
        var group = CurrentGroup();
        if (group.Length > 0) return group;
        proc.Func = null;
        return null;
    }

    /// <summary>
    /// Fetches an owned card for an embedded detail; without a game channel the player's own card comes from the card
    /// list, as in the card detail (<paramref name="local"/> gets it at once).
    /// </summary>
    public static void FetchDetail(UserCardDetailConnector connector, Component owner, long uid, int userId, int kind,
        Action<GameUserCardDetailResponse> answered, Action<object> local)
    {
        var sent = connector.RequestUserCardDetail(ok =>
        {
            if (ok && connector.m_resUserCardDetail is { } r && owner.IsAlive()) answered(r);
        }, uid, userId);
        if (!sent && CardDetailManager.LocalRecord(kind, uid, userId) is { } record) local(record);
    }

    /// <summary>The picture group of a background panel ("anc_bottom_left/script_characontroller"), or null.</summary>
    public static ObjectGroupTransformer? CharaController(string bgPanel) =>
        UIManager.GetUIObject(bgPanel + "/" + CardDetailTemplates.CharaPath)?.GetComponent<ObjectGroupTransformer>();

    /// <summary>Slides a background's picture to its detail place or to the middle (nothing without the group).</summary>
    public static void SlidePicture(string bgPanel, bool centre)
    {
        if (CharaController(bgPanel) is not { m_objs.Count: > 0 } g || g.m_objs[0] is not { } p) return;
        p.SceneObject.SetActive(true);
        if (centre) p.TransformToTarget_cb(false, null);
        else p.TransformToDefault_cb(false, null);
    }

    /// <summary>The detail panel of a kind under the detail parent, made when missing, then slid in from its out position.</summary>
    public static T? SlideInDetailPanel<T, TSlide>(string panelName, int kind, SceneObject? parent, string group, T? current)
        where T : Component where TSlide : CardDetailPanelSlide
    {
        var panel = current;
        if (UIManager.GetUIObject(panelName) is null || !panel.IsAlive())
            panel = InstantiatePanel(CardDetailTemplates.PathsOf(kind).Detail, parent, group)?.GetComponent<T>();
        if (panel?.SceneObject.GetComponent<TSlide>() is { } slide)
        {
            slide.WindowSetPosOut();
            slide.WindowIn();
        }
        return panel;
    }

    /// <summary>An embedded detail's parent, made on first use: its back key runs <paramref name="back"/>, then <paramref name="close"/>.</summary>
    public static SceneObject? DetailParent(ref SceneObject? parent, Action? back, Action<object?> close)
    {
        if (parent.IsAlive()) return parent;
        parent = MakeDetailParent(IconBaseV2.DetailParentName, () =>
        {
            back?.Invoke();
            close(null);
        });
        return parent;
    }

    /// <summary>Writes a label found by its registered path (nothing when it is missing).</summary>
    public static void SetLabel(string path, string text)
    {
        if (UIManager.GetUIObject(path)?.GetComponent<UILabel>() is { } l) l.Text = text;
    }

    /// <summary>
    /// A card detail screen is open: an embedded detail would fight it for the back key and the model, so the request
    /// is dropped.
    /// </summary>
    public static bool CardDetailOpen => CardDetailManager.Instance is not null;

    /// <summary>What a controller leaves when it goes: its running fetch aborted, its detail destroyed, no step.</summary>
    public static void TearDown(UserCardDetailConnector connector, SceneObject? parent, Procedure proc)
    {
        connector.Abort();
        if (parent.IsAlive()) EngineObject.Destroy(parent!);
        proc.Func = null;
    }

    /// <summary>Removes a detail's panels by name and its parent.</summary>
    public static void RemovePanels(ref SceneObject? parent, params string[] names)
    {
        foreach (var n in names)
            if (UIManager.GetUIObject(n) is { } go) UIManager.RemoveUIObject(go);
        if (parent.IsAlive()) EngineObject.Destroy(parent!);
        parent = null;
    }

    public static void PlayClose(SceneObject? go)
    {
        if (go is not null) SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
    }

    /// <summary>
    /// The parent of an embedded detail under the 2D UI root, with the back-key component that closes it. Null without
    /// a UI root.
    /// </summary>
    public static SceneObject? MakeDetailParent(string name, Action close)
    {
        var root = UIManager.DefaultUIRoot2D;
        if (root is null) return null;
        var go = new SceneObject(name, root.SceneObject.Transform);
        go.Transform.LocalScale = Vector3.One;
        go.Layer = root.SceneObject.Layer;
        go.AddComponent<IconDetailParent>().CloseDelegate = close;
        return go;
    }

    /// <summary>A panel instantiated in the icon's group under the detail parent, on the dialog layer.</summary>
    public static SceneObject? InstantiatePanel(string path, SceneObject? parent, string group)
    {
        CardDetailTemplates.Register();
        return UIManager._Instantiate(path, parent, PanelType.Dialog, group);
    }
}

/// <summary>
/// The press rule every card icon shares: a finger held more than 0.5 s is a long press, cancelled when the scrolled
/// item moves more than 7 units (x plus y) or the finger more than 50 screen units. Stepped once per frame, no allocation.
/// </summary>
public sealed class IconPressTracker
{
    public const float LongPressTime = 0.5f, MoveLimit = 7f;

    public bool m_Press;
    public float m_Time;
    public Vector2 m_TouchPos;

    public void OnPressed(bool isDown, Transform? moving)
    {
        m_Time = 0;
        m_Press = isDown;
        if (isDown && moving.IsAlive()) m_TouchPos = new Vector2(moving!.LocalPosition.X, moving.LocalPosition.Y);
    }

    public void Reset(bool keepPosition = false)
    {
        m_Press = false;
        m_Time = 0;
        if (!keepPosition) m_TouchPos = Vector2.Zero;
    }

    /// <summary>True on the frame the press becomes a long press (the caller resets what it resets).</summary>
    public bool Step(Transform? moving, float dt)
    {
        if (!m_Press) return false;
        m_Time += dt;
        if (moving.IsAlive())
        {
            var p = moving!.LocalPosition;
            if (MathF.Abs(p.X - m_TouchPos.X) + MathF.Abs(p.Y - m_TouchPos.Y) > MoveLimit)
            {
                Reset();
                return false;
            }
        }
        if (MenuUIExtentions.IsFingerMoved())
        {
            Reset();
            return false;
        }
        return m_Time > LongPressTime;
    }
}

/// <summary>
/// The back-key holder of an embedded detail: on the stack while it lives; the back key plays WINDOW_CLOSE, logs 1003
/// and runs the close delegate. It is not a card-detail manager, so it never counts as a second live detail.
/// </summary>
public sealed class IconDetailParent : Component
{
    [NonSerialized] public Action? CloseDelegate;

    protected override void OnCreated() => StaticManager.Push(SceneObject);

    protected override void OnDestroyed() => StaticManager.Pop(SceneObject);

    public void SendMessageBack()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        ToolLog.SetLogAction(CardDetailManager.LogCloseBackKey);
        CloseDelegate?.Invoke();
    }
}
