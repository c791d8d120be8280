using System.Numerics;
using Engine;

/// <summary>Switches fixed elements of a scroll view's content on while any part of them is inside the visible window (plus a margin), off otherwise.</summary>
public class cScrollElementActivator : Component
{
    public cScrollViewScroller? m_ScrollView;
    public float m_fHolderSizeBuffer = 50f;
    public List<RectTransform> m_HolderList = new();

    protected override void Awake() => m_ScrollView?.m_ScrollRect?.onValueChanged.AddListener(OnScrollValueChanged);

    protected override void OnEnable() => UpdateElementActivations();

    private void OnScrollValueChanged(Vector2 scrollVector) => UpdateElementActivations();

    public void UpdateElementActivations()
    {
        if (m_HolderList.Count == 0) return;
        var window = cScrollWindow.Of(m_ScrollView, m_fHolderSizeBuffer);
        if (window == null) return;
        foreach (var element in m_HolderList)
        {
            if (element == null) continue;
            float p = window.Value.PositionOf(element);
            var r = element.rect;
            // The element's own edges about its pivot, wherever the pivot sits.
            float lo = p + (window.Value.Horizontal ? r.XMin : r.YMin);
            float hi = p + (window.Value.Horizontal ? r.XMax : r.YMax);
            bool outside = lo > window.Value.High || hi < window.Value.Low;
            if (outside == element.gameObject.activeSelf) element.gameObject.SetActive(!outside);
        }
    }
}
