using Engine;

/// <summary>
/// Marks where a node of one kind stands on a scrolling map. The first holder created numbers every holder
/// beside it: its place among them all and among those of its kind.
/// </summary>
public class cScrollNodeHolder : Component
{
    public cScrollNodeBase.eType m_Type;
    private RectTransform? m_RectTransformComponent;
    public int m_nGeneralIndex = -1;
    public int m_nTypeIndex = -1;

    /// <summary>Set once the holders are numbered; they are numbered once per run of the program.</summary>
    public static bool IS_SETUP { get => s_IsSetUp.Value; set => s_IsSetUp.Value = value; }
    private static readonly LaunchState<bool> s_IsSetUp = new(false);

    public RectTransform m_RectTrans => m_RectTransformComponent ??= this.Rect();

    protected override void Awake()
    {
        m_RectTransformComponent ??= this.Rect();
        if (IS_SETUP) return;
        AssignIndexes();
        IS_SETUP = true;
    }

    private void AssignIndexes()
    {
        var parent = transform.parent;
        var holders = parent != null ? parent.gameObject.GetComponentsInChildren<cScrollNodeHolder>(true) : new[] { this };
        var perType = new int[3];
        for (int i = 0; i < holders.Length; i++)
        {
            var h = holders[i];
            h.m_nGeneralIndex = i;
            int t = (int)h.m_Type;
            h.m_nTypeIndex = (uint)t < (uint)perType.Length ? perType[t]++ : 0;
        }
    }
}
