/*
 * Turns an asset path into typed records in three steps: loadJsonText fetches the text, Wrap reads
 * it as JSON and puts it under a single key, and ParseWrapped hands that dictionary to a record
 * parser, which looks the value up by the key. The public Parse methods only pair a record type
 * with its parser and go through One for a single record or Many for a list. ParseText enters at
 * the second step with a text already at hand. No state is kept between calls, so each call loads
 * and parses again.
 */
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// Reads battle data that ships with the application, in the server's record format, through the same record
/// parsers as the answers. A missing, empty, non-text or malformed asset gives null.
/// </summary>
public static class BattleDataParseHelper
{
    /// <summary>
    /// Wrap stores the value under this key and ParseWrapped tells the parser to look there, so
    /// both sides must use the same name.
    /// </summary>
    private const string WrapKey = "dummy";

    /// <summary>
    /// The signature shared by the RecordParsers methods passed in below. T may itself be an array
    /// type, since arrays are reference types, so one delegate covers single records and lists.
    /// </summary>
    public delegate bool StructParser<T>(JSONObject dictionary, string name, ref T? target, StringBuilder log) where T : class;

    public static SSvUnitParty? ParseSSvUnitParty(string fullPath) => One<SSvUnitParty>(fullPath, RecordParsers.ParseStruct_SSvUnitParty);
    public static SSvUnit? ParseSSvUnit(string fullPath) => One<SSvUnit>(fullPath, RecordParsers.ParseStruct_SSvUnit);
    public static SSvFriendList? ParseSSvFriendList(string fullPath) => One<SSvFriendList>(fullPath, RecordParsers.ParseStruct_SSvFriendList);
    public static SSvEnemyWave[]? ParseSSvEnemyWaveArray(string fullPath) => Many<SSvEnemyWave>(fullPath, RecordParsers.ParseStructArray_SSvEnemyWave);
    public static SSvEnemyDrop[]? ParseSSvEnemyDropArray(string fullPath) => Many<SSvEnemyDrop>(fullPath, RecordParsers.ParseStructArray_SSvEnemyDrop);
    public static SSvDramaBaseData[]? ParseSSvDramaBaseData(string fullPath) => Many<SSvDramaBaseData>(fullPath, RecordParsers.ParseStructArray_SSvDramaBaseData);
    public static SSvUnitBaseData[]? ParseSSvUnitBaseDataArray(string fullPath) => Many<SSvUnitBaseData>(fullPath, RecordParsers.ParseStructArray_SSvUnitBaseData);
    public static SSvUnitAttributeBaseData[]? ParseSSvUnitAttributeBaseDataArray(string fullPath) => Many<SSvUnitAttributeBaseData>(fullPath, RecordParsers.ParseStructArray_SSvUnitAttributeBaseData);
    public static SSvSkillFinisherBaseData[]? ParseSSvSkillFinisherBaseDataArray(string fullPath) => Many<SSvSkillFinisherBaseData>(fullPath, RecordParsers.ParseStructArray_SSvSkillFinisherBaseData);
    public static SSvSkillFinisherArenaBaseData[]? ParseSSvSkillFinisherArenaBaseDataArray(string fullPath) => Many<SSvSkillFinisherArenaBaseData>(fullPath, RecordParsers.ParseStructArray_SSvSkillFinisherArenaBaseData);
    public static SSvSkillMindBaseData[]? ParseSSvSkillMindBaseDataArray(string fullPath) => Many<SSvSkillMindBaseData>(fullPath, RecordParsers.ParseStructArray_SSvSkillMindBaseData);
    public static SSvSkillMindArenaBaseData[]? ParseSSvSkillMindArenaBaseDataArray(string fullPath) => Many<SSvSkillMindArenaBaseData>(fullPath, RecordParsers.ParseStructArray_SSvSkillMindArenaBaseData);
    public static SSvCaptainBaseData[]? ParseSSvCaptainBaseDataArray(string fullPath) => Many<SSvCaptainBaseData>(fullPath, RecordParsers.ParseStructArray_SSvCaptainBaseData);
    public static SSvSkillCaptainBaseData[]? ParseSSvSkillCaptainBaseDataArray(string fullPath) => Many<SSvSkillCaptainBaseData>(fullPath, RecordParsers.ParseStructArray_SSvSkillCaptainBaseData);
    public static SSvSkillUnitBaseData[]? ParseSSvSkillUnitBaseDataArray(string fullPath) => Many<SSvSkillUnitBaseData>(fullPath, RecordParsers.ParseStructArray_SSvSkillUnitBaseData);

