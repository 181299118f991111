/*
 * Plays a level headless for two seconds, freezes the pose of its visible meshes, and times
 * drawing them in a bare raylib window. Renderers are grouped by mesh so that each group becomes
 * one instanced call. Transforms are copied once and the host is not advanced again, so each frame
 * submits identical work; the program ends by printing the timing summary.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantoly.Desktop.Drawing;
using Vantoly.Desktop.Hosting;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Game;
using EngineMesh = Vantoly.Engine.Core.Mesh;

// The floor under the game's own frame: a level's meshes, posed as they stand in play, drawn through raylib's
// instanced path with one plain shader, one call per mesh, and nothing else. Same window size, same frame count.
var level = args.Length > 0 ? int.Parse(args[0]) : 2;
var frames = args.Length > 1 ? int.Parse(args[1]) : 900;

var content = GameContent.Load(GameContent.FindRoot(AppContext.BaseDirectory));
using var host = HeadlessHost.Create(new HeadlessOptions
{
    ClassStateOf = [typeof(Platform).Assembly],
    Setup = runtime =>
    {
        GameRuntime.Compose(runtime, content);
        void PlayLevel(int _)
        {
            // Unsubscribes at once, so only the first scene load picks the level; the argument
            // counts from 1 and the manager's index from 0.
            runtime.SceneLoaded -= PlayLevel;
            GX_LevelManager.Instance!.debugMode = true;
            GX_LevelManager.Instance.currentLevel = level - 1;
        }
        runtime.SceneLoaded += PlayLevel;
    },
    RethrowFaults = false,
}).Load();
host.Advance(3f);
GX_GameManager.Instance!.LaunchGameplay();
host.Advance(2f);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window asks for 4× multisampling too; without it the floor would not be the same.
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
// The window brings the graphics context, so it must exist before the shader and material are
// loaded.
Raylib.InitWindow(540, 960, "raw instanced");
Raylib.SetTargetFPS(0);
var camera = Camera.Main(host.Runtime.Scene)!;
var meshes = new MeshCache(new Log());
var groups = new Dictionary<EngineMesh, List<Matrix4x4>>();
foreach (var renderer in host.Runtime.Rendering.Renderers)
{
    if (renderer is not MeshRenderer { Mesh: { } mesh } || !renderer.IsActiveAndEnabled || renderer.DrawsOverInterface || !meshes.Get(mesh).Drawable) continue;
    if (!groups.TryGetValue(mesh, out var list)) groups[mesh] = list = [];
    // System.Numerics keeps translation in the fourth row, while raylib expects it in the fourth
    // column, hence the transpose.
    list.Add(Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
}
var batches = groups.Select(g => (meshes.Get(g.Key).Mesh, Transforms: g.Value.ToArray())).ToArray();
var instances = batches.Sum(b => b.Transforms.Length);

var shader = Raylib.LoadShaderFromMemory("""
    #version 330
    in vec3 vertexPosition;
    in mat4 instanceTransform;
    uniform mat4 mvp;
    void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
    """, """
    #version 330
    uniform vec4 colDiffuse;
    out vec4 finalColor;
    void main() { finalColor = colDiffuse; }
    """);
// For instanced draws raylib reads the model matrix slot as the location of the per-instance
// attribute; without this the transforms would not reach the shader.
unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform"); }
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var view = new WorldView();
view.Set(camera);

var stats = new FrameStats(frames);
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var started = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    view.Begin();
    foreach (var (mesh, transforms) in batches)
        Raylib.DrawMeshInstanced(mesh, material, transforms, transforms.Length);
    view.End();
    // Taken before EndDrawing, so the buffer swap is not counted in the draw time.
    var draw = Stopwatch.GetElapsedTime(started);
    Raylib.EndDrawing();
    stats.Add(TimeSpan.Zero, draw, batches.Length, instances);
}
Console.WriteLine($"raw instanced, level {level}: {stats.Summary()}");
// Meshes are released while the graphics context still exists, so this must precede closing the
// window.
meshes.Dispose();
Raylib.CloseWindow();
