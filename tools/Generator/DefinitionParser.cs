/*
 * Turns the text of a definition file into a DefinitionFile, one line at a time. Parse keeps the
 * block opened by the last header in one of five locals, and each indented line goes into that
 * block through a helper for its kind of line. A malformed line adds a message with file and line
 * number to the caller's error list and reading goes on, so one pass can report many mistakes. The
 * returned file may therefore be incomplete, and the error list must be looked at before it is
 * used. Declared counts are stored here, not compared with what was read.
 */
using System.Globalization;

namespace Lumora.Generator;

/// <summary>
/// Reads the line format of the definition files. Headers ("record", "endpoint", "formblock", "consts", "const") start
/// at the first column; the lines of a block are indented. "#" starts a comment.
/// </summary>
public static class DefinitionParser
{
    /// <summary>
    /// Returns a file object even when nothing in the text could be read; failure shows only in
    /// errors, which is appended to and not cleared. Blocks and their members keep the order in
    /// which they are written. Duplicate names are not looked for here.
    /// </summary>
    public static DefinitionFile Parse(string fileName, string text, List<string> errors)
    {
        var file = new DefinitionFile { Name = fileName };
        RecordDef? record = null;
        EndpointDef? endpoint = null;
        ConstBlockDef? consts = null;
        FieldTableDef? table = null;
        FormBlockDef? block = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Lines count from 1 in messages, and blank or comment lines count too, because the
            // number comes from the split text and not from the lines that are kept.
            var src = new SourceLine(fileName, n + 1);
            string line = lines[n];
            // The first '#' cuts the line wherever it stands, even inside a word, so no name, path
            // or default can contain one. A line holding only a comment becomes blank and is
            // skipped without closing the open block.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            if (line.Trim().Length == 0) continue;
            // line[0] exists because blank lines were skipped just above. Only the first character
            // decides: one space or tab makes a block line, and the depth of the indentation has
            // no meaning.
            bool indented = char.IsWhiteSpace(line[0]);
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

            if (!indented)
            {
                // Every unindented line closes the open block before its header is read, so at
                // most one of the five locals is set at a time. If the new header is malformed,
                // they all stay null and its indented lines are reported as outside a block
                // instead of landing in the previous one.
                record = null;
                endpoint = null;
                consts = null;
                table = null;
                block = null;
                // True until the first block is stored. 'names' lines do not count, so a
                // 'namespace' or 'parsers' line may still follow them.
                bool atTop = file.Records.Count == 0 && file.Endpoints.Count == 0 && file.ConstBlocks.Count == 0 && file.FieldTables.Count == 0
                             && file.FormBlocks.Count == 0;
                switch (words[0])
                {
                    case "record":
                        // NumberStyles.None admits digits only, so a sign, a thousands separator
                        // or a number beyond int makes the header malformed. The other declared
                        // counts are read the same way.
                        if (words.Length != 3 || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                        {
                            errors.Add($"{src}: expected 'record <Name> <field count>'");
                            continue;
                        }
                        record = new RecordDef { Name = words[1], DeclaredCount = count, Source = src };
                        file.Records.Add(record);
                        break;
                    case "formblock":
                        if (words.Length != 3 || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int blockCount))
                        {
                            errors.Add($"{src}: expected 'formblock <Name> <field count>'");
                            continue;
                        }
                        block = new FormBlockDef { Name = words[1], DeclaredCount = blockCount, Source = src };
                        file.FormBlocks.Add(block);
                        break;
                    // The two settings apply to the whole file, so they are accepted only ahead of
                    // the blocks. Written later, or with the wrong number of words, they fail the
                    // guard and end in the default case as an unexpected header. If one is
                    // repeated at the top, the last one wins.
                    case "namespace" when words.Length == 2 && atTop:
                        file.Namespace = words[1];
                        break;
                    case "parsers" when words.Length == 2 && atTop:
                        file.ParserHolder = words[1];
                        break;
                    case "endpoint":
                        endpoint = ParseEndpointHeader(words, src, errors);
                        // A rejected header leaves endpoint null, so each indented line below it
                        // is reported as well.
                        if (endpoint is not null) file.Endpoints.Add(endpoint);
                        break;
                    case "consts":
                        if (words.Length != 4 || !int.TryParse(words[3], NumberStyles.None, CultureInfo.InvariantCulture, out int constCount))
                        {
                            errors.Add($"{src}: expected 'consts <Class> <prefix> <count>'");
                            continue;
                        }
                        consts = new ConstBlockDef { ClassName = words[1], Prefix = words[2], DeclaredCount = constCount, Source = src };
                        file.ConstBlocks.Add(consts);
                        break;
                    case "names" when words.Length >= 3:
                        // Several 'names' lines for one class add to the same list. "names Foo A_
                        // B_" followed by "names Foo C_" gives Foo the prefixes A_, B_, C_; a
                        // repeated prefix is kept twice.
                        if (!file.NamedGroups.TryGetValue(words[1], out var prefixes)) file.NamedGroups[words[1]] = prefixes = new();
                        prefixes.AddRange(words[2..]);
                        break;
                    case "fields":
                        if (words.Length != 3 || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int fieldCount))
                        {
                            errors.Add($"{src}: expected 'fields <Class> <field count>'");
                            continue;
                        }
                        table = new FieldTableDef { ClassName = words[1], DeclaredCount = fieldCount, Source = src };
                        file.FieldTables.Add(table);
                        break;
                    case "const":
                        if (words.Length != 4)
                        {
                            errors.Add($"{src}: expected 'const <Class> <NAME> <value>'");
                            continue;
                        }
                        // A lone constant becomes a block of its own, with an empty prefix, so
                        // that its name stays as written, and no declared count. It is not kept in
                        // consts, so indented lines after it are errors. The block is already in
                        // the file when AddConst runs, and stays there empty if the value is bad.
                        var single = new ConstBlockDef { ClassName = words[1], Prefix = "", Source = src };
                        file.ConstBlocks.Add(single);
                        AddConst(single, words[2..], src, errors);
                        break;
                    default:
                        errors.Add($"{src}: expected a 'record', 'endpoint', 'formblock', 'consts', 'const' or 'fields' header, found '{words[0]}'");
                        break;
                }
                continue;
            }

