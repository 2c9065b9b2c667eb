using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lumora.Engine;
using Lumora.Screens.Inventory;

namespace Lumora.Game.Bench;

/// <summary>
/// One copy of each of the game's ten largest registered templates (by objects and components in the tree): through
/// the compiled copy plans, as every copy is made, and through the reflection path they replaced; and one list row
/// (the trader's entry, which a 300-entry line-up copies 300 times) both ways.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class TemplateCopyBench
{
    public const int Templates = 10;

    private BenchWorld _world = null!;
    private SceneObject[] _largest = [];
    private SceneObject _row = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Start("template-copy", FirstLevel.Name, FirstLevel.Register);
        foreach (var m in typeof(FirstLevel).Assembly.GetTypes().Where(t => !t.IsGenericTypeDefinition)
                     .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                     .Where(m => (m.Name.StartsWith("Register", StringComparison.Ordinal) || m.Name.StartsWith("Ensure", StringComparison.Ordinal))
                                 && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition))
            m.Invoke(null, null);
        var built = new List<SceneObject>();
        foreach (var path in Resources.TemplatePaths.ToList())
            if (Resources.Load(path) is { } t) built.Add(t);
        _largest = built.OrderByDescending(t => t.GetComponentsInChildren<Component>(true).Count).Take(Templates).ToArray();
        _row = Resources.Load(CommonTraderTemplates.ItemPath)!;
        // the plans of these types are compiled once, before any measured copy
        Compiled();
        RowCompiled();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The ten copies made by the compiled plans (figures per copy).</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Templates), BenchmarkCategory("largest")]
    public void Compiled()
    {
        foreach (var t in _largest) EngineObject.DestroyImmediate(Resources.BuildTemplate(() => EngineObject.Instantiate(t)));
    }

    /// <summary>The same ten copies, every field read and written by reflection (figures per copy).</summary>
    [Benchmark(OperationsPerInvoke = Templates), BenchmarkCategory("largest")]
    public void Reflection()
    {
        foreach (var t in _largest) EngineObject.DestroyImmediate(Cloner.InstantiateByReflection(t));
    }

    /// <summary>One copy of the trader's entry row by the compiled plans.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("row")]
    public void RowCompiled() => EngineObject.DestroyImmediate(Resources.BuildTemplate(() => EngineObject.Instantiate(_row)));

    /// <summary>The same row copied by reflection.</summary>
    [Benchmark, BenchmarkCategory("row")]
    public void RowReflection() => EngineObject.DestroyImmediate(Cloner.InstantiateByReflection(_row));
}
