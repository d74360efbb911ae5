using System.Text;
using System.Text.RegularExpressions;

namespace Vornix.Tests.Layout;

/// <summary>
/// Reads C# sources the way the folder rule needs: which top-level types a file declares and which names its code
/// uses. Comments, documentation and the text of literals are blanked first (the code inside an interpolation
/// hole is kept), so a type named only in prose or in a message is not counted as used.
/// </summary>
static partial class SourceScan
{
    /// <summary>The source with comments and literal text replaced by spaces; line breaks are kept.</summary>
    public static string CodeOnly(string source)
    {
        var code = new StringBuilder(source.Length);
        int i = 0;
        Code(source, ref i, code, inHole: false);
        return code.ToString();
    }

    /// <summary>Names of the types declared at the top of the file (not nested ones).</summary>
    public static IEnumerable<string> DeclaredTypes(string code)
    {
        int topDepth = FileScopedNamespace().IsMatch(code) ? 0 : 1;
        foreach (System.Text.RegularExpressions.Match m in Declaration().Matches(code))
            if (Depth(code, m.Index) == topDepth) yield return m.Groups["name"].Value;
    }

    public static IEnumerable<string> Names(string code) => Identifier().Matches(code).Select(m => m.Value);

    static int Depth(string code, int upTo)
    {
        int depth = 0;
        for (int k = 0; k < upTo; k++)
        {
            if (code[k] == '{') depth++;
            else if (code[k] == '}') depth--;
        }
        return depth;
    }

    // Copies code from i until the end of the source, or (in an interpolation hole) until its closing brace.
    static void Code(string s, ref int i, StringBuilder o, bool inHole)
    {
        int braces = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/') { while (i < s.Length && s[i] != '\n') Blank(s, ref i, o); continue; }
            if (c == '/' && next == '*')
            {
                while (i < s.Length && !(s[i] == '*' && i + 1 < s.Length && s[i + 1] == '/')) Blank(s, ref i, o);
                Blank(s, ref i, o); Blank(s, ref i, o);
                continue;
            }
            if (c == '\'') { CharLiteral(s, ref i, o); continue; }
            if (c == '"' || (c is '$' or '@' && (next == '"' || next is '$' or '@' && i + 2 < s.Length && s[i + 2] == '"')))
            {
                StringLiteral(s, ref i, o);
                continue;
            }
            if (inHole)
            {
                if (c == '{') braces++;
                else if (c == '}' && braces-- == 0) return;
            }
            o.Append(c);
            i++;
        }
    }

    static void Blank(string s, ref int i, StringBuilder o)
    {
        if (i >= s.Length) return;
        o.Append(s[i] == '\n' ? '\n' : ' ');
        i++;
    }

    static void CharLiteral(string s, ref int i, StringBuilder o)
    {
        Blank(s, ref i, o);
        if (i < s.Length && s[i] == '\\') Blank(s, ref i, o);
        while (i < s.Length && s[i] != '\'') Blank(s, ref i, o);
        Blank(s, ref i, o);
    }

    static void StringLiteral(string s, ref int i, StringBuilder o)
    {
        bool interpolated = false, verbatim = false;
        while (s[i] is '$' or '@')
        {
            interpolated |= s[i] == '$';
            verbatim |= s[i] == '@';
            Blank(s, ref i, o);
        }
        int quotes = 0;
        while (i + quotes < s.Length && s[i + quotes] == '"') quotes++;
        bool raw = quotes >= 3;
        int open = raw ? quotes : 1;
        for (int k = 0; k < open; k++) Blank(s, ref i, o);
        while (i < s.Length)
        {
            char c = s[i];
            if (raw && c == '"' && string.CompareOrdinal(s, i, new string('"', open), 0, open) == 0)
            {
                for (int k = 0; k < open; k++) Blank(s, ref i, o);
                return;
            }
            if (!raw && c == '"')
            {
                if (verbatim && i + 1 < s.Length && s[i + 1] == '"') { Blank(s, ref i, o); Blank(s, ref i, o); continue; }
                Blank(s, ref i, o);
                return;
            }
            if (!raw && !verbatim && c == '\\') { Blank(s, ref i, o); Blank(s, ref i, o); continue; }
            if (interpolated && c == '{')
            {
                if (i + 1 < s.Length && s[i + 1] == '{') { Blank(s, ref i, o); Blank(s, ref i, o); continue; }
                o.Append(' ');
                i++;
                Code(s, ref i, o, inHole: true);
                Blank(s, ref i, o);
                continue;
            }
            Blank(s, ref i, o);
        }
    }

    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    [GeneratedRegex(@"\b(?:record(?:\s+(?:struct|class))?|class|struct|interface|enum)\s+(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>,?.\[\]\s]+?\s(?<name>[A-Za-z_]\w*)\s*[(<]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"@?\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();
}
