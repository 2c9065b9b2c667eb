using Lumora.BundleBuilder;

// Builds the sample asset catalogue from its authoring tree.
//   dotnet run --project tools/BundleBuilder                rebuild content/assets/server
//   dotnet run --project tools/BundleBuilder -- --check     only report whether the committed tree is current
//   ... -- --list FILE --source DIR --out DIR               another build list, authoring tree or output root
string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

var root = SampleCatalogue.FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory);
string? listPath = Arg("--list");
string? source = Arg("--source");
string? output = Arg("--out");
if (root is null && (listPath is null || source is null || output is null))
{
    Console.Error.WriteLine("cannot find the repository (Lumora.slnx); give --list, --source and --out");
    return 2;
}
listPath ??= Path.Combine(root!, SampleCatalogue.BuildListPath);
source ??= Path.Combine(root!, SampleCatalogue.SourcePath);
output ??= Path.Combine(root!, SampleCatalogue.OutputPath);

var errors = new List<string>();
var list = BuildList.Read(listPath, errors);
if (list is null)
{
    foreach (var e in errors) Console.Error.WriteLine(e);
    return 1;
}
if (args.Contains("--check"))
{
    var problems = SampleCatalogue.Check(list, source, output, errors);
    foreach (var p in errors.Concat(problems)) Console.Error.WriteLine(p);
    return errors.Count + problems.Count == 0 ? 0 : 1;
}
var result = CatalogueBuilder.Build(list, source, output);
foreach (var e in result.Errors) Console.Error.WriteLine(e);
if (!result.Succeeded) return 1;
Console.WriteLine($"{result.Files.Count} files written under {output}");
return 0;
