/*
 * Checks a set of parsed definition files as a whole and appends every problem, as text that
 * starts with its source position or file name, to a list shared with the parser. Nothing here
 * stops at the first problem; GeneratorRun looks at the list after Validate returns and emits code
 * only when it is empty. Validate first checks file headers, constants and field tables, then
 * writes included form blocks into the endpoint forms, then collects the records of all files, and
 * last checks records and endpoints against that table. The expansion changes the definitions in
 * place, so the endpoint checks and the emitter both work on the expanded forms.
 */
namespace Lumora.Generator;

/// <summary>Checks a whole set of definition files before any code is written.</summary>
public static class Validator
{
    // Members of the response base and of the generated classes that a key may not take as its field name.
    private static readonly HashSet<string> s_responseReserved = new()
    {
        "res", "state", "url", "award", "telop", "exception", "__type", "headKeys", "__keys", "KeyCount",
        "Has", "KeyIndex", "IsSuccess", "SetException", "ParseResponse", "Guard",
    };

    // The base fields a key may hide under its own name ('shadows'), with the kind the key must have.
    private static readonly Dictionary<string, ValueKind> s_shadowable = new(StringComparer.Ordinal)
    {
        ["res"] = ValueKind.Int,
        ["state"] = ValueKind.Int,
    };

    /// <summary>
    /// Compared with the generated field name, not with the key, so a key called Has is accepted
    /// once 'as' gives it another field name.
    /// </summary>
    private static readonly HashSet<string> s_recordReserved = new() { "__keys", "FieldCount", "Has", "KeyIndex" };

    /// <summary>
    /// The lookup is case-sensitive: a form field named Path clashes, one named path does not.
    /// </summary>
    private static readonly HashSet<string> s_requestReserved = new()
    {
        "Path", "TypeName", "Create", "RequestFactory", "RequestFactory_Common", "ResponseFactory",
        "ReqFactoryDelegate", "RespFactoryDelegate", "s_responseFactory", "form", "request",
    };

    /// <summary>
    /// Runs even when parsing has already added errors, so one generation reports the parser's
    /// problems and these together.
    /// </summary>
    public static void Validate(IReadOnlyList<DefinitionFile> files, List<string> errors)
    {
        foreach (var f in files)
        {
            if (f.Namespace is not null && !f.Namespace.Split('.').All(Emit.IsIdentifier)) errors.Add($"{f.Name}: '{f.Namespace}' is no namespace");
            if (f.ParserHolder is not null && !Emit.IsIdentifier(f.ParserHolder)) errors.Add($"{f.Name}: '{f.ParserHolder}' is no class name");
            // The two null tests differ exactly when one of the pair is written without the other.
            // A file without protocol may still have a namespace alone, and the next check refuses
            // only its 'parsers'.
            if (f.HasProtocol && (f.Namespace is null) != (f.ParserHolder is null)) errors.Add($"{f.Name}: 'namespace' and 'parsers' are written together or not at all");
            if (!f.HasProtocol && f.ParserHolder is not null) errors.Add($"{f.Name}: 'parsers' is written only in a file with records or endpoints");
        }
        ValidateConsts(files, errors);
        ValidateFieldTables(files, errors);
        // Has to come before the endpoint loop: field counts, duplicate names and reserved names
        // are judged on the full form, not on the include lines.
        ExpandIncludes(files, errors);
        // Filled from all files before any field is checked, so a field may refer to a record that
        // stands later or in another file.
        var records = new Dictionary<string, RecordDef>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var r in f.Records)
            {
                // TryAdd keeps the first definition, which is why the message can name its
                // position. The duplicate is still checked by the next loop.
                if (!records.TryAdd(r.Name, r)) errors.Add($"{r.Source}: record {r.Name} is defined twice (first at {records[r.Name].Source})");
            }

        foreach (var f in files)
            foreach (var r in f.Records) ValidateRecord(r, records, errors);

