using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Lumora.Tests;

public partial class ProjectReferenceTests
{
    /// <summary>
    /// What only tests use or set stays out of the shipped server: every type of Lumora.Server that is not private, and
    /// every member of each that is not (a method, each accessor of a property on its own, a field), has a user that
    /// ships, and a field that can change is changed by shipped code after its type's constructor, so a setter, a
    /// field or a set-up only tests reach fails, and with it a branch on a value only tests set; so does a field or
    /// property, private ones too, that a test writes through reflection and no shipped code writes. A shipped write of the
    /// default (null, 0, false, as the IL pushes it) only clears: it writes a member only if shipped code gives it a value
    /// too (<see cref="ShippedUses"/>), so a switch tests set and the server clears once read fails. A user is the server's
    /// own code outside the type (outside the method, for a method), code of an assembly in this run built from src/ or
    /// tools/ (read from its IL, so a call is seen however it is written), the JSON serializer for the shapes the shipped
    /// code hands it, or, for a public name, a bench source naming it as a word (the benches are not built into this
    /// run). Constants and enum members are left out: the compiler copies their values into the caller, so no user
    /// names them in IL. What tests set goes through tests/TestServer's seams over the server's real calls and state.
    /// </summary>
    [Fact]
    public void Every_type_and_member_of_the_shipped_server_has_a_shipped_user()
    {
        var server = typeof(GameServer).Assembly;
        var shipped = new ShippedUses();
        var (users, changed, kept) = (shipped.Users, shipped.Changed, shipped.Kept);
        foreach (var assembly in ShippedServerUsers(server))
            foreach (var method in MethodBodies.Of(assembly))
                Note(shipped, method, method.DeclaringType!.Assembly == server);
        shipped.CountResets();
        foreach (var root in kept.ToList()) NoteJsonShape(users, root, server, kept);
        var bench = BenchWords();
        bool benchNames(MemberInfo m, string name) => Seen(m) == Reach.Public && bench.Contains(name);

        var unused = new List<string>();
        foreach (var type in server.GetTypes().Where(t => Seen(t) != Reach.Private))
        {
            if (!users.Contains((type.Module, type.MetadataToken)) && !benchNames(type, type.Name.Split('`')[0]))
            {
                unused.Add(type.FullName!);
                continue;
            }
            if (type.IsSubclassOf(typeof(Delegate))) continue;
            foreach (var member in MembersOf(type))
            {
                // a property's every accessor on its own: a setter that only tests call is a test's lever
                IEnumerable<(MemberInfo Used, string Name)> uses = member is PropertyInfo property
                    ? property.GetAccessors(nonPublic: true).Where(a => Seen(a) != Reach.Private && !PositionalInit(type, property, a))
                        .Select(a => ((MemberInfo)a, $"{property.Name}.{a.Name[..3]}"))
                    : [(member, member is MethodBase m ? $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})" : member.Name)];
                foreach (var (used, name) in uses)
                    if (!users.Contains((type.Module, used.MetadataToken)) && !benchNames(used, member.Name))
                        unused.Add($"{TypeName(type)}.{name}");
                // a field open to change that only its constructor writes is a value only tests could change
                if (member is FieldInfo { IsInitOnly: false } field && users.Contains((type.Module, field.MetadataToken))
                    && !changed.Contains((type.Module, field.MetadataToken)) && !benchNames(field, field.Name))
                    unused.Add($"{TypeName(type)}.{field.Name} (set)");
            }
        }
        unused.AddRange(WrittenThroughReflection(server, users, changed));
        var levers = unused.Order().ToList();
        Assert.True(levers.Count == 0,
            "in the shipped server yet used or set only by tests (make it private and out of tests' reach, or set what the test needs through the server's real calls, state or content from tests/TestServer):\n"
            + string.Join("\n", levers));
    }

    private enum Reach { Public, Internal, Private }

