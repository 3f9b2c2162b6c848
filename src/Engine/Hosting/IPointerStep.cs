namespace CakeCarousel.Engine.Hosting;

/// <summary>The interface's pointer handling as the host drives it once a frame, right after the input poll; made by the interface on its first use.</summary>
internal interface IPointerStep
{
    void ProcessInput();
}
