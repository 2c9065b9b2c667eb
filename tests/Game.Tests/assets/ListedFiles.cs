/*
 * Writes a small asset list as text, has AssetBundleData.ReadList parse it, then marks each entry
 * as existing and gives it a one-byte cache file. The previous list is cleared first, so only the
 * given paths are listed afterwards.
 */
using System.Text;
using Lumora.Assets;

namespace Lumora.Tests.Assets;

/// <summary>Puts files into the asset list as already downloaded (raw entries, present in the cache), for tests of their users.</summary>
internal static class ListedFiles
{
    public static void Present(params string[] loadPaths)
    {
        var body = new StringBuilder("[raws]\n");
        foreach (var p in loadPaths)
        {
            // "Assets/A/b.txt" becomes the folder line "<Assets/A/>" and the entry line
            // "b|txt|m|1|present". The file name must contain a dot, or the slicing below throws.
            var slash = p.LastIndexOf('/');
            var file = p[(slash + 1)..];
            var dot = file.LastIndexOf('.');
            body.Append('<').Append(p[..(slash + 1)]).Append(">\n").Append(file[..dot]).Append('|').Append(file[(dot + 1)..]).Append("|m|1|present\n");
        }
        ABD.Clear();
        var text = $"5.6.0\nrev:1\nloc:/x/\nraws:{loadPaths.Length}\nassets:0\npacks:0\n{body}";
        Assert.Null(AssetBundleData.ReadList(new MemoryStream(Encoding.UTF8.GetBytes(text)), AssetBundleData.NoVersionInfo));
        foreach (var p in loadPaths)
        {
            var entry = ABD.GetDataFullPath(p)!;
            // Set by hand, since no download runs that would set it.
            entry.state = DownloadData.STATE.EXISTS;
            var path = ABD.ResolveInCache(entry.CacheName)!;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0]);
        }
    }
}
