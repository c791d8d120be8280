using System.Numerics;
using Engine;

/// <summary>Scales its element down when enabled on a screen taller than 16:9 or with a top border.</summary>
public class ciPhoneXScaler : Component
{
    // What the iPhone X scaler uses of the registry.
    private static cUIManager UI => Main.UIManager;

    public const float DefaultScale = 0.83f;

    /// <summary>The scale to use; (0, 0) means <see cref="DefaultScale"/>.</summary>
    public Vector2 m_iPhoneScale;


    protected override void OnEnable()
    {
        var ui = UI;
        bool tall = cUIManager.IsTallerThan16By9(Screen.Width, Screen.Height);
        if (!tall && (ui == null || ui.m_UIBorderTop == 0f)) return;
        var s = m_iPhoneScale == Vector2.Zero ? new Vector2(DefaultScale, DefaultScale) : m_iPhoneScale;
        transform.localScale = new Vector3(s.X, s.Y, 1f);
    }
}
