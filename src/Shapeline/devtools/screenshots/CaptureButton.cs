using Engine;

namespace STool;

/// <summary>A developer button that starts a capture run and stays hidden until the run ends.</summary>
public class CaptureButton : Component
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.onClick.AddListener(StartCapture);
    }

    public void StartCapture()
    {
        Hide();
        var tool = ScreenshotsTool.instance;
        if (tool.GetComponent<LanguageAdapter>() == null) tool.gameObject.AddComponent<LocalisationLanguageAdapter>();
        tool.Capture(Show);
    }

    public void Hide() => gameObject.SetActive(false);
    public void Show() => gameObject.SetActive(true);
}
