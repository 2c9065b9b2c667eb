/*
 * Exercises the download queue from a served catalogue to files in the cache. Catalogue prepares
 * the entries, AddDownload or AddDownloadTag queues them, DownloadStart hands them to four
 * workers, and stepping the world runs the batch until its callback comes or IsDownload turns
 * false. The queue and ABD are reached through static members, so entry states and queued work
 * carry over between the steps of a test. Server.Enqueue replaces one answer for a path; the next
 * request for it gets the real file again, which is how a retry can succeed.
 */
using Lumora.Assets;
using Lumora.TestServer;

namespace Lumora.Tests.Assets;

public sealed class DownloadQueueTests : CatalogueServerTest
{
    private const string Text = "Assets/T/a.txt";
    /// <summary>
    /// Enqueue needs the full path on the server, with client data version 1 and language "jp",
    /// while RequestsFor matches the end of a path.
    /// </summary>
    private static string ServedPath(string loadPath) => "assets/Android/1/jp/" + loadPath;

    /// <summary>
    /// Entries t0 to t(n-1), all tagged "t". Use the same n for TextFiles, since the builder needs
    /// a source text for each entry.
    /// </summary>
    private static string TextEntries(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $$"""{ "single": "Assets/T/t{{i}}.txt", "tags": ["t"] }"""));
    private static (string, string)[] TextFiles(int n) => Enumerable.Range(0, n).Select(i => ($"Assets/T/t{i}.txt", $"text {i}")).ToArray();

    /// <summary>
    /// The sequence must complete before the states are checked, because it fills ABD.Data.
    /// CheckState then sets each entry's state from what the cache holds, and that state decides
    /// whether an add queues the entry.
    /// </summary>
    private void Catalogue(string entries, params (string, string)[] files)
    {
        ServeBuilt(entries, files);
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
    }

    [Fact]
    public void Downloads_land_under_their_cache_names_with_the_suffix_and_an_up_to_date_cache_fetches_nothing()
    {
        Catalogue("""{ "single": "Assets/T/a.txt", "tags": ["t"] }, { "raw": "Assets/R/r.bin", "tags": ["t"] }""", (Text, "hello"), ("Assets/R/r.bin", "raw"));
        var single = ABD.DataDictionary[Text];
        Assert.Equal(DownloadData.STATE.NOT_EXISTS, single.state);

        AssetBundleDownload.AddDownloadTag("t", false);
        Assert.Null(RunDownloads());

        // The bundle is requested with the suffix added to its load path, the raw file under its
        // plain path.
        Assert.Equal(1, RequestsFor(Text + DownloadData.SingleBundleSuffix));
        Assert.Equal(1, RequestsFor("Assets/R/r.bin"));
        Assert.True(File.Exists(ABD.GetAssetDownloadPath() + single.savePath + DownloadData.SingleBundleSuffix));
        Assert.Equal(DownloadData.STATE.EXISTS, single.state);
        // Lines are written as downloads finish, and two workers may finish in either order, so
        // the lines are sorted before they are compared.
        Assert.Equal(new[] { $"{ABD.DataDictionary["Assets/R/r.bin"].id}:{ABD.DataDictionary["Assets/R/r.bin"].md5}", $"{single.id}:{single.md5}" }, VersionLines().Order());

        var seen = Server.RequestCount;
        // Simulates a new start over a filled cache: the catalogue is read again and the states
        // are worked out from the files and version lines alone.
        Data.Clear();
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        Assert.All(ABD.Data, d => Assert.Equal(DownloadData.STATE.EXISTS, d.state));
        AssetBundleDownload.AddDownloadTag("t", false);
        Assert.False(AssetBundleDownload.DownloadStart(null));
        // The two extra requests are the list and the manifest of the second sequence; no bundle
        // is fetched again.
        Assert.Equal(seen + 2, Server.RequestCount);
    }

    [Fact]
    public void A_file_one_byte_short_is_removed_with_its_temporary_file_and_tried_again_after_a_delay()
    {
        Catalogue("""{ "single": "Assets/T/a.txt", "tags": ["t"] }""", (Text, "hello"));
        var full = File.ReadAllBytes(ServerFile(Text + DownloadData.SingleBundleSuffix));
        // One short answer is queued. The second request falls through to the mounted folder and
        // gets the whole file.
        Server.Enqueue(ServedPath(Text + DownloadData.SingleBundleSuffix), GameAnswer.Bytes(full.AsSpan(0, full.Length - 1)));
        var entry = ABD.DataDictionary[Text];
        AssetBundleDownload.AddDownload(Text, false, null);
        // The fourth argument turns retry on.
        Assert.True(AssetBundleDownload.DownloadStart(null, false, false, true));

        StepUntil(() => AssetBundleDownload.RoutineAt(0)!.Retries == 1, "first failure");
        Assert.Equal(DownloadData.STATE.DL_ERROR, entry.state);
        Assert.False(File.Exists(entry.CacheFilePath));
        Assert.False(File.Exists(entry.CacheFilePath + ".tmp"));
        // The failed entry waits before it is tried again, so after a few steps the server has
        // still seen one request.
        Step(5);
        Assert.Equal(1, RequestsFor(Text + DownloadData.SingleBundleSuffix));

        StepUntil(() => !AssetBundleDownload.IsDownload, "batch end");
        // One request for the short body and one for the retry.
        Assert.Equal(2, RequestsFor(Text + DownloadData.SingleBundleSuffix));
        Assert.Equal(DownloadData.STATE.EXISTS, entry.state);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("empty")]
    [InlineData("404")]
    [InlineData("swapped")]
    public void A_bad_answer_fails_the_entry_as_a_server_fault_and_without_retry_reaches_the_callback(string fault)
    {
        Catalogue("""{ "single": "Assets/T/a.txt", "tags": ["t"] }, { "single": "Assets/T/b.txt", "tags": ["t"] }""", (Text, "hello"), ("Assets/T/b.txt", "hellp"));
        var full = File.ReadAllBytes(ServerFile(Text + DownloadData.SingleBundleSuffix));
        var other = File.ReadAllBytes(ServerFile("Assets/T/b.txt" + DownloadData.SingleBundleSuffix));
        // "hello" and "hellp" differ in one letter, and their bundles have the same size. The
        // swapped case therefore passes a check of the length and can be caught by the digest
        // alone.
        Assert.Equal(full.Length, other.Length);
        Server.Enqueue(ServedPath(Text + DownloadData.SingleBundleSuffix), fault switch
        {
            "short" => GameAnswer.Bytes(full.AsSpan(1)),
            "empty" => GameAnswer.Empty(),
            "404" => GameAnswer.StatusPage(404),
            _ => GameAnswer.Bytes(other),
        });
        AssetBundleDownload.AddDownload(Text, false, null);

        // Retry is off by default in RunDownloads, so the first failure ends the batch and reaches
        // the callback.
        var error = Assert.IsType<AssetBundleDownloadException>(RunDownloads());

        Assert.Equal(AssetBundleDownloadException.ERRORCODE.UNKNOWN, error.errorCode);
        Assert.Equal(DownloadData.STATE.DL_ERROR, ABD.DataDictionary[Text].state);
        Assert.False(File.Exists(ABD.DataDictionary[Text].CacheFilePath));
        // A version line would mark the entry as present at the next start, so a failed download
        // must not leave one.
        Assert.Empty(VersionLines());
    }

    /// <summary>
    /// The number is the count of requests expected. With 2, a damaged body was followed by a good
    /// one; with 1, the refused request was final.
    /// </summary>
    [Theory]
    [InlineData("short", 2)]
    [InlineData("empty", 2)]
    [InlineData("swapped", 2)]
    [InlineData("404", 1)]
    public void With_check_retry_a_damaged_body_is_fetched_again_but_a_refused_request_is_reported_at_once(string fault, int requests)
    {
        Catalogue("""{ "single": "Assets/T/a.txt", "tags": ["t"] }, { "single": "Assets/T/b.txt", "tags": ["t"] }""", (Text, "hello"), ("Assets/T/b.txt", "hellp"));
        var full = File.ReadAllBytes(ServerFile(Text + DownloadData.SingleBundleSuffix));
        Server.Enqueue(ServedPath(Text + DownloadData.SingleBundleSuffix), fault switch
        {
            "short" => GameAnswer.Bytes(full.AsSpan(1)),
            "empty" => GameAnswer.Empty(),
            "404" => GameAnswer.StatusPage(404),
            _ => GameAnswer.Bytes(File.ReadAllBytes(ServerFile("Assets/T/b.txt" + DownloadData.SingleBundleSuffix))),
        });
        AssetBundleDownload.AddDownload(Text, false, null);
        var done = false;
        Exception? error = null;
        // The fifth argument is the check retry under test. The fourth, the ordinary retry, stays
        // off so that it cannot cause the second request.
        Assert.True(AssetBundleDownload.DownloadStart(e => { error = e; done = true; }, false, false, false, true));
        StepUntil(() => done, "download batch");

        Assert.Equal(requests, RequestsFor(Text + DownloadData.SingleBundleSuffix));
        // A count of 1 doubles as the sign that failure is expected: an error, the state DL_ERROR
        // and no file. A count of 2 expects no error and the complete file.
        Assert.Equal(requests == 1, error is not null);
        Assert.Equal(requests == 1 ? DownloadData.STATE.DL_ERROR : DownloadData.STATE.EXISTS, ABD.DataDictionary[Text].state);
        Assert.Equal(requests == 1 ? null : full, ABD.DataDictionary[Text].CacheFilePath is { } f && File.Exists(f) ? File.ReadAllBytes(f) : null);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("one byte more")]
    [InlineData("wrong digest")]
    [InlineData("right size, wrong bytes")]
    [InlineData("empty")]
    public void A_bad_body_for_a_bundle_already_cached_leaves_the_cached_file_and_its_version_line_untouched(string fault)
    {
        Catalogue("""{ "single": "Assets/T/a.txt", "tags": ["t"] }, { "single": "Assets/T/b.txt", "tags": ["t"] }""", (Text, "hello"), ("Assets/T/b.txt", "hellp"));
        var entry = ABD.DataDictionary[Text];
        AssetBundleDownload.AddDownload(Text, false, null);
        Assert.Null(RunDownloads());
        var cached = File.ReadAllBytes(entry.CacheFilePath!);
        var lines = VersionLines();
        var flipped = cached.ToArray();
        // Flips the lowest bit of the last byte. The length stays the same, so the content has to
        // be checked to notice it.
        flipped[^1] ^= 1;
        Server.Enqueue(ServedPath(Text + DownloadData.SingleBundleSuffix), fault switch
        {
            "truncated" => GameAnswer.Bytes(cached.AsSpan(0, cached.Length - 1)),
            "one byte more" => GameAnswer.Bytes([.. cached, 0]),
            "wrong digest" => GameAnswer.Bytes(File.ReadAllBytes(ServerFile("Assets/T/b.txt" + DownloadData.SingleBundleSuffix))),
            "right size, wrong bytes" => GameAnswer.Bytes(flipped),
            _ => GameAnswer.Empty(),
        });

        // Asked for again (as after a list change) with retry on, as the asset sets ask.
        entry.state = DownloadData.STATE.OBSOLETE;
        // The state was set to OBSOLETE first because an entry that counts as present is not
        // queued again.
        AssetBundleDownload.AddDownload(Text, false, null);
        Assert.True(AssetBundleDownload.DownloadStart(null, false, false, true));
        // Stops between the failure and the retry. The checks that follow must run here, since the
        // retry would put a good file in place and hide any damage.
        StepUntil(() => AssetBundleDownload.RoutineAt(0)!.Retries == 1, "first failure");

        Assert.Equal(DownloadData.STATE.DL_ERROR, entry.state);
        // The bad body must not have touched the cached file, so it has to be verified before it
        // replaces anything.
        Assert.Equal(cached, File.ReadAllBytes(entry.CacheFilePath!));
        Assert.Equal(lines, VersionLines());
        Assert.Empty(Directory.GetFiles(ABD.GetAssetDownloadPath(), "*.tmp", SearchOption.AllDirectories));
        StepUntil(() => !AssetBundleDownload.IsDownload, "the retry");
        Assert.Equal(DownloadData.STATE.EXISTS, entry.state);
        Assert.Equal(cached, File.ReadAllBytes(entry.CacheFilePath!));
        // The first download, the bad answer and the retry make three.
        Assert.Equal(3, RequestsFor(Text + DownloadData.SingleBundleSuffix));
    }

    [Fact]
    public void The_version_file_gets_a_line_per_new_id_and_is_rewritten_in_place_when_an_id_changes()
    {
        // WriteVersion is called directly here, without a sequence or a worker that would have
        // made the folder.
        Directory.CreateDirectory(ABD.GetAssetDownloadPath());
        DownloadData Entry(string file, string md5)
        {
            var d = new DownloadData { directory = "Assets/V/", file = file, ext = "txt", md5 = md5 };
            d.Initialize();
            return d;
        }
        var a = Entry("a", "m1");
        var b = Entry("b", "m2");

        AssetBundleDownloadRoutine.WriteVersion(a);
        AssetBundleDownloadRoutine.WriteVersion(b);
        // Same file and so the same id as the first entry. The file goes from a:m1, b:m2 to a:m3,
        // b:m2: the line changes in its place and no third line is added.
        AssetBundleDownloadRoutine.WriteVersion(Entry("a", "m3"));

        Assert.Equal(new[] { a.id + ":m3", b.id + ":m2" }, VersionLines());
        // 0xEF is the first byte of a UTF-8 byte order mark, which would stand in front of the
        // first id.
        Assert.NotEqual(0xEF, File.ReadAllBytes(VersionFile)[0]);
    }

    [Fact]
    public void Ten_downloads_go_round_robin_over_four_workers_and_single_keeps_them_on_the_first()
    {
        Catalogue(TextEntries(10), TextFiles(10));

        AssetBundleDownload.AddDownloadTag("t", false);
        Assert.Equal(10, AssetBundleDownload.TotalCount);
        Assert.True(AssetBundleDownload.DownloadStart(null));
        Assert.Equal(0, AssetBundleDownload.GetCurrentCount());
        // Entries go to the workers in turn: the first gets numbers 0, 4 and 8, the second 1, 5
        // and 9, the third 2 and 6, the fourth 3 and 7. The counts are read before the world
        // steps, while nothing has finished.
        Assert.Equal(new[] { 3, 3, 2, 2 }, Enumerable.Range(0, 4).Select(i => AssetBundleDownload.RoutineAt(i)!.DownloadRequestCount));
        StepUntil(() => !AssetBundleDownload.IsDownload, "batch");
        Assert.All(ABD.Data, d => Assert.Equal(DownloadData.STATE.EXISTS, d.state));

        // Marked as outdated so that the same ten entries can be queued a second time.
        foreach (var d in ABD.Data) d.state = DownloadData.STATE.OBSOLETE;
        AssetBundleDownload.AddDownloadTag("t", false);
        // The third argument puts the whole batch on the first worker.
        Assert.True(AssetBundleDownload.DownloadStart(null, false, true));
        Assert.Equal(10, AssetBundleDownload.RoutineAt(0)!.DownloadRequestCount);
        Assert.Equal(0, AssetBundleDownload.RoutineAt(1)!.DownloadRequestCount);
        // This batch is never stepped to its end, so it is dropped here and does not stay in the
        // shared queue.
        AssetBundleDownload.Abort();
    }

    [Fact]
    public void Path_roots_members_of_one_pack_and_present_entries()
    {
        Catalogue("""
            { "single": "Assets/T/a.txt", "tags": ["t"], "root": "9" },
            { "pack": "Assets/P/p.pack", "tags": ["p"], "members": [ { "path": "Assets/M/m1.txt" }, { "path": "Assets/M/m2.txt" } ] }
            """, (Text, "a"), ("Assets/M/m1.txt", "1"), ("Assets/M/m2.txt", "2"));
        var entry = ABD.DataDictionary[Text];
        AssetBundleDownload.UseEncryptDwonLoad(true);

        // With encrypted paths on, an entry whose root "9" is not yet known cannot be given an
        // address. The add is refused and the entry is flagged.
        Assert.False(AssetBundleDownload.AddDownload(entry, false, null));
        Assert.True(entry.encryptTargetNotLoaded);
        AssetBundleDownload.AddEncryptPathRoot("9", "enc09");
        Assert.True(AssetBundleDownload.AddDownload(entry, false, null));
        // The name given for root "9" stands between the language and the load path. The bundle
        // suffix is not part of this address, but it does appear in the request counted below.
        Assert.EndsWith("/jp/enc09/Assets/T/a.txt", entry.GetDownloadURL());

        Assert.True(AssetBundleDownload.AddDownload("Assets/M/m1.txt", false, null));
        Assert.True(AssetBundleDownload.AddDownload("Assets/M/m2.txt", false, null));
        // Both members belong to one pack, so the second adds nothing although its add returns
        // true. The two items are the text bundle and the pack.
        Assert.Equal(2, AssetBundleDownload.TotalCount);
        Assert.Null(RunDownloads());
        Assert.Equal(1, RequestsFor("enc09/" + Text + DownloadData.SingleBundleSuffix));
        Assert.Equal(1, RequestsFor("Assets/P/p.pack"));
        // The pack is in the cache now, so asking for one of its members has nothing to fetch and
        // returns false.
        Assert.False(AssetBundleDownload.AddDownload("Assets/M/m1.txt", false, null));
        AssetBundleDownload.AddDownloadTag("no such tag", false);
        Assert.Equal(0, AssetBundleDownload.TotalCount);
    }

    [Fact]
    public void The_first_error_ends_the_batch_for_every_callback()
    {
        Catalogue(TextEntries(6), TextFiles(6));
        // One of the six entries fails while the others are served normally, so the batch has to
        // end on a single error.
        Server.Enqueue(ServedPath("Assets/T/t2.txt" + DownloadData.SingleBundleSuffix), GameAnswer.StatusPage(500));
        var errors = new List<Exception?>();
        AssetBundleDownload.AddDownloadTag("t", false);
        Assert.True(AssetBundleDownload.DownloadStart(e => errors.Add(e)));
        AssetBundleDownload.AddDownload("Assets/T/t5.txt", false, null);
        // A start while the batch is running returns false. Its callback adds to the same list, so
        // a call to both callbacks would show as two errors.
        Assert.False(AssetBundleDownload.DownloadStart(e => errors.Add(e)));

        StepUntil(() => errors.Count > 0, "batch end");
        // Further steps give a late second report, from another worker for example, the time to
        // arrive.
        Step(3);

        Assert.Single(errors);
        Assert.Contains("500", errors[0]!.Message);
        Assert.False(AssetBundleDownload.IsDownloadData);
        // The error stops the other workers too, so none of the four may still be busy with the
        // rest of the batch.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(AssetBundleDownload.RoutineAt(i)!.IsDownload));
    }
}
