/// <summary>The step of a game-analytics progression event.</summary>
public enum eProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
