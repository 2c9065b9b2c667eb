using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumora.Engine;

/// <summary>
/// Instantiation: a deep copy of an object tree (names, tags, layers, active flags, local transforms, child order,
/// every component with its field values). The copy policy, for every value wherever it sits (fields, list and
/// array elements, dictionary keys and values, struct and tuple fields, fields of copied classes):
/// - references to objects and components inside the copied tree are remapped to the copy; others are kept;
/// - arrays, the standard collections (lists, dictionaries, sets, queues, stacks, linked lists, with their
///   comparers), tuples, structs holding references, and plain data classes are copied, so a copy owns them;
/// - a plain data class is one of ours whose fields hold only data (numbers, text, enums, engine references, these
///   collections and other such classes), or any class marked [Serializable]; a class holding anything else (a
///   task, a stream, a delegate, a handle) is a service and is kept, as are other framework objects;
/// - fields and types marked <see cref="CloneSharedAttribute"/> are kept as they are;
/// - handlers (delegate fields and <see cref="IHandlerList"/> fields of components, marked [NonSerialized] or not, and
///   delegates inside copied data) are copied from a template when the copy can take them over: a static method or
///   a lambda that captured nothing is kept, a method of an object or component of the tree (or, in a component's
///   own handler field, of data copied with it) is rebound to the copy's counterpart, element by element for a
///   multicast delegate; any other handler (a closure over the builder's state, a target outside the tree) refuses
///   the copy with a <see cref="TemplateCopyException"/>. A copy of a live object gets none: its own set-up wires
///   them again;
/// - other [NonSerialized] fields are not copied (they keep what the constructor gave them).
/// One object referenced twice is copied once, so aliasing and cycles survive. The copy's root is named after the
/// original plus "(Clone)". Created hooks run inside the call, in tree order (pre-order, components in order).
/// </summary>
public static partial class Cloner
{
    // read on every copied component and value, so a look-up takes no lock; an entry is made under the lock
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeFields> s_fields = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_stateless = new();
    private static readonly object s_lock = new();

    // What a component type's copy does with its fields, decided once per type: the fields copied by value, and the
    // handler fields (delegates, handler lists), which most types have none of.
    private sealed class TypeFields
    {
        public (FieldInfo Field, bool Shared)[] Values = [];
        public FieldInfo[] Handlers = [];
        public FieldInfo[] ValueFields = [];
        public FieldCopier? Copier;
        public Func<Component>? Factory;
        public HandlerAccess[] HandlerAccess = [];
        public int Uses;
        public bool Compiled;
    }

    /// <summary>
    /// The copies of a type made through reflection before its plan is compiled (1: compiled at its first copy, as the
    /// plan tests take it). Emitting and compiling a plan costs as much as some dozens of reflection copies, and most
    /// types of a start are copied once or twice.
    /// </summary>
    public static int CompileAfter { get; set; } = 8;

    // One instantiation: the objects made, the data copied, and where a refused handler was found. A thread keeps
    // one for its next copy (a list fills many rows in a frame); a copy started inside a copy makes its own.
    private sealed class Run
    {
        public SceneObject Original = null!;
        public Dictionary<EngineObject, EngineObject> Map = null!;
        public readonly Dictionary<object, object> Copies = new(ReferenceEqualityComparer.Instance);
        public bool FromTemplate;
        public Component? Source;
        public FieldInfo? Field;

        public void Done()
        {
            (Original, Map, Source, Field) = (null!, null!, null, null);
            Copies.Clear();
        }
    }

    [ThreadStatic] private static Run? t_spare;

