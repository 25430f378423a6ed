using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Siegefall.Engine;

/// <summary>
/// Reads as much of a damaged JSON document as can be trusted, member by member: a value that cannot
/// be read (a bare NaN or Infinity, garbage, nesting deeper than <see cref="MaxDepth"/>, a text or number
/// cut short) becomes a damaged value in the tree and the reading goes on with the next member. It
/// also takes comments, trailing commas, a missing last brace and text after the end. Every departure
/// from strict JSON is added to the problems, so a caller can tell a clean document from a repaired
/// one. It never throws and never recurses deeper than <see cref="MaxDepth"/>, however deep the text.
/// </summary>
public static class SalvagingJsonReader
{
    /// <summary>Deepest nesting read; a deeper value is skipped whole and marked damaged.</summary>
    public const int MaxDepth = 64;

    /// <summary>The value the text holds; <paramref name="problems"/> receives every fault met on the way.</summary>
    public static SalvagedJson Read(string text, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        var scan = new Scanner(text, problems);
        scan.SkipTrivia();
        if (scan.AtEnd)
        {
            problems.Add("the document is empty");
            return SalvagedJson.Damaged("empty");
        }
        var root = scan.Value(0);
        scan.SkipTrivia();
        if (!scan.AtEnd) problems.Add($"there is more text after the end of the document (at character {scan.Position.ToString(CultureInfo.InvariantCulture)})");
        return root;
    }

    sealed class Scanner(string s, List<string> problems)
    {
        int pos;

        public int Position => pos;
        public bool AtEnd => pos >= s.Length;

        string At => $"at character {pos.ToString(CultureInfo.InvariantCulture)}";

        /// <summary>Whitespace and comments (the latter noted as a problem).</summary>
        public void SkipTrivia()
        {
            while (pos < s.Length)
            {
                char c = s[pos];
                if (c is ' ' or '\t' or '\n' or '\r' or '\uFEFF') { pos++; continue; }
                if (c == '/' && pos + 1 < s.Length && s[pos + 1] is '/' or '*')
                {
                    problems.Add($"a comment {At}");
                    if (s[pos + 1] == '/')
                    {
                        int end = s.IndexOf('\n', pos);
                        pos = end < 0 ? s.Length : end + 1;
                    }
                    else
                    {
                        int end = s.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                        pos = end < 0 ? s.Length : end + 2;
                    }
                    continue;
                }
                return;
            }
        }

        /// <summary>One value starting at the current character (trivia already skipped), with the span of text it covers.</summary>
        public SalvagedJson Value(int depth)
        {
            int start = pos;
            var value = ValueAt(depth);
            value.Start = start;
            value.Length = pos - start;
            return value;
        }

        SalvagedJson ValueAt(int depth)
        {
            char c = s[pos];
            if ((c == '{' || c == '[') && depth >= MaxDepth)
            {
                SkipNested();
                return SalvagedJson.Damaged($"nested deeper than {MaxDepth.ToString(CultureInfo.InvariantCulture)} levels");
            }
            switch (c)
            {
                case '{': return Object(depth);
                case '[': return Array(depth);
                case '"': return Text();
                case '-' or (>= '0' and <= '9'): return NumberOrWord();
                default:
                    if (char.IsAsciiLetter(c) || c == '_' || c == '+' || c == '.') return NumberOrWord();
                    var reason = $"'{c}' where a value should start {At}";
                    SkipToSeparator();
                    return SalvagedJson.Damaged(reason);
            }
        }

        SalvagedJson Object(int depth)
        {
            var obj = SalvagedJson.NewObject();
            pos++; // '{'
            bool expectMember = true;
            while (true)
            {
                SkipTrivia();
                if (AtEnd) { problems.Add($"the document breaks off inside an object {At}"); return obj; }
                char c = s[pos];
                if (c == '}')
                {
                    if (expectMember && obj.Members.Count > 0) problems.Add($"a comma before '}}' {At}");
                    pos++;
                    return obj;
                }
                if (c == ']') { problems.Add($"']' closes an object {At}"); pos++; return obj; }
                if (c == ',')
                {
                    if (expectMember) problems.Add($"a comma without a member before it {At}");
                    pos++;
                    expectMember = true;
                    continue;
                }
                if (!expectMember) problems.Add($"a missing comma {At}");
                expectMember = false;
                if (c != '"')
                {
                    problems.Add($"'{c}' where a member name should start {At}");
                    SkipToSeparator();
                    continue;
                }
                var name = Text();
                SkipTrivia();
                if (AtEnd || s[pos] != ':')
                {
                    problems.Add(AtEnd ? $"the document breaks off after the name \"{name.Text}\"" : $"no ':' after the name \"{name.Text}\" {At}");
                    if (!AtEnd) SkipToSeparator();
                    continue;
                }
                pos++;
                SkipTrivia();
                if (AtEnd)
                {
                    problems.Add($"the document breaks off before the value of \"{name.Text}\"");
                    continue;
                }
                var value = Value(depth + 1);
                if (!name.IsDamaged) obj.Members.Add(new(name.Text!, value));
                else problems.Add($"a member name that is not valid text ({name.Text})");
            }
        }

