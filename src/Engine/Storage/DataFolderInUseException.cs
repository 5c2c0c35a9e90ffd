/*
 * Wraps the IOException that kept DataFolderLock.Acquire from opening the lock file; handlers for
 * IOException catch this type too.
 */
namespace GadgetRun.Engine.Storage;

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException()
    {
    }

    public DataFolderInUseException(string message) : base(message)
    {
    }

    public DataFolderInUseException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>
    /// A null holderPid leaves out the process part; "4120" adds " (process 4120)" after the
    /// folder.
    /// </summary>
    public DataFolderInUseException(string folder, string? holderPid, Exception inner)
        : base($"the game is already running with the data folder '{folder}'{(holderPid is null ? "" : $" (process {holderPid})")}; close that copy first, or give this one its own folder with --data-dir", inner)
    {
        this.folder = folder;
    }

    /// <summary>
    /// Null after the other three constructors, which set only the base exception's data.
    /// </summary>
    public string? folder { get; }
}
