/*
 * Walks two live object graphs in lockstep by reflection and returns a text line, led by its path,
 * for each difference found. Differences seeds a stack with the two roots and pops pairs until the
 * stack is empty or the limit is reached. Walk splits a pair into delegate targets, array elements
 * or fields, and hands each to Value, which settles nulls and simple values at once and pushes
 * reference pairs back for a later Walk. The pairing maps last for one comparison, since each call
 * builds its own instance.
 */
using System.Collections;
using System.Reflection;

namespace CardRoom.Game.Tests.Support;

/// <summary>
/// Compares two object graphs field by field, following references in step: where one graph
/// holds the same object in two places, the other must too. Lists the paths that differ.
/// </summary>
public sealed class ObjectGraph
{
    private readonly Func<Type, bool> _isOutside;
    /// <summary>
    /// Keyed by reference, so two distinct objects that override Equals and hold equal content
    /// still count as two.
    /// </summary>
    private readonly Dictionary<object, object> _paired = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, object> _pairedBack = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _differences = new();
    private readonly int _limit;

    private ObjectGraph(Func<Type, bool> isOutside, int limit)
    {
        _isOutside = isOutside;
        _limit = limit;
    }

    /// <param name="isOutside">types that are not the graphs' own (the host, the app's services): not compared</param>
    public static List<string> Differences(object a, object b, Func<Type, bool> isOutside, int limit = 40)
    {
        // An explicit stack instead of recursion keeps long chains of references from exhausting
        // the call stack. Both roots must be non-null, as their types are read straight away.
        var graph = new ObjectGraph(isOutside, limit);
        var pending = new Stack<(object A, object B, string Path)>();
        pending.Push((a, b, a.GetType().Name));
        while (pending.Count > 0 && graph._differences.Count < limit)
        {
            var (x, y, path) = pending.Pop();
            graph.Walk(x, y, path, pending);
        }
        return graph._differences;
    }

    private void Walk(object a, object b, string path, Stack<(object, object, string)> pending)
    {
        var type = a.GetType();
        if (type != b.GetType())
        {
            _differences.Add($"{path}: {type.Name} vs {b.GetType().Name}");
            return;
        }

        // Handlers are compared in subscription order by method, then by target, so state captured
        // in closures is compared too. A static handler has a null target on both sides, which
        // passes.
        if (a is Delegate da)
        {
            var db = (Delegate)b;
            var la = da.GetInvocationList();
            var lb = db.GetInvocationList();
            if (la.Length != lb.Length) { _differences.Add($"{path}: {la.Length} vs {lb.Length} handlers"); return; }
            for (var i = 0; i < la.Length; i++)
            {
                if (la[i].Method != lb[i].Method) { _differences.Add($"{path}[{i}]: {la[i].Method.Name} vs {lb[i].Method.Name}"); continue; }
                Value(la[i].Target, lb[i].Target, $"{path}[{i}].target", pending);
            }
            return;
        }

        if (type.IsArray)
        {
            var aa = (Array)a;
            var ab = (Array)b;
            if (aa.Length != ab.Length) { _differences.Add($"{path}: length {aa.Length} vs {ab.Length}"); return; }
            for (var i = 0; i < aa.Length; i++) Value(aa.GetValue(i), ab.GetValue(i), $"{path}[{i}]", pending);
            return;
        }

        var isHashed = IsHashed(type);
        // Reflection leaves out the private fields of base classes, so each level of the hierarchy
        // is asked for its own declared fields. Static fields are not read.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Buckets and stored hash codes follow identity hashes, which differ between any two graphs;
                // the entries in their order say what the table holds.
                if (isHashed && field.Name is "_buckets" or "hashCode" or "next" or "HashCode" or "Next" or "_fastModMultiplier") continue;
                Value(field.GetValue(a), field.GetValue(b), $"{path}.{Name(field)}", pending);
            }
        }
    }

    private void Value(object? a, object? b, string path, Stack<(object, object, string)> pending)
    {
        if (_differences.Count >= _limit) return;
        if (a == null || b == null)
        {
            if (a != null || b != null) _differences.Add($"{path}: {Show(a)} vs {Show(b)}");
            return;
        }

        var type = a.GetType();
        // Equals on boxed values also checks the type, so an int 1 against a long 1 is a
        // difference, while NaN matches NaN.
        if (type.IsPrimitive || type.IsEnum || a is string or decimal)
        {
            if (!a.Equals(b)) _differences.Add($"{path}: {Show(a)} vs {Show(b)}");
            return;
        }

        // A struct arrives as a fresh box with no identity to pair, so it is walked at once and
        // never enters the maps.
        if (type.IsValueType)
        {
            Walk(a, b, path, pending);
            return;
        }

        // Comes after the null check, so an outside object present on one side only is still
        // reported.
        if (_isOutside(type) || a is Type or MemberInfo) return;

        // Both directions are needed. If a holds X twice where b holds Y then Z, the first map
        // catches it; if a holds X then W where b holds Y twice, only the second does.
        var knownA = _paired.TryGetValue(a, out var partner);
        var knownB = _pairedBack.TryGetValue(b, out var partnerBack);
        if (knownA || knownB)
        {
            if (!ReferenceEquals(partner, b) || !ReferenceEquals(partnerBack, a)) _differences.Add($"{path}: the graphs share objects differently");
            return;
        }

        // Recorded before the pair is walked, so a cycle leading back here finds it known and the
        // walk ends.
        _paired[a] = b;
        _pairedBack[b] = a;
        pending.Push((a, b, path));
    }

    /// <summary>
    /// A nested type such as the dictionary's entry struct counts through its declaring type,
    /// because the stored hash codes sit in the entries.
    /// </summary>
    private static bool IsHashed(Type type)
    {
        if (type.IsArray) return false;
        var outer = type.IsNested ? type.DeclaringType! : type;
        if (!outer.IsGenericType) return false;
        var definition = outer.GetGenericTypeDefinition();
        return definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>);
    }

    private static string Name(FieldInfo field)
    {
        var name = field.Name;
        // An auto-property's backing field reads as the property.
        return name.StartsWith('<') && name.Contains(">k__BackingField") ? name[1..name.IndexOf('>')] : name;
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        ICollection c => $"{value.GetType().Name}({c.Count})",
        _ => value.ToString() ?? value.GetType().Name,
    };
}
