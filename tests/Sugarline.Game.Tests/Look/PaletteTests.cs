using System.Reflection;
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
        var game = Path.Combine(SourceTree.Root, "src", "Sugarline.Game");
        foreach (var file in SourceTree.Files("src/Sugarline.Game"))
            yield return (Path.GetRelativePath(game, file).Replace('\\', '/'), SourceTree.WithoutComments(File.ReadAllText(file)).Split('\n'));
    }
}
