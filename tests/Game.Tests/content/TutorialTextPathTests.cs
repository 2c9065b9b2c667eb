using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Content;

/// <summary>
/// Every tutorial text the game's code names by its path is built in, and one in Japanese has its English text
/// beside it: the paths are read from the compiled game's own string literals, so a path added to the code without
/// its content fails here.
/// </summary>
[Collection("Statics")]
public partial class TutorialTextPathTests
{
    private const string Prefix = "Assets/Resources/Tutorial/";

    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]")]
    private static partial Regex Japanese();

    // the assembly's user strings (its literals) that name a tutorial asset, folders left out
    private static List<string> NamedPaths()
    {
        using var file = File.OpenRead(typeof(PVPBattleManager).Assembly.Location);
        using var pe = new PEReader(file);
        var md = pe.GetMetadataReader();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            var s = md.GetUserString(handle);
            if (s.StartsWith(Prefix, StringComparison.Ordinal) && !s.EndsWith('/')) found.Add(s);
            handle = md.GetNextHandle(handle);
        }
        return found.ToList();
    }

    [Fact]
    public void Every_tutorial_text_the_code_names_is_built_in_with_its_English_beside_a_Japanese_one()
    {
        World.Reset();
        TutorialTexts.Register();
        var names = typeof(PVPBattleManager).Assembly.GetManifestResourceNames().Select(Resources.Normalize).ToList();
        var paths = NamedPaths();
        // a folder the content holds (its files are named at run time) or a template (not a text) is no text path
        var texts = paths.Where(p => Path.GetExtension(p) is "" or ".txt" or ".json")
            .Where(p => !names.Any(n => n.StartsWith(Resources.Normalize(ResourceLoader.ResourceName(p)) + "/", StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(texts);
        var missing = texts.Where(p => ResourceLoader.LoadText(p) is null).ToList();
        Assert.True(missing.Count == 0, "no built-in text at: " + string.Join(", ", missing));
        var untranslated = texts.Where(p => Japanese().IsMatch(ResourceLoader.LoadText(p)!) && ResourceLoader.LoadText(p + "_en") is null).ToList();
        Assert.True(untranslated.Count == 0, "Japanese texts with no English one beside them: " + string.Join(", ", untranslated));
    }
}
