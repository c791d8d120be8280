using System.Numerics;
using Engine;

/// <summary>The title screen's input receiver: it takes the taps there so that they reach no game object.</summary>
public class cPickerManager : Component, IReceiveInput
{
    // What the picker manager uses of the registry.
    private static cInputManager Inputs => Main.InputManager;

    protected override void Awake() => Main.pickerManager = this;

    public void RegisterAsInputReciever() => Inputs.RegisterInputReceiver(this, true);

    public float GetMinimumSwipeLength() => 1f;

    public void ProcessTapDown(Vector2 position) => OnTap(position);

    public void ProcessTapUp(Vector2 start, Vector2 end) { }

    public void ProcessSwipe(Vector2 start, Vector2 end) { }

    public void ProcessMove(Vector2 vDir, int iTouches) { }

    public bool PerformActionOnKeyDown() => false;

    private void OnTap(Vector2 position) { }
}
