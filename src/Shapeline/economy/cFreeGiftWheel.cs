using System.Numerics;
using Engine;

/// <summary>
/// One ring of the gift wheel: draws its sections from the ring data's section texture, places a label per
/// section, turns into place when enabled (the intro spin) and, when spun, turns the chosen number of whole
/// turns and stops on the pre-chosen (or scripted) section, which it reports to the page.
/// </summary>
public class cFreeGiftWheel : Component, IAwake
{
    // What the free gift wheel uses of the registry.
    private static cFreeGiftWheelScreen FreeGiftWheelScreen => Main.FreeGiftWheelScreen;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    public const float m_fAngleOffset = 180f;

    public cFreeGiftData? m_GiftsData;
    public Material? m_WheelMaterial;
    /// <summary>The rotating ring; its sections and labels are its children.</summary>
    public RectTransform? m_WheelRectTransform;
    public bool m_bKeepSegmentTextUpsided = true;
    public Text? m_TemplateTextLabel;
    public Text[] m_TextLabels = [];
    public RectTransform[] m_TextLabelsRectTransforms = [];
    public float m_fTextLabelOffset;
    public AnimationCurve m_SpinCurve = new(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
    public float m_fSpinDuration = 3f;
    public float m_fSpinTimer;
    public float m_fSpinFromAngle;
    public float m_fSpinToAngle;
    public int m_iSpinToIndex;
    public int m_iMinSpinRevolutions = 1;
    public float m_fIntroSpinAngle = 180f;
    public float m_fIntroSpinDuration = 1f;
    public bool m_bIsIntroSpin;
    public bool m_bIsBonusWheel;
    /// <summary>The page that asked for the spin and hears its result.</summary>
    public cFreeGiftWheelScreen? m_Screen;
    /// <summary>Where the section pictures go (below the labels); the ring itself when not set.</summary>
    public RectTransform? m_SectionHolder;

    private bool m_bAwake;

    public bool IsBonusWheel => m_bIsBonusWheel;

    public void OnAwake()
    {
        if (m_bAwake) return;
        m_bAwake = true;
        if (m_GiftsData == null)
        {
            Log.Error("[cFreeGiftWheel] " + gameObject.name + " has no ring data.");
            return;
        }
        m_GiftsData.Initialize();
        BuildSections();
        InitializeTextLabels();
        UpdateShader();
    }

    /// <summary>
    /// One filled slice per run of equal rows of the section texture: row y of s rows covers clockwise angles
    /// y × 360 / s + 180 to (y + 1) × 360 / s + 180 from the top of the ring, so section i is drawn where its
    /// label sits. Marked rows (green) take colour A, the others (red) colour B.
    /// </summary>
    private void BuildSections()
    {
        var ring = m_SectionHolder ?? m_WheelRectTransform;
        var data = m_GiftsData!;
        if (ring == null || data.Count == 0) return;
        var rows = data.m_SectionRows;
        int size = rows.Length;
        for (int start = 0; start < size;)
        {
            int end = start;
            while (end < size && rows[end] == rows[start]) end++;
            var slice = UIObjects.Create("Section_" + start, ring).Stretch();
            var img = slice.gameObject.AddComponent<Image>();
            img.type = Image.Type.Filled;
            img.fillMethod = Image.FillMethod.Radial360;
            img.fillOrigin = (int)Image.Origin.Top;
            img.fillClockwise = true;
            img.fillCircle = true;
            img.fillAmount = (end - start) / (float)size;
            img.color = rows[start] == 1 ? data.m_WheelColorA : data.m_WheelColorB;
            img.raycastTarget = false;
            // Clockwise by θ from the top is a rotation of -θ about the view axis.
            slice.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Mathx.Deg2Rad * (start * 360f / size + m_fAngleOffset));
            start = end;
        }
    }