    /// <summary>How far a type or member is seen: public, within the assembly (internal, protected internal), or no further than its type.</summary>
    private static Reach Seen(MemberInfo m)
    {
        if (m is Type t)
        {
            if (t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute))) return Reach.Private;
            var own = t.IsPublic || t.IsNestedPublic ? Reach.Public
                : t.IsNotPublic || t.IsNestedAssembly || t.IsNestedFamORAssem ? Reach.Internal : Reach.Private;
            return t.DeclaringType is { } outer ? Min(Seen(outer), own) : own;
        }
        if (m is PropertyInfo p) return p.GetAccessors(nonPublic: true).Select(Seen).DefaultIfEmpty(Reach.Private).Min();
        var seen = m switch
        {
            MethodBase { IsPublic: true } or FieldInfo { IsPublic: true } => Reach.Public,
            MethodBase { IsAssembly: true } or MethodBase { IsFamilyOrAssembly: true } or FieldInfo { IsAssembly: true }
                or FieldInfo { IsFamilyOrAssembly: true } => Reach.Internal,
            _ => Reach.Private,
        };
        return Min(Seen(m.DeclaringType!), seen);
    }

    private static Reach Min(Reach a, Reach b) => a > b ? a : b;

    /// <summary>A record's positional property is set by its constructor: its init accessor is the record's shape, not a switch.</summary>
    private static bool PositionalInit(Type type, PropertyInfo property, MethodInfo accessor) =>
        accessor == property.SetMethod && accessor.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit))
        && type.GetMethod("<Clone>$") is not null
        && type.GetConstructors().Any(c => c.GetParameters().Any(p => p.Name == property.Name && p.ParameterType == property.PropertyType));

    private static string TypeName(Type type) => type.DeclaringType is { } outer ? $"{TypeName(outer)}.{type.Name}" : type.Name;

    /// <summary>
    /// What shipped code uses and writes. A store of the default (null, 0, false) only clears a value: it gives none, so
    /// a member every shipped write of which clears it holds only what tests give it; a clear counts as a change only of
    /// a member shipped code also gives a value to (its constructor too, or for a setter the fields the setter stores).
    /// </summary>
    private sealed class ShippedUses
    {
        public readonly HashSet<(Module, int)> Users = new(), Changed = new(), Cleared = new();
        public readonly HashSet<Type> Kept = new();
        // each field stored with a value not its default, and the method that stores it
        public readonly HashSet<((Module, int) Field, MethodBase By)> Given = new();
        public readonly HashSet<MethodInfo> ClearedBy = new();

        public void CountResets()
        {
            foreach (var field in Cleared.Where(f => Given.Any(g => g.Field == f))) Changed.Add(field);
            foreach (var setter in ClearedBy)
            {
                var stores = MethodBodies.Named(setter).Where(n => n.Op == OpCodes.Stfld || n.Op == OpCodes.Stsfld)
                    .Select(n => (n.Member.Module, n.Member.MetadataToken)).ToHashSet();
                if (Given.Any(g => stores.Contains(g.Field) && !(g.By.Module == setter.Module && g.By.MetadataToken == setter.MetadataToken)))
                    Users.Add((setter.Module, setter.MetadataToken));
            }
        }
    }

    private static bool IsSetter(MethodInfo method) => method.IsSpecialName && method.DeclaringType is { } type
        && type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Any(p => p.SetMethod == method);

    private static IEnumerable<Assembly> ShippedServerUsers(Assembly server)
    {
        var testAssemblies = TestAssemblyNames();
        yield return server;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var name = AssemblyName.GetAssemblyName(file);
            if (testAssemblies.Contains(name.Name!) || name.Name == server.GetName().Name) continue;
            var assembly = Assembly.Load(name);
            if (assembly.GetReferencedAssemblies().Any(r => r.Name == server.GetName().Name)) yield return assembly;
        }
    }

    /// <summary>The members a user could name (not private): not an override, an accessor, a record's own plumbing, a constant.</summary>
    private static IEnumerable<MemberInfo> MembersOf(Type type)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.IsEnum) yield break;
        var interfaceMethods = type.IsInterface ? [] : type.GetInterfaces().SelectMany(i => type.GetInterfaceMap(i).TargetMethods).ToHashSet();
        bool plumbing(MethodBase m) => m.IsSpecialName || m.IsDefined(typeof(CompilerGeneratedAttribute))
            || m is MethodInfo mi && (mi.GetBaseDefinition() != mi || interfaceMethods.Contains(mi))
            || m.Name is "Deconstruct" or "Equals" or "GetHashCode" or "ToString" or "PrintMembers" or "<Clone>$";
        foreach (var method in type.GetMethods(declared).Where(m => !plumbing(m) && Seen(m) != Reach.Private)) yield return method;
        foreach (var ctor in type.GetConstructors(declared).Where(c => !plumbing(c) && Seen(c) != Reach.Private && !(c.GetParameters() is [{ } only] && only.ParameterType == type)))
            yield return ctor;
        foreach (var property in type.GetProperties(declared).Where(p => Seen(p) != Reach.Private
            && p.GetAccessors(nonPublic: true).All(a => !plumbing(a) || a.IsSpecialName) && p.Name != "EqualityContract"
            && !p.GetAccessors(nonPublic: true).Any(a => interfaceMethods.Contains(a) || a.GetBaseDefinition() != a)))
            yield return property;
        foreach (var field in type.GetFields(declared).Where(f => !f.IsLiteral && Seen(f) != Reach.Private && !f.IsDefined(typeof(CompilerGeneratedAttribute))))
            yield return field;
    }

    /// <summary>
    /// A type the shipped code hands to the JSON serializer (a player kept as text) is written and read through its public
    /// properties, and so are the types they hold: the serializer is their user, though no IL names them.
    /// </summary>
    private static void NoteJsonShape(HashSet<(Module, int)> users, Type type, Assembly server, HashSet<Type> seen)
    {
        if (type.HasElementType) { NoteJsonShape(users, type.GetElementType()!, server, seen); return; }
        if (type.IsGenericType)
            foreach (var a in type.GetGenericArguments()) if (seen.Add(a)) NoteJsonShape(users, a, server, seen);
        if (type.Assembly != server || type.IsEnum) return;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute)) || property.GetIndexParameters().Length > 0) continue;
            foreach (var accessor in property.GetAccessors()) users.Add((accessor.Module, accessor.MetadataToken));
            if (seen.Add(property.PropertyType)) NoteJsonShape(users, property.PropertyType, server, seen);
        }
    }

    /// <summary>
    /// Notes every type and member the method's signature and body name, and each field it writes (or takes the address
    /// of) outside the constructors of the field's own type. In the server itself a type's own code does not count for
    /// the type, nor a method's own body for the method.
    /// </summary>
    private static void Note(ShippedUses uses, MethodBase method, bool inServer)
    {
        var (users, changed, kept) = (uses.Users, uses.Changed, uses.Kept);
        var own = inServer ? MethodBodies.Owner(method.DeclaringType) : null;
        void type(Type? t)
        {
            while (t is not null && (t.HasElementType || t.IsGenericParameter)) t = t.IsGenericParameter ? null : t.GetElementType();
            if (t is null) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) type(a);
                t = t.GetGenericTypeDefinition();
            }
            if (own is null || MethodBodies.Owner(t) != own) users.Add((t.Module, t.MetadataToken));
        }
        void member(MemberInfo m, bool reset)
        {
            if (m is Type t) { type(t); return; }
            if ((m.Module != method.Module || m.MetadataToken != method.MetadataToken) && !reset) users.Add((m.Module, m.MetadataToken));
            type(m.DeclaringType);
            if (m is MethodInfo { IsGenericMethod: true } g)
            {
                foreach (var a in g.GetGenericArguments()) type(a);
                if (g.DeclaringType == typeof(System.Text.Json.JsonSerializer)) kept.UnionWith(g.GetGenericArguments());
            }
            // what a call hands over or back is used with it
            if (m is MethodInfo r) type(r.ReturnType);
            if (m is FieldInfo f) type(f.FieldType);
            if (m is MethodBase b) foreach (var p in b.GetParameters()) type(p.ParameterType);
        }
        foreach (var p in method.GetParameters()) type(p.ParameterType);
        if (method is MethodInfo mi) type(mi.ReturnType);
        foreach (var a in method.GetCustomAttributesData()) type(a.AttributeType);
        if (method.IsConstructor)
        {
            // a type's own shape, once: what it derives from, implements and holds
            var declaring = method.DeclaringType!;
            type(declaring.BaseType);
            foreach (var i in declaring.GetInterfaces()) type(i);
            foreach (var f in declaring.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                type(f.FieldType);
            foreach (var p in declaring.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                type(p.PropertyType);
        }

        foreach (var (op, named, storesDefault) in MethodBodies.NamedStoring(method))
        {
            var reset = storesDefault && (named is FieldInfo || named is MethodInfo setter && IsSetter(setter));
            if (named is FieldInfo written && (op == OpCodes.Stfld || op == OpCodes.Stsfld || op == OpCodes.Ldflda || op == OpCodes.Ldsflda))
            {
                if (!reset) uses.Given.Add(((written.Module, written.MetadataToken), method));
                if (!(method is ConstructorInfo && MethodBodies.Owner(method.DeclaringType) == written.DeclaringType))
                    (reset ? uses.Cleared : changed).Add((written.Module, written.MetadataToken));
            }
            if (reset && named is MethodInfo cleared) uses.ClearedBy.Add(cleared);
            try { member(named, reset && named is MethodInfo); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { }
        }
    }

    /// <summary>
    /// The fields and properties of the server, private ones too, that a test writes through reflection and no shipped
    /// code writes: a method of a test assembly that calls a member's <c>SetValue</c>, names a server type (its
    /// <c>typeof</c> or a member of it) and loads a string that is the name of one of that type's fields or properties.
    /// </summary>
    private static IEnumerable<string> WrittenThroughReflection(Assembly server, HashSet<(Module, int)> users, HashSet<(Module, int)> changed)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in TestAssemblies(server))
            foreach (var method in MethodBodies.Of(assembly))
            {
                var named = MethodBodies.Named(method);
                if (!named.Any(n => n.Member is MethodInfo { Name: "SetValue" } m && typeof(MemberInfo).IsAssignableFrom(m.DeclaringType))) continue;
                var types = named.Select(n => n.Member as Type ?? n.Member.DeclaringType).Where(t => t?.Assembly == server).Distinct().ToList();
                if (types.Count == 0) continue;
                var strings = MethodBodies.Strings(method).ToHashSet(StringComparer.Ordinal);
                var writer = $"{MethodBodies.Owner(method.DeclaringType)?.Name}.{MethodBodies.Body(method.DeclaringType!, method)}";
                foreach (var type in types)
                {
                    foreach (var field in type!.GetFields(declared).Where(f => strings.Contains(f.Name) && !changed.Contains((f.Module, f.MetadataToken))))
                        yield return $"{TypeName(type)}.{field.Name} (set through reflection by {writer})";
                    foreach (var property in type.GetProperties(declared).Where(p => strings.Contains(p.Name)
                        && (p.SetMethod is not { } set || !users.Contains((set.Module, set.MetadataToken)))))
                        yield return $"{TypeName(type)}.{property.Name} (set through reflection by {writer})";
                }
            }
    }

    private static IEnumerable<Assembly> TestAssemblies(Assembly server)
    {
        var testAssemblies = TestAssemblyNames();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var name = AssemblyName.GetAssemblyName(file);
            if (!testAssemblies.Contains(name.Name!)) continue;
            var assembly = Assembly.Load(name);
            if (assembly.GetReferencedAssemblies().Any(r => r.Name == server.GetName().Name)) yield return assembly;
        }
    }

    // the assembly names of the test projects
    private static HashSet<string> TestAssemblyNames() =>
        Directory.GetFiles(Path.Combine(Root, "tests"), "*.csproj", SearchOption.AllDirectories)
            .Select(p => (string?)XDocument.Load(p).Descendants("AssemblyName").FirstOrDefault() ?? Path.GetFileNameWithoutExtension(p))
            .ToHashSet(StringComparer.Ordinal);

    private static HashSet<string> BenchWords() =>
        Directory.GetFiles(Path.Combine(Root, "bench"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\b\w+\b").Select(m => m.Value))
            .ToHashSet(StringComparer.Ordinal);
}
