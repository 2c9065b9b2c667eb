/*
 * Drives the catalogue sequence against the loopback server: it fetches the bundle list, then the
 * manifest, and stores both unpacked in the cache. The tests start it through StartSequence or
 * RunSequence and step the world until a callback arrives or Data reports completion. Failures are
 * made by queueing an answer for one path, which is used ahead of the mounted folder, or by
 * changing the version the client reports. Data.Clear comes before another run on the same object
 * and also cancels a run in progress.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Assets;

public sealed class CatalogueSequenceTests : CatalogueServerTest
{
    /// <summary>
    /// Cuts the last three characters, the ".gz", because the cache holds the unpacked form:
    /// "list.txt.gz" is looked for as "list.txt".
    /// </summary>
    private static string Stored(string gz) => Path.Combine(ABD.GetAssetDownloadPath(), gz[..^3]);

    [Fact]
    public void The_sequence_reads_the_served_list_and_manifest_stores_them_unpacked_and_completes_once()
    {
        ServeSample();
        var completions = 0;
        Data.StartSequence(() => completions++, e => throw e);

        StepUntil(() => Data.IsComplete, "complete");
        // Extra steps after completion give a second call of the callback the chance to show up in
        // the count.
        Step(5);

        Assert.Equal(1, completions);
        Assert.True(AssetBundleData.IsCatalogueComplete);
        Assert.Contains("tips", ABD.TagDictionary.Keys);
        Assert.Equal(new[] { "Assets/Design/Textures/Chara/chara_tex_1.png", "Assets/Design/Prefabs/Character/Season_1_0/Chara/chara_1.prefab" },
            ABD.Manifest.GetDependencies("chara_1.prefab"));
        Assert.StartsWith("5.6.0", File.ReadAllText(Stored(ABD.DOWNLOAD_TEXT_FILE)));
        Assert.True(File.Exists(Stored(ABD.AB_MANIFEST_FILE)));
        Assert.Empty(ABD.FileMD5);
        // The order matters here: the list is asked for before the manifest, and nothing else is
        // requested. The slice removes the mount name.
        Assert.Equal(new[] { "Android/1/jp/" + ABD.DOWNLOAD_TEXT_FILE, "Android/1/jp/" + ABD.AB_MANIFEST_FILE },
            Server.Requests.Select(r => r.Path["assets/".Length..]));
    }

    [Fact]
    public void A_missing_manifest_fails_with_its_status_after_the_list_was_read_and_stored()
    {
        ServeSample();
        Server.Enqueue("assets/Android/1/jp/" + ABD.AB_MANIFEST_FILE, GameAnswer.StatusPage(404));

        var error = Assert.IsType<StatusCodeException>(RunSequence());

        Assert.Equal(404, error.statusCode);
        // The list is read and stored before the manifest is asked for, so a failure of the
        // manifest does not undo it.
        Assert.NotEmpty(ABD.Data);
        Assert.True(File.Exists(Stored(ABD.DOWNLOAD_TEXT_FILE)));
        Assert.False(Data.IsComplete);
    }

    [Fact]
    public void A_list_for_another_version_or_an_empty_one_never_replaces_the_stored_copy()
    {
        ServeSample();
        Assert.Null(RunSequence());
        var good = File.ReadAllText(Stored(ABD.DOWNLOAD_TEXT_FILE));

        // The sample list carries 5.6.0, so a client at 5.7.0 has to refuse it.
        Fakes.PluginBridge.BundleVersion = "5.7.0";
        Data.Clear();
        Assert.IsType<AssetBundleData.VersionMismatchException>(RunSequence());

        // The client still reports 5.7.0, yet the expected error is the format one: a list that
        // cannot be read fails before its version can be compared.
        Server.Enqueue("assets/Android/1/jp/" + ABD.DOWNLOAD_TEXT_FILE, GameAnswer.CorruptGzip(false));
        Data.Clear();
        Assert.IsType<AssetListFormatException>(RunSequence());

        Assert.Equal(good, File.ReadAllText(Stored(ABD.DOWNLOAD_TEXT_FILE)));
    }

    [Fact]
    public void The_version_file_keeps_the_first_line_of_an_id_and_skips_lines_without_a_colon()
    {
        ServeSample();
        Directory.CreateDirectory(ABD.GetAssetDownloadPath());
        // The id "aa" appears twice with a broken line between. The first value has to win, and
        // reading has to go on past the broken line to reach "bb".
        File.WriteAllText(VersionFile, "aa:first\nbroken line\naa:second\nbb:x\n");

        Assert.Null(RunSequence());

        Assert.Equal("first", ABD.FileMD5["aa"]);
        Assert.Equal("x", ABD.FileMD5["bb"]);
        Assert.True(LoggedLike("line without ':' skipped"));
    }

    [Fact]
    public async Task The_request_limit_runs_on_unscaled_time_and_a_cleared_sequence_goes_no_further()
    {
        ServeSample();
        var gate = new AnswerGate();
        Server.Enqueue("assets/Android/1/jp/" + ABD.DOWNLOAD_TEXT_FILE, GameAnswer.Ok().HeldBy(gate));
        // With scaled time stopped, a limit counted on it would never run out.
        W.Clock.TimeScale = 0;
        Exception? error = null;
        Data.StartSequence(() => { }, e => error = e);

        Step(2);
        // Waits until the request has reached the server, so the limit runs out on an answer that
        // is being held.
        await Server.WaitForRequestAsync(0);
        Step(310);

        Assert.IsType<TimeoutException>(error);
        Assert.Equal("Connection time out", error!.Message);

        var second = new AnswerGate();
        Server.Enqueue("assets/Android/1/jp/" + ABD.DOWNLOAD_TEXT_FILE, GameAnswer.Ok().HeldBy(second));
        Data.StartSequence(null, null);
        Step(2);
        await Server.WaitForRequestAsync(1);
        // Cleared while the answer is still held. Both gates open afterwards, so the late answers
        // meet a sequence that is already cancelled.
        Data.Clear();
        gate.Release();
        second.Release();
        Step(20);

        Assert.False(Data.IsComplete);
        // The manifest is the next request after the list, so its absence shows that the sequence
        // stopped.
        Assert.Empty(Server.RequestsTo("assets/Android/1/jp/" + ABD.AB_MANIFEST_FILE));
    }
}
