namespace GadgetRun.Engine.Rendering;

/// <summary>
/// The draws of one canvas for one frame. A batch with a camera is drawn after that camera's scene
/// (when the camera's culling mask holds <see cref="layer"/>); one without is a screen overlay drawn
/// after every camera. Batches of one target are drawn by ascending <see cref="sortingOrder"/>, then in
/// the order they were begun; draws inside a batch in list order (later ones on top).
/// </summary>
public sealed class UiBatch
{
    internal int m_Sequence;

    public Camera? camera { get; internal set; }

    public int sortingOrder { get; internal set; }

    /// <summary>Layer of the canvas object, matched against the camera's culling mask.</summary>
    public int layer { get; internal set; }

    /// <summary>The canvas that emitted the batch, for tests and debugging.</summary>
    public object? source { get; internal set; }

    public readonly List<UiDraw> draws = new();

    public bool isOverlay => camera is null;

    public void Add(in UiDraw draw) => draws.Add(draw);

    internal void Reset(Camera? cam, int order, int canvasLayer, object? src, int sequence)
    {
        camera = cam;
        sortingOrder = order;
        layer = canvasLayer;
        source = src;
        m_Sequence = sequence;
        draws.Clear();
    }

    public override string ToString() => $"UiBatch({source}, order {sortingOrder}, {draws.Count} draws)";
}
