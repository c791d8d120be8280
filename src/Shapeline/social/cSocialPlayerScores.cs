namespace Tovani.TvSocial;

/// <summary>One score entry; -1 in the additional data or the native rank means no value was reported.</summary>
public class cSocialPlayerScores
{
    public int m_Score;
    public int m_AdditionalData = -1;
    public int m_NativeRank = -1;

    public int Score { get => m_Score; set => m_Score = value; }
    public int AdditionalData { get => m_AdditionalData; set => m_AdditionalData = value; }
    public int NativeRank { get => m_NativeRank; set => m_NativeRank = value; }

    public void Set(int score, int additionalData, int nativeRank)
    {
        m_Score = score;
        m_AdditionalData = additionalData;
        m_NativeRank = nativeRank;
    }

    public void Clear() => Set(0, -1, -1);

    public void CopyFrom(cSocialPlayerScores other) => Set(other.m_Score, other.m_AdditionalData, other.m_NativeRank);
}