        SalvagedJson Array(int depth)
        {
            var array = SalvagedJson.NewArray();
            pos++; // '['
            bool expectItem = true;
            while (true)
            {
                SkipTrivia();
                if (AtEnd) { problems.Add($"the document breaks off inside an array {At}"); return array; }
                char c = s[pos];
                if (c == ']')
                {
                    if (expectItem && array.Items.Count > 0) problems.Add($"a comma before ']' {At}");
                    pos++;
                    return array;
                }
                if (c == '}') { problems.Add($"'}}' closes an array {At}"); pos++; return array; }
                if (c == ',')
                {
                    if (expectItem) problems.Add($"a comma without an item before it {At}");
                    pos++;
                    expectItem = true;
                    continue;
                }
                if (!expectItem) problems.Add($"a missing comma {At}");
                expectItem = false;
                array.Items.Add(Value(depth + 1));
            }
        }

        /// <summary>A quoted text; the escapes are undone by System.Text.Json. Damaged when it breaks off or is not valid text.</summary>
        SalvagedJson Text()
        {
            int start = pos;
            pos++; // opening quote
            while (pos < s.Length && s[pos] != '"') pos += s[pos] == '\\' ? 2 : 1;
            if (pos >= s.Length)
            {
                pos = s.Length;
                return SalvagedJson.Damaged("a text that breaks off");
            }
            pos++; // closing quote
            var raw = s.AsSpan(start, pos - start);
            if (raw.IndexOf('\\') < 0 && !HasControlCharacter(raw)) return SalvagedJson.String(raw[1..^1].ToString());
            try
            {
                var bytes = Encoding.UTF8.GetBytes(raw.ToArray());
                var reader = new Utf8JsonReader(bytes);
                reader.Read();
                return SalvagedJson.String(reader.GetString()!);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException)
            {
                return SalvagedJson.Damaged("a text with an escape or character that is not valid");
            }
        }

        static bool HasControlCharacter(ReadOnlySpan<char> raw)
        {
            foreach (var ch in raw)
                if (ch < ' ') return true;
            return false;
        }

        /// <summary>A number, true, false or null; any other bare word (NaN, Infinity) is damaged.</summary>
        SalvagedJson NumberOrWord()
        {
            int start = pos;
            while (pos < s.Length && (char.IsAsciiLetterOrDigit(s[pos]) || s[pos] is '-' or '+' or '.' or '_')) pos++;
            var word = s.Substring(start, pos - start);
            switch (word)
            {
                case "true": return SalvagedJson.Literal(SalvagedKind.True);
                case "false": return SalvagedJson.Literal(SalvagedKind.False);
                case "null": return SalvagedJson.Literal(SalvagedKind.Null);
            }
            if (!IsJsonNumber(word)) return SalvagedJson.Damaged($"'{Cut(word)}', which is no JSON value");
            // A number that the text ends right after may itself be cut short (12 read as 1).
            if (AtEnd) return SalvagedJson.Damaged("a number at the very end of a document that breaks off");
            return SalvagedJson.Number(word);
        }

        /// <summary>Skips a nested object or array whole, without recursion: strings are stepped over, brackets counted.</summary>
        void SkipNested()
        {
            int nesting = 0;
            while (pos < s.Length)
            {
                char c = s[pos];
                if (c == '"') { SkipString(); continue; }
                pos++;
                if (c is '{' or '[') nesting++;
                else if (c is '}' or ']' && --nesting == 0) return;
            }
        }

        /// <summary>After a fault: on to the ',' or closing bracket that ends the value here, stepping over nested ones.</summary>
        void SkipToSeparator()
        {
            int nesting = 0;
            while (pos < s.Length)
            {
                char c = s[pos];
                if (c == '"') { SkipString(); continue; }
                if (nesting == 0 && c is ',' or '}' or ']') return;
                pos++;
                if (c is '{' or '[') nesting++;
                else if (c is '}' or ']') nesting--;
            }
        }

        void SkipString()
        {
            pos++;
            while (pos < s.Length && s[pos] != '"') pos += s[pos] == '\\' ? 2 : 1;
            pos = Math.Min(pos + 1, s.Length);
        }
    }

    /// <summary>
    /// The content of a text that breaks off before its closing quote (what follows the opening quote),
    /// its escapes undone as far as they go; an escape cut short at the end is left out.
    /// </summary>
    public static string UnfinishedText(ReadOnlySpan<char> raw)
    {
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= raw.Length) break;
            switch (raw[i])
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u':
                    if (i + 4 < raw.Length && int.TryParse(raw.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        sb.Append((char)code);
                    i += 4;
                    break;
                default: sb.Append(raw[i]); break; // \" \\ \/
            }
        }
        return sb.ToString();
    }

    /// <summary>The JSON number grammar: -?(0|[1-9][0-9]*)(\.[0-9]+)?([eE][+-]?[0-9]+)?</summary>
    static bool IsJsonNumber(string w)
    {
        int i = 0;
        if (i < w.Length && w[i] == '-') i++;
        if (i >= w.Length || !char.IsAsciiDigit(w[i])) return false;
        if (w[i] == '0') i++;
        else while (i < w.Length && char.IsAsciiDigit(w[i])) i++;
        if (i < w.Length && w[i] == '.')
        {
            i++;
            if (i >= w.Length || !char.IsAsciiDigit(w[i])) return false;
            while (i < w.Length && char.IsAsciiDigit(w[i])) i++;
        }
        if (i < w.Length && w[i] is 'e' or 'E')
        {
            i++;
            if (i < w.Length && w[i] is '+' or '-') i++;
            if (i >= w.Length || !char.IsAsciiDigit(w[i])) return false;
            while (i < w.Length && char.IsAsciiDigit(w[i])) i++;
        }
        return i == w.Length;
    }

    static string Cut(string w) => w.Length <= 20 ? w : w[..20] + "...";
}
