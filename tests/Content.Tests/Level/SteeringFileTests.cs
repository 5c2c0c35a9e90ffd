/*
 * Checks the steering recordings shipped for the rivals. ShippedLevels finds the level numbers
 * from the file names, and the test reads each recording through AICtrl and replays its operations
 * as plain sums.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Level.Rivals;

namespace GadgetRun.Content.Tests.Level;

public class SteeringFileTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public SteeringFileTests() => ContentRegistry.RegisterAll(m_Host.context);

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<int> ShippedLevels()
    {
        var levels = new TheoryData<int>();
        string dir = Path.Combine(ContentRegistry.ResourceFolder, "Data");
        // The digits after the prefix are the level, so AIDataFile3.json gives 3.
        foreach (string f in Directory.GetFiles(dir, "AIDataFile*.json"))
            levels.Add(int.Parse(Path.GetFileNameWithoutExtension(f)["AIDataFile".Length..], System.Globalization.CultureInfo.InvariantCulture));
        return levels;
    }

    // Rivals stand idle until the end race, and a sideways value before it slides them out of their lane,
    // so every recording acts late and comes back to where it started.
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Shipped_recordings_read_cleanly_act_late_and_end_where_they_began(int level)
    {
        MapEnemyAIData data = AICtrl.ReadAIFile(level);
        Assert.False(m_Host.context.Log.Contains("ai data file null", LogLevel.Warning));
        Assert.Equal(level, data.mapId);
        Assert.NotEmpty(data.datas);
        foreach (EnemyAIData rec in data.datas)
        {
            float drift = 0f, steer = 0f;
            int last = 0;
            foreach (EnemyAIOpt op in rec.opts)
            {
                Assert.True(op.frame >= 2400 && op.frame >= last, $"operation at frame {op.frame} is early or out of order");
                // Adds the previous steer value times the frames it was held, before the new one
                // replaces it. A steer of 0.5 held for 10 frames gives 5, which a later -0.5 over
                // 10 frames cancels.
                drift += steer * (op.frame - last);
                steer = op.optType == EnemyAIOpt.OptType_Move ? op.moveOptX : 0f;
                last = op.frame;
            }
            // The last operation must leave steering at 0, since drift after it is not summed.
            Assert.Equal(0f, steer);
            Assert.Equal(0f, drift, 3);
        }
    }
}
