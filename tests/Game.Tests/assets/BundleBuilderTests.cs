/*
 * Checks the catalogue builder together with the code that reads its output. Source writes input
 * files below Tree, List turns JSON entries into a build list, and CatalogueBuilder.Build writes
 * the served tree below Out. ReadBuiltList then loads one language into the static ABD registries,
 * which must happen before a test looks entries up there, while AssetBundle.Open reads single
 * bundle files directly. The later tests cover refused lists, object templates and the rules for a
 * bundle's inner table.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

public sealed class BundleBuilderTests : AssetTest
{
    private static readonly byte[] Png = MakePng();

    /// <summary>
    /// Both folders lie below the scratch root, so the base class deletes them with it after each
    /// test.
    /// </summary>
    private string Tree => Path.Combine(Root, "tree");
    private string Out => Path.Combine(Root, "out");

    /// <summary>
    /// A file for one language goes below lang and the language name with its load path unchanged,
    /// for example tree/lang/en/Assets/T/hello.txt. Without a language it lands in the shared tree.
    /// </summary>
    private void Source(string loadPath, byte[] bytes, string? language = null)
    {
        var path = Path.Combine(language is null ? Tree : Path.Combine(Tree, "lang", language), loadPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void Source(string loadPath, string text, string? language = null) => Source(loadPath, Encoding.UTF8.GetBytes(text), language);

    /// <summary>
    /// The extra text is placed right after the path roots, so it must start with a comma to keep
    /// the JSON valid. Parse errors fail the test here, which means the faults that tests look for
    /// later are those found by Build.
    /// </summary>
    private static BuildList List(string entries, string extra = "")
    {
        var errors = new List<string>();
        var list = BuildList.Parse($$"""
            { "listVersion": "5.6.0", "clientDataVersion": "3", "languages": ["jp", "en"],
              "pathRoots": { "r1": "enc01" } {{extra}},
              "entries": [ {{entries}} ] }
            """, errors);
        Assert.Empty(errors);
        return list!;
    }

    /// <summary>
    /// The folder 3 is the clientDataVersion from List. The list version 5.6.0 is not part of this
    /// path.
    /// </summary>
    private string Served(string language, string relative) => Path.Combine(Out, "Android", "3", language, relative);

    private void ReadBuiltList(string language)
    {
        // List and manifest are stored compressed and have to be unpacked before reading. The
        // registries are static, so they are emptied first to keep entries of an earlier read out.
        var list = GZipUtil.Decompress(File.ReadAllBytes(Served(language, ABD.DOWNLOAD_TEXT_FILE)));
        ABD.Clear();
        // An app of version 5.6.1 accepts the 5.6.0 list; a null result means no error.
        Assert.Null(AssetBundleData.ReadList(new MemoryStream(list), "5.6.1"));
        ABD.Manifest.LoadFromMemory(GZipUtil.Decompress(File.ReadAllBytes(Served(language, ABD.AB_MANIFEST_FILE))));
    }

    [Fact]
    public void Single_raw_and_pack_entries_round_trip_through_the_builder_and_the_reader()
    {
        Source("Assets/T/hello.txt", "hello");
        // English has its own text for the same load path, while Japanese has none and must fall
        // back to the shared file.
        Source("Assets/T/hello.txt", "hello in English", "en");
        Source("Assets/Tex/a.png", Png);
        Source("Assets/Tex/b.png", Png);
        Source("Assets/Raw/data.bin", new byte[] { 9, 8, 7 });
        Source("Assets/P/model.prefab", """{ "name": "model", "children": [ { "name": "root_a", "active": false } ] }""");
        // The raw file names root r1, which the table in List maps to enc01, so its served path
        // gets that folder in front. The model depends on an entry that comes after it in the
        // list.
        var list = List("""
            { "raw": "Assets/Raw/data.bin", "tags": ["r"], "root": "r1" },
            { "single": "Assets/T/hello.txt", "tags": [] },
            { "single": "Assets/P/model.prefab", "tags": ["m", "x"], "deps": ["Assets/Icons/icons.pack", "Assets/Raw/data.bin"] },
            { "pack": "Assets/Icons/icons.pack", "tags": ["i"], "members": [ { "path": "Assets/Tex/a.png" }, { "path": "Assets/Tex/b.png", "type": "binary" } ] }
            """);

        var result = CatalogueBuilder.Build(list, Tree, Out);

        Assert.Empty(result.Errors);
        Assert.Contains("Android/3/jp/enc01/Assets/Raw/data.bin", result.Files);
        Assert.Contains("Android/3/en/Assets/T/hello.txt" + DownloadData.SingleBundleSuffix, result.Files);
        Assert.Contains("Android/3/jp/Assets/Icons/icons.pack", result.Files);

        ReadBuiltList("en");
        // The entries keep the order of the build list. Pack members are not among them; they are
        // reached through GetDataFullPath.
        Assert.Equal(new[] { "Assets/Raw/data.bin", "Assets/T/hello.txt", "Assets/P/model.prefab", "Assets/Icons/icons.pack" },
            ABD.IndexedAsset.Select(d => d.loadPath));
        foreach (var d in ABD.IndexedAsset)
        {
            // Rebuilds the served path from the entry: the root folder only for r1, and the bundle
            // suffix only for single bundles, since raw files and packs keep their own names.
            var file = Served("en", (d.encryptId == "r1" ? "enc01/" : "") + d.loadPath + (d.type == ABType.Single ? DownloadData.SingleBundleSuffix : ""));
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(bytes.Length, d.size);
            // Size and hash describe the file as served, bundle wrapping included, and not the
            // source file.
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), d.md5);
        }
        // An empty tag list comes back as one empty tag, not as an empty array.
        Assert.Equal(new[] { "" }, ABD.DataDictionary["Assets/T/hello.txt"].tags);
        // The lookup uses the bare file name. The result holds the dependencies in their listed
        // order and ends with the bundle itself.
        Assert.Equal(new[] { "Assets/Icons/icons.pack", "Assets/Raw/data.bin", "Assets/P/model.prefab" }, ABD.Manifest.GetDependencies("model.prefab"));
        Assert.Same(ABD.DataDictionary["Assets/Icons/icons.pack"], ABD.GetDataFullPath("Assets/Tex/b.png")!.pack);

        var text = AssetBundle.Open(File.ReadAllBytes(Served("en", "Assets/T/hello.txt" + DownloadData.SingleBundleSuffix)), "t");
        Assert.Equal(BundleKind.Single, text.Kind);
        Assert.Equal("hello in English", text.LoadAsset("Assets/T/hello.txt"));
        var jp = AssetBundle.Open(File.ReadAllBytes(Served("jp", "Assets/T/hello.txt" + DownloadData.SingleBundleSuffix)), "t");
        Assert.Equal("hello", jp.LoadAsset("Assets/T/hello.txt"));

        var pack = AssetBundle.Open(File.ReadAllBytes(Served("en", "Assets/Icons/icons.pack")), "p");
        Assert.Equal(BundleKind.Pack, pack.Kind);
        // Payloads are named by their position in the pack, not by their paths.
        Assert.Equal(new[] { "0", "1" }, pack.Assets.Select(a => a.Entry));
        var texture = Assert.IsType<Texture>(pack.LoadAsset("Assets/Tex/a.png"));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // A second load gives the same object, not a newly decoded one.
        Assert.Same(texture, pack.LoadAsset("Assets/Tex/a.png"));
        // The same image bytes come back untouched here because the member is marked binary, while
        // a.png without a type was decoded into a texture.
        Assert.Equal(Png, pack.LoadAsset("Assets/Tex/b.png"));
        Assert.Null(pack.LoadAsset("Assets/Tex/none.png"));

        var model = AssetBundle.Open(File.ReadAllBytes(Served("en", "Assets/P/model.prefab" + DownloadData.SingleBundleSuffix)), "m");
        var obj = Assert.IsType<SceneObject>(model.LoadAsset("Assets/P/model.prefab"));
        Assert.Equal("model", obj.Name);
        Assert.False(obj.Transform.Find("root_a")!.SceneObject.ActiveSelf);
        // Unloading with true also destroys the object already handed out, and the bundle gives
        // nothing afterwards.
        model.Unload(true);
        Assert.False(obj.IsAlive());
        Assert.Null(model.LoadAsset("Assets/P/model.prefab"));
    }

    [Fact]
    public void An_atlas_keeps_its_sprites_and_settings_and_a_second_build_is_the_same_byte_for_byte()
    {
        Source("Assets/Ui/ui.png", Png);
        // The sprite starts at x 1 and is 1 wide and 2 high, so it covers the right column of the
        // 2 by 2 image and stays inside it.
        var list = List("""{ "single": "Assets/Ui/ui.png", "type": "atlas", "tags": ["u"], "settings": { "filter": "point" }, "sprites": [ { "name": "dot", "x": 1, "y": 0, "w": 1, "h": 2 } ] }""");

        Assert.Empty(CatalogueBuilder.Build(list, Tree, Out).Errors);
        // The second build needs a folder of its own, so that both results exist side by side for
        // the comparison.
        var again = Path.Combine(Root, "again");
        Assert.Empty(CatalogueBuilder.Build(list, Tree, again).Errors);

        Assert.Empty(CatalogueBuilder.Compare(Out, again));
        var file = Served("jp", "Assets/Ui/ui.png" + DownloadData.SingleBundleSuffix);
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(again, "Android", "3", "jp", "Assets/Ui/ui.png" + DownloadData.SingleBundleSuffix)));
        var bundle = AssetBundle.Open(File.ReadAllBytes(file), "ui");
        var atlas = Assert.IsType<BundleAtlas>(bundle.LoadAsset("Assets/Ui/ui.png"));
        Assert.Equal(new SpriteRect("dot", 1, 0, 1, 2), atlas.Find("dot"));
        Assert.Equal("point", bundle.Find("Assets/Ui/ui.png")!.Settings["filter"]);
    }

    [Fact]
    public void Another_list_version_gets_a_tree_of_the_same_bundles_and_two_builds_of_both_are_equal_byte_for_byte()
    {
        Source("Assets/T/hello.txt", "hello");
        Source("Assets/Tex/a.png", Png);
        // The extra list version asks for a second tree next to the main one, built from the same
        // two entries.
        var list = List("""{ "single": "Assets/T/hello.txt", "tags": ["t"] }, { "single": "Assets/Tex/a.png", "tags": ["t"], "deps": ["Assets/T/hello.txt"] }""",
            """, "otherListVersions": ["5.5.1"]""");

        Assert.Empty(CatalogueBuilder.Build(list, Tree, Out).Errors);
        var again = Path.Combine(Root, "again");
        Assert.Empty(CatalogueBuilder.Build(list, Tree, again).Errors);

        // Maps each file to its bytes under a path relative to its root, with forward slashes, so
        // the keys of two trees match whatever separator the system uses.
        static Dictionary<string, byte[]> Files(string root) => Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes);
        var first = Files(Out);
        var second = Files(again);
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        Assert.All(first, f => Assert.True(f.Value.AsSpan().SequenceEqual(second[f.Key]), f.Key));
        // Two list versions times two languages times four files (two bundles, the manifest and
        // the list) make sixteen.
        Assert.Equal(2 * 2 * 4, first.Count);
        foreach (var language in new[] { "jp", "en" })
        {
            // The other version's tree lies below a folder named after it, unlike the main tree,
            // which starts at Android.
            var play = Path.Combine(Out, "5.5.1", "Android", "3", language);
            foreach (var name in new[] { "Assets/T/hello.txt.bundle", "Assets/Tex/a.png.bundle", ABD.AB_MANIFEST_FILE })
                Assert.Equal(File.ReadAllBytes(Served(language, name)), File.ReadAllBytes(Path.Combine(play, name)));
            var lines = Encoding.UTF8.GetString(GZipUtil.Decompress(File.ReadAllBytes(Path.Combine(play, ABD.DOWNLOAD_TEXT_FILE)))).Split('\n');
            var archive = Encoding.UTF8.GetString(GZipUtil.Decompress(File.ReadAllBytes(Served(language, ABD.DOWNLOAD_TEXT_FILE)))).Split('\n');
            Assert.Equal(("5.5.1", "5.6.0"), (lines[0], archive[0]));
            // The two lists differ only in their first line, the version; everything after it must
            // be equal, since both describe the same bundles.
            Assert.Equal(archive[1..], lines[1..]);
            ABD.Clear();
            // The list must also be accepted by an app of its own version, not just look right as
            // text.
            Assert.Null(AssetBundleData.ReadList(new MemoryStream(GZipUtil.Decompress(File.ReadAllBytes(Path.Combine(play, ABD.DOWNLOAD_TEXT_FILE)))), "5.5.1"));
            Assert.Equal(2, ABD.Data.Count);
        }
    }

    /// <summary>
    /// The refused values are a version with only two parts, the main list version itself, and the
    /// same version given twice.
    /// </summary>
    [Theory]
    [InlineData(""", "otherListVersions": ["5.6"]""", "other list version")]
    [InlineData(""", "otherListVersions": ["5.6.0"]""", "other list version")]
    [InlineData(""", "otherListVersions": ["5.5.1", "5.5.1"]""", "other list version")]
    public void The_builder_refuses_other_list_versions_that_cannot_name_a_tree(string extra, string message)
    {
        Source("Assets/A/a.txt", "a");
        var result = CatalogueBuilder.Build(List("""{ "single": "Assets/A/a.txt" }""", extra), Tree, Out);
        Assert.Contains(result.Errors, e => e.Contains(message, StringComparison.Ordinal));
        // The output folder must not even be created, so a refused list leaves no half-built tree.
        Assert.False(Directory.Exists(Out));
    }

    /// <summary>
    /// Each row breaks one rule and names a part of the expected message. File names must be unique
    /// across folders and pack members, because the manifest is asked by bare file name. A cycle is
    /// reported as the whole chain back to its start, and an entry that depends on itself counts as
    /// one.
    /// </summary>
    [Theory]
    [InlineData("""{ "single": "Assets/A/empty.txt" }""", "empty")]
    [InlineData("""{ "single": "Assets/A/missing.txt" }""", "no source file")]
    [InlineData("""{ "single": "Assets/A/a.txt", "tags": ["x:y"] }""", "holds ':'")]
    [InlineData("""{ "single": "Assets/A/a.txt", "tags": ["x|y"] }""", "holds '|'")]
    [InlineData("""{ "single": "Assets/A/a|b.txt" }""", "holds '|'")]
    [InlineData("""{ "single": "Assets/A/a:b.txt" }""", "holds ':'")]
    [InlineData("""{ "single": "Assets/A/a.txt" }, { "single": "Assets/B/a.txt" }""", "file names must be unique")]
    [InlineData("""{ "single": "Assets/A/a.txt" }, { "pack": "Assets/P/p.pack", "members": [ { "path": "Assets/B/a.txt" } ] }""", "file names must be unique")]
    [InlineData("""{ "single": "Assets/A/a.txt", "deps": ["Assets/B/b.txt"] }, { "single": "Assets/B/b.txt", "deps": ["Assets/A/a.txt"] }""", "dependency cycle: Assets/A/a.txt -> Assets/B/b.txt -> Assets/A/a.txt")]
    [InlineData("""{ "single": "Assets/A/a.txt", "deps": ["Assets/A/a.txt"] }""", "dependency cycle")]
    [InlineData("""{ "single": "Assets/A/a.txt", "deps": ["Assets/Z/z.txt"] }""", "is not a raw file, single bundle or pack")]
    [InlineData("""{ "single": "Assets/A/a.txt", "root": "nope" }""", "not in the path-root table")]
    [InlineData("""{ "single": "Assets/../a.txt" }""", "is not a file below Assets/")]
    [InlineData("""{ "single": "Other/a.txt" }""", "is not a file below Assets/")]
    [InlineData("""{ "single": "Assets/A/a.txt", "type": "texture" }""", "not a PNG image")]
    [InlineData("""{ "single": "Assets/A/bad.prefab" }""", "template")]
    [InlineData("""{ "pack": "Assets/P/p.pack", "members": [] }""", "a pack needs members")]
    [InlineData("""{ "single": "Assets/A/a.pack" }""", "only a pack")]
    public void The_builder_refuses_faulty_lists_and_writes_nothing(string entries, string message)
    {
        // The sources exist so that rows about other rules aren't caught merely by a missing file;
        // missing.txt is left out on purpose for the row that needs it.
        Source("Assets/A/empty.txt", Array.Empty<byte>());
        Source("Assets/A/a.txt", "a");
        Source("Assets/B/a.txt", "a");
        Source("Assets/B/b.txt", "b");
        Source("Assets/A/bad.prefab", """{ "children": [] }""");
        Source("Assets/A/a.pack", "x");

        var result = CatalogueBuilder.Build(List(entries), Tree, Out);

        // Looks for one matching error among all of them, since a faulty entry may break more than
        // one rule.
        Assert.Contains(result.Errors, e => e.Contains(message, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Out));
    }

    /// <summary>
    /// A component with one number and one text, enough to show that typed template properties
    /// arrive in its fields.
    /// </summary>
    public sealed class TemplateMarker : Component
    {
        public int Count;
        public string Label = "";
    }

    [Fact]
    public void Template_components_are_made_by_their_registered_builders_and_unknown_types_are_skipped()
    {
        // The builder is registered under the type name used in the JSON, and must be in place
        // before Build runs.
        BundleTemplates.Register("Marker", (obj, props) =>
        {
            var m = obj.AddComponent<TemplateMarker>();
            m.Count = props["count"].AsInt;
            m.Label = props["label"].AsString;
        });
        // Property values are wrapped in their kind, such as an int holding 3. The type Nobody has
        // no builder: it is logged and skipped, and the rest of the object is still made.
        var json = """
            { "name": "root", "layer": 5, "tag": "Player", "components": [ { "type": "Marker", "properties": { "count": { "int": 3 }, "label": { "string": "hi" } } }, { "type": "Nobody" } ],
              "children": [ { "name": "child", "components": [ { "type": "Marker", "properties": { "count": { "int": 1 }, "label": { "string": "" } } } ] } ] }
            """;

        var template = BundleTemplates.Build(BundleTemplates.Parse(Encoding.UTF8.GetBytes(json)));
        // The checks run on a copy and not on the template, so they also show that fields, layer,
        // tag and children survive instantiation.
        var copy = EngineObject.Instantiate(template);

        Assert.Equal((3, "hi", 5, "Player"), (copy.GetComponent<TemplateMarker>()!.Count, copy.GetComponent<TemplateMarker>()!.Label, copy.Layer, copy.Tag));
        Assert.Equal(1, copy.Transform.Find("child")!.SceneObject.GetComponent<TemplateMarker>()!.Count);
        Assert.True(LoggedLike("Nobody has no builder"));
        // A bare 3 without its kind is refused while parsing, before any object is made.
        Assert.Throws<BundleFormatException>(() => BundleTemplates.Parse("""{ "name": "x", "components": [ { "type": "Marker", "properties": { "count": 3 } } ] }"""u8.ToArray()));
    }

    /// <summary>
    /// Only plain decimal numbers pass: 0 and 17 are accepted, while 007 is refused for its leading
    /// zeros and the others for being empty or holding other characters.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("17", true)]
    [InlineData("007", false)]
    [InlineData("../0", false)]
    [InlineData("a.png", false)]
    [InlineData("", false)]
    public void Payload_entry_names_are_generated_numbers_only(string name, bool accepted) =>
        Assert.Equal(accepted, BundleFormat.IsPayloadName(name));

    [Fact]
    public void A_table_naming_a_path_like_entry_is_refused_and_stray_archive_entries_are_never_read()
    {
        var table = Encoding.UTF8.GetBytes("""{ "format": 1, "kind": "single", "assets": [ { "path": "Assets/A/a.txt", "type": "text", "entry": "../../evil" } ] }""");
        // The archive really holds an entry of that name, so the refusal comes from the name in
        // the table and not from a missing payload.
        Assert.Throws<BundleFormatException>(() => AssetBundle.Open(Zip(("bundle.json", table), ("../../evil", "x"u8.ToArray())), "bad"));

        var good = Encoding.UTF8.GetBytes("""{ "format": 1, "kind": "single", "assets": [ { "path": "Assets/A/a.txt", "type": "text", "entry": "0" } ] }""");
        // The third entry is in the archive but not in the table. The bundle still opens, but that
        // entry can't be loaded, and no file appears beside the scratch folder.
        var bundle = AssetBundle.Open(Zip(("bundle.json", good), ("0", "ok"u8.ToArray()), ("../../stray.txt", "no"u8.ToArray())), "ok");
        Assert.Equal("ok", bundle.LoadAsset("Assets/A/a.txt"));
        Assert.Null(bundle.LoadAsset("../../stray.txt"));
        Assert.False(File.Exists(Path.Combine(Root, "..", "stray.txt")));

        Assert.Throws<BundleFormatException>(() => AssetBundle.Open("not a zip"u8.ToArray(), "junk"));
        Assert.Throws<BundleFormatException>(() => AssetBundle.Open(Zip(("0", "x"u8.ToArray())), "no table"));
        // The kind single allows one asset only, so a table with two is refused although both
        // payloads are present.
        var two = Encoding.UTF8.GetBytes("""{ "format": 1, "kind": "single", "assets": [ { "path": "A", "type": "text", "entry": "0" }, { "path": "B", "type": "text", "entry": "1" } ] }""");
        Assert.Throws<BundleFormatException>(() => AssetBundle.Open(Zip(("bundle.json", two), ("0", "a"u8.ToArray()), ("1", "b"u8.ToArray())), "two"));
        // TryOpen answers empty input with null where Open would be expected to yield a bundle or
        // throw.
        Assert.Null(AssetBundle.TryOpen(Array.Empty<byte>(), "empty"));
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var m = new MemoryStream();
        // The archive writes its directory when it is disposed, so it must be closed before
        // ToArray; the true keeps the memory stream open past that.
        using (var zip = new ZipArchive(m, ZipArchiveMode.Create, true))
            foreach (var (name, bytes) in entries)
            {
                // Each entry's stream has to be closed before the next entry is created, which the
                // using does at the end of each round.
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        return m.ToArray();
    }

    /// <summary>
    /// Two by two pixels at four bytes each need the sixteen bytes given here.
    /// </summary>
    private static byte[] MakePng() => PngWriter.Encode(2, 2, new byte[16]);
}
