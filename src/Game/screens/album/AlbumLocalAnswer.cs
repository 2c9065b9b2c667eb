using System.Text;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Album;

/// <summary>The offline album's source: the stored copy of the last album answer, else the packaged one.</summary>
public static class AlbumLocalAnswer
{
    public const string PackagedPath = "Assets/Resources/Local/GameUserCardAlbumResponse.txt";

    /// <summary>
    /// The stored answer when it exists and parses; a damaged one falls back to the packaged answer, and that to an
    /// empty album. Never null.
    /// </summary>
    public static GameUserCardAlbumResponse CreateResponse()
    {
        var path = CollectionDatamodel.FilePath;
        if (File.Exists(path))
        {
            var stored = TryParse(() => parseText(path));
            if (stored is not null) return stored;
            Log.Warning("album file unreadable; using the packaged album");
        }
        return TryParse(() => parseTextResources(PackagedPath)) ?? new GameUserCardAlbumResponse
        {
            card_ids = Array.Empty<int>(), rewards = Array.Empty<SSvAlbumReward>(),
        };
    }

    private static GameUserCardAlbumResponse? TryParse(Func<JSONObject> read)
    {
        try
        {
            var res = new GameUserCardAlbumResponse();
            var dictionary = read();
            // the stored copy carries no head; it stands for a good answer
            dictionary.TryAdd("res", "0");
            ServerAnswerReader.Parse(res, dictionary, stopOnFailure: false);
            if (!res.IsSuccess() || res.card_ids is null) return null;
            res.rewards ??= Array.Empty<SSvAlbumReward>();
            return res;
        }
        catch (Exception e)
        {
            Log.Warning("album answer unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>A file read whole as UTF-8 (a byte-order mark skipped), carriage returns made line feeds.</summary>
    public static JSONObject parseText(string fullPath) =>
        Parse(File.ReadAllText(fullPath, Encoding.UTF8));

    public static JSONObject parseTextResources(string fullPath) =>
        Parse(Resources.LoadText(fullPath) ?? throw new IOException("missing " + fullPath));

    private static JSONObject Parse(string text) =>
        new ServerSimpleJSON(text.Replace("\r\n", "\n").Replace('\r', '\n'), true).parse();
}
