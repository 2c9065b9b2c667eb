using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Lumora.Tests;

public partial class ProjectReferenceTests
{
    /// <summary>
    /// What only tests use stays out of the shipped server: every public type of Lumora.Server, and every public method
    /// of the server's own room (the files directly in src/Server: the HTTP server, its answers, requests and responders),
    /// has a user that ships. A user is the server's own code outside the type (outside the method, for a method), code of
    /// an assembly in this run built from src/ or tools/ (read from its IL, so a call is seen however it is written), or
    /// a bench source naming it as a word (the benches are not built into this run). Constants and enum members are left
    /// out: the compiler copies their values into the caller, so no user names them in IL.
    /// </summary>
    [Fact]
    public void Every_public_type_and_server_call_of_the_shipped_server_has_a_shipped_user()
    {
        var server = typeof(GameServer).Assembly;
        var users = new HashSet<(Module, int)>();
        foreach (var assembly in ShippedServerUsers(server))
            foreach (var method in MethodBodies.Of(assembly))
                Note(users, method, method.DeclaringType!.Assembly == server);
        var bench = BenchWords();

        // the server's own room (src/Server, not the sample game's rooms under it): its calls, every one
        var room = Directory.GetFiles(Path.Combine(Root, "src", "Server"), "*.cs")
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\b(?:class|record|struct|interface)\s+(\w+)").Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        var unused = new List<string>();
        foreach (var type in server.GetExportedTypes())
        {
            if (!users.Contains((type.Module, type.MetadataToken)) && !bench.Contains(type.Name.Split('`')[0]))
            {
                unused.Add(type.FullName!);
                continue;
            }
            if (!room.Contains(type.Name)) continue;
            foreach (var member in PublicMembersOf(type).OfType<MethodBase>())
            {
                if (!users.Contains((type.Module, member.MetadataToken)) && !bench.Contains(member.Name))
                    unused.Add($"{type.Name}.{member.Name}");
            }
        }
        Assert.True(unused.Count == 0,
            "public in the shipped server yet used only by tests (move it to tests/TestServer, or make it private):\n"
            + string.Join("\n", unused.Order()));
    }

    private static IEnumerable<Assembly> ShippedServerUsers(Assembly server)
    {
        var testAssemblies = Directory.GetFiles(Path.Combine(Root, "tests"), "*.csproj", SearchOption.AllDirectories)
            .Select(p => (string?)XDocument.Load(p).Descendants("AssemblyName").FirstOrDefault() ?? Path.GetFileNameWithoutExtension(p))
            .ToHashSet(StringComparer.Ordinal);
        yield return server;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var name = AssemblyName.GetAssemblyName(file);
            if (testAssemblies.Contains(name.Name!) || name.Name == server.GetName().Name) continue;
            var assembly = Assembly.Load(name);
            if (assembly.GetReferencedAssemblies().Any(r => r.Name == server.GetName().Name)) yield return assembly;
        }
    }

    /// <summary>The public members a user could call: not an override, an accessor, a record's own plumbing, a constant.</summary>
    private static IEnumerable<MemberInfo> PublicMembersOf(Type type)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.IsEnum) yield break;
        var interfaceMethods = type.IsInterface ? [] : type.GetInterfaces().SelectMany(i => type.GetInterfaceMap(i).TargetMethods).ToHashSet();
        bool plumbing(MethodBase m) => m.IsSpecialName || m.IsDefined(typeof(CompilerGeneratedAttribute))
            || m is MethodInfo mi && (mi.GetBaseDefinition() != mi || interfaceMethods.Contains(mi))
            || m.Name is "Deconstruct" or "Equals" or "GetHashCode" or "ToString" or "PrintMembers" or "<Clone>$";
        foreach (var method in type.GetMethods(declared).Where(m => !plumbing(m))) yield return method;
        foreach (var ctor in type.GetConstructors(declared).Where(c => !plumbing(c) && !(c.GetParameters() is [{ } only] && only.ParameterType == type)))
            yield return ctor;
        foreach (var property in type.GetProperties(declared).Where(p => p.GetAccessors().All(a => !plumbing(a) || a.IsSpecialName) && p.Name != "EqualityContract"
            && !p.GetAccessors().Any(a => interfaceMethods.Contains(a) || a.GetBaseDefinition() != a)))
            yield return property;
        foreach (var field in type.GetFields(declared).Where(f => !f.IsLiteral)) yield return field;
    }

    /// <summary>
    /// Notes every type and member the method's signature and body name. In the server itself a type's own code does not
    /// count for the type, nor a method's own body for the method.
    /// </summary>
    private static void Note(HashSet<(Module, int)> users, MethodBase method, bool inServer)
    {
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
        void member(MemberInfo m)
        {
            if (m is Type t) { type(t); return; }
            if (m.Module != method.Module || m.MetadataToken != method.MetadataToken) users.Add((m.Module, m.MetadataToken));
            type(m.DeclaringType);
            if (m is MethodInfo { IsGenericMethod: true } g) foreach (var a in g.GetGenericArguments()) type(a);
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

        foreach (var (_, named) in MethodBodies.Named(method))
        {
            try { member(named); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { }
        }
    }

    private static HashSet<string> BenchWords() =>
        Directory.GetFiles(Path.Combine(Root, "bench"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\b\w+\b").Select(m => m.Value))
            .ToHashSet(StringComparer.Ordinal);
}
