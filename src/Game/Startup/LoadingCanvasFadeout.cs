using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Game.Startup;

/// <summary>
/// Fades the loading canvas once the main scene is in: the logo first, then the background, on
/// real time. Authored disabled; the loader switches it on when it starts fading out.
/// </summary>
internal sealed class LoadingCanvasFadeout : Component, ILoaderInitializable
{
    /// <summary>Below this alpha the background counts as gone.</summary>
    private const float GoneAlpha = 0.001f;

    public SceneObject? LogoImageToControl;
    public SceneObject? BackgroundImageToControl;
    public float FadeOutSpeed = 2f;

    /// <summary>The loader told when the fade is over, handed by the loader scene's builder.</summary>
    internal LoadingSceneController? Loader;

    private IColored? m_LogoImage;
    private IColored? m_BackgroundImage;
    private float m_Progress;
    private bool m_Started;

    public float Progress => m_Progress;

    public void OnLoadingStageChanged(LoadingSceneStage newStage)
    {
        if (newStage == LoadingSceneStage.FadingOut) Enabled = true;
    }

    protected override void OnStart()
    {
        m_LogoImage = LogoImageToControl?.GetComponent<IColored>();
        m_BackgroundImage = BackgroundImageToControl?.GetComponent<IColored>();
        m_Started = true;
    }

    protected override void OnFrame()
    {
        if (!m_Started) return;
        m_Progress += FadeOutSpeed * Time.RealDelta;
        // The background outlasts the logo: it starts later and fades faster.
        var logoAlpha = MathUtil.Clamp01(1.5f - m_Progress);
        var backgroundAlpha = MathUtil.Clamp01(3.5f - 1.5f * m_Progress);
        SetAlpha(m_LogoImage, logoAlpha);
        SetAlpha(m_BackgroundImage, backgroundAlpha);
        if (backgroundAlpha >= GoneAlpha) return;

        Loader?.ChangeStageWithNotification(LoadingSceneStage.Complete);
        Enabled = false;
        m_Started = false;
    }

    private static void SetAlpha(IColored? image, float alpha)
    {
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}
