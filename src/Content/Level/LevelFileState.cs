namespace GadgetRun.Content.Level;

/// <summary>
/// A level file as it was when last read: its write time and length, so a later look can tell an edit from no
/// change without reading the file, and whether its going was already reported.
/// </summary>
internal sealed class LevelFileState(string path)
{
    private DateTime m_WriteTimeUtc = DateTime.MinValue;
    private long m_Length = -1;
    private bool m_Gone;

    public string path { get; } = path;

    /// <summary>The errors of the version last read are in the log, so reading it again does not repeat them.</summary>
    public bool errorsReported { get; set; }

    public string fileName { get; } = Path.GetFileName(path);

    public bool Exists() => File.Exists(path);

    /// <summary>Notes the file's time and length as read now; call it before reading, so an edit during the read counts as the next change.</summary>
    public void Stamp()
    {
        var info = new FileInfo(path);
        info.Refresh();
        m_Gone = !info.Exists;
        m_WriteTimeUtc = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
        m_Length = info.Exists ? info.Length : -1;
    }

    /// <summary>True when the file's write time or length is not what it was when read.</summary>
    public bool ChangedOnDisk()
    {
        var info = new FileInfo(path);
        return !info.Exists || info.LastWriteTimeUtc != m_WriteTimeUtc || info.Length != m_Length;
    }

    /// <summary>Marks the file as gone; true the first time, so the going is reported once.</summary>
    public bool MarkGone()
    {
        if (m_Gone) return false;
        m_Gone = true;
        m_WriteTimeUtc = DateTime.MinValue;
        m_Length = -1;
        return true;
    }
}
