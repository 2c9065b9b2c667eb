namespace Lumora.Generator;

/// <summary>The content of one definition file.</summary>
public sealed class DefinitionFile
{
    public required string Name { get; init; }

    /// <summary>
    /// Namespace of the generated classes; the game's own records and endpoints leave it unset (Lumora.Api), the
    /// constants name theirs (Lumora.Data).
    /// </summary>
    public string? Namespace { get; set; }

    /// <summary>
    /// Class that holds the generated parsers, in <see cref="Namespace"/>. Unset: the game's records'
    /// <see cref="Emit.GameParserHolder"/>; set for code outside the game assembly, such as test fixtures.
    /// </summary>
    public string? ParserHolder { get; set; }

    public List<RecordDef> Records { get; } = new();
    public List<EndpointDef> Endpoints { get; } = new();
    public List<ConstBlockDef> ConstBlocks { get; } = new();

    /// <summary>Class name to the prefixes of the constant groups whose names the class lists at run time ("names Class PREFIX_ ...").</summary>
    public Dictionary<string, List<string>> NamedGroups { get; } = new(StringComparer.Ordinal);
    public List<FieldTableDef> FieldTables { get; } = new();
    public List<FormBlockDef> FormBlocks { get; } = new();

    public bool HasProtocol => Records.Count > 0 || Endpoints.Count > 0 || FormBlocks.Count > 0;
}

/// <summary>The value kinds of the protocol; a record reference is <see cref="Record"/>.</summary>
public enum ValueKind { Sbyte, Byte, Short, Ushort, Int, Uint, Long, Ulong, Float, Double, String, DateTime, Record }

/// <summary>Single value, list, or list of lists.</summary>
public enum Shape { Single, List, ListOfLists }

/// <summary>A kind as written in a definition: "int", "long[]", "SSvPrize[]", "float[][]".</summary>
public sealed record KindRef(ValueKind Kind, Shape Shape, string? RecordName)
{
    public override string ToString()
    {
        string head = Kind == ValueKind.Record ? RecordName! : Kinds.Spelling(Kind);
        return head + (Shape switch { Shape.List => "[]", Shape.ListOfLists => "[][]", _ => "" });
    }
}

/// <summary>Where a definition line came from, for messages.</summary>
public sealed record SourceLine(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";
}

/// <summary>One field of a record, or one answer key of a response.</summary>
public sealed class FieldDef
{
    public required string Key { get; init; }
    public required string FieldName { get; init; }
    public required KindRef Kind { get; init; }
    /// <summary>Response keys only: "null", "new" or "\"\"" when written; null when the kind's default applies.</summary>
    public string? Default { get; init; }
    /// <summary>Response keys only: the field hides the response base's own field of that name and kind.</summary>
    public bool Shadows { get; init; }
    public required SourceLine Source { get; init; }
}

public sealed class RecordDef
{
    public required string Name { get; init; }
    public required int DeclaredCount { get; init; }
    public List<FieldDef> Fields { get; } = new();
    public required SourceLine Source { get; init; }
}

/// <summary>One form value of a request.</summary>
public sealed class FormFieldDef
{
    public required string Name { get; init; }
    /// <summary>The form block the field was included from, or null.</summary>
    public string? Block { get; init; }
    public required KindRef Kind { get; init; }
    public required SourceLine Source { get; init; }
}

public sealed class EndpointDef
{
    public required string TypeName { get; init; }
    public required string Path { get; init; }
    public string BaseUrl { get; set; } = "baseURL";
    public bool Https { get; set; }
    public bool Session { get; set; } = true;
    public string Server { get; set; } = "SIM";
    public int? DeclaredFormCount { get; set; }
    public int? DeclaredKeyCount { get; set; }
    public List<FormFieldDef> Form { get; } = new();
    public List<FieldDef> Keys { get; } = new();
    /// <summary>Form blocks written into <see cref="Form"/>; the validator expands them before anything is checked.</summary>
    public List<IncludeDef> Includes { get; } = new();
    public required SourceLine Source { get; init; }
}

/// <summary>"formblock Name count": form fields written once and included by every request that carries them.</summary>
public sealed class FormBlockDef
{
    public required string Name { get; init; }
    public required int DeclaredCount { get; init; }
    public List<FormFieldDef> Fields { get; } = new();
    public required SourceLine Source { get; init; }
}

