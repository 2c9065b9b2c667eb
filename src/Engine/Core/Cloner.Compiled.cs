using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Lumora.Engine;

// The copy plans compiled once per type: a copy reads and writes each field through emitted code instead of
// FieldInfo.GetValue/SetValue, and a field whose value a copy can only keep (numbers, text, enums, sealed kept types,
// shared fields) is assigned without boxing. Every other value still goes through CopyValue, so the copy policy is
// the reflection path's, which stays as the reference the template test compares against.
public static partial class Cloner
{
    // src, dst, the run, the plan's fields (for the refusal's field name), the depth of the value being copied
    private delegate void FieldCopier(object src, object dst, Run run, FieldInfo[] fields, int depth);

    private static readonly MethodInfo s_copyValue = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly FieldInfo s_runField = typeof(Run).GetField(nameof(Run.Field))!;

    [ThreadStatic] private static bool t_reference;

    // Where no code can be emitted (a program compiled to native code ahead of time) every copy takes the reflection
    // path, the reference the compiled plans are held to, so copies stay the same.
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    private static bool Emits => RuntimeFeature.IsDynamicCodeSupported;

    private const string EmitsCode = "emits the copy's code at run time";

    /// <summary>
    /// Copies <paramref name="original"/> (outside any scene) with the reflection path every field by FieldInfo, the
    /// reference the compiled plans are held to (the template copy test; nothing else copies this way).
    /// </summary>
    public static SceneObject InstantiateByReflection(SceneObject original)
    {
        t_reference = true;
        try { return Resources.BuildTemplate(() => Instantiate(original, null, false)); }
        finally { t_reference = false; }
    }

