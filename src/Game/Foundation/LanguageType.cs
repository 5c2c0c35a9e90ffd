namespace GadgetRun.Foundation;

/// <summary>The languages of the string tables; member names are stored and appear in resource paths.</summary>
public enum LanguageType
{
    CN = 0,
    EN = 1,
    TC = 2,
}
