/*
 * Feeds small text lists to the asset list reader and checks what lands in the shared ABD
 * registries. A list has six header lines (version, revision, location and three counts) followed
 * by sections, directory lines and entries. Most tests go through the inherited Read, which hands
 * back a body error as a value, while header errors and a version mismatch are thrown. Tests that
 * call AssetBundleData directly clear ABD first, because the registries are static and would
 * otherwise carry entries over.
 */
using System.IO.Compression;
using System.Text;
using Lumora.Assets;
using Lumora.Net;

namespace Lumora.Tests.Assets;

public sealed class AssetListReaderTests : AssetTest
{
    /// <summary>
    /// The fields are name, extension, MD5, size, tags and path root. The sixth may be missing or
    /// empty, and a seventh is ignored.
    /// </summary>
    [Theory]
    [InlineData("a|png|m|10|t1,t2", "t1,t2", "")]
    [InlineData("a|png|m|10|t1|", "t1", "")]
    [InlineData("a|png|m|10|t1|r7", "t1", "r7")]
    [InlineData("a|png|m|10|t1|r7|extra", "t1", "r7")]
    [InlineData("a|png|m|10|", "", "")]
    public void Entry_lines_of_five_six_or_seven_fields_are_read(string line, string tags, string root)
    {
        Assert.Null(Read(ListText("[assets]", "<Assets/D/>", line)));

        var d = Assert.Single(ABD.Data);
        Assert.Equal("Assets/D/a.png", d.loadPath);
        Assert.Equal(ABType.Single, d.type);
        Assert.Equal(10, d.size);
        // Splitting an empty tag field gives one empty string rather than no tags, so the last row
        // is filed in TagDictionary under the empty tag.
        Assert.Equal(tags.Split(','), d.tags);
        Assert.Equal(root, d.encryptId);
        Assert.Same(d, ABD.TagDictionary[d.tags[0]][0]);
        Assert.Same(d, ABD.IndexedAsset[0]);
    }

    [Fact]
    public void Headers_sections_directories_and_packs_fill_the_registries()
    {
        // An entry line before the first section header is dropped, but a directory line there
        // takes effect. The directory also outlives a section change, which is why s.png under
        // [assets] still belongs to Assets/Raw/.
        var error = Read(ListText(
            "ignored|before|any|section|x",
            "<Assets/Raw/>",
            "[raws]",
            "r|bin|m0|5|raw",
            "",
            "[assets]",
            "s|png|m1|abc|t",
            "<Assets/Tex/>",
            "s2|png|m2|7|t,t",
            "[packs]",
            "(Assets/Packs/|icons|m3|99|pk|r1)",
            "<Assets/Icons/>",
            "i1|png",
            "i2|png|x|y|z|r2"));

        Assert.Null(error);
        // ListText writes this header itself, so these numbers and the two values below belong to
        // it and not to the lines passed in.
        Assert.Equal((5, 6, 0), (ABD.MajorVer, ABD.MinorVer, ABD.RevisionVer));
        Assert.Equal(("7", "/x/"), (NetworkContext.assetRevision, NetworkContext.assetLocation));
        Assert.Equal(new[] { "Assets/Raw/r.bin", "Assets/Raw/s.png", "Assets/Tex/s2.png", "Assets/Packs/icons.pack" },
            ABD.IndexedAsset.Select(d => d.loadPath));
        // Pack members stay out of both lists, so the two icons are missing here and are reached
        // through their pack or by full path.
        Assert.Equal(ABD.IndexedAsset, ABD.Data);
        Assert.Equal(new[] { ABType.Raw, ABType.Single, ABType.Single, ABType.Pack }, ABD.Data.Select(d => d.type));
        // The size text abc is no number and is read as 0 instead of ending the read.
        Assert.Equal(0, ABD.Data[1].size);
        // The tag field t,t files the same entry twice, so repeated tags are not merged.
        Assert.Equal(2, ABD.TagDictionary["t"].Count(d => d.file == "s2"));

        var pack = ABD.Data[3];
        Assert.Equal(("m3", 99, "r1"), (pack.md5, pack.size, pack.encryptId));
        var members = ABD.PackDictionary["Assets/Packs/icons.pack"];
        // A single pack leaves two entries, with its own at index 1, so an index into IndexedPack
        // is not a zero-based count of the packs.
        Assert.Equal(2, ABD.IndexedPack.Count);
        Assert.Same(members, ABD.IndexedPack[1]);
        Assert.All(members.data_list, m => Assert.Same(pack, m.pack));
        Assert.Equal(new[] { "Assets/Icons/i1.png", "Assets/Icons/i2.png" }, members.data_list.Select(m => m.loadPath));
        // For a member the third to fifth fields are ignored, so x, y and z leave the MD5 empty
        // and the size 0; the sixth is still taken as the path root.
        Assert.Equal(("", 0, "r2"), (members.data_list[1].md5, members.data_list[1].size, members.data_list[1].encryptId));
        Assert.Empty(members.data_list[0].tags);
        Assert.Same(members.data_list[0], ABD.GetDataFullPath("Assets/Icons/i1.png"));
        Assert.Null(ABD.GetDataFullPath("Assets/Icons/none.png"));
    }