    // Whether a copy of a field of this declared type is always its value (CopyValue would hand it back as it is).
    private static bool CopiesAsIs(Type ft)
    {
        if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) return true;
        if (typeof(EngineObject).IsAssignableFrom(ft) || typeof(Delegate).IsAssignableFrom(ft) || ft == typeof(object)) return false;
        return (ft.IsValueType || ft.IsSealed) && PlanOf(ft).Kind == Kind.Keep;
    }

    /// <summary>
    /// Emits the copy of <paramref name="fields"/> from one <paramref name="owner"/> to another (a struct's through its
    /// box); null when the type cannot have one (a field that cannot be written by emitted code, say), so the reflection
    /// path serves it.
    /// </summary>
    [RequiresDynamicCode(EmitsCode)]
    private static FieldCopier? Compile(Type owner, FieldInfo[] fields, bool[] shared, bool[] skipped, bool component)
    {
        // pointers have no box to go through CopyValue in: such a type keeps the reflection path
        foreach (var f in fields)
            if (f.FieldType.IsPointer || f.FieldType.IsFunctionPointer) return null;
        try
        {
            var dm = new DynamicMethod("copy_" + owner.Name, null,
                [typeof(object), typeof(object), typeof(Run), typeof(FieldInfo[]), typeof(int)], typeof(Cloner).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            for (var i = 0; i < fields.Length; i++)
            {
                if (skipped[i]) continue;
                var f = fields[i];
                var ft = f.FieldType;
                var asIs = shared[i] || CopiesAsIs(ft);
                if (!asIs && component)
                {
                    // run.Field = fields[i], for a refused handler's message
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldarg_3);
                    il.Emit(OpCodes.Ldc_I4, i);
                    il.Emit(OpCodes.Ldelem_Ref);
                    il.Emit(OpCodes.Stfld, s_runField);
                }
                Target(il, OpCodes.Ldarg_1, owner);
                Target(il, OpCodes.Ldarg_0, owner);
                il.Emit(OpCodes.Ldfld, f);
                if (!asIs)
                {
                    var after = il.DefineLabel();
                    if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                    else if (!component)
                    {
                        // a data class's null field stays null without a call, as the reflection path has it
                        var call = il.DefineLabel();
                        il.Emit(OpCodes.Dup);
                        il.Emit(OpCodes.Brtrue_S, call);
                        il.Emit(OpCodes.Br_S, after);
                        il.MarkLabel(call);
                    }
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldarg_S, (byte)4);
                    if (!component)
                    {
                        il.Emit(OpCodes.Ldc_I4_1);
                        il.Emit(OpCodes.Add);
                    }
                    il.Emit(OpCodes.Call, s_copyValue);
                    il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
                    il.MarkLabel(after);
                }
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            return (FieldCopier)dm.CreateDelegate(typeof(FieldCopier));
        }
        catch (Exception e) when (e is InvalidProgramException or ArgumentException or NotSupportedException or MemberAccessException)
        {
            Log.Warning($"copy plan of {owner.Name} not compiled ({e.Message}); its copies use reflection");
            return null;
        }
    }

    // the object whose field is read or written: a class by a cast, a struct by the address inside its box
    private static void Target(ILGenerator il, OpCode arg, Type owner)
    {
        il.Emit(arg);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
    }

    [RequiresDynamicCode(EmitsCode)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    private static Func<Component>? CompileFactory(Type t)
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || t.IsAbstract) return null;
        var dm = new DynamicMethod("new_" + t.Name, typeof(Component), Type.EmptyTypes, typeof(Cloner).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<Component>)dm.CreateDelegate(typeof(Func<Component>));
    }

    [RequiresDynamicCode(EmitsCode)]
    private static Func<object> CompileMaker(ConstructorInfo ctor)
    {
        var dm = new DynamicMethod("new_" + ctor.DeclaringType!.Name, typeof(object), Type.EmptyTypes, typeof(Cloner).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<object>)dm.CreateDelegate(typeof(Func<object>));
    }
    // Collections and arrays --------------------------------------------------------------------

    // a collection or array copied by code made for its element types, once per closed type
    private delegate object ValueCopier(object v, Run run, int depth);

    [RequiresDynamicCode(EmitsCode)]
    private static void CompileCollection(Type t, Plan plan)
    {
        ValueCopier? typed = null;
        try { typed = TypedCopier(t, plan.Kind); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"copy plan of {t.Name} not compiled ({e.Message}); its copies use reflection");
        }
        lock (s_lock)
        {
            plan.Typed = typed;
            plan.Compiled = true;
        }
    }

    [RequiresDynamicCode(EmitsCode)]
    private static ValueCopier? TypedCopier(Type t, Kind kind)
    {
        Type[] args;
        string name;
        if (kind == Kind.Array)
        {
            // a multi-dimensional array is only cloned by the reference path too; other shapes keep it
            if (!t.IsSZArray) return null;
            args = [t.GetElementType()!];
            name = nameof(ArrayCopier);
        }
        else
        {
            var g = t.GetGenericTypeDefinition();
            args = t.GetGenericArguments();
            name = g == typeof(List<>) ? nameof(ListCopier)
                : g == typeof(HashSet<>) ? nameof(HashSetCopier)
                : g == typeof(SortedSet<>) ? nameof(SortedSetCopier)
                : g == typeof(LinkedList<>) ? nameof(LinkedListCopier)
                : g == typeof(Queue<>) ? nameof(QueueCopier)
                : g == typeof(Stack<>) ? nameof(StackCopier)
                : g == typeof(Dictionary<,>) ? nameof(DictionaryCopier)
                : g == typeof(SortedDictionary<,>) ? nameof(SortedDictionaryCopier)
                : g == typeof(SortedList<,>) ? nameof(SortedListCopier)
                : throw new NotSupportedException(g.Name);
        }
        foreach (var a in args)
            if (a.IsPointer || a.IsFunctionPointer || a.IsByRefLike) return null;
        var asIs = args.Select(a => (object)CopiesAsIs(a)).ToArray();
        var factory = typeof(Cloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
        return (ValueCopier)factory.Invoke(null, asIs)!;
    }

    // an element whose copy is always itself is taken over without a call
    private static T Item<T>(T item, bool asIs, Run run, int depth) => asIs ? item : (T)CopyValue(item, run, depth + 1)!;

    private static ValueCopier ArrayCopier<T>(bool asIs) => (v, run, depth) =>
    {
        var copy = (T[])((T[])v).Clone();
        run.Copies[v] = copy;
        if (!asIs)
            for (var i = 0; i < copy.Length; i++) copy[i] = Item(copy[i], false, run, depth);
        return copy;
    };

    private static ValueCopier ListCopier<T>(bool asIs) => (v, run, depth) =>
    {
        var src = (List<T>)v;
        var copy = new List<T>(src.Count);
        run.Copies[v] = copy;
        if (asIs) copy.AddRange(src);
        else foreach (var item in src) copy.Add(Item(item, false, run, depth));
        return copy;
    };

    // a collection filled item by item in the original's order, made by `make` with the original's comparer and count
    private static ValueCopier ItemsCopier<T>(Func<object, ICollection<T>> make, bool asIs) => (v, run, depth) =>
    {
        var copy = make(v);
        run.Copies[v] = copy;
        foreach (var item in (IEnumerable<T>)v) copy.Add(Item(item, asIs, run, depth));
        return copy;
    };

    private static ValueCopier HashSetCopier<T>(bool asIs) =>
        ItemsCopier<T>(v =>
        {
            var s = (HashSet<T>)v;
            return new HashSet<T>(s.Count, s.Comparer);
        }, asIs);

    private static ValueCopier SortedSetCopier<T>(bool asIs) => ItemsCopier<T>(v => new SortedSet<T>(((SortedSet<T>)v).Comparer), asIs);

    private static ValueCopier LinkedListCopier<T>(bool asIs) => ItemsCopier<T>(_ => new LinkedList<T>(), asIs);

    private static ValueCopier QueueCopier<T>(bool asIs) => (v, run, depth) =>
    {
        var src = (Queue<T>)v;
        var copy = new Queue<T>(src.Count);
        run.Copies[v] = copy;
        foreach (var item in src) copy.Enqueue(Item(item, asIs, run, depth));
        return copy;
    };

    private static ValueCopier StackCopier<T>(bool asIs) => (v, run, depth) =>
    {
        var src = (Stack<T>)v;
        var copy = new Stack<T>(src.Count);
        run.Copies[v] = copy;
        // a stack lists its top first: the items are copied in that order and pushed bottom first
        var items = new T[src.Count];
        var i = 0;
        foreach (var item in src) items[i++] = Item(item, asIs, run, depth);
        for (i = items.Length - 1; i >= 0; i--) copy.Push(items[i]);
        return copy;
    };

    // a map filled entry by entry, key copied before value, made by `make` with the original's comparer
    private static ValueCopier MapCopier<TKey, TValue>(Func<object, IDictionary<TKey, TValue>> make, bool keyAsIs, bool valueAsIs) =>
        (v, run, depth) =>
        {
            var copy = make(v);
            run.Copies[v] = copy;
            foreach (var (k, x) in (IEnumerable<KeyValuePair<TKey, TValue>>)v) copy[Item(k, keyAsIs, run, depth)] = Item(x, valueAsIs, run, depth);
            return copy;
        };

    private static ValueCopier DictionaryCopier<TKey, TValue>(bool keyAsIs, bool valueAsIs) where TKey : notnull =>
        MapCopier<TKey, TValue>(v =>
        {
            var d = (Dictionary<TKey, TValue>)v;
            return new Dictionary<TKey, TValue>(d.Count, d.Comparer);
        }, keyAsIs, valueAsIs);

    private static ValueCopier SortedDictionaryCopier<TKey, TValue>(bool keyAsIs, bool valueAsIs) where TKey : notnull =>
        MapCopier<TKey, TValue>(v => new SortedDictionary<TKey, TValue>(((SortedDictionary<TKey, TValue>)v).Comparer), keyAsIs, valueAsIs);

    private static ValueCopier SortedListCopier<TKey, TValue>(bool keyAsIs, bool valueAsIs) where TKey : notnull =>
        MapCopier<TKey, TValue>(v =>
        {
            var l = (SortedList<TKey, TValue>)v;
            return new SortedList<TKey, TValue>(l.Count, l.Comparer);
        }, keyAsIs, valueAsIs);

    // Handlers, makers ---------------------------------------------------------------------------

    /// <summary>A handler field's compiled read and write.</summary>
    private sealed record HandlerAccess(Func<object, object?> Get, Action<object, object?> Set);

    // empty when a field cannot be reached by emitted code, so the type's handlers use reflection
    [RequiresDynamicCode(EmitsCode)]
    private static HandlerAccess[] CompileAccess(Type owner, FieldInfo[] handlers)
    {
        if (handlers.Length == 0) return [];
        try
        {
            var access = new HandlerAccess[handlers.Length];
            for (var i = 0; i < handlers.Length; i++)
            {
                var f = handlers[i];
                var get = new DynamicMethod("get_" + f.Name, typeof(object), [typeof(object)], typeof(Cloner).Module, skipVisibility: true);
                var il = get.GetILGenerator();
                Target(il, OpCodes.Ldarg_0, owner);
                il.Emit(OpCodes.Ldfld, f);
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Ret);
                var set = new DynamicMethod("set_" + f.Name, null, [typeof(object), typeof(object)], typeof(Cloner).Module, skipVisibility: true);
                il = set.GetILGenerator();
                Target(il, OpCodes.Ldarg_0, owner);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
                il.Emit(OpCodes.Stfld, f);
                il.Emit(OpCodes.Ret);
                access[i] = new HandlerAccess(get.CreateDelegate<Func<object, object?>>(), set.CreateDelegate<Action<object, object?>>());
            }
            return access;
        }
        catch (Exception e) when (e is InvalidProgramException or ArgumentException or NotSupportedException or MemberAccessException)
        {
            Log.Warning($"handler access of {owner.Name} not compiled ({e.Message}); its handlers use reflection");
            return [];
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<object>> s_makers = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, MethodInfo), Func<object, Delegate>> s_binders = new();

    // a handler list's own constructor, for a copy whose constructor left the field empty
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    private static Func<object> MakerOf(Type t) => s_makers.GetOrAdd(t, static t =>
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            && Emits ? CompileMaker(ctor)
            : () => Activator.CreateInstance(t, nonPublic: true)!);

    // a delegate of the same type and method on another target: the compiled form of Delegate.CreateDelegate
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "a delegate type keeps its constructor; without it the binding goes through Delegate.CreateDelegate")]
    private static Func<object, Delegate> BinderOf(Delegate d) => s_binders.GetOrAdd((d.GetType(), d.Method), static key =>
    {
        var (type, method) = key;
        var ctor = type.GetConstructor([typeof(object), typeof(IntPtr)]);
        if (Emits && ctor is not null && method is not DynamicMethod && method.DeclaringType is { IsValueType: false } && !method.IsAbstract)
        {
            try
            {
                var dm = new DynamicMethod("bind_" + method.Name, typeof(Delegate), [typeof(object)], typeof(Cloner).Module, skipVisibility: true);
                var il = dm.GetILGenerator();
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldftn, method);
                il.Emit(OpCodes.Newobj, ctor);
                il.Emit(OpCodes.Ret);
                return dm.CreateDelegate<Func<object, Delegate>>();
            }
            catch (Exception e) when (e is InvalidProgramException or ArgumentException or NotSupportedException or MemberAccessException) { }
        }
        return target => Delegate.CreateDelegate(type, target, method);
    });

    // a struct's fresh box, its fields at their defaults
    [RequiresDynamicCode(EmitsCode)]
    private static Func<object> CompileBox(Type t)
    {
        var dm = new DynamicMethod("box_" + t.Name, typeof(object), Type.EmptyTypes, typeof(Cloner).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var local = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldloca_S, local);
        il.Emit(OpCodes.Initobj, t);
        il.Emit(OpCodes.Ldloc, local);
        il.Emit(OpCodes.Box, t);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object>>();
    }
}
