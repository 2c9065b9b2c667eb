using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Album;

/// <summary>
/// The card album model: every shown unit card of the master data by series and unit name, which are collected,
/// and the queued album rewards. It also keeps the stored copy of the answer the offline archive reads back.
/// </summary>
public sealed partial class CollectionDatamodel
{
    public const string FileName = "GameUserCardAlbumResponse.txt";

    public GameUserCardAlbumResponse Response { get; }

    /// <summary>Building a model stores its answer first, so the archive always finds the last one.</summary>
    public CollectionDatamodel(GameUserCardAlbumResponse res)
    {
        WriteResponse(res);
        Response = res;
        Build(res);
    }

    public static string FilePath => AppFolders.TemporaryCachePath + "/" + FileName;

    /// <summary>For screens that do not build an album (the lottery after a draw).</summary>
    public static void SaveResponse(GameUserCardAlbumResponse res) => WriteResponse(res);

    /// <summary>
    /// Replaces the stored answer as a whole. The text goes to a side file first and is then moved over the old
    /// one, so a failed write never leaves half a file; a failure is logged and the old file stays.
    /// </summary>
    public static void WriteResponse(GameUserCardAlbumResponse res)
    {
        try
        {
            var folder = AppFolders.TemporaryCachePath;
            // The user may have cleared the cache folder since it was made.
            AppFolders.CreatePrivateDirectory(folder);
            SafePath.WriteAllBytesAtomic(folder, FileName, Encode(res));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("album file not written: " + e.Message);
        }
    }

    /// <summary>The stored form: UTF-8 with a byte-order mark, tab indents, a line feed after every line; no rewards.</summary>
    public static byte[] Encode(GameUserCardAlbumResponse res)
    {
        var sb = new StringBuilder();
        void Line(int tabs, string text) => sb.Append('\t', tabs).Append(text).Append('\n');
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        Line(0, "{");
        Line(1, "\"card_ids\": [");
        var ids = res.card_ids ?? Array.Empty<int>();
        for (var i = 0; i < ids.Length; i++) Line(2, N(ids[i]) + (i < ids.Length - 1 ? "," : ""));
        Line(1, "],");
        var titles = res.title_data_list ?? Array.Empty<SSvTitleData>();
        if (titles.Length == 0) Line(1, "\"title_data_list\": [],");
        else
        {
            Line(1, "\"title_data_list\": [");
            for (var i = 0; i < titles.Length; i++)
            {
                Line(2, "{");
                Line(3, "\"title_id\": " + N(titles[i]?.title_id ?? 0) + ",");
                Line(3, "\"kill_count\": \"" + N(titles[i]?.kill_count ?? 0) + "\"");
                Line(2, "}" + (i < titles.Length - 1 ? "," : ""));
            }
            Line(1, "],");
        }
        Line(1, "\"rewards\": []");
        Line(0, "}");
        var body = Encoding.UTF8.GetBytes(sb.ToString());
        return [0xEF, 0xBB, 0xBF, .. body];
    }
}
