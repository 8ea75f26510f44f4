using System.Text.RegularExpressions;
using Sugarline.Engine.Core;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Architecture;

/// <summary>
/// Guards the shape of the code: every namespace follows its folder, so a file's <c>using</c> lines
/// say what it depends on, and the folders depend one way only. The engine knows nothing of ours; the
/// backend knows the engine; the game's common ground and its look know only the engine; game logic
/// never reaches into the scene builders, which sit on top of it.
/// </summary>
public sealed partial class DependencyDirectionTests
{
    // A file that only holds assembly attributes has no namespace to follow.
    sealed record SourceFile(string RelativePath, string Project, string Folder, string Namespace, IReadOnlyList<string> References, bool DeclaresNoType);

    static IEnumerable<SourceFile> Sources(params string[] tops)
    {
        foreach (var top in tops)
        {
            foreach (var file in SourceTree.Files(top))
            {
                var rel = Path.GetRelativePath(SourceTree.Root, file).Replace('\\', '/');
                var parts = rel.Split('/');
                var code = SourceTree.WithoutComments(File.ReadAllText(file));
                var ns = FileNamespace().Match(code) is { Success: true } m ? m.Groups[1].Value : "";
                var refs = OurNamespace().Matches(code).Select(x => x.Value).Distinct().ToList();
                bool noType = !TypeDeclaration().IsMatch(code);
                yield return new SourceFile(rel, parts[1], string.Join('/', parts[2..^1]), ns, refs, noType);
            }
        }
    }

    static string Expected(SourceFile f) =>
        string.Join('.', new[] { f.Project }.Concat(f.Folder.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(p => char.ToUpperInvariant(p[0]) + p[1..])));

    [Fact]
    public void Every_namespace_follows_its_folder()
    {
        var wrong = Sources("src", "tests", "bench")
            .Where(f => f.Namespace != Expected(f) && !(f.Namespace == "" && f.DeclaresNoType))
            .Select(f => $"{f.RelativePath}: namespace {f.Namespace}, folder says {Expected(f)}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>What each part of the source may use of ours, by namespace prefix (its own namespace is always allowed).</summary>
    public static TheoryData<string, string, string> Rules() => new()
    {
        // project, folder prefix ("" for all of it), the namespaces of ours it may use
        { "Sugarline.Engine", "", "Sugarline.Engine" },
        { "Sugarline.Engine.Raylib", "", "Sugarline.Engine" },
        { "Sugarline.Game", "common", "Sugarline.Engine" },
        { "Sugarline.Game", "look", "Sugarline.Engine" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_folder_uses_only_what_lies_below_it(string project, string folder, string allowed)
    {
        var wrong = Sources("src")
            .Where(f => f.Project == project && (folder == "" || f.Folder == folder || f.Folder.StartsWith(folder + "/", StringComparison.Ordinal)))
            .SelectMany(f => f.References
                .Where(r => !Within(r, f.Namespace) && !Within(r, allowed) && !IsSelfProject(r, project, folder))
                .Select(r => $"{f.RelativePath} uses {r}"))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Game_logic_never_uses_the_scene_builders()
    {
        // The scene builders and the game's entry compose everything; nothing below them may call back up.
        var wrong = Sources("src")
            .Where(f => f.Project == "Sugarline.Game" && f.Folder != "" && f.Folder != "scenes" && !f.Folder.StartsWith("scenes/", StringComparison.Ordinal))
            .SelectMany(f => f.References.Where(r => Within(r, "Sugarline.Game.Scenes")).Select(r => $"{f.RelativePath} uses {r}"))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Only_the_backend_and_the_executable_know_the_window_library()
    {
        var wrong = Sources("src")
            .Where(f => f.Project is "Sugarline.Engine" or "Sugarline.Game")
            .Where(f => File.ReadAllText(Path.Combine(SourceTree.Root, f.RelativePath)).Contains("Raylib", StringComparison.Ordinal))
            .Select(f => f.RelativePath)
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.DoesNotContain(typeof(Runtime).Assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Sugarline", StringComparison.Ordinal) || a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.All(typeof(GameManager).Assembly.GetReferencedAssemblies().Where(a => a.Name!.StartsWith("Sugarline", StringComparison.Ordinal)),
            a => Assert.Equal("Sugarline.Engine", a.Name));
    }

    static bool Within(string reference, string ns) =>
        reference == ns || reference.StartsWith(ns + ".", StringComparison.Ordinal);

    // A folder rule names what it may use below it; the folder's own sub-namespaces are its own.
    static bool IsSelfProject(string reference, string project, string folder)
    {
        var self = folder == "" ? project : project + "." + string.Join('.', folder.Split('/').Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
        return Within(reference, self);
    }

    [GeneratedRegex(@"\b(class|struct|record|enum|interface)\s+\w+")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    // Names of ours as using lines and qualified names write them; each is judged by its prefix, so a
    // type name after the namespace does no harm.
    [GeneratedRegex(@"\bSugarline(\.[A-Z]\w*)+")]
    private static partial Regex OurNamespace();
}
