using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Rendering;

/// <summary>A soft round shadow on the ground under a character, fading as it rises.</summary>
public sealed class BlobShadow : Component, IDrawable
{
    /// <summary>Radius in world units at scale 1.</summary>
    public float radius = 0.45f;

    public float strength = 0.35f;

    /// <summary>Height of the ground under the object in world units.</summary>
    public float groundHeight;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float fadeHeight = 4f;

    void IDrawable.Gather(RenderList list)
    {
        Vector3 p = transform.position;
        float above = MathF.Max(0f, p.Y - groundHeight);
        float fade = fadeHeight > 0 ? Math.Clamp(1f - above / fadeHeight, 0f, 1f) : 1f;
        if (fade <= 0f) return;
        Vector3 s = transform.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        list.shadows.Add(new BlobShadowDraw
        {
            position = new Vector3(p.X, groundHeight + 0.02f, p.Z),
            radius = radius * scale * (1f + above * 0.1f),
            strength = strength * fade,
            layer = gameObject.layer,
        });
    }

    internal override void EngineOnEnable() => RenderSystem.Require().AddDrawable(this);

    internal override void EngineOnDisable() => RenderSystem.current?.RemoveDrawable(this);
}
