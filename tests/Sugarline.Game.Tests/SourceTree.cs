using System.Text;

namespace Sugarline.Game.Tests;

/// <summary>The repository's own sources, for the tests that guard how the code is laid out.</summary>
internal static class SourceTree
{
    /// <summary>The folder that holds Sugarline.sln, found above the test assembly.</summary>
    public static readonly string Root = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sugarline.sln"))) return dir.FullName;
        throw new InvalidOperationException("Sugarline.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every C# file below <paramref name="folder"/> (relative to the root), build output left out.</summary>
    public static IEnumerable<string> Files(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f =>
            {
                var rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
                return !rel.Contains("/obj/", StringComparison.Ordinal) && !rel.Contains("/bin/", StringComparison.Ordinal);
            });

    /// <summary>The source with comments replaced by spaces (line breaks kept), strings left alone.</summary>
    public static string WithoutComments(string source)
    {
        var sb = new StringBuilder(source.Length);
        bool inString = false, inLine = false, inBlock = false;
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i], next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (inLine)
            {
                if (c == '\n') { inLine = false; sb.Append(c); } else sb.Append(' ');
            }
            else if (inBlock)
            {
                if (c == '*' && next == '/') { inBlock = false; sb.Append("  "); i++; }
                else sb.Append(c == '\n' ? '\n' : ' ');
            }
            else if (inString)
            {
                sb.Append(c);
                if (c == '\\' && next != '\0') { sb.Append(next); i++; }
                else if (c == '"') inString = false;
            }
            else if (c == '/' && next == '/') { inLine = true; sb.Append(' '); }
            else if (c == '/' && next == '*') { inBlock = true; sb.Append(' '); }
            else if (c == '\'' && i + 2 < source.Length)
            {
                // A character literal: copy it whole, so '"' opens no string.
                int end = source.IndexOf('\'', i + (next == '\\' ? 3 : 2));
                if (end < 0) end = i;
                sb.Append(source, i, end - i + 1);
                i = end;
            }
            else
            {
                if (c == '"') inString = true;
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
