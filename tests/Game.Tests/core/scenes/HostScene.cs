using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>
/// A scene of the tests' own that hosts a screen under test: it stands for no scene of the game, so giving a game
/// scene its real screen later never changes what these tests stand on.
/// </summary>
public static class HostScene
{
    public const string Name = "test_host";

    /// <summary>Registers the scene's template (a plain placeholder root) once; returns its name.</summary>
    public static string Register()
    {
        var path = SceneManager.TemplatePath(Name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, () => ScenePlaceholder.Build(Name));
        return Name;
    }
}
