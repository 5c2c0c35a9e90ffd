namespace GadgetRun.Engine.Storage;

/// <summary>A file far larger than any the game writes: damage or a stand-in, refused before it fills the memory.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException()
    {
    }

    public FileTooLargeException(string message) : base(message)
    {
    }

    public FileTooLargeException(string message, Exception inner) : base(message, inner)
    {
    }
}
