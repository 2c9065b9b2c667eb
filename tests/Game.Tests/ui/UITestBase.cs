using Lumora.Engine;

namespace Lumora.Tests.Lists;

/// <summary>The headless UI base with the game's templates registered on demand.</summary>
public abstract class UITestBase : HeadlessUITest
{
    /// <summary>Registers (once per test run) a template built by <paramref name="build"/> and returns it.</summary>
    protected static SceneObject Template(string path, Func<SceneObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
        return Resources.Load(path)!;
    }
}
