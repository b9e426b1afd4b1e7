using BenchmarkDotNet.Running;

namespace Corvane.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line (for example --filter '*Core*'), or with
/// `game-run [LEVELS] [phases] [allocations] [jit] [stacks] [frames=PATH]` one profiled headless session of the game, frame by frame (with `phases`
/// each step's phases timed too; with `allocations` the runtime's allocation samples summed by type; with `jit` the methods compiled in each slow frame; with `stacks`
/// the run played in a traced process and the call stacks of what its frames that make no object allocate; with `frames=` the slow and allocating frames listed in a file), or with `gallery-run` a
/// profiled warm pass of every gallery page.
/// </summary>
public static class Program
{
    // A closure's class has a name shared by many; the sample says only that name, so list who declares one.
    static string Owners(string type) => !type.StartsWith("<>c__DisplayClass", StringComparison.Ordinal) ? "" :
        " in " + string.Join(", ", AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name is { } n && (n.StartsWith("Corvane", StringComparison.Ordinal) || n.StartsWith("LightUp", StringComparison.Ordinal)))
            .SelectMany(a => { try { return a.GetTypes(); } catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
            .Where(t => t.Name == type && t.DeclaringType != null).Select(t => t.DeclaringType!.FullName));

    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "game-run")
        {
            // `stacks`: the run again in a traced process of its own, then where its frames that make no object allocate.
            if (args.Contains("stacks") && AllocationStacks.MarksPath == null)
            {
                AllocationStacks.Run(args);
                return;
            }
            int levels = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 10;
            bool phases = args.Contains("phases");
            using var sampler = args.Contains("allocations") ? new AllocationSampler() : null;
            using var jit = args.Contains("jit") ? new JitSampler() : null;
            var profile = new GameRunProfile { Levels = levels, AllPhases = phases, Sampler = sampler, Jit = jit }.Run();
            Console.WriteLine(profile.Report());
            if (jit != null) Console.WriteLine(profile.CompiledReport());
            if (sampler != null)
            {
                Thread.Sleep(500); // the last samples arrive on the listener's thread
                long all = sampler.BytesByType.Values.Sum();
                Console.WriteLine($"  allocation samples by type (about one per 100 KB, {all / 1024} KB sampled):");
                foreach (var (type, bytes) in sampler.BytesByType.OrderByDescending(p => p.Value).Take(25))
                    Console.WriteLine($"    {bytes / 1024,8} KB  {type}{Owners(type)}");
                Console.WriteLine("  samples in frames that allocated over 50 KB without making objects:");
                Console.WriteLine(profile.BigFrameSamples());
            }
            // `frames=PATH`: the slow and the allocating frames, one line each, for a closer look.
            if (args.FirstOrDefault(a => a.StartsWith("frames=", StringComparison.Ordinal)) is { } dump) profile.WriteFrames(dump["frames=".Length..]);
            return;
        }
        if (args.Length > 0 && args[0] == "start-files-fuzz")
        {
            Environment.ExitCode = StartFilesFuzz.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "model-run")
        {
            Console.WriteLine(Models.ModelRun.Run(args));
            return;
        }
        if (args.Length > 0 && args[0] == "gallery-run")
        {
            Console.WriteLine(GalleryRunProfile.Report());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
