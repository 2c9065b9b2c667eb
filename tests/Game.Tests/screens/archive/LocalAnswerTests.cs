using Lumora.Engine;
using Lumora.Screens.Album;
using Lumora.Screens.Story;
using Lumora.Screens.Title.Tests;

namespace Lumora.Screens.Story.Tests;

/// <summary>The archive's packaged answers are read to their end and used only when they read as a success.</summary>
[Collection("Statics")]
public class LocalAnswerTests : OfflineBootTest
{
    [Theory]
    // a failed head: every key is read all the same, but the answer is not used
    [InlineData("""{"res":3,"tu":[1],"st":[10101],"ev":[{"id":30101,"name":"a"}]}""")]
    // a null in the middle of the event list would leave a half-read catalogue
    [InlineData("""{"res":0,"tu":[1],"st":[10101],"ev":[{"id":30101,"name":"a"},null,{"id":30201}]}""")]
    [InlineData("""{"res":0,"st":"10101"}""")]
    [InlineData("""{"tu":[1],"st":[10101]}""")]
    public void A_packaged_scenario_catalogue_that_fails_gives_an_empty_one(string text)
    {
        FirstLevel.Register();
        Resources.RegisterText(Lumora.Screens.Options.SettingLocalMain.PathInRunLanguage(ScenarioLocalMain.ResponsePath), text);
        var catalogue = ScenarioLocalMain.CreateResponseMenuAlbumSenario();
        Assert.Null(catalogue.tu);
        Assert.Null(catalogue.st);
        Assert.Null(catalogue.ev);
    }

    [Fact]
    public void A_good_packaged_scenario_catalogue_is_read_whole()
    {
        FirstLevel.Register();
        Resources.RegisterText(Lumora.Screens.Options.SettingLocalMain.PathInRunLanguage(ScenarioLocalMain.ResponsePath), """{"res":0,"st":[10101,10102],"ev":[{"id":30101,"name":"a"}]}""");
        var catalogue = ScenarioLocalMain.CreateResponseMenuAlbumSenario();
        Assert.True(catalogue.IsSuccess());
        Assert.Equal([10101, 10102], catalogue.st!);
        Assert.Equal(30101, Assert.Single(catalogue.ev!).id);
        Assert.Null(catalogue.tu);
    }

    [Theory]
    [InlineData("""{"res":5,"card_ids":[1,2]}""")]
    [InlineData("""{"card_ids":[1,2],"title_data_list":[{"title_id":null}]}""")]
    public void A_stored_album_that_fails_gives_way_to_the_packaged_one(string text)
    {
        FirstLevel.Register();
        Directory.CreateDirectory(AppFolders.TemporaryCachePath);
        File.WriteAllText(CollectionDatamodel.FilePath, text);
        Assert.Equal(5, AlbumLocalAnswer.CreateResponse().card_ids!.Length);
    }
}
