using GadgetRun.Screens.Result;

namespace GadgetRun.Game.Tests.Screens.Result;

public class TapTimingViewTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private static TapTimingView View() => new GameObject("view").AddComponent<TapTimingView>();

    // Two at both ends, Steps + 1 in the middle; the exact middle counts as just left of it.
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.1f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.49f, 4)]
    [InlineData(0.5f, 4)]
    [InlineData(0.8f, 3)]
    [InlineData(1f, 2)]
    public void The_multiplier_grows_towards_the_middle_of_the_bar(float pos, int multi)
    {
        TapTimingView v = View();
        v._pos = pos;
        Assert.Equal(multi, v.GetMulti());
    }

    // Showing writes the claim label at once; reading the multiplier there must not nudge the arrow off the middle.
    [Fact]
    public void Showing_and_reading_the_multiplier_leave_the_arrow_in_the_middle()
    {
        TapTimingView v = View();
        v.Show(2, null);
        Assert.Equal(0.5f, v._pos);
        Assert.Equal(4, v.GetMulti());
        Assert.Equal(0.5f, v._pos);
    }

    [Fact]
    public void The_arrow_sweeps_back_and_forth_and_a_claim_stops_it_once_with_the_multiplier_under_it()
    {
        TapTimingView v = View();
        var claims = new List<int>();
        v.Show(2, claims.Add);
        // From the middle it first sweeps down, bounces off 0, and comes back up.
        m_Host.RunSeconds(0.7f);
        Assert.False(v._reverse);
        Assert.InRange(v._pos, 0.15f, 0.25f);
        m_Host.RunSeconds(1f);
        Assert.True(v._reverse);
        v.Stop();
        v.Stop();
        Assert.Equal(new[] { v.GetMulti() }, claims);
        float at = v._pos;
        m_Host.Step(10);
        Assert.Equal(at, v._pos);
    }
}
