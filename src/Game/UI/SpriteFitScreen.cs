namespace GadgetRun.UI;

/// <summary>Scales a full-screen sprite so that it fits screens of other shapes than 9:16.</summary>
public class SpriteFitScreen : Component
{
    public static Vector2 StandardScreenSolution = new(1080f, 1920f);

    private static float _screenWidth;
    private static float _screenHeight;

    public FitType m_FitType = FitType.EqualProportion;
    public Vector2 originalScale = Vector2.One;
    public float baseOnWidth;
    public bool ClipOne = true;

    protected override void Awake() => Fit();

    /// <summary>Applies the fit for the screen size read once per run.</summary>
    public void Fit()
    {
        if (_screenWidth <= 0f || _screenHeight <= 0f)
        {
            _screenWidth = Screen.width;
            _screenHeight = Screen.height;
        }
        transform.localScale = ScaleFor(_screenWidth / _screenHeight);
    }

    public Vector3 ScaleFor(float rate)
    {
        float ratio = rate / (StandardScreenSolution.X / StandardScreenSolution.Y);
        switch (m_FitType)
        {
            case FitType.EqualProportion:
            {
                float a = ClipOne && ratio > 1f ? 1f : 1f / ratio;
                float c = ClipOne && ratio < 1f ? 1f : ratio;
                float s = a * baseOnWidth + c * (1f - baseOnWidth);
                return new Vector3(s * originalScale.X, s * originalScale.Y, 1f);
            }
            case FitType.NorEqualProportion:
            {
                float a = MathF.Max(ratio, 1f);
                float r = ratio > 1f ? 1f : 1f / ratio;
                float d = r * baseOnWidth + (1f - baseOnWidth) * a;
                return new Vector3(a / d * originalScale.X, r / d * originalScale.Y, 1f);
            }
            default:
                return transform.localScale;
        }
    }

    /// <summary>Forgets the screen size read once, for a new run or a resized window.</summary>
    public static void ResetScreenSize() => _screenWidth = _screenHeight = 0f;
}
