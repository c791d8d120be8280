using System.Numerics;
using Engine;

/// <summary>
/// Keeps a platform's label readable: turned to the camera rig's yaw and standing just outside the disc. The
/// text starts just outside the disc rather than being centred there, so a long one (the first level's "tap to
/// stop") never covers the perfect dot; it stands on a side of the disc that neither line meeting there runs
/// through, so it never covers the next line's path; and of those sides it takes one where the whole text is on
/// screen and clear of the HUD, as the camera sees it now. It also keeps clear of the labels of the platforms
/// beside it that it makes way for (a longer text chooses first), stepping further out on its side to pass one.
/// </summary>
public class cFaceCamera : Component
{
    // What the face camera uses of the registry.
    private static cCameraManager Cameras => Main.CameraManager;
    private static cHudScreen HUDScreen => Main.HUDScreen;

    /// <summary>The canvas object that is offset from the platform's centre.</summary>
    public GameObject? m_CanvasObject;
    public cPlatform? m_Platform;
    /// <summary>Extra distance beyond the platform's radius.</summary>
    public float m_fFudgeFactor = 0.2f;

    /// <summary>Half a character's width, and half the text's height, as parts of the label's letter height.</summary>
    private const float HalfCharWidth = 0.42f, HalfHeight = 0.75f;
    /// <summary>The label pulse grows the text by up to this factor.</summary>
    private const float PulseRoom = 1.3f;
    /// <summary>How high above the canvas the text is drawn (the label's own offset).</summary>
    private const float TextLift = 0.2f;

