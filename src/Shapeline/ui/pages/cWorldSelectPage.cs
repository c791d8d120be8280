/*
 * Assembles the world-select page in code and hands its pieces to a cWorldSelect component on the
 * page root. Build makes the scroll list, one template row through IconRow, the coming-soon row,
 * the hidden finger and the back button. The row's Animator plays IconController, whose clips find
 * the row's children by name, so the names given in IconRow and StateBadge must match those in the
 * clips. Triggers choose the look: the Jump ones go straight to a resting look, while Unlock and
 * Complete play a clip that then leads to one. Finger is public and needs only a RectTransform to
 * draw into.
 */
using System.Numerics;
using Engine;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The world-select page: a scrolling list of world rows (badge with its progress ring, name, state) ending
/// in a coming-soon row, and the tutorial finger that points at the next world after the first one.
/// </summary>
public static class cWorldSelectPage
{
    /// <summary>
    /// Build derives the finger's place from these three. The second row's middle lies 20 + 250 +
    /// 24 + 125 = 419 below the top of the content, and 60 more puts the finger at 479. That holds
    /// only while the list stacks its rows with the same padding and spacing.
    /// </summary>
    public const float RowHeight = 250f;
    public const float RowSpacing = 24f;
    public const float ListPaddingTop = 20f;

    /// <summary>
    /// Each name serves as both the animator state and its clip, and transitions refer to states by
    /// these strings.
    /// </summary>
    public const string LockedState = "Locked", UnlockedState = "Unlocked", CompletedState = "Completed",
        UnlockingState = "Unlocking", CompletingState = "Completing";

    /// <summary>
    /// Filled on the first read of IconController and then shared by the rows, so altering this
    /// object would alter them all.
    /// </summary>
    private static AnimatorController? s_IconController;

    /// <summary>
    /// The returned builder holds the finished page. The list's parent is expected to carry the
    /// ScrollRect and must exist, since Sidebar is given it as non-null.
    /// </summary>
    public static cPageBuilder Build(P id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, cPageBuilder.Kind.Menu, cUIStyle.SkyDeep);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var select = b.Root.gameObject.AddComponent<cWorldSelect>();
        var content = b.ScrollList(340f, 260f);
        select.m_ContentHolder = content.gameObject;
        select.m_scrollRect = content.Parent?.gameObject.GetComponent<ScrollRect>();
        select.m_WorldIconPrefab = IconRow(content);

        var soon = UIObjects.Create("ComingSoon", content);
        soon.sizeDelta = new Vector2(900f, 170f);
        cPageBuilder.Rounded(soon, new Color(1f, 1f, 1f, 0.35f), 50f);
        cPageBuilder.Label(UIObjects.Create("Label", soon).Stretch(30f, 30f, 0f, 0f), "Label", "UI/Title/MoreWorlds", "More worlds coming soon!", cUIStyle.BodySize, cUIStyle.White, FontStyle.Bold);
        select.m_ComingSoonHolder = soon.gameObject;

        // The tutorial finger points at the second row.
        var finger = UIObjects.Create("TutorialFinger", content).Place(new Vector2(1f, 1f), new Vector2(180f, 220f),
            new Vector2(-150f, -(ListPaddingTop + RowHeight + RowSpacing + RowHeight * 0.5f) - 60f));
        // Keeps the list's layout from moving the finger or reserving a slot for it; as a child of
        // the content it still scrolls with the rows.
        finger.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        Finger(finger);
        // Starts hidden; cWorldSelect reaches it through m_FTUEHolder.
        finger.gameObject.SetActive(false);
        select.m_FTUEHolder = finger.gameObject;