    // The map and lists of a copy whose caller keeps no map: a thread keeps them for its next copy (a list's rows are
    // copied by the hundred), a copy started inside a copy's hooks makes its own, and a very large copy's are let go.
    private sealed class Scratch
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<SceneObject> Order = new();
        public readonly List<(Component src, Component dst)> Pairs = new();
        public readonly List<Component> Held = new();
    }

    private const int KeptScratchObjects = 256;
    [ThreadStatic] private static Scratch? t_scratch;

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (!original.IsAlive()) throw new ArgumentException("cannot instantiate a destroyed object");
        var (objects, components) = Count(original);
        var scratch = t_scratch ?? new Scratch();
        t_scratch = null;
        scratch.Map.EnsureCapacity(2 * objects + components);
        scratch.Order.EnsureCapacity(objects);
        scratch.Pairs.EnsureCapacity(components);
        var root = Copy(original, parent, worldPositionStays, scratch.Map, scratch.Order, scratch.Pairs, scratch.Held);
        if (objects > KeptScratchObjects) return root;
        scratch.Map.Clear();
        scratch.Order.Clear();
        scratch.Pairs.Clear();
        scratch.Held.Clear();
        t_scratch = scratch;
        return root;
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (!original.IsAlive()) throw new ArgumentException("cannot instantiate a destroyed object");
        // sized once: a large panel's map grew through a dozen rehashes
        var (objects, components) = Count(original);
        map = new Dictionary<EngineObject, EngineObject>(2 * objects + components, ReferenceEqualityComparer.Instance);
        return Copy(original, parent, worldPositionStays, map, new List<SceneObject>(objects), new List<(Component src, Component dst)>(components),
            new List<Component>());
    }

    private static SceneObject Copy(SceneObject original, Transform? parent, bool worldPositionStays, Dictionary<EngineObject, EngineObject> map,
        List<SceneObject> order, List<(Component src, Component dst)> pairs, List<Component> held)
    {
        var root = CopyTree(original, null, map, order, pairs);
        root.Name = original.Name + "(Clone)";
        // a template never ran a hook, so a handler in it was put there by its builder and is the copy's too
        var run = t_spare ?? new Run();
        t_spare = null;
        (run.Original, run.Map, run.FromTemplate) = (original, map, !original.inScene);
        List<(Component src, Component dst, TypeFields fields)>? withHandlers = null;
        foreach (var (src, dst) in pairs)
        {
            var fields = FieldsOf(src.GetType());
            CopyFields(src, dst, fields.Values, run);
            if (run.FromTemplate && HoldsHandlers(src, fields)) (withHandlers ??= new()).Add((src, dst, fields));
        }
        // after every value, so a handler's target among the copied data has its copy already
        if (withHandlers is not null)
            foreach (var (src, dst, fields) in withHandlers) CopyHandlers(src, dst, fields, run);
        run.Done();
        t_spare = run;

        var world = World.Current;
        var worldPos = original.Transform.Position;
        var worldRot = original.Transform.Rotation;
        if (parent is not null)
        {
            root.Transform.parent = parent;
            parent.children.Add(root.Transform);
            if (worldPositionStays)
            {
                root.Transform.Position = worldPos;
                root.Transform.Rotation = worldRot;
            }
        }
        var inScene = parent is not null ? parent.SceneObject.inScene : !world.BuildingTemplate;
        foreach (var so in order) so.inScene = inScene;
        foreach (var (src, dst) in pairs)
        {
            try { dst.OnCloned(src); }
            catch (Exception e) { Log.Exception(e, $"{dst.GetType().Name}.OnCloned"); }
        }
        if (!inScene) return root;
        if (parent is null) world.AddRoot(root);
        foreach (var so in order)
        {
            var p = so.Transform.parent;
            so.activeInHierarchy = so.ActiveSelf && (p is null || p.SceneObject.activeInHierarchy);
        }
        // each object's components as they stand before its hooks run (a hook may add or remove some)
        foreach (var so in order)
        {
            if (so.Destroyed) continue;
            held.Clear();
            held.AddRange(so.components);
            foreach (var c in held)
                if (c is not Transform && !c.Destroyed) world.Lifecycle.Attach(c);
        }
        return root;
    }

    private static (int Objects, int Components) Count(SceneObject so)
    {
        var (objects, components) = (1, 0);
        foreach (var c in so.components)
            if (c is not Transform && !c.Destroyed) components++;
        foreach (var child in so.Transform.children)
        {
            if (child.Destroyed) continue;
            var (o, c) = Count(child.SceneObject);
            (objects, components) = (objects + o, components + c);
        }
        return (objects, components);
    }

    // The capacity a list reaches by growing to n items, so a copy's lists skip the smaller arrays on the way yet keep
    // the room a component or child added in play expects.
    private static int GrownCapacity(int n) => n <= 4 ? 4 : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<SceneObject> order,
        List<(Component src, Component dst)> pairs)
    {
        var dst = new SceneObject(src.Name, template: true, GrownCapacity(src.components.Count))
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        if (parent is not null)
        {
            dst.Transform.parent = parent;
            parent.children.Add(dst.Transform);
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        order.Add(dst);
        foreach (var c in src.components)
        {
            if (c is Transform || c.Destroyed) continue;
            var copy = !t_reference && UsedFieldsOf(c.GetType()).Factory is { } make ? make() : (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.owner = dst;
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        if (src.Transform.children.Count > 0) dst.Transform.EnsureChildCapacity(GrownCapacity(src.Transform.children.Count));
        foreach (var child in src.Transform.children)
            if (!child.Destroyed) CopyTree(child.SceneObject, dst.Transform, map, order, pairs);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, (FieldInfo Field, bool Shared)[] fields, Run run)
    {
        run.Source = src;
        if (!t_reference && FieldsOf(src.GetType()) is { Copier: { } copier } plan)
        {
            copier(src, dst, run, plan.ValueFields, 0);
            dst.Enabled = src.Enabled;
            return;
        }
        foreach (var (f, shared) in fields)
        {
            run.Field = f;
            var v = f.GetValue(src);
            f.SetValue(dst, shared ? v : CopyValue(v, run, 0));
        }
        dst.Enabled = src.Enabled;
    }

    // most components with handler fields hold none in a template (an empty click list)
    private static bool HoldsHandlers(Component src, TypeFields fields)
    {
        for (var i = 0; i < fields.Handlers.Length; i++)
            if (Read(fields, i, src) is Delegate or IHandlerList { Count: > 0 }) return true;
        return false;
    }

    // A handler field the template leaves empty leaves the copy's as its constructor made it.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    private static void CopyHandlers(Component src, Component dst, TypeFields fields, Run run)
    {
        run.Source = src;
        for (var i = 0; i < fields.Handlers.Length; i++)
        {
            var f = fields.Handlers[i];
            run.Field = f;
            switch (Read(fields, i, src))
            {
                case Delegate d:
                    Write(fields, i, dst, Rebind(d, run, acceptData: true));
                    break;
                case IHandlerList { Count: > 0 } list:
                    if (Read(fields, i, dst) is not IHandlerList mine)
                    {
                        mine = (IHandlerList)(t_reference ? Activator.CreateInstance(list.GetType(), nonPublic: true)! : MakerOf(list.GetType())());
                        Write(fields, i, dst, mine);
                    }
                    mine.CopyFrom(list, d => Rebind(d, run, acceptData: true));
                    break;
            }
        }
    }

    // a handler field read and written by its compiled accessors, or by reflection on the reference path
    private static object? Read(TypeFields fields, int i, object o)
        => t_reference || fields.HandlerAccess.Length == 0 ? fields.Handlers[i].GetValue(o) : fields.HandlerAccess[i].Get(o);

    private static void Write(TypeFields fields, int i, object o, object? v)
    {
        if (t_reference || fields.HandlerAccess.Length == 0) fields.Handlers[i].SetValue(o, v);
        else fields.HandlerAccess[i].Set(o, v);
    }

    // Whether a field is shared is asked once per type: an attribute look-up per field and copy was a good part of
    // an instantiation.
    private static TypeFields FieldsOf(Type t) => s_fields.TryGetValue(t, out var fs) ? fs : MakeFieldsOf(t);

    // the type's fields with one copy more counted, its plan compiled once the copies reach CompileAfter
    private static TypeFields UsedFieldsOf(Type t)
    {
        var fs = FieldsOf(t);
        if (Emits && !fs.Compiled && Interlocked.Increment(ref fs.Uses) >= CompileAfter) CompileFields(t, fs);
        return fs;
    }

    [RequiresDynamicCode(EmitsCode)]
    private static void CompileFields(Type t, TypeFields fs)
    {
        lock (s_lock)
        {
            if (fs.Compiled) return;
            fs.Copier = Compile(t, fs.ValueFields, fs.Values.Select(v => v.Shared).ToArray(), new bool[fs.Values.Length], component: true);
            fs.Factory = CompileFactory(t);
            fs.HandlerAccess = CompileAccess(t, fs.Handlers);
            fs.Compiled = true;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private static TypeFields MakeFieldsOf(Type t)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(t, out var fs)) return fs;
            var values = new List<(FieldInfo, bool)>();
            var handlers = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var shared = f.IsDefined(typeof(CloneSharedAttribute), false);
                    if (!shared && (typeof(Delegate).IsAssignableFrom(f.FieldType) || typeof(IHandlerList).IsAssignableFrom(f.FieldType)))
                        handlers.Add(f);
                    else if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !(f.IsInitOnly && f.FieldType.IsValueType))
                        values.Add((f, shared));
                }
            }
            fs = new TypeFields { Values = values.ToArray(), Handlers = handlers.ToArray() };
            fs.ValueFields = fs.Values.Select(v => v.Field).ToArray();
            s_fields[t] = fs;
            return fs;
        }
    }

    // Handlers -----------------------------------------------------------------------------------

    /// <summary>
    /// The copy's version of a template's handler: kept when static or stateless, rebound when its target has a
    /// counterpart in the copy (an object or component of the tree, or, with <paramref name="acceptData"/>, data
    /// copied with it); otherwise the copy is refused.
    /// </summary>
    private static Delegate Rebind(Delegate d, Run run, bool acceptData)
    {
        if (d.HasSingleTarget) return RebindOne(d, run, acceptData);
        var parts = d.GetInvocationList();
        for (var i = 0; i < parts.Length; i++) parts[i] = RebindOne(parts[i], run, acceptData);
        return Delegate.Combine(parts)!;
    }

    private static Delegate RebindOne(Delegate d, Run run, bool acceptData)
    {
        var target = d.Target;
        if (target is null || IsStateless(target.GetType())) return d;
        object? counterpart = target is EngineObject eo
            ? run.Map.GetValueOrDefault(eo)
            : acceptData ? run.Copies.GetValueOrDefault(target) : null;
        if (counterpart is null) throw Refusal(d, run);
        return t_reference ? Delegate.CreateDelegate(d.GetType(), counterpart, d.Method) : BinderOf(d)(counterpart);
    }

    // a lambda that captured nothing lives on one compiler-made object without fields
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    private static bool IsStateless(Type t)
    {
        if (s_stateless.TryGetValue(t, out var known)) return known;
        if (!t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        lock (s_lock)
        {
            if (!s_stateless.TryGetValue(t, out var yes))
                s_stateless[t] = yes = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0;
            return yes;
        }
    }

    private static TemplateCopyException Refusal(Delegate d, Run run)
    {
        var target = d.Target!;
        var what = target switch
        {
            EngineObject eo => $"'{eo.Name}' ({eo.GetType().Name}), outside the copied tree",
            _ when target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false) => "a closure over the builder's state",
            _ => $"a {target.GetType().Name} outside the copied tree",
        };
        var src = run.Source!;
        var path = PathBelow(run.Original, src.SceneObject);
        var template = TemplateName(run.Original);
        var field = run.Field!.Name;
        var method = $"{d.Method.DeclaringType?.Name}.{d.Method.Name}";
        return new TemplateCopyException(template, path, src.GetType(), field,
            $"Cannot copy template '{template}': {path} {src.GetType().Name}.{field} holds the handler {method} on {what}, which the copy " +
            "cannot take over. Wire it in the copy's own set-up (OnCreated) or aim it at a component of the copied tree.");
    }

    // the resource path of the template (or its root's name), then the path down to the object copied if it is not the root
    private static string TemplateName(SceneObject original)
    {
        var top = original.Transform;
        while (top.parent is not null) top = top.parent;
        var name = Resources.PathOf(top.SceneObject) ?? top.SceneObject.Name;
        return top == original.Transform ? name : name + PathBelow(top.SceneObject, original)[top.SceneObject.Name.Length..];
    }

    // the object's path from the top (or from the given root), names joined by '/'
    private static string PathBelow(SceneObject? root, SceneObject so)
    {
        var names = new List<string>();
        for (var t = so.Transform; t is not null; t = t.parent)
        {
            names.Add(t.SceneObject.Name);
            if (t.SceneObject == root) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }

    // Values -------------------------------------------------------------------------------------

    private enum Kind { Keep, Fields, Array, Collection, Dictionary, Stack, Object }

    private sealed class Plan
    {
        public Kind Kind;
        public FieldInfo[] Fields = Array.Empty<FieldInfo>();
        public bool[] Shared = Array.Empty<bool>();
        public bool[] Skipped = Array.Empty<bool>();
        public MethodInfo? Add;
        public PropertyInfo? Comparer;
        public ConstructorInfo? Constructor;
        public Func<object>? Make;
        public FieldCopier? Copier;
        public ValueCopier? Typed;
        public bool Compiled;
        public int Uses;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Plan> s_plans = new();
    private static readonly HashSet<Type> s_deciding = new();
    private const int MaxDepth = 64;

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    private static object? CopyValue(object? v, Run run, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return run.Map.TryGetValue(eo, out var c) ? c : eo;
            // the data around it is still being copied, so only the tree's objects count as its counterparts
            case Delegate d: return run.FromTemplate ? Rebind(d, run, acceptData: false) : null;
            // an empty array can never change: copies keep it (a label's digit buffer starts empty)
            case Array { Length: 0 }: return v;
        }
        var copies = run.Copies;
        var t = v.GetType();
        var plan = PlanOf(t);
        if (plan.Kind == Kind.Keep || depth > MaxDepth) return v;
        if (!t.IsValueType && copies.TryGetValue(v, out var done)) return done;
        if (!t_reference && plan.Kind is not (Kind.Fields or Kind.Object))
        {
            if (Emits && !plan.Compiled && Interlocked.Increment(ref plan.Uses) >= CompileAfter) CompileCollection(t, plan);
            if (plan.Typed is { } typed) return typed(v, run, depth);
        }
        switch (plan.Kind)
        {
            case Kind.Object:
            {
                var o = new object();
                copies[v] = o;
                return o;
            }
            case Kind.Array:
            {
                var arr = (Array)v;
                var copy = (Array)arr.Clone();
                copies[v] = copy;
                var element = t.GetElementType()!;
                if (arr.Rank == 1 && !(element.IsValueType && PlanOf(element).Kind == Kind.Keep))
                    for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), run, depth + 1), i);
                return copy;
            }
            case Kind.Collection when v is IList list:
            {
                var copy = (IList)Activator.CreateInstance(t, list.Count)!;
                copies[v] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, run, depth + 1));
                return copy;
            }
            case Kind.Collection:
            case Kind.Stack:
            {
                var copy = plan.Comparer is { } cp ? Activator.CreateInstance(t, cp.GetValue(v))! : Activator.CreateInstance(t)!;
                copies[v] = copy;
                var items = new List<object?>();
                foreach (var item in (IEnumerable)v) items.Add(CopyValue(item, run, depth + 1));
                if (plan.Kind == Kind.Stack) items.Reverse(); // a stack lists its top first
                var args = new object?[1];
                foreach (var item in items)
                {
                    args[0] = item;
                    plan.Add!.Invoke(copy, args);
                }
                return copy;
            }
            case Kind.Dictionary:
            {
                var copy = (IDictionary)(plan.Comparer is { } cp ? Activator.CreateInstance(t, cp.GetValue(v))! : Activator.CreateInstance(t)!);
                copies[v] = copy;
                foreach (DictionaryEntry e in (IDictionary)v)
                    copy[CopyValue(e.Key, run, depth + 1)!] = CopyValue(e.Value, run, depth + 1);
                return copy;
            }
            default:
            {
                // a fresh object from its own constructor, so fields that are not copied hold what it gives them
                if (!t_reference && Emits && !plan.Compiled && Interlocked.Increment(ref plan.Uses) >= CompileAfter) CompilePlan(t, plan);
                var copy = !t_reference && plan.Make is { } make ? make()
                    : plan.Constructor is { } ctor ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(t);
                if (!t.IsValueType) copies[v] = copy;
                if (!t_reference && plan.Copier is { } copier)
                {
                    copier(v, copy, run, plan.Fields, depth);
                    return copy;
                }
                for (var i = 0; i < plan.Fields.Length; i++)
                {
                    var f = plan.Fields[i];
                    if (plan.Skipped[i]) continue;
                    var fv = f.GetValue(v);
                    f.SetValue(copy, plan.Shared[i] || fv is null ? fv : CopyValue(fv, run, depth + 1));
                }
                return copy;
            }
        }
    }

    [RequiresDynamicCode(EmitsCode)]
    private static void CompilePlan(Type t, Plan plan)
    {
        var copier = Compile(t, plan.Fields, plan.Shared, plan.Skipped, component: false);
        var make = t.IsValueType ? CompileBox(t) : plan.Constructor is { } ctor ? CompileMaker(ctor) : null;
        lock (s_lock)
        {
            (plan.Copier, plan.Make) = (copier, make);
            plan.Compiled = true;
        }
    }

    private static Plan PlanOf(Type t) => s_plans.TryGetValue(t, out var p) ? p : MakePlanOf(t);

    private static Plan MakePlanOf(Type t)
    {
        lock (s_lock)
        {
            if (s_plans.TryGetValue(t, out var p)) return p;
            p = Decide(t);
            s_plans[t] = p;
            return p;
        }
    }

    private static readonly Type[] s_addCollections =
        { typeof(List<>), typeof(HashSet<>), typeof(SortedSet<>), typeof(LinkedList<>), typeof(Queue<>) };

    private static readonly Type[] s_dictionaries =
        { typeof(Dictionary<,>), typeof(SortedDictionary<,>), typeof(SortedList<,>) };

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    private static Plan Decide(Type t)
    {
        var keep = new Plan { Kind = Kind.Keep };
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t.IsDefined(typeof(CloneSharedAttribute), false)
            || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t)
            || t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            return keep;
        if (t == typeof(object)) return new Plan { Kind = Kind.Object };
        if (t.IsArray) return new Plan { Kind = Kind.Array };
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (Array.IndexOf(s_dictionaries, g) >= 0)
                return new Plan { Kind = Kind.Dictionary, Comparer = t.GetProperty("Comparer") };
            if (Array.IndexOf(s_addCollections, g) >= 0)
            {
                var add = g == typeof(LinkedList<>) ? t.GetMethod("AddLast", new[] { t.GetGenericArguments()[0] })
                    : g == typeof(Queue<>) ? t.GetMethod("Enqueue") : t.GetMethod("Add");
                return new Plan { Kind = Kind.Collection, Add = add, Comparer = g == typeof(HashSet<>) || g == typeof(SortedSet<>) ? t.GetProperty("Comparer") : null };
            }
            if (g == typeof(Stack<>)) return new Plan { Kind = Kind.Stack, Add = t.GetMethod("Push") };
        }
        var ours = !IsFramework(t) || IsTuple(t) || t.IsValueType;
        if (!ours || t.IsAbstract || t.IsInterface) return keep;
        var fields = AllFields(t);
        var serializable = t.IsDefined(typeof(SerializableAttribute), false);
        if (t.IsValueType)
        {
            // a struct is copied only when something inside it may need remapping or copying
            if (!s_deciding.Add(t)) return keep;
            try
            {
                foreach (var f in fields)
                {
                    var ft = f.FieldType;
                    // a sealed kept type (not an engine object, which is remapped) holds nothing to copy; any other
                    // reference may (its value decides)
                    var sealedKept = (ft.IsValueType || ft.IsSealed) && PlanOf(ft).Kind == Kind.Keep
                                     && !typeof(EngineObject).IsAssignableFrom(ft);
                    if (!sealedKept) return FieldPlan(fields);
                }
                return keep;
            }
            finally { s_deciding.Remove(t); }
        }
        if (!serializable && !IsTuple(t))
        {
            if (!s_deciding.Add(t)) return FieldPlan(fields); // a cycle of data classes
            try
            {
                foreach (var f in fields)
                    if (!f.IsDefined(typeof(CloneSharedAttribute), false) && !IsDataField(f.FieldType)) return keep;
            }
            finally { s_deciding.Remove(t); }
        }
        var plan = FieldPlan(fields);
        plan.Constructor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return plan;
    }

    private static Plan FieldPlan(FieldInfo[] fields)
    {
        var p = new Plan { Kind = Kind.Fields, Fields = fields, Shared = new bool[fields.Length], Skipped = new bool[fields.Length] };
        for (var i = 0; i < fields.Length; i++)
        {
            p.Shared[i] = fields[i].IsDefined(typeof(CloneSharedAttribute), false);
            // not copied: left at the type's default, as a fresh object would have it
            p.Skipped[i] = fields[i].IsDefined(typeof(NonSerializedAttribute), false);
        }
        return p;
    }

    /// <summary>
    /// Whether a field of this declared type keeps its class plain data. Structs always do (what they hold is kept or
    /// copied by its own kind); interfaces and abstract classes do not, as they usually stand for a service.
    /// </summary>
    private static bool IsDataField(Type ft)
    {
        if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(object) || typeof(EngineObject).IsAssignableFrom(ft)) return true;
        if (typeof(Delegate).IsAssignableFrom(ft) || ft.IsPointer || ft == typeof(IntPtr) || ft == typeof(UIntPtr)) return false;
        if (ft.IsDefined(typeof(CloneSharedAttribute), false) || ft.IsValueType) return true;
        if (ft.IsArray) return IsDataField(ft.GetElementType()!);
        if (ft.IsInterface || ft.IsAbstract) return false;
        if (PlanOf(ft).Kind == Kind.Keep) return false;
        foreach (var a in ft.IsGenericType ? ft.GetGenericArguments() : Type.EmptyTypes)
            if (!IsDataField(a)) return false;
        return true;
    }

    private static bool IsFramework(Type t)
    {
        var n = t.Assembly.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n == "mscorlib" || n == "netstandard";
    }

    private static bool IsTuple(Type t) => t.IsGenericType && (t.FullName ?? "").StartsWith("System.ValueTuple`", StringComparison.Ordinal)
        || t.IsGenericType && (t.FullName ?? "").StartsWith("System.Tuple`", StringComparison.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private static FieldInfo[] AllFields(Type t)
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    }
}

