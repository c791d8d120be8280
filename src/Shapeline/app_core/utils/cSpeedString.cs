/// <summary>
/// A text buffer of fixed capacity for labels that change every frame. The characters live in one array
/// (<see cref="Buffer"/>) that never grows or moves; a label reads the first <see cref="Length"/> of them, so
/// building and showing text allocates nothing.
/// </summary>
public class cSpeedString
{
    // The storage: always exactly Capacity characters, the built text followed by what lies beyond it
    // (spaces after Clear).
    private readonly char[] string_builder;
    private int m_nLength;
    // Digits of an integer: room for a sign and 10 digits.
    private readonly char[] int_parser = new char[11];
    private int i;
    private int count;

    public cSpeedString(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), "The capacity cannot be negative.");
        string_builder = new char[capacity];
        Clear();
    }

    /// <summary>The character storage itself; valid text is the first <see cref="Length"/> characters.</summary>
    public char[] Buffer => string_builder;

    public int Length => m_nLength;

    public int Capacity => string_builder.Length;

    /// <summary>
    /// The whole storage as text (<see cref="Capacity"/> characters, the built text followed by spaces).
    /// Makes a new string on every call: for logs and tests, never per frame.
    /// </summary>
    public string string_base => new(string_builder);

    /// <summary>Empties the text and fills the storage with spaces.</summary>
    public void Clear()
    {
        for (i = 0; i < string_builder.Length; i++) string_builder[i] = ' ';
        m_nLength = 0;
    }

    /// <summary>Appends the characters of a text; nothing for an absent text.</summary>
    public void Append(string? value)
    {
        if (value == null) return;
        EnsureRoom(value.Length);
        for (i = 0; i < value.Length; i++) string_builder[m_nLength++] = value[i];
    }

    public void Append(char value)
    {
        EnsureRoom(1);
        string_builder[m_nLength++] = value;
    }

    /// <summary>Appends the decimal form of an integer.</summary>
    public void Append(int value)
    {
        if (value < 0)
        {
            int_parser[0] = '-';
            // Through the unsigned magnitude, so the most negative integer gives 2147483648.
            count = ToCharArray((uint)-(long)value, int_parser, 1) + 1;
        }
        else
        {
            count = ToCharArray((uint)value, int_parser, 0);
        }
        EnsureRoom(count);
        for (i = 0; i < count; i++) string_builder[m_nLength++] = int_parser[i];
    }

    /// <summary>
    /// Writes the decimal digits of <paramref name="value"/> into <paramref name="buffer"/> from
    /// <paramref name="bufferIndex"/> on and returns how many it wrote. Digits that fall outside the buffer throw.
    /// </summary>
    public static int ToCharArray(uint value, char[] buffer, int bufferIndex)
    {
        if (value == 0)
        {
            buffer[bufferIndex] = '0';
            return 1;
        }
        int digits = 0;
        for (uint v = value; v > 0; v /= 10) digits++;
        int pos = bufferIndex + digits - 1;
        for (uint v = value; v > 0; v /= 10) buffer[pos--] = (char)('0' + (int)(v % 10));
        return digits;
    }

    /// <summary>Inserts <paramref name="value"/> at <paramref name="index"/> of the built text, moving the rest right.</summary>
    internal void Insert(int index, char value)
    {
        if ((uint)index > (uint)m_nLength) throw new ArgumentOutOfRangeException(nameof(index));
        EnsureRoom(1);
        for (int k = m_nLength; k > index; k--) string_builder[k] = string_builder[k - 1];
        string_builder[index] = value;
        m_nLength++;
    }

    private void EnsureRoom(int extra)
    {
        if (m_nLength + extra > string_builder.Length)
            throw new ArgumentOutOfRangeException(nameof(extra),
                "The text does not fit: capacity " + string_builder.Length + ", length " + m_nLength + ", appending " + extra + ".");
    }

    /// <summary>The built text (without the spaces beyond it). Allocates.</summary>
    public override string ToString() => new(string_builder, 0, m_nLength);
}
