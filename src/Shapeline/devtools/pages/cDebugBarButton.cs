using Engine;

/// <summary>Binds its button to <see cref="cIMGUIBar.OpenMenuBar"/> of the debug toolbar on the same page.</summary>
public class cDebugBarButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Open);

    public void Open() => GetComponentInParent<cPage>(true)?.GetComponentInChildren<cIMGUIBar>(true)?.OpenMenuBar();
}
