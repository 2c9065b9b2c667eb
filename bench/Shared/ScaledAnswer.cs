using System.Text.Json.Nodes;

namespace Lumora.Bench.Shared;

/// <summary>Makes a large master-data answer out of a small one, for the benchmarks that measure growth.</summary>
internal static class ScaledAnswer
{
    /// <summary>Every list of records repeated; copy k moves the record's ids (and a column row's first value) by k times ten million.</summary>
    public static JsonObject Scaled(JsonObject answer, int factor, IReadOnlyList<string> idKeys)
    {
        foreach (var (key, value) in answer.ToArray())
        {
            if (value is not JsonArray list || list.Count == 0 || list[0] is not JsonObject) continue;
            var scaled = new JsonArray();
            for (var k = 0; k < factor; k++)
                foreach (var item in list)
                {
                    var copy = item!.DeepClone().AsObject();
                    var offset = k * 10_000_000;
                    if (copy["i"] is JsonArray columns) columns[0] = (int)columns[0]! + offset;
                    foreach (var idKey in idKeys)
                        if (copy[idKey] is JsonValue id && id.TryGetValue<int>(out var n)) copy[idKey] = n + offset;
                    scaled.Add(copy);
                }
            answer[key] = scaled;
        }
        return answer;
    }
}
