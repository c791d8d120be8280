using Engine;

/// <summary>
/// The desktop's touch agent where the window reports every press (<see cref="Input.PressesBuffered"/>): the
/// engine's touches with every sample each went through since the previous frame, so a press and release
/// between two frames is read as a touch that began and ended, and two of them as two touches. Back index N
/// is the oldest sample of the frame, 0 the current one.
/// </summary>
public sealed class DesktopInputAgent : InputAgent
{
    public override int touchCount() => Input.touchCount;

    public override int backTouchCount(int index) => Input.GetTouchBackCount(index);

    public override void readTouch(int index, int backIndex) => SubFrameInput.Write(this, Input.GetTouch(index, backIndex));

    public override void update(bool multiTouchEnabled) { }
}
