/*
 * Carries one screen from setup through showing and hiding, driven by its animator. Awake
 * registers the page, caches the controls, animations and texts found beneath it, then switches
 * the visible root off. Show and Hide only start a transition: they set a trigger, lock the
 * controls and raise a flag. TransitionInComplete and TransitionOutComplete must follow to end it;
 * they tell the game manager, lower the flag and stop the animator. Those two flags decide which
 * calls are ignored, so a page can be called back while it is still leaving.
 */
using Engine;

/// <summary>
/// A screen of the game: the root of a page object whose first child is the visible root. Showing and
/// hiding play the page's transitions on its own state machine (unscaled time); its buttons and sliders are
/// interactable only while it rests shown.
/// </summary>
public class cPage : Component
{
    // What the page uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static cInputManager Inputs => Main.InputManager;
    private static cUIManager UI => Main.UIManager;

    /// <summary>
    /// Member names matter as well as values: cPageBuilder joins them into object names and title
    /// terms, so NO_ADVERTS_SCREEN gives "Page_NO_ADVERTS_SCREEN" and "UI/Pages/NO_ADVERTS_SCREEN".
    /// Renaming a member therefore changes the term its title is looked up by.
    /// </summary>
    public enum ePage
    {
        NOT_SET = 0,
        CHARACTER_SELECT_SCREEN = 1,
        CHARACTER_WON_SCREEN = 2,
        CONTINUE_SCREEN = 3,
        CREDITS_SCREEN = 4,
        DISABLE_ADS_SCREEN = 5,
        FRAMERATE_OVERLAY_SCREEN = 6,
        FREE_GIFT_SCREEN = 7,
        TOVANI_MESSAGE_SCREEN = 8,
        GENERIC_CREDITS_SCREEN = 9,
        GENERIC_CURRENCY_SCREEN = 10,
        GENERIC_FULL_SCREEN_LAYOUT = 11,
        GENERIC_HUD_BOTTOM_LEFT_SCREEN = 12,
        HUD_SCREEN = 13,
        STORE_SCREEN = 14,
        GENERIC_LOCKER_SCREEN = 15,
        GENERIC_POPUP_SCREEN = 16,
        GENERIC_RESULTS_SCREEN = 17,
        GENERIC_SELECT_EQUIP_SCREEN = 18,
        GENERIC_SETTINGS_SCREEN = 19,
        GENERIC_TITLE_SCREEN = 20,
        GENERIC_TRANSITION_SCREEN = 21,
        LOCKER_SCREEN = 22,
        PURCHASE_IN_PROGRESS_SCREEN = 23,
        RATE_ME_SCREEN = 24,
        RESULTS_SCREEN = 25,
        SETTINGS_SCREEN = 26,
        TITLE_SCREEN = 27,
        TRANSITION_SCREEN = 28,
        VIDEO_LOADING_SCREEN = 29,
        ALLOW_NOTIFICATIONS_SCREEN = 30,
        LANGUAGE_SELECT_SCREEN = 31,
        NO_ADVERTS_SCREEN = 32,
        ADVERTS_TEST_SCREEN = 33,
        DEBUG_MENU_SCREEN = 34,
        IPHONEX_MASK_SCREEN = 35,
        DEBUG_CONSOLE_SCREEN = 36,
        DEBUG_USER_HISTORY_SCREEN = 37,
        PICKUP_OVERLAY_SCREEN = 38,
        PAUSE_SCREEN = 39,
        F_T_U_E_SCREEN = 40,
        PRIVACY_SCREEN = 41,
        TOP_BAR_SCREEN = 42,
        RATE_ME_PROMPT_SCREEN = 43,
        AD_LOCATION_SCREEN = 44,
        NATIVE_TEST_SCREEN = 45,
        BLACK_TRANSITION_SCREEN = 46,
        GAME_OVER_SCREEN = 47,
        LANDING_SCREEN = 48,
        CAMERA_MODE_SCREEN = 49,
        SHARE_SCREEN = 50,
        CAMERA_INSTRUCTIONS_SCREEN = 51,
        RESTORE_IN_PROGRESS_SCREEN = 52,
        WORLD_SCREEN = 53,
        FIGURE_CUSTOMISATION_SCREEN = 54,
        LEVEL_SELECT_SCREEN = 55,
    }

