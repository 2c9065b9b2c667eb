using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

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
