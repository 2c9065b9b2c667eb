namespace Lumora;

/// <summary>
/// Records, arrays and lists stored as XML documents (UTF-8 without a byte-order mark, no namespace
/// declarations on the root). Writes ignore failures; reads give none on any failure.
/// </summary>
public static class XmlUtil
{
    public static void Export<T>(string xmlFilePath, T exportObject) => Utility.WriteXmlFile(xmlFilePath, exportObject, typeof(T), null);

    public static void ExportArray<T>(string xmlFilePath, T[] exportArray) => Export(xmlFilePath, exportArray);

    public static void ExportList<T>(string xmlFilePath, List<T> exportList) => Export(xmlFilePath, exportList);

    public static T? Import<T>(string xmlFilePath) => Utility.ReadXmlFile<T>(xmlFilePath);

    public static T[]? ImportArray<T>(string xmlFilePath) => Import<T[]>(xmlFilePath);

    public static List<T>? ImportList<T>(string xmlFilePath) => Import<List<T>>(xmlFilePath);

    public static T? ImportFromString<T>(string xmlText) => Utility.ConvertXmlStringToObject<T>(xmlText);
}
