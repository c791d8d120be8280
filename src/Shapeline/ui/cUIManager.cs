using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cUIManager : Component
{
    // STUB until the UI manager is built: the app shell and the quality manager already call these.
    /// <summary>Recomputes the UI borders (after a quality or safe-area change).</summary>
    public void RecalculateUIBorders() { }

    /// <summary>The safe-area insets in screen pixels.</summary>
    public static void SetSafeAreas(float top, float bottom, float left, float right) { }
}
