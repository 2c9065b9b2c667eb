using System.Text.Json;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// One stage as data (content/conquerwar/stages/NNNN.json): its points with their index, place, original type, full
/// be-stationed count, surround list and route list, and its lines with their ends and type. The stage templates are
/// built from it once <see cref="StageCheck"/> has passed it.
/// </summary>
public sealed class ConquerWarStageData
{
    public sealed record Point(int Index, float X, float Y, POINT_TYPE Type, int Stationed, int[] Adjacent, int[] Routes);

    public sealed record Line(int From, int To, LINE_TYPE Type);

    public int Id { get; init; }
    public IReadOnlyList<Point> Points { get; init; } = [];
    public IReadOnlyList<Line> Lines { get; init; } = [];

    /// <summary>The file name of a stage: its id in four digits.</summary>
    public static string FileName(int stageId) => stageId.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>A stage read from its text; null (with a log line) for text that is not one.</summary>
    public static ConquerWarStageData? Parse(string text, string what = "stage")
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var points = new List<Point>();
            foreach (var p in root.GetProperty("points").EnumerateArray())
                points.Add(new Point(p.GetProperty("index").GetInt32(), p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(),
                    (POINT_TYPE)p.GetProperty("type").GetInt32(), p.GetProperty("stationed").GetInt32(), Ints(p.GetProperty("adjacent")),
                    Ints(p.GetProperty("routes"))));
            var lines = new List<Line>();
            foreach (var l in root.GetProperty("lines").EnumerateArray())
                lines.Add(new Line(l.GetProperty("from").GetInt32(), l.GetProperty("to").GetInt32(), (LINE_TYPE)l.GetProperty("type").GetInt32()));
            return new ConquerWarStageData { Id = root.GetProperty("id").GetInt32(), Points = points, Lines = lines };
        }
        // text that is not UTF-16 (a lone surrogate) cannot be read as JSON at all
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Warning($"conquer war: {what} is not a stage ({e.GetType().Name})");
            return null;
        }
    }

    private static int[] Ints(JsonElement array)
    {
        var list = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var e in array.EnumerateArray()) list[i++] = e.GetInt32();
        return list;
    }
}

/// <summary>A line's kind: a one-way line is drawn so; which way a team may go is told by its ends' route lists.</summary>
public enum LINE_TYPE
{
    NORMAL = 1,
    ONEWAY_FROM_TO = 2,
    ONEWAY_TO_FROM = 3,
}
