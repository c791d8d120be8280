using Engine;

/// <summary>
/// A value that eases towards its target along a curve, optionally after a delay. The owner keeps it as an
/// authored field and calls <see cref="Tick()"/> once per frame.
/// </summary>
[Serializable]
public class cSmoothValue
{
    public float m_fActualValue;
    public float mf_DynamicValue;
    public float m_fFromValue;
    public float m_fSetDelay;
    public float m_fDelayTimer;
    public float m_fSmoothTime = 1f;
    public float m_fSmoothTimeTimer;
    public bool m_bIsIdle = true;
    public AnimationCurve m_SmoothingCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public cSmoothValue() { }

    public cSmoothValue(float value, float smoothTime)
    {
        m_fActualValue = mf_DynamicValue = m_fFromValue = value;
        m_fSmoothTime = smoothTime;
        m_fSmoothTimeTimer = 0f;
        m_bIsIdle = true;
    }

    /// <summary>Advances the ease by the scaled frame time.</summary>
    public void Tick() => Tick(Time.DeltaTime);

    /// <summary>Advances the ease by <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        if (m_bIsIdle) return;
        float step = dt;
        if (m_fDelayTimer > 0f)
        {
            m_fDelayTimer -= dt;
            if (m_fDelayTimer > 0f) return;
            // Only the part of the frame after the delay ran out counts towards the ease.
            step = MathF.Abs(m_fDelayTimer);
        }
        m_fSmoothTimeTimer = MathF.Max(0f, m_fSmoothTimeTimer - step);
        mf_DynamicValue = Mathx.LerpUnclamped(m_fFromValue, m_fActualValue, m_SmoothingCurve.Evaluate(GetProgress()));
        if (m_fSmoothTimeTimer <= 0f) Finish();
    }

    public void SetValue(float newValue)
    {
        if (newValue == m_fActualValue) return;
        m_bIsIdle = false;
        m_fFromValue = mf_DynamicValue;
        m_fActualValue = newValue;
        m_fSmoothTimeTimer = m_fSmoothTime;
        m_fDelayTimer = m_fSetDelay;
        // With no ease length there is nothing to ease: without a delay the target holds at once.
        if (m_fSmoothTime <= 0f && m_fSetDelay <= 0f) Finish();
    }

    public float GetValue() => mf_DynamicValue;

    public bool IsBusy() => !m_bIsIdle;

    public bool IsDone() => m_bIsIdle;

    /// <summary>How far the current ease has run, from 0 to 1; 1 while idle or when the ease has no length.</summary>
    public float GetProgress()
    {
        if (m_bIsIdle || m_fSmoothTime <= 0f) return 1f;
        return Mathx.Clamp01(1f - m_fSmoothTimeTimer / m_fSmoothTime);
    }

    /// <summary>Jumps to the target at once.</summary>
    public void Skip()
    {
        m_fSmoothTimeTimer = 0f;
        Finish();
    }

    private void Finish()
    {
        m_bIsIdle = true;
        mf_DynamicValue = m_fFromValue = m_fActualValue;
    }
}
