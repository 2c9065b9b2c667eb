using System.Collections;
using System.Text;

namespace Lumora.Net;

/// <summary>The packaged music list of the offline archive, read like an answer: the head keys and "titles".</summary>
public sealed class BGMTitleList : ServerWebResponse
{
    /// <summary>The titles in text order; null until parsed, and when the text has no "titles".</summary>
    public BGMTitle[]? titles;

    public BGMTitleList()
    {
        __type = "BGMTitleList";
    }

    public override IEnumerator ParseResponse(JSONObject dictionary) =>
        Guard(this, ServerResponseParseHelper.ParseClass_BGMTitleList(dictionary, this));
}

public static partial class ServerResponseParseHelper
{
    /// <summary>Step 1 the head, step 2 "titles". The routine never waits on anything.</summary>
    public static IEnumerator ParseClass_BGMTitleList(JSONObject dictionary, BGMTitleList target) =>
        ParseClass_BGMTitleList(dictionary, target, new StringBuilder());

    /// <summary>The same, writing its conversion notes to <paramref name="log"/>.</summary>
    public static IEnumerator ParseClass_BGMTitleList(JSONObject dictionary, BGMTitleList target, StringBuilder log)
        => ParseHeadThenList(dictionary, target, log,
            () => ParseStructArray_BGMTitle(dictionary, "titles", ref target.titles, log));

    /// <summary>The two steps of every local list: the common head, then the list key through its parser.</summary>
    internal static IEnumerator ParseHeadThenList(JSONObject dictionary, ServerWebResponse target, StringBuilder log, Action readList)
    {
        ParseClass_ServerWebResponse(dictionary, target, log);
        yield return null;
        readList();
        yield return null;
    }

    /// <summary>
    /// One row per element of the list under <paramref name="key"/>, read by <paramref name="readRow"/>. A missing key
    /// logs "convert error " + key and leaves <paramref name="target"/> as it was.
    /// </summary>
    internal static bool ParseRows<T>(JSONObject dictionary, string key, ref T[]? target, StringBuilder log, Func<JSONObject, T> readRow)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            AppendConvertError(log, key);
            return false;
        }
        var list = AsList(value, key);
        var array = new T[list.Count];
        for (var i = 0; i < array.Length; i++) array[i] = readRow(AsObject(list[i], key));
        target = array;
        return true;
    }

    /// <summary>
    /// One <see cref="BGMTitle"/> per element of the list under <paramref name="key"/>, from "type" and "name".
    /// A missing key logs "convert error " + key and leaves <paramref name="target"/> as it was.
    /// </summary>
    public static bool ParseStructArray_BGMTitle(JSONObject dictionary, string key, ref BGMTitle[]? target, StringBuilder log) =>
        ParseRows(dictionary, key, ref target, log, element =>
        {
            var title = new BGMTitle();
            ParseStruct_BGMTitle_Core(element, title, log);
            return title;
        });

    public static void ParseStruct_BGMTitle_Core(JSONObject element, BGMTitle title, StringBuilder log)
    {
        ParseStringField(element, "type", ref title.type, log);
        ParseStringField(element, "name", ref title.name, log);
    }
}
