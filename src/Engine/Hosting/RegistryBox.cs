namespace CakeCarousel.Engine.Hosting;

/// <summary>One registry slot's value, boxed once so that writing a flag allocates nothing.</summary>
internal sealed class RegistryBox<T>
{
    public T? Value;
}
