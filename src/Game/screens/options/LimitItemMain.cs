using Lumora.Engine;

namespace Lumora.Screens.Options;

/// <summary>The limited-item notice over a scene. Not built yet: it ends at once, after a log line naming the items.</summary>
public static class LimitItemMain
{
    public static void CreateAdditiveSceneMypage(LimitItemData.LimitItem[]? terms, Action? onEnd)
    {
        if (terms is { Length: > 0 }) Log.Info("limited items: " + terms.Length + " item(s); the notice is not built, it ends at once");
        onEnd?.Invoke();
    }

    /// <summary>The limited-time screen for one item. Not built yet: a log line, then the end action at once.</summary>
    public static void CreateAdditiveScene(int item_def, Action? endScene)
    {
        Log.Info("limited-time item " + item_def + ": the screen is not built, it ends at once");
        endScene?.Invoke();
    }
}
