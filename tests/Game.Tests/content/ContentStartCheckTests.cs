using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.Content;

/// <summary>
/// The tables the server checks as it starts (a schema saying <c>"checked"</c>, docs/content-schemas.md): each field
/// the schema declares, left out of a copy of its file, and each value set past the range the schema declares, stops
/// the sample game's start with a message naming the file and the field's place. The cases come from the schemas'
/// declarations, the file's first place of each; the server starts on a content folder of its own (the repository's
/// folders linked, content/server copied) and reads no schema.
/// </summary>
public sealed class ContentStartCheckTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("lumora-content-start-");

    public void Dispose()
    {
        try { _root.Delete(true); } catch (IOException) { }
    }

    private static IEnumerable<(string File, ContentSchema Schema)> Checked() =>
        ContentSchema.ContentFiles().Where(f => ContentSchema.Read(ContentSchema.SchemaOf(f))["checked"] is not null).Select(f => (f, ContentSchema.Of(f)!));

    /// <summary>Every value a checked table's schema declares (a map's member names aside, which name no field).</summary>
    public static TheoryData<string, string> CheckedFields()
    {
        var data = new TheoryData<string, string>();
        foreach (var (file, schema) in Checked())
            foreach (var path in schema.Fields.Keys.Where(p => !p.EndsWith("<key>", StringComparison.Ordinal))) data.Add(file, path);
        return data;
    }

    /// <summary>Every bound a checked table's schema declares for a value: the value just past it.</summary>
    public static TheoryData<string, string, long> Bounds()
    {
        var data = new TheoryData<string, string, long>();
        foreach (var (file, schema) in Checked())
            foreach (var (path, declared) in schema.Fields.Where(f => f.Value is JsonObject).Select(f => (f.Key, f.Value.AsObject())))
            {
                if (declared["min"] is { } min) data.Add(file, path, (long)min - 1);
                if (declared["max"] is { } max) data.Add(file, path, (long)max + 1);
            }
        return data;
    }

    [Fact]
    public void The_checked_tables_as_they_stand_start_the_server()
    {
        Assert.NotEmpty(CheckedFields());
        using var server = Start(null, null);
    }

    public static TheoryData<string, string> Unreadable()
    {
        var data = new TheoryData<string, string>();
        foreach (var (file, _) in Checked())
        {
            data.Add(file, "missing");
            data.Add(file, "not JSON");
        }
        return data;
    }

    /// <summary>A checked table the server cannot find or parse stops the start naming the file.</summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_checked_table_missing_or_not_json_stops_the_start_naming_its_file(string file, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => Start(file, why == "missing" ? null : "{\"").Dispose());
        Assert.Contains($"{Path.Combine("server", file)}: {why}", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(CheckedFields))]
    public void A_declared_field_left_out_stops_the_start_naming_its_file_and_place(string file, string path)
    {
        var content = ContentSchema.Read(file);
        var spot = First(content, file, path);
        if (spot.Holder is JsonObject o) o.Remove(spot.Key);
        else spot.Holder.AsArray()[spot.Index] = JsonValue.Create("none");
        Refused(file, content, spot.Path);
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_value_past_its_declared_range_stops_the_start_naming_its_file_and_place(string file, string path, long past)
    {
        var content = ContentSchema.Read(file);
        var spot = First(content, file, path);
        if (spot.Holder is JsonObject o) o[spot.Key] = past;
        else spot.Holder.AsArray()[spot.Index] = past;
        Refused(file, content, spot.Path);
    }

    private static ContentSchema.Spot First(JsonNode content, string file, string path) =>
        ContentSchema.At(content, path).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"{path}: held nowhere in {file}");

    private void Refused(string file, JsonNode content, string place)
    {
        try
        {
            Start(file, content.ToJsonString()).Dispose();
        }
        catch (InvalidDataException e)
        {
            Assert.True(e.Message.Contains($"{Path.Combine("server", file)} {place}: ", StringComparison.Ordinal), $"{file} {place}: the start stopped naming another place: {e.Message}");
            return;
        }
        Assert.Fail($"{file} {place}: the server started with it changed");
    }

    // the sample game installed on a content folder whose file holds the given text (none: the file left out), the
    // rest as the repository holds it
    private Started Start(string? file, string? text)
    {
        foreach (var entry in new DirectoryInfo(ContentSchema.Root).EnumerateFileSystemInfos())
            if (entry.Name != "server" && !Path.Exists(Path.Combine(_root.FullName, entry.Name)))
                Directory.CreateSymbolicLink(Path.Combine(_root.FullName, entry.Name), entry.FullName);
        var server = Directory.CreateDirectory(Path.Combine(_root.FullName, "server"));
        foreach (var f in Directory.GetFiles(ContentSchema.ServerFolder)) File.Copy(f, Path.Combine(server.FullName, Path.GetFileName(f)), overwrite: true);
        if (file is not null && text is null) File.Delete(Path.Combine(server.FullName, file));
        else if (file is not null) File.WriteAllText(Path.Combine(server.FullName, file), text);
        var game = GameServer.Unstarted();
        try
        {
            SampleGame.Install(game, _root.FullName);
            return new Started(game);
        }
        catch
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    private sealed class Started(GameServer server) : IDisposable
    {
        public void Dispose() => server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
