using Lumora.Engine;
using Lumora.Screens.Title;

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

    /// <summary>
    /// Changes from the first level's boot scene to this one, as the logos' end enters the next scene, and steps
    /// <paramref name="frame"/> until it is in and its fade is over: the logo and its tap-anywhere cut are gone, as
    /// they are before a player meets any screen, so nothing of the boot lies over a screen or fades over it at a touch.
    /// Like the boot scene it is left off the scene stack, so a screen's way back ends where it would after the boot.
    /// </summary>
    public static void Enter(Action frame)
    {
        SceneManager.ChangeScene(Register(), stack: false, fade_time: 0.1f);
        static bool In() => SceneManager.IsCurrentScene(Name) && !SceneManager.IsChanging && !Fade.IsBlocking && !LogoMain.Instance.IsAlive();
        // the change makes no call: a bound on frames only
        for (var i = 0; i < 3000 && !In(); i++) frame();
        Assert.True(In(), "the host scene never came in");
    }
}
