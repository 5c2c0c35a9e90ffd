using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// What the running engine knows about writing the save file: whether it may be written at all (not when the
/// file there could not be read, so it is never replaced), the text of a write that failed and is still owed,
/// and the one notice to the player when saving is off or keeps failing. The owed write is tried again by the
/// next save and when the engine closes.
/// </summary>
public sealed class SaveFileGuard : EngineSystem
{
    public const string SavingOffKey = "save_unreadable";
    public const string SavingFailsKey = "save_failing";

    /// <summary>Failed writes in a row before the player is told.</summary>
    public const int FailuresBeforeNotice = 2;

    private string? m_PendingPath;
    private string? m_PendingJson;
    private string? m_NoticeKey;
    private bool m_NoticeShown;

    public static SaveFileGuard current => EngineContext.Current.GetSystem<SaveFileGuard>();

    /// <summary>Why the save is not written in this run; null while it is.</summary>
    public string? savingOffReason { get; private set; }

    public bool savingOff => savingOffReason is not null;

    /// <summary>Failed writes since the last one that worked.</summary>
    public int failuresInARow { get; private set; }

    public bool writePending => m_PendingJson is not null;

    /// <summary>The file there could not be read: it is left as it is and nothing is written over it in this run.</summary>
    public void TurnSavingOff(string reason)
    {
        savingOffReason ??= reason;
        m_NoticeKey ??= SavingOffKey;
    }

    internal void Succeeded()
    {
        failuresInARow = 0;
        m_PendingPath = null;
        m_PendingJson = null;
    }

    internal void Failed(string path, string json)
    {
        failuresInARow++;
        m_PendingPath = path;
        m_PendingJson = json;
        if (failuresInARow >= FailuresBeforeNotice) m_NoticeKey ??= SavingFailsKey;
    }

    /// <summary>Writes what a failed save still owes; true when nothing is owed any more.</summary>
    public bool RetryPending()
    {
        if (m_PendingJson is null || m_PendingPath is null) return true;
        return UserDataFile.Write(m_PendingPath, m_PendingJson);
    }

    public override void EndOfFrame(float dt)
    {
        if (m_NoticeKey is null || m_NoticeShown) return;
        // Shown once the game object is up and no scene switch would cover it.
        Game? game = Game.Instance;
        if (game is null || LoadingSceneController.switching) return;
        m_NoticeShown = true;
        GameDebug.LogWarning(m_NoticeKey == SavingOffKey
            ? $"the player is told that this run is not saved ({savingOffReason})"
            : $"the player is told that saving keeps failing ({failuresInARow} failed writes in a row)");
        game.ShowNoticePanel(Localization.instance.GetValue(m_NoticeKey));
    }

    public override void Dispose()
    {
        if (m_PendingJson is not null && !RetryPending())
            GameDebug.LogError("the save owed since a failed write could not be written at exit either; the save file holds the last progress written");
        base.Dispose();
    }
}