/// <summary>
/// Marks a field, or every field of a type, that copies made by instantiation share with their original instead of
/// getting a copy of their own (definitions and resources such as clips, textures, fonts, atlases).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class CloneSharedAttribute : Attribute { }

/// <summary>
/// A list of handlers a component holds (a click list, a finished list). Instantiation copies it as it copies a
/// delegate field: the copy's own list gets the template's handlers, each rebound to the copy.
/// </summary>
public interface IHandlerList
{
    int Count { get; }

    /// <summary>Replaces this list's handlers by <paramref name="original"/>'s, in order, each passed through <paramref name="rebind"/>.</summary>
    void CopyFrom(IHandlerList original, Func<Delegate, Delegate> rebind);
}

/// <summary>A template holds a handler its copy cannot take over (a closure, a target outside the copied tree).</summary>
public sealed class TemplateCopyException : InvalidOperationException
{
    public TemplateCopyException(string template, string objectPath, Type component, string field, string message) : base(message)
        => (Template, ObjectPath, Component, Field) = (template, objectPath, component, field);

    /// <summary>The template's resource path, or its root's path when it is not registered.</summary>
    public string Template { get; }

    /// <summary>The object holding the handler, as a path from the template's root.</summary>
    public string ObjectPath { get; }

    public Type Component { get; }
    public string Field { get; }
}
