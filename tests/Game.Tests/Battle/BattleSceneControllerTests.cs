/*
 * Checks the scene side of a battle: music, the navigator with its overlay, and how level objects
 * find their battle. Clips and the overlay template are registered as resources under their paths
 * before the scene asks for them. Music goes through the shared AudioController, so the tests read
 * its current source before and after a change. The navigator is created when first read and kept
 * from then on.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Audio;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Game.Tests.Battle;

public class BattleSceneControllerTests
{
    [Fact]
    public void Battle_music_replaces_the_playing_music_and_loops_at_half_volume()
    {
        using var host = new HeadlessHost();
        var battleClip = new AudioClip("pw_battle_01", null, 30f);
        var homeClip = new AudioClip("pw_home_01", null, 30f);
        host.context.Resources.Register(BattleSceneController.BattleMusicPath, battleClip);
        host.context.Resources.Register("Music/pw_home_01", homeClip);
        var scene = new GameObject("Level").AddComponent<BattleSceneController>();

        BattleSceneController.PlayMusic("Music/pw_home_01");
        // Kept before the switch, because afterwards musicSource may refer to a different source.
        AudioSource home = AudioController.instance.musicSource!;
        scene.PlayBattleMusic();
        host.Step();

        AudioSource music = AudioController.instance.musicSource!;
        Assert.Same(battleClip, music.clip);
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal(0.5f, music.volume);
        Assert.Equal(Vector3.Zero, music.transform.position);
        // Allows both ways of replacing music: the old source has stopped, or it is reused and now
        // holds another clip.
        Assert.False(home.isPlaying && ReferenceEquals(home.clip, homeClip));
    }

    [Fact]
    public void Missing_music_only_stops_what_played()
    {
        using var host = new HeadlessHost();
        host.context.Resources.Register("Music/pw_home_01", new AudioClip("pw_home_01", null, 30f));
        BattleSceneController.PlayMusic("Music/pw_home_01");
        AudioSource home = AudioController.instance.musicSource!;
        // No clip is registered under this path, yet the request must still silence the music that
        // was playing.
        BattleSceneController.PlayMusic("Music/nowhere");
        host.Step();
        Assert.False(home.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Navigator_is_made_once_under_the_scene_with_a_copy_of_the_overlay(bool withOverlay)
    {
        using var host = new HeadlessHost();
        MainSceneUIChangeAnim? template = null;
        if (withOverlay)
        {
            // The overlay is registered as a template, so the navigator has to instantiate it and
            // not use it directly.
            template = GameObject.CreateTemplate("MainSceneUIChangeAnim").AddComponent<MainSceneUIChangeAnim>();
            host.context.Resources.Register("Scene/Common/UI/MainSceneUIChangeAnim", template.gameObject);
        }
        var scene = new GameObject("Level").AddComponent<BattleSceneController>();
        var battle = new GameObject("Battle", scene.transform).AddComponent<BattleController>();

        ViewControllerNav nav = scene.battleSceneNav;
        // A second read must return the same navigator and not build another.
        Assert.Same(nav, scene.battleSceneNav);
        Assert.Equal("BattleSceneNav", nav.name);
        Assert.Same(scene.transform, nav.transform.parent);
        Assert.Same(battle, scene.battleController);
        if (withOverlay)
        {
            Assert.NotNull(nav.UIChangeAnimation);
            // The overlay in use is a separate object that no longer counts as a template; the
            // registered one stays untouched.
            Assert.NotSame(template, nav.UIChangeAnimation);
            Assert.False(nav.UIChangeAnimation!.gameObject.isTemplate);
        }
        else
        {
            // Without the resource the navigator is still made, only with no overlay.
            Assert.Null(nav.UIChangeAnimation);
        }
    }

    [Fact]
    public void Level_objects_find_the_nearest_battle_above_them()
    {
        using var host = new HeadlessHost();
        var outer = new GameObject("Outer").AddComponent<BattleController>();
        var inner = new GameObject("Inner", outer.transform).AddComponent<BattleController>();
        var item = new GameObject("Bullet", inner.transform).AddComponent<ViewEntity>();
        Assert.Same(inner, item.battleController);
        // The battle was already read once under the inner parent, so this shows that the answer
        // follows a later move in the hierarchy.
        item.transform.SetParent(outer.transform);
        Assert.Same(outer, item.battleController);
    }
}
