using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>A field pop-up that ends when its clip stops: the end callback, then its group is cleared.</summary>
public abstract class ClipEndPopup : Component
{
    public Animation? anim;
    [NonSerialized] private Action? onFinish;
    [NonSerialized] private bool started;

    protected abstract string GroupName { get; }

    protected void Begin(Action? onFinish)
    {
        this.onFinish = onFinish;
        anim?.Play(FieldPopupTemplates.ShowClip);
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started || (anim.IsAlive() && anim!.IsPlaying)) return;
        started = false;
        var end = onFinish;
        onFinish = null;
        end?.Invoke();
        UIManager.ClearGroup(GroupName);
    }
}
