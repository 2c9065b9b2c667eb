using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The sample game's routing table (the game's private <c>_routes</c>, read as it declares them: every call <c>Install</c> routes): each call is routed
/// once, served by one class, the host or one of its modes, and routed by the host or by that class. The class that
/// serves a route is read from the compiled answer: the classes whose answer methods its code calls (a method of the
/// host or a mode that takes the request and returns a <see cref="GameAnswer"/>), and those of the answers its
/// closure hands the call to (an answer pass, such as the events' fault and language pass, wraps the mode's own),
/// else the class whose code it is.
/// </summary>
public class SampleGameRouteTests
{
    private static readonly Lazy<SampleGame> Installed = new(() => SampleGame.Install(GameServer.Unstarted()));

    // the routing table as the game keeps it: each call's path, the method that routed it and its answer
    private static IReadOnlyList<(string Path, MethodBase? By, Func<GameRequest, GameAnswer> Answer)> Routes =>
        (IReadOnlyList<(string, MethodBase?, Func<GameRequest, GameAnswer>)>)typeof(SampleGame)
            .GetField("_routes", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Installed.Value)!;

    // the host and its modes: the classes of the host's properties made over the host ("XMode = new(this)")
    private static readonly HashSet<Type> Serving = typeof(SampleGame).GetProperties()
        .Select(p => p.PropertyType).Where(t => t.GetConstructor([typeof(SampleGame)]) is not null).Append(typeof(SampleGame)).ToHashSet();

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static bool Generated(Type t) => t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute));

    /// <summary>The classes that serve an answer (see the class summary).</summary>
    private static HashSet<Type> Servers(Delegate answer)
    {
        var own = MethodBodies.Owner(answer.Method.DeclaringType)!;
        var servers = new HashSet<Type>();
        var answersItself = false;
        foreach (var called in Calls(answer.Method, own, []))
            if (called is MethodInfo m && Answers(m) && MethodBodies.Owner(m.DeclaringType) is { } t && Serving.Contains(t))
                if (t != own) servers.Add(t);
                else answersItself |= !Generated(m.DeclaringType!) && !m.Name.Contains('<');
        foreach (var inner in Handed(answer.Target, []))
            servers.UnionWith(Servers(inner));
        if (answersItself || servers.Count == 0) servers.Add(own);
        return servers;
    }

    // an answer pass (a replay of a resent call, say) takes the answer it passes on: the answer serves, not the pass
    private static bool Passes(MethodInfo m) => m.GetParameters().Any(p => typeof(Delegate).IsAssignableFrom(p.ParameterType));

    // a method that answers a call takes its request (a builder of answers, such as a mode's Ok, takes none)
    private static bool Answers(MethodInfo m) => m.ReturnType == typeof(GameAnswer) && m.GetParameters().Any(p => p.ParameterType == typeof(GameRequest)) && !Passes(m);

    // the methods a body calls, through the compiler's methods of its own class (local functions, lambdas called there)
    private static IEnumerable<MethodBase> Calls(MethodBase method, Type own, HashSet<MethodBase> seen)
    {
        if (!seen.Add(method)) yield break;
        foreach (var (op, member) in MethodBodies.Named(method))
        {
            if (member is not MethodBase called || (op != OpCodes.Call && op != OpCodes.Callvirt && op != OpCodes.Newobj)) continue;
            yield return called;
            if (called.DeclaringType is { } t && MethodBodies.Owner(t) == own && (Generated(t) || called.Name.Contains('<')))
                foreach (var deeper in Calls(called, own, seen)) yield return deeper;
        }
    }

    // the answers a closure holds (a delegate taking the request), its enclosing closures' too
    private static IEnumerable<Delegate> Handed(object? closure, HashSet<object> seen)
    {
        if (closure is null || !Generated(closure.GetType()) || !seen.Add(closure)) yield break;
        foreach (var f in closure.GetType().GetFields(Fields))
            switch (f.GetValue(closure))
            {
                case Delegate d when d.Method.GetParameters().Any(p => p.ParameterType == typeof(GameRequest)):
                    yield return d;
                    break;
                case { } o when Generated(o.GetType()):
                    foreach (var d in Handed(o, seen)) yield return d;
                    break;
            }
    }

    private static string Name(Type t) => t.Name;

    [Fact]
    public void Every_call_is_routed_once_and_served_by_one_class_of_the_host()
    {
        var routes = Routes;
        Assert.NotEmpty(routes);
        var twice = routes.GroupBy(r => r.Path).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key} is routed {g.Count()} times, to {string.Join(" and ", g.Select(r => string.Join("+", Servers(r.Answer).Select(Name).Order())))}").ToList();
        Assert.True(twice.Count == 0, "a call has one route:\n" + string.Join("\n", twice));
        var shared = routes.Select(r => (r.Path, Servers: Servers(r.Answer))).Where(r => r.Servers.Count != 1 || !Serving.Contains(r.Servers.Single()))
            .Select(r => $"{r.Path} is served by {string.Join(" and ", r.Servers.Select(Name).Order())}").ToList();
        Assert.True(shared.Count == 0, "a call is served by one class, the host or one of its modes:\n" + string.Join("\n", shared));
        var idle = Serving.Except(routes.SelectMany(r => Servers(r.Answer))).Select(Name).Order().ToList();
        Assert.True(idle.Count == 0, "every mode serves calls of its own: " + string.Join(", ", idle));
    }

    [Fact]
    public void A_call_is_routed_by_the_host_or_by_the_class_that_serves_it()
    {
        // a mode that routes another's call holds that mode's section (the host routes every mode's calls)
        var strays = Routes.Select(r => (r.Path, By: MethodBodies.Owner(r.By?.DeclaringType), Servers: Servers(r.Answer)))
            .Where(r => r.By != typeof(SampleGame) && (r.By is null || !r.Servers.SetEquals([r.By])))
            .Select(r => $"{r.Path} is routed by {r.By?.Name ?? "?"}, and {string.Join(" and ", r.Servers.Select(Name).Order())} serves it").ToList();
        Assert.True(strays.Count == 0, "a call's section lives with the class that serves it:\n" + string.Join("\n", strays));
    }
}
