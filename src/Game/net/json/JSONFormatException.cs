namespace Lumora.Net;

/// <summary>A failure of the server-answer reader or of the date converter, with its code and the position where it was found.</summary>
public sealed class JSONFormatException : Exception, IDialogFailure
{
    public const int ERRCODE_UNKNOWN = 0;
    public const int ERRCODE_RESPONSE_NONE = 1;
    public const int ERRCODE_NO_BRACKET_OPEN = 16;
    public const int ERRCODE_NO_DQUOTE = 17;
    public const int ERRCODE_NO_COLON = 18;
    public const int ERRCODE_NO_BRACKET_CLOSE = 19;
    public const int ERRCODE_VALUE_HEAD_INVALID = 32;
    public const int ERRCODE_VALUE_FLOAT = 33;
    public const int ERRCODE_VALUE_INT = 34;
    public const int ERRCODE_VALUE_TRUE = 35;
    public const int ERRCODE_VALUE_FALSE = 36;
    public const int ERRCODE_VALUE_NULL = 37;
    public const int ERRCODE_VALUE_ARRAY_OPEN = 40;
    public const int ERRCODE_VALUE_ARRAY_CLOSE = 41;
    /// <summary>Containers nested deeper than the reader allows; raised instead of running the stack out.</summary>
    public const int ERRCODE_NEST_TOO_DEEP = 42;
    public const int ERRCODE_VALUE_DATETIME_SPLIT1 = 48;
    public const int ERRCODE_VALUE_DATETIME_SPLIT2 = 49;
    public const int ERRCODE_VALUE_DATETIME_SPLIT3 = 50;
    public const int ERRCODE_VALUE_DATETIME_YEAR = 56;
    public const int ERRCODE_VALUE_DATETIME_MONTH = 57;
    public const int ERRCODE_VALUE_DATETIME_DAY = 58;
    public const int ERRCODE_VALUE_DATETIME_HOUR = 59;
    public const int ERRCODE_VALUE_DATETIME_MINUTE = 60;
    public const int ERRCODE_VALUE_DATETIME_SECOND = 61;

    public JSONFormatException(string message, int errorCode, int index) : base(message)
    {
        ErrorCode = errorCode;
        Index = index;
    }

    public int ErrorCode { get; }

    public int Index { get; }

    public string DialogMessage(int caller) =>
        NetworkExceptionDialog.WithCode(NetworkExceptionDialog.KeyProtocol,
            caller + (int)NetworkExceptionDialog.EXCEPTION_ID.JSONFORMAT + (ErrorCode & 0xFFFF));
}

/// <summary>The reader tried to read a character past the end of the text (a truncated answer).</summary>
public sealed class JSONRangeException : Exception
{
    public JSONRangeException(int index) : base($"read past the end of the text at {index}")
    {
        Index = index;
    }

    public int Index { get; }
}

/// <summary>A backslash escape inside a string that cannot be decoded.</summary>
public sealed class JSONUnescapeException : FormatException
{
    public JSONUnescapeException(string message) : base(message) { }
}
