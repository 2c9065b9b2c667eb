namespace Lumora.Battle;

public partial class BattleData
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
}
