/*
 * Measures what one frame costs with a plain draw loop, for a scene that is the same on every run.
 * Main reads the arguments, opens the window, uploads the meshes from Shapes and the lighting
 * shader, and has Scene lay out the fixed list of items. Each pass of the loop then moves the
 * sparks, draws the items one by one, blends the sparks over them, adds the overlay and presents.
 * Timestamps around drawing and presenting are summed once the warm-up is over and averaged into
 * one printed line. The window has to be open before anything is uploaded and closed after
 * everything is unloaded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareRaylib;

/// <summary>
/// Plain raylib drawing the game showcase's measuring load the straightforward way: the sky, ground,
/// track and rails, six sample shapes, the 500 extra shapes at the same places and colours, 200 soft
/// particles and the overlay, one DrawMesh per shape with a sun-and-sky shader. It prints its frame time.
/// Usage: BareRaylib [frames] [primitives] [--msaa] [--screenshot PATH]. Without --msaa it draws
/// single-sampled, as the game does on a software rasterizer.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Frames 0 to 29 are drawn but left out of the averages, so a run of 30 frames or fewer prints
    /// no result.
    /// </summary>
    private const int WarmupFrames = 30;

    /// <summary>
    /// The normal is multiplied with w = 0 so that it turns with the shape but takes no
    /// translation.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main() {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunDir is the way the light travels, hence the minus signs. The wrapped term lets light
    /// reach a little past the edge of shadow: at a right angle to the sun, sun is 0 and wrap is
    /// 0.25 / 1.25 = 0.2, which the mix brings to 0.07. The ambient part runs from groundColor on
    /// faces pointing down to skyColor on faces pointing up.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            float wrap = clamp((dot(n, -sunDir) + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            finalColor = vec4(base.rgb * (ambient + sunColor * mix(sun, wrap, 0.35)), base.a);
        }
        """;

    private struct Item
    {
        /// <summary>
        /// Index into the array from Shapes.BuildAll, so its meaning depends on the order there.
        /// </summary>
        public int shape;
        public Matrix4x4 world;
        public Color color;
    }

    /// <summary>
    /// One live particle. Age and life are in seconds, and size is the width at birth, before it
    /// shrinks.
    /// </summary>
    private struct Spark
    {
        public Vector3 position, velocity;
        public float age, life, size;
        public Color color;
    }

    /// <summary>
    /// Returns 2 for a bad argument, before any window is opened, and 0 otherwise.
    /// </summary>
    public static int Main(string[] args)
    {
        // Bare numbers count by position: the first is the frame count, the second the number of
        // extra shapes. Flags may stand between them.
        var numbers = new List<int>();
        bool msaa = false;
        string? shot = null;
        // A --screenshot with no path after it falls through to the number test, fails there and
        // ends in the usage message, as does a negative number.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--msaa") msaa = true;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) numbers.Add(n);
            else
            {
                Console.Error.WriteLine($"BareRaylib: unknown argument '{args[i]}'; usage: BareRaylib [frames] [primitives] [--msaa] [--screenshot PATH]");
                return 2;
            }
        }
        int frames = numbers.Count > 0 ? numbers[0] : 300;
        int extra = numbers.Count > 1 ? numbers[1] : 500;

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads this flag when it creates the window, so it must be set before InitWindow.
        if (msaa) RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(540, 960, "bare raylib");
        // Zero removes raylib's frame cap; with a cap, the measured time would include waiting.
        RL.SetTargetFPS(0);
        Rlgl.SetClipPlanes(0.3, 200);

        Mesh[] shapes = Shapes.BuildAll();
        Shader shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMesh sends the model and normal matrices to the locations stored in these slots.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        // Normalized because the shader uses its dot product with the normal directly as
        // brightness. These four uniforms do not change, so they are set once.
        SetVec3(shader, "sunDir", Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f)));
        SetVec3(shader, "sunColor", new Vector3(1f, 0.97f, 0.9f) * 0.55f);
        SetVec3(shader, "skyColor", new Vector3(0.82f, 0.85f, 0.92f));
        SetVec3(shader, "groundColor", new Vector3(0.6f, 0.56f, 0.55f));
        Material material = RL.LoadMaterialDefault();
        material.Shader = shader;

        List<Item> items = Scene(extra);
        Image dot = RL.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        Texture2D dotTex = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
        RL.SetTextureFilter(dotTex, TextureFilter.Bilinear);

        // The camera looks 32 degrees downwards: the target lies one unit ahead, sin 32° lower and
        // cos 32° further along Z.
        var cam = new Camera3D
        {
            Position = new Vector3(0, 6.5f, -7.5f),
            Target = new Vector3(0, 6.5f - MathF.Sin(32 * MathF.PI / 180), -7.5f + MathF.Cos(32 * MathF.PI / 180)),
            Up = Vector3.UnitY,
            FovY = 60,
            Projection = CameraProjection.Perspective,
        };
        var sparks = new Spark[200];
        int sparkCount = 0;
        float debt = 0;
        // The fixed seed makes every run emit the same sparks.
        var rnd = new Random(7);
        long firstCounted = 0;
        double drawMs = 0, presentMs = 0;

        for (int f = 0; f < frames && !RL.WindowShouldClose(); f++)
        {
            const float dt = 1f / 60f;
            // Emits 200 / 1.6 = 125 sparks a second, which with a mean life of 1.6 s holds about
            // 200 alive. That is 2.08 per frame, so the first frame emits two and carries 0.08
            // over to the next.
            debt += dt * 200 / 1.6f;
            for (; debt >= 1 && sparkCount < sparks.Length; debt--)
            {
                // The sideways part is at most tan 35° against an upward part of 1, which keeps
                // each direction within 35 degrees of straight up.
                float a = rnd.NextSingle() * MathF.Tau, s = MathF.Tan(35 * MathF.PI / 180) * rnd.NextSingle();
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * s, 1, MathF.Sin(a) * s));
                sparks[sparkCount++] = new Spark
                {
                    position = new Vector3(0, 0.2f, 11),
                    velocity = dir * (2 + 2 * rnd.NextSingle()),
                    life = 1.2f + 0.8f * rnd.NextSingle(),
                    size = 0.25f + 0.2f * rnd.NextSingle(),
                    color = rnd.Next(2) == 0 ? new Color(255, 225, 77, 255) : new Color(255, 92, 168, 255),
                };
            }
            for (int i = 0; i < sparkCount; i++)
            {
                ref Spark p = ref sparks[i];
                p.age += dt;
                if (p.age >= p.life)
                {
                    // Fills the gap with the last live spark and steps i back so that the moved
                    // one is updated this frame too. With 5 sparks and i = 1, spark 4 moves to
                    // slot 1, the count becomes 4 and slot 1 is visited again.
                    sparks[i--] = sparks[--sparkCount];
                    continue;
                }
                p.velocity.Y -= 9.81f * 0.35f * dt;
                p.position += p.velocity * dt;
            }

            // Taken after the sparks have moved, so their update counts towards the frame time but
            // not the draw time.
            long t0 = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            // The clear colour equals the lower end of the gradient, so no edge shows where the
            // gradient stops at 576 pixels.
            RL.ClearBackground(new Color(199, 230, 255, 255));
            RL.DrawRectangleGradientV(0, 0, 540, 576, new Color(92, 168, 250, 255), new Color(199, 230, 255, 255));
            RL.BeginMode3D(cam);
            foreach (Item it in items)
            {
                // Maps is a pointer, so this write reaches the shared material, and DrawMesh
                // passes it on as colDiffuse.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = it.color;
                RL.DrawMesh(shapes[it.shape], material, it.world);
            }
            // Sparks are still hidden by solid shapes but write no depth, so they do not cut holes
            // into one another.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < sparkCount; i++)
            {
                ref Spark p = ref sparks[i];
                // Over its life a spark fades to nothing and shrinks to 30 percent; at k = 0.5 its
                // alpha is 127 and its size 65 percent.
                float k = p.age / p.life;
                Color c = p.color;
                c.A = (byte)(255 * (1 - k));
                RL.DrawBillboard(cam, dotTex, p.position, p.size * (1 - 0.7f * k), c);
            }
            // Billboards are batched, so they must be flushed while depth writes are still off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            RL.EndMode3D();
            RL.DrawRectangle(0, 0, 540, 120, new Color(255, 77, 94, 255));
            RL.DrawText("GADGET RUN", 120, 20, 46, Color.White);
            RL.DrawText("Build your runner", 170, 85, 22, new Color(255, 233, 168, 255));
            RL.DrawRectangle(30, 840, 480, 90, new Color(30, 42, 120, 217));
            RL.DrawRectangle(50, 897, 286, 18, new Color(123, 217, 107, 255));
            RL.DrawText("Drag to start", 180, 850, 28, Color.White);
            if (f == frames - 1 && shot is not null)
            {
                // The overlay may still sit in the batch; without this flush the picture read back
                // would lack it.
                Rlgl.DrawRenderBatchActive();
                Image img = RL.LoadImageFromScreen();
                RL.ExportImage(img, shot);
                RL.UnloadImage(img);
            }
            // Submits the remaining batch before t1, so that its cost counts as drawing and not as
            // presenting.
            Rlgl.DrawRenderBatchActive();
            long t1 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            if (f >= WarmupFrames)
            {
                drawMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                presentMs += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            }
            // Taken at the end of the last warm-up frame, so the frame time covers whole frames
            // from there on, spark update included.
            if (f == WarmupFrames - 1) firstCounted = Stopwatch.GetTimestamp();
        }
        int counted = frames - WarmupFrames;
        if (counted > 0)
        {
            double ms = Stopwatch.GetElapsedTime(firstCounted).TotalMilliseconds / counted;
            // Placeholder {7} stands in the middle of the text but takes the last argument.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "bare raylib: frame time {0:F2} ms ({1:F1} fps) over {2} frames after {3} warm-up, {4} meshes{7}: draw {5:F2} ms present {6:F2} ms",
                ms, 1000 / ms, counted, WarmupFrames, items.Count, drawMs / counted, presentMs / counted, msaa ? ", 4x multisampling" : ""));
        }
        // GPU objects are released while the graphics context still exists; CloseWindow destroys
        // it.
        RL.UnloadTexture(dotTex);
        RL.UnloadShader(shader);
        foreach (Mesh m in shapes) RL.UnloadMesh(m);
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The showcase's backdrop and its extra shapes, placed as the game places them (mirrored in X).</summary>
    private static List<Item> Scene(int extra)
    {
        var items = new List<Item>();
        // Scales, then pitches, then moves. Mirroring in X leaves a scale and a turn about X
        // unchanged, so negating the X of the position is enough here; the meshes are mirrored
        // when built.
        void Add(int shape, Vector3 pos, Vector3 scale, Color c, float pitch = 0) => items.Add(new Item
        {
            shape = shape,
            world = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Raymath.MatrixScale(scale.X, scale.Y, scale.Z), Raymath.MatrixRotateX(pitch * MathF.PI / 180)),
                Raymath.MatrixTranslate(-pos.X, pos.Y, pos.Z)),
            color = c,
        });
        // The ground's top lies at y = -0.1 and the track's at y = 0, so the two surfaces do not
        // coincide.
        Add(0, new Vector3(0, -0.6f, 30), new Vector3(40, 1, 90), Hex(0x7BD96B));
        Add(0, new Vector3(0, -0.05f, 30), new Vector3(6, 0.1f, 90), Hex(0x5B6CFF));
        // Each rail piece is 5.6 long and they start 6 apart, leaving gaps of 0.4.
        for (int i = 0; i < 12; i++)
        {
            Add(0, new Vector3(-3.1f, 0.15f, i * 6f), new Vector3(0.2f, 0.3f, 5.6f), Color.White);
            Add(0, new Vector3(3.1f, 0.15f, i * 6f), new Vector3(0.2f, 0.3f, 5.6f), Color.White);
        }
        Add(1, new Vector3(-4.5f, 0.6f, 4), Vector3.One * 1.2f, Hex(0xFF6FB5));
        Add(2, new Vector3(4.5f, 0.8f, 4), new Vector3(1, 0.8f, 1), Hex(0x36D6C3));
        Add(4, new Vector3(-4.5f, 0.75f, 10), new Vector3(1.2f, 1.5f, 1.2f), Hex(0xFFD23F));
        Add(5, new Vector3(4.5f, 1.2f, 10), Vector3.One * 2f, Hex(0xA66BFF), 70);
        Add(3, new Vector3(-4.5f, 1f, 15), Vector3.One, Hex(0xFF8A3D));
        Add(0, new Vector3(0, 1f, 14), new Vector3(4, 2, 0.6f), Hex(0xE8734A));
        var rnd = new Random(3);
        Color blue = Hex(0x2E9BFF), orange = Hex(0xFFB020);
        for (int i = 0; i < extra; i++)
        {
            // The order of the random draws (x, z, size, tint) fixes where each shape lands;
            // another draw in between would change the whole scene.
            float x = (rnd.NextSingle() - 0.5f) * 36f, z = 16 + rnd.NextSingle() * 60f;
            // Keeps the track clear by moving shapes near it 4 units outwards: x = 1 becomes 5, x
            // = -2 becomes -6, and exactly 0 goes to 4.
            if (MathF.Abs(x) < 3.5f) x += MathF.Sign(x == 0 ? 1 : x) * 4f;
            float s = 0.6f + rnd.NextSingle(), t = rnd.NextSingle();
            var c = new Color((byte)(blue.R + (orange.R - blue.R) * t), (byte)(blue.G + (orange.G - blue.G) * t), (byte)(blue.B + (orange.B - blue.B) * t), (byte)255);
            Add(i % 6, new Vector3(x, 0.5f, z), Vector3.One * s, c);
        }
        return items;
    }

    /// <summary>
    /// Takes 0xRRGGBB and returns it opaque: 0x7BD96B gives 123, 217, 107.
    /// </summary>
    private static Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8 & 0xFF), (byte)(rgb & 0xFF), (byte)255);

    /// <summary>
    /// The address is that of the by-value parameter, valid for the length of this call.
    /// </summary>
    private static void SetVec3(Shader s, string name, Vector3 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec3);
}
