using System.Globalization;

namespace GadgetRun.Foundation;

/// <summary>Time and list utilities.</summary>
public static class GeneralFunctions
{
    /// <summary>Destroys the object of every live entry, then empties the list.</summary>
    public static void ClearList<T>(List<T>? list) where T : EngineObject
    {
        if (list is null) return;
        foreach (T e in list)
        {
            if (e is null) continue;
            EngineObject.Destroy(e is Component c && c.IsAlive ? c.gameObject : e);
        }
        list.Clear();
    }

    /// <summary>Seconds, with fraction, since 1970-01-01 00:00:00 UTC.</summary>
    public static double GetTimeStampSeconds() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>"hh:mm:ss" under a day, else "Nd hh:mm:ss"; seconds are truncated first.</summary>
    public static string TimeToDHMS(double seconds)
    {
        long s = (long)seconds;
        if (s < 0) s = 0;
        long d = s / 86400, h = s % 86400 / 3600, m = s % 3600 / 60, sec = s % 60;
        return d == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, sec)
            : string.Format(CultureInfo.InvariantCulture, "{0}d {1:D2}:{2:D2}:{3:D2}", d, h, m, sec);
    }
}
