using System.Collections;
using System.Text;

namespace Lumora.Net;

/// <summary>A profile row list read like an answer: the head keys and "datalist". Nothing reads one yet.</summary>
public sealed class UserDataList : ServerWebResponse
{
    /// <summary>The rows in text order; null until parsed, and when the text has no "datalist".</summary>
    public UserDataParam[]? datalist;

    public UserDataList()
    {
        __type = "UserDataList";
    }

    public override IEnumerator ParseResponse(JSONObject dictionary) =>
        Guard(this, ServerResponseParseHelper.ParseClass_UserDataList(dictionary, this));
}

public static partial class ServerResponseParseHelper
{
    /// <summary>Step 1 the head, step 2 "datalist".</summary>
    public static IEnumerator ParseClass_UserDataList(JSONObject dictionary, UserDataList target) =>
        ParseClass_UserDataList(dictionary, target, new StringBuilder());

    /// <summary>The same, writing its conversion notes to <paramref name="log"/>.</summary>
    public static IEnumerator ParseClass_UserDataList(JSONObject dictionary, UserDataList target, StringBuilder log)
        => ParseHeadThenList(dictionary, target, log,
            () => ParseStructArray_UserData(dictionary, "datalist", ref target.datalist, log));

    /// <summary>
    /// One <see cref="UserDataParam"/> per element of the list under <paramref name="key"/>, from "title" and
    /// "value" (each empty when missing). A missing key logs "convert error " + key and leaves the target.
    /// </summary>
    public static bool ParseStructArray_UserData(JSONObject dictionary, string key, ref UserDataParam[]? target, StringBuilder log) =>
        ParseRows(dictionary, key, ref target, log, element =>
        {
            var row = new UserDataParam();
            ParseString(element, "title", ref row.title, log);
            ParseString(element, "value", ref row.value, log);
            return row;
        });
}
