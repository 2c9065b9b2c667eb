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
    public JSONObject parse() => Run(false).ResultObject!;

    /// <summary>Reads one top-level array starting at the first character.</summary>
    public List<object?> parseArray() => Run(true).ResultArray!;

    public void skipSpace() => Current.SkipSpace();
    public bool checkChar(char c) => Current.CheckChar(c);
    public void updateIndex() => Current.UpdateIndex();
    public void backwardIndex() => Current.BackwardIndex();

    private JsonReaderCore Current => _core ??= new JsonReaderCore(stBuffer, boolAllString, pausing: false, topIsArray: false);

    /// <summary>
    /// Reads the text as it stands, which is the normalised text unless it holds a carriage return; the reader raises
    /// at the first one it meets, and any failure in a text holding one is read again normalised, so results and
    /// failures are those of the normalised text without a pass over the whole text first.
    /// </summary>
    private JsonReaderCore Run(bool array)
    {
        string text = stBuffer;
        _core = new JsonReaderCore(text, boolAllString, pausing: false, topIsArray: array, watchLineEnds: true);
        try
        {
            _core.Step();
        }
        catch (Exception e) when (e is JsonReaderCore.LineEndFound || text.Contains('\r'))
        {
            stBuffer = JsonReaderCore.NormaliseLineEnds(text);
            _core = new JsonReaderCore(stBuffer, boolAllString, pausing: false, topIsArray: array);
            _core.Step();
            return _core;
        }
        // Nothing after the top-level value is read; a carriage return there changes only the kept text.
        if (text.AsSpan(_core.Index).Contains('\r')) stBuffer = JsonReaderCore.NormaliseLineEnds(text);
        return _core;
    }

    internal static JSONFormatException NoResponse() =>
        new("*** NO RESPONSE ***", JSONFormatException.ERRCODE_RESPONSE_NONE, 0);
}
