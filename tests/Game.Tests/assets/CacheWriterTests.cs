/*
 * Runs seven cache writers through the same two checks: the mode of the files they leave, and
 * their refusal to write through a folder that became a link. Writer prepares one of them by name
 * and returns its folder, its file and a delegate that does the write and reports success. The
 * write is delayed so that a test can first install the private static AfterCheck hook of
 * SafePath, which runs between the name check and the write. Dispose clears that hook because it
 * is shared by the whole process.
 */
using System.Reflection;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Album;
using Lumora.Screens.Options;

namespace Lumora.Tests.Assets;

/// <summary>
/// Every writer of a cache, seed or stored answer: its file is the user's only, and a folder on its way swapped for a
/// link between the name check and the write makes the write fail with nothing written outside.
/// </summary>
public sealed class CacheWriterTests : CatalogueServerTest
{
    private const string Text = "Assets/T/a.txt";

    /// <summary>
    /// These names select the cases in Writer. "master data" has no case of its own and takes the
    /// default branch, as would a new name added here without a case.
    /// </summary>
    public static TheoryData<string> Writers => new()
    {
        "bundle", "version line", "version rewrite", "catalogue", "seed", "album", "master data",
    };

    /// <summary>
    /// The hook is private, so it is reached by name. If the field is renamed, the exception stops
    /// the tests of this class instead of letting them run without a swap.
    /// </summary>
    private static readonly FieldInfo s_afterCheck =
        typeof(SafePath).GetField("AfterCheck", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("SafePath has no AfterCheck hook");

    public override void Dispose()
    {
        // Cleared before the base teardown, so that no later write can run a swap aimed at this
        // test's folders.
        s_afterCheck.SetValue(null, null);
        base.Dispose();
    }

    /// <summary>
    /// Entries with the same file and another md5 get the same id, which is what turns a second
    /// WriteVersion into a rewrite.
    /// </summary>
    private static DownloadData Entry(string file, string md5)
    {
        var d = new DownloadData { directory = "Assets/V/", file = file, ext = "txt", md5 = md5 };
        d.Initialize();
        return d;
    }

    /// <summary>
    /// An IOException counts as a refused write. Other exceptions pass through and fail the test,
    /// so a crash is not taken for a refusal.
    /// </summary>
    private static bool Written(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The writer's folder to swap, the file it writes, and the write itself (true when it reports success).</summary>
    private (string Folder, string File, Func<bool> Write) Writer(string writer)
    {
        var cache = ABD.GetAssetDownloadPath();
        switch (writer)
        {
            case "bundle":
            {
                // The sequence has to complete here, because it fills the DataDictionary that the
                // entry and its cache path are read from.
                ServeBuilt($$"""{ "single": "{{Text}}" }""", (Text, "hello"));
                Assert.Null(RunSequence());
                var entry = ABD.DataDictionary[Text];
                // The worker makes the entry's sub-folder before it asks the server; that is the folder swapped.
                Directory.CreateDirectory(Path.GetDirectoryName(entry.CacheFilePath)!);
                return (Path.GetDirectoryName(entry.CacheFilePath)!, entry.CacheFilePath!, () =>
                {
                    // Queued inside the delegate, so the whole download runs with the hook in
                    // place. A FILEIO error is the one failure accepted as a refusal.
                    AssetBundleDownload.AddDownload(Text, false, null);
                    return RunDownloads() switch
                    {
                        null => true,
                        AssetBundleDownloadException { errorCode: AssetBundleDownloadException.ERRORCODE.FILEIO } => false,
                        var e => throw new Xunit.Sdk.XunitException("unexpected error " + e),
                    };
                });
            }
            case "version line":
                // The folder is made up front because the swap moves it away, and Directory.Move
                // needs it to exist.
                Directory.CreateDirectory(cache);
                return (cache, VersionFile, () => Written(() => AssetBundleDownloadRoutine.WriteVersion(Entry("a", "m1"))));
            case "version rewrite":
                Directory.CreateDirectory(cache);
                // This first line is written during preparation, before a hook is set. The
                // delegate then meets the same id with another md5 and has to rewrite the file.
                AssetBundleDownloadRoutine.WriteVersion(Entry("a", "m1"));
                return (cache, VersionFile, () => Written(() => AssetBundleDownloadRoutine.WriteVersion(Entry("a", "m2"))));
            case "catalogue":
                ServeBuilt($$"""{ "single": "{{Text}}" }""", (Text, "hello"));
                Directory.CreateDirectory(cache);
                // The sequence runs in the delegate and not before it, since storing the list is
                // the write under test.
                return (cache, Path.Combine(cache, "DownloadAssetBundleFilesAndroid.txt"), () => RunSequence() is null);
            case "seed":
                Directory.CreateDirectory(cache);
                return (cache, Path.Combine(cache, "DownloadAssetBundleFilesAndroid.txt"), () => ArchiveSeed.SeedIfEmpty(cache));
            case "album":
                return (AppFolders.TemporaryCachePath, CollectionDatamodel.FilePath, () =>
                {
                    // WriteResponse gives no result to check here, so a missing log line stands
                    // for success.
                    CollectionDatamodel.WriteResponse(new GameUserCardAlbumResponse { card_ids = [101] });
                    return !LoggedLike("album file not written");
                });
            default:
            {
                var call = new ServerWebRequest("http://127.0.0.1/game/GetBaseDataMission.do", new ServerWebForm(), null, null, null, null, "GameGetBaseDataMission", null);
                return (AppFolders.TemporaryCachePath, Path.Combine(AppFolders.TemporaryCachePath, "GameGetBaseDataMission_rsp_0.d"), () =>
                {
                    BaseDataVersionUtil.WriteLocalResponseData(call, "v-1", Encoding.UTF8.GetBytes("{\"res\":0}"));
                    // Success is read from the saved version. In the swap test this also shows
                    // that a refused write leaves the version unsaved, so the cache does not claim
                    // data it lacks.
                    return SystemFunction.LoadString("GameGetBaseDataMission_0_prefsKey", "") == "v-1";
                });
            }
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void The_file_is_the_users_only_and_no_temporary_file_stays(string writer)
    {
        // Unix file modes do not exist everywhere; on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var (folder, file, write) = Writer(writer);

        Assert.True(write());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // every file the writer left, not only the one it ends with (the seed writes its bundles before its list)
        foreach (var left in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            Assert.True(File.GetUnixFileMode(left) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), left + " is not the user's only");
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_folder_swapped_for_a_link_between_the_check_and_the_write_is_not_written_through(string writer)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (folder, _, write) = Writer(writer);
        var outside = Directory.CreateDirectory(Path.Combine(Root, "outside")).FullName;
        var swapped = 0;
        // Set after Writer returned, so the writes made in preparation do not trigger it. The
        // trailing separator is trimmed below because "cache/" + ".away" would name a child of the
        // folder being moved, while "cache" + ".away" names a sibling.
        s_afterCheck.SetValue(null, (Action)(() =>
        {
            // A writer may pass the check several times. The first call swaps and later ones are
            // just counted, since a second move would collide with the ".away" folder.
            if (swapped++ > 0) return;
            // Moved away in one step, as a swap would be.
            Directory.Move(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(folder) + ".away");
            Directory.CreateSymbolicLink(Path.TrimEndingDirectorySeparator(folder), outside);
        }));

        Assert.False(write());

        // Shows that the writer did reach the hook; without it, a write that failed earlier for
        // another reason would pass as a refusal.
        Assert.True(swapped >= 1);
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.True(LoggedLike("a link appeared on the way to a file"));
    }
}