/// <summary>
/// "include Block [first..last] [-name ...]" in an endpoint: the block's fields (from first to last when given, less
/// the named ones) go in at form position <see cref="At"/>.
/// </summary>
public sealed class IncludeDef
{
    public required string Block { get; init; }
    public string? First { get; set; }
    public string? Last { get; set; }
    public List<string> Without { get; } = new();
    public required int At { get; init; }
    public required SourceLine Source { get; init; }
}

/// <summary>One named integer constant; <see cref="Companion"/> is the value of its NAME_NUM twin when written.</summary>
public sealed class ConstDef
{
    public required string Name { get; init; }
    public required int Value { get; init; }
    public int? Companion { get; init; }
    public required SourceLine Source { get; init; }

    public const string CompanionSuffix = "_NUM";
}

/// <summary>
/// A group of constants of one class: "consts Class PREFIX_ count" with one member per line, or a single
/// "const Class NAME value" (no prefix, no count).
/// </summary>
public sealed class ConstBlockDef
{
    public required string ClassName { get; init; }
    public required string Prefix { get; init; }
    public int? DeclaredCount { get; init; }
    public List<ConstDef> Members { get; } = new();
    public required SourceLine Source { get; init; }
}

public static class Kinds
{
    private static readonly Dictionary<string, ValueKind> s_byName = new(StringComparer.Ordinal)
    {
        ["sbyte"] = ValueKind.Sbyte,
        ["byte"] = ValueKind.Byte,
        ["short"] = ValueKind.Short,
        ["ushort"] = ValueKind.Ushort,
        ["int"] = ValueKind.Int,
        ["uint"] = ValueKind.Uint,
        ["long"] = ValueKind.Long,
        ["ulong"] = ValueKind.Ulong,
        ["float"] = ValueKind.Float,
        ["double"] = ValueKind.Double,
        ["string"] = ValueKind.String,
        ["DateTime"] = ValueKind.DateTime,
    };

    public static bool TryPrimitive(string name, out ValueKind kind) => s_byName.TryGetValue(name, out kind);

    public static string Spelling(ValueKind kind) => kind == ValueKind.DateTime ? "DateTime" : kind.ToString().ToLowerInvariant();

    /// <summary>The C# type of one value of the kind.</summary>
    public static string CSharp(ValueKind kind) => kind switch
    {
        ValueKind.DateTime => "DateTime",
        _ => Spelling(kind),
    };

    /// <summary>The type word in the primitive parsers' names: ParseInt, ParseUshortArray ...</summary>
    public static string ParserWord(ValueKind kind) => kind switch
    {
        ValueKind.DateTime => "DateTime",
        _ => kind.ToString(),
    };
}

/// <summary>Where a table field's value comes from when the ability maker fills it.</summary>
public enum FieldSourceKind
{
    /// <summary>Parameter type N read as the field's type.</summary>
    Param,
    /// <summary>The integer reading of type N, into a float or an enum.</summary>
    ParamInt,
    /// <summary>True when the integer reading of type N is 1.</summary>
    Flag,
    /// <summary>Type N times type M, or times 1 when M is 0.</summary>
    Scaled,
    /// <summary>Type N when above 0, else the default.</summary>
    Positive,
    /// <summary>Set by the maker from its other arguments, or by code.</summary>
    Code,
}

/// <summary>One field of a field table: its C# type, source, what the copy and the resets do with it, its default.</summary>
public sealed class TableFieldDef
{
    public required string Name { get; init; }
    public required string Type { get; init; }
    public required FieldSourceKind SourceKind { get; init; }
    /// <summary>The source as written ("12", "52==1", "ability", "-").</summary>
    public required string SourceText { get; init; }
    public int ParamType { get; init; }
    public int ScaleType { get; init; }
    public bool NoCopy { get; init; }
    public bool Ship { get; init; }
    public bool Run { get; init; }
    public bool Giver { get; init; }
    public string? Default { get; init; }
    public required SourceLine Source { get; init; }

    public static readonly string[] CodeSources = ["ability", "image", "condition", "condvalue", "-"];
    public static readonly string[] Flags = ["nocopy", "ship", "run", "giver"];
}

/// <summary>"fields Class count": a class whose fields, copy, resets and parameter rows come from one table.</summary>
public sealed class FieldTableDef
{
    public required string ClassName { get; init; }
    public required int DeclaredCount { get; init; }
    public List<TableFieldDef> Fields { get; } = new();
    public required SourceLine Source { get; init; }
}
