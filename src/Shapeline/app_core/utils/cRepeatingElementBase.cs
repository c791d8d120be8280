using Engine;

/// <summary>One row of a repeated list; the list calls <see cref="Setup"/> whenever the row is given an index.</summary>
public abstract class cRepeatingElementBase : Component
{
    public abstract void Setup(int index);
}
