/*
 * Awake measures the frame once and keeps its half extents about the anchor as the original
 * borders. LateUpdate then asks GetInsets for the current insets and works only when they, or the
 * frame's size or position, differ from what it last stored. Size is rebuilt from the original
 * borders, so repeated passes don't add up. Position is corrected by taking back the last applied
 * shift before the new one is subtracted.
 */
using Engine;

/// <summary>
/// Keeps a UI frame clear of the screen's reserved edges and the banner: after every frame's updates it
/// shrinks and re-centres the frame (or only shifts it) by the UI manager's borders.
/// </summary>
public class cSafeRegionHelper : Component
{
    // What the safe region helper uses of the registry.
    private static cUIManager UI => Main.UIManager;

    /// <summary>
    /// ALL, TOP_AND_BOTTOM and LEFT_AND_RIGHT resize and re-centre the frame; the four single-edge
    /// types keep its size and only move it.
    /// </summary>
    public enum eHelperType { ALL = 0, TOP_AND_BOTTOM = 1, LEFT_AND_RIGHT = 2, TOP = 3, BOTTOM = 4, LEFT = 5, RIGHT = 6 }

    [Flags]
    public enum eHelperRespectType { TOP = 1, BOTTOM = 2, LEFT = 4, RIGHT = 8 }

    /// <summary>
    /// Chooses which sources feed the top and bottom insets; the left and right insets don't depend
    /// on it.
    /// </summary>
    [Flags]
    public enum eHelperRespectInputs { SAFE_REGION = 1, BANNER_ADS = 2 }

    public eHelperType m_HelperType = eHelperType.ALL;
    public eHelperRespectType m_RespectEdges = eHelperRespectType.TOP | eHelperRespectType.BOTTOM | eHelperRespectType.LEFT | eHelperRespectType.RIGHT;
    public eHelperRespectInputs m_RespectInputs = eHelperRespectInputs.SAFE_REGION | eHelperRespectInputs.BANNER_ADS;

    /// <summary>
    /// Distances from the anchor point to the frame's edges as measured in Awake, before any inset.
    /// Later passes subtract from these and never rewrite them.
    /// </summary>
    public float m_fOrigTopBorder, m_fOrigBottomBorder, m_fOrigLeftBorder, m_fOrigRightBorder;
    public float m_fTopBorder, m_fBottomBorder, m_fLeftBorder, m_fRightBorder;
    /// <summary>
    /// Insets handled by the last pass. They start at 0, so the first LateUpdate with a non-zero
    /// inset counts as a change and applies it.
    /// </summary>
    public float m_fCurrSafeTop, m_fCurrSafeBottom, m_fCurrSafeLeft, m_fCurrSafeRight;
    /// <summary>
    /// Size and position as this component last left them; a difference from the live values means
    /// something else changed the frame.
    /// </summary>
    public float m_fSizeDeltaX, m_fAnchorPosX, m_fSizeDeltaY, m_fAnchorPosY;
    /// <summary>
    /// The shift contained in the current position, kept so that the next pass can undo it.
    /// </summary>
    public float m_fAppliedPosDeltaX, m_fAppliedPosDeltaY;
    public RectTransform? m_FrameRect;
    public cUIManager? m_UIManager;

    protected override void Awake()
    {
        m_FrameRect = GetComponent<RectTransform>();
        if (m_FrameRect == null) return;
        // Must be set before GetInsets, which gives four zeros while it is null.
        m_UIManager = UI;
        GetInsets(out float top, out float bottom, out float left, out float right);
        float w = m_FrameRect.sizeDelta.X, h = m_FrameRect.sizeDelta.Y;
        float x = m_FrameRect.anchoredPosition.X, y = m_FrameRect.anchoredPosition.Y;
        m_fSizeDeltaX = w; m_fAnchorPosX = x; m_fSizeDeltaY = h; m_fAnchorPosY = y;
        // A frame 200 high at y = 10 gives 90 for the top and 110 for the bottom. The two add up
        // to the height, so the offset cancels out when the size is rebuilt.
        m_fOrigTopBorder = h / 2f - y; m_fTopBorder = m_fOrigTopBorder - top;
        m_fOrigBottomBorder = h / 2f + y; m_fBottomBorder = m_fOrigBottomBorder - bottom;
        m_fOrigLeftBorder = w / 2f - x; m_fLeftBorder = m_fOrigLeftBorder - left;
        m_fOrigRightBorder = w / 2f + x; m_fRightBorder = m_fOrigRightBorder - right;
    }

    /// <summary>The borders this frame respects, in canvas units.</summary>
    public void GetInsets(out float top, out float bottom, out float left, out float right)
    {
        top = bottom = left = right = 0f;
        var ui = m_UIManager;
        if (ui == null) return;
        bool safe = (m_RespectInputs & eHelperRespectInputs.SAFE_REGION) != 0;
        bool banner = (m_RespectInputs & eHelperRespectInputs.BANNER_ADS) != 0;
        // Safe region and banner add up: 40 and 50 give a top inset of 90, which the edge mask
        // below can still set to 0.
        top = (safe ? ui.m_UIBorderTop_SafeRegion : 0f) + (banner ? ui.m_UIBorderTop_Banner : 0f);
        bottom = (safe ? ui.m_UIBorderBottom_SafeRegion : 0f) + (banner ? ui.m_UIBorderBottom_Banner : 0f);
        if ((m_RespectEdges & eHelperRespectType.TOP) == 0) top = 0f;
        if ((m_RespectEdges & eHelperRespectType.BOTTOM) == 0) bottom = 0f;
        left = (m_RespectEdges & eHelperRespectType.LEFT) != 0 ? ui.m_UIBorderLeft : 0f;
        right = (m_RespectEdges & eHelperRespectType.RIGHT) != 0 ? ui.m_UIBorderRight : 0f;
    }

