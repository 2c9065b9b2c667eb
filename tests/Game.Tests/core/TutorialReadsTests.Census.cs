using System.Reflection;
using System.Reflection.Emit;

namespace Lumora.Tests.Core;

public partial class TutorialReadsTests
{
    /// <summary>Where the census stands: the tutorial's room, the place of its steps, the battle and the debug tools.</summary>
    internal sealed record Places(Func<Type, bool> Tutorial, Type Steps, Func<Type, bool> Battle, Func<Type, bool> Debug);

    /// <summary>What holds the tutorial's state, and its readers, read from the bodies of <c>types</c>.</summary>
    internal sealed class Census
    {
        private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

        private readonly Places _places;
        private readonly List<Site> _sites = [];
        // a slot by the members that read it and by those that store it (an auto-property by its accessors and its field)
        private readonly Dictionary<(Module, int), Slot> _readers = [];
        private readonly Dictionary<(Module, int), Slot> _stores = [];
        private readonly Dictionary<(Module, int), Holder> _holders = [];

        /// <summary>One use of a member in a body: the type whose code it is, the method it stands in, and the instruction.</summary>
        private sealed record Site(Type Owner, MethodBase Method, string Body, OpCode Op, MemberInfo Member);

        private sealed record Slot(string Name, Type Declaring);

        /// <summary>A member that holds or derives the tutorial's state; <c>Steps</c> when all it holds is the steps the rooms below read.</summary>
        internal sealed record Holder(string Name, Type Declaring, bool Steps);

        internal Census(IEnumerable<Type> types, Places places)
        {
            _places = places;
            var all = types.Where(t => !t.ContainsGenericParameters).ToList();
            foreach (var type in all)
                foreach (var method in MethodBodies.Of(type))
                    foreach (var (op, member) in MethodBodies.Named(method))
                        _sites.Add(new Site(MethodBodies.Owner(type)!, method, MethodBodies.Body(type, method), op, member));
            var bodies = _sites.ToLookup(s => Key(s.Method));
            foreach (var type in all.Where(t => MethodBodies.Owner(t) == t)) DeclareSlots(type, bodies);
            FindRoots();
            Derive();
        }

        /// <summary>Every holder, by name.</summary>
        internal IReadOnlyList<Holder> Holders => _holders.Values.DistinctBy(h => h.Name).OrderBy(h => h.Name, StringComparer.Ordinal).ToList();

        /// <summary>"Owner.Method reads Type.Member" for each read of a holder <paramref name="reader"/> takes, allowed or not.</summary>
        internal List<string> Reads(Func<Type, Holder, bool> reader) =>
            _sites.Where(s => !IsStore(s) && HolderOf(s.Member) is { } h && reader(s.Owner, h))
                .Select(s => $"{s.Owner.FullName}.{s.Body} reads {HolderOf(s.Member)!.Name}")
                .Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();

        /// <summary>
        /// The tutorial's room reads all of it, and a holder's own type derives from it (what it derives is a holder in
        /// turn); the steps are read by every room but the battle, and the rest by none.
        /// </summary>
        internal bool Allowed(Type reader, Holder holder) =>
            _places.Tutorial(reader) || reader == holder.Declaring || (holder.Steps && !_places.Battle(reader));

        // A slot is a static field (an auto-property is its field), or a static property stored outside the program's
        // fields (a saved value: its setter stores no field and sets no other property).
        private void DeclareSlots(Type type, ILookup<(Module, int), Site> bodies)
        {
            foreach (var property in type.GetProperties(Statics))
            {
                if (property.GetSetMethod(true) is not { } setter) continue;
                var backing = type.GetField($"<{property.Name}>k__BackingField", Statics);
                if (backing is null && bodies[Key(setter)].Any(IsStore)) continue;
                var slot = new Slot($"{type.FullName}.{property.Name}", type);
                if (property.GetGetMethod(true) is { } getter) _readers[Key(getter)] = slot;
                _stores[Key(setter)] = slot;
                if (backing is not null) _readers[Key(backing)] = _stores[Key(backing)] = slot;
            }
            foreach (var field in type.GetFields(Statics).Where(f => !f.IsLiteral && !f.Name.StartsWith('<')))
                _readers[Key(field)] = _stores[Key(field)] = new Slot($"{type.FullName}.{field.Name}", type);
        }

