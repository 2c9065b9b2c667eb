/*
 * Drives the offline album screen inside a booted game. EnterAlbum goes from boot through the
 * title to the album and returns once its controller exists. One test follows a first visit from
 * the packaged data to a card's detail and back to the title. The other puts a small unit table
 * and a second controller on the same view, to check exactly which rows are built.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Album;
using Lumora.Screens.Title.Tests;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Story.Tests;

[Collection("Statics")]
public class AlbumLocalTests : OfflineBootTest
{
    /// <summary>
    /// Passes through title_local first, because the back key in the first test is expected to
    /// return there. The app mode is set before either scene change.
    /// </summary>
    private void EnterAlbum()
    {
        Boot();
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
        SceneManager.ReturnToScene(SceneManager.SceneList.AlbumLocal, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("album_local");
        // The scene can be current before its controller is built, so both are waited for.
        StepUntil(() => AlbumLocalMain.Instance?.controller is not null, "the controller");
        Frames(10);
    }

    [Fact]
    public void The_first_offline_visit_shows_the_packaged_album_stores_it_and_a_card_tap_opens_its_detail()
    {
        Assert.False(File.Exists(CollectionDatamodel.FilePath));
        EnterAlbum();
        var c = AlbumLocalMain.Instance!.controller!;
        Assert.True(File.Exists(CollectionDatamodel.FilePath));
        Assert.Contains(Audio.Playing, v => v.Cue == "bgm_m01");
        Assert.NotEmpty(c.datamodel!.titleIDList);
        Assert.Equal(c.datamodel.titleIDList[0], c.selectedTitleID);
        Assert.True(c.flgLoadItem);

        var icon = UIManager.GetUIObject("panel_collection")!.GetComponentsInChildren<IconBaseManager>(false).FirstOrDefault();
        Assert.NotNull(icon);
        // The icon is picked from the drawn panel, so this makes sure the tap lands on a collected
        // card before its detail is expected.
        Assert.True(c.datamodel.IsCollectedCard(icon!.CardBID));
        icon.onClick!(new Api.SSvCard { bid = icon.CardBID }, icon);
        Frames(3);
        var detail = CardDetailManager.Instance;
        Assert.NotNull(detail);
        Assert.True(DataContext.GetUnitBaseData(icon.CardBID)!.m_name == Drawn.Text(detail!.unitPanel!.m_txt_name), Drawn.Why(detail.unitPanel.m_txt_name));
        Assert.Contains(SECommonDef.SELECT, SeManager.Played);
        detail.Close();
        Frames(2);
        Assert.Null(CardDetailManager.Instance);

        Lumora.Tests.DialogTaps.Back();
        StepUntilScene("title_local");
    }

    [Fact]
    public void Series_rows_hide_what_is_not_collected_and_icons_come_five_to_a_row()
    {
        EnterAlbum();
        var view = AlbumLocalMain.Instance!.controller!.view!;
        static Api.SSvUnitBaseData U(int id, int title, string name) => new() { id = id, title = title, m_name = name };
        // Series 7 has six units named Ace and one Bolt, and series 123 has one Cid. The table is
        // replaced before the model is built, as the model groups its units.
        DataContext.unit = new[] { U(1, 7, "Ace"), U(2, 7, "Ace"), U(3, 7, "Ace"), U(4, 7, "Ace"), U(5, 7, "Ace"), U(6, 7, "Ace"), U(7, 7, "Bolt"), U(8, 123, "Cid") };
        var m = new CollectionDatamodel(new Api.GameUserCardAlbumResponse { card_ids = new[] { 2, 6 } });
        var c = AlbumLocalMain.Instance.SceneObject.AddComponent<CollectionController>();
        c.Setup(m, view, true);
        Frames(5);

        Assert.Equal(7, c.selectedTitleID);
        Assert.Equal("007", view.LogoName);
        // The five entries are a name, two icon rows, a name and one icon row; icon rows show as
        // null here. Bolt has no collected card, so the hidden caption stands in for its name.
        Assert.Equal(new[] { "Ace", null, null, Captions.Expected("CARD_COLLECTION_HIDE"), null },
            c.contList.Select(e => e.cType == CollectionController.ContainerType.UNIT_NAME ? e.unitName : null));
        // Ace ids 1 to 6 split into 1-5 and 6. Ids that are not collected become -1, so with 2 and
        // 6 collected the rows are [-1, 2, -1, -1, -1] and [6]. A short last row is not padded.
        Assert.Equal(new[] { -1, 2, -1, -1, -1 }, c.contList[1].bidList);
        Assert.Equal(new[] { 6 }, c.contList[2].bidList);
        Assert.Equal(new[] { -1 }, c.contList[4].bidList);

        var before = c.contList;
        // Choosing the series already selected must keep the very same list object, not build an
        // equal one.
        c.SelectTitleEvent(7, null);
        Assert.Same(before, c.contList);
        Assert.Equal(5, c.contList.Count);
        c.SelectTitleEvent(123, null);
        Frames(5);
        // Unit 8 is not collected, so series 123 shows neither its logo nor its unit's name.
        Assert.Equal("", view.LogoName);
        Assert.Equal(Captions.Expected("CARD_COLLECTION_HIDE"), c.contList[0].unitName);
    }
}
