using Lumora.Engine;

namespace Lumora.Server;

public sealed partial class GameServer
{
    private readonly List<(string Prefix, string Folder)> _mounts = [];

    /// <summary>
    /// Serves a folder under a path prefix (such as "assets"): a GET of "prefix/name" answers the file's bytes,
    /// 404 when there is none or the name would leave the folder (names go through <see cref="SafePath"/>), 405 for
    /// other methods. A script for one exact path still comes first, so a fault can be put on a single file.
    /// </summary>
    public void MountFolder(string prefix, string folder)
    {
        lock (_gate)
        {
            _mounts.RemoveAll(m => m.Prefix == prefix.Trim('/'));
            _mounts.Add((prefix.Trim('/'), Path.GetFullPath(folder)));
        }
    }

    /// <summary>The address of a mounted prefix, ending in "/".</summary>
    public string MountUrl(string prefix) => Origin + prefix.Trim('/') + "/";

    private GameAnswer? ServeFile(GameRequest request)
    {
        (string Prefix, string Folder)[] mounts;
        lock (_gate) mounts = _mounts.ToArray();
        foreach (var (prefix, folder) in mounts)
        {
            if (!request.Path.StartsWith(prefix + "/", StringComparison.Ordinal)) continue;
            if (request.Method != "GET") return GameAnswer.StatusPage(405);
            var file = SafePath.Resolve(folder, request.Path[(prefix.Length + 1)..]);
            if (file is null || !File.Exists(file)) return GameAnswer.StatusPage(404);
            return GameAnswer.Bytes(File.ReadAllBytes(file), "application/octet-stream");
        }
        return null;
    }
}
