using System.Text.Json;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lumora.MutationSpans;

/// <summary>
/// The mutation run's rule: every member of the game server's rules (src/Server/game) and of the local server
/// (tools/LocalServer) that changes a balance or a held thing, or refuses on the way to such a change, read from the
/// syntax, so a grant or a guard written tomorrow is mutated without naming it here.
/// <list type="bullet">
/// <item>A balance is whatever a call of <c>Balances</c> (the one way a balance changes) is assigned to anywhere in the
/// server, also through a local it was put in first, and a number or row of numbers of the player's state the server
/// adds to or takes from in place (<c>x -= cost</c>, <c>x = clamp(x + gain)</c>); a held thing is a list of records
/// the store keeps a row of each (a <c>ListPart</c> of <c>PlayerState</c>'s concerns: cards, chips, parts, VParts,
/// presents).</item>
/// <item>A member changes one where it assigns, increments or decrements a balance or a held list, calls a list's or a
/// table's writer (Add, Remove, Insert, Clear, ...) on one, or calls <c>Balances</c>.</item>
/// <item>A member refuses where it answers a non-zero <c>res</c> (a named argument or an answer's key), names a
/// non-zero <c>Res...</c> code it answers or hands on, or throws a malformed form's refusal; it is taken when it
/// lies on a call path with a member that changes one: it calls one (to the end), or a member that does calls it.</item>
/// </list>
/// The unit is a member, a local function or a lambda handed to a call (a route's handler): a member whose own body
/// (its lambdas and local functions aside) does neither is left out, while its handlers that do are in.
/// </summary>
internal static class MutationSpans
{
    // the scanned sources: the project Stryker mutates, and the folder of its sources the rule picks members of
    private static readonly (string Project, string Folder)[] Scanned =
    [
        ("src/Server/Server.csproj", "src/Server/game"),
        ("tools/LocalServer/LocalServer.csproj", "tools/LocalServer"),
    ];

    private const string Malformed = "MalformedField";

    private static readonly HashSet<string> Writers = new(StringComparer.Ordinal)
    {
        "Add", "AddRange", "Insert", "InsertRange", "Remove", "RemoveAt", "RemoveAll", "RemoveRange", "RemoveWhere",
        "Clear", "TryAdd", "Push", "Pop", "Enqueue", "Dequeue", "UnionWith", "ExceptWith", "IntersectWith",
    };

    // a member, local function or handler; Name is the one its callers call it by ("" for a handler)
    private sealed record Unit(string File, SyntaxNode Node, string Name, string Label, List<SyntaxNode> Own)
    {
        // the type it is declared in
        public string Type => Node.Ancestors().OfType<BaseTypeDeclarationSyntax>().FirstOrDefault()?.Identifier.Text ?? "";

        // the scanned project it is of: a project calls its own members and those of the projects before it
        public int Project => Array.FindIndex(Scanned, s => File.StartsWith(Path.GetDirectoryName(s.Project)!.Replace('\\', '/') + "/", StringComparison.Ordinal));
    }

