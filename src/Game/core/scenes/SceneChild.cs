using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The additive scenes attached to a screen: when the screen's object is destroyed, every listed scene is removed
/// with it, in list order.
/// </summary>
public class SceneChild : Component
{
    private List<SceneManager.SceneList> m_ChildScenes = new(10);

    public IReadOnlyList<SceneManager.SceneList> ChildScenes => m_ChildScenes;

    public void AddChildScene(SceneManager.SceneList value)
    {
        if (!m_ChildScenes.Contains(value)) m_ChildScenes.Add(value);
    }

    public void RemoveChildScene(SceneManager.SceneList value) => m_ChildScenes.Remove(value);

    protected override void OnDestroyed()
    {
        foreach (var value in m_ChildScenes.ToArray()) SceneManager.RemoveScene(value);
    }
}
