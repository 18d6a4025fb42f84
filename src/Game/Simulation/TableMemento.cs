using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Simulation;

/// <summary>
/// Every field of every object a table is built of, as the build left them, put back in place
/// for the next game. It covers what any manager, seat or node holds without a reset of its own
/// that a later field could slip past. Objects made during a game are dropped with the last
/// reference to them; the outside world (the loop, the host, the app's services) is not the
/// table's and is only pointed at. Putting back allocates nothing. What the loop holds of the
/// table (tweens, waits) must be ended first, and the build must leave none running.
/// </summary>
internal sealed class TableMemento
{
    // In memory order: putting back then streams through the table rather than jumping about it.
    private readonly List<(object Live, object Kept, Action<object, object>? Copy)> _objects = new();
    private readonly Dictionary<Type, FieldInfo[]> _fields = new();

    // Compiled once a process for each type: every runner thread copies the same kinds of object.
    private static readonly ConcurrentDictionary<Type, Action<object, object>> _copiers = new();

    private TableMemento()
    {
    }

    /// <param name="root">where the table's nodes begin: nothing above it is the table's</param>
    /// <param name="isOutside">objects the table points at but does not own</param>
    public static TableMemento Take(object table, Node root, Func<object, bool> isOutside)
    {
        var memento = new TableMemento();
        var found = new List<object>();
        memento.Walk(table, root, isOutside, found);
        // Where each object lies now (read once: a collection may move them); the table, built in
        // one go, keeps its order through collections.
        var addresses = new nuint[found.Count];
        for (var i = 0; i < found.Count; i++) addresses[i] = Address(found[i]);
        var order = found.ToArray();
        Array.Sort(addresses, order);
        foreach (var live in order)
        {
            if (live is Array array)
            {
                memento._objects.Add((array, array.Clone(), null));
                continue;
            }

            var kept = RuntimeHelpers.GetUninitializedObject(live.GetType());
            var copy = _copiers.GetOrAdd(live.GetType(), Copier);
            copy(live, kept);
            memento._objects.Add((live, kept, copy));
        }

        return memento;
    }

    private static nuint Address(object value) => Unsafe.As<object, nuint>(ref value);

    /// <summary>Every object reachable from <paramref name="start"/> without passing one <paramref name="isBoundary"/> names.</summary>
    public static HashSet<object> Reachable(object start, Func<object, bool> isBoundary) =>
        new TableMemento().Walk(start, null, isBoundary, null);

    private HashSet<object> Walk(object start, Node? root, Func<object, bool> isOutside, List<object>? found)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        pending.Push(start);
        seen.Add(start);
        while (pending.Count > 0) Keep(pending.Pop(), root, isOutside, found, seen, pending);
        return seen;
    }

    /// <summary>Puts every kept object's fields back as the build left them.</summary>
    public void Restore()
    {
        foreach (var (live, kept, copy) in _objects)
        {
            if (copy != null) copy(kept, live);
            else Array.Copy((Array)kept, (Array)live, ((Array)kept).Length);
        }
    }

    private void Keep(object value, Node? root, Func<object, bool> isOutside, List<object>? found, HashSet<object> seen, Stack<object> pending)
    {
        void Follow(object? next)
        {
            if (next == null || !seen.Add(next)) return;
            var type = next.GetType();
            if (type.IsPrimitive || type.IsEnum || next is string or Type or MemberInfo) return;
            // The screen's nodes around the table's root are not the table's; nodes in no tree are.
            if (root != null && next is Node node && IsAroundRoot(node, root)) return;
            if (isOutside(next)) return;
            pending.Push(next);
        }

        if (value is Delegate d)
        {
            // A delegate never changes; what it closes over may.
            foreach (var handler in d.GetInvocationList()) Follow(handler.Target);
            return;
        }

        var type = value.GetType();
        if (value is Array array)
        {
            found?.Add(array);
            if (HoldsNoReferences(type.GetElementType()!)) return;
            foreach (var item in array) FollowInside(item, Follow, FieldsOf);
            return;
        }

        if (type.IsValueType) return;
        found?.Add(value);

        foreach (var field in FieldsOf(type)) FollowInside(field.GetValue(value), Follow, FieldsOf);
    }

    // The fields that can point at objects.
    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fields.TryGetValue(type, out var fields)) return fields;
        fields = Fields(type).Where(f => !HoldsNoReferences(f.FieldType)).ToArray();
        _fields[type] = fields;
        return fields;
    }

    private readonly Dictionary<Type, bool> _referenceFree = new();

    // Numbers and structs of numbers: nothing to follow, and reading them would only box them.
    private bool HoldsNoReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return true;
        if (!type.IsValueType) return false;
        if (_referenceFree.TryGetValue(type, out var free)) return free;
        free = Fields(type).All(f => HoldsNoReferences(f.FieldType));
        _referenceFree[type] = free;
        return free;
    }

    private static bool IsAroundRoot(Node node, Node root) =>
        !ReferenceEquals(node, root) && !node.IsDescendantOf(root) && ReferenceEquals(Top(node), Top(root));

    private static Node Top(Node node)
    {
        while (node.Parent is { } parent) node = parent;
        return node;
    }

    // A struct is kept with what holds it; the objects it points at are followed.
    private static void FollowInside(object? value, Action<object?> follow, Func<Type, FieldInfo[]> fieldsOf)
    {
        if (value == null) return;
        var type = value.GetType();
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum)
        {
            follow(value);
            return;
        }

        foreach (var field in fieldsOf(type)) FollowInside(field.GetValue(value), follow, fieldsOf);
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return field;
        }
    }

    // Copies every instance field, read-only ones included, from the first object to the second.
    private static Action<object, object> Copier(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(TableMemento).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var field in Fields(type))
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