    protected override void LateUpdate()
    {
        var rt = m_FrameRect;
        if (rt == null || rt.IsDestroyed) return;
        GetInsets(out float top, out float bottom, out float left, out float right);
        bool changed = top != m_fCurrSafeTop || bottom != m_fCurrSafeBottom || left != m_fCurrSafeLeft || right != m_fCurrSafeRight;
        float cx = rt.anchoredPosition.X, cy = rt.anchoredPosition.Y;
        float cw = rt.sizeDelta.X, ch = rt.sizeDelta.Y;
        // Catches a size set from outside, so a resizing type puts its own size back even when the
        // insets stayed the same.
        bool sizeDiffers = cw != m_fSizeDeltaX || ch != m_fSizeDeltaY;

        bool resizes = m_HelperType is eHelperType.ALL or eHelperType.TOP_AND_BOTTOM or eHelperType.LEFT_AND_RIGHT;
        if (resizes && (changed || sizeDiffers))
        {
            // Each axis is recalculated only if the type covers it; the other keeps its live size,
            // cw or ch.
            if (m_HelperType != eHelperType.LEFT_AND_RIGHT)
            {
                m_fCurrSafeTop = top; m_fCurrSafeBottom = bottom;
                m_fTopBorder = m_fOrigTopBorder - top;
                m_fBottomBorder = m_fOrigBottomBorder - bottom;
            }
            float width;
            if (m_HelperType == eHelperType.TOP_AND_BOTTOM) width = cw;
            else
            {
                m_fCurrSafeLeft = left; m_fCurrSafeRight = right;
                m_fLeftBorder = m_fOrigLeftBorder - left;
                m_fRightBorder = m_fOrigRightBorder - right;
                width = m_fLeftBorder + m_fRightBorder;
            }
            float height = m_HelperType == eHelperType.LEFT_AND_RIGHT ? ch : m_fTopBorder + m_fBottomBorder;
            rt.sizeDelta = new System.Numerics.Vector2(width, height);
            // Read back after the write, so that the next frame compares against the value the
            // transform really holds.
            m_fSizeDeltaX = rt.sizeDelta.X; m_fSizeDeltaY = rt.sizeDelta.Y;
        }

        // With nothing changed the position is left alone; a size correction above has already
        // been made by then.
        if (!changed && cx == m_fAnchorPosX && cy == m_fAnchorPosY) return;
        m_fCurrSafeTop = top; m_fCurrSafeBottom = bottom; m_fCurrSafeLeft = left; m_fCurrSafeRight = right;
        // An outside move on an axis makes the new position the unshifted base, so there is no old
        // shift to take back on that axis.
        if (cx != m_fAnchorPosX) m_fAppliedPosDeltaX = 0f;
        if (cy != m_fAnchorPosY) m_fAppliedPosDeltaY = 0f;

        // The shift moves the frame's centre away from each inset: a top inset pushes it down, a bottom one
        // up, a left one right and a right one left. For the resizing types it is the change of the centre
        // relative to where the frame was measured, so a frame placed off-centre keeps its offset.
        float dx = 0f, dy = 0f;
        switch (m_HelperType)
        {
            case eHelperType.ALL:
                dx = ((m_fLeftBorder - m_fRightBorder) - (m_fOrigLeftBorder - m_fOrigRightBorder)) * 0.5f;
                // Works out as (top - bottom) / 2. With a top inset of 40 and none below, dy is
                // 20: the height loses 40 and the centre drops 20, so the bottom edge stays where
                // it was.
                dy = ((m_fBottomBorder - m_fTopBorder) - (m_fOrigBottomBorder - m_fOrigTopBorder)) * 0.5f;
                break;
            case eHelperType.TOP_AND_BOTTOM:
                dy = ((m_fBottomBorder - m_fTopBorder) - (m_fOrigBottomBorder - m_fOrigTopBorder)) * 0.5f;
                break;
            case eHelperType.LEFT_AND_RIGHT:
                dx = ((m_fLeftBorder - m_fRightBorder) - (m_fOrigLeftBorder - m_fOrigRightBorder)) * 0.5f;
                break;
            // Without a resize the whole inset is needed as the shift, not half of it.
            case eHelperType.TOP: dy = top; break;
            case eHelperType.BOTTOM: dy = -bottom; break;
            case eHelperType.LEFT: dx = -left; break;
            case eHelperType.RIGHT: dx = right; break;
        }
        float x = rt.anchoredPosition.X, y = rt.anchoredPosition.Y;
        // Old shift out, new shift in. For TOP, a frame at 0 goes to -40 with an inset of 40; when
        // that becomes 60, -40 + 40 - 60 gives -60.
        rt.anchoredPosition = new System.Numerics.Vector2(x + m_fAppliedPosDeltaX - dx, y + m_fAppliedPosDeltaY - dy);
        m_fAnchorPosX = rt.anchoredPosition.X; m_fAnchorPosY = rt.anchoredPosition.Y;
        m_fAppliedPosDeltaX = dx; m_fAppliedPosDeltaY = dy;
    }
}
