/*
 * Checks how a DownloadData entry derives its cache names, its state and its download address.
 * Entry builds an initialised entry, and each state or address test then arranges what the entry
 * reads from outside itself: cached files, the MD5 table ABD.FileMD5, the bundle version, the app
 * mode or the saved language. These are shared settings rather than arguments, so they must be in
 * place before CheckState, CheckStateLocal or GetDownloadURL is called. Results of the state
 * checks are read back from the state field.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Tests.Assets;

public sealed class AssetEntryTests : AssetTest
{
    /// <summary>
    /// The default md5 of m1 is the value the state tests record for a match, so changing it here
    /// would break their matching rows.
    /// </summary>
    private static DownloadData Entry(string directory, string file, string ext, ABType type = ABType.Single, string md5 = "m1")
    {
        var d = new DownloadData { type = type, directory = directory, file = file, ext = ext, md5 = md5 };
        // Called once the fields are filled, since the load path, the id and the save names are
        // built from directory, file and ext.
        d.Initialize();
        return d;
    }

    [Fact]
    public void Cache_names_come_from_the_md5_of_the_load_path_and_only_single_bundles_carry_the_suffix()
    {
        var single = Entry("Assets/Design/Textures/", "bg", "png");
        var pack = Entry("Assets/Design/Packs/", "icons", "pack", ABType.Pack);
        var raw = Entry("Assets/Design/Raw/", "data", "bin", ABType.Raw);
        var upper = Entry("Assets/Design/Textures/", "BG", "png");

        Assert.Equal("Assets/Design/Textures/bg.png", single.loadPath);
        Assert.Equal(Utility.GetMD5String("Assets/Design/Textures/bg.png"), single.id);
        Assert.Matches("^[0-9a-f]{32}$", single.id);
        // The first two hex digits of the id choose the folder, so an id that starts with 3f is
        // saved in Assets/3f/ under its full 32 digits.
        Assert.Equal("Assets/" + single.id[..2] + "/", single.saveDir);
        Assert.Equal(single.saveDir + single.id, single.savePath);
        Assert.Equal(single.savePath + DownloadData.SingleBundleSuffix, single.CacheName);
        Assert.Equal(pack.savePath, pack.CacheName);
        Assert.Equal(raw.savePath, raw.CacheName);
        // Paths that differ just in letter case get different ids, so the load path must not be
        // case-folded before it is hashed.
        Assert.NotEqual(single.id, upper.id);
        Assert.StartsWith(Path.Combine(Root, "data", ABD.CacheFolderName), single.CacheFilePath);
        Assert.Equal(DownloadData.STATE.UNKNOWN, single.state);
    }

    /// <summary>
    /// UNKNOWN gives false, so an entry whose state has not been checked yet is passed over by a
    /// download that goes by NeedDownload.
    /// </summary>
    [Theory]
    [InlineData(DownloadData.STATE.UNKNOWN, false)]
    [InlineData(DownloadData.STATE.NOT_EXISTS, true)]
    [InlineData(DownloadData.STATE.OBSOLETE, true)]
    [InlineData(DownloadData.STATE.DOWNLOADING, false)]
    [InlineData(DownloadData.STATE.DL_ERROR, true)]
    [InlineData(DownloadData.STATE.EXISTS, false)]
    [InlineData(DownloadData.STATE.LOADED, false)]
    public void Only_missing_outdated_or_failed_entries_need_a_download(DownloadData.STATE state, bool need)
    {
        var d = Entry("Assets/A/", "a", "png");
        d.state = state;
        Assert.Equal(need, d.NeedDownload);
    }

    // cached: none, the name without the suffix, the right name. recorded: the version file's MD5 for the id.
    [Theory]
    [InlineData("none", null, "5.6.3", 0, DownloadData.STATE.NOT_EXISTS)]
    [InlineData("nosuffix", "m1", "5.6.3", 0, DownloadData.STATE.NOT_EXISTS)]
    [InlineData("right", "m1", "5.6.3", 0, DownloadData.STATE.EXISTS)]
    [InlineData("right", null, "5.6.3", 0, DownloadData.STATE.OBSOLETE)]
    [InlineData("right", "other", "5.6.3", 0, DownloadData.STATE.OBSOLETE)]
    [InlineData("right", "other", "5.6.0", 3, DownloadData.STATE.EXISTS)]
    [InlineData("right", "other", "5.6.0", 0, DownloadData.STATE.OBSOLETE)]
    [InlineData("right", "other", "5.6.3", 3, DownloadData.STATE.OBSOLETE)]
    public void CheckState_follows_the_cache_the_version_file_and_the_archive_mode(string cached, string? recorded, string version, int appMode, DownloadData.STATE expected)
    {
        DeviceServices.UseFakes().PluginBridge.BundleVersion = version;
        // A differing MD5 is accepted when mode 3 and version 5.6.0 come together. Version 5.6.0
        // with mode 0, or 5.6.3 with mode 3, still gives OBSOLETE.
        PlayerContext.appMode = (PlayerContext.AppMode)appMode;
        var d = Entry("Assets/A/", "a", "png");
        if (cached == "right") Cache(d);
        // Stored under savePath without the single-bundle suffix, so the lookup by CacheName
        // misses it and the matching MD5 does not help.
        if (cached == "nosuffix") Cache(d, name: d.savePath);
        // A null leaves the id out of the table, and a cached file with no recorded MD5 counts as
        // OBSOLETE, just as a differing one does.
        if (recorded is not null) ABD.FileMD5[d.id] = recorded;

        d.CheckState();

        Assert.Equal(expected, d.state);
    }

    [Theory]
    [InlineData(false, "m1", 0, DownloadData.STATE.DL_ERROR)]
    [InlineData(true, "m1", 0, DownloadData.STATE.EXISTS)]
    [InlineData(true, "other", 0, DownloadData.STATE.DL_ERROR)]
    [InlineData(true, "other", 3, DownloadData.STATE.EXISTS)]
    public void CheckStateLocal_only_ever_marks_an_entry_current(bool cached, string recorded, int appMode, DownloadData.STATE expected)
    {
        DeviceServices.UseFakes().PluginBridge.BundleVersion = "5.9.9";
        PlayerContext.appMode = (PlayerContext.AppMode)appMode;
        var d = Entry("Assets/A/", "a", "png");
        // Starting from DL_ERROR shows that a failed check writes nothing: a missing or differing
        // file leaves the old state, where CheckState would set NOT_EXISTS or OBSOLETE.
        d.state = DownloadData.STATE.DL_ERROR;
        if (cached) Cache(d);
        ABD.FileMD5[d.id] = recorded;

        d.CheckStateLocal();

        Assert.Equal(expected, d.state);
    }

    [Fact]
    public void A_pack_member_checks_its_pack_and_keeps_its_own_state_and_a_loaded_bundle_reads_as_loaded()
    {
        var pack = Entry("Assets/P/", "icons", "pack", ABType.Pack);
        var member = Entry("Assets/I/", "a", "png");
        member.pack = pack;
        member.state = DownloadData.STATE.DOWNLOADING;

        // The check is passed on to the pack, which has no cached file and becomes NOT_EXISTS,
        // while the member keeps the DOWNLOADING it was given.
        member.CheckState();
        Assert.Equal(DownloadData.STATE.NOT_EXISTS, pack.state);
        Assert.Equal(DownloadData.STATE.DOWNLOADING, member.state);
        Assert.False(member.IsReadyToUse);
        Assert.Null(member.LoadAsset());

        var raw = Entry("Assets/R/", "r", "bin", ABType.Raw);
        // Bytes held in memory decide the state before the cache is looked at: nothing is cached
        // for this entry, yet it reads as LOADED.
        raw.bytes = new byte[] { 1 };
        raw.CheckState();
        Assert.Equal(DownloadData.STATE.LOADED, raw.state);
    }

    /// <summary>
    /// Language 0 gives the folder jp and 1 gives en, while 5 falls back to jp. The path root goes
    /// between the language folder and the load path.
    /// </summary>
    [Theory]
    [InlineData(0, "", "http://127.0.0.1:9/ab/Android/42/jp/Assets/A/a.png")]
    [InlineData(1, "", "http://127.0.0.1:9/ab/Android/42/en/Assets/A/a.png")]
    [InlineData(5, "", "http://127.0.0.1:9/ab/Android/42/jp/Assets/A/a.png")]
    [InlineData(1, "enc01/", "http://127.0.0.1:9/ab/Android/42/en/enc01/Assets/A/a.png")]
    public void The_download_address_joins_the_server_folder_the_path_root_and_the_load_path(int language, string root, string url)
    {
        NetworkContext.assetURL = "http://127.0.0.1:9/ab/";
        DataContext.clDataVer = "42";
        SystemFunction.SaveInt("use_language", language);
        var d = Entry("Assets/A/", "a", "png");
        // The root brings its own trailing slash, so an empty one adds nothing to the address.
        d.encryptPath = root;

        Assert.Equal(url, d.GetDownloadURL());
    }
}
