/*
 * Copies each template along two routes, once through EngineObject.Instantiate with the compile
 * threshold at 1 and once through Cloner.InstantiateByReflection, and reports where the results
 * first part. TemplateCopyTests.AllTemplates supplies the templates. A nested walker takes one
 * pair of copies in two passes: the first records which object of one copy holds the same place as
 * which object of the other, the second compares settings and field values against that record.
 * Another test alters one copy by hand to show that the walker notices.
 */
using System.Collections;
using System.Reflection;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

/// <summary>
/// The compiled copy plans copy as the reflection path does: every registered template (and every row template one
/// holds) is copied both ways, and the two copies are compared object by object, component by component, field by
/// field, down through the data they own. A reference into the copied tree must point at the same place in both; one
/// outside it must be the same object in both; data a copy owns must be its own in both, equal by value.
/// </summary>
[Collection("Statics")]
public sealed class TemplateCopyPlanTests : IDisposable
{
    public TemplateCopyPlanTests()
    {
        World.Reset();
        _ = new HeadlessHost();
        // every copy below through the compiled plan, none through the reflection path a type takes before it
        Cloner.CompileAfter = 1;
    }

    public void Dispose()
    {
        Cloner.CompileAfter = DefaultCompileAfter;
        World.Reset();
    }

    private static readonly int DefaultCompileAfter = Cloner.CompileAfter;

