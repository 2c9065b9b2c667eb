using System.Reflection;
using System.Reflection.Emit;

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

    private static Func<object> CompileMaker(ConstructorInfo ctor)
    {
        var dm = new DynamicMethod("new_" + ctor.DeclaringType!.Name, typeof(object), Type.EmptyTypes, typeof(Cloner).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<object>)dm.CreateDelegate(typeof(Func<object>));
    }
}