            if (record is not null)
            {
                // A record field has no leading keyword, so reading starts at word 0; defaults and
                // 'shadows' belong to response keys and are refused here.
                var field = ParseField(words, 0, src, errors, allowDefault: false);
                if (field is not null) record.Fields.Add(field);
            }
            else if (endpoint is not null)
            {
                if (words[0] == "form")
                {
                    if (words.Length != 3)
                    {
                        errors.Add($"{src}: expected 'form <name> <kind>'");
                        continue;
                    }
                    var kind = ParseKind(words[2], src, errors);
                    if (kind is not null) endpoint.Form.Add(new FormFieldDef { Name = words[1], Kind = kind, Source = src });
                }
                else if (words[0] == "key")
                {
                    var field = ParseField(words, 1, src, errors, allowDefault: true);
                    if (field is not null) endpoint.Keys.Add(field);
                }
                else if (words[0] == "include")
                {
                    // The count of form fields read so far is the insert position: an include
                    // after two 'form' lines gets 2. Includes written directly after one another
                    // share a position, and only their order in the list tells them apart.
                    var include = ParseInclude(words, endpoint.Form.Count, src, errors);
                    if (include is not null) endpoint.Includes.Add(include);
                }
                else errors.Add($"{src}: expected 'form', 'include' or 'key' in an endpoint, found '{words[0]}'");
            }
            else if (block is not null)
            {
                if (words.Length != 2)
                {
                    errors.Add($"{src}: expected '<name> <kind>'");
                    continue;
                }
                var kind = ParseKind(words[1], src, errors);
                if (kind is not null) block.Fields.Add(new FormFieldDef { Name = words[0], Kind = kind, Source = src });
            }
            else if (consts is not null)
            {
                if (words.Length > 2) errors.Add($"{src}: expected '<name> [value]'");
                else AddConst(consts, words, src, errors);
            }
            else if (table is not null)
            {
                var field = ParseTableField(words, src, errors);
                if (field is not null) table.Fields.Add(field);
            }
            else errors.Add($"{src}: indented line outside a record, endpoint, formblock, consts or fields block");
        }
        return file;
    }

    /// <summary>
    /// "name [value[/companion]]": a name without a value is the previous member's value + 1, as the code lists are
    /// written; the first member of a block needs one.
    /// </summary>
    private static void AddConst(ConstBlockDef block, string[] words, SourceLine src, List<string> errors)
    {
        string name = words[0];
        int value;
        int? companion = null;
        if (words.Length == 1)
        {
            if (block.Members.Count == 0)
            {
                errors.Add($"{src}: the first constant of a block needs a value");
                return;
            }
            // Counts from the last member that was accepted. After "A 5", a bad "B x" is reported
            // and dropped, and a following "C" becomes 6.
            int previous = block.Members[^1].Value;
            if (previous == int.MaxValue)
            {
                errors.Add($"{src}: {block.Prefix}{name} counts past the largest int");
                return;
            }
            value = previous + 1;
        }
        else
        {
            string text = words[1];
            // The companion is split off first, since the slash would make the value unreadable:
            // "-2/3" gives companion 3 and value -2. The value may carry a sign, the companion may
            // not.
            int slash = text.IndexOf('/');
            if (slash >= 0)
            {
                if (!int.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int c))
                {
                    errors.Add($"{src}: bad companion count in '{text}'");
                    return;
                }
                companion = c;
                text = text[..slash];
            }
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            {
                errors.Add($"{src}: '{text}' is no int value");
                return;
            }
        }
        block.Members.Add(new ConstDef { Name = block.Prefix + name, Value = value, Companion = companion, Source = src });
    }

    /// <summary>"&lt;name&gt; &lt;type&gt; &lt;source&gt; [flags] [= default]" of a fields block.</summary>
    private static TableFieldDef? ParseTableField(string[] words, SourceLine src, List<string> errors)
    {
        if (words.Length < 3)
        {
            errors.Add($"{src}: expected '<name> <type> <source> [flags] [= default]'");
            return null;
        }
        string? dflt = null;
        int end = words.Length;
        int eq = Array.IndexOf(words, "=");
        if (eq >= 0)
        {
            // The '=' must be the last word but one, and must come after name, type and source. In
            // "hp int 12 run = 5" it stands at 4 of 6 words, so the default is "5" and the flags
            // are the words from 3 up to 4.
            if (eq != words.Length - 2 || eq < 3)
            {
                errors.Add($"{src}: a default is written last, as '= <value>'");
                return null;
            }
            dflt = words[^1];
            end = eq;
        }
        var flags = new HashSet<string>(StringComparer.Ordinal);
        for (int k = 3; k < end; k++)
        {
            // A bad or repeated flag is reported, but the field is still returned, so further
            // mistakes on the line are found too.
            if (Array.IndexOf(TableFieldDef.Flags, words[k]) < 0) errors.Add($"{src}: unknown flag '{words[k]}'");
            else if (!flags.Add(words[k])) errors.Add($"{src}: flag '{words[k]}' written twice");
        }
        string text = words[2];
        var kind = FieldSourceKind.Code;
        int n = 0, m = 0;
        bool ok = true;
        // The form of the source word picks the kind, and what remains must be a type number:
        // "12:int" gives ParamInt 12, "52==1" gives Flag 52, "7>0" gives Positive 7, "12*52" gives
        // Scaled with n 12 and m 52, and plain "12" gives Param. A star in first place is no
        // product and fails as a plain number. Code sources carry no number, so n and m stay 0.
        if (Array.IndexOf(TableFieldDef.CodeSources, text) >= 0) kind = FieldSourceKind.Code;
        else if (text.EndsWith(":int", StringComparison.Ordinal)) { kind = FieldSourceKind.ParamInt; ok = TypeNumber(text[..^4], out n); }
        else if (text.EndsWith("==1", StringComparison.Ordinal)) { kind = FieldSourceKind.Flag; ok = TypeNumber(text[..^3], out n); }
        else if (text.EndsWith(">0", StringComparison.Ordinal)) { kind = FieldSourceKind.Positive; ok = TypeNumber(text[..^2], out n); }
        else if (text.IndexOf('*') is int star and > 0) { kind = FieldSourceKind.Scaled; ok = TypeNumber(text[..star], out n) && TypeNumber(text[(star + 1)..], out m); }
        else { kind = FieldSourceKind.Param; ok = TypeNumber(text, out n); }
        if (!ok)
        {
            errors.Add($"{src}: unknown source '{text}'");
            return null;
        }
        return new TableFieldDef
        {
            Name = words[0], Type = words[1], SourceKind = kind, SourceText = text, ParamType = n, ScaleType = m,
            NoCopy = flags.Contains("nocopy"), Ship = flags.Contains("ship"), Run = flags.Contains("run"), Giver = flags.Contains("giver"),
            Default = dflt, Source = src,
        };
    }

    /// <summary>
    /// Type numbers start at 1. Refusing 0 keeps it free to mean that a field has no parameter type
    /// or no scale type.
    /// </summary>
    private static bool TypeNumber(string text, out int n) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    /// <summary>"include &lt;Block&gt; [&lt;first&gt;..&lt;last&gt;] [-&lt;field&gt; ...]" at form position <paramref name="at"/>.</summary>
    private static IncludeDef? ParseInclude(string[] words, int at, SourceLine src, List<string> errors)
    {
        if (words.Length < 2)
        {
            errors.Add($"{src}: expected 'include <Block> [<first>..<last>] [-<field> ...]'");
            return null;
        }
        var include = new IncludeDef { Block = words[1], At = at, Source = src };
        for (int k = 2; k < words.Length; k++)
        {
            string w = words[k];
            int dots = w.IndexOf("..", StringComparison.Ordinal);
            // A leading '-' is tested before the dots, so such a word always names a field to
            // leave out. A range counts only as the first word after the block name and needs both
            // ends: "a..d" gives First a and Last d, while "a.." is an error. Whether the block
            // and its fields exist is not checked here.
            if (w.Length > 1 && w[0] == '-') include.Without.Add(w[1..]);
            else if (dots > 0 && dots < w.Length - 2 && include.First is null && k == 2)
            {
                include.First = w[..dots];
                include.Last = w[(dots + 2)..];
            }
            else
            {
                errors.Add($"{src}: unexpected '{w}' in an include");
                return null;
            }
        }
        return include;
    }

    /// <summary>
    /// Returns null only when the type name or path is missing. An unknown option is reported but
    /// the endpoint is kept, so its form and key lines are still read.
    /// </summary>
    private static EndpointDef? ParseEndpointHeader(string[] words, SourceLine src, List<string> errors)
    {
        if (words.Length < 3)
        {
            errors.Add($"{src}: expected 'endpoint <TypeName> <path> [options]'");
            return null;
        }
        var e = new EndpointDef { TypeName = words[1], Path = words[2], Source = src };
        for (int k = 3; k < words.Length; k++)
        {
            string w = words[k];
            // Splits at the first '=', so a value may contain more of them. The guards below use
            // eq to tell plain switches from settings: "https" is accepted, while "https=1" and a
            // bare "base" are unknown options. A repeated option overwrites the earlier one.
            int eq = w.IndexOf('=');
            string name = eq < 0 ? w : w[..eq];
            string value = eq < 0 ? "" : w[(eq + 1)..];
            switch (name)
            {
                case "https" when eq < 0: e.Https = true; break;
                case "nosession" when eq < 0: e.Session = false; break;
                case "base" when eq > 0: e.BaseUrl = value; break;
                case "server" when eq > 0: e.Server = value; break;
                case "form" when eq > 0 && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int f): e.DeclaredFormCount = f; break;
                case "keys" when eq > 0 && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int kc): e.DeclaredKeyCount = kc; break;
                default: errors.Add($"{src}: unknown endpoint option '{w}'"); break;
            }
        }
        return e;
    }

    /// <summary>"&lt;key&gt; &lt;kind&gt; [= default] [as &lt;field&gt;]", starting at word <paramref name="at"/>.</summary>
    private static FieldDef? ParseField(string[] words, int at, SourceLine src, List<string> errors, bool allowDefault)
    {
        if (words.Length < at + 2)
        {
            errors.Add($"{src}: expected '<key> <kind>'");
            return null;
        }
        string key = words[at];
        var kind = ParseKind(words[at + 1], src, errors);
        string? dflt = null;
        string fieldName = key;
        // From here k points at the next unread word, and the optional parts must come in the
        // order default, 'shadows', 'as'. For "key items SSvPrize[] = new as prizes", at is 1 and
        // k goes from 3 to 5, where 'as' and its name are the last two of 7 words.
        int k = at + 2;
        if (k < words.Length && words[k] == "=")
        {
            if (!allowDefault || k + 1 >= words.Length)
            {
                errors.Add($"{src}: a default ('= null', '= new' or '= \"\"') is written only on response keys");
                return null;
            }
            dflt = words[k + 1];
            if (dflt is not ("null" or "new" or "\"\""))
            {
                errors.Add($"{src}: unknown default '{dflt}'");
                return null;
            }
            k += 2;
        }
        bool shadows = false;
        // On a record line 'shadows' is not consumed, so the check on leftover words below reports
        // it.
        if (allowDefault && k < words.Length && words[k] == "shadows")
        {
            shadows = true;
            k++;
        }
        if (k < words.Length)
        {
            if (words[k] != "as" || k + 2 != words.Length)
            {
                errors.Add($"{src}: unexpected '{string.Join(' ', words[k..])}'");
                return null;
            }
            fieldName = words[k + 1];
        }
        // The bad kind was already reported by ParseKind; returning only now lets mistakes later
        // in the line be reported too.
        if (kind is null) return null;
        return new FieldDef { Key = key, FieldName = fieldName, Kind = kind, Default = dflt, Shadows = shadows, Source = src };
    }

    /// <summary>
    /// Gives the kind and shape of a written type, or null after adding an error. A record name is
    /// checked only for its form, not for whether such a record is defined, so records may refer to
    /// ones that come later.
    /// </summary>
    public static KindRef? ParseKind(string text, SourceLine src, List<string> errors)
    {
        var shape = Shape.Single;
        string head = text;
        // The longer suffix is tested first because "float[][]" also ends in "[]"; the other order
        // would leave "float[]" as the head and reject it. A third pair of brackets leaves a '['
        // in the head and is refused below.
        if (head.EndsWith("[][]", StringComparison.Ordinal))
        {
            shape = Shape.ListOfLists;
            head = head[..^4];
        }
        else if (head.EndsWith("[]", StringComparison.Ordinal))
        {
            shape = Shape.List;
            head = head[..^2];
        }
        if (head.Length == 0 || head.Contains('['))
        {
            errors.Add($"{src}: bad kind '{text}'");
            return null;
        }
        // Primitives are looked up before record names because "DateTime" starts with a capital
        // and would otherwise pass for a record. The lookup is case-sensitive, so "Int" is not the
        // primitive int.
        if (Kinds.TryPrimitive(head, out var kind)) return new KindRef(kind, shape, null);
        if (!char.IsUpper(head[0]) || !Emit.IsIdentifier(head))
        {
            errors.Add($"{src}: unknown kind '{text}'");
            return null;
        }
        return new KindRef(ValueKind.Record, shape, head);
    }
}
