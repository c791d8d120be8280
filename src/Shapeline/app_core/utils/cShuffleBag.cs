using System.Globalization;
using Engine;

/// <summary>
/// Draws its elements in random order without repeating one until every element has been drawn, then refills.
/// Elements may appear several times; each copy is one chance per pass.
/// </summary>
public class cShuffleBag<T>
{
    private readonly List<T> m_Elements = new();
    // Elements at 0..m_Cursor have not been drawn in this pass.
    private int m_Cursor;
    private readonly Random m_Random;
    private bool m_bFinished;

    public cShuffleBag()
    {
        m_Random = new Random(Clock.Now.ToString(CultureInfo.InvariantCulture).GetHashCode());
    }

    /// <summary>A bag with a fixed seed, for repeatable draws.</summary>
    public cShuffleBag(int seed)
    {
        m_Random = new Random(seed);
    }

    /// <summary>Adds one element; the pass starts afresh, so every element can be drawn again.</summary>
    public void Add(T value)
    {
        m_Elements.Add(value);
        m_Cursor = m_Elements.Count - 1;
    }

    /// <summary>Adds <paramref name="count"/> copies (none for 0 or less); the pass starts afresh.</summary>
    public void Add(T value, int count)
    {
        for (int i = 0; i < count; i++) m_Elements.Add(value);
        m_Cursor = m_Elements.Count - 1;
    }

    public T GetNext()
    {
        if (m_Elements.Count == 0) return default!;
        if (m_Cursor < 1)
        {
            // Only element 0 is left: it ends the pass and the bag is full again.
            m_bFinished = true;
            m_Cursor = m_Elements.Count - 1;
            return m_Elements[0];
        }
        int r = m_Random.Next(0, m_Cursor + 1);
        T picked = m_Elements[r];
        m_Elements[r] = m_Elements[m_Cursor];
        m_Elements[m_Cursor] = picked;
        m_Cursor--;
        return picked;
    }

    public void Clear()
    {
        m_Elements.Clear();
        m_Cursor = 0;
        m_bFinished = false;
    }

    public bool ContainsElement(T element) => m_Elements.Contains(element);

    /// <summary>Whether the bag has completed at least one pass since it was created or cleared.</summary>
    public bool HasFinished() => m_bFinished;

    public int GetNumberOfElements() => m_Elements.Count;
}
