using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Net;

namespace Lumora.Bench;

/// <summary>Reading one 5 MB master-data answer: the system's reader against System.Text.Json's two readers.</summary>
[MemoryDiagnoser]
public class JsonReaderBench
{
    private string _text = "";
    private byte[] _utf8 = [];

    [GlobalSetup]
    public void Setup()
    {
        _text = MasterPageFixture.Make();
        _utf8 = System.Text.Encoding.UTF8.GetBytes(_text);
    }

    /// <summary>The road of every server answer: the resumable form run to its end in all-text mode.</summary>
    [Benchmark]
    public JSONObject? SystemReader()
    {
        var reader = new ServerSimpleJSONAsync(_text, true);
        IEnumerator routine = reader.parseAsync();
        while (routine.MoveNext()) { }
        return reader.ResultDictionary;
    }

    /// <summary>The one-call form, as local texts use it.</summary>
    [Benchmark]
    public JSONObject SystemReaderOneCall() => new ServerSimpleJSON(_text, true).parse();

    /// <summary>The one-call form outside all-text mode: numbers become long and float values.</summary>
    [Benchmark]
    public JSONObject SystemReaderOneCallTyped() => new ServerSimpleJSON(_text, false).parse();

    [Benchmark(Baseline = true)]
    public JsonNode? JsonNodeParse() => JsonNode.Parse(_text);

    /// <summary>JsonNode builds its child nodes lazily; this one visits every node so the whole tree exists.</summary>
    [Benchmark]
    public int JsonNodeParseAndVisit()
    {
        var root = JsonNode.Parse(_text);
        return Visit(root);
    }

    [Benchmark]
    public int JsonDocumentParse() => BenchAnswers.DocumentRows(_text, "unit");

    /// <summary>The floor: System.Text.Json's token reader over the page's UTF-8 bytes, building nothing.</summary>
    [Benchmark]
    public int Utf8JsonReaderScan()
    {
        var reader = new Utf8JsonReader(_utf8);
        int tokens = 0;
        while (reader.Read()) tokens++;
        return tokens;
    }

    private static int Visit(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                {
                    int n = 1;
                    foreach (var (_, v) in o) n += Visit(v);
                    return n;
                }
            case JsonArray a:
                {
                    int n = 1;
                    foreach (var v in a) n += Visit(v);
                    return n;
                }
            default:
                return 1;
        }
    }
}