    // The four sides a label can stand on, in order of preference: right of the disc first.
    private static readonly Vector2[] s_Sides = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };

    /// <summary>The side the label stands on now (an index into the sides), and the text it was chosen for.</summary>
    private int m_iSide = -1;
    private string? m_sSideText;
    /// <summary>How far (in the label's frame) a label above or below the disc slides along its line to stay on screen.</summary>
    private Vector3 m_vSlide;

    /// <summary>The side the label stands on now (x right, y up the ground plane, seen from the rig's yaw).</summary>
    public Vector2 Side => m_iSide < 0 ? s_Sides[0] : s_Sides[m_iSide];

    /// <summary>The frame the label was last placed in: a label another one makes way for is placed first.</summary>
    private int m_iPlacedFrame = -1;

    protected override void Update()
    {
        if (m_iPlacedFrame != Time.FrameCount || !IsPlacedFor(m_Platform)) PlaceLabel();
    }

    private bool IsPlacedFor(cPlatform? platform) => platform != null && ReferenceEquals(platform.m_sLabel, m_sSideText);

    public void PlaceLabel()
    {
        m_iPlacedFrame = Time.FrameCount;
        var rig = Cameras;
        Camera? cam = null;
        if (rig != null && !rig.IsDestroyed && rig.m_cMainCamera != null)
        {
            transform.rotation = Mathx.Euler(new Vector3(0f, rig.transform.eulerAngles.Y, 0f));
            cam = rig.m_cMainCamera;
        }
        if (m_CanvasObject == null || m_Platform == null) return;
        var label = m_Platform.m_sLabel;
        // A new text starts again from the side the lines leave free: a short number fits where a prompt did not.
        if (m_iSide < 0 || !ReferenceEquals(label, m_sSideText))
        {
            m_iSide = FreeSideIndex(m_Platform.m_vToPrevious, m_Platform.m_vToNext);
            m_sSideText = label;
            m_vSlide = Vector3.Zero;
        }
        if (cam != null && m_CanvasObject.activeInHierarchy) m_iSide = SideInView(cam, label.Length);
        float y = m_CanvasObject.transform.localPosition.Y;
        m_CanvasObject.transform.localPosition = Offset(m_iSide, label.Length, y) + m_vSlide;
    }

    /// <summary>Where the canvas stands for a side: the text's near edge just beyond the disc.</summary>
    private Vector3 Offset(int side, int length, float y)
    {
        var s = s_Sides[side];
        float letter = cRunLooks.LabelSize * PulseRoom;
        float reach = s.X != 0f ? length * HalfCharWidth * letter : HalfHeight * letter;
        float d = m_Platform!.GetRadius() + m_fFudgeFactor + reach;
        return new Vector3(s.X * d, y, s.Y * d);
    }

    /// <summary>
    /// Takes back the first side the lines leave free once it has room again (by a margin, so that a side at the
    /// edge of its room does not flicker): a side taken for want of room there is not kept after the camera has
    /// moved on, where it may run into a neighbour's label. Otherwise keeps the side while its text has room on
    /// screen, and else measures every side and lets <see cref="ChooseSide"/> pick. A platform that is itself
    /// off screen or under the HUD keeps its side: no side could show it, and turning would only make it
    /// flicker as it comes into view.
    /// </summary>
    private int SideInView(Camera cam, int length)
    {
        float margin = Margin(cam);
        var centre = cam.WorldToScreenPoint(transform.position);
        var c = new Vector2(centre.X, centre.Y);
        if (centre.Z <= 0f || Room(cam, c, c, margin) < 0f) return m_iSide;
        Span<float> room = stackalloc float[4];
        Span<Vector3> slide = stackalloc Vector3[4];
        int first = FreeSideIndex(m_Platform!.m_vToPrevious, m_Platform.m_vToNext);
        room[first] = SideRoom(cam, first, length, margin, out slide[first]);
        if (first != m_iSide)
        {
            if (room[first] >= margin) return Take(first, slide[first]);
            room[m_iSide] = SideRoom(cam, m_iSide, length, margin, out slide[m_iSide]);
        }
        if (room[m_iSide] >= 0f) return Take(m_iSide, slide[m_iSide]);
        for (int i = 0; i < 4; i++)
            if (i != m_iSide && i != first) room[i] = SideRoom(cam, i, length, margin, out slide[i]);
        int side = ChooseSide(m_iSide, m_Platform.m_vToPrevious, m_Platform.m_vToNext, room, margin);
        return Take(side, slide[side]);
    }

    private int Take(int side, Vector3 slide)
    {
        m_vSlide = slide;
        return side;
    }

    /// <summary>
    /// The room of the text's box on screen when the label stands on that side (see <see cref="Room"/>). Above or
    /// below the disc the text runs across the platform's column, so it may slide along its line, by up to half
    /// its width, to keep inside the screen's sides; <paramref name="slide"/> is that move in the label's frame.
    /// </summary>
    private float SideRoom(Camera cam, int side, int length, float margin, out Vector3 slide)
    {
        slide = Vector3.Zero;
        var local = Offset(side, length, m_CanvasObject!.transform.localPosition.Y) + new Vector3(0f, TextLift, 0f);
        var world = transform.TransformPoint(local);
        if (!ScreenBox(cam, world, length, out var centre, out var half)) return float.MinValue;
        if (s_Sides[side].X == 0f && half.X > 0f)
        {
            float x = SlideAlong(cam, centre, half, margin);
            if (x != centre.X)
            {
                float letter = cRunLooks.LabelSize * PulseRoom;
                float along = length * HalfCharWidth * letter * (x - centre.X) / half.X;
                slide = transform.InverseTransformPoint(world + cam.transform.right * along) - transform.InverseTransformPoint(world);
                centre.X = x;
            }
        }
        float apart = KeepClearOfLabels(cam, side, local + slide, length, margin, ref centre, half, ref slide);
        return MathF.Min(Room(cam, centre - half, centre + half, margin), apart);
    }

    /// <summary>How far out from the disc a label may step to clear another label: two rows of its text.</summary>
    private const float MaxStepOut = 4f * HalfHeight;

    /// <summary>
    /// Keeps the box clear of the labels this one gives way to (see <see cref="GivesWayTo"/>): where one is in
    /// the way, the label steps further out from its disc along its side, past that label, by up to two rows of
    /// its text. Returns the room left to those labels (negative when the box still runs into one).
    /// </summary>
    private float KeepClearOfLabels(Camera cam, int side, Vector3 local, int length, float margin, ref Vector2 centre, Vector2 half, ref Vector3 slide)
    {
        float apart = LabelGap(cam, centre, half, margin, out var bmin, out var bmax);
        if (apart >= 0f) return apart;
        // Screen pixels the box moves for one unit further out along its side.
        var s = s_Sides[side];
        var from = cam.WorldToScreenPoint(transform.TransformPoint(local));
        var to = cam.WorldToScreenPoint(transform.TransformPoint(local + new Vector3(s.X, 0f, s.Y)));
        var step = new Vector2(to.X - from.X, to.Y - from.Y);
        float limit = MaxStepOut * cRunLooks.LabelSize * PulseRoom, total = 0f;
        var c = centre;
        for (int tries = 0; tries < 3 && apart < 0f; tries++)
        {
            float t = PastBox(c, half, step, bmin, bmax, margin);
            if (t <= 0f || total + t > limit) return apart;
            total += t;
            c += step * t;
            apart = LabelGap(cam, c, half, margin, out bmin, out bmax);
        }
        if (apart < 0f) return apart;
        centre = c;
        slide += new Vector3(s.X, 0f, s.Y) * total;
        return apart;
    }

    /// <summary>How many units along <paramref name="step"/> (pixels a unit) the box must move to be clear of the other box by the margin.</summary>
    private static float PastBox(Vector2 centre, Vector2 half, Vector2 step, Vector2 bmin, Vector2 bmax, float margin)
    {
        if (MathF.Abs(step.X) >= MathF.Abs(step.Y))
            return step.X > 0f ? (bmax.X + margin - (centre.X - half.X)) / step.X
                : step.X < 0f ? (centre.X + half.X - (bmin.X - margin)) / -step.X : 0f;
        return step.Y > 0f ? (bmax.Y + margin - (centre.Y - half.Y)) / step.Y
            : (centre.Y + half.Y - (bmin.Y - margin)) / -step.Y;
    }

    /// <summary>
    /// The least room, in pixels less the margin, between the box and the shown labels of the platforms beside
    /// this one that it gives way to, and the box of the nearest of them; float.MaxValue when none is near.
    /// </summary>
    private float LabelGap(Camera cam, Vector2 centre, Vector2 half, float margin, out Vector2 bmin, out Vector2 bmax)
    {
        float least = float.MaxValue;
        bmin = bmax = Vector2.Zero;
        var holder = m_Platform!.transform.parent;
        if (holder == null) return least;
        var min = centre - half;
        var max = centre + half;
        for (int i = 0; i < holder.childCount; i++)
        {
            var other = holder.GetChild(i).gameObject.GetComponent<cPlatform>()?.m_CameraFaceScript;
            if (other == null || other == this || other.m_Platform == null || other.m_CanvasObject == null
                || !other.m_CanvasObject.activeInHierarchy || !GivesWayTo(other)) continue;
            // Where that label stands this frame, for the text it shows now.
            if (other.m_iPlacedFrame != Time.FrameCount || !other.IsPlacedFor(other.m_Platform)) other.PlaceLabel();
            var world = other.m_CanvasObject.transform.position + new Vector3(0f, TextLift, 0f);
            if (!ScreenBox(cam, world, other.m_Platform.m_sLabel.Length, out var oc, out var oh)) continue;
            float gap = MathF.Max(MathF.Max(oc.X - oh.X - max.X, min.X - oc.X - oh.X), MathF.Max(oc.Y - oh.Y - max.Y, min.Y - oc.Y - oh.Y)) - margin;
            if (gap < least)
            {
                least = gap;
                bmin = oc - oh;
                bmax = oc + oh;
            }
        }
        return least;
    }

    /// <summary>
    /// Whether this label makes way for another: a longer text has fewer places it fits, so it chooses first;
    /// of two alike, the lower platform number does.
    /// </summary>
    private bool GivesWayTo(cFaceCamera other)
    {
        int mine = m_Platform!.m_sLabel.Length, theirs = other.m_Platform!.m_sLabel.Length;
        return theirs > mine || (theirs == mine && other.m_Platform.m_iID < m_Platform.m_iID);
    }

    /// <summary>The text's box on screen, facing the camera (measured along its right and up) at its largest pulse.</summary>
    private static bool ScreenBox(Camera cam, Vector3 world, int length, out Vector2 centre, out Vector2 half)
    {
        float letter = cRunLooks.LabelSize * PulseRoom;
        var ct = cam.transform;
        var s = cam.WorldToScreenPoint(world);
        centre = new Vector2(s.X, s.Y);
        half = Vector2.Zero;
        if (s.Z <= 0f) return false;
        var r = cam.WorldToScreenPoint(world + ct.right * (length * HalfCharWidth * letter));
        var u = cam.WorldToScreenPoint(world + ct.up * (HalfHeight * letter));
        half = new Vector2(Vector2.Distance(centre, new Vector2(r.X, r.Y)), Vector2.Distance(centre, new Vector2(u.X, u.Y)));
        return true;
    }

    /// <summary>
    /// Where along its line (screen x) a label above or below the disc stands: nearest its column, within half
    /// its width of it, and inside the screen's sides where it can be.
    /// </summary>
    private static float SlideAlong(Camera cam, Vector2 centre, Vector2 half, float margin)
    {
        LabelArea(cam, out var amin, out var amax);
        float lo = amin.X + margin + half.X, hi = amax.X - margin - half.X;
        // Wider than the screen: as near its middle as the slide reaches.
        float x = lo > hi ? (amin.X + amax.X) * 0.5f : Math.Clamp(centre.X, lo, hi);
        return Math.Clamp(x, centre.X - half.X, centre.X + half.X);
    }

    /// <summary>Where a label may stand on screen: the HUD's safe area while the HUD shows, the camera's view otherwise.</summary>
    private static void LabelArea(Camera cam, out Vector2 min, out Vector2 max)
    {
        var hud = HUDScreen;
        if (hud != null && !hud.IsDestroyed && hud.TryGetLabelArea(out min, out max)) return;
        var p = cam.pixelRect;
        min = new Vector2(p.X, p.Y);
        max = new Vector2(p.X + p.Z, p.Y + p.W);
    }

    /// <summary>
    /// The room a screen box has, in pixels: inside the HUD's safe area and clear of its boxes while the HUD
    /// shows, inside the camera's view otherwise; negative by as much as it runs over.
    /// </summary>
    private static float Room(Camera cam, Vector2 min, Vector2 max, float margin)
    {
        var hud = HUDScreen;
        if (hud != null && !hud.IsDestroyed && hud.TryGetLabelRoom(min, max, margin, out float room)) return room;
        var p = cam.pixelRect;
        return MathF.Min(MathF.Min(min.X - p.X, min.Y - p.Y), MathF.Min(p.X + p.Z - max.X, p.Y + p.W - max.Y)) - margin;
    }

    /// <summary>Free room kept between a label and the screen's edge or the HUD: a small part of the screen.</summary>
    private static float Margin(Camera cam) => 0.015f * MathF.Min(cam.pixelRect.Z, cam.pixelRect.W);

    /// <summary>A line closer than this (as the cosine of its angle) to a side runs through a label standing there.</summary>
    private const float Crossing = 0.8f;

    /// <summary>
    /// The side a label stands on: right or left, whichever lies farther in angle from both lines (right when
    /// they are alike or no line is known); above or below only when a line runs close to each of those two,
    /// since the HUD's bars sit above and below the play.
    /// </summary>
    public static Vector2 FreeSide(Vector2 toPrevious, Vector2 toNext) => s_Sides[FreeSideIndex(toPrevious, toNext)];

    private static int FreeSideIndex(Vector2 toPrevious, Vector2 toNext)
    {
        int across = Best(toPrevious, toNext, 0, 2, -1, out float acrossWorst);
        return acrossWorst < Crossing ? across : Best(toPrevious, toNext, 0, 4, -1, out _);
    }

    /// <summary>
    /// The side for a label whose side <paramref name="current"/> has no room (room per side in pixels, as from
    /// the screen): of the sides no line runs through, in the order <see cref="FreeSide"/> prefers them (across
    /// first, then the one farther from the lines), the first with room; when none has room, the one with the
    /// most, but only if it has clearly more than the current one (<paramref name="hysteresis"/> pixels), so two
    /// sides short of room alike do not take turns frame by frame.
    /// </summary>
    public static int ChooseSide(int current, Vector2 toPrevious, Vector2 toNext, ReadOnlySpan<float> room, float hysteresis)
    {
        int best = current;
        float bestRoom = room[current] + hysteresis;
        // Across first, then above or below: each pass takes its sides from the farthest from the lines.
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? 0 : 2, to = pass == 0 ? 2 : 4;
            int first = Best(toPrevious, toNext, from, to, -1, out float firstWorst);
            int second = Best(toPrevious, toNext, from, to, first, out float secondWorst);
            if (firstWorst < Crossing && room[first] >= 0f) return first;
            if (secondWorst < Crossing && room[second] >= 0f) return second;
            if (firstWorst < Crossing && room[first] > bestRoom) { best = first; bestRoom = room[first]; }
            if (secondWorst < Crossing && room[second] > bestRoom) { best = second; bestRoom = room[second]; }
        }
        return best;
    }

    /// <summary>Of the sides from..to (leaving out <paramref name="skip"/>), the one farthest from both lines.</summary>
    private static int Best(Vector2 toPrevious, Vector2 toNext, int from, int to, int skip, out float bestWorst)
    {
        int best = -1;
        float bestScore = float.MinValue;
        bestWorst = 1f;
        for (int i = from; i < to; i++)
        {
            if (i == skip) continue;
            var side = s_Sides[i];
            // The larger the dot product, the closer the side lies to that line; a zero direction is no line.
            float worst = MathF.Max(toPrevious == Vector2.Zero ? -1f : Vector2.Dot(side, toPrevious),
                toNext == Vector2.Zero ? -1f : Vector2.Dot(side, toNext));
            float score = -worst;
            if (best < 0 || score > bestScore + 1e-4f) { bestScore = score; best = i; bestWorst = worst; }
        }
        return best;
    }
}
