using System.Text;
using System.Text.RegularExpressions;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

public class CollisionTests : PhysicsTestBase
{
    private const int Frames = 40;

    /// <summary>
    /// Writes one letter per physics step for the callbacks about one other object: '.' none, 'E' enter,
    /// 'S' stay, 'X' exit, '!' more than one in the same step; '|' marks where the scene changed course.
    /// </summary>
    private sealed class ContactTimeline : Component
    {
        public string other = "";
        private readonly StringBuilder m_Steps = new();

        public override string ToString() => m_Steps.ToString();

        public void Cut() => m_Steps.Append('|');

        protected internal override void FixedUpdate() => m_Steps.Append('.');

        protected internal override void OnCollisionEnter(Collision collision) => Mark(collision, 'E');

        protected internal override void OnCollisionStay(Collision collision) => Mark(collision, 'S');

        protected internal override void OnCollisionExit(Collision collision) => Mark(collision, 'X');

        private void Mark(Collision collision, char letter)
        {
            if (collision.gameObject.name != other) return;
            int last = m_Steps.Length - 1;
            m_Steps[last] = m_Steps[last] == '.' ? letter : '!';
        }
    }

    /// <summary>Moves a kinematic body by MovePosition every physics step.</summary>
    private sealed class Drive : Component
    {
        public Vector3 velocity;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.position + velocity * Time.fixedDeltaTime);
        }
    }

    private static GameObject Floor() => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: "Ground");

    private static ContactTimeline Watch(GameObject go, string other)
    {
        var t = go.AddComponent<ContactTimeline>();
        t.other = other;
        return t;
    }

    /// <summary>Plays one scene and returns the timeline of the pair it is about.</summary>
    private string Play(string scene)
    {
        GameObject floor = Floor();
        switch (scene)
        {
            case "slides along the floor":
            {
                GameObject box = Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
                Body(box).velocity = new Vector3(5f, 0f, 0f);
                ContactTimeline t = Watch(box, "floor");
                host.Step(Frames);
                Assert.True(box.transform.position.X > 1.5f, $"the box slid to {box.transform.position}");
                Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
                return t.ToString();
            }
            case "rests on the floor":
            {
                GameObject box = Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
                Rigidbody rb = Body(box);
                ContactTimeline t = Watch(box, "floor");
                // Shorter than the time a still body takes to fall asleep.
                host.Step(Frames);
                Assert.False(rb.IsSleeping());
                return t.ToString();
            }
            case "pushed by a kinematic box":
            {
                Rigidbody crate = Body(Box("crate", new Vector3(0f, 0.5f, 1.5f), Vector3.One));
                Rigidbody pusher = Body(Box("pusher", new Vector3(0f, 0.5f, 0f), Vector3.One), kinematic: true);
                var drive = pusher.gameObject.AddComponent<Drive>();
                drive.velocity = new Vector3(0f, 0f, 3f);
                ContactTimeline t = Watch(crate.gameObject, "pusher");
                // A sixth of a second to reach the crate, then a second of pushing, then back off.
                host.RunSeconds(1f / 6f + 1f);
                Assert.True(crate.transform.position.Z > 4f, $"the crate was pushed to {crate.transform.position}");
                t.Cut();
                drive.velocity = new Vector3(0f, 0f, -3f);
                host.Step(Frames);
                return t.ToString();
            }
            case "destroyed while sliding":
            {
                GameObject box = Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
                Body(box).velocity = new Vector3(5f, 0f, 0f);
                ContactTimeline t = Watch(floor, "box");
                host.Step(Frames / 2);
                EngineObject.Destroy(box);
                t.Cut();
                host.Step(Frames / 2);
                Assert.Equal(0, physics.contactPairCount);
                Assert.False(EngineContext.Current.Log.Contains("Exception"));
                return t.ToString();
            }
            default:
                throw new ArgumentException(scene);
        }
    }

    // The library takes up to two steps to report a pair that starts out touching.
    public static TheoryData<string, string> Scenes => new()
    {
        { "slides along the floor", @"^\.{0,2}ES+$" },
        { "rests on the floor", @"^\.{0,2}ES+$" },
        { "pushed by a kinematic box", @"^\.+ES{200,}\|S*X\.+$" },
        { "destroyed while sliding", @"^\.{0,2}ES+\|\.+$" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Bodies_in_touch_report_enter_then_a_stay_every_step_until_they_part(string scene, string timeline)
    {
        string steps = Play(scene);
        Assert.True(Regex.IsMatch(steps, timeline), $"{scene}: {steps}");
    }
}
