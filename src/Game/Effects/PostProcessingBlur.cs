using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// Blurs the camera's picture of the 3D scene, so that a panel over it stands out; the interface
/// is drawn afterwards and stays sharp. Two passes of <see cref="postprocessMaterial"/> (across,
/// then down) through a temporary picture of the same size. Panels ask for it with
/// <see cref="Hold"/> and let go with <see cref="Release"/>; the blur eases in and out over
/// <see cref="FadeTime"/> seconds of real time and costs nothing while no panel holds it.
/// </summary>
internal sealed class PostProcessingBlur : Component, ICameraImageEffect
{
    /// <summary>Two passes; the "blur" shader of the backend unless authored otherwise.</summary>
    public Material? postprocessMaterial;

    public float FadeTime = 0.25f;

    private Camera? m_Camera;
    private int m_Holders;
    private float m_Amount;

    /// <summary>How far the blur has come in, 0 (sharp) to 1.</summary>
    public float Amount => m_Amount;

    public int Holders => m_Holders;

    public bool IsImageEffectActive => m_Amount > 0.001f && postprocessMaterial != null && IsActiveAndEnabled;

    /// <summary>The blur draws from its material's program and strength only.</summary>
    public long? ImageEffectState => postprocessMaterial is { } material
        ? ((long)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material) << 32) ^ (uint)HashCode.Combine(material.Shader, material.GetFloat("Strength", 1f), material.GetFloat("Radius", 1.5f))
        : null;

    /// <summary>
    /// Once the blur is all the way in (at the default radius its taps stand a pixel and a half
    /// apart and spread a point six pixels either way), a picture of half the resolution blurs to
    /// the same look; while it eases in and out, the picture is drawn whole.
    /// </summary>
    public bool ImageEffectHidesFineDetail => postprocessMaterial is { Shader: "blur" } material
        && material.GetFloat("Radius", 1.5f) * Math.Clamp(material.GetFloat("Strength", 1f), 0f, 1f) >= MinSpreadForHalfResolution;

    /// <summary>Window pixels between taps from which a source of half the resolution looks the same.</summary>
    public const float MinSpreadForHalfResolution = 1.4f;

    /// <summary>A panel over the scene wants the blur.</summary>
    public void Hold() => m_Holders++;

    public void Release() => m_Holders = Math.Max(0, m_Holders - 1);

    protected override void OnEnable()
    {
        postprocessMaterial ??= new Material("blur") { Shader = "blur" };
        m_Camera = GetComponent<Camera>();
        m_Camera?.AddImageEffect(this);
    }

    protected override void OnDisable() => m_Camera?.RemoveImageEffect(this);

    protected override void OnFrame()
    {
        // The player may turn flashes off: then nothing blurs behind a panel.
        var target = m_Holders > 0 && PlayerTuning.Flashes ? 1f : 0f;
        if (m_Amount == target) return;
        var step = FadeTime > 0f ? Time.RealDelta / FadeTime : 1f;
        m_Amount = target > m_Amount ? MathF.Min(target, m_Amount + step) : MathF.Max(target, m_Amount - step);
        postprocessMaterial?.SetFloat("Strength", m_Amount * m_Amount * (3f - 2f * m_Amount));
    }

    public void OnRenderImage(IRenderDevice device, RenderTexture source, RenderTexture? destination)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(source);
        var material = postprocessMaterial!;
        var temporary = device.GetTemporary(source.Width, source.Height);
        device.Blit(source, temporary, material, 0);
        device.Blit(temporary, destination, material, 1);
        device.ReleaseTemporary(temporary);
    }
}
