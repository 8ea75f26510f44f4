/*
 * Checks how the 3D render scale is chosen from a settings file in a data folder and from the
 * command line. Each test case gets its own temporary folder from FolderWith, reads the scale back
 * as a nullable float, and deletes the folder in a finally block even when an assertion fails.
 * Null means the scale adapts; a number fixes it, held between 0.5 and 1.
 */
namespace Sugarline.App.Tests;

public class GraphicsSettingsTests
{
    /// <summary>
    /// Null writes no settings.json at all, which is how the missing-file case is made. The caller
    /// owns the folder and must delete it.
    /// </summary>
    static string FolderWith(string? settings)
    {
        string dir = Directory.CreateTempSubdirectory("sugarline-graphics-").FullName;
        if (settings != null) File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        return dir;
    }

    [Theory]
    [InlineData(null, null)] // no file
    [InlineData("{\"adverts\": {\"fill\": 0.5}}", null)] // no graphics section
    [InlineData("{\"graphics\": {\"renderScale\": \"auto\"}}", null)]
    [InlineData("{\"graphics\": {\"renderScale\": 0.75}}", 0.75f)]
    [InlineData("{\"graphics\": {\"renderScale\": 1}}", 1f)]
    [InlineData("{\"graphics\": {\"renderScale\": 0.2}}", 0.5f)] // out of range: the nearest allowed
    [InlineData("{\"graphics\": {\"renderScale\": 3}}", 1f)]
    [InlineData("{\"graphics\": {\"renderScale\": \"sharp\"}}", null)] // unreadable: adapts
    [InlineData("{\"graphics\": 0.75}", null)]
    [InlineData("{\"graphics\": {\"renderScale\": 0.7", null)] // cut short
    [InlineData("[1, 2]", null)]
    public void The_settings_file_fixes_the_3D_scale_or_leaves_it_adapting(string? file, float? expected)
    {
        string dir = FolderWith(file);
        try { Assert.Equal(expected, GraphicsSettings.Load(dir).RenderScale); }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(new string[0], 0.75f)] // the file's choice
    [InlineData(new[] { "--render-scale", "auto" }, null)] // the command line wins, auto included
    [InlineData(new[] { "--render-scale", "0.6" }, 0.6f)]
    public void The_command_line_wins_over_the_settings_file(string[] args, float? expected)
    {
        string dir = FolderWith("{\"graphics\": {\"renderScale\": 0.75}}");
        try
        {
            // The lookup handed to Parse answers null to whatever it is asked, so the outcome
            // rests on args and the file alone.
            var parsed = CommandLine.Parse(args, _ => null);
            Assert.True(parsed.Ok, parsed.Error);
            Assert.Equal(expected, GraphicsSettings.Choose(parsed.Arguments!, dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
