using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvane.Platform;

namespace Corvane.Bench.Models;

/// <summary>
/// `model-run [make=PATH] MODEL...`: for each model file, headless, the figures of the model goals: loading to a
/// ready template (first in the process, then typical and worst of fresh worlds), a further copy, the frame a
/// background load costs, and 100 copies animating and cross-fading (update time a frame, typical and worst, and
/// the bytes allocated over the measured frames). `make=PATH` first writes the robot-class test model there.
/// </summary>
public static class ModelRun
{
    public static string Run(string[] args)
    {
        var sb = new StringBuilder();
        var files = new List<string>();
        foreach (var a in args.Skip(1))
        {
            if (a.StartsWith("make=", StringComparison.Ordinal))
            {
                var path = a["make=".Length..];
                RobotModel.Write(path);
                sb.AppendLine($"wrote {path} ({new FileInfo(path).Length / 1024} KB)");
                files.Add(path);
            }
            else files.Add(a);
        }
        foreach (var f in files) Measure(Path.GetFullPath(f), sb);
        return sb.ToString();
    }

    static World NewWorld() => new(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "corvane-model-run"), Seed = 1 });

    static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    static double Pct(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p / 100.0 * s.Count) - 1, 0, s.Count - 1)];
    }

    static void Measure(string file, StringBuilder sb)
    {
        sb.AppendLine($"== {Path.GetFileName(file)}");
        // Loading: the first in the process pays for compiling the reader; then fresh worlds, each reading the file anew.
        var sw = Stopwatch.StartNew();
        using (var w = NewWorld())
        {
            var m = w.Resources.LoadModelFile(file);
            sb.AppendLine($"  model: {m.NodeCount} nodes, {m.Meshes.Count} meshes, {m.TriangleCount} triangles, {m.JointCount} joints, {m.Clips.Count} clips{(m.IsPlaceholder ? " PLACEHOLDER: " + m.Problem : "")}");
        }
        sb.AppendLine($"  load, first in the process: {Ms(sw.Elapsed.TotalMilliseconds)} ms");
        var loads = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            using var w = NewWorld();
            sw.Restart();
            w.Resources.LoadModelFile(file);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        sb.AppendLine($"  load to a ready template (30 fresh worlds): p50 {Ms(Pct(loads, 50))} ms, worst {Ms(loads.Max())} ms");
        // Of which the glTF reader's own parse of the file (SharpGLTF), for comparison.
        if (file.EndsWith(".glb", StringComparison.OrdinalIgnoreCase))
        {
            var parses = new List<double>();
            var bytes = File.ReadAllBytes(file);
            for (int i = 0; i < 30; i++)
            {
                sw.Restart();
                SharpGLTF.Schema2.ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new SharpGLTF.Schema2.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
                parses.Add(sw.Elapsed.TotalMilliseconds);
            }
            sb.AppendLine($"    of which SharpGLTF's parse alone: p50 {Ms(Pct(parses, 50))} ms");
            var reads = new List<double>();
            for (int i = 0; i < 30; i++)
            {
                sw.Restart();
                GltfReader.Read(file, file);
                reads.Add(sw.Elapsed.TotalMilliseconds);
            }
            sb.AppendLine($"    of which reading (the parse and its conversion, no template): p50 {Ms(Pct(reads, 50))} ms");
        }

        using (var w = NewWorld())
        {
            var m = w.Resources.LoadModelFile(file);
            w.Instantiate(m.Template);
            var copies = new List<double>();
            for (int i = 0; i < 100; i++)
            {
                sw.Restart();
                w.Instantiate(m.Template);
                copies.Add(sw.Elapsed.TotalMilliseconds);
            }
            sb.AppendLine($"  a further copy (100): p50 {Ms(Pct(copies, 50))} ms, worst {Ms(copies.Max())} ms");
        }

        BackgroundLoad(file, sb);
        Animate(file, sb, 100);
    }

    // The frames of a world stepping at 60 a second while the model loads in the background: the worst of them
    // beside the typical frame of the same world before the load.
    static void BackgroundLoad(string file, StringBuilder sb)
    {
        var dir = Path.GetDirectoryName(file)!;
        using var w = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "corvane-model-run"), AssetsDirectory = dir });
        var name = Path.GetFileName(file);
        // Warm: one load of another copy of the file, so the frame measured is not the reader's first.
        var warmName = "warm-" + name;
        File.Copy(file, Path.Combine(dir, warmName), overwrite: true);
        var warm = w.Resources.LoadModelAsync(warmName);
        while (!warm.IsDone) { w.Step(1f / 60f); Thread.Sleep(1); }
        File.Delete(Path.Combine(dir, warmName));
        var before = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 60; i++) { sw.Restart(); w.Step(1f / 60f); before.Add(sw.Elapsed.TotalMilliseconds); }
        var during = new List<double>();
        var load = w.Resources.LoadModelAsync(name);
        double finishing = 0;
        while (!load.IsDone)
        {
            sw.Restart();
            w.Step(1f / 60f);
            double ms = sw.Elapsed.TotalMilliseconds;
            during.Add(ms);
            if (load.IsDone) finishing = ms;
            Thread.Sleep(2);
        }
        sb.AppendLine($"  background load: {during.Count} frames until ready; frame before p50 {Ms(Pct(before, 50))} ms; during: worst {Ms(during.Max())} ms, the frame that made the template {Ms(finishing)} ms");
    }

    static void Animate(string file, StringBuilder sb, int count)
    {
        using var w = NewWorld();
        var m = w.Resources.LoadModelFile(file);
        var animators = new List<ClipAnimator>();
        var renderers = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var o = w.Instantiate(m.Template);
            o.Transform.Position = new System.Numerics.Vector3(i % 10, 0, i / 10);
            var a = o.GetComponent<ClipAnimator>()!;
            a.Play(m.Clips[i % m.Clips.Count]);
            animators.Add(a);
            renderers.AddRange(o.GetComponentsInChildren<SkinnedMeshRenderer>());
        }
        int frame = 0;
        // Every frame a few copies start a cross-fade of 0.3 s: about a fifth of them are fading at any time.
        void Frame()
        {
            for (int k = 0; k < 2; k++)
            {
                var a = animators[(frame * 2 + k) % count];
                a.CrossFade(m.Clips[(frame + k) % m.Clips.Count], 0.3f);
            }
            w.Step(1f / 60f);
            frame++;
        }
        for (int i = 0; i < 600; i++) { Frame(); foreach (var r in renderers) _ = r.JointMatrices; }
        var updates = new List<double>(1200);
        var palettes = new List<double>(1200);
        var sw = new Stopwatch();
        long allocated = 0;
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < 1200; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Frame();
            updates.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            foreach (var r in renderers) _ = r.JointMatrices;
            palettes.Add(sw.Elapsed.TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        int fading = animators.Count(a => a.IsFading);
        sb.AppendLine($"  {count} copies animating ({fading} fading at the end), 1200 frames: update p50 {Ms(Pct(updates, 50))} ms, p99 {Ms(Pct(updates, 99))} ms, worst {Ms(updates.Max())} ms; " +
                      $"joint matrices for the GPU p50 {Ms(Pct(palettes, 50))} ms, worst {Ms(palettes.Max())} ms; allocated {allocated} B in all, {GC.CollectionCount(0) - gcs} collections");
    }
}