        var back = b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Secondary, 420f, 130f, b.Safe, new Vector2(0.5f, 0f));
        back.gameObject.AddComponent<cTitleButton>().m_eAction = cTitleButton.eAction.Back;
        cLandscapeLayout.Sidebar(title, content.Parent!, back);
        return b;
    }

    /// <summary>The row template: badge, ring, name and state badges, with its look state machine.</summary>
    private static cWorldIconButton IconRow(RectTransform content)
    {
        var row = UIObjects.Create("IconTemplate", content);
        row.sizeDelta = new Vector2(900f, RowHeight);
        var icon = row.gameObject.AddComponent<cWorldIconButton>();
        var panel = cPageBuilder.Rounded(row, new Color(1f, 1f, 1f, 0.95f), 60f);
        // The panel receives presses for the row, while the ring's fill and the icon switch their
        // own raycasts off.
        panel.raycastTarget = true;
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.pressedScale = 0.97f;
        icon.m_Button = button;

        var ringHolder = UIObjects.Create("Ring", row).Place(new Vector2(0f, 0.5f), new Vector2(210f, 210f), new Vector2(150f, 0f), new Vector2(0.5f, 0.5f));
        var track = UIObjects.Create("Track", ringHolder).Stretch();
        // A radius of 105 is half the 210 ring, so the track is a full circle. The 176 icon shares
        // its centre and leaves a rim of (210 - 176) / 2 = 17 visible.
        cPageBuilder.Rounded(track, cUIStyle.Track, 105f);
        var fill = UIObjects.Create("Fill", ringHolder).Stretch();
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.type = Image.Type.Filled; fillImage.fillMethod = Image.FillMethod.Radial360; fillImage.fillOrigin = 2;
        fillImage.color = cUIStyle.Primary; fillImage.raycastTarget = false; fillImage.fillCircle = true;
        var edge = UIObjects.Create("LeadingEdge", ringHolder).Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        // The dot sits 92 above the holder's centre, so turning the holder carries it round the
        // ring. With its own radius of 13 it just reaches the outer edge: 92 + 13 = 105.
        var dot = UIObjects.Create("Dot", edge).Place(new Vector2(0.5f, 0.5f), new Vector2(26f, 26f), new Vector2(0f, 92f));
        cPageBuilder.Rounded(dot, cUIStyle.White, 13f).outlineWidth = 0f;
        icon.m_ProgressImage = fillImage;
        icon.m_LeadingEdge = edge;
        icon.m_LevelProgressHolder = ringHolder.gameObject;

        var badgeRt = UIObjects.Create("Icon", row).Place(new Vector2(0f, 0.5f), new Vector2(176f, 176f), new Vector2(150f, 0f), new Vector2(0.5f, 0.5f));
        var badge = badgeRt.gameObject.AddComponent<cNormalisedImage>();
        badge.type = Image.Type.Simple; badge.raycastTarget = false;
        icon.m_IconImage = badge;

        var name = UIObjects.Create("Name", row).Place(new Vector2(0f, 0.5f), new Vector2(560f, 110f), new Vector2(290f, 40f), new Vector2(0f, 0.5f));
        cPageBuilder.Label(name, "Name", "", "World", cUIStyle.HeadingSize * 0.85f, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);

        // The three state badges occupy the same rectangle, and the animator's Active curves
        // decide which one shows.
        StateBadge(row, "PlayBadge", "UI/General/Play", "Play", cUIStyle.Primary, cUIStyle.White);
        StateBadge(row, "CompletedBadge", "UI/Title/Complete", "Complete ✓", cUIStyle.Good, cUIStyle.White);
        var locked = StateBadge(row, "LockedBadge", "UI/Title/LockedShort", "Locked", cUIStyle.SoftFace, cUIStyle.InkSoft);
        // On the lower right of the world's icon, like a badge.
        cTitlePage.Padlock(locked, new Vector2(-225f, 0f), 0.4f);

        // The Animator sits on the row itself because the clips name the row's direct children.
        var animator = row.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = IconController;
        icon.m_Animator = animator;
        return icon;
    }

    /// <summary>
    /// Builds one pill-shaped badge (radius 40 is half of its height of 80). Best fit lets a longer
    /// translation shrink to stay inside.
    /// </summary>
    private static RectTransform StateBadge(RectTransform row, string name, string term, string english, Color face, Color text)
    {
        var rt = UIObjects.Create(name, row).Place(new Vector2(0f, 0.5f), new Vector2(300f, 80f), new Vector2(290f, -55f), new Vector2(0f, 0.5f));
        cPageBuilder.Rounded(rt, face, 40f);
        var label = cPageBuilder.Label(UIObjects.Create("Label", rt).Stretch(16f, 16f, 0f, 0f), "Label", term, english, cUIStyle.SmallSize, text, FontStyle.Bold);
        label.bestFit = true;
        return rt;
    }

    /// <summary>
    /// The icon's looks: locked, unlocked and completed resting looks (the Jump triggers switch to them at
    /// once) and the animated Unlock and Complete on their way there.
    /// </summary>
    public static AnimatorController IconController
    {
        get
        {
            // Later reads return the finished controller; the field is set only at the end, once
            // states and transitions are in place.
            if (s_IconController != null) return s_IconController;
            var c = new AnimatorController("WorldIcon");
            foreach (var p in new[] { "JumpToLocked", "JumpToUnlocked", "JumpToCompleted", "Unlock", "Complete" })
                c.AddParameter(p, AnimatorParameterType.Trigger);
            c.AddState(LockedState, RestingLook(false, false, true, 0.45f));
            c.AddState(UnlockedState, RestingLook(true, false, false, 1f));
            c.AddState(CompletedState, RestingLook(false, true, false, 1f));
            // The lock shrinks away by 0.35 s, just as the Play badge switches on and pops until
            // 0.8 s. The icon's alpha starts at 0.45, the same as in the locked look, so the fade
            // begins without a jump.
            var unlock = new AnimationClip(UnlockingState)
                .Add("LockedBadge", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0f))
                .Add("LockedBadge", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0f))
                .Add("LockedBadge", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.35f, 1f))
                .Add("PlayBadge", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.34f, 0f), new Keyframe(0.35f, 1f), new Keyframe(0.8f, 1f)))
                .Add("PlayBadge", AnimatedProperty.ScaleX, Bounce(0.35f))
                .Add("PlayBadge", AnimatedProperty.ScaleY, Bounce(0.35f))
                .Add("Icon", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0.45f, 0.5f, 1f))
                .Add("Icon", AnimatedProperty.ScaleX, Bounce(0.2f))
                .Add("Icon", AnimatedProperty.ScaleY, Bounce(0.2f));
            // Swaps Play for Completed at once and pops the badge and icon up from nothing by 0.45
            // s; the Active curves stretch the clip to 0.8 s. LockedBadge is not touched, so this
            // suits a row that is already unlocked.
            var complete = new AnimationClip(CompletingState)
                .Add("PlayBadge", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.8f, 0f))
                .Add("CompletedBadge", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.8f, 1f))
                .Add("CompletedBadge", AnimatedProperty.ScaleX, Bounce(0f))
                .Add("CompletedBadge", AnimatedProperty.ScaleY, Bounce(0f))
                .Add("Icon", AnimatedProperty.ScaleX, Bounce(0f))
                .Add("Icon", AnimatedProperty.ScaleY, Bounce(0f));
            c.AddState(UnlockingState, unlock);
            c.AddState(CompletingState, complete);
            // A row that has received no trigger shows as locked.
            c.DefaultState = LockedState;
            // No From state is set, so the trigger works whatever the current state, and a
            // repeated trigger may restart the state it is in.
            void To(string trigger, string state) => c.AddTransition(new AnimatorTransition
            {
                To = state, CanTransitionToSelf = true,
                Conditions = new[] { new AnimatorCondition(trigger, AnimatorParameterType.Trigger) },
            });
            To("JumpToLocked", LockedState);
            To("JumpToUnlocked", UnlockedState);
            To("JumpToCompleted", CompletedState);
            To("Unlock", UnlockingState);
            To("Complete", CompletingState);
            // These two need no trigger: an exit time of 1 means the clip has played through once,
            // after which the matching resting look takes over.
            c.AddTransition(new AnimatorTransition { From = UnlockingState, To = UnlockedState, ExitTime = 1f });
            c.AddTransition(new AnimatorTransition { From = CompletingState, To = CompletedState, ExitTime = 1f });
            return s_IconController = c;
        }
    }

    /// <summary>
    /// Scale curve that overshoots to 1.15 a quarter second after start and settles at 1 after 0.45
    /// s. Bounce(0.35f) holds 1 until 0.35, peaks at 0.6 and rests at 0.8. A start below 0.01
    /// begins at 0 instead, so the part grows from nothing.
    /// </summary>
    private static AnimationCurve Bounce(float start) =>
        new(new Keyframe(0f, start < 0.01f ? 0f : 1f), new Keyframe(start, start < 0.01f ? 0f : 1f), new Keyframe(start + 0.25f, 1.15f), new Keyframe(start + 0.45f, 1f));

    /// <summary>
    /// Sets every property the two animated clips change, so a jump leaves nothing over from them:
    /// after Unlock has shrunk LockedBadge to 0, JumpToLocked brings it back at scale 1. A property
    /// added to those clips needs its resting value here too.
    /// </summary>
    private static AnimationClip RestingLook(bool play, bool completed, bool locked, float iconAlpha) =>
        new AnimationClip(locked ? LockedState : completed ? CompletedState : UnlockedState)
            .Add("PlayBadge", AnimatedProperty.Active, AnimationCurve.Constant(play ? 1f : 0f))
            .Add("CompletedBadge", AnimatedProperty.Active, AnimationCurve.Constant(completed ? 1f : 0f))
            .Add("LockedBadge", AnimatedProperty.Active, AnimationCurve.Constant(locked ? 1f : 0f))
            .Add("LockedBadge", AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .Add("LockedBadge", AnimatedProperty.ScaleY, AnimationCurve.Constant(1f))
            .Add("PlayBadge", AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .Add("PlayBadge", AnimatedProperty.ScaleY, AnimationCurve.Constant(1f))
            .Add("CompletedBadge", AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .Add("CompletedBadge", AnimatedProperty.ScaleY, AnimationCurve.Constant(1f))
            .Add("Icon", AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .Add("Icon", AnimatedProperty.ScaleY, AnimationCurve.Constant(1f))
            .Add("Icon", AnimatedProperty.Alpha, AnimationCurve.Constant(iconAlpha));

    /// <summary>The tutorial finger: a pointing hand drawn from rounded shapes, tapping gently.</summary>
    public static void Finger(RectTransform rt)
    {
        // Opposite offsets shift the shadow without resizing it, and creating it before the hand
        // keeps it behind.
        var shadow = UIObjects.Create("HandShadow", rt).Stretch(-6f, 6f, -10f, 10f);
        HandShapes(shadow, new Color(0.1f, 0.15f, 0.3f, 0.35f));
        var hand = UIObjects.Create("Hand", rt).Stretch();
        HandShapes(hand, cUIStyle.Peach);
        // Shadow and hand get the same tilt (0.45 radians, about 26 degrees) and identical clips,
        // so they move in step. Each loop moves out and back within 0.7 s, then rests until 1.1 s.
        foreach (var part in new[] { shadow, hand })
        {
            part.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
            var tap = part.gameObject.AddComponent<Animation>();
            tap.clip = new AnimationClip("FingerTap", loop: true)
                .Add("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 26f), new Keyframe(0.7f, 0f), new Keyframe(1.1f, 0f)))
                .Add("", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 12f), new Keyframe(0.7f, 0f), new Keyframe(1.1f, 0f)));
        }
    }

    /// <summary>
    /// In the 220-high finger holder the finger spans heights 80 to 210 and the palm 10 to 130, so
    /// they overlap by 50 and read as one hand.
    /// </summary>
    private static void HandShapes(RectTransform hand, Color colour)
    {
        var finger = UIObjects.Create("Finger", hand).Place(new Vector2(0.5f, 1f), new Vector2(56f, 130f), new Vector2(-18f, -10f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(finger, colour, 28f);
        var palm = UIObjects.Create("Palm", hand).Place(new Vector2(0.5f, 0f), new Vector2(140f, 120f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(palm, colour, 50f);
    }
}
