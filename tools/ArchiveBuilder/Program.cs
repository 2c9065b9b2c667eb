using Lumora.ArchiveBuilder;

// dotnet run --project tools/ArchiveBuilder              rewrite content/archive/out
// dotnet run --project tools/ArchiveBuilder -- --check   only report whether it is current
var root = Archive.FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? Archive.FindRepositoryRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("repository root (Lumora.slnx) not found");
    return 2;
}
var errors = new List<string>();
var files = Archive.Build(root, errors);
foreach (var e in errors) Console.Error.WriteLine(e);
if (errors.Count > 0) return 1;
var output = Path.Combine(root, Archive.OutputFolder);
if (args.Contains("--check"))
{
    var stale = Archive.Differences(output, files);
    foreach (var line in stale) Console.WriteLine(line);
    return stale.Count == 0 ? 0 : 1;
}
Archive.Write(output, files);
Console.WriteLine($"{files.Count} files written to {output}");
return 0;
