namespace CakeCarousel.Engine.Core;

/// <summary>Says which scene a new root object belongs to: the one being built, else the active one.</summary>
internal interface ISceneOfNewObjects
{
    Scene SceneForNewObjects { get; }
}
