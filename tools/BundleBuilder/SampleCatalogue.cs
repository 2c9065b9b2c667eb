namespace Lumora.BundleBuilder;

/// <summary>Where the committed sample catalogue lives, and the check that it is what the builder makes.</summary>
public static class SampleCatalogue
{
    public const string BuildListPath = "content/assets/build.json";
    public const string SourcePath = "content/assets/source";
    public const string OutputPath = "content/assets/server";

    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>Builds into a scratch folder and lists how the committed output differs from it.</summary>
    public static List<string> Check(BuildList list, string source, string committed, List<string> errors)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "lumora-catalogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = CatalogueBuilder.Build(list, source, scratch);
            errors.AddRange(result.Errors);
            return result.Succeeded ? CatalogueBuilder.Compare(committed, scratch) : new List<string>();
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }
}
