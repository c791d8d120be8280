/// <summary>
/// Decides a stopped line against the platform it aims at. The line succeeds when its length lies in the
/// half-open band (d - r, d + r] around the distance d, and is perfect when it also lies in (d - pr, d + pr].
/// So a length of exactly d - r is too short while exactly d + r still lands.
/// </summary>
public static class cLineJudge
{
    public enum eResult
    {
        TooShort = 0,
        TooLong = 1,
        Good = 2,
        Perfect = 3,
    }

    /// <param name="fDistance">straight distance between the line's start and the target point</param>
    /// <param name="fLength">the line's length when it was stopped</param>
    /// <param name="fRadius">the target platform's radius</param>
    /// <param name="fPerfectRadius">the target platform's perfect radius</param>
    public static eResult Judge(float fDistance, float fLength, float fRadius, float fPerfectRadius)
    {
        if (fDistance - fRadius < fLength && fLength <= fDistance + fRadius)
            return fDistance - fPerfectRadius < fLength && fLength <= fDistance + fPerfectRadius ? eResult.Perfect : eResult.Good;
        return fLength < fDistance ? eResult.TooShort : eResult.TooLong;
    }

    public static bool IsSuccess(eResult result) => result is eResult.Good or eResult.Perfect;
}
