namespace CakeCarousel.Game.Content;

/// <summary>An authored file is broken; the message names the file, the entry and the field, on one line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ContentException()
    {
    }
}