    /// <summary>
    /// <c>MutationSpans ROOT</c> prints a JSON object: each scanned project's Stryker mutate patterns (the text span of
    /// each member found). <c>--list</c> prints the members instead, one a line with why. <c>--only word,word</c>
    /// keeps the files whose path holds one of the words.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: MutationSpans ROOT [--list] [--only word,word]");
            return 2;
        }
        var root = Path.GetFullPath(args[0]);
        var list = args.Contains("--list");
        var onlyAt = Array.IndexOf(args, "--only");
        var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1].Split(',', StringSplitOptions.RemoveEmptyEntries) : [];

        var trees = new Dictionary<string, SyntaxTree>(StringComparer.Ordinal);
        foreach (var folder in new[] { "src/Server", "tools/LocalServer" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
                         .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
                trees[Path.GetRelativePath(root, file).Replace('\\', '/')] = CSharpSyntaxTree.ParseText(File.ReadAllText(file), path: file);

        Types = trees.Values.SelectMany(t => t.GetRoot().DescendantNodes().OfType<BaseTypeDeclarationSyntax>()).Select(t => t.Identifier.Text).ToHashSet(StringComparer.Ordinal);
        RefusalMakers = trees.Values.SelectMany(t => t.GetRoot().DescendantNodes().OfType<MethodDeclarationSyntax>())
            .Where(m => m.ReturnType.ToString().EndsWith(Malformed, StringComparison.Ordinal)).Select(m => m.Identifier.Text).ToHashSet(StringComparer.Ordinal);
        var balances = BalanceNames(trees.Values);
        var held = HeldNames(trees.Values);
        var places = new HashSet<string>(balances.Concat(held), StringComparer.Ordinal);
        var codes = RefusalCodes(trees.Values);

        var units = new List<Unit>();
        foreach (var (file, tree) in trees)
            if (Scanned.Any(s => file.StartsWith(s.Folder + "/", StringComparison.Ordinal)))
                units.AddRange(Units(file, tree.GetRoot()));

        // the guards: a member that refuses and calls a member that writes, or is called by one, by name to the end
        var writes = units.Select(u => (Unit: u, Why: Writes(u, places))).Where(w => w.Why is not null).ToDictionary(w => w.Unit, w => w.Why!);
        var byName = units.Where(u => u.Name.Length > 0).ToLookup(u => u.Name, StringComparer.Ordinal);
        var callees = units.ToDictionary(u => u, u => Calls(u).Distinct()
            .SelectMany(c => byName[c.Name].Where(v => c.Type is null ? v.Type == u.Type : c.Type.Length == 0 || v.Type == c.Type))
            .Where(v => v.Project <= u.Project && v != u).Distinct().ToList());
        // up: the members that call one that writes, to the end; then down from those and the writers: their guards
        var reached = new Dictionary<Unit, string>();
        var callers = units.SelectMany(u => callees[u].Select(c => (Caller: u, Callee: c))).ToLookup(e => e.Callee, e => e.Caller);
        var walk = new Queue<Unit>(writes.Keys);
        var path = new HashSet<Unit>(writes.Keys);
        while (walk.TryDequeue(out var callee))
            foreach (var caller in callers[callee])
                if (path.Add(caller))
                {
                    reached.TryAdd(caller, $"calls {callee.Label}");
                    walk.Enqueue(caller);
                }
        walk = new Queue<Unit>(path);
        while (walk.TryDequeue(out var caller))
            foreach (var callee in callees[caller])
                if (!path.Contains(callee) && reached.TryAdd(callee, $"called by {caller.Label}")) walk.Enqueue(callee);

        var found = new List<(Unit Unit, string Why)>();
        foreach (var u in units)
        {
            var why = writes.GetValueOrDefault(u)
                      ?? (reached.TryGetValue(u, out var by) && RefusesItself(u, codes) is { } refusal ? $"{refusal}, {by}" : null);
            if (why is null) continue;
            if (only.Length > 0 && !only.Any(w => u.File.Contains(w, StringComparison.Ordinal))) continue;
            found.Add((u, why));
        }

        if (list)
        {
            Console.WriteLine($"balances: {string.Join(", ", balances.Order(StringComparer.Ordinal))}");
            Console.WriteLine($"held: {string.Join(", ", held.Order(StringComparer.Ordinal))}");
            foreach (var (u, why) in found)
                Console.WriteLine($"{u.File}:{u.Node.GetLocation().GetLineSpan().StartLinePosition.Line + 1} {u.Label} ({u.Node.Span.Length} chars): {why}");
            Console.WriteLine($"{found.Count} members");
            return 0;
        }
        var patterns = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (project, folder) in Scanned)
        {
            var projectFolder = Path.GetDirectoryName(project)!.Replace('\\', '/') + "/";
            var spans = found.Where(f => f.Unit.File.StartsWith(folder + "/", StringComparison.Ordinal))
                .Select(f => $"**/{f.Unit.File[projectFolder.Length..]}{{{f.Unit.Node.SpanStart}..{f.Unit.Node.Span.End}}}").Distinct().ToList();
            if (spans.Count > 0) patterns[project] = spans;
        }
        Console.WriteLine(JsonSerializer.Serialize(patterns));
        return 0;
    }

    // ---- the vocabulary, read from the whole server ----

    private static bool IsBalancesCall(SyntaxNode n) =>
        n is InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "Balances" } } };

    private static HashSet<string> BalanceNames(IEnumerable<SyntaxTree> trees)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tree in trees)
            foreach (var member in tree.GetRoot().DescendantNodes().OfType<MemberDeclarationSyntax>().Where(m => m is BaseMethodDeclarationSyntax or BasePropertyDeclarationSyntax))
            {
                // the values of Balances' calls, and the locals they were put in first
                var locals = Locals(member);
                var carried = new HashSet<string>(StringComparer.Ordinal);
                bool Carries(SyntaxNode value) =>
                    value.DescendantNodesAndSelf().Any(n => IsBalancesCall(n) || n is IdentifierNameSyntax id && carried.Contains(id.Identifier.Text));
                for (var grew = true; grew;)
                {
                    grew = false;
                    foreach (var d in member.DescendantNodes().OfType<VariableDeclaratorSyntax>())
                        if (d.Initializer is { } init && Carries(init.Value)) grew |= carried.Add(d.Identifier.Text);
                    foreach (var a in member.DescendantNodes().OfType<AssignmentExpressionSyntax>())
                        if (Carries(a.Right))
                            foreach (var t in Targets(a.Left))
                                if (locals.Contains(t)) grew |= carried.Add(t);
                                else names.Add(t);
                }
            }
        // and a number of the player's state (or a row of numbers) the server adds to or takes from itself (x -= cost;
        // x = clamp(x + gain), the event points; var now = Stamina; Stamina = now - cost)
        var numbers = trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<ClassDeclarationSyntax>()).Where(c => c.Identifier.Text is "PlayerState" or "SampleGame")
            .SelectMany(c => c.Members.OfType<PropertyDeclarationSyntax>())
            .Where(p => p.Type is PredefinedTypeSyntax { Keyword.Text: "int" or "long" } or ArrayTypeSyntax { ElementType: PredefinedTypeSyntax { Keyword.Text: "int" or "long" } })
            .Select(p => p.Identifier.Text).ToHashSet(StringComparer.Ordinal);
        // x += gain, x -= cost (Materials[k] -= cost[k])
        foreach (var a in trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<AssignmentExpressionSyntax>()))
            if (a.Kind() is SyntaxKind.AddAssignmentExpression or SyntaxKind.SubtractAssignmentExpression && Targets(a.Left).FirstOrDefault() is { } added && numbers.Contains(added))
                names.Add(added);
        foreach (var a in trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<AssignmentExpressionSyntax>()))
        {
            if (a.Left is not (MemberAccessExpressionSyntax or IdentifierNameSyntax) || Targets(a.Left).FirstOrDefault() is not { } n || !numbers.Contains(n)) continue;
            // the right side reads the same place, straight or through a local taken from it first (var now = Stamina)
            var member = a.Ancestors().FirstOrDefault(x => x is MemberDeclarationSyntax);
            var from = member?.DescendantNodes().OfType<VariableDeclaratorSyntax>()
                .Where(d => d.Initializer?.Value.ToString() == a.Left.ToString()).Select(d => d.Identifier.Text).ToHashSet(StringComparer.Ordinal) ?? [];
            bool Same(ExpressionSyntax e) => e.ToString() == a.Left.ToString() || e is IdentifierNameSyntax id && from.Contains(id.Identifier.Text);
            if (a.Right.DescendantNodesAndSelf().OfType<BinaryExpressionSyntax>().Any(x => x.Kind() is SyntaxKind.AddExpression or SyntaxKind.SubtractExpression && (Same(x.Left) || Same(x.Right))))
                names.Add(n);
        }
        return names;
    }

    // the held things: the lists of records the store keeps a row of each (a ListPart of PlayerState's concerns)
    private static HashSet<string> HeldNames(IEnumerable<SyntaxTree> trees)
    {
        var classes = trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<ClassDeclarationSyntax>()).Where(c => c.Identifier.Text == "PlayerState").ToList();
        var kept = classes.SelectMany(c => c.DescendantNodes().OfType<InvocationExpressionSyntax>())
            .Where(i => i.Expression is IdentifierNameSyntax { Identifier.Text: "ListPart" } or GenericNameSyntax { Identifier.Text: "ListPart" })
            .SelectMany(i => i.ArgumentList.Arguments.Select(a => a.Expression))
            .OfType<InvocationExpressionSyntax>().Where(n => n.Expression is IdentifierNameSyntax { Identifier.Text: "nameof" })
            .Select(n => n.ArgumentList.Arguments[0].Expression.ToString()).ToHashSet(StringComparer.Ordinal);
        return classes.SelectMany(c => c.Members.OfType<PropertyDeclarationSyntax>())
            .Where(p => kept.Contains(p.Identifier.Text) && p.Type is GenericNameSyntax { Identifier.Text: "List", TypeArgumentList.Arguments: [not PredefinedTypeSyntax] })
            .Select(p => p.Identifier.Text).ToHashSet(StringComparer.Ordinal);
    }

    // the refusal codes: the constants named Res... of a value other than 0
    private static HashSet<string> RefusalCodes(IEnumerable<SyntaxTree> trees) =>
        trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<FieldDeclarationSyntax>())
            .Where(f => f.Modifiers.Any(SyntaxKind.ConstKeyword))
            .SelectMany(f => f.Declaration.Variables)
            .Where(v => v.Identifier.Text.Length > 3 && v.Identifier.Text.StartsWith("Res", StringComparison.Ordinal) && char.IsUpper(v.Identifier.Text[3])
                        && v.Initializer?.Value is not LiteralExpressionSyntax { Token.ValueText: "0" })
            .Select(v => v.Identifier.Text).ToHashSet(StringComparer.Ordinal);

    // ---- the units and what they do ----

    private static IEnumerable<Unit> Units(string file, SyntaxNode root)
    {
        foreach (var n in root.DescendantNodes())
        {
            var name = n switch
            {
                MethodDeclarationSyntax m => m.Identifier.Text,
                ConstructorDeclarationSyntax c => c.Identifier.Text,
                PropertyDeclarationSyntax p => p.Identifier.Text,
                IndexerDeclarationSyntax => "this[]",
                OperatorDeclarationSyntax o => "operator " + o.OperatorToken.Text,
                ConversionOperatorDeclarationSyntax => "conversion",
                LocalFunctionStatementSyntax l => l.Identifier.Text,
                LambdaExpressionSyntax { Parent: ArgumentSyntax } => null,
                _ => (string?)"\0",
            };
            if (name == "\0") continue;
            var label = name ?? $"{Enclosing(n)} handler{Route(n)}";
            var own = n.DescendantNodes(c => c == n || !IsUnit(c)).ToList();
            yield return new Unit(file, n, name ?? "", label, own);
        }
    }

    private static bool IsUnit(SyntaxNode n) =>
        n is BaseMethodDeclarationSyntax or BasePropertyDeclarationSyntax or LocalFunctionStatementSyntax or LambdaExpressionSyntax { Parent: ArgumentSyntax };

    private static string Enclosing(SyntaxNode n) =>
        n.Ancestors().Select(a => a switch
        {
            MethodDeclarationSyntax m => m.Identifier.Text,
            PropertyDeclarationSyntax p => p.Identifier.Text,
            ConstructorDeclarationSyntax c => c.Identifier.Text,
            _ => null,
        }).FirstOrDefault(s => s is not null) ?? "?";

    // a route's handler: the call path it is registered with, where a literal names it
    private static string Route(SyntaxNode lambda) =>
        lambda.Parent?.Parent is ArgumentListSyntax { Arguments: [{ Expression: LiteralExpressionSyntax { Token.ValueText: var path } }, ..] } ? $" of {path}" : "";

    private static string? Writes(Unit u, HashSet<string> places)
    {
        var locals = Locals(u.Node);
        foreach (var n in u.Own)
        {
            switch (n)
            {
                case InvocationExpressionSyntax call when IsBalancesCall(call):
                    return $"calls {call.Expression}";
                // a new object's initializer builds a record, it changes no balance
                case AssignmentExpressionSyntax a when a.Parent is not InitializerExpressionSyntax && Targets(a.Left).FirstOrDefault(t => places.Contains(t) && !locals.Contains(t)) is { } t:
                    return $"writes {t}";
                case PrefixUnaryExpressionSyntax or PostfixUnaryExpressionSyntax when n.Kind() is SyntaxKind.PreIncrementExpression or SyntaxKind.PreDecrementExpression
                    or SyntaxKind.PostIncrementExpression or SyntaxKind.PostDecrementExpression:
                    var operand = n is PrefixUnaryExpressionSyntax pre ? pre.Operand : ((PostfixUnaryExpressionSyntax)n).Operand;
                    if (Targets(operand).FirstOrDefault(x => places.Contains(x) && !locals.Contains(x)) is { } s) return $"steps {s}";
                    break;
                case InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax m } when Writers.Contains(m.Name.Identifier.Text)
                    && Targets(m.Expression).FirstOrDefault(x => places.Contains(x) && !locals.Contains(x)) is { } h:
                    return $"calls {h}.{m.Name.Identifier.Text}";
            }
        }
        return null;
    }

    private static string? RefusesItself(Unit u, HashSet<string> codes)
    {
        foreach (var n in u.Own)
        {
            switch (n)
            {
                case ArgumentSyntax { NameColon.Name.Identifier.Text: "res", Expression: var e } when !IsZero(e):
                    return $"answers res: {e}";
                case AssignmentExpressionSyntax { Left: ImplicitElementAccessSyntax { ArgumentList.Arguments: [{ Expression: LiteralExpressionSyntax { Token.ValueText: "res" } }] }, Right: var v } when !IsZero(v):
                    return $"answers res = {v}";
                // a code answered, thrown or handed on, not one kept in a setting
                case IdentifierNameSyntax id when codes.Contains(id.Identifier.Text)
                                                  && !id.Ancestors().TakeWhile(a => a is not StatementSyntax).Any(a => a is EqualsValueClauseSyntax
                                                      || a is AssignmentExpressionSyntax { Left: not ImplicitElementAccessSyntax } x && x.Right.Span.Contains(id.Span)):
                    return $"names {id.Identifier.Text}";
                case ThrowStatementSyntax or ThrowExpressionSyntax:
                    var thrown = n is ThrowStatementSyntax ts ? ts.Expression : ((ThrowExpressionSyntax)n).Expression;
                    // a malformed form's refusal (10002); a table's fault (InvalidDataException) refuses no call
                    if (thrown is ObjectCreationExpressionSyntax { Type: var type } && type.ToString().EndsWith(Malformed, StringComparison.Ordinal)
                        || thrown is InvocationExpressionSyntax { Expression: SimpleNameSyntax { Identifier.Text: var maker } } && RefusalMakers.Contains(maker))
                        return $"throws {thrown}";
                    break;
            }
        }
        return null;
    }

    private static bool IsZero(ExpressionSyntax e) => e is LiteralExpressionSyntax { Token.ValueText: "0" };

    // the calls a unit makes: by name, and the type named before it (null for none, the caller's own; "" for an
    // instance, any type; a type the sources do not declare, such as Interlocked, none of theirs)
    private static IEnumerable<(string Name, string? Type)> Calls(Unit u) =>
        u.Own.OfType<InvocationExpressionSyntax>().Select(c => c.Expression switch
        {
            SimpleNameSyntax id => (id.Identifier.Text, (string?)null),
            MemberAccessExpressionSyntax { Expression: var on, Name.Identifier.Text: var name } =>
                (name, on is ThisExpressionSyntax ? null : Last(on) is not { } t ? "" : Types.Contains(t) ? t : char.IsUpper(t[0]) && on is IdentifierNameSyntax ? "\0" : ""),
            _ => ("", ""),
        }).Where(c => c.Item1.Length > 0);

    // the last name of a receiver (host.ShopMode: ShopMode), which names its type when a type is so named
    private static string? Last(ExpressionSyntax on) => on switch
    {
        IdentifierNameSyntax id => id.Identifier.Text,
        MemberAccessExpressionSyntax m => m.Name.Identifier.Text,
        _ => null,
    };

    // the types the scanned sources declare, and the methods whose value a refusal throws
    private static HashSet<string> Types = new(StringComparer.Ordinal);
    private static HashSet<string> RefusalMakers = new(StringComparer.Ordinal);

    // the names an assignment writes: a property or field, a table's entry (its table), each of a tuple's
    private static IEnumerable<string> Targets(ExpressionSyntax left) => left switch
    {
        IdentifierNameSyntax id => [id.Identifier.Text],
        MemberAccessExpressionSyntax m => [m.Name.Identifier.Text],
        ElementAccessExpressionSyntax e => Targets(e.Expression),
        ConditionalAccessExpressionSyntax c => c.WhenNotNull is MemberBindingExpressionSyntax b ? [b.Name.Identifier.Text] : Targets(c.Expression),
        ParenthesizedExpressionSyntax p => Targets(p.Expression),
        TupleExpressionSyntax t => t.Arguments.SelectMany(a => Targets(a.Expression)),
        DeclarationExpressionSyntax { Designation: var d } => d.DescendantNodesAndSelf().OfType<SingleVariableDesignationSyntax>().Select(v => v.Identifier.Text),
        PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.SuppressNullableWarningExpression } s => Targets(s.Operand),
        _ => [],
    };

    // the locals and parameters of a member, so a local named as a balance is not one
    private static HashSet<string> Locals(SyntaxNode member)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in member.DescendantNodesAndSelf())
            switch (n)
            {
                case VariableDeclaratorSyntax { Parent.Parent: LocalDeclarationStatementSyntax or ForStatementSyntax or UsingStatementSyntax or FixedStatementSyntax } d: names.Add(d.Identifier.Text); break;
                case SingleVariableDesignationSyntax v: names.Add(v.Identifier.Text); break;
                case ParameterSyntax p: names.Add(p.Identifier.Text); break;
                case ForEachStatementSyntax f: names.Add(f.Identifier.Text); break;
                case CatchDeclarationSyntax { Identifier.Text: { Length: > 0 } c }: names.Add(c); break;
            }
        return names;
    }
}
