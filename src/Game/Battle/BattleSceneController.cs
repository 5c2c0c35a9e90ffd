using GadgetRun.Engine.Audio;
using GadgetRun.Foundation;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Battle;

/// <summary>The level scene's root: it owns the scene's screen navigator and its music.</summary>
public class BattleSceneController : Component
{
    public const string BattleMusicPath = "Music/pw_battle_01";
    public const string ChangeAnimPath = "Scene/Common/UI/MainSceneUIChangeAnim.prefab";
    public const float MusicVolume = 0.5f;

    public BattleController? m_Controller;
    protected ViewControllerNav? m_DisplayControllerNav;

    public BattleController? battleController => m_Controller ??= GetComponentInChildren<BattleController>(true);

    /// <summary>The scene's navigator, made on first use with the screen-change overlay when content has one.</summary>
    public ViewControllerNav battleSceneNav
    {
        get
        {
            if (m_DisplayControllerNav is not null) return m_DisplayControllerNav;
            var go = new GameObject("BattleSceneNav", transform);
            m_DisplayControllerNav = go.AddComponent<ViewControllerNav>();
            MainSceneUIChangeAnim? anim = ResourceManager.Load<MainSceneUIChangeAnim>(ChangeAnimPath);
            if (anim is not null) m_DisplayControllerNav.UIChangeAnimation = Instantiate(anim);
            return m_DisplayControllerNav;
        }
    }

    public void PlayBattleMusic() => PlayMusic(BattleMusicPath);

    /// <summary>Replaces whatever music plays with the clip at the path, looping.</summary>
    public static void PlayMusic(string path)
    {
        AudioController audio = AudioController.instance;
        audio.StopAllMusic();
        AudioClip? clip = ResourceManager.LoadAudio(path);
        if (clip is not null) audio.Play(clip, Vector3.Zero, true, null, true, MusicVolume);
    }
}
