using Engine;

/// <summary>Holds an authored float range and int range for other components to read.</summary>
public class cRangedFloats : Component
{
    public RangedFloat m_RangedFloat;
    public RangedInt m_RangedInt;
}
