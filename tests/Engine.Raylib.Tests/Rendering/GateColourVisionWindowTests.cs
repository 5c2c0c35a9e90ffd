using System.Globalization;
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Track;
using GadgetRun.Content.Level;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Obstacles;
using Raylib_cs;
using Xunit.Abstractions;
using static GadgetRun.Engine.Raylib.Tests.Rendering.ColourVision;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>
/// A row of size gates drawn in a window, seen through colour-blindness simulations and greyscale: the good and the
/// bad gate must stay apart by shape and symbol, where gates that differ in colour alone do not.
/// Set GADGET_RUN_GATE_PICTURES to a folder to keep the pictures.
/// </summary>
public sealed class GateColourVisionWindowTests
{
    public const int Width = 1200, Height = 360;
    private const float Spacing = 3.6f, OrthoHalfHeight = Height / (float)Width * 4 * Spacing / 2f;
    private static readonly (int add, int multi)[] Row = { (20, 0), (-20, 0), (0, 2), (0, -2) };

    /// <summary>A pixel counts as different when its colour moved by more than this in 0–255 RGB.</summary>
    public const float Noticeable = 40f;

    /// <summary>The share of a gate's pixels that must differ noticeably between a good and a bad gate in every view: about what flipping the arrow alone changes.</summary>
    public const float MinShareApart = 0.08f;

    private readonly ITestOutputHelper m_Out;

    public GateColourVisionWindowTests(ITestOutputHelper output) => m_Out = output;

    [Fact]
    public void Simulations_behave_as_the_conditions_do()
    {
        // Red and green collapse for red-green blindness, blue and green for tritanopia; white stays white.
        Assert.True(Distance(Simulate(Kind.Deuteranopia, 220, 60, 40), Simulate(Kind.Deuteranopia, 120, 140, 40)) < 40f);
        Assert.True(Distance(Simulate(Kind.Protanopia, 220, 60, 40), Simulate(Kind.Protanopia, 110, 130, 40)) < 40f);
        Assert.True(Distance(Simulate(Kind.Tritanopia, 40, 120, 230), Simulate(Kind.Tritanopia, 40, 160, 140)) < 40f);
        foreach (Kind k in Enum.GetValues<Kind>()) Assert.True(Distance(Simulate(k, 255, 255, 255), (255, 255, 255)) < 3f);
    }

