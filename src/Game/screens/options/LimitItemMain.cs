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
}
