using System.Text.Json;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>A typed property value of a template component.</summary>
public readonly record struct TemplateValue(TemplateValue.Kind ValueKind, string Text, double Number, bool Flag)
{
    public enum Kind { Int, Float, String, Bool }

    public static TemplateValue Of(int v) => new(Kind.Int, "", v, false);
    public static TemplateValue Of(double v) => new(Kind.Float, "", v, false);
    public static TemplateValue Of(string v) => new(Kind.String, v, 0, false);
    public static TemplateValue Of(bool v) => new(Kind.Bool, "", 0, v);

    public int AsInt => ValueKind == Kind.Int ? (int)Number : 0;
    public float AsFloat => ValueKind is Kind.Float or Kind.Int ? (float)Number : 0f;
    public string AsString => ValueKind == Kind.String ? Text : "";
    public bool AsBool => ValueKind == Kind.Bool && Flag;
}

/// <summary>One component of a template node: a registered type name and its properties.</summary>
public sealed record TemplateComponent(string Type, IReadOnlyDictionary<string, TemplateValue> Properties);

/// <summary>An object of a template's data tree.</summary>
public sealed record TemplateNode(string Name, bool Active, string Tag, int Layer,
    IReadOnlyList<TemplateComponent> Components, IReadOnlyList<TemplateNode> Children);

/// <summary>
/// Templates in bundles are data trees of objects and components with typed properties. A builder registered
/// per component type turns each component into engine components; an unregistered type is logged and skipped.
/// </summary>
public static class BundleTemplates
{
    public const int MaxDepth = 64;
    public const int MaxNodes = 10000;

    private static readonly Dictionary<string, Action<SceneObject, IReadOnlyDictionary<string, TemplateValue>>> s_builders = new(StringComparer.Ordinal);

    /// <summary>Registers the builder of a component type (it adds the components to the object it is given).</summary>
    public static void Register(string type, Action<SceneObject, IReadOnlyDictionary<string, TemplateValue>> build) => s_builders[type] = build;

    public static bool IsRegistered(string type) => s_builders.ContainsKey(type);

    /// <summary>Reads a template's data tree; every fault is a <see cref="BundleFormatException"/>.</summary>
    public static TemplateNode Parse(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth * 4 });
            var nodes = 0;
            return ReadNode(doc.RootElement, 0, ref nodes);
        }
        catch (JsonException e)
        {
            throw new BundleFormatException("template is not JSON: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            // invalid UTF-8 or a lone surrogate in a name or text
            throw new BundleFormatException("template holds unreadable text: " + e.Message);
        }
    }

    private static TemplateNode ReadNode(JsonElement e, int depth, ref int nodes)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new BundleFormatException("template node is not an object");
        if (depth >= MaxDepth || ++nodes > MaxNodes) throw new BundleFormatException("template is too deep or too large");
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length == 0) throw new BundleFormatException("template node without a name");
        var active = !e.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False;
        var tag = e.TryGetProperty("tag", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "Untagged";
        var layer = e.TryGetProperty("layer", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var li) && li is >= 0 and <= 31 ? li : 0;
        var components = new List<TemplateComponent>();
        if (e.TryGetProperty("components", out var cs) && cs.ValueKind == JsonValueKind.Array)
            foreach (var c in cs.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var ct) || ct.ValueKind != JsonValueKind.String)
                    throw new BundleFormatException($"component of {name} without a type");
                var props = new Dictionary<string, TemplateValue>(StringComparer.Ordinal);
                if (c.TryGetProperty("properties", out var ps) && ps.ValueKind == JsonValueKind.Object)
                    foreach (var p in ps.EnumerateObject()) props[p.Name] = ReadValue(p.Value, name, p.Name);
                components.Add(new TemplateComponent(ct.GetString()!, props));
            }
        var children = new List<TemplateNode>();
        if (e.TryGetProperty("children", out var ch) && ch.ValueKind == JsonValueKind.Array)
            foreach (var c in ch.EnumerateArray()) children.Add(ReadNode(c, depth + 1, ref nodes));
        return new TemplateNode(name, active, tag, layer, components, children);
    }

    // A value is an object of one typed member: {"int":1}, {"float":0.5}, {"string":"x"} or {"bool":true}.
    private static TemplateValue ReadValue(JsonElement v, string node, string property)
    {
        if (v.ValueKind == JsonValueKind.Object)
        {
            using var members = v.EnumerateObject();
            var list = members.ToList();
            if (list.Count == 1)
            {
                var (kind, value) = (list[0].Name, list[0].Value);
                switch (kind)
                {
                    case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i): return TemplateValue.Of(i);
                    case "float" when value.ValueKind == JsonValueKind.Number: return TemplateValue.Of(value.GetDouble());
                    case "string" when value.ValueKind == JsonValueKind.String: return TemplateValue.Of(value.GetString()!);
                    case "bool" when value.ValueKind is JsonValueKind.True or JsonValueKind.False: return TemplateValue.Of(value.GetBoolean());
                }
            }
        }
        throw new BundleFormatException($"property {property} of {node} is not a typed value");
    }

    /// <summary>Builds the tree as a template (in template space, so no hook runs until a copy is made).</summary>
    public static SceneObject Build(TemplateNode root) => Resources.BuildTemplate(() => BuildNode(root, null));

    private static SceneObject BuildNode(TemplateNode node, Transform? parent)
    {
        var obj = new SceneObject(node.Name, parent) { Tag = node.Tag, Layer = node.Layer };
        foreach (var c in node.Components)
        {
            if (!s_builders.TryGetValue(c.Type, out var build))
            {
                Log.WarningOnce("tplc:" + c.Type, $"template component type {c.Type} has no builder: skipped");
                continue;
            }
            try { build(obj, c.Properties); }
            catch (Exception e) { Log.Exception(e, $"template component {c.Type} on {node.Name}"); }
        }
        foreach (var child in node.Children) BuildNode(child, obj.Transform);
        if (!node.Active) obj.SetActive(false);
        return obj;
    }

}
