/*
 * Exercises the queue that loads cached bundles into memory: what it accepts, how it spreads
 * entries over workers, and how references, callbacks and states end after success, failure, abort
 * or a stalled read. Tests fill the cache through Cached, queue entries with AddLoad or
 * AddLoadTag, then start the batch with LoadStart or RunLoads and step frames until it ends. Where
 * timing matters, PacedLoad puts PacedRead in place of the file reads, so the test decides when
 * bytes arrive. The last tests cover the chunked reader itself and the release of bundles.
 */
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

public sealed class LoadQueueTests : CatalogueServerTest
{
    /// <summary>A served catalogue downloaded whole into the cache, every entry current.</summary>
    private void Cached(string entries, params (string, string)[] files)
    {
        // The order matters: the sequence fills ABD.Data from the served list, CheckState then
        // compares each entry with the cache, and only after that can AddDownloadAll tell what to
        // queue. A null result stands for a run without an error.
        ServeBuilt(entries, files);
        Assert.Null(RunSequence());
        foreach (var d in ABD.Data) d.CheckState();
        AssetBundleDownload.AddDownloadAll();
        Assert.Null(RunDownloads());
    }

    /// <summary>
    /// Texts and Files must be called with the same n, since one lists the entries and the other
    /// supplies their contents: for 2 they give t0.txt and t1.txt, holding "text 0" and "text 1".
    /// </summary>
    private static string Texts(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $$"""{ "single": "Assets/T/t{{i}}.txt", "tags": ["t"] }"""));
    private static (string, string)[] Files(int n) => Enumerable.Range(0, n).Select(i => ($"Assets/T/t{i}.txt", $"text {i}")).ToArray();

    [Fact]
    public void AddLoad_refuses_raw_and_audio_entries_counts_members_on_their_pack_and_serves_loaded_ones_at_once()
    {
        Cached("""
            { "single": "Assets/S/voice.acb", "type": "binary" }, { "single": "Assets/S/VOICE2.ACB", "type": "binary" },
            { "raw": "Assets/R/r.bin" },
            { "pack": "Assets/P/p.pack", "members": [ { "path": "Assets/M/m1.txt" }, { "path": "Assets/M/m2.txt" } ] }
            """, ("Assets/S/voice.acb", "a"), ("Assets/S/VOICE2.ACB", "b"), ("Assets/R/r.bin", "r"), ("Assets/M/m1.txt", "one"), ("Assets/M/m2.txt", "two"));
        var acb = ABD.DataDictionary["Assets/S/voice.acb"];
        var pack = ABD.DataDictionary["Assets/P/p.pack"];
        var member = ABD.GetDataFullPath("Assets/M/m1.txt")!;

        // A refused entry must not keep a reference, so the count stays at zero.
        Assert.False(AssetBundleLoad.AddLoad(acb, null, null));
        Assert.Equal(0, acb.refcount);
        // The upper-case extension is accepted where the lower-case one was refused, so the audio
        // check minds the case.
        Assert.True(AssetBundleLoad.AddLoad("Assets/S/VOICE2.ACB", null));
        Assert.False(AssetBundleLoad.AddLoad("Assets/R/r.bin", null));
        var called = new List<string>();
        Assert.True(AssetBundleLoad.AddLoad(member, d => called.Add("first " + d.file), null));
        Assert.True(AssetBundleLoad.AddLoad("Assets/M/m2.txt", d => called.Add("second " + d.file)));
        // A member is loaded through its pack, so both calls raise the pack's count and leave the
        // member's at zero. The queue then holds two entries, the pack and VOICE2.
        Assert.Equal((2, 0), (pack.refcount, member.refcount));
        Assert.Equal(2, AssetBundleLoad.TotalCount);

        Assert.True(RunLoads());
        // The callbacks are given the pack's entry and not the member's, hence "p" in both lines.
        Assert.Equal(new[] { "first p", "second p" }, called);
        Assert.Equal("one", ResourceLoader.LoadText("Assets/M/m1.txt"));
        Assert.Equal("one", Resources.LoadText("Assets/M/m1.txt"));

        // The pack is already in memory, so the callback runs inside AddLoad and the reference is
        // counted, but nothing is queued. That is why LoadStart then returns false and never runs
        // its callback.
        Assert.True(AssetBundleLoad.AddLoad(member, null, d => called.Add("loaded " + d.file)));
        Assert.Equal("loaded p", called[^1]);
        Assert.Equal(3, pack.refcount);
        Assert.False(AssetBundleLoad.LoadStart(_ => called.Add("never")));
        Step(3);
        Assert.DoesNotContain("never", called);
    }

    [Fact]
    public void The_fifth_entry_goes_to_the_first_worker()
    {
        Cached(Texts(5), Files(5));
        AssetBundleLoad.AddLoadTag("t");
        Assert.True(AssetBundleLoad.LoadStart());

        // Entries are dealt out in turn over four workers: the first four take one each and the
        // fifth goes round to worker 0, which gives 2, 1, 1, 1.
        Assert.Equal(new[] { 2, 1, 1, 1 }, Enumerable.Range(0, 4).Select(i => AssetBundleLoad.RoutineAt(i)!.Rest));
        StepUntil(() => !AssetBundleLoad.IsLoad, "loads");
        Assert.All(ABD.Data, d => Assert.Equal(DownloadData.STATE.LOADED, d.state));
    }

    [Fact]
    public void A_failing_load_ends_the_batch_with_false_and_gives_back_the_references_no_worker_used()
    {
        Cached(Texts(8), Files(8));
        // Only t0 is broken; the other seven files stay intact, so whatever happens to them
        // follows from the batch ending early.
        File.WriteAllText(ABD.DataDictionary["Assets/T/t0.txt"].CacheFilePath!, "not a bundle");
        var results = new List<bool>();
        AssetBundleLoad.SetFastLoadEnable(false);
        foreach (var d in ABD.Data) AssetBundleLoad.AddLoad(d, null, null);
        Assert.True(AssetBundleLoad.LoadStart(results.Add, false, true));

        StepUntil(() => results.Count > 0, "batch end");

        Assert.Equal(new[] { false }, results);
        // All eight references are returned, also those of entries that were never read, and the
        // intact t1 ends cached but not loaded.
        Assert.All(ABD.Data, d => Assert.Equal(0, d.refcount));
        Assert.Equal(DownloadData.STATE.EXISTS, ABD.DataDictionary["Assets/T/t1.txt"].state);
        Assert.False(AssetBundleLoad.IsLoad);
    }

    [Fact]
    public void A_cached_bundle_whose_payload_fails_its_CRC_fails_the_load_and_is_downloaded_again()
    {
        Cached(Texts(1), Files(1));
        var entry = ABD.DataDictionary["Assets/T/t0.txt"];
        var bytes = File.ReadAllBytes(entry.CacheFilePath!);
        // The payload is stored readable in the bundle, so the digit five bytes in can be changed:
        // "text 0" becomes "text 9" with the length unchanged, which leaves the CRC to reveal it.
        // An index of -1 would mean that the text was not found.
        var at = bytes.AsSpan().IndexOf("text 0"u8);
        Assert.True(at > 0);
        bytes[at + 5] = (byte)'9';
        File.WriteAllBytes(entry.CacheFilePath!, bytes);
        bool? ok = null;
        AssetBundleLoad.AddLoad(entry, null, null);
        Assert.True(AssetBundleLoad.LoadStart(f => ok = f));

        StepUntil(() => ok is not null, "load");

        Assert.False(ok);
        Assert.True(LoggedLike("CRC mismatch"));
        // The failed load removes the cached file and leaves the entry needing a download, so the
        // AddDownloadAll below picks it up again.
        Assert.False(File.Exists(entry.CacheFilePath));
        Assert.True(entry.NeedDownload);
        AssetBundleDownload.AddDownloadAll();
        Assert.Null(RunDownloads());
        AssetBundleLoad.AddLoad(entry, null, null);
        Assert.True(RunLoads());
        Assert.Equal("text 0", ResourceLoader.LoadText("Assets/T/t0.txt"));
    }

    [Fact]
    public void Abort_runs_no_callback_and_returns_the_references()
    {
        Cached(Texts(2), Files(2));
        var called = 0;
        AssetBundleLoad.AddLoad("Assets/T/t0.txt", _ => called++);
        AssetBundleLoad.LoadStart(_ => called++);

        AssetBundleLoad.Abort();
        // Five more frames give a late callback the chance to show itself before the count is
        // checked.
        Step(5);

        Assert.Equal(0, called);
        Assert.Equal(0, ABD.DataDictionary["Assets/T/t0.txt"].refcount);
        Assert.Equal(DownloadData.STATE.EXISTS, ABD.DataDictionary["Assets/T/t0.txt"].state);
    }

    /// <summary>A cached-file read that delivers only when the test says so.</summary>
    private sealed class PacedRead : BundleFileRead
    {
        /// <summary>
        /// The task completes only through Finish, while Delivered can grow on its own, so a test
        /// can show progress without an end or a read with no progress at all. Cancel is only noted
        /// and does not end the task.
        /// </summary>
        private readonly TaskCompletionSource<byte[]> _done = new();
        public long Delivered;
        public bool Cancelled;
        public override long BytesRead => Delivered;
        public override Task<byte[]> Bytes => _done.Task;
        public override void Cancel() => Cancelled = true;
        public void Finish(byte[] bytes) => _done.SetResult(bytes);
    }

    /// <summary>One cached entry queued for loading, its reads paced by the test; returns the batch's result holder.</summary>
    private (DownloadData Entry, List<PacedRead> Reads, Func<bool?> Result) PacedLoad(float timeScale)
    {
        Cached(Texts(1), Files(1));
        W.Clock.TimeScale = timeScale;
        var reads = new List<PacedRead>();
        // Replaced after the cache is filled and before LoadStart, so that the worker's first read
        // is already a paced one. Each opening adds to the list, so its length is the number of
        // attempts.
        BundleFileRead.Opener = _ =>
        {
            var r = new PacedRead();
            reads.Add(r);
            return r;
        };
        var entry = ABD.DataDictionary["Assets/T/t0.txt"];
        AssetBundleLoad.AddLoad(entry, null, null);
        bool? ok = null;
        Assert.True(AssetBundleLoad.LoadStart(f => ok = f));
        StepUntil(() => reads.Count == 1, "the read");
        // The result is returned as a function because the callback sets it later; it gives null
        // until the batch ends.
        return (entry, reads, () => ok);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_read_that_keeps_delivering_is_never_stopped_however_long_it_takes(float timeScale)
    {
        var (entry, reads, result) = PacedLoad(timeScale);
        var bytes = File.ReadAllBytes(entry.CacheFilePath!);

        // A chunk every 3 s for two minutes: well past both the watchdog and the stall bound.
        for (var i = 0; i < 40; i++)
        {
            Step(30);
            reads[0].Delivered += BundleFileRead.ChunkBytes;
        }
        // Still undecided after 120 seconds: the growing byte count alone keeps the read alive,
        // although its task has not completed.
        Assert.Null(result());
        reads[0].Finish(bytes);
        StepUntil(() => result() is not null, "the load");

        Assert.True(result());
        Assert.Single(reads);
        Assert.Equal(DownloadData.STATE.LOADED, entry.state);
        Assert.False(LoggedLike("no progress"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_read_that_delivers_nothing_fails_the_batch_after_the_stall_bound(float timeScale)
    {
        var (entry, reads, result) = PacedLoad(timeScale);

        // At 0.1 s a frame and a bound of 60 s, the first stretch stops near 59 s with no verdict,
        // and the next 20 frames carry it past the bound.
        Step((int)((AssetBundleLoadRoutine.StallSeconds - 1) / Dt));
        Assert.Null(result());
        Step((int)(2 / Dt));

        Assert.False(result());
        Assert.Equal(0, entry.refcount);
        Assert.All(reads, r => Assert.True(r.Cancelled));
        // Paused, the watchdog reads the entry again every few seconds; at full speed it never fires.
        Assert.Equal(timeScale == 0, reads.Count > 1);
        // The first opening logs nothing; each later one follows a single "no progress" line.
        Assert.Equal(reads.Count - 1, Logged.Count(l => l.Contains("showed no progress")));
        Assert.True(LoggedLike("delivered nothing for 60 s"));
    }

    [Fact]
    public async Task A_cached_file_is_read_whole_over_several_chunks_and_a_missing_one_fails()
    {
        var file = Path.Combine(Root, "big.bin");
        Directory.CreateDirectory(Root);
        // Three full chunks and 123 bytes, so the last read is a partial one.
        var bytes = new byte[BundleFileRead.ChunkBytes * 3 + 123];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(file, bytes);

        var read = BundleFileRead.Open(file);
        Assert.Equal(bytes, await read.Bytes);
        Assert.Equal(bytes.Length, read.BytesRead);
        await Assert.ThrowsAnyAsync<IOException>(() => BundleFileRead.Open(file + ".none").Bytes);
    }

    [Fact]
    public void A_paused_game_loads_and_unloading_releases_the_bundle_two_frames_after_the_last_reference()
    {
        Cached(Texts(1), Files(1));
        W.Clock.TimeScale = 0;
        var entry = ABD.DataDictionary["Assets/T/t0.txt"];
        // Queued twice on purpose: the entry ends with two references, so the first unload must
        // leave the bundle in memory.
        AssetBundleLoad.AddLoad(entry, null, null);
        AssetBundleLoad.AddLoad(entry, null, null);
        Assert.True(RunLoads());
        Assert.False(AssetBundleLoad.RoutineAt(0)!.IsTimeOut);
        var bundle = entry.asset!;

        // AddUnload only queues the release; the count drops from 2 to 1 when UnloadExec runs.
        AssetBundleData.AddUnload("Assets/T/t0.txt");
        AssetBundleData.UnloadExec(true);
        Assert.Equal(1, entry.refcount);
        Assert.Same(bundle, entry.asset);

        // The last reference goes here. The entry loses its asset and returns to EXISTS at once,
        // but the bundle object itself is unloaded only on the second frame after.
        AssetBundleData.Unload("Assets/T/t0.txt", false);
        Assert.Null(entry.asset);
        Assert.Equal(DownloadData.STATE.EXISTS, entry.state);
        Assert.Null(ResourceLoader.LoadText("Assets/T/t0.txt"));
        Step(1);
        Assert.False(bundle.IsUnloaded);
        Step(1);
        Assert.True(bundle.IsUnloaded);

        // An unknown path gives null. An entry without references is handed back but not queued,
        // so the pending count stays at zero, and an unknown tag only writes a log line.
        Assert.Null(AssetBundleData.AddUnload("Assets/none.txt"));
        Assert.Same(entry, AssetBundleData.AddUnload(entry));
        Assert.Equal(0, AssetBundleData.PendingUnloadCount);
        AssetBundleData.UnloadTag("no such tag", true);
        Assert.True(LoggedLike("no tag no such tag"));
    }
}
