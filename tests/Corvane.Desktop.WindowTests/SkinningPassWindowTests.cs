using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.WindowTesting;

namespace Corvane.Desktop.WindowTests;

/// <summary>
/// The skinning pass bends each copy once a frame into a posed buffer that both the shadow and the camera pass
/// draw: what it wrote must be the copy's mesh bent by the copy's own joints (the sums the per-pass shader did), for
/// every copy, in the slot the drawer gave it, with copies that share a mesh in one buffer; bent by the GPU's skinning
/// pass and, as under a software rasteriser, on the CPU.
/// </summary>
public sealed class SkinningPassWindowTests : IDisposable
{
    const int Frames = 14, GpuAt = 8, CpuAt = 11;
    readonly string dir = Path.Combine(Path.GetTempPath(), "skinning-pass-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static string Greenman()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LightUp.slnx"))) return Path.Combine(d.FullName, "assets", "models", "greenman.glb");
        throw new InvalidOperationException("repository root not found");
    }

    readonly List<SceneObject> made = new();

    void Build(World world)
    {
        var model = world.Resources.LoadModelFile(Greenman());
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0, 2, -6);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        // Copies in different clips and places, one turned and one scaled, one tinted (its own material, its own group).
        for (int i = 0; i < 5; i++)
        {
            var copy = world.Instantiate(model.Template);
            made.Add(copy);
            copy.Transform.Position = new Vector3(-2f + i, 0f, i % 2);
            copy.Transform.Rotation = Rotation.Euler(0f, 40f * i, 0f);
            if (i == 3) copy.Transform.LocalScale = new Vector3(1.5f);
            if (copy.GetComponentInChildren<ClipAnimator>() is { } a && a.Clips.Count > 0) a.Play(a.Clips[i % a.Clips.Count], loop: true);
            if (i == 4) foreach (var r in copy.GetComponentsInChildren<SkinnedMeshRenderer>()) r.Material!.Color = new Color(1f, 0.3f, 0.3f);
        }
    }

    sealed class Script(List<SceneObject> made) : IHostHook
    {
        public int Checked, Copies;
        public readonly float[] Worst = new float[2];
        public string? Problem;

        public void BeforeStep(GameHost host)
        {
            if (host.Renderer is { } r) r.Skinned.BendOnCpu = host.FrameCount > GpuAt;
        }

        public void AfterRender(GameHost host)
        {
            if ((host.FrameCount != GpuAt && host.FrameCount != CpuAt) || host.Renderer is not { } renderer) return;
            var drawer = renderer.Skinned;
            int way = host.FrameCount == GpuAt ? 0 : 1;
            if (drawer.BendOnCpu != (way == 1)) { Problem = "the bending was not switched"; return; }
            var renderers = new List<SkinnedMeshRenderer>();
            foreach (var o in made)
                renderers.AddRange(o.GetComponentsInChildren<SkinnedMeshRenderer>());
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                var posed = drawer.ReadPosed(mesh, out int copies);
                int slot = drawer.SlotOf(r);
                if (posed.Length == 0 || slot < 0) { Problem = $"{mesh.Name} was not bent"; return; }
                Copies = Math.Max(Copies, copies);
                var joints = r.JointMatrices;
                int n = mesh.Vertices.Length;
                for (int v = 0; v < n; v++)
                {
                    // The bend as the per-pass shader did it: the weighted sum of the joints' matrices.
                    var m = new Matrix4x4();
                    var w = mesh.JointWeights![v];
                    for (int k = 0; k < 4; k++)
                    {
                        float wk = k switch { 0 => w.X, 1 => w.Y, 2 => w.Z, _ => w.W };
                        m += joints[mesh.JointIndices![v * 4 + k]] * wk;
                    }
                    var p = Vector3.Transform(mesh.Vertices[v], m);
                    var nn = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], m));
                    int o = (slot * n + v) * 6;
                    var gp = new Vector3(posed[o], posed[o + 1], posed[o + 2]);
                    var gn = new Vector3(posed[o + 3], posed[o + 4], posed[o + 5]);
                    Worst[way] = Math.Max(Worst[way], Math.Max(Vector3.Distance(p, gp), Vector3.Distance(nn, gn)));
                }
                Checked++;
            }
        }
    }

    [WindowFact]
    public void Every_copy_is_bent_once_into_its_slot_as_the_joints_say()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        if (OwnProcess.RanElsewhere(GetType())) return;
        Directory.CreateDirectory(dir);
        using var server = VirtualDisplay.Start();
        var script = new Script(made);
        var (code, output) = server.RunHost("crowd", Build, script, Frames, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Null(script.Problem);
        Assert.Equal(10, script.Checked);
        // The tinted copy has a material of its own, so a group of its own, yet its mesh's buffer is shared.
        Assert.Equal(5, script.Copies);
        Assert.True(script.Worst[0] < 1e-3f, $"the GPU's posed buffer is {script.Worst[0]} away from the joints' bend");
        Assert.True(script.Worst[1] < 1e-3f, $"the CPU's posed buffer is {script.Worst[1]} away from the joints' bend");
    }
}
