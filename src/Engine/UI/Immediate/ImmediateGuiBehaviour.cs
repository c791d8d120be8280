namespace Engine;

/// <summary>
/// A component that draws immediate-mode controls (<see cref="Gui"/>) in its <see cref="OnGUI"/>, once per
/// drawn frame while it is active and enabled. The headless host draws nothing, so it runs no pass.
/// </summary>
public abstract class ImmediateGuiBehaviour : OverlayDrawer
{
    protected ImmediateGuiBehaviour() { SortingOrder = 1000; }

    public sealed override void Draw(IPainter painter)
    {
        Gui.BeginPass(painter);
        try { OnGUI(); }
        finally { Gui.EndPass(); }
    }

    /// <summary>Runs one pass with a given painter and pointer (how tests look at what a pass draws and does).</summary>
    public void RunPass(IPainter painter, System.Numerics.Vector2 mouse, bool down, bool wasDown)
    {
        Gui.BeginPass(painter, mouse, down, wasDown);
        try { OnGUI(); }
        finally { Gui.EndPass(); }
    }

    public abstract void OnGUI();
}
