using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Siegefall.Game;

/// <summary>
/// The public fields and readable properties of a type, found by their JSON names: an exact match
/// first, then one that ignores case. Built once per type.
/// </summary>
internal sealed class JsonMemberMap
{
    /// <summary>What a member holds, which decides how its JSON value is read.</summary>
    internal enum Shape { Leaf, LeafList, Object }

    /// <summary>One member: its name, type, shape and accessors.</summary>
    internal sealed class Member
    {
        public required string Name { get; init; }
        public required Type Type { get; init; }
        public required Shape Shape { get; init; }
        /// <summary>The element type of a list member.</summary>
        public Type? ElementType { get; init; }
        public required Func<object, object?> Get { get; init; }
        /// <summary>Null for a read-only member.</summary>
        public Action<object, object?>? Set { get; init; }
    }

    static readonly ConcurrentDictionary<Type, JsonMemberMap> Maps = new();

    readonly Dictionary<string, Member> exact = new(StringComparer.Ordinal);
    readonly Dictionary<string, Member> ignoringCase = new(StringComparer.OrdinalIgnoreCase);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    JsonMemberMap(Type type)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(Public))
            Add(f.Name, f.FieldType, o => f.GetValue(o), f.IsInitOnly ? null : (o, v) => f.SetValue(o, v));
        foreach (var p in type.GetProperties(Public))
        {
            if (p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            Add(p.Name, p.PropertyType, o => p.GetValue(o), p.SetMethod is { IsPublic: true } ? (o, v) => p.SetValue(o, v) : null);
        }
    }

    /// <summary>The map of a type.</summary>
    public static JsonMemberMap For(Type type) => Maps.GetOrAdd(type, static t => new JsonMemberMap(t));

    /// <summary>The member a JSON name stands for, or null when the type has none.</summary>
    public Member? Find(string jsonName) =>
        exact.TryGetValue(jsonName, out var m) || ignoringCase.TryGetValue(jsonName, out m) ? m : null;

    /// <summary>True for the value types the reader sets directly.</summary>
    public static bool IsLeaf(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(bool) || t == typeof(string) || t == typeof(float) || t == typeof(double);

    void Add(string name, Type type, Func<object, object?> get, Action<object, object?>? set)
    {
        Shape shape;
        Type? element = null;
        if (IsLeaf(type)) shape = Shape.Leaf;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsLeaf(type.GetGenericArguments()[0]))
        {
            shape = Shape.LeafList;
            element = type.GetGenericArguments()[0];
        }
        else if (type.IsClass && !typeof(IEnumerable).IsAssignableFrom(type)) shape = Shape.Object;
        else return; // nothing the save record uses; such members are neither read nor required
        var member = new Member { Name = name, Type = type, Shape = shape, ElementType = element, Get = get, Set = set };
        exact[name] = member;
        ignoringCase.TryAdd(name, member);
    }
}
