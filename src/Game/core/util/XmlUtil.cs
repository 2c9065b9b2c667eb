/*
 * Maps objects to XML files and back by handing each call to Utility, with the generic argument
 * naming the type to map. The array and list forms only choose that type, T[] or List<T>, and go
 * through Export and Import. No state is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;

namespace Lumora;

/// <summary>
/// Records, arrays and lists stored as XML documents (UTF-8 without a byte-order mark, no namespace
/// declarations on the root). Writes ignore failures; reads give none on any failure.
/// </summary>
public static class XmlUtil
{
    /// <summary>
    /// Passes typeof(T), the compile-time type, not the object's run-time type, so the caller's T
    /// decides what the writer is told.
    /// </summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static void Export<T>(string xmlFilePath, T exportObject) => Utility.WriteXmlFile(xmlFilePath, exportObject, typeof(T), null);

    /// <summary>
    /// Export's T is inferred as the whole array: ExportArray&lt;int&gt; passes typeof(int[]).
    /// </summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static void ExportArray<T>(string xmlFilePath, T[] exportArray) => Export(xmlFilePath, exportArray);

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static void ExportList<T>(string xmlFilePath, List<T> exportList) => Export(xmlFilePath, exportList);

    /// <summary>
    /// T is unconstrained, so for a value type T? is plain T: Import&lt;int&gt; returns an int,
    /// never null.
    /// </summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T? Import<T>(string xmlFilePath) => Utility.ReadXmlFile<T>(xmlFilePath);

    /// <summary>
    /// Null stays possible even for value-type elements, because the type read is the array.
    /// </summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T[]? ImportArray<T>(string xmlFilePath) => Import<T[]>(xmlFilePath);

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static List<T>? ImportList<T>(string xmlFilePath) => Import<List<T>>(xmlFilePath);

    /// <summary>
    /// Takes the XML itself, not a path.
    /// </summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T? ImportFromString<T>(string xmlText) => Utility.ConvertXmlStringToObject<T>(xmlText);
}
