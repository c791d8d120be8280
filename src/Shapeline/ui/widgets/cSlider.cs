using Engine;

/// <summary>A component beside a slider control that its page switches on and off with its buttons.</summary>
public class cSlider : Component
{
    // What the slider uses of the registry.
    private static cQualityManager Quality => Main.QualityManager;

    public enum eSlider { NOT_SET = 0, GRAPHICS_QUALITY = 1, COUNT = 2 }

    public eSlider m_Slider;
    public bool m_bAccessSliderGlobally;
    public Slider? m_SliderComponent;

    protected override void Awake()
    {
        m_SliderComponent = GetComponent<Slider>();
        m_SliderComponent?.onValueChanged.AddListener(SliderValueChanged);
    }

    protected override void OnEnable()
    {
        if (m_Slider == eSlider.GRAPHICS_QUALITY && m_SliderComponent != null && Quality != null)
            m_SliderComponent.value = (int)Quality.GetQualityLevel();
    }

    public void SliderValueChanged(float value) { }

    public void SetInteractable(bool interactable)
    {
        m_SliderComponent ??= GetComponent<Slider>();
        if (m_SliderComponent != null) m_SliderComponent.interactable = interactable;
    }
}