    [Fact]
    public void A_file_name_in_two_directories_keeps_both_paths_the_name_finds_the_second_and_the_clash_is_logged()
    {
        Read(ListText("[assets]", "<Assets/A/>", "x|png|m|1|t", "<Assets/B/>", "x|png|m|1|t"));

        // DataDictionary is keyed by load path and keeps both entries, while NameDictionary is
        // keyed by file name and the later entry replaces the earlier.
        Assert.Equal(2, ABD.DataDictionary.Count);
        Assert.Equal("Assets/B/x.png", ABD.NameDictionary["x.png"].loadPath);
        Assert.True(LoggedLike("x.png is listed in Assets/A/ and Assets/B/"));
    }

    [Theory]
    [InlineData("[assets]", "a|png|m|1")]
    [InlineData("[packs]", "(Assets/P/|p|m|1)")]
    [InlineData("[packs]", "lonely")]
    public void A_bad_body_line_stops_the_read_there_and_keeps_the_entries_before_it(string section, string bad)
    {
        var error = Read(ListText("[raws]", "<Assets/R/>", "ok|bin|m|1|t", section, bad, "[raws]", "late|bin|m|1|t"));

        Assert.IsType<AssetListFormatException>(error);
        // Lines are counted from 1 with the header included: six header lines, [raws], the
        // directory, the ok entry and the section make ten, so the bad line is the eleventh. The
        // late entry after it is not read.
        Assert.Contains("line 11", error!.Message);
        Assert.Equal("ok", Assert.Single(ABD.Data).file);
    }

    [Theory]
    [InlineData("5.6")]
    [InlineData("")]
    public void A_short_version_line_or_a_missing_header_line_is_raised(string first)
    {
        ABD.Clear();
        // The empty case supplies a valid version but stops after three header lines, so the
        // missing count lines raise the error.
        var text = first.Length == 0 ? "5.6.0\nrev:1\nloc:/\n" : first + "\nrev:1\nloc:/\nraws:0\nassets:0\npacks:0\n";
        Assert.Throws<AssetListFormatException>(() =>
            AssetBundleData.ReadList(new MemoryStream(Encoding.UTF8.GetBytes(text)), AssetBundleData.NoVersionInfo));
    }

    [Fact]
    public void Counts_that_are_not_numbers_reserve_nothing_and_the_read_goes_on()
    {
        // The counts merely reserve room, so a word, a negative number and one beyond the int
        // range are all tolerated, and the entry is still read.
        var text = "5.6.0\nrev:1\nloc:/\nraws:lots\nassets:-4\npacks:99999999999\n[assets]\n<Assets/A/>\na|png|m|1|t\n";
        Assert.Null(Read(text));
        Assert.Single(ABD.Data);
    }

