using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// The parent of a pilot-element detail: on the back-key stack while it lives; the back key runs its close action once
/// and destroys it (and the windows under it).
/// </summary>
public sealed class PilotChangeDetailParent : Component
{
    [NonSerialized] public Action? m_OnWindowClose;

    protected override void OnCreated() => StaticManager.Push(SceneObject);

    protected override void OnDestroyed() => StaticManager.Pop(SceneObject);

    public void SendMessageBack()
    {
        var close = m_OnWindowClose;
        m_OnWindowClose = null;
        close?.Invoke();
        EngineObject.Destroy(SceneObject);
    }
}