    [Fact]
    public void Good_and_bad_gates_stay_apart_by_shape_and_symbol_for_every_kind_of_colour_vision()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string? keep = Environment.GetEnvironmentVariable("GADGET_RUN_GATE_PICTURES");
        Image look = Render(shapes: true, blankLabels: true, keep, "gates-look");
        Image colourOnly = Render(shapes: false, blankLabels: true, keep, "gates-colour-only");
        Image real = Render(shapes: true, blankLabels: false, keep, "gates");
        var shares = new Dictionary<Kind, (float share, float colourOnly)>();
        try
        {
            foreach (Kind k in Enum.GetValues<Kind>())
            {
                (float mean, float share) = Apart(look, k);
                (float meanC, float shareC) = Apart(colourOnly, k);
                (float meanR, float shareR) = Apart(real, k);
                m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{k,-13} shape+symbol: mean {mean,5:F1}, {share,5:P1} of pixels apart | colour only: mean {meanC,5:F1}, {shareC,5:P1} | with labels: mean {meanR,5:F1}, {shareR,5:P1}"));
                if (keep is not null) Save(real, k, Path.Combine(keep, $"gates-{k.ToString().ToLowerInvariant()}.png"));
                shares[k] = (share, shareC);
            }
            if (keep is not null) Save(colourOnly, Kind.Greyscale, Path.Combine(keep, "gates-colour-only-greyscale.png"));
            foreach ((Kind k, (float share, float _)) in shares)
                // With the labels blanked, only panel shape, symbol and colour are left to tell them apart.
                Assert.True(share >= MinShareApart, $"{k}: only {share:P1} of the gates' pixels tell good from bad");
            // Colour alone fails a player who sees none, which is what the shapes and symbols are for.
            (float grey, float greyColourOnly) = shares[Kind.Greyscale];
            Assert.True(greyColourOnly < 0.05f, $"colour-only gates already differ in greyscale ({greyColourOnly:P1}); the check cannot show what the shapes add");
            Assert.True(grey >= greyColourOnly + MinShareApart, $"in greyscale the shapes add too little ({grey:P1} against {greyColourOnly:P1} for colour alone)");
        }
        finally
        {
            RL.UnloadImage(look);
            RL.UnloadImage(colourOnly);
            RL.UnloadImage(real);
        }
    }

    /// <summary>
    /// Compares each good gate of the row with the bad gate beside it, pixel for pixel after the simulation: the mean
    /// colour distance and the share of pixels further apart than <see cref="Noticeable"/>.
    /// </summary>
    private static (float mean, float share) Apart(Image img, Kind kind)
    {
        int cell = Width / Row.Length;
        double sum = 0;
        long apart = 0, n = 0;
        for (int pair = 0; pair < Row.Length; pair += 2)
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < cell; x++)
                {
                    Raylib_cs.Color a = RL.GetImageColor(img, pair * cell + x, y), b = RL.GetImageColor(img, (pair + 1) * cell + x, y);
                    var sa = Simulate(kind, a.R, a.G, a.B);
                    var sb = Simulate(kind, b.R, b.G, b.B);
                    // Pixels where neither gate draws anything say nothing about the gates.
                    if (sa == sb && IsBackground(a) && IsBackground(b)) continue;
                    float d = Distance(sa, sb);
                    sum += d;
                    if (d > Noticeable) apart++;
                    n++;
                }
        return n == 0 ? (0f, 0f) : ((float)(sum / n), apart / (float)n);
    }

    private static bool IsBackground(Raylib_cs.Color c) => Distance((c.R, c.G, c.B), Bytes(Palette.Track)) < 6f;

    private static (byte, byte, byte) Bytes(GadgetRun.Engine.Rendering.Color c) => ((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));

    private static float Distance((byte r, byte g, byte b) a, (byte r, byte g, byte b) b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    private static void Save(Image img, Kind kind, string path)
    {
        Image copy = RL.ImageCopy(img);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                Raylib_cs.Color c = RL.GetImageColor(copy, x, y);
                (byte r, byte g, byte b) = Simulate(kind, c.R, c.G, c.B);
                RL.ImageDrawPixel(ref copy, x, y, new Raylib_cs.Color(r, g, b, (byte)255));
            }
        RL.ExportImage(copy, path);
        RL.UnloadImage(copy);
    }

    /// <summary>The row of gates, good and bad in turn, straight on with no perspective so every gate is drawn alike.</summary>
    private static Image Render(bool shapes, bool blankLabels, string? keep, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gr-gates-" + Guid.NewGuid().ToString("N"));
        string png = keep is not null ? Path.Combine(keep, name + ".png") : Path.Combine(dir, "gates.png");
        try
        {
            using (var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false }))
            {
                ctx.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
                ctx.Scenes.Register("Gates", _ => Build(shapes));
                ctx.Scenes.LoadScene("Gates");
                using var backend = new RaylibBackend(Width, Height, "gates test") { screenshotPath = png };
                backend.Initialize(ctx);
                GameRunner.Run(ctx, backend, 5);
                foreach (MultipleGate g in EngineObject.FindObjectsOfType<MultipleGate>())
                    if (blankLabels && g.contentText is not null) g.contentText.text = "";
                GameRunner.Run(ctx, backend, 3);
            }
            return RL.LoadImage(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static void Build(bool shapes)
    {
        RenderSystem.Require().lighting = ArtShowcase.Lighting();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 1.55f, -10f);
        Camera cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = OrthoHalfHeight;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Palette.Track;
        GameObject template = GateTemplates.SizeGate();
        for (int i = 0; i < Row.Length; i++)
        {
            GameObject go = EngineObject.Instantiate(template);
            go.SetActive(true);
            go.transform.position = new Vector3((i - (Row.Length - 1) / 2f) * Spacing, 0f, 0f);
            MultipleGate gate = go.GetComponent<MultipleGate>()!;
            (gate.addValue, gate.multiValue) = Row[i];
            if (shapes) continue;
            // The look before: one plain panel for both, told apart by colour only.
            SizeGateShape shape = go.GetComponent<SizeGateShape>()!;
            shape.goodPanel = shape.badPanel = LowPoly.Box;
            shape.goodSymbol!.SetActive(false);
            shape.badSymbol!.SetActive(false);
            shape.goodSymbol = shape.badSymbol = null;
        }
    }
}
