using System.Collections;
using System.Reflection;
using System.Text;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The contract every generated game-address call keeps: path, session, channel, type name, form order and key order.</summary>
internal static class EndpointContract
{
    public const string BaseUrl = "http://game.example.test/";

    public static ServerWebRequest Build(ServerWebRequestFunctions request) => request.ReqFactoryDelegate!(null, null, null, null, request);

    /// <summary>The same with the response type before the keys.</summary>
    public static void Check(ServerWebRequestFunctions request, string path, string form, Type responseType, string keys) =>
        Check(request, path, form, keys, responseType);

    /// <summary>Checks one call against the contract; <paramref name="keys"/> lists the answer keys in parse order, comma-separated.</summary>
    public static void Check(ServerWebRequestFunctions request, string path, string form, string keys, Type? responseType = null)
    {
        var call = Build(request);
        Assert.Equal(NetworkContext.baseURL + path, call.stURL);
        Assert.True(call.sessionExist);
        Assert.Equal(SERVER_TYPE.SIM, call.ServerType);
        var type = "Game" + path["game/".Length..^".do".Length];
        Assert.Equal(type, call.m_RequestType);
        Assert.Equal(form, string.Join(",", call.oForm.Fields.Select(f => f.Key)));

        var response = request.RespFactoryDelegate!();
        if (responseType is not null) Assert.IsType(responseType, response);
        Assert.Equal(type + "Response", response.GetType().Name);
        Assert.Equal(type, response.__type);
        var names = keys.Length == 0 ? [] : keys.Split(',');
        Assert.Equal(names.Length, (int)response.GetType().GetField("KeyCount")!.GetValue(null)!);
        var index = response.GetType().GetMethod("KeyIndex", BindingFlags.Public | BindingFlags.Static)!;
        for (var i = 0; i < names.Length; i++) Assert.Equal(i, (int)index.Invoke(null, [names[i]])!);
    }

    /// <summary>A catalogue's response types (the column <paramref name="column"/> of each row), for the theories over every routine.</summary>
    public static TheoryData<Type> ResponseTypes(IEnumerable<object[]> catalogue, int column)
    {
        var data = new TheoryData<Type>();
        foreach (var row in catalogue) data.Add((Type)row[column]);
        return data;
    }

    /// <summary>
    /// The answer a request makes before it is read: of that type, named after the call, no result yet, and reading
    /// <paramref name="keys"/> (comma-separated) in this order.
    /// </summary>
    public static void CheckBareAnswer(ServerWebRequestFunctions request, Type responseType, string keys)
    {
        var type = responseType.Name[..^"Response".Length];
        var response = request.RespFactoryDelegate!();
        Assert.IsType(responseType, response);
        Assert.Equal(type, response.__type);
        Assert.Equal(-1, response.res);
        var names = keys.Length == 0 ? [] : keys.Split(',');
        Assert.Equal(names.Length, (int)responseType.GetField("KeyCount")!.GetValue(null)!);
        var index = responseType.GetMethod("KeyIndex", BindingFlags.Public | BindingFlags.Static)!;
        for (var i = 0; i < names.Length; i++) Assert.Equal(i, (int)index.Invoke(null, [names[i]])!);
    }

    /// <summary>The form a request posts, "name=value" joined by "&amp;".</summary>
    public static string FormText(ServerWebRequestFunctions request) => Form(Build(request));

    /// <summary>The form a built call posts, "name=value" joined by "&amp;".</summary>
    public static string Form(ServerWebRequest call) => string.Join("&", call.oForm.Fields.Select(f => f.Key + "=" + f.Value));

    /// <summary>
    /// One catalogue row: the call's contract and exact form; the records the answer makes in advance
    /// (<paramref name="inAdvance"/>, "key:Record" comma-separated) are the only non-empty values, a bare answer keeps
    /// them and notes each absent record or record list once, never a number or number list.
    /// </summary>
    public static void CheckCatalogueRow(ServerWebRequestFunctions request, string form, Type responseType, string keys, string inAdvance, bool listFormLast)
    {
        var path = (string)request.GetType().GetField("Path")!.GetValue(null)!;
        var formKeys = string.Join(",", form.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=')[0]));
        Check(request, path, formKeys, responseType, keys);
        Assert.Equal(form, FormText(request));

        if (listFormLast)
        {
            var fields = request.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Assert.All(fields.SkipWhile(f => !f.FieldType.IsArray), f => Assert.True(f.FieldType.IsArray, f.Name));
        }

        var records = inAdvance.Length == 0 ? [] : inAdvance.Split(',').Select(r => r.Split(':')).ToDictionary(p => p[0], p => p[1]);
        var fresh = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        var before = KeysOf(responseType).ToDictionary(k => k, k => OwnField(responseType, k).GetValue(fresh));
        foreach (var (key, value) in before)
        {
            if (records.TryGetValue(key, out var record)) Assert.Equal(record, value!.GetType().Name);
            else Assert.True(value is null or 0 or 0L or (byte)0 or (short)0 or 0f or "", key);
        }
        var log = new StringBuilder();
        var routine = Routine(responseType, new ServerSimpleJSON("""{"res":0}""", true).parse(), fresh, log);
        while (routine.MoveNext()) { }
        Assert.True(fresh.IsSuccess());
        foreach (var key in records.Keys) Assert.Same(before[key], OwnField(responseType, key).GetValue(fresh));
        var recordKeys = before.Keys.Where(k =>
        {
            var t = OwnField(responseType, k).FieldType;
            return t.IsClass && (t.GetElementType() ?? t).Name.StartsWith("SSv", StringComparison.Ordinal);
        });
        Assert.Equal(string.Concat(recordKeys.Select(k => "convert error " + k + "\n")), log.ToString());
    }

    /// <summary>A response's own field of that name (a key may shadow a field of the response base).</summary>
    public static FieldInfo OwnField(Type responseType, string name) =>
        responseType.GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)!;

    /// <summary>A response's parse routine, with or without the conversion log.</summary>
    public static IEnumerator Routine(Type responseType, JSONObject dictionary, ServerWebResponse target, StringBuilder? log = null)
    {
        var args = log is null ? new object[] { dictionary, target } : [dictionary, target, log];
        var method = typeof(RecordParsers).GetMethod("ParseClass_" + responseType.Name, args.Select(a => a.GetType()).ToArray())!;
        return (IEnumerator)method.Invoke(null, args)!;
    }

    /// <summary>A response's own keys in parse order.</summary>
    public static string[] KeysOf(Type responseType)
    {
        var index = responseType.GetMethod("KeyIndex", BindingFlags.Public | BindingFlags.Static)!;
        var names = new string[(int)responseType.GetField("KeyCount")!.GetValue(null)!];
        foreach (var f in responseType.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            int i = (int)index.Invoke(null, [f.Name])!;
            if (i >= 0) names[i] = f.Name;
        }
        return names;
    }

    /// <summary>Checks that a record reads exactly these keys, comma-separated, in this order.</summary>
    public static void CheckRecordKeys(Type record, string keys)
    {
        var names = keys.Split(',');
        Assert.Equal(names.Length, (int)record.GetField("FieldCount")!.GetValue(null)!);
        var index = record.GetMethod("KeyIndex", BindingFlags.Public | BindingFlags.Static)!;
        for (var i = 0; i < names.Length; i++) Assert.Equal(i, (int)index.Invoke(null, [names[i]])!);
    }
}
