using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The VParts reinforcement's rules (content/server/vparts.json) are checked as the sample game starts: a table or a
/// field it cannot use stops the start naming the file and the field, so no server runs on half its rules.
/// </summary>
public sealed class SampleGameVPartsRulesTests
{
    /// <summary>A field of the repository's table changed (a value as JSON) or dropped (null), and what the refusal names.</summary>
    [Theory]
    [InlineData("top_level", "0", "\"top_level\"")]
    [InlineData("asked_level_max", "14", "\"asked_level_max\"")]
    [InlineData("gold.per_level", "\"500\"", "\"gold.per_level\"")]
    [InlineData("premium.base", null, "\"premium.base\"")]
    [InlineData("premium.prob_bonus", "-1", "\"premium.prob_bonus\"")]
    [InlineData("steps.2.prob", "101", "\"steps[2].prob\"")]
    [InlineData("steps.3.lv", "5", "\"steps[3].lv\"")]
    [InlineData("steps.13", null, "\"steps\" holds 13 rows")]
    public async Task A_field_the_start_cannot_use_stops_it_naming_the_file_and_the_field(string path, string? value, string named)
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "vparts.json")))!;
        var steps = path.Split('.');
        var parent = steps[..^1].Aggregate(table, (n, s) => int.TryParse(s, out var i) ? n[i]! : n[s]!);
        if (parent is JsonArray list)
        {
            if (value is null) list.RemoveAt(int.Parse(steps[^1]));
            else list[int.Parse(steps[^1])] = JsonNode.Parse(value);
        }
        else if (value is null) parent.AsObject().Remove(steps[^1]);
        else parent[steps[^1]] = JsonNode.Parse(value);
        await RefusedAsync(table.ToJsonString(), named);
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{\"top_level\": ", "not JSON")]
    [InlineData("[15]", "not an object")]
    public Task A_table_the_start_cannot_read_stops_it_naming_the_file(string? text, string why) => RefusedAsync(text, why);

    private static async Task RefusedAsync(string? text, string why)
    {
        using var content = SampleContent.With("server/vparts.json", text ?? "");
        var file = Path.Combine(content.Root, "server", "vparts.json");
        if (text is null) File.Delete(file);
        await using var server = await GameServer.StartAsync();
        var e = Assert.Throws<InvalidDataException>(() => SampleGame.Install(server, content.Root));
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(why, e.Message);
    }
}
