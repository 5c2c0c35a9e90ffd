/*
 * Forwards size queries to the current engine context and sleep changes to its screen-sleep
 * service, remembering the last sleep value in a static field.
 */
namespace GadgetRun.Engine.Core;

/// <summary>Size of the game's drawing area in pixels, and the screen-sleep setting.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private static int s_SleepTimeout = SystemSetting;

    public static int width => EngineContext.Current.screenWidth;

    public static int height => EngineContext.Current.screenHeight;

    public static float dpi => 160f;

    public static int sleepTimeout
    {
        get => s_SleepTimeout;
        set
        {
            s_SleepTimeout = value;
            // Only NeverSleep sends true; SystemSetting and other values send false.
            EngineContext.Current.Services.screenSleep.SetNeverSleep(value == NeverSleep);
        }
    }
}
