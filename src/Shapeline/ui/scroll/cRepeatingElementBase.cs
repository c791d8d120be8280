using Engine;

/// <summary>One row of a pooled list; the list calls <see cref="Setup"/> each time the row is placed at an index, and the row fills itself in from it.</summary>
public abstract class cRepeatingElementBase : Component
{
    public abstract void Setup(int index);
}
