namespace Sugarline.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Sugarline.Bench -- tweens</c>.</summary>
public static class Program
{
    /// <summary>Every benchmark, by the name given on the command line; add new ones here.</summary>
    static readonly Dictionary<string, (string What, Func<string[], int> Run)> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["tweens"] = ("1,000 running tweens: Runtime.Step time and bytes allocated per frame", TweenBench.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var bench)) return bench.Run(args[1..]);
        var error = args.Length > 0 && args[0] is not ("-h" or "--help");
        var output = error ? Console.Error : Console.Out;
        if (error) output.WriteLine($"Unknown benchmark '{args[0]}'.");
        output.WriteLine("Usage: Sugarline.Bench NAME [options]");
        foreach (var (name, (what, _)) in Benchmarks) output.WriteLine($"  {name,-10} {what}");
        return args.Length == 0 || error ? 2 : 0;
    }
}
