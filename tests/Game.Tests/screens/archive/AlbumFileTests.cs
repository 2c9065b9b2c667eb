/*
 * Checks how the album answer is kept on disk and read back. CollectionDatamodel writes it, from
 * its constructor or through SaveResponse, and AlbumLocalAnswer.CreateResponse reads it. Answer
 * builds the responses that go in, and Example is the exact text expected out. The tests work on
 * one path, CollectionDatamodel.FilePath, and show the order of sources by changing what lies
 * there: the stored file, then the packaged album, then an empty one.
 */
using System.Text;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Album;
using Lumora.Screens.Title.Tests;

namespace Lumora.Screens.Story.Tests;

[Collection("Statics")]
public class AlbumFileTests : OfflineBootTest
{
    /// <summary>
    /// Puts a reward in each response, so the empty rewards array in the written file shows that
    /// rewards are left out of it.
    /// </summary>
    private static GameUserCardAlbumResponse Answer(int[] ids, params (int Id, int Kills)[] titles) => new()
    {
        card_ids = ids,
        title_data_list = titles.Select(t => new SSvTitleData { title_id = t.Id, kill_count = t.Kills }).ToArray(),
        rewards = new[] { new SSvAlbumReward { title = "r", prize = new[] { new SSvPrize { p_id = 5 } } } },
    };

    private const string Example =
        "{\n\t\"card_ids\": [\n\t\t101,\n\t\t102\n\t],\n\t\"title_data_list\": [\n\t\t{\n\t\t\t\"title_id\": 3,\n" +
        "\t\t\t\"kill_count\": \"40\"\n\t\t}\n\t],\n\t\"rewards\": []\n}\n";

    [Fact]
    public void The_file_is_the_example_byte_for_byte_and_a_round_trip_writes_the_same_bytes()
    {
        FirstLevel.Register();
        new CollectionDatamodel(Answer(new[] { 101, 102 }, (3, 40)));
        var bytes = File.ReadAllBytes(CollectionDatamodel.FilePath);
        // The file opens with the UTF-8 byte order mark, which GetBytes does not add, so it is
        // joined on here.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(Example)), bytes);

        var back = AlbumLocalAnswer.CreateResponse();
        Assert.Equal(new[] { 101, 102 }, back.card_ids);
        Assert.Equal(40, back.title_data_list![0].kill_count);
        Assert.Empty(back.rewards!);
        new CollectionDatamodel(back);
        Assert.Equal(bytes, File.ReadAllBytes(CollectionDatamodel.FilePath));
    }

    [Fact]
    public void No_cards_and_no_series_give_the_short_lines_and_a_longer_old_file_leaves_no_trace()
    {
        FirstLevel.Register();
        CollectionDatamodel.SaveResponse(Answer(Enumerable.Range(1, 300).ToArray(), (1, 1), (2, -7)));
        Assert.Contains("\"kill_count\": \"-7\"\n\t\t}\n\t],", File.ReadAllText(CollectionDatamodel.FilePath));
        // The 300 ids saved before make a much longer file, so a write that did not truncate would
        // leave a tail. The null title list must come out as [] and not as null.
        CollectionDatamodel.SaveResponse(new GameUserCardAlbumResponse { card_ids = Array.Empty<int>() });
        Assert.Equal("\uFEFF{\n\t\"card_ids\": [\n\t],\n\t\"title_data_list\": [],\n\t\"rewards\": []\n}\n",
            Encoding.UTF8.GetString(File.ReadAllBytes(CollectionDatamodel.FilePath)));
        Assert.False(File.Exists(CollectionDatamodel.FilePath + ".tmp"));
    }

    [Fact]
    public void The_stored_file_wins_the_packaged_answer_fills_in_and_is_then_stored()
    {
        FirstLevel.Register();
        Assert.False(File.Exists(CollectionDatamodel.FilePath));
        var packaged = AlbumLocalAnswer.CreateResponse();
        Assert.Equal(new[] { 10010001, 10010002, 10010003, 10010004, 10010005 }, packaged.card_ids);
        new CollectionDatamodel(packaged);
        Assert.True(File.Exists(CollectionDatamodel.FilePath));

        CollectionDatamodel.SaveResponse(Answer(new[] { 7 }));
        Assert.Equal(new[] { 7 }, AlbumLocalAnswer.CreateResponse().card_ids);
    }

    [Theory]
    [InlineData("{\"card_ids\": [1,")]
    [InlineData("not json")]
    [InlineData("{\"rewards\": []}")]
    [InlineData("")]
    public void A_damaged_stored_file_falls_back_to_the_packaged_album_then_to_an_empty_one(string text)
    {
        FirstLevel.Register();
        Directory.CreateDirectory(AppFolders.TemporaryCachePath);
        File.WriteAllText(CollectionDatamodel.FilePath, text);
        // Five is the size of the packaged album. Valid JSON without card_ids counts as damaged
        // too.
        Assert.Equal(5, AlbumLocalAnswer.CreateResponse().card_ids!.Length);

        // The damaged stored file is still there, so now both sources fail and the arrays must be
        // empty, not null.
        Resources.RegisterText(AlbumLocalAnswer.PackagedPath, "[broken");
        var empty = AlbumLocalAnswer.CreateResponse();
        Assert.Empty(empty.card_ids!);
        Assert.Empty(empty.rewards!);
    }
}
