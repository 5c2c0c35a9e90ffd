/*
 * Plays stages of the ability tour headless and checks that each event's responses appear in time.
 * An entry of Rows names a stage, a predicate for the event and the responses expected of it. The
 * theory polls these once per frame through one Watch, notes the first frame in which each holds,
 * and judges the delays after the run has ended. Listen fills the watch's set of sounds, so it has
 * to run before the predicates of a frame are asked. The fact at the end uses the same watch on a
 * level without events and collects whatever strays in.
 */
using GadgetRun.Content.Showcase;
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Obstacles;
using GadgetRun.Screens.Hud;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Level.Feedback;

/// <summary>
/// Every event of a level raises its responses (the number toast, the pooled effect, the sound, the punch, the
/// flash, the slow motion) within the frames given here, played headless on the tour's feedback stages; a level
/// where nothing happens raises none of them.
/// </summary>
public class EventResponseTests
{
    /// <summary>A response: its name, what shows it has happened, and the most frames after the event it may take.</summary>
    public sealed record Response(string name, Func<Watch, bool> seen, int withinFrames);

    /// <summary>What a row watches: the level, and the sounds heard so far.</summary>
    public sealed class Watch
    {
        public required LevelFixture fixture;
        /// <summary>
        /// Names are only added, so a clip that has stopped still counts as heard, and a sound that
        /// ends before its response is polled is not lost.
        /// </summary>
        public readonly HashSet<string> sounds = new();
        public MBattleController c => fixture.controller;
        public LevelFeedback fb => c.feedback!;
        /// <summary>
        /// Searched for again on each read and null while there is no HUD, so readers match it with
        /// a pattern before using it.
        /// </summary>
        public MBattleMainUI? hud => EngineObject.FindObjectOfType<MBattleMainUI>();

        /// <summary>Punches before the frame the event happened in: a part gate's pulse earlier in the run is not this event's.</summary>
        public int punchesBefore;
    }

    /// <summary>
    /// Holds from the frame Listen first adds the clip's name. The limit of 2 frames is a default
    /// that a row can widen, as the confetti does with 600.
    /// </summary>
    private static Response Sound(string clip, int frames = 2) => new("sound " + clip, w => w.sounds.Contains(clip), frames);

    /// <summary>
    /// Ignores the watch and asks the scene itself, so an effect of this template that is already
    /// running when the event comes counts as seen at once.
    /// </summary>
    private static Response Effect(string template, int frames = 2) => new("effect " + template, w => Active(template), frames);

    /// <summary>
    /// The flag picks which of the two toasts is read. With true and "+30" it holds only while
    /// addNumToast is active and shows exactly "+30"; a missing HUD or toast object gives false.
    /// </summary>
    private static Response Toast(bool add, string text, int frames = 2) => new($"toast {text}", w =>
        w.hud is { } h && (add ? h.addNumToast : h.minusNumToast) is { activeSelf: true } t && t.GetComponent<HudToast>()!.shown == text, frames);

    /// <summary>
    /// Compares the running total with the one saved in the last frame before the event, so a punch
    /// in the event's own frame counts and an earlier one does not.
    /// </summary>
    private static readonly Response Punch = new("camera punch", w => w.fb.punches > w.punchesBefore, 2);

    /// <summary>
    /// The target is looked up anew at each poll, because it may not be there yet or may have gone;
    /// a null target simply counts as not flashing. The kind must match too, so a red flash does
    /// not pass for a white one.
    /// </summary>
    private static Response Flash(string what, Func<Watch, HitFlash?> of, FlashKind kind) =>
        new($"{kind} flash on {what}", w => of(w) is { showing: true } f && f.kind == kind, 2);

    /// <summary>
    /// Matches the start of the root object's name, so anything appended to the template's name
    /// does not matter. The particle system must be active in the hierarchy, as a pooled effect can
    /// exist without being in use.
    /// </summary>
    private static bool Active(string template) =>
        EngineObject.FindObjectsOfType<ParticleSystem>().Any(p => p.gameObject.activeInHierarchy && p.transform.root.name.StartsWith(template, StringComparison.Ordinal));

