using Engine;

/// <summary>Keeps its object alive when the stage that holds it is unloaded.</summary>
public class cDontDestroyOnLoad : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
