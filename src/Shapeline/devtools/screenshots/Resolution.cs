namespace STool;

/// <summary>A capture size: name, width and height in pixels, and whether it takes part in a run.</summary>
public struct Resolution : IEquatable<Resolution>
{
    public string Name;
    public int Width;
    public int Height;
    public bool Use;

    public Resolution(int width, int height, string name) { Width = width; Height = height; Name = name; Use = true; }

    public Resolution(int width, int height) : this(width, height, width + "x" + height) { }

    public override string ToString() => Width + "x" + Height;

    /// <summary>Equal in width, height and name; whether it is used does not count.</summary>
    public bool Equals(Resolution other) => Width == other.Width && Height == other.Height && Name == other.Name;
    public override bool Equals(object? obj) => obj is Resolution r && Equals(r);
    public override int GetHashCode() => Width ^ Height ^ (Name?.GetHashCode() ?? 0);
    public static bool operator ==(Resolution a, Resolution b) => a.Equals(b);
    public static bool operator !=(Resolution a, Resolution b) => !a.Equals(b);
}
