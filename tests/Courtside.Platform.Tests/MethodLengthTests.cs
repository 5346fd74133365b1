/*
 * Measures the length of every method it finds in the source tree with a small text scanner, and
 * fails with a list of those over the limit. Blank first wipes strings, characters and comments
 * without moving any line; Methods then walks the remaining braces with a stack, sorting each
 * block into type, method or other by the header text before it. The other tests feed the scanner
 * made-up source to show what it counts and what it passes over.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Courtside.Platform.Tests;

/// <summary>
/// No method, constructor or operator in src/ runs over <see cref="MaxLines"/> lines from its signature to its closing
/// brace: a longer one is split into its steps (a method per step, a builder per panel). The count is the scanner's
/// below, whose own table shows it can tell a long method from a long type.
/// </summary>
public sealed partial class MethodLengthTests
{
    public const int MaxLines = 80;

    [Fact]
    public void NoMethodInSrcIsLongerThanEightyLines()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var tooLong = new List<string>();
        foreach (string path in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(src, path);
            // Separators on both sides make this match a whole folder name: a folder called robin
            // is still scanned, while one called bin is skipped.
            if (relative.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || relative.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach ((int line, int lines, string signature) in Methods(File.ReadAllText(path)))
            {
                // The limit is inclusive: 80 lines pass and 81 are reported. Offenders are
                // gathered so that one run names them all.
                if (lines > MaxLines)
                {
                    tooLong.Add($"{relative}:{line} {lines} lines: {signature}");
                }
            }
        }
        Assert.True(tooLong.Count == 0, "split these into their steps:\n" + string.Join("\n", tooLong));
    }

    [Theory]
    // bodyLines: from the opening brace to the closing one, both included.
    [InlineData("a method of 80 lines", "void Run()", 79, 80)]
    [InlineData("a method of 81 lines", "void Run()", 80, 81)]
    [InlineData("a constructor of 81 lines", "public Thing(int a,\n        int b)", 79, 81)]
    [InlineData("a method with attributes above its signature", "[Fact]\n    [Obsolete]\n    void Run()", 80, 81)]
    public void TheScannerCountsFromTheSignatureToTheClosingBrace(string what, string signature, int bodyLines, int counted)
    {
        // The class has a parameter list of its own, so the scanner must not take its header for a
        // method's.
        var source = new StringBuilder("namespace N;\n\npublic sealed class Thing(int x)\n{\n    ");
        source.Append(signature).Append("\n    {\n");
        // Four body lines are written elsewhere: the two braces and the two declarations at the
        // end. For 79 body lines the loop adds 75, and a one-line signature brings the count to
        // 80.
        for (int i = 0; i < bodyLines - 4; i++)
        {
            source.Append("        if (x > 0) { x--; } // a { in a comment\n");
        }
        // Unless blanked, the brace in the string would close the method early and the one in the
        // character would open a block.
        source.Append("        string s = \"}\";\n        char c = '{';\n    }\n}\n");

        (int Line, int Lines, string Signature)[] found = Methods(source.ToString()).ToArray();
        Assert.True(found.Length == 1, $"{what}: found {found.Length} methods");
        Assert.True(found[0].Lines == counted, $"{what}: counted {found[0].Lines} lines, not {counted}");
    }

    [Fact]
    public void LongTypesPropertiesAndLambdasAreNotMethods()
    {
        // None of these blocks may count: the class matches as a type, the property and the table
        // have no parameter list, and each getter sits in a property rather than a type.
        var source = new StringBuilder("public sealed class Long(int x)\n{\n    public int P\n    {\n");
        for (int i = 0; i < 100; i++)
        {
            source.Append("        get { return x; }\n");
        }
        source.Append("    }\n    private readonly int[] table =\n    {\n");
        for (int i = 0; i < 100; i++)
        {
            source.Append("        1,\n");
        }
        // The lambda's header has parentheses too, but it opens inside a method, so it is only
        // part of Short. From signature to closing brace Short has 7 lines.
        source.Append("    };\n    void Short()\n    {\n        Run(() =>\n        {\n            x++;\n        });\n    }\n}\n");

        (int Line, int Lines, string Signature)[] found = Methods(source.ToString()).ToArray();
        Assert.Equal(new[] { "void Short()" }, found.Select(f => f.Signature));
        Assert.Equal(7, found[0].Lines);
    }

    /// <summary>
    /// Every block whose header has a parameter list and sits directly in a type: where its signature starts (past any
    /// attributes), how many lines it spans to its closing brace, and the signature. Strings, characters and comments
    /// are blanked first, so a brace in them counts for nothing.
    /// </summary>
    private static IEnumerable<(int Line, int Lines, string Signature)> Methods(string source)
    {
        string[] lines = Blank(source).Split('\n');
        // One entry per open brace: 'T' for a type or namespace, 'M' for a method, 'B' for any
        // other block. Each keeps the line where its header began, counted from zero.
        var stack = new Stack<(char Kind, int Line, string Header)>();
        var header = new StringBuilder();
        // -1 means that no header text has been seen since the last brace or semicolon.
        int headerLine = -1;
        var found = new List<(int, int, string)>();
        for (int n = 0; n < lines.Length; n++)
        {
            string text = lines[n];
            string trimmed = text.Trim();
            // A line that is wholly an attribute stays out of the header, so the count starts at
            // the signature below it.
            bool attribute = trimmed.StartsWith('[') && trimmed.EndsWith(']');
            foreach (char ch in text)
            {
                if (ch == '{')
                {
                    string h = header.ToString().Trim();
                    bool inType = stack.Count == 0 || stack.Peek().Kind == 'T';
                    // The type test comes first because a type with a primary constructor would
                    // also pass as callable. Requiring a type as the direct parent makes local
                    // functions and lambdas count towards the method around them.
                    char kind = TypeHeader().IsMatch(h) ? 'T' : inType && IsCallable(h) ? 'M' : 'B';
                    stack.Push((kind, headerLine < 0 ? n : headerLine, h));
                    header.Clear();
                    headerLine = -1;
                }
                else if (ch == '}')
                {
                    // Each closing brace pops its own block, whatever its kind, to keep the stack
                    // in step; only methods are recorded. The count check lets an unmatched brace
                    // pass.
                    if (stack.Count > 0 && stack.Pop() is { Kind: 'M' } method)
                    {
                        found.Add((method.Line + 1, n - method.Line + 1, Regex.Replace(method.Header, @"\s+", " ")));
                    }
                    header.Clear();
                    headerLine = -1;
                }
                else if (ch == ';')
                {
                    // A semicolon ends a field, statement or bodiless member, so its text must not
                    // run into the next header.
                    header.Clear();
                    headerLine = -1;
                }
                else if (!attribute)
                {
                    if (headerLine < 0 && !char.IsWhiteSpace(ch))
                    {
                        headerLine = n;
                    }
                    header.Append(ch);
                }
            }
            if (!attribute)
            {
                // The line break becomes a space, or the words on either side of it would join in
                // a signature spread over several lines.
                header.Append(' ');
            }
        }
        return found;
    }

    /// <summary>A parameter list before any '=': a method, constructor or operator, not a field's initialiser.</summary>
    private static bool IsCallable(string header)
    {
        // "void F(int a = 1)" is callable because its parenthesis comes before the '='; "int[] t =
        // Make(" is not.
        int open = header.IndexOf('(', StringComparison.Ordinal);
        int assign = header.IndexOf('=', StringComparison.Ordinal);
        return open >= 0 && (assign < 0 || open < assign);
    }

    /// <summary>
    /// The keyword needs white space after it, so a trimmed method header ending in "where T :
    /// class" is not taken for a type.
    /// </summary>
    [GeneratedRegex(@"(^|\s)(class|struct|record|interface|enum|namespace)\s")]
    private static partial Regex TypeHeader();

    /// <summary>The source with the insides of strings, characters and comments replaced by spaces, lines kept.</summary>
    private static string Blank(string source)
    {
        var sb = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                while (i < source.Length && source[i] != '\n')
                {
                    sb.Append(' ');
                    i++;
                }
            }
            else if (c == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // An unclosed comment is blanked to the end of the source.
                end = end < 0 ? source.Length : end + 2;
                AppendBlank(sb, source, i, end);
                i = end;
            }
            else if (c == '"' && string.CompareOrdinal(source, i, "\"\"\"", 0, 3) == 0)
            {
                // A raw string closes with as many quotes as opened it: with a fence of four, a
                // run of three inside is content. This branch must precede the ordinary string,
                // which would read the first two quotes as an empty one.
                int quotes = 3;
                while (i + quotes < source.Length && source[i + quotes] == '"')
                {
                    quotes++;
                }
                string fence = new('"', quotes);
                int end = source.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + quotes;
                AppendBlank(sb, source, i, end);
                i = end;
            }
            else if (c == '"' || c == '\'')
            {
                int end = EndOfQuoted(source, i);
                AppendBlank(sb, source, i, end);
                i = end;
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>Past the closing quote of the string or character starting at <paramref name="at"/>, holes and all.</summary>
    private static int EndOfQuoted(string source, int at)
    {
        char quote = source[at];
        bool verbatim = false, interpolated = false;
        // The prefix stands before the quote and may be $@ or @$, so both marks are looked for
        // backwards.
        for (int k = at - 1; k >= 0 && source[k] is '@' or '$'; k--)
        {
            verbatim |= source[k] == '@';
            interpolated |= source[k] == '$';
        }
        int holes = 0;
        int j = at + 1;
        while (j < source.Length)
        {
            char d = source[j];
            if (holes > 0)
            {
                // A string inside a hole is skipped as a whole, so its quotes do not end the outer
                // string and its braces do not change the depth.
                if (d is '"' or '\'')
                {
                    j = EndOfQuoted(source, j);
                    continue;
                }
                holes += d == '{' ? 1 : d == '}' ? -1 : 0;
                j++;
            }
            else if (interpolated && d == '{')
            {
                // "{{" is a literal brace and opens no hole.
                bool escaped = j + 1 < source.Length && source[j + 1] == '{';
                holes = escaped ? 0 : 1;
                j += escaped ? 2 : 1;
            }
            else if (d == quote)
            {
                // In a verbatim string a doubled quote is one quote of content, not the end.
                if (verbatim && j + 1 < source.Length && source[j + 1] == quote)
                {
                    j += 2;
                    continue;
                }
                return j + 1;
            }
            else if (d == '\\' && !verbatim)
            {
                // The escaped character is skipped with its backslash, so \" does not close the
                // string.
                j += 2;
            }
            else if (d == '\n' && !verbatim)
            {
                // An ordinary string cannot cross a line, so a stray quote blanks no more than the
                // rest of its line.
                return j;
            }
            else
            {
                j++;
            }
        }
        return source.Length;
    }

    private static void AppendBlank(StringBuilder sb, string source, int from, int to)
    {
        for (int k = from; k < to; k++)
        {
            // Line breaks survive, so line numbers in the blanked text are those of the source.
            sb.Append(source[k] == '\n' ? '\n' : ' ');
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until the solution file is found; above the root
        // the parent is null, which ends the loop.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Courtside.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Courtside.sln above {AppContext.BaseDirectory}");
    }
}
