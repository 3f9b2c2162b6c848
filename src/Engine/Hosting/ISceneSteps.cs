namespace CakeCarousel.Engine.Hosting;

/// <summary>The scenes' manager as the host drives it at the end of a frame; made by the scenes' side on its first use.</summary>
internal interface ISceneSteps
{
    void RunActivations();
}
