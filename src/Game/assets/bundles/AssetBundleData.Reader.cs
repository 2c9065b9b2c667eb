using System.Globalization;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

public partial class AssetBundleData
{
    /// <summary>The asset list wants a newer application: its error dialog leads to the store page.</summary>
    public sealed class VersionMismatchException : Exception, IDialogFailure
    {
        public VersionMismatchException(string message) : base(message) { }

        public string DialogMessage(int caller) =>
            NetworkExceptionDialog.WithCode(NetworkExceptionDialog.KeyVersionMismatch,
                caller + (int)NetworkExceptionDialog.EXCEPTION_ID.VERSION_MISMATCH);

        public bool AsksForUpdate => true;
    }

    /// <summary>The application version that accepts any list.</summary>
    public const string NoVersionInfo = "no info";

    // A hostile header count must not reserve memory the list will never fill.
    private const int MaxReservedEntries = 1 << 16;

    private enum Section { None, Raws, Assets, Packs }

    /// <summary>
    /// Reads a downloaded list into the registries (emptied beforehand by <see cref="ABD.Clear"/>). The version
    /// test and header faults are raised before anything is stored; a bad body line stops the read there, keeps
    /// the entries before it and is returned as the error. An empty list is an error, never an empty catalogue.
    /// </summary>
    public static Exception? ReadList(Stream buffer, string? appVersion)
    {
        using var reader = new StreamReader(buffer, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        return ReadList(reader, appVersion, versionTest: true);
    }

    /// <summary>Reads the stored list (no version test); a bad body line stops the read and is logged.</summary>
    public static void ReadListFromLocal(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var error = ReadList(reader, null, versionTest: false);
        if (error is not null) Log.Warning($"stored asset list: {error.Message}");
    }

    /// <summary>Reads the list from a built-in text resource, as the stored form does.</summary>
    public static void ReadListFromResources(string path)
    {
        var text = Resources.LoadText(path) ?? throw new FileNotFoundException("no built-in asset list", path);
        var error = ReadList(new StringReader(text), null, versionTest: false);
        if (error is not null) Log.Warning($"built-in asset list: {error.Message}");
    }

    private static Exception? ReadList(TextReader reader, string? appVersion, bool versionTest)
    {
        var first = reader.ReadLine();
        if (first is null) throw new AssetListFormatException("asset list is empty");
        var version = first.Split('.');
        if (versionTest && appVersion != NoVersionInfo)
        {
            var app = (appVersion ?? "").Split('.');
            if (Part(app, 0) != Part(version, 0) || Part(app, 1) != Part(version, 1))
                throw new VersionMismatchException("Version number mismatch");
        }
        if (version.Length < 3) throw new AssetListFormatException($"asset list version \"{first}\" has fewer than three parts");
        if (Number(version[0]) is { } major)
        {
            ABD.MajorVer = major;
            if (Number(version[1]) is { } minor)
            {
                ABD.MinorVer = minor;
                if (Number(version[2]) is { } revision) ABD.RevisionVer = revision;
            }
        }
        NetworkContext.assetRevision = Header(reader, "rev:");
        NetworkContext.assetLocation = Header(reader, "loc:");
        var raws = Count(Header(reader, "raws:"));
        var assets = Count(Header(reader, "assets:"));
        var packs = Count(Header(reader, "packs:"));
        int entries, packSlots;
        try
        {
            entries = checked(raws + assets);
            packSlots = checked(packs + 1);
        }
        catch (OverflowException)
        {
            throw new AssetListFormatException($"asset list header counts raws:{raws} assets:{assets} packs:{packs} overflow");
        }
        ABD.IndexedAsset.EnsureCapacity(Math.Min(MaxReservedEntries, entries));
        ABD.Data.EnsureCapacity(Math.Min(MaxReservedEntries, entries));
        ABD.IndexedPack.EnsureCapacity(Math.Min(MaxReservedEntries, packSlots));

        var lineNumber = 6;
        try
        {
            ReadBody(reader, ref lineNumber);
            return null;
        }
        catch (AssetListFormatException e)
        {
            return new AssetListFormatException($"asset list line {lineNumber}: {e.Message}");
        }
    }

    private static string Part(string[] parts, int i) => i < parts.Length ? parts[i] : "";

    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static int Count(string text) => Math.Max(0, Number(text.Trim()) ?? 0);

    private static string Header(TextReader reader, string prefix)
    {
        var line = reader.ReadLine() ?? throw new AssetListFormatException($"asset list has no \"{prefix}\" line");
        return line.Replace(prefix, "");
    }

    private static void ReadBody(TextReader reader, ref int lineNumber)
    {
        var section = Section.None;
        var directory = "";
        DownloadData? pack = null;
        var target = ABD.Pack;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0) continue;
            switch (line)
            {
                case "[raws]":
                    section = Section.Raws;
                    target = ABD.Pack;
                    pack = null;
                    continue;
                case "[assets]":
                    section = Section.Assets;
                    target = ABD.Pack;
                    pack = null;
                    continue;
                case "[packs]":
                    section = Section.Packs;
                    continue;
            }
            if (line[0] == '<')
            {
                directory = line.Replace("<", "").Replace(">", "");
                continue;
            }
            switch (section)
            {
                case Section.None:
                    continue;
                case Section.Raws:
                case Section.Assets:
                    Register(target, GetAssetData(line, directory, section == Section.Raws ? ABType.Raw : ABType.Single), indexed: true);
                    break;
                case Section.Packs when line[0] == '(':
                    pack = GetPackData(line);
                    Register(ABD.Pack, pack, indexed: true);
                    target = new PackData();
                    ABD.PackDictionary[pack.loadPath] = target;
                    ABD.IndexedPack.Add(target);
                    break;
                case Section.Packs:
                    var member = GetPackedAssetData(line, directory);
                    member.pack = pack;
                    Register(target, member, indexed: false);
                    break;
            }
        }
    }

    private static void Register(PackData registry, DownloadData entry, bool indexed)
    {
        var replaced = registry.Add(entry);
        if (replaced is not null && replaced.loadPath != entry.loadPath && ReferenceEquals(registry, ABD.Pack))
            Log.Warning($"asset list: file name {entry.FileName} is listed in {replaced.directory} and {entry.directory}; the name now finds the second");
        if (indexed) ABD.IndexedAsset.Add(entry);
    }

    /// <summary>One raw or single entry from its line: file|ext|md5|size|tags[|path-root id].</summary>
    public static DownloadData GetAssetData(string line, string directory, ABType type)
    {
        var f = line.Split('|');
        if (f.Length < 5) throw new AssetListFormatException($"entry \"{line}\" has {f.Length} fields, five are needed");
        return Listed(type, directory, f[0], f[1], f);
    }

    // Fields three to six are the same on entry and pack lines: md5, size, tags and the optional path-root id.
    private static DownloadData Listed(ABType type, string directory, string file, string ext, string[] f)
    {
        var d = new DownloadData
        {
            type = type,
            file = file,
            ext = ext,
            directory = directory,
            md5 = f[2],
            size = Number(f[3]) ?? 0,
            tags = f[4].Split(','),
            encryptId = f.Length > 5 ? f[5] : "",
        };
        d.Initialize();
        return d;
    }

    /// <summary>One pack entry from its line: (directory|file|md5|size|tags[|path-root id]).</summary>
    public static DownloadData GetPackData(string line)
    {
        var f = line.Replace("(", "").Replace(")", "").Split('|');
        if (f.Length < 5) throw new AssetListFormatException($"pack \"{line}\" has {f.Length} fields, five are needed");
        return Listed(ABType.Pack, f[0], f[1], "pack", f);
    }

    /// <summary>One pack member from its line: file|ext, fields three to five ignored, [|path-root id].</summary>
    public static DownloadData GetPackedAssetData(string line, string directory)
    {
        var f = line.Split('|');
        if (f.Length < 2) throw new AssetListFormatException($"pack member \"{line}\" needs a file and an extension");
        var d = new DownloadData
        {
            type = ABType.Single,
            file = f[0],
            ext = f[1],
            directory = directory,
            encryptId = f.Length > 5 ? f[5] : "",
        };
        d.Initialize();
        return d;
    }
}

/// <summary>A line of the asset list that breaks its format.</summary>
public sealed class AssetListFormatException : FormatException
{
    public AssetListFormatException(string message) : base(message) { }
}
