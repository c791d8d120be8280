using System.Numerics;

namespace Engine;

/// <summary>
/// What touch input needs of the UI toolkit's event system: switching it off and on, and asking whether a
/// screen point lies over a button. The toolkit's event system implements this and registers itself in
/// <see cref="UiEvents.Registered"/>.
/// </summary>
public interface IUiEventSystem
{
    bool enabled { get; set; }
    bool isActiveAndEnabled { get; }
    /// <summary>True when a pointer at the point (pixels, y up) hits an object that is, or lies under, a button.</summary>
    bool IsPointerOverButton(Vector2 screenPosition);
}

/// <summary>The UI toolkit's pointer input module (the part of the event system that reads the pointer).</summary>
public interface IUiInputModule
{
    bool enabled { get; set; }
    /// <summary>Keep processing even when the event system thinks no pointer is present.</summary>
    bool forceModuleActive { get; set; }
}

/// <summary>The scene's UI event system, when there is one.</summary>
public static class UiEvents
{
    /// <summary>Set by the toolkit's event system when it is created; cleared when it goes.</summary>
    public static IUiEventSystem? Registered { get => s_Registered.Value; set => s_Registered.Value = value; }
    private static readonly LaunchState<IUiEventSystem?> s_Registered = new(null);

    /// <summary>The event system while it is active and enabled; null otherwise.</summary>
    public static IUiEventSystem? current => Registered is { isActiveAndEnabled: true } r ? r : null;
}
