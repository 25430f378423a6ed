using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Applies a JSON document onto an existing object graph in place: objects the graph already holds are
/// filled rather than replaced, leaf values go through the members' setters, and array numbers are
/// appended to the lists that are there. It reads member by member and never gives up on the whole
/// document: a value of the wrong type, or one that cannot be read at all (a bare NaN, an array nested
/// thousands deep, garbage), leaves that member at its default and the reading goes on with the next
/// one. Every such fault is added to a list of problems, naming the member.
/// </summary>
internal static class InPlaceJsonReader
{
    /// <summary>Applies <paramref name="json"/> onto <paramref name="target"/>; what was found on the way goes into <paramref name="reading"/>.</summary>
    public static void Populate(object target, string json, SaveReading reading)
    {
        var problems = reading.Problems;
        var root = SalvagingJsonReader.Read(json, problems);
        if (root.Kind == SalvagedKind.Damaged)
        {
            if (root.Text != "empty") problems.Add($"the document is {root.Describe()}");
            return;
        }
        if (root.Kind != SalvagedKind.Map)
        {
            problems.Add($"the document is {root.Describe()} instead of an object");
            return;
        }
        ReadObject(root, target, "", reading);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    static void ReadObject(SalvagedJson json, object target, string path, SaveReading reading)
    {
        var map = JsonMemberMap.For(target.GetType());
        foreach (var (name, value) in json.Members)
        {
            var member = map.Find(name);
            if (member is null) continue; // members the record lacks are ignored
            var memberPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            switch (member.Shape)
            {
                case JsonMemberMap.Shape.Leaf:
                    if (TryReadLeaf(value, member.Type, out var leaf))
                    {
                        member.Set?.Invoke(target, leaf);
                        reading.ValuesRead++;
                    }
                    else WrongType(value, memberPath, member.Type, reading);
                    break;
                case JsonMemberMap.Shape.LeafList:
                    ReadList(value, target, member, memberPath, reading);
                    break;
                case JsonMemberMap.Shape.Object:
                    if (value.Kind != SalvagedKind.Map)
                    {
                        WrongType(value, memberPath, member.Type, reading);
                        break;
                    }
                    var child = member.Get(target);
                    if (child is null && member.Set is not null && member.Type.GetConstructor(Type.EmptyTypes) is not null)
                    {
                        child = Activator.CreateInstance(member.Type)!;
                        member.Set(target, child);
                    }
                    if (child is not null) ReadObject(value, child, memberPath, reading);
                    break;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    static void ReadList(SalvagedJson json, object target, JsonMemberMap.Member member, string path, SaveReading reading)
    {
        if (json.Kind != SalvagedKind.Array)
        {
            WrongType(json, path, member.Type, reading);
            return;
        }
        var list = (IList?)member.Get(target);
        if (list is null && member.Set is not null)
        {
            list = (IList)Activator.CreateInstance(member.Type)!;
            member.Set(target, list);
        }
        for (int index = 0; index < json.Items.Count; index++)
        {
            var item = json.Items[index];
            if (TryReadLeaf(item, member.ElementType!, out var value))
            {
                list?.Add(value);
                reading.ValuesRead++;
            }
            else WrongType(item, $"{path}[{index}]", member.ElementType!, reading);
        }
    }

    static bool TryReadLeaf(SalvagedJson json, Type type, out object? value)
    {
        value = null;
        switch (json.Kind)
        {
            case SalvagedKind.Number when type == typeof(int) && json.TryGetInt32(out var i): value = i; return true;
            case SalvagedKind.Number when type == typeof(long) && json.TryGetInt64(out var l): value = l; return true;
            case SalvagedKind.Number when type == typeof(float) && json.TryGetDouble(out var f) && float.IsFinite((float)f): value = (float)f; return true;
            case SalvagedKind.Number when type == typeof(double) && json.TryGetDouble(out var d): value = d; return true;
            case SalvagedKind.True or SalvagedKind.False when type == typeof(bool): value = json.Kind == SalvagedKind.True; return true;
            case SalvagedKind.Text when type == typeof(string): value = json.Text; return true;
            default: return false;
        }
    }

    /// <summary>A member whose value cannot be taken: it keeps its default, and the fault names it.</summary>
    static void WrongType(SalvagedJson json, string path, Type expected, SaveReading reading)
    {
        var found = json.Kind == SalvagedKind.Number && (expected == typeof(int) || expected == typeof(long))
            ? "a number with a fraction or out of range"
            : json.Describe();
        reading.Problems.Add($"{path} should be {Describe(expected)} but is {found}");
        reading.ResetMembers.Add(path);
    }

    static string Describe(Type t) =>
        t == typeof(int) || t == typeof(long) ? "a whole number"
        : t == typeof(float) || t == typeof(double) ? "a number"
        : t == typeof(bool) ? "true or false"
        : t == typeof(string) ? "a text"
        : typeof(IEnumerable).IsAssignableFrom(t) ? "an array"
        : "an object";
}
