/*
 * Checks that Invoke on both the plain and the typed UIEvent logs a listener's exception instead
 * of letting it escape, and still calls the listeners added after it.
 */
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Tests.UI;

public class UIEventTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        var plain = new UIEvent();
        var typed = new UIEvent<int>();
        int heard = 0, value = 0;
        // The throwing listener is added first, so the count can only rise if Invoke carries on
        // past it.
        plain.AddListener(() => throw new InvalidOperationException("listener broke"));
        plain.AddListener(() => heard++);
        typed.AddListener(_ => throw new InvalidOperationException("typed listener broke"));
        typed.AddListener(v => value = v);
        plain.Invoke();
        typed.Invoke(7);
        Assert.Equal(1, heard);
        Assert.Equal(7, value);
        Assert.True(m_Host.context.Log.Contains("listener broke"));
    }
}
