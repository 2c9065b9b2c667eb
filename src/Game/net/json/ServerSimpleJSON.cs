using System.Collections;

namespace Lumora.Net;

/// <summary>
/// The resumable form of the server-answer reader: advanced step by step so the caller can look at the recorded
/// failure between steps. Every caller runs it to its end within one call.
/// </summary>
public sealed class ServerSimpleJSONAsync
{
    public ServerSimpleJSONAsync(string? stJSONString, bool boolAllString)
    {
        stBuffer = stJSONString ?? "";
        this.boolAllString = boolAllString;
        if (stBuffer.Length == 0) throw ServerSimpleJSON.NoResponse();
    }

    public string stBuffer { get; private set; }
    public bool boolAllString { get; }
    public int iIndex => _current?.Index ?? 0;
    public int iLine => _current?.Line ?? 1;

    /// <summary>The top-level object, once it has been read up to its closing brace.</summary>
    public JSONObject? ResultDictionary { get; private set; }

    /// <summary>The failure last recorded by an object rule.</summary>
    public Exception? Exception => _current?.Recorded;

    private JsonReaderCore? _current;

    /// <summary>Returns the reading routine of one top-level object; each advance performs one step.</summary>
    public IEnumerator parseAsync()
    {
        ResultDictionary = null;
        stBuffer = JsonReaderCore.NormaliseLineEnds(stBuffer);
        _current = new JsonReaderCore(stBuffer, boolAllString, pausing: true, topIsArray: false);
        return new Routine(this, _current);
    }

    public void skipSpace() => Current.SkipSpace();
    public bool checkChar(char c) => Current.CheckChar(c);
    public void updateIndex() => Current.UpdateIndex();
    public void backwardIndex() => Current.BackwardIndex();

    private JsonReaderCore Current => _current ??= new JsonReaderCore(stBuffer, boolAllString, pausing: true, topIsArray: false);

    private sealed class Routine : IEnumerator
    {
        private readonly ServerSimpleJSONAsync _owner;
        private readonly JsonReaderCore _core;

        public Routine(ServerSimpleJSONAsync owner, JsonReaderCore core)
        {
            _owner = owner;
            _core = core;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            bool pending = _core.Step();
            if (_core.ResultObject is not null) _owner.ResultDictionary = _core.ResultObject;
            return pending;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

/// <summary>The one-call form of the reader, for local texts: every failure is raised to the caller.</summary>
public sealed class ServerSimpleJSON
{
    private JsonReaderCore? _core;

    public ServerSimpleJSON(string? stJSONString, bool boolAllString)
    {
        stBuffer = stJSONString ?? "";
        this.boolAllString = boolAllString;
        if (stBuffer.Length == 0) throw NoResponse();
    }

    public string stBuffer { get; private set; }
    public bool boolAllString { get; }
    public int iIndex => _core?.Index ?? 0;
    public int iLine => _core?.Line ?? 1;

    /// <summary>Reads one top-level object starting at the first character.</summary>
    public JSONObject parse()
    {
        var core = Begin(false);
        core.Step();
        return core.ResultObject!;
    }

    /// <summary>Reads one top-level array starting at the first character.</summary>
    public List<object?> parseArray()
    {
        var core = Begin(true);
        core.Step();
        return core.ResultArray!;
    }

    public void skipSpace() => Current.SkipSpace();
    public bool checkChar(char c) => Current.CheckChar(c);
    public void updateIndex() => Current.UpdateIndex();
    public void backwardIndex() => Current.BackwardIndex();

    private JsonReaderCore Current => _core ??= new JsonReaderCore(stBuffer, boolAllString, pausing: false, topIsArray: false);

    private JsonReaderCore Begin(bool array)
    {
        stBuffer = JsonReaderCore.NormaliseLineEnds(stBuffer);
        _core = new JsonReaderCore(stBuffer, boolAllString, pausing: false, topIsArray: array);
        return _core;
    }

    internal static JSONFormatException NoResponse() =>
        new("*** NO RESPONSE ***", JSONFormatException.ERRCODE_RESPONSE_NONE, 0);
}