    public void InitializeTextLabels()
    {
        var data = m_GiftsData;
        var template = m_TemplateTextLabel;
        if (data == null || template == null) return;
        var templateRt = template.rectTransform;
        m_fTextLabelOffset = templateRt.anchoredPosition.Length();
        int n = data.Count;
        m_TextLabels = new Text[n];
        m_TextLabelsRectTransforms = new RectTransform[n];
        for (int i = 0; i < n; i++)
        {
            var copy = GameObject.Instantiate(template.gameObject, template.transform.parent);
            copy.name = "Label_" + i;
            var label = copy.GetComponent<Text>()!;
            label.SetText(data.GetItemDisplayName(i));
            float theta = cFreeGiftData.WrapAngle(i * 360f / n + 360f / n * 0.5f + m_fAngleOffset);
            float rad = theta * Mathx.Deg2Rad;
            var rt = copy.Rect();
            rt.anchoredPosition = new Vector2(m_fTextLabelOffset * MathF.Sin(rad), m_fTextLabelOffset * MathF.Cos(rad));
            rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, cFreeGiftData.WrapAngle(-theta) * Mathx.Deg2Rad);
            m_TextLabels[i] = label;
            m_TextLabelsRectTransforms[i] = rt;
        }
        template.gameObject.SetActive(false);
        TickTextRotation();
    }

    public void UpdateShader() => m_GiftsData?.ApplyToWheelMaterial(m_WheelMaterial);

    /// <summary>With upright labels on, each label cancels the ring's turn.</summary>
    public void TickTextRotation()
    {
        if (!m_bKeepSegmentTextUpsided || m_WheelRectTransform == null) return;
        var undo = Quaternion.Inverse(m_WheelRectTransform.transform.localRotation);
        foreach (var rt in m_TextLabelsRectTransforms) if (rt != null) rt.transform.localRotation = undo;
    }

    /// <summary>The ring's angle in degrees, counter-clockwise positive.</summary>
    public float Angle
    {
        get => m_fAngle;
        set
        {
            m_fAngle = value;
            if (m_WheelRectTransform != null) m_WheelRectTransform.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathx.Deg2Rad);
        }
    }

    private float m_fAngle;

    /// <summary>The resting angle that puts section k's label at the top.</summary>
    public float RestingAngle(int k)
    {
        var data = m_GiftsData!;
        return data.GetSectionMiddelAngle(k) + m_fAngleOffset;
    }

    protected override void OnEnable()
    {
        if (m_GiftsData == null || m_GiftsData.Count == 0) return;
        m_fSpinTimer = 0f;
        TickTextRotation();
        StartIntroSpin();
    }

    public void StartIntroSpin()
    {
        var data = m_GiftsData;
        if (data == null || data.Count == 0) return;
        int a = Rng.Range(0, data.Count);
        Angle = RestingAngle(a);
        m_fSpinToAngle = RestingAngle(a);
        m_fSpinFromAngle = m_fSpinToAngle - m_fIntroSpinAngle;
        m_fSpinTimer = m_fIntroSpinDuration;
        m_bIsIntroSpin = true;
    }

    public void SpinTheWheel()
    {
        m_bIsIntroSpin = false;
        DeterminePrize();
        m_fSpinTimer = m_fSpinDuration;
    }

    public void DeterminePrize()
    {
        var data = m_GiftsData;
        if (data == null || data.Count == 0) return;
        var screen = m_Screen ?? FreeGiftWheelScreen;
        int target = screen == null ? 0 : m_bIsBonusWheel ? screen.m_iOuterRewardIndex : screen.m_iInnerRewardIndex;
        var record = PlayerSave?.GetSaveData();
        var config = Run?.m_Configuration;
        if (record != null && config != null)
        {
            int done = m_bIsBonusWheel ? record.GetNumberOfFreeGiftMultiplierSpins() : record.GetNumberOfFreeGiftWheelSpins();
            var script = m_bIsBonusWheel ? config.m_iRequiredScoresOnMultiplierWheel : config.m_iRequiredScoresOnInnerWheel;
            if (script != null && done < script.Length)
            {
                int scripted = data.GetItemIndexFromValue(script[done]);
                if (scripted >= 0) target = scripted;
            }
        }
        // A pre-chosen index outside the ring (changed data) stops on a real section.
        m_iSpinToIndex = target >= 0 && target < data.Count ? target : data.LoopIndex(target);
        m_fSpinFromAngle = cFreeGiftData.WrapAngle(Angle);
        m_fSpinToAngle = cFreeGiftData.WrapAngle(RestingAngle(m_iSpinToIndex)) + m_iMinSpinRevolutions * 360f;
    }

    /// <summary>1 to 10 whole turns: one more per 10 pixels of swipe beyond the minimum.</summary>
    public void SetSwipeDelta(float delta) => m_iMinSpinRevolutions = RevolutionsFor(delta);

    public static int RevolutionsFor(float delta)
    {
        if (delta > 100f) return 10;
        for (int i = 1; i <= 10; i++) if (10f * i >= delta) return i;
        return 10;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances a spin by the frame time.</summary>
    public void Step(float dt)
    {
        if (m_fSpinTimer <= 0f) return;
        m_fSpinTimer = MathF.Max(0f, m_fSpinTimer - dt);
        float d = m_bIsIntroSpin ? m_fIntroSpinDuration : m_fSpinDuration;
        float t = Math.Clamp(1f - m_fSpinTimer / MathF.Max(d, 1e-6f), 0f, 1f);
        float e = Math.Clamp(m_SpinCurve.Evaluate(t), 0f, 1f);
        Angle = m_fSpinFromAngle + (m_fSpinToAngle - m_fSpinFromAngle) * e;
        if (!m_bIsIntroSpin && m_fSpinTimer <= 0f)
        {
            var won = m_GiftsData?.GetItem(m_iSpinToIndex);
            var screen = m_Screen ?? FreeGiftWheelScreen;
            if (won != null) screen?.OnSpinningComplete(won);
        }
        TickTextRotation();
    }
}
