using Engine;

/// <summary>The title row of a developer page: the first text label below it.</summary>
public class cDebugFPSScreenTitle : Component
{
    public Text? m_Text;

    protected override void Awake() => m_Text = GetComponentInChildren<Text>(true);

    public void SetText(string text) => m_Text?.SetText(text);
}
