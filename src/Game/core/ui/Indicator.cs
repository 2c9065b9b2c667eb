using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The connecting indicator (shown while the client waits for the server, optionally blocking every touch) and the
/// loading indicator. It lives in the indicator panel that the UI manager creates in the UI root, so a rebuild of the
/// root replaces it. The reference count of the connecting indicator is <see cref="SystemFunction.ShowIndicator"/>'s.
/// While the connecting collider blocks touches this indicator holds its own claim on the back-key lock.
/// </summary>
public sealed class Indicator : SingletonBase<Indicator>, IConnectingIndicator
{
    public enum IndicatorType
    {
        Connecting = 0,
        Loading = 1,
    }

    /// <summary>The indicator panel's depth; an error dialog shown while it is up goes above it.</summary>
    public const int PanelDepth = 9100;

    public SceneObject? panelConnecting;
    public SceneObject? panelLoading;

    /// <summary>The touch-blocking collider on the indicator's own object.</summary>
    public BoxCollider? ConnectingCollider => SceneObject.GetComponent<BoxCollider>();

    protected override void OnSingletonAwake()
    {
        SceneObject.SetActive(true);
        if (panelConnecting.IsAlive() && panelLoading.IsAlive())
        {
            Hide(panelConnecting);
            Hide(panelLoading);
            // Directly: the lock was never claimed by this instance.
            if (ConnectingCollider is { } c) c.Enabled = false;
        }
        SystemFunction.ConnectingIndicator = this;
    }

    protected override void OnSingletonDestroy()
    {
        SetCollider(false);
        BackKeyClaims.Release(this);
        if (ReferenceEquals(SystemFunction.ConnectingIndicator, this)) SystemFunction.ConnectingIndicator = null;
    }

    /// <summary>Shows the panel of <paramref name="type"/>; the connecting one also blocks touches when asked.</summary>
    public static void StartActivityIndicator(IndicatorType type, bool withConnectingCollider)
    {
        var self = Instance;
        if (self is null) return;
        switch (type)
        {
            case IndicatorType.Connecting:
                Show(self.panelConnecting);
                if (withConnectingCollider) self.SetCollider(true);
                break;
            case IndicatorType.Loading:
                Show(self.panelLoading);
                break;
        }
    }

    /// <summary>Hides the panel of <paramref name="type"/>; the connecting one also stops blocking touches.</summary>
    public static void StopActivityIndicator(IndicatorType type)
    {
        var self = Instance;
        if (self is null) return;
        switch (type)
        {
            case IndicatorType.Connecting:
                Hide(self.panelConnecting);
                self.SetCollider(false);
                break;
            case IndicatorType.Loading:
                Hide(self.panelLoading);
                break;
        }
    }

    /// <summary>True while the panel of <paramref name="type"/> shows.</summary>
    public static bool IsShowing(IndicatorType type)
    {
        var self = Instance;
        if (self is null) return false;
        var panel = type == IndicatorType.Connecting ? self.panelConnecting : type == IndicatorType.Loading ? self.panelLoading : null;
        return panel.IsAlive() && panel!.ActiveSelf;
    }

    void IConnectingIndicator.StartConnecting(bool withConnectingCollider) =>
        StartActivityIndicator(IndicatorType.Connecting, withConnectingCollider);

    void IConnectingIndicator.StopConnecting() => StopActivityIndicator(IndicatorType.Connecting);

    /// <summary>The back key is locked exactly while the connecting collider blocks touches.</summary>
    private void SetCollider(bool bl)
    {
        var c = ConnectingCollider;
        if (c is null || c.Enabled == bl) return;
        c.Enabled = bl;
        BackKeyClaims.Set(this, bl);
    }

    private static void Show(SceneObject? panel)
    {
        if (!panel.IsAlive() || panel!.ActiveSelf) return;
        panel.SetActive(true);
        if (panel.GetComponent<Animation>() is { } anim && anim.IsAlive()) anim.Play();
    }

    private static void Hide(SceneObject? panel)
    {
        if (!panel.IsAlive() || !panel!.ActiveSelf) return;
        panel.SetActive(false);
        if (panel.GetComponent<Animation>() is { } anim && anim.IsAlive()) anim.Stop();
    }
}
