namespace CakeCarousel.Engine.Hosting;

/// <summary>The scene objects' lifecycle as the host drives it through a frame; made by the objects' side with the first object.</summary>
internal interface IObjectSteps
{
    void RunPhysicsTicks();

    void RunAfterPhysicsTicks();

    void RunStarts();

    void RunFrameTicks();

    void RunLateTicks();

    void RunDestroys();

    /// <summary>Tells every active component of the loaded scenes that the application was paused or resumed.</summary>
    void SetApplicationPaused(bool paused);

    /// <summary>Destroys every object of every loaded scene, kept ones too.</summary>
    void DestroyAll();
}
