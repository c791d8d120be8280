using System.Globalization;
using Engine;
using Tovani.Store;

/// <summary>
/// One card of the title carousel: the loading picture while its world's diorama is being made, the locked
/// picture for a world not reached yet, the coming-soon object on the last card, and the world's progress
/// bar with its "{0}/{1}" label that ticks up when the campaign has moved on since the card last showed it.
/// </summary>
public class cDioramaHolder : Component
{
    // What the diorama holder uses of the registry.
    private static cLevelManager Levels => Main.LevelManager;
    private static cUIManager UI => Main.UIManager;

    public enum eState { LoadingVisible = 0, LoadingInvisble = 1, Locked = 2, ComingSoon = 3, Hidden = 4 }

    public const string ProgressFormat = "{0}/{1}";

    public GameObject? m_LoadingImage;
    public Animation? m_loadingAnimation;
    public Image? m_lockedImage;
    public GameObject? m_ComingSoonGameobject;
    public Slider? m_ProgressSlider;
    public Text? m_ProgressText;
    public GameObject? m_XPRoObject;
    public bool m_bComingSoonHolder;
    public cCrossPromoVideoDisplay? m_Video;
    public eState m_eState;
    /// <summary>Not used.</summary>
    public float m_fLoadingAlpha;
    public int m_iWorldIndex = -1;
    public Animation? m_BarParticles;
    public int m_iPreviousProgressCount;
    public float m_fCurrentSliderProgress, m_fTargetSliderProgress;
    public float m_fSliderTimer;
    public bool m_bTickingUp;
    /// <summary>Not used.</summary>
    public int m_iProgressLastFrame;

    /// <summary>The bar's value for n of count figures: an empty world still shows a tenth of a bar.</summary>
    public static float ProgressValue(int n, int count) => count <= 0 ? 0.1f : n / (float)count * 0.9f + 0.1f;

    /// <summary>The count a bar value stands for during a tick-up.</summary>
    public static int ShownCount(float bar, int count) => (int)MathF.Floor(count * MathF.Max(0f, bar / 0.9f - 0.1f));

    public eState GetState() => m_eState;

    protected override void Start()
    {
        if (m_bComingSoonHolder) return;
        var levels = Levels;
        int index = levels?.GetCurrentFigureIndex() ?? 0;
        int count = levels?.GetWorldFigureCount(m_iWorldIndex) ?? 0;
        ShowLabel(index, count);
        if (m_ProgressSlider != null) m_ProgressSlider.SetValueWithoutNotify(ProgressValue(index, count));
        if (m_iWorldIndex > 0 && m_XPRoObject != null) { GameObject.Destroy(m_XPRoObject); m_XPRoObject = null; }
        m_LoadingImage?.SetActive(true);
        m_loadingAnimation?.Play();
    }

    public void SetState(eState newState)
    {
        if (m_bComingSoonHolder && newState is eState.LoadingVisible or eState.LoadingInvisble) newState = eState.ComingSoon;
        m_eState = newState;
        gameObject.SetActive(newState != eState.Hidden);
        var levels = Levels;
        bool completedWorld = levels != null && m_iWorldIndex >= 0 && levels.HasCompletedWorld(m_iWorldIndex);
        switch (newState)
        {
            case eState.LoadingVisible:
                SetBarActive(!completedWorld);
                m_LoadingImage?.SetActive(true);
                m_loadingAnimation?.Play();
                SetLockedActive(false);
                m_ComingSoonGameobject?.SetActive(false);
                break;
            case eState.LoadingInvisble:
                SetLockedActive(false);
                m_ComingSoonGameobject?.SetActive(false);
                if (completedWorld) SetBarActive(false);
                else ShowProgress();
                break;
            case eState.Locked:
                SetBarActive(false);
                m_LoadingImage?.SetActive(false);
                SetLockedActive(true);
                m_ComingSoonGameobject?.SetActive(false);
                break;
            case eState.ComingSoon:
                SetBarActive(false);
                m_LoadingImage?.SetActive(false);
                SetLockedActive(false);
                m_ComingSoonGameobject?.SetActive(true);
                break;
        }
    }

    private void ShowProgress()
    {
        var levels = Levels;
        int index = levels?.GetCurrentFigureIndex() ?? 0;
        int count = levels?.GetWorldFigureCount(m_iWorldIndex) ?? 0;
        // A tick-up already under way towards this count runs to its end instead of starting over each frame.
        if (m_bTickingUp) return;
        if (index == m_iPreviousProgressCount)
        {
            SetBarActive(true);
            ShowLabel(index, count);
            if (m_ProgressSlider != null) m_ProgressSlider.SetValueWithoutNotify(ProgressValue(index, count));
        }
        else StartProgressBarTickUp();
    }

    public void HideLoading() => m_LoadingImage?.SetActive(false);

    public void ShowVideoPlayer() => m_Video?.Show();

    public void StartProgressBarTickUp()
    {
        var levels = Levels;
        int index = levels?.GetCurrentFigureIndex() ?? 0;
        int count = levels?.GetWorldFigureCount(m_iWorldIndex) ?? 0;
        SetBarActive(true);
        m_fCurrentSliderProgress = ProgressValue(m_iPreviousProgressCount, count);
        ShowLabel(m_iPreviousProgressCount, count);
        m_iPreviousProgressCount = index;
        m_fTargetSliderProgress = ProgressValue(index, count);
        if (m_ProgressSlider != null) m_ProgressSlider.SetValueWithoutNotify(m_fCurrentSliderProgress);
        m_fSliderTimer = 0f;
        m_bTickingUp = true;
        m_BarParticles?.Play();
    }

    protected override void Update()
    {
        if (!m_bTickingUp) return;
        if (UI != null && UI.IsTransitioning()) return;
        m_fSliderTimer = MathF.Min(m_fSliderTimer + Time.DeltaTime, 1f);
        float bar = Mathx.Lerp(m_fCurrentSliderProgress, m_fTargetSliderProgress, m_fSliderTimer);
        if (m_ProgressSlider != null) m_ProgressSlider.SetValueWithoutNotify(bar);
        int count = Levels.GetWorldFigureCount(m_iWorldIndex);
        int shown = ShownCount(bar, count);
        if (shown != m_iShownCount) ShowLabel(shown, count);
        if (m_fSliderTimer >= 1f) m_bTickingUp = false;
    }

    // What the label shows now; the label text is only rebuilt when it changes.
    private int m_iShownCount = -1, m_iShownTotal = -1;

    private void ShowLabel(int n, int count)
    {
        if (n == m_iShownCount && count == m_iShownTotal) return;
        m_iShownCount = n;
        m_iShownTotal = count;
        m_ProgressText?.SetText(string.Format(CultureInfo.InvariantCulture, ProgressFormat, n, count));
    }

    private void SetBarActive(bool active) => m_ProgressSlider?.gameObject.SetActive(active);

    private void SetLockedActive(bool active) => m_lockedImage?.gameObject.SetActive(active);
}