    /// <summary>No record parser reads this table: null for a missing or empty file, else an empty array.</summary>
    public static UnitParamArenaBaseData[]? ParseUnitParamArenaBaseDataArray(string fullPath) =>
        makeDummyDicArray(fullPath) is null ? null : [];

    /// <summary>The text of the asset at the path; the empty text for a missing or non-text asset.</summary>
    public static string loadJsonText(string fullPath) => ResourceLoader.LoadObject(fullPath) as string ?? "";

    public static JSONObject? makeDummyDic(string fullPath) => Wrap(loadJsonText(fullPath), array: false, fullPath);

    /// <summary>
    /// ParseUnitParamArenaBaseDataArray uses only whether this result is null, so a malformed text
    /// gives null there too.
    /// </summary>
    public static JSONObject? makeDummyDicArray(string fullPath)
    {
        Log.Info("BattleDataParseHelper: target = " + fullPath);
        return Wrap(loadJsonText(fullPath), array: true, fullPath);
    }

    /// <summary>A text as one JSON object or list under the key "dummy"; null for an empty or malformed text.</summary>
    internal static JSONObject? Wrap(string text, bool array, string name)
    {
        // A missing asset arrives here as empty text and leaves without a warning; only text that
        // is present but fails to read logs one.
        if (text.Length == 0) return null;
        try
        {
            var reader = new ServerSimpleJSON(text, true);
            // The caller chooses by the top level it expects: with array true, the text [1,2] ends
            // up as {"dummy": [1,2]}.
            object value = array ? reader.parseArray() : reader.parse();
            return new JSONObject { [WrapKey] = value };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("battle data " + name + " is not readable: " + e.Message);
            return null;
        }
    }

    private static T? One<T>(string fullPath, StructParser<T> parse) where T : class =>
        ParseWrapped(makeDummyDic(fullPath), fullPath, parse);

    /// <summary>
    /// T[] takes the place of T in ParseWrapped, so the whole list is one target and comes back
    /// complete or as null.
    /// </summary>
    private static T[]? Many<T>(string fullPath, StructParser<T[]> parse) where T : class =>
        ParseWrapped(makeDummyDicArray(fullPath), fullPath, parse);

    internal static T? ParseWrapped<T>(JSONObject? wrapped, string name, StructParser<T> parse) where T : class
    {
        if (wrapped is null) return null;
        var log = new StringBuilder();
        T? target = null;
        try
        {
            // False from the parser gives null with no warning. On true, target is returned as the
            // parser left it.
            if (!parse(wrapped, WrapKey, ref target, log)) return null;
        }
        catch (ServerResponseParseException e)
        {
            // Only this exception type becomes null here; any other exception from a parser
            // reaches the caller, whereas Wrap catches everything but OutOfMemoryException.
            Log.Warning("battle data " + name + " does not fit its record: " + e.Message);
            return null;
        }
        return target;
    }

    /// <summary>
    /// The name only labels warnings. The array flag must agree with the parser: true goes with a
    /// list parser, whose T is then an array type.
    /// </summary>
    internal static T? ParseText<T>(string text, string name, bool array, StructParser<T> parse) where T : class =>
        ParseWrapped(Wrap(text, array, name), name, parse);
}
