namespace GadgetRun.Level.Controller;

/// <summary>The end stretch: where the runner waits for the race, and whether the race has begun.</summary>
public class EndLevelCtrl : Component
{
    public const int State_NotStart = 0;
    public const int State_Idle = 1;
    public const int State_Started = 2;

    public Transform? playerStartPos;
    public int m_State = State_NotStart;

    public int state => m_State;
}
