/*
 * Fills the result panel from one PersonalResultPanelData and passes its button clicks on. Init
 * picks the win or loss group, writes the level and coins, and on a win starts the coroutine that
 * reveals the stars. The click handlers decide nothing: they forward to uiListener, which has to
 * be set before a click can have an effect. When a coin multiplier is granted, the screen calls
 * HideAdMultiBtn and then SetAddScore with the new total.
 */
using System.Collections;
using System.Globalization;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Screens.Result;

/// <summary>The result panel: win or loss, the level, the stars and the coins, and the buttons that go on.</summary>
public class ResultSceneUI : PanelCommon
{
    public const float StarInterval = 0.3f;

    public IResultSceneUI? uiListener;
    public Text? addScoreText;
    public Text? levelText;
    public GameObject? winGo;
    public GameObject? loseGo;
    public GameObject? againBtn;
    public GameObject? adMultiBtn;
    public GameObject? nextBtn;
    public Transform? starParent;
    public Star? starPref;
    public PersonalResultPanelData? m_Data;
    public GameObject? loseItBtn;

    /// <summary>
    /// False until the first amount is drawn, so that one is set through the counter's Init and
    /// later ones through num.
    /// </summary>
    private bool m_ScoreShown;

    public PersonalResultPanelData? data => m_Data;

    protected override void Awake()
    {
        base.Awake();
        if (Exists(winGo)) winGo!.SetActive(true);
        if (Exists(loseGo)) loseGo!.SetActive(true);
        if (Exists(starPref)) starPref!.gameObject.SetActive(false);
    }

    public virtual void Init(PersonalResultPanelData? data)
    {
        m_Data = data;
        // Null data leaves both groups as Awake set them, and no text is written.
        if (data is null) return;
        if (data.win)
        {
            if (Exists(winGo)) winGo!.SetActive(true);
            if (Exists(loseGo)) loseGo!.SetActive(false);
            if (Exists(starPref) && Exists(starParent)) StartCoroutine(ShowStars(data.star));
        }
        else
        {
            if (Exists(winGo)) winGo!.SetActive(false);
            if (Exists(loseGo)) loseGo!.SetActive(true);
        }
        if (Exists(levelText)) levelText!.text = ScreenTexts.Level(data.level);
        SetAddScore(data.coin);
    }

    /// <summary>The coins in compact form; after the first time a counting label counts up to the new amount.</summary>
    public void SetAddScore(int coin)
    {
        if (!Exists(addScoreText)) return;
        NumShow? counter = addScoreText!.GetComponent<NumShow>();
        if (counter is not null && m_ScoreShown)
        {
            counter.num = coin;
            return;
        }
        m_ScoreShown = true;
        // The label's own prefix and suffix are handed back so that Init keeps them.
        if (counter is not null) counter.Init(coin, counter.prefix, counter.suffix, 0);
        else addScoreText.text = NumShow.GetNumShowStr(coin);
    }

    /// <summary>
    /// Makes three stars with their icons off, then settles one every StarInterval seconds, the
    /// first at once. With star = 2 the calls are Init(true), Init(true), Init(false), at about 0,
    /// 0.3 and 0.6 seconds.
    /// </summary>
    private IEnumerator ShowStars(int star)
    {
        var stars = new Star[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Instantiate(starPref!, starParent!, false);
            stars[i].gameObject.SetActive(true);
            if (Exists(stars[i].starIcon)) stars[i].starIcon!.SetActive(false);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            // A star may have been destroyed during the wait.
            if (Exists(stars[i])) stars[i].Init(i < star);
            yield return new WaitForSeconds(StarInterval);
        }
    }

    public void HideAdMultiBtn()
    {
        if (Exists(adMultiBtn)) adMultiBtn!.SetActive(false);
        if (Exists(nextBtn)) nextBtn!.SetActive(true);
        if (Exists(loseItBtn)) loseItBtn!.SetActive(false);
    }

    public void OnClickAnotherGame() => uiListener?.OnClickAgain();

    public void OnClickSkip() => uiListener?.OnClickSkip();

    public void OnClickAdMulti() => uiListener?.OnClickAdMulti();

    public void OnClicNext() => uiListener?.OnClickNext();

    public void OnClickGoBack() => uiListener?.OnClickGoBack();
}
