using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided quest select's scene root over the quest map. For now a root that draws nothing, so the map below
/// shows no scene name and stays the player's to use; the guidance itself is not built.
/// </summary>
public sealed class TutorialQuestSelectMain : Component
{
    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialQuestSelectMain>(SceneManager.SceneList.TutorialQuestSelect);
}
