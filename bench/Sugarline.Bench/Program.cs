/*
 * Looks up a benchmark in a table by the name given on the command line and runs it with the
 * arguments that follow the name. Main tries the lookup first and otherwise prints a usage list
 * built from the same table, so an entry added there can be run and is listed at once. The
 * runner's return value becomes the exit code of the process. Runners that take no options drop
 * the arguments handed to them.
 */
namespace Sugarline.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Sugarline.Bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>Every benchmark, by the name given on the command line; add new ones here.</summary>
    static readonly Dictionary<string, (string What, Func<string[], int> Run)> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = ("300 updating objects and a pool of coins toggled every frame: frame time and bytes per frame", _ => CoreBench.Run()),
        ["cake-prefab"] = ("thirty real cakes: build cost per cake, meshes and vertices shown at three stages, frame time", _ => CakePrefabBench.Run()),
        ["cakes"] = ("a line of 30 real cakes following a swaying main cake: follow step and frame time, bytes", _ => CakesBench.Run()),
        ["level"] = ("the busiest level (20, or the number given) with 30 cakes in line: simulation per frame of the run, bytes", LevelBench.Run),
        ["run-allocs"] = ("the bot plays 20 levels headless (or LEVELS SEED TOP): bytes per run frame and the sites that allocate them", RunAllocationsBench.Run),
        ["physics"] = ("a level of trigger volumes and a line of cakes: time and bytes per fixed step", _ => PhysicsBench.Run()),
        ["models"] = ("sound synthesis at start-up, 20 particle systems per frame, mesh building", ModelsBench.Run),
        ["tweens"] = ("1,000 running tweens: Runtime.Step time and bytes allocated per frame", TweenBench.Run),
        ["icons"] = ("every game icon at three sizes: replaying kept meshes against tessellating each frame, bytes", IconBench.Run),
        ["scene-load"] = ("the game scene reloaded as at a level start ([N] reloads, 40 by default; --each lists them): the load frame and those after, bytes, collections, each stage", SceneLoadBench.Run),
        ["ui"] = ("a 200-widget menu with taps and drags: draw list and frame time, bytes per frame", _ => UiBench.Run()),
    };

    public static int Main(string[] args)
    {
        // The length test has to come first, as args[0] throws on an empty command line. Names
        // match in either case, so LEVEL finds level, and args[1..] is an empty array when nothing
        // follows the name.
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var bench)) return bench.Run(args[1..]);
        // The or joins two string patterns inside the is test, so the length check guards both
        // spellings.
        bool help = args.Length > 0 && args[0] is "-h" or "--help";
        var output = help ? Console.Out : Console.Error;
        if (args.Length > 0 && !help) output.WriteLine($"Unknown benchmark '{args[0]}'.");
        output.WriteLine("usage: Sugarline.Bench NAME [options]");
        foreach (var (name, (what, _)) in Benchmarks) output.WriteLine($"  {name,-8} {what}");
        // Asked-for help counts as success and goes to standard output; a missing or unknown name
        // gives 2, with the list on standard error.
        return help ? 0 : 2;
    }
}