    /// <summary>
    /// Takes the first enemy that has lost health, and gives null while none has, which Flash reads
    /// as no flash.
    /// </summary>
    private static HitFlash? EnemyFlash(Watch w) => EngineObject.FindObjectsOfType<EnemyEntity>().FirstOrDefault(e => e.hp < e.maxHp)?.GetComponent<HitFlash>();

    /// <summary>
    /// The event predicate only has to become true once, since the frames are counted from its
    /// first true poll. The enemy-killed stage stands here twice because the first wound and the
    /// death are separate events, each with its own count. Response names key the results, so they
    /// must differ within a row.
    /// </summary>
    public static TheoryData<string, Func<Watch, bool>, Response[]> Rows => new()
    {
        {
            "size-gate-up", w => w.c.GetComponent<SizeGateResponse>()!.answered > 0, new[]
            {
                Toast(true, "+30"), Effect("GateBurstBlue"), Sound(FeedbackPaths.SoundGrow),
                new Response("runner's pop", w => w.c.me!.GetComponent<ScalePop>()!.popping, 1),
                new Response("gate taken breaks, the other stays", w => Gates().Any(g => g.GetComponent<GateBreak>()!.playing) && Gates().Count() == 2, 1),
            }
        },
        {
            "size-gate-down", w => w.c.GetComponent<SizeGateResponse>()!.answered > 0, new[]
            {
                Toast(false, "-20"), Effect("GateBurstRed"), Sound(FeedbackPaths.SoundShrink),
                new Response("runner's squash", w => w.c.me!.GetComponent<ScalePop>()!.popping, 1),
            }
        },
        {
            "wall-hit", w => EngineObject.FindObjectOfType<BlockEntity>() is { dead: true }, new[]
            {
                Flash("the wall", _ => EngineObject.FindObjectOfType<BlockEntity>()?.GetComponent<HitFlash>(), FlashKind.White),
                Punch, Sound("sound_hit_wall"), Effect("HitFX"),
            }
        },
        {
            "enemy-killed", w => EngineObject.FindObjectsOfType<EnemyEntity>().Any(e => e.hp < e.maxHp), new[]
            {
                Flash("the enemy", EnemyFlash, FlashKind.White), Punch, Sound("sound_hit"),
                new Response("knockback", w => EngineObject.FindObjectsOfType<Knockback>().Any(k => k.knocking), 1),
            }
        },
        {
            "enemy-killed", w => EngineObject.FindObjectsOfType<EnemyEntity>().Any(e => e.dead), new[]
            {
                Effect("HitFX"),
                new Response("the kill's punch", w => w.fb.punches > w.punchesBefore && EngineObject.FindObjectsOfType<EnemyEntity>().Any(e => e.killShown), 1),
            }
        },
        {
            "runner-hurt", w => w.c.me!.hurtCount > 0, new[]
            {
                Flash("the runner", w => w.c.me!.GetComponent<HitFlash>(), FlashKind.Red), Punch,
                new Response("health bar over the runner", w => EngineObject.FindObjectOfType<RunnerHealthBar>() is { visible: true }, 2),
            }
        },
        {
            "death-beat", w => w.c.me!.dead, new[]
            {
                new Response("slow motion", w => w.fb.inSlowMotion && Time.timeScale < 1f, 2),
                new Response("camera closes in", w => w.c.battleCam!.state == SwordsmanCamera.State_Death, 2),
            }
        },
        {
            "end-race", w => w.c.endLevelState == EndLevelCtrl.State_Started, new[]
            {
                new Response("live place badge", w => EngineObject.FindObjectOfType<PlaceBadge>() is { shownPlace: 1 }, 2),
                new Response("speed lines", w => w.c.GetComponent<EndRaceResponse>()!.linesRate > 0f, 2),
                new Response("rival kept in frame", w => w.c.battleCam!.NearestRivalGap() != 0f, 2),
                // The race is short but not instant: the finish's responses follow within its length.
                Effect("Confetti", 600), Sound(FeedbackPaths.SoundConfetti, 600),
            }
        },
    };

