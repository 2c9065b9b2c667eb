/*
 * Drives UserPartyWindowModelController through its whole cycle: request a unit, download its
 * assets, build the model in a slot, hand out a texture, unload. HandAssets records every call and
 * completes a download only when a test calls Finish, so each waiting state can be inspected. The
 * viewer works from its frame update, hence the usual order of request, Step, Finish, Step. The
 * viewer instance and its Assets are static, and the constructor installs a new HandAssets for
 * each test.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Party;

/// <summary>The party window's model viewer over an asset layer the test finishes by hand.</summary>
[Collection("Statics")]
public class PartyModelViewerTests : FreshWorldTest
{
    private sealed class HandAssets : IPartyModelAssets
    {
        public readonly List<int> Downloads = new(), Unloads = new();
        public int Aborts;
        /// <summary>
        /// Starts complete, as nothing has been asked for yet; only DownLoadMini makes it false.
        /// </summary>
        public bool IsComplete { get; private set; } = true;
        public bool IsDataDownloading { get; private set; }

        public void DownLoadMini(int[] ids)
        {
            Downloads.AddRange(ids);
            (IsComplete, IsDataDownloading) = (false, true);
        }

        public void UnloadMini(int[] ids) => Unloads.AddRange(ids);

        /// <summary>
        /// Leaves IsComplete false: a stopped download is no longer running, but it has not
        /// succeeded either.
        /// </summary>
        public void Abort()
        {
            Aborts++;
            IsDataDownloading = false;
        }

        public void Finish() => (IsComplete, IsDataDownloading) = (true, false);
    }

    private readonly HandAssets m_assets = new();

    public PartyModelViewerTests()
    {
        // Nine units exist, so Unit(i) takes 1 to 9. The test with more units than cameras needs
        // SlotCount + 1 of them.
        DataContext.unit = Enumerable.Range(1, 9).Select(i => new SSvUnitBaseData { id = Bid(i), pfb_id1 = 900 + i }).ToArray();
        UserPartyWindowModelController.Assets = m_assets;
    }

    private static int Bid(int i) => 10010000 + i;

    private static SSvUnitBaseData Unit(int i) => DataContext.unit![i - 1];

    private static UserPartyWindowModelController Viewer() => UserPartyWindowModelController.Create3DBase()!;

    // steps until the viewer has started the next download
    private void StepAndFinish(int frames = 3)
    {
        // The first steps let the download start, the later ones build the model and run the
        // callbacks. A Finish before the start would be undone by DownLoadMini, which sets the
        // flags back to waiting.
        Step(frames);
        m_assets.Finish();
        Step(frames);
    }

    [Fact]
    public void Two_columns_of_one_unit_share_a_slot_and_the_taps_wait_from_the_request_until_the_model_is_made()
    {
        var v = Viewer();
        Assert.True(UserPartyWindowModelController.IsDownloadLoadFinished());
        var ran = new List<string>();
        v.RequestBufferUnitModel(Unit(1), () => ran.Add("first"));
        v.RequestBufferUnitModel(Unit(1), () => ran.Add("second"));
        Assert.False(UserPartyWindowModelController.IsDownloadLoadFinished());
        Step(3);
        // Two requests for one unit lead to a single download.
        Assert.Equal([Bid(1)], m_assets.Downloads);
        Assert.Empty(ran);
        Assert.False(UserPartyWindowModelController.IsDownloadLoadFinished());

        m_assets.Finish();
        Step(2);
        // Sorted before comparing, so the order in which waiting columns are called is left open.
        Assert.Equal(["first", "second"], ran.Order());
        Assert.True(UserPartyWindowModelController.IsDownloadLoadFinished());
        Assert.Equal(1, v.model_buffer.Count(x => x == Bid(1)));
        var model = v.unitObjs[0]!;
        Assert.Equal(Layers.NameToLayer(UserPartyWindowModelController.LayerName), model.Layer);

        // a third column of the same unit gets it at once, with the slot's one texture
        v.RequestBufferUnitModel(Unit(1), () => ran.Add("third"));
        // No step in between: for a ready model the callback runs inside the request itself.
        Assert.Equal("third", ran[^1]);
        var tex = v.GetUnitRenderTexture(Bid(1), 110, 110)!;
        // The size of the first call stays: asking for 200 by 200 returns the 110 by 110 texture
        // already lent to the slot.
        Assert.Same(tex, v.GetUnitRenderTexture(Bid(1), 200, 200));
        Assert.True(v.unitCameras[0].Enabled);
        Assert.Same(tex, v.unitCameras[0].TargetTexture);
        Assert.Single(m_assets.Downloads);
        // the model turns while it is shown
        var y = model.Transform.LocalEulerAngles.Y;
        Step(5);
        Assert.NotEqual(y, model.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Unloading_a_unit_while_it_downloads_stops_the_download_and_the_waiting_unit_starts_next()
    {
        var v = Viewer();
        var ran = new List<int>();
        v.RequestBufferUnitModel(Unit(1), () => ran.Add(1));
        v.RequestBufferUnitModel(Unit(2), () => ran.Add(2));
        Step(3);
        Assert.Equal([Bid(1)], m_assets.Downloads);

        // Unit 1 is downloading and unit 2 waits behind it, as downloads run one at a time.
        // Unloading must free the turn as well as the slot, or unit 2 would never start.
        v.UnloadUnitModel(Bid(1));
        Assert.Equal(1, m_assets.Aborts);
        Assert.Equal([Bid(1)], m_assets.Unloads); // nothing downloads after the stop
        Assert.Equal(-1, v.GetModelBufferNo(Bid(1)));
        Step(2);
        Assert.Equal([Bid(1), Bid(2)], m_assets.Downloads);
        m_assets.Finish();
        Step(3);
        Assert.Equal([2], ran); // the stopped unit's column is never called
        Assert.True(UserPartyWindowModelController.IsDownloadLoadFinished());

        // a ready model goes with its assets
        v.UnloadUnitModel(Bid(2));
        Assert.Equal([Bid(1), Bid(2)], m_assets.Unloads);
        Assert.All(v.model_buffer, x => Assert.Equal(-1, x));
        Assert.False(v.IsLoadReady(Bid(2)));
    }

    [Fact]
    public void More_units_than_cameras_drop_the_rest()
    {
        var v = Viewer();
        var ran = new List<int>();
        var count = UserPartyWindowModelController.SlotCount + 1;
        for (var i = 1; i <= count; i++)
        {
            // A for loop has one variable for all its passes, so the callbacks need their own
            // copy; otherwise each would add the final value.
            var n = i;
            v.RequestBufferUnitModel(Unit(i), () => ran.Add(n));
        }
        // Each pass completes one download. The extra pass shows that the dropped unit does not
        // start once the others are done.
        for (var i = 0; i < count; i++) StepAndFinish(2);
        Assert.Equal(Enumerable.Range(1, count - 1), ran);
        Assert.DoesNotContain(Bid(count), m_assets.Downloads);
        Assert.Equal(-1, v.GetModelBufferNo(Bid(count)));
        Assert.Null(v.GetUnitRenderTexture(Bid(count), 110, 110));
        Assert.True(UserPartyWindowModelController.IsDownloadLoadFinished());
    }

    [Fact]
    public void A_destroyed_viewer_gives_back_its_textures_and_assets_and_a_new_one_downloads_again()
    {
        var v = Viewer();
        v.RequestBufferUnitModel(Unit(3), null);
        StepAndFinish();
        // The texture is lent on this call, not when the model is built, and LentCount counts it
        // until the viewer is destroyed.
        v.GetUnitRenderTexture(Bid(3), 110, 110);
        Assert.Equal(1, RenderTextures.LentCount);

        v.Destory3DBase();
        Step();
        Assert.Null(UserPartyWindowModelController.Inst);
        Assert.Equal(0, RenderTextures.LentCount);
        Assert.Contains(Bid(3), m_assets.Unloads);

        var again = Viewer();
        Assert.NotSame(v, again);
        again.RequestBufferUnitModel(Unit(3), null);
        StepAndFinish();
        // The same id appears twice because the new viewer takes over nothing from the old one.
        Assert.Equal([Bid(3), Bid(3)], m_assets.Downloads);
        Assert.True(again.IsLoadReady(Bid(3)));
    }

    [Fact]
    public void Assets_that_never_come_still_end_the_wait_so_the_taps_come_back()
    {
        var v = Viewer();
        var ran = 0;
        v.RequestBufferUnitModel(Unit(1), () => ran++);
        Step(3);
        Assert.False(UserPartyWindowModelController.IsDownloadLoadFinished());
        // Turns the wait limit from seconds into frames; the three extra cover rounding and the
        // frames around the limit.
        Step((int)(UserPartyWindowModelController.AssetWaitLimit / Dt) + 3);
        // The column is called back once even without assets, so it does not wait for ever.
        Assert.Equal(1, ran);
        Assert.True(UserPartyWindowModelController.IsDownloadLoadFinished());
        Assert.True(v.unitObjs[0].IsAlive()); // the placeholder stands in
    }
}
