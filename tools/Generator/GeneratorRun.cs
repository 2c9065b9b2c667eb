namespace Lumora.Generator;

public static class GeneratorRun
{
    public const string DefinitionExtension = ".def";
    public const string OutputExtension = ".g.cs";

    public const string DefinitionsFolder = "src/Game/api/definitions";
    public const string OutputFolder = "src/Game/api/generated";

    /// <summary>
    /// Every folder of definitions with the folder its output is committed to, relative to the repository root: the
    /// game's endpoints and records. The tests keep their own fixture definitions and regenerate them themselves.
    /// </summary>
    public static readonly IReadOnlyList<(string Definitions, string Output)> Sets =
    [
        (DefinitionsFolder, OutputFolder),
    ];

    /// <summary>Generates from every definition file of a folder, in file-name order.</summary>
    public static GenerationResult FromFolder(string definitionsDir, string displayFolder = DefinitionsFolder,
        string regenerate = Emit.RegenerateCommand)
    {
        var sources = Directory.GetFiles(definitionsDir, "*" + DefinitionExtension)
            .OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal)
            .Select(p => (Path.GetFileName(p), File.ReadAllText(p)))
            .ToList();
        return FromSources(sources, displayFolder, regenerate);
    }

    /// <summary>Generates from (file name, text) pairs; every file sees the records of all the others.</summary>
    public static GenerationResult FromSources(IReadOnlyList<(string Name, string Text)> sources, string displayFolder = DefinitionsFolder,
        string regenerate = Emit.RegenerateCommand)
    {
        var result = new GenerationResult();
        var files = new List<DefinitionFile>();
        foreach (var (name, text) in sources) files.Add(DefinitionParser.Parse(name, text, result.Errors));
        Validator.Validate(files, result.Errors);
        if (!result.Succeeded) return result;
        foreach (var f in files)
        {
            string stem = Path.GetFileNameWithoutExtension(f.Name);
            result.Files[stem + OutputExtension] = Emit.GenerateFile(f, displayFolder + "/" + f.Name, regenerate);
        }
        return result;
    }

    /// <summary>The differences between a result and the committed output folder; empty when it is current.</summary>
    public static List<string> Compare(GenerationResult result, string outputDir)
    {
        var problems = new List<string>();
        foreach (var (name, content) in result.Files)
        {
            string path = Path.Combine(outputDir, name);
            if (!File.Exists(path)) problems.Add($"{name} is missing");
            else if (File.ReadAllText(path).Replace("\r\n", "\n") != content) problems.Add($"{name} differs from its definition");
        }
        if (Directory.Exists(outputDir))
        {
            foreach (var path in Directory.GetFiles(outputDir, "*" + OutputExtension))
            {
                string name = Path.GetFileName(path);
                if (!result.Files.ContainsKey(name)) problems.Add($"{name} has no definition file");
            }
        }
        return problems;
    }

    /// <summary>Writes the output folder: changed files are rewritten, files without a definition removed.</summary>
    public static void Write(GenerationResult result, string outputDir)
    {
        Directory.CreateDirectory(outputDir);
        foreach (var (name, content) in result.Files)
        {
            string path = Path.Combine(outputDir, name);
            if (File.Exists(path) && File.ReadAllText(path) == content) continue;
            File.WriteAllText(path, content);
        }
        foreach (var path in Directory.GetFiles(outputDir, "*" + OutputExtension))
        {
            if (!result.Files.ContainsKey(Path.GetFileName(path))) File.Delete(path);
        }
    }

    /// <summary>"file:line: text" as "full/path/file(line): error LGEN1: text".</summary>
    public static string AsBuildError(string error, string definitionsDir)
    {
        var m = System.Text.RegularExpressions.Regex.Match(error, @"^([^:]+):(\d+): (.*)$");
        if (!m.Success) return $"{definitionsDir}: error LGEN1: {error}";
        return $"{Path.Combine(definitionsDir, m.Groups[1].Value)}({m.Groups[2].Value}): error LGEN1: {m.Groups[3].Value}";
    }

    /// <summary>The folder holding the solution file, searched upward from <paramref name="start"/>.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        }
        return null;
    }
}

/// <summary>The outcome of one generation: the output text of each definition file, or the errors.</summary>
public sealed class GenerationResult
{
    /// <summary>Output file name (for example "session.g.cs") to its content.</summary>
    public SortedDictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = new();

    public bool Succeeded => Errors.Count == 0;
}
