namespace Sugarline.Engine.Diagnostics;

/// <summary>
/// Where a world's frames allocate: when a runtime is given one, every component hook, routine step,
/// tween callback and engine phase is measured with the thread's allocation counter, and each site
/// keeps the bytes it made itself (what nested sites made is theirs). A frame's tallies are kept or
/// dropped by the caller once it knows whether the frame counts (a frame of play, not a level being
/// built). For benchmarks and investigations: off (null) in the game, where it would cost time.
/// </summary>
public sealed class AllocationSites
{
    /// <summary>One place that allocates: a component or routine type and what of it ran.</summary>
    public sealed class Site(Type owner, string what)
    {
        public Type Owner { get; } = owner;
        public string What { get; } = what;
        /// <summary>Bytes allocated in kept frames.</summary>
        public long Bytes { get; internal set; }
        /// <summary>Kept frames in which this site allocated anything.</summary>
        public int Frames { get; internal set; }
        internal long frameBytes;

        /// <summary>The owner as a reader knows it: compiler-made routine and closure types under the type that wrote them.</summary>
        public string Name => $"{Describe(Owner)} {What}";
    }

    readonly Dictionary<(Type, string), Site> sites = new(512);
    readonly List<Site> touched = new(64);
    readonly long[] childBytes = new long[64];
    int depth;

    /// <summary>Every site seen in a kept frame.</summary>
    public IEnumerable<Site> All
    {
        get
        {
            foreach (var s in sites.Values)
                if (s.Bytes > 0) yield return s;
        }
    }

    /// <summary>Bytes allocated in kept frames by all sites together.</summary>
    public long TotalBytes { get; private set; }

    /// <summary>Starts measuring a site; hand the result to <see cref="Exit"/>.</summary>
    public long Enter()
    {
        if (depth < childBytes.Length) childBytes[depth] = 0;
        depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the site entered with <paramref name="start"/>: its own bytes go to (<paramref name="owner"/>, <paramref name="what"/>).</summary>
    public void Exit(Type owner, string what, long start)
    {
        long end = GC.GetAllocatedBytesForCurrentThread();
        long total = end - start;
        depth--;
        long own = total - (depth < childBytes.Length ? childBytes[depth] : 0);
        if (own > 0)
        {
            var key = (owner, what);
            if (!sites.TryGetValue(key, out var site))
            {
                site = new Site(owner, what);
                sites[key] = site;
            }
            if (site.frameBytes == 0) touched.Add(site);
            site.frameBytes += own;
        }
        // What the tally itself made (a new site, a table growing) is nobody's: the enclosing site
        // counts it as its child's, so it is left out there too.
        long overhead = GC.GetAllocatedBytesForCurrentThread() - end;
        OverheadBytes += overhead;
        if (depth > 0 && depth - 1 < childBytes.Length) childBytes[depth - 1] += total + overhead;
    }

    /// <summary>Bytes the tally allocated for itself (in every frame, kept or not); the thread's own count includes them.</summary>
    public long OverheadBytes { get; private set; }

    /// <summary>The frame counts: its tallies are added to the sites'.</summary>
    public void KeepFrame()
    {
        foreach (var s in touched)
        {
            s.Bytes += s.frameBytes;
            s.Frames++;
            TotalBytes += s.frameBytes;
            s.frameBytes = 0;
        }
        touched.Clear();
    }

    /// <summary>The frame does not count (a load, a menu): its tallies are dropped.</summary>
    public void DropFrame()
    {
        foreach (var s in touched) s.frameBytes = 0;
        touched.Clear();
    }

    /// <summary>The sites that allocated most, largest first.</summary>
    public List<Site> Top(int count)
    {
        var list = new List<Site>(All);
        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }

    /// <summary>A type's name with compiler-made nested types (routines, closures, lambdas) shown under the type that wrote them.</summary>
    public static string Describe(Type type)
    {
        string name = type.Name;
        var outer = type;
        string suffix = "";
        while (outer.DeclaringType != null && outer.Name.StartsWith('<'))
        {
            if (suffix.Length == 0) suffix = RoutineName(outer.Name);
            outer = outer.DeclaringType;
        }
        if (outer != type) name = outer.Name + suffix;
        else if (type.IsGenericType) name = type.Name.Split('`')[0] + "<" + string.Join(",", Array.ConvertAll(type.GetGenericArguments(), Describe)) + ">";
        return name;
    }

    // "<Join>d__12" is the routine Join; "<>c__DisplayClass3_0" a closure; "<>c" the static lambdas.
    static string RoutineName(string compilerName)
    {
        int close = compilerName.IndexOf('>');
        if (close > 1) return "." + compilerName[1..close] + (compilerName.Contains(">d__") ? " (routine)" : " (lambda)");
        return compilerName.StartsWith("<>c__DisplayClass") ? " (closure)" : " (lambda)";
    }
}
