using System.Xml.Linq;
using Lumora.Generator;

namespace Lumora.Tests;

/// <summary>What ships never builds on test code: no project under src/ or tools/ references one under tests/.</summary>
public class ProjectReferenceTests
{
    private static string Root => GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found");

    public static TheoryData<string> ShippedRooms => new() { "src", "tools" };

    [Theory]
    [MemberData(nameof(ShippedRooms))]
    public void A_shipped_project_references_no_test_project(string room)
    {
        var tests = Path.GetFullPath(Path.Combine(Root, "tests")) + Path.DirectorySeparatorChar;
        var projects = Directory.GetFiles(Path.Combine(Root, room), "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .ToList();
        Assert.NotEmpty(projects);
        var wrong = new List<string>();
        foreach (var project in projects)
        {
            foreach (var reference in XDocument.Load(project).Descendants("ProjectReference"))
            {
                var target = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!,
                    reference.Attribute("Include")!.Value.Replace('\\', Path.DirectorySeparatorChar)));
                if (target.StartsWith(tests, StringComparison.Ordinal))
                    wrong.Add(Path.GetRelativePath(Root, project) + " -> " + Path.GetRelativePath(Root, target));
            }
        }
        Assert.True(wrong.Count == 0, "shipped projects referencing test projects:\n" + string.Join("\n", wrong));
    }
}
