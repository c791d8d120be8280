using Engine;

/// <summary>Placeholder until its subsystem is built: there is never a diorama yet.</summary>
public class cDioramaManager : Component
{
    protected override void Awake() => Main.DioramaManager = this;

    public void DestroyDiorama() { }

    public bool HasCurrentDiorama() => false;
}
