using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>Shows a message with the animation of its object and reports once the animation has ended.</summary>
public sealed class NotificationPanel : Component
{
    /// <summary>The template of the panel the screens place.</summary>
    public const string TemplatePath = UIManager.SystemTemplateFolder + "notification_panel";

    public static string groupName = "notification_panel";

    public UILabel? dispMessage;

    [NonSerialized] private Animation? anim;
    [NonSerialized] private bool isStarted;

    /// <summary>Runs with the panel on the first frame on which its animation has stopped, once per <see cref="Setup"/>.</summary>
    [NonSerialized] private Action<NotificationPanel>? m_onFinished;

    public Action<NotificationPanel>? onFinished
    {
        get => m_onFinished;
        set => m_onFinished = value;
    }

    public bool IsStarted => isStarted;

    protected override void OnCreated() => anim = SceneObject.GetComponent<Animation>();

    /// <summary>Shows <paramref name="message"/> and plays the panel's animation.</summary>
    public void Setup(string message)
    {
        if (dispMessage.IsAlive()) dispMessage!.Text = message ?? "";
        if (anim.IsAlive()) anim!.Play();
        isStarted = true;
    }

    protected override void OnFrame()
    {
        if (!isStarted || anim.IsAlive() && anim!.IsPlaying) return;
        isStarted = false;
        var done = m_onFinished;
        if (done is null) return;
        try { done(this); }
        catch (Exception e) { Log.Exception(e, "notification finished callback"); }
    }

    /// <summary>Clears the notification group, then opens and closes it without creating anything; shows nothing.</summary>
    public static void Message(string message, string layer)
    {
        UIManager.ClearGroup(groupName);
        UIManager.BeginGroup(groupName);
        UIManager.EndGroup();
    }

    // Receivers the panel's animation may call.
    public void OnStop() { }
    public void OnRestart() { }
    public void OnFinished() { }
}