        var endpoints = new Dictionary<string, EndpointDef>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var e in f.Endpoints)
            {
                if (!endpoints.TryAdd(e.TypeName, e)) errors.Add($"{e.Source}: endpoint {e.TypeName} is defined twice (first at {endpoints[e.TypeName].Source})");
                // An endpoint takes the names TypeName + Request and TypeName + Response, so
                // GameLogin clashes with a record called GameLoginRequest.
                if (records.ContainsKey(e.TypeName + "Request") || records.ContainsKey(e.TypeName + "Response"))
                    errors.Add($"{e.Source}: endpoint {e.TypeName} clashes with a record name");
                ValidateEndpoint(e, records, errors);
            }
    }

    /// <summary>Writes every included form block into its endpoint's form, so the form checks see the whole form.</summary>
    private static void ExpandIncludes(IReadOnlyList<DefinitionFile> files, List<string> errors)
    {
        var blocks = new Dictionary<string, FormBlockDef>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var b in f.FormBlocks)
            {
                // After a duplicate the first block stays in the table, and includes of that name
                // are expanded from it.
                if (!blocks.TryAdd(b.Name, b)) errors.Add($"{b.Source}: formblock {b.Name} is defined twice (first at {blocks[b.Name].Source})");
                if (b.Fields.Count != b.DeclaredCount) errors.Add($"{b.Source}: formblock {b.Name} declares {b.DeclaredCount} fields but lists {b.Fields.Count}");
                if (!Emit.IsIdentifier(b.Name) || !char.IsUpper(b.Name[0])) errors.Add($"{b.Source}: '{b.Name}' is no class name");
            }
        foreach (var f in files)
            foreach (var e in f.Endpoints)
            {
                // Goes from the last include to the first because At is a position in the form
                // before any expansion. With includes at 1 and 3, inserting two fields at 3 leaves
                // position 1 valid; starting at 1 would move the other place to 5. Two includes at
                // the same position also keep their written order this way.
                for (int k = e.Includes.Count - 1; k >= 0; k--)
                {
                    var inc = e.Includes[k];
                    if (!blocks.TryGetValue(inc.Block, out var b))
                    {
                        errors.Add($"{inc.Source}: unknown formblock {inc.Block}");
                        // The form then lacks the fields of this include, so a declared form count
                        // can produce a second message in ValidateEndpoint.
                        continue;
                    }
                    // Without a range the whole block is taken. An empty block gives last = -1, so
                    // the Take below gets a length of 0 and yields nothing.
                    int first = 0, last = b.Fields.Count - 1;
                    if (inc.First is not null)
                    {
                        first = b.Fields.FindIndex(x => x.Name == inc.First);
                        last = b.Fields.FindIndex(x => x.Name == inc.Last);
                        // FindIndex gives -1 for an unknown name. A missing end therefore fails
                        // last < first just as a reversed range does, and only the start needs its
                        // own test.
                        if (first < 0 || last < first)
                        {
                            errors.Add($"{inc.Source}: {inc.First}..{inc.Last} is no range of formblock {inc.Block}");
                            continue;
                        }
                    }
                    // A name to leave out must lie inside the chosen range, not just in the block:
                    // with fields a, b, c, d and the range b..c, leaving out d is an error. Both
                    // ends count, so b..c takes 2 - 1 + 1 = 2 fields.
                    foreach (var name in inc.Without.Where(n => !b.Fields.Skip(first).Take(last - first + 1).Any(x => x.Name == n)))
                        errors.Add($"{inc.Source}: formblock {inc.Block} has no field {name} to leave out");
                    // Makes new field objects because several endpoints can include the same
                    // block. Source stays the line in the block, so a later error about the field
                    // points there, and Block records where the field came from.
                    var taken = b.Fields.Skip(first).Take(last - first + 1).Where(x => !inc.Without.Contains(x.Name))
                        .Select(x => new FormFieldDef { Name = x.Name, Kind = x.Kind, Block = b.Name, Source = x.Source });
                    e.Form.InsertRange(inc.At, taken);
                }
                // Counts distinct block names among the inserted fields, so two ranges of the same
                // block are accepted, and an include that contributed no field does not count.
                if (e.Form.Where(x => x.Block is not null).Select(x => x.Block).Distinct().Count() > 1)
                    errors.Add($"{e.Source}: endpoint {e.TypeName} includes more than one formblock");
                // The fields now stand in the form. Keeping the includes would insert them again
                // if the same definitions were validated a second time.
                e.Includes.Clear();
            }
    }

    private static void ValidateConsts(IReadOnlyList<DefinitionFile> files, List<string> errors)
    {
        // One name per class over every file, companions included: the classes are partial and may be spread.
        var seen = new Dictionary<(string Ns, string Class, string Name), SourceLine>();
        foreach (var f in files)
            foreach (var b in f.ConstBlocks)
            {
                if (!Emit.IsIdentifier(b.ClassName) || !char.IsUpper(b.ClassName[0])) errors.Add($"{b.Source}: '{b.ClassName}' is no class name");
                // The count is optional; a null DeclaredCount does not match the pattern and skips
                // the comparison.
                if (b.DeclaredCount is int n && n != b.Members.Count)
                    errors.Add($"{b.Source}: consts {b.ClassName} {b.Prefix} declares {n} constants but lists {b.Members.Count}");
                // Files without a namespace share the empty key, so equally named classes in them
                // are treated as one class.
                string ns = f.Namespace ?? "";
                foreach (var c in b.Members)
                {
                    if (!Emit.IsIdentifier(c.Name)) errors.Add($"{c.Source}: '{c.Name}' is no constant name");
                    // A constant with a companion claims two names, its own and the one with the
                    // suffix, so a separate constant already written with that suffix is reported
                    // as a duplicate.
                    foreach (string name in c.Companion is null ? [c.Name] : new[] { c.Name, c.Name + ConstDef.CompanionSuffix })
                    {
                        if (!seen.TryAdd((ns, b.ClassName, name), c.Source))
                            errors.Add($"{c.Source}: {b.ClassName}.{name} is defined twice (first at {seen[(ns, b.ClassName, name)]})");
                    }
                }
            }
    }

    private static readonly HashSet<string> s_numberTypes = new(StringComparer.Ordinal) { "int", "float" };

    private static void ValidateFieldTables(IReadOnlyList<DefinitionFile> files, List<string> errors)
    {
        // Stricter than for constants: the class itself may appear once per namespace, so its
        // fields cannot be spread over several blocks or files.
        var classes = new Dictionary<(string Ns, string Class), SourceLine>();
        foreach (var f in files)
            foreach (var t in f.FieldTables)
            {
                if (f.HasProtocol) errors.Add($"{t.Source}: a fields block lives in a file without records or endpoints");
                if (!Emit.IsIdentifier(t.ClassName) || !char.IsUpper(t.ClassName[0])) errors.Add($"{t.Source}: '{t.ClassName}' is no class name");
                if (!classes.TryAdd((f.Namespace ?? "", t.ClassName), t.Source))
                    errors.Add($"{t.Source}: fields {t.ClassName} is defined twice (first at {classes[(f.Namespace ?? "", t.ClassName)]})");
                if (t.Fields.Count != t.DeclaredCount)
                    errors.Add($"{t.Source}: fields {t.ClassName} declares {t.DeclaredCount} fields but lists {t.Fields.Count}");
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var d in t.Fields)
                {
                    // C# does not allow a member to have the name of its enclosing class, hence
                    // the comparison with ClassName.
                    if (!Emit.IsIdentifier(d.Name) || d.Name == t.ClassName) errors.Add($"{d.Source}: '{d.Name}' is no field name");
                    if (!names.Add(d.Name)) errors.Add($"{d.Source}: field {d.Name} appears twice in fields {t.ClassName}");
                    ValidateTableField(d, errors);
                }
            }
    }

    private static void ValidateTableField(TableFieldDef d, List<string> errors)
    {
        string type = d.Type.TrimEnd('?');
        bool nullable = d.Type.EndsWith('?');
        // TrimEnd removes every trailing question mark, so int?? would be left as int. The
        // position test catches it: the first mark is at index 3, not at the last index 4. A type
        // without a mark gives -1, which is why nullable is tested as well.
        if (type.Length == 0 || !type.Split('.').All(Emit.IsIdentifier) || d.Type.IndexOf('?') != d.Type.Length - 1 && nullable)
        {
            errors.Add($"{d.Source}: '{d.Type}' is no type");
            // The checks below reason from the type name, so a malformed one ends here with a
            // single message.
            return;
        }
        bool number = !nullable && s_numberTypes.Contains(type);
        // Any non-nullable type name outside the four built-in ones listed, dotted names included.
        bool other = !nullable && type is not ("int" or "float" or "bool" or "string");
        // Pairs each source with the types it can fill. ParamInt takes a float or a named type but
        // refuses int, which goes through Param; Positive also requires a default. Kinds not
        // listed fit every type.
        bool fits = d.SourceKind switch
        {
            FieldSourceKind.Param => number,
            FieldSourceKind.ParamInt => !nullable && (type == "float" || other),
            FieldSourceKind.Flag => type == "bool" && !nullable,
            FieldSourceKind.Scaled => type == "int" && !nullable,
            FieldSourceKind.Positive => type == "float" && !nullable && d.Default is not null,
            _ => true,
        };
        if (!fits) errors.Add($"{d.Source}: the source '{d.SourceText}' does not fill a {d.Type} field");
        if (d.Run && d.Giver) errors.Add($"{d.Source}: a field is reset by Init or by Init(true), not both");
        if (d.Default is null) return;
        // The nullable arm comes first so that int? never reaches the int arm: a nullable field
        // has no valid default, nor has a string. Numbers are read with the invariant culture, so
        // the result does not depend on the machine: -5 is a valid int, 2147483648 overflows and
        // is refused, 1e3 is a valid float and 0,5 is not.
        bool okDefault = type switch
        {
            _ when nullable => false,
            "int" => int.TryParse(d.Default, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _),
            "float" => float.TryParse(d.Default, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _),
            "bool" => d.Default is "true" or "false",
            "string" => false,
            _ => Emit.IsIdentifier(d.Default),
        };
        if (!okDefault) errors.Add($"{d.Source}: '{d.Default}' is no default of a {d.Type} field");
    }

    private static void ValidateRecord(RecordDef r, Dictionary<string, RecordDef> records, List<string> errors)
    {
        if (!Emit.IsIdentifier(r.Name)) errors.Add($"{r.Source}: '{r.Name}' is no class name");
        if (r.Fields.Count != r.DeclaredCount)
            errors.Add($"{r.Source}: record {r.Name} declares {r.DeclaredCount} fields but lists {r.Fields.Count}");
        ValidateFields(r.Fields, records, s_recordReserved, $"record {r.Name}", errors);
    }

    private static void ValidateEndpoint(EndpointDef e, Dictionary<string, RecordDef> records, List<string> errors)
    {
        string where = $"endpoint {e.TypeName}";
        // The class name is derived from the path and must match the written one: game/Login.do
        // gives GameLogin. Null means the path lacks the .do ending or a folder, or has an empty
        // segment.
        string? derived = ProtocolRules.TypeNameOf(e.Path);
        if (derived is null) errors.Add($"{e.Source}: '{e.Path}' is no action path (folder/Action.do)");
        else if (derived != e.TypeName) errors.Add($"{e.Source}: the path {e.Path} names {derived}, not {e.TypeName}");

        // An unknown base gets only this message; the comparison with the expected base is made
        // for known names only.
        if (!ProtocolRules.BaseUrls.Contains(e.BaseUrl)) errors.Add($"{e.Source}: unknown base '{e.BaseUrl}'");
        else if (ProtocolRules.ExpectedBaseUrl(e.Path) != e.BaseUrl)
            errors.Add($"{e.Source}: {e.Path} is served by {ProtocolRules.ExpectedBaseUrl(e.Path)}, not {e.BaseUrl}");
        // Fails in both directions, when a listed path lacks the flag and when an unlisted one has
        // it. The message turns on what was written.
        if (ProtocolRules.ExpectedHttps(e.Path) != e.Https)
            errors.Add($"{e.Source}: {e.Path} {(e.Https ? "is not" : "is")} one of the calls forced to https");
        if (ProtocolRules.ExpectedSession(e.Path) != e.Session)
            errors.Add($"{e.Source}: {e.Path} {(e.Session ? "carries no session (nosession)" : "carries the session")}");
        if (e.Server is not ("SIM" or "CHAT")) errors.Add($"{e.Source}: unknown server '{e.Server}'");
        else if (ProtocolRules.ExpectedServer(e.Path) != e.Server)
            errors.Add($"{e.Source}: {e.Path} goes to the {ProtocolRules.ExpectedServer(e.Path)} server, not {e.Server}");

        // Counts the form after expansion: two written fields plus an include of three must be
        // declared as 5.
        if (e.DeclaredFormCount is int fc && fc != e.Form.Count)
            errors.Add($"{e.Source}: {where} declares {fc} form fields but lists {e.Form.Count}");
        if (e.DeclaredKeyCount is int kc && kc != e.Keys.Count)
            errors.Add($"{e.Source}: {where} declares {kc} keys but lists {e.Keys.Count}");

        var formNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in e.Form)
        {
            if (!formNames.Add(f.Name)) errors.Add($"{f.Source}: form field {f.Name} appears twice in {where}");
            if (!Emit.IsIdentifier(f.Name)) errors.Add($"{f.Source}: form field '{f.Name}' is no field name");
            if (s_requestReserved.Contains(f.Name)) errors.Add($"{f.Source}: form field '{f.Name}' clashes with a member of the request class");
            // Whole numbers may be single or a flat list, strings only single; every other kind is
            // refused in any shape.
            bool allowed = f.Kind.Kind switch
            {
                ValueKind.Int or ValueKind.Long => f.Kind.Shape != Shape.ListOfLists,
                ValueKind.String => f.Kind.Shape == Shape.Single,
                _ => false,
            };
            if (!allowed) errors.Add($"{f.Source}: form values are int, long, string, int[] or long[], not {f.Kind}");
        }

        ValidateFields(e.Keys, records, s_responseReserved, where, errors);
        foreach (var k in e.Keys)
        {
            if (k.Default is null) continue;
            // Only three default texts exist. null suits records, strings and anything that is not
            // single, so it passes for int[] but not for int; new needs a single record, and a
            // pair of quotes a single string.
            bool ok = k.Default switch
            {
                "new" => k.Kind.Kind == ValueKind.Record && k.Kind.Shape == Shape.Single,
                "\"\"" => k.Kind.Kind == ValueKind.String && k.Kind.Shape == Shape.Single,
                "null" => k.Kind.Kind == ValueKind.Record || k.Kind.Shape != Shape.Single || k.Kind.Kind == ValueKind.String,
                _ => false,
            };
            if (!ok) errors.Add($"{k.Source}: default '= {k.Default}' does not fit {k.Kind}");
        }
    }

    /// <summary>
    /// Shared by records and endpoint keys; the caller supplies the reserved names and the text
    /// that says where the fields belong.
    /// </summary>
    private static void ValidateFields(List<FieldDef> fields, Dictionary<string, RecordDef> records, HashSet<string> reserved, string where, List<string> errors)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            if (!keys.Add(f.Key)) errors.Add($"{f.Source}: key {f.Key} appears twice in {where}");
            // Checked apart from the key because 'as' can give two different keys the same field
            // name.
            if (!names.Add(f.FieldName)) errors.Add($"{f.Source}: field name {f.FieldName} appears twice in {where}");
            if (!Emit.IsIdentifier(f.FieldName)) errors.Add($"{f.Source}: '{f.FieldName}' is no field name; add 'as <name>'");
            // A shadowing key skips the reserved names and is held to the table of shadowable
            // fields instead. In an endpoint, res is refused as an ordinary field name but
            // accepted with 'shadows' if it is a single int.
            if (f.Shadows)
            {
                // Only a plain number field of the base can be hidden; the base's copy still decides the head's tests.
                if (!s_shadowable.TryGetValue(f.FieldName, out var kind) || f.Kind.Shape != Shape.Single || f.Kind.Kind != kind)
                    errors.Add($"{f.Source}: '{f.FieldName}' is no number field of the response base that a key may shadow");
            }
            else if (reserved.Contains(f.FieldName)) errors.Add($"{f.Source}: '{f.FieldName}' clashes with a member of the generated class; add 'as <name>'");
            if (f.Key.Any(c => char.IsWhiteSpace(c) || c == '"' || c == '\\' || char.IsControl(c)))
                errors.Add($"{f.Source}: key '{f.Key}' holds a character the definitions do not allow");
            // RecordName is read only after the kind is known to be Record. The table holds the
            // records of all files, so a miss means that no file defines it.
            if (f.Kind.Kind == ValueKind.Record && !records.ContainsKey(f.Kind.RecordName!))
                errors.Add($"{f.Source}: unknown record {f.Kind.RecordName}");
            if (f.Kind.Kind == ValueKind.String && f.Kind.Shape == Shape.ListOfLists)
                errors.Add($"{f.Source}: there is no list-of-lists parser for string");
        }
    }
}
