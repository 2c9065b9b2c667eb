using System.Collections;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Story;

/// <summary>The offline music screen. For now only the reading of its packaged title list.</summary>
public partial class BgmSelectionLocalMain
{
    /// <summary>The packaged music list: one JSON object with the head keys and "titles".</summary>
    public const string BGMTitleListPath = "Assets/Resources/Local/BGMTitleList.txt";

    /// <summary>
    /// Reads the packaged list with the one-call reader and runs its parse routine to the end. A missing or
    /// unreadable text gives a list whose <see cref="BGMTitleList.titles"/> is null and whose failure says why.
    /// </summary>
    public static BGMTitleList CreateBGMTitleList()
    {
        var list = new BGMTitleList();
        try
        {
            var dictionary = new ServerSimpleJSON(Resources.LoadText(BGMTitleListPath) ?? "", true).parse();
            IEnumerator routine = ServerResponseParseHelper.ParseClass_BGMTitleList(dictionary, list);
            while (routine.MoveNext()) { }
        }
        catch (Exception e)
        {
            list.SetException(e);
        }
        return list;
    }

    /// <summary>
    /// One <see cref="BGMTitle"/> per element of the list under <paramref name="key"/>, from "type" and "name".
    /// A missing key logs "convert error " + key and leaves <paramref name="target"/> as it was.
    /// </summary>
    public static bool ParseStructArray_BGMTitle(JSONObject dictionary, string key, ref BGMTitle[]? target, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            ServerResponseParseHelper.AppendConvertError(log, key);
            return false;
        }
        var list = ServerResponseParseHelper.AsList(value, key);
        var array = new BGMTitle[list.Count];
        for (var i = 0; i < array.Length; i++)
        {
            var element = ServerResponseParseHelper.AsObject(list[i], key);
            var title = new BGMTitle();
            ServerResponseParseHelper.ParseStringField(element, "type", ref title.type, log);
            ServerResponseParseHelper.ParseStringField(element, "name", ref title.name, log);
            array[i] = title;
        }
        target = array;
        return true;
    }
}
