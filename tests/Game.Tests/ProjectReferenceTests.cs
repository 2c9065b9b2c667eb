using System.Xml.Linq;
using Lumora.Generator;

namespace Lumora.Tests;

/// <summary>
/// What ships never builds on test code: no project under src/, tools/ or bench/ references one under tests/ or takes
/// a file from there (a linked source, a definition, a resource), so a test fixture or test responder cannot ride along.
/// </summary>
public partial class ProjectReferenceTests
{
    private static string Root => GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found");

    public static TheoryData<string> ShippedRooms => new() { "src", "tools", "bench" };

    [Theory]
    [MemberData(nameof(ShippedRooms))]
    public void A_shipped_project_takes_nothing_from_the_tests(string room)
    {
        var tests = Path.GetFullPath(Path.Combine(Root, "tests")) + Path.DirectorySeparatorChar;
        var projects = Directory.GetFiles(Path.Combine(Root, room), "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .ToList();
        Assert.NotEmpty(projects);
        var wrong = new List<string>();
        foreach (var project in projects)
        {
            // every item of the project file, whatever its kind: each of its ;-separated paths
            foreach (var item in XDocument.Load(project).Descendants().Where(e => e.Parent?.Name.LocalName == "ItemGroup"))
            {
                foreach (var include in ((string?)item.Attribute("Include") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
                {
                    var target = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!,
                        include.Trim().Replace('\\', Path.DirectorySeparatorChar)));
                    if (target.StartsWith(tests, StringComparison.Ordinal))
                        wrong.Add($"{Path.GetRelativePath(Root, project)} {item.Name.LocalName} -> {Path.GetRelativePath(Root, target)}");
                }
            }
        }
        Assert.True(wrong.Count == 0, "shipped projects taking files from the tests:\n" + string.Join("\n", wrong));
    }
}
