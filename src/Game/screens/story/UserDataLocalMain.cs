using System.Text;
using Lumora.Net;

namespace Lumora.Screens.Story;

/// <summary>The offline profile screen. For now only the row parser its list form would use.</summary>
public partial class UserDataLocalMain
{
    /// <summary>
    /// One <see cref="UserDataParam"/> per element of the list under <paramref name="key"/>, from "title" and
    /// "value" (each empty when missing). A missing key logs "convert error " + key and leaves the target.
    /// </summary>
    public static bool ParseStructArray_UserData(JSONObject dictionary, string key, ref UserDataParam[]? target, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            ServerResponseParseHelper.AppendConvertError(log, key);
            return false;
        }
        var list = ServerResponseParseHelper.AsList(value, key);
        var array = new UserDataParam[list.Count];
        for (var i = 0; i < array.Length; i++)
        {
            var element = ServerResponseParseHelper.AsObject(list[i], key);
            var row = new UserDataParam();
            ServerResponseParseHelper.ParseString(element, "title", ref row.title, log);
            ServerResponseParseHelper.ParseString(element, "value", ref row.value, log);
            array[i] = row;
        }
        target = array;
        return true;
    }
}
