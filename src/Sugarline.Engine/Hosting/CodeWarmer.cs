using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Hosting;

/// <summary>
/// Compiles the game's methods on a background thread at start-up, so that the first gate, pickup,
/// effect or result screen of a session does not stop the frame while its code is compiled: in a build
/// that is not compiled ahead of time each of those first uses cost a frame of 20 to 40 ms. The main
/// thread never waits for it; a method it reaches first is compiled there as before.
/// </summary>
public static class CodeWarmer
{
    /// <summary>Starts compiling every non-generic method of <paramref name="assemblies"/>; the task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        // Natively compiled, there is nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return Task.CompletedTask;
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            int compiled = 0;
            try
            {
                foreach (var assembly in assemblies) compiled += Warm(assembly);
                Log.Info($"Code prepared in the background: {compiled} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Name = "Code warmer",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    // It only prepares what is there: a member the trimmer took away is simply not warmed, and one whose
    // body the trimmer changed is prepared as it now stands.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Warms whatever survived trimming; nothing is called.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Warms whatever survived trimming; nothing is called.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Warms whatever survived trimming; nothing is called.")]
    static int Warm(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types.Where(t => t != null).ToArray()!;
        }
        int compiled = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            // Open generic code has no one body to compile: it is made per use.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                if (TryPrepare(method.MethodHandle)) compiled++;
            }
            foreach (var ctor in type.GetConstructors(all))
                if (ctor.GetMethodBody() != null && TryPrepare(ctor.MethodHandle)) compiled++;
        }
        return compiled;
    }

    static bool TryPrepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException or MissingMethodException)
        {
            // A method that cannot be prepared ahead (an odd signature, a missing dependency) is simply compiled on first use.
            return false;
        }
    }
}
