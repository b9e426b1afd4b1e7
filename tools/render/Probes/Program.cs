/*
 * Opens a raylib window, draws one chosen workload for a fixed number of frames and prints
 * percentiles of the frame times. Arguments are checked before the window opens; then shaders,
 * meshes and one shared material are set up for the loop. Each pass restarts the clock, draws,
 * presents and stores its time once the warm-up is over. The samples are sorted after the loop,
 * which the percentile lookup relies on. Exit codes are 0 for a finished run, 2 for an unknown
 * mode and 3 when no window came up.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// Bare Raylib-cs floors, timed the way the host times a frame (drawing to the end of the present, uncapped):
//   clear      a clear and a present
//   quad       one full-window quad through a small lit shader
//   cubes      300 lit cubes, one draw each
//   instanced  the same 300 cubes in one instanced draw
// Usage: RenderProbes MODE [FRAMES] [WxH] [SHOT.png]; prints "stats: render p50 ... ms" as the host's --stats does.
var mode = args.Length > 0 ? args[0] : "clear";
int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
int width = 540, height = 960;
// Only text that splits into exactly two parts changes the size; "800" alone keeps 540 by 960,
// while "800xa" throws from the parse.
if (args.Length > 2 && args[2].Split('x') is [var ws, var hs]) { width = int.Parse(ws, CultureInfo.InvariantCulture); height = int.Parse(hs, CultureInfo.InvariantCulture); }
if (mode is not ("clear" or "quad" or "cubes" or "instanced"))
{
    Console.Error.WriteLine("usage: RenderProbes clear|quad|cubes|instanced [FRAMES] [WxH] [SHOT.png]");
    return 2;
}
const int Warmup = 30;
const int Cubes = 300;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "render probe");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 3; }
// Zero lifts raylib's frame cap, so EndDrawing adds no wait that would count as render time.
Raylib.SetTargetFPS(0);

const string vs = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matModel;
    out vec3 n;
    void main() { n = mat3(matModel) * vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0); }
    """;
const string vsInstanced = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    layout(location = 6) in mat4 instanceTransform;
    uniform mat4 mvp;
    out vec3 n;
    void main() { n = mat3(instanceTransform) * vertexNormal; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
    """;
const string fs = """
    #version 330
    in vec3 n;
    uniform vec4 colDiffuse;
    out vec4 finalColor;
    void main() {
        float d = max(dot(normalize(n), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
        finalColor = vec4(colDiffuse.rgb * (0.3 + 0.7 * d), 1.0);
    }
    """;
var lit = Raylib.LoadShaderFromMemory(vs, fs);
var litInstanced = Raylib.LoadShaderFromMemory(vsInstanced, fs);
unsafe
{
    // Locs is a native pointer, so this write also reaches the shader copy held by the material
    // below.
    lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
    // raylib 5.5 takes the instance matrix's attribute from the model-matrix slot.
    litInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(litInstanced, "instanceTransform");
}

var cube = Raylib.GenMeshCube(1f, 1f, 1f);
var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
var material = Raylib.LoadMaterialDefault();
material.Shader = mode == "instanced" ? litInstanced : lit;
unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(230, 200, 160, 255); }

var camera = new Camera3D(new Vector3(0, 0, 16), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
var matrices = new Matrix4x4[Cubes];
// With 30 frames or fewer the array is empty rather than negative in length, and the percentiles
// print as NaN.
var samples = new double[Math.Max(0, frames - Warmup)];
var clock = new Stopwatch();
for (int f = 0; f < frames; f++)
{
    clock.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 44, 56, 255));
    if (mode != "clear")
    {
        Raylib.BeginMode3D(camera);
        if (mode == "quad")
        {
            // Faces the camera and covers the whole window.
            var m = Matrix4x4.CreateScale(40f, 1f, 40f) * Matrix4x4.CreateRotationX(MathF.PI / 2f);
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
            // hence the transpose here and for the cubes.
            Raylib.DrawMesh(plane, material, Matrix4x4.Transpose(m));
        }
        else
        {
            // Time comes from the frame index, not the clock, so a given frame has the same poses
            // in every run.
            float t = f * 0.0166f;
            for (int i = 0; i < Cubes; i++)
            {
                // Twelve columns by 25 rows, centred on the origin: cube 299 is column 11, row 24,
                // at (4.95, 10.8, -1).
                int col = i % 12, row = i / 12;
                var pos = new Vector3((col - 5.5f) * 0.9f, (row - 12f) * 0.9f, (i % 3) * -0.5f);
                var m = Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateFromYawPitchRoll(t + i, t * 0.7f + i * 0.3f, 0f) * Matrix4x4.CreateTranslation(pos);
                matrices[i] = Matrix4x4.Transpose(m);
            }
            if (mode == "instanced")
            {
                unsafe { fixed (Matrix4x4* p = matrices) Raylib.DrawMeshInstanced(cube, material, p, Cubes); }
            }
            else for (int i = 0; i < Cubes; i++) Raylib.DrawMesh(cube, material, matrices[i]);
        }
        Raylib.EndMode3D();
    }
    if (f == frames - 1 && args.Length > 3)
    {
        // Flushes raylib's pending batch so the capture includes it; this has to happen before
        // EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, args[3]);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    if (f >= Warmup) samples[f - Warmup] = clock.Elapsed.TotalMilliseconds;
}
Raylib.CloseWindow();

Array.Sort(samples);
// Nearest rank on the sorted samples: with 570 of them, p50 reads index 284, p95 index 541 and
// p100 the last, 569.
double P(double p) => samples.Length == 0 ? double.NaN : samples[Math.Clamp((int)Math.Ceiling(p / 100.0 * samples.Length) - 1, 0, samples.Length - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"stats: render p50 {P(50):0.00} ms  p95 {P(95):0.00} ms  p99 {P(99):0.00} ms  max {P(100):0.00} ms"));
return 0;
