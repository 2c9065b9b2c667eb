using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// General operations: object-tree searches, MD5 digests, dictionary sorting, tests on text lists, frame-rate
/// independent blend factors, fixed-layout record bytes and the XML mapping of records.
/// A "tree" here is an object and its active descendants, an object before its children.
/// </summary>
public static class Utility
{
    // Object-tree searches ----------------------------------------------------------------------

    // The object and its active descendants in tree order (a template tree works too), walked without an iterator per
    // level: a list's rows search their own trees while the list is built.
    private static SceneObject? Find<T>(SceneObject o, T key, Func<SceneObject, T, bool> match)
    {
        if (match(o, key)) return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsAlive() || !child.SceneObject.ActiveSelf) continue;
            if (Find(child.SceneObject, key, match) is { } found) return found;
        }
        return null;
    }

    private static List<SceneObject> Tree(SceneObject root)
    {
        var all = new List<SceneObject>();
        Find(root, all, static (o, list) =>
        {
            list.Add(o);
            return false;
        });
        return all;
    }

    public static SceneObject? FindSceneObject(SceneObject? root, string search_name) =>
        root.IsAlive() ? Find(root!, search_name, static (o, name) => o.Name == name) : null;

    /// <summary><paramref name="go"/> when it is <paramref name="root"/> or one of its active descendants, else null.</summary>
    public static SceneObject? FindSceneObject(SceneObject? root, SceneObject? go) =>
        root.IsAlive() && go.IsAlive() ? Find(root!, go!, static (o, g) => o == g) : null;

    public static SceneObject? FindSceneObjectWithTag(SceneObject? root, string tag) =>
        root.IsAlive() ? Find(root!, tag, static (o, t) => o.Tag == t) : null;

    public static SceneObject[]? FindSceneObjects(SceneObject? obj) => obj.IsAlive() ? [.. Tree(obj!)] : null;

    public static Transform? FindTransform(Transform? root, string search_name) =>
        root.IsAlive() ? FindSceneObject(root!.SceneObject, search_name)?.Transform : null;

    public static Transform[]? FindTransforms(Transform? trs) =>
        trs.IsAlive() ? Tree(trs!.SceneObject).Select(o => o.Transform).ToArray() : null;

    /// <summary>The component on <paramref name="root"/>, else the first found depth first among all children, active or not.</summary>
    public static T? FindComponent<T>(SceneObject? root) where T : class =>
        root.IsAlive() ? root!.GetComponentInChildren<T>(true) : null;

    /// <summary>The component on the descendant at the slash-separated path below <paramref name="parent"/>.</summary>
    public static T? FindTypeObject<T>(Transform? parent, string obj_path) where T : class
    {
        if (!parent.IsAlive()) return null;
        var t = parent!.Find(obj_path);
        return t.IsAlive() ? t!.SceneObject.GetComponent<T>() : null;
    }

    public static T? InstantiateTypeObject<T>(T? resource) where T : Component =>
        resource.IsAlive() ? EngineObject.Instantiate(resource!) : null;

    public static void SetLayerRecursively(SceneObject? go, int layer)
    {
        if (!go.IsAlive()) return;
        // a match that never matches visits the whole tree
        Find(go!, layer, static (o, l) =>
        {
            o.Layer = l;
            return false;
        });
    }

    // Digests --------------------------------------------------------------------------------

    public static byte[] GetMD5Value(string str) => MD5.HashData(Encoding.UTF8.GetBytes(str));

    public static byte[] GetMD5Value(byte[] byteValue) => MD5.HashData(byteValue);

    /// <summary>32 lower-case hexadecimal digits of the text's UTF-8 bytes.</summary>
    public static string GetMD5String(string str) => Convert.ToHexStringLower(GetMD5Value(str));

    /// <summary>32 upper-case hexadecimal digits of the file's content; "" when the file is missing or unreadable.</summary>
    public static string GetFileMD5String(string filePath)
    {
        try
        {
            if (!File.Exists(filePath)) return "";
            using var stream = File.OpenRead(filePath);
            return Convert.ToHexString(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "";
        }
    }

    // Sorting dictionaries ---------------------------------------------------------------------

    public sealed class KeySorter1 : IComparer<DictionaryEntry>
    {
        public int Compare(DictionaryEntry x, DictionaryEntry y) => Comparer.Default.Compare(x.Key, y.Key);
    }

    public sealed class KeySorter2 : IComparer<DictionaryEntry>
    {
        public int Compare(DictionaryEntry x, DictionaryEntry y) => Comparer.Default.Compare(y.Key, x.Key);
    }

    public sealed class ValueSorter1 : IComparer<DictionaryEntry>
    {
        public int Compare(DictionaryEntry x, DictionaryEntry y) => Comparer.Default.Compare(x.Value, y.Value);
    }

    public sealed class ValueSorter2 : IComparer<DictionaryEntry>
    {
        public int Compare(DictionaryEntry x, DictionaryEntry y) => Comparer.Default.Compare(y.Value, x.Value);
    }

    public sealed class ListKeySorter1<TKey, TValue> : IComparer<KeyValuePair<TKey, TValue>>
    {
        public int Compare(KeyValuePair<TKey, TValue> x, KeyValuePair<TKey, TValue> y) => Comparer<TKey>.Default.Compare(x.Key, y.Key);
    }

    public sealed class ListKeySorter2<TKey, TValue> : IComparer<KeyValuePair<TKey, TValue>>
    {
        public int Compare(KeyValuePair<TKey, TValue> x, KeyValuePair<TKey, TValue> y) => Comparer<TKey>.Default.Compare(y.Key, x.Key);
    }

    public sealed class ListValueSorter1<TKey, TValue> : IComparer<KeyValuePair<TKey, TValue>>
    {
        public int Compare(KeyValuePair<TKey, TValue> x, KeyValuePair<TKey, TValue> y) => Comparer<TValue>.Default.Compare(x.Value, y.Value);
    }

    public sealed class ListValueSorter2<TKey, TValue> : IComparer<KeyValuePair<TKey, TValue>>
    {
        public int Compare(KeyValuePair<TKey, TValue> x, KeyValuePair<TKey, TValue> y) => Comparer<TValue>.Default.Compare(y.Value, x.Value);
    }

    /// <summary>The entries of an untyped table ordered by key, ascending when <paramref name="mode"/> is true.</summary>
    public static List<DictionaryEntry> SortByKey(IDictionary dict, bool mode) =>
        Sorted(Entries(dict), mode ? new KeySorter1() : new KeySorter2());

    public static List<DictionaryEntry> SortByValue(IDictionary dict, bool mode) =>
        Sorted(Entries(dict), mode ? new ValueSorter1() : new ValueSorter2());

    public static List<KeyValuePair<TKey, TValue>> SortByKey<TKey, TValue>(Dictionary<TKey, TValue> dict, bool mode) where TKey : notnull =>
        Sorted(dict.ToList(), mode ? new ListKeySorter1<TKey, TValue>() : new ListKeySorter2<TKey, TValue>());

    public static List<KeyValuePair<TKey, TValue>> SortByValue<TKey, TValue>(Dictionary<TKey, TValue> dict, bool mode) where TKey : notnull =>
        Sorted(dict.ToList(), mode ? new ListValueSorter1<TKey, TValue>() : new ListValueSorter2<TKey, TValue>());

    private static List<DictionaryEntry> Entries(IDictionary dict)
    {
        var list = new List<DictionaryEntry>(dict.Count);
        foreach (DictionaryEntry e in dict) list.Add(e);
        return list;
    }

    private static List<T> Sorted<T>(List<T> list, IComparer<T> comparer)
    {
        // Entries that cannot be compared leave the list as far as the sort got, without an error.
        try { list.Sort(comparer); }
        catch (InvalidOperationException) { }
        return list;
    }

    // Tests on lists of texts ---------------------------------------------------------------------

    /// <summary>Both lists non-empty, <paramref name="strA"/> at least as long, and every entry of <paramref name="strB"/> in it.</summary>
    public static bool IsExistAnd(IList<string>? strA, IList<string>? strB)
    {
        if (strA is null || strB is null || strA.Count == 0 || strB.Count == 0) return false;
        if (strA.Count < strB.Count) return false;
        foreach (var s in strB)
            if (!strA.Contains(s)) return false;
        return true;
    }

    public static bool IsExistOr(IList<string>? strA, IList<string>? strB)
    {
        if (strA is null || strB is null || strA.Count == 0 || strB.Count == 0) return false;
        foreach (var s in strB)
            if (strA.Contains(s)) return true;
        return false;
    }

    public static bool IsExistInverse(IList<string>? strA, string strB) =>
        strA is not null && strA.Count > 0 && !strA.Contains(strB);

    // Blend factors --------------------------------------------------------------------------------

    private const float ReferenceFrameTime = 1f / 60f;

    /// <summary>The blend step for this frame that moves as far per second as <paramref name="factor"/> per frame at 60 fps.</summary>
    public static float GetLerpFactorAtFrame(float factor)
    {
        factor = Math.Clamp(factor, 0f, 1f);
        return 1f - MathF.Pow(1f - factor, Clock.DeltaTime / ReferenceFrameTime);
    }

    /// <summary>The decay for this frame that keeps as much per second as <paramref name="factor"/> per frame at 60 fps.</summary>
    public static float GetFactorAtFrame(float factor)
    {
        factor = Math.Clamp(factor, 0f, 1f);
        return MathF.Pow(factor, Clock.DeltaTime / ReferenceFrameTime);
    }

    // Fixed-layout records ---------------------------------------------------------------------------

    /// <summary>The bytes of a plain record in its fixed layout.</summary>
    public static byte[] Struct2Byte<T>(T str_data) where T : struct
    {
        var buf = new byte[Unsafe.SizeOf<T>()];
        // Refuses records that hold references: their bytes would be addresses.
        MemoryMarshal.Write(buf, in str_data);
        return buf;
    }

    /// <summary>The record read from the start of <paramref name="buf"/>; the empty record when the bytes are too short.</summary>
    public static T Byte2Struct<T>(byte[]? buf) where T : struct
    {
        if (buf is null || buf.Length < Unsafe.SizeOf<T>()) return default;
        return MemoryMarshal.Read<T>(buf);
    }

    /// <summary>The record of type <paramref name="type"/> read from the bytes; null when the type is no plain record or the bytes are too short.</summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static object? Byte2Struct(byte[]? buf, Type type)
    {
        if (!type.IsValueType || type.IsGenericTypeDefinition) return null;
        try
        {
            var size = (int)s_sizeOf.MakeGenericMethod(type).Invoke(null, null)!;
            if (buf is null || buf.Length < size) return null;
            return s_byte2Struct.MakeGenericMethod(type).Invoke(null, new object?[] { buf });
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException)
        {
            return null;
        }
    }

    private static readonly MethodInfo s_sizeOf = typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!;
    private static readonly MethodInfo s_byte2Struct =
        new Func<byte[]?, byte>(Byte2Struct<byte>).Method.GetGenericMethodDefinition();

    // XML mapping: one element per public field and property, named after it -----------------------------

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static string ConvertObjectToXmlString(object obj)
    {
        using var stream = new MemoryStream();
        WriteXml(stream, obj, obj.GetType(), null);
        return s_utf8.GetString(stream.ToArray());
    }

    /// <summary>The record read from an XML text (taken as UTF-8); the empty value when it cannot be read.</summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T? ConvertXmlStringToObject<T>(string str)
    {
        using var stream = new MemoryStream(s_utf8.GetBytes(str));
        return ReadXml<T>(stream);
    }

    /// <summary>Writes the record's document, indented with one tab per level; false when it could not be written.</summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static bool ConvertObjectToXmlFile(object obj, string fileName) => WriteXmlFile(fileName, obj, obj.GetType(), "\t");

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T? ConvertXmlFileToObject<T>(string fileName) => ReadXmlFile<T>(fileName);

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static bool ConvertArrayToXmlFile<T>(T[] dataArray, string fileName) => WriteXmlFile(fileName, dataArray, typeof(T[]), "\t");

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T[]? ConvertXmlFileToArray<T>(string fileName) => ReadXmlFile<T[]>(fileName);

    private static readonly UTF8Encoding s_utf8 = new(false);

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    internal static bool WriteXmlFile(string path, object? value, Type type, string? indent)
    {
        try
        {
            // Serialise first so a failing record never truncates an existing file.
            using var buffer = new MemoryStream();
            WriteXml(buffer, value, type, indent);
            File.WriteAllBytes(path, buffer.ToArray());
            return true;
        }
        catch (Exception e) when (IsXmlFailure(e))
        {
            Log.Warning($"xml: cannot write {type.Name}: {e.Message}");
            return false;
        }
    }

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    internal static T? ReadXmlFile<T>(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return ReadXml<T>(stream);
        }
        catch (Exception e) when (IsXmlFailure(e))
        {
            return default;
        }
    }

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    private static void WriteXml(Stream stream, object? value, Type type, string? indent)
    {
        var settings = new XmlWriterSettings { Encoding = s_utf8, Indent = indent is not null, IndentChars = indent ?? "" };
        using var writer = XmlWriter.Create(stream, settings);
        var noNamespaces = new XmlSerializerNamespaces();
        noNamespaces.Add("", "");
        new XmlSerializer(type).Serialize(writer, value, noNamespaces);
    }

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    internal static T? ReadXml<T>(Stream stream)
    {
        try
        {
            // Only the asked-for type is built; no document type definitions or outside entities are read.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(stream, settings);
            return (T?)new XmlSerializer(typeof(T)).Deserialize(reader);
        }
        catch (Exception e) when (IsXmlFailure(e))
        {
            return default;
        }
    }

    private static bool IsXmlFailure(Exception e) =>
        e is InvalidOperationException or XmlException or IOException or UnauthorizedAccessException
            or ArgumentException or NotSupportedException or InvalidCastException;
}