    /// <summary>
    /// Each count fits an int, so it is the total that is refused: 1073741824 twice makes
    /// 2147483648, one past the limit. The first row adds up to exactly 2147483647 and must be
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("raws:0\nassets:0\npacks:2147483647")]
    [InlineData("raws:2147483647\nassets:1\npacks:0")]
    [InlineData("raws:1073741824\nassets:1073741824\npacks:0")]
    public void Header_counts_whose_sum_overflows_are_the_lists_own_format_error(string counts)
    {
        ABD.Clear();
        var text = "5.6.0\nrev:\nloc:\n" + counts + "\n";
        Assert.Throws<AssetListFormatException>(() =>
            AssetBundleData.ReadList(new MemoryStream(Encoding.UTF8.GetBytes(text)), AssetBundleData.NoVersionInfo));
    }

    [Fact]
    public void A_version_part_that_is_no_number_keeps_that_and_the_later_parts_as_they_were()
    {
        // Seeded with distinct values so that a skipped part shows. Parsing stores 7, stops at x
        // and never reaches the 9, which leaves 2 and 3 in place.
        ABD.MajorVer = 1;
        ABD.MinorVer = 2;
        ABD.RevisionVer = 3;
        Read("7.x.9\nrev:1\nloc:/\nraws:0\nassets:0\npacks:0\n");
        Assert.Equal((7, 2, 3), (ABD.MajorVer, ABD.MinorVer, ABD.RevisionVer));
    }

    /// <summary>
    /// The revision part may differ, as 5.6.0 against 5.6.9 shows, and NoVersionInfo turns the
    /// comparison off.
    /// </summary>
    [Theory]
    [InlineData("5.7.0", "5.6.7", true)]
    [InlineData("5.6.0", "5.6.9", false)]
    [InlineData("6.6.0", "5.6.0", true)]
    [InlineData(AssetBundleData.NoVersionInfo, "9.9.9", false)]
    public void The_downloaded_list_must_match_the_application_in_major_and_minor(string app, string list, bool mismatch)
    {
        var text = list + "\nrev:1\nloc:/\nraws:0\nassets:0\npacks:0\n[assets]\n<Assets/A/>\na|png|m|1|t\n";
        if (mismatch)
        {
            var e = Assert.Throws<AssetBundleData.VersionMismatchException>(() => Read(text, app));
            Assert.Equal("Version number mismatch", e.Message);
            // The mismatch is raised before anything is stored, so neither the entry nor the
            // list's major version 5 reaches the registries.
            Assert.Empty(ABD.Data);
            Assert.Equal(0, ABD.MajorVer);
        }
        else
        {
            Assert.Null(Read(text, app));
            Assert.Single(ABD.Data);
        }
    }

    [Fact]
    public void A_damaged_gzip_body_unpacks_to_nothing_and_an_empty_list_is_an_error_not_an_empty_catalogue()
    {
        var good = Gzip("hello");
        Assert.Equal("hello", Encoding.UTF8.GetString(GZipUtil.Decompress(good)));
        var damaged = good[..(good.Length / 2)];

        var bytes = GZipUtil.Decompress(damaged);

        Assert.Empty(bytes);
        ABD.Clear();
        // Decompress reports damage as an empty array, so the reader has to reject empty input;
        // otherwise a broken download would pass for a list without assets.
        Assert.Throws<AssetListFormatException>(() => AssetBundleData.ReadList(new MemoryStream(bytes), AssetBundleData.NoVersionInfo));
        Assert.Empty(ABD.Data);
    }

    [Fact]
    public void The_stored_list_is_read_without_the_version_test_and_a_bad_line_is_only_logged()
    {
        Directory.CreateDirectory(Root);
        var path = Path.Combine(Root, "list.txt");
        // Version 1.0.0 is accepted because no application version is compared. The one-field last
        // line is logged, not thrown, and the entry before it stays.
        File.WriteAllText(path, "1.0.0\nrev:1\nloc:/\nraws:0\nassets:1\npacks:0\n[assets]\n<Assets/A/>\na|png|m|1|t\nbad\n");
        ABD.Clear();

        AssetBundleData.ReadListFromLocal(path);

        Assert.Single(ABD.Data);
        Assert.True(LoggedLike("stored asset list"));
        Assert.Throws<FileNotFoundException>(() => AssetBundleData.ReadListFromLocal(Path.Combine(Root, "none.txt")));
    }

    private static byte[] Gzip(string text)
    {
        using var m = new MemoryStream();
        // The gzip stream must be disposed before ToArray, since closing it writes out the
        // remaining data and the trailer.
        using (var g = new GZipStream(m, CompressionLevel.Fastest, true)) g.Write(Encoding.UTF8.GetBytes(text));
        return m.ToArray();
    }
}