    /// <summary>
    /// Gathers at most one difference per template and fails once at the end with up to 20 of them,
    /// so a single run shows how widely a fault spreads.
    /// </summary>
    [Fact]
    public void Every_registered_template_copies_through_its_compiled_plan_as_through_reflection()
    {
        var templates = TemplateCopyTests.AllTemplates();
        // With few or no templates found the loop would compare next to nothing and still pass, so
        // their number is checked first.
        Assert.True(templates.Count > 100, $"only {templates.Count} templates");
        var differences = new List<string>();
        foreach (var t in templates)
        {
            var compiled = Resources.BuildTemplate(() => EngineObject.Instantiate(t));
            var reference = Cloner.InstantiateByReflection(t);
            var diff = new TreeDiff(compiled, reference).First();
            if (diff is not null) differences.Add($"{t.Name}: {diff}");
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences.Take(20)));
    }

    /// <summary>
    /// Guards against a blind walker, with which the test above would pass whatever the copies
    /// held: one label's text gains a character, and the reported path must name its component
    /// type.
    /// </summary>
    [Fact]
    public void The_comparison_sees_a_field_that_differs()
    {
        var t = TemplateCopyTests.AllTemplates().First(x => x.GetComponentsInChildren<Component>(true).Any(c => c is Lumora.Widgets.UILabel));
        var a = Resources.BuildTemplate(() => EngineObject.Instantiate(t));
        var b = Cloner.InstantiateByReflection(t);
        b.GetComponentsInChildren<Lumora.Widgets.UILabel>(true)[0].Text += "!";
        Assert.Contains("UILabel", new TreeDiff(a, b).First());
    }

    /// <summary>Walks two copies side by side; the first difference, as a path, or null.</summary>
    private sealed class TreeDiff
    {
        /// <summary>
        /// Filled by Pair, read by Value. Keys go by reference, so distinct objects that count as
        /// equal are not merged.
        /// </summary>
        private readonly Dictionary<object, object> _tree = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<object, object> _seen = new(ReferenceEqualityComparer.Instance);
        private readonly SceneObject _a, _b;

        public TreeDiff(SceneObject a, SceneObject b) => (_a, _b) = (a, b);

        /// <summary>
        /// Pair has to finish before Objects starts: a field may point at a part of the tree
        /// further on, which Value can judge only once the whole tree is mapped. Objects also
        /// indexes both copies with one counter, relying on the component and child counts Pair has
        /// found equal.
        /// </summary>
        public string? First() => Pair(_a, _b, _a.Name) ?? Objects(_a, _b, _a.Name);

        // the two trees' objects and components by place
        private string? Pair(SceneObject a, SceneObject b, string path)
        {
            _tree[a] = b;
            _tree[a.Transform] = b.Transform;
            // The transform is mapped on its own above, and Objects compares its local values, so
            // it is left out of the component lists.
            var ca = a.GetComponents<Component>().Where(c => c is not Transform).ToArray();
            var cb = b.GetComponents<Component>().Where(c => c is not Transform).ToArray();
            if (ca.Length != cb.Length) return $"{path}: {ca.Length} components against {cb.Length}";
            for (var i = 0; i < ca.Length; i++)
            {
                if (ca[i].GetType() != cb[i].GetType()) return $"{path}: component {i} {ca[i].GetType().Name} against {cb[i].GetType().Name}";
                _tree[ca[i]] = cb[i];
            }
            if (a.Transform.ChildCount != b.Transform.ChildCount) return $"{path}: {a.Transform.ChildCount} children against {b.Transform.ChildCount}";
            for (var i = 0; i < a.Transform.ChildCount; i++)
                if (Pair(a.Transform.GetChild(i).SceneObject, b.Transform.GetChild(i).SceneObject, path + "/" + a.Transform.GetChild(i).SceneObject.Name) is { } d) return d;
            return null;
        }

        private string? Objects(SceneObject a, SceneObject b, string path)
        {
            if (a.Name != b.Name || a.Tag != b.Tag || a.Layer != b.Layer || a.ActiveSelf != b.ActiveSelf) return path + ": name, tag, layer or active flag";
            if (a.Transform.LocalPosition != b.Transform.LocalPosition || a.Transform.LocalRotation != b.Transform.LocalRotation || a.Transform.LocalScale != b.Transform.LocalScale)
                return path + ": local transform";
            var ca = a.GetComponents<Component>().Where(c => c is not Transform).ToArray();
            var cb = b.GetComponents<Component>().Where(c => c is not Transform).ToArray();
            for (var i = 0; i < ca.Length; i++)
            {
                if (ca[i].Enabled != cb[i].Enabled) return $"{path} {ca[i].GetType().Name}: enabled";
                // Reflection on a derived type does not return the private fields of its bases, so
                // each level is asked for its own declared fields. The walk stops short of
                // Component, which is why Enabled is compared separately.
                for (var t = ca[i].GetType(); t != typeof(Component); t = t.BaseType!)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (Value(f.GetValue(ca[i]), f.GetValue(cb[i]), 0) is { } d) return $"{path} {ca[i].GetType().Name}.{f.Name}{d}";
            }
            for (var i = 0; i < a.Transform.ChildCount; i++)
            {
                var child = a.Transform.GetChild(i).SceneObject;
                if (Objects(child, b.Transform.GetChild(i).SceneObject, path + "/" + child.Name) is { } d) return d;
            }
            return null;
        }

        /// <summary>
        /// Returns null for a match, otherwise the tail of a path that each caller extends to the
        /// left. If element 2 of a list has Id 5 in one copy and 6 in the other, ": 5 against 6"
        /// becomes ".Id: 5 against 6", then "[2].Id: 5 against 6", and Objects puts the component
        /// and field in front.
        /// </summary>
        private string? Value(object? a, object? b, int depth)
        {
            if (a is null || b is null) return a is null && b is null ? null : ": null against a value";
            if (a.GetType() != b.GetType()) return $": {a.GetType().Name} against {b.GetType().Name}";
            // Engine objects are judged by identity alone and not entered here; those inside the
            // tree get their own visit from Objects.
            if (a is EngineObject eo)
                return _tree.TryGetValue(eo, out var place) ? ReferenceEquals(place, b) ? null : ": a different place in the tree"
                    : ReferenceEquals(a, b) ? null : ": another object outside the tree";
            // The target goes back through Value, so a handler bound to a component of one copy
            // must be bound to the component at the same place in the other. A static handler has
            // a null target on both sides and matches.
            if (a is Delegate da)
            {
                var db = (Delegate)b;
                if (da.Method != db.Method) return ": another handler";
                return Value(da.Target, db.Target, depth + 1);
            }
            var t = a.GetType();
            if (t.IsPrimitive || t.IsEnum || a is string || a is decimal) return Equals(a, b) ? null : $": {a} against {b}";
            // Anything nested deeper than 64 levels counts as equal, which bounds the recursion.
            if (depth > 64) return null;
            // Reflection boxes a struct anew at each read, so identity means something only for
            // reference types.
            if (!t.IsValueType)
            {
                // kept by both, or owned by both: never the one kept and the other copied
                if (ReferenceEquals(a, b)) return null;
                if (_seen.TryGetValue(a, out var seen)) return ReferenceEquals(seen, b) ? null : ": aliasing differs";
                // Recorded before the contents are walked, so a cycle ends at the lookup above.
                // The same lookup catches one list shared by two fields of the first copy but
                // split into two lists in the second.
                _seen[a] = b;
            }
            if (a is IEnumerable ea and not IDictionary)
            {
                var la = ea.Cast<object?>().ToList();
                var lb = ((IEnumerable)b).Cast<object?>().ToList();
                if (la.Count != lb.Count) return $": {la.Count} elements against {lb.Count}";
                for (var i = 0; i < la.Count; i++)
                    if (Value(la[i], lb[i], depth + 1) is { } d) return $"[{i}]{d}";
                // The elements settle it for the platform's collections; their private fields,
                // such as spare capacity, can differ between equal lists. Other enumerable types
                // go on to the field walk below.
                if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return null;
            }
            // Keys are paired by enumeration order, and each side is then indexed with its own
            // key, since a key that is a copied object is a different instance in each copy.
            if (a is IDictionary dictA)
            {
                var ka = dictA.Keys.Cast<object>().ToList();
                var kb = ((IDictionary)b).Keys.Cast<object>().ToList();
                if (ka.Count != kb.Count) return $": {ka.Count} keys against {kb.Count}";
                for (var i = 0; i < ka.Count; i++)
                    if ((Value(ka[i], kb[i], depth + 1) ?? Value(dictA[ka[i]], ((IDictionary)b)[kb[i]], depth + 1)) is { } d) return $"[{ka[i]}]{d}";
                return null;
            }
            for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (Value(f.GetValue(a), f.GetValue(b), depth + 1) is { } d) return "." + f.Name + d;
            return null;
        }
    }
}
