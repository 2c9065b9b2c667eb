using Lumora.Bench.Shared;

namespace Lumora.Desktop.Bench;

/// <summary>
/// What the fresh-process benches of the window share: a display required, a program published into a temporary
/// folder for the case, the processor time of its measured runs printed with the load, and the folder removed.
/// </summary>
public abstract class FreshProcessBench
{
    protected const int IterationCount = 15;

    private DirectoryInfo? _published;
    private protected readonly ProcessFigures Figures = new();

    /// <summary>Publishes <paramref name="project"/> with <paramref name="settings"/> into a folder of its own (beside the
    /// installed runtime unless <paramref name="selfContained"/>); the folder.</summary>
    protected string Publish(string what, string project, IEnumerable<string> settings, bool selfContained = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no display: run the bench under xvfb-run or a desktop session");
        _published = Directory.CreateTempSubdirectory("lumora-fresh-process-program-");
        BenchCheckouts.Publish(what,
        [
            "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", selfContained ? "true" : "false", "-o", _published.FullName, .. settings,
        ]);
        return _published.FullName;
    }

    /// <summary>The measured runs' processor time under <paramref name="what"/>, then the published folder removed.</summary>
    protected void PrintAndRemove(string what)
    {
        if (Figures.Line(what, IterationCount) is { } line) Console.WriteLine(line);
        try { _published?.Delete(true); } catch (IOException) { }
    }

    /// <summary>The program file of a published folder.</summary>
    protected static string ProgramIn(string folder, string name) => Path.Combine(folder, name + (OperatingSystem.IsWindows() ? ".exe" : ""));

    /// <summary>The repository this bench was built from.</summary>
    protected static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "src", "Desktop", "Desktop.csproj"))) return dir.FullName;
        throw new InvalidOperationException("src/Desktop/Desktop.csproj not found above " + AppContext.BaseDirectory);
    }
}
