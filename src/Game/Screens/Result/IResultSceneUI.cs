namespace GadgetRun.Screens.Result;

/// <summary>What the result panel's buttons ask of its screen.</summary>
public interface IResultSceneUI
{
    void OnClickAgain();
    void OnClickSkip();
    void OnClickAdMulti();
    void OnClickNext();
    void OnProgressAnimEnd();
    void OnClickGoBack();
}
