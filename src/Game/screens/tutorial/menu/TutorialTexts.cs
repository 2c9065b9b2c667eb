using System.Reflection;
using System.Text;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's built-in texts (content/tutorial): the prepared answers under "Tutorial/FakeConnect/" and the
/// guided battles' data under "Tutorial/BattleParam/". Read once per run; every call registers them again.
/// </summary>
public static class TutorialTexts
{
    private const string ResourcePrefix = "Tutorial/";
    private static readonly Assembly s_assembly = typeof(TutorialTexts).Assembly;
    private static List<(string Path, string Text)>? s_texts;

    public static void Register()
    {
        if (s_texts is null)
        {
            var texts = new List<(string, string)>();
            foreach (var name in s_assembly.GetManifestResourceNames())
            {
                if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
                using var stream = s_assembly.GetManifestResourceStream(name);
                if (stream is null) continue;
                using var reader = new StreamReader(stream, Encoding.UTF8);
                texts.Add((name, reader.ReadToEnd()));
            }
            s_texts = texts;
        }
        foreach (var (path, text) in s_texts) Resources.RegisterText(path, text);
    }
}