        // The tutorial's state is what it alone sets once the game has loaded: every store from outside the slot's type is
        // the tutorial's (or the debug tools', which set it back to replay it), and a store by a method of the slot's own
        // type counts as that method's callers' when only the tutorial calls it. A method of the type others call too is
        // its own bookkeeping (a reset of every set-up value), which makes nobody's state of the slot.
        private void FindRoots()
        {
            var callers = _sites.Where(s => s.Member is MethodBase).ToLookup(s => Key(s.Member));
            var readersOf = _readers.ToLookup(r => r.Value, r => r.Key);
            var storesOf = _sites.Where(s => IsStore(s) && s.Method.Name != ".cctor" && _stores.ContainsKey(Key(s.Member))).ToLookup(s => _stores[Key(s.Member)]);
            foreach (var slot in _stores.Values.Distinct())
            {
                var stores = storesOf[slot].ToList();
                var writers = stores.Where(s => s.Owner != slot.Declaring).Select(s => s.Owner).ToList();
                if (_places.Tutorial(slot.Declaring)) writers.AddRange(stores.Where(s => s.Owner == slot.Declaring).Select(s => s.Owner));
                else
                    foreach (var own in OwnStorers(slot, stores, callers))
                    {
                        var outside = callers[Key(own)].Where(c => c.Owner != slot.Declaring).Select(c => c.Owner).ToList();
                        if (outside.All(t => _places.Tutorial(t) || _places.Debug(t))) writers.AddRange(outside);
                    }
                if (!writers.Any(_places.Tutorial) || !writers.All(t => _places.Tutorial(t) || _places.Debug(t))) continue;
                var root = new Holder(slot.Name, slot.Declaring, slot.Declaring == _places.Steps);
                foreach (var key in readersOf[slot]) _holders[key] = root;
            }
        }

        // the slot's own type's methods that store it, or call one that does
        private static HashSet<MethodBase> OwnStorers(Slot slot, List<Site> stores, ILookup<(Module, int), Site> callers)
        {
            // a constructor's store (a cache the first instance fills) is the object's, not its callers' choice
            var own = stores.Where(s => s.Owner == slot.Declaring && s.Method is MethodInfo && !s.Method.Name.StartsWith('<')).Select(s => s.Method).ToHashSet();
            for (var grew = true; grew;)
            {
                grew = false;
                foreach (var method in own.ToList())
                    foreach (var caller in callers[Key(method)].Where(c => c.Owner == slot.Declaring && !c.Method.Name.StartsWith('<')))
                        grew |= own.Add(caller.Method);
            }
            return own;
        }

        // A property or a method of a value, outside the tutorial's room, whose body reads a holder is a holder: of the
        // steps when every holder it reads is. What the tutorial's room makes of its state is its answer.
        private void Derive()
        {
            var bodies = _sites.Where(s => s.Method is MethodInfo { ReturnType: var r } m && r != typeof(void) && !m.Name.StartsWith('<')
                && !m.DeclaringType!.Name.StartsWith('<') && !_places.Tutorial(s.Owner)).ToLookup(s => (MethodInfo)s.Method);
            for (var grew = true; grew;)
            {
                grew = false;
                foreach (var body in bodies)
                {
                    var read = body.Where(s => !IsStore(s)).Select(s => HolderOf(s.Member)).OfType<Holder>().ToList();
                    if (read.Count == 0) continue;
                    var method = body.Key;
                    var name = method.IsSpecialName && method.Name.StartsWith("get_", StringComparison.Ordinal) ? method.Name[4..] : method.Name;
                    var holder = new Holder($"{method.DeclaringType!.FullName}.{name}", method.DeclaringType, read.All(h => h.Steps));
                    if (_holders.TryGetValue(Key(method), out var known) && known == holder) continue;
                    _holders[Key(method)] = holder;
                    grew = true;
                }
            }
        }

        private Holder? HolderOf(MemberInfo member) => _holders.GetValueOrDefault(Key(member));

        // a store of a field, or a call of a setter a slot is stored by
        private bool IsStore(Site s) => s.Member switch
        {
            FieldInfo => s.Op == OpCodes.Stsfld || s.Op == OpCodes.Stfld,
            MethodInfo m => m.IsSpecialName && m.Name.StartsWith("set_", StringComparison.Ordinal),
            _ => false,
        };

        private static (Module, int) Key(MemberInfo member) => (member.Module, member.MetadataToken);
    }
}
