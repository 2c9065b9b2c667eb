using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op formation scene's root ("multi_formation"). The formation screen itself is not built: the scene still
/// draws its placeholder, and the root answers whoever leaves from over it.
/// </summary>
public sealed class MultiFormationMain : SingletonBase<MultiFormationMain>
{
    /// <summary>What asks the player about unsaved formation edits; none until the formation screen exists.</summary>
    public interface IExitAsker
    {
        void OpenExitDialog(Action? nextAction);
    }

    [NonSerialized] public IExitAsker? m_controller;

    public const string SceneName = "multi_formation";

    public static void RegisterTemplate() =>
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneName), () =>
        {
            var root = ScenePlaceholder.Build(SceneName);
            root.AddComponent<MultiFormationMain>();
            return root;
        });

    /// <summary>Leaving from a card detail over the formation: the controller asks first; without one the move goes on.</summary>
    public void OpenCardDetailExitDialog(Action? nextAction)
    {
        if (m_controller is { } asker) asker.OpenExitDialog(nextAction);
        else nextAction?.Invoke();
    }
}
