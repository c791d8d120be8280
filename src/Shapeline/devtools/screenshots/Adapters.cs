using Engine;

namespace STool;

/// <summary>The language hook of a capture run: it switches the game through its languages and back.</summary>
public abstract class LanguageAdapter : Component
{
    public abstract void Backup();
    public abstract int Count();
    public abstract void SetLanguage(int index);
    public abstract string Current();
    public abstract void Restore();
}

/// <summary>The resolution hook of a capture run: told after every change of the render size.</summary>
public abstract class ResolutionAdapter : Component
{
    public abstract void OnResolutionChanged(Resolution resolution);
}