    public ePage m_Page;
    /// <summary>
    /// Stays null until Awake has run, and afterwards too if registration was refused or the page
    /// has no child; Show and Hide then do nothing.
    /// </summary>
    public GameObject? m_PageObject;
    public Animator? m_Animator;
    public AnimatorController? m_AnimatorController;
    /// <summary>
    /// Once Show or Hide has returned, at most one of these two flags is set; both are clear while
    /// the page rests, shown or hidden.
    /// </summary>
    public bool m_bIsTransitioningIN;
    public bool m_bIsTransitioningOUT;
    public int m_nShownCount;
    public cSlider[] m_Sliders = Array.Empty<cSlider>();
    public Button[] m_ButtonComponents = Array.Empty<Button>();
    public List<Animation> m_Animations = new(8);
    public List<cTextUpdater> m_TextToUpdate = new(8);
    /// <summary>
    /// Keyed by the number of the button's enum value, which lets TryGetButton take a plain int.
    /// </summary>
    public Dictionary<int, cButton> m_ButtonReferences = new(16);
    public Dictionary<cSlider.eSlider, cSlider> m_SliderReferences = new(4);
    public cGameManager? m_GameManager;
    public cUIManager? m_UIManager;
    /// <summary>
    /// The assigned controller has to define triggers with exactly these two names, or Show and
    /// Hide start no transition.
    /// </summary>
    public int m_TransitionInTrigger = Animator.StringToHash("TransitionIn");
    public int m_TransitionOutTrigger = Animator.StringToHash("TransitionOut");

    public const string KeepAnimationCullingTypeTag = "KeepAnimationCullingType";
    public const string KeepRaycastTargetTag = "KeepRaycastTarget";

    /// <summary>
    /// The copy gets collections of its own, so filling them in its Awake cannot alter those of the
    /// page it was cloned from. The two arrays need no such care, because GatherReferences replaces
    /// them instead of writing into them.
    /// </summary>
    protected override Component CloneForInstantiate()
    {
        var c = (cPage)base.CloneForInstantiate();
        c.m_Animations = new List<Animation>(8);
        c.m_TextToUpdate = new List<cTextUpdater>(8);
        c.m_ButtonReferences = new Dictionary<int, cButton>(16);
        c.m_SliderReferences = new Dictionary<cSlider.eSlider, cSlider>(4);
        return c;
    }

    protected override void Awake()
    {
        m_GameManager = Game;
        m_UIManager = UI;
        // A refused page stops here, before anything is gathered, and with m_PageObject null it
        // stays inert.
        if (m_UIManager != null && !m_UIManager.RegisterPage(m_Page, this)) return;

        m_PageObject = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        m_Animator = GetComponent<Animator>() ?? gameObject.AddComponent<Animator>();
        if (m_AnimatorController != null) m_Animator.runtimeAnimatorController = m_AnimatorController;
        else
        {
            Log.Error("Page " + m_Page + " Animator not assigned!");
            if (!m_Animator.HasController) Log.Error("Page " + m_Page + " Animator not assigned!");
        }
        m_Animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The animator runs only during transitions; Show and Hide switch it on and the completion
        // methods switch it off again.
        m_Animator.enabled = false;

        GatherReferences();
        CallOnAwake();
        // Hidden last, after each IAwake component below has had its OnAwake call.
        m_PageObject?.SetActive(false);
    }

    private void GatherReferences()
    {
        m_ButtonReferences.Clear();
        m_SliderReferences.Clear();
        m_Animations.Clear();
        m_TextToUpdate.Clear();

        // Buttons without a cButton are kept in this array too, so they are locked and unlocked
        // with the rest; only the lookup below is limited to globally accessible ones. Controls
        // added after this pass are in neither.
        m_ButtonComponents = GetComponentsInChildren<Button>(true);
        foreach (var b in m_ButtonComponents)
        {
            var hub = b.GetComponent<cButton>();
            // When two buttons share an id, the first one found keeps it, and the second can't be
            // reached through TryGetButton.
            if (hub != null && hub.m_bAccessButtonGlobally && !m_ButtonReferences.ContainsKey((int)hub.m_Button))
                m_ButtonReferences.Add((int)hub.m_Button, hub);
        }
        SetButtonsInteractable(false);

        m_Sliders = GetComponentsInChildren<cSlider>(true);
        foreach (var s in m_Sliders)
            if (s.m_bAccessSliderGlobally && !m_SliderReferences.ContainsKey(s.m_Slider)) m_SliderReferences.Add(s.m_Slider, s);
        SetSlidersInteractable(false);

        foreach (var a in GetComponentsInChildren<Animation>(true))
        {
            // Left out of the list, a tagged animation keeps its own culling type through later
            // shows and hides as well.
            if (a.gameObject.tag == KeepAnimationCullingTypeTag) continue;
            a.cullingType = AnimationCullingType.BasedOnRenderers;
            m_Animations.Add(a);
        }

        foreach (var t in GetComponentsInChildren<cTextUpdater>(true))
            if (t.m_bRefreshOnPageTransition) m_TextToUpdate.Add(t);
    }

