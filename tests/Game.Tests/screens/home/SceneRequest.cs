using System.Globalization;

namespace Lumora.Tests.Screens.Home;

/// <summary>The scene change under way as "name key=value;...", arguments in the order given; "none" when idle.</summary>
internal static class SceneRequest
{
    public static string Describe()
    {
        var next = SceneManager.NextScene;
        if (next is null || !SceneManager.IsChanging) return "none";
        var args = next.args is null ? "" : string.Join(";", next.args.Select(a => a.Key + "=" + Convert.ToString(a.Value, CultureInfo.InvariantCulture)));
        return next.name + (args.Length > 0 ? " " + args : "");
    }
}
