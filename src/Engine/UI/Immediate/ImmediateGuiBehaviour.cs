namespace Engine;

/// <summary>
/// A component that draws immediate-mode controls (<see cref="Gui"/>) in its <see cref="OnGUI"/>, once per
/// drawn frame while it is active and enabled. The headless host draws nothing, so it runs no pass.
/// </summary>
public abstract class ImmediateGuiBehaviour : OverlayDrawer
{
    protected ImmediateGuiBehaviour() { SortingOrder = 1000; }

    /// <summary>
    /// Runs the frame's passes with the pointer as the engine has it. They run when the frame is drawn, after its
    /// logic, so they take the presses of the frame that just ran (<see cref="Input.RawPrimaryChangesAfterLogic"/>),
    /// in order, at the frame's pointer position: each press and release but the last gets a pass of its own that
    /// draws nothing, and the pass that draws takes the last, so that a click shorter than a frame presses a
    /// button and two press it twice. Where the host reports only the button's state, that is one pass as ever:
    /// the state against the frame before.
    /// </summary>
    public sealed override void Draw(IPainter painter)
    {
        var p = Input.RawPointerAfterLogic;
        var mouse = new System.Numerics.Vector2(p.Position.X, painter.Height - p.Position.Y);
        var changes = Input.RawPrimaryChangesAfterLogic;
        for (int i = 0; i < changes.Length - 1; i++) Pass(painter, mouse, changes[i].Down, !changes[i].Down, false, 0f);
        bool down = changes.Length > 0 ? changes[^1].Down : Input.RawPrimaryHeld;
        Pass(painter, mouse, down, changes.Length > 0 ? !down : down, true, p.Wheel);
    }

    private void Pass(IPainter painter, System.Numerics.Vector2 mouse, bool down, bool wasDown, bool draw, float wheel)
    {
        Gui.BeginPass(painter, mouse, down, wasDown, draw, wheel);
        try { OnGUI(); }
        finally { Gui.EndPass(); }
    }

    /// <summary>Runs one pass with a given painter and pointer (how tests look at what a pass draws and does).</summary>
    public void RunPass(IPainter painter, System.Numerics.Vector2 mouse, bool down, bool wasDown, float wheel = 0f) => Pass(painter, mouse, down, wasDown, true, wheel);

    public abstract void OnGUI();
}
