using System.Text;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's built-in texts (content/tutorial): the prepared answers under "Tutorial/FakeConnect/" and the
/// guided battles' data under "Tutorial/BattleParam/". Served by a resource provider until the world is reset, so a
/// text registered on its own (a test's) still wins.
/// </summary>
public static class TutorialTexts
{
    private const string ResourcePrefix = "Tutorial/";
    private static Provider? s_installed;

    static TutorialTexts() => World.ResetHooks += () =>
    {
        if (s_installed is not null) Resources.RemoveProvider(s_installed);
        s_installed = null;
    };

    /// <summary>A built-in text in the player's language ("_en" beside the Japanese one), else the Japanese one.</summary>
    public static string? LoadLocalized(string path) =>
        (Data.SaveContext.language == TextLanguage.English ? Resources.LoadText(path + "_en") : null) ?? Resources.LoadText(path);

    public static void Register()
    {
        if (s_installed is not null) return;
        s_installed = new Provider();
        Resources.AddProvider(s_installed);
    }

    private sealed class Provider : IResourceProvider
    {
        private static Dictionary<string, string>? s_texts;

        private static Dictionary<string, string> Texts()
        {
            if (s_texts is not null) return s_texts;
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var assembly = typeof(TutorialTexts).Assembly;
            foreach (var name in assembly.GetManifestResourceNames())
            {
                if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
                using var stream = assembly.GetManifestResourceStream(name);
                if (stream is null) continue;
                using var reader = new StreamReader(stream, Encoding.UTF8);
                texts[Resources.Normalize(name)] = reader.ReadToEnd();
            }
            return s_texts = texts;
        }

        public SceneObject? LoadTemplate(string path) => null;
        public string? LoadText(string path) => Texts().GetValueOrDefault(Resources.Normalize(path));
        public byte[]? LoadBytes(string path) => null;
    }
}
