using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// A download wish list: its entries (a file, a folder or a tag of the asset list) and their resolution against the
/// asset list, for the battle's asset manager and the simple downloader alike.
/// </summary>
public static partial class AssetWishList
{
    public enum AssetType
    {
        File = 0,
        Directory = 1,
        Tag = 2,
    }

    /// <summary>One entry of a download wish list: a file, a folder (exactly or by prefix) or a tag of the asset list.</summary>
    public sealed class AssetInfo : IEquatable<AssetInfo>
    {
        public AssetInfo(AssetType type, string dataName, bool startMatch)
        {
            AssetType = type;
            DataName = dataName;
            StartMatch = startMatch;
        }

        public AssetType AssetType { get; }
        public string DataName { get; }
        public bool StartMatch { get; }

        /// <summary>A file entry; none for an empty name.</summary>
        public static AssetInfo? File(string? filename) => string.IsNullOrEmpty(filename) ? null : new AssetInfo(AssetType.File, filename, false);

        public static AssetInfo Dir(string dirname, bool startMatch) => new(AssetType.Directory, dirname, startMatch);

        public static AssetInfo Tag(string tag) => new(AssetType.Tag, tag, false);

        public bool Equals(AssetInfo? other) =>
            other is not null && other.AssetType == AssetType && string.Equals(other.DataName, DataName, StringComparison.Ordinal) && other.StartMatch == StartMatch;

        public override bool Equals(object? obj) => Equals(obj as AssetInfo);

        public override int GetHashCode() => HashCode.Combine(AssetType, DataName, StartMatch);

        public override string ToString() => AssetType + ":" + DataName + (AssetType == AssetType.Directory ? ":StartMatch" : "");
    }

    // the battle asset manager's trace, which resolves most lists
    private const string tracePrefix = "battle assets: ";

    /// <summary>The entries of a wish-list entry with everything they depend on, dependencies first; null when the list lacks it.</summary>
    public static DownloadData[]? GetDonwloadList(AssetInfo info)
    {
        var found = new List<DownloadData>();
        switch (info.AssetType)
        {
            case AssetType.Tag:
                if (ABD.TagDictionary.TryGetValue(info.DataName, out var tagged)) found.AddRange(tagged);
                break;
            case AssetType.Directory when info.StartMatch:
                foreach (var (dir, list) in ABD.DirectoryDictionary)
                    if (dir.StartsWith(info.DataName, StringComparison.Ordinal)) found.AddRange(list);
                break;
            case AssetType.Directory:
                if (ABD.DirectoryDictionary.TryGetValue(info.DataName, out var exact)) found.AddRange(exact);
                break;
            case AssetType.File:
                if (ABD.GetDataFullPath(info.DataName) is { } file) found.Add(file);
                break;
        }
        if (found.Count == 0)
        {
            Log.Info(tracePrefix + "Can't Find Download info: " + info);
            return null;
        }
        var result = new List<DownloadData>();
        // Pack members are not in the name index; they stand for themselves (their pack carries them).
        var named = found.Where(d => ABD.NameDictionary.TryGetValue(d.FileName, out var n) && ReferenceEquals(n, d)).Select(d => d.FileName).ToList();
        foreach (var path in ABD.Manifest.GetDependencies(named))
            if (ABD.DataDictionary.TryGetValue(path, out var d)) result.Add(d);
        foreach (var d in found)
            if (!ABD.NameDictionary.TryGetValue(d.FileName, out var n) || !ReferenceEquals(n, d)) result.Add(d);
        return result.ToArray();
    }

    public static List<DownloadData> MakeAllDownList(IEnumerable<AssetInfo>? infoList)
    {
        var all = new List<DownloadData>();
        if (infoList is null) return all;
        foreach (var info in infoList)
            if (GetDonwloadList(info) is { } part) all.AddRange(part);
        return all;
    }

    public const string StorySystemDirectory = "Assets/Design/MenuUI/MenuFlow/StorySystem";

    /// <summary>The face postfixes of the guide's story picture.</summary>
    public static readonly string[] GuideFaces = { "sp01", "smile01" };

    /// <summary>The guide's character id in the tutorial's stories.</summary>
    public const int GuideCharaId = 13;

    /// <summary>
    /// What the guide's stories show: the story panel's folder, the guide's picture and faces, the first background.
    /// The tutorial's overlays only load these, so the first download fetches them.
    /// </summary>
    public static IEnumerable<AssetInfo> GuideStoryInfo()
    {
        yield return AssetInfo.Dir(StorySystemDirectory, true);
        yield return AssetInfo.File(TextureUtil.GetFileFullPath(TextureUtil.Path.STORY_CHARA, GuideCharaId, ""))!;
        foreach (var face in GuideFaces) yield return AssetInfo.File(TextureUtil.GetFileFullPath(TextureUtil.Path.STORY_CHARA, GuideCharaId, face))!;
        yield return AssetInfo.File(TextureUtil.GetFileFullPath(TextureUtil.Path.STORY_BG, 0, ""))!;
    }

    // the built-in lists of the first download and the epilogue
    public static List<DownloadData> Make1stDownList() => MakeAllDownList(new DLAssetInfoParser(false, false).InfoList);
    public static List<DownloadData> Make1st560DownList() => MakeAllDownList(new DLAssetInfoParser(false, true).InfoList);
    public static List<DownloadData> MakeEpilogueDownList() => MakeAllDownList(new DLAssetInfoParser(true, false).InfoList);
}
