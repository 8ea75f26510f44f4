using System.Diagnostics;
using System.Reflection;

namespace Sugarline.App.Tests;

/// <summary>Runs the built program (not through the build tool) with arguments, and collects what it said.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string AppPath
    {
        get
        {
            var path = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "SugarlineApp").Value!;
            return Path.GetFullPath(path);
        }
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs with some environment variables changed (a null value removes the variable).</summary>
    /// <summary>
    /// A packaged game to test instead of the build output: its launcher or executable, started
    /// directly with no .NET SDK or runtime on its path (CI sets it to the unpacked release package).
    /// </summary>
    public const string PackagedVariable = "SUGARLINE_APP_EXE";

    public static string? PackagedProgram => Environment.GetEnvironmentVariable(PackagedVariable) is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    /// <summary>How to start the game with <paramref name="args"/>: the built program through the .NET host, or the packaged one alone.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        ProcessStartInfo info;
        if (PackagedProgram is { } packaged)
        {
            info = new ProcessStartInfo(packaged);
            WithoutDotnet(info.Environment);
        }
        else
        {
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
            info.ArgumentList.Add(AppPath);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// A player's environment: no .NET variables, and a path that finds every program of this one but
    /// dotnet. Folders such as /usr/bin hold dotnet beside the tools a script needs, so the path is one
    /// folder of links to those programs, made once per test run.
    /// </summary>
    public static void WithoutDotnet(IDictionary<string, string?> environment)
    {
        foreach (var name in environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
            environment.Remove(name);
        environment["PATH"] = playerPath.Value;
    }

    static readonly Lazy<string> playerPath = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "sugarline-player-path-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        var path = Environment.GetEnvironmentVariable("PATH") is { Length: > 0 } p ? p : "/usr/bin:/bin";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var program in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(program);
                var link = Path.Combine(folder, name);
                // The first folder on the path wins, as it does for the shell.
                if (name == "dotnet" || File.Exists(link) || Directory.Exists(link)) continue;
                File.CreateSymbolicLink(link, program);
            }
        }
        return folder;
    });

    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = StartInfo(args);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Sugarline {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sugarline-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
