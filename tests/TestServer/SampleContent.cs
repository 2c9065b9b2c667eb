using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// A content folder of a test's own: the repository's content with files the test adds, for
/// <c>SampleGame.Install(server, content.Root)</c> to read as the game reads its content. Every other entry links to the
/// repository's own, so the folder costs next to nothing and the game reads the same tables; gone when disposed.
/// </summary>
public sealed class SampleContent : IDisposable
{
    public string Root { get; }

    private SampleContent(string root) => Root = root;

    /// <summary>The repository's content with <paramref name="file"/> (a path under content/, "/"-separated) holding <paramref name="text"/>.</summary>
    public static SampleContent With(string file, string text)
    {
        var repository = SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content folder not found");
        var content = new SampleContent(Directory.CreateTempSubdirectory("lumora-content-").FullName);
        var (from, to) = (repository, content.Root);
        var steps = file.Split('/');
        foreach (var step in steps)
        {
            // the folders on the file's way are the test's own, whatever lies beside them the repository's
            foreach (var entry in Directory.EnumerateFileSystemEntries(from).Where(e => Path.GetFileName(e) != step))
            {
                var link = Path.Combine(to, Path.GetFileName(entry));
                if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
                else File.CreateSymbolicLink(link, entry);
            }
            (from, to) = (Path.Combine(from, step), Path.Combine(to, step));
            if (step != steps[^1]) Directory.CreateDirectory(to);
        }
        File.WriteAllText(to, text);
        return content;
    }

    /// <summary>
    /// The repository's content with one story more for quest <paramref name="qid"/> at <paramref name="timing"/>, on a
    /// drama page of its own after the master data's; a new match of an operation quest opens with its first.
    /// </summary>
    public static SampleContent WithQuestStory(int qid, int timing, string story)
    {
        var pages = Directory.GetFiles(Path.Combine(SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content folder not found"), "masterdata"), "GetBaseDataDrama_*.json").Length;
        var page = new JsonObject { ["res"] = 0, ["drama"] = new JsonArray(new JsonObject { ["id"] = qid, ["timing"] = timing, ["story"] = story }) };
        return With($"masterdata/GetBaseDataDrama_{pages + 1}.json", page.ToJsonString());
    }

    public void Dispose() => Clear(Root);

    // the links go, never what they name: only the test's own folders are walked
    private static void Clear(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
            if (new FileInfo(entry).LinkTarget is null && Directory.Exists(entry)) Clear(entry);
            else File.Delete(entry);
        Directory.Delete(folder);
    }
}
