using System.Collections;

namespace Lumora.Net;

/// <summary>Base of every response: the common head and the first failure met while sending, reading or parsing.</summary>
public abstract class ServerWebResponse
{
    // Positions of the head keys in the presence set.
    internal const int HeadRes = 0, HeadMsg = 1, HeadState = 2, HeadClientWait = 3, HeadUrl = 4, HeadAward = 5, HeadTelop = 6;

    public int res;
    public int state;
    public string? url;
    public int[]? award;
    public string[]? telop;
    public Exception? exception;
    public string __type;

    internal KeyPresence headKeys;

    protected ServerWebResponse()
    {
        res = -1;
        state = 0;
        __type = "";
    }

    /// <summary>Code 0 without a failure.</summary>
    public bool IsSuccess() => res == 0 && exception is null;

    /// <summary>Keeps the first failure; later ones are ignored.</summary>
    public void SetException(Exception? e)
    {
        if (exception is null) exception = e;
    }

    /// <summary>The step-wise routine that fills this response from the answer's dictionary.</summary>
    public abstract IEnumerator ParseResponse(JSONObject dictionary);

    /// <summary>True when the answer carried the key (head keys included) and it was read.</summary>
    public virtual bool Has(string key) => headKeys.Get(HeadIndex(key));

    private static int HeadIndex(string key) => key switch
    {
        "res" => HeadRes,
        "msg" => HeadMsg,
        "state" => HeadState,
        "client_wait" => HeadClientWait,
        "url" => HeadUrl,
        "award" => HeadAward,
        "telop" => HeadTelop,
        _ => -1,
    };

    /// <summary>
    /// Advances <paramref name="routine"/> one step per advance; a throw inside a step becomes the response's
    /// failure and ends the routine. Prepared answers drive generated parse routines through this too.
    /// </summary>
    public static IEnumerator Guard(ServerWebResponse target, IEnumerator routine) => new GuardedRoutine(target, routine);

    private sealed class GuardedRoutine : IEnumerator
    {
        private readonly ServerWebResponse _target;
        private readonly IEnumerator _inner;
        private bool _ended;

        public GuardedRoutine(ServerWebResponse target, IEnumerator inner)
        {
            _target = target;
            _inner = inner;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_ended) return false;
            try
            {
                if (_inner.MoveNext()) return true;
            }
            catch (Exception e)
            {
                _target.SetException(e);
            }
            _ended = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

/// <summary>The fallback response: it parses nothing, so <c>res</c> stays -1.</summary>
public sealed class ErrorResponse : ServerWebResponse
{
    public ErrorResponse()
    {
        __type = "Error";
    }

    public override IEnumerator ParseResponse(JSONObject dictionary)
    {
        yield return null;
    }
}
