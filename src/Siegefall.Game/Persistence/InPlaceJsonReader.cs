using System.Collections;
using System.Text;
using System.Text.Json;

namespace Siegefall.Game;

/// <summary>
/// Applies a JSON document onto an existing object graph in place: objects the graph already holds are
/// filled rather than replaced, leaf values go through the members' setters, and array numbers are
/// appended to the lists that are there. It never gives up on the whole document: a value of the wrong
/// type is skipped, and a document that breaks off or is malformed keeps everything read before the
/// fault. Every such fault is added to a list of problems.
/// </summary>
internal static class InPlaceJsonReader
{
    static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>Applies <paramref name="json"/> onto <paramref name="target"/>; problems found on the way are added to <paramref name="problems"/>.</summary>
    public static void Populate(object target, string json, List<string> problems)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!reader.Read())
            {
                problems.Add("the document is empty");
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add($"the document is {Describe(reader.TokenType)} instead of an object");
                return;
            }
            ReadObject(ref reader, target, "", problems);
            if (reader.Read()) problems.Add($"there is more text after the end of the document (at byte {reader.TokenStartIndex})");
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            problems.Add($"the document breaks off or is malformed at byte {reader.BytesConsumed} ({ex.Message})");
        }
    }

    /// <summary>Reads the members of an object; the reader stands on its StartObject and ends on its EndObject.</summary>
    static void ReadObject(ref Utf8JsonReader reader, object target, string path, List<string> problems)
    {
        var map = JsonMemberMap.For(target.GetType());
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            var name = reader.GetString()!;
            reader.Read();
            var member = map.Find(name);
            if (member is null)
            {
                reader.Skip(); // members the record lacks are ignored
                continue;
            }
            var memberPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            switch (member.Shape)
            {
                case JsonMemberMap.Shape.Leaf:
                    if (TryReadLeaf(ref reader, member.Type, out var value)) member.Set?.Invoke(target, value);
                    else WrongType(ref reader, memberPath, member.Type, problems);
                    break;
                case JsonMemberMap.Shape.LeafList:
                    ReadList(ref reader, target, member, memberPath, problems);
                    break;
                case JsonMemberMap.Shape.Object:
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        WrongType(ref reader, memberPath, member.Type, problems);
                        break;
                    }
                    var child = member.Get(target);
                    if (child is null && member.Set is not null && member.Type.GetConstructor(Type.EmptyTypes) is not null)
                    {
                        child = Activator.CreateInstance(member.Type)!;
                        member.Set(target, child);
                    }
                    if (child is null) reader.Skip();
                    else ReadObject(ref reader, child, memberPath, problems);
                    break;
            }
        }
    }

    static void ReadList(ref Utf8JsonReader reader, object target, JsonMemberMap.Member member, string path, List<string> problems)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            WrongType(ref reader, path, member.Type, problems);
            return;
        }
        var list = (IList?)member.Get(target);
        if (list is null && member.Set is not null)
        {
            list = (IList)Activator.CreateInstance(member.Type)!;
            member.Set(target, list);
        }
        int index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (TryReadLeaf(ref reader, member.ElementType!, out var value)) list?.Add(value);
            else WrongType(ref reader, $"{path}[{index}]", member.ElementType!, problems);
            index++;
        }
    }

    static bool TryReadLeaf(ref Utf8JsonReader reader, Type type, out object? value)
    {
        value = null;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number when type == typeof(int) && reader.TryGetInt32(out var i): value = i; return true;
            case JsonTokenType.Number when type == typeof(long) && reader.TryGetInt64(out var l): value = l; return true;
            case JsonTokenType.Number when type == typeof(float) && reader.TryGetSingle(out var f) && float.IsFinite(f): value = f; return true;
            case JsonTokenType.Number when type == typeof(double) && reader.TryGetDouble(out var d) && double.IsFinite(d): value = d; return true;
            case JsonTokenType.True or JsonTokenType.False when type == typeof(bool): value = reader.GetBoolean(); return true;
            case JsonTokenType.String when type == typeof(string): value = reader.GetString(); return true;
            default: return false;
        }
    }

    static void WrongType(ref Utf8JsonReader reader, string path, Type expected, List<string> problems)
    {
        var found = reader.TokenType == JsonTokenType.Number && (expected == typeof(int) || expected == typeof(long))
            ? "a number with a fraction or out of range"
            : Describe(reader.TokenType);
        problems.Add($"{path} should be {Describe(expected)} but is {found}");
        reader.Skip();
    }

    static string Describe(Type t) =>
        t == typeof(int) || t == typeof(long) ? "a whole number"
        : t == typeof(float) || t == typeof(double) ? "a number"
        : t == typeof(bool) ? "true or false"
        : t == typeof(string) ? "a text"
        : typeof(IEnumerable).IsAssignableFrom(t) ? "an array"
        : "an object";

    static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };
}
