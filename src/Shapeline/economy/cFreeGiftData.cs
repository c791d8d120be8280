using System.Globalization;
using Engine;

/// <summary>
/// One ring of the gift wheel: its sections in ring order (section 0 first) with their weights and amounts,
/// the colours, and the section texture that marks the sections along one column (even sections 1, odd 0).
/// A remote override may replace its fields.
/// </summary>
public class cFreeGiftData : IRemoteAsset
{
    /// <summary>One section of a ring.</summary>
    public class cFreeGiftWheelItem
    {
        public float m_fWeight = 12.5f;
        public float m_fNormalizedWeight;
        public string m_ItemName = "ItemName";
        /// <summary>A coin amount on the inner ring, a multiplier on the outer ring.</summary>
        public int m_ItemAmount = 1;
        public bool m_bDisplayName = true;
        public bool m_bDisplayAmount;

        /// <summary>The amount and a blank (when shown), then the name (when shown): an amount-only section reads "5 ".</summary>
        public string GetDisplayText() =>
            (m_bDisplayAmount ? m_ItemAmount.ToString(CultureInfo.InvariantCulture) + " " : "") + (m_bDisplayName ? m_ItemName : "");
    }

    public const string SegmentTex = "_SegmentTex", ColourBase = "_Colour_Base", ColourA = "_Colour_A", ColourB = "_Colour_B", ColourC = "_Colour_C";

    public string name { get; set; } = "FreeGiftData";
    public Color m_WheelColorA = new(0f, 0f, 1f, 1f);
    public Color m_WheelColorB = new(0f, 1f, 1f, 1f);
    public Color m_WheelColorGold = new(1f, 0.9215686f, 0.0156863f, 1f);
    public int m_iShaderTexSize = 128;
    public List<cFreeGiftWheelItem>? m_ItemList = new();
    /// <summary>The section texture, one pixel wide; row 0 is the bottom row.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Texture2D? m_WheelSectionShaderTex;
    /// <summary>The texture's rows as marks (1: an even section, 0: an odd one), row 0 at the bottom.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int[] m_SectionRows = [];

    public int Count => m_ItemList?.Count ?? 0;
    public int LastIndex => Count - 1;

    public void Initialize()
    {
        NormalizeGiftWeights();
        GenerateShaderTexture();
    }

    /// <summary>Each weight over the sum of all; a sum of 0 or less (or one that is not a number) leaves every normalized weight 0 and logs it.</summary>
    public void NormalizeGiftWeights()
    {
        if (m_ItemList == null) return;
        float sum = 0f;
        foreach (var item in m_ItemList) sum += item.m_fWeight;
        bool usable = sum > 0f && float.IsFinite(sum);
        if (!usable && m_ItemList.Count > 0) Log.Error("[cFreeGiftData] The weights of " + name + " do not sum above 0: every pick gives the first section.");
        foreach (var item in m_ItemList) item.m_fNormalizedWeight = usable ? item.m_fWeight / sum : 0f;
    }

