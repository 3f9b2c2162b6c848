using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Gives a material a changed copy of a texture: the base texture drawn once through a
/// modification material into a render texture of its size, made again whenever it is missing
/// or was let go. Without a backend that draws (headless) the copy exists but stays blank.
/// </summary>
internal sealed class TextureTransformer : Component, IDisposable
{
    public Material? MaterialToChange;
    public Material? ModificationMaterial;
    public Texture? BaseTexture;
    public RenderTexture? DerivedTexture;

    private bool m_AlreadyApplied;

    public bool AlreadyApplied => m_AlreadyApplied;

    protected override void OnStart()
    {
        if (MaterialToChange != null) MaterialToChange.MainTexture = BaseTexture;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (BaseTexture == null) return;
        if (DerivedTexture == null || DerivedTexture.IsDisposed)
        {
            DerivedTexture?.Dispose();
            DerivedTexture = new RenderTexture(BaseTexture.Width, BaseTexture.Height, BaseTexture.Name + " (changed)");
            if (ModificationMaterial != null) Host.GetService<IRenderDevice>()?.Blit(BaseTexture, DerivedTexture, ModificationMaterial, 0);
            m_AlreadyApplied = false;
        }
        if (MaterialToChange != null && (!m_AlreadyApplied || MaterialToChange.MainRenderTexture != DerivedTexture))
        {
            MaterialToChange.MainRenderTexture = DerivedTexture;
            m_AlreadyApplied = true;
        }
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        DerivedTexture?.Dispose();
        DerivedTexture = null;
    }
}
