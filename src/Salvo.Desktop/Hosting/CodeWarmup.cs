using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// Warms the process up on a background thread while the boot logo plays: first a rehearsal of the
/// coming level load (see <see cref="LoadRehearsal"/>), then every method of the game's assemblies is
/// compiled. The first build of a level scene otherwise spends most of its 400 ms in the JIT, all of it
/// on the main thread in the frames right after the logo. Compiling runs no game code.
/// </summary>
public sealed class CodeWarmup
{
    // The load path first: what the first level scene needs, then what its first frames run.
    static readonly string[] Assemblies = ["Salvo.Engine", "Salvo.Content", "Salvo.Game", "Jitter2", "salvo", "Raylib-cs"];

    readonly Thread thread;
    readonly ManualResetEventSlim rehearsed = new();
    volatile bool stop;

    CodeWarmup(Func<Func<bool>, string>? rehearsal, IReadOnlyList<Assembly> assemblies)
    {
        // Scene building recurses through the hierarchy; give it the main thread's room.
        thread = new Thread(() => Run(rehearsal, assemblies), 16 << 20) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
    }

    /// <summary>What the rehearsal reported (or the exception that ended it); null until it finished.</summary>
    public string? Rehearsal { get; private set; }

    /// <summary>Methods compiled so far (read after <see cref="Wait"/> for the final count).</summary>
    public int Prepared { get; private set; }

    /// <summary>Methods that could not be compiled ahead (they compile on first call as before).</summary>
    public int Skipped { get; private set; }

    public TimeSpan Elapsed { get; private set; }

    /// <summary>Starts the rehearsal (given the stop flag, it returns a line for the log), then compiles the game's assemblies.</summary>
    public static CodeWarmup Start(Func<Func<bool>, string>? rehearsal) => Start(rehearsal, Load(Assemblies));

    public static CodeWarmup Start(Func<Func<bool>, string>? rehearsal, IReadOnlyList<Assembly> assemblies)
    {
        var warmup = new CodeWarmup(rehearsal, assemblies);
        warmup.thread.Start();
        return warmup;
    }

    /// <summary>
    /// Waits until the rehearsal is over, so that it never runs alongside the real load. After
    /// <paramref name="timeout"/> it is told to stop and the load goes ahead.
    /// </summary>
    public void WaitForRehearsal(TimeSpan timeout)
    {
        if (rehearsed.Wait(timeout)) return;
        stop = true;
        rehearsed.Wait(timeout);
    }

    /// <summary>Asks the thread to stop after the method it is compiling (for shutdown).</summary>
    public void Stop() => stop = true;

    public bool Wait(TimeSpan timeout) => thread.Join(timeout);

    public bool Finished => !thread.IsAlive;

    void Run(Func<Func<bool>, string>? rehearsal, IReadOnlyList<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        try { Rehearsal = rehearsal?.Invoke(() => stop); }
        catch (Exception e) { Rehearsal = $"the rehearsal failed: {e.GetType().Name}: {e.Message}"; }
        finally { rehearsed.Set(); }
        foreach (var assembly in assemblies)
            foreach (var type in Types(assembly))
            {
                if (stop) return;
                Prepare(type);
            }
        Elapsed = clock.Elapsed;
    }

    void Prepare(Type type)
    {
        // Open generics have no code of their own until they are given type arguments.
        if (type.ContainsGenericParameters) return;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; }
        catch (Exception) { Skipped++; return; }
        foreach (var method in methods)
        {
            if (stop) return;
            if (!Compilable(method)) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                Prepared++;
            }
            catch (Exception) { Skipped++; }
        }
    }

    static bool Compilable(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    static IEnumerable<Type> Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    static List<Assembly> Load(IEnumerable<string> names)
    {
        var list = new List<Assembly>();
        foreach (var name in names)
        {
            try { list.Add(Assembly.Load(name)); }
            catch (Exception) { }  // an assembly that is not there has nothing to compile
        }
        return list;
    }
}
