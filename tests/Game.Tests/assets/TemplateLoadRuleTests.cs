using System.Text.RegularExpressions;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

/// <summary>
/// The one rule for templates: a loaded bundle's template at a path wins, the code-built one at the same path stands
/// in without it, and the game takes templates only through the loader that keeps the rule.
/// </summary>
public sealed partial class TemplateLoadRuleTests : CatalogueServerTest
{
    private const string Chara = "Assets/Design/Prefabs/Character/Season_1_0/Chara/chara_1.prefab";

    [Fact]
    public void A_loaded_bundle_s_template_wins_and_the_code_built_one_stands_in_before_its_load_and_after_its_unload()
    {
        ServeSample();
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        Resources.RegisterTemplate(Chara, () => new SceneObject("code_built"));
        try
        {
            // listed, not yet loaded
            Assert.Equal("code_built", ResourceLoader.Load(Chara)?.Name);
            AssetBundleDownload.AddDownload(new[] { ABD.DataDictionary[Chara] }, false);
            AssetBundleLoad.AddLoad(new[] { ABD.DataDictionary[Chara] });
            Assert.Null(RunDownloads());
            Assert.True(RunLoads());
            Assert.Equal("chara_1", ResourceLoader.Load(Chara)?.Name);
            Assert.Equal("chara_1(Clone)", ResourceLoader.Instantiate(Chara)?.Name);
            AssetBundleData.Unload(Chara, false);
            Assert.Equal("code_built", ResourceLoader.Load(Chara)?.Name);
        }
        finally { Resources.RemoveTemplate(Chara); }
    }

    // the engine's registry serves its code-built templates before any bundle, so a call to it would shadow shipped art
    [GeneratedRegex(@"(?<![\w.])Resources\.Load\s*(<[^>]*>)?\s*\(")]
    private static partial Regex RegistryLoad();

    [Fact]
    public void No_file_of_the_game_outside_the_asset_loaders_takes_a_template_from_the_engine_registry_directly()
    {
        var game = Path.Combine(Repo, "src", "Game");
        var loaders = Path.Combine(game, "assets") + Path.DirectorySeparatorChar;
        var callers = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(loaders, StringComparison.Ordinal) && RegistryLoad().IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(game, f)).ToList();
        Assert.True(callers.Count == 0, "load through ResourceLoader.Load instead: " + string.Join(", ", callers));
    }
}