    /// <summary>
    /// Marks m_iShaderTexSize rows: section i takes the whole rows its share (size / n, fractions carried on)
    /// reaches, even sections marked 1 and odd ones 0; rows left after the last section stay 0. Green is 1, red 0.
    /// </summary>
    public void GenerateShaderTexture()
    {
        int size = Math.Max(1, m_iShaderTexSize);
        var rows = new int[size];
        int n = Count, p = 0, f = 0;
        double s = 0.0;
        for (int i = 0; i < n; i++)
        {
            s += 1.0 / n * size;
            int k = (int)Math.Floor(s + 1e-9);
            for (int j = 0; j < k && p < size; j++) rows[p++] = 1 - f;
            s -= k;
            f = 1 - f;
        }
        var tex = new Texture2D(1, size) { name = name + "_SectionTex" };
        // Texture rows run from the top; the marks count from the bottom.
        for (int y = 0; y < size; y++) tex.SetPixel(0, size - 1 - y, rows[y] == 1 ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f));
        tex.Apply();
        m_SectionRows = rows;
        m_WheelSectionShaderTex = tex;
    }

    public Texture2D? GetShaderTexture() => m_WheelSectionShaderTex;

    /// <summary>Sets the ring material's section texture and colours (base magenta, as the shader expects).</summary>
    public void ApplyToWheelMaterial(Material? material)
    {
        if (material == null) return;
        if (m_WheelSectionShaderTex != null) material.SetTexture(SegmentTex, m_WheelSectionShaderTex);
        material.SetColor(ColourA, m_WheelColorA);
        material.SetColor(ColourB, m_WheelColorB);
        material.SetColor(ColourC, m_WheelColorGold);
        material.SetColor(ColourBase, new Color(1f, 0f, 1f, 1f));
    }

    public int LoopIndex(int index) => Count == 0 ? 0 : ((index % Count) + Count) % Count;
    public float GetSectionAngleSize(int index) => Count == 0 ? 360f : 360f / Count;
    public float GetSectionStartAngle(int index) => index * GetSectionAngleSize(index);
    public float GetSectionMiddelAngle(int index) => index * GetSectionAngleSize(index) + GetSectionAngleSize(index) * 0.5f;
    public float GetSectionEndAngle(int index) => Count == 0 ? 0f : ((index + Count + 1) % Count) * 360f / Count;

    public cFreeGiftWheelItem? GetItem(int index) => index >= 0 && index < Count ? m_ItemList![index] : null;

    public cFreeGiftWheelItem? GetItem(float angle)
    {
        float a = WrapAngle(angle);
        for (int i = 0; i < Count; i++) if (a < (i + 1) * 360f / Count) return m_ItemList![i];
        Log.Error("Could not find Free Gift Item for angle: " + angle.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public int GetItemIndexFromValue(int value)
    {
        for (int i = 0; i < Count; i++) if (m_ItemList![i].m_ItemAmount == value) return i;
        return -1;
    }

    public string GetItemDisplayName(int index) => GetItem(index)?.GetDisplayText() ?? "";

    public int GetWeightedRandomIndex() => GetWeightedIndex(Rng.Range(0f, 100f));

    /// <summary>The first section whose running sum of normalized weights passes r / 100; 0 (logged) when none does.</summary>
    public int GetWeightedIndex(float r)
    {
        float sum = 0f;
        for (int i = 0; i < Count; i++)
        {
            sum += m_ItemList![i].m_fNormalizedWeight;
            if (r / 100f < sum) return i;
        }
        Log.Error("[cFreeGiftData] Failed to find a weighted random item! Retunring first index...");
        return 0;
    }

    /// <summary>An angle in degrees wrapped into [0, 360).</summary>
    public static float WrapAngle(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The shipped rings: coins inside, multipliers outside.</summary>
    public static cFreeGiftData Inner() => Make("FreeGiftWheelInner", new Color(0.2f, 0.6f, 0.95f, 1f), new Color(0.55f, 0.85f, 1f, 1f),
        (25f, 5), (20f, 10), (15f, 15), (12f, 20), (10f, 25), (8f, 40), (6f, 50), (4f, 100));

    public static cFreeGiftData Outer() => Make("FreeGiftWheelOuter", new Color(1f, 0.54f, 0.24f, 1f), new Color(1f, 0.79f, 0.64f, 1f),
        (30f, 1), (25f, 2), (10f, 3), (25f, 2), (30f, 1), (5f, 5), (25f, 2), (10f, 3));

    private static cFreeGiftData Make(string name, Color a, Color b, params (float weight, int amount)[] items)
    {
        var data = new cFreeGiftData { name = name, m_WheelColorA = a, m_WheelColorB = b };
        bool multiplier = name.EndsWith("Outer", StringComparison.Ordinal);
        foreach (var (weight, amount) in items)
            data.m_ItemList!.Add(new cFreeGiftWheelItem
            {
                m_fWeight = weight, m_ItemAmount = amount,
                m_ItemName = multiplier ? "×" + amount.ToString(CultureInfo.InvariantCulture) : amount.ToString(CultureInfo.InvariantCulture),
                m_bDisplayName = true, m_bDisplayAmount = false,
            });
        return data;
    }
}