    private static IEnumerable<MultipleGate> Gates() => EngineObject.FindObjectsOfType<MultipleGate>();

    /// <summary>
    /// The event and its responses are polled in the same callback, so a delay of 0 is possible.
    /// With the event at frame 100 and a limit of 2, a response first seen at 100, 101 or 102
    /// passes and one at 103 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void An_event_raises_each_of_its_responses_within_its_frames(string stage, Func<Watch, bool> happened, Response[] responses)
    {
        // Single throws when the tour has no stage of this name or more than one, so a renamed
        // stage fails here and not as a missing event.
        AbilityStage s = AbilityStages.Tour.Single(x => x.name == stage);
        using var fixture = new LevelFixture(s.Json());
        var w = new Watch { fixture = fixture };
        // The counter is raised before it is used, so the first frame is 1 and -1 can mean that
        // the event has not happened.
        int frame = 0, eventAt = -1;
        var seenAt = new Dictionary<string, int>();
        fixture.RunToEnd(4000, () =>
        {
            frame++;
            Listen(w);
            if (eventAt < 0 && happened(w)) eventAt = frame;
            // Until the event, only the punch total is refreshed and the responses are not looked
            // at. In the event's frame this branch is skipped, which leaves the total of the frame
            // before.
            if (eventAt < 0)
            {
                w.punchesBefore = w.fb.punches;
                return;
            }
            // Only the first sighting is stored, so a response that fades before the run ends
            // keeps its frame.
            foreach (Response r in responses)
                if (!seenAt.ContainsKey(r.name) && r.seen(w)) seenAt[r.name] = frame;
        });
        Assert.True(eventAt > 0, $"{stage}: the event never happened");
        foreach (Response r in responses)
        {
            Assert.True(seenAt.TryGetValue(r.name, out int at), $"{stage}: no {r.name}");
            Assert.True(at - eventAt >= 0 && at - eventAt <= r.withinFrames, $"{stage}: {r.name} came {at - eventAt} frames after the event, not 0 to {r.withinFrames}");
        }
        // Whatever slowed a death down gives the time back once its beat is over.
        fixture.host.Step(120);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Each frame adds a name for whatever shows, and the list is checked after the run, so a
    /// failure tells which responses strayed. Distinct keeps one that lasted many frames from
    /// filling the message.
    /// </summary>
    [Fact]
    public void A_run_with_no_gate_hit_or_death_raises_none_of_their_responses_and_confetti_only_for_the_win()
    {
        using var fixture = new LevelFixture(LevelFixture.Json(20f, ""));
        var w = new Watch { fixture = fixture };
        var any = new List<string>();
        string[] effects = { "GateBurstBlue", "GateBurstRed", "HitFX" };
        fixture.RunToEnd(4000, () =>
        {
            Listen(w);
            if (w.fb.punches > 0) any.Add("punch");
            if (w.fb.flashes > 0) any.Add("flash");
            if (w.fb.slowMotions > 0) any.Add("slow motion");
            any.AddRange(effects.Where(Active));
            if (w.hud is { } h && (h.addNumToast!.activeSelf || h.minusNumToast!.activeSelf)) any.Add("toast");
            // Confetti belongs to the win, so it counts as stray only while the controller has not
            // yet reported one.
            if (!fixture.controller.win && Active("Confetti")) any.Add("confetti before the win");
        });
        Assert.True(fixture.controller.win);
        Assert.Empty(any.Distinct());
        Assert.DoesNotContain(FeedbackPaths.SoundGrow, w.sounds);
        Assert.DoesNotContain(FeedbackPaths.SoundShrink, w.sounds);
        Assert.DoesNotContain("sound_hit", w.sounds);
    }

    /// <summary>
    /// Reads only what is playing at this moment, so it must be called every frame or a short clip
    /// could come and go unheard.
    /// </summary>
    private static void Listen(Watch w)
    {
        foreach (AudioSource a in AudioController.instance.activeList)
            if (a.isPlaying && a.clip is { } clip) w.sounds.Add(clip.name);
    }
}
