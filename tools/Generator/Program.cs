using Lumora.Generator;

// Turns the endpoint and record definitions into C#.
//   dotnet run --project tools/Generator               regenerate the committed output
//   dotnet run --project tools/Generator -- --check     only report whether the output is current
//   Lumora.Generator.dll --validate                     only check the definitions (run after every build of
//                                                       this project, so a bad definition fails the build)
bool check = args.Contains("--check");
bool validate = args.Contains("--validate");
string? root = GeneratorRun.FindRepositoryRoot(Directory.GetCurrentDirectory())
    ?? GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("cannot find the repository (Lumora.slnx) above the current folder");
    return 2;
}

int status = 0;
foreach (var (definitionsFolder, outputFolder) in GeneratorRun.Sets)
{
    string definitions = Path.Combine(root, definitionsFolder);
    string output = Path.Combine(root, outputFolder);
    if (!Directory.Exists(definitions)) continue;
    var result = GeneratorRun.FromFolder(definitions, definitionsFolder);
    if (validate)
    {
        // The form MSBuild reads as an error: path(line): error CODE: text.
        foreach (var e in result.Errors) Console.WriteLine(GeneratorRun.AsBuildError(e, definitions));
        if (!result.Succeeded) status = 1;
        continue;
    }
    if (!result.Succeeded)
    {
        foreach (var e in result.Errors) Console.Error.WriteLine($"{definitionsFolder}/{e}");
        Console.Error.WriteLine($"{definitionsFolder}: {result.Errors.Count} error(s); nothing written");
        status = 1;
        continue;
    }
    if (check)
    {
        var problems = GeneratorRun.Compare(result, output);
        foreach (var p in problems) Console.Error.WriteLine($"{outputFolder}/{p}");
        if (problems.Count > 0) status = 1;
        continue;
    }
    GeneratorRun.Write(result, output);
    Console.WriteLine($"{outputFolder}: {result.Files.Count} file(s) current");
}
if (validate) return status;
if (check) Console.WriteLine(status == 0 ? "generated output is current" : "generated output is stale: run dotnet run --project tools/Generator");
return status;