    private void CallOnAwake()
    {
        foreach (var c in GetComponentsInChildren<IAwake>(true))
        {
            // Caught per component, so one that throws does not keep the others from being called
            // or the page from finishing its setup.
            try { c.OnAwake(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    protected override void Start()
    {
        var canvas = m_PageObject?.GetComponent<Canvas>();
        // Pages stack in sibling order: the page at index 3 draws over the one at index 2. The
        // order is read once, so moving a page later does not restack it.
        if (canvas != null) canvas.sortingOrder = transform.GetSiblingIndex();
        enabled = false;
    }

    public void Show()
    {
        if (m_PageObject == null) return;
        // A page that is already shown or coming in ignores the call, but one on its way out is
        // turned round. Show, Show counts as one showing; Show, Hide, Show before the hide ends
        // counts as two.
        if (m_PageObject.activeInHierarchy && !m_bIsTransitioningOUT) return;

        m_PageObject.SetActive(true);
        SetButtonsInteractable(false);
        SetSlidersInteractable(false);
        // Animations must run even while their renderers are not yet seen; TransitionOutComplete
        // puts the saving culling back.
        SetAnimationsCulling(AnimationCullingType.AlwaysAnimate);
        foreach (var t in m_TextToUpdate) t.RefreshText();

        if (m_Animator != null)
        {
            m_Animator.enabled = true;
            // A trigger stays set until a transition uses it, so a leftover one from an
            // interrupted hide would send the page straight out again.
            m_Animator.ResetTrigger(m_TransitionOutTrigger);
            m_Animator.SetTrigger(m_TransitionInTrigger);
            // The transition starts now: a page shown after its animator has updated in this frame would
            // otherwise be drawn once as it was left (fully opaque on its first show) before it fades in.
            m_Animator.Step(0f);
            // A launch's first pages are there at once: their transition is run to its end now (a second is
            // longer than any page's), and the state machine's next update, in this frame, rests it in the shown
            // state, which ends the show.
            if (m_UIManager != null && m_UIManager.m_bShowPagesAtOnce) m_Animator.Step(1f);
        }
        m_bIsTransitioningIN = true;
        m_bIsTransitioningOUT = false;
        m_nShownCount++;

        // Blocks the event system while the transition screen is up. Hiding that screen does not
        // lift the block; the next showing of a different page does, by passing false.
        Inputs.SetInputBlockerActive(cInputManager.InputBlocker.GameEventSystem, m_Page == ePage.TRANSITION_SCREEN);
    }

    public void Hide()
    {
        // A page still coming in may be hidden; only an inactive page or one already leaving is
        // skipped.
        if (m_PageObject == null || !m_PageObject.activeInHierarchy || m_bIsTransitioningOUT) return;
        if (m_Animator != null)
        {
            m_Animator.enabled = true;
            m_Animator.ResetTrigger(m_TransitionInTrigger);
            m_Animator.SetTrigger(m_TransitionOutTrigger);
        }
        m_bIsTransitioningOUT = true;
        SetButtonsInteractable(false);
        SetSlidersInteractable(false);
        m_bIsTransitioningIN = false;
    }

    public void TransitionInComplete()
    {
        // Hide clears this flag, so a completion arriving after it is ignored and cannot unlock
        // the controls of a leaving page.
        if (!m_bIsTransitioningIN) return;
        SetButtonsInteractable(true);
        SetSlidersInteractable(true);
        // The flag is cleared only after this call, so IsInTransition still answers true while the
        // manager handles it.
        m_GameManager?.PageTransitionInEnded(m_Page);
        m_bIsTransitioningIN = false;
        if (m_Animator != null) m_Animator.enabled = false;
    }

    public void TransitionOutComplete()
    {
        if (m_Animator != null) m_Animator.enabled = false;
        // The manager is told before the root is switched off, so IsPageActive is still true
        // during this call.
        m_GameManager?.PageTransitionOutEnded(m_Page);
        m_bIsTransitioningOUT = false;
        m_PageObject?.SetActive(false);
        SetAnimationsCulling(AnimationCullingType.BasedOnRenderers);
    }

    public bool IsInTransition() => m_bIsTransitioningIN || m_bIsTransitioningOUT;

    public bool IsPageActive() => m_PageObject != null && !m_PageObject.IsDestroyed && m_PageObject.activeInHierarchy;

    public void SetButtonsInteractable(bool interactable)
    {
        if (m_ButtonComponents == null) return;
        // The array dates from Awake, so buttons destroyed since then are still in it and must be
        // passed over.
        foreach (var b in m_ButtonComponents) if (b != null && !b.IsDestroyed) b.interactable = interactable;
    }

    public void SetSlidersInteractable(bool interactable)
    {
        if (m_Sliders == null) return;
        foreach (var s in m_Sliders) if (s != null && !s.IsDestroyed) s.SetInteractable(interactable);
    }

    public void SetAnimationsCulling(AnimationCullingType culling)
    {
        foreach (var a in m_Animations) if (a != null && !a.IsDestroyed) a.cullingType = culling;
    }

    public int GetShownCount() => m_nShownCount;
    public Animator? GetAnimator() => m_Animator;

    public cButton? TryGetButton(int id) => m_ButtonReferences.TryGetValue(id, out var b) ? b : null;
    /// <summary>
    /// A number that matches no gathered slider, even one outside the enum, gives null.
    /// </summary>
    public cSlider? TryGetSlider(int id) => m_SliderReferences.TryGetValue((cSlider.eSlider)id, out var s) ? s : null;

    /// <summary>Appends the layout rectangle of every button of the page.</summary>
    public void GetButtonsRectTransforms(List<RectTransform> into)
    {
        foreach (var b in m_ButtonComponents) if (b != null && !b.IsDestroyed) into.Add(b.Rect());
    }

    /// <summary>Authoring aid: no image or label on or below the page catches the pointer.</summary>
    public void DisableAllRaycastTargets()
    {
        foreach (var g in GetComponentsInChildren<Image>(true)) g.raycastTarget = false;
        foreach (var t in GetComponentsInChildren<Text>(true)) t.raycastTarget = false;
    }

    /// <summary>Authoring aid: only the images that controls need keep catching the pointer.</summary>
    public void DisableAllNonEssencialRaycastTargetsSmart()
    {
        // Everything is switched off first, and the passes below turn back on only what a control
        // needs.
        DisableAllRaycastTargets();
        foreach (var b in GetComponentsInChildren<Button>(true))
        {
            // The assigned graphic comes first because a search could hit the wrong image: in a
            // button from MakeButton the "Shadow" child stands before "Face", yet the face is the
            // target. A button with no image at all is skipped.
            var target = b.targetGraphic as Image ?? b.GetComponentInChildren<Image>(true);
            if (target == null) continue;
            target.raycastTarget = true;
            b.targetGraphic = target;
        }
        foreach (var s in GetComponentsInChildren<ScrollRect>(true))
        {
            var img = s.viewport?.GetComponent<Image>() ?? s.GetComponentInChildren<Image>(true);
            if (img != null) img.raycastTarget = true;
        }
        foreach (var s in GetComponentsInChildren<Slider>(true))
        {
            var img = s.handleRect?.GetComponent<Image>() ?? s.GetComponentInChildren<Image>(true);
            if (img != null) img.raycastTarget = true;
        }
        // Runs last so that tagged images catch the pointer whatever the passes above decided.
        foreach (var img in GetComponentsInChildren<Image>(true))
            if (img.gameObject.tag == KeepRaycastTargetTag) img.raycastTarget = true;
    }

    public void SetAllAnimationTagsToKeepCullingType()
    {
        // Takes effect when GatherReferences next reads the tags. An object holds one tag, so this
        // replaces any it had, KeepRaycastTargetTag included.
        foreach (var a in GetComponentsInChildren<Animation>(true)) a.gameObject.tag = KeepAnimationCullingTypeTag;
    }

    public void SetAllAnimatorsTagsToKeepCullingType()
    {
        // GatherReferences checks the tag only on objects with an Animation, so there it counts
        // just for those that carry both components.
        foreach (var a in GetComponentsInChildren<Animator>(true)) a.gameObject.tag = KeepAnimationCullingTypeTag;
    }
}
