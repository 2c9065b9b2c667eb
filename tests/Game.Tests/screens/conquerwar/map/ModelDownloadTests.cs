using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Assets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The model layer fetching a unit's model with its dependencies from the test server through the unit downloader.</summary>
[Collection("Statics")]
public sealed class ModelDownloadTests : CatalogueServerTest
{
    private const string Model = "Assets/Design/Prefabs/Character/Season_1_0/Chara/chara_1.prefab";
    private const string Texture = "Assets/Design/Textures/Chara/chara_tex_1.txt";

    [Fact]
    public void A_units_model_is_fetched_after_its_dependency_and_what_the_catalogue_lacks_counts_as_done()
    {
        ServeBuilt($$"""
            { "single": "{{Texture}}" },
            { "single": "{{Model}}", "type": "text", "deps": ["{{Texture}}"] }
            """, (Texture, "tex"), (Model, "model"));
        Assert.Null(RunSequence());
        Lumora.Data.DataContext.unit = [new Api.SSvUnitBaseData { id = 11300015, pfb_id1 = 1 }];

        var view = ConquerWarModelView.Create();
        ConquerWarCharaBehaviour? made = null;
        view.CreateModelBase(ConquerWarDatamodel.eCharaType.PLAYER, 4, new Api.SSvUnit { bid = 11300015 }, c => made = c);
        StepUntil(() => made is not null, "the model");
        var paths = view.downloadDataList.ConvertAll(d => d.loadPath);
        Assert.True(paths.IndexOf(Texture) >= 0 && paths.IndexOf(Texture) < paths.IndexOf(Model), string.Join(", ", paths));
        Assert.Equal((1, 1), (RequestsFor(Model + DownloadData.SingleBundleSuffix), RequestsFor(Texture + DownloadData.SingleBundleSuffix)));
        // the unit's portrait files are not in the catalogue: logged and counted as done
        Assert.True(LoggedLike("Can't Find Download info: File:Assets/Design/Portrait"));
        // a text under the model's path builds no unit: the placeholder stands in under the character's name
        Assert.True(LoggedLike("a placeholder unit stands in"));
        Assert.Equal("conquer_war_chara_004", made!.SceneObject.Name);
        Assert.NotNull(made.cb);
        Assert.False(view.IsLoading);
    }
}
