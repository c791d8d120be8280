using System.Numerics;
using Engine;

/// <summary>
/// Keeps a platform's label readable: turned to the camera rig's yaw and standing just outside the disc. The
/// text starts just outside the disc rather than being centred there, so a long one (the first level's "tap to
/// stop") never covers the perfect dot; and it stands on the side of the disc that neither line meeting there
/// runs through, so it never covers the next line's path.
/// </summary>
public class cFaceCamera : Component
{
    /// <summary>The canvas object that is offset from the platform's centre.</summary>
    public GameObject? m_CanvasObject;
    public cPlatform? m_Platform;
    /// <summary>Extra distance beyond the platform's radius.</summary>
    public float m_fFudgeFactor = 0.35f;

    /// <summary>Half a character's width, and half the text's height, as parts of the label's letter height.</summary>
    private const float HalfCharWidth = 0.42f, HalfHeight = 0.75f;
    /// <summary>The label pulse grows the text by up to this factor.</summary>
    private const float PulseRoom = 1.3f;

    // The four sides a label can stand on, in order of preference: right of the disc first.
    private static readonly Vector2[] s_Sides = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };

    protected override void Update() => PlaceLabel();

    public void PlaceLabel()
    {
        var rig = Main.CameraManager;
        if (rig != null && !rig.IsDestroyed && rig.m_cMainCamera != null)
            transform.rotation = Mathx.Euler(new Vector3(0f, rig.transform.eulerAngles.Y, 0f));
        if (m_CanvasObject == null || m_Platform == null) return;
        var p = m_CanvasObject.transform.localPosition;
        var side = FreeSide(m_Platform.m_vToPrevious, m_Platform.m_vToNext);
        float letter = cRunLooks.LabelSize * PulseRoom;
        float reach = side.X != 0f ? m_Platform.m_sLabel.Length * HalfCharWidth * letter : HalfHeight * letter;
        float d = m_Platform.GetRadius() + m_fFudgeFactor + reach;
        m_CanvasObject.transform.localPosition = new Vector3(side.X * d, p.Y, side.Y * d);
    }

    /// <summary>A line closer than this (as the cosine of its angle) to a side runs through a label standing there.</summary>
    private const float Crossing = 0.8f;

    /// <summary>
    /// The side a label stands on: right or left, whichever lies farther in angle from both lines (right when
    /// they are alike or no line is known); above or below only when a line runs close to each of those two,
    /// since the HUD's bars sit above and below the play.
    /// </summary>
    public static Vector2 FreeSide(Vector2 toPrevious, Vector2 toNext)
    {
        var across = Best(toPrevious, toNext, 0, 2, out float acrossWorst);
        return acrossWorst < Crossing ? across : Best(toPrevious, toNext, 0, 4, out _);
    }

    private static Vector2 Best(Vector2 toPrevious, Vector2 toNext, int from, int to, out float bestWorst)
    {
        var best = s_Sides[from];
        float bestScore = float.MinValue;
        bestWorst = 1f;
        for (int i = from; i < to; i++)
        {
            var side = s_Sides[i];
            // The larger the dot product, the closer the side lies to that line; a zero direction is no line.
            float worst = MathF.Max(toPrevious == Vector2.Zero ? -1f : Vector2.Dot(side, toPrevious),
                toNext == Vector2.Zero ? -1f : Vector2.Dot(side, toNext));
            float score = -worst;
            if (score > bestScore + 1e-4f) { bestScore = score; best = side; bestWorst = worst; }
        }
        return best;
    }
}
