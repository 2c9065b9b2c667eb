namespace Lumora.Assets;

/// <summary>One registry of asset-list entries: the entries in order and their indexes by load path, file name, directory and tag.</summary>
public sealed class PackData
{
    public readonly List<DownloadData> data_list = new();
    public readonly Dictionary<string, DownloadData> name_dic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, DownloadData> data_dic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<DownloadData>> directory_dic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<DownloadData>> category_dic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<DownloadData>> tag_dic = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the entry to every index. A later file name or load path replaces the earlier one; the return value
    /// is the entry whose file name was replaced, so the reader can report the clash.
    /// </summary>
    public DownloadData? Add(DownloadData entry)
    {
        data_list.Add(entry);
        data_dic[entry.loadPath] = entry;
        name_dic.TryGetValue(entry.FileName, out var replaced);
        name_dic[entry.FileName] = entry;
        Append(directory_dic, entry.directory, entry);
        foreach (var tag in entry.tags) Append(tag_dic, tag, entry);
        return replaced;
    }

    public void Clear()
    {
        data_list.Clear();
        name_dic.Clear();
        data_dic.Clear();
        directory_dic.Clear();
        category_dic.Clear();
        tag_dic.Clear();
    }

    private static void Append(Dictionary<string, List<DownloadData>> index, string key, DownloadData entry)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<DownloadData>();
        list.Add(entry);
    }
}
