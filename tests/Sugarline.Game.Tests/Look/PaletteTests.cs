using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Look;

namespace Sugarline.Game.Tests.Look;

/// <summary>
/// The game's colours live in one palette: a colour written out anywhere else in the game's code is a
/// shade that drifts away from its siblings. Reads the sources, the way the architecture is guarded.
/// </summary>
public sealed partial class PaletteTests
{
    /// <summary>Files that may spell out colours, each a named table the game's data fixes.</summary>
    static readonly Dictionary<string, string> Allowed = new()
    {
        ["look/Palette.cs"] = "the palette itself",
        ["scenes/LevelCatalogue.cs"] = "the level list: each level's road colours",
        ["scenes/track/Skies.cs"] = "the skies a level can have",
        ["scenes/galleries/TrackGallery.cs"] = "gate fields written as a track file writes them",
        ["cake/CakeProperties.cs"] = "the preset layer colours the cake's rules set",
    };

    [GeneratedRegex("\"#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?\"|Color\\.From(Hex|Bytes)\\(\\s*[\"\\d]|new\\s+Color\\(\\s*[-.\\d]|\\bColor\\s+\\w+\\s*=\\s*new\\(\\s*[-.\\d]")]
    private static partial Regex ColourLiteral();

    [Fact]
    public void Game_code_takes_its_colours_from_the_palette()
    {
        var offenders = new List<string>();
        var withLiterals = new HashSet<string>();
        foreach (var (path, lines) in GameSources())
        {
            for (int i = 0; i < lines.Length; i++)
            {
                if (!ColourLiteral().IsMatch(lines[i])) continue;
                withLiterals.Add(path);
                if (!Allowed.ContainsKey(path)) offenders.Add($"src/Sugarline.Game/{path}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(offenders.Count == 0, "Colours written outside the palette (name them in look/Palette.cs):\n" + string.Join("\n", offenders));
        // An allowance nobody needs any more only hides the next literal.
        Assert.Empty(Allowed.Keys.Except(withLiterals));
    }

    [Fact]
    public void Every_named_colour_of_the_palette_is_a_colour_of_its_own()
    {
        var byValue = new Dictionary<Color, string>();
        var twins = new List<string>();
        foreach (var group in typeof(Palette).GetNestedTypes())
        {
            foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(Color)))
            {
                var colour = (Color)field.GetValue(null)!;
                string name = group.Name + "." + field.Name;
                if (byValue.TryGetValue(colour, out var first)) twins.Add($"{name} repeats {first} ({colour.ToHex()})");
                else byValue[colour] = name;
            }
        }
        Assert.True(twins.Count == 0, "One colour, one name:\n" + string.Join("\n", twins));
    }

    /// <summary>Every source file of the game, relative to its folder, with its comments blanked out.</summary>
    static IEnumerable<(string Path, string[] Lines)> GameSources()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Sugarline.Game");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/") || relative.StartsWith("bin/")) continue;
            yield return (relative, WithoutComments(File.ReadAllText(file)).Split('\n'));
        }
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sugarline.sln"))) return dir.FullName;
        throw new InvalidOperationException("Sugarline.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The source with comments replaced by spaces (line breaks kept), strings left alone.</summary>
    static string WithoutComments(string source)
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
